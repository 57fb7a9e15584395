namespace Longshot.Content;

/// <summary>
/// What lies over the crash replay: the title in the top left, the slow-motion note in the top right, how to work
/// the camera along the bottom on a dark plate and the BACK button in the bottom right. Nothing else covers the view.
/// </summary>
public static class ReplayPanel
{
    public static GameObject Build(Transform parent, CrashReplay replay)
    {
        // Clear, but it takes the pointer: a drag over the view turns the camera and reaches nothing below.
        var panel = UiKit.Image(parent, "Replay", Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0f), null, raycast: true);
        var t = panel.transform;
        UiKit.Text(t, "Title", "REPLAY", 64, Anchor.TopLeft, new Vector2(180f, -60f), new Vector2(320f, 80f), UiKit.Accent, TextAnchor.MiddleLeft, true);
        replay.SpeedText = UiKit.Text(t, "Speed", string.Empty, 40, Anchor.TopRight, new Vector2(-260f, -60f), new Vector2(480f, 60f), UiKit.Ink, TextAnchor.MiddleRight, true);
        // A dark plate under the hint and dark edges under every text: the orbit looks at bright road, sky and snow.
        UiKit.Image(t, "HintPlate", Anchor.Bottom, new Vector2(0f, 40f), new Vector2(1240f, 46f), new Color(0.06f, 0.08f, 0.12f, 0.62f), Sprites.Rounded);
        var hint = UiKit.Text(t, "Hint", "DRAG  TO  TURN      WHEEL  TO  ZOOM      ESC  TO  GO  BACK", 26,
            Anchor.Bottom, new Vector2(0f, 40f), new Vector2(1500f, 40f), UiKit.Ink, TextAnchor.MiddleCenter, true);
        UiKit.Hint("ARROWS  OR  A / D / W / S  TO  TURN      Q / E  TO  ZOOM      ESC  TO  GO  BACK",
            "LEFT  STICK  TO  TURN      LB / RB  TO  ZOOM      B  TO  GO  BACK",
            "DRAG  TO  TURN      WHEEL  TO  ZOOM      ESC  TO  GO  BACK", hint);
        UiKit.Button(t, "BackButton", "BACK", Anchor.BottomRight, new Vector2(-150f, 110f), new Vector2(240f, 90f), UiKit.PanelLight, replay.Back, 40);
        RunPanel.Outline(panel.gameObject);
        return panel.gameObject;
    }
}
