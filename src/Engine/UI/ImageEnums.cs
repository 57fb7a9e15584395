namespace Longshot.Engine;

/// <summary>How an <see cref="Image"/> covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole picture over the whole rectangle.</summary>
    Simple,

    /// <summary>Only the part given by the fill amount and method.</summary>
    Filled,

    /// <summary>
    /// Nine pieces: the corners of the sprite's border keep their size, the edges stretch along one axis and the
    /// middle along both, so a rounded panel stays round at any size.
    /// </summary>
    Sliced,
}

/// <summary>How a filled image grows with its fill amount.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A sweep around the centre, a full turn at fill amount 1.</summary>
    Radial360,
}

/// <summary>Where a horizontal fill starts.</summary>
public enum OriginHorizontal
{
    Left,
    Right,
}

/// <summary>Where a vertical fill starts.</summary>
public enum OriginVertical
{
    Bottom,
    Top,
}

/// <summary>The edge a radial sweep starts from.</summary>
public enum Origin360
{
    Bottom,
    Right,
    Top,
    Left,
}
