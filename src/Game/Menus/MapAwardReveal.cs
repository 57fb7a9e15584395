using System.Collections;
using System.Globalization;

namespace Longshot.Game;

/// <summary>
/// The map award reveal. Unlocking a map earns one part of the slot that map gives, drawn among the parts the
/// player does not own yet; the awards wait here until the award panel opens. The panel shows how many wait;
/// opening the gift grants the part at once (and saves it), plays the gift animation and then shows the part,
/// with the way on to the next award or to the garage with the part picked. What waits is the saved record's:
/// every open map whose award digit is still 1. The queue is rebuilt from it at each start, so a gift not
/// opened before the game closes waits for the next start.
/// </summary>
public class MapAwardReveal : Behaviour
{
    /// <summary>The maps with an award: 1 to this, the award string's digits.</summary>
    public const int AwardMaps = 6;

    /// <summary>Picture name format by slot, the same names the garage's cells use.</summary>
    private static readonly string[] s_pictureFormats = ["Car_{0}", "CarHub_{0}", "CarWheel_{0}", "Aerlet_{0}", "CarEjector_{0}", "CarNit_{0}"];

    /// <summary>The closed gift, shown before each reveal.</summary>
    public Sprite? ClosedGiftSprite;

    /// <summary>The picture area: the closed gift, then the awarded part.</summary>
    public Image? AwardPicture;

    /// <summary>The panel's background; its children 1, 2 and 3 are the open, next and garage buttons.</summary>
    public GameObject? PanelBackground;

    /// <summary>The gift opening.</summary>
    public Armature? GiftAnimation;

    /// <summary>The waiting-award counter, "X2".</summary>
    public Text? WaitingCountText;

    /// <summary>Shows the revealed part's name, when set.</summary>
    public Text? AwardNameText;

    /// <summary>Display names by slot, then by slot item index.</summary>
    public string[][] ItemNames = [];

    private GameObject? _openButton;
    private GameObject? _nextButton;
    private GameObject? _garageButton;
    private GameObject? _panel;

    /// <summary>Awards queued and not revealed yet; also the queue position the next award takes.</summary>
    public int WaitingCount;

    /// <summary>Award string position (map index − 1) of the award queued last.</summary>
    public int LastQueuedAwardIndex;

    /// <summary>The slot of each queued award.</summary>
    public List<CustomisationSlot> QueuedSlots = [];

    /// <summary>The part drawn for each queued award.</summary>
    public List<ShopItem> QueuedParts = [];

    /// <summary>The award string position of each queued award: each award clears the digit of its own map.</summary>
    public List<int> QueuedAwardIndices = [];

    /// <summary>The slot each map awards, by map index × 10 + 1.</summary>
    public Dictionary<int, CustomisationSlot>? SlotByMap;

    /// <summary>Queue position of the award being revealed.</summary>
    public int RevealIndex;

    private bool _listening;

    public GameObject? OpenButton => _openButton ??= ButtonChild(1);

    public GameObject? NextButton => _nextButton ??= ButtonChild(2);

    public GameObject? GarageButton => _garageButton ??= ButtonChild(3);

    /// <summary>The award panel: this object's child "Panel".</summary>
    public GameObject? Panel => _panel ??= transform.Find("Panel")?.gameObject;

    /// <summary>True while the award panel is on screen.</summary>
    public bool IsOpen => Panel is { activeSelf: true };

    /// <summary>True while the gift animation plays: the part is granted, not shown yet.</summary>
    public bool IsOpening { get; private set; }

    /// <summary>True once the part of the current queue position is shown.</summary>
    public bool IsRevealed { get; private set; }

    private GameObject? ButtonChild(int index)
        => PanelBackground is { } background && background.transform.childCount > index ? background.transform.GetChild(index).gameObject : null;

    protected override void Awake()
    {
        GameServices.Publish(this);
        Listen();
    }

