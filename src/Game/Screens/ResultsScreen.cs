using System.Collections;
using System.Globalization;

namespace Longshot.Game;

/// <summary>
/// The end of a run: the results count up the distance and the gold, the multiplier dial offers more for a
/// bonus break, the gold-up panel counts the balance up to the multiplied total, and leaving goes on to the next run.
/// </summary>
public sealed class ResultsScreen : ScreenComponent
{
    /// <summary>The panel that shows the multiplied gold and counts the balance up.</summary>
    public GameObject? GoldMultiplierPanel;

    public int CountUpSteps = 75;
    public float CountUpRate = 0.1f;

    /// <summary>Where the count-up ends.</summary>
    public ResultsFigures Targets = new();

    private readonly ElementLookup<Text> _distanceText = new("DistanceText");
    private readonly ElementLookup<Text> _runGoldText = new("RunGoldText");
    private readonly ElementLookup<Text> _extraGoldText = new("ExtraGoldText");
    private readonly ElementLookup<Text> _totalGoldText = new("TotalGoldText");
    private readonly ElementLookup<Image> _distanceFill = new("MapProgress/FillValue");
    private readonly ElementLookup<Slider> _carMarker = new("MapProgress/CarMarker");
    private readonly ElementLookup<GameObject> _destinationMarker = new("MapProgress/Reached");
    private readonly ElementLookup<GameObject> _newMapText = new("MapProgress/Text");
    private readonly ElementLookup<GameObject> _awardIndicator = new("AwardIndicator");
    private readonly ElementLookup<Image> _nextRunButton = new("NextRunButton");
    private readonly ElementLookup<Text> _multiplierText = new("MultiplierButton/Text");
    private readonly ElementLookup<Animator> _multiplierPointer = new("MultiplierButton/Pointer");
    private readonly ElementLookup<Button> _multiplierButton = new("MultiplierButton");
    private readonly ElementLookup<Text> _multipliedGoldText = new("MultipliedGold/Text");
    private readonly ElementLookup<GameObject> _multipliedGold = new("MultipliedGold");
    private readonly ElementLookup<GameObject> _balance = new("Balance");
    private readonly ElementLookup<GameObject> _countUpCatcher = new("CountUpCatcher");

    /// <summary>The rows of the run's gold by source, by row name under "Breakdown", each with the sources it sums.</summary>
    public static readonly (string Row, GoldSource[] Sources)[] BreakdownRows =
    [
        ("Distance", [GoldSource.Distance]),
        ("FlightSpeed", [GoldSource.TakeOffSpeed]),
        ("Stunts", [GoldSource.Flip, GoldSource.Backflip, GoldSource.Roll]),
        ("Barriers", [GoldSource.Barrier]),
        ("BrokenParts", [GoldSource.BrokenPart]),
    ];
    private readonly ElementLookup<Text> _balanceText = new("Balance/Value");

    public Text? DistanceText => _distanceText.Get(Panel);
    public Text? RunGoldText => _runGoldText.Get(Panel);
    public Text? ExtraGoldText => _extraGoldText.Get(Panel);
    public Text? TotalGoldText => _totalGoldText.Get(Panel);
    public Image? DistanceFill => _distanceFill.Get(Panel);
    public Slider? CarMarker => _carMarker.Get(Panel);

    /// <summary>"Destination reached": shown once the run has reached the end of the map.</summary>
    public GameObject? DestinationMarker => _destinationMarker.Get(Panel);

    public Animator? MultiplierPointer => _multiplierPointer.Get(Panel);

    protected override void Awake() => GameServices.Publish(this);

    protected override void OnDestroy() => GameServices.Withdraw(this);

    private static string Whole(long v) => NumberTexts.Current.Whole(v);

    private static string Whole(float v) => NumberTexts.Current.Whole((long)v);

    private static string Metres(long v) => NumberTexts.Current.Metres(v);

    /// <summary>The car body's gold factor on the results' final figure.</summary>
    public static float CarGoldFactor(int carBody) => carBody is 14 or 15 ? 1.2f : 1f;

