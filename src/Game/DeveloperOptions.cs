namespace Longshot.Game;

/// <summary>
/// What a game started for its developers may do that a player's may not (the program's --dev): the keyboard
/// nitro on F and the track drawing keys. Off unless the program switches it on.
/// </summary>
public sealed class DeveloperOptions
{
    public bool Enabled { get; init; }

    /// <summary>Whether the game on this thread was started with the developer keys.</summary>
    public static bool KeysEnabled => Runtime.Current?.Services.Find<DeveloperOptions>()?.Enabled == true;

    /// <summary>Switches the developer keys on for the current game.</summary>
    public static void EnableKeys() => GameServices.Publish(new DeveloperOptions { Enabled = true });
}
