/*
 * Starts a game from a written save, opens the map list and works it as a player would, then reads
 * the result from the interface, the active scene and the stored progress. Most tests go through
 * InMapList, which checks that the save put the game on the expected map before the list is
 * opened. Cells and page toggles are found by paths ending in a zero-based map index, while the
 * texts on screen count from one. Movement is judged by how far a cell's centre lies from the
 * view's centre, so tests wait for the list to slide before they rely on a position.
 */
using System.Globalization;

namespace Longshot.Content.Tests.Flow;

/// <summary>The map list on the real interface: opened from the home screen's button, worked by clicks, drags and keys.</summary>
public class MapListTests
{
    /// <summary>
    /// Both paths start at the Flow object and need a zero-based map index appended; the same
    /// strings serve for lookups and for clicks.
    /// </summary>
    private const string Cells = "MapList/ScrollView/Grid/";
    private const string Toggles = "MapList/PageStrip/Frame/ToggleGrid/";

    /// <summary>A player past the first launch with <paramref name="open"/> maps open, about to play map <paramref name="next"/>.</summary>
    private static PlayerProgress Save(int open, int next)
        => new() { SpeedLevel = 2, UnlockedMaps = open, CurrentMap = next, CurrentMapLength = ShopCatalogue.MapLengths[next], MapAwards = GameFixture.AwardsOpenedBelow(open) };

    /// <summary>
    /// The save must be written before the game reaches home, since it decides which map loads. The
    /// checks on first play and on the scene stop a test early if the save was not taken up. The
    /// caller disposes the fixture.
    /// </summary>
    private static GameFixture InMapList(PlayerProgress save)
    {
        var g = new GameFixture();
        g.WriteSave(save);
        g.ReachHome();
        Assert.False(g.Session.IsFirstPlay);
        Assert.Equal(SceneIndex.MapScene(save.CurrentMap), SceneManager.GetActiveScene().buildIndex);
        g.Click("Home/MapButton");
        Assert.True(g.MapList.Panel!.activeSelf, "the map list did not open");
        g.Frames(2);
        return g;
    }

    private static Transform Cell(GameFixture g, int map) => g.Flow.transform.Find(Cells + map)!;

    private static bool ToggleLocked(GameFixture g, int map)
        => g.Flow.transform.Find(Toggles + map + "/Background/Lock")!.gameObject.activeSelf;

    /// <summary>
    /// Signed distance in screen pixels, positive when the cell lies right of the view's centre.
    /// The tests take anything within 1 pixel as centred.
    /// </summary>
    private static float CentreOffset(GameFixture g, int map)
        => Cell(g, map).GetComponent<RectTransform>()!.GetScreenRect().center.X - g.Flow.transform.Find("MapList/ScrollView")!.GetComponent<RectTransform>()!.GetScreenRect().center.X;

    /// <summary>
    /// Returns the indices in ascending order, so comparing with a one-element list checks both
    /// that the right toggle is lit and that no other is.
    /// </summary>
    private static int[] LitToggles(GameFixture g)
        => [.. Enumerable.Range(0, MapPanel.Maps).Where(i => g.Flow.transform.Find(Toggles + i)!.GetComponent<Toggle>()!.isOn)];

    /// <summary>Picks a map's page toggle and waits for the list to slide it to the centre.</summary>
    private static void Browse(GameFixture g, int map)
    {
        // The toggle slides the list without choosing a map, so this works for locked maps too.
        // Callers use it to bring a card to the centre before clicking it.
        g.Click(Toggles + map);
        Assert.True(g.Until(() => MathF.Abs(CentreOffset(g, map)) < 1f, 240), $"map {map} never came to the centre");
    }

