using Longshot.Game;

namespace Longshot.Desktop;

/// <summary>
/// Opens one screen by itself and says when it stands still, so a picture can be taken of it at any window size
/// (the program's --show): the home screen, the garage, the map list, the settings, the pause menu of a run just
/// launched, or the results of a run driven with the gas held to its end.
/// </summary>
public sealed class ScreenShowcase : Behaviour
{
    /// <summary>The screens it can open, by the names --show takes.</summary>
    public static readonly string[] Screens = ["home", "garage", "maps", "settings", "pause", "results"];

    private enum Phase { WaitHome, Launched, Settling, Ready }

    public string Screen = "home";

    /// <summary>Taps a key as the screen settles, so the keyboard's focus shows (--focus), through this.</summary>
    public Action<KeyCode>? TapKey;

    /// <summary>Seconds the opened screen is left to settle (animations, count-ups) before it counts as ready.</summary>
    public float SettleSeconds = 1.5f;

    [NotCopied] private Phase _phase;
    [NotCopied] private float _wait = 0.5f;

    /// <summary>The screen is open and has settled.</summary>
    public bool Ready => _phase == Phase.Ready;

    protected override void Update()
    {
        if (GameServices.Flow is not { } flow)
            return;
        _wait -= Time.unscaledDeltaTime;
        switch (_phase)
        {
            case Phase.WaitHome:
                if (GameServices.Awards is { IsOpen: true } awards)
                {
                    awards.ClosePanel();
                    return;
                }
                if (!flow.IsMapReady || GameServices.Home is not { } home)
                    return;
                if (flow.Session.IsFirstPlay)
                {
                    flow.Session.IsFirstPlay = false;
                    GameServices.RunDisplay?.HideFirstPlay();
                    GameServices.RunDisplay?.Hide();
                    flow.ShowHome();
                    _wait = 0.5f;
                    return;
                }
                if (!home.IsShown || _wait > 0f)
                    return;
                Open();
                break;
            case Phase.Launched:
                if (Screen == "pause" && _wait <= 0f)
                {
                    GameServices.Pause?.Pause();
                    Settle(SettleSeconds);
                }
                else if (Screen == "results" && GameServices.Results is { IsShown: true })
                {
                    // The count-up of the figures takes a few seconds.
                    Settle(SettleSeconds + 3f);
                }
                break;
            case Phase.Settling:
                if (_wait <= 0f)
                    _phase = Phase.Ready;
                break;
        }
    }

    private void Open()
    {
        switch (Screen)
        {
            case "garage":
                GameServices.Garage?.OnClickOpen();
                break;
            case "maps":
                GameServices.MapList?.OnClickOpen();
                break;
            case "settings":
                GameServices.Settings?.SetOpen(true);
                break;
            case "pause" or "results":
                GameServices.RunDisplay?.OnAcceleratorDown();
                _phase = Phase.Launched;
                _wait = 1.5f;
                return;
        }
        Settle(SettleSeconds);
    }

    private void Settle(float seconds)
    {
        _phase = Phase.Settling;
        _wait = seconds;
        // The first arrow shows where the focus is without moving it.
        TapKey?.Invoke(KeyCode.DownArrow);
    }
}
