namespace Longshot.Content;

/// <summary>The game's scenes by build index: 0 the interface and services, 1 and 2 the loading screen, 3 to 15 maps 0 to 12.</summary>
public static class GameScenes
{
    public const int MapCount = 13;
    public const int FirstMapScene = 3;

    public static SceneCatalog Catalog()
    {
        ContentResources.Register();
        var catalog = new SceneCatalog()
            .Add(0, "Interface", UiScene.Build)
            .Add(1, "Loading", LoadingScene.Build)
            .Add(2, "Loading again", LoadingScene.Build);
        for (var map = 0; map < MapCount; map++)
        {
            var index = map;
            catalog.Add(FirstMapScene + map, MapTheme.All[map].Name, _ => CourseBuilder.Build(index));
        }
        return catalog;
    }
}
