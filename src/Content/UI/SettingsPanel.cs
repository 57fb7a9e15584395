namespace Longshot.Content;

/// <summary>
/// The settings panel over the home screen: the sound and vibration switches and a close button. Each
/// switch is a button whose child "On" is the mark the controller flips; the mark shows while the setting is on.
/// </summary>
public static class SettingsPanel
{
    public static GameObject Build(Transform parent, SettingsScreen ui)
    {
        var dim = UiKit.Image(parent, "Settings", Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0.02f, 0.04f, 0.09f, 0.7f), null, raycast: true);
        var card = UiKit.Image(dim.transform, "Card", Anchor.Center, Vector2.Zero, new Vector2(780f, 560f), UiKit.Panel, Sprites.Rounded);
        UiKit.Text(card.transform, "Title", "SETTINGS", 60, Anchor.Top, new Vector2(0f, -40f), new Vector2(740f, 80f), UiKit.Accent, TextAnchor.MiddleCenter, true);
        Switch(card.transform, "Sound", "SOUND", 90f, ui.OnClickSoundSwitch);
        Switch(card.transform, "Vibration", "VIBRATION", -40f, ui.OnClickVibrationSwitch);
        UiKit.Text(card.transform, "Note", "Vibration rumbles a connected gamepad.", 26, Anchor.Center, new Vector2(0f, -110f), new Vector2(740f, 40f), UiKit.Muted);
        UiKit.Button(card.transform, "CloseButton", "CLOSE", Anchor.Bottom, new Vector2(0f, 36f), new Vector2(320f, 100f), UiKit.Go, () => ui.SetOpen(false));
        return dim.gameObject;
    }

    private static void Switch(Transform card, string name, string caption, float y, Action<GameObject> flip)
    {
        var row = UiKit.Rect(card, name, Anchor.Center, new Vector2(0f, y), new Vector2(620f, 110f));
        UiKit.Text(row.transform, "Caption", caption, 44, Anchor.Left, Vector2.Zero, new Vector2(380f, 80f), UiKit.Ink, TextAnchor.MiddleLeft, true);
        var button = UiKit.Button(row.transform, "Toggle", string.Empty, Anchor.Right, Vector2.Zero, new Vector2(200f, 86f), UiKit.PanelLight, null);
        UiKit.Text(button.transform, "Off", "OFF", 38, Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiKit.Muted, TextAnchor.MiddleCenter, true);
        var mark = UiKit.Image(button.transform, "On", Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiKit.Go, Sprites.Rounded);
        UiKit.Text(mark.transform, "Label", "ON", 38, Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiKit.Ink, TextAnchor.MiddleCenter, true);
        button.onClick.Add(() => flip(mark.gameObject));
    }
}
