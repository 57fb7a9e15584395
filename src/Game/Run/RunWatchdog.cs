using System.Globalization;

namespace Longshot.Game;

/// <summary>
/// Makes sure every run ends. The camera rig ends a run when it catches the car at rest; a car that falls
/// through the world, is thrown far off the course or never settles would keep the run going for ever. This
/// ends such a run the same way, at the last distance measured while the car was still in the world: when the
/// car is below <see cref="LowestY"/>, more than <see cref="SideReach"/> to either side of the launch, more than
/// <see cref="BeyondEnd"/> past the end of the course (or as far behind the launch), or when
/// <see cref="TimeLimit"/> seconds of game time have passed since the launch. Each such end logs one line.
/// </summary>
public sealed class RunWatchdog : FlowComponent
{
    /// <summary>Metres below which the car has left the world (the ground is at 0).</summary>
    public float LowestY = -50f;

    /// <summary>Metres to either side of the launch point beyond which the car has left the course.</summary>
    public float SideReach = 1000f;

    /// <summary>Metres past the end of the course beyond which the car has left it.</summary>
    public float BeyondEnd = 500f;

    /// <summary>Seconds of game time after the launch by which the run ends, come to rest or not.</summary>
    public float TimeLimit = 180f;

    private float? _watchedLaunch;
    private Vector3 _launchPoint;
    private int _lastGoodDistance;

    /// <summary>The distance the run ends at if it ends now: the last one measured with the car in the world.</summary>
    public int LastGoodDistance => _lastGoodDistance;

    /// <summary>Why the watchdog ended the last run it ended, or null.</summary>
    public string? LastReason { get; private set; }

    protected override void Awake() => GameServices.Publish(this);

    protected override void OnDestroy() => GameServices.Withdraw(this);

    protected override void FixedUpdate() => Watch();

    private void Watch()
    {
        var session = Session;
        if (session.LaunchTime is not { } launch || session.EndDeclared || !Visibility.Shown(GameServices.RunDisplay?.Panel))
            return;
        var car = Flow.PlayerCar;
        if (car is null)
            return;
        var at = car.transform.position;
        if (_watchedLaunch != launch)
        {
            _watchedLaunch = launch;
            _launchPoint = at;
            _lastGoodDistance = 0;
            LastReason = null;
        }
        var rig = GameServices.Camera;
        if (OutOfWorld(at) is { } left)
        {
            End(left, rig, car);
            return;
        }
        if (rig is { IsCarFlying: true })
            _lastGoodDistance = Math.Max(0, (int)at.Z - rig.TakeOffZ);
        if (Time.time - launch >= TimeLimit)
            End(string.Format(CultureInfo.InvariantCulture, "{0:0} s after the launch the car had not come to rest", TimeLimit), rig, car);
    }

    /// <summary>What is wrong with the car at <paramref name="at"/>, or null while it is in the world.</summary>
    private string? OutOfWorld(Vector3 at)
    {
        if (!float.IsFinite(at.X) || !float.IsFinite(at.Y) || !float.IsFinite(at.Z))
            return "the car's position is not a number";
        if (at.Y < LowestY)
            return Say("the car fell below the world", "y", at.Y);
        if (MathF.Abs(at.X - _launchPoint.X) > SideReach)
            return Say("the car left the side of the course", "x", at.X);
        var courseStart = GameServices.Camera is { IsCarFlying: true } rig ? rig.TakeOffZ : _launchPoint.Z;
        var courseEnd = courseStart + ProgressStore.Load().CurrentMapLength;
        if (at.Z > courseEnd + BeyondEnd)
            return Say("the car went far past the end of the course", "z", at.Z);
        if (at.Z < _launchPoint.Z - BeyondEnd)
            return Say("the car went far back behind the launch", "z", at.Z);
        return null;
    }

    private static string Say(string what, string axis, float value)
        => string.Format(CultureInfo.InvariantCulture, "{0} ({1} = {2:0.0} m)", what, axis, value);

    /// <summary>Ends the run as the camera rig would on seeing the car at rest, with the last good distance.</summary>
    private void End(string reason, CameraRig? rig, PlayerCar car)
    {
        LastReason = reason;
        Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "Run ended: {0}; distance {1} m", reason, _lastGoodDistance));
        if (rig is not null)
        {
            // The rig neither measures nor declares this run's end again, and the view stays where the run ended.
            rig.IsCarFlying = false;
            rig.IsFollowing = false;
        }
        if (car.Body is { } body)
            body.isKinematic = true;
        GameServices.Earnings?.OnCarAtRest(_lastGoodDistance);
    }
}
