namespace Longshot.Game;

/// <summary>
/// Usage events: screen changes, the course of a run, rewarded-ad requests and shop items obtained. Each event
/// is built fresh with a snapshot of the save file as it stands, written as one JSON object and handed to the
/// host through the bridge; nothing is queued or kept except the record of the run under way.
/// </summary>
public class UsageEvents : Behaviour
{
    /// <summary>When the current run's enter event was sent.</summary>
    public DateTime RunStartTime;

    private RunEvent? _currentRun;
    private readonly Dictionary<GoldSource, long> _runGold = [];

    /// <summary>The clock the run's duration is read from; tests set their own.</summary>
    public Func<DateTime> Now { get; set; } = () => DateTime.Now;

    /// <summary>The record of the run under way; the results screen writes its totals into it.</summary>
    public RunEvent CurrentRun
    {
        get => _currentRun ??= new RunEvent();
        set => _currentRun = value;
    }

    /// <summary>All gold the run under way has paid, summed by source (the event keeps only some of it).</summary>
    public IReadOnlyDictionary<GoldSource, long> RunGold => _runGold;

    protected override void Awake()
    {
        GameServices.Publish(this);
        // A report before any run has started counts from here rather than from the year 1.
        RunStartTime = Now();
    }

    protected override void OnDestroy()
    {
        GameServices.Withdraw(this);
    }

    /// <summary>Fills the progress part of <paramref name="data"/> from a fresh read of the save file.</summary>
    public void FillProgress(UsageEvent data, AnalyticsScreen screen)
    {
        var progress = ProgressStore.Load();
        data.Gold = unchecked((int)progress.Gold);
        data.SpeedLevel = progress.SpeedLevel;
        data.FuelLevel = progress.FuelLevel;
        data.ExtraGoldLevel = progress.ExtraGoldLevel;
        data.UnlockedMaps = Digits(progress.UnlockedMaps);
        data.BestDistance = progress.NewestMapBestDistance;
        data.Screen = screen.WireName();
    }

    public void ReportScreenChange(AnalyticsScreen screen)
    {
        var data = new ScreenChangeEvent();
        FillProgress(data, screen);
        data.NewScreen = screen.WireName();
        Send(data);
    }

    /// <summary>A screen change from a control that carries the screen as a number.</summary>
    public void ReportScreenNumber(int screen) => ReportScreenChange((AnalyticsScreen)screen);

    /// <summary>
    /// One step of a run. Enter starts a new record and the clock; every later step reports the same record
    /// again, with the seconds since enter and the gold gathered so far.
    /// </summary>
    public void ReportRunStep(AnalyticsScreen screen, RunStep step)
    {
        RunEvent data;
        if (step == RunStep.Enter)
        {
            RunStartTime = Now();
            data = _currentRun = new RunEvent();
            _runGold.Clear();
            data.Duration = 0;
        }
        else
        {
            data = CurrentRun;
            data.Duration = (int)(Now() - RunStartTime).TotalSeconds;
        }
        data.Step = step.WireName();
        FillProgress(data, screen);
        var progress = ProgressStore.Load();
        data.Map = Digits(progress.CurrentMap);
        data.CarName = CarName(progress.CurrentCar);
        Send(data);
    }

    /// <summary>Enters one gold event of the run into the current record.</summary>
    public void AddRunGold(GoldSource source, int amount)
    {
        _runGold.TryGetValue(source, out var sum);
        _runGold[source] = sum + amount;
        var data = CurrentRun;
        switch (source)
        {
            case GoldSource.TakeOffSpeed:
                data.SpeedGold += amount;
                break;
            case GoldSource.BrokenPart:
            case GoldSource.Barrier:
                data.DestructionGold += amount;
                break;
            case GoldSource.Flip:
            case GoldSource.Backflip:
            case GoldSource.Roll:
                data.StuntGold += amount;
                break;
            case GoldSource.Distance:
                data.DistanceGold = amount;
                break;
        }
    }

