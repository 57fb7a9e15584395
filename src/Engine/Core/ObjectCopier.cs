/*
 * Copies a game object hierarchy in two passes and then places the result. CopyStructure first
 * builds every object, transform and component copy, and records each original with its copy in a
 * map. CopyFields then goes over the copied components and uses that map to redirect references,
 * following a per-type field plan that PlanFor builds once and caches. Last, Instantiate settles
 * the root's pose and PlaceRoot puts it under a parent or into a scene, so field copying and
 * OnCopied run while the copies are still outside any scene.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Longshot.Engine;

/// <summary>
/// Instantiate: copies an object with its whole hierarchy and every component's fields.
/// References to objects and components inside the copied hierarchy point to their copies; arrays, lists
/// and our own [Serializable] records are copied element by element; every other reference (meshes,
/// materials, templates, services) stays shared. Fields marked <see cref="NotCopiedAttribute"/> take the
/// value a newly constructed component would have.
/// </summary>
internal static class ObjectCopier
{
    private enum FieldKind { Plain, Reference, Collection, Record, NotCopied }

    private sealed record FieldPlan(FieldInfo Field, FieldKind Kind);

    /// <summary>
    /// HasNotCopied lets CopyFields avoid constructing a spare component when no field needs a
    /// default value.
    /// </summary>
    private sealed record TypePlan(FieldPlan[] Fields, bool HasNotCopied);

    private static readonly ConcurrentDictionary<Type, TypePlan> s_plans = new();
    /// <summary>
    /// Bound as an open delegate whose first argument is the object to clone, which avoids a
    /// reflective call per copy. Cloning runs no constructor.
    /// </summary>
    private static readonly Func<object, object> s_memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate<Func<object, object>>();

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        var rt = Runtime.Require();
        // Passing a component copies its whole game object and the hierarchy below; the return
        // statement then picks the matching component out of the map.
        var sourceRoot = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException("Only game objects and components can be copied.", nameof(original)),
        };
        if (!sourceRoot.IsAlive)
            throw new InvalidOperationException($"Cannot copy destroyed object '{sourceRoot.name}'.");

        // Keyed by reference, so any equality that engine objects define themselves plays no part
        // in finding a copy.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copyRoot = CopyStructure(sourceRoot, map);
        copyRoot.name = sourceRoot.name + "(Clone)";
        // This must wait until the whole structure exists: a field may refer to an object further
        // down the hierarchy, and without a map entry it would keep pointing at the original.
        // Transforms are left out because CopyStructure has already set their pose and links.
        foreach (var (src, dst) in map)
        {
            if (dst is Component c && c is not Transform)
                CopyFields((Component)src, c, map);
        }

        var t = copyRoot.transform;
        if (position.HasValue || rotation.HasValue)
        {
            // The copy has no parent yet, so local values are world values here, and the placement
            // below preserves them. If only one of the two is given, the other comes from the
            // source's world pose; worldPositionStays has no influence in this branch.
            t.SetLocalPositionAndRotation(position ?? sourceRoot.transform.position, rotation ?? sourceRoot.transform.rotation);
            PlaceRoot(rt, copyRoot, parent, true);
        }
        else if (parent is not null && !worldPositionStays)
        {
            // The local pose copied from the source is kept and now counts relative to the new
            // parent.
            PlaceRoot(rt, copyRoot, parent, false);
        }
        else
        {
            // The source may itself have a parent, so its local pose is not enough: at local x = 1
            // under an unrotated, unscaled parent at x = 10, the copy must start at 11.
            t.SetLocalPositionAndRotation(sourceRoot.transform.position, sourceRoot.transform.rotation);
            PlaceRoot(rt, copyRoot, parent, true);
        }

        return original is GameObject ? (T)(EngineObject)copyRoot : (T)map[original];
    }

    private static void PlaceRoot(Runtime rt, GameObject copyRoot, Transform? parent, bool worldPositionStays)
    {
        // SetParent takes care of the scene and the active state itself; a root needs the explicit
        // steps below, with its scene set before the active state is refreshed.
        if (parent is not null)
        {
            copyRoot.transform.SetParent(parent, worldPositionStays);
            return;
        }
        var scene = rt.Scenes.SceneForNewObjects;
        copyRoot.SetSceneRecursive(scene);
        scene.AddRoot(copyRoot);
        copyRoot.RefreshActive();
    }

    private static GameObject CopyStructure(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var dst = new GameObject(src.name, (Scene?)null);
        dst.layer = src.layer;
        dst.tag = src.tag;
        if (!src.activeSelf)
            dst.SetActive(false);
        map[src] = dst;
        map[src.transform] = dst.transform;
        dst.transform.CopyLocalPoseFrom(src.transform);

        // Starts at 1 because slot 0 belongs to the transform, and the new object already has its
        // own, mapped and posed above.
        for (var i = 1; i < src.components.Count; i++)
        {
            var sc = src.components[i];
            if (!sc.IsAlive)
                continue;
            // The clone carries over every field, including identity, alive flag and owner, so the
            // following lines must replace those before the copy is used. Its lists and arrays are
            // still the source's own until CopyFields runs.
            var dc = (Component)s_memberwiseClone(sc);
            dc.RenewInstanceId();
            dc.IsAlive = true;
            dc.Attach(dst);
            dc.ResetEngineState();
            dst.components.Add(dc);
            map[sc] = dc;
        }
        foreach (var child in src.transform.Children)
        {
            // Children that are destroyed or about to be are left out. They get no map entry, so
            // references to them keep pointing at the originals.
            if (!child.IsAlive || child.gameObject.destroyRequested)
                continue;
            var dchild = CopyStructure(child.gameObject, map);
            dst.transform.AttachBuiltChild(dchild.transform);
        }
        return dst;
    }

    private static void CopyFields(Component src, Component dst, Dictionary<EngineObject, EngineObject> map)
    {
        var plan = PlanFor(src.GetType());
        object? fresh = null;
        if (plan.HasNotCopied)
        {
            // A throwaway instance that supplies the values set by constructors and field
            // initializers; the type needs a parameterless constructor, which may be private. It
            // is made per copy, so a default list is not shared between copies, and it is marked
            // as not alive because it belongs to no object.
            fresh = Activator.CreateInstance(src.GetType(), nonPublic: true);
            if (fresh is EngineObject eo)
                eo.IsAlive = false;
        }
        foreach (var f in plan.Fields)
        {
            switch (f.Kind)
            {
                case FieldKind.NotCopied:
                    f.Field.SetValue(dst, fresh is null ? null : f.Field.GetValue(fresh));
                    break;
                case FieldKind.Reference:
                case FieldKind.Collection:
                case FieldKind.Record:
                    f.Field.SetValue(dst, CopyValue(f.Field.GetValue(src), map, 0));
                    break;
            }
        }
        // This component's fields are complete here, but other components in the map may still be
        // waiting for theirs.
        dst.OnCopied(src);
    }

    /// <summary>
    /// Works on the runtime type, not the declared one. The depth limit of 8 ends cycles between
    /// records: beyond it, records are shared, and arrays and lists are still new but share their
    /// elements. Only engine objects are tracked in the map, so two fields holding the same list
    /// end up with two separate lists.
    /// </summary>
    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.TryGetValue(eo, out var copy) ? copy : eo;
            case string:
                return value;
            case Array array:
            {
                var result = (Array)array.Clone();
                var elem = array.GetType().GetElementType()!;
                // For elements such as int or string the shallow clone is already complete.
                if (NeedsWork(elem) && depth < 8)
                {
                    for (var i = 0; i < result.Length; i++)
                        result.SetValue(CopyValue(array.GetValue(i), map, depth + 1), i);
                }
                return result;
            }
        }
        var type = value.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            var result = (IList)Activator.CreateInstance(type, list.Count)!;
            var deep = NeedsWork(type.GetGenericArguments()[0]) && depth < 8;
            foreach (var item in list)
                result.Add(deep ? CopyValue(item, map, depth + 1) : item);
            return result;
        }
        if (IsRecord(type) && depth < 8)
        {
            // This also works for structs: the clone is a new box, and SetValue writes into that
            // box.
            var clone = s_memberwiseClone(value);
            foreach (var f in PlanFor(type).Fields)
            {
                // Inside a record a NotCopied field keeps the cloned value, since only components
                // have a fresh instance to read from.
                if (f.Kind is FieldKind.Reference or FieldKind.Collection or FieldKind.Record)
                    f.Field.SetValue(clone, CopyValue(f.Field.GetValue(value), map, depth + 1));
            }
            return clone;
        }
        return value;
    }

    /// <summary>Our own [Serializable] classes and structs are copied deeply, like the component that holds them.</summary>
    private static bool IsRecord(Type type)
        => type.IsDefined(typeof(SerializableAttribute), false)
           && !typeof(EngineObject).IsAssignableFrom(type)
           && !typeof(Delegate).IsAssignableFrom(type)
           && type.Namespace is { } ns && !ns.StartsWith("System", StringComparison.Ordinal) && !ns.StartsWith("Microsoft", StringComparison.Ordinal);

    /// <summary>
    /// False means a plain memberwise copy is enough. Other reference types give true, even object
    /// or an interface, because the value may turn out to be an engine object that has a copy;
    /// CopyValue decides that at run time.
    /// </summary>
    private static bool NeedsWork(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string))
            return false;
        if (type.IsValueType)
            return IsRecord(type);
        return !typeof(Delegate).IsAssignableFrom(type);
    }

    private static TypePlan PlanFor(Type type) => s_plans.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldPlan>();
        var hasNotCopied = false;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Walks the base classes with DeclaredOnly, since private fields of a base class are not
        // listed on the derived type.
        for (var c = t; c is not null && c != typeof(object) && c != typeof(Component) && c != typeof(EngineObject); c = c.BaseType)
        {
            // The engine's own bookkeeping in Behaviour is reset by ResetEngineState.
            if (c == typeof(Behaviour))
                continue;
            foreach (var f in c.GetFields(flags))
            {
                FieldKind kind;
                // Tested before the type, so the mark also works on fields such as int that would
                // otherwise be left out of the plan.
                if (f.IsDefined(typeof(NotCopiedAttribute), false))
                {
                    kind = FieldKind.NotCopied;
                    hasNotCopied = true;
                }
                else if (!NeedsWork(f.FieldType))
                {
                    // Needs no entry: the memberwise clone has already copied the value.
                    continue;
                }
                else if (f.FieldType.IsArray || (f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(List<>)))
                {
                    kind = FieldKind.Collection;
                }
                else if (IsRecord(f.FieldType))
                {
                    kind = FieldKind.Record;
                }
                else
                {
                    kind = FieldKind.Reference;
                }
                fields.Add(new FieldPlan(f, kind));
            }
        }
        return new TypePlan([.. fields], hasNotCopied);
    });
}
