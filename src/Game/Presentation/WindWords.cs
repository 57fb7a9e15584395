using System.Globalization;

namespace Longshot.Game;

/// <summary>How a map's headwind reads to the player: a strength word and a figure in whole m/s.</summary>
public static class WindWords
{
    /// <summary>Below this, m/s, the air counts as still and nothing blows on screen.</summary>
    public const float StillBelow = 1f;

    private static readonly (float Below, string Word)[] s_strengths =
    [
        (StillBelow, "STILL AIR"),
        (10f, "LIGHT"),
        (20f, "BREEZY"),
        (35f, "STRONG"),
        (float.PositiveInfinity, "GALE"),
    ];

    /// <summary>The word for a headwind of <paramref name="headwind"/> m/s: STILL AIR, LIGHT, BREEZY, STRONG or GALE.</summary>
    public static string Strength(float headwind)
    {
        foreach (var (below, word) in s_strengths)
        {
            if (headwind < below)
                return word;
        }
        return s_strengths[^1].Word;
    }

    /// <summary>"HEADWIND 42 m/s" (rounded to whole m/s), or "STILL AIR" when there is next to none.</summary>
    public static string Readout(float headwind)
        => headwind < StillBelow
            ? s_strengths[0].Word
            : string.Format(CultureInfo.InvariantCulture, "HEADWIND {0} m/s", (int)MathF.Round(headwind, MidpointRounding.AwayFromZero));
}
