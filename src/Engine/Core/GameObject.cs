namespace Longshot.Engine;

/// <summary>
/// An object in a scene: a name, a tag, an active flag, one <see cref="Transform"/> and a list of components.
/// A new object goes to the scene being built, or else to the active scene, as a root.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private string _name;
    private string _tag = Untagged;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private Scene? _scene;
    internal readonly List<Component> components = new(4);

    public GameObject(string name = "GameObject") : this(name, Runtime.Require().Scenes.SceneForNewObjects)
    {
    }

    public GameObject(string name, params Type[] componentTypes) : this(name)
    {
        foreach (var t in componentTypes)
            AddComponent(t);
    }

    /// <summary>Creates an object directly below <paramref name="parent"/> (in its scene, or in no scene when the parent is a template).</summary>
    public GameObject(string name, Transform parent) : this(name, (Scene?)null)
    {
        _scene = parent.gameObject.scene;
        parent.AttachBuiltChild(transform);
        _activeInHierarchy = false;
        RefreshActive();
    }

    /// <summary>
    /// Creates a template: an object outside every scene that never wakes and is never unloaded. Objects made below it
    /// with <see cref="GameObject(string, Transform)"/> are templates too. Copies made with Instantiate join the scene.
    /// </summary>
    public static GameObject CreateTemplate(string name) => new(name, (Scene?)null);

    /// <summary>True for a template (or a part of one): it belongs to no scene.</summary>
    public bool isTemplate => _scene is null;

    internal GameObject(string name, Scene? scene)
    {
        _name = name;
        var t = new Transform();
        t.Attach(this);
        components.Add(t);
        transform = t;
        _scene = scene;
        scene?.AddRoot(this);
        _activeInHierarchy = _activeSelf && (scene?.live ?? false);
    }

    public Transform transform { get; }

    public GameObject gameObject => this;

    public override string name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>The tag that <see cref="FindWithTag"/> looks objects up by.</summary>
    public string tag
    {
        get => _tag;
        set
        {
            value ??= Untagged;
            if (value == _tag)
                return;
            Runtime.Current?.Tags.Move(this, _tag, value);
            _tag = value;
        }
    }

    public int layer { get; set; }

    public bool CompareTag(string t) => _tag == t;

    /// <summary>The scene this object belongs to; null for a template that lives outside every scene.</summary>
    public Scene? scene => _scene;

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => _activeSelf;

    /// <summary>True when this object and every parent are active and its scene is running.</summary>
    public bool activeInHierarchy => _activeInHierarchy;

    /// <summary>
    /// Sets the active flag. Activating wakes the behaviours below that never woke and enables them;
    /// deactivating disables them and stops their coroutines and timed calls.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value)
            return;
        _activeSelf = value;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        var parentActive = transform.parent is null ? _scene?.live ?? false : transform.parent.gameObject._activeInHierarchy;
        UpdateActiveInHierarchy(parentActive);
    }

    internal void UpdateActiveInHierarchy(bool parentActive)
    {
        var now = parentActive && _activeSelf && IsAlive;
        if (now == _activeInHierarchy)
            return;
        _activeInHierarchy = now;
        var rt = Runtime.Current;
        if (now)
        {
            rt?.Lifecycle.ObjectActivated(this);
        }
        else
        {
            rt?.Lifecycle.ObjectDeactivated(this);
        }
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (i < children.Count)
                children[i].gameObject.UpdateActiveInHierarchy(_activeInHierarchy);
        }
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        _scene = scene;
        foreach (var c in transform.Children)
            c.gameObject.SetSceneRecursive(scene);
    }

    internal void SetSceneOfRoot(Scene? scene) => _scene = scene;

    // ---- components ----

    /// <summary>Adds a component; on an active object it wakes and enables at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    private void AttachComponent(Component c)
    {
        if (c is Transform)
            throw new InvalidOperationException("An object has exactly one transform.");
        c.Attach(this);
        components.Add(c);
        Runtime.Current?.Lifecycle.ComponentAdded(c);
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    public int componentCount => components.Count;

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && c.IsAlive)
                return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && c.IsAlive)
                return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating a new array.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components)
        {
            if (c is T t && c.IsAlive)
                results.Add(t);
        }
    }

    /// <summary>The first component of type T on this object or below it, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && _scene is not null)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return [.. list];
    }

    /// <summary>Appends every component of type T on this object and below it, in depth-first order.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        // Objects outside every scene (templates) are searched as if active.
        if (!includeInactive && !_activeInHierarchy && _scene is not null)
            return;
        foreach (var c in components)
        {
            if (c is T t && c.IsAlive)
                results.Add(t);
        }
        foreach (var child in transform.Children)
            child.gameObject.GetComponentsInChildren(includeInactive, results);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    // ---- messages ----

    /// <summary>Calls <paramref name="methodName"/> (no parameter, or one) on every behaviour of this object.</summary>
    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        if (!Messages.Send(this, methodName, value) && options == SendMessageOptions.RequireReceiver)
            Debug.LogWarning($"SendMessage {methodName} has no receiver on '{_name}'.");
    }

    /// <summary>Calls <paramref name="methodName"/> on every behaviour of this object and of every active object below it.</summary>
    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        if (!Messages.Broadcast(this, methodName, value) && options == SendMessageOptions.RequireReceiver)
            Debug.LogWarning($"BroadcastMessage {methodName} has no receiver below '{_name}'.");
    }

    // ---- lookups ----

    /// <summary>The first active object with the tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => Runtime.Require().Tags.First(tag);

    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.Require().Tags.All(tag);

    /// <summary>An active object by name or by path from a root ("a/b/c"), in the loaded scenes.</summary>
    public static GameObject? Find(string nameOrPath) => Runtime.Require().Scenes.FindActive(nameOrPath);
}
