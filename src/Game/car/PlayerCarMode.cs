/*
 * Runs the player car from launch to flight. CarStart sets the figures, adds the body, locks
 * rotation, brakes the wheels and hinges the loose tow hook; OpenStopWheel later frees pitch and
 * wheels, and OutRigibodyConstrains starts flight. CarForward and OutForward set the brakes and
 * switch drive through CarF, while FixedUpdate does the work of each physics step: turn counting,
 * forces, nitro, speed measure and wheel spin. CarRToType feeds Judge, which adds up pitch and
 * roll and pays gold. In the garage, ShowCar passes a set of choices to CarSetToPlayer.
 */
namespace Longshot.Game;

/// <summary>
/// The player car of a run: its rigid body and tow hook, drive and nitro while the accelerator is held,
/// steering by the on-screen wheel, the speed measure, and the flip and roll gold.
/// </summary>
public class PlayerCarMode : Behaviour
{
    public float CarSpeed = 400f;
    private float m_FupSpeed = 500f;
    public float AddForce = 100f;
    public long CarForceTime = 150;
    /// <summary>
    /// Nitro steps left. CarStart stores its time in CarForceTime, not here; this count is set
    /// through CanForceTime and falls by one per driven step in flight.
    /// </summary>
    private long m_CanForceTime;
    public int mass = 500;
    public GameObject? NitrogenTrf;
    private bool m_IsFly;
    public WheelCollider? wheel_Forword_Left;
    public WheelCollider? wheel_Forword_Right;
    public Transform? CarRigidbody;
    public Transform? centerOfMass;
    public Transform? TuoGou;
    public float LodR;
    public bool CarF;
    /// <summary>
    /// Signed turn since the last payout, in degrees; LodPos_X and LodPos_Z hold the angles of the
    /// previous Judge call.
    /// </summary>
    public float Record_X;
    public float LodPos_X;
    public float LodPos_Z;
    public float Record_Z;
    private GameObject? m_SpeedUpShowUI;
    public Vector3 lodPos;
    public GameObject? CanYingOBJ;
    private int m_speed;
    private List<WheelCollider>? m_wheelColliderList;
    private List<Transform>? m_wheelTransformList;

    // Pitch and roll about the car's own axes, accumulated step by step over the whole circle: read-back
    // Euler pitch only spans [0, 90] and [270, 360), so a full flip could never be seen from it.
    [NotCopied] private float m_pitchTurn;
    [NotCopied] private float m_rollTurn;
    [NotCopied] private Quaternion m_lastRotation;
    [NotCopied] private bool m_turnsSeeded;
    [NotCopied] private bool m_nitroKeyWasHeld;

    public float FupSpeed
    {
        get => m_FupSpeed;
        set => m_FupSpeed = value;
    }

    public long CanForceTime
    {
        get => m_CanForceTime;
        set => m_CanForceTime = value;
    }

    /// <summary>The speed measure of the last physics step.</summary>
    public int GetFlySpeed => m_speed;

    /// <summary>True once the car has left the launch ramp.</summary>
    public bool IsFly => m_IsFly;

    /// <summary>The car's rigid body, present once <see cref="CarStart"/> has run.</summary>
    public Rigidbody? Body => GetComponent<Rigidbody>();

    public GameObject? SpeedUpShowUI
    {
        get
        {
            if (m_SpeedUpShowUI is null || !m_SpeedUpShowUI.IsAlive)
                m_SpeedUpShowUI = GameUIStar.Inistation?.SpeedUpNit;
            return m_SpeedUpShowUI;
        }
    }

    public List<WheelCollider> WheelColliderList
    {
        get
        {
            // Built once in child order and then kept, even when empty, so wheels added later are
            // not seen. FindMyCarTrf takes the first two entries as front left and right.
            if (m_wheelColliderList is null)
            {
                m_wheelColliderList = [];
                var wheels = transform.Find("WheelS");
                if (wheels is not null)
                {
                    for (var i = 0; i < wheels.childCount; i++)
                    {
                        var w = wheels.GetChild(i).GetComponent<WheelCollider>();
                        if (w is not null)
                            m_wheelColliderList.Add(w);
                    }
                }
            }
            return m_wheelColliderList;
        }
    }

