namespace Longshot.Game;

/// <summary>
/// The camera rig: follows the car, frames it in flight, turns with it in target-view stretches, measures
/// the distance flown, and declares the car at rest once it has caught up with it.
/// The rig itself moves in physics steps (its lag behind the car is the rest test); the camera below it is
/// placed every frame, after everything has moved, from the car's drawn pose: behind the car's line of travel,
/// pulled up and back with height and speed so the ground stays in view, aiming towards where a falling car
/// will land, eased with time-based damping, and shaken briefly by big impacts.
/// </summary>
public class CameraRig : Behaviour
{
    private CameraMode _mode = CameraMode.Follow;
    private Transform? _playerCarTransform;

    /// <summary>Fraction of the gap to the car covered each physics step; below 1 so that rest can be detected.</summary>
    public float FollowShare = 2f;

    public bool IsFollowing;

    /// <summary>Set by a developer's view that has the camera: the rig goes on following and measuring but leaves the camera be.</summary>
    public bool CameraHeld;
    public bool IsCarFlying;
    public int TakeOffZ;

    // ---- the chase camera ----

    /// <summary>Distance behind and height above a slow car on the ground, metres.</summary>
    public float ChaseDistance = 11f;
    public float ChaseHeight = 4.5f;

    /// <summary>Extra distance back per m/s of speed and per metre of height.</summary>
    public float DistancePerSpeed = 0.2f;
    public float DistancePerHeight = 0.3f;

    /// <summary>Extra height per metre the car flies, and per m/s of speed.</summary>
    public float HeightPerHeight = 0.12f;
    public float HeightPerSpeed = 0.05f;

    /// <summary>In flight the camera swings out to this share of its distance back to one side: the arc reads against the ground.</summary>
    public float FlightSideShare = 0.45f;

    /// <summary>Share of the car's height the aim drops towards the ground below it, so both stay in the picture.</summary>
    public float GroundLook = 0.3f;

    /// <summary>The furthest the camera backs off, metres.</summary>
    public float MaxDistance = 34f;

    /// <summary>Damping rates, 1/s: how fast the camera closes on its place, its aim, and the car's heading.</summary>
    public float PlaceRate = 4f;
    public float AimRate = 7f;
    public float TurnRate = 2.5f;

    /// <summary>How far the aim slides from the car towards its landing point while it falls (0 to 1).</summary>
    public float LandingLook = 0.35f;

    /// <summary>
    /// While the car is held at the top of the ramp (the home screen) the camera stands well behind it, a little to one
    /// side and above it, metres, and looks down past it, so the car is the subject seen three-quarter from behind, with
    /// the ramp and the course falling away below and beyond it and the sky above. The car stands only a few metres from
    /// the ramp's back end, between the side walls, and the deck climbs behind it: from close behind and far out to the
    /// side, the line to the car crossed the near wall where it is high, and the wall's back corner cut across the near
    /// front wheel; from low behind, the deck's back end hides the wheels. From further back, higher and nearer the middle
    /// the line passes over the back end and inside the walls, with the horizon still in the picture.
    /// </summary>
    public float StartDistance = 11f;
    public float StartSide = -7.5f;
    public float StartHeight = 6.5f;
    public float StartLookAhead = 8f;
    public float StartLookDown = 2.5f;

    /// <summary>
    /// The least height the camera keeps over whatever fixed surface lies under it, metres. Behind a car rolling down
    /// the ramp the deck climbs faster than the chase height: without this floor the camera sinks under the deck and
    /// looks at the car through the trestles.
    /// </summary>
    public float DeckClearance = 2.5f;

    /// <summary>A change of the car's speed in one step that shakes the camera, m/s, and the change that shakes it hardest.</summary>
    public float ShakeFromImpact = 7f;
    public float FullShakeImpact = 30f;

    /// <summary>The shake's largest swing, metres, and how long one lasts, seconds.</summary>
    public float ShakeSize = 0.7f;
    public float ShakeTime = 0.45f;

    [NotCopied] private bool _placed;
    [NotCopied] private Vector3 _eye;
    [NotCopied] private Vector3 _aim;
    [NotCopied] private Vector3 _heading = Vector3.UnitZ;
    [NotCopied] private float _side;
    [NotCopied] private Vector3 _lastCarVelocity;
    [NotCopied] private bool _carVelocitySeen;
    [NotCopied] private float _shake;
    [NotCopied] private float _shakeLeft;
    [NotCopied] private float _shakePhase;
    [NotCopied] private float _nextRumble;