    /// <summary>The results of the run that has just ended: its gold is credited at once and counted up on the screen.</summary>
    public void Show()
    {
        GameServices.Events?.ReportScreenChange(AnalyticsScreen.Results);
        var session = Session;
        var progress = ProgressStore.Load();
        session.MultiplierUsed = false;
        ShowMultiplierOffer();
        var extra = CreditRun();
        var final = (long)(session.CreditedGold * CarGoldFactor(progress.EquippedBody));
        StartCountUp(session.FinalDistance, session.RunGold, extra, final);
        ShowBreakdown();
        ShowMultipliedGold();
        Visibility.Show(Panel, true);
        GameServices.Bridge?.Vibrate();
        GameServices.Events?.ReportRunStep(AnalyticsScreen.Results, Visibility.Shown(DestinationMarker) ? RunStep.Success : RunStep.Results);

        // The run is still on its own map here: the award shown is the next map's, opened by this run or still to open.
        var awardMap = progress.CurrentMap + 1;
        Visibility.Show(_awardIndicator.Get(Panel), awardMap <= MapAwardReveal.AwardMaps && (GameServices.Awards?.HasAward(awardMap) ?? false));
    }

    /// <summary>
    /// The ended run's gold, with the extra-gold upgrade's share, credited to the record and saved, and kept as the
    /// session's credited gold; returns the extra gold. The results do it as they come up, and so does a close before them.
    /// </summary>
    public long CreditRun()
    {
        var session = Session;
        var progress = ProgressStore.Load();
        var extra = GameServices.Upgrades?.ExtraGoldBonus(progress.ExtraGoldLevel, session.RunGold) ?? 0;
        session.CreditedGold = extra + session.RunGold;
        CreditGold(session.CreditedGold);
        return extra;
    }

    /// <summary>Fills the results' targets and scale labels and starts the count-up.</summary>
    public void StartCountUp(long distance, long runGold, long extraGold, long totalGold)
    {
        var report = GameServices.Events?.CurrentRun;
        if (report is not null)
        {
            report.TotalGold = (int)totalGold;
            report.ExtraGold = (int)extraGold;
        }
        var progress = ProgressStore.Load();
        Targets ??= new ResultsFigures();
        Targets.Distance = distance;
        Targets.DistanceFill = (float)distance / progress.CurrentMapLength;
        Targets.RunGold = runGold;
        Targets.ExtraGold = extraGold;
        Targets.TotalGold = totalGold;

        if (DistanceFill is { } scale)
        {
            var n = scale.transform.childCount;
            for (var i = 0; i < n; i++)
            {
                var label = scale.transform.GetChild(i).GetComponent<Text>();
                if (label is not null)
                    label.text = Whole(n == 1 ? 0 : i * (progress.CurrentMapLength / (n - 1)));
            }
        }
        StopCoroutine(_countUp);
        _countUp = StartCoroutine(CountUp());
    }

    /// <summary>The figures are still counting up to their targets.</summary>
    public bool IsCountingUp { get; private set; }

    [NotCopied] private Coroutine? _countUp;

    /// <summary>
    /// A tap, a click or a key while the figures count up: the count-up ends at once on the final figures, and that
    /// press does nothing else (the next one works the buttons). A click is caught by the panel's catcher, which lies
    /// over the buttons while the figures count.
    /// </summary>
    public void FinishCountUp()
    {
        if (!IsCountingUp)
            return;
        StopCoroutine(_countUp);
        _countUp = null;
        ShowFigures(Targets);
        EndCountUp();
    }

    private void EndCountUp()
    {
        IsCountingUp = false;
        Visibility.Show(_countUpCatcher.Get(Panel), false);
    }

    /// <summary>A key or a gamepad button (a click goes to the catcher) ends the count-up.</summary>
    protected override void Update()
    {
        if (IsCountingUp && Visibility.Shown(Panel) && Input.anyKeyDown && !Input.GetMouseButtonDown(0))
            FinishCountUp();
    }

    private IEnumerator CountUp()
    {
        IsCountingUp = true;
        Visibility.Show(_countUpCatcher.Get(Panel), true);
        var shown = new ResultsFigures();
        var step = new WaitForSeconds(0.02f);
        for (var i = 0; i < CountUpSteps; i++)
        {
            yield return step;
            shown.Distance += (Targets.Distance - shown.Distance) * CountUpRate;
            shown.DistanceFill += (Targets.DistanceFill - shown.DistanceFill) * CountUpRate;
            shown.RunGold += (Targets.RunGold - shown.RunGold) * CountUpRate;
            shown.ExtraGold += (Targets.ExtraGold - shown.ExtraGold) * CountUpRate;
            shown.TotalGold += (Targets.TotalGold - shown.TotalGold) * CountUpRate;
            ShowFigures(shown);
        }
        ShowFigures(Targets);
        _countUp = null;
        EndCountUp();
    }

