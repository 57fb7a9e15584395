namespace Longshot.Game;

/// <summary>
/// The player car of a run: its rigid body and tow hook, drive and nitro while the accelerator is held,
/// steering by the on-screen wheel, the speed measure, and the flip and roll gold.
/// </summary>
public class PlayerCar : Behaviour
{
    public float BaseMotorTorque = 400f;
    private float _motorTorque = 500f;
    public float NitroForce = 100f;
    public long BaseNitroSteps = 150;
    private long _nitroStepsLeft;
    public int Mass = 500;
    public GameObject? NitroFlame;
    private bool _isFlying;
    public WheelCollider? FrontLeftWheel;
    public WheelCollider? FrontRightWheel;
    public Transform? Chassis;
    public Transform? CenterOfMassMarker;
    public Transform? TowHook;
    public float LastSteeringAngle;
    public bool IsDriving;
    public float FlipDegrees;
    public float RollDegrees;
    private GameObject? _speedUpIndicator;
    public Vector3 LastPosition;
    public GameObject? Afterimage;
    private int _measuredSpeed;
    private List<WheelCollider>? _wheelColliders;
    private List<Transform>? _wheelVisuals;

    // The pose of the last step: each step's turn is measured against it (read-back Euler pitch only spans
    // [0, 90] and [270, 360), so a full flip could never be seen from angles).
    [NotCopied] private Quaternion _lastRotation;
    [NotCopied] private bool _turnsSeeded;
    [NotCopied] private bool _nitroKeyWasHeld;
    [NotCopied] private int _lastContactStep = -1000;
    [NotCopied] private int _step;

    // ---- flight ----

    /// <summary>Nitro thrust in the air as a share of <see cref="NitroForce"/>: a rocket along the nose.</summary>
    public float FlightThrust = 2.9f;

    /// <summary>Speed upgrades strengthen the rocket: its thrust grows by one share per this many N m of extra motor torque.</summary>
    public float TorquePerThrust = 600f;

    /// <summary>The nose attitude above the horizon that burning nitro holds in the air, degrees.</summary>
    public float ClimbDegrees = 20f;

    /// <summary>The strongest push the rocket gives, m/s²: past it the nose could no longer be held and the car would loop.</summary>
    public float MaxFlightAcceleration = 45f;

    /// <summary>Height at which the held climb has eased off to level flight, metres: a long burn cruises instead of climbing out of sight.</summary>
    public float FlightCeiling = 110f;

    /// <summary>How quickly the nose is brought to <see cref="ClimbDegrees"/>: pitch rate per radian of error, 1/s.</summary>
    public float PitchHold = 2.5f;

    /// <summary>Share of the gap to the wanted pitch rate closed each second while nitro holds the nose.</summary>
    public float PitchResponse = 6f;

    /// <summary>Air drag, m/s² per (m/s)²: it caps the speed a long burn can reach.</summary>
    public float AirDrag = 0.01f;

    /// <summary>The map's wind against the direction of the course, m/s: the drag acts on the car's speed through the air, not over the ground.</summary>
    public float Headwind;

    /// <summary>Height of clear air under the centre below which the car counts as on the ground, metres.</summary>
    public float GroundClearance = 1.7f;

    // ---- air control ----

    /// <summary>Wheel angle of full lock either side of upright, degrees.</summary>
    public const float FullLock = 30f;

    /// <summary>Roll rate asked for with the wheel at full lock in the air, full turns a second.</summary>
    public float RollTurnsPerSecond = 1f;

    /// <summary>Share of the gap to the wanted roll rate closed each second.</summary>
    public float RollResponse = 8f;

    /// <summary>With the wheel centred, how quickly the car is rolled back upright the short way: roll rate per radian of bank, 1/s.</summary>
    public float LevelHold = 4f;

    /// <summary>How quickly the nose is turned back onto the held heading: yaw rate per radian of error, 1/s.</summary>
    public float NoseHold = 3f;

