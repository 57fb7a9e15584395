/*
 * Moves the rig in physics steps once ToLookCar is set, with the camera as its first child. A run
 * goes through GameAgain, which resets the pose, then GameStarDetection at take-off, which sets
 * CarIsFly and the starting Z. From then on each step first follows the car and then measures the
 * distance and the remaining gap. A small enough gap ends the flight and switches to dieObserve,
 * where the car is held still until another run is readied.
 */
namespace Longshot.Game;

/// <summary>
/// The camera rig: follows the car, frames it in flight, turns with it in target-view stretches, measures
/// the distance flown, and declares the car at rest once it has caught up with it.
/// </summary>
public class MainCameraMove : Behaviour
{
    public static MainCameraMove? Initaion;

    private GameUIStar? m_UIData;
    private MoveLookType m_CameraType = MoveLookType.follow;
    private Transform? m_PlayerCarTrf;

    /// <summary>Fraction of the gap to the car covered each physics step; below 1 so that rest can be detected.</summary>
    public float Movespeed = 2f;

    public bool ToLookCar;
    public bool CarIsFly;
    public int star_Z;

    public MoveLookType CameraType => m_CameraType;

    public GameUIStar? UIData
    {
        get
        {
            // The cached component is looked up again once its object is destroyed, because this
            // rig outlives scene changes and the objects it refers to may not.
            if (m_UIData is null || !m_UIData.IsAlive)
                m_UIData = GameObject.FindWithTag("GameUI")?.GetComponent<GameUIStar>();
            return m_UIData;
        }
    }

    public Transform? PlayerCarTrf
    {
        get
        {
            if (m_PlayerCarTrf is null || !m_PlayerCarTrf.IsAlive)
                m_PlayerCarTrf = GameObject.FindWithTag("PlayerCar")?.transform;
            return m_PlayerCarTrf;
        }
    }

    /// <summary>The rig's camera (its child).</summary>
    public Transform? MainCamera => transform.childCount > 0 ? transform.GetChild(0) : null;

    protected override void Awake()
    {
        DontDestroyOnLoad(transform.root.gameObject);
        Initaion = this;
    }

    protected override void Start() => m_CameraType = MoveLookType.follow;

    protected override void OnDestroy()
    {
        // Clears the static reference only if it still points here, so a rig that has since taken
        // over stays registered.
        if (Initaion == this)
            Initaion = null;
    }

    /// <summary>Readies the rig for a new run behind and above the launch car.</summary>
    public void GameAgain()
    {
        CarIsFly = false;
        var animator = GetComponent<Animator>();
        // Undoes the dieObserve step that enabled the animator, so that it does not compete with
        // the pose set below.
        if (animator is not null)
            animator.enabled = false;
        transform.eulerAngles = Vector3.Zero;
        m_CameraType = MoveLookType.follow;
        if (PlayerCarTrf is { } car)
            transform.position = car.position;
        if (MainCamera is { } cam)
            cam.localPosition = new Vector3(0f, 10f, -15f);
    }

    /// <summary>Take-off: the distance counts from here, and the take-off speed pays gold.</summary>
    public void GameStarDetection()
    {
        CarIsFly = true;
        var car = PlayerCarTrf;
        if (car is null)
            return;
        // The cast drops the fraction, and DetectionIsMove does the same to the current Z: a start
        // at 12.7 and a car at 112.9 give 112 - 12 = 100.
        star_Z = (int)car.position.Z;
        var speed = car.GetComponent<PlayerCarMode>()?.GetFlySpeed ?? 0;
        UIData?.ShowAddGold(AddGoldType.flyCarSpeed, speed);
    }

    public void OpenTagerLook(bool OpenTagerLook)
    {
        if (OpenTagerLook)
        {
            m_CameraType = MoveLookType.tagerLook;
        }
        else
        {
            m_CameraType = MoveLookType.follow;
            // Following never turns the rig, so the rotation gathered in target view has to be
            // cleared here.
            transform.eulerAngles = Vector3.Zero;
        }
    }

    public void OutBarrierAddGold(AddGoldType type, long AddGold) => UIData?.ShowAddGold(type, AddGold);

    protected override void FixedUpdate()
    {
        if (!ToLookCar)
            return;
        // Following comes before detection, which reads the gap that this step's move leaves.
        TagMoveToCar();
        if (CarIsFly)
            DetectionIsMove();
    }

    private void TagMoveToCar()
    {
        var car = PlayerCarTrf;
        if (car is null)
            return;
        switch (m_CameraType)
        {
            case MoveLookType.follow:
                Follow(car);
                break;
            case MoveLookType.tagerLook:
                Follow(car);
                // Before take-off the rig keeps its rotation even in target view; in flight it
                // covers half the remaining turn each step.
                if (CarIsFly)
                    transform.rotation = Quaternion.Normalize(Quaternion.Lerp(transform.rotation, car.rotation, 0.5f));
                break;
            case MoveLookType.dieObserve:
                var animator = GetComponent<Animator>();
                if (animator is not null)
                    animator.enabled = true;
                MainCamera?.LookAt(car.position);
                var body = car.GetComponent<Rigidbody>();
                // Repeated each step in this mode, which keeps physics from moving the car while
                // the camera watches it.
                if (body is not null)
                    body.isKinematic = true;
                break;
        }
    }

    private void Follow(Transform car)
    {
        transform.position = Vector3.Lerp(transform.position, car.position, Math.Clamp(Movespeed, 0f, 1f));
        var cam = MainCamera;
        if (cam is null)
            return;
        cam.LookAt(car.position + new Vector3(0f, 0f, 2f));
        // Each step closes a tenth of the offset still left: from (0, 10, -15) the first step
        // gives (0, 9.9, -14.4).
        if (CarIsFly)
            cam.localPosition = Vector3.Lerp(cam.localPosition, new Vector3(0f, 9f, -9f), 0.1f);
    }

    private void DetectionIsMove()
    {
        var car = PlayerCarTrf;
        if (car is null)
            return;
        var d = (int)car.position.Z - star_Z;
        // The rig's lag serves as the speed test. With Movespeed at 0.5, a car moving 1 m per step
        // keeps the gap near 1 m, and it falls below 0.1 only when the car moves less than about
        // 0.1 m per step.
        if (Vector3.Distance(transform.position, car.position) < 0.1f)
        {
            m_CameraType = MoveLookType.dieObserve;
            UIData?.OpenStopGame(d);
            // Stops detection, so the stop screen is requested once per flight.
            CarIsFly = false;
        }
        UIData?.CarDistanceShow(d);
    }
}
