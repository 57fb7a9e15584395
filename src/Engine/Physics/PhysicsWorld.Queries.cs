/*
 * Finds the nearest collider along a ray in two passes that share one running distance. Raycast
 * sets the filter fields, Cast searches Jitter2's tree with RayPreFilter choosing the shapes, and
 * CastCarried then looks for a nearer trigger among those kept out of the tree. The fields hold
 * one cast's filter at a time, so casts must not overlap.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Longshot.Engine;

// Ray casts through the world's tree. The filter state lives in fields so that one cached delegate serves every cast.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private RigidBody? _rayIgnoreBody;
    private Rigidbody? _rayIgnore;
    private Predicate<Collider>? _rayAccept;
    private bool _rayTriggers;

    /// <summary>
    /// The nearest collider along a ray from <paramref name="origin"/> (world space) along <paramref name="direction"/>
    /// within <paramref name="maxDistance"/> metres. Colliders of <paramref name="ignore"/> and those
    /// <paramref name="accept"/> rejects are skipped; triggers only when <paramref name="queryTriggers"/>.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        Rigidbody? ignore = null, Predicate<Collider>? accept = null, bool queryTriggers = false)
    {
        // Pending changes go into the world first, so the ray meets the scene as it is now.
        Flush();
        hit = default;
        var len = direction.Length();
        // Written as a negation so that a NaN distance is refused along with zero and negative
        // ones.
        if (len < 1e-9f || !(maxDistance > 0f))
            return false;
        // With a unit direction lambda is in metres: (0, 0, 4) becomes (0, 0, 1), and a hit 10 m
        // off gives 10, not 2.5.
        var dir = direction / len;
        _rayIgnore = ignore;
        _rayAccept = accept;
        _rayTriggers = queryTriggers;
        _rayIgnoreBody = null;
        try
        {
            var found = Cast(origin, dir, maxDistance, out var treeShape, out var normal, out var lambda);
            var shape = found ? treeShape : null;
            // After a miss the full range is the limit that a carried trigger has to come within.
            if (!found)
                lambda = maxDistance;
            // Runs even after a tree hit, as a carried trigger may be nearer; it then replaces
            // lambda, shape and normal together.
            if (queryTriggers)
                found |= CastCarried(origin, dir, ref lambda, ref shape, ref normal);
            if (!found || shape is null)
                return false;
            hit = new RaycastHit
            {
                point = origin + dir * lambda,
                normal = normal,
                distance = lambda,
                collider = _byShape[shape.ShapeId],
            };
            return true;
        }
        finally
        {
            // Cleared even if accept throws, so the static filter holds no caller's objects
            // between casts.
            _rayIgnore = null;
            _rayAccept = null;
        }
    }

    private bool Cast(Vector3 origin, Vector3 dir, float maxDistance, out RigidBodyShape shape, out Vector3 normal, out float lambda)
    {
        bool found;
        IDynamicTreeProxy? proxy;
        Jitter2.LinearMath.JVector n;
        if (float.IsPositiveInfinity(maxDistance))
            found = world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), _rayPre, null, out proxy, out n, out lambda);
        else
            found = world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, null, out proxy, out n, out lambda);
        // Null when nothing was hit, so shape may be used only if the method returns true.
        shape = (proxy as RigidBodyShape)!;
        normal = n.ToV();
        return found && shape is not null;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || !_byShape.TryGetValue(s.ShapeId, out var c))
            return false;
        if (c.physics.trigger && !_rayTriggers)
            return false;
        if (_rayIgnoreBody is not null && s.RigidBody == _rayIgnoreBody)
            return false;
        if (_rayIgnore is not null && c.physics.owner == _rayIgnore)
            return false;
        // The caller's predicate comes last and sees only colliders that passed the other tests.
        return _rayAccept is null || _rayAccept(c);
    }
}
