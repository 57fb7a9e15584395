namespace Longshot.Engine;

/// <summary>
/// A list of handlers a control calls (a button's click, a slider's new value). Scene builders bind them in
/// code with <see cref="Add"/>. A handler that throws is logged and the others still run. A copied control
/// gets its own list holding the same handlers.
/// </summary>
[Serializable]
public sealed class UiEvent
{
    private readonly List<Action> _handlers = [];

    public int count => _handlers.Count;

    public void Add(Action handler) => _handlers.Add(handler ?? throw new ArgumentNullException(nameof(handler)));

    public void Remove(Action handler) => _handlers.Remove(handler);

    public void RemoveAllListeners() => _handlers.Clear();

    /// <summary>Calls every handler in the order they were added.</summary>
    public void Invoke()
    {
        var list = _handlers;
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i]();
            }
            catch (Exception e)
            {
                Debug.LogError($"Exception in UI handler {list[i].Method.Name}: {e}");
            }
        }
    }
}

/// <summary>A list of handlers that take the control's new value.</summary>
[Serializable]
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _handlers = [];

    public int count => _handlers.Count;

    public void Add(Action<T> handler) => _handlers.Add(handler ?? throw new ArgumentNullException(nameof(handler)));

    public void Remove(Action<T> handler) => _handlers.Remove(handler);

    public void RemoveAllListeners() => _handlers.Clear();

    public void Invoke(T value)
    {
        var list = _handlers;
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i](value);
            }
            catch (Exception e)
            {
                Debug.LogError($"Exception in UI handler {list[i].Method.Name}: {e}");
            }
        }
    }
}