    public List<Transform> WheelTransformList
    {
        get
        {
            // Wheels without a child are skipped here, while the collider list skips those without
            // a collider; FixedUpdate pairs both by index, so each wheel needs both.
            if (m_wheelTransformList is null)
            {
                m_wheelTransformList = [];
                var wheels = transform.Find("WheelS");
                if (wheels is not null)
                {
                    for (var i = 0; i < wheels.childCount; i++)
                    {
                        var wheel = wheels.GetChild(i);
                        if (wheel.childCount > 0)
                            m_wheelTransformList.Add(wheel.GetChild(0));
                    }
                }
            }
            return m_wheelTransformList;
        }
    }

    protected override void Awake() => FindMyCarTrf();

    protected override void OnCopied(Component original)
    {
        // The copy looks up its own wheels.
        m_wheelColliderList = null;
        m_wheelTransformList = null;
        m_SpeedUpShowUI = null;
    }

    private void FindMyCarTrf()
    {
        // Found by position: child 0 and child 1 must keep their places in the car's hierarchy.
        if (transform.childCount > 0)
            CarRigidbody = transform.GetChild(0);
        if (transform.childCount > 1)
            centerOfMass = transform.GetChild(1);
        var list = WheelColliderList;
        wheel_Forword_Left = list.Count > 0 ? list[0] : null;
        wheel_Forword_Right = list.Count > 1 ? list[1] : null;
    }

    /// <summary>Turns this car into the run's player car: locked, braked and hinged to its tow hook on the ramp.</summary>
    public void CarStart(int Mass, int carSpeed, int nitTime)
    {
        CarSpeed = carSpeed;
        mass = Mass;
        // Mass 500 gives 5000. FixedUpdate applies a fiftieth, 100, as an impulse per step, which
        // adds 0.2 to the speed of the car's body whatever the mass.
        AddForce = Mass * 10;
        CarForceTime = nitTime;

        // Breakable pieces find the car's body by this tag.
        gameObject.tag = "PlayerCar";

        var body = GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
        body.collisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
        body.mass = mass;
        if (centerOfMass is not null)
            body.centerOfMass = centerOfMass.localPosition;
        body.constraints = RigidbodyConstraints.FreezeRotation;

        // Starts the speed measure from here; a stale position would show up as a burst of speed
        // in the first step.
        lodPos = transform.position;
        NitOpenOrOut(false);

        TuoGou = transform.Find("mode/tuoGou");
        if (TuoGou is not null)
        {
            // The hook leaves the hierarchy to move as a body of its own, held by the hinge;
            // OnDestroy must therefore remove it separately.
            TuoGou.SetParent(null, true);
            var hookBody = TuoGou.gameObject.AddComponent<Rigidbody>();
            hookBody.mass = 100;
            hookBody.collisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
            var hinge = TuoGou.gameObject.AddComponent<HingeJoint>();
            hinge.connectedBody = body;
            hinge.axis = Vector3.UnitY;
            hinge.enableCollision = true;
        }

        foreach (var w in WheelColliderList)
            w.brakeTorque = 1000f;
    }

    private void NitOpenOrOut(bool active)
    {
        if (NitrogenTrf is null)
            return;
        NitrogenTrf.SetActive(active);
        var sound = NitrogenTrf.GetComponent<AudioSource>();
        if (sound is not null)
            sound.enabled = active && AudioSoureClipShow.SoundOn;
    }

    /// <summary>Lifts the tow hook off the car, frees pitch and releases the brakes.</summary>
    public void RefreshTuogou()
    {
        if (TuoGou is not null && TuoGou.IsAlive)
            TuoGou.position += new Vector3(0f, 0.1f, 0f);
        OpenStopWheel();
    }

