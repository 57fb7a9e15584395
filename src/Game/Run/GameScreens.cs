/*
 * Holds the run's interface state and finds screen elements by path, so the methods that drive a
 * run share one set of fields. Start publishes the controller, loads the first scene and opens the
 * transition; the first press on the accelerator then swaps the home screen for the run screen and
 * gives the car its fuel and torque. ResetRun clears the run's figures on a home-screen refresh.
 * Element properties can be null, so callers test them before use.
 */
namespace Longshot.Game;

/// <summary>
/// The main user-interface controller and the hub of the game: it holds the player's record and owns every
/// screen. Split by concern into partial files: the run (here and .Run), gold, results, home and garage.
/// </summary>
public partial class GameScreens : Behaviour
{
    /// <summary>Award state of the newest map.</summary>
    public enum MapAwardState
    {
        /// <summary>
        /// Inside this class the name MapAwardState means this nested enum, not the namespace's
        /// enum with the same values; going from one to the other needs a cast.
        /// </summary>
        None = 0,
        Earned = 1,
        Queued = 2,
    }

    // ---- references set in the scene ----
    public GameObject? HomeScreen;
    public GameObject? RunScreen;
    public GameObject? PedalPanel;
    public GameObject? ResultsScreen;
    public GameObject? GarageScreen;
    public GameObject? MapListScreen;
    public GameObject? SettingsPanel;
    public GameObject? GoldMultiplierPanel;
    public Animator? TransitionAnimator;
    public GameObject? StartingText;
    public GameObject? EndFlagPrefab;
    public GoldTip? GoldTipPrefab;
    public GameObject? FireworksPrefab;
    public GameObject? NewBestBanner;
    public GameObject? SpeedBanner;
    public GameObject? FirstPlayOverlay;

    // ---- state ----
    public MapAwardState AwardState;
    /// <summary>The player's progress: the one copy the progress store holds.</summary>
    public PlayerProgress Progress
    {
        // Each read goes through ProgressStore.Load, so methods needing several values, such as
        // FixedUpdate, take it into a local first.
        get => ProgressStore.Load();
        set => ProgressStore.Current.Replace(value);
    }
    /// <summary>
    /// Gates OnSteeringWheelDrag only; TurnSteeringWheel does not test it. Starting a run clears it
    /// and EnableSteering sets it.
    /// </summary>
    public bool CanSteer;
    /// <summary>
    /// In pixels from the screen centre. Each drag event stores it again, so the wheel turns only
    /// by the movement since the last one: 10 pixels left gives +2 degrees.
    /// </summary>
    public Vector2 LastPointerPosition;
    public long FinalDistance;
    public int GoldMultiplier = 4;
    /// <summary>
    /// Latch for ShowRunDistance: without it, each update past the best distance would start slow
    /// motion again. ResetRun clears it.
    /// </summary>
    public bool SlowMotionShown;
    public long RunGold;
    public bool GoldTipCoolingDown;
    public int GoldTipCooldownFrames;
    public bool CleanFlight = true;
    public bool SlowMotionAllowed = true;
    /// <summary>
    /// Kept so that AbandonRun can stop the routine; null means there is nothing to stop.
    /// </summary>
    public Coroutine? SlowMotionRoutine;
    public long CreditedGold;
    public int CountUpSteps = 75;
    public ResultsFigures ResultsTargets = new();
    public float CountUpRate = 0.1f;
    public CustomisationSlot GarageSlot;
    public GameObject? PickedTabMark;
    public bool TabBarOnSecondPage;
    public ShopItem? PickedItem;
    public PlayerProgress? PendingMapUnlock;
    /// <summary>
    /// Set when gold is 0 and all three upgrade levels are 1. While true, FixedUpdate leaves the
    /// nitro gauge alone, and a press on the accelerator starts the run even if the home screen is
    /// hidden.
    /// </summary>
    public bool IsFirstPlay;

