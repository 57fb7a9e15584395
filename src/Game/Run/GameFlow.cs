namespace Longshot.Game;

/// <summary>
/// The thread between the screens: start-up, the transition cover between runs, the start of a run and its
/// end. It owns the run's <see cref="RunSession"/>; each screen does its own work and comes here only where it
/// hands over to another.
/// </summary>
public sealed class GameFlow : Behaviour
{
    /// <summary>The transition cover's animator; its events call <see cref="LoadNextRun"/> and open the home screen.</summary>
    public Animator? TransitionAnimator;

    /// <summary>"starting..." under the cover until the flow has started.</summary>
    public GameObject? StartingText;

    private PlayerCar? _playerCar;
    private Runtime? _runtime;

    public RunSession Session { get; } = new();

    /// <summary>The player car: the object tagged "PlayerCar".</summary>
    public PlayerCar? PlayerCar
    {
        get
        {
            if (_playerCar is null || !_playerCar.IsAlive)
                _playerCar = GameObject.FindWithTag("PlayerCar")?.GetComponent<PlayerCar>();
            return _playerCar;
        }
    }

    /// <summary>Lets go of <paramref name="car"/> as it is destroyed with its map, rather than when the next map's car is looked for.</summary>
    internal void ForgetCar(PlayerCar car)
    {
        if (ReferenceEquals(_playerCar, car))
            _playerCar = null;
    }

    /// <summary>
    /// The home screen is really up: a map scene is the active one and its car stands on the ramp. Until then
    /// (the first load, the loading screen between runs) the accelerator starts nothing.
    /// </summary>
    public bool IsMapReady => SceneManager.GetActiveScene().buildIndex >= SceneIndex.FirstMap && PlayerCar is not null;

    protected override void Awake()
    {
        var keep = transform.parent is not null ? transform.parent.gameObject : gameObject;
        DontDestroyOnLoad(keep);
        GameServices.Publish(this);
        _runtime = Runtime.Current;
        if (_runtime is not null)
            _runtime.Closing += OnClosing;
    }

    protected override void Start()
    {
        SceneManager.LoadScene(SceneIndex.LoadingFirst);
        PlayTransition(true);
        Visibility.Show(StartingText, false);
        DetectFirstPlay();
    }

    protected override void OnDestroy()
    {
        if (_runtime is not null)
            _runtime.Closing -= OnClosing;
        GameServices.Withdraw(this);
    }

    /// <summary>Opens the transition cover on the refreshed home screen, or closes it to leave for the next run.</summary>
    public void PlayTransition(bool reveal)
    {
        if (reveal)
            ShowHome();
        if (TransitionAnimator is not null)
        {
            TransitionAnimator.SetBool("IsOpenScene", reveal);
            TransitionAnimator.SetBool("IsNextScene", !reveal);
        }
    }

    /// <summary>A record with no gold and every upgrade at level 1 belongs to a new player.</summary>
    public void DetectFirstPlay()
    {
        var progress = ProgressStore.Load();
        if (progress.Gold == 0 && progress.SpeedLevel == 1 && progress.FuelLevel == 1 && progress.ExtraGoldLevel == 1)
            Session.IsFirstPlay = true;
    }

    /// <summary>
    /// Back to the home screen: every other screen hidden, the home screen's prices shown and saved, the run
    /// reset; a new player's first run shows the first-play overlay over the run display instead.
    /// </summary>
    public void ShowHome()
    {
        var home = GameServices.Home;
        var run = GameServices.RunDisplay;
        var results = GameServices.Results;
        Visibility.Show(home?.Panel, true);
        run?.Hide();
        results?.Hide();
        GameServices.Garage?.Hide();
        GameServices.MapList?.Hide();
        GameServices.Settings?.Hide();
        results?.HideGoldUpPanel();

        home?.Refresh();
        GameServices.MapList?.RefreshLockMarks();
        ResetRun();
        if (Session.IsFirstPlay)
        {
            Visibility.Show(home?.Panel, false);
            run?.ShowFirstPlay();
        }
        Session.CleanFlight = true;
    }

    /// <summary>The run reset of every home-screen refresh: the session, the run display, the results and the goal effect.</summary>
    private void ResetRun()
    {
        var run = GameServices.RunDisplay;
        Session.Reset();
        run?.DestroyGoldTips();
        run?.ShowRunDistance(0);
        GameServices.Results?.ResetForRun();
        GameServices.Camera?.ShowGoalEffect(false);
    }

