namespace Longshot.Game;

/// <summary>The run side: start-up, the transition, first play, the accelerator, steering, nitro gauge and distance.</summary>
public partial class GameUIStar
{
    protected override void Awake()
    {
        var keep = transform.parent is not null ? transform.parent.gameObject : gameObject;
        DontDestroyOnLoad(keep);
    }

    protected override void Start()
    {
        Inistation = this;
        playrData ??= PlayerData.LoadPlayerJson();
        SceneManager.LoadScene(1);
        NextSceneUIAniation(true);
        Show(GameStarUi, false);
        PlayerFristPlayGame();
    }

    protected override void OnDestroy()
    {
        if (Inistation == this)
            Inistation = null;
    }

    /// <summary>Opens the transition cover on the refreshed home screen, or closes it to leave for the next run.</summary>
    public void NextSceneUIAniation(bool IsOpenScene)
    {
        if (IsOpenScene)
            PlayerDataRefersh();
        if (NextSceneUiAnimation is not null)
        {
            NextSceneUiAnimation.SetBool("IsOpenScene", IsOpenScene);
            NextSceneUiAnimation.SetBool("IsNextScene", !IsOpenScene);
        }
    }

    public void PlayerFristPlayGame()
    {
        var d = Held;
        if (d.PlayerHaveGold == 0 && d.SpeedLevel == 1 && d.FuelLevel == 1 && d.OtherGoldLevel == 1)
            PlayerIsFristOpenGame = true;
    }

    /// <summary>The run reset of every home-screen refresh.</summary>
    public void InfoDataRefersh()
    {
        endDis = 0;
        SelfAddGoldNum = 0;
        var tips = AddGoldPrant;
        if (tips is not null && tips.transform.childCount > 0)
            DestroyAddGoldTipAll();
        IsShowBulletTime = false;
        CanSpeedBreaker = true;
        mSlowRoutine = null;
        CarDistanceShow(0);
        if (StopUIOBJ is not null)
        {
            Show(StopUIOBJ.transform.Find("MapNextDes/Text")?.gameObject, false);
            var again = StopUIOBJ.transform.Find("AgainButton")?.GetComponent<Image>();
            var sprite = SpriteData.Initional?.AgainGameBtn;
            if (again is not null && sprite is not null)
                again.sprite = sprite;
        }
        var rig = MainCameraMove.Initaion;
        if (rig is not null && rig.transform.childCount > 0 && rig.transform.GetChild(0).childCount > 0)
            Show(rig.transform.GetChild(0).GetChild(0).gameObject, false);
    }

    protected override void FixedUpdate()
    {
        if (!Shown(StarUiOBJ) || PlayerIsFristOpenGame)
            return;
        var car = playerCar;
        var gauge = NitrogenFillImage;
        var levels = GoldLevelData.Initional;
        if (car is null || gauge is null || levels is null)
            return;
        var d = Held;
        var k = d.PlayerCarShowInfo_CarType == 14 ? 2L : 1L;
        var full = (levels.CanOpenFuelTime(d.FuelLevel) + car.CarForceTime) * k;
        gauge.fillAmount = full == 0 ? 0f : (float)car.CanForceTime / full;
    }

    /// <summary>Pointer down on the accelerator: the first press starts the run; every press drives.</summary>
    public void OnTriggerDwonCarStar()
    {
        // Under the award panel the home screen waits.
        if (TipToHaveNewOBJ.Initional is { IsOpen: true })
            return;
        var car = playerCar;
        if (Shown(MainUiOBJ) || PlayerIsFristOpenGame)
        {
            StatisticsData.Inistional?.DataToStatistics_1(Scene_name.game);
            StatisticsData.Inistional?.DataToStatistics_2(Scene_name.game, LevelPla_OP.enter);
            AudioSoureClipShow.Inistation?.PlayAudio(CarAudioType.Ignition);
            Show(MainUiOBJ, false);
            Show(StarUiOBJ, true);
            var d = Held;
            var levels = GoldLevelData.Initional;
            if (car is not null && levels is not null)
            {
                car.CanForceTime = levels.CanOpenFuelTime(d.FuelLevel) + car.CarForceTime;
                car.FupSpeed = car.CarSpeed + levels.SpeedUp(d.SpeedLevel);
                if (d.PlayerCarShowInfo_CarType == 14)
                    car.CanForceTime = (car.CarForceTime + levels.CanOpenFuelTime(d.FuelLevel)) * 2;
                car.AddForce += levels.SpeedUp(d.SpeedLevel) * 2;
            }
            var wheel = SteeringWheel;
            if (wheel is not null)
            {
                wheel.transform.localRotation = Quaternion.Identity;
                IsCanOpenSteeringWheel = false;
                Show(wheel, false);
            }
            else
            {
                IsCanOpenSteeringWheel = false;
            }
            var banner = AddGoldTextShow?.transform.parent;
            if (banner is not null)
                Show(banner.gameObject, false);
            Show(NewDisUiShowOBJ, false);
            var best = MyLodDis;
            if (best is not null)
            {
                var newest = OnNewestMap;
                Show(best.gameObject, newest);
                if (newest)
                    best.value = (float)d.NewMapMaxDis / d.NowOpenMapDis;
            }
            car?.RefreshTuogou();
            Show(OilUiOBJ, Shown(StarUiOBJ));
            if (PlayerIsFristOpenGame)
            {
                PlayerIsFristOpenGame = false;
                Show(FristPlayUI, false);
            }
        }
        car?.CarForward();
        AudioSoureClipShow.Inistation?.PlayAudio(CarAudioType.SpeedUp);
    }

