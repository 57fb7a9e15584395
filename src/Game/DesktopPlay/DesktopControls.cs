namespace Longshot.Game;

/// <summary>
/// Keyboard and gamepad for the on-screen controls: the accelerate keys (Space, W, Up unless rebound) or the right
/// trigger work the accelerator (press and release); the steering keys (A/D, Left/Right) or the left stick turn the
/// steering wheel, which springs back upright when they let go; Esc (or the pause key, or the gamepad's Start)
/// closes the award panel or the settings, leaves the garage or the map list, pauses a run, or on the home
/// screen asks before closing the game. Nothing reaches the screens while a bonus break runs.
/// </summary>
public class DesktopControls : Behaviour
{
    /// <summary>Degrees a second the wheel turns while a steering key is held.</summary>
    public float WheelRate = 120f;

    private bool _gasPressed;

    private static bool GasHeld(GameSettings keys) => keys.Held(GameAction.Accelerate) || Input.GetAxis("RightTrigger") > 0.5f;

    protected override void Update()
    {
        var ui = GameServices.Flow;
        if (ui is null)
            return;
        if (BonusBreak.BlocksInput || GameServices.Settings is { IsCapturingKey: true })
        {
            ReleaseGas(ui);
            return;
        }

        var keys = SettingsStore.Current.Settings;
        if (Input.GetKeyDown(KeyCode.Escape) || keys.Pressed(GameAction.Pause) || Input.GetKeyDown(KeyCode.JoystickButton7))
            Escape(ui);
        if (GameServices.Pause is { IsOpen: true })
        {
            ReleaseGas(ui);
            return;
        }

        var gas = GasHeld(keys);
        if (gas && !_gasPressed && CanDrive(ui))
        {
            _gasPressed = true;
            GameServices.RunDisplay?.OnAcceleratorDown();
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
        GameServices.RunDisplay?.OnAcceleratorUp();
    }

    /// <summary>
    /// The panels that can lie over the home screen, topmost first, each with the way Esc closes it. While any is
    /// open the accelerator does not launch; Esc closes the first one open.
    /// </summary>
    private static readonly (Func<GameFlow, bool> open, Action<GameFlow> close)[] s_overlays =
    [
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
