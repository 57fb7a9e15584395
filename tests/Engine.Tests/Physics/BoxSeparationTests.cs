using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Longshot.Engine.Tests.PhysicsLayer;

/// <summary>
/// Two boxes found apart by their separating axes are left out of the overlap test and the sweep: the test may only
/// ever call apart what Jitter2's own overlap test finds apart, and must find apart the pairs only an axis square to
/// two edges parts.
/// </summary>
public class BoxSeparationTests
{
    public enum Placing { Plain, TurnedAndOffset }

    /// <summary>A 2 × 1 × 1 m box, as a box shape or (as a collider off its object's origin places it) turned and moved in its body.</summary>
    private static RigidBodyShape Box(Placing placing) => placing == Placing.Plain
        ? new BoxShape(new JVector(2f, 1f, 1f))
        : new TransformedShape(new BoxShape(new JVector(2f, 1f, 1f)), new JVector(0.3f, -0.2f, 0.5f),
            JMatrix.CreateFromQuaternion(Rotations.Euler(20f, 35f, -10f).ToJ()));

    private static JQuaternion Turn(float x, float y, float z) => Rotations.Euler(x, y, z).ToJ();

    /// <summary>A box turned 45° beside a plain one: a hand's breadth apart, or with a corner of the turned one inside the other.</summary>
    [Theory]
    [InlineData(2.2f, true)]
    [InlineData(1.99f, false)]
    public void A_turned_box_beside_a_plain_one_is_called_apart_only_when_it_is(float x, bool apart)
    {
        var a = new BoxShape(new JVector(2f, 1f, 1f));
        var b = new BoxShape(new JVector(2f, 1f, 1f));
        var turned = Turn(0f, 45f, 0f);
        var at = new JVector(x, 0f, 0f);

        Assert.Equal(!apart, NarrowPhase.Overlap(a, b, turned, JQuaternion.Identity, JVector.Zero, at));
        Assert.Equal(apart, PhysicsWorld.BoxesApart(a, turned, JVector.Zero, b, JQuaternion.Identity, at));
    }

    /// <summary>
    /// Boxes edge to edge: both are long bars crossing at right angles, one above the other with a 0.2 m gap, each
    /// turned 45° about its own length; the bars' face axes all overlap, only the axis square to both lengths parts them.
    /// </summary>
    [Fact]
    public void Crossed_bars_a_hand_apart_are_parted_by_the_axis_across_their_edges()
    {
        var bar = new BoxShape(new JVector(6f, 1f, 1f));
        var along = Turn(45f, 0f, 0f);
        var across = Turn(0f, 90f, 0f) * Turn(45f, 0f, 0f);
        // Each bar reaches 0.707 m from its axis towards the other: 1.414 m between the axes touches, 1.614 m leaves 0.2 m.
        var apart = new JVector(0f, 1.614f, 0f);
        var touching = new JVector(0f, 1.3f, 0f);

        Assert.False(NarrowPhase.Overlap(bar, bar, along, across, JVector.Zero, apart));
        Assert.True(PhysicsWorld.BoxesApart(bar, along, JVector.Zero, bar, across, apart));
        Assert.True(NarrowPhase.Overlap(bar, bar, along, across, JVector.Zero, touching));
        Assert.False(PhysicsWorld.BoxesApart(bar, along, JVector.Zero, bar, across, touching));
    }

    /// <summary>Thousands of seeded random pairs, plain and placed: never apart where Jitter2 finds an overlap, and often apart where it finds none.</summary>
    [Theory]
    [InlineData(Placing.Plain, Placing.Plain)]
    [InlineData(Placing.Plain, Placing.TurnedAndOffset)]
    [InlineData(Placing.TurnedAndOffset, Placing.TurnedAndOffset)]
    public void Random_pairs_are_never_called_apart_while_they_overlap(Placing first, Placing second)
    {
        var random = new System.Random(1234 + (int)first * 10 + (int)second);
        var a = Box(first);
        var b = Box(second);
        float Next(float range) => (float)(random.NextDouble() * 2.0 - 1.0) * range;
        var apartWithoutOverlap = 0;
        var withoutOverlap = 0;
        for (var i = 0; i < 4000; i++)
        {
            var turnA = Turn(Next(180f), Next(180f), Next(180f));
            var turnB = Turn(Next(180f), Next(180f), Next(180f));
            var posA = new JVector(Next(1f), Next(1f), Next(1f));
            var posB = new JVector(Next(3f), Next(3f), Next(3f));

            var overlap = NarrowPhase.Overlap(a, b, turnA, turnB, posA, posB);
            var apart = PhysicsWorld.BoxesApart(a, turnA, posA, b, turnB, posB);
            Assert.False(overlap && apart, $"pair {i} overlaps but was called apart");
            if (!overlap)
            {
                withoutOverlap++;
                if (apart)
                    apartWithoutOverlap++;
            }
        }
        // Only pairs within the slack of touching, and corners Jitter2 rounds off, may be left to the overlap test.
        Assert.True(apartWithoutOverlap > withoutOverlap * 0.8, $"{apartWithoutOverlap} of {withoutOverlap} clear pairs called apart");
    }

    /// <summary>
    /// A swept box thrown fast at a thin wall, straight or spinning: the test for two boxes must allow for the whole
    /// step's travel and turn, or the wall is left out of the sweep and the box passes through it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fast_swept_box_stops_at_a_thin_wall_instead_of_passing_it(bool spinning)
    {
        using var rt = new Runtime();
        PhysicsFixture.Box("Wall", new Vector3(0f, 5f, 3f), new Vector3(3f, 3f, 0.05f), body: false);
        var box = PhysicsFixture.Box("Crate", new Vector3(0f, 5f, 0f), new Vector3(0.6f, 0.6f, 0.6f), mass: 5f);
        var body = box.GetComponent<Rigidbody>()!;
        body.useGravity = false;
        body.collisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
        rt.Steps(1);
        // Two metres a step, over three times the box's size.
        body.velocity = new Vector3(0f, 0f, 100f);
        if (spinning)
            body.angularVelocity = new Vector3(0f, 25f, 0f);

        rt.Steps(10);

        // Stopped against the wall's near face (2.975 m), its own half size (0.3 m, more across a corner) short of it.
        Assert.InRange(box.transform.position.Z, 2f, 3f);
    }
}
