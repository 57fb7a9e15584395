/*
 * Checks a hinge between two gravity-free boxes by running whole physics steps: the pivot holds
 * under a push, contact between the pair follows enableCollision, and destroying the joint sets
 * the bodies free. Each test creates its Runtime before calling Pair, then steps it and reads
 * transforms or a contact log.
 */
namespace Longshot.Engine.Tests.PhysicsLayer;

public class HingeJointTests
{
    private static (GameObject A, GameObject B, HingeJoint Joint) Pair(bool enableCollision, Vector3 bPosition)
    {
        var a = PhysicsFixture.Box("Car", new Vector3(0f, 5f, 0f), mass: 5f);
        a.GetComponent<Rigidbody>()!.useGravity = false;
        var b = PhysicsFixture.Box("Hook", bPosition, mass: 1f);
        b.GetComponent<Rigidbody>()!.useGravity = false;
        var joint = a.AddComponent<HingeJoint>();
        joint.connectedBody = b.GetComponent<Rigidbody>();
        // Local to the car: from (0, 5, 0) it puts the pivot at (0, 5, 1.5). A hook centred at z =
        // 2 has that same point at -0.5 along its own Z.
        joint.anchor = new Vector3(0f, 0f, 1.5f);
        joint.axis = Vector3.UnitX;
        joint.enableCollision = enableCollision;
        return (a, b, joint);
    }

    [Fact]
    public void A_hinge_keeps_both_bodies_at_the_anchor_while_one_is_pushed()
    {
        using var rt = new Runtime();
        var (a, b, _) = Pair(false, new Vector3(0f, 5f, 2f));
        var anchorOnB = new Vector3(0f, 0f, -0.5f);
        rt.Steps(1);

        for (var i = 0; i < 100; i++)
        {
            // Only the car is pushed, so the hook can follow only through the joint. The force
            // acts for one step and is given again before each.
            a.GetComponent<Rigidbody>()!.AddForce(new Vector3(30f, 10f, 50f));
            rt.Steps(1);
        }

        var pivotA = a.transform.TransformPoint(new Vector3(0f, 0f, 1.5f));
        var pivotB = b.transform.TransformPoint(anchorOnB);
        // The car starts exactly 5 from the origin, so this rules out a pass on a pair that never
        // moved.
        Assert.True(a.transform.position.Length() > 5f, "the push should have moved the pair");
        Assert.True(Vector3.Distance(pivotA, pivotB) < 0.05f, $"pivots {pivotA} and {pivotB} drifted apart");
        // The hook may swing about the hinge's X axis only.
        var hookX = Vector3.Transform(Vector3.UnitX, b.transform.rotation);
        var carX = Vector3.Transform(Vector3.UnitX, a.transform.rotation);
        Assert.True(Vector3.Dot(hookX, carX) > 0.99f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_joined_bodies_collide_only_with_enableCollision(bool enableCollision)
    {
        using var rt = new Runtime();
        // The hook starts overlapping the car: colliding bodies are pushed apart, others pass through each other.
        var (a, b, _) = Pair(enableCollision, new Vector3(0f, 5f, 0.8f));
        // The log sits on the car, so the other object it names is the hook. Unit boxes with
        // centres 0.8 apart overlap by 0.2.
        var log = a.AddComponent<ContactLog>();

        rt.Steps(30);

        if (enableCollision)
            Assert.True(log.Count("CollisionEnter", "Hook") >= 1);
        else
            Assert.Equal(0, log.Count("CollisionEnter", "Hook"));
        _ = b;
    }

    [Fact]
    public void Destroying_the_joint_lets_the_bodies_part()
    {
        using var rt = new Runtime();
        var (a, b, joint) = Pair(false, new Vector3(0f, 5f, 2f));
        rt.Steps(5);

        EngineObject.Destroy(joint);
        rt.Steps(1);
        b.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, 5f);
        rt.Steps(25);

        Assert.Equal(0f, a.transform.position.Z, 0.01f);
        // 5 m/s over 25 steps of 0.02 s is 2.5 m, which takes the hook from 2 to about 4.5.
        Assert.True(b.transform.position.Z > 4f);
    }
}
