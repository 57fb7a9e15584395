namespace Longshot.Engine;

/// <summary>
/// A scene load in the background. The scene is built on the frame after the request and then holds at
/// <see cref="progress"/> 0.9 until <see cref="allowSceneActivation"/> is true; it takes over at the end of
/// a frame, and <see cref="isDone"/> turns true.
/// </summary>
public sealed class AsyncOperation : YieldInstruction
{
    internal AsyncOperation(int buildIndex) => this.buildIndex = buildIndex;

    internal int buildIndex { get; }
    internal Scene? built;

    /// <summary>0 while waiting to build, 0.9 once built and held, 1 when done.</summary>
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    /// <summary>While false the built scene waits at 0.9; the old scene keeps running.</summary>
    public bool allowSceneActivation { get; set; } = true;
}
