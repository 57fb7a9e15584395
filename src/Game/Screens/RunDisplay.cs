using System.Collections;

namespace Longshot.Game;

/// <summary>
/// The display during a run: the accelerator, the steering wheel, the nitro gauge, the distance bar with the
/// best-distance mark, the floating gold tips, the end banner and the new-best slow motion.
/// </summary>
public sealed class RunDisplay : ScreenComponent
{
    public GameObject? PedalPanel;
    public GameObject? FirstPlayOverlay;
    public GameObject? NewBestBanner;
    public GameObject? SpeedBanner;
    public GameObject? EndFlagPrefab;
    public GoldTip? GoldTipPrefab;
    public GameObject? FireworksPrefab;

    private Vector2 _lastPointerPosition;

    /// <summary>Who holds the accelerator down: the pointer (the pedal or the view) and the keys, trigger or right mouse button.</summary>
    [Flags]
    private enum Holders { None = 0, Pointer = 1, Controls = 2 }

    private Holders _holders;

    private readonly ElementLookup<Text> _distanceText = new("DistanceBar/Slider/HandleSlideArea/Handle/DistanceText");
    private readonly ElementLookup<Slider> _distanceBar = new("DistanceBar/Slider");
    private readonly ElementLookup<Slider> _bestDistanceMark = new("DistanceBar/BestDistance");
    private readonly ElementLookup<GameObject> _steeringWheel = new("SteeringWheel");
    private readonly ElementLookup<GameObject> _steeringHint = new("SteeringHint");
    private readonly ElementLookup<Text> _endBannerText = new("EndBanner/Text");
    private readonly ElementLookup<Text> _windText = new("Wind/Text");
    private readonly ElementLookup<Text> _windStrength = new("Wind/Strength");
    private readonly ElementLookup<GameObject> _windArrow = new("Wind/Arrow");
    private readonly ElementLookup<GameObject> _goldTipContainer = new("GoldTips");
    private readonly ElementLookup<Image> _nitroGauge = new("NitroGauge/FillImage");

    public Text? DistanceText => _distanceText.Get(Panel);
    public Slider? DistanceBar => _distanceBar.Get(Panel);
    public Slider? BestDistanceMark => _bestDistanceMark.Get(Panel);
    public GameObject? SteeringWheel => _steeringWheel.Get(Panel);

    /// <summary>The hint under the wheel: it shows with the wheel but does not turn with it.</summary>
    public GameObject? SteeringHint => _steeringHint.Get(Panel);
    public Text? EndBannerText => _endBannerText.Get(Panel);
    public Text? WindText => _windText.Get(Panel);
    public Text? WindStrengthText => _windStrength.Get(Panel);
    public GameObject? GoldTipContainer => _goldTipContainer.Get(Panel);
    public Image? NitroGauge => _nitroGauge.Get(Panel);

    protected override void Awake() => GameServices.Publish(this);

    protected override void OnDestroy() => GameServices.Withdraw(this);

    /// <summary>The display and the pedal, which shows exactly while the display does.</summary>
    public void Show()
    {
        Visibility.Show(Panel, true);
        ShowPedal();
    }

    /// <summary>The display and the pedal hidden.</summary>
    public override void Hide()
    {
        Visibility.Show(Panel, false);
        ShowPedal();
    }

    public void ShowPedal() => Visibility.Show(PedalPanel, IsShown);

    /// <summary>A new player's first run: the overlay over the display, a full gauge, no steering wheel yet.</summary>
    public void ShowFirstPlay()
    {
        Visibility.Show(FirstPlayOverlay, true);
        Show();
        ShowSteeringWheel(false);
        // A new player has no best yet.
        Visibility.Show(BestDistanceMark?.gameObject, false);
        if (NitroGauge is { } gauge)
            gauge.fillAmount = 1f;
    }

    public void HideFirstPlay() => Visibility.Show(FirstPlayOverlay, false);

    /// <summary>Metres behind the lip a car is ever seen to roll back to after take-off.</summary>
    private const int LongestRollBack = 100;