    /// <summary>
    /// The last row has 14 maps open, one more than the list holds: nothing is locked and the list
    /// still stands on the last map.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(5, 2)]
    [InlineData(13, 12)]
    [InlineData(14, 12)]
    public void The_list_locks_the_maps_not_yet_open_and_stands_on_the_next_runs_map(int open, int next)
    {
        using var g = InMapList(Save(open, next));

        var lockedToggles = Enumerable.Range(0, MapPanel.Maps).Where(i => ToggleLocked(g, i)).ToArray();
        var lockedCells = Enumerable.Range(0, MapPanel.Maps).Where(i => Cell(g, i).Find("Locked")!.gameObject.activeSelf).ToArray();
        // Open maps come first, so the locked ones run from the open count to the end: with 2 open
        // that is 2 to 12. Math.Max keeps the count from going to -1 with 14 open, which
        // Enumerable.Range would reject.
        int[] expected = [.. Enumerable.Range(open, Math.Max(0, MapPanel.Maps - open))];
        Assert.Equal(expected, lockedToggles);
        Assert.Equal(expected, lockedCells);
        Assert.Equal([next], Enumerable.Range(0, MapPanel.Maps).Where(i => Cell(g, i).Find("Current")!.gameObject.activeSelf).ToArray());
        Assert.InRange(CentreOffset(g, next), -1f, 1f);
        Assert.Equal([next], LitToggles(g));
    }

    // The note that every map is open once ran over the gold counter, which stays in sight over the list.
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void The_every_map_open_note_stands_clear_of_the_counter_the_gear_and_the_cards(int width, int height)
    {
        using var g = new GameFixture();
        // The window size is set before the game reaches home, which is why this test does its own
        // set-up instead of calling InMapList.
        g.Input.SetScreen(width, height);
        g.WriteSave(Save(13, 12));
        g.ReachHome();
        g.Click("Home/MapButton");
        g.Frames(2);
        var note = g.Flow.transform.Find("MapList/AllOpen")!;
        Assert.True(note.gameObject.activeInHierarchy);
        var noteRect = note.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(noteRect.yMin >= 0f && noteRect.yMax <= height && noteRect.xMin >= 0f && noteRect.xMax <= width, $"the note at {noteRect} is off the screen");
        foreach (var path in (string[])["MapList/GoldBalance", "Home/SettingsButton", "MapList/BackButton", "MapList/Title", "MapList/ScrollView", "MapList/PageStrip"])
        {
            var other = g.Flow.transform.Find(path)!.GetComponent<RectTransform>()!.GetScreenRect();
            // Two rectangles overlap when their spans cross on both axes. The comparisons are
            // strict, so edges that just touch pass: spans 100 to 200 and 200 to 300 do not
            // overlap.
            var overlap = noteRect.xMin < other.xMax && other.xMin < noteRect.xMax && noteRect.yMin < other.yMax && other.yMin < noteRect.yMax;
            Assert.False(overlap, $"at {width}x{height} the note at {noteRect} runs over {path} at {other}");
        }
    }

    // The home screen's gold counter left under the list's backdrop read dimmed, as if out of use: the list shows the
    // balance in its own counter, in the same place, drawn over the backdrop; closing the list brings the home's back.
    [Fact]
    public void The_gold_counter_over_the_map_list_reads_the_balance_undimmed()
    {
        var save = Save(3, 1);
        save.Gold = 1234;
        using var g = InMapList(save);
        var home = g.Flow.transform.Find("Home/GoldBalance")!;
        var list = g.Flow.transform.Find("MapList/GoldBalance")!;
        // Reads the group on the object itself and takes 1 when there is none; a fade set on a
        // parent would not show here.
        float Alpha(Transform t) => t.GetComponent<CanvasGroup>()?.alpha ?? 1f;
        Assert.Equal(0f, Alpha(home));
        Assert.True(list.gameObject.activeInHierarchy);
        Assert.Equal(1f, Alpha(list));
        // Later siblings are drawn over earlier ones, so the counter needs the higher index to
        // escape the backdrop's dimming.
        Assert.True(list.GetSiblingIndex() > g.Flow.transform.Find("MapList/Backdrop")!.GetSiblingIndex(), "the counter lies under the backdrop");
        Assert.Equal("1234", list.Find("GoldText")!.GetComponent<Text>()!.text);
        Assert.Equal(home.GetComponent<RectTransform>()!.GetScreenRect(), list.GetComponent<RectTransform>()!.GetScreenRect());

        g.Click("MapList/BackButton");
        Assert.Equal(1f, Alpha(home));
        Assert.Equal("1234", g.Home.GoldBalanceText!.text);
    }

