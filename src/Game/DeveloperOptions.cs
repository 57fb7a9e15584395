namespace Longshot.Game;

/// <summary>
/// What a game started for its developers may do that a player's may not (the program's --dev): the keyboard
/// nitro on F and the track drawing keys, starting on any map and looking over the course. Off unless the program switches it on.
/// </summary>
public sealed class DeveloperOptions
{
    public bool Enabled { get; init; }

    /// <summary>Whether the game on this thread was started with the developer keys.</summary>
    public static bool KeysEnabled => Runtime.Current?.Services.Find<DeveloperOptions>()?.Enabled == true;

    /// <summary>Switches the developer keys on for the current game.</summary>
    public static void EnableKeys() => GameServices.Publish(new DeveloperOptions { Enabled = true });

    /// <summary>
    /// Makes map <paramref name="mapIndex"/> (from 0) the one in play, opening it and those before it; the gifts those
    /// maps bring count as given (no part comes with them), so no award panel stands in front of the map.
    /// </summary>
    public static void StartOnMap(int mapIndex)
    {
        var progress = ProgressStore.Load();
        var map = Math.Clamp(mapIndex, 0, ShopCatalogue.MapLengths.Count - 1);
        progress.UnlockedMaps = Math.Max(progress.UnlockedMaps, map + 1);
        // One character per gift-bearing map from the second on: '1' still to come, '0' given.
        var awards = progress.MapAwards.ToCharArray();
        for (var i = 0; i < awards.Length && i + 1 < progress.UnlockedMaps; i++)
            awards[i] = '0';
        progress.MapAwards = new string(awards);
        progress.CurrentMap = map;
        progress.CurrentMapLength = ShopCatalogue.MapLengths[map];
    }
}
