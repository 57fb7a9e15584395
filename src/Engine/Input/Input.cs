namespace Longshot.Engine;

/// <summary>Keys, pointer and axes of the current frame.</summary>
public static class Input
{
    private static InputState S => Runtime.Require().Input;

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(KeyCode key) => S.Current[key];

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(KeyCode key) => S.Current[key] && !S.Previous[key];

    /// <summary>True in the frame the key went up.</summary>
    public static bool GetKeyUp(KeyCode key) => !S.Current[key] && S.Previous[key];

    public static bool anyKey
    {
        get
        {
            var held = S.Current.held;
            foreach (var h in held)
            {
                if (h)
                    return true;
            }
            return false;
        }
    }

    /// <summary>True in the frame any key, pointer button or gamepad button went down.</summary>
    public static bool anyKeyDown
    {
        get
        {
            var s = S;
            var now = s.Current.held;
            var was = s.Previous.held;
            for (var i = 0; i < now.Length; i++)
            {
                if (now[i] && !was[i])
                    return true;
            }
            return false;
        }
    }

    /// <summary>Pointer button 0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => GetKey(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonDown(int button) => GetKeyDown(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonUp(int button) => GetKeyUp(KeyCode.Mouse0 + button);

    /// <summary>The device the player used last (a key, a gamepad button or stick, the mouse moved or clicked): on-screen hints follow it.</summary>
    public static InputDevice lastDevice => S.LastDevice;

    /// <summary>Pointer position in screen pixels, origin at the bottom-left corner, Y up.</summary>
    public static Vector2 mousePosition => S.Current.pointer;

    /// <summary>Pointer movement this frame in pixels.</summary>
    public static Vector2 mouseDelta => S.Current.pointer - S.Previous.pointer;

    /// <summary>
    /// A named axis: "Mouse X" / "Mouse Y" (pointer movement this frame in pixels x 0.1), "Mouse ScrollWheel",
    /// "Horizontal" / "Vertical" (arrow keys, WASD or the left stick, in [-1, 1]), "RightTrigger" in [0, 1].
    /// </summary>
    public static float GetAxis(string axisName)
    {
        var s = S;
        switch (axisName)
        {
            case "Mouse X":
                return (s.Current.pointer.X - s.Previous.pointer.X) * 0.1f;
            case "Mouse Y":
                return (s.Current.pointer.Y - s.Previous.pointer.Y) * 0.1f;
            case "Mouse ScrollWheel":
                return s.Current.scroll * 0.1f;
            case "Horizontal":
            {
                var keys = (Held(s, KeyCode.D) || Held(s, KeyCode.RightArrow) ? 1f : 0f) - (Held(s, KeyCode.A) || Held(s, KeyCode.LeftArrow) ? 1f : 0f);
                return Math.Clamp(keys + s.Current.leftStickX, -1f, 1f);
            }
            case "Vertical":
            {
                var keys = (Held(s, KeyCode.W) || Held(s, KeyCode.UpArrow) ? 1f : 0f) - (Held(s, KeyCode.S) || Held(s, KeyCode.DownArrow) ? 1f : 0f);
                return Math.Clamp(keys + s.Current.leftStickY, -1f, 1f);
            }
            case "RightTrigger":
                return s.Current.rightTrigger;
            default:
                throw new ArgumentException($"Unknown input axis \"{axisName}\".", nameof(axisName));
        }
    }

    private static bool Held(InputState s, KeyCode k) => s.Current[k];
}
