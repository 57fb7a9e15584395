/*
 * Builds the car shared by the wheel tests and sets its wheel torques. OnGround makes a ground and
 * passes a matching pose to Build, which assembles the object, its body and the wheels; Drive then
 * acts on the wheels Build stored.
 */
namespace Longshot.Engine.Tests.PhysicsLayer;

/// <summary>The car-like body the wheel tests drive: 500 kg, a 1.8 x 1.2 x 4.2 m chassis and four 0.4 m wheels.</summary>
internal sealed class TestCar
{
    public GameObject Root = null!;
    public Rigidbody Body = null!;
    public WheelCollider[] Wheels = [];

    public static TestCar Build(Vector3 position, Quaternion rotation)
    {
        var root = new GameObject("Car");
        root.transform.SetPositionAndRotation(position, rotation);
        var chassis = root.AddComponent<BoxCollider>();
        chassis.size = new Vector3(1.8f, 1.2f, 4.2f);
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 500f;
        // 0.35 m above the chassis floor.
        rb.centerOfMass = new Vector3(0f, -0.25f, 0f);
        // These are a solid box's moments for the chassis size, m/12 times the sum of two squared
        // sides: about X, 500/12 * (1.2² + 4.2²) = 795.
        rb.inertiaTensor = new Vector3(795f, 870f, 195f);

        var wheels = new List<WheelCollider>();
        // The order matters to callers: indices 0 and 1 are the front pair, which the steering
        // test turns.
        foreach (var (x, z) in new[] { (-0.85f, 1.6f), (0.85f, 1.6f), (-0.85f, -1.6f), (0.85f, -1.6f) })
        {
            var w = new GameObject(z > 0 ? "FrontWheel" : "RearWheel");
            w.transform.SetParent(root.transform, false);
            w.transform.localPosition = new Vector3(x, -0.25f, z);
            var wc = w.AddComponent<WheelCollider>();
            wc.radius = 0.4f;
            wc.suspensionDistance = 0.4f;
            wc.suspensionSpring = new JointSpring { spring = 30000f, damper = 4000f, targetPosition = 0f };
            wc.forwardFriction = new WheelFrictionCurve { stiffness = 1.5f };
            wc.sidewaysFriction = new WheelFrictionCurve { stiffness = 1.5f };
            wheels.Add(wc);
        }
        return new TestCar { Root = root, Body = rb, Wheels = [.. wheels] };
    }

    /// <summary>The car standing on a ground whose top passes through the origin, tilted by <paramref name="slopeDegrees"/> (downhill towards +Z).</summary>
    public static TestCar OnGround(float slopeDegrees)
    {
        var ground = PhysicsFixture.Ground(0f, 400f, "Plane", slopeDegrees);
        var up = ground.transform.up;
        // The wheel mounts end up 1.02 - 0.25 = 0.77 m above the surface, within the 0.8 m reach
        // of travel plus radius, so the springs start about 3 cm compressed, near their resting 4
        // cm.
        return Build(up * 1.02f, ground.transform.rotation);
    }

    public void Drive(float motor, float brake)
    {
        foreach (var w in Wheels)
        {
            w.motorTorque = motor;
            w.brakeTorque = brake;
        }
    }
}
