namespace Longshot.Content;

/// <summary>
/// The launch ramp's centre line in the Y-Z plane, from the top of the in-run down to the lip: a ski jump.
/// On the first map a 40 m in-run at 32 degrees drops the car about 26 m, a 32 m radius curve swings it
/// through the bottom (a metre above the ground) and up to +28 degrees, and a 7 m straight at +28 degrees
/// throws it off a lip 8 m up at Z 0. The straight matters: it takes the curve's pitch spin out of the car,
/// which otherwise leaves turning nose-up and lands on its roof. The other maps vary the lip's height and
/// angle and the in-run a little either way, within what the flight takes; the straight stays.
/// </summary>
public sealed record RampProfile(float LipHeight, float InRunLength, float InRunDegrees, float CurveRadius, float LipDegrees, float LipStraight = 7f)
{
    /// <summary>The first map's ramp.</summary>
    public static readonly RampProfile Standard = new(8f, 40f, 32f, 32f, 28f);

    private static readonly RampProfile[] s_maps =
    [
        Standard,
        new(8f, 44f, 32f, 32f, 27f),
        new(8f, 40f, 36f, 32f, 28f),
        new(7f, 42f, 30f, 34f, 26f),
        new(8.5f, 38f, 32f, 30f, 28f),
        new(8f, 44f, 33f, 32f, 27f),
        new(9f, 40f, 32f, 32f, 29f),
        new(7.5f, 46f, 30f, 34f, 26f),
        new(8f, 36f, 34f, 30f, 29f),
        new(7f, 48f, 30f, 36f, 25f),
        new(8.5f, 42f, 31f, 32f, 28f),
        new(10f, 40f, 34f, 32f, 30f),
        new(9f, 46f, 34f, 34f, 28f),
    ];

    /// <summary>The ramp of map <paramref name="mapIndex"/>.</summary>
    public static RampProfile ForMap(int mapIndex) => s_maps[Math.Clamp(mapIndex, 0, s_maps.Length - 1)];

    /// <summary>Points along the centre line, top first, about <paramref name="step"/> metres apart.</summary>
    public Vector3[] CentreLine(float step = 1f)
    {
        // Walk backwards from the lip, then reverse.
        var points = new List<Vector3>();
        var p = new Vector3(0f, LipHeight, 0f);
        points.Add(p);
        void Walk(float length, Func<float, float> angleAt)
        {
            var n = Math.Max(1, (int)MathF.Ceiling(length / step));
            var ds = length / n;
            for (var i = 0; i < n; i++)
            {
                var a = angleAt((i + 0.5f) * ds);
                p -= new Vector3(0f, MathF.Sin(a), MathF.Cos(a)) * ds;
                points.Add(p);
            }
        }
        Walk(LipStraight, _ => LipDegrees * Mathf.Deg2Rad);
        var sweep = (LipDegrees + InRunDegrees) * Mathf.Deg2Rad;
        Walk(CurveRadius * sweep, s => LipDegrees * Mathf.Deg2Rad - s / CurveRadius);
        Walk(InRunLength, _ => -InRunDegrees * Mathf.Deg2Rad);
        points.Reverse();
        return [.. points];
    }

    /// <summary>Where the car stands at the top: a few metres down the in-run, on the surface.</summary>
    public (Vector3 Position, Vector3 Euler) StartPoint(float rideHeight)
    {
        var line = CentreLine();
        var top = line[3];
        var next = line[4];
        var forward = Vector3.Normalize(next - top);
        var up = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitX));
        if (up.Y < 0)
            up = -up;
        var pitch = MathF.Asin(-forward.Y) * Mathf.Rad2Deg;
        return (top + up * rideHeight, new Vector3(pitch, 0f, 0f));
    }
}