    /// <summary>How strongly the camera is shaking now (0: still).</summary>
    public float ShakeStrength => _shakeLeft <= 0f ? 0f : _shake * (_shakeLeft / ShakeTime);

    public CameraMode Mode => _mode;

    public Transform? PlayerCarTransform
    {
        get
        {
            if (_playerCarTransform is null || !_playerCarTransform.IsAlive)
                _playerCarTransform = GameObject.FindWithTag("PlayerCar")?.transform;
            return _playerCarTransform;
        }
    }

    /// <summary>Lets go of <paramref name="car"/> as it is destroyed, rather than when the next map's car is looked for.</summary>
    internal void ForgetCar(PlayerCar car)
    {
        if (ReferenceEquals(_playerCarTransform, car.transform))
            _playerCarTransform = null;
    }

    /// <summary>The rig's camera (its child).</summary>
    public Transform? MainCamera => transform.childCount > 0 ? transform.GetChild(0) : null;

    protected override void Awake()
    {
        DontDestroyOnLoad(transform.root.gameObject);
        GameServices.Publish(this);
    }

    protected override void Start() => _mode = CameraMode.Follow;

    protected override void OnDestroy()
    {
        GameServices.Withdraw(this);
    }

    /// <summary>Readies the rig for a new run behind and above the launch car.</summary>
    public void ResetForRun()
    {
        IsCarFlying = false;
        var animator = GetComponent<Animator>();
        if (animator is not null)
            animator.enabled = false;
        transform.eulerAngles = Vector3.Zero;
        _mode = CameraMode.Follow;
        if (PlayerCarTransform is { } car)
            transform.position = car.position;
        if (MainCamera is { } cam)
            cam.localPosition = new Vector3(0f, 10f, -15f);
        _placed = false;
        _carVelocitySeen = false;
        _shakeLeft = 0f;
        _heading = Vector3.UnitZ;
        _side = 0f;
        PlaceAtStart();
    }

    /// <summary>
    /// With the launch car on the ramp the camera goes straight to the home screen's view of it: the map's first frame
    /// is drawn from there, not from wherever the rig stood when the map was built.
    /// </summary>
    private void PlaceAtStart()
    {
        if (PlayerCarTransform is not { } car || car.GetComponent<PlayerCar>() is not { IsWaitingForLaunch: true } || MainCamera is not { } cam)
            return;
        var at = car.position;
        var (place, aim) = StartView(at, new Vector3(_heading.Z, 0f, -_heading.X));
        place.Y = MathF.Max(place.Y, FloorUnder(place, at) + DeckClearance);
        _eye = place;
        _aim = aim;
        _placed = true;
        cam.position = place;
        cam.LookAt(aim);
    }

    /// <summary>Where the camera stands and what it looks at behind the launch car at <paramref name="at"/>, <paramref name="right"/> its right.</summary>
    private (Vector3 Place, Vector3 Aim) StartView(Vector3 at, Vector3 right)
        => (at - _heading * StartDistance + right * StartSide + Vector3.UnitY * StartHeight, at + _heading * StartLookAhead - Vector3.UnitY * StartLookDown);

    /// <summary>Take-off: the distance counts from here, and the take-off speed pays gold.</summary>
    public void BeginFlight()
    {
        IsCarFlying = true;
        var car = PlayerCarTransform;
        if (car is null)
            return;
        TakeOffZ = (int)car.position.Z;
        var speed = car.GetComponent<PlayerCar>()?.MeasuredSpeed ?? 0;
        GameServices.Earnings?.Add(GoldSource.TakeOffSpeed, speed);
    }

    public void SetTargetView(bool active)
    {
        if (active)
        {
            _mode = CameraMode.TargetView;
        }
        else
        {
            _mode = CameraMode.Follow;
            transform.eulerAngles = Vector3.Zero;
        }
    }

    public void AwardGold(GoldSource source, long amount) => GameServices.Earnings?.Add(source, amount);

    protected override void FixedUpdate()
    {
        if (!IsFollowing)
            return;
        MoveWithCar();
        if (IsCarFlying)
        {
            WatchForImpacts();
            MeasureFlight();
        }
    }

