/*
 * Drives keyboard, gamepad and mouse input through a UiFixture and checks which control holds the
 * focus, what gets clicked and how scroll lists follow. Most tests build a Grid of five buttons,
 * set a starting focus or let the first key do it, then run frames, since input is acted on as
 * frames run. The focus is read from the current EventSystem, which is shared static state, so
 * each test disposes its fixture. A second class checks the size an expanding canvas takes at
 * several window shapes.
 */
namespace Longshot.Engine.Tests.UI;

/// <summary>The keyboard's and gamepad's focus: where the arrows, Tab and the stick take it, what presses, what covers.</summary>
public sealed class NavigationTests
{
    /// <summary>
    /// Three buttons in a row at the top (TL, TM, TR), two below (BL under TL, BR under TR, both 100 px lower
    /// than they are wide apart), and a counter of clicks per button.
    /// </summary>
    private sealed class Grid : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly Dictionary<string, Button> Buttons = [];
        public readonly Dictionary<string, int> Clicks = [];

        public Grid()
        {
            Add("TL", -500, 200);
            Add("TM", 0, 200);
            Add("TR", 500, 200);
            Add("BL", -500, -100);
            Add("BR", 500, -100);
            // Runs a frame with all five buttons in place before a test sends any input.
            Ui.Frames(1);
        }

        /// <summary>
        /// The order of calls matters: when two controls are equally near, the one enabled first
        /// wins. Names must be unique within a grid, as they key both dictionaries and are what
        /// Focused returns.
        /// </summary>
        public Button Add(string name, float x, float y, Transform? parent = null)
        {
            var rt = Ui.Element(name, parent, new Vector2(300, 120), new Vector2(x, y));
            Ui.ImageOn(rt);
            var button = rt.gameObject.AddComponent<Button>();
            // The entry has to exist before a click, because the listener's increment reads the
            // old count and would throw on a missing key.
            Clicks[name] = 0;
            button.onClick.Add(() => Clicks[name]++);
            Buttons[name] = button;
            return button;
        }

        public EventSystem Events => EventSystem.current!;

        public string? Focused => Events.currentSelected?.name;

