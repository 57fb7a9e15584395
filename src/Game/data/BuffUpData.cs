using System.Text.Json.Serialization;

namespace Longshot.Game;

/// <summary>One row of the upgrade table: what a track's level is worth and what the next level costs.</summary>
public sealed class BuffUpData
{
    /// <summary>The track, a <see cref="GoldEonsumeType"/> value; rows of other values are ignored.</summary>
    [JsonPropertyName("type")]
    public int type;

    [JsonPropertyName("level")]
    public int level;

    /// <summary>Gold price of the next level while the track is at this one.</summary>
    [JsonPropertyName("cost")]
    public int cost;

    /// <summary>
    /// Speed: motor-torque bonus (N m). Fuel: extra nitro budget in physics steps. Extra money: the divisor
    /// of tally x level.
    /// </summary>
    [JsonPropertyName("effect")]
    public int effect;
}
