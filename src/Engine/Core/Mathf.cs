/*
 * Stateless float helpers for clamping, blending, stepping and wrapping values. The angle methods
 * build on one another: DeltaAngle wraps a difference with Repeat, and LerpAngle and
 * MoveTowardsAngle add that shortest difference to the starting angle, so their results may leave
 * [0, 360).
 */
namespace Longshot.Engine;

/// <summary>Scalar helpers in single precision; angles in degrees unless a name says otherwise.</summary>
public static class Mathf
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;

    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;
    public static float Clamp01(float value) => Clamp(value, 0f, 1f);
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal ends give 0 instead of a division by zero. Reversed ends work too: (10, 0, 2.5) gives
    /// -7.5 / -10 = 0.75.
    /// </summary>
    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Clamp01((value - a) / (b - a));

    public static float MoveTowards(float current, float target, float maxDelta)
        => MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>Wraps <paramref name="t"/> into [0, length).</summary>
    public static float Repeat(float t, float length)
    {
        // Floor makes negative input wrap upwards: Repeat(-30, 360) is -30 + 360 = 330. A tiny
        // negative t can round up to length itself, which the next line turns into 0.
        var r = t - MathF.Floor(t / length) * length;
        return r >= length ? 0f : r;
    }

    /// <summary>The shortest signed difference from <paramref name="current"/> to <paramref name="target"/> in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        // From 350 to 10 the wrapped difference is 20; from 10 to 350 it is 340, which becomes
        // -20.
        var d = Repeat(target - current, 360f);
        return d > 180f ? d - 360f : d;
    }

    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    public static float MoveTowardsAngle(float current, float target, float maxDelta)
        => MoveTowards(current, current + DeltaAngle(current, target), maxDelta);

    /// <summary>
    /// The tolerance grows with the larger magnitude, about 0.001 at 1000; near zero a fixed floor
    /// of about 1e-6 takes over.
    /// </summary>
    public static bool Approximately(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1.1920929e-7f * 8f);

    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }

    /// <summary>A critically damped spring towards <paramref name="target"/>; <paramref name="velocity"/> carries state between calls.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        // A rational approximation of e^-x that stays within (0, 1] for x of zero or more.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // True when the step has reached or passed the target, from either side; the result then
        // lands exactly on it.
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = (output - target) / deltaTime;
        }
        return output;
    }

    public static int RoundToInt(float f) => (int)MathF.Round(f, MidpointRounding.ToEven);
    public static int FloorToInt(float f) => (int)MathF.Floor(f);
    public static int CeilToInt(float f) => (int)MathF.Ceiling(f);
}