    /// <summary>Share of the gap to the wanted yaw rate closed each second while the car is free to roll.</summary>
    public float NoseResponse = 20f;

    /// <summary>
    /// Sideways push of the car's underside when it is held on its side, m/s²: a bank turns the flight gently towards the
    /// low side. It fades as the roll rate nears full lock's.
    /// </summary>
    public float BankTurn = 3f;

    /// <summary>A car upright within this many degrees, with the wheel centred and hardly turning, has its yaw and roll held again.</summary>
    public float RelockDegrees = 0.5f;

    private const RigidbodyConstraints LockedInFlight = RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;

    [NotCopied] private bool _pastLip;
    [NotCopied] private bool _rollFree;
    [NotCopied] private RigidbodyConstraints _heldBeforeRoll;
    [NotCopied] private Vector3 _heading;

    /// <summary>Physics steps the car settles on the ramp after it is placed, before it is held still for the launch.</summary>
    public const int SettleSteps = 15;

    // The launch starts from one pose however long the player waits: after settling the car and its hook are held
    // (kinematic, not moving) where they are, and the press lets them go from exactly there, at rest.
    [NotCopied] private int _settleStepsLeft;
    [NotCopied] private bool _held;
    [NotCopied] private (Vector3 Position, Quaternion Rotation) _heldPose;
    [NotCopied] private (Vector3 Position, Quaternion Rotation) _heldHookPose;

    public float MotorTorque
    {
        get => _motorTorque;
        set => _motorTorque = value;
    }

    public long NitroStepsLeft
    {
        get => _nitroStepsLeft;
        set => _nitroStepsLeft = value;
    }

    /// <summary>The speed measure of the last physics step.</summary>
    public int MeasuredSpeed => _measuredSpeed;

    /// <summary>True once the car has left the launch ramp.</summary>
    public bool IsFlying => _isFlying;

    /// <summary>True while the car has left the ramp and touches nothing: no wheel on the ground, nothing hit, clear air below.</summary>
    public bool IsAirborne { get; private set; }

    /// <summary>True while nitro burns in the air (the flame shows).</summary>
    public bool IsBurning { get; private set; }

    /// <summary>The car's rigid body, present once <see cref="PrepareForLaunch"/> has run.</summary>
    public Rigidbody? Body => GetComponent<Rigidbody>();

    public GameObject? SpeedUpIndicator
    {
        get
        {
            if (_speedUpIndicator is null || !_speedUpIndicator.IsAlive)
                _speedUpIndicator = GameServices.RunDisplay?.SpeedBanner;
            return _speedUpIndicator;
        }
    }

    public List<WheelCollider> WheelColliders
    {
        get
        {
            if (_wheelColliders is null)
            {
                _wheelColliders = [];
                var wheels = transform.Find("Wheels");
                if (wheels is not null)
                {
                    for (var i = 0; i < wheels.childCount; i++)
                    {
                        var w = wheels.GetChild(i).GetComponent<WheelCollider>();
                        if (w is not null)
                            _wheelColliders.Add(w);
                    }
                }
            }
            return _wheelColliders;
        }
    }

    public List<Transform> WheelVisuals
    {
        get
        {
            if (_wheelVisuals is null)
            {
                _wheelVisuals = [];
                var wheels = transform.Find("Wheels");
                if (wheels is not null)
                {
                    for (var i = 0; i < wheels.childCount; i++)
                    {
                        if (wheels.GetChild(i).Find("Visual") is { } visual)
                            _wheelVisuals.Add(visual);
                    }
                }
            }
            return _wheelVisuals;
        }
    }

    protected override void Awake() => FindParts();

    protected override void OnCopied(Component original)
    {
        // The copy looks up its own wheels.
        _wheelColliders = null;
        _wheelVisuals = null;
        _speedUpIndicator = null;
    }

    private void FindParts()
    {
        Chassis = transform.Find("Body");
        CenterOfMassMarker = transform.Find("CenterOfMass");
        var list = WheelColliders;
        FrontLeftWheel = list.Count > 0 ? list[0] : null;
        FrontRightWheel = list.Count > 1 ? list[1] : null;
    }

