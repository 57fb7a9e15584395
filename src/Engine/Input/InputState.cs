namespace Longshot.Engine;

/// <summary>The runtime's view of input: this frame and the last, so "went down" and "went up" can be told.</summary>
internal sealed class InputState
{
    private InputFrame _current = new();
    private InputFrame _previous = new();
    private bool _first = true;

    public IInputSource? Source { get; set; }

    public InputFrame Current => _current;

    public InputFrame Previous => _previous;

    public void BeginFrame()
    {
        (_previous, _current) = (_current, _previous);
        _current.CopyFrom(_previous);
        _current.scroll = 0f;
        Source?.Poll(_current);
        if (_first)
        {
            // No movement or edges out of nowhere on the very first frame.
            _previous.CopyFrom(_current);
            Array.Clear(_previous.held);
            _first = false;
        }
    }
}