    /// <summary>The display at the start of a run: the wheel upright and hidden, no banners, the best mark on the newest map once it has a best.</summary>
    public void PrepareForRun(PlayerProgress progress)
    {
        if (SteeringWheel is { } wheel)
        {
            wheel.transform.localRotation = Quaternion.Identity;
            ShowSteeringWheel(false);
        }
        IsSteeringWheelHeld = false;
        _holders = Holders.None;
        KeepGoldTipsReady();
        KeepEffectsReady();
        KeepSlowMotionReady();
        // Every distance the readout can show on this course, from a bounce back behind the lip to the far end the
        // watchdog allows: made before the press, not one new text a frame in flight.
        NumberTexts.Current.KeepMetres(-LongestRollBack, progress.CurrentMapLength + (long)(GameServices.Watchdog?.BeyondEnd ?? 500f));
        if (EndBannerText?.transform.parent is { } banner)
            Visibility.Show(banner.gameObject, false);
        Visibility.Show(NewBestBanner, false);
        if (BestDistanceMark is { } best)
        {
            var newest = progress.IsOnNewestMap();
            // A map not yet flown on has no best: a BEST flag at the start would say otherwise.
            Visibility.Show(best.gameObject, newest && progress.NewestMapBestDistance > 0);
            if (newest)
                best.value = (float)progress.NewestMapBestDistance / progress.CurrentMapLength;
        }
    }

    protected override void FixedUpdate()
    {
        if (!IsShown || Session.IsFirstPlay)
            return;
        var car = Flow.PlayerCar;
        var gauge = NitroGauge;
        var levels = GameServices.Upgrades;
        if (car is null || gauge is null || levels is null)
            return;
        var progress = ProgressStore.Load();
        var fuelFactor = progress.EquippedBody == 14 ? 2L : 1L;
        var fullFuel = (levels.FuelBonus(progress.FuelLevel) + car.BaseNitroSteps) * fuelFactor;
        gauge.fillAmount = fullFuel == 0 ? 0f : (float)car.NitroStepsLeft / fullFuel;
    }

    /// <summary>Pointer down on the accelerator: the first press starts the run, once the map and its car are up; every press drives.</summary>
    public void OnAcceleratorDown() => Hold(Holders.Pointer);

    /// <summary>Pointer up on the accelerator: brake, flame off, unless the keys or the right button still hold it.</summary>
    public void OnAcceleratorUp() => LetGo(Holders.Pointer);

    /// <summary>An accelerate key, the right trigger or the right mouse button pressed: as <see cref="OnAcceleratorDown"/>.</summary>
    public void OnAcceleratorKeyDown() => Hold(Holders.Controls);

    /// <summary>The accelerate keys, trigger and right button all let go: brake, unless the pointer still holds the pedal or the view.</summary>
    public void OnAcceleratorKeyUp() => LetGo(Holders.Controls);

    private void Hold(Holders holder)
    {
        // Under the award panel the home screen waits; a run played back from its record is driven by the record alone.
        if (GameServices.Awards is { IsOpen: true } || GameServices.Recorder is { IsFeeding: true })
            return;
        if (Visibility.Shown(GameServices.Home?.Panel) || Session.IsFirstPlay)
        {
            // Under the loading screen there is no car to launch yet.
            if (!Flow.IsMapReady)
                return;
            Flow.StartRun();
        }
        _holders |= holder;
        PressAccelerator();
    }

    private void LetGo(Holders holder)
    {
        if (GameServices.Recorder is { IsFeeding: true })
            return;
        _holders &= ~holder;
        if (_holders == Holders.None)
            ReleaseAccelerator();
    }

    /// <summary>The accelerator of a run played back from its record, at the step it was pressed or let go.</summary>
    public void FeedAccelerator(bool held)
    {
        if (held)
            PressAccelerator();
        else
            ReleaseAccelerator();
    }

    private void PressAccelerator()
    {
        Flow.PlayerCar?.Accelerate();
        GameServices.Recorder?.NoteAccelerator(true);
        GameServices.Sounds?.Play(MotorSound.SpeedUp);
    }

    private void ReleaseAccelerator()
    {
        Flow.PlayerCar?.StopAccelerating();
        GameServices.Recorder?.NoteAccelerator(false);
        GameServices.Sounds?.Play(MotorSound.Idle);
    }

    private static Vector2 PointerFromCentre()
    {
        var p = Input.mousePosition;
        return new Vector2(p.X - Screen.width / 2, p.Y - Screen.height / 2);
    }

    /// <summary>Pointer down on the steering wheel: remember where the drag starts; the wheel is held until the pointer lets go.</summary>
    public void OnSteeringWheelDown()
    {
        _lastPointerPosition = PointerFromCentre();
        IsSteeringWheelHeld = true;
    }