    /// <summary>Turns this car into the run's player car: locked, braked and hinged to its tow hook on the ramp.</summary>
    public void PrepareForLaunch(int bodyMass, int motorTorque, int nitroSteps)
    {
        BaseMotorTorque = motorTorque;
        Mass = bodyMass;
        NitroForce = bodyMass * 10;
        BaseNitroSteps = nitroSteps;

        gameObject.tag = "PlayerCar";

        var body = GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
        body.collisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
        body.mass = Mass;
        if (CenterOfMassMarker is not null)
            body.centerOfMass = CenterOfMassMarker.localPosition;
        body.constraints = RigidbodyConstraints.FreezeRotation;

        LastPosition = transform.position;
        SetNitroFlame(false);

        TowHook = transform.Find("Model/TowHook");
        if (TowHook is not null)
        {
            TowHook.SetParent(null, true);
            var hookBody = TowHook.gameObject.AddComponent<Rigidbody>();
            hookBody.mass = 100;
            hookBody.collisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
            var hinge = TowHook.gameObject.AddComponent<HingeJoint>();
            hinge.connectedBody = body;
            hinge.axis = Vector3.UnitY;
            hinge.enableCollision = true;
        }

        foreach (var w in WheelColliders)
            w.brakeTorque = 1000f;
        _settleStepsLeft = SettleSteps;
    }

    /// <summary>True while the settled car waits on the ramp, held still, for the press that launches it.</summary>
    public bool IsHeldForLaunch => _held;

    /// <summary>True from the car's building on the ramp until the press: settling onto the deck, then held there.</summary>
    public bool IsWaitingForLaunch => _held || _settleStepsLeft > 0;

    private void HoldForLaunch()
    {
        _held = true;
        _heldPose = (transform.position, transform.rotation);
        if (TowHook is not null && TowHook.IsAlive)
            _heldHookPose = (TowHook.position, TowHook.rotation);
        SetHeld(true);
    }

    private void LetGo()
    {
        _settleStepsLeft = 0;
        if (!_held)
            return;
        _held = false;
        SetHeld(false);
        transform.SetPositionAndRotation(_heldPose.Position, _heldPose.Rotation);
        if (TowHook is not null && TowHook.IsAlive)
            TowHook.SetPositionAndRotation(_heldHookPose.Position, _heldHookPose.Rotation);
    }