    public void OpenStopWheel()
    {
        var body = Body;
        // Replaces the full lock set by CarStart; yaw and roll stay frozen until
        // OutRigibodyConstrains.
        if (body is not null)
            body.constraints = RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;
        foreach (var w in WheelColliderList)
            w.brakeTorque = 0f;
    }

    /// <summary>The car left a take-off zone: free in every axis, and flying from now on.</summary>
    public void OutRigibodyConstrains()
    {
        var body = Body;
        if (body is not null)
            body.constraints = RigidbodyConstraints.None;
        m_IsFly = true;
    }

    public void CarForward()
    {
        foreach (var w in WheelColliderList)
            w.brakeTorque = 0f;
        CarF = true;
    }

    public void OutForward()
    {
        foreach (var w in WheelColliderList)
        {
            w.motorTorque = 0f;
            w.brakeTorque = 50f;
        }
        CarF = false;
        NitOpenOrOut(false);
    }

    /// <summary>Turns the heading by the negative change of the steering-wheel angle <paramref name="R"/> (degrees) since the last call.</summary>
    public void CarReturn(float R)
    {
        var e = transform.eulerAngles;
        // Only the change counts: at heading 90 with LodR 10, an angle of 15 gives 90 - 15 + 10 =
        // 85.
        transform.eulerAngles = new Vector3(e.X, e.Y - R + LodR, e.Z);
        LodR = R;
    }

    /// <summary>Dresses the garage car of the car assembly service with the given set, body first.</summary>
    public void ShowCar(IEnumerable<KeyValuePair<CarShowType, int>> carData)
    {
        var service = CarSetToPlayer.Initation;
        if (service is null)
            return;
        // The pairs are applied in the order given, and parts mount on the current car, so the
        // body has to come first.
        foreach (var (slot, index) in carData)
            service.ShowCarLook(slot, index);
        service.SetLodOpenCarOut();
    }

    protected override void FixedUpdate()
    {
        CarRToType();

        var body = Body;
        if (Input.GetKey(KeyCode.F))
        {
            body?.AddRelativeForce(transform.forward * AddForce);
            if (m_IsFly && NitrogenTrf is not null)
                NitrogenTrf.SetActive(true);
            // Remembers the press so that the flame is switched off once, on release; doing it in
            // every step without the key would interfere with the flame lit by the CarF branch.
            m_nitroKeyWasHeld = true;
        }
        else if (m_nitroKeyWasHeld)
        {
            m_nitroKeyWasHeld = false;
            NitrogenTrf?.SetActive(false);
        }

        if (CarF)
        {
            if (m_IsFly)
            {
                foreach (var w in WheelColliderList)
                    w.motorTorque = 0f;
            }
            else
            {
                foreach (var w in WheelColliderList)
                {
                    w.brakeTorque = 0f;
                    w.motorTorque = m_FupSpeed;
                }
            }
            // On the ground the push costs nothing; the block below uses up steps only in flight,
            // so 150 steps last 150 driven physics steps in the air.
            if (m_CanForceTime != 0)
                body?.AddForce(transform.forward * (AddForce / 50f), ForceMode.Impulse);
            if (m_IsFly && m_CanForceTime != 0)
            {
                NitOpenOrOut(true);
                m_CanForceTime -= 1;
            }
            // Reaching 0 ends the drive in this same step, on the ground as well, so a count must
            // be set before CarForward can have a lasting effect.
            if (m_CanForceTime <= 0)
            {
                CarF = false;
                NitOpenOrOut(false);
            }
        }

        DetectionIsMove();

        var colliders = WheelColliderList;
        var visuals = WheelTransformList;
        var n = Math.Min(colliders.Count, visuals.Count);
        for (var i = 0; i < n; i++)
            visuals[i].Rotate(colliders[i].rpm * 6f * Time.deltaTime, 0f, 0f, Space.Self);
    }