    /// <summary>True while something holds the steering wheel where it is (the pointer on it); a wheel let go springs back upright.</summary>
    public bool IsSteeringWheelHeld { get; set; }

    /// <summary>A drag of the steering wheel: left turns it by +0.2 degree a pixel, right by -0.2.</summary>
    public void OnSteeringWheelDrag()
    {
        if (!Session.CanSteer)
            return;
        var pointer = PointerFromCentre();
        if (_lastPointerPosition.X > pointer.X)
            TurnSteeringWheel((_lastPointerPosition.X - pointer.X) * 0.2f);
        else if (_lastPointerPosition.X < pointer.X)
            TurnSteeringWheel((pointer.X - _lastPointerPosition.X) * -0.2f);
        _lastPointerPosition = pointer;
    }

    public void OnSteeringWheelUp() => IsSteeringWheelHeld = false;

    /// <summary>The wheel's angle from upright, degrees, positive to the left (-30 to 30).</summary>
    public float SteeringWheelAngle => SteeringWheel is { } wheel ? Mathf.DeltaAngle(0f, wheel.transform.localEulerAngles.Z) : 0f;

    /// <summary>Turns the wheel by <paramref name="degrees"/> degrees within 30 degrees either side of upright, then steers the car by it.</summary>
    public void TurnSteeringWheel(float degrees)
    {
        var wheel = SteeringWheel;
        if (wheel is null || GameServices.Recorder is { IsFeeding: true })
            return;
        var t = wheel.transform;
        var angle = t.localEulerAngles.Z;
        var allowed = (degrees > 0f && (angle < 30f || angle > 310f)) || (degrees < 0f && (angle < 50f || angle > 330f));
        if (allowed)
        {
            angle = Rotations.Wrap(angle + degrees);
            if (angle > 30f && angle < 180f)
                angle = 30f;
            else if (angle > 180f && angle < 330f)
                angle = 330f;
            t.localEulerAngles = new Vector3(0f, 0f, angle);
            angle = t.localEulerAngles.Z;
        }
        SteerCar(angle);
    }

    /// <summary>The wheel of a run played back from its record: set to the angle it then had, and the car steered by it.</summary>
    public void FeedSteeringWheel(float angle)
    {
        if (SteeringWheel is { } wheel)
            wheel.transform.localEulerAngles = new Vector3(0f, 0f, angle);
        SteerCar(angle);
    }

    private void SteerCar(float angle)
    {
        if (Flow.PlayerCar is not { } car)
            return;
        car.Steer(angle);
        GameServices.Recorder?.NoteSteer(angle);
    }

    /// <summary>The take-off zone lets the player steer.</summary>
    public void EnableSteering()
    {
        Session.CanSteer = true;
        ShowSteeringWheel(true);
    }

    /// <summary>The first crash takes the steering away.</summary>
    public void DisableSteering()
    {
        Session.CanSteer = false;
        ShowSteeringWheel(false);
    }

    private void ShowSteeringWheel(bool show)
    {
        Visibility.Show(SteeringWheel, show);
        Visibility.Show(SteeringHint, show);
    }

    /// <summary>Shows the distance flown; passing the previous best on the newest map starts slow motion once.</summary>
    public void ShowRunDistance(int distance)
    {
        if (DistanceText is { } text)
            text.text = NumberTexts.Current.Metres(distance);
        var progress = ProgressStore.Load();
        if (DistanceBar is { } bar)
            bar.value = distance == 0 ? 0f : (float)distance / progress.CurrentMapLength;
        var session = Session;
        if (progress.IsOnNewestMap() && distance >= progress.NewestMapBestDistance && !session.SlowMotionShown && progress.NewestMapBestDistance != 0)
        {
            StartSlowMotion();
            session.SlowMotionShown = true;
        }
    }

    /// <summary>Where the wind readout was built to stand, above its strength word.</summary>
    private float? _windReadoutHeight;

