namespace Longshot.Game;

/// <summary>The map list and unlocking: reaching the end of the newest map opens the next one.</summary>
public partial class GameUIStar
{
    /// <summary>The destination zone was reached: the next map unlocks (saved when the results are left).</summary>
    public void CanNextOpenMap()
    {
        var d = GetPlayerData;
        NewScenedata = d;
        if (d.NowOpenMap + 1 >= d.CanOpenMap)
        {
            d.CanOpenMap += 1;
            d.NowOpenMap = Math.Min(d.NowOpenMap + 1, 12);
            d.NewMapMaxDis = 0;
            NowAwardTypeData = LevelUpToAwardType.LodLevelAwardOpen;
            var again = StopUIOBJ?.transform.Find("AgainButton")?.GetComponent<Image>();
            var sprite = SpriteData.Initional?.NextLevelBtn;
            if (again is not null && sprite is not null)
                again.sprite = sprite;
        }
        Show(DestinationMarker, true);
        var rig = MainCameraMove.Initaion;
        if (rig is not null && rig.transform.childCount > 0 && rig.transform.GetChild(0).childCount > 0)
            Show(rig.transform.GetChild(0).GetChild(0).gameObject, true);
    }

    /// <summary>The results screen's destination-reached marker: child 2 of its child 6.</summary>
    private GameObject? DestinationMarker
        => StopUIOBJ is { } stop && stop.transform.childCount > 6 && stop.transform.GetChild(6).childCount > 2
            ? stop.transform.GetChild(6).GetChild(2).gameObject
            : null;

    public void OnClickOpenMapShowUI()
    {
        StatisticsData.Inistional?.DataToStatistics_1(Scene_name.level_select);
        Show(MapShowUiOBJ, true);
    }

    public void OnClickStarMap() => Show(MapShowUiOBJ, false);

    /// <summary>Plays map <paramref name="Index"/> next; the list only offers unlocked maps.</summary>
    public void OnClickMapTo(int Index)
    {
        NextSceneUIAniation(false);
        Show(MapShowUiOBJ, false);
        var d = Held;
        d.NowOpenMap = Index;
        d.NowOpenMapDis = CarModelShopData.Initional?.GetMapDis(Index) ?? d.NowOpenMapDis;
        PlayerData.SavePlayerJson(d);
    }

    /// <summary>Each map's page toggle shows its lock mark while the map is locked.</summary>
    private void MapLockMarksRefresh()
    {
        var grid = MapShowUiOBJ?.transform.Find("ExtraMoneyButton/Mesh/ToggleGrid");
        if (grid is null)
            return;
        var open = Held.CanOpenMap;
        for (var i = 0; i < grid.childCount; i++)
        {
            var background = grid.GetChild(i).Find("Background");
            if (background is not null && background.childCount > 0)
                Show(background.GetChild(background.childCount - 1).gameObject, i >= open);
        }
    }
}
