/*
 * Dresses a garage car and copies it for each run. ShowCarLook handles the choices: CarTypeLook
 * reuses or clones a body on the turntable, while a part choice parks the old piece in the slot's
 * storage, takes the wanted one from there or clones it, and mounts it through CloneToCar.
 * NowOpenCar is the car being dressed and LodOpenCar the one parts are taken from, so a set is
 * applied body first and closed with SetLodOpenCarOut. GenerateCarStarPlay copies the dressed car
 * and calls its CarStart. Update eases the turntable towards a requested yaw until CarR cancels
 * it.
 */
namespace Longshot.Game;

/// <summary>
/// The car assembly: the body and part templates, the garage car on its turntable dressed with the chosen
/// body and parts (pieces taken off are parked by index and reused), and the launch car of each run.
/// </summary>
public class CarSetToPlayer : Behaviour
{
    public static CarSetToPlayer? Initation;
    public GameObject[] CarPlayerS = [];
    public GameObject[] EjectorOBJS = [];
    public GameObject[] HubOBJS = [];
    public GameObject[] WingOBJS = [];
    public GameObject[] DecorateOBJS = [];
    public GameObject[] NitColorOBJS = [];
    /// <summary>
    /// Storage object of each slot, indexed by the CarShowType value. Where an entry is null,
    /// nothing can be parked and each request clones a new piece.
    /// </summary>
    public Transform?[] LodTrf = new Transform?[6];
    /// <summary>
    /// Body index of each child of CarShowR_Trf, in child order. CarTypeLook finds cars by this
    /// position, so adding, removing or reordering children elsewhere must keep both in step.
    /// </summary>
    public List<int> CarShowList = [];
    public Transform? CarShowR_Trf;
    public float xSpeed = 250f;
    public float x;
    public Dictionary<CarShowType, int> LodCarData = NewSlots();
    public PlayerCarMode? NowOpenCar;
    public PlayerCarMode? LodOpenCar;
    public Dictionary<int, Vector3>? CameraLookCarTag;
    public bool CarNeedR;
    public Quaternion CarNeedRotation = Quaternion.Identity;
    public GameObject? starCarOBJ;

    /// <summary>
    /// Position of the ShowCar child per body index, with X left at 0. The table covers indexes 0
    /// to 19; for a higher index the child stays where it was.
    /// </summary>
    private static readonly (float Y, float Z)[] s_displayOffsets =
    [
        (0f, -0.8f), (-0.85f, 1.35f), (-0.3f, 0.6f), (0.1f, -1f), (0.1f, -1f), (-0.9f, 3.2f), (-0.6f, 1.36f),
        (-1f, 5f), (-0.48f, 0.5f), (-1f, 5f), (-0.19f, -0.3f), (-1.3f, 4.3f), (-0.19f, -0.3f), (-0.9f, 3.2f),
        (-1f, 0.4f), (-1.3f, 0.21f), (0.11f, 0.19f), (-0.9f, 3.2f), (-0.9f, 3.2f), (-0.9f, 3.2f),
    ];

    private static Dictionary<CarShowType, int> NewSlots() => new()
    {
        [CarShowType.carType] = 0,
        [CarShowType.decorate] = 0,
        [CarShowType.hub] = 0,
        [CarShowType.wing] = 0,
        [CarShowType.ejector] = 0,
        [CarShowType.nitColor] = 0,
    };

    [NotCopied] private bool m_firstActivation = true;

    protected override void Awake() => DontDestroyOnLoad(transform.root.gameObject);

    protected override void OnEnable()
    {
        // Only the first activation registers the service, clears the choices and hides the
        // object. Without this check each later SetActive(true) would switch it off again and
        // forget what is mounted.
        if (!m_firstActivation)
            return;
        m_firstActivation = false;
        CarShowList = [];
        Initation = this;
        gameObject.SetActive(false);
        LodCarData = NewSlots();
    }

    protected override void OnDestroy()
    {
        if (Initation == this)
            Initation = null;
    }

    private GameObject[] Templates(CarShowType type) => type switch
    {
        CarShowType.carType => CarPlayerS,
        CarShowType.decorate => DecorateOBJS,
        CarShowType.hub => HubOBJS,
        CarShowType.wing => WingOBJS,
        CarShowType.ejector => EjectorOBJS,
        CarShowType.nitColor => NitColorOBJS,
        _ => [],
    };

    /// <summary>True when slot <paramref name="type"/> has no template at <paramref name="index"/>.</summary>
    public bool ChildIsNull(CarShowType type, int index)
        => type is >= CarShowType.carType and <= CarShowType.nitColor && Templates(type).Length < index + 1;

