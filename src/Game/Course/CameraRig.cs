namespace Longshot.Game;

/// <summary>
/// The camera rig: follows the car, frames it in flight, turns with it in target-view stretches, measures
/// the distance flown, and declares the car at rest once it has caught up with it.
/// </summary>
public class CameraRig : Behaviour
{
    private CameraMode _mode = CameraMode.Follow;
    private Transform? _playerCarTransform;

    /// <summary>Fraction of the gap to the car covered each physics step; below 1 so that rest can be detected.</summary>
    public float FollowShare = 2f;

    public bool IsFollowing;
    public bool IsCarFlying;
    public int TakeOffZ;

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
    }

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
            MeasureFlight();
    }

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
        var cam = MainCamera;
        if (cam is null)
            return;
        cam.LookAt(car.position + new Vector3(0f, 0f, 2f));
        if (IsCarFlying)
            cam.localPosition = Vector3.Lerp(cam.localPosition, new Vector3(0f, 9f, -9f), 0.1f);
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
        GameServices.RunDisplay?.ShowRunDistance(distance);
    }

    /// <summary>The confetti in front of the camera that celebrates the end of the map.</summary>
    public void ShowGoalEffect(bool shown)
    {
        if (transform.Find("Main Camera/GoalEffect")?.gameObject is { } effect && effect.activeSelf != shown)
            effect.SetActive(shown);
    }
}
