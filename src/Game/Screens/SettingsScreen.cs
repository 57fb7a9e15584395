using System.Globalization;

namespace Longshot.Game;

/// <summary>
/// The settings panel, opened by the gear on the home screen or from the pause menu: the volumes (master, effects, music), the sound,
/// vibration and reduced-motion switches, the window (full screen, size, vsync, frame cap), the interface scale
/// and the keys of each action. Every change is kept at once through the <see cref="SettingsStore"/>.
/// </summary>
public sealed class SettingsScreen : ScreenComponent
{
    public Slider? MasterVolume;
    public Slider? EffectsVolume;
    public Slider? MusicVolume;
    public GameObject? SoundMark;
    public GameObject? VibrationMark;
    public GameObject? ReducedMotionMark;
    public GameObject? GhostMark;
    public GameObject? FullScreenMark;
    public GameObject? VSyncMark;
    public Text? WindowSizeText;
    public Text? FrameCapText;
    public Text? UiScaleText;

    /// <summary>The label of each action's key button, in the order of <see cref="GameAction"/>.</summary>
    public Text?[] KeyTexts = new Text?[Enum.GetValues<GameAction>().Length];

    [NotCopied] private GameAction? _capturing;
    [NotCopied] private int _captureEndFrame = -1;
    [NotCopied] private int _captureStartFrame = -1;
    [NotCopied] private bool _refreshing;

    /// <summary>Keys a player may put an action on: not the pointer's, the gamepad's, Esc, or the window's own F11 and F12.</summary>
    private static readonly KeyCode[] s_bindable =
    [
        .. Enum.GetValues<KeyCode>().Where(k => k is > KeyCode.None and < KeyCode.Mouse0 and not KeyCode.Escape and not KeyCode.F11 and not KeyCode.F12),
    ];

    /// <summary>A key button waits for the new key (and in the frame it got it): the keys mean nothing else then.</summary>
    public bool IsCapturingKey => _capturing is not null || _captureEndFrame == Time.frameCount;

    private static SettingsStore Store => SettingsStore.Current;

    protected override void Awake() => GameServices.Publish(this);

    protected override void OnDestroy() => GameServices.Withdraw(this);

    /// <summary>The saved settings take effect as soon as the interface stands.</summary>
    protected override void Start()
    {
        Store.Apply();
        Refresh();
    }

    /// <summary>The gear opens the panel, its close button (or Esc) closes it.</summary>
    public void SetOpen(bool open)
    {
        EndCapture();
        Visibility.Show(Panel, open);
        if (!open)
            return;
        Refresh();
        GameServices.Events?.ReportScreenChange(AnalyticsScreen.Settings);
    }

    public void OnClickSoundSwitch() => Change(s => s.Sound = !s.Sound);

    /// <summary>The vibration switch: impacts vibrate only while it is on.</summary>
    public void OnClickVibrationSwitch() => Change(s => s.Vibration = !s.Vibration);

    /// <summary>Reduced motion: no slow motion.</summary>
    public void OnClickReducedMotionSwitch() => Change(s => s.ReducedMotion = !s.ReducedMotion);

    /// <summary>The best run's ghost beside the car, or not.</summary>
    public void OnClickGhostSwitch() => Change(s => s.Ghost = !s.Ghost);

    public void OnClickFullScreenSwitch()
    {
        Store.ChooseFullScreen(!Store.FullScreen);
        Refresh();
    }

    public void OnClickVSyncSwitch() => Change(s => s.VSync = !s.VSync);

    public void OnMasterVolume(float volume)
    {
        if (!_refreshing)
            Change(s => s.MasterVolume = volume);
    }

    public void OnEffectsVolume(float volume)
    {
        if (!_refreshing)
            Change(s => s.EffectsVolume = volume);
    }

    public void OnMusicVolume(float volume)
    {
        if (!_refreshing)
            Change(s => s.MusicVolume = volume);
    }

    /// <summary>The window size arrows: the next or previous size offered (from a size not on the list, the first).</summary>
    public void StepWindowSize(int step)
    {
        var sizes = GameSettings.WindowSizes;
        var at = Array.IndexOf(sizes, Store.WindowSize);
        var next = at < 0 ? 0 : (at + step + sizes.Length) % sizes.Length;
        Store.ChooseWindowSize(sizes[next].Width, sizes[next].Height);
        Refresh();
    }

    public void StepFrameCap(int step)
    {
        var caps = GameSettings.FrameCaps;
        var at = Math.Max(0, Array.IndexOf(caps, Store.Settings.FrameCap));
        Change(s => s.FrameCap = caps[(at + step + caps.Length) % caps.Length]);
    }

