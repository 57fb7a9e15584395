namespace Longshot.Engine;

/// <summary>What an input source reports for one frame: held keys, pointer, axes and the screen size.</summary>
public sealed class InputFrame
{
    internal readonly bool[] held = new bool[(int)KeyCode.Count];

    /// <summary>Pointer position in screen pixels, origin at the bottom-left corner, Y up.</summary>
    public Vector2 pointer;

    /// <summary>Mouse wheel movement this frame in notches.</summary>
    public float scroll;

    /// <summary>Gamepad left stick X in [-1, 1].</summary>
    public float leftStickX;

    /// <summary>Gamepad left stick Y in [-1, 1], up positive.</summary>
    public float leftStickY;

    /// <summary>Gamepad right trigger in [0, 1].</summary>
    public float rightTrigger;

    /// <summary>Window size in pixels.</summary>
    public int screenWidth = 1920;

    public int screenHeight = 1080;

    public bool this[KeyCode key]
    {
        get => held[(int)key];
        set => held[(int)key] = value;
    }

    public void CopyFrom(InputFrame other)
    {
        Array.Copy(other.held, held, held.Length);
        pointer = other.pointer;
        scroll = other.scroll;
        leftStickX = other.leftStickX;
        leftStickY = other.leftStickY;
        rightTrigger = other.rightTrigger;
        screenWidth = other.screenWidth;
        screenHeight = other.screenHeight;
    }
}
