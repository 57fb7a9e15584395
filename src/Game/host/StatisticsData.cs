namespace Longshot.Game;

/// <summary>
/// Usage events of the run. The events' JSON texts and their way to the host come with the host bridge;
/// until then the service keeps the record of the run under way, which the results screen fills.
/// </summary>
public class StatisticsData : Behaviour
{
    /// <summary>The figures of the run under way.</summary>
    public sealed class LevelRecord
    {
        public int total_money;
        public int extra_money;
        public int double_x;
        public readonly Dictionary<AddGoldType, long> gold = [];
    }

    public static StatisticsData? Inistional;

    public LevelRecord CurrentLevel { get; private set; } = new();

    protected override void Awake() => Inistional = this;

    protected override void OnDestroy()
    {
        if (Inistional == this)
            Inistional = null;
    }

    public void DataToStatistics_1(Scene_name name)
    {
        if (name == Scene_name.game)
            CurrentLevel = new LevelRecord();
    }

    public void DataToStatistics_2(Scene_name name, LevelPla_OP OpeType)
    {
    }

    /// <summary>Reports a rewarded-ad request by the kind's name (the bridge calls it after each "showReward").</summary>
    public void DataToStatistics_3(string type)
    {
    }

    /// <summary>Enters one gold event of the run into the current record.</summary>
    public void DataStatistics_2_InfoUp(AddGoldType typeData, int addGoldNum)
    {
        CurrentLevel.gold.TryGetValue(typeData, out var sum);
        CurrentLevel.gold[typeData] = sum + addGoldNum;
    }
}
