namespace Longshot.Game;

/// <summary>The map list over the home screen, and unlocking: reaching the end of the newest map opens the next one.</summary>
public sealed class MapListScreen : ScreenComponent
{
    private readonly ElementLookup<GameObject> _pageToggles = new("PageStrip/Frame/ToggleGrid");

    protected override void Awake() => GameServices.Publish(this);

    protected override void OnDestroy() => GameServices.Withdraw(this);

    /// <summary>The destination zone was reached: the next map unlocks (saved when the results are left).</summary>
    public void UnlockNextMap()
    {
        var session = Session;
        var progress = ProgressStore.Load();
        var unlocked = false;
        if (progress.CurrentMap + 1 >= progress.UnlockedMaps)
        {
            progress.UnlockedMaps += 1;
            progress.CurrentMap = Math.Min(progress.CurrentMap + 1, 12);
            progress.NewestMapBestDistance = 0;
            session.AwardState = MapAwardState.Earned;
            unlocked = true;
        }
        session.PendingMapUnlock = (progress.UnlockedMaps, progress.CurrentMap);
        GameServices.Results?.ShowDestinationReached(unlocked);
        GameServices.Camera?.ShowGoalEffect(true);
    }

    public void OnClickOpen()
    {
        GameServices.Events?.ReportScreenChange(AnalyticsScreen.LevelSelect);
        Visibility.Show(Panel, true);
    }

    public void OnClickClose() => Visibility.Show(Panel, false);

    /// <summary>Plays map <paramref name="map"/> next; the list only offers unlocked maps.</summary>
    public void OnClickMap(int map)
    {
        Flow.PlayTransition(false);
        Visibility.Show(Panel, false);
        var progress = ProgressStore.Load();
        progress.CurrentMap = map;
        progress.CurrentMapLength = GameServices.Shop?.GetMapLength(map) ?? progress.CurrentMapLength;
        ProgressStore.Save(progress);
    }

    /// <summary>Each map's page toggle shows its lock mark while the map is locked.</summary>
    public void RefreshLockMarks()
    {
        var toggles = _pageToggles.Get(Panel)?.transform;
        if (toggles is null)
            return;
        var unlockedCount = ProgressStore.Load().UnlockedMaps;
        for (var i = 0; i < toggles.childCount; i++)
            Visibility.Show(toggles.GetChild(i).Find("Background/Lock")?.gameObject, i >= unlockedCount);
    }
}
