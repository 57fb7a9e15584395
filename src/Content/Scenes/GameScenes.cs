namespace Longshot.Content;

/// <summary>The game's scenes, built at the indices <see cref="SceneIndex"/> names: the interface and services, the loading screen twice, then the 13 maps.</summary>
public static class GameScenes
{

    public static SceneCatalog Catalog()
    {
        ContentResources.Register();
        var catalog = new SceneCatalog()
            .Add(SceneIndex.Interface, "Interface", UiScene.Build)
            .Add(SceneIndex.LoadingFirst, "Loading", LoadingScene.Build)
            .Add(SceneIndex.LoadingNext, "Loading again", LoadingScene.Build);
        for (var map = 0; map < SceneIndex.MapCount; map++)
        {
            var index = map;
            catalog.Add(SceneIndex.MapScene(map), MapTheme.All[map].Name, _ => CourseBuilder.Build(index));
        }
        return catalog;
    }
}
