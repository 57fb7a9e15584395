namespace Longshot.Game;

/// <summary>
/// Usage events: screen changes, the course of a run, rewarded-ad requests and shop items obtained. Each event
/// is built fresh with a snapshot of the save file as it stands, written as one JSON object and handed to the
/// host through the bridge; nothing is queued or kept except the record of the run under way.
/// </summary>
public class StatisticsData : Behaviour
{
    public static StatisticsData? Inistional;

    /// <summary>When the current run's enter event was sent.</summary>
    public DateTime LodTime;

    private Statistics_2? m_DataStatistics_2;
    private readonly Dictionary<AddGoldType, long> m_runGold = [];

    /// <summary>The clock the run's duration is read from; tests set their own.</summary>
    public Func<DateTime> Now { get; set; } = () => DateTime.Now;

    /// <summary>The record of the run under way; the results screen writes its totals into it.</summary>
    public Statistics_2 DataStatistics_2
    {
        get => m_DataStatistics_2 ??= new Statistics_2();
        set => m_DataStatistics_2 = value;
    }

    /// <summary>All gold the run under way has paid, summed by source (the event keeps only some of it).</summary>
    public IReadOnlyDictionary<AddGoldType, long> RunGold => m_runGold;

    protected override void Awake()
    {
        Inistional = this;
        // A report before any run has started counts from here rather than from the year 1.
        LodTime = Now();
    }

    protected override void OnDestroy()
    {
        if (Inistional == this)
            Inistional = null;
    }

    /// <summary>Fills the progress part of <paramref name="data"/> from a fresh read of the save file.</summary>
    public void GetNowPlayerDataTo(BasicsData data, Scene_name name)
    {
        var d = PlayerData.LoadPlayerJson();
        data.money = unchecked((int)d.PlayerHaveGold);
        data.max_speed_level = d.SpeedLevel;
        data.max_fuel_level = d.FuelLevel;
        data.max_extra_money_level = d.OtherGoldLevel;
        data.max_level_id = Digits(d.CanOpenMap);
        data.max_distance = d.NewMapMaxDis;
        data.scene_name = name.WireName();
    }

    public void DataToStatistics_1(Scene_name name)
    {
        var data = new Statistics_1();
        GetNowPlayerDataTo(data, name);
        data.module_name = name.WireName();
        Send(data);
    }

    /// <summary>A screen change from a control that carries the screen as a number.</summary>
    public void OnClickDataTo_0(int S) => DataToStatistics_1((Scene_name)S);

    /// <summary>
    /// One step of a run. Enter starts a new record and the clock; every later step reports the same record
    /// again, with the seconds since enter and the gold gathered so far.
    /// </summary>
    public void DataToStatistics_2(Scene_name name, LevelPla_OP OpeType)
    {
        Statistics_2 data;
        if (OpeType == LevelPla_OP.enter)
        {
            LodTime = Now();
            data = m_DataStatistics_2 = new Statistics_2();
            m_runGold.Clear();
            data.duration = 0;
        }
        else
        {
            data = DataStatistics_2;
            data.duration = (int)(Now() - LodTime).TotalSeconds;
        }
        data.op = OpeType.WireName();
        GetNowPlayerDataTo(data, name);
        var d = PlayerData.LoadPlayerJson();
        data.level_id = Digits(d.NowOpenMap);
        data.acter_name = CarName(d.NowOpenCar);
        Send(data);
    }

    /// <summary>Enters one gold event of the run into the current record.</summary>
    public void DataStatistics_2_InfoUp(AddGoldType typeData, int addGoldNum)
    {
        m_runGold.TryGetValue(typeData, out var sum);
        m_runGold[typeData] = sum + addGoldNum;
        var data = DataStatistics_2;
        switch (typeData)
        {
            case AddGoldType.flyCarSpeed:
                data.speed_money += addGoldNum;
                break;
            case AddGoldType.selfOut:
            case AddGoldType.barrierCollider:
                data.destroy_money = addGoldNum;
                break;
            case AddGoldType.carStunt_UP:
            case AddGoldType.carStunt_Down:
            case AddGoldType.carStunt_LR:
                data.roll_money = addGoldNum;
                break;
            case AddGoldType.endDis:
                data.distance_money = addGoldNum;
                break;
        }
    }

