using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Longshot.Engine;

// Velocity writes between steps. Jitter2's setters re-insert every shape of a continuous-collision body into the
// broad-phase tree on each write that changes something, with its bounds cut tight to the shape's new sweep, so the
// step's own tree update then finds the car's every shape outside its bounds and re-inserts it again. A car has a
// velocity written every step (its pushes, its climb and pitch holds): two re-inserts of each of its shapes a step.
public sealed partial class PhysicsWorld
{
    /// <summary>The time over which Jitter2 sweeps a continuous-collision body's bounds between steps: its own first value until a step has run, then the length of the last step.</summary>
    private float _sweepDt = 0.1f;

    /// <summary>
    /// Gives <paramref name="body"/> these velocities (the locked axes taken out) as its setters would, waking nothing.
    /// A continuous-collision body gets the setters' bounds, swept over the step at the new velocities; a shape is
    /// moved in the tree only when those bounds leave the room its leaf has around them. Every pair and query of the
    /// broad phase is decided on the shapes' own bounds, which the tree's leaves only have to hold, so the world then
    /// finds the same contacts as after the setters.
    /// </summary>
    internal void SetVelocities(RigidBody body, JVector linear, JVector angular)
    {
        ref var data = ref body.Data;
        var allowed = data.AllowedMotion;
        if ((allowed & MotionAxes.LinearX) == 0)
            linear.X = 0f;
        if ((allowed & MotionAxes.LinearY) == 0)
            linear.Y = 0f;
        if ((allowed & MotionAxes.LinearZ) == 0)
            linear.Z = 0f;
        angular = FreeAxes(angular, allowed);
        var changed = linear != data.Velocity || angular != data.AngularVelocity;
        data.Velocity = linear;
        data.AngularVelocity = angular;
        if (changed && body.EnableCcd)
            RefitSweep(body);
    }

    private void RefitSweep(RigidBody body)
    {
        var tree = world.DynamicTree;
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            shape.UpdateWorldBoundingBox(_sweepDt);
            if (!tree.Nodes[((Jitter2.Collision.IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox))
                tree.Update(shape, _sweepDt);
        }
    }
}
