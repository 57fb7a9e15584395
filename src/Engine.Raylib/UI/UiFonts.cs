using Raylib_cs;

namespace Longshot.Engine.Raylib;

/// <summary>
/// The UI's TrueType fonts (DejaVu Sans, regular and bold) with an atlas of every codepoint the UI has drawn:
/// ASCII and Latin-1 from the start, and any other character the first time a text shows it (the atlas is
/// rebuilt once, before the next draw). Falls back to raylib's own font when the files are missing.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    /// <summary>Glyph height in the atlas, in pixels: large enough to stay sharp at the sizes the UI draws.</summary>
    public const int AtlasSize = 64;

    private const string RegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    private readonly HashSet<int> _codepoints = [];
    private Font _regular;
    private Font _bold;
    private bool _regularOwned;
    private bool _boldOwned;
    private bool _stale;
    private bool _loaded;

    public UiFonts()
    {
        for (var c = 32; c < 127; c++)
            _codepoints.Add(c);
        for (var c = 160; c < 256; c++)
            _codepoints.Add(c);
    }

    /// <summary>True when the TrueType fonts were found; false draws with raylib's font.</summary>
    public bool trueType => _regularOwned;

    public void Load()
    {
        Unload();
        var list = _codepoints.ToArray();
        (_regular, _regularOwned) = LoadOne(RegularPath, list);
        (_bold, _boldOwned) = File.Exists(BoldPath) ? LoadOne(BoldPath, list) : (_regular, false);
        _stale = false;
        _loaded = true;
    }

    public Font Get(FontStyle style)
    {
        if (_stale && _loaded)
            Load();
        return style == FontStyle.Bold ? _bold : _regular;
    }

    /// <summary>Notes the characters of a text; an unknown one rebuilds the atlas before the next draw.</summary>
    public void Require(string text)
    {
        if (!_regularOwned)
            return;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 32 && _codepoints.Add(rune.Value))
                _stale = true;
        }
    }

    /// <summary>True when a text needs an atlas rebuild that has not happened yet.</summary>
    public bool stale => _stale;

    public void Dispose() => Unload();

    private static (Font font, bool owned) LoadOne(string path, int[] codepoints)
    {
        if (!File.Exists(path))
            return (Raylib_cs.Raylib.GetFontDefault(), false);
        var font = Raylib_cs.Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        if (!Raylib_cs.Raylib.IsFontValid(font) || font.GlyphCount == 0)
            return (Raylib_cs.Raylib.GetFontDefault(), false);
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return (font, true);
    }

    private void Unload()
    {
        if (_boldOwned)
            Raylib_cs.Raylib.UnloadFont(_bold);
        if (_regularOwned)
            Raylib_cs.Raylib.UnloadFont(_regular);
        _boldOwned = _regularOwned = false;
        _loaded = false;
    }
}
