/*
 * Keeps one garage car dressed on a turntable and copies it to make each run's car. ShowItem is
 * the way in: a body goes through ShowBody, which reuses or adds a turntable car, and a part is
 * first parked from the old car, then fetched by ParkedOrNew and mounted by AttachToCar. Show the
 * body before its parts, because parts go onto CarOnShow, and call SyncPreviousCar once the set is
 * complete. BuildLaunchCar then clones CarOnShow, redressing it from the save first if asked or if
 * no car is alive. Turning the turntable is separate and shares DragAngle and IsTurning between
 * the smooth turn and the drag.
 */
namespace Longshot.Game;

/// <summary>
/// The car assembly: the body and part templates, the garage car on its turntable dressed with the chosen
/// body and parts (pieces taken off are parked by index and reused), and the launch car of each run.
/// </summary>
public class CarAssembly : Behaviour
{
    public GameObject[] BodyTemplates = [];
    public GameObject[] ExhaustTemplates = [];
    public GameObject[] HubTemplates = [];
    public GameObject[] WingTemplates = [];
    public GameObject[] RoofTemplates = [];
    public GameObject[] NitroFlameTemplates = [];
    /// <summary>
    /// Indexed by the slot's numeric value. Each entry is the parent under which that slot's unused
    /// pieces wait, named by their template index; with a null entry nothing is parked or found
    /// again for the slot.
    /// </summary>
    public Transform?[] SlotStorage = new Transform?[6];
    /// <summary>
    /// Runs parallel to the turntable's children: entry i is the body index of child i. ShowBody
    /// relies on this match, so adding, removing or reordering children elsewhere would make it
    /// show the wrong car.
    /// </summary>
    public List<int> TurntableBodies = [];
    public Transform? Turntable;
    public float DragTurnSpeed = 250f;
    /// <summary>
    /// Holds the turntable's yaw with the sign reversed: a DragAngle of -90 stands for a yaw of +90
    /// degrees.
    /// </summary>
    public float DragAngle;
    public Dictionary<CustomisationSlot, int> ShownItems = NewShownItems();
    public PlayerCar? CarOnShow;
    /// <summary>
    /// The car that pieces are taken off. It differs from CarOnShow between a change of body and
    /// SyncPreviousCar, so that the new body can inherit the parts of the old one.
    /// </summary>
    public PlayerCar? PreviousCarOnShow;
    public Dictionary<int, Vector3>? DisplayOffsetByBody;
    public bool IsTurning;
    public Quaternion TargetRotation = Quaternion.Identity;
    public GameObject? LaunchCar;

    private static readonly (float Y, float Z)[] s_displayOffsets =
    [
        (0f, -0.8f), (-0.85f, 1.35f), (-0.3f, 0.6f), (0.1f, -1f), (0.1f, -1f), (-0.9f, 3.2f), (-0.6f, 1.36f),
        (-1f, 5f), (-0.48f, 0.5f), (-1f, 5f), (-0.19f, -0.3f), (-1.3f, 4.3f), (-0.19f, -0.3f), (-0.9f, 3.2f),
        (-1f, 0.4f), (-1.3f, 0.21f), (0.11f, 0.19f), (-0.9f, 3.2f), (-0.9f, 3.2f), (-0.9f, 3.2f),
    ];

    private static Dictionary<CustomisationSlot, int> NewShownItems() => new()
    {
        [CustomisationSlot.Body] = 0,
        [CustomisationSlot.Roof] = 0,
        [CustomisationSlot.Hub] = 0,
        [CustomisationSlot.Wing] = 0,
        [CustomisationSlot.Exhaust] = 0,
        [CustomisationSlot.NitroFlame] = 0,
    };

    /// <summary>
    /// Lets the setup in OnEnable run on the first activation alone; later ones must keep the cars
    /// and shown items already built up.
    /// </summary>
    [NotCopied] private bool _firstActivation = true;

    protected override void Awake() => DontDestroyOnLoad(transform.root.gameObject);

    protected override void OnEnable()
    {
        if (!_firstActivation)
            return;
        _firstActivation = false;
        TurntableBodies = [];
        GameServices.Publish(this);
        // Publishing comes first, so the assembly can be reached through GameServices although its
        // object is inactive from here on, until something activates it again.
        gameObject.SetActive(false);
        ShownItems = NewShownItems();
    }

    protected override void OnDestroy()
    {
        GameServices.Withdraw(this);
    }

