namespace Longshot.Engine;

/// <summary>Draws a runtime's frame. The engine only talks to this seam; headless runs use <see cref="NullRenderer"/>.</summary>
public interface IRenderer
{
    /// <summary>Called at the very end of each frame, after destructions and scene loads.</summary>
    void Render(Runtime runtime);

    /// <summary>
    /// Called when a scene has been unloaded (its objects destroyed, the new scene in place), with the meshes its
    /// objects drew that no object of a loaded scene, or of one being loaded, draws: a renderer frees what it keeps
    /// for them. Such a mesh drawn again later is set up again.
    /// </summary>
    void Unloaded(IReadOnlyList<Mesh> meshes)
    {
    }
}

/// <summary>Draws nothing: the headless renderer.</summary>
public sealed class NullRenderer : IRenderer
{
    public static NullRenderer Instance { get; } = new();

    public void Render(Runtime runtime)
    {
    }
}