    /// <summary>The run's gold row by row: distance, flight speed, stunts, barriers and broken parts.</summary>
    public void ShowBreakdown()
    {
        var breakdown = Panel?.transform.Find("Breakdown");
        if (breakdown is null)
            return;
        foreach (var (row, sources) in BreakdownRows)
        {
            if (breakdown.Find(row + "/Value")?.GetComponent<Text>() is { } value)
                value.text = Whole(Session.GoldFrom(sources));
        }
    }

    /// <summary>What the multiplier's break pays with the pointer at <paramref name="pointerAngle"/>: the credited gold times the sector's multiplier.</summary>
    public long MultipliedGoldAt(float pointerAngle) => Session.CreditedGold * MultiplierForAngle(pointerAngle);

    /// <summary>
    /// While the pointer swings, the button shows what the sector under it would pay: after the animators have moved it
    /// this frame, so the figure drawn is the one for the pointer drawn (and the one a click on it picks).
    /// </summary>
    protected override void LateUpdate()
    {
        if (Visibility.Shown(Panel) && MultiplierPointer is { enabled: true })
            ShowMultipliedGold();
    }

    private long _shownMultipliedGold = -1;

    /// <summary>The multiplier button's figure for where the pointer stands now.</summary>
    private void ShowMultipliedGold()
    {
        if (MultiplierPointer is not { } pointer || _multiplierText.Get(Panel) is not { } label)
            return;
        var gold = MultipliedGoldAt(pointer.transform.localEulerAngles.Z);
        if (gold == _shownMultipliedGold && label.text.Length > 0)
            return;
        _shownMultipliedGold = gold;
        label.text = Whole(gold);
    }

    private void ShowFigures(ResultsFigures figures)
    {
        if (DistanceText is { } distanceText)
            distanceText.text = Metres((long)figures.Distance);
        if (DistanceFill is { } fill)
            fill.fillAmount = figures.DistanceFill;
        if (RunGoldText is { } run)
            run.text = Whole(figures.RunGold);
        if (ExtraGoldText is { } extra)
            extra.text = Whole(figures.ExtraGold);
        if (TotalGoldText is { } total)
            total.text = Whole(figures.TotalGold);
        if (CarMarker is { } marker)
            marker.value = figures.DistanceFill;
    }

    /// <summary>Credits gold to the record and saves it at once.</summary>
    public static void CreditGold(long amount)
    {
        var progress = ProgressStore.Load();
        progress.Gold = ProgressRepair.AddGold(progress.Gold, amount);
        ProgressStore.Save(progress);
    }

    /// <summary>Click on the multiplier button: the swinging pointer picks the multiplier, and a bonus break is asked for.</summary>
    public void OnClickGoldMultiplier() => SetGoldMultiplier(MultiplierPointer?.transform.localEulerAngles.Z ?? 0f);

    /// <summary>Seven equal sectors of the half circle from 270 through 0 to 90 degrees give 2, 3, 4, 5, 4, 3, 2.</summary>
    public void SetGoldMultiplier(float pointerAngle)
    {
        if (Session.MultiplierUsed)
            return;
        Session.GoldMultiplier = MultiplierForAngle(pointerAngle);
        if (MultiplierPointer is { } pointer)
            pointer.enabled = false;
        GameServices.Bridge?.RequestReward("GoldUP");
    }

    public static int MultiplierForAngle(float a)
    {
        if ((a > 64.28571f && a <= 90f) || (a >= 270f && a <= 295.7143f))
            return 2;
        if ((a > 38.57143f && a <= 64.28571f) || (a > 295.7143f && a <= 321.42856f))
            return 3;
        if ((a > 12.857147f && a <= 38.57143f) || (a > 321.42856f && a <= 347.14285f))
            return 4;
        return 5;
    }

    public void OnClickGoldMultiplierAd()
    {
        if (!Session.MultiplierUsed)
            GameServices.Bridge?.RequestReward("GoldUP");
    }

    /// <summary>The multiplier button takes a click until its break has paid on these results.</summary>
    private void ShowMultiplierOffer()
    {
        if (_multiplierButton.Get(Panel) is { } button)
            button.interactable = !Session.MultiplierUsed;
    }

