using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Longshot.Engine;

// A cheap test before the narrow phase for two box shapes. A flying car sweeps against its tow hook every step, the
// parts it carries as triggers are tested against the hook and the ground, and loose parts lie on the ground: nearly all
// of those pairs are boxes a hand's breadth or more apart, which the separating axes of two boxes show in a few dozen
// products where the general overlap test and the sweep of continuous collision take far more.
public sealed partial class PhysicsWorld
{
    /// <summary>A box in world space: its centre, its three unit axes and its half sizes along them.</summary>
    private struct WorldBox
    {
        public JVector Centre;
        public JVector X, Y, Z;
        public JVector Half;
    }

    /// <summary>
    /// The box <paramref name="shape"/> is at this pose of its body: a box shape, or one placed in its body by a turn
    /// and an offset; false for any other shape.
    /// </summary>
    private static bool AsBox(RigidBodyShape shape, in JQuaternion orientation, in JVector position, out WorldBox box)
    {
        box = default;
        JMatrix turn;
        JVector offset;
        BoxShape inner;
        if (shape is BoxShape plain)
        {
            inner = plain;
            turn = JMatrix.Identity;
            offset = JVector.Zero;
        }
        else if (shape is TransformedShape { OriginalShape: BoxShape placed } moved && IsTurn(moved.Transformation))
        {
            inner = placed;
            turn = moved.Transformation;
            offset = moved.Translation;
        }
        else
        {
            return false;
        }
        box.Centre = JVector.Transform(offset, orientation) + position;
        box.X = JVector.Transform(new JVector(turn.M11, turn.M21, turn.M31), orientation);
        box.Y = JVector.Transform(new JVector(turn.M12, turn.M22, turn.M32), orientation);
        box.Z = JVector.Transform(new JVector(turn.M13, turn.M23, turn.M33), orientation);
        box.Half = inner.Size * 0.5f;
        return true;
    }

    /// <summary>Whether <paramref name="m"/> only turns (unit columns square to one another), as the colliders place their boxes.</summary>
    private static bool IsTurn(in JMatrix m)
    {
        var x = new JVector(m.M11, m.M21, m.M31);
        var y = new JVector(m.M12, m.M22, m.M32);
        var z = new JVector(m.M13, m.M23, m.M33);
        const float Tolerance = 1e-4f;
        return MathF.Abs(x.LengthSquared() - 1f) < Tolerance && MathF.Abs(y.LengthSquared() - 1f) < Tolerance
            && MathF.Abs(z.LengthSquared() - 1f) < Tolerance && MathF.Abs(JVector.Dot(x, y)) < Tolerance
            && MathF.Abs(JVector.Dot(y, z)) < Tolerance && MathF.Abs(JVector.Dot(z, x)) < Tolerance;
    }

    /// <summary>
    /// How far apart two boxes are at least: the widest gap along any of their fifteen separating axes (each box's
    /// three, and the nine squares to one of each); zero or less when no axis parts them.
    /// </summary>
    private static float BoxGap(in WorldBox a, in WorldBox b)
    {
        var t = b.Centre - a.Centre;
        var gap = float.MinValue;
        gap = MathF.Max(gap, GapAlong(a, b, t, a.X));
        gap = MathF.Max(gap, GapAlong(a, b, t, a.Y));
        gap = MathF.Max(gap, GapAlong(a, b, t, a.Z));
        gap = MathF.Max(gap, GapAlong(a, b, t, b.X));
        gap = MathF.Max(gap, GapAlong(a, b, t, b.Y));
        gap = MathF.Max(gap, GapAlong(a, b, t, b.Z));
        gap = MathF.Max(gap, GapAcross(a, b, t, a.X, b.X));
        gap = MathF.Max(gap, GapAcross(a, b, t, a.X, b.Y));
        gap = MathF.Max(gap, GapAcross(a, b, t, a.X, b.Z));
        gap = MathF.Max(gap, GapAcross(a, b, t, a.Y, b.X));
        gap = MathF.Max(gap, GapAcross(a, b, t, a.Y, b.Y));
        gap = MathF.Max(gap, GapAcross(a, b, t, a.Y, b.Z));
        gap = MathF.Max(gap, GapAcross(a, b, t, a.Z, b.X));
        gap = MathF.Max(gap, GapAcross(a, b, t, a.Z, b.Y));
        gap = MathF.Max(gap, GapAcross(a, b, t, a.Z, b.Z));
        return gap;
    }

    private static float GapAcross(in WorldBox a, in WorldBox b, in JVector t, in JVector u, in JVector v)
    {
        var axis = JVector.Cross(u, v);
        var length = axis.Length();
        // Edges (nearly) parallel: the face axes already cover that direction.
        return length < 1e-3f ? float.MinValue : GapAlong(a, b, t, axis * (1f / length));
    }

    /// <summary>The gap between the boxes' shadows on the unit <paramref name="axis"/>.</summary>
    private static float GapAlong(in WorldBox a, in WorldBox b, in JVector t, in JVector axis)
    {
        var ra = a.Half.X * MathF.Abs(JVector.Dot(a.X, axis)) + a.Half.Y * MathF.Abs(JVector.Dot(a.Y, axis)) + a.Half.Z * MathF.Abs(JVector.Dot(a.Z, axis));
        var rb = b.Half.X * MathF.Abs(JVector.Dot(b.X, axis)) + b.Half.Y * MathF.Abs(JVector.Dot(b.Y, axis)) + b.Half.Z * MathF.Abs(JVector.Dot(b.Z, axis));
        return MathF.Abs(JVector.Dot(t, axis)) - ra - rb;
    }

    /// <summary>The furthest a corner of <paramref name="box"/> lies from <paramref name="centre"/>.</summary>
    private static float Reach(in WorldBox box, in JVector centre) => (box.Centre - centre).Length() + box.Half.Length();

    /// <summary>
    /// True when <paramref name="a"/> and <paramref name="b"/> are both boxes, further apart than any two of their
    /// points can close in the step at their bodies' present velocities: neither the overlap test nor the sweep could
    /// then find a contact.
    /// </summary>
    private bool BoxesApartOverStep(RigidBodyShape a, RigidBodyShape b)
    {
        ref var da = ref a.RigidBody.Data;
        ref var db = ref b.RigidBody.Data;
        if (!AsBox(a, da.Orientation, da.Position, out var boxA) || !AsBox(b, db.Orientation, db.Position, out var boxB))
            return false;
        var gap = BoxGap(boxA, boxB);
        if (gap <= PlaneSlack)
            return false;
        // A point moves at most its body's speed plus its reach from the body's centre times the turn rate.
        var travel = (da.Velocity - db.Velocity).Length();
        if (da.AngularVelocity.LengthSquared() > 0f)
            travel += Reach(boxA, da.Position) * da.AngularVelocity.Length();
        if (db.AngularVelocity.LengthSquared() > 0f)
            travel += Reach(boxB, db.Position) * db.AngularVelocity.Length();
        return gap > travel * _stepDt + PlaneSlack;
    }

    /// <summary>True when both shapes are boxes, at these poses clear of one another: an overlap test could find nothing.</summary>
    internal static bool BoxesApart(RigidBodyShape a, in JQuaternion orientationA, in JVector positionA, RigidBodyShape b,
        in JQuaternion orientationB, in JVector positionB)
        => AsBox(a, orientationA, positionA, out var boxA) && AsBox(b, orientationB, positionB, out var boxB) && BoxGap(boxA, boxB) > PlaneSlack;
}
