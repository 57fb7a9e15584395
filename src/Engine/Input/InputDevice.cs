namespace Longshot.Engine;

/// <summary>The kinds of device a player works the game with.</summary>
public enum InputDevice
{
    Mouse,
    Keyboard,
    Gamepad,
}
