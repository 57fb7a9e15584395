using System.Globalization;

namespace Longshot.Game;

/// <summary>
/// The results' REPLAY: the run's crash shown again from its footage, from a little before the biggest hit (or the
/// last seconds, when those begin earlier) to where the car came to rest, slowed down around the hit, under a camera
/// that orbits the car: drag with the mouse, the arrow keys or the left stick turn it, the wheel, Q/E, Page Up/Down or
/// the shoulder buttons zoom, and left alone it turns slowly by itself. Game time stands still meanwhile, so nothing
/// of the run moves on and no gold or save comes of it; BACK (or Esc) puts every pose back as it was and shows the
/// results again.
/// </summary>
public sealed class CrashReplay : Behaviour
{
    /// <summary>The overlay shown over the replay: the title, the slow-motion note, the hint and the BACK button.</summary>
    public GameObject? Panel;

    /// <summary>Says when the replay runs slowed.</summary>
    public Text? SpeedText;

    /// <summary>Seconds shown before the biggest hit.</summary>
    public float LeadSeconds = 1.5f;

    /// <summary>Seconds shown at least, up to the rest.</summary>
    public float TailSeconds = 7f;

    /// <summary>The slowest share of real speed, at the hit itself.</summary>
    public float SlowShare = 0.2f;

    /// <summary>Seconds of the run either side of the hit over which the replay slows down and speeds up again.</summary>
    public float SlowSeconds = 0.8f;

    /// <summary>Seconds the last frame holds before the replay starts over.</summary>
    public float HoldSeconds = 1.5f;

    /// <summary>Degrees a second the camera turns by itself once left alone for <see cref="IdleSeconds"/>.</summary>
    public float AutoOrbitRate = 12f;

    public float IdleSeconds = 1.5f;

    /// <summary>Degrees per pixel dragged, and per second of a held key or a full stick.</summary>
    public float DragRate = 0.3f;
    public float TurnRate = 90f;

    /// <summary>Closest and furthest the camera comes, metres, and the share of the distance one wheel notch zooms.</summary>
    public float Nearest = 4f;
    public float Furthest = 45f;
    public float ZoomStep = 0.12f;

    /// <summary>How fast the camera's aim follows the car, 1/s.</summary>
    public float AimRate = 6f;

    [NotCopied] private RunFootage? _footage;
    [NotCopied] private readonly List<(Transform Transform, Vector3 Position, Quaternion Rotation)> _restingPoses = [];
    [NotCopied] private (Vector3 Position, Quaternion Rotation) _cameraPose;
    [NotCopied] private (Vector3 Position, Quaternion Rotation) _rigPose;
    [NotCopied] private bool _rigAnimated;
    [NotCopied] private bool _rigFollowing;
    [NotCopied] private float _timeScale = 1f;
    [NotCopied] private float _hold;
    [NotCopied] private float _idle;
    [NotCopied] private Vector3 _aim;
    [NotCopied] private float _yaw;
    [NotCopied] private float _pitch = 22f;
    [NotCopied] private float _distance = 14f;
    [NotCopied] private Selectable? _focusBefore;

    /// <summary>The replay is showing.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>The first and last steps shown.</summary>
    public int FirstStep { get; private set; }

    public int LastStep { get; private set; }

    /// <summary>The step of the run shown now (fractions fall between two steps).</summary>
    public float Playhead { get; private set; }

    /// <summary>Times the replay has reached the end of the run since it started.</summary>
    public int TimesEnded { get; private set; }

    /// <summary>The share of real speed the replay runs at now.</summary>
    public float Speed { get; private set; } = 1f;

    /// <summary>Where the camera turns about, and its turn, tilt and distance (degrees, metres).</summary>
    public Vector3 Aim => _aim;

    public float Yaw => _yaw;

    public float Pitch => _pitch;

    public float Distance => _distance;

    protected override void Awake() => GameServices.Publish(this);

    protected override void OnDestroy() => GameServices.Withdraw(this);

    /// <summary>There is a finished run on the results to show again.</summary>
    public bool CanPlay
        => !IsPlaying && GameServices.Recorder is { RunStep: null, Footage: { LastStep: > 0 } footage } && footage.Car.Transform.IsAlive
           && GameServices.Results is { IsShown: true };

