namespace Longshot.Engine;

/// <summary>Scene-wide lighting of the current runtime: ambient light, distance fog, the sky and the sun's shadows.</summary>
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

    /// <summary>The colour far surfaces fade to, and the sky's at the horizon unless <see cref="skyHorizon"/> says otherwise.</summary>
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

    /// <summary>
    /// The sky straight overhead. The first camera draws the sky behind everything while <see cref="fog"/> is on.
    /// Null (the default): the camera's clear colour.
    /// </summary>
    public static Color? skyTop
    {
        get => R.skyTop;
        set => R.skyTop = value;
    }

    /// <summary>The sky at the horizon, which distance fog fades into too. Null (the default): <see cref="fogColor"/>.</summary>
    public static Color? skyHorizon
    {
        get => R.skyHorizon;
        set => R.skyHorizon = value;
    }

    /// <summary>The clouds' colour. Null (the default): the horizon colour lightened towards white, less so in a dark sky.</summary>
    public static Color? cloudColor
    {
        get => R.cloudColor;
        set => R.cloudColor = value;
    }

    /// <summary>How much of the sky the clouds cover, 0 (none) to 1 (overcast).</summary>
    public static float cloudCover
    {
        get => R.cloudCover;
        set => R.cloudCover = Math.Clamp(value, 0f, 1f);
    }
}