    /// <summary>
    /// The multiplier's break was sat out: the run's gold, credited once already, is now credited the multiplier's
    /// times in all. It pays once per results screen; a second grant is refused.
    /// </summary>
    public void GrantMultipliedGold()
    {
        var session = Session;
        if (session.MultiplierUsed)
        {
            Debug.LogWarning("The multiplier has already paid on these results; nothing more is credited");
            return;
        }
        session.MultiplierUsed = true;
        ShowMultiplierOffer();
        CreditGold(session.CreditedGold * (session.GoldMultiplier - 1));
        Visibility.Show(Panel, false);
        Visibility.Show(GoldMultiplierPanel, true);
        if (_multipliedGoldText.Get(GoldMultiplierPanel) is { } total)
            total.text = Whole(session.CreditedGold * session.GoldMultiplier);
    }

    /// <summary>Click on the gold-multiplier panel: the balance counts up to the new total.</summary>
    public void OnClickCollectMultipliedGold()
    {
        var session = Session;
        var progress = ProgressStore.Load();
        if (_balanceText.Get(GoldMultiplierPanel) is { } balance)
            balance.text = Whole(progress.Gold - session.CreditedGold * session.GoldMultiplier);
        StartCoroutine(BalanceCountUp());
        var report = GameServices.Events?.CurrentRun;
        if (report is not null)
            report.GoldMultiplier = session.GoldMultiplier;
    }

    private IEnumerator BalanceCountUp()
    {
        var session = Session;
        var progress = ProgressStore.Load();
        var step = (int)(session.GoldMultiplier * session.CreditedGold) / 30;
        var start = progress.Gold - session.CreditedGold * session.GoldMultiplier;
        for (var i = 0; i < 30; i++)
        {
            if (_balanceText.Get(GoldMultiplierPanel) is { } text)
                text.text = Whole(start + (long)i * step);
            yield return new WaitForSeconds(0.02f);
        }
        if (_balanceText.Get(GoldMultiplierPanel) is { } last)
            last.text = Whole(progress.Gold);
    }

    public void OnClickNextRun() => Leave();

    /// <summary>REPLAY: the run's crash again, under a camera of the player's own; the results come back as they were.</summary>
    public void OnClickReplay() => GameServices.Replay?.Play();

    /// <summary>Leaves the results: the screen is covered for the next run (the run's end has already moved it to a map it opened).</summary>
    public void Leave()
    {
        GameServices.Events?.ReportRunStep(AnalyticsScreen.Results, RunStep.Quit);
        Flow.PlayTransition(false);
    }

    /// <summary>
    /// The run reached the end of the map: the marker shows, with the note of the map it opened, or that every
    /// map is open; the next-run button leads to the new map when one opened.
    /// </summary>
    public void ShowDestinationReached(bool mapUnlocked, bool everyMapOpen)
    {
        if (mapUnlocked && _nextRunButton.Get(Panel) is { } button && GameServices.Sprites?.NextMapButtonSprite is { } sprite)
            button.sprite = sprite;
        Visibility.Show(DestinationMarker, true);
        if (_newMapText.Get(Panel) is { } note)
        {
            if (note.GetComponent<Text>() is { } text)
                text.text = everyMapOpen ? EveryMapOpenNote : NewMapNote;
            Visibility.Show(note, mapUnlocked || everyMapOpen);
        }
    }

    /// <summary>The note under the map progress when the run opened the next map.</summary>
    public const string NewMapNote = "NEW  MAP  UNLOCKED";

    /// <summary>The note once the last map is open.</summary>
    public const string EveryMapOpenNote = MapList.EveryMapOpenNote;

    /// <summary>The results' part of the run reset: no new-map note, the plain next-run button.</summary>
    public void ResetForRun()
    {
        StopCoroutine(_countUp);
        _countUp = null;
        IsCountingUp = false;
        if (Panel is null)
            return;
        Visibility.Show(_countUpCatcher.Get(Panel), false);
        Visibility.Show(_newMapText.Get(Panel), false);
        Visibility.Show(DestinationMarker, false);
        if (_nextRunButton.Get(Panel) is { } button && GameServices.Sprites?.AgainButtonSprite is { } sprite)
            button.sprite = sprite;
    }

    /// <summary>The gold-up panel hidden and set back to its first look: the multiplied gold, not the balance.</summary>
    public void HideGoldUpPanel()
    {
        Visibility.Show(GoldMultiplierPanel, false);
        if (_multipliedGold.Get(GoldMultiplierPanel) is { } multiplied && _balance.Get(GoldMultiplierPanel) is { } balance)
        {
            Visibility.Show(multiplied, true);
            Visibility.Show(balance, false);
        }
    }

    /// <summary>The multiplier pointer swings again: for the next results, or after a break given up.</summary>
    public void ReleasePointer()
    {
        if (MultiplierPointer is { } pointer)
            pointer.enabled = true;
    }
}