    public int GetCanShowUi(CarShowType type)
        => type is >= CarShowType.carType and <= CarShowType.nitColor ? Templates(type).Length : 0;

    /// <summary>Shows part <paramref name="index"/> of slot <paramref name="type"/> (or body <paramref name="index"/>) on the garage car.</summary>
    public void ShowCarLook(CarShowType type, int index)
    {
        // ChildIsNull checks only the upper end, so negative indexes are refused here; a refused
        // call changes nothing.
        if (ChildIsNull(type, index) || index < 0)
            return;
        // Parts come off the previous car while a set is being applied, and off the current one
        // after SetLodOpenCarOut or when the previous one is gone.
        var old = LodOpenCar is { IsAlive: true } ? LodOpenCar : NowOpenCar;
        var storage = (int)type < LodTrf.Length ? LodTrf[(int)type] : null;
        switch (type)
        {
            case CarShowType.carType:
                // The car on show goes too, not only the one before it: otherwise browsing a second body
                // leaves two cars standing on the turntable.
                if (LodOpenCar is { IsAlive: true })
                    LodOpenCar.gameObject.SetActive(false);
                if (NowOpenCar is { IsAlive: true })
                    NowOpenCar.gameObject.SetActive(false);
                CarTypeLook(index);
                break;
            case CarShowType.decorate:
            case CarShowType.wing:
            case CarShowType.ejector:
            case CarShowType.nitColor:
            {
                // Parking comes before the lookup, so choosing the part that is already mounted
                // finds it in storage and mounts it again instead of cloning a second one.
                if (old is not null)
                    CarHaveToFalse(OldAnchor(old, type), storage, type);
                var piece = CloneIsHave(storage, index, Templates(type)[index]);
                // The name is the key by which ShowOutTrfIsHave finds the piece again after it has
                // been parked.
                piece.name = index.ToString(System.Globalization.CultureInfo.InvariantCulture);
                piece.transform.SetParent(storage, false);
                CloneToCar(piece.transform, type);
                break;
            }
            case CarShowType.hub:
            {
                // Hub pieces return to the group named after the last hub index. An index of 0
                // also means that nothing is recorded yet, so the saved hub is read then.
                if (LodCarData[CarShowType.hub] == 0)
                    LodCarData[CarShowType.hub] = (GameUIStar.Inistation?.GetPlayerData ?? PlayerData.LoadPlayerJson()).PlayerCarShowInfo_Hub;
                var shown = storage is null ? null : ShowOutTrfIsHave(storage, LodCarData[CarShowType.hub].ToString(System.Globalization.CultureInfo.InvariantCulture));
                if (old is not null)
                    CarHaveToFalse(old.transform.Find("WheelS"), shown, type);
                // The group object itself stays in storage and only its children travel to the
                // wheels.
                var group = CloneIsHave(storage, index, HubOBJS[index]);
                group.name = index.ToString(System.Globalization.CultureInfo.InvariantCulture);
                group.transform.SetParent(storage, false);
                CloneToCar(group.transform, type);
                break;
            }
        }
        // Written last, because the hub case needs the previous index to find the group to refill.
        LodCarData[type] = index;
    }

    /// <summary>
    /// Where the old part hangs. For decorate this is the parent of the mount point Top, since
    /// CarHaveToFalse goes one level deeper for that slot; hubs are handled through WheelS in the
    /// caller.
    /// </summary>
    private static Transform? OldAnchor(PlayerCarMode car, CarShowType type) => type switch
    {
        CarShowType.decorate => car.transform.Find("mode/CarShow"),
        CarShowType.wing => car.transform.Find("mode/FlyTrf"),
        CarShowType.ejector => car.transform.Find("mode/NitroTrf"),
        CarShowType.nitColor => car.transform.Find("Nitrogen"),
        _ => null,
    };

    public void SetLodOpenCarOut() => LodOpenCar = NowOpenCar;

    private void CarTypeLook(int index)
    {
        if (NowOpenCar is not null)
            LodOpenCar = NowOpenCar;
        var found = false;
        for (var i = 0; i < CarShowList.Count; i++)
        {
            if (CarShowList[i] != index || CarShowR_Trf is null || i >= CarShowR_Trf.childCount)
                continue;
            var car = CarShowR_Trf.GetChild(i).gameObject;
            car.SetActive(true);
            NowOpenCar = car.GetComponent<PlayerCarMode>();
            found = true;
        }
        if (found)
        {
            CameraLookTagTo(index);
            return;
        }
        var copy = Instantiate(CarPlayerS[index], CarShowR_Trf);
        copy.transform.localPosition = Vector3.Zero;
        copy.transform.localEulerAngles = Vector3.Zero;
        // Instantiate appends the copy as the last child, so adding at the end keeps list and
        // children aligned.
        CarShowList.Add(index);
        NowOpenCar = copy.GetComponent<PlayerCarMode>();
        CameraLookTagTo(index);
    }