    /// <summary>Lets go of <paramref name="car"/> as it is destroyed: the launch car, or a car on show.</summary>
    internal void ForgetCar(PlayerCar car)
    {
        // Compares by reference, so a replaced car that is destroyed late does not clear the field
        // that already holds its successor.
        if (ReferenceEquals(LaunchCar, car.gameObject))
            LaunchCar = null;
        if (ReferenceEquals(CarOnShow, car))
            CarOnShow = null;
        if (ReferenceEquals(PreviousCarOnShow, car))
            PreviousCarOnShow = null;
    }

    private GameObject[] Templates(CustomisationSlot type) => type switch
    {
        CustomisationSlot.Body => BodyTemplates,
        CustomisationSlot.Roof => RoofTemplates,
        CustomisationSlot.Hub => HubTemplates,
        CustomisationSlot.Wing => WingTemplates,
        CustomisationSlot.Exhaust => ExhaustTemplates,
        CustomisationSlot.NitroFlame => NitroFlameTemplates,
        _ => [],
    };

    /// <summary>True when slot <paramref name="type"/> has no template at <paramref name="index"/>.</summary>
    public bool HasNoTemplate(CustomisationSlot type, int index)
        => type is >= CustomisationSlot.Body and <= CustomisationSlot.NitroFlame && Templates(type).Length < index + 1;

    public int TemplateCount(CustomisationSlot type)
        => type is >= CustomisationSlot.Body and <= CustomisationSlot.NitroFlame ? Templates(type).Length : 0;

    /// <summary>Shows part <paramref name="index"/> of slot <paramref name="type"/> (or body <paramref name="index"/>) on the garage car.</summary>
    public void ShowItem(CustomisationSlot type, int index)
    {
        // The negative check is separate because HasNoTemplate looks at the upper end only: with 3
        // templates, index 3 gives 3 < 4 and is refused, while -1 gives 3 < 0 and would pass.
        if (HasNoTemplate(type, index) || index < 0)
            return;
        var old = PreviousCarOnShow is { IsAlive: true } ? PreviousCarOnShow : CarOnShow;
        var storage = (int)type < SlotStorage.Length ? SlotStorage[(int)type] : null;
        switch (type)
        {
            case CustomisationSlot.Body:
                // The car on show goes too, not only the one before it: otherwise browsing a second body
                // leaves two cars standing on the turntable.
                if (PreviousCarOnShow is { IsAlive: true })
                    PreviousCarOnShow.gameObject.SetActive(false);
                if (CarOnShow is { IsAlive: true })
                    CarOnShow.gameObject.SetActive(false);
                ShowBody(index);
                break;
            case CustomisationSlot.Roof:
            case CustomisationSlot.Wing:
            case CustomisationSlot.Exhaust:
            case CustomisationSlot.NitroFlame:
            {
                // Parking comes before the lookup so that choosing the piece already worn finds it
                // again: roof 2 goes back to storage under the name "2" and is picked up from
                // there instead of being instantiated twice.
                if (old is not null)
                    ParkPieces(OldAnchor(old, type), storage, type);
                var piece = ParkedOrNew(storage, index, Templates(type)[index]);
                // The name is the key by which ParkedOrNew recognises the piece once it is parked
                // again.
                piece.name = index.ToString(System.Globalization.CultureInfo.InvariantCulture);
                // Storage is the fallback parent: if there is no car or no mount, AttachToCar
                // returns early and the piece stays parked here.
                piece.transform.SetParent(storage, false);
                AttachToCar(piece.transform, type);
                break;
            }
            case CustomisationSlot.Hub:
            {
                // Zero is also the starting value, so it does not tell whether hub 0 is worn or
                // nothing has been recorded yet; the save decides. This read can fail with an
                // IOException, which passes to the caller.
                if (ShownItems[CustomisationSlot.Hub] == 0)
                    ShownItems[CustomisationSlot.Hub] = (ProgressStore.Load()).EquippedHub;
                // Hubs are parked one level deeper than other parts. The group object named by its
                // index stays in storage while its single hubs sit on the wheels, and they return
                // to that same group.
                var shown = storage is null ? null : FindChildNamed(storage, ShownItems[CustomisationSlot.Hub].ToString(System.Globalization.CultureInfo.InvariantCulture));
                if (old is not null)
                    ParkPieces(old.transform.Find("Wheels"), shown, type);
                var group = ParkedOrNew(storage, index, HubTemplates[index]);
                group.name = index.ToString(System.Globalization.CultureInfo.InvariantCulture);
                group.transform.SetParent(storage, false);
                AttachToCar(group.transform, type);
                break;
            }
        }
        // Recorded last because the hub case above still needs the index of the hubs being taken
        // off.
        ShownItems[type] = index;
    }

