namespace Longshot.Game;

/// <summary>
/// The upgrade table by track and level: prices for the upgrade panel, speed and nitro bonuses for the start
/// of a run, extra money for the results screen. A level above a track's last row answers as that row, so
/// the table's end is the practical level cap.
/// </summary>
public sealed class UpgradeTable : Behaviour
{
    public Dictionary<int, UpgradeRow>? SpeedRows;

    public Dictionary<int, UpgradeRow>? FuelRows;

    public Dictionary<int, UpgradeRow>? ExtraGoldRows;

    /// <summary>The rows of the text resource "GoldUpRule", in file order; empty if it is missing or broken.</summary>
    public static List<UpgradeRow> LoadRows()
        => TableCheck.UpgradeRows(GameJson.LoadResource<UpgradeRowList>("GoldUpRule")?.Rows);

    /// <summary>Rebuilds the three track maps from the resource.</summary>
    public void BuildTracks()
    {
        SpeedRows = [];
        FuelRows = [];
        ExtraGoldRows = [];
        foreach (var row in LoadRows())
        {
            var map = RowsOf((UpgradeTrack)row.Track);
            if (map is not null && !map.TryAdd(row.Level, row))
                Debug.LogWarning($"GoldUpRule repeats level {row.Level} of track {row.Track}; the first row counts");
        }
    }

    /// <summary>Gold price of the next level while <paramref name="track"/> is at <paramref name="level"/>; 0 for no track.</summary>
    public long GetUpgradePrice(int level, UpgradeTrack track)
    {
        EnsureBuilt();
        var map = RowsOf(track);
        return map is null ? 0 : Row(map, level)?.Cost ?? 0;
    }

    /// <summary>Extra nitro budget, in physics steps, of a fuel level.</summary>
    public long FuelBonus(int fuelLevel)
    {
        EnsureBuilt();
        return Row(FuelRows!, fuelLevel)?.Effect ?? 0;
    }

    /// <summary>Motor-torque bonus (N m) of a speed level.</summary>
    public long SpeedBonus(int speedLevel)
    {
        EnsureBuilt();
        return Row(SpeedRows!, speedLevel)?.Effect ?? 0;
    }

    /// <summary>
    /// Extra money on a run's tally: tally x level / the level's divisor, divided in single precision and
    /// truncated toward zero. 0 when the divisor is not positive.
    /// </summary>
    public long ExtraGoldBonus(int extraGoldLevel, long tally)
    {
        EnsureBuilt();
        var n = tally * extraGoldLevel;
        var divisor = Row(ExtraGoldRows!, extraGoldLevel)?.Effect ?? 0;
        return divisor <= 0 ? 0 : (long)((float)n / divisor);
    }

    /// <summary>The highest level with a row of its own on a track (0 for none): buying beyond it buys nothing.</summary>
    public int HighestLevel(UpgradeTrack track)
    {
        EnsureBuilt();
        var map = RowsOf(track);
        return map is null || map.Count == 0 ? 0 : map.Keys.Max();
    }

    protected override void Awake() => GameServices.Publish(this);

    protected override void Start() => BuildTracks();

    protected override void OnDestroy()
    {
        GameServices.Withdraw(this);
    }

    private void EnsureBuilt()
    {
        if (SpeedRows is null || FuelRows is null || ExtraGoldRows is null)
            BuildTracks();
    }

    private Dictionary<int, UpgradeRow>? RowsOf(UpgradeTrack track) => track switch
    {
        UpgradeTrack.Speed => SpeedRows,
        UpgradeTrack.Fuel => FuelRows,
        UpgradeTrack.ExtraGold => ExtraGoldRows,
        _ => null,
    };

    /// <summary>The row of the level, else the nearest row below it, else the track's first row.</summary>
    private static UpgradeRow? Row(Dictionary<int, UpgradeRow> map, int level)
    {
        if (map.TryGetValue(level, out var row))
            return row;
        UpgradeRow? below = null;
        UpgradeRow? lowest = null;
        foreach (var r in map.Values)
        {
            if (r.Level < level && (below is null || r.Level > below.Level))
                below = r;
            if (lowest is null || r.Level < lowest.Level)
                lowest = r;
        }
        return below ?? lowest;
    }
}
