namespace Longshot.Engine;

/// <summary>
/// Fine grain the lit shader works into a surface's colour from its world position, so wide flat ground does not
/// read as one flat colour: patches a few metres across, and close up a grain of its own (grass tufts, sand
/// ripples, snow sparkle, rock grit, asphalt speckle with worn wheel tracks along Z).
/// </summary>
public enum SurfaceDetail
{
    None = 0,
    Grass = 1,
    Sand = 2,
    Snow = 3,
    Rock = 4,
    Asphalt = 5,
}