    public void ReportRewardRequest(AnalyticsScreen screen, RewardPurpose purpose)
    {
        var data = new RewardRequestEvent();
        FillProgress(data, screen);
        data.Purpose = purpose.WireName();
        data.Map = Digits(ProgressStore.Load().CurrentMap);
        Send(data);
    }

    /// <summary>
    /// Reports a rewarded-ad request by the kind's name (the bridge calls it after each "showReward"). Only
    /// the gold multiplier and the three free levels report here; the garage reports its own requests.
    /// A name that is no kind's throws before anything is sent.
    /// </summary>
    public void ReportRewardRequest(string kind)
    {
        switch (HostBridge.ParseKind(kind))
        {
            case HostBridge.RewardKind.GoldMultiplier:
                ReportRewardRequest(AnalyticsScreen.Results, RewardPurpose.MultiplyGold);
                break;
            case HostBridge.RewardKind.FreeSpeedLevel:
                ReportRewardRequest(AnalyticsScreen.Home, RewardPurpose.SpeedLevelUp);
                break;
            case HostBridge.RewardKind.FreeFuelLevel:
                ReportRewardRequest(AnalyticsScreen.Home, RewardPurpose.FuelLevelUp);
                break;
            case HostBridge.RewardKind.FreeExtraGoldLevel:
                ReportRewardRequest(AnalyticsScreen.Home, RewardPurpose.ExtraGoldLevelUp);
                break;
        }
    }

    /// <summary>
    /// Reports an item obtained in the garage (bought, or one ad towards it watched) with its price as it
    /// stands now: 0 once the item is owned.
    /// </summary>
    public void ReportItemObtained(CustomisationSlot slot, ShopItem item)
    {
        var price = (float)item.Price;
        var payWay = PayWayName(item.PayWay);
        var id = Digits(item.SlotId);
        switch (slot)
        {
            case CustomisationSlot.Body:
                ReportCarObtained(CarName(item.SlotId), payWay, price);
                break;
            case CustomisationSlot.Roof:
                ReportPartObtained(id, payWay, price, "帽子");
                break;
            case CustomisationSlot.Hub:
                ReportPartObtained(id, payWay, price, "轮胎");
                break;
            case CustomisationSlot.Wing:
                ReportPartObtained(id, payWay, price, "翅膀");
                break;
            case CustomisationSlot.Exhaust:
                ReportPartObtained(id, payWay, price, "排气管");
                break;
            case CustomisationSlot.NitroFlame:
                ReportPartObtained(id, payWay, price, "火焰");
                break;
        }
    }

    /// <summary>The shop events come from the garage, so their snapshot names that screen.</summary>
    public void ReportCarObtained(string name, string payWay, float price)
    {
        var data = new CarObtainedEvent();
        FillProgress(data, AnalyticsScreen.Garage);
        data.ItemName = name;
        data.PayWay = payWay;
        data.Price = price;
        Send(data);
    }

    public void ReportPartObtained(string name, string payWay, float price, string slotWord)
    {
        var data = new PartObtainedEvent();
        FillProgress(data, AnalyticsScreen.Garage);
        data.EventName = "gtc_refit";
        data.ItemName = name;
        data.PayWay = payWay;
        data.Price = price;
        data.Slot = slotWord;
        Send(data);
    }

    /// <summary>The name of car model <paramref name="id"/>, or its digits when it has none.</summary>
    public static string CarName(int id) => id >= 0 && id < WireNames.CarNames.Length ? WireNames.CarNames[id] : Digits(id);

    /// <summary>The name of a way of buying, or its digits when it has none.</summary>
    public static string PayWayName(int payWay)
        => payWay >= 0 && payWay < WireNames.PayWayNames.Length ? WireNames.PayWayNames[payWay] : Digits(payWay);

    private static string Digits(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void Send(UsageEvent data) => GameServices.Bridge?.SendEvent(data.ToJson());
}