    private void SetHeld(bool held)
    {
        foreach (var body in (ReadOnlySpan<Rigidbody?>)[Body, TowHook is { IsAlive: true } hook ? hook.GetComponent<Rigidbody>() : null])
        {
            if (body is null)
                continue;
            body.isKinematic = held;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
    }

    private void SetNitroFlame(bool burning)
    {
        if (NitroFlame is null)
            return;
        NitroFlame.SetActive(burning);
        var sound = NitroFlame.GetComponent<AudioSource>();
        if (sound is not null)
            sound.enabled = burning && CarSounds.SoundOn;
    }

    /// <summary>Lifts the tow hook off the car, frees pitch and releases the brakes.</summary>
    public void ReleaseTowHook()
    {
        LetGo();
        if (TowHook is not null && TowHook.IsAlive)
            TowHook.position += new Vector3(0f, 0.1f, 0f);
        ReleaseBrakes();
    }

    public void ReleaseBrakes()
    {
        var body = Body;
        if (body is not null)
            body.constraints = RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;
        foreach (var w in WheelColliders)
            w.brakeTorque = 0f;
    }

    /// <summary>The car left a take-off zone: free in every axis, and flying from now on.</summary>
    public void TakeOff()
    {
        var body = Body;
        if (body is not null)
            body.constraints = RigidbodyConstraints.None;
        _isFlying = true;
        _rollFree = false;
    }

    public void Accelerate()
    {
        foreach (var w in WheelColliders)
            w.brakeTorque = 0f;
        IsDriving = true;
    }

    public void StopAccelerating()
    {
        foreach (var w in WheelColliders)
        {
            w.motorTorque = 0f;
            w.brakeTorque = 50f;
        }
        IsDriving = false;
        SetNitroFlame(false);
    }

    /// <summary>
    /// The steering wheel now stands at <paramref name="wheelAngle"/> degrees (positive to the left). In the air past the lip
    /// the wheel asks for a roll; see <see cref="SteerInAir"/>.
    /// </summary>
    public void Steer(float wheelAngle) => LastSteeringAngle = wheelAngle;

    /// <summary>The wheel's deflection as a share of full lock, -1 (right) to 1 (left); 0 while the run does not let the player steer.</summary>
    public float SteeringInput
        => GameServices.Flow?.Session.CanSteer == true ? Math.Clamp(Mathf.DeltaAngle(0f, LastSteeringAngle) / FullLock, -1f, 1f) : 0f;

    /// <summary>True once the car has flown out of the stretch just past the lip: from here on the wheel rolls it.</summary>
    public bool IsPastLip => _pastLip;

    /// <summary>True while the wheel has the car free to roll and yaw (until it is upright again with the wheel centred).</summary>
    public bool IsRollFree => _rollFree;

    /// <summary>
    /// The car leaves the stretch just past the lip: yaw and roll are held still from here so it flies and lands on the
    /// heading it left the ramp with, until the wheel asks for a roll.
    /// </summary>
    public void LeaveLipStretch()
    {
        var body = Body;
        if (body is not null)
            body.constraints = LockedInFlight;
        _pastLip = true;
        _rollFree = false;
    }

    /// <summary>
    /// The bank about the nose, degrees from upright, positive with the left side down (-180 to 180): the angle between the
    /// car's up and the up it would have level with the same nose.
    /// </summary>
    public float BankDegrees
    {
        get
        {
            var nose = transform.forward;
            var level = Vector3.UnitY - nose * nose.Y;
            if (level.LengthSquared() < 1e-6f)
                return 0f;
            level = Vector3.Normalize(level);
            var up = transform.up;
            return MathF.Atan2(Vector3.Dot(Vector3.Cross(level, up), nose), Vector3.Dot(level, up)) * Mathf.Rad2Deg;
        }
    }

    /// <summary>Dresses the garage car of the car assembly service with the given set, body first.</summary>
    public void DressGarageCar(IEnumerable<KeyValuePair<CustomisationSlot, int>> items)
    {
        var service = GameServices.Assembly;
        if (service is null)
            return;
        foreach (var (slot, index) in items)
            service.ShowItem(slot, index);
        service.SyncPreviousCar();
    }

    protected override void FixedUpdate()
    {
        if (_settleStepsLeft > 0 && --_settleStepsLeft == 0)
            HoldForLaunch();
        TrackTurns();

        var body = Body;
        if (DeveloperOptions.KeysEnabled && Input.GetKey(KeyCode.F))
        {
            body?.AddRelativeForce(transform.forward * NitroForce);
            if (_isFlying && NitroFlame is not null)
                NitroFlame.SetActive(true);
            _nitroKeyWasHeld = true;
        }
        else if (_nitroKeyWasHeld)
        {
            _nitroKeyWasHeld = false;
            NitroFlame?.SetActive(false);
        }

        _step++;
        IsAirborne = _isFlying && body is not null && !body.isKinematic && !TouchesSomething(body);
        var burning = false;
        if (IsDriving)
        {
            if (_isFlying)
            {
                foreach (var w in WheelColliders)
                    w.motorTorque = 0f;
            }
            else
            {
                foreach (var w in WheelColliders)
                {
                    w.brakeTorque = 0f;
                    w.motorTorque = _motorTorque;
                }
            }
            // Down the ramp only the motor drives: the nitro is kept for the flight, and on the ground after a
            // landing it does not burn, so a landed car rolls to rest instead of being driven on and on.
            if (IsAirborne && _nitroStepsLeft > 0 && body is not null)
            {
                // In the air the nitro is a rocket along the nose, and it holds the nose up in a climb.
                body.AddForce(transform.forward * FlightPush, ForceMode.Force);
                HoldClimb(body);
                burning = true;
                _nitroStepsLeft -= 1;
            }
            if (_nitroStepsLeft <= 0)
                IsDriving = false;
        }
        if (burning != IsBurning)
        {
            _settlingAfterBurn = !burning;
            IsBurning = burning;
            SetNitroFlame(burning);
        }
        if (!IsAirborne)
            _settlingAfterBurn = false;
        if (IsAirborne && body is not null)
        {
            ApplyAirDrag(body);
            if (!burning && !_rollFree && _settlingAfterBurn)
                SettlePitch(body);
            if (_pastLip)
                SteerInAir(body);
        }

        MeasureSpeed();

        var colliders = WheelColliders;
        var visuals = WheelVisuals;
        var n = Math.Min(colliders.Count, visuals.Count);
        for (var i = 0; i < n; i++)
            visuals[i].Rotate(colliders[i].rpm * 6f * Time.deltaTime, 0f, 0f, Space.Self);
    }

    /// <summary>The nitro's push in the air, N: stronger with every speed upgrade, up to <see cref="MaxFlightAcceleration"/>.</summary>
    public float FlightPush => MathF.Min(NitroForce * FlightThrust * (1f + MathF.Max(0f, _motorTorque - BaseMotorTorque) / TorquePerThrust), MaxFlightAcceleration * Mass);

    /// <summary>Wheels on the ground, a collision in the last two steps, or ground close under the centre.</summary>
    private bool TouchesSomething(Rigidbody body)
    {
        if (_step - _lastContactStep <= 2)
            return true;
        foreach (var w in WheelColliders)
        {
            if (w.isGrounded)
                return true;
        }
        return Physics.Raycast(transform.position, -Vector3.UnitY, out _, GroundClearance, body);
    }

    protected override void OnCollisionStay(Collision collision) => _lastContactStep = _step;

    protected override void OnCollisionEnter(Collision collision) => _lastContactStep = _step;

    /// <summary>
    /// Brings the nose towards <see cref="ClimbDegrees"/> above the horizon (less the higher the car is) by changing the pitch rate about the
    /// level axis across the nose; roll and yaw are left to the player and the hits.
    /// </summary>
    private void HoldClimb(Rigidbody body)
    {
        var nose = transform.forward;
        var across = Vector3.Cross(nose, Vector3.UnitY);
        if (across.LengthSquared() < 1e-4f)
            return;
        across = Vector3.Normalize(across);
        var wanted = ClimbRate(nose);
        var spin = body.angularVelocity;
        var current = Vector3.Dot(spin, across);
        var share = MathF.Min(1f, PitchResponse * Time.fixedDeltaTime);
        body.angularVelocity = spin + across * ((wanted - current) * share);
    }

    /// <summary>
    /// The wheel in the air: turned, it frees yaw and roll and rolls the car about its nose at a rate in proportion to the
    /// lock; centred again, the car is rolled back upright the short way and, once level, its yaw and roll are held as
    /// before. While it is free an assist holds the nose on the heading it was locked to, so the car neither flies nor
    /// lands sideways, and the tilted underside of a held bank pushes the flight and that heading gently towards the low
    /// side; the pitch is left to the nitro's climb and the flight, as it is locked. All of it is torque and force on the body.
    /// </summary>
    private void SteerInAir(Rigidbody body)
    {
        var input = SteeringInput;
        var nose = transform.forward;
        var spin = body.angularVelocity;
        var across = Vector3.Cross(nose, Vector3.UnitY);
        if (across.LengthSquared() < 1e-4f)
            return;
        across = Vector3.Normalize(across);
        if (!_rollFree)
        {
            if (input == 0f)
                return;
            _rollFree = true;
            _heldBeforeRoll = body.constraints;
            body.constraints = RigidbodyConstraints.None;
            _heading = Vector3.Normalize(new Vector3(nose.X, 0f, nose.Z));
        }

        var maxRate = RollTurnsPerSecond * MathF.Tau;
        var bank = BankDegrees * Mathf.Deg2Rad;
        var rollRate = Vector3.Dot(spin, nose);
        var wantedRoll = input != 0f ? input * maxRate : Math.Clamp(-bank * LevelHold, -maxRate, maxRate);
        body.AddTorque(nose * ((wantedRoll - rollRate) * RollResponse), ForceMode.Acceleration);

        // Heading: the low side of a held bank pushes the flight round, and the held heading turns with it. A car spinning
        // through a roll shows its underside to each side only for a moment: the faster it rolls the less it is pushed,
        // so a barrel roll comes out on the line it went in on.
        var up = transform.up;
        var side = new Vector3(up.X, 0f, up.Z);
        side -= _heading * Vector3.Dot(side, _heading);
        side *= Math.Clamp(1f - MathF.Abs(rollRate) / maxRate, 0f, 1f);
        var velocity = body.velocity;
        var speed = MathF.Sqrt(velocity.X * velocity.X + velocity.Z * velocity.Z);
        var turnRate = 0f;
        if (speed > 1f)
        {
            body.AddForce(side * BankTurn, ForceMode.Acceleration);
            var towards = Vector3.Dot(side, Vector3.Cross(Vector3.UnitY, _heading));
            turnRate = towards * BankTurn / speed;
            _heading = Vector3.Normalize(Vector3.Transform(_heading, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnRate * Time.fixedDeltaTime)));
        }
        // The nose swings left and right about the axis square to it and to the level axis across it (straight up for a
        // level nose); the spin about the nose itself is the roll and does not move it.
        var swingAxis = Vector3.Cross(across, nose);
        var heading = new Vector3(nose.X, 0f, nose.Z);
        var yawRate = Vector3.Dot(spin, swingAxis);
        if (heading.LengthSquared() > 1e-4f)
        {
            heading = Vector3.Normalize(heading);
            var error = MathF.Atan2(Vector3.Cross(heading, _heading).Y, Vector3.Dot(heading, _heading));
            body.AddTorque(swingAxis * ((turnRate + error * NoseHold - yawRate) * NoseResponse), ForceMode.Acceleration);
        }

        if (input == 0f && MathF.Abs(bank) * Mathf.Rad2Deg < RelockDegrees && MathF.Abs(rollRate) < 0.25f && MathF.Abs(yawRate - turnRate) < 0.25f)
        {
            _rollFree = false;
            body.constraints = _heldBeforeRoll;
        }
    }

