namespace Longshot.Engine;

/// <summary>Scene-wide lighting of the current runtime: ambient light and distance fog.</summary>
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
}
