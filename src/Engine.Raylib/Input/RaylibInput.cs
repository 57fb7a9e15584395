/*
 * Copies the current raylib device state into the InputFrame that the caller passes to Poll,
 * overwriting its key, pointer, stick and trigger values. Two static tables drive the copying: one
 * pairs engine key codes with raylib keys, the other maps gamepad buttons by position. Poll reads
 * levels (held or not), not presses, and keeps nothing between calls. Rumble is separate and
 * static, sending vibration out to the same gamepad 0 that Poll reads.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Longshot.Engine.Raylib;

/// <summary>
/// Feeds the engine's input from the window: keys, the mouse (converted to a bottom-left origin, Y up),
/// the wheel, and the first gamepad's buttons and d-pad, left stick and right trigger. Polled at the start of each frame.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly (KeyCode Ours, KeyboardKey Theirs)[] s_keys = BuildKeys();

    private static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.RightArrow, KeyboardKey.Right), (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash),
        };
        // These three loops add an offset to both enums at once, so they need digits, letters and
        // function keys to run consecutively in each: i = 3 pairs Alpha3 with Three.
        for (var i = 0; i < 10; i++)
            list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 26; i++)
            list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 12; i++)
            list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return [.. list];
    }

    /// <summary>
    /// The index is the engine's button number: entry 4, LeftTrigger1, is reported as
    /// JoystickButton0 + 4. Reordering entries therefore remaps the pad.
    /// </summary>
    private static readonly GamepadButton[] s_buttons =
    [
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.MiddleLeft, GamepadButton.MiddleRight,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
    ];

    /// <summary>Stick movement below this is treated as none (worn sticks drift).</summary>
    public float deadZone = 0.15f;

    public void Poll(InputFrame frame)
    {
        foreach (var (ours, theirs) in s_keys)
            frame[ours] = RL.IsKeyDown(theirs);
        frame[KeyCode.Mouse0] = RL.IsMouseButtonDown(MouseButton.Left);
        frame[KeyCode.Mouse1] = RL.IsMouseButtonDown(MouseButton.Right);
        frame[KeyCode.Mouse2] = RL.IsMouseButtonDown(MouseButton.Middle);

        var w = RL.GetRenderWidth();
        var h = RL.GetRenderHeight();
        frame.screenWidth = w;
        frame.screenHeight = h;
        var m = RL.GetMousePosition();
        // raylib measures Y down from the top, so it is subtracted from the height: in a 720-high
        // window, 700 becomes 20.
        frame.pointer = new Vector2(m.X, h - m.Y);
        frame.scroll = RL.GetMouseWheelMove();

        if (RL.IsGamepadAvailable(0))
        {
            frame.leftStickX = Dead(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
            // Negated because raylib reports a stick pushed up as negative, while the frame takes
            // up as positive.
            frame.leftStickY = -Dead(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            // Maps the axis from -1..1 to 0..1: released (-1) gives 0, halfway (0) gives 0.5.
            frame.rightTrigger = Math.Clamp((RL.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f, 0f, 1f);
            for (var i = 0; i < s_buttons.Length; i++)
                frame[KeyCode.JoystickButton0 + i] = RL.IsGamepadButtonDown(0, s_buttons[i]);
        }
        else
        {
            // Without a pad the values are zeroed explicitly; otherwise a stick or button held at
            // unplugging could stay held in a reused frame.
            frame.leftStickX = frame.leftStickY = frame.rightTrigger = 0f;
            for (var i = 0; i < s_buttons.Length; i++)
                frame[KeyCode.JoystickButton0 + i] = false;
        }
    }

    /// <summary>
    /// Values past the threshold are not rescaled: at 0.15, an input of 0.14 gives 0 but 0.16 stays
    /// 0.16, so output jumps at the edge.
    /// </summary>
    private float Dead(float v) => MathF.Abs(v) < deadZone ? 0f : v;

    /// <summary>Rumbles the first gamepad, both motors at <paramref name="strength"/> (0..1), for <paramref name="seconds"/>; nothing without one.</summary>
    public static void Rumble(float seconds, float strength = 0.6f)
    {
        if (seconds <= 0f || !RL.IsWindowReady() || !RL.IsGamepadAvailable(0))
            return;
        var s = Math.Clamp(strength, 0f, 1f);
        RL.SetGamepadVibration(0, s, s, seconds);
    }
}