    protected override void Start()
    {
        Listen();
        ResetPanel();
        FillSlotByMap();
        QueueWaitingAwards();
        OpenPanel();
    }

    protected override void OnDestroy()
    {
        if (GiftAnimation is not null && _listening)
            GiftAnimation.RemoveEventListener(Armature.Complete, OnGiftOpened);
        GameServices.Withdraw(this);
    }

    /// <summary>The animation is set after the component is added in the scene, so it is listened to once it is there.</summary>
    private void Listen()
    {
        if (_listening || GiftAnimation is null)
            return;
        GiftAnimation.AddEventListener(Armature.Complete, OnGiftOpened);
        _listening = true;
    }

    /// <summary>
    /// The slot each map gives: roofs, hubs, wings, exhausts, nitro flames for maps 1 to 5, and a car body for
    /// map 6, the last one the award string has a digit for.
    /// </summary>
    public void FillSlotByMap()
    {
        SlotByMap = new Dictionary<int, CustomisationSlot>
        {
            [11] = CustomisationSlot.Roof,
            [21] = CustomisationSlot.Hub,
            [31] = CustomisationSlot.Wing,
            [41] = CustomisationSlot.Exhaust,
            [51] = CustomisationSlot.NitroFlame,
            [61] = CustomisationSlot.Body,
        };
    }

    /// <summary>Empties the queue and closes the panel, ready for the first award.</summary>
    public void ResetPanel()
    {
        Show(Panel, false);
        RevealIndex = 0;
        WaitingCount = 0;
        QueuedSlots.Clear();
        QueuedParts.Clear();
        QueuedAwardIndices.Clear();
        ShowClosedGift();
    }

    /// <summary>
    /// Queues every award the saved record still holds for an open map, in map order: the gifts earned before
    /// the game last closed, or put away for later, or beyond what the panel showed. Awards already queued stay
    /// as they are.
    /// </summary>
    public void QueueWaitingAwards()
    {
        var open = Reload().UnlockedMaps;
        for (var map = 1; map <= AwardMaps && map < open; map++)
            QueueAward(map);
    }

    /// <summary>True when the award of map <paramref name="map"/> is queued and not opened yet.</summary>
    public bool IsQueued(int map)
    {
        // Entries before RevealIndex are the awards the open panel has shown already.
        for (var i = RevealIndex; i < QueuedAwardIndices.Count; i++)
        {
            if (QueuedAwardIndices[i] == map - 1)
                return true;
        }
        return false;
    }

    /// <summary>The record: the one copy the progress store holds.</summary>
    private static PlayerProgress Reload() => ProgressStore.Load();

    /// <summary>True when map <paramref name="map"/> (from 1) still has its award, in the saved record.</summary>
    public bool HasAward(int map)
    {
        var awards = Reload().MapAwards ?? string.Empty;
        var at = map - 1;
        return at >= 0 && at < awards.Length && awards[at] == '1';
    }

    /// <summary>
    /// Queues the award of the map just unlocked, <paramref name="map"/>, behind any that wait. A map without an
    /// award slot, one already queued, or a slot with nothing left to give queues nothing; in the last case the
    /// map's award is spent, so the results do not promise a gift that cannot come.
    /// </summary>
    public void QueueAward(int map)
    {
        if (!HasAward(map) || IsQueued(map))
            return;
        if (SlotByMap is null)
            FillSlotByMap();
        if (!SlotByMap!.TryGetValue(map * 10 + 1, out var slot))
        {
            Debug.LogWarning($"Map {map} has no award slot");
            return;
        }
        var part = DrawPart(slot);
        if (part is null)
        {
            Debug.Log($"Every {slot} part is owned: map {map} has nothing left to give");
            var record = Reload();
            ProgressStore.SaveOwnership(record.ItemOwnership, OwnershipDigits.With(record.MapAwards, map - 1, 0));
            Reload();
            return;
        }
        LastQueuedAwardIndex = map - 1;
        QueuedSlots.Add(slot);
        QueuedParts.Add(part);
        QueuedAwardIndices.Add(LastQueuedAwardIndex);
        WaitingCount += 1;
    }