    /// <summary>The map's headwind, <paramref name="headwind"/> m/s, in the wind readout; the arrow shows only when it blows.</summary>
    public void ShowWind(float headwind)
    {
        var blowing = headwind >= WindWords.StillBelow;
        if (WindText is { } text)
        {
            text.text = WindWords.Readout(headwind);
            // With no strength word under it, the readout stands in the middle of its plate.
            var at = text.rectTransform.anchoredPosition;
            _windReadoutHeight ??= at.Y;
            text.rectTransform.anchoredPosition = new Vector2(at.X, blowing ? _windReadoutHeight.Value : 0f);
        }
        if (WindStrengthText is { } strength)
        {
            strength.text = WindWords.Strength(headwind);
            Visibility.Show(strength.gameObject, blowing);
        }
        Visibility.Show(_windArrow.Get(Panel), blowing);
    }

    /// <summary>The end banner with the distance, and the end flag beside the car.</summary>
    public void ShowEndBanner(long distance)
    {
        if (EndBannerText is { } text)
        {
            Visibility.Show(text.transform.parent?.gameObject, true);
            text.text = NumberTexts.Current.Metres(distance);
        }
        var car = Flow.PlayerCar;
        if (EndFlagPrefab is not null && car is not null)
            Place(ref _readyEndFlag, EndFlagPrefab, car.transform.position + new Vector3(2f, -1f, 2f), EndFlagPrefab.transform.rotation);
    }

    // The run's end flag and fireworks, copied at the press and left asleep until they are wanted.
    [NotCopied] private GameObject? _readyEndFlag;
    [NotCopied] private GameObject? _readyFireworks;

    /// <summary>At the press: a sleeping copy of each one-off effect of the run, its particles' room taken.</summary>
    private void KeepEffectsReady()
    {
        MakeReady(ref _readyEndFlag, EndFlagPrefab);
        MakeReady(ref _readyFireworks, FireworksPrefab);
    }

    private static void MakeReady(ref GameObject? ready, GameObject? prefab)
    {
        if (prefab is null || ready is { IsAlive: true, activeSelf: false })
            return;
        // A template belongs to no scene, so switching it off wakes and puts to sleep nothing: the copy is made asleep.
        var was = prefab.activeSelf;
        prefab.SetActive(false);
        ready = Instantiate(prefab);
        prefab.SetActive(was);
        var emitters = ready.GetComponentsInChildren<ParticleEmitter>(true);
        foreach (var emitter in emitters)
            emitter.Reserve();
        ready.GetComponent<EffectBurst>()?.KeepEmitters(emitters);
    }

    /// <summary>The ready copy woken at <paramref name="position"/> (a new copy when none is ready), as a copy made there would be.</summary>
    private static void Place(ref GameObject? ready, GameObject prefab, Vector3 position, Quaternion rotation)
    {
        if (ready is not { IsAlive: true, activeSelf: false } copy)
        {
            Instantiate(prefab, position, rotation);
            return;
        }
        ready = null;
        copy.transform.SetPositionAndRotation(position, rotation);
        copy.SetActive(prefab.activeSelf);
    }

    /// <summary>Spawns one floating tip in the tip container (one made ready at the press when there is one).</summary>
    public void ShowGoldTip(GoldSource source, string text)
    {
        var container = GoldTipContainer;
        if (GoldTipPrefab is null || container is null)
            return;
        GoldTip? kept = null;
        while (kept is null && _keptTips.TryPop(out var next))
        {
            if (next.IsAlive)
                kept = next;
        }
        if (kept is null)
        {
            var tip = Instantiate(GoldTipPrefab.gameObject, container.transform, true);
            tip.GetComponent<GoldTip>()?.ShowGold(source, text);
            return;
        }
        // Its local pose is a fresh copy's: it comes back to the end of the container exactly as one would.
        kept.transform.SetParent(container.transform, false);
        kept.ShowGold(source, text);
    }

    /// <summary>Gold tips kept ready for the run: a crash shows a handful at once, and they last a second.</summary>
    public int GoldTipsKept = 8;

    // Tips made at the press and tips that have floated away, kept out of sight under a hidden holder beside the
    // container, so that a crash's tips copy nothing; a tip's end puts it back after the frame's animation.
    [NotCopied] private readonly Stack<GoldTip> _keptTips = new();
    [NotCopied] private readonly List<GoldTip> _endedTips = [];
    [NotCopied] private GameObject? _tipHolder;
    [NotCopied] private Vector3 _tipPosition;
    [NotCopied] private Quaternion _tipRotation;
    [NotCopied] private Vector3 _tipScale;

