namespace Longshot.Game;

/// <summary>
/// Messages from the host to scene objects. A host may post at any moment (from any thread); the messages
/// are delivered on the main thread at the end of the frame, after its scene loads and before it is
/// drawn, in the order they were posted, like any message sent by name.
/// </summary>
public sealed class HostMessages : RuntimeSystem
{
    private readonly record struct Message(GameObject Target, string Method, string Argument);

    private readonly Queue<Message> _pending = new();
    private readonly Lock _lock = new();

    /// <summary>The delivery service of the runtime that runs on this thread.</summary>
    public static HostMessages? Current => Runtime.Current?.GetSystem<HostMessages>();

    public int PendingCount
    {
        get
        {
            lock (_lock)
                return _pending.Count;
        }
    }

    public void Post(GameObject target, string method, string argument)
    {
        lock (_lock)
            _pending.Enqueue(new Message(target, method, argument));
    }

    protected override void EndFrame()
    {
        Message[] due;
        lock (_lock)
        {
            if (_pending.Count == 0)
                return;
            due = [.. _pending];
            _pending.Clear();
        }
        foreach (var m in due)
        {
            if (m.Target.IsAlive)
                m.Target.SendMessage(HostBridge.ReceiverOf(m.Method), m.Argument);
            else
                Debug.LogWarning($"The host's message {m.Method} has no receiver any more.");
        }
    }
}
