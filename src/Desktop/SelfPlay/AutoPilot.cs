using System.Globalization;
using Longshot.Game;

namespace Longshot.Desktop;

/// <summary>
/// Plays by itself, for demos and tests: on the home screen it presses the accelerator and holds it until
/// the run ends, lets the results count up (headless, where nothing shows it, only for a few frames), reports the run and leaves with "again"; a map award waiting on the
/// home screen it opens, reports and puts away (not into the garage); after
/// <see cref="Runs"/> runs (0: no end) it asks the application to quit. In the air it may throw one barrel roll,
/// as a player would: whether, which way and how high up is drawn from the game's seed, so one seed always flies
/// the same and different seeds fly differently.
/// </summary>
public class AutoPilot : Behaviour
{
    private enum Phase { WaitHome, Flying, Results, Replay }

    /// <summary>Runs to play before quitting; 0 plays on for ever.</summary>
    public int Runs;

    /// <summary>Where the one-line report of each run goes.</summary>
    public Action<string>? Report;

    /// <summary>Called on the home screen once the car stands ready, just before the pilot presses the accelerator.</summary>
    public Action? BeforeLaunch;

    /// <summary>Called on the results of each run, after its report and before the pilot leaves them.</summary>
    public Action? AfterRun;

    /// <summary>On each results screen, press REPLAY, watch the crash through once and go back before going on.</summary>
    public bool WatchReplay;

    /// <summary>While this says so, the pilot stays on the results (a developer's picture of them is still to be taken).</summary>
    public Func<bool>? HoldOnResults;

    private bool _replayWatched;

    /// <summary>Seconds the pilot lets the results count up before it reads them and goes on, as a player would watch them.</summary>
    public const float ResultsWait = 2.2f;

    /// <summary>
    /// The same where nothing is drawn (headless): the gold is credited as the results open and the count-up only shows
    /// it, so the pilot goes on after a few frames. The home screen's wait stays whole: the car settles on the ramp then.
    /// </summary>
    public const float UnseenResultsWait = 0.1f;

    public int RunsPlayed { get; private set; }

    private Phase _phase;
    private float _wait;
    private int _map;
    private RunRecord? _runBefore;
    private readonly FlightRecord _flight = new();
    private long _nextRunPressedAt = -1;
    private float _nextRunGameTime;

    private enum RollStage { Waiting, Rolling, Done }

    /// <summary>
    /// The roll the pilot throws in a run: whether it tries one, which way (1 left, -1 right), the clear air it wants
    /// under the car first (metres), the time the car must still have before it comes down (seconds, as if it fell from
    /// there), and how long it waits past the lip before it looks (seconds).
    /// </summary>
    public readonly record struct RollPlan(bool Rolls, float Direction, float Height, float TimeAloft, float Delay)
    {
        /// <summary>Share of seeds whose runs try a roll.</summary>
        public const float Share = 0.7f;

        /// <summary>
        /// The plan of every run started with <paramref name="seed"/>: drawn from the seed alone, so every run of one start
        /// flies alike, as runs with nothing bought between them should, and another seed flies differently. A whole roll
        /// with the levelling after it takes about a second and a half.
        /// </summary>
        public static RollPlan ForSeed(int seed)
        {
            var rng = new RandomGenerator(unchecked((uint)seed * 2654435761u));
            var rolls = rng.NextFloat() < Share;
            var direction = rng.NextFloat() < 0.5f ? 1f : -1f;
            var height = 4f + rng.NextFloat() * 10f;
            var aloft = 1.5f + rng.NextFloat() * 0.5f;
            var delay = rng.NextFloat() * 2.5f;
            return new RollPlan(rolls, direction, height, aloft, delay);
        }
    }

    /// <summary>Turn through which the wheel is held at full lock, degrees; the car's levelling finishes the roll from there.</summary>
    public float RollHoldDegrees = 300f;

    private RollPlan _plan;
    private RollStage _roll;
    private float _rollWait;
    private float _rolled;
    private float _lastBank;
    private float _rollTime;

