using System.Globalization;
using Longshot.Game;

namespace Longshot.Desktop;

/// <summary>
/// Plays by itself, for demos and tests: on the home screen it presses the accelerator and holds it until
/// the run ends, lets the results count up, reports the run and leaves with "again"; a map award waiting on the
/// home screen it opens, reports and puts away (not into the garage); after
/// <see cref="Runs"/> runs (0: no end) it asks the application to quit.
/// </summary>
public class AutoPilot : Behaviour
{
    private enum Phase { WaitHome, Flying, Results }

    /// <summary>Runs to play before quitting; 0 plays on for ever.</summary>
    public int Runs;

    /// <summary>Where the one-line report of each run goes.</summary>
    public Action<string>? Report;

    /// <summary>Called on the home screen once the car stands ready, just before the pilot presses the accelerator.</summary>
    public Action? BeforeLaunch;

    /// <summary>Called on the results of each run, after its report and before the pilot leaves them.</summary>
    public Action? AfterRun;

    public int RunsPlayed { get; private set; }

    private Phase _phase;
    private float _wait;
    private int _map;
    private readonly FlightRecord _flight = new();

    protected override void Update()
    {
        var ui = GameServices.Flow;
        if (ui is null)
            return;
        _wait -= Time.unscaledDeltaTime;
        switch (_phase)
        {
            case Phase.WaitHome:
                if (GameServices.Awards is { IsOpen: true } awards)
                {
                    if (_wait <= 0f)
                        OpenAwards(awards);
                    return;
                }
                var home = GameServices.Home?.Panel is { activeInHierarchy: true } || ui.Session.IsFirstPlay;
                var car = GameObject.FindWithTag("PlayerCar");
                var loaded = SceneManager.GetActiveScene().buildIndex >= SceneIndex.FirstMap;
                if (!home || car is null || !loaded || GameServices.Results?.Panel is { activeInHierarchy: true })
                {
                    _wait = 0.5f;
                    return;
                }
                if (_wait > 0f)
                    return;
                BeforeLaunch?.Invoke();
                _map = ProgressStore.Load().CurrentMap;
                GameServices.RunDisplay?.OnAcceleratorDown();
                _flight.Reset();
                _phase = Phase.Flying;
                break;
            case Phase.Flying:
                if (GameServices.Results?.Panel is { activeInHierarchy: true })
                {
                    _phase = Phase.Results;
                    _wait = 2.2f;
                }
                break;
            case Phase.Results:
                if (_wait > 0f)
                    return;
                var progress = ProgressStore.Load();
                RunsPlayed++;
                Report?.Invoke(string.Format(CultureInfo.InvariantCulture, "run map={0} distance={1} gold={2} total={3} air={4:0.00} peak={5:0.0} airshare={6:0.00} time={7:0.00}",
                    _map, ui.Session.FinalDistance, ui.Session.CreditedGold, progress.Gold,
                    _flight.AirTime, _flight.Peak, _flight.AirShare, GameServices.Recorder?.LastRun?.Seconds ?? 0f));
                AfterRun?.Invoke();
                GameServices.RunDisplay?.OnAcceleratorUp();
                GameServices.Results?.OnClickNextRun();
                _phase = Phase.WaitHome;
                _wait = 1f;
                if (Runs > 0 && RunsPlayed >= Runs)
                    Application.Quit();
                break;
        }
    }

    protected override void FixedUpdate()
    {
        if (_phase != Phase.Flying)
            return;
        if (GameObject.FindWithTag("PlayerCar")?.GetComponent<PlayerCar>() is not { IsFlying: true } car)
            return;
        var body = car.Body;
        if (body is null || body.isKinematic)
            return;
        _flight.Step(car.transform.position, Time.fixedDeltaTime);
    }

    private void OpenAwards(MapAwardReveal awards)
    {
        _wait = 0.5f;
        if (awards.IsOpening)
            return;
        if (!awards.IsRevealed)
        {
            awards.OnClickOpenGift();
            var part = awards.QueuedParts[awards.RevealIndex];
            Report?.Invoke(string.Format(CultureInfo.InvariantCulture, "award slot={0} item={1}",
                ((CustomisationSlot)part.Slot).ToString().ToLowerInvariant(), part.SlotId - 1));
            return;
        }
        if (awards.NextButton is { activeSelf: true })
            awards.OnClickNextAward();
        else
            awards.ClosePanel();
    }
}
