using System.Collections;
using System.Globalization;

namespace Longshot.Game;

/// <summary>
/// The map award reveal. Unlocking a map earns one part of the slot that map gives, drawn among the parts the
/// player does not own yet; up to two such awards wait here until the award panel opens. The panel shows how
/// many wait; opening the gift grants the part at once (and saves it), plays the gift animation and then shows
/// the part, with the way on to the next award or to the garage with the part picked.
/// </summary>
public class TipToHaveNewOBJ : Behaviour
{
    /// <summary>Awards that can wait at once.</summary>
    public const int QueueLength = 2;

    /// <summary>Picture name format by slot, the same names the garage's cells use.</summary>
    private static readonly string[] s_pictureFormats = ["Car_{0}", "CarHub_{0}", "CarWheel_{0}", "Aerlet_{0}", "CarEjector_{0}", "CarNit_{0}"];

    /// <summary>The closed gift, shown before each reveal.</summary>
    public Sprite? StarSpr;

    public static TipToHaveNewOBJ? Initional;

    /// <summary>The picture area: the closed gift, then the awarded part.</summary>
    public Image? AwradOBJ;

    /// <summary>The panel's background; its children 1, 2 and 3 are the open, next and garage buttons.</summary>
    public GameObject? AwaradBG;

    /// <summary>The gift opening.</summary>
    public Armature? ArmatureComp;

    /// <summary>The waiting-award counter, "X2".</summary>
    public Text? ShowHaveAwardIndex;

    /// <summary>Shows the revealed part's name, when set.</summary>
    public Text? AwardName;

    /// <summary>Display names by slot, then by slot item index.</summary>
    public string[][] names = [];

    private GameObject? m_GetMyAwardBtn;
    private GameObject? m_ToNextAwardBtn;
    private GameObject? m_MoveToCarShopBtn;
    private GameObject? m_ShowAdwardUIOBJ;

    /// <summary>Awards queued and not revealed yet; also the queue position the next award takes.</summary>
    public int OpenAwardToPlayer;

    /// <summary>Award string position (map index − 1) of the award queued last.</summary>
    public int ShowAwardIndex;

    /// <summary>The slot of each queued award.</summary>
    public CarShowType[] TagTypeShow = [CarShowType.carType, CarShowType.carType];

    /// <summary>The part drawn for each queued award.</summary>
    public CommodityBuyGold[] TagShowAward = [new(), new()];

    /// <summary>The award string position of each queued award: each award clears the digit of its own map.</summary>
    public int[] TagAwardIndex = new int[QueueLength];

    /// <summary>The slot each map awards, by map index × 10 + 1.</summary>
    public Dictionary<int, CarShowType>? AwardDataInfo;

    /// <summary>Queue position of the award being revealed.</summary>
    public int OpenBtn;

    private bool m_listening;

    public GameObject? GetMyAwardBtn => m_GetMyAwardBtn ??= ButtonChild(1);

    public GameObject? ToNextAwardBtn => m_ToNextAwardBtn ??= ButtonChild(2);

    public GameObject? MoveToCarShopBtn => m_MoveToCarShopBtn ??= ButtonChild(3);

    /// <summary>The award panel: child 0 of this object.</summary>
    public GameObject? ShowAdwardUIOBJ => m_ShowAdwardUIOBJ ??= transform.childCount > 0 ? transform.GetChild(0).gameObject : null;

    /// <summary>True while the award panel is on screen.</summary>
    public bool IsOpen => ShowAdwardUIOBJ is { activeSelf: true };

    /// <summary>True while the gift animation plays: the part is granted, not shown yet.</summary>
    public bool IsOpening { get; private set; }

    /// <summary>True once the part of the current queue position is shown.</summary>
    public bool IsRevealed { get; private set; }

    private GameObject? ButtonChild(int index)
        => AwaradBG is { } bg && bg.transform.childCount > index ? bg.transform.GetChild(index).gameObject : null;

    protected override void Awake()
    {
        Initional = this;
        Listen();
    }