    protected override void Update()
    {
        var ui = GameServices.Flow;
        if (ui is null)
            return;
        // Another window taking the focus would pause the run, and the pilot would wait on the pause for ever.
        if (GameServices.Pause is { PausesWhenFocusLost: true } pause)
            pause.PausesWhenFocusLost = false;
        _wait -= Time.unscaledDeltaTime;
        switch (_phase)
        {
            case Phase.WaitHome:
                NoteNextRunReady(ui);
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
                _runBefore = GameServices.Recorder?.LastRun;
                GameServices.RunDisplay?.OnAcceleratorDown();
                _flight.Reset();
                PlanRoll();
                _phase = Phase.Flying;
                break;
            case Phase.Flying:
                if (GameServices.Recorder?.LastRun is { GaveUp: true } givenUp && givenUp != _runBefore)
                {
                    // A played-back run that was given up gives up where it did: it has no results to wait for.
                    RunsPlayed++;
                    Report?.Invoke(string.Format(CultureInfo.InvariantCulture, "run map={0} gave up time={1:0.00}", _map, givenUp.Seconds));
                    GameServices.RunDisplay?.OnAcceleratorUp();
                    _phase = Phase.WaitHome;
                    _wait = 1f;
                    if (Runs > 0 && RunsPlayed >= Runs)
                        Application.Quit();
                    break;
                }
                if (GameServices.Results?.Panel is { activeInHierarchy: true })
                {
                    _phase = Phase.Results;
                    _wait = Runtime.Current is { ShowsFrames: false } ? UnseenResultsWait : ResultsWait;
                    break;
                }
                // The wheel turns between physics steps, as a player's does: the run's record then feeds each angle
                // to the very step that first read it.
                if (ui.PlayerCar is { IsFlying: true, Body: { isKinematic: false } body } flying)
                    SteerFlight(flying, body);
                break;
            case Phase.Results:
                if (_wait > 0f || HoldOnResults?.Invoke() == true)
                    return;
                if (WatchReplay && !_replayWatched && GameServices.Replay is { CanPlay: true } replay)
                {
                    _replayWatched = true;
                    GameServices.Results?.OnClickReplay();
                    _phase = Phase.Replay;
                    Report?.Invoke(string.Format(CultureInfo.InvariantCulture, "replay from={0} to={1} hit={2} size={3:0.0}",
                        replay.FirstStep, replay.LastStep, GameServices.Recorder?.Footage?.HitStep ?? -1, GameServices.Recorder?.Footage?.HitSize ?? 0f));
                    return;
                }
                _replayWatched = false;
                var progress = ProgressStore.Load();
                RunsPlayed++;
                Report?.Invoke(string.Format(CultureInfo.InvariantCulture, "run map={0} distance={1} gold={2} total={3} air={4:0.00} peak={5:0.0} airshare={6:0.00} time={7:0.00}",
                    _map, ui.Session.FinalDistance, ui.Session.CreditedGold, progress.Gold,
                    _flight.AirTime, _flight.Peak, _flight.AirShare, GameServices.Recorder?.LastRun?.Seconds ?? 0f));
                AfterRun?.Invoke();
                GameServices.RunDisplay?.OnAcceleratorUp();
                GameServices.Results?.OnClickNextRun();
                _nextRunPressedAt = System.Diagnostics.Stopwatch.GetTimestamp();
                _nextRunGameTime = Time.realtimeSinceStartup;
                _phase = Phase.WaitHome;
                _wait = 1f;
                if (Runs > 0 && RunsPlayed >= Runs)
                    Application.Quit();
                break;
            case Phase.Replay:
                WatchingReplay();
                break;
        }
    }

    /// <summary>
    /// Logs, once after each NEXT RUN, the seconds until the player could act again (the gas would launch the car on
    /// the ramp, or a map award's panel takes its buttons): on the wall clock, and on the frames' own clock.
    /// </summary>
    private void NoteNextRunReady(GameFlow ui)
    {
        if (_nextRunPressedAt < 0)
            return;
        var awards = GameServices.Awards is { IsOpen: true };
        var drivable = ui.IsMapReady && GameServices.Home?.Panel is { activeInHierarchy: true } && GameServices.Results?.Panel is not { activeInHierarchy: true };
        if (!awards && !drivable)
            return;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "next run: {0} {1:0.000} s after NEXT RUN ({2:0.000} s of frames)", awards ? "award panel up" : "gas launches",
            System.Diagnostics.Stopwatch.GetElapsedTime(_nextRunPressedAt).TotalSeconds, Time.realtimeSinceStartup - _nextRunGameTime));
        _nextRunPressedAt = -1;
    }

    /// <summary>Watching the crash replay: once it has reached the rest it goes back to the results.</summary>
    private void WatchingReplay()
    {
        if (GameServices.Replay is not { IsPlaying: true } replay)
        {
            _phase = Phase.Results;
            return;
        }
        if (replay.TimesEnded < 1)
            return;
        replay.Back();
        _phase = Phase.Results;
        _wait = 0.5f;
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

    private void PlanRoll()
    {
        _plan = RollPlan.ForSeed(Runtime.Current?.Seed ?? 1);
        _roll = _plan.Rolls ? RollStage.Waiting : RollStage.Done;
        _rollWait = _plan.Delay;
        _rolled = 0f;
        _rollTime = 0f;
    }

    /// <summary>Waits a while past the lip and for height, holds the wheel over through most of a roll, then centres it.</summary>
    private void SteerFlight(PlayerCar car, Rigidbody body)
    {
        if (_roll == RollStage.Done || GameServices.RunDisplay is not { } display)
            return;
        if (GameServices.Flow is not { Session.CanSteer: true })
        {
            // A crash took the wheel away.
            display.IsSteeringWheelHeld = false;
            _roll = RollStage.Done;
            return;
        }
        if (_roll == RollStage.Waiting)
        {
            if (!car.IsPastLip || !car.IsAirborne)
                return;
            _rollWait -= Time.deltaTime;
            if (_rollWait > 0f || !Physics.Raycast(car.transform.position, -Vector3.UnitY, out var ground, 500f, body))
                return;
            var height = ground.distance - car.GroundClearance;
            var fall = -Physics.gravity.Y;
            var rise = body.velocity.Y;
            var aloft = fall <= 0f || height <= 0f ? 0f : (rise + MathF.Sqrt(rise * rise + 2f * fall * height)) / fall;
            if (height < _plan.Height || aloft < _plan.TimeAloft)
                return;
            display.IsSteeringWheelHeld = true;
            display.TurnSteeringWheel(_plan.Direction * PlayerCar.FullLock);
            _roll = RollStage.Rolling;
            _lastBank = car.BankDegrees;
            return;
        }
        var bank = car.BankDegrees;
        _rolled += Mathf.DeltaAngle(_lastBank, bank) * _plan.Direction;
        _lastBank = bank;
        // Two seconds at full lock is twice a roll: past that something holds the car and the wheel comes back.
        _rollTime += Time.deltaTime;
        if (_rolled >= RollHoldDegrees || _rollTime > 2f)
        {
            display.TurnSteeringWheel(-display.SteeringWheelAngle);
            display.IsSteeringWheelHeld = false;
            _roll = RollStage.Done;
        }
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