    private void CarRToType()
    {
        var rot = transform.rotation;
        if (!m_turnsSeeded)
        {
            var e = transform.eulerAngles;
            m_pitchTurn = e.X;
            m_rollTurn = e.Z;
            m_lastRotation = rot;
            m_turnsSeeded = true;
        }
        else
        {
            // The step's turn in the car's own frame, as a rotation vector: its X part is pitch, its Z part roll.
            var delta = Quaternion.Normalize(Quaternion.Inverse(m_lastRotation) * rot);
            // A quaternion and its negative are the same rotation; the positive W picks the
            // shorter way, so 1 degree does not read as 359.
            if (delta.W < 0f)
                delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
            var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
            // Guards the division below: with almost no turn there is no axis to split.
            if (sinHalf > 1e-7f)
            {
                var angle = 2f * MathF.Atan2(sinHalf, delta.W) * Mathf.Rad2Deg;
                // The axis share times the angle: 3 degrees purely about X add 3 to pitch and 0 to
                // roll.
                m_pitchTurn = Rotations.Wrap(m_pitchTurn + delta.X / sinHalf * angle);
                m_rollTurn = Rotations.Wrap(m_rollTurn + delta.Z / sinHalf * angle);
            }
            m_lastRotation = rot;
        }
        Judge(m_pitchTurn, m_rollTurn);
    }

    /// <summary>Flip and roll detection: more than a full turn either way pays once and starts again from 0.</summary>
    public void Judge(float Now_X, float Now_Z)
    {
        // Closes the seam at 360: from 358 to 3, a becomes 363 and 5 is added instead of -355;
        // from 2 to 357 it becomes -3, adding -5. It works only if both readings lie within 5
        // degrees of the seam.
        var a = Now_Z;
        if (Now_Z < 5f && LodPos_Z > 355f)
            a = Now_Z + 360f;
        else if (LodPos_Z < 5f && Now_Z > 355f)
            a = Now_Z - 360f;
        Record_Z += a - LodPos_Z;

        var b = Now_X;
        if (Now_X < 5f && LodPos_X > 355f)
            b = Now_X + 360f;
        else if (LodPos_X < 5f && Now_X > 355f)
            b = Now_X - 360f;
        Record_X += b - LodPos_X;

        // The sums are signed, so rocking back and forth cancels out, and exactly 360 does not pay
        // yet.
        if (Record_X < -360f || Record_X > 360f)
        {
            Record_X = 0f;
            GameUIStar.Inistation?.ShowAddGold(AddGoldType.carStunt_UP, 20);
        }
        if (Record_Z < -360f || Record_Z > 360f)
        {
            Record_Z = 0f;
            GameUIStar.Inistation?.ShowAddGold(AddGoldType.carStunt_LR, 10);
        }
        LodPos_X = Now_X;
        LodPos_Z = Now_Z;
    }

    private void DetectionIsMove()
    {
        var pos = transform.position;
        var d = Vector3.Distance(pos, lodPos);
        lodPos = pos;
        // Twice the distance per second: 0.5 units in a 0.02 second step give 50. The limits of 50
        // and 10 below are on this doubled scale.
        var v = d / Time.deltaTime * 2f;
        m_speed = (int)v;

        var indicator = SpeedUpShowUI;
        if (indicator is not null)
        {
            var show = (GameUIStar.Inistation?.CarDnotBoom ?? false) && v > 50f;
            if (indicator.activeSelf != show)
                indicator.SetActive(show);
        }

        if (CanYingOBJ is not null)
        {
            var on = v > 10f;
            if (CanYingOBJ.activeSelf != on)
                CanYingOBJ.SetActive(on);
            // The cap keeps the interval above 0. At 100 the interval is 0.005 and the life 0.15;
            // at 10, where the ghost starts, they are 0.0905 and 0.465.
            var w = MathF.Min(v, 100f);
            var ghost = CanYingOBJ.GetComponent<CanYing>();
            if (ghost is not null)
            {
                ghost.interval = 0.1f - 0.00095f * w;
                ghost.lifeCycle = 0.5f - 0.0035f * w;
            }
        }
    }

    protected override void OnDestroy()
    {
        // A hook still attached to the car goes with it; only the detached one needs this.
        if (TuoGou is not null && TuoGou.IsAlive && TuoGou.parent is null)
            Destroy(TuoGou.gameObject);
    }
}
