using Xunit.Abstractions;

namespace Longshot.Content.Tests.Flow;

/// <summary>
/// The whole game worked with one device at a time through the engine's input: the keyboard alone and the gamepad
/// alone reach every screen and back, the mouse holds the gas and steers at once, a rebound key drives, and F11 is kept.
/// </summary>
public class DeviceNavigationTests(ITestOutputHelper output)
{
    public enum Device { Keyboard, Gamepad }

    /// <summary>One device's keys: move the focus, press, go back, pause, and hold or let go of the gas.</summary>
    private sealed class Pad(GameFixture g, Device device)
    {
        public void Press() => g.Tap(device == Device.Keyboard ? KeyCode.Return : KeyCode.JoystickButton0);

        public void Back() => g.Tap(device == Device.Keyboard ? KeyCode.Escape : KeyCode.JoystickButton1);

        public void Pause() => g.Tap(device == Device.Keyboard ? KeyCode.Escape : KeyCode.JoystickButton7);

        public void Gas(bool held)
        {
            if (device == Device.Keyboard)
            {
                if (held)
                    g.Input.Press(KeyCode.W);
                else
                    g.Input.Release(KeyCode.W);
            }
            else
            {
                g.Input.SetRightTrigger(held ? 1f : 0f);
            }
        }

        /// <summary>The focus goes to the control named <paramref name="name"/>: Tab by Tab on the keyboard, by the d-pad towards it on the gamepad.</summary>
        public void FocusOn(string name)
        {
            for (var i = 0; i < 40; i++)
            {
                var events = EventSystem.current!;
                var focused = events.currentSelected;
                if (focused?.name == name)
                    return;
                if (device == Device.Keyboard || focused is null)
                {
                    g.Tap(device == Device.Keyboard ? KeyCode.Tab : KeyCode.JoystickButton9);
                    continue;
                }
                var target = events.ReachableSelectables().Find(s => s.name == name)
                             ?? throw new InvalidOperationException($"no control {name} can take the focus");
                var offset = target.rectTransform.GetScreenRect().center - focused.rectTransform.GetScreenRect().center;
                var horizontal = MathF.Abs(offset.X) > MathF.Abs(offset.Y);
                var key = horizontal ? (offset.X > 0f ? KeyCode.JoystickButton11 : KeyCode.JoystickButton10) : (offset.Y > 0f ? KeyCode.JoystickButton8 : KeyCode.JoystickButton9);
                g.Tap(key);
                if (EventSystem.current!.currentSelected == focused)
                {
                    // Nothing that way on this axis: try the other one.
                    key = !horizontal ? (offset.X > 0f ? KeyCode.JoystickButton11 : KeyCode.JoystickButton10) : (offset.Y > 0f ? KeyCode.JoystickButton8 : KeyCode.JoystickButton9);
                    g.Tap(key);
                }
            }
            Assert.Fail($"the focus never reached {name}; it is on {EventSystem.current!.currentSelected?.name ?? "nothing"}");
        }
    }

