/*
 * Keeps the run's shared state and finds the scene elements that the run code reads and writes.
 * Element properties pair a stored path with the panel that holds it, and may give null, so the
 * run code checks before use. Start publishes the instance, loads the record if none is held and
 * loads scene 1; the first accelerator press then swaps the home panel for the run panel. The
 * object outlives scene loads while the car may not, so the car is looked up again once it is
 * gone.
 */
namespace Longshot.Game;

/// <summary>
/// The main user-interface controller and the hub of the game: it holds the player's record and owns every
/// screen. Split by concern into partial files: the run (here and .Run), gold, results, home and garage.
/// </summary>
public partial class GameUIStar : Behaviour
{
    /// <summary>Award state of the newest map.</summary>
    public enum LevelUpToAwardType
    {
        NoneDnotHaveAward = 0,
        LodLevelAwardOpen = 1,
        OpenAward = 2,
    }

    // ---- references set in the scene ----
    public GameObject? MainUiOBJ;
    /// <summary>
    /// Its active flag doubles as the "run in progress" test: FixedUpdate leaves the nitro gauge
    /// alone while this panel is hidden.
    /// </summary>
    public GameObject? StarUiOBJ;
    public GameObject? OilUiOBJ;
    public GameObject? StopUIOBJ;
    public GameObject? CarShowUiOBJ;
    public GameObject? MapShowUiOBJ;
    public GameObject? SetUiOBJ;
    public GameObject? AddGoldUpUIOBJ;
    /// <summary>
    /// NextSceneUIAniation sets the animator's two bools to opposite values, so opening and leaving
    /// are never requested together.
    /// </summary>
    public Animator? NextSceneUiAnimation;
    public GameObject? GameStarUi;
    public GameObject? EndToQizhi;
    public GoldAddTipUIAnimation? GoldTipAnimaton;
    public GameObject? NewDisYanhua;
    public GameObject? NewDisUiShowOBJ;
    public GameObject? SpeedUpNit;
    public GameObject? FristPlayUI;

    // ---- state ----
    public LevelUpToAwardType NowAwardTypeData;
    /// <summary>
    /// Null until Start has run; OnDestroy clears it only if it still points to this object, so a
    /// newer instance is kept.
    /// </summary>
    public static GameUIStar? Inistation;
    public PlayerCarData? playrData;
    public bool IsCanOpenSteeringWheel;
    /// <summary>
    /// Measured from the screen centre and rewritten after each handled drag, so a drag turns the
    /// wheel only by the movement since the last one: 10 pixels left gives +2 degrees.
    /// </summary>
    public Vector2 LodMousePosition;
    /// <summary>
    /// Whole metres; OpenStopGame passes five times this value on as gold, so 120 m gives 600.
    /// </summary>
    public long endDis;
    public int GoldUpMultiple = 4;
    /// <summary>
    /// Latch for one run: without it, every distance update past the best would call BulletTime
    /// again. InfoDataRefersh clears it.
    /// </summary>
    public bool IsShowBulletTime;
    public long SelfAddGoldNum;
    public bool IsShowGoldTips;
    public int ShowGoldTipTime;
    public bool CarDnotBoom = true;
    public bool CanSpeedBreaker = true;
    /// <summary>
    /// Kept so that abandoning the run can stop the coroutine; the run reset only forgets the
    /// handle.
    /// </summary>
    public Coroutine? mSlowRoutine;
    public long AddGold;
    public int showTime = 75;
    public EndPlayerData endData = new();
    public float ShowSpeed = 0.1f;
    public CarShowType NowCarDecType;
    public GameObject? IsTrueTrf;
    public bool IsMoveToLeft;
    public CommodityBuyGold? NowOpenCarData;
    public PlayerCarData? NewScenedata;
    /// <summary>
    /// True while gold is 0 and all three levels are 1 at start-up; the next accelerator press then
    /// counts as a run start even with the home panel hidden, and clears it.
    /// </summary>
    public bool PlayerIsFristOpenGame;

