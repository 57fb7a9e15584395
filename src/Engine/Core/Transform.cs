/*
 * Keeps local pose values as the source of truth and works out world values lazily through the
 * parent chain. Changes to the pose or parent end in MarkDirty, which spreads down to the
 * children; reading a world value goes through EnsureWorld, which pulls fresh values from the
 * parent first. World setters convert their input into the parent's space and store only local
 * values. SetParent keeps child lists, scene roots, scene membership and active state in step,
 * while AttachBuiltChild only links objects that are still being built.
 */
namespace Longshot.Engine;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent, and the ordered list of its children.
/// World values are derived on demand and cached until the transform or one of its parents changes.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    /// <summary>
    /// List order is sibling order. A transform in this list must have this one as its _parent, so
    /// the two are changed together.
    /// </summary>
    private readonly List<Transform> _children = [];

    /// <summary>
    /// True when the two cached world values below are out of date. Descendants of a dirty
    /// transform are dirty as well; MarkDirty relies on that to stop early.
    /// </summary>
    private bool _dirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;

    /// <summary>Bumped every time this transform's world pose may have changed; lets caches skip unchanged work.</summary>
    internal int version;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
                t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// The live list, not a copy: reparenting or destroying a child while walking it changes it
    /// underneath the loop.
    /// </summary>
    internal List<Transform> Children => _children;

    // ---- local pose ----

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            // Normalizing on each write stops rounding errors from building up over many small
            // rotations.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local Euler angles in degrees, read back in [0, 360).</summary>
    public Vector3 localEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => localRotation = Rotations.Euler(value);
    }

    // ---- world pose ----

    /// <summary>World position in metres.</summary>
    public Vector3 position
    {
        get
        {
            EnsureWorld();
            return _localToWorld.Translation;
        }
        set
        {
            // The inverse parent matrix also undoes its scale: under an unrotated parent at x = 10
            // with scale 2, world x = 14 is stored as 2.
            _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion rotation
    {
        get
        {
            EnsureWorld();
            return _worldRotation;
        }
        set
        {
            // World rotation is parent * local, so the parent's inverse goes on the left.
            _localRotation = Quaternion.Normalize(_parent is null ? value : Quaternion.Inverse(_parent.rotation) * value);
            MarkDirty();
        }
    }

    /// <summary>World Euler angles in degrees, read back in [0, 360).</summary>
    public Vector3 eulerAngles
    {
        get => Rotations.ToEuler(rotation);
        set => rotation = Rotations.Euler(value);
    }

    /// <summary>The product of the scales from the root down to this transform (exact without skew).</summary>
    public Vector3 lossyScale => _parent is null ? _localScale : _parent.lossyScale * _localScale;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        // Any roll is lost, because up is chosen again from world up. A zero vector resets the
        // rotation to identity.
        set => rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        // Replaces the whole rotation with the shortest turn from +Y to the given direction, so
        // the earlier heading is not kept.
        set => rotation = Rotations.FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = Rotations.FromToRotation(Vector3.UnitX, value);
    }

    /// <summary>Maps local points to world points (row-vector convention: world = local * M).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return _localToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        // Inverted anew on each read; keep the result in a local when converting many points.
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    public void SetLocalPositionAndRotation(Vector3 localPos, Quaternion localRot)
    {
        _localPosition = localPos;
        _localRotation = Quaternion.Normalize(localRot);
        MarkDirty();
    }

    /// <summary>
    /// Points take scale, rotation and translation, directions only rotation, vectors rotation and
    /// scale. For an unrotated root at x = 10 with scale 2, local (1, 0, 0) becomes x = 12 as a
    /// point, 1 as a direction and 2 as a vector.
    /// </summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, worldToLocalMatrix);

    // ---- motion ----

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
        => position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    /// <summary>Rotates by Euler angles in degrees, about the local axes (Self) or the world axes.</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        // The right-hand factor of a quaternion product is applied first, so q on the right turns
        // about the object's own axes and q on the left about the world axes.
        var q = Rotations.Euler(eulers);
        if (relativeTo == Space.Self)
            localRotation = _localRotation * q;
        else
            rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var q = Rotations.AngleAxis(degrees, axis);
        if (relativeTo == Space.Self)
            localRotation = _localRotation * q;
        else
            rotation = q * rotation;
    }

    /// <summary>Turns the forward axis towards a world point, keeping up as close to <paramref name="worldUp"/> as it can.</summary>
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        // A target closer than about 1e-6 gives no usable direction, so the rotation is left
        // alone.
        var dir = worldPosition - position;
        if (dir.LengthSquared() > 1e-12f)
            rotation = Rotations.LookRotation(dir, worldUp);
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);
    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    // ---- hierarchy ----

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (or to the root of its scene when null), as the last child.
    /// With <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        // Nothing happens for the current parent, so the sibling position is not moved to the end
        // either.
        if (newParent == _parent)
            return;
        // Starting at newParent itself also catches parenting to oneself. A cycle would make root
        // and the other walks up the parent chain run forever.
        for (var p = newParent; p is not null; p = p._parent)
        {
            if (p == this)
                throw new InvalidOperationException($"Cannot parent '{name}' below itself.");
        }

        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        // Must be read before relinking, because the world getters go through _parent.
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }

        var go = gameObject;
        var oldScene = go.scene;
        // A transform is listed either in its parent's children or among its scene's roots. An
        // object still being built may have no scene, hence the null checks.
        if (_parent is not null)
            _parent._children.Remove(this);
        else
            oldScene?.RemoveRoot(go);

        _parent = newParent;
        if (newParent is not null)
        {
            newParent._children.Add(this);
            // The scene follows the new parent and is passed on to the whole subtree; without a
            // new parent the object becomes a root of its old scene.
            var newScene = newParent.gameObject.scene;
            if (newScene != oldScene)
                go.SetSceneRecursive(newScene);
        }
        else
        {
            oldScene?.AddRoot(go);
        }

        if (worldPositionStays)
        {
            _localPosition = newParent is null ? worldPos : newParent.InverseTransformPoint(worldPos);
            _localRotation = Quaternion.Normalize(newParent is null ? worldRot : Quaternion.Inverse(newParent.rotation) * worldRot);
            var ps = newParent?.lossyScale ?? Vector3.One;
            // Divides out the new parent's scale: world 6 under parent 2 gives local 3. An axis
            // where the parent scale is 0 keeps the world value to avoid dividing by zero.
            _localScale = new Vector3(
                ps.X != 0 ? worldScale.X / ps.X : worldScale.X,
                ps.Y != 0 ? worldScale.Y / ps.Y : worldScale.Y,
                ps.Z != 0 ? worldScale.Z / ps.Z : worldScale.Z);
        }
        // The fields above were written directly, so the caches are invalidated here, once links
        // and pose are final. Active state and the runtime's notification follow, so both see the
        // finished hierarchy.
        MarkDirty();
        go.RefreshActive();
        Runtime.Current?.NotifyReparented(this);
    }

    /// <summary>The first child named <paramref name="path"/>'s first segment, then below it for each "/"-separated segment; inactive children count.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        var start = 0;
        while (start <= path.Length)
        {
            var slash = path.IndexOf('/', start);
            var end = slash < 0 ? path.Length : slash;
            var segment = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (var c in t._children)
            {
                // Only the first match on each level is followed: if the first "a" has no child
                // "b", "a/b" gives null even when a second "a" has one.
                if (c.IsAlive && segment.SequenceEqual(c.gameObject.name))
                {
                    next = c;
                    break;
                }
            }
            if (next is null)
                return null;
            t = next;
            if (slash < 0)
                return t;
            start = slash + 1;
        }
        return t;
    }

    /// <summary>
    /// True at any depth, and also for the transform itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (t == other)
                return true;
        }
        return false;
    }

    /// <summary>
    /// A root's index comes from its scene, or is 0 without one.
    /// </summary>
    public int GetSiblingIndex() => _parent is null ? gameObject.scene?.RootIndex(gameObject) ?? 0 : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
            return;
        // Removing first shortens the list, so the clamp limit is the last slot: among three
        // children int.MaxValue becomes 2. SetAsLastSibling depends on this. Order does not affect
        // the pose, so nothing is marked dirty.
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void DetachChildren()
    {
        // Goes backwards because SetParent removes each child from this list.
        for (var i = _children.Count - 1; i >= 0; i--)
            _children[i].SetParent(null, true);
    }

    // ---- caching ----

    private void MarkDirty()
    {
        // Counted before the early return, so each write to this transform shows up even if no
        // world value was read in between.
        version++;
        if (_dirty)
            return;
        _dirty = true;
        foreach (var c in _children)
            c.MarkDirty();
    }

    private void EnsureWorld()
    {
        if (!_dirty)
            return;
        // With row vectors the leftmost factor applies first: scale, then rotation, then
        // translation.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // The parent's getter refreshes the parent first, so the recursion climbs until it
            // meets an up-to-date ancestor or the root. Rotation is cached separately because the
            // matrix also has scale mixed in.
            _localToWorld = local * _parent.localToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        _dirty = false;
    }

    internal void CopyLocalPoseFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }

    /// <summary>Attaches a freshly built child without the checks and pose work of <see cref="SetParent"/>.</summary>
    internal void AttachBuiltChild(Transform child)
    {
        // The child must not have a parent yet. Scene and active state are not touched here;
        // ObjectCopier sets them for the whole tree when it places the root.
        child._parent = this;
        _children.Add(child);
        child.MarkDirty();
    }

    /// <summary>
    /// Unlinks one side only: the child's own _parent stays as it was.
    /// </summary>
    internal void RemoveChildOnDestroy(Transform child) => _children.Remove(child);
}