    /// <summary>The pitch rate, rad/s about the level axis across <paramref name="nose"/>, that brings the nose towards the held climb.</summary>
    private float ClimbRate(Vector3 nose)
    {
        var pitch = MathF.Asin(Math.Clamp(nose.Y, -1f, 1f));
        var climb = ClimbDegrees * Math.Clamp(1f - transform.position.Y / FlightCeiling, -0.3f, 1f);
        return Math.Clamp((climb * Mathf.Deg2Rad - pitch) * PitchHold, -3f, 3f);
    }

    // From the nitro's burn-out to the first touch of anything, the climb hold's pitch spin dies away.
    [NotCopied] private bool _settlingAfterBurn;

    /// <summary>
    /// From the nitro's burn-out until the car first touches something, the pitch spin the climb hold left in the car
    /// dies away, as it does while the nitro holds the nose: a strong burn would otherwise leave the car turning over
    /// backwards as it falls. Spins from hits and bombs after that touch are left alone.
    /// </summary>
    private void SettlePitch(Rigidbody body)
    {
        var across = Vector3.Cross(transform.forward, Vector3.UnitY);
        if (across.LengthSquared() < 1e-4f)
            return;
        across = Vector3.Normalize(across);
        var spin = body.angularVelocity;
        var current = Vector3.Dot(spin, across);
        var share = MathF.Min(1f, PitchResponse * Time.fixedDeltaTime);
        body.angularVelocity = spin - across * (current * share);
    }