    /// <summary>Draws the award of queue position <paramref name="index"/> from <paramref name="slot"/>.</summary>
    public void DrawAward(CustomisationSlot slot, int index)
    {
        if ((uint)index >= (uint)QueuedParts.Count)
            return;
        if (DrawPart(slot) is { } part)
            QueuedParts[index] = part;
    }

    /// <summary>
    /// A random part of <paramref name="slot"/> the player does not own: a gold part when one is left, else an
    /// ad part; null when the slot has nothing left. Parts 1 to n − 1 of the n the garage shows take part.
    /// </summary>
    public ShopItem? DrawPart(CustomisationSlot slot)
    {
        var shop = GameServices.Shop;
        if (shop is null)
            return null;
        var record = Reload();
        var table = shop.GetSlotTable(slot);
        var n = GameServices.Assembly?.TemplateCount(slot) ?? 0;
        var gold = new List<ShopItem>();
        var ads = new List<ShopItem>();
        for (var itemId = 0; itemId < n; itemId++)
        {
            if (!table.TryGetValue(itemId, out var item) || item.PayWay == 0)
                continue;
            if (IsOwned(slot, itemId, record))
                continue;
            (item.PayWay == 1 ? gold : ads).Add(item);
        }
        var pool = gold.Count > 0 ? gold : ads;
        return pool.Count > 0 ? pool[Random.Range(0, pool.Count)] : null;
    }

    /// <summary>True when the part with CommodityID <paramref name="itemId"/> of <paramref name="slot"/> is owned.</summary>
    public static bool IsOwned(CustomisationSlot slot, int itemId, PlayerProgress record)
        => GameServices.Shop is { } shop && shop.GetSlotItem(slot, itemId - 1, record).Price == 0;

    /// <summary>Opens the award panel when awards wait, with their number.</summary>
    public void OpenPanel()
    {
        if (WaitingCount <= 0)
            return;
        ShowClosedGift();
        Show(Panel, true);
    }

    /// <summary>The open button: the gift opens and the part is granted.</summary>
    public void OnClickOpenGift()
    {
        if (IsOpening || IsRevealed || WaitingCount <= 0)
            return;
        Show(WaitingCountText?.gameObject, false);
        Show(OpenButton, false);
        PlayGiftOpening();
    }

    /// <summary>Plays the gift animation, grants the part and hides the picture until the animation is over.</summary>
    public void PlayGiftOpening()
    {
        IsOpening = true;
        if (GiftAnimation is { } gift)
        {
            Show(gift.gameObject, true);
            gift.Play();
        }
        GrantRevealedAward();
        if (AwardPicture is not null)
            AwardPicture.enabled = false;
        if (GiftAnimation is null)
            OnGiftOpened(Armature.Complete, null);
    }

    /// <summary>Grants the award being revealed (both strings in one save) and puts its picture in place.</summary>
    public void GrantRevealedAward()
    {
        var shop = GameServices.Shop;
        var part = QueuedParts[RevealIndex];
        var record = Reload();
        shop?.GiveMapAward(part, record.ItemOwnership, record.MapAwards, QueuedAwardIndices[RevealIndex]);
        // The one record must hold the part too, or its next save would take it away again.
        Reload();
        ShowPart(QueuedSlots[RevealIndex], part.SlotId - 1);
    }

    /// <summary>The display name of <paramref name="part"/>; empty when it has none.</summary>
    public string NameOf(ShopItem part)
    {
        var slot = part.Slot;
        var index = part.SlotId - 1;
        return slot >= 0 && slot < ItemNames.Length && index >= 0 && index < ItemNames[slot].Length ? ItemNames[slot][index] : string.Empty;
    }

