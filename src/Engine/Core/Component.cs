namespace Longshot.Engine;

/// <summary>A piece of behaviour or data attached to one <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    internal void Attach(GameObject go) => _gameObject = go;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Calls the method <paramref name="methodName"/> on every behaviour of this component's object.</summary>
    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => gameObject.SendMessage(methodName, value, options);

    /// <summary>Calls the method on every behaviour of this object and of every active object below it.</summary>
    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => gameObject.BroadcastMessage(methodName, value, options);

    /// <summary>
    /// Called on a fresh copy made by Instantiate after its fields were copied and its references remapped,
    /// before it wakes. Engine components reset their per-instance state here.
    /// </summary>
    protected internal virtual void OnCopied(Component original)
    {
    }

    /// <summary>Clears the engine's bookkeeping on a fresh copy (registrations, lifecycle flags).</summary>
    internal virtual void ResetEngineState()
    {
        destroyRequested = false;
    }

    /// <summary>Called by the engine when the component leaves its object for good (after OnDestroy).</summary>
    internal virtual void OnDetached()
    {
    }
}
