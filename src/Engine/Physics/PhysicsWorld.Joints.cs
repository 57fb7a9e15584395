/*
 * Turns hinge components into Jitter2 constraints, in one batch. JointChanged and JointsDirty only
 * set flags; FlushJoints then breaks, keeps or builds each dirty joint. Each hinge's JointState
 * remembers its constraint, bodies and no-collide key, so that Break can undo exactly what was
 * built.
 */
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JitterHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Longshot.Engine;

// Hinges. A joint is (re)made whenever it or one of its bodies changes; Jitter2 drops a body's constraints with it.
public sealed partial class PhysicsWorld
{
    private readonly List<HingeJoint> _joints = [];
    private readonly HashSet<(ulong, ulong)> _noCollide = [];
    private bool _jointsDirty;

    internal void JointChanged(HingeJoint j)
    {
        _changed = true;
        j.physics.dirty = true;
        _jointsDirty = true;
        // A joint no longer wanted is not unlisted here: if registered it stays in _joints, dirty,
        // until FlushJoints breaks it and takes it out.
        var wanted = j.IsAlive && j.enabledInRuntime;
        if (wanted && !j.physics.registered)
        {
            j.physics.registered = true;
            _joints.Add(j);
        }
    }

    private void JointsDirty()
    {
        foreach (var j in _joints)
            j.physics.dirty = true;
        _jointsDirty = true;
    }

    /// <summary>
    /// Lower id first, so a pair has one key whichever body is named first: 7 and 3 give (3, 7), as
    /// do 3 and 7.
    /// </summary>
    private static (ulong, ulong) BodyPair(RigidBody a, RigidBody b)
        => a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    private void FlushJoints()
    {
        if (!_jointsDirty)
            return;
        _jointsDirty = false;
        // Backwards, because RemoveAt(i) then shifts only entries already visited.
        for (var i = _joints.Count - 1; i >= 0; i--)
        {
            var j = _joints[i];
            var st = j.physics;
            if (!st.dirty)
                continue;
            st.dirty = false;
            var wanted = j.IsAlive && j.enabledInRuntime;
            var body1 = wanted ? j.GetComponent<Rigidbody>()?.physics.body : null;
            var connected = j.connectedBody;
            var body2 = connected is null ? world.NullBody : connected.physics.body;
            // A wanted joint that lacks a body stays registered, but its dirty flag is already
            // clear: it is tried again only after JointChanged or JointsDirty marks it.
            if (!wanted || body1 is null || body2 is null || body1 == body2)
            {
                Break(st);
                if (!wanted)
                {
                    st.registered = false;
                    _joints.RemoveAt(i);
                }
                continue;
            }
            if (IsValid(st.joint) && st.body1 == body1 && st.body2 == body2 && st.noCollide == !j.enableCollision)
                continue;
            Break(st);
            var t = j.transform;
            var center = t.TransformPoint(j.anchor);
            var axis = Vector3.Normalize(t.TransformDirection(j.axis));
            st.joint = new JitterHinge(world, body1, body2, center.ToJ(), axis.ToJ(), JointDrive.None);
            st.body1 = body1;
            st.body2 = body2;
            if (!j.enableCollision)
            {
                st.noCollide = true;
                st.noCollideKey = BodyPair(body1, body2);
                _noCollide.Add(st.noCollideKey);
            }
            // A sleeping body would not answer to the new hinge until something else woke it.
            body1.SetActivationState(true);
            if (body2 != world.NullBody)
                body2.SetActivationState(true);
        }
    }

    /// <summary>A joint is gone once Jitter2 dropped its constraints (it does so when a body leaves the world).</summary>
    private static bool IsValid(Joint? joint)
    {
        if (joint is null)
            return false;
        foreach (var c in joint.Constraints)
        {
            if (!c.IsValid)
                return false;
        }
        return true;
    }

    private void Break(JointState st)
    {
        // Constraints that Jitter2 has already dropped must not be removed a second time.
        if (IsValid(st.joint))
            st.joint!.Remove();
        st.joint = null;
        if (st.noCollide)
        {
            st.noCollide = false;
            // The key saved at building is used, since the joint may name other bodies by now.
            _noCollide.Remove(st.noCollideKey);
        }
        st.body1 = st.body2 = null;
    }
}
