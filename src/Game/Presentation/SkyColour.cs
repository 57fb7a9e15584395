namespace Longshot.Game;

/// <summary>A map's sky: the main camera clears to this colour while the map is loaded.</summary>
public class SkyColour : Behaviour
{
    public Color Colour = new(0.53f, 0.72f, 0.9f);

    protected override void Start()
    {
        if (Camera.main is { } cam)
            cam.clearColor = Colour;
    }
}
