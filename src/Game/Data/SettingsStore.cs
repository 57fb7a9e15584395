using System.Text.Json;

namespace Longshot.Game;

/// <summary>
/// The player's settings and their file, <c>settings.json</c> in the data folder beside the save (which it never
/// touches). Read once; a missing or unreadable file gives the defaults and a line in the log. Every change is
/// written whole through a temporary file, like the save. Options from the command line hold for this start only:
/// they are laid over the settings when applied and never written, until the player changes the same setting.
/// </summary>
public sealed class SettingsStore
{
    private GameSettings? _settings;

    public SettingsStore(string folder) => FilePath = Path.Combine(folder, "settings.json");

    public string FilePath { get; }

    /// <summary>The store of the game that runs on this thread, for its data folder.</summary>
    public static SettingsStore Current
    {
        get
        {
            var runtime = Runtime.Current ?? throw new InvalidOperationException("No runtime on this thread: create a Runtime first.");
            return runtime.Services.GetOrAdd(() => new SettingsStore(Application.persistentDataPath));
        }
    }

    /// <summary>The settings (read from the file on first use).</summary>
    public GameSettings Settings => _settings ??= Read();

    /// <summary>Full screen for this start only (the command line's --fullscreen or --windowed).</summary>
    public bool? FullScreenForThisStart { get; set; }

    /// <summary>The window size for this start only (the command line's --size).</summary>
    public (int Width, int Height)? WindowSizeForThisStart { get; set; }

    /// <summary>No sound for this start only (the command line's --mute).</summary>
    public bool MutedForThisStart { get; set; }

    /// <summary>Why the last write failed, or null.</summary>
    public string? WriteProblem { get; private set; }

    /// <summary>Full screen as it holds now: this start's choice, else the saved one.</summary>
    public bool FullScreen => FullScreenForThisStart ?? Settings.FullScreen;

    /// <summary>The window size as it holds now: this start's choice, else the saved one.</summary>
    public (int Width, int Height) WindowSize => WindowSizeForThisStart ?? (Settings.WindowWidth, Settings.WindowHeight);

    /// <summary>Changes the settings, writes them, and puts them into effect.</summary>
    public void Change(Action<GameSettings> change)
    {
        change(Settings);
        Check(Settings, _ => { });
        Write();
        Apply();
    }

    /// <summary>The player picks full screen or a window: theirs from now on, whatever the command line said.</summary>
    public void ChooseFullScreen(bool fullScreen)
    {
        FullScreenForThisStart = null;
        Change(s => s.FullScreen = fullScreen);
    }

    /// <summary>The player picks a window size: theirs from now on, whatever the command line said.</summary>
    public void ChooseWindowSize(int width, int height)
    {
        WindowSizeForThisStart = null;
        Change(s => (s.WindowWidth, s.WindowHeight) = (width, height));
    }

    /// <summary>Puts the settings into effect: the mixer, the game's sounds and music, vibration, the window, the interface scale.</summary>
    public void Apply()
    {
        var s = Settings;
        if (Runtime.Current is { } runtime)
        {
            var mixer = runtime.GetSystem<Mixer>();
            mixer.masterVolume = s.MasterVolume;
            mixer.mute = MutedForThisStart;
        }
        if (GameServices.Sounds is { } sounds)
        {
            if (sounds.Source is { } source)
                source.enabled = s.Sound;
            sounds.SetVolume(s.EffectsVolume);
            sounds.VibrationOn = s.Vibration;
        }
        if (GameServices.Sounds?.GetComponentInChildren<MenuMusic>(true) is { } music)
            music.MusicVolume = s.MusicVolume;
        if (GameServices.Home?.Panel?.GetComponent<AudioSource>() is { } homeSound)
            homeSound.volume = s.EffectsVolume;
        var (width, height) = WindowSize;
        Screen.RequestMode(new DisplayMode(FullScreen, width, height, s.VSync, s.FrameCap));
        if (GameServices.Flow?.GetComponent<Canvas>() is { } canvas)
            canvas.referenceResolution = new Vector2(1920f, 1080f) / s.UiScale;
    }

    /// <summary>Writes the settings through a temporary file moved over the old one.</summary>
    public void Write()
    {
        WriteProblem = AtomicFile.Write(FilePath, JsonSerializer.SerializeToUtf8Bytes(Settings, GameJson.SettingsOptions));
        if (WriteProblem is not null)
            Debug.LogWarning($"Could not write the settings {FilePath}: {WriteProblem}");
    }

    /// <summary>Writes the settings again if their last write failed (the game is closing); read-only settings stay unwritten.</summary>
    public void WriteUnwritten()
    {
        if (WriteProblem is not null && _settings is not null)
            Write();
    }

    private GameSettings Read()
    {
        if (!File.Exists(FilePath))
        {
            Debug.Log($"No settings file {FilePath}: the default settings hold");
            return new GameSettings();
        }
        GameSettings? read;
        try
        {
            read = JsonSerializer.Deserialize<GameSettings>(File.ReadAllBytes(FilePath), GameJson.SettingsOptions);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogWarning($"Settings file {FilePath} cannot be read ({e.Message}): the default settings hold");
            return new GameSettings();
        }
        if (read is null)
        {
            Debug.LogWarning($"Settings file {FilePath} holds no settings: the default settings hold");
            return new GameSettings();
        }
        Check(read, note => Debug.LogWarning($"Settings file {FilePath}: {note}"));
        return read;
    }

    /// <summary>Brings every value into its range (a value out of it takes its default), reporting each mend.</summary>
    private static void Check(GameSettings s, Action<string> report)
    {
        var defaults = new GameSettings();
        float Volume(float value, float fallback, string name)
        {
            if (float.IsFinite(value) && value is >= 0f and <= 1f)
                return value;
            report($"{name} {value} is not between 0 and 1; it is {fallback}");
            return fallback;
        }
        s.MasterVolume = Volume(s.MasterVolume, defaults.MasterVolume, "masterVolume");
        s.EffectsVolume = Volume(s.EffectsVolume, defaults.EffectsVolume, "effectsVolume");
        s.MusicVolume = Volume(s.MusicVolume, defaults.MusicVolume, "musicVolume");
        if (Array.IndexOf(GameSettings.FrameCaps, s.FrameCap) < 0)
        {
            report($"frameCap {s.FrameCap} is not one of {string.Join(", ", GameSettings.FrameCaps)}; there is no cap");
            s.FrameCap = defaults.FrameCap;
        }
        if (!Array.Exists(GameSettings.UiScales, scale => MathF.Abs(scale - s.UiScale) < 0.001f))
        {
            report($"uiScale {s.UiScale} is not one of {string.Join(", ", GameSettings.UiScales)}; it is 1");
            s.UiScale = defaults.UiScale;
        }
        if (s.WindowWidth is < 320 or > 16384 || s.WindowHeight is < 240 or > 16384)
        {
            report($"the window size {s.WindowWidth}x{s.WindowHeight} is out of range; it is {defaults.WindowWidth}x{defaults.WindowHeight}");
            (s.WindowWidth, s.WindowHeight) = (defaults.WindowWidth, defaults.WindowHeight);
        }
        s.Keys ??= GameSettings.DefaultKeys();
        foreach (var action in Enum.GetValues<GameAction>())
        {
            var name = action.ToString();
            if (!s.Keys.TryGetValue(name, out var keys) || keys is null || Array.Exists(keys, k => !Enum.IsDefined(k)))
            {
                if (s.Keys.ContainsKey(name))
                    report($"the keys of {name} are not keys; they are the default ones");
                s.Keys[name] = GameSettings.DefaultKeys()[name];
            }
        }
    }
}
