/*
 * Numbers the motor sounds; each value indexes CarTypeClip, so order matters.
 */
namespace Longshot.Game;

/// <summary>The motor-sound clips.</summary>
public enum CarAudioType
{
    Ignition = 0,
    Preheat = 1,
    SpeedUp = 2,
    Aerlet = 3,
}
