/*
 * Finds an instance method by name on an object's runtime type and calls it with at most one
 * argument. Send walks the components of one object and Broadcast repeats that down the active
 * hierarchy; both end in TryCall, which takes a compiled receiver from the shared cache, fits the
 * argument to the parameter and invokes it. Resolve fills the cache on the first request for a
 * pair, whether that comes from a call or from Has.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Longshot.Engine;

/// <summary>
/// Calls methods by name (SendMessage, BroadcastMessage, Invoke, animation events). Each (type, name) pair is
/// resolved once into a compiled call; later calls do no reflection.
/// </summary>
internal static class Messages
{
    private delegate void Call(object target, object? argument);

    private sealed record Receiver(Call Invoke, bool TakesArgument, Type? ArgumentType);

    /// <summary>
    /// A null value records that the type has no such method, so failed lookups are not repeated
    /// either.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Receiver?> s_cache = new();

    /// <summary>Calls the method on every behaviour of <paramref name="go"/>; true when at least one had it.</summary>
    public static bool Send(GameObject go, string method, object? argument)
    {
        var any = false;
        var list = go.components;
        // Count is read again on each pass, so a component appended by a called method is also
        // visited in this send.
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour b && b.IsAlive)
                any |= TryCall(b, method, argument);
        }
        return any;
    }

    public static bool Broadcast(GameObject go, string method, object? argument)
    {
        // An inactive object ends the walk for its whole subtree. Objects that belong to no scene
        // are exempt and get the message regardless.
        if (!go.activeInHierarchy && go.scene is not null)
            return false;
        var any = Send(go, method, argument);
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++)
            any |= Broadcast(children[i].gameObject, method, argument);
        return any;
    }

    /// <summary>Calls <paramref name="method"/> on <paramref name="target"/> if its type declares it; exceptions are logged.</summary>
    public static bool TryCall(object target, string method, object? argument)
    {
        var receiver = s_cache.GetOrAdd((target.GetType(), method), static key => Resolve(key.Item1, key.Item2));
        if (receiver is null)
            return false;
        object? arg = null;
        if (receiver.TakesArgument)
        {
            arg = argument;
            // The compiled call casts the argument to the exact parameter type, and a boxed int
            // cannot be unboxed as a float, so 3 becomes 3f here first. Null for a value type
            // becomes its default, such as 0.
            if (arg is not null && !receiver.ArgumentType!.IsInstanceOfType(arg))
                arg = Convert.ChangeType(arg, receiver.ArgumentType, System.Globalization.CultureInfo.InvariantCulture);
            else if (arg is null && receiver.ArgumentType!.IsValueType)
                arg = Activator.CreateInstance(receiver.ArgumentType);
        }
        try
        {
            receiver.Invoke(target, arg);
        }
        catch (Exception e)
        {
            var name = target is EngineObject eo ? eo.name : target.ToString();
            Debug.LogError($"Exception in {target.GetType().Name}.{method} on '{name}': {e}");
        }
        // True means the method was found, even if it threw.
        return true;
    }

    public static bool Has(Type type, string method)
        => s_cache.GetOrAdd((type, method), static key => Resolve(key.Item1, key.Item2)) is not null;

    private static Receiver? Resolve(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? best = null;
        // Searching level by level with DeclaredOnly also finds private methods of base classes,
        // which a single lookup on the derived type would leave out. The most derived level with a
        // match wins, even if a base class has a parameterless overload.
        for (var t = type; t is not null && best is null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition)
                    continue;
                var ps = m.GetParameters();
                if (ps.Length > 1)
                    continue;
                // Prefer the parameterless overload; take a one-parameter one if that is all there is.
                if (best is null || ps.Length == 0)
                    best = m;
                if (ps.Length == 0)
                    break;
            }
        }
        if (best is null)
            return null;

        // Builds (target, argument) => ((Declaring)target).Method((Param)argument). Call returns
        // void, so a return value is dropped, and a parameterless method ignores the argument.
        var targetParam = Expression.Parameter(typeof(object), "target");
        var argParam = Expression.Parameter(typeof(object), "argument");
        var instance = Expression.Convert(targetParam, best.DeclaringType!);
        var parameters = best.GetParameters();
        Expression call = parameters.Length == 0
            ? Expression.Call(instance, best)
            : Expression.Call(instance, best, Expression.Convert(argParam, parameters[0].ParameterType));
        var lambda = Expression.Lambda<Call>(call, targetParam, argParam).Compile();
        return new Receiver(lambda, parameters.Length == 1, parameters.Length == 1 ? parameters[0].ParameterType : null);
    }
}