    [Fact]
    public void Each_cell_shows_its_maps_number_length_and_set_piece()
    {
        // Only the first three maps are open here, so the loop also covers the texts on locked
        // cards.
        using var g = InMapList(Save(3, 0));
        for (var map = 0; map < MapPanel.Maps; map++)
        {
            Assert.Equal((map + 1).ToString(CultureInfo.InvariantCulture), Cell(g, map).Find("Number/Text")!.GetComponent<Text>()!.text);
            Assert.Equal(ShopCatalogue.MapLengths[map].ToString(CultureInfo.InvariantCulture) + " m", Cell(g, map).Find("Length/Text")!.GetComponent<Text>()!.text);
            Assert.Equal(MapTheme.All[map].Ground, Cell(g, map).Find("Ground")!.GetComponent<Image>()!.color);
            Assert.Equal(MapCourses.SetPieceName(map).ToUpperInvariant(), Cell(g, map).Find("SetPiece/Text")!.GetComponent<Text>()!.text);
        }
    }

    [Fact]
    public void Picking_an_open_map_saves_it_and_loads_its_scene()
    {
        // The save stands on map 3, so choosing map 1 goes back to an older map and must change
        // both the stored map and its length.
        using var g = InMapList(Save(4, 3));
        Browse(g, 1);
        g.Click(Cells + "1");

        Assert.False(g.MapList.Panel!.activeSelf);
        // Read straight after the click, before the new scene is waited for: the choice is stored
        // at once, not when the map has loaded.
        var saved = ProgressStore.Load();
        Assert.Equal((1, ShopCatalogue.MapLengths[1]), (saved.CurrentMap, saved.CurrentMapLength));
        // Going back to an older map must not lower the number of open maps.
        Assert.Equal(4, saved.UnlockedMaps);
        // The scene index alone is not enough; the wait also needs the map's car to exist.
        Assert.True(g.Until(() => SceneManager.GetActiveScene().buildIndex == SceneIndex.MapScene(1) && g.Car is not null, 600), "map 1 never loaded");
        g.Frames(60);
        Assert.True(g.Home.Panel!.activeSelf);
        Assert.False(g.MapList.Panel.activeSelf);
    }

    [Fact]
    public void A_locked_map_starts_nothing()
    {
        using var g = InMapList(Save(2, 1));
        // A locked card can be brought to the centre like any other; it is the click on it that
        // must do nothing.
        Browse(g, 4);
        g.Click(Cells + "4");
        // Gives a wrongly started transition time to show. The checks below would catch it as a
        // closed list, a visible fade, another scene or a changed save.
        g.Frames(90);

        Assert.True(g.MapList.Panel!.activeSelf);
        Assert.Equal(0f, g.Flow.TransitionAnimator!.GetComponent<CanvasGroup>()!.alpha);
        Assert.Equal(SceneIndex.MapScene(1), SceneManager.GetActiveScene().buildIndex);
        Assert.Equal((1, 2), (ProgressStore.Load().CurrentMap, ProgressStore.Load().UnlockedMaps));
    }

