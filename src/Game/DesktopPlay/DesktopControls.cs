namespace Longshot.Game;

/// <summary>
/// Keyboard, gamepad and mouse buttons for the on-screen controls: the accelerate keys (Space, W, Up unless rebound),
/// the right trigger or the right mouse button work the accelerator (press and release), so the left button stays
/// free to drag the steering wheel; the steering keys (A/D, Left/Right) or the left stick turn the wheel, which
/// springs back upright when they let go; Esc (or the pause key, or the gamepad's Start or B) ends the crash replay,
/// closes the award panel or the settings, leaves the garage or the map list, pauses a run, or on the home screen asks
/// before closing the game. Nothing reaches the screens while a bonus break runs. Away from a run under way the keys
/// and the gamepad move the menus' focus: on the home
/// screen the arrows, Tab and Enter then only move and press, and Space launches only while no button has the focus.
/// </summary>
public class DesktopControls : Behaviour
{
    /// <summary>Degrees a second the wheel turns while a steering key is held.</summary>
    public float WheelRate = 120f;

    private bool _gasPressed;

    /// <summary>The keys that move and press the menus' focus; on the home screen they do not launch.</summary>
    private static readonly KeyCode[] s_menuKeys = [KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.Tab, KeyCode.Return];

    private static bool GasHeld(GameSettings keys, bool inMenu)
    {
        if (Input.GetAxis("RightTrigger") > 0.5f || Input.GetMouseButton(1))
            return true;
        foreach (var key in keys.KeysOf(GameAction.Accelerate))
        {
            if (!Input.GetKey(key))
                continue;
            if (!inMenu)
                return true;
            if (WorksTheMenus(key))
                continue;
            return true;
        }
        return false;
    }

    /// <summary>
    /// A key of the pause action went down, and it means nothing else where the player is: one press, one action.
    /// In the crash replay the keys that turn and zoom its camera do only that; in the menus the keys that move and
    /// press the focus (Space too, once a control has it) do only that. In a run every pause key pauses.
    /// </summary>
    private static bool PausePressed(GameSettings keys, bool driving)
    {
        var replaying = GameServices.Replay is { IsPlaying: true };
        foreach (var key in keys.KeysOf(GameAction.Pause))
        {
            if (!Input.GetKeyDown(key))
                continue;
            if (replaying ? CrashReplay.TurnsOrZooms(key) : !driving && WorksTheMenus(key))
                continue;
            return true;
        }
        return false;
    }

    private static bool WorksTheMenus(KeyCode key)
        => Array.IndexOf(s_menuKeys, key) >= 0 || (key == KeyCode.Space && EventSystem.current?.currentSelected is not null);

    /// <summary>A run is under way with nothing over it: the keys and the gamepad drive, they do not move a focus.</summary>
    private static bool Driving()
        => GameServices.RunDisplay is { IsShown: true } && GameServices.Pause is not { IsOpen: true } && GameServices.Settings is not { IsShown: true };

    protected override void Update()
    {
        var ui = GameServices.Flow;
        if (ui is null)
            return;
        var driving = Driving();
        if (BonusBreak.BlocksInput || GameServices.Settings is { IsCapturingKey: true })
        {
            ReleaseGas(ui);
            return;
        }

        var keys = SettingsStore.Current.Settings;
        if (Input.GetKeyDown(KeyCode.F11))
        {
            // Kept like the settings panel's switch, so the next start opens the same way.
            SettingsStore.Current.ChooseFullScreen(!SettingsStore.Current.FullScreen);
            GameServices.Settings?.Refresh();
        }
        if (Input.GetKeyDown(KeyCode.Escape) || PausePressed(keys, driving) || Input.GetKeyDown(KeyCode.JoystickButton7) || Input.GetKeyDown(KeyCode.JoystickButton1))
            Escape(ui);
        if (GameServices.Pause is { IsOpen: true })
        {
            ReleaseGas(ui);
            return;
        }

        var gas = GasHeld(keys, !driving && !_gasPressed);
        if (gas && !_gasPressed && CanDrive(ui))
        {
            _gasPressed = true;
            GameServices.RunDisplay?.OnAcceleratorKeyDown();
        }
        else if (!gas)
        {
            ReleaseGas(ui);
        }

        if (!ui.Session.CanSteer)
            return;
        var steer = 0f;
        if (keys.Held(GameAction.SteerLeft))
            steer += 1f;
        if (keys.Held(GameAction.SteerRight))
            steer -= 1f;
        var stick = Input.GetAxis("Horizontal");
        if (steer == 0f && MathF.Abs(stick) > 0.2f)
            steer = -stick;
        if (GameServices.RunDisplay is not { } display)
            return;
        if (steer != 0f)
        {
            display.TurnSteeringWheel(steer * WheelRate * Time.unscaledDeltaTime);
            return;
        }
        // Let go, the wheel springs back upright at the same rate: in the air the wheel asks for a roll while it is turned.
        var angle = display.SteeringWheelAngle;
        if (!display.IsSteeringWheelHeld && angle != 0f)
            display.TurnSteeringWheel(-MathF.CopySign(MathF.Min(MathF.Abs(angle), WheelRate * Time.unscaledDeltaTime), angle));
    }