    /// <summary>A sudden change of the car's velocity in one step is a hit: the camera shakes, and the pad rumbles.</summary>
    private void WatchForImpacts()
    {
        var body = PlayerCarTransform?.GetComponent<Rigidbody>();
        if (body is null || body.isKinematic)
            return;
        var v = body.velocity;
        if (_carVelocitySeen)
        {
            var change = Vector3.Distance(v, _lastCarVelocity);
            if (change > ShakeFromImpact)
                Shake(Math.Clamp((change - ShakeFromImpact) / (FullShakeImpact - ShakeFromImpact), 0.25f, 1f));
        }
        _lastCarVelocity = v;
        _carVelocitySeen = true;
    }

    /// <summary>
    /// Shakes the camera with <paramref name="strength"/> (0 to 1) of the full swing and rumbles the pad, when the
    /// player has vibration on; a stronger hit takes over a weaker shake still running.
    /// </summary>
    public void Shake(float strength)
    {
        if (!(GameServices.Sounds?.VibrationOn ?? true))
            return;
        if (strength >= ShakeStrength / MathF.Max(ShakeSize, 1e-3f))
        {
            _shake = ShakeSize * Math.Clamp(strength, 0f, 1f);
            _shakeLeft = ShakeTime;
        }
        if (Time.time >= _nextRumble)
        {
            _nextRumble = Time.time + 0.3f;
            GameServices.Bridge?.Vibrate();
        }
    }

    protected override void LateUpdate()
    {
        if (!IsFollowing || _mode == CameraMode.AtRest || CameraHeld)
            return;
        var car = PlayerCarTransform;
        var cam = MainCamera;
        if (car is null || cam is null)
            return;
        var body = car.GetComponent<Rigidbody>();
        Vector3 at;
        var velocity = Vector3.Zero;
        if (body is not null && !body.isKinematic)
        {
            body.GetInterpolatedPose(Runtime.Current?.StepInterpolation ?? 1f, out at, out _);
            velocity = body.velocity;
        }
        else
        {
            at = car.position;
        }
        var dt = Time.deltaTime;
        if (!_placed)
        {
            _eye = cam.position;
            _aim = at;
            _placed = true;
        }
        if (dt <= 0f)
            return;

        // Which way is "behind": the line of travel, or the nose in a target-view stretch; a slow or tumbling
        // car keeps the last heading, and the heading turns smoothly so a spin does not whip the camera round.
        var flat = new Vector3(velocity.X, 0f, velocity.Z);
        var wanted = _mode == CameraMode.TargetView && IsCarFlying ? new Vector3(car.forward.X, 0f, car.forward.Z) : flat;
        if (wanted.Length() > (wanted == flat ? 3f : 0.2f))
        {
            wanted = Vector3.Normalize(wanted);
            var turned = Vector3.Lerp(_heading, wanted, Ease(TurnRate, dt));
            if (turned.LengthSquared() > 1e-4f)
                _heading = Vector3.Normalize(turned);
        }

        var speed = velocity.Length();
        var height = MathF.Max(0f, at.Y);
        var back = MathF.Min(MaxDistance, ChaseDistance + speed * DistancePerSpeed + height * DistancePerHeight);
        var up = ChaseHeight + height * HeightPerHeight + speed * HeightPerSpeed;
        // Lead by the velocity over the damping rate: a car at steady speed sits where it is framed, not behind.
        _side += ((IsCarFlying && at.Y > 3f ? FlightSideShare : 0f) - _side) * Ease(0.8f, dt);
        var right = new Vector3(_heading.Z, 0f, -_heading.X);
        var place = at - _heading * back + right * (back * _side) + Vector3.UnitY * up + velocity / PlaceRate;
        place.Y = MathF.Max(place.Y, 1.5f);

        var aim = at + flat * 0.1f + velocity / AimRate - Vector3.UnitY * (height * GroundLook);
        if (car.GetComponent<PlayerCar>() is { IsWaitingForLaunch: true })
            (place, aim) = StartView(at, right);
        if (IsCarFlying && velocity.Y < 0f && at.Y > 2f)
        {
            // Falling: look ahead towards the landing so the ground coming up is in the picture.
            var fall = -velocity.Y;
            var t = (fall + MathF.Sqrt(fall * fall + 2f * 9.81f * at.Y)) / 9.81f;
            var landing = new Vector3(at.X + velocity.X * t, 0f, at.Z + velocity.Z * t);
            aim = Vector3.Lerp(aim, landing, LandingLook * Math.Clamp(fall / 25f, 0f, 1f) * Math.Clamp(at.Y / 10f, 0f, 1f));
        }

        place.Y = MathF.Max(place.Y, FloorUnder(place, at) + DeckClearance);
        if (!IsCarFlying)
        {
            // Just past the press the car drops over the ramp's crest in front of a camera still behind it: lift the
            // camera until its line to the car clears the deck halfway along, so the crest never hides the car.
            var halfway = (place + at) / 2f;
            var shortfall = FloorUnder(halfway, at) + DeckClearance * 0.5f - halfway.Y;
            if (shortfall > 0f)
                place.Y += 2f * shortfall;
        }
        _eye = Vector3.Lerp(_eye, place, Ease(PlaceRate, dt));
        _aim = Vector3.Lerp(_aim, aim, Ease(AimRate, dt));
        // Never let the car get further from the camera than the framing allows, whatever the damping.
        var gap = at - _eye;
        var limit = MaxDistance + up + 10f;
        if (gap.Length() > limit)
            _eye = at - Vector3.Normalize(gap) * limit;

        // The eye eases towards a place clear of the deck, but starts from wherever the home view left it: it
        // keeps clear on the way too, so the hand-over at the press never dips under the ramp.
        _eye.Y = MathF.Max(_eye.Y, FloorUnder(_eye, at) + DeckClearance);

        var shake = Vector3.Zero;
        if (_shakeLeft > 0f)
        {
            _shakeLeft -= dt;
            _shakePhase += dt * 38f;
            var s = ShakeStrength;
            shake = new Vector3(MathF.Sin(_shakePhase * 1.3f), MathF.Sin(_shakePhase * 1.7f + 1f), MathF.Sin(_shakePhase * 1.1f + 2f)) * s;
        }
        cam.position = _eye + shake;
        cam.LookAt(_aim + shake * 0.5f);
    }