    protected override void Start()
    {
        Listen();
        UiStarRefersh();
        StarAwardDatas();
    }

    protected override void OnDestroy()
    {
        if (ArmatureComp is not null && m_listening)
            ArmatureComp.RemoveEventListener(Armature.Complete, OnAnimationEventHandler);
        if (Initional == this)
            Initional = null;
    }

    /// <summary>The animation is set after the component is added in the scene, so it is listened to once it is there.</summary>
    private void Listen()
    {
        if (m_listening || ArmatureComp is null)
            return;
        ArmatureComp.AddEventListener(Armature.Complete, OnAnimationEventHandler);
        m_listening = true;
    }

    /// <summary>
    /// The slot each map gives: roofs, hubs, wings, exhausts, nitro flames for maps 1 to 5, and a car body for
    /// map 6, the last one the award string has a digit for.
    /// </summary>
    public void StarAwardDatas()
    {
        AwardDataInfo = new Dictionary<int, CarShowType>
        {
            [11] = CarShowType.decorate,
            [21] = CarShowType.hub,
            [31] = CarShowType.wing,
            [41] = CarShowType.ejector,
            [51] = CarShowType.nitColor,
            [61] = CarShowType.carType,
        };
    }

    /// <summary>Empties the queue and closes the panel, ready for the first award.</summary>
    public void UiStarRefersh()
    {
        Show(ShowAdwardUIOBJ, false);
        OpenBtn = 0;
        OpenAwardToPlayer = 0;
        WaitingLook();
    }

    /// <summary>The reloaded record: the main controller's when there is one, which then holds it.</summary>
    private static PlayerCarData Reload() => GameUIStar.Inistation?.GetPlayerData ?? PlayerData.LoadPlayerJson();

    /// <summary>True when map <paramref name="SeceneIndex"/> (from 1) still has its award, in the saved record.</summary>
    public bool HaveAward(int SeceneIndex)
    {
        var awards = Reload().AwardData ?? string.Empty;
        var at = SeceneIndex - 1;
        return at >= 0 && at < awards.Length && awards[at] == '1';
    }

    /// <summary>
    /// Queues the award of the map just unlocked, <paramref name="SeceneIndex"/>. A map without an award slot,
    /// a full queue, or a slot with nothing left to give queues nothing; in the last case the map's award is
    /// spent, so the results do not promise a gift that cannot come.
    /// </summary>
    public void ShowOpenCarCommodity(int SeceneIndex)
    {
        if (!HaveAward(SeceneIndex))
            return;
        if (AwardDataInfo is null)
            StarAwardDatas();
        if (!AwardDataInfo!.TryGetValue(SeceneIndex * 10 + 1, out var slot))
        {
            Debug.LogWarning($"Map {SeceneIndex} has no award slot");
            return;
        }
        if (OpenAwardToPlayer >= QueueLength)
        {
            Debug.LogWarning($"Two awards wait already; the award of map {SeceneIndex} stays for later");
            return;
        }
        var part = DrawPart(slot);
        if (part is null)
        {
            Debug.Log($"Every {slot} part is owned: map {SeceneIndex} has nothing left to give");
            var record = Reload();
            PlayerData.PlayerShopDataToData(record.BuyCarData, OwnershipDigits.With(record.AwardData, SeceneIndex - 1, 0));
            Reload();
            return;
        }
        ShowAwardIndex = SeceneIndex - 1;
        TagTypeShow[OpenAwardToPlayer] = slot;
        TagShowAward[OpenAwardToPlayer] = part;
        TagAwardIndex[OpenAwardToPlayer] = ShowAwardIndex;
        OpenAwardToPlayer += 1;
    }

    /// <summary>Draws the award of queue position <paramref name="index"/> from <paramref name="slot"/>.</summary>
    public void ShowAwardData(CarShowType slot, int index)
    {
        if ((uint)index >= QueueLength)
            return;
        if (DrawPart(slot) is { } part)
            TagShowAward[index] = part;
    }