    /// <summary>REPLAY: the results make way and the crash plays.</summary>
    public void Play()
    {
        if (!CanPlay)
            return;
        var footage = GameServices.Recorder!.Footage!;
        _footage = footage;
        var perSecond = 1f / RunRecorder.StepSeconds;
        (FirstStep, LastStep) = footage.Window((int)(LeadSeconds * perSecond), (int)(TailSeconds * perSecond));
        _restingPoses.Clear();
        foreach (var track in footage.Tracks)
        {
            if (track.Transform.IsAlive)
                _restingPoses.Add((track.Transform, track.Transform.position, track.Transform.rotation));
        }
        _timeScale = Time.timeScale;
        Time.timeScale = 0f;
        if (GameServices.Camera is { } rig)
        {
            _rigPose = (rig.transform.position, rig.transform.rotation);
            // The chase camera must not take the camera back from the orbit (a run that ended without coming to rest).
            _rigFollowing = rig.IsFollowing;
            rig.IsFollowing = false;
            if (rig.GetComponent<Animator>() is { } animator)
            {
                _rigAnimated = animator.enabled;
                animator.enabled = false;
            }
            if (rig.MainCamera is { } cam)
                _cameraPose = (cam.localPosition, cam.localRotation);
        }
        footage.TryPose(footage.Car, FirstStep, out var start, out _);
        _aim = start;
        // The camera starts from the side it watched the rest from.
        var from = (GameServices.Camera?.MainCamera?.position ?? Vector3.Zero) - _restingPoses[0].Position;
        _yaw = from.LengthSquared() > 1e-4f ? MathF.Atan2(from.X, from.Z) * 180f / MathF.PI : 0f;
        _pitch = 22f;
        _distance = Math.Clamp(from.Length(), 10f, 18f);
        Playhead = FirstStep;
        TimesEnded = 0;
        _hold = 0f;
        _idle = 0f;
        IsPlaying = true;
        // Pressed with the keys or the gamepad, REPLAY has the focus again on the way back.
        _focusBefore = EventSystem.current?.currentSelected;
        Visibility.Show(GameServices.Results?.Panel, false);
        Visibility.Show(Panel, true);
        ShowPoses();
        PlaceCamera(0f);
    }

    /// <summary>BACK: every pose as it was at the rest, the camera where it stood, game time going again, the results back.</summary>
    public void Back()
    {
        if (!IsPlaying)
            return;
        IsPlaying = false;
        foreach (var (t, position, rotation) in _restingPoses)
        {
            if (t.IsAlive)
                t.SetPositionAndRotation(position, rotation);
        }
        _restingPoses.Clear();
        if (GameServices.Camera is { } rig)
        {
            rig.transform.SetPositionAndRotation(_rigPose.Position, _rigPose.Rotation);
            if (rig.MainCamera is { } cam)
                cam.SetLocalPositionAndRotation(_cameraPose.Position, _cameraPose.Rotation);
            if (rig.GetComponent<Animator>() is { } animator)
                animator.enabled = _rigAnimated;
            rig.IsFollowing = _rigFollowing;
        }
        Time.timeScale = _timeScale;
        _footage = null;
        Visibility.Show(Panel, false);
        Visibility.Show(GameServices.Results?.Panel, true);
        if (_focusBefore is { IsAlive: true } focus && EventSystem.current is { } events && events.IsReachable(focus))
            events.SetSelected(focus);
        _focusBefore = null;
    }

    /// <summary>The share of real speed at <paramref name="step"/>: slowest at the hit, easing back to full speed either side.</summary>
    public float SpeedAt(float step)
    {
        if (_footage is not { HitStep: >= 0 } footage || SettingsStore.Current.Settings.ReducedMotion)
            return 1f;
        var near = 1f - Math.Abs(step - footage.HitStep) * RunRecorder.StepSeconds / MathF.Max(SlowSeconds, 1e-3f);
        if (near <= 0f)
            return 1f;
        near = near * near * (3f - 2f * near);
        return 1f - (1f - SlowShare) * near;
    }

    protected override void LateUpdate()
    {
        if (!IsPlaying)
            return;
        if (_footage is null || !_footage.Car.Transform.IsAlive)
        {
            Back();
            return;
        }
        var dt = Time.unscaledDeltaTime;
        Advance(dt);
        ShowPoses();
        Steer(dt);
        PlaceCamera(dt);
    }