    /// <summary>Pointer up on the accelerator: brake, flame off.</summary>
    public void OnTriggerUpCarStar()
    {
        playerCar?.OutForward();
        AudioSoureClipShow.Inistation?.PlayAudio(CarAudioType.Preheat);
    }

    private static Vector2 PointerFromCentre()
    {
        var p = Input.mousePosition;
        return new Vector2(p.X - Screen.width / 2, p.Y - Screen.height / 2);
    }

    /// <summary>Pointer down on the steering wheel: remember where the drag starts.</summary>
    public void OnDrugMouseRToCarRotationDown() => LodMousePosition = PointerFromCentre();

    /// <summary>A drag of the steering wheel: left turns it by +0.2 degree a pixel, right by -0.2.</summary>
    public void OnDrugMouseRToCarRotation()
    {
        if (!IsCanOpenSteeringWheel)
            return;
        var p = PointerFromCentre();
        if (LodMousePosition.X > p.X)
            CarRotationTo((LodMousePosition.X - p.X) * 0.2f);
        else if (LodMousePosition.X < p.X)
            CarRotationTo((p.X - LodMousePosition.X) * -0.2f);
        LodMousePosition = p;
    }

    public void OnDrugMouseRToCarRotationUP()
    {
    }

    /// <summary>Turns the wheel by <paramref name="Rto"/> degrees within 30 degrees either side of upright, then steers the car by it.</summary>
    public void CarRotationTo(float Rto)
    {
        var wheel = SteeringWheel;
        if (wheel is null)
            return;
        var t = wheel.transform;
        var z = t.localEulerAngles.Z;
        var allowed = (Rto > 0f && (z < 30f || z > 310f)) || (Rto < 0f && (z < 50f || z > 330f));
        if (allowed)
        {
            z = Rotations.Wrap(z + Rto);
            if (z > 30f && z < 180f)
                z = 30f;
            else if (z > 180f && z < 330f)
                z = 330f;
            t.localEulerAngles = new Vector3(0f, 0f, z);
            z = t.localEulerAngles.Z;
        }
        playerCar?.CarReturn(z);
    }

    /// <summary>The take-off zone lets the player steer.</summary>
    public void OpenSetWheelTrf()
    {
        IsCanOpenSteeringWheel = true;
        Show(SteeringWheel, true);
    }

    /// <summary>Shows the distance flown; passing the previous best on the newest map starts slow motion once.</summary>
    public void CarDistanceShow(int dis)
    {
        var text = StarDisTextShow;
        if (text is not null)
            text.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}m", dis);
        var bar = StarDisSlider;
        var d = Held;
        if (bar is not null)
            bar.value = dis == 0 ? 0f : (float)dis / d.NowOpenMapDis;
        if (OnNewestMap && dis >= d.NewMapMaxDis && !IsShowBulletTime && d.NewMapMaxDis != 0)
        {
            BulletTime();
            IsShowBulletTime = true;
        }
    }

    /// <summary>The camera rig saw the car come to rest <paramref name="disCar"/> metres from take-off.</summary>
    public void OpenStopGame(int disCar)
    {
        endDis = disCar;
        ShowAddGold(AddGoldType.endDis, disCar * 5L);
    }

    /// <summary>Abandons the run: normal time, no slow motion, and the transition to the next run.</summary>
    public void OnClickAgainToGame()
    {
        Time.timeScale = 1f;
        CanSpeedBreaker = false;
        if (mSlowRoutine is not null)
        {
            StopCoroutine(mSlowRoutine);
            mSlowRoutine = null;
        }
        Show(StarUiOBJ, false);
        Show(OilUiOBJ, false);
        NextSceneUIAniation(false);
    }
}
