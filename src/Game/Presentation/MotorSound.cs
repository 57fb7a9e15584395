namespace Longshot.Game;

/// <summary>The motor-sound clips.</summary>
public enum MotorSound
{
    Ignition = 0,
    Idle = 1,
    SpeedUp = 2,
    Flight = 3,
}
