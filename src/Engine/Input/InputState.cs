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

    /// <summary>The device the player touched last: a key, a gamepad button or stick, or the mouse moved or clicked.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Mouse;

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
        NoteDevice();
    }

    /// <summary>Stick travel that counts as the player taking up the gamepad (less is drift).</summary>
    private const float StickUse = 0.5f;

    private void NoteDevice()
    {
        var now = _current;
        var was = _previous;
        for (var k = KeyCode.JoystickButton0; k <= KeyCode.JoystickButton11; k++)
        {
            if (now[k] && !was[k])
            {
                LastDevice = InputDevice.Gamepad;
                return;
            }
        }
        if ((MathF.Abs(now.leftStickX) > StickUse && MathF.Abs(was.leftStickX) <= StickUse)
            || (MathF.Abs(now.leftStickY) > StickUse && MathF.Abs(was.leftStickY) <= StickUse)
            || (now.rightTrigger > StickUse && was.rightTrigger <= StickUse))
        {
            LastDevice = InputDevice.Gamepad;
            return;
        }
        for (var k = KeyCode.Backspace; k < KeyCode.Mouse0; k++)
        {
            if (now[k] && !was[k])
            {
                LastDevice = InputDevice.Keyboard;
                return;
            }
        }
        for (var k = KeyCode.Mouse0; k <= KeyCode.Mouse2; k++)
        {
            if (now[k] && !was[k])
            {
                LastDevice = InputDevice.Mouse;
                return;
            }
        }
        if (now.scroll != 0f || (now.pointer - was.pointer).LengthSquared() > 4f)
            LastDevice = InputDevice.Mouse;
    }
}
