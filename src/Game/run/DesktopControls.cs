namespace Longshot.Game;

/// <summary>
/// Keyboard and gamepad for the on-screen controls: Space, W, Up or the right trigger work the accelerator
/// (press and release); A/D, Left/Right or the left stick turn the steering wheel; Esc closes the award panel
/// or the settings, leaves the garage or the map list, or asks before giving up a run. Nothing reaches the screens while a bonus break runs.
/// </summary>
public class DesktopControls : Behaviour
{
    /// <summary>Degrees a second the wheel turns while a steering key is held.</summary>
    public float wheelRate = 120f;

    /// <summary>The "give up this run?" panel.</summary>
    public GameObject? QuitConfirm;

    private bool m_gas;

    private static bool GasHeld()
        => Input.GetKey(KeyCode.Space) || Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.UpArrow) || Input.GetAxis("RightTrigger") > 0.5f;

    protected override void Update()
    {
        var ui = GameUIStar.Inistation;
        if (ui is null)
            return;
        if (BonusBreak.BlocksInput)
        {
            ReleaseGas(ui);
            return;
        }

        if (Input.GetKeyDown(KeyCode.Escape))
            Escape(ui);
        if (QuitConfirm is { activeSelf: true })
            return;

        var gas = GasHeld();
        if (gas && !m_gas && CanDrive(ui))
        {
            m_gas = true;
            ui.OnTriggerDwonCarStar();
        }
        else if (!gas)
        {
            ReleaseGas(ui);
        }

        if (!ui.IsCanOpenSteeringWheel)
            return;
        var steer = 0f;
        if (Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.LeftArrow))
            steer += 1f;
        if (Input.GetKey(KeyCode.D) || Input.GetKey(KeyCode.RightArrow))
            steer -= 1f;
        var stick = Input.GetAxis("Horizontal");
        if (steer == 0f && MathF.Abs(stick) > 0.2f)
            steer = -stick;
        if (steer != 0f)
            ui.CarRotationTo(steer * wheelRate * Time.unscaledDeltaTime);
    }

    private void ReleaseGas(GameUIStar ui)
    {
        if (!m_gas)
            return;
        m_gas = false;
        ui.OnTriggerUpCarStar();
    }

    /// <summary>
    /// The panels that can lie over the home screen, topmost first, each with the way Esc closes it. While any is
    /// open the accelerator does not launch; Esc closes the first one open.
    /// </summary>
    private static readonly (Func<GameUIStar, bool> open, Action<GameUIStar> close)[] s_overlays =
    [
        (_ => TipToHaveNewOBJ.Initional is { IsOpen: true }, _ => TipToHaveNewOBJ.Initional!.ClosePanel()),
        (ui => ui.SetUiOBJ is { activeInHierarchy: true }, ui => ui.OnClickOutSetUiShow(false)),
        (ui => ui.CarShowUiOBJ is { activeInHierarchy: true }, ui => ui.OnClickStarCar()),
        (ui => ui.MapShowUiOBJ is { activeInHierarchy: true }, ui => ui.OnClickStarMap()),
    ];

    /// <summary>The accelerator works on the home screen (it launches) and during a run, not under an overlay or the results.</summary>
    private static bool CanDrive(GameUIStar ui)
        => (ui.MainUiOBJ is { activeInHierarchy: true } || ui.StarUiOBJ is { activeInHierarchy: true })
           && ui.StopUIOBJ is not { activeInHierarchy: true }
           && !Array.Exists(s_overlays, o => o.open(ui));

    private void Escape(GameUIStar ui)
    {
        foreach (var (open, close) in s_overlays)
        {
            if (open(ui))
            {
                close(ui);
                return;
            }
        }
        if (QuitConfirm is null)
            return;
        if (QuitConfirm.activeSelf)
        {
            QuitConfirm.SetActive(false);
            return;
        }
        if (ui.StarUiOBJ is { activeInHierarchy: true } && !ui.PlayerIsFristOpenGame)
            QuitConfirm.SetActive(true);
    }

    /// <summary>"Give up": the run is abandoned and the next one loads.</summary>
    public void ConfirmQuit()
    {
        if (QuitConfirm is not null)
            QuitConfirm.SetActive(false);
        if (m_gas)
        {
            m_gas = false;
            GameUIStar.Inistation?.OnTriggerUpCarStar();
        }
        GameUIStar.Inistation?.OnClickAgainToGame();
    }

    public void CancelQuit()
    {
        if (QuitConfirm is not null)
            QuitConfirm.SetActive(false);
    }
}
