using System.Text.Json.Serialization;

namespace Longshot.Game;

/// <summary>One row of the upgrade table: what a track's level is worth and what the next level costs.</summary>
public sealed class UpgradeRow
{
    /// <summary>The track, a <see cref="UpgradeTrack"/> value; rows of other values are ignored.</summary>
    [JsonPropertyName("type")]
    public int Track;

    [JsonPropertyName("level")]
    public int Level;

    /// <summary>Gold price of the next level while the track is at this one.</summary>
    [JsonPropertyName("cost")]
    public int Cost;

    /// <summary>
    /// Speed: motor-torque bonus (N m). Fuel: extra nitro budget in physics steps. Extra money: the divisor
    /// of tally x level.
    /// </summary>
    [JsonPropertyName("effect")]
    public int Effect;
}