    private void Advance(float dt)
    {
        if (Playhead >= LastStep)
        {
            _hold += dt;
            if (_hold < HoldSeconds)
                return;
            _hold = 0f;
            Playhead = FirstStep;
            return;
        }
        Speed = SpeedAt(Playhead);
        Playhead = MathF.Min(LastStep, Playhead + dt / RunRecorder.StepSeconds * Speed);
        if (Playhead >= LastStep)
            TimesEnded++;
        if (SpeedText is not null)
        {
            SpeedText.text = Speed < 0.95f ? string.Create(CultureInfo.InvariantCulture, $"SLOW  MOTION  x{Speed:0.00}") : string.Empty;
        }
    }

    /// <summary>Every tracked thing where it stood at the playhead.</summary>
    private void ShowPoses()
    {
        if (_footage is not { } footage)
            return;
        foreach (var track in footage.Tracks)
        {
            if (track.Transform.IsAlive && footage.TryPose(track, Playhead, out var position, out var rotation))
                track.Transform.SetPositionAndRotation(position, rotation);
        }
    }

    /// <summary>
    /// The keys and buttons that turn or zoom the camera. They mean only that here: a pause key put on one of them
    /// turns or zooms like it instead of leaving (Esc, B and Start always leave).
    /// </summary>
    public static bool TurnsOrZooms(KeyCode key) => key is KeyCode.Q or KeyCode.E or KeyCode.PageUp or KeyCode.PageDown
        or KeyCode.JoystickButton4 or KeyCode.JoystickButton5 or KeyCode.W or KeyCode.A or KeyCode.S or KeyCode.D
        or KeyCode.UpArrow or KeyCode.DownArrow or KeyCode.LeftArrow or KeyCode.RightArrow;

    /// <summary>The player's hand on the camera: a drag, keys or the stick turn it, the wheel, keys or shoulder buttons zoom.</summary>
    private void Steer(float dt)
    {
        var touched = false;
        if (Input.GetMouseButton(0))
        {
            var drag = Input.mouseDelta;
            if (drag != Vector2.Zero)
            {
                _yaw -= drag.X * DragRate;
                _pitch -= drag.Y * DragRate;
                touched = true;
            }
        }
        var turn = Input.GetAxis("Horizontal");
        var tilt = Input.GetAxis("Vertical");
        if (MathF.Abs(turn) > 0.2f || MathF.Abs(tilt) > 0.2f)
        {
            _yaw -= turn * TurnRate * dt;
            _pitch += tilt * TurnRate * dt;
            touched = true;
        }
        var zoom = -Input.GetAxis("Mouse ScrollWheel") * 10f;
        if (Input.GetKey(KeyCode.Q) || Input.GetKey(KeyCode.PageUp) || Input.GetKey(KeyCode.JoystickButton5))
            zoom -= 4f * dt;
        if (Input.GetKey(KeyCode.E) || Input.GetKey(KeyCode.PageDown) || Input.GetKey(KeyCode.JoystickButton4))
            zoom += 4f * dt;
        if (zoom != 0f)
        {
            _distance *= MathF.Pow(1f + ZoomStep, zoom);
            touched = true;
        }
        _idle = touched ? 0f : _idle + dt;
        if (_idle >= IdleSeconds)
            _yaw += AutoOrbitRate * dt;
        _yaw = (_yaw % 360f + 360f) % 360f;
        _pitch = Math.Clamp(_pitch, 3f, 80f);
        _distance = Math.Clamp(_distance, Nearest, Furthest);
    }

    private void PlaceCamera(float dt)
    {
        if (_footage is null || GameServices.Camera?.MainCamera is not { } cam)
            return;
        _footage.TryPose(_footage.Car, Playhead, out var car, out _);
        _aim = dt <= 0f ? car : Vector3.Lerp(_aim, car, CameraRig.Ease(AimRate, dt));
        var yaw = _yaw * MathF.PI / 180f;
        var pitch = _pitch * MathF.PI / 180f;
        var offset = new Vector3(MathF.Cos(pitch) * MathF.Sin(yaw), MathF.Sin(pitch), MathF.Cos(pitch) * MathF.Cos(yaw)) * _distance;
        cam.position = _aim + offset;
        cam.LookAt(_aim);
    }
}