    public void DataToStatistics_3(Scene_name name, Scene_name_Statistics_3 AdvName)
    {
        var data = new Statistics_3();
        GetNowPlayerDataTo(data, name);
        data.scene = AdvName.WireName();
        data.level_id = Digits(PlayerData.LoadPlayerJson().NowOpenMap);
        Send(data);
    }

    /// <summary>
    /// Reports a rewarded-ad request by the kind's name (the bridge calls it after each "showReward"). Only
    /// the gold multiplier and the three free levels report here; the garage reports its own requests.
    /// A name that is no kind's throws before anything is sent.
    /// </summary>
    public void DataToStatistics_3(string type)
    {
        switch (AdvertisingController.ParseKind(type))
        {
            case AdvertisingController.AdvertisingType.GoldUP:
                DataToStatistics_3(Scene_name.result, Scene_name_Statistics_3.result_double);
                break;
            case AdvertisingController.AdvertisingType.SpeedLevelUP:
                DataToStatistics_3(Scene_name.home, Scene_name_Statistics_3.level_up_speed);
                break;
            case AdvertisingController.AdvertisingType.FuelLevelUP:
                DataToStatistics_3(Scene_name.home, Scene_name_Statistics_3.level_up_fuel);
                break;
            case AdvertisingController.AdvertisingType.ExtraMoneyLevelUp:
                DataToStatistics_3(Scene_name.home, Scene_name_Statistics_3.level_up_extra);
                break;
        }
    }

    /// <summary>
    /// Reports an item obtained in the garage (bought, or one ad towards it watched) with its price as it
    /// stands now: 0 once the item is owned.
    /// </summary>
    public void DataCarTo(CarShowType showTpe, CommodityBuyGold data)
    {
        var money = (float)data.BuyPrice;
        var buyType = BuyTypeName(data.BuyWay);
        var id = Digits(data.CommodityID);
        switch (showTpe)
        {
            case CarShowType.carType:
                DataToStatistics_Car(CarName(data.CommodityID), buyType, money);
                break;
            case CarShowType.decorate:
                DataToStatistics_CarCommodity(id, buyType, money, "帽子");
                break;
            case CarShowType.hub:
                DataToStatistics_CarCommodity(id, buyType, money, "轮胎");
                break;
            case CarShowType.wing:
                DataToStatistics_CarCommodity(id, buyType, money, "翅膀");
                break;
            case CarShowType.ejector:
                DataToStatistics_CarCommodity(id, buyType, money, "排气管");
                break;
            case CarShowType.nitColor:
                DataToStatistics_CarCommodity(id, buyType, money, "火焰");
                break;
        }
    }

    /// <summary>The shop events come from the garage, so their snapshot names that screen.</summary>
    public void DataToStatistics_Car(string Name, string buyType, float money)
    {
        var data = new Statistics_Car();
        GetNowPlayerDataTo(data, Scene_name.refit);
        data.name = Name;
        data.cost_type = buyType;
        data.cost_num = money;
        Send(data);
    }

    public void DataToStatistics_CarCommodity(string Name, string buyType, float money, string Type)
    {
        var data = new Statistics_CarCommodity();
        GetNowPlayerDataTo(data, Scene_name.refit);
        data.evt_name = "gtc_refit";
        data.name = Name;
        data.cost_type = buyType;
        data.cost_num = money;
        data.type = Type;
        Send(data);
    }

    /// <summary>The name of car model <paramref name="id"/>, or its digits when it has none.</summary>
    public static string CarName(int id) => id >= 0 && id < WireNames.CarNames.Length ? WireNames.CarNames[id] : Digits(id);

    /// <summary>The name of a way of buying, or its digits when it has none.</summary>
    public static string BuyTypeName(int buyWay)
        => buyWay >= 0 && buyWay < WireNames.PayWayNames.Length ? WireNames.PayWayNames[buyWay] : Digits(buyWay);

    private static string Digits(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void Send(BasicsData data) => AdvertisingController.Initional?.StatisticsDataTO(data.ToJson());
}
