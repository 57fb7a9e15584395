namespace Longshot.Engine;

/// <summary>
/// A picture in memory: RGBA8 pixels, rows from the bottom up (Y up like the UI), and a slot where the
/// backend keeps its GPU copy. Call <see cref="Apply"/> after changing <see cref="pixels"/> so the backend uploads again.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "Texture")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        this.width = width;
        this.height = height;
        this.name = name;
        _pixels = new byte[width * height * 4];
    }

    /// <summary>
    /// A texture whose pixels are <paramref name="paint"/>(x, y), worked out the first time anything reads them (the
    /// backend when it uploads, or game code): a picture nothing draws, as in a headless run, costs no painting.
    /// </summary>
    public static Texture2D Painted(int width, int height, string name, Func<int, int, Color> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        var texture = new Texture2D(width, height, name, paint);
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// A texture whose pixels come whole from <paramref name="produce"/> (four bytes a pixel, the bottom row first) the
    /// first time anything reads them, as <see cref="Painted"/> does pixel by pixel: a picture the backend renders, say,
    /// made when it is first shown rather than when it is made.
    /// </summary>
    public static Texture2D Produced(int width, int height, string name, Func<byte[]> produce)
    {
        ArgumentNullException.ThrowIfNull(produce);
        var texture = new Texture2D(width, height, name, null) { _produce = produce };
        texture.Apply();
        return texture;
    }

    private Texture2D(int width, int height, string name, Func<int, int, Color>? paint)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        this.width = width;
        this.height = height;
        this.name = name;
        _paint = paint;
    }

    private byte[]? _pixels;
    private Func<int, int, Color>? _paint;
    private Func<byte[]>? _produce;
    private readonly Lock _painting = new();

    public string name { get; set; }

    /// <summary>Width in pixels.</summary>
    public int width { get; }

    /// <summary>Height in pixels.</summary>
    public int height { get; }

    /// <summary>Four bytes (R, G, B, A) per pixel, row by row from the bottom row up.</summary>
    public byte[] pixels => Volatile.Read(ref _pixels) ?? Paint();

    /// <summary>Whether the pixels exist yet (a <see cref="Painted"/> texture has none until they are first read).</summary>
    public bool isPainted => Volatile.Read(ref _pixels) is not null;

    /// <summary>Bumped by <see cref="Apply"/>; the backend re-uploads when it differs from the version it holds.</summary>
    public int version { get; private set; }

    /// <summary>The backend's GPU object for this texture (opaque to the engine); null until the backend uploads it.</summary>
    public object? native { get; set; }

    /// <summary>The <see cref="version"/> the native copy was made from.</summary>
    public int nativeVersion { get; set; } = -1;

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * width + x) * 4;
        pixels[i] = ToByte(c.r);
        pixels[i + 1] = ToByte(c.g);
        pixels[i + 2] = ToByte(c.b);
        pixels[i + 3] = ToByte(c.a);
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => version++;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private byte[] Paint()
    {
        lock (_painting)
        {
            if (_pixels is { } done)
                return done;
            if (_produce is { } produce)
            {
                var made = produce();
                if (made.Length != width * height * 4)
                    throw new InvalidOperationException($"Texture {name} was given {made.Length} bytes for {width}x{height} pixels.");
                Volatile.Write(ref _pixels, made);
                _produce = null;
                return made;
            }
            var pixels = new byte[width * height * 4];
            var paint = _paint!;
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var c = paint(x, y);
                    var i = (y * width + x) * 4;
                    pixels[i] = ToByte(c.r);
                    pixels[i + 1] = ToByte(c.g);
                    pixels[i + 2] = ToByte(c.b);
                    pixels[i + 3] = ToByte(c.a);
                }
            }
            // Published whole: a reader on another thread never sees half a picture.
            Volatile.Write(ref _pixels, pixels);
            _paint = null;
            return pixels;
        }
    }
}