    /// <summary>
    /// A random part of <paramref name="slot"/> the player does not own: a gold part when one is left, else an
    /// ad part; null when the slot has nothing left. Parts 1 to n − 1 of the n the garage shows take part.
    /// </summary>
    public CommodityBuyGold? DrawPart(CarShowType slot)
    {
        var shop = CarModelShopData.Initional;
        if (shop is null)
            return null;
        var record = Reload();
        var table = shop.GetTypeDicDataTo(slot);
        var n = CarSetToPlayer.Initation?.GetCanShowUi(slot) ?? 0;
        var gold = new List<CommodityBuyGold>();
        var ads = new List<CommodityBuyGold>();
        for (var k = 0; k < n; k++)
        {
            if (!table.TryGetValue(k, out var item) || item.BuyWay == 0)
                continue;
            if (IsBuyNowOBJ(slot, k, record))
                continue;
            (item.BuyWay == 1 ? gold : ads).Add(item);
        }
        var pool = gold.Count > 0 ? gold : ads;
        return pool.Count > 0 ? pool[Random.Range(0, pool.Count)] : null;
    }

    /// <summary>True when the part with CommodityID <paramref name="k"/> of <paramref name="slot"/> is owned.</summary>
    public static bool IsBuyNowOBJ(CarShowType slot, int k, PlayerCarData record)
        => CarModelShopData.Initional is { } shop && shop.GetCommodityShoppingData(slot, k - 1, record).BuyPrice == 0;

    /// <summary>Opens the award panel when awards wait, with their number.</summary>
    public void OpenShowAward()
    {
        if (OpenAwardToPlayer <= 0)
            return;
        WaitingLook();
        Show(ShowAdwardUIOBJ, true);
    }

    /// <summary>The open button: the gift opens and the part is granted.</summary>
    public void OnClickOpenAwardTo()
    {
        if (IsOpening || IsRevealed || OpenAwardToPlayer <= 0)
            return;
        Show(ShowHaveAwardIndex?.gameObject, false);
        Show(GetMyAwardBtn, false);
        OpenShowGiftTX();
    }

    /// <summary>Plays the gift animation, grants the part and hides the picture until the animation is over.</summary>
    public void OpenShowGiftTX()
    {
        IsOpening = true;
        if (ArmatureComp is { } gift)
        {
            Show(gift.gameObject, true);
            gift.Play();
        }
        ReferShOpenMoveToCarShopBtn();
        if (AwradOBJ is not null)
            AwradOBJ.enabled = false;
        if (ArmatureComp is null)
            OnAnimationEventHandler(Armature.Complete, null);
    }

    /// <summary>Grants the award being revealed (both strings in one save) and puts its picture in place.</summary>
    public void ReferShOpenMoveToCarShopBtn()
    {
        var shop = CarModelShopData.Initional;
        var part = TagShowAward[OpenBtn];
        var record = Reload();
        shop?.AwardCarShopDataTo(part, record.BuyCarData, record.AwardData, TagAwardIndex[OpenBtn]);
        // The main controller's record must hold the part too, or its next save would take it away again.
        Reload();
        ShowPart(TagTypeShow[OpenBtn], part.CommodityID - 1);
    }

    /// <summary>The display name of <paramref name="part"/>; empty when it has none.</summary>
    public string NameOf(CommodityBuyGold part)
    {
        var slot = part.CommodityType;
        var index = part.CommodityID - 1;
        return slot >= 0 && slot < names.Length && index >= 0 && index < names[slot].Length ? names[slot][index] : string.Empty;
    }

    private void ShowPart(CarShowType slot, int index)
    {
        var picture = SpriteData.Initional?.NameGetSprite(PictureName(slot, index), index);
        if (AwradOBJ is not null)
            AwradOBJ.sprite = picture;
    }

    /// <summary>The picture name of item <paramref name="index"/> (from 0) of <paramref name="slot"/>; empty for a slot without pictures.</summary>
    public static string PictureName(CarShowType slot, int index)
        => (int)slot >= 0 && (int)slot < s_pictureFormats.Length
            ? string.Format(CultureInfo.InvariantCulture, s_pictureFormats[(int)slot], index)
            : string.Empty;

