using Longshot.Content.Demo;

namespace Longshot.Content;

/// <summary>The game's scenes by build index.</summary>
public static class Scenes
{
    /// <summary>A fresh catalogue of every scene. Until the game's own scenes exist, scene 0 is the demo.</summary>
    public static SceneCatalog Catalog() => new SceneCatalog().Add(0, DemoScene.Name, DemoScene.Build);
}
