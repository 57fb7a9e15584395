/*
 * Works out by reflection which engine callbacks a behaviour type overrides and caches the answer
 * as a set of flags, so that the inheritance chain needn't be searched again for each instance.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Longshot.Engine;

/// <summary>Which of the engine callbacks a behaviour type overrides; computed once per type.</summary>
internal sealed class CallbackSet
{
    private static readonly ConcurrentDictionary<Type, CallbackSet> s_cache = new();

    /// <summary>
    /// One instance is shared by all callers asking about the same type, so these flags must not
    /// change after Build.
    /// </summary>
    public bool Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate, OnDisable, OnDestroy;
    public bool TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit;

    public bool AnyTrigger => TriggerEnter || TriggerStay || TriggerExit;
    public bool AnyCollision => CollisionEnter || CollisionStay || CollisionExit;

    /// <summary>
    /// Threads racing on a new type may each run Build, but all receive the one stored set.
    /// </summary>
    public static CallbackSet For(Type type) => s_cache.GetOrAdd(type, Build);

    private static CallbackSet Build(Type type)
    {
        return new CallbackSet
        {
            Awake = Overrides(type, nameof(Behaviour.Awake)),
            OnEnable = Overrides(type, nameof(Behaviour.OnEnable)),
            Start = Overrides(type, nameof(Behaviour.Start)),
            FixedUpdate = Overrides(type, nameof(Behaviour.FixedUpdate)),
            Update = Overrides(type, nameof(Behaviour.Update)),
            LateUpdate = Overrides(type, nameof(Behaviour.LateUpdate)),
            OnDisable = Overrides(type, nameof(Behaviour.OnDisable)),
            OnDestroy = Overrides(type, nameof(Behaviour.OnDestroy)),
            TriggerEnter = Overrides(type, nameof(Behaviour.OnTriggerEnter)),
            TriggerStay = Overrides(type, nameof(Behaviour.OnTriggerStay)),
            TriggerExit = Overrides(type, nameof(Behaviour.OnTriggerExit)),
            CollisionEnter = Overrides(type, nameof(Behaviour.OnCollisionEnter)),
            CollisionStay = Overrides(type, nameof(Behaviour.OnCollisionStay)),
            CollisionExit = Overrides(type, nameof(Behaviour.OnCollisionExit)),
        };
    }

    private static bool Overrides(Type type, string name)
    {
        // The callbacks are protected internal, so NonPublic is needed to find them.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Stops before Behaviour, whose empty defaults must not count. If B derives from A and
        // only A overrides Update, B fails, A matches, and B's flag is true.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                // GetBaseDefinition follows an override back to its first declaration, so a
                // same-named overload or a method hidden with "new" is not counted.
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                    return true;
            }
        }
        return false;
    }
}
