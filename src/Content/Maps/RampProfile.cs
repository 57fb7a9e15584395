namespace Longshot.Content;

/// <summary>
/// The launch ramp's centre line in the Y-Z plane, from the top of the in-run down to the lip: a ski jump.
/// A 40 m in-run at 32 degrees drops the car about 26 m, a 32 m radius curve swings it through the bottom (a
/// metre above the ground) and up to +28 degrees, and a 7 m straight at +28 degrees throws it off a lip 8 m up
/// at Z 0. The straight matters: it takes the curve's pitch spin out of the car, which otherwise leaves
/// turning nose-up and lands on its roof.
/// </summary>
public static class RampProfile
{
    public const float LipHeight = 8f;
    public const float InRunLength = 40f;
    public const float InRunDegrees = 32f;
    public const float CurveRadius = 32f;
    public const float LipDegrees = 28f;
    public const float LipStraight = 7f;

    /// <summary>Points along the centre line, top first, about <paramref name="step"/> metres apart.</summary>
    public static Vector3[] CentreLine(float step = 1f)
    {
        // Walk backwards from the lip, then reverse.
        var points = new List<Vector3>();
        var p = new Vector3(0f, LipHeight, 0f);
        points.Add(p);
        var angle = LipDegrees * Mathf.Deg2Rad;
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
            angle = angleAt(length);
        }
        Walk(LipStraight, _ => LipDegrees * Mathf.Deg2Rad);
        var sweep = (LipDegrees + InRunDegrees) * Mathf.Deg2Rad;
        Walk(CurveRadius * sweep, s => LipDegrees * Mathf.Deg2Rad - s / CurveRadius);
        Walk(InRunLength, _ => -InRunDegrees * Mathf.Deg2Rad);
        points.Reverse();
        return [.. points];
    }

    /// <summary>Where the car stands at the top: a few metres down the in-run, on the surface.</summary>
    public static (Vector3 Position, Vector3 Euler) StartPoint(float rideHeight)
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
