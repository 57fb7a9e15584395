namespace Longshot.Game;

/// <summary>The map list and unlocking: reaching the end of the newest map opens the next one.</summary>
public partial class GameScreens
{
    /// <summary>The destination zone was reached: the next map unlocks (saved when the results are left).</summary>
    public void UnlockNextMap()
    {
        var progress = Progress;
        PendingMapUnlock = progress;
        if (progress.CurrentMap + 1 >= progress.UnlockedMaps)
        {
            progress.UnlockedMaps += 1;
            progress.CurrentMap = Math.Min(progress.CurrentMap + 1, 12);
            progress.NewestMapBestDistance = 0;
            AwardState = MapAwardState.Earned;
            var againButton = ResultsScreen?.transform.Find("AgainButton")?.GetComponent<Image>();
            var sprite = GameServices.Sprites?.NextMapButtonSprite;
            if (againButton is not null && sprite is not null)
                againButton.sprite = sprite;
        }
        Show(DestinationMarker, true);
        var rig = GameServices.Camera;
        if (rig is not null && rig.transform.childCount > 0 && rig.transform.GetChild(0).childCount > 0)
            Show(rig.transform.GetChild(0).GetChild(0).gameObject, true);
    }

    /// <summary>The results screen's destination-reached marker: child 2 of its child 6.</summary>
    private GameObject? DestinationMarker
        => ResultsScreen is { } stop && stop.transform.childCount > 6 && stop.transform.GetChild(6).childCount > 2
            ? stop.transform.GetChild(6).GetChild(2).gameObject
            : null;

    public void OnClickOpenMapList()
    {
        GameServices.Events?.ReportScreenChange(AnalyticsScreen.LevelSelect);
        Show(MapListScreen, true);
    }

    public void OnClickCloseMapList() => Show(MapListScreen, false);

    /// <summary>Plays map <paramref name="map"/> next; the list only offers unlocked maps.</summary>
    public void OnClickMap(int map)
    {
        PlayTransition(false);
        Show(MapListScreen, false);
        var progress = Progress;
        progress.CurrentMap = map;
        progress.CurrentMapLength = GameServices.Shop?.GetMapLength(map) ?? progress.CurrentMapLength;
        ProgressStore.Save(progress);
    }

    /// <summary>Each map's page toggle shows its lock mark while the map is locked.</summary>
    private void RefreshMapLockMarks()
    {
        var grid = MapListScreen?.transform.Find("ExtraMoneyButton/Mesh/ToggleGrid");
        if (grid is null)
            return;
        var unlockedCount = Progress.UnlockedMaps;
        for (var i = 0; i < grid.childCount; i++)
        {
            var background = grid.GetChild(i).Find("Background");
            if (background is not null && background.childCount > 0)
                Show(background.GetChild(background.childCount - 1).gameObject, i >= unlockedCount);
        }
    }
}