        /// <summary>
        /// Takes two frames, one with the key down and one after its release, so that tapping the
        /// same key again counts as a new press.
        /// </summary>
        public void Tap(KeyCode key)
        {
            Ui.input.Press(key);
            Ui.Frames(1);
            Ui.input.Release(key);
            Ui.Frames(1);
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void The_first_key_only_shows_the_focus_and_no_key_presses_anything_before_it()
    {
        using var g = new Grid();
        // With nothing focused, Space has no control to press, and it does not bring up the focus
        // either.
        g.Tap(KeyCode.Space);
        Assert.Null(g.Focused);
        Assert.All(g.Clicks.Values, n => Assert.Equal(0, n));

        // The arrow lands on TL itself and does not go on to BL: the first key spends its move on
        // showing the focus.
        g.Tap(KeyCode.DownArrow);
        Assert.Equal("TL", g.Focused);
        Assert.True(g.Events.focusVisible);
        Assert.True(g.Buttons["TL"].isFocused);
        Assert.Equal(SelectionState.Highlighted, g.Buttons["TL"].currentSelectionState);
        Assert.All(g.Clicks.Values, n => Assert.Equal(0, n));
    }

    [Theory]
    [InlineData("TL", KeyCode.RightArrow, "TM")]
    [InlineData("TM", KeyCode.RightArrow, "TR")]
    [InlineData("TR", KeyCode.RightArrow, "TR")] // nothing further right: the focus stays
    [InlineData("TL", KeyCode.DownArrow, "BL")]
    [InlineData("TR", KeyCode.DownArrow, "BR")]
    [InlineData("BL", KeyCode.RightArrow, "BR")]
    [InlineData("BL", KeyCode.UpArrow, "TL")]
    [InlineData("TM", KeyCode.DownArrow, "BL")]   // equally far either way: the one enabled first
    [InlineData("BR", KeyCode.UpArrow, "TR")]
    [InlineData("TL", KeyCode.JoystickButton11, "TM")] // the d-pad
    [InlineData("BR", KeyCode.JoystickButton10, "BL")]
    [InlineData("BL", KeyCode.JoystickButton8, "TL")]
    public void Arrows_and_the_d_pad_move_the_focus_to_the_nearest_control_that_way(string from, KeyCode key, string to)
    {
        using var g = new Grid();
        // Setting the focus directly means the key below already moves it, where a first key would
        // only show it. From TM, BL and BR both lie 500 to the side and 300 down, and BL wins
        // because it was added first.
        g.Events.SetSelected(g.Buttons[from]);
        g.Tap(key);
        Assert.Equal(to, g.Focused);
    }

    [Fact]
    public void The_left_stick_moves_once_then_repeats_while_held()
    {
        using var g = new Grid();
        g.Events.SetSelected(g.Buttons["TL"]);
        g.Ui.input.SetLeftStick(0.9f, 0f);
        g.Ui.Frames(1);
        Assert.Equal("TM", g.Focused);
        // Still inside the repeat delay.
        g.Ui.Frames(10);
        Assert.Equal("TM", g.Focused);
        // That makes 41 frames with the stick held, enough for at least one repeat. TR is the end
        // of the row, so further repeats would not change the result.
        g.Ui.Frames(30);
        Assert.Equal("TR", g.Focused);
        // The stick returns to the centre for a frame, so the push downwards is a fresh one that
        // moves at once and need not wait for the repeat.
        g.Ui.input.SetLeftStick(0f, 0f);
        g.Ui.Frames(1);
        g.Ui.input.SetLeftStick(0f, -0.9f);
        g.Ui.Frames(1);
        Assert.Equal("BR", g.Focused);
        Assert.Equal(InputDevice.Gamepad, Engine.Input.lastDevice);
    }

    [Fact]
    public void Tab_goes_through_the_controls_in_reading_order_and_shift_tab_back()
    {
        using var g = new Grid();
        g.Events.SetSelected(g.Buttons["TL"]);
        var seen = new List<string?>();
        // Five taps for five controls: the last one wraps from BR round to TL.
        for (var i = 0; i < 5; i++)
        {
            g.Tap(KeyCode.Tab);
            seen.Add(g.Focused);
        }
        Assert.Equal(["TM", "TR", "BL", "BR", "TL"], seen);
        // Shift stays down through the whole tap, and going back from TL wraps to BR.
        g.Ui.input.Press(KeyCode.LeftShift);
        g.Tap(KeyCode.Tab);
        Assert.Equal("BR", g.Focused);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.JoystickButton0)]
    public void Enter_space_and_gamepad_a_press_the_focused_control_once(KeyCode key)
    {
        using var g = new Grid();
        g.Events.SetSelected(g.Buttons["TR"]);
        g.Tap(key);
        Assert.Equal(1, g.Clicks["TR"]);
        Assert.Equal(0, g.Clicks.Where(p => p.Key != "TR").Sum(p => p.Value));
        // The change is followed by a frame before the focus is checked. The next tap then finds
        // no focused control, so the count stays at 1.
        g.Buttons["TR"].interactable = false;
        g.Ui.Frames(1);
        // A control that cannot be pressed loses the focus and is passed over.
        Assert.Null(g.Focused);
        g.Tap(key);
        Assert.Equal(1, g.Clicks["TR"]);
    }

    [Fact]
    public void A_panel_over_the_controls_keeps_the_focus_to_itself_and_gives_it_to_its_marked_control()
    {
        using var g = new Grid();
        g.Tap(KeyCode.Tab);
        Assert.Equal("TL", g.Focused);
        // As large as the 1920 x 1080 reference canvas and added after the grid, so its image
        // covers all five buttons.
        var dim = g.Ui.Element("Dim", null, new Vector2(1920, 1080));
        g.Ui.ImageOn(dim);
        g.Add("Cancel", -200, -300, dim.transform);
        var ok = g.Add("Ok", 200, -300, dim.transform);
        // Cancel was added first and would come first in reading order, so only the marker can
        // explain the focus landing on Ok.
        ok.gameObject.AddComponent<DefaultFocus>();
        g.Ui.Frames(1);
        Assert.Equal("Ok", g.Focused);
        Assert.False(g.Events.IsReachable(g.Buttons["TL"]));
        // The grid's buttons lie above Ok but are covered, so the arrow finds nothing to go to and
        // the focus stays.
        g.Tap(KeyCode.UpArrow);
        Assert.Equal("Ok", g.Focused);
        g.Tap(KeyCode.LeftArrow);
        Assert.Equal("Cancel", g.Focused);

        // Hiding the panel hides the focused control too. The focus is dropped and does not return
        // to TL, though TL can be reached again.
        dim.gameObject.SetActive(false);
        g.Ui.Frames(1);
        Assert.Null(g.Focused);
        Assert.True(g.Events.IsReachable(g.Buttons["TL"]));
    }