    public void StepUiScale(int step)
    {
        var scales = GameSettings.UiScales;
        var at = Math.Max(0, Array.FindIndex(scales, x => MathF.Abs(x - Store.Settings.UiScale) < 0.001f));
        Change(s => s.UiScale = scales[(at + step + scales.Length) % scales.Length]);
    }

    /// <summary>
    /// A key button: the next key pressed becomes the action's key (Esc or the gamepad's B keeps the old one); for
    /// accelerate and pause a gamepad button (X, Y, LB, RB) may be pressed instead, and joins the keys.
    /// </summary>
    public void OnClickKey(GameAction action)
    {
        EndCapture();
        _capturing = action;
        // Enter or Space may have pressed the button: that key is not the new one.
        _captureStartFrame = Time.frameCount;
        if (KeyTexts[(int)action] is { } label)
            label.text = "PRESS  A  KEY";
    }

    public void OnClickResetKeys() => Change(s => s.Keys = GameSettings.DefaultKeys());

    protected override void Update()
    {
        if (_capturing is { } action && Time.frameCount != _captureStartFrame)
            TakeCapturedKey(action);
    }

    // Apart from Update, whose every frame would otherwise make the closures' room for the action.
    private void TakeCapturedKey(GameAction action)
    {
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.JoystickButton1))
        {
            EndCapture();
            return;
        }
        if (GameSettings.TakesPadButton(action))
        {
            foreach (var button in GameSettings.PadButtons)
            {
                if (!Input.GetKeyDown(button))
                    continue;
                EndCapture();
                Change(s => s.BindPadButton(action, button));
                return;
            }
        }
        foreach (var key in s_bindable)
        {
            if (!Input.GetKeyDown(key))
                continue;
            EndCapture();
            Change(s => s.Bind(action, key));
            return;
        }
    }

    private void EndCapture()
    {
        if (_capturing is null)
            return;
        _capturing = null;
        _captureEndFrame = Time.frameCount;
        Refresh();
    }

    private void Change(Action<GameSettings> change)
    {
        Store.Change(change);
        Refresh();
    }

    /// <summary>Every control shows the setting as it holds now.</summary>
    public void Refresh()
    {
        var s = Store.Settings;
        _refreshing = true;
        try
        {
            MasterVolume?.SetValueWithoutNotify(s.MasterVolume);
            EffectsVolume?.SetValueWithoutNotify(s.EffectsVolume);
            MusicVolume?.SetValueWithoutNotify(s.MusicVolume);
        }
        finally
        {
            _refreshing = false;
        }
        Visibility.Show(SoundMark, s.Sound);
        Visibility.Show(VibrationMark, s.Vibration);
        Visibility.Show(ReducedMotionMark, s.ReducedMotion);
        Visibility.Show(GhostMark, s.Ghost);
        Visibility.Show(FullScreenMark, Store.FullScreen);
        Visibility.Show(VSyncMark, s.VSync);
        var (width, height) = Store.WindowSize;
        if (WindowSizeText is not null)
            WindowSizeText.text = string.Create(CultureInfo.InvariantCulture, $"{width} x {height}");
        if (FrameCapText is not null)
            FrameCapText.text = s.FrameCap == 0 ? "UNLIMITED" : s.FrameCap.ToString(CultureInfo.InvariantCulture);
        if (UiScaleText is not null)
            UiScaleText.text = string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(s.UiScale * 100f)} %");
        foreach (var action in Enum.GetValues<GameAction>())
        {
            if (KeyTexts[(int)action] is { } label && _capturing != action)
                label.text = KeyNames(s.KeysOf(action));
        }
    }

    /// <summary>"SPACE / W / UP", or "NONE".</summary>
    public static string KeyNames(KeyCode[] keys)
        => keys.Length == 0 ? "NONE" : string.Join(" / ", keys.Select(KeyName));

    private static string KeyName(KeyCode key) => key switch
    {
        KeyCode.UpArrow => "UP",
        KeyCode.DownArrow => "DOWN",
        KeyCode.LeftArrow => "LEFT",
        KeyCode.RightArrow => "RIGHT",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(CultureInfo.InvariantCulture),
        KeyCode.LeftShift => "L SHIFT",
        KeyCode.RightShift => "R SHIFT",
        KeyCode.LeftControl => "L CTRL",
        KeyCode.RightControl => "R CTRL",
        KeyCode.LeftAlt => "L ALT",
        KeyCode.RightAlt => "R ALT",
        KeyCode.Return => "ENTER",
        KeyCode.Escape => "ESC",
        KeyCode.JoystickButton2 => "PAD X",
        KeyCode.JoystickButton3 => "PAD Y",
        KeyCode.JoystickButton4 => "PAD LB",
        KeyCode.JoystickButton5 => "PAD RB",
        _ => key.ToString().ToUpperInvariant(),
    };
}
