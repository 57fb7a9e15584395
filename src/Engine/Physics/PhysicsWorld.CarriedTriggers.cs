using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Longshot.Engine;

// Triggers carried by a swept (continuous-collision) body. Jitter2 sweeps every shape of such a body through its tree
// each step, and moves each one in the broad phase as the body flies, although a trigger never pushes: the player's car,
// with a trigger on every breakable part, paid for a sweep of each part every step. These trigger shapes are kept out
// of Jitter2 altogether: they ride on their body's pose, and after each step one look into the tree around all of them
// finds what they may touch, tested shape against shape at the poses the step ended with.
public sealed partial class PhysicsWorld
{
    /// <summary>The bodies whose triggers are kept out of Jitter2, in the order they were built.</summary>
    private readonly List<Rigidbody> _carriers = [];

    private readonly List<IDynamicTreeProxy> _carriedCandidates = new(256);
    private readonly List<JBoundingBox> _carriedBoxes = new(32);

    /// <summary>A swept body keeps its triggers out of Jitter2's sweep and broad phase; any other body carries them as shapes.</summary>
    private static bool CarriesTriggers(Rigidbody rb) => rb.collisionDetectionMode == CollisionDetectionMode.ContinuousSpeculative;

    /// <summary>A trigger shape of <paramref name="c"/> kept beside <paramref name="rb"/>'s body, not on it.</summary>
    private void Carry(Collider c, Rigidbody rb, RigidBodyShape s)
    {
        Map(c, s);
        rb.physics.carried.Add(s);
    }

    /// <summary>Keeps <see cref="_carriers"/> in step with whether <paramref name="rb"/> carries any trigger now.</summary>
    private void NoteCarrier(Rigidbody rb)
    {
        var listed = _carriers.Contains(rb);
        if (rb.physics.carried.Count > 0 && rb.physics.body is not null)
        {
            if (!listed)
                _carriers.Add(rb);
        }
        else if (listed)
        {
            _carriers.Remove(rb);
        }
    }

    /// <summary>
    /// Tests every carried trigger against the shapes whose tree bounds meet its own at the step's end (its body's
    /// solid shapes aside), and against the triggers other bodies carry.
    /// </summary>
    private void TestCarriedTriggers()
    {
        for (var i = 0; i < _carriers.Count; i++)
        {
            var rb = _carriers[i];
            var body = rb.physics.body!;
            var carried = rb.physics.carried;
            var position = body.Position;
            var orientation = body.Orientation;
            _carriedBoxes.Clear();
            var all = default(JBoundingBox);
            for (var s = 0; s < carried.Count; s++)
            {
                carried[s].CalculateBoundingBox(orientation, position, out var box);
                _carriedBoxes.Add(box);
                all = s == 0 ? box : JBoundingBox.CreateMerged(all, box);
            }
            _carriedCandidates.Clear();
            world.DynamicTree.Query(_carriedCandidates, all);
            for (var k = 0; k < _carriedCandidates.Count; k++)
            {
                if (_carriedCandidates[k] is not RigidBodyShape other || other.RigidBody is not { } otherBody || otherBody == body
                    || !_byShape.TryGetValue(other.ShapeId, out var cb))
                    continue;
                // A swept body's bounds in the tree hold its whole step (the tow hook's, beside the car's parts): its
                // shape as it stands now is all a trigger can touch.
                var otherBox = other.WorldBoundingBox;
                if (otherBody.EnableCcd)
                    other.CalculateBoundingBox(otherBody.Orientation, otherBody.Position, out otherBox);
                for (var s = 0; s < carried.Count; s++)
                {
                    if (JBoundingBox.Disjoint(_carriedBoxes[s], otherBox))
                        continue;
                    TestCarried(carried[s], position, orientation, other, otherBody.Position, otherBody.Orientation, cb);
                }
            }
            for (var j = i + 1; j < _carriers.Count; j++)
                TestCarriedPairs(rb, _carriers[j]);
        }
    }

    private void TestCarriedPairs(Rigidbody a, Rigidbody b)
    {
        var bodyA = a.physics.body!;
        var bodyB = b.physics.body!;
        foreach (var sa in a.physics.carried)
        {
            sa.CalculateBoundingBox(bodyA.Orientation, bodyA.Position, out var boxA);
            foreach (var sb in b.physics.carried)
            {
                sb.CalculateBoundingBox(bodyB.Orientation, bodyB.Position, out var boxB);
                if (!JBoundingBox.Disjoint(boxA, boxB) && _byShape.TryGetValue(sb.ShapeId, out var cb))
                    TestCarried(sa, bodyA.Position, bodyA.Orientation, sb, bodyB.Position, bodyB.Orientation, cb);
            }
        }
    }

    /// <summary>One carried trigger against one other shape, each at its body's pose; touching pairs are marked for this step.</summary>
    private void TestCarried(RigidBodyShape shape, JVector position, JQuaternion orientation, RigidBodyShape other, JVector otherPosition, JQuaternion otherOrientation, Collider cb)
    {
        if (!_byShape.TryGetValue(shape.ShapeId, out var ca))
            return;
        if (!FirstTestThisStep(shape, other, ca, cb, out var key))
            return;
        // A car on the in-run has its parts' bounds over dozens of the ramp's triangles, nearly all of them clear below.
        if (other is TriangleShape triangle && ClearOfPlaneAt(triangle, shape, orientation, position))
            return;
        if (NarrowPhase.Overlap(shape, other, orientation, otherOrientation, position, otherPosition))
            Touch(key, ca, cb, true);
    }

    /// <summary>
    /// The nearest carried trigger along a ray (for casts that take triggers), if nearer than <paramref name="nearest"/>
    /// metres: each body's own to ignore and those the cast's filter rejects are skipped.
    /// </summary>
    private bool CastCarried(Vector3 origin, Vector3 dir, ref float nearest, ref RigidBodyShape? shape, ref Vector3 normal)
    {
        var found = false;
        var from = origin.ToJ();
        var along = dir.ToJ();
        foreach (var rb in _carriers)
        {
            if (_rayIgnore == rb)
                continue;
            var body = rb.physics.body!;
            if (_rayIgnoreBody == body)
                continue;
            foreach (var s in rb.physics.carried)
            {
                if (!_byShape.TryGetValue(s.ShapeId, out var c) || (_rayAccept is not null && !_rayAccept(c)))
                    continue;
                if (!NarrowPhase.RayCast(s, body.Orientation, body.Position, from, along, out var lambda, out var n) || !(lambda <= nearest))
                    continue;
                nearest = lambda;
                shape = s;
                normal = n.ToV();
                found = true;
            }
        }
        return found;
    }
}
