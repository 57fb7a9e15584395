namespace Longshot.Content;

/// <summary>
/// The settings panel: on the left the sound (master, effects and music volume, the sound switch) and vibration;
/// on the right the window (full screen, size, vsync, frame cap), the interface scale and reduced motion; the best run's ghost on the title's line; below, a button
/// for the keys of each action, a reset and the close button. Each switch is a button whose child "On" is the
/// mark that shows while the setting is on; each choice has "Previous" and "Next" arrows around its "Value".
/// </summary>
public static class SettingsPanel
{
    private const float RowWidth = 620f;
    private const float RowHeight = 72f;
    private const float ColumnX = 330f;
    private const float FirstRowY = 330f;
    private const float RowStep = 80f;

    /// <summary>Rows of switches and choices in each column above the keys; a row left free takes a new setting.</summary>
    private const int Rows = 6;

    public static GameObject Build(Transform parent, SettingsScreen ui)
    {
        // Opaque enough that the buttons below do not show through at any shape of window.
        var dim = UiKit.Image(parent, "Settings", Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0.02f, 0.04f, 0.09f, 0.88f), null, raycast: true);
        var card = UiKit.Image(dim.transform, "Card", Anchor.Center, Vector2.Zero, new Vector2(1380f, 1040f), new Color(0.06f, 0.09f, 0.16f, 0.97f), Sprites.Rounded);
        var c = card.transform;
        UiKit.Text(c, "Title", "SETTINGS", 56, Anchor.Top, new Vector2(0f, -28f), new Vector2(1300f, 70f), UiKit.Accent, TextAnchor.MiddleCenter, true);

        ui.MasterVolume = UiKit.FocusFirst(Volume(c, "MasterVolume", "MASTER  VOLUME", Row(0, 0), ui.OnMasterVolume));
        ui.EffectsVolume = Volume(c, "EffectsVolume", "EFFECTS  VOLUME", Row(0, 1), ui.OnEffectsVolume);
        ui.MusicVolume = Volume(c, "MusicVolume", "MUSIC  VOLUME", Row(0, 2), ui.OnMusicVolume);
        ui.SoundMark = Switch(c, "Sound", "SOUND", Row(0, 3), ui.OnClickSoundSwitch);
        ui.VibrationMark = Switch(c, "Vibration", "VIBRATION", Row(0, 4), ui.OnClickVibrationSwitch);
        // The ghost is the game's, not the machine's: its switch sits on the title's line, to the right, its caption
        // set against the switch so that it stays clear of the title.
        ui.GhostMark = Switch(c, "Ghost", "GHOST  CAR", new Vector2(ColumnX, 437f), ui.OnClickGhostSwitch);
        if (c.Find("Ghost/Caption")?.GetComponent<Text>() is { } ghostCaption)
        {
            ghostCaption.alignment = TextAnchor.MiddleRight;
            ghostCaption.rectTransform.anchoredPosition += new Vector2(110f, 0f);
        }

        ui.FullScreenMark = Switch(c, "FullScreen", "FULL  SCREEN", Row(1, 0), ui.OnClickFullScreenSwitch);
        ui.WindowSizeText = Choice(c, "WindowSize", "WINDOW  SIZE", Row(1, 1), ui.StepWindowSize);
        ui.VSyncMark = Switch(c, "VSync", "VSYNC", Row(1, 2), ui.OnClickVSyncSwitch);
        ui.FrameCapText = Choice(c, "FrameCap", "FRAME  CAP", Row(1, 3), ui.StepFrameCap);
        ui.UiScaleText = Choice(c, "UiScale", "INTERFACE  SCALE", Row(1, 4), ui.StepUiScale);
        ui.ReducedMotionMark = Switch(c, "ReducedMotion", "REDUCED  MOTION", Row(1, 5), ui.OnClickReducedMotionSwitch);

