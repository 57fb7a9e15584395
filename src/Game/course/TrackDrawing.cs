/*
 * Start generates the saved car, resets the camera rig and only then lets it follow. Apart from
 * that, Update runs the drawing tool, which chains segments end to end under the first child of
 * this object. Each key press takes a segment, places it against the last one laid and makes it
 * the new last one. Segments from an earlier drawing session are hidden and reused before new ones
 * are cloned.
 */
namespace Longshot.Game;

/// <summary>
/// The map's start (the launch car at <see cref="CarStar_Trf"/>, the camera rig readied) and a keyboard tool
/// for course designers that lays tilted track segments: O toggles drawing, J/L/I/K/U lay segments.
/// </summary>
public class TrackDrawing : Behaviour
{
    public enum DirectionType
    {
        UP = 0,
        Down = 1,
        Right = 2,
        Left = 3,
        None = 4,
    }

    public GameObject? SaiZhuanClone;
    public Transform? CarStar_Trf;
    public static TrackDrawing? Inistation;
    public bool IsDrwingTrackMode;
    private Transform? m_LodCloneDrwing;
    private int m_HaveIndex;

    private Transform Container => transform.GetChild(0);

    protected override void Start()
    {
        Inistation = this;
        // Without a game UI, the record is loaded directly from the save.
        var data = GameUIStar.Inistation?.GetPlayerData ?? PlayerData.LoadPlayerJson();
        CarSetToPlayer.Initation?.GenerateCarStarPlay(data.PlayerCarShowInfo_CarType, false);
        var cam = Camera.main;
        cam?.transform.parent?.GetComponent<MainCameraMove>()?.GameAgain();
        if (MainCameraMove.Initaion is { } rig)
            rig.ToLookCar = true;
    }

    protected override void OnDestroy()
    {
        if (Inistation == this)
            Inistation = null;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.O))
        {
            IsDrwingTrackMode = !IsDrwingTrackMode;
            Debug.Log(IsDrwingTrackMode ? "开启绘画模式" : "关闭绘画模式");
            if (!IsDrwingTrackMode)
                return;
            // With no previous segment, the next one starts at the container's own position and
            // angles.
            m_LodCloneDrwing = null;
            m_HaveIndex = 0;
            for (var i = 0; i < Container.childCount; i++)
                Container.GetChild(i).gameObject.SetActive(false);
        }
        if (!IsDrwingTrackMode)
            return;
        if (Input.GetKeyDown(KeyCode.J))
            DrwingNextToTarck(DirectionType.Left);
        if (Input.GetKeyDown(KeyCode.L))
            DrwingNextToTarck(DirectionType.Right);
        if (Input.GetKeyDown(KeyCode.I))
            DrwingNextToTarck(DirectionType.UP);
        if (Input.GetKeyDown(KeyCode.K))
            DrwingNextToTarck(DirectionType.Down);
        if (Input.GetKeyDown(KeyCode.U))
            DrwingNextToTarck(DirectionType.None);
    }

    /// <summary>
    /// Every direction changes only the tilt about X: Right and Left are half-size versions of UP
    /// and Down, and None continues at the previous tilt.
    /// </summary>
    public static SaiZhuanTrf ChangeOf(DirectionType type) => type switch
    {
        DirectionType.UP => new SaiZhuanTrf { IsUp = true, NextRotation_X = 10f },
        DirectionType.Down => new SaiZhuanTrf { IsUp = false, NextRotation_X = 10f },
        DirectionType.Right => new SaiZhuanTrf { IsUp = true, NextRotation_X = 5f },
        DirectionType.Left => new SaiZhuanTrf { IsUp = false, NextRotation_X = 5f },
        _ => new SaiZhuanTrf { IsUp = false, NextRotation_X = 0f },
    };

    private void DrwingNextToTarck(DirectionType type)
    {
        var change = ChangeOf(type);
        var segment = CloneTrfOut();
        // Must run before the field below is updated, since it reads that field as the previous
        // segment.
        CloneInfoTo(segment, change);
        m_LodCloneDrwing = segment;
        m_HaveIndex += 1;
    }

    private Transform CloneTrfOut()
    {
        var container = Container;
        Transform segment;
        // The index counts segments laid this session. With three old children, the first three
        // presses reactivate them in order and the fourth clones a new one, which becomes the last
        // child and so keeps index and child order in step.
        if (m_HaveIndex < container.childCount)
        {
            segment = container.GetChild(m_HaveIndex);
            segment.gameObject.SetActive(true);
        }
        else
        {
            segment = Instantiate(SaiZhuanClone!).transform;
        }
        segment.SetParent(container, true);
        return segment;
    }

    private void CloneInfoTo(Transform segment, SaiZhuanTrf change)
    {
        var previous = m_LodCloneDrwing;
        // A segment's second child marks where the next one begins; without it the new segment
        // falls back to the container's position.
        var anchor = previous is not null && previous.childCount > 1 ? previous.GetChild(1) : Container;
        segment.position = anchor.position;
        var baseAngles = (previous ?? Container).eulerAngles;
        // Tilt adds up along the chain, and up is negative X: from a level container, UP, UP, Left
        // gives -10, -20, -15 degrees.
        segment.eulerAngles = baseAngles + new Vector3(change.IsUp ? -change.NextRotation_X : change.NextRotation_X, 0f, 0f);
    }
}