    [Fact]
    public void A_drag_settles_on_the_nearest_cell_and_lights_its_toggle()
    {
        using var g = InMapList(Save(13, 0));
        var view = g.Flow.transform.Find("MapList/ScrollView")!.GetComponent<RectTransform>()!.GetScreenRect();
        // The distance between neighbouring cards is measured on screen, so the drag covers the
        // same number of cards whatever the window size.
        var step = Cell(g, 1).GetComponent<RectTransform>()!.GetScreenRect().center.X - Cell(g, 0).GetComponent<RectTransform>()!.GetScreenRect().center.X;
        // Two and a quarter cells to the left, slowly enough that the list barely glides on.
        var y = view.center.Y;
        g.Input.MovePointer(view.center.X, y);
        g.Frames(1);
        g.Input.Press(KeyCode.Mouse0);
        g.Frames(1);
        for (var i = 1; i <= 45; i++)
        {
            // Moves 0.05 of a card a frame, 2.25 cards in all. Starting from map 0, the list is
            // let go a quarter of a card past index 2, which is therefore the nearest.
            g.Input.MovePointer(view.center.X - step * 2.25f * i / 45f, y);
            g.Frames(1);
        }
        // Holding the pointer still before the release lets the drag's speed die down, so a glide
        // does not carry the list to another card.
        g.Frames(10);
        g.Input.Release(KeyCode.Mouse0);

        Assert.True(g.Until(() => MathF.Abs(CentreOffset(g, 2)) < 1f, 300), "the list did not settle on map 3");
        // Checks again after a pause, since a list just passing through the centre would also have
        // met the wait above.
        g.Frames(30);
        Assert.InRange(CentreOffset(g, 2), -1f, 1f);
        Assert.Equal([2], LitToggles(g));
        // The drag began and ended over the cards; had the release counted as a click, an open map
        // would have been chosen and the list closed.
        Assert.True(g.MapList.Panel!.activeSelf);
    }

    // The first key shows the focus on the next run's map; from there the arrows or the d-pad reach every map, not
    // only the cards on screen, and the list slides each focused card to the centre with its toggle lit.
    [Theory]
    [InlineData(KeyCode.RightArrow, KeyCode.LeftArrow, KeyCode.Return)]
    [InlineData(KeyCode.JoystickButton11, KeyCode.JoystickButton10, KeyCode.JoystickButton0)]
    public void The_arrows_reach_every_map_and_bring_each_to_the_centre(KeyCode right, KeyCode left, KeyCode press)
    {
        using var g = InMapList(Save(13, 2));
        var events = EventSystem.current!;
        // This first tap is spent on showing the focus, so the selection is still map 2 and not
        // map 3.
        g.Tap(right);
        Assert.Same(Cell(g, 2).gameObject, events.currentSelected?.gameObject);

        // Waits for the slide after every step, so a card that takes the focus but stays off
        // centre fails at its own map.
        void Reach(int map)
        {
            Assert.Same(Cell(g, map).gameObject, events.currentSelected?.gameObject);
            Assert.True(g.Until(() => MathF.Abs(CentreOffset(g, map)) < 1f, 240), $"map {map + 1} never came to the centre");
            Assert.Equal([map], LitToggles(g));
        }
        for (var map = 3; map < MapPanel.Maps; map++)
        {
            g.Tap(right);
            Reach(map);
        }
        // The way right ended on the last map, so the way back starts one before it and runs down
        // to 0.
        for (var map = MapPanel.Maps - 2; map >= 0; map--)
        {
            g.Tap(left);
            Reach(map);
        }

        g.Tap(press);
        Assert.False(g.MapList.Panel!.activeSelf);
        // The run began on map 2, so a stored 0 shows that the key chose the focused card.
        Assert.Equal(0, ProgressStore.Load().CurrentMap);
    }

    // Past either end of the list there is no map: the focus stays on the end card instead of dropping to a page dot.
    [Theory]
    [InlineData(12, KeyCode.RightArrow)]
    [InlineData(12, KeyCode.JoystickButton11)]
    [InlineData(0, KeyCode.LeftArrow)]
    [InlineData(0, KeyCode.JoystickButton10)]
    public void The_arrow_past_the_end_of_the_list_keeps_the_focus_on_the_end_map(int end, KeyCode key)
    {
        using var g = InMapList(Save(13, end));
        var events = EventSystem.current!;
        // The first tap only brings up the focus on the end card; the three taps in the loop are
        // the ones that push past the end.
        g.Tap(key);
        Assert.Same(Cell(g, end).gameObject, events.currentSelected?.gameObject);
        for (var i = 0; i < 3; i++)
        {
            g.Tap(key);
            g.Frames(20);
            Assert.Same(Cell(g, end).gameObject, events.currentSelected?.gameObject);
        }
        Assert.InRange(CentreOffset(g, end), -1f, 1f);
        Assert.Equal([end], LitToggles(g));
    }