    /// <summary>At the press: gold tips made ready under the hidden holder.</summary>
    private void KeepGoldTipsReady()
    {
        var container = GoldTipContainer;
        if (GoldTipPrefab is null || container?.transform.parent is null)
            return;
        if (_tipHolder is not { IsAlive: true })
        {
            _tipHolder = new GameObject("KeptGoldTips", container.transform.parent);
            _tipHolder.AddComponent<RectTransform>();
            _tipHolder.SetActive(false);
            _keptTips.Clear();
        }
        while (_keptTips.Count < GoldTipsKept)
        {
            var tip = Instantiate(GoldTipPrefab.gameObject, container.transform, true);
            _tipPosition = tip.transform.localPosition;
            _tipRotation = tip.transform.localRotation;
            _tipScale = tip.transform.localScale;
            tip.transform.SetParent(_tipHolder.transform, false);
            if (tip.GetComponent<GoldTip>() is { } kept)
                _keptTips.Push(kept);
        }
    }

    /// <summary>A tip's float has ended: it goes back under the holder at the end of this frame's updates.</summary>
    internal bool TakeBack(GoldTip tip)
    {
        if (_tipHolder is not { IsAlive: true })
            return false;
        _endedTips.Add(tip);
        return true;
    }

    protected override void LateUpdate()
    {
        if (_endedTips.Count == 0)
            return;
        foreach (var tip in _endedTips)
        {
            if (!tip.IsAlive || _tipHolder is not { IsAlive: true } holder)
                continue;
            tip.transform.SetParent(holder.transform, false);
            tip.transform.localPosition = _tipPosition;
            tip.transform.localRotation = _tipRotation;
            tip.transform.localScale = _tipScale;
            tip.Reset();
            _keptTips.Push(tip);
        }
        _endedTips.Clear();
    }

    /// <summary>Removes every tip; tips removed this way never report their end.</summary>
    public void DestroyGoldTips()
    {
        var container = GoldTipContainer;
        if (container is null)
            return;
        var tips = new List<GameObject>();
        for (var i = 0; i < container.transform.childCount; i++)
            tips.Add(container.transform.GetChild(i).gameObject);
        foreach (var tip in tips)
        {
            tip.GetComponent<GoldTip>()?.Dismiss();
            Destroy(tip);
        }
    }

    /// <summary>Passing the previous best on the newest map: a short slow motion with fireworks, once a run.</summary>
    public void StartSlowMotion()
    {
        var session = Session;
        if (!session.SlowMotionAllowed || session.SlowMotionRoutine is not null || SettingsStore.Current.Settings.ReducedMotion)
            return;
        Visibility.Show(NewBestBanner, true);
        var car = Flow.PlayerCar;
        if (FireworksPrefab is not null && car is not null)
            Place(ref _readyFireworks, FireworksPrefab, car.transform.position + new Vector3(0f, 0f, 4f), Quaternion.Identity);
        Time.timeScale = 0.15f;
        if (_slowMotion is not { isRunning: true })
            KeepSlowMotionReady();
        _slowMotionWanted = true;
        session.SlowMotionRoutine = _slowMotion;
    }

    // The slow motion's coroutine, started at the press and waiting there until the run passes its best: started only
    // then, its handle and routine would be made in the middle of a flight or a crash.
    [NotCopied] private Coroutine? _slowMotion;
    [NotCopied] private bool _slowMotionWanted;
    [NotCopied] private Func<bool>? _slowMotionIsWanted;
    private static readonly WaitForSeconds s_slowMotionLength = new(0.3f);

    private void KeepSlowMotionReady()
    {
        if (_slowMotion is { isRunning: true })
            StopCoroutine(_slowMotion);
        _slowMotion = null;
        _slowMotionWanted = false;
        if (gameObject.activeInHierarchy)
            _slowMotion = StartCoroutine(SlowMotion());
    }

    /// <summary>Ends a slow motion under way for good: it does not start again in this run.</summary>
    public void StopSlowMotion()
    {
        var session = Session;
        if (session.SlowMotionRoutine is null)
            return;
        session.SlowMotionAllowed = false;
        StopCoroutine(session.SlowMotionRoutine);
        session.SlowMotionRoutine = null;
    }

    private IEnumerator SlowMotion()
    {
        _slowMotionIsWanted ??= () => _slowMotionWanted;
        yield return new WaitUntil(_slowMotionIsWanted);
        yield return s_slowMotionLength;
        _slowMotionWanted = false;
        Time.timeScale = 1f;
        Session.SlowMotionRoutine = null;
    }
}