    private void ApplyAirDrag(Rigidbody body)
    {
        var ground = body.velocity;
        var v = ground + new Vector3(0f, 0f, Headwind);
        var speed = v.Length();
        if (speed < 1e-3f)
            return;
        var change = -v * (AirDrag * speed * Time.fixedDeltaTime);
        // A headwind can stop a car's way down the course but never blows it back: a car that climbed higher
        // would otherwise drift further back while it falls, and land short of a lower one.
        if (Headwind > 0f && ground.Z + change.Z < 0f)
            change.Z = MathF.Min(0f, -ground.Z);
        body.AddForce(change, ForceMode.VelocityChange);
    }

    /// <summary>
    /// Adds this step's turn about the car's own axes to the flip and roll tallies. The step is read as a
    /// rotation vector of the change since the last step, so a spin of any speed counts, with no window of
    /// angles to fall through.
    /// </summary>
    private void TrackTurns()
    {
        var rot = transform.rotation;
        if (_turnsSeeded)
        {
            var delta = Quaternion.Normalize(Quaternion.Inverse(_lastRotation) * rot);
            if (delta.W < 0f)
                delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
            var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
            if (sinHalf > 1e-7f)
            {
                var angle = 2f * MathF.Atan2(sinHalf, delta.W) * Mathf.Rad2Deg;
                CountTurn(delta.X / sinHalf * angle, delta.Z / sinHalf * angle);
            }
        }
        _lastRotation = rot;
        _turnsSeeded = true;
    }

