namespace Longshot.Engine;

/// <summary>
/// Base of everything that lives in a scene: game objects and their components.
/// Holds the name, the alive flag and the static creation and destruction operations.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextId;

    internal bool destroyRequested;
    private int _instanceId = System.Threading.Interlocked.Increment(ref s_nextId);

    /// <summary>False once the object has been destroyed (at the end of the frame it was destroyed in).</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>A number unique to this object in the process.</summary>
    public int GetInstanceID() => _instanceId;

    public abstract string name { get; set; }

    internal void RenewInstanceId() => _instanceId = System.Threading.Interlocked.Increment(ref s_nextId);

    /// <summary>
    /// Destroys an object at the end of the current frame, or after <paramref name="delay"/> seconds of
    /// game time. A game object takes its children and components with it; a component leaves its object.
    /// </summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || !obj.IsAlive)
            return;
        Runtime.Require().Destroyer.Request(obj, delay);
    }

    /// <summary>
    /// Destroys an object now, in the middle of the frame: OnDisable and OnDestroy run before this returns.
    /// Meant for building and trimming objects; in play, prefer <see cref="Destroy"/>.
    /// </summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || !obj.IsAlive)
            return;
        Runtime.Require().Destroyer.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (or the root of a component's object) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException("Only game objects and components can be kept across loads.", nameof(obj)),
        };
        Runtime.Require().Scenes.KeepAcrossLoads(go.transform.root.gameObject);
    }

    /// <summary>Copies a game object with its whole hierarchy (see <see cref="ObjectCopier"/>).</summary>
    public static T Instantiate<T>(T original) where T : EngineObject
        => ObjectCopier.Instantiate(original, null, false, null, null);

    /// <summary>Copies under <paramref name="parent"/>; the original's local pose becomes the copy's local pose unless <paramref name="worldPositionStays"/>.</summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject
        => ObjectCopier.Instantiate(original, parent, worldPositionStays, null, null);

    /// <summary>Copies and places the copy's root at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject
        => ObjectCopier.Instantiate(original, parent, false, position, rotation);

    public override string ToString() => $"{name} ({GetType().Name})";
}
