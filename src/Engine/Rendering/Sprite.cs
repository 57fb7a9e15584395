namespace Longshot.Engine;

/// <summary>A named picture: a region of a texture, in texture pixels from its bottom-left corner.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D texture, Rect rect)
    {
        this.name = name;
        this.texture = texture;
        this.rect = rect;
    }

    /// <summary>A sprite covering the whole texture.</summary>
    public Sprite(string name, Texture2D texture) : this(name, texture, new Rect(0, 0, texture.width, texture.height))
    {
    }

    public string name { get; set; }

    /// <summary>For sliced images: the widths of the left, bottom, right and top borders in texture pixels.</summary>
    public Vector4 border { get; init; }

    public Texture2D texture { get; }

    /// <summary>The region in texture pixels (origin bottom-left).</summary>
    public Rect rect { get; }

    /// <summary>The region's corners as texture coordinates in [0, 1], Y up.</summary>
    public Rect uv => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);

    public override string ToString() => name;
}
