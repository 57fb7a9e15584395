using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Longshot.Engine.Tests.PhysicsLayer;

public class ImpulseSumTests
{
    public enum Start { AtRest, MovingAndTurned, Asleep }

    /// <summary>
    /// The wheels gather their pushes and write the body once a substep: that must leave the body exactly as the same
    /// impulses applied one by one through Jitter2 would, for a tilted, moving, locked, swept or sleeping body, with
    /// impulses too small for Jitter2 to take among them.
    /// </summary>
    [Theory]
    [InlineData(Start.AtRest, MotionAxes.All, false)]
    [InlineData(Start.MovingAndTurned, MotionAxes.All, false)]
    [InlineData(Start.MovingAndTurned, MotionAxes.All, true)]
    [InlineData(Start.MovingAndTurned, MotionAxes.LinearX | MotionAxes.LinearY | MotionAxes.AngularY, false)]
    [InlineData(Start.Asleep, MotionAxes.All, true)]
    public void Summed_impulses_leave_the_body_as_impulses_applied_one_by_one(Start start, MotionAxes allowed, bool ccd)
    {
        using var one = new World();
        using var summed = new World();
        var a = Body(one, start, allowed, ccd);
        var b = Body(summed, start, allowed, ccd);
        Assert.Equal(start != Start.Asleep, a.IsActive);
        Assert.Equal(start != Start.Asleep, b.IsActive);

        var random = new RandomGenerator(3);
        var sum = new ImpulseSum();
        sum.Begin(b);
        for (var i = 0; i < 40; i++)
        {
            // Every eighth is below the size Jitter2 ignores.
            var scale = i % 8 == 7 ? 1e-9f : 200f;
            var impulse = new JVector(Spread(random, 1f), Spread(random, 1f), Spread(random, 1f)) * scale;
            var point = a.Position + new JVector(Spread(random, 1f), Spread(random, 0.6f), Spread(random, 2f));
            a.ApplyImpulse(impulse, point, true);
            sum.Apply(b, impulse, point);
        }
        sum.End(b);

        Assert.Equal(a.Velocity, b.Velocity);
        Assert.Equal(a.AngularVelocity, b.AngularVelocity);
        Assert.Equal(a.Velocity, sum.velocity);
        Assert.NotEqual(JVector.Zero, a.AngularVelocity);

        // Woken and moved alike: a sleeping body wakes in the next step.
        one.Step(0.01f, false);
        summed.Step(0.01f, false);
        Assert.True(a.IsActive);
        Assert.True(b.IsActive);
        Assert.Equal(a.Position, b.Position);
        Assert.Equal(a.Orientation, b.Orientation);
    }

    /// <summary>Jitter2 wakes a body for any impulse it takes, even when the pushes cancel (a braked car held still).</summary>
    [Theory]
    [InlineData(1e-9f, false)]
    [InlineData(300f, true)]
    public void A_sleeping_body_wakes_only_where_the_same_impulses_one_by_one_would_wake_it(float size, bool wakes)
    {
        using var one = new World();
        using var summed = new World();
        var a = Body(one, Start.Asleep, MotionAxes.All, false);
        var b = Body(summed, Start.Asleep, MotionAxes.All, false);
        var push = new JVector(0f, 0.6f, 0.8f) * size;
        var point = a.Position + new JVector(0.85f, -0.6f, 1.6f);

        var sum = new ImpulseSum();
        sum.Begin(b);
        foreach (var impulse in new[] { push, -push })
        {
            a.ApplyImpulse(impulse, point, true);
            sum.Apply(b, impulse, point);
        }
        sum.End(b);
        one.Step(0.01f, false);
        summed.Step(0.01f, false);

        Assert.Equal(wakes, a.IsActive);
        Assert.Equal(wakes, b.IsActive);
        Assert.Equal(a.Velocity, b.Velocity);
    }

    private static float Spread(RandomGenerator random, float half) => (random.NextFloat() * 2f - 1f) * half;

    /// <summary>A 500 kg box like the test car's chassis, tilted and moving as <paramref name="start"/> says.</summary>
    private static RigidBody Body(World world, Start start, MotionAxes allowed, bool ccd)
    {
        world.Gravity = JVector.Zero;
        var body = world.CreateRigidBody();
        body.AddShape(new BoxShape(1.8f, 1.2f, 4.2f));
        body.SetMassInertia(new JSymmetricMatrix(795f, 0f, 0f, 870f, 0f, 195f), 500f, false);
        body.Damping = (0f, 0f);
        body.EnableCcd = ccd;
        body.AllowedMotion = allowed;
        if (start == Start.MovingAndTurned)
        {
            body.Orientation = JQuaternion.CreateFromMatrix(JMatrix.CreateRotationY(0.7f) * JMatrix.CreateRotationX(0.3f));
            body.Velocity = new JVector(3f, -1f, 25f);
            body.AngularVelocity = new JVector(0.5f, 1.5f, -0.2f);
        }
        // One step computes the world inertia for the orientation.
        world.Step(0.01f, false);
        if (start == Start.Asleep)
            world.ForceSleepIsland(body.Island);
        return body;
    }
}