    /// <summary>
    /// The roof path stops one level above the mount that AttachToCar uses, since ParkPieces itself
    /// looks for "Top" among the children. Hubs get null here; ShowItem passes their "Wheels"
    /// anchor directly.
    /// </summary>
    private static Transform? OldAnchor(PlayerCar car, CustomisationSlot type) => type switch
    {
        CustomisationSlot.Roof => car.transform.Find("Model/Roof"),
        CustomisationSlot.Wing => car.transform.Find("Model/WingMount"),
        CustomisationSlot.Exhaust => car.transform.Find("Model/ExhaustMount"),
        CustomisationSlot.NitroFlame => car.transform.Find("NitroFlame"),
        _ => null,
    };

    /// <summary>
    /// Call this after a full set has been shown. From then on a part change takes the old piece
    /// off the car on show; without it, ShowItem would go on searching the earlier body while that
    /// one is alive.
    /// </summary>
    public void SyncPreviousCar() => PreviousCarOnShow = CarOnShow;

    /// <summary>
    /// The saved car, for a showroom: its body (clamped to <paramref name="bareBodies"/>) and the garage car of
    /// <paramref name="assembly"/> dressed with the saved set, so it shows the parts that will launch. Without an
    /// assembly that has the body, it is the bare body; without a save that can be read, the bare basic car.
    /// </summary>
    public static (int Body, GameObject Car) SavedCarOnShow(CarAssembly? assembly, IReadOnlyList<GameObject> bareBodies)
    {
        PlayerProgress saved;
        try
        {
            saved = ProgressStore.Load();
        }
        catch (IOException)
        {
            return (0, bareBodies[0]);
        }
        // A saved index beyond the list falls back to the last body: 9 with 5 bodies becomes 4.
        // The list must hold at least one body, as Clamp throws when its upper bound is -1.
        var body = Math.Clamp(saved.EquippedBody, 0, bareBodies.Count - 1);
        if (assembly is null || assembly.BodyTemplates.Length <= body)
            return (body, bareBodies[body]);
        try
        {
            // Guarded a second time because showing a hub may read the save again.
            foreach (var (slot, index) in saved.EquippedSet())
                assembly.ShowItem(slot, index);
        }
        catch (IOException)
        {
            return (body, bareBodies[body]);
        }
        assembly.SyncPreviousCar();
        return (body, assembly.CarOnShow is { IsAlive: true } shown ? shown.gameObject : bareBodies[body]);
    }

    private void ShowBody(int index)
    {
        if (CarOnShow is not null)
            PreviousCarOnShow = CarOnShow;
        var found = false;
        // A body built earlier is switched back on with the parts it still carries. The childCount
        // test keeps GetChild in range should the list be longer than the turntable's children.
        for (var i = 0; i < TurntableBodies.Count; i++)
        {
            if (TurntableBodies[i] != index || Turntable is null || i >= Turntable.childCount)
                continue;
            var car = Turntable.GetChild(i).gameObject;
            car.SetActive(true);
            CarOnShow = car.GetComponent<PlayerCar>();
            found = true;
        }
        if (found)
        {
            PlaceDisplayAnchor(index);
            return;
        }
        // The copy becomes the turntable's last child, and adding its index to the end of the list
        // keeps the two in step. ShowItem has already checked the index.
        var copy = Instantiate(BodyTemplates[index], Turntable);
        copy.transform.localPosition = Vector3.Zero;
        copy.transform.localEulerAngles = Vector3.Zero;
        TurntableBodies.Add(index);
        CarOnShow = copy.GetComponent<PlayerCar>();
        PlaceDisplayAnchor(index);
    }

    private void PlaceDisplayAnchor(int bodyIndex)
    {
        // Built on first use, with the table position as body index: body 1 gets (0, -0.85, 1.35).
        // A body without an entry leaves the anchor where the previous one put it.
        if (DisplayOffsetByBody is null)
        {
            DisplayOffsetByBody = [];
            for (var k = 0; k < s_displayOffsets.Length; k++)
                DisplayOffsetByBody[k] = new Vector3(0f, s_displayOffsets[k].Y, s_displayOffsets[k].Z);
        }
        var anchor = transform.Find("DisplayAnchor");
        if (anchor is not null && DisplayOffsetByBody.TryGetValue(bodyIndex, out var offset))
            anchor.localPosition = offset;
    }