    private void CameraLookTagTo(int CarIndex)
    {
        if (CameraLookCarTag is null)
        {
            CameraLookCarTag = [];
            for (var k = 0; k < s_displayOffsets.Length; k++)
                CameraLookCarTag[k] = new Vector3(0f, s_displayOffsets[k].Y, s_displayOffsets[k].Z);
        }
        var anchor = transform.Find("ShowCar");
        if (anchor is not null && CameraLookCarTag.TryGetValue(CarIndex, out var offset))
            anchor.localPosition = offset;
    }

    /// <summary>Parks the pieces found on the old car's anchor under the slot's storage object.</summary>
    private static void CarHaveToFalse(Transform? CarTrf, Transform? ShowOutTrf, CarShowType carType)
    {
        if (ShowOutTrf is null || CarTrf is null)
            return;
        // Gathered before moving, because SetParent removes a child from the anchor and would make
        // the loop skip the next one.
        var pieces = new List<Transform>();
        for (var i = 0; i < CarTrf.childCount; i++)
        {
            var c = CarTrf.GetChild(i);
            switch (carType)
            {
                case CarShowType.decorate:
                    if (c.childCount > 0)
                        pieces.Add(c.GetChild(0));
                    break;
                case CarShowType.hub:
                {
                    if (c.childCount == 0)
                        break;
                    var v = c.GetChild(0);
                    if (v.childCount == 0)
                        break;
                    // When the visual's first child is a CarBatWheel or CarDnotWheel piece, that
                    // piece stays on the wheel and the hub is the second child, if there is one.
                    var kind = v.GetChild(0).GetComponent<CarOnClliderOutTo>()?.CarType;
                    if (kind is ColloderType.CarBatWheel or ColloderType.CarDnotWheel)
                    {
                        if (v.childCount > 1)
                            pieces.Add(v.GetChild(1));
                    }
                    else
                    {
                        pieces.Add(v.GetChild(0));
                    }
                    break;
                }
                default:
                    pieces.Add(c);
                    break;
            }
        }
        foreach (var p in pieces)
            p.SetParent(ShowOutTrf, false);
    }

    private static Transform? ShowOutTrfIsHave(Transform Tag, string index)
    {
        for (var i = 0; i < Tag.childCount; i++)
        {
            if (Tag.GetChild(i).gameObject.name == index)
                return Tag.GetChild(i);
        }
        return null;
    }