    [Fact]
    public void Esc_closes_the_list_and_the_accelerator_does_not_launch_while_it_is_open()
    {
        using var g = InMapList(Save(3, 2));
        g.Input.Press(KeyCode.Space);
        // Far longer than the two frames in which a press starts a run with the list closed, so a
        // launch that was merely slow would show as well.
        g.Frames(30);
        g.Input.Release(KeyCode.Space);
        g.Frames(2);
        Assert.False(g.RunDisplay.Panel!.activeSelf, "the car launched under the map list");

        g.Tap(KeyCode.Escape);
        Assert.False(g.MapList.Panel!.activeSelf);
        Assert.True(g.Home.Panel!.activeSelf);
        Assert.False(g.RunDisplay.Panel.activeSelf);
        // Leaving with Escape chooses nothing: the stored map is still the one from the save.
        Assert.Equal(2, ProgressStore.Load().CurrentMap);
    }

    [Fact]
    public void The_back_button_closes_the_list()
    {
        using var g = InMapList(Save(3, 2));
        g.Click("MapList/BackButton");
        Assert.False(g.MapList.Panel!.activeSelf);
        // Opening it again shows that closing by the button leaves the home screen's own button
        // working.
        g.Click("Home/MapButton");
        Assert.True(g.MapList.Panel.activeSelf, "the list did not open a second time");
    }

    [Fact]
    public void Each_locked_map_says_which_map_opens_it()
    {
        using var g = InMapList(Save(2, 1));
        for (var map = 2; map < MapPanel.Maps; map++)
        {
            var opener = Cell(g, map).Find("Locked/Opener")!.GetComponent<Text>()!;
            Assert.True(opener.gameObject.activeInHierarchy);
            // The text names the map just before the locked one: the card at index 2 names the map
            // at index 1.
            Assert.Equal("Reach the end of\n" + MapTheme.All[map - 1].Name, opener.text);
        }
        // The first map has none before it to open it, so its cell lacks the text object
        // altogether rather than hiding it.
        Assert.Null(Cell(g, 0).Find("Locked/Opener"));
    }

    // The headwind slows a car in the air with nothing else to show for it: the map's card and the run display both
    // name it, each for its own map.
    [Theory]
    [InlineData(8, "HEADWIND 52 m/s", "GALE")]
    [InlineData(4, "HEADWIND 31 m/s", "STRONG")]
    [InlineData(0, "HEADWIND 2 m/s", "LIGHT")]
    [InlineData(12, "STILL AIR", null)]
    public void The_card_and_the_run_display_show_the_maps_headwind(int map, string readout, string? strength)
    {
        using var g = InMapList(Save(13, map));
        Assert.Equal(readout, Cell(g, map).Find("Wind/Text")!.GetComponent<Text>()!.text);
        // In still air the card has no arrow object at all, while the run display below keeps its
        // arrow and switches it off; hence a null check here and an active check there.
        Assert.Equal(strength is not null, Cell(g, map).Find("Wind/Arrow") is not null);

        // The list has to be closed first, because the accelerator starts no run while it is open.
        g.Click("MapList/BackButton");
        Assert.False(g.MapList.Panel!.activeSelf);
        g.Input.Press(KeyCode.Space);
        g.Frames(2);
        Assert.True(g.RunDisplay.Panel!.activeSelf, "the run did not start");
        Assert.Equal(readout, g.RunDisplay.WindText!.text);
        var word = g.RunDisplay.WindStrengthText!;
        Assert.Equal(strength is not null, word.gameObject.activeSelf);
        Assert.Equal(strength is not null, g.RunDisplay.Panel.transform.Find("Wind/Arrow")!.gameObject.activeSelf);
        // With no strength to name, the word is hidden and its leftover text does not matter.
        if (strength is not null)
            Assert.Equal(strength, word.text);
    }
}