    private static bool FocusShows(GameFixture g, string name)
        => EventSystem.current is { focusVisible: true, currentSelected: { } s } && s.name == name
           && GameObject.Find("UIRoot/FocusRing")?.GetComponent<FocusRing>() is { Target: { } ring } && ring == s;

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Gamepad)]
    public void One_device_alone_reaches_every_screen_runs_and_comes_back_to_the_next_run(Device device)
    {
        using var g = new GameFixture();
        g.ReachHome();
        g.ShowHome(100);
        g.Frames(2);
        var pad = new Pad(g, device);

        // Each menu of the home screen opens from its button and closes with back.
        foreach (var (button, panel) in new (string, Func<GameObject?>)[]
                 {
                     ("GarageButton", () => g.Garage.Panel),
                     ("MapButton", () => g.MapList.Panel),
                     ("SettingsButton", () => g.Settings.Panel),
                 })
        {
            pad.FocusOn(button);
            Assert.True(FocusShows(g, button), $"the ring is not on {button}");
            pad.Press();
            Assert.True(panel()!.activeInHierarchy, $"{button} did not open its screen");
            // The screen's own controls take the focus; the home screen's below it cannot.
            var focused = EventSystem.current!.currentSelected;
            Assert.NotNull(focused);
            Assert.True(focused.transform.IsChildOf(panel()!.transform), $"the focus stayed on {focused.name} under {button}'s screen");
            pad.Back();
            Assert.False(panel()!.activeInHierarchy, $"back did not close {button}'s screen");
            Assert.True(g.Home.IsShown);
        }

        // The gas launches; in the run the keys drive and move no focus.
        pad.Gas(true);
        Assert.True(g.Until(() => g.RunDisplay.IsShown, 60), "the gas did not launch");
        Assert.True(g.Until(() => g.Car!.IsDriving, 30));
        g.Frames(1);
        Assert.False(EventSystem.current!.sendNavigationEvents, $"run {g.RunDisplay.IsShown} pause {GameServices.Pause!.IsOpen} settings {g.Settings.IsShown} capture {g.Settings.IsCapturingKey}");
        pad.Gas(false);
        g.Frames(1);

        // The pause menu and the settings over it.
        pad.Pause();
        Assert.True(GameServices.Pause!.IsPaused);
        Assert.True(EventSystem.current.sendNavigationEvents);
        // A player on the keys or the pad sees the focus on RESUME as the menu opens.
        Assert.True(FocusShows(g, "Resume"), $"the focus is on {EventSystem.current.currentSelected?.name ?? "nothing"}");
        pad.FocusOn("Settings");
        pad.Press();
        Assert.True(g.Settings.IsShown);
        Assert.True(EventSystem.current.currentSelected!.transform.IsChildOf(g.Settings.Panel!.transform));
        pad.Back();
        Assert.False(g.Settings.IsShown);
        Assert.True(GameServices.Pause.IsPaused);
        pad.FocusOn("Resume");
        pad.Press();
        Assert.False(GameServices.Pause.IsPaused);

        // Driven to its end with the gas held, the run gives way to the results; NEXT RUN goes on.
        pad.Gas(true);
        Assert.True(g.Until(() => g.Results.IsShown, 4000), "the run never ended");
        pad.Gas(false);
        g.AwaitCountedUp();
        g.Frames(150);
        Assert.True(FocusShows(g, "NextRunButton"));
        pad.Press();
        Assert.True(g.Until(() => SceneManager.GetActiveScene().buildIndex == SceneIndex.LoadingNext, 120), "NEXT RUN did not start the next run");
        Assert.True(g.Until(() => g.Home.IsShown && g.Flow.IsMapReady, 600));
    }

    [Fact]
    public void The_next_run_takes_the_gas_soon_after_next_run_is_pressed()
    {
        using var g = new GameFixture();
        g.ReachHome();
        g.ShowHome(100);
        g.Input.Press(KeyCode.Space);
        Assert.True(g.Until(() => g.Results.IsShown, 4000), "the run never ended");
        g.Input.Release(KeyCode.Space);
        g.Frames(120);
        g.AwaitCountedUp();
        g.Click("Results/NextRunButton");
        var cover = g.Flow.TransitionAnimator!.GetComponent<CanvasGroup>()!;
        var frames = 0;
        while (!(g.Home.IsShown && g.Flow.IsMapReady) && frames < 600)
        {
            g.Frames(1);
            frames++;
        }
        var ready = frames;
        while (cover.alpha > 0f && frames < 900)
        {
            g.Frames(1);
            frames++;
        }
        output.WriteLine($"from NEXT RUN to the gas launching: {ready} frames ({ready / 60f:0.00} s at 60 per second); cover fully open after {frames} frames ({frames / 60f:0.00} s)");
        Assert.InRange(ready, 1, 599);
        // This first run opens the next map: its gift waits on the home screen and is put away for later.
        if (GameServices.Awards is { IsOpen: true })
            g.Tap(KeyCode.Escape);
        // The gas works as soon as the car stands on the ramp: pressing it now launches.
        g.Input.Press(KeyCode.Space);
        Assert.True(g.Until(() => g.RunDisplay.IsShown, 5), "the gas did not launch the next run");
    }

    [Fact]
    public void The_right_button_holds_the_gas_while_the_left_drags_the_wheel()
    {
        using var g = new GameFixture();
        g.ReachHome();
        g.ShowHome(100);
        var car = g.Car!;
        g.Input.MovePointer(960f, 540f);
        g.Frames(1);
        g.Input.Press(KeyCode.Mouse1);
        Assert.True(g.Until(() => car.IsFlying, 900), "the right button did not drive the car off the ramp");
        Assert.True(car.IsDriving);
        g.RunDisplay.EnableSteering();
        g.Frames(1);

        // Grab the wheel by its centre and drag left, the right button held all the while.
        var wheel = g.RunDisplay.SteeringWheel!.GetComponent<RectTransform>()!;
        var centre = wheel.GetScreenRect().center;
        g.Input.MovePointer(centre.X, centre.Y);
        g.Frames(1);
        g.Input.Press(KeyCode.Mouse0);
        g.Frames(1);
        for (var i = 1; i <= 10; i++)
        {
            g.Input.MovePointer(centre.X - 10f * i, centre.Y);
            g.Frames(1);
        }
        var angle = wheel.transform.localEulerAngles.Z;
        Assert.InRange(angle, 15f, 30.01f);
        Assert.True(car.IsDriving, "dragging the wheel let go of the gas");
        Assert.InRange(car.LastSteeringAngle, angle - 0.01f, angle + 0.01f);

        // The wheel turned about its own centre, and its hint neither turned nor moved.
        Assert.Equal(centre.X, wheel.GetScreenRect().center.X, 1);
        Assert.Equal(centre.Y, wheel.GetScreenRect().center.Y, 1);
        var hint = g.RunDisplay.SteeringHint!.transform;
        Assert.Equal(0f, hint.eulerAngles.Z, 3);
        Assert.False(hint.IsChildOf(wheel.transform));

        g.Input.Release(KeyCode.Mouse0);
        g.Frames(1);
        Assert.True(car.IsDriving);
        g.Input.Release(KeyCode.Mouse1);
        g.Frames(1);
        Assert.False(car.IsDriving);
    }

    public enum GasHolder { RightButton, Key, Trigger }

    private static void HoldGas(GameFixture g, GasHolder holder, bool held)
    {
        switch (holder)
        {
            case GasHolder.RightButton when held: g.Input.Press(KeyCode.Mouse1); break;
            case GasHolder.RightButton: g.Input.Release(KeyCode.Mouse1); break;
            case GasHolder.Key when held: g.Input.Press(KeyCode.W); break;
            case GasHolder.Key: g.Input.Release(KeyCode.W); break;
            default: g.Input.SetRightTrigger(held ? 1f : 0f); break;
        }
    }

    [Theory]
    [InlineData(GasHolder.RightButton)]
    [InlineData(GasHolder.Key)]
    [InlineData(GasHolder.Trigger)]
    public void A_left_click_on_the_view_does_not_let_go_of_a_gas_held_another_way_and_the_reverse(GasHolder holder)
    {
        using var g = new GameFixture();
        g.ReachHome();
        g.ShowHome(100);
        var car = g.Car!;
        g.Input.MovePointer(960f, 400f);
        g.Frames(1);
        HoldGas(g, holder, true);
        Assert.True(g.Until(() => g.RunDisplay.IsShown, 30), "the gas did not launch");
        g.Frames(20);
        Assert.True(car.IsDriving);

        // A click on the empty view, pressed and let go, while the other holds the gas.
        g.Input.Press(KeyCode.Mouse0);
        g.Frames(2);
        g.Input.Release(KeyCode.Mouse0);
        g.Frames(2);
        Assert.True(car.IsDriving, "a left click on the view let go of the gas still held");

        // The other way round: the left button holds the view while the other lets go.
        g.Input.Press(KeyCode.Mouse0);
        g.Frames(2);
        HoldGas(g, holder, false);
        g.Frames(2);
        Assert.True(car.IsDriving, "letting go of the other let go of the gas the left button still holds");
        g.Input.Release(KeyCode.Mouse0);
        g.Frames(2);
        Assert.False(car.IsDriving, "the gas stayed on with nothing holding it");
    }

    [Fact]
    public void A_key_rebound_in_the_settings_drives_the_car_and_the_old_one_no_longer_does()
    {
        using var g = new GameFixture();
        g.ReachHome();
        g.ShowHome(100);
        g.Click("Home/SettingsButton");
        g.Click("Settings/Card/KeyAccelerate/Button");
        g.Tap(KeyCode.G);
        Assert.Equal([KeyCode.G], SettingsStore.Current.Settings.KeysOf(GameAction.Accelerate));
        Assert.Contains("\"G\"", File.ReadAllText(Path.Combine(g.DataPath, "settings.json")));
        g.Tap(KeyCode.Escape);
        Assert.False(g.Settings.IsShown);

        // The home screen's hint names the new key once the keyboard is in use.
        var prompt = g.Home.Panel!.transform.Find("StartPrompt/Label")!.GetComponent<Text>()!;
        Assert.Equal("HOLD  G  TO  LAUNCH", prompt.text);

        g.Input.Press(KeyCode.Space);
        g.Frames(20);
        g.Input.Release(KeyCode.Space);
        Assert.True(g.Home.IsShown, "the old key still launches");
        var car = g.Car!;
        g.Input.Press(KeyCode.G);
        Assert.True(g.Until(() => car.IsDriving, 10), "the new key does not drive");
        g.Input.Release(KeyCode.G);
        g.Frames(2);
        Assert.False(car.IsDriving);
        g.Input.Press(KeyCode.G);
        g.Frames(2);
        Assert.True(car.IsDriving);
    }

    // A pause key put on a key that works the menus does only that in them (one press, one action), and pauses a run.
    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.DownArrow)]
    public void A_pause_key_on_a_menu_key_works_the_menu_there_and_pauses_a_run(KeyCode key)
    {
        using var g = new GameFixture();
        g.ReachHome();
        g.ShowHome(100);
        SettingsStore.Current.Change(s => s.Bind(GameAction.Pause, key));
        var pad = new Pad(g, Device.Keyboard);
        pad.FocusOn("MapButton");
        var question = g.Flow.transform.Find("Question")!.gameObject;

        g.Tap(key);
        Assert.False(question.activeSelf, $"{key} asked to quit the game");
        if (key == KeyCode.DownArrow)
        {
            Assert.NotEqual("MapButton", EventSystem.current!.currentSelected?.name);
        }
        else
        {
            Assert.True(g.MapList.IsShown, $"{key} did not press MAPS");
            g.Tap(KeyCode.Escape);
        }
        Assert.True(g.Home.IsShown);
        Assert.False(g.MapList.IsShown);

        var car = g.Car!;
        g.Input.Press(KeyCode.W);
        Assert.True(g.Until(() => car.IsDriving, 10), "the gas does not drive");
        g.Frames(30);
        g.Tap(key);
        Assert.True(GameServices.Pause!.IsPaused, $"{key} does not pause a run");
        g.Input.Release(KeyCode.W);
    }

    [Fact]
    public void A_gamepad_button_put_on_accelerate_and_another_on_pause_work_beside_the_keys()
    {
        using var g = new GameFixture();
        g.ReachHome();
        g.ShowHome(100);
        var pad = new Pad(g, Device.Gamepad);
        pad.FocusOn("SettingsButton");
        pad.Press();
        Assert.True(g.Settings.IsShown);
        var keys = g.Settings.Panel!.transform.Find("Card/KeyAccelerate/Button/Label")!.GetComponent<Text>()!;

        // B while waiting keeps what there was; A itself is not taken as the new button.
        pad.FocusOn("Button");
        Assert.Same(keys.transform.parent!.gameObject, EventSystem.current!.currentSelected!.gameObject);
        pad.Press();
        Assert.Equal("PRESS  A  KEY", keys.text);
        g.Tap(KeyCode.JoystickButton1);
        Assert.True(g.Settings.IsShown, "B while waiting for a button closed the settings");
        Assert.Equal("SPACE / W / UP", keys.text);

        pad.Press();
        g.Tap(KeyCode.JoystickButton2);
        Assert.Equal([KeyCode.Space, KeyCode.W, KeyCode.UpArrow, KeyCode.JoystickButton2], SettingsStore.Current.Settings.KeysOf(GameAction.Accelerate));
        Assert.Equal("SPACE / W / UP / PAD X", keys.text);
        // The pause key's button takes Y; a second button for accelerate replaces the first.
        g.Settings.OnClickKey(GameAction.Pause);
        g.Frames(1);
        g.Tap(KeyCode.JoystickButton3);
        g.Settings.OnClickKey(GameAction.Accelerate);
        g.Frames(1);
        g.Tap(KeyCode.JoystickButton5);
        Assert.Equal([KeyCode.Space, KeyCode.W, KeyCode.UpArrow, KeyCode.JoystickButton5], SettingsStore.Current.Settings.KeysOf(GameAction.Accelerate));
        Assert.Equal([KeyCode.Escape, KeyCode.JoystickButton3], SettingsStore.Current.Settings.KeysOf(GameAction.Pause));
        // A keyboard key put on accelerate keeps its gamepad button.
        g.Settings.OnClickKey(GameAction.Accelerate);
        g.Frames(1);
        g.Tap(KeyCode.G);
        Assert.Equal([KeyCode.G, KeyCode.JoystickButton5], SettingsStore.Current.Settings.KeysOf(GameAction.Accelerate));
        pad.Back();
        Assert.False(g.Settings.IsShown);

        var car = g.Car!;
        g.Input.Press(KeyCode.JoystickButton5);
        Assert.True(g.Until(() => car.IsDriving, 10), "RB does not drive");
        g.Frames(30);
        g.Input.Release(KeyCode.JoystickButton5);
        g.Frames(2);
        Assert.False(car.IsDriving);
        g.Tap(KeyCode.JoystickButton3);
        Assert.True(GameServices.Pause!.IsPaused, "Y does not pause");
    }

    [Theory]
    [InlineData(Device.Keyboard, "HOLD  W  TO  LAUNCH")]
    [InlineData(Device.Gamepad, "HOLD  RT  TO  LAUNCH")]
    public void The_hints_follow_the_device_used_last(Device device, string launch)
    {
        using var g = new GameFixture();
        g.ReachHome();
        g.ShowHome(100);
        SettingsStore.Current.Change(s => s.Keys[nameof(GameAction.Accelerate)] = [KeyCode.W, KeyCode.Space]);
        var prompt = g.Home.Panel!.transform.Find("StartPrompt/Label")!.GetComponent<Text>()!;
        g.Input.MovePointer(300f, 300f);
        g.Frames(2);
        Assert.Equal("PRESS  AND  HOLD  TO  LAUNCH", prompt.text);
        if (device == Device.Keyboard)
            g.Tap(KeyCode.DownArrow);
        else
            g.Tap(KeyCode.JoystickButton9);
        Assert.Equal(launch, prompt.text);
        g.Input.MovePointer(900f, 700f);
        g.Frames(2);
        Assert.Equal("PRESS  AND  HOLD  TO  LAUNCH", prompt.text);
        Assert.Null(EventSystem.current!.currentSelected);
    }

    [Fact]
    public void F11_switches_full_screen_and_the_settings_keep_it()
    {
        using var g = new GameFixture();
        g.ReachHome();
        g.Tap(KeyCode.F11);
        Assert.True(SettingsStore.Current.FullScreen);
        Assert.True(Screen.requestedMode is { FullScreen: true });
        Assert.Contains("\"fullScreen\": true", File.ReadAllText(Path.Combine(g.DataPath, "settings.json")));
        g.Tap(KeyCode.F11);
        Assert.False(SettingsStore.Current.FullScreen);
        Assert.Contains("\"fullScreen\": false", File.ReadAllText(Path.Combine(g.DataPath, "settings.json")));
    }
}