        UiKit.Text(c, "KeysTitle", "KEYS", 36, Anchor.Center, new Vector2(0f, FirstRowY - Rows * RowStep), new Vector2(1300f, 50f), UiKit.Accent, TextAnchor.MiddleCenter, true);
        (GameAction Action, string Caption)[] keys =
        [
            (GameAction.Accelerate, "ACCELERATE"),
            (GameAction.SteerLeft, "STEER  LEFT"),
            (GameAction.SteerRight, "STEER  RIGHT"),
            (GameAction.Pause, "PAUSE"),
        ];
        for (var i = 0; i < keys.Length; i++)
        {
            var (action, caption) = keys[i];
            ui.KeyTexts[(int)action] = Key(c, "Key" + action, caption, Row(i % 2, Rows + 1 + i / 2), () => ui.OnClickKey(action));
        }
        var note = UiKit.Text(c, "Note", string.Empty, 24, Anchor.Bottom, new Vector2(0f, 128f), new Vector2(1300f, 36f), UiKit.Muted);
        UiKit.Hint("Arrows move, Enter presses; on a key's button press Enter, then the new key (Esc keeps the old one).",
            "The d-pad moves, A presses, B backs out; on ACCELERATE or PAUSE press A, then X, Y, LB or RB to put it there.",
            "Click a key's button, then press the new key (Esc keeps the old one). Vibration rumbles a connected gamepad.", note);
        UiKit.Button(c, "ResetKeysButton", "RESET  KEYS", Anchor.Bottom, new Vector2(-220f, 30f), new Vector2(320f, 86f), UiKit.PanelLight, ui.OnClickResetKeys, 34);
        UiKit.Button(c, "CloseButton", "CLOSE", Anchor.Bottom, new Vector2(220f, 30f), new Vector2(320f, 86f), UiKit.Go, () => ui.SetOpen(false));
        return dim.gameObject;
    }

    private static Vector2 Row(int column, int row) => new(column == 0 ? -ColumnX : ColumnX, FirstRowY - row * RowStep);

    private static RectTransform Line(Transform card, string name, string caption, Vector2 at)
    {
        var row = UiKit.Rect(card, name, Anchor.Center, at, new Vector2(RowWidth, RowHeight));
        UiKit.Text(row.transform, "Caption", caption, 32, Anchor.Left, Vector2.Zero, new Vector2(320f, RowHeight), UiKit.Ink, TextAnchor.MiddleLeft, true);
        return row;
    }

    private static GameObject Switch(Transform card, string name, string caption, Vector2 at, Action flip)
    {
        var row = Line(card, name, caption, at);
        var button = UiKit.Button(row.transform, "Toggle", string.Empty, Anchor.Right, Vector2.Zero, new Vector2(170f, 64f), UiKit.PanelLight, flip);
        UiKit.Text(button.transform, "Off", "OFF", 30, Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiKit.Muted, TextAnchor.MiddleCenter, true);
        var mark = UiKit.Image(button.transform, "On", Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiKit.Go, Sprites.Rounded);
        UiKit.Text(mark.transform, "Label", "ON", 30, Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiKit.Ink, TextAnchor.MiddleCenter, true);
        return mark.gameObject;
    }

    private static Slider Volume(Transform card, string name, string caption, Vector2 at, Action<float> changed)
    {
        var row = Line(card, name, caption, at);
        var slider = UiKit.Slider(row.transform, "Slider", Anchor.Right, new Vector2(-24f, 0f), new Vector2(240f, 22f), UiKit.PanelLight, UiKit.Go, new Vector2(40f, 40f), UiKit.Ink);
        // The bar itself takes the pointer; a press or drag anywhere on it sets the volume.
        slider.transform.Find("Background")!.GetComponent<Image>()!.raycastTarget = true;
        slider.handleRect!.GetComponent<Image>()!.raycastTarget = true;
        slider.interactable = true;
        slider.onValueChanged.Add(changed);
        return slider;
    }

    private static Text Choice(Transform card, string name, string caption, Vector2 at, Action<int> step)
    {
        var row = Line(card, name, caption, at);
        UiKit.Button(row.transform, "Previous", "<", Anchor.Right, new Vector2(-230f, 0f), new Vector2(64f, 64f), UiKit.PanelLight, () => step(-1), 34);
        var value = UiKit.Text(row.transform, "Value", string.Empty, 28, Anchor.Right, new Vector2(-72f, 0f), new Vector2(150f, 64f), UiKit.Ink, TextAnchor.MiddleCenter, true);
        UiKit.Button(row.transform, "Next", ">", Anchor.Right, Vector2.Zero, new Vector2(64f, 64f), UiKit.PanelLight, () => step(1), 34);
        return value;
    }

    private static Text Key(Transform card, string name, string caption, Vector2 at, Action click)
    {
        var row = Line(card, name, caption, at);
        var button = UiKit.Button(row.transform, "Button", string.Empty, Anchor.Right, Vector2.Zero, new Vector2(360f, 64f), UiKit.PanelLight, click);
        return UiKit.Text(button.transform, "Label", string.Empty, 24, Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiKit.Ink, TextAnchor.MiddleCenter, true);
    }
}
