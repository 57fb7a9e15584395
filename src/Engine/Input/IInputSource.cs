namespace Longshot.Engine;

/// <summary>Feeds the runtime's input: the window backend, or a script in tests.</summary>
public interface IInputSource
{
    /// <summary>Called at the start of every frame; writes the current state into <paramref name="frame"/> (which holds last frame's state).</summary>
    void Poll(InputFrame frame);
}