    /// <summary>
    /// Parks the pieces found on the old car's anchor under the slot's storage object: a roof piece is the
    /// child of the roof's "Top", a hub the "Hub" on each wheel's "Visual" (beside any fixed hub of the body).
    /// </summary>
    private static void ParkPieces(Transform? anchor, Transform? storage, CustomisationSlot slot)
    {
        if (storage is null || anchor is null)
            return;
        // Collected first and moved afterwards, because reparenting during the walk would shift
        // the child indices and skip pieces.
        var pieces = new List<Transform>();
        for (var i = 0; i < anchor.childCount; i++)
        {
            var child = anchor.GetChild(i);
            switch (slot)
            {
                case CustomisationSlot.Roof:
                    if (child.gameObject.name == "Top" && child.childCount > 0)
                        pieces.Add(child.GetChild(0));
                    break;
                case CustomisationSlot.Hub:
                    if (child.Find("Visual/Hub") is { } hub)
                        pieces.Add(hub);
                    break;
                default:
                    pieces.Add(child);
                    break;
            }
        }
        foreach (var p in pieces)
            p.SetParent(storage, false);
    }

    private static Transform? FindChildNamed(Transform parent, string childName)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            if (parent.GetChild(i).gameObject.name == childName)
                return parent.GetChild(i);
        }
        return null;
    }

    private static GameObject ParkedOrNew(Transform? storage, int index, GameObject template)
    {
        var parked = storage is null ? null : FindChildNamed(storage, index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return parked is not null ? parked.gameObject : Instantiate(template);
    }

    private void AttachToCar(Transform piece, CustomisationSlot type)
    {
        var car = CarOnShow;
        if (car is null)
            return;
        Transform? anchor = type switch
        {
            CustomisationSlot.Roof => car.transform.Find("Model/Roof/Top"),
            CustomisationSlot.Wing => car.transform.Find("Model/WingMount"),
            CustomisationSlot.Exhaust => car.transform.Find("Model/ExhaustMount"),
            CustomisationSlot.NitroFlame => car.NitroFlame?.transform,
            _ => null,
        };
        // Hubs are spread over several wheels rather than put on one mount, so they branch off
        // before the null anchor would end the method.
        if (type == CustomisationSlot.Hub)
        {
            var wheels = car.transform.Find("Wheels");
            if (wheels is not null)
                AttachHubs(wheels.childCount, wheels, piece);
            return;
        }
        if (anchor is null)
            return;
        // The local pose and scale are reset after reparenting, so the mount alone decides how the
        // piece sits, whatever it kept from storage or its template.
        piece.SetParent(anchor, false);
        piece.localPosition = Vector3.Zero;
        piece.localEulerAngles = Vector3.Zero;
        piece.localScale = Vector3.One;
    }

    /// <summary>One "Hub" piece onto each wheel's "Visual"; a group with too few pieces is topped up with copies of its first.</summary>
    private static void AttachHubs(int wheelCount, Transform wheels, Transform group)
    {
        if (wheelCount <= 0 || group.Find("Hub") is not { } first)
            return;
        // The full list is made before any piece moves, since each move takes a child out of the
        // group and would shift GetChild. For 4 wheels and a group of 1, it holds that hub and 3
        // copies; once parked, all 4 are in the group and no more copies are needed.
        var pieces = new List<Transform>();
        for (var i = 0; i < wheelCount; i++)
            pieces.Add(i < group.childCount ? group.GetChild(i) : CopyOfHub(first));
        for (var i = 0; i < wheelCount && i < wheels.childCount; i++)
        {
            var visual = wheels.GetChild(i).Find("Visual");
            if (visual is null)
                continue;
            var piece = pieces[i];
            piece.SetParent(visual, false);
            piece.localPosition = Vector3.Zero;
            piece.localEulerAngles = Vector3.Zero;
            piece.GetComponent<BreakablePart>()?.FitToWheel();
        }
    }

    private static Transform CopyOfHub(Transform hub)
    {
        var copy = Instantiate(hub.gameObject);
        // ParkPieces finds hubs by the path "Visual/Hub", so a copy must carry the same name to be
        // taken off again.
        copy.name = hub.gameObject.name;
        return copy.transform;
    }

    /// <summary>Builds the launch car: a copy of the dressed garage car at the map's start point.</summary>
    public void BuildLaunchCar(int bodyIndex, bool redressFromSave)
    {
        // Runs at most twice: a pass that has to dress the garage car clears redressFromSave and
        // continues, and the next one clones the result.
        while (true)
        {
            if (LaunchCar is not null && LaunchCar.IsAlive)
                Destroy(LaunchCar);
            LaunchCar = null;
            if (redressFromSave || CarOnShow is null || !CarOnShow.IsAlive)
            {
                if (bodyIndex < 0 || bodyIndex >= BodyTemplates.Length)
                    return;
                // This car serves to call DressGarageCar, which dresses the assembly's garage car
                // and not the scratch itself. So bodyIndex picks just the scratch body, while the
                // body that launches comes from the saved set.
                var scratch = Instantiate(BodyTemplates[bodyIndex]);
                var info = ProgressStore.Load().EquippedSet();
                scratch.GetComponent<PlayerCar>()?.DressGarageCar(info);
                // Stored as the launch car so that the next pass destroys it at the top of the
                // loop.
                LaunchCar = scratch;
                bodyIndex = 0;
                redressFromSave = false;
                if (CarOnShow is null || !CarOnShow.IsAlive)
                {
                    // Nothing could be dressed (no templates): keep no launch car rather than loop.
                    Destroy(scratch);
                    LaunchCar = null;
                    return;
                }
                continue;
            }
            var start = GameServices.MapStart?.StartPoint;
            var position = start?.position ?? Vector3.Zero;
            var rotation = start is null ? Quaternion.Identity : Rotations.Euler(start.eulerAngles);
            var launch = Instantiate(CarOnShow.gameObject, position, rotation);
            // A clone takes over the active state of its source, and the car on show may be
            // switched off.
            launch.SetActive(true);
            LaunchCar = launch;
            var shop = GameServices.Shop;
            // The clone must already stand at the start point, because PrepareForLaunch records
            // its position and detaches the tow hook where it is. Without a shop the defaults are
            // mass 500, torque 400 and 150 nitro steps.
            launch.GetComponent<PlayerCar>()?.PrepareForLaunch(shop?.GetEquippedMass() ?? 500, shop?.GetEquippedTorque() ?? 400, shop?.GetEquippedNitroTime() ?? 150);
            return;
        }
    }

    /// <summary>Starts a smooth turn of the turntable to yaw <paramref name="yaw"/> degrees.</summary>
    public void TurnTurntableTo(float yaw)
    {
        TargetRotation = Rotations.Euler(0f, yaw, 0f);
        // Keeps the drag in step, so a later drag carries on from the target yaw instead of
        // jumping back to the old angle.
        DragAngle = -yaw;
        IsTurning = true;
    }

    protected override void Update()
    {
        if (IsTurning)
            TurnTowardTarget();
    }

    private void TurnTowardTarget()
    {
        if (Turntable is null)
            return;
        // Each call covers about a fifth of the turn that is left, so the table slows as it nears
        // the target. The share is per frame, not per second.
        var next = Quaternion.Normalize(Quaternion.Lerp(Turntable.rotation, TargetRotation, 0.2f));
        // Settle on the target once within a hundredth of a degree: an exact dot of 1 may never come.
        if (Rotations.Angle(next, TargetRotation) < 0.01f)
        {
            next = TargetRotation;
            IsTurning = false;
        }
        Turntable.rotation = next;
        // Both signs count as arrived, because a quaternion and its negative describe the same
        // rotation.
        var dot = Quaternion.Dot(next, TargetRotation);
        if (dot == 1f || dot == -1f)
            IsTurning = false;
    }

    /// <summary>Turns the turntable by the pointer's horizontal drag.</summary>
    public void DragTurntable()
    {
        // At the default speed one unit of mouse movement is 250 * 0.02 = 5 degrees; an axis value
        // of 0.5 adds 2.5 to DragAngle and turns the table by -2.5.
        DragAngle += Input.GetAxis("Mouse X") * DragTurnSpeed * 0.02f;
        if (Turntable is not null)
            Turntable.rotation = Rotations.Euler(0f, -DragAngle, 0f);
        // Cancels a smooth turn in progress, which would otherwise pull the table back to its
        // target on the next Update.
        IsTurning = false;
    }
}
