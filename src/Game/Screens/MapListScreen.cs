namespace Longshot.Game;

/// <summary>The map list over the home screen, and unlocking: reaching the end of the newest map opens the next one.</summary>
public sealed class MapListScreen : ScreenComponent
{
    private readonly ElementLookup<GameObject> _pageToggles = new("PageStrip/Frame/ToggleGrid");
    private readonly ElementLookup<Text> _goldText = new("GoldBalance/GoldText");

    protected override void Awake() => GameServices.Publish(this);

    protected override void OnDestroy() => GameServices.Withdraw(this);

    /// <summary>
    /// The destination zone was reached. On the newest map the next one opens at once, and is saved at once, with
    /// no best distance yet: whatever ends the run, the map stays open. The run itself stays on its own map; the
    /// next run moves to the new one when this run ends (<see cref="MoveToOpenedMap"/>). Past the last map
    /// there is nothing left to open, and the results say so.
    /// </summary>
    public void UnlockNextMap()
    {
        var session = Session;
        if (session.DestinationReached)
            return;
        session.DestinationReached = true;
        var progress = ProgressStore.Load();
        var unlocked = false;
        if (progress.CurrentMap + 1 >= progress.UnlockedMaps && progress.UnlockedMaps < SceneIndex.MapCount)
        {
            var map = progress.UnlockedMaps;
            progress.UnlockedMaps += 1;
            progress.NewestMapBestDistance = 0;
            ProgressStore.Save(progress);
            session.OpenedMap = map;
            // Its award waits from now on (the record holds it), whatever ends the run.
            GameServices.Awards?.QueueAward(map);
            session.AwardState = MapAwardState.Queued;
            unlocked = true;
        }
        GameServices.Results?.ShowDestinationReached(unlocked, progress.UnlockedMaps >= SceneIndex.MapCount);
        GameServices.Camera?.ShowGoalEffect(true);
    }

    /// <summary>The run has ended, on the results or given up: the next run is played on the map it opened, if any (saved).</summary>
    public void MoveToOpenedMap()
    {
        var session = Session;
        if (session.OpenedMap is not { } map)
            return;
        session.OpenedMap = null;
        var progress = ProgressStore.Load();
        progress.CurrentMap = map;
        progress.CurrentMapLength = GameServices.Shop?.GetMapLength(map) ?? progress.CurrentMapLength;
        ProgressStore.Save(progress);
    }

    public void OnClickOpen()
    {
        GameServices.Events?.ReportScreenChange(AnalyticsScreen.LevelSelect);
        // The list's own gold counter, over its backdrop where the home screen's would read dimmed: nothing here spends.
        if (_goldText.Get(Panel) is { } gold)
            gold.text = ProgressStore.Load().Gold.ToString(System.Globalization.CultureInfo.InvariantCulture);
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
