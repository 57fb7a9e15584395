namespace Longshot.Engine;

/// <summary>Scene-wide lighting of the current runtime: ambient light, distance fog and the sun's shadows.</summary>
public static class RenderSettings
{
    private static RenderRegistry R => Runtime.Require().GetSystem<RenderRegistry>();

    /// <summary>Light that reaches every surface from all sides, added to the sun's.</summary>
    public static Color ambientLight
    {
        get => R.ambientLight;
        set => R.ambientLight = value;
    }

    public static bool fog
    {
        get => R.fog;
        set => R.fog = value;
    }

    /// <summary>The colour far surfaces fade to (usually the sky's).</summary>
    public static Color fogColor
    {
        get => R.fogColor;
        set => R.fogColor = value;
    }

    /// <summary>Exponential-squared fog density per metre: visibility falls to 1/e at 1/density metres.</summary>
    public static float fogDensity
    {
        get => R.fogDensity;
        set => R.fogDensity = Math.Max(0f, value);
    }

    /// <summary>Whether the sun (the brightest <see cref="Light"/>) casts shadows. Backends that cannot draw them draw none.</summary>
    public static bool shadows
    {
        get => R.shadows;
        set => R.shadows = value;
    }

    /// <summary>Width and height in texels of the shadow map, a power of two in [256, 8192]; larger is sharper and slower.</summary>
    public static int shadowResolution
    {
        get => R.shadowResolution;
        set => R.shadowResolution = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Clamp(value, 256, 8192));
    }

    /// <summary>
    /// Metres from the camera out to which shadows are drawn (they fade out just before). The shadow map covers
    /// this much of the view, so a shorter distance gives sharper shadows.
    /// </summary>
    public static float shadowDistance
    {
        get => R.shadowDistance;
        set => R.shadowDistance = Math.Clamp(value, 5f, 2000f);
    }
}
