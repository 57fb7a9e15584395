/*
 * Builds a chain of track segments from key presses, one segment per key that goes down. Update
 * handles the toggle first, then passes each direction to LaySegment, which takes a segment,
 * places it against _lastSegment and makes it the new last one. Segments stay as children of the
 * container and are reused in child order by the next drawing, so _segmentCount doubles as the
 * index of the next child to use.
 */
namespace Longshot.Game;

/// <summary>
/// A keyboard tool for course designers that lays tilted track segments: O toggles drawing, J/L/I/K/U lay
/// segments under its child "Segments", each joined to the "End" of the one before. It answers only in a game
/// started with the developer keys (--dev).
/// </summary>
public class TrackDrawingTool : Behaviour
{
    public enum TurnDirection
    {
        Up = 0,
        Down = 1,
        Right = 2,
        Left = 3,
        None = 4,
    }

    public GameObject? SegmentTemplate;
    public bool IsDrawing;
    /// <summary>
    /// Null until a drawing has its first segment, which then starts from the container's position
    /// and angles.
    /// </summary>
    private Transform? _lastSegment;
    private int _segmentCount;

    private Transform Container => transform.Find("Segments") ?? throw new InvalidOperationException("the track drawing tool has no \"Segments\" child");

    protected override void Awake() => GameServices.Publish(this);

    protected override void OnDestroy()
    {
        GameServices.Withdraw(this);
    }

    protected override void Update()
    {
        if (!DeveloperOptions.KeysEnabled)
            return;
        if (Input.GetKeyDown(KeyCode.O))
        {
            IsDrawing = !IsDrawing;
            Debug.Log(IsDrawing ? "开启绘画模式" : "关闭绘画模式");
            // Switching off leaves the laid segments visible; only switching on starts over.
            if (!IsDrawing)
                return;
            _lastSegment = null;
            _segmentCount = 0;
            // Old segments are hidden rather than destroyed, so NextSegment can show them again.
            for (var i = 0; i < Container.childCount; i++)
                Container.GetChild(i).gameObject.SetActive(false);
        }
        if (!IsDrawing)
            return;
        if (Input.GetKeyDown(KeyCode.J))
            LaySegment(TurnDirection.Left);
        if (Input.GetKeyDown(KeyCode.L))
            LaySegment(TurnDirection.Right);
        if (Input.GetKeyDown(KeyCode.I))
            LaySegment(TurnDirection.Up);
        if (Input.GetKeyDown(KeyCode.K))
            LaySegment(TurnDirection.Down);
        if (Input.GetKeyDown(KeyCode.U))
            LaySegment(TurnDirection.None);
    }

    public static TrackSegmentTurn TurnOf(TurnDirection direction) => direction switch
    {
        TurnDirection.Up => new TrackSegmentTurn { IsUp = true, PitchChange = 10f },
        TurnDirection.Down => new TrackSegmentTurn { IsUp = false, PitchChange = 10f },
        TurnDirection.Right => new TrackSegmentTurn { IsUp = true, PitchChange = 5f },
        TurnDirection.Left => new TrackSegmentTurn { IsUp = false, PitchChange = 5f },
        _ => new TrackSegmentTurn { IsUp = false, PitchChange = 0f },
    };

    private void LaySegment(TurnDirection direction)
    {
        var change = TurnOf(direction);
        var segment = NextSegment();
        PlaceSegment(segment, change);
        // Must follow PlaceSegment, which still needs the previous segment here.
        _lastSegment = segment;
        _segmentCount += 1;
    }

    private Transform NextSegment()
    {
        var container = Container;
        Transform segment;
        // With three children left from before, the first three segments reuse them and the fourth
        // is instantiated, joining the end of the child list.
        if (_segmentCount < container.childCount)
        {
            segment = container.GetChild(_segmentCount);
            segment.gameObject.SetActive(true);
        }
        else
        {
            segment = Instantiate(SegmentTemplate!).transform;
        }
        segment.SetParent(container, true);
        return segment;
    }

    private void PlaceSegment(Transform segment, TrackSegmentTurn change)
    {
        var previous = _lastSegment;
        // A previous segment without an "End" child also falls back to the container's position,
        // though its angles are still used below.
        var anchor = previous?.Find("End") ?? Container;
        segment.position = anchor.position;
        var baseAngles = (previous ?? Container).eulerAngles;
        // Tilt adds up along the chain: after a segment at X 20, Up gives 10 and Down gives 30.
        segment.eulerAngles = baseAngles + new Vector3(change.IsUp ? -change.PitchChange : change.PitchChange, 0f, 0f);
    }
}