    /// <summary>
    /// After every screen has had this frame's keys: the focus moves with them next frame unless a run is under way,
    /// a key is being chosen, the crash replay plays (its arrows and stick turn the camera, and only Esc, B or Start leave it)
    /// or the results are counting up (a key there only ends the count-up).
    /// </summary>
    protected override void LateUpdate()
    {
        if (EventSystem.current is { } events)
            events.sendNavigationEvents = !Driving() && GameServices.Settings is not { IsCapturingKey: true } && GameServices.Replay is not { IsPlaying: true }
                                          && GameServices.Results is not { IsCountingUp: true };
    }

    /// <summary>Lets go of a held accelerator (the pause menu does this before it freezes the run).</summary>
    public void ReleaseGas()
    {
        if (GameServices.Flow is { } ui)
            ReleaseGas(ui);
    }

    private void ReleaseGas(GameFlow ui)
    {
        if (!_gasPressed)
            return;
        _gasPressed = false;
        GameServices.RunDisplay?.OnAcceleratorKeyUp();
    }

    /// <summary>
    /// The panels that can lie over the home screen, topmost first, each with the way Esc closes it. While any is
    /// open the accelerator does not launch; Esc closes the first one open.
    /// </summary>
    private static readonly (Func<GameFlow, bool> open, Action<GameFlow> close)[] s_overlays =
    [
        (_ => GameServices.Replay is { IsPlaying: true }, _ => GameServices.Replay!.Back()),
        (_ => GameServices.Awards is { IsOpen: true }, _ => GameServices.Awards!.ClosePanel()),
        (_ => GameServices.Settings?.Panel is { activeInHierarchy: true }, _ => GameServices.Settings!.SetOpen(false)),
        (_ => GameServices.Pause is { IsOpen: true }, _ => GameServices.Pause!.Back()),
        (_ => GameServices.Garage?.Panel is { activeInHierarchy: true }, _ => GameServices.Garage!.OnClickClose()),
        (_ => GameServices.MapList?.Panel is { activeInHierarchy: true }, _ => GameServices.MapList!.OnClickClose()),
    ];

    /// <summary>The accelerator works on the home screen (it launches) and during a run, not under an overlay or the results.</summary>
    private static bool CanDrive(GameFlow ui)
        => (GameServices.Home?.Panel is { activeInHierarchy: true } || GameServices.RunDisplay?.Panel is { activeInHierarchy: true })
           && GameServices.Results?.Panel is not { activeInHierarchy: true }
           && !Array.Exists(s_overlays, overlay => overlay.open(ui));

    private void Escape(GameFlow ui)
    {
        foreach (var (open, close) in s_overlays)
        {
            if (open(ui))
            {
                close(ui);
                return;
            }
        }
        if (GameServices.Pause is not { } pause)
            return;
        if (PauseMenu.CanPause())
            pause.Pause();
        else if (GameServices.Home is { IsShown: true } || ui.Session.IsFirstPlay)
            pause.AskQuitFromHome();
    }
}
