namespace Longshot.Engine;

/// <summary>The current runtime's seeded random numbers: the same seed gives the same run.</summary>
public static class Random
{
    private static RandomGenerator G => Runtime.Require().Rng;

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public static void InitState(int seed) => G.Seed((uint)seed);

    /// <summary>A uniform integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) => G.Range(minInclusive, maxExclusive);

    /// <summary>A uniform float in [minInclusive, maxInclusive].</summary>
    public static float Range(float minInclusive, float maxInclusive) => minInclusive + (maxInclusive - minInclusive) * G.NextFloatInclusive();

    /// <summary>A uniform float in [0, 1].</summary>
    public static float value => G.NextFloatInclusive();

    /// <summary>A uniform point inside the unit sphere.</summary>
    public static Vector3 insideUnitSphere
    {
        get
        {
            var g = G;
            while (true)
            {
                var p = new Vector3(g.NextFloat() * 2f - 1f, g.NextFloat() * 2f - 1f, g.NextFloat() * 2f - 1f);
                if (p.LengthSquared() <= 1f)
                    return p;
            }
        }
    }

    /// <summary>A uniform direction.</summary>
    public static Vector3 onUnitSphere
    {
        get
        {
            while (true)
            {
                var p = insideUnitSphere;
                var l = p.LengthSquared();
                if (l > 1e-6f)
                    return p / MathF.Sqrt(l);
            }
        }
    }

    public static Vector2 insideUnitCircle
    {
        get
        {
            var g = G;
            while (true)
            {
                var p = new Vector2(g.NextFloat() * 2f - 1f, g.NextFloat() * 2f - 1f);
                if (p.LengthSquared() <= 1f)
                    return p;
            }
        }
    }
}

/// <summary>xoshiro128** seeded through splitmix32: small, fast and the same on every platform.</summary>
public sealed class RandomGenerator
{
    private uint _s0, _s1, _s2, _s3;

    public RandomGenerator(uint seed) => Seed(seed);

    public void Seed(uint seed)
    {
        _s0 = SplitMix(ref seed);
        _s1 = SplitMix(ref seed);
        _s2 = SplitMix(ref seed);
        _s3 = SplitMix(ref seed);
    }

    private static uint SplitMix(ref uint x)
    {
        x += 0x9E3779B9u;
        var z = x;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }

    public uint NextUInt()
    {
        var result = uint.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = uint.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>[0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>[0, 1].</summary>
    public float NextFloatInclusive() => (NextUInt() >> 8) * (1f / 16777215f);

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
            return minInclusive;
        var span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)((NextUInt() * span) >> 32));
    }
}
