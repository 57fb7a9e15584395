namespace Longshot.Game;

/// <summary>The run side: start-up, the transition, first play, the accelerator, steering, nitro gauge and distance.</summary>
public partial class GameScreens
{
    protected override void Awake()
    {
        var keep = transform.parent is not null ? transform.parent.gameObject : gameObject;
        DontDestroyOnLoad(keep);
    }

    protected override void Start()
    {
        GameServices.Publish(this);
        SceneManager.LoadScene(SceneIndex.LoadingFirst);
        PlayTransition(true);
        Show(StartingText, false);
        DetectFirstPlay();
    }

    protected override void OnDestroy()
    {
        GameServices.Withdraw(this);
    }

    /// <summary>Opens the transition cover on the refreshed home screen, or closes it to leave for the next run.</summary>
    public void PlayTransition(bool reveal)
    {
        if (reveal)
            RefreshHomeScreen();
        if (TransitionAnimator is not null)
        {
            TransitionAnimator.SetBool("IsOpenScene", reveal);
            TransitionAnimator.SetBool("IsNextScene", !reveal);
        }
    }

    public void DetectFirstPlay()
    {
        var progress = Progress;
        if (progress.Gold == 0 && progress.SpeedLevel == 1 && progress.FuelLevel == 1 && progress.ExtraGoldLevel == 1)
            IsFirstPlay = true;
    }

    /// <summary>The run reset of every home-screen refresh.</summary>
    public void ResetRun()
    {
        FinalDistance = 0;
        RunGold = 0;
        var tips = GoldTipContainer;
        if (tips is not null && tips.transform.childCount > 0)
            DestroyGoldTips();
        SlowMotionShown = false;
        SlowMotionAllowed = true;
        SlowMotionRoutine = null;
        ShowRunDistance(0);
        if (ResultsScreen is not null)
        {
            Show(ResultsScreen.transform.Find("MapNextDes/Text")?.gameObject, false);
            var againButton = ResultsScreen.transform.Find("AgainButton")?.GetComponent<Image>();
            var sprite = GameServices.Sprites?.AgainButtonSprite;
            if (againButton is not null && sprite is not null)
                againButton.sprite = sprite;
        }
        var rig = GameServices.Camera;
        if (rig is not null && rig.transform.childCount > 0 && rig.transform.GetChild(0).childCount > 0)
            Show(rig.transform.GetChild(0).GetChild(0).gameObject, false);
    }

    protected override void FixedUpdate()
    {
        if (!Shown(RunScreen) || IsFirstPlay)
            return;
        var car = PlayerCar;
        var gauge = NitroGauge;
        var levels = GameServices.Upgrades;
        if (car is null || gauge is null || levels is null)
            return;
        var progress = Progress;
        var fuelFactor = progress.EquippedBody == 14 ? 2L : 1L;
        var fullFuel = (levels.FuelBonus(progress.FuelLevel) + car.BaseNitroSteps) * fuelFactor;
        gauge.fillAmount = fullFuel == 0 ? 0f : (float)car.NitroStepsLeft / fullFuel;
    }

    /// <summary>Pointer down on the accelerator: the first press starts the run; every press drives.</summary>
    public void OnAcceleratorDown()
    {
        // Under the award panel the home screen waits.
        if (GameServices.Awards is { IsOpen: true })
            return;
        var car = PlayerCar;
        if (Shown(HomeScreen) || IsFirstPlay)
        {
            GameServices.Events?.ReportScreenChange(AnalyticsScreen.Game);
            GameServices.Events?.ReportRunStep(AnalyticsScreen.Game, RunStep.Enter);
            GameServices.Sounds?.Play(MotorSound.Ignition);
            Show(HomeScreen, false);
            Show(RunScreen, true);
            var progress = Progress;
            var levels = GameServices.Upgrades;
            if (car is not null && levels is not null)
            {
                car.NitroStepsLeft = levels.FuelBonus(progress.FuelLevel) + car.BaseNitroSteps;
                car.MotorTorque = car.BaseMotorTorque + levels.SpeedBonus(progress.SpeedLevel);
                if (progress.EquippedBody == 14)
                    car.NitroStepsLeft = (car.BaseNitroSteps + levels.FuelBonus(progress.FuelLevel)) * 2;
                car.NitroForce += levels.SpeedBonus(progress.SpeedLevel) * 2;
            }
            var wheel = SteeringWheel;
            if (wheel is not null)
            {
                wheel.transform.localRotation = Quaternion.Identity;
                CanSteer = false;
                Show(wheel, false);
            }
            else
            {
                CanSteer = false;
            }
            var banner = EndBannerText?.transform.parent;
            if (banner is not null)
                Show(banner.gameObject, false);
            Show(NewBestBanner, false);
            var best = BestDistanceMark;
            if (best is not null)
            {
                var newest = OnNewestMap;
                Show(best.gameObject, newest);
                if (newest)
                    best.value = (float)progress.NewestMapBestDistance / progress.CurrentMapLength;
            }
            car?.ReleaseTowHook();
            Show(PedalPanel, Shown(RunScreen));
            if (IsFirstPlay)
            {
                IsFirstPlay = false;
                Show(FirstPlayOverlay, false);
            }
        }
        car?.Accelerate();
        GameServices.Sounds?.Play(MotorSound.SpeedUp);
    }

