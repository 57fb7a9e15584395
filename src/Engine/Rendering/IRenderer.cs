namespace Longshot.Engine;

/// <summary>Draws a runtime's frame. The engine only talks to this seam; headless runs use <see cref="NullRenderer"/>.</summary>
public interface IRenderer
{
    /// <summary>Called at the very end of each frame, after destructions and scene loads.</summary>
    void Render(Runtime runtime);
}

/// <summary>Draws nothing: the headless renderer.</summary>
public sealed class NullRenderer : IRenderer
{
    public static NullRenderer Instance { get; } = new();

    public void Render(Runtime runtime)
    {
    }
}