    [Fact]
    public void Using_the_mouse_lets_go_of_the_focus_and_a_run_can_switch_the_keys_off()
    {
        using var g = new Grid();
        g.Tap(KeyCode.Tab);
        g.Tap(KeyCode.Tab);
        Assert.Equal("TM", g.Focused);
        Assert.True(g.Events.focusVisible);
        // Moving the pointer is enough, no click is needed: the mouse becomes the last device and
        // the focus goes.
        g.Ui.MoveTo(100, 100);
        Assert.Equal(InputDevice.Mouse, Engine.Input.lastDevice);
        Assert.Null(g.Focused);
        Assert.False(g.Buttons["TM"].isFocused);

        g.Events.SetSelected(g.Buttons["TM"]);
        // The focus set by code remains, but keys no longer act on it: the right arrow does not go
        // to TR and Return does not click TM.
        g.Events.sendNavigationEvents = false;
        g.Tap(KeyCode.RightArrow);
        g.Tap(KeyCode.Return);
        Assert.Equal("TM", g.Focused);
        Assert.Equal(0, g.Clicks["TM"]);
    }

    [Fact]
    public void Left_and_right_move_a_focused_slider_and_up_and_down_leave_it()
    {
        using var g = new Grid();
        // Sits 200 above TL in the same column, so the down arrow has a clear target.
        var rt = g.Ui.Element("Volume", null, new Vector2(400, 40), new Vector2(-500, 400));
        g.Ui.ImageOn(rt);
        var slider = rt.gameObject.AddComponent<Slider>();
        slider.value = 0.5f;
        var heard = new List<float>();
        slider.onValueChanged.Add(heard.Add);
        g.Ui.Frames(1);
        g.Events.SetSelected(slider);
        g.Tap(KeyCode.RightArrow);
        Assert.Equal(0.6f, slider.value, 4);
        // One tap right and two left take the value from 0.5 through 0.6 and 0.5 to 0.4, a tenth
        // at a time, and each step is heard once.
        g.Tap(KeyCode.LeftArrow);
        g.Tap(KeyCode.LeftArrow);
        Assert.Equal(0.4f, slider.value, 4);
        Assert.Equal(3, heard.Count);
        g.Tap(KeyCode.DownArrow);
        Assert.Equal("TL", g.Focused);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_control_scrolled_out_of_a_list_can_take_the_focus_and_is_scrolled_into_view(bool sideways)
    {
        using var ui = new UiFixture();
        var view = ui.Element("View", null, sideways ? new Vector2(900, 200) : new Vector2(400, 300));
        ui.ImageOn(view);
        view.gameObject.AddComponent<RectMask2D>();
        // A column from the top down, or a row from the left edge rightwards.
        var edge = sideways ? new Vector2(0f, 0.5f) : new Vector2(0.5f, 1f);
        var content = ui.Element("Content", view.transform, sideways ? new Vector2(2400, 200) : new Vector2(400, 1200), Vector2.Zero, edge);
        // With the pivot on the same edge as the anchor, a zero position lines the content's top
        // or left edge up with the view's.
        content.pivot = edge;
        content.anchoredPosition = Vector2.Zero;
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = sideways;
        scroll.vertical = !sideways;
        // Without inertia no glide can carry the content on and blur where the focus scrolled it.
        scroll.inertia = false;
        var rows = new List<Button>();
        for (var i = 0; i < 8; i++)
        {
            var row = sideways
                ? ui.Element("Cell" + i, content.transform, new Vector2(280, 180), new Vector2(150f + 300f * i, 0f), edge)
                : ui.Element("Row" + i, content.transform, new Vector2(380, 130), new Vector2(0f, -75f - 150f * i), edge);
            ui.ImageOn(row);
            rows.Add(row.gameObject.AddComponent<Button>());
        }
        ui.Frames(1);
        var events = EventSystem.current!;
        var viewRect = view.GetScreenRect();
        // Guards the setup: the sixth row's centre is 75 + 5 x 150 = 825 below the top of a view
        // 300 high, and the sixth cell's is 1650 along a view 900 wide.
        Assert.False(viewRect.Contains(rows[5].rectTransform.GetScreenRect().center), "the sixth control starts in sight");
        events.SetSelected(rows[0]);
        var key = sideways ? KeyCode.RightArrow : KeyCode.DownArrow;
        // Each press is released before the next, so five presses make five single steps, from
        // control 0 to control 5.
        for (var i = 0; i < 5; i++)
        {
            ui.input.Press(key);
            ui.Frames(1);
            ui.input.Release(key);
            ui.Frames(1);
        }
        Assert.Same(rows[5], events.currentSelected);
        var rowRect = rows[5].rectTransform.GetScreenRect();
        // The whole control must lie inside the view, not just its centre, with half a pixel
        // allowed for rounding.
        Assert.InRange(rowRect.yMin, viewRect.yMin - 0.5f, viewRect.yMax);
        Assert.InRange(rowRect.yMax, viewRect.yMin, viewRect.yMax + 0.5f);
        Assert.InRange(rowRect.xMin, viewRect.xMin - 0.5f, viewRect.xMax);
        Assert.InRange(rowRect.xMax, viewRect.xMin, viewRect.xMax + 0.5f);
    }

    // A sideways list of three cells, with a button below each end of it and beside the row: a list that keeps the
    // focus at its ends holds it on the end cell, one that does not lets it drop to the nearest button that way.
    [Theory]
    [InlineData(true, 2, KeyCode.RightArrow, "Cell2")]
    [InlineData(true, 0, KeyCode.LeftArrow, "Cell0")]
    [InlineData(true, 2, KeyCode.JoystickButton11, "Cell2")]
    [InlineData(true, 1, KeyCode.RightArrow, "Cell2")]
    [InlineData(true, 2, KeyCode.DownArrow, "BelowRight")]
    [InlineData(false, 2, KeyCode.RightArrow, "BelowRight")]
    [InlineData(false, 0, KeyCode.LeftArrow, "BelowLeft")]
    public void A_list_that_stops_the_focus_at_its_ends_keeps_the_arrows_along_it_among_its_cells(bool stops, int from, KeyCode key, string to)
    {
        using var ui = new UiFixture();
        var view = ui.Element("View", null, new Vector2(900, 200));
        ui.ImageOn(view);
        var edge = new Vector2(0f, 0.5f);
        // As wide as the view, so there is nothing to scroll and only the stop setting decides
        // what happens at the ends.
        var content = ui.Element("Content", view.transform, new Vector2(900, 200), Vector2.Zero, edge);
        content.pivot = edge;
        content.anchoredPosition = Vector2.Zero;
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.vertical = false;
        scroll.inertia = false;
        scroll.focusStopsAtEnds = stops;
        var cells = new List<Button>();
        for (var i = 0; i < 3; i++)
        {
            var cell = ui.Element("Cell" + i, content.transform, new Vector2(280, 180), new Vector2(150f + 300f * i, 0f), edge);
            ui.ImageOn(cell);
            cells.Add(cell.gameObject.AddComponent<Button>());
        }
        // The end cells' centres are 300 either side of the middle and these buttons are at 550,
        // so they lie further out as well as lower. That makes them a target for the sideways
        // arrows as well as for the down arrow.
        foreach (var (name, x) in (ReadOnlySpan<(string, float)>)[("BelowLeft", -550f), ("BelowRight", 550f)])
        {
            var below = ui.Element(name, null, new Vector2(200, 80), new Vector2(x, -250f));
            ui.ImageOn(below);
            below.gameObject.AddComponent<Button>();
        }
        ui.Frames(1);
        var events = EventSystem.current!;
        events.SetSelected(cells[from]);
        ui.input.Press(key);
        ui.Frames(1);
        ui.input.Release(key);
        ui.Frames(1);
        Assert.Equal(to, events.currentSelected?.name);
    }
}

/// <summary>How a canvas that fits its whole reference rectangle scales at the window shapes we play at.</summary>
public sealed class CanvasFitTests
{
    [Theory]
    [InlineData(1024, 768, 1920f, 1440f)]   // 4:3: the full width, more height
    [InlineData(1280, 800, 1920f, 1200f)]   // 16:10
    [InlineData(1920, 1080, 1920f, 1080f)]  // 16:9
    [InlineData(2560, 1440, 1920f, 1080f)]
    [InlineData(2560, 1080, 2560f, 1080f)]  // 21:9: the full height, more width
    public void An_expanding_canvas_always_holds_the_whole_reference_rectangle(int width, int height, float wide, float high)
    {
        using var ui = new UiFixture(width, height);
        // The scale is the smaller of the two window-to-reference ratios, so neither side is cut.
        // At 1024 x 768 these are 0.533 and 0.711; 768 / 0.533 gives the height of 1440.
        ui.canvas.expand = true;
        ui.Frames(1);
        var size = ui.canvas.rectTransform.rect.size;
        Assert.Equal(wide, size.X, 1);
        Assert.Equal(high, size.Y, 1);
        Assert.True(size.X >= 1919.9f && size.Y >= 1079.9f);
        // A corner element of the reference layout lands inside the window.
        var corner = ui.Element("Corner", null, new Vector2(100, 100), new Vector2(910f, 490f));
        // Its far edges are at 910 + 50 = 960 and 490 + 50 = 540, exactly the corner of the
        // reference rectangle, so any cut would show.
        var rect = corner.GetScreenRect();
        Assert.InRange(rect.xMax, 0f, width + 0.01f);
        Assert.InRange(rect.yMax, 0f, height + 0.01f);
    }
}
