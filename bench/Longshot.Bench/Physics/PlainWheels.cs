/*
 * Pushes the car once per wheel from a downward ray, and is called before each substep with that
 * substep's length.
 */
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Longshot.Bench.PhysicsLayer;

/// <summary>The plain scenes' car wheels: four ray-cast springs with drive and side grip, one impulse a wheel a substep.</summary>
internal static class PlainWheels
{
    public static void Push(World world, RigidBody car, DynamicTree.RayCastFilterPre skipCar, float h)
    {
        var q = car.Orientation;
        var up = JVector.Transform(JVector.UnitY, q);
        var forward = JVector.Transform(JVector.UnitZ, q);
        var side = JVector.Transform(JVector.UnitX, q);
        foreach (var mount in BenchLayout.Wheels)
        {
            // The body's position is its centre of mass, so the mount is taken relative to that:
            // -0.25 - (-0.25) = 0 in height.
            var origin = car.Position + JVector.Transform(J(mount - BenchLayout.CenterOfMass), q);
            if (!world.DynamicTree.RayCast(origin, -up, 0.8f, skipCar, null, out _, out _, out var lambda))
                continue;
            var point = origin - up * lambda;
            var arm = point - car.Position;
            var v = car.Velocity + JVector.Cross(car.AngularVelocity, arm);
            // A push only, never a pull. At rest each wheel bears 500 * 9.81 / 4 = 1226 N, a
            // compression of about 0.041 m.
            var load = MathF.Max(0f, 30000f * (0.8f - lambda) - 4000f * JVector.Dot(v, up)) * h;
            var grip = -JVector.Dot(v, side) * BenchLayout.CarMass / 4f;
            // With no load, grip and drive are both zero.
            grip = Math.Clamp(grip, -1.5f * load, 1.5f * load);
            var impulse = up * load + forward * MathF.Min(300f / 0.4f * h, 1.5f * load) + side * grip;
            car.ApplyImpulse(impulse, point, true);
        }
    }

    private static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
}