    private static GameObject CloneIsHave(Transform? panrent, int Index, GameObject NeedClone)
    {
        var parked = panrent is null ? null : ShowOutTrfIsHave(panrent, Index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return parked is not null ? parked.gameObject : Instantiate(NeedClone);
    }

    private void CloneToCar(Transform Clone, CarShowType type)
    {
        var car = NowOpenCar;
        if (car is null)
            return;
        Transform? anchor = type switch
        {
            CarShowType.decorate => car.transform.Find("mode/CarShow/Top"),
            CarShowType.wing => car.transform.Find("mode/FlyTrf"),
            CarShowType.ejector => car.transform.Find("mode/NitroTrf"),
            CarShowType.nitColor => car.NitrogenTrf?.transform,
            _ => null,
        };
        if (type == CarShowType.hub)
        {
            var wheels = car.transform.Find("WheelS");
            if (wheels is not null)
                CloneToPanrentAndVZero(wheels.childCount, wheels, Clone);
            return;
        }
        if (anchor is null)
            return;
        Clone.SetParent(anchor, false);
        // SetParent with false keeps the local values, which may stem from storage or the
        // template, so they are reset to sit exactly on the anchor.
        Clone.localPosition = Vector3.Zero;
        Clone.localEulerAngles = Vector3.Zero;
        Clone.localScale = Vector3.One;
    }

    /// <summary>One hub piece onto each wheel's visual; a group with too few pieces is topped up with copies of its first.</summary>
    private static void CloneToPanrentAndVZero(int ChildCount, Transform panren, Transform clone)
    {
        if (ChildCount <= 0 || clone.childCount == 0)
            return;
        // The list is completed before anything moves: moving children out of the group would
        // shift the indexes and take away the first piece, which serves as the model. Four wheels
        // and a group of two give pieces 0 and 1 plus two copies of 0.
        var pieces = new List<Transform>();
        for (var i = 0; i < ChildCount; i++)
            pieces.Add(clone.childCount > i ? clone.GetChild(i) : Instantiate(clone.GetChild(0).gameObject).transform);
        for (var i = 0; i < ChildCount && i < panren.childCount; i++)
        {
            var wheel = panren.GetChild(i);
            if (wheel.childCount == 0)
                continue;
            var piece = pieces[i];
            piece.SetParent(wheel.GetChild(0), false);
            piece.localPosition = Vector3.Zero;
            piece.localEulerAngles = Vector3.Zero;
            // Called after mounting, as it reads the wheel collider from the piece's grandparent.
            piece.GetComponent<CarOnClliderOutTo>()?.WheelRadius();
        }
    }

    /// <summary>Builds the launch car: a copy of the dressed garage car at the map's start point.</summary>
    public void GenerateCarStarPlay(int indexCar, bool IsMyCar)
    {
        // Runs at most twice. When the saved car is wanted or no garage car is alive, the first
        // pass dresses the garage car through a scratch copy; the second destroys that copy and
        // clones the result.
        while (true)
        {
            if (starCarOBJ is not null && starCarOBJ.IsAlive)
                Destroy(starCarOBJ);
            starCarOBJ = null;
            if (IsMyCar || NowOpenCar is null || !NowOpenCar.IsAlive)
            {
                if (indexCar < 0 || indexCar >= CarPlayerS.Length)
                    return;
                var scratch = Instantiate(CarPlayerS[indexCar]);
                var info = GameUIStar.Inistation?.GetPlayerCarInfo() ?? GameUIStar.PlayerCarInfoOf(PlayerData.LoadPlayerJson());
                // ShowCar works on the garage car of the registered service, not on the scratch
                // copy it is called on.
                scratch.GetComponent<PlayerCarMode>()?.ShowCar(info);
                starCarOBJ = scratch;
                indexCar = 0;
                IsMyCar = false;
                if (NowOpenCar is null || !NowOpenCar.IsAlive)
                {
                    // Nothing could be dressed (no templates): keep no launch car rather than loop.
                    Destroy(scratch);
                    starCarOBJ = null;
                    return;
                }
                continue;
            }
            var start = TrackDrawing.Inistation?.CarStar_Trf;
            var position = start?.position ?? Vector3.Zero;
            var rotation = start is null ? Quaternion.Identity : Rotations.Euler(start.eulerAngles);
            var launch = Instantiate(NowOpenCar.gameObject, position, rotation);
            launch.SetActive(true);
            starCarOBJ = launch;
            var shop = CarModelShopData.Initional;
            launch.GetComponent<PlayerCarMode>()?.CarStart(shop?.GetMyCarMass() ?? 500, shop?.GetMyCarSpeed() ?? 400, shop?.GetMyCarNitTime() ?? 150);
            return;
        }
    }

    /// <summary>Starts a smooth turn of the turntable to yaw <paramref name="y"/> degrees.</summary>
    public void CarShowToCamera(float y)
    {
        CarNeedRotation = Rotations.Euler(0f, y, 0f);
        // Keeps a following drag continuous: a turn to 90 stores -90, and CarR applies its
        // negative, 90 again.
        x = -y;
        CarNeedR = true;
    }

    protected override void Update()
    {
        if (CarNeedR)
            CarRotationTo();
    }

    private void CarRotationTo()
    {
        if (CarShowR_Trf is null)
            return;
        // Each frame covers a fifth of what is left, so a remaining 10 degrees becomes about 8,
        // then 6.4. The pace follows the frame rate.
        var next = Quaternion.Normalize(Quaternion.Lerp(CarShowR_Trf.rotation, CarNeedRotation, 0.2f));
        // Settle on the target once within a hundredth of a degree: an exact dot of 1 may never come.
        if (Rotations.Angle(next, CarNeedRotation) < 0.01f)
        {
            next = CarNeedRotation;
            CarNeedR = false;
        }
        CarShowR_Trf.rotation = next;
        // Both signs count, since a quaternion and its negative are the same rotation.
        var dot = Quaternion.Dot(next, CarNeedRotation);
        if (dot == 1f || dot == -1f)
            CarNeedR = false;
    }

    /// <summary>Turns the turntable by the pointer's horizontal drag.</summary>
    public void CarR()
    {
        // One unit of pointer axis is 250 times 0.02, or 5 degrees, at the default xSpeed.
        x += Input.GetAxis("Mouse X") * xSpeed * 0.02f;
        if (CarShowR_Trf is not null)
            CarShowR_Trf.rotation = Rotations.Euler(0f, -x, 0f);
        // Otherwise Update would pull the turntable back to the old target.
        CarNeedR = false;
    }
}
