namespace Longshot.Engine;

/// <summary>
/// A renderer that can draw an object into a picture of its own, off screen: item icons made from their 3D
/// models. Headless runs have none (<see cref="Runtime.Renderer"/> is then not one), so callers keep a drawn
/// picture to fall back on.
/// </summary>
public interface IIconBaker
{
    /// <summary>
    /// Draws the active mesh renderers of <paramref name="model"/> and below (the root itself may be an inactive
    /// template) into a square picture of <paramref name="size"/> pixels with a transparent background, framed
    /// to fit, seen along <paramref name="viewDirection"/> (world space; null: from the front-right, a little above).
    /// </summary>
    Sprite BakeIcon(GameObject model, string name, int size = 256, Vector3? viewDirection = null);
}
