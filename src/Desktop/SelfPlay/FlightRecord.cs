namespace Longshot.Desktop;

/// <summary>
/// What a run did in the air, sampled each physics step from take-off to rest: the time spent airborne, the
/// highest point, and the share of the forward distance covered while airborne. The car counts as airborne
/// while its centre is higher above the ground than a car resting on it can be.
/// </summary>
public sealed class FlightRecord
{
    /// <summary>Centre height above the ground at which a car is off it (the ground's contact height).</summary>
    public float AirborneHeight = 1.6f;

    private bool _started;
    private float _lastZ;
    private float _airZ;
    private float _totalZ;

    public float AirTime { get; private set; }

    public float Peak { get; private set; }

    /// <summary>Airborne share of the forward distance, 0 to 1 (0 before the car has moved).</summary>
    public float AirShare => _totalZ <= 0f ? 0f : Math.Clamp(_airZ / _totalZ, 0f, 1f);

    public void Reset()
    {
        _started = false;
        _airZ = _totalZ = 0f;
        AirTime = Peak = 0f;
    }

    /// <summary>One physics step with the car's centre at <paramref name="position"/> (ground at height 0).</summary>
    public void Step(Vector3 position, float dt)
    {
        if (!_started)
        {
            _started = true;
            _lastZ = position.Z;
        }
        var forward = position.Z - _lastZ;
        _lastZ = position.Z;
        var airborne = position.Y > AirborneHeight;
        if (airborne)
            AirTime += dt;
        Peak = MathF.Max(Peak, position.Y);
        _totalZ += forward;
        if (airborne)
            _airZ += forward;
    }
}
