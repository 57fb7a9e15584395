namespace Longshot.Engine;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public enum FontStyle
{
    Normal,
    Bold,
}

/// <summary>What text does when a line is wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks lines between words to fit the width.</summary>
    Wrap,

    /// <summary>Runs past the edges.</summary>
    Overflow,
}

/// <summary>A text label, drawn in a TrueType font by the backend.</summary>
public sealed class Text : Graphic
{
    private string _text = string.Empty;

    /// <summary>The text; "\n" starts a new line.</summary>
    public string text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    /// <summary>Glyph height in reference pixels.</summary>
    public int fontSize = 32;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    public FontStyle fontStyle = FontStyle.Normal;

    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing = 1f;

    public Text() => raycastTarget = false;
}
