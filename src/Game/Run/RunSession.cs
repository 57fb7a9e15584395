namespace Longshot.Game;

/// <summary>
/// The state of the run under way: what it has earned, how it is going and what it leads to. One session lives
/// as long as the game flow that owns it; <see cref="Reset"/> clears what each return to the home screen clears.
/// </summary>
public sealed class RunSession
{
    /// <summary>A new player's first run: the first-play overlay stands in for the home screen until the first press.</summary>
    public bool IsFirstPlay { get; set; }

    /// <summary>Game time of the launch of the run under way; null until the first press.</summary>
    public float? LaunchTime { get; set; }

    /// <summary>The run's end has been declared (the distance paid): nothing ends it a second time.</summary>
    public bool EndDeclared { get; set; }

    /// <summary>Metres from take-off to where the car came to rest.</summary>
    public long FinalDistance { get; set; }

    /// <summary>Gold earned by the run so far, before the extra-gold upgrade.</summary>
    public long RunGold { get; set; }

    /// <summary>The run's gold by source, indexed by <see cref="GoldSource"/>: the results break the tally down by it.</summary>
    public long[] GoldBySource { get; } = new long[Enum.GetValues<GoldSource>().Length];

    /// <summary>The run's gold from <paramref name="sources"/>, summed.</summary>
    public long GoldFrom(params ReadOnlySpan<GoldSource> sources)
    {
        var sum = 0L;
        foreach (var source in sources)
            sum += GoldBySource[(int)source];
        return sum;
    }

    /// <summary>No crash yet: gold from anything but the take-off speed ends it.</summary>
    public bool CleanFlight { get; set; } = true;

    /// <summary>The steering wheel turns the car: from the take-off zone until the first crash.</summary>
    public bool CanSteer { get; set; }

    /// <summary>The new-best slow motion has played in this run.</summary>
    public bool SlowMotionShown { get; set; }

    /// <summary>The new-best slow motion may still start.</summary>
    public bool SlowMotionAllowed { get; set; } = true;

    /// <summary>The slow motion under way, if any.</summary>
    public Coroutine? SlowMotionRoutine { get; set; }

    /// <summary>A gold tip has just shown: the next few frames show no other (the distance tip always shows).</summary>
    public bool GoldTipCoolingDown { get; set; }

    public int GoldTipCooldownFrames { get; set; }

    /// <summary>Gold the results credited for the run (run gold and extra gold), before any multiplier.</summary>
    public long CreditedGold { get; set; }

    /// <summary>The multiplier the results' dial picked.</summary>
    public int GoldMultiplier { get; set; } = 4;

    public MapAwardState AwardState { get; set; }

    /// <summary>The run has reached its map's destination.</summary>
    public bool DestinationReached { get; set; }

    /// <summary>
    /// The distance a car <paramref name="measured"/> metres past take-off shows on a map <paramref name="mapLength"/>
    /// metres long. Take-off and rest are both cut to whole metres, which can leave a car resting at the finish a metre
    /// short of the length; once the destination is reached the run shows at least the whole length.
    /// </summary>
    public int ShownDistance(int measured, int mapLength) => DestinationReached ? Math.Max(measured, mapLength) : measured;

    /// <summary>The map this run's destination opened (already saved as open); the next run is played there once this one ends.</summary>
    public int? OpenedMap { get; set; }

    /// <summary>The multiplier's break has paid on the results shown: one multiplied payout per results screen.</summary>
    public bool MultiplierUsed { get; set; }

    /// <summary>
    /// Tracks that have had their free level from a bonus break since the last launch: one per track between two
    /// runs. Unlike the rest of the session it is kept through returns to the home screen (the garage, say) and
    /// cleared only when a run starts.
    /// </summary>
    public HashSet<UpgradeTrack> FreeLevelsUsed { get; } = [];

    /// <summary>The run reset of every return to the home screen.</summary>
    public void Reset()
    {
        MultiplierUsed = false;
        LaunchTime = null;
        EndDeclared = false;
        FinalDistance = 0;
        RunGold = 0;
        Array.Clear(GoldBySource);
        SlowMotionShown = false;
        SlowMotionAllowed = true;
        SlowMotionRoutine = null;
        DestinationReached = false;
        OpenedMap = null;
    }
}