    private static readonly Predicate<Collider> s_fixedSurface = c => !c.isTrigger && c.attachedRigidbody is null;

    /// <summary>
    /// The height of the highest fixed surface (the ramp's deck and rails, the ground, walls) straight below or above
    /// <paramref name="point"/>, looking down from well over both it and the car at <paramref name="car"/>; minus
    /// infinity where there is none. Loose things (the car, barriers, debris) do not count.
    /// </summary>
    public static float FloorUnder(Vector3 point, Vector3 car)
    {
        var top = MathF.Max(point.Y, car.Y) + 40f;
        return Physics.Raycast(new Vector3(point.X, top, point.Z), -Vector3.UnitY, top - point.Y + 40f, out var hit, s_fixedSurface)
            ? hit.point.Y
            : float.NegativeInfinity;
    }

    /// <summary>The share of a gap closed in <paramref name="dt"/> seconds at <paramref name="rate"/> per second, whatever the frame rate.</summary>
    public static float Ease(float rate, float dt) => 1f - MathF.Exp(-rate * dt);

    private void MoveWithCar()
    {
        var car = PlayerCarTransform;
        if (car is null)
            return;
        switch (_mode)
        {
            case CameraMode.Follow:
                Follow(car);
                break;
            case CameraMode.TargetView:
                Follow(car);
                if (IsCarFlying)
                    transform.rotation = Quaternion.Normalize(Quaternion.Lerp(transform.rotation, car.rotation, 0.5f));
                break;
            case CameraMode.AtRest:
                var animator = GetComponent<Animator>();
                if (animator is not null)
                    animator.enabled = true;
                MainCamera?.LookAt(car.position);
                var body = car.GetComponent<Rigidbody>();
                if (body is not null)
                    body.isKinematic = true;
                break;
        }
    }

    private void Follow(Transform car)
    {
        transform.position = Vector3.Lerp(transform.position, car.position, Math.Clamp(FollowShare, 0f, 1f));
    }

    private void MeasureFlight()
    {
        var car = PlayerCarTransform;
        if (car is null)
            return;
        var distance = (int)car.position.Z - TakeOffZ;
        if (Vector3.Distance(transform.position, car.position) < 0.1f)
        {
            _mode = CameraMode.AtRest;
            GameServices.Earnings?.OnCarAtRest(distance);
            IsCarFlying = false;
        }
        if (GameServices.Flow is { } flow)
            distance = flow.Session.ShownDistance(distance, ProgressStore.Load().CurrentMapLength);
        GameServices.RunDisplay?.ShowRunDistance(distance);
    }

    /// <summary>The confetti in front of the camera that celebrates the end of the map.</summary>
    public void ShowGoalEffect(bool shown)
    {
        if (transform.Find("Main Camera/GoalEffect")?.gameObject is { } effect && effect.activeSelf != shown)
            effect.SetActive(shown);
    }
}