    /// <summary>The gift has opened: the part shows, and the way on is offered.</summary>
    public void OnAnimationEventHandler(string type, ArmatureEventObject? eventObject)
    {
        if (!IsOpening)
            return;
        IsOpening = false;
        IsRevealed = true;
        if (AwradOBJ is not null)
            AwradOBJ.enabled = true;
        if (AwardName is not null)
            AwardName.text = NameOf(TagShowAward[OpenBtn]);
        Show(ArmatureComp?.gameObject, false);
        OpenAwardToPlayer -= 1;
        if (OpenAwardToPlayer > 0)
            Show(ToNextAwardBtn, true);
        else
            Show(MoveToCarShopBtn, true);
    }

    /// <summary>The next button: the next gift waits to be opened.</summary>
    public void OnClickToNextAward()
    {
        if (!IsRevealed || OpenAwardToPlayer <= 0)
            return;
        OpenBtn += 1;
        WaitingLook();
    }

    /// <summary>The garage button: the garage opens on the revealed part, and the panel closes.</summary>
    public void OnClickMoveToCarShopShow()
    {
        if (!IsRevealed)
            return;
        var part = TagShowAward[OpenBtn];
        GameUIStar.Inistation?.OpenCarShowUI(part.CommodityType, part.CommodityID);
        UiStarRefersh();
    }

    /// <summary>
    /// Closes the panel without the garage (Esc). What is not opened yet stays queued, at the front of the queue;
    /// while the gift opens the panel stays. Returns true when the panel was closed.
    /// </summary>
    public bool ClosePanel()
    {
        if (!IsOpen || IsOpening)
            return false;
        if (IsRevealed && OpenAwardToPlayer <= 0)
        {
            UiStarRefersh();
            return true;
        }
        if (IsRevealed)
            OpenBtn += 1;
        for (var i = 0; i < OpenAwardToPlayer; i++)
        {
            TagTypeShow[i] = TagTypeShow[OpenBtn + i];
            TagShowAward[i] = TagShowAward[OpenBtn + i];
            TagAwardIndex[i] = TagAwardIndex[OpenBtn + i];
        }
        OpenBtn = 0;
        WaitingLook();
        Show(ShowAdwardUIOBJ, false);
        return true;
    }

    /// <summary>
    /// The picture flicks through random parts of the award's slot for two seconds, then the award is granted.
    /// An alternative reveal to the gift animation; nothing in the game starts it.
    /// </summary>
    public IEnumerator StarShowImage()
    {
        var slot = TagTypeShow[OpenBtn];
        var n = CarSetToPlayer.Initation?.GetCanShowUi(slot) ?? 0;
        for (var i = 0; i < 2f / 0.05f; i++)
        {
            if (n > 1)
            {
                var index = Random.Range(1, n);
                ShowPart(slot, index);
            }
            yield return new WaitForSeconds(0.05f);
        }
        ReferShOpenMoveToCarShopBtn();
    }

    /// <summary>The closed gift, the counter and the open button.</summary>
    private void WaitingLook()
    {
        IsOpening = false;
        IsRevealed = false;
        if (AwradOBJ is not null)
        {
            AwradOBJ.sprite = StarSpr;
            AwradOBJ.enabled = true;
        }
        if (AwardName is not null)
            AwardName.text = string.Empty;
        if (ShowHaveAwardIndex is not null)
            ShowHaveAwardIndex.text = string.Format(CultureInfo.InvariantCulture, "X{0}", OpenAwardToPlayer);
        Show(ShowHaveAwardIndex?.gameObject, true);
        Show(GetMyAwardBtn, true);
        Show(ToNextAwardBtn, false);
        Show(MoveToCarShopBtn, false);
        if (ArmatureComp is { } gift)
        {
            gift.Stop();
            Show(gift.gameObject, false);
        }
    }

    private static void Show(GameObject? go, bool shown)
    {
        if (go is not null && go.activeSelf != shown)
            go.SetActive(shown);
    }
}
