namespace Longshot.Engine.Raylib;

/// <summary>The light of one view: the sun (direction it travels, colour times intensity), ambient light and fog (which fades into the horizon's colour).</summary>
internal struct SceneLighting
{
    public Vector3 sunDirection;
    public Vector3 sunColor;
    public Vector3 ambient;
    public Vector3 fogColor;
    public float fogDensity;

    public static SceneLighting From(RenderRegistry registry)
    {
        var sun = registry.Sun;
        var s = new SceneLighting
        {
            sunDirection = sun is not null ? Vector3.Normalize(sun.direction) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)),
            sunColor = sun is not null ? Rgb(sun.color) * sun.intensity : Vector3.Zero,
            ambient = Rgb(registry.ambientLight),
            fogColor = Rgb(registry.SkyHorizon),
            fogDensity = registry.fog ? registry.fogDensity : 0f,
        };
        return s;
    }

    public static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);
}
