namespace Longshot.Game;

/// <summary>
/// The upgrade table by track and level: prices for the upgrade panel, speed and nitro bonuses for the start
/// of a run, extra money for the results screen. A level above a track's last row answers as that row, so
/// the table's end is the practical level cap.
/// </summary>
public sealed class GoldLevelData : Behaviour
{
    public static GoldLevelData Initional = null!;

    public Dictionary<int, BuffUpData>? SpeedDicData;

    public Dictionary<int, BuffUpData>? FuelDicData;

    public Dictionary<int, BuffUpData>? OtherGoldDicData;

    /// <summary>The rows of the text resource "GoldUpRule", in file order; empty if it is missing or broken.</summary>
    public static List<BuffUpData> GetBuffUpData()
        => GameJson.LoadResource<BuffUpDataList>("GoldUpRule")?.target ?? [];

    /// <summary>Rebuilds the three track maps from the resource.</summary>
    public void StarDataTo()
    {
        SpeedDicData = [];
        FuelDicData = [];
        OtherGoldDicData = [];
        foreach (var row in GetBuffUpData())
        {
            var map = MapOf((GoldEonsumeType)row.type);
            if (map is not null && !map.TryAdd(row.level, row))
                Debug.LogWarning($"GoldUpRule repeats level {row.level} of track {row.type}; the first row counts");
        }
    }

    /// <summary>Gold price of the next level while <paramref name="dataType"/> is at <paramref name="level"/>; 0 for no track.</summary>
    public long NeedEonsumeGold(int level, GoldEonsumeType dataType)
    {
        EnsureBuilt();
        var map = MapOf(dataType);
        return map is null ? 0 : Row(map, level)?.cost ?? 0;
    }

    /// <summary>Extra nitro budget, in physics steps, of a fuel level.</summary>
    public long CanOpenFuelTime(int FuelLevel)
    {
        EnsureBuilt();
        return Row(FuelDicData!, FuelLevel)?.effect ?? 0;
    }

    /// <summary>Motor-torque bonus (N m) of a speed level.</summary>
    public long SpeedUp(int SpeedLevel)
    {
        EnsureBuilt();
        return Row(SpeedDicData!, SpeedLevel)?.effect ?? 0;
    }

    /// <summary>
    /// Extra money on a run's tally: tally x level / the level's divisor, divided in single precision and
    /// truncated toward zero. 0 when the divisor is not positive.
    /// </summary>
    public long OtherAddGold(int OtherGoldLevel, long addGoldNum)
    {
        EnsureBuilt();
        var n = addGoldNum * OtherGoldLevel;
        var e = Row(OtherGoldDicData!, OtherGoldLevel)?.effect ?? 0;
        return e <= 0 ? 0 : (long)((float)n / e);
    }

    /// <summary>The highest level with a row of its own on a track (0 for none): buying beyond it buys nothing.</summary>
    public int HighestLevel(GoldEonsumeType dataType)
    {
        EnsureBuilt();
        var map = MapOf(dataType);
        return map is null || map.Count == 0 ? 0 : map.Keys.Max();
    }

    protected override void Awake() => Initional = this;

    protected override void Start() => StarDataTo();

    protected override void OnDestroy()
    {
        if (Initional == this)
            Initional = null!;
    }

    private void EnsureBuilt()
    {
        if (SpeedDicData is null || FuelDicData is null || OtherGoldDicData is null)
            StarDataTo();
    }

    private Dictionary<int, BuffUpData>? MapOf(GoldEonsumeType type) => type switch
    {
        GoldEonsumeType.SpeedUP => SpeedDicData,
        GoldEonsumeType.FuelUp => FuelDicData,
        GoldEonsumeType.OtherGold => OtherGoldDicData,
        _ => null,
    };

    /// <summary>The row of the level, else the nearest row below it, else the track's first row.</summary>
    private static BuffUpData? Row(Dictionary<int, BuffUpData> map, int level)
    {
        if (map.TryGetValue(level, out var row))
            return row;
        BuffUpData? below = null;
        BuffUpData? lowest = null;
        foreach (var r in map.Values)
        {
            if (r.level < level && (below is null || r.level > below.level))
                below = r;
            if (lowest is null || r.level < lowest.level)
                lowest = r;
        }
        return below ?? lowest;
    }
}