    // ---- cached element lookups ----
    private PlayerCar? _playerCar;
    /// <summary>
    /// The path is resolved under the screen its property passes to Get, so path and screen must
    /// change together.
    /// </summary>
    private readonly ElementLookup<Text> _runDistanceText = new("Image/Slider/HandleSlideArea/Handle/DistanceText");
    private readonly ElementLookup<Slider> _runDistanceBar = new("Image/Slider");
    private readonly ElementLookup<Slider> _bestDistanceMark = new("Image/MyLodDis");
    private readonly ElementLookup<GameObject> _steeringWheel = new("SteeringWheel");
    private readonly ElementLookup<Text> _resultsDistanceText = new("DistanceText");
    private readonly ElementLookup<Text> _goldBalanceText = new("GoldNumBG/MyGoldNumText");
    private readonly ElementLookup<GameObject> _speedLevelButton = new("LevelUPButtonS/SpeedButton");
    private readonly ElementLookup<GameObject> _fuelLevelButton = new("LevelUPButtonS/FuelButton");
    private readonly ElementLookup<GameObject> _extraMoneyButton = new("LevelUPButtonS/ExtraMoneyButton");
    private readonly ElementLookup<Text> _endBannerText = new("AddGoldShow/Text");
    private readonly ElementLookup<GameObject> _goldTipContainer = new("AddGoldTipUIShow");
    private readonly ElementLookup<Text> _resultsRunGoldText = new("AddGoldText");
    private readonly ElementLookup<Text> _resultsExtraGoldText = new("OtherAddGoldText");
    private readonly ElementLookup<Text> _resultsTotalGoldText = new("UltimatelyrAddGoldText");
    private readonly ElementLookup<Image> _nitroGauge = new("Nitrogen/FillImage");
    private readonly ElementLookup<Image> _resultsDistanceFill = new("MapNextDes/FillValue");
    private readonly ElementLookup<Slider> _resultsCarLogo = new("MapNextDes/CanNextScene");
    private readonly ElementLookup<GameObject> _garageBuyPanel = new("BG/BuyButton");
    private readonly ElementLookup<GameObject> _garageOwnedButton = new("BG/HaveButton");

    /// <summary>The player car: the object tagged "PlayerCar".</summary>
    public PlayerCar? PlayerCar
    {
        get
        {
            // This controller outlives scene loads but a car may not, so a non-null reference can
            // point to a destroyed object; IsAlive catches that. A failed search leaves null and
            // the next read searches again.
            if (_playerCar is null || !_playerCar.IsAlive)
                _playerCar = GameObject.FindWithTag("PlayerCar")?.GetComponent<PlayerCar>();
            return _playerCar;
        }
    }

    public Text? RunDistanceText => _runDistanceText.Get(RunScreen);
    /// <summary>
    /// Filled with distance over map length: 250 m on a 1000 m map gives 0.25.
    /// </summary>
    public Slider? RunDistanceBar => _runDistanceBar.Get(RunScreen);
    public Slider? BestDistanceMark => _bestDistanceMark.Get(RunScreen);
    public GameObject? SteeringWheel => _steeringWheel.Get(RunScreen);
    public Text? ResultsDistanceText => _resultsDistanceText.Get(ResultsScreen);
    public Text? GoldBalanceText => _goldBalanceText.Get(HomeScreen);
    public GameObject? SpeedLevelButton => _speedLevelButton.Get(HomeScreen);
    public GameObject? FuelLevelButton => _fuelLevelButton.Get(HomeScreen);
    public GameObject? ExtraMoneyButton => _extraMoneyButton.Get(HomeScreen);
    public Text? EndBannerText => _endBannerText.Get(RunScreen);
    public GameObject? GoldTipContainer => _goldTipContainer.Get(RunScreen);
    public Text? ResultsRunGoldText => _resultsRunGoldText.Get(ResultsScreen);
    public Text? ResultsExtraGoldText => _resultsExtraGoldText.Get(ResultsScreen);
    public Text? ResultsTotalGoldText => _resultsTotalGoldText.Get(ResultsScreen);
    public Image? NitroGauge => _nitroGauge.Get(RunScreen);
    public Image? ResultsDistanceFill => _resultsDistanceFill.Get(ResultsScreen);
    public Slider? ResultsCarLogo => _resultsCarLogo.Get(ResultsScreen);
    public GameObject? GarageBuyPanel => _garageBuyPanel.Get(GarageScreen);
    public GameObject? GarageOwnedButton => _garageOwnedButton.Get(GarageScreen);

    /// <summary>
    /// CurrentMap counts from zero: with 3 maps unlocked, only map 2 gives 2 + 1 = 3.
    /// </summary>
    private bool OnNewestMap => Progress.UnlockedMaps == Progress.CurrentMap + 1;

    private static void Show(GameObject? go, bool shown)
    {
        if (go is not null && go.activeSelf != shown)
            go.SetActive(shown);
    }

    /// <summary>
    /// Reads the object's own flag, so it stays true under an inactive parent; null counts as
    /// hidden.
    /// </summary>
    private static bool Shown(GameObject? go) => go is not null && go.activeSelf;
}
