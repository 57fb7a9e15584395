namespace Longshot.Desktop;

/// <summary>The window's input with keys of the program's own laid over it: each key asked for is held for one frame, then let go for one.</summary>
internal sealed class InjectedKeys(IInputSource inner) : IInputSource
{
    private readonly Queue<KeyCode> _pending = new();
    private bool _releasing;

    public void Tap(KeyCode key) => _pending.Enqueue(key);

    public void Poll(InputFrame frame)
    {
        inner.Poll(frame);
        if (_releasing)
        {
            _releasing = false;
            return;
        }
        if (_pending.TryDequeue(out var key))
        {
            frame[key] = true;
            _releasing = true;
        }
    }
}