    private void ShowPart(CustomisationSlot slot, int index)
    {
        var picture = GameServices.Sprites?.FindSprite(PictureName(slot, index), index);
        if (AwardPicture is not null)
            AwardPicture.sprite = picture;
    }

    /// <summary>The picture name of item <paramref name="index"/> (from 0) of <paramref name="slot"/>; empty for a slot without pictures.</summary>
    public static string PictureName(CustomisationSlot slot, int index)
        => (int)slot >= 0 && (int)slot < s_pictureFormats.Length
            ? string.Format(CultureInfo.InvariantCulture, s_pictureFormats[(int)slot], index)
            : string.Empty;

    /// <summary>The gift has opened: the part shows, and the way on is offered.</summary>
    public void OnGiftOpened(string eventType, ArmatureEventObject? eventObject)
    {
        if (!IsOpening)
            return;
        IsOpening = false;
        IsRevealed = true;
        if (AwardPicture is not null)
            AwardPicture.enabled = true;
        if (AwardNameText is not null)
            AwardNameText.text = NameOf(QueuedParts[RevealIndex]);
        Show(GiftAnimation?.gameObject, false);
        WaitingCount -= 1;
        if (WaitingCount > 0)
            Show(NextButton, true);
        else
            Show(GarageButton, true);
    }

    /// <summary>The next button: the next gift waits to be opened.</summary>
    public void OnClickNextAward()
    {
        if (!IsRevealed || WaitingCount <= 0)
            return;
        RevealIndex += 1;
        ShowClosedGift();
    }

    /// <summary>The garage button: the garage opens on the revealed part, and the panel closes.</summary>
    public void OnClickShowInGarage()
    {
        if (!IsRevealed)
            return;
        var part = QueuedParts[RevealIndex];
        GameServices.Garage?.OpenOn(part.Slot, part.SlotId);
        ResetPanel();
    }

    /// <summary>
    /// Closes the panel without the garage (Esc). What is not opened yet stays queued, at the front of the queue;
    /// while the gift opens the panel stays. Returns true when the panel was closed.
    /// </summary>
    public bool ClosePanel()
    {
        if (!IsOpen || IsOpening)
            return false;
        if (IsRevealed && WaitingCount <= 0)
        {
            ResetPanel();
            return true;
        }
        if (IsRevealed)
            RevealIndex += 1;
        QueuedSlots.RemoveRange(0, RevealIndex);
        QueuedParts.RemoveRange(0, RevealIndex);
        QueuedAwardIndices.RemoveRange(0, RevealIndex);
        RevealIndex = 0;
        ShowClosedGift();
        Show(Panel, false);
        return true;
    }

    /// <summary>
    /// The picture flicks through random parts of the award's slot for two seconds, then the award is granted.
    /// An alternative reveal to the gift animation; nothing in the game starts it.
    /// </summary>
    public IEnumerator FlickThroughParts()
    {
        var slot = QueuedSlots[RevealIndex];
        var n = GameServices.Assembly?.TemplateCount(slot) ?? 0;
        for (var i = 0; i < 2f / 0.05f; i++)
        {
            if (n > 1)
            {
                var index = Random.Range(1, n);
                ShowPart(slot, index);
            }
            yield return new WaitForSeconds(0.05f);
        }
        GrantRevealedAward();
    }

    /// <summary>The closed gift, the counter and the open button.</summary>
    private void ShowClosedGift()
    {
        IsOpening = false;
        IsRevealed = false;
        if (AwardPicture is not null)
        {
            AwardPicture.sprite = ClosedGiftSprite;
            AwardPicture.enabled = true;
        }
        if (AwardNameText is not null)
            AwardNameText.text = string.Empty;
        if (WaitingCountText is not null)
            WaitingCountText.text = string.Format(CultureInfo.InvariantCulture, "X{0}", WaitingCount);
        Show(WaitingCountText?.gameObject, true);
        Show(OpenButton, true);
        Show(NextButton, false);
        Show(GarageButton, false);
        if (GiftAnimation is { } gift)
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
