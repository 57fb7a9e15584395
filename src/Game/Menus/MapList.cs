namespace Longshot.Game;

/// <summary>
/// The rules of the map list, over the cells its builder lays out in the list's grid (cell i is map i): a map
/// is open once the progress has unlocked it, and only an open map's cell starts a run. Each time the list
/// opens, the cells show which maps are locked and which is the next run's, and the list stands on the next
/// run's map with its toggle lit (its cell takes the keyboard's and gamepad's focus first); once every map is open,
/// the list says so.
/// </summary>
public sealed class MapList : Behaviour
{
    private SnappingScrollList? _list;
    private Action<int>? _play;
    private bool _centrePending;

    /// <summary>The list's note once every map is open (its element "AllOpen").</summary>
    public const string EveryMapOpenNote = "EVERY  MAP  IS  OPEN";

    /// <summary>True when map <paramref name="map"/> can be played with <paramref name="progress"/>.</summary>
    public static bool IsOpen(PlayerProgress progress, int map) => map >= 0 && map < progress.UnlockedMaps;

    /// <summary>Takes over the cells of <paramref name="list"/>: a click on an open map's cell hands its number to <paramref name="play"/>.</summary>
    public void Bind(SnappingScrollList list, Action<int> play)
    {
        _list = list;
        _play = play;
        if (list.Grid is not { } grid)
            return;
        for (var i = 0; i < grid.transform.childCount; i++)
        {
            var map = i;
            var cell = grid.transform.GetChild(i).gameObject;
            cell.GetComponent<Button>()?.onClick.Add(() => OnClickCell(map));
            cell.AddComponent<DefaultFocus>().enabled = false;
        }
    }

    /// <summary>A cell was clicked: its map is played if it is open, and nothing happens if it is locked.</summary>
    public void OnClickCell(int map)
    {
        if (IsOpen(ProgressStore.Load(), map))
            _play?.Invoke(map);
    }

    protected override void OnEnable()
    {
        var progress = ProgressStore.Load();
        if (_list?.Grid is { } grid)
        {
            for (var i = 0; i < grid.transform.childCount; i++)
            {
                var cell = grid.transform.GetChild(i);
                cell.Find("Locked")?.gameObject.SetActive(!IsOpen(progress, i));
                cell.Find("Current")?.gameObject.SetActive(i == progress.CurrentMap);
                if (cell.GetComponent<DefaultFocus>() is { } focus)
                    focus.enabled = i == progress.CurrentMap;
            }
        }
        transform.Find("AllOpen")?.gameObject.SetActive(progress.UnlockedMaps >= SceneIndex.MapCount);
        _centrePending = true;
    }

    /// <summary>The list's cell positions are known only once it has started, so it is centred on the first frame it shows.</summary>
    protected override void Update()
    {
        if (!_centrePending || _list is not { CentredPositions: { } positions, GridRect: { } grid })
            return;
        _centrePending = false;
        var map = Math.Clamp(ProgressStore.Load().CurrentMap, 0, positions.Count - 1);
        grid.transform.localPosition = new Vector3(positions[map], 0f, 0f);
        _list.IsSliding = false;
        _list.SettlePending = false;
        if (_list.PageToggles?.transform is { } row && map < row.childCount)
            row.GetChild(map).GetComponent<Toggle>()!.isOn = true;
    }
}
