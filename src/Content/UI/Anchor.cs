namespace Longshot.Content;

/// <summary>Where an element hangs in its parent; positions are offsets from that point, Y up.</summary>
public enum Anchor
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
    Stretch,
}
