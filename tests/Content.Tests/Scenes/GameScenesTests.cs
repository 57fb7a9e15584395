/*
 * Checks the catalogue from both sides: the interface, loading and map indices give the expected
 * names, and the count leaves no room for further scenes.
 */
namespace Longshot.Content.Tests.Scenes;

/// <summary>The scene catalogue the game is built from stands at the indices the game loads by name.</summary>
public class GameScenesTests
{
    [Fact]
    public void Every_named_index_holds_its_scene_and_nothing_stands_past_the_last_map()
    {
        var catalog = GameScenes.Catalog();

        Assert.Equal("Interface", catalog.NameOf(SceneIndex.Interface));
        Assert.Equal("Loading", catalog.NameOf(SceneIndex.LoadingFirst));
        Assert.Equal("Loading again", catalog.NameOf(SceneIndex.LoadingNext));
        Assert.Equal(SceneIndex.MapCount, MapTheme.All.Length);
        for (var map = 0; map < SceneIndex.MapCount; map++)
            Assert.Equal(MapTheme.All[map].Name, catalog.NameOf(SceneIndex.MapScene(map)));
        Assert.Equal(SceneIndex.FirstMap + SceneIndex.MapCount, catalog.Count);
        // Map numbers run from 0 to MapCount - 1, so MapCount itself asks for the first index past
        // the end.
        Assert.False(catalog.Contains(SceneIndex.MapScene(SceneIndex.MapCount)));
    }
}