    /// <summary>
    /// One step's pitch and roll, in degrees about the car's own axes. Each full turn either way pays once
    /// (a flip 20 gold, a roll 10) and the tally starts again from what is left over.
    /// </summary>
    public void CountTurn(float pitchStep, float rollStep)
    {
        FlipDegrees += pitchStep;
        RollDegrees += rollStep;
        while (Math.Abs(FlipDegrees) >= 360f)
        {
            FlipDegrees -= MathF.CopySign(360f, FlipDegrees);
            GameServices.Earnings?.Add(GoldSource.Flip, 20);
        }
        while (Math.Abs(RollDegrees) >= 360f)
        {
            RollDegrees -= MathF.CopySign(360f, RollDegrees);
            GameServices.Earnings?.Add(GoldSource.Roll, 10);
        }
    }

    private void MeasureSpeed()
    {
        var pos = transform.position;
        var step = Vector3.Distance(pos, LastPosition);
        LastPosition = pos;
        var speed = step / Time.deltaTime * 2f;
        _measuredSpeed = (int)speed;

        var indicator = SpeedUpIndicator;
        if (indicator is not null)
        {
            var show = (GameServices.Flow?.Session.CleanFlight ?? false) && speed > 50f;
            if (indicator.activeSelf != show)
                indicator.SetActive(show);
        }

        if (Afterimage is not null)
        {
            var on = speed > 40f;
            if (Afterimage.activeSelf != on)
                Afterimage.SetActive(on);
            var cappedSpeed = MathF.Min(speed, 100f);
            var ghost = Afterimage.GetComponent<AfterimageEmitter>();
            if (ghost is not null)
            {
                ghost.Interval = 0.1f - 0.00095f * cappedSpeed;
                ghost.GhostLifetime = 0.5f - 0.0035f * cappedSpeed;
            }
        }
    }

    protected override void OnDestroy()
    {
        if (TowHook is not null && TowHook.IsAlive && TowHook.parent is null)
            Destroy(TowHook.gameObject);
        // The services that look the car up keep it until they look again: let go of now, it would keep its tow hook
        // and all it touched alive into the next map.
        GameServices.Flow?.ForgetCar(this);
        GameServices.Assembly?.ForgetCar(this);
        GameServices.Camera?.ForgetCar(this);
    }
}
