namespace Longshot.Engine;

/// <summary>An input source for tests and demos: hold keys, move the pointer, set axes; the state stays until changed.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputFrame _state = new();
    private float _scroll;

    public void Press(KeyCode key) => _state[key] = true;

    public void Release(KeyCode key) => _state[key] = false;

    /// <summary>Pointer in screen pixels, origin bottom-left.</summary>
    public void MovePointer(float x, float y) => _state.pointer = new Vector2(x, y);

    public void Scroll(float notches) => _scroll += notches;

    public void SetLeftStick(float x, float y)
    {
        _state.leftStickX = x;
        _state.leftStickY = y;
    }

    public void SetRightTrigger(float value) => _state.rightTrigger = value;

    public void SetScreen(int width, int height)
    {
        _state.screenWidth = width;
        _state.screenHeight = height;
    }

    public void Poll(InputFrame frame)
    {
        frame.CopyFrom(_state);
        frame.scroll = _scroll;
        _scroll = 0f;
    }
}
