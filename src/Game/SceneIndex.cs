namespace Longshot.Game;

/// <summary>
/// The build index of each of the game's scenes, the one list the game, its content and the tests share:
/// the interface with the long-lived services, the loading screen before the first run and before each
/// later one, then the maps in order.
/// </summary>
public static class SceneIndex
{
    /// <summary>The interface and the game's services; it boots first and stays.</summary>
    public const int Interface = 0;

    /// <summary>The loading screen of the first run after the start.</summary>
    public const int LoadingFirst = 1;

    /// <summary>The loading screen between one run and the next.</summary>
    public const int LoadingNext = 2;

    /// <summary>Map 0; map <c>n</c> follows at <c>FirstMap + n</c>.</summary>
    public const int FirstMap = 3;

    /// <summary>How many maps there are, each a scene of its own.</summary>
    public const int MapCount = 13;

    /// <summary>The scene of map <paramref name="map"/> (0 to <see cref="MapCount"/> - 1).</summary>
    public static int MapScene(int map) => FirstMap + map;
}
