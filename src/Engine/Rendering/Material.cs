namespace Longshot.Engine;

/// <summary>
/// How a surface looks under the lit shader: a colour with alpha, an emission added after lighting, and an
/// optional texture multiplied in. One material may be shared by many renderers; a renderer's
/// <see cref="Renderer.material"/> gives it its own copy on first use.
/// </summary>
public sealed class Material
{
    private bool _transparent;

    public Material(Color color, string name = "Material")
    {
        this.color = color;
        this.name = name;
    }

    public Material() : this(Color.white)
    {
    }

    /// <summary>A copy of <paramref name="source"/> (texture shared).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        color = source.color;
        emission = source.emission;
        mainTexture = source.mainTexture;
        _transparent = source._transparent;
        doubleSided = source.doubleSided;
        detail = source.detail;
    }

    public string name { get; set; }

    /// <summary>The surface colour ("_Color"); alpha below 1 draws the surface in the transparent pass.</summary>
    public Color color { get; set; }

    /// <summary>Light the surface gives off itself ("_EmissionColor"), added after lighting; black for none.</summary>
    public Color emission { get; set; } = Color.black;

    /// <summary>Multiplied with the colour; null for none.</summary>
    public Texture2D? mainTexture { get; set; }

    /// <summary>The grain worked into the colour from world position (ground, runways); none by default.</summary>
    public SurfaceDetail detail { get; set; }

    /// <summary>Draws both sides of each triangle (thin sheets, flags).</summary>
    public bool doubleSided { get; set; }

    /// <summary>Forces the transparent pass (blended, sorted back to front) even at full alpha.</summary>
    public bool transparent
    {
        get => _transparent;
        set => _transparent = value;
    }

    /// <summary>True when the material is drawn in the transparent pass: flagged so, or its alpha is below 1.</summary>
    public bool isTransparent => _transparent || color.a < 0.999f;

    /// <summary>A colour property by its shader name: "_Color" or "_EmissionColor".</summary>
    public void SetColor(string propertyName, Color value)
    {
        switch (propertyName)
        {
            case "_Color":
                color = value;
                break;
            case "_EmissionColor":
                emission = value;
                break;
            default:
                throw new ArgumentException($"Material '{name}' has no colour property \"{propertyName}\".", nameof(propertyName));
        }
    }

    public Color GetColor(string propertyName) => propertyName switch
    {
        "_Color" => color,
        "_EmissionColor" => emission,
        _ => throw new ArgumentException($"Material '{name}' has no colour property \"{propertyName}\".", nameof(propertyName)),
    };

    public bool HasProperty(string propertyName) => propertyName is "_Color" or "_EmissionColor";

    public override string ToString() => $"{name} (Material)";
}
