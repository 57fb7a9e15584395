using System.Text.Json.Serialization;

namespace Longshot.Game;

/// <summary>The actions a player can put on keys of their choice.</summary>
public enum GameAction
{
    Accelerate,
    SteerLeft,
    SteerRight,
    Pause,
}

/// <summary>
/// The player's settings as kept in <c>settings.json</c> beside the save: sound, vibration, the window, the
/// interface, motion and the keys. A plain record; <see cref="SettingsStore"/> reads, checks and writes it.
/// </summary>
public sealed class GameSettings
{
    /// <summary>The frame caps offered; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    /// <summary>The interface scales offered.</summary>
    public static readonly float[] UiScales = [0.7f, 0.8f, 0.9f, 1f];

    /// <summary>The window sizes offered (a size of the player's own from the command line or a drag is kept too).</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(1024, 768), (1280, 720), (1600, 900), (1920, 1080), (2560, 1080), (2560, 1440)];

    [JsonPropertyName("sound")] public bool Sound = true;
    [JsonPropertyName("masterVolume")] public float MasterVolume = 1f;
    [JsonPropertyName("effectsVolume")] public float EffectsVolume = 0.8f;
    [JsonPropertyName("musicVolume")] public float MusicVolume = 0.8f;
    [JsonPropertyName("vibration")] public bool Vibration = true;
    [JsonPropertyName("fullScreen")] public bool FullScreen;
    [JsonPropertyName("windowWidth")] public int WindowWidth = 1280;
    [JsonPropertyName("windowHeight")] public int WindowHeight = 720;
    [JsonPropertyName("vsync")] public bool VSync = true;

    /// <summary>Frames a second at most; 0 is no cap.</summary>
    [JsonPropertyName("frameCap")] public int FrameCap;

    [JsonPropertyName("uiScale")] public float UiScale = 1f;

    /// <summary>No slow motion (the camera has no shake to turn off).</summary>
    [JsonPropertyName("reducedMotion")] public bool ReducedMotion;

    /// <summary>The best run's ghost drives beside the car.</summary>
    [JsonPropertyName("ghost")] public bool Ghost = true;

    /// <summary>The keys of each action, by the action's name; the first is the one the settings show first.</summary>
    [JsonPropertyName("keys")] public Dictionary<string, KeyCode[]> Keys = DefaultKeys();

    public static Dictionary<string, KeyCode[]> DefaultKeys() => new()
    {
        [nameof(GameAction.Accelerate)] = [KeyCode.Space, KeyCode.W, KeyCode.UpArrow],
        [nameof(GameAction.SteerLeft)] = [KeyCode.A, KeyCode.LeftArrow],
        [nameof(GameAction.SteerRight)] = [KeyCode.D, KeyCode.RightArrow],
        [nameof(GameAction.Pause)] = [KeyCode.Escape],
    };

    /// <summary>The keys of <paramref name="action"/> (its defaults when the file had none).</summary>
    public KeyCode[] KeysOf(GameAction action)
        => Keys.TryGetValue(NameOf(action), out var keys) ? keys : DefaultKeys()[NameOf(action)];

    /// <summary>Whether any key of <paramref name="action"/> is held.</summary>
    public bool Held(GameAction action)
    {
        // Asked every frame: a plain loop, no delegate.
        foreach (var key in KeysOf(action))
        {
            if (Input.GetKey(key))
                return true;
        }
        return false;
    }

    /// <summary>Whether a key of <paramref name="action"/> went down this frame.</summary>
    public bool Pressed(GameAction action)
    {
        foreach (var key in KeysOf(action))
        {
            if (Input.GetKeyDown(key))
                return true;
        }
        return false;
    }

    /// <summary>The action's name as the file keeps it, without building a new string each frame.</summary>
    private static string NameOf(GameAction action) => action switch
    {
        GameAction.Accelerate => nameof(GameAction.Accelerate),
        GameAction.SteerLeft => nameof(GameAction.SteerLeft),
        GameAction.SteerRight => nameof(GameAction.SteerRight),
        GameAction.Pause => nameof(GameAction.Pause),
        _ => action.ToString(),
    };

    /// <summary>The gamepad buttons a player may put accelerate or pause on: X, Y and the two shoulder buttons (A, B, Start and Back work the menus).</summary>
    public static readonly KeyCode[] PadButtons = [KeyCode.JoystickButton2, KeyCode.JoystickButton3, KeyCode.JoystickButton4, KeyCode.JoystickButton5];

    /// <summary>The actions a gamepad button can be put on; the stick steers.</summary>
    public static bool TakesPadButton(GameAction action) => action is GameAction.Accelerate or GameAction.Pause;

    /// <summary>
    /// Puts <paramref name="action"/> on <paramref name="key"/> alone among the keyboard's keys (a gamepad button it
    /// has stays); an action that had the key loses it.
    /// </summary>
    public void Bind(GameAction action, KeyCode key)
    {
        TakeFromOthers(action, key);
        Keys[action.ToString()] = [key, .. KeysOf(action).Where(k => Array.IndexOf(PadButtons, k) >= 0 && k != key)];
    }

    /// <summary>Puts <paramref name="action"/> on the gamepad's <paramref name="button"/> beside its keyboard keys, in place of any button it had.</summary>
    public void BindPadButton(GameAction action, KeyCode button)
    {
        TakeFromOthers(action, button);
        Keys[action.ToString()] = [.. KeysOf(action).Where(k => Array.IndexOf(PadButtons, k) < 0), button];
    }

    private void TakeFromOthers(GameAction action, KeyCode key)
    {
        foreach (var other in Enum.GetValues<GameAction>())
        {
            if (other != action)
                Keys[other.ToString()] = [.. KeysOf(other).Where(k => k != key)];
        }
    }

    public GameSettings Copy()
    {
        var copy = (GameSettings)MemberwiseClone();
        copy.Keys = Keys.ToDictionary(p => p.Key, p => (KeyCode[])p.Value.Clone());
        return copy;
    }
}