    /// <summary>The first press of the accelerator on the home screen (or the first-play overlay): the run begins.</summary>
    public void StartRun()
    {
        // The run's first step falls one step after the press, so the run meets its frames the same way every time.
        Time.RestartFixedSteps();
        Session.FreeLevelsUsed.Clear();
        Debug.Log($"A run under way on map {ProgressStore.Load().CurrentMap + 1}");
        GameServices.Recorder?.BeginRun(ProgressStore.Load().CurrentMap);
        GameServices.Effects?.MakeReady();
        PlayerCar?.Afterimage?.GetComponent<AfterimageEmitter>()?.MakeReady();
        Solidify.MakeReady(PlayerCar?.gameObject);
        // The car's flames start in the air: their particles get their room now, not at the take-off.
        if (PlayerCar is { } looks)
        {
            foreach (var emitter in looks.GetComponentsInChildren<ParticleEmitter>(true))
                emitter.Reserve();
        }
        if (PlayerCar is { } launched)
            GameServices.Ghost?.BeginRun(ProgressStore.Load().CurrentMap, launched.transform);
        GameServices.Events?.ReportScreenChange(AnalyticsScreen.Game);
        GameServices.Events?.ReportRunStep(AnalyticsScreen.Game, RunStep.Enter);
        GameServices.Sounds?.Play(MotorSound.Ignition);
        Visibility.Show(GameServices.Home?.Panel, false);
        var run = GameServices.RunDisplay;
        run?.Show();
        var car = PlayerCar;
        var progress = ProgressStore.Load();
        var levels = GameServices.Upgrades;
        if (car is not null && levels is not null)
        {
            car.NitroStepsLeft = levels.FuelBonus(progress.FuelLevel) + car.BaseNitroSteps;
            car.MotorTorque = car.BaseMotorTorque + levels.SpeedBonus(progress.SpeedLevel);
            if (progress.EquippedBody == 14)
                car.NitroStepsLeft = (car.BaseNitroSteps + levels.FuelBonus(progress.FuelLevel)) * 2;
            car.NitroForce += levels.SpeedBonus(progress.SpeedLevel) * 2;
        }
        if (car is not null)
            car.Headwind = GameServices.MapStart?.Headwind ?? 0f;
        Session.CanSteer = false;
        Session.LaunchTime = Time.time;
        run?.PrepareForRun(progress);
        car?.ReleaseTowHook();
        run?.ShowPedal();
        if (Session.IsFirstPlay)
        {
            Session.IsFirstPlay = false;
            run?.HideFirstPlay();
        }
    }

    /// <summary>The end tip has played: the run display gives way to the results.</summary>
    public void EndRun()
    {
        Visibility.Show(GameServices.Home?.Panel, false);
        GameServices.RunDisplay?.Hide();
        GameServices.Results?.Show();
        GameServices.MapList?.MoveToOpenedMap();
        GameServices.Recorder?.EndRun(Session);
    }

    /// <summary>
    /// GIVE UP or RESTART RUN: normal time, no slow motion, and the transition to the next run (on the map the run opened,
    /// if it did). A run still under way is given up; one whose car has come to rest is over, only its results not up
    /// yet, so it is paid and written down as they would pay it, as a close there does.
    /// </summary>
    public void AbandonRun()
    {
        if (Session.EndDeclared && GameServices.Recorder?.RunStep is not null)
            BankEndedRun();
        else
            KeepAbandonedRun();
        Time.timeScale = 1f;
        Session.SlowMotionAllowed = false;
        var run = GameServices.RunDisplay;
        run?.StopSlowMotion();
        run?.Hide();
        PlayTransition(false);
    }

    /// <summary>
    /// QUIT TO DESKTOP from a run, or QUIT on the home screen: the game closes as a closed window closes it (a run under
    /// way is abandoned as GIVE UP abandons it, what is unsaved is saved), then the program ends.
    /// </summary>
    public void Quit()
    {
        Runtime.Current?.Close();
        Application.Quit();
    }

    /// <summary>
    /// The window was closed, or the program told to stop, wherever the player was: a run under way ends as QUIT TO
    /// DESKTOP ends it, and whatever the save and the settings hold that has not reached the disk is written. A run
    /// whose car has come to rest is over, only its results not up yet: it is paid and written down as they would pay
    /// it. On the results, in the crash replay, in the menus or on a loading screen no run is under way: the run shown
    /// there was written down when its results came up.
    /// </summary>
    private void OnClosing()
    {
        if (GameServices.Recorder?.RunStep is { } step)
        {
            if (Session.EndDeclared)
            {
                Debug.Log($"The game closes {step} steps into a run whose car has come to rest: it is paid as its results would pay it");
                BankEndedRun();
            }
            else
            {
                Debug.Log($"The game closes {step} steps into a run: it is given up");
            }
        }
        KeepAbandonedRun();
        ProgressStore.Current.SaveUnsaved();
        SettingsStore.Current.WriteUnwritten();
    }

    /// <summary>What the results' coming up keeps of an ended run, without them: its gold, the map it opened, its record.</summary>
    private void BankEndedRun()
    {
        GameServices.Results?.CreditRun();
        GameServices.MapList?.MoveToOpenedMap();
        GameServices.Recorder?.EndRun(Session);
    }

    /// <summary>
    /// What a run left unfinished keeps however it is left: the next run is played on the map it opened, if it did
    /// (saved), and the run is written down as given up. Its gold is not paid.
    /// </summary>
    private void KeepAbandonedRun()
    {
        GameServices.MapList?.MoveToOpenedMap();
        GameServices.Recorder?.AbandonRun();
    }

    /// <summary>The transition has covered the screen: load the next run's scenes.</summary>
    public void LoadNextRun()
    {
        GameServices.RunDisplay?.StopSlowMotion();
        Time.timeScale = 1f;
        GameServices.Results?.ReleasePointer();
        if (GameServices.Camera is { } rig)
            rig.IsFollowing = false;
        GameServices.Recorder?.LetGoOfMap();
        SceneManager.LoadScene(SceneIndex.LoadingNext);
        if (Session.AwardState is MapAwardState.Earned or MapAwardState.Queued)
            GameServices.Awards?.OpenPanel();
        Session.AwardState = MapAwardState.None;
    }
}
