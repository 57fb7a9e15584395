namespace Longshot.Engine.Raylib;

/// <summary>
/// GLSL value noise shared by the shaders: <c>Hash</c> gives a cell a steady number in [0, 1), <c>Noise</c> blends the
/// four cells around a point smoothly, so the sky's clouds and the ground's grain come from the same function.
/// </summary>
internal static class ValueNoise
{
    public const string Source = """
        float Hash(vec2 p)
        {
            p = fract(p * vec2(123.34, 456.21));
            p += dot(p, p + 45.32);
            return fract(p.x * p.y);
        }

        float Noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(Hash(i), Hash(i + vec2(1.0, 0.0)), u.x), mix(Hash(i + vec2(0.0, 1.0)), Hash(i + vec2(1.0, 1.0)), u.x), u.y);
        }

        """;
}