    // ---- cached element lookups ----
    private PlayerCarMode? m_Player;
    private readonly ElementLookup<Text> m_StarDisTextShow = new("Image/Slider/HandleSlideArea/Handle/DistanceText");
    private readonly ElementLookup<Slider> m_StarDisSlider = new("Image/Slider");
    private readonly ElementLookup<Slider> m_MyLodDis = new("Image/MyLodDis");
    private readonly ElementLookup<GameObject> m_SteeringWheel = new("SteeringWheel");
    private readonly ElementLookup<Text> m_StopDisTextShow = new("DistanceText");
    private readonly ElementLookup<Text> m_MyGoldNumText = new("GoldNumBG/MyGoldNumText");
    private readonly ElementLookup<GameObject> m_SpeedLevelButton = new("LevelUPButtonS/SpeedButton");
    private readonly ElementLookup<GameObject> m_FuelLevelButton = new("LevelUPButtonS/FuelButton");
    private readonly ElementLookup<GameObject> m_ExtraMoneyButtonn = new("LevelUPButtonS/ExtraMoneyButton");
    private readonly ElementLookup<Text> m_AddGoldTextShow = new("AddGoldShow/Text");
    private readonly ElementLookup<GameObject> m_AddGoldPrant = new("AddGoldTipUIShow");
    private readonly ElementLookup<Text> m_AddGoldText = new("AddGoldText");
    private readonly ElementLookup<Text> m_OtherAddGoldText = new("OtherAddGoldText");
    private readonly ElementLookup<Text> m_UltimatelyrAddGoldText = new("UltimatelyrAddGoldText");
    private readonly ElementLookup<Image> m_NitrogenFillImage = new("Nitrogen/FillImage");
    private readonly ElementLookup<Image> m_endDesFillImage = new("MapNextDes/FillValue");
    private readonly ElementLookup<Slider> m_carLogoDes = new("MapNextDes/CanNextScene");
    private readonly ElementLookup<GameObject> m_CarShowBuyBtn = new("BG/BuyButton");
    private readonly ElementLookup<GameObject> m_CarShowHaveBtn = new("BG/HaveButton");

    /// <summary>The player car: the object tagged "PlayerCar".</summary>
    public PlayerCarMode? playerCar
    {
        get
        {
            // A destroyed car still leaves a non-null reference, hence the IsAlive test. If no
            // tagged object exists the result is null and the next read searches again.
            if (m_Player is null || !m_Player.IsAlive)
                m_Player = GameObject.FindWithTag("PlayerCar")?.GetComponent<PlayerCarMode>();
            return m_Player;
        }
    }

    public Text? StarDisTextShow => m_StarDisTextShow.Get(StarUiOBJ);
    public Slider? StarDisSlider => m_StarDisSlider.Get(StarUiOBJ);
    /// <summary>
    /// Shown only on the newest map, at best distance divided by map length: 300 of 1200 gives
    /// 0.25.
    /// </summary>
    public Slider? MyLodDis => m_MyLodDis.Get(StarUiOBJ);
    public GameObject? SteeringWheel => m_SteeringWheel.Get(StarUiOBJ);
    public Text? StopDisTextShow => m_StopDisTextShow.Get(StopUIOBJ);
    public Text? MyGoldNumText => m_MyGoldNumText.Get(MainUiOBJ);
    public GameObject? SpeedLevelButton => m_SpeedLevelButton.Get(MainUiOBJ);
    public GameObject? FuelLevelButton => m_FuelLevelButton.Get(MainUiOBJ);
    public GameObject? ExtraMoneyButton => m_ExtraMoneyButtonn.Get(MainUiOBJ);
    public Text? AddGoldTextShow => m_AddGoldTextShow.Get(StarUiOBJ);
    public GameObject? AddGoldPrant => m_AddGoldPrant.Get(StarUiOBJ);
    public Text? AddGoldText => m_AddGoldText.Get(StopUIOBJ);
    public Text? OtherAddGoldText => m_OtherAddGoldText.Get(StopUIOBJ);
    public Text? UltimatelyrAddGoldText => m_UltimatelyrAddGoldText.Get(StopUIOBJ);
    public Image? NitrogenFillImage => m_NitrogenFillImage.Get(StarUiOBJ);
    public Image? EndDesFillImag => m_endDesFillImage.Get(StopUIOBJ);
    public Slider? CarLogoDes => m_carLogoDes.Get(StopUIOBJ);
    public GameObject? CarShowBuyBtn => m_CarShowBuyBtn.Get(CarShowUiOBJ);
    public GameObject? CarShowHaveBtn => m_CarShowHaveBtn.Get(CarShowUiOBJ);

    /// <summary>Reloads the record from the save file, makes it the held record and returns it.</summary>
    public PlayerCarData GetPlayerData
    {
        get
        {
            // Reading this reassigns playrData, so a reference taken earlier may no longer be the
            // record that Held returns.
            playrData = PlayerData.LoadPlayerJson();
            return playrData;
        }
    }

    /// <summary>The held record, loaded on first need.</summary>
    private PlayerCarData Held => playrData ??= PlayerData.LoadPlayerJson();

    /// <summary>
    /// With CanOpenMap at 3, only NowOpenMap 2 qualifies.
    /// </summary>
    private bool OnNewestMap => Held.CanOpenMap == Held.NowOpenMap + 1;

    private static void Show(GameObject? go, bool shown)
    {
        // Missing references are ignored, and SetActive is skipped when the state already matches.
        if (go is not null && go.activeSelf != shown)
            go.SetActive(shown);
    }

    /// <summary>
    /// Reads the object's own flag, so a panel under an inactive parent still counts as shown; null
    /// counts as hidden.
    /// </summary>
    private static bool Shown(GameObject? go) => go is not null && go.activeSelf;
}
