using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Longshot.Engine;

// A cheap test before the narrow phase for a shape against a triangle of a mesh collider. A car running down the
// ramp has its bounds over a few dozen of the ramp's triangles at once, each tested (and swept, for continuous
// collision) every step, while its body rides well clear of the surface on its wheels.
public sealed partial class PhysicsWorld
{
    /// <summary>Slack on top of the step's motion: a touch this close to a triangle's plane is still left to the narrow phase.</summary>
    private const float PlaneSlack = 0.05f;

    /// <summary>The length of the step under way (the sweep of continuous collision covers the whole step).</summary>
    private float _stepDt = 0.02f;

    /// <summary>
    /// True when <paramref name="other"/> lies on one side of <paramref name="triangle"/>'s plane, clear of it, as the
    /// bodies stand now or (<paramref name="overStep"/>) for the whole step however both move and turn at their present
    /// velocities: neither the overlap test nor the sweep could then find a contact, so leaving the pair out changes
    /// nothing the world does.
    /// </summary>
    private bool ClearOfPlane(TriangleShape triangle, RigidBodyShape other, bool overStep)
    {
        var tb = triangle.RigidBody;
        var ob = other.RigidBody;
        if (tb is null || ob is null)
            return false;
        ref var od = ref ob.Data;
        if (!overStep)
            return ClearOfPlaneAt(triangle, other, od.Orientation, od.Position);
        if (!Plane(triangle, out var a, out var b, out var c, out var n))
            return false;
        ref var td = ref tb.Data;
        // The shape's own extent along the normal, from its support points (a box's bounds would be far too loose
        // for a car pitched down the in-run).
        var offset = JVector.Dot(n, a);
        var low = JVector.Dot(n, SupportAt(other, od.Orientation, od.Position, -n)) - offset;
        var high = JVector.Dot(n, SupportAt(other, od.Orientation, od.Position, n)) - offset;

        // How far any point of either shape can move towards or away from the plane in the step: the bodies' speed
        // across it, and each one's turn times its reach.
        var travel = MathF.Abs(JVector.Dot(od.Velocity - td.Velocity, n));
        var otherTurn = od.AngularVelocity.LengthSquared() > 0f;
        var triangleTurn = td.AngularVelocity.LengthSquared() > 0f;
        if (otherTurn || triangleTurn)
        {
            var otherReach = otherTurn ? ReachOf(other, ref od) : 0f;
            var triangleReach = triangleTurn ? MathF.Max((a - td.Position).Length(), MathF.Max((b - td.Position).Length(), (c - td.Position).Length())) : 0f;
            travel += otherReach * od.AngularVelocity.Length() + triangleReach * td.AngularVelocity.Length();
        }
        travel *= _stepDt;
        var reach = travel + PlaneSlack;
        return low > reach || high < -reach;
    }

    // The last shape whose reach was worked out, and in which step: a car over the in-run meets dozens of triangles a
    // step, each asking for the same reach, and a body's pose holds still through the step's collision detection.
    private RigidBodyShape? _reachShape;
    private int _reachStamp = -1;
    private float _reach;

    /// <summary>How far the furthest corner of <paramref name="shape"/>'s bounds lies from its body's centre, at the body's pose in this step.</summary>
    private float ReachOf(RigidBodyShape shape, ref Jitter2.Dynamics.RigidBodyData body)
    {
        if (shape == _reachShape && _reachStamp == _stamp)
            return _reach;
        shape.CalculateBoundingBox(body.Orientation, body.Position, out var box);
        _reach = JVector.Max(JVector.Abs(box.Min - body.Position), JVector.Abs(box.Max - body.Position)).Length();
        _reachShape = shape;
        _reachStamp = _stamp;
        return _reach;
    }

    /// <summary>
    /// True when <paramref name="shape"/>, standing at <paramref name="position"/> and <paramref name="orientation"/>
    /// (a trigger carried beside its body has no body of its own), lies on one side of <paramref name="triangle"/>'s
    /// plane and clear of it: an overlap test could then find nothing.
    /// </summary>
    private static bool ClearOfPlaneAt(TriangleShape triangle, RigidBodyShape shape, in JQuaternion orientation, in JVector position)
    {
        if (!Plane(triangle, out var a, out _, out _, out var n))
            return false;
        var offset = JVector.Dot(n, a);
        var low = JVector.Dot(n, SupportAt(shape, orientation, position, -n)) - offset;
        var high = JVector.Dot(n, SupportAt(shape, orientation, position, n)) - offset;
        return low > PlaneSlack || high < -PlaneSlack;
    }

    /// <summary>The triangle's corners in world space and its unit normal; false for a triangle with no area.</summary>
    private static bool Plane(TriangleShape triangle, out JVector a, out JVector b, out JVector c, out JVector normal)
    {
        triangle.GetWorldVertices(out a, out b, out c);
        normal = JVector.Cross(b - a, c - a);
        var length = normal.Length();
        if (length < 1e-9f)
            return false;
        normal *= 1f / length;
        return true;
    }

    /// <summary>The point of <paramref name="shape"/> at this pose furthest along <paramref name="direction"/>, world space.</summary>
    private static JVector SupportAt(RigidBodyShape shape, in JQuaternion orientation, in JVector position, in JVector direction)
    {
        var local = JVector.ConjugatedTransform(direction, orientation);
        shape.SupportMap(local, out var point);
        return JVector.Transform(point, orientation) + position;
    }
}