    /// <summary>Pointer up on the accelerator: brake, flame off.</summary>
    public void OnAcceleratorUp()
    {
        PlayerCar?.StopAccelerating();
        GameServices.Sounds?.Play(MotorSound.Idle);
    }

    private static Vector2 PointerFromCentre()
    {
        var p = Input.mousePosition;
        return new Vector2(p.X - Screen.width / 2, p.Y - Screen.height / 2);
    }

    /// <summary>Pointer down on the steering wheel: remember where the drag starts.</summary>
    public void OnSteeringWheelDown() => LastPointerPosition = PointerFromCentre();

    /// <summary>A drag of the steering wheel: left turns it by +0.2 degree a pixel, right by -0.2.</summary>
    public void OnSteeringWheelDrag()
    {
        if (!CanSteer)
            return;
        var pointer = PointerFromCentre();
        if (LastPointerPosition.X > pointer.X)
            TurnSteeringWheel((LastPointerPosition.X - pointer.X) * 0.2f);
        else if (LastPointerPosition.X < pointer.X)
            TurnSteeringWheel((pointer.X - LastPointerPosition.X) * -0.2f);
        LastPointerPosition = pointer;
    }

    public void OnSteeringWheelUp()
    {
    }

    /// <summary>Turns the wheel by <paramref name="degrees"/> degrees within 30 degrees either side of upright, then steers the car by it.</summary>
    public void TurnSteeringWheel(float degrees)
    {
        var wheel = SteeringWheel;
        if (wheel is null)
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
        PlayerCar?.Steer(angle);
    }

    /// <summary>The take-off zone lets the player steer.</summary>
    public void EnableSteering()
    {
        CanSteer = true;
        Show(SteeringWheel, true);
    }

    /// <summary>Shows the distance flown; passing the previous best on the newest map starts slow motion once.</summary>
    public void ShowRunDistance(int distance)
    {
        var text = RunDistanceText;
        if (text is not null)
            text.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}m", distance);
        var bar = RunDistanceBar;
        var progress = Progress;
        if (bar is not null)
            bar.value = distance == 0 ? 0f : (float)distance / progress.CurrentMapLength;
        if (OnNewestMap && distance >= progress.NewestMapBestDistance && !SlowMotionShown && progress.NewestMapBestDistance != 0)
        {
            StartSlowMotion();
            SlowMotionShown = true;
        }
    }

    /// <summary>The camera rig saw the car come to rest <paramref name="distance"/> metres from take-off.</summary>
    public void OnCarAtRest(int distance)
    {
        FinalDistance = distance;
        AddRunGold(GoldSource.Distance, distance * 5L);
    }

    /// <summary>Abandons the run: normal time, no slow motion, and the transition to the next run.</summary>
    public void AbandonRun()
    {
        Time.timeScale = 1f;
        SlowMotionAllowed = false;
        if (SlowMotionRoutine is not null)
        {
            StopCoroutine(SlowMotionRoutine);
            SlowMotionRoutine = null;
        }
        Show(RunScreen, false);
        Show(PedalPanel, false);
        PlayTransition(false);
    }
}
