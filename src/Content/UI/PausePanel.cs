/*
 * Creates two overlays under one parent, both switched off, and connects them to the PauseMenu it
 * is given. Control runs from the buttons to the menu's methods; in return the menu receives the
 * objects and texts it has to show or fill in, through its Panel, Confirm, Question, Note and
 * YesLabel. The question is created after the pause menu, so it is drawn over it and can be asked
 * while the menu is open.
 */
namespace Longshot.Content;

/// <summary>
/// The pause menu ("Pause": a dim over the run with a card of five buttons) and the question card
/// ("Question": a dim with the question, a note, and yes and no buttons) that it and the home screen share.
/// </summary>
public static class PausePanel
{
    private static readonly Color Opaque = new(0.06f, 0.09f, 0.16f, 0.97f);

    public static void Build(Transform parent, PauseMenu menu)
    {
        var dim = UiKit.Image(parent, "Pause", Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0.01f, 0.02f, 0.05f, 0.7f), null, raycast: true);
        // The cards are nearly opaque: the run behind them must not show through the buttons.
        var card = UiKit.Image(dim.transform, "Card", Anchor.Center, Vector2.Zero, new Vector2(640f, 820f), Opaque, Sprites.Rounded);
        UiKit.Text(card.transform, "Title", "PAUSED", 64, Anchor.Top, new Vector2(0f, -36f), new Vector2(600f, 90f), UiKit.Accent, TextAnchor.MiddleCenter, true);
        (string Name, string Label, Color Colour, Action Click)[] buttons =
        [
            ("Resume", "RESUME", UiKit.Go, menu.Resume),
            ("Restart", "RESTART  RUN", UiKit.PanelLight, menu.OnClickRestart),
            ("Settings", "SETTINGS", UiKit.PanelLight, menu.OnClickSettings),
            ("GiveUp", "GIVE  UP", UiKit.PanelLight, menu.OnClickGiveUp),
            ("Quit", "QUIT  TO  DESKTOP", UiKit.Danger, menu.OnClickQuit),
        ];
        // Each row lies 126 below the last and is 104 high, leaving a gap of 22. The fifth is at
        // -150 - 4 * 126 = -654; a sixth at -780 would run off the 820 high card.
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, label, colour, click) = buttons[i];
            var button = UiKit.Button(card.transform, name, label, Anchor.Top, new Vector2(0f, -150f - i * 126f), new Vector2(500f, 104f), colour, click, 40);
            // Keyboard and gamepad start on RESUME, the choice that changes nothing.
            if (i == 0)
                UiKit.FocusFirst(button);
        }
        var hint = UiKit.Text(card.transform, "Hint", string.Empty, 26, Anchor.Bottom, new Vector2(0f, 18f), new Vector2(600f, 36f), UiKit.Muted);
        UiKit.Hint("ARROWS  move     ENTER  picks     ESC  resumes", "D-PAD  moves     A  picks     B  resumes", "ESC  resumes", hint);
        menu.Panel = dim.gameObject;
        dim.gameObject.SetActive(false);

        var askDim = UiKit.Image(parent, "Question", Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.55f), null, raycast: true);
        var ask = UiKit.Image(askDim.transform, "Card", Anchor.Center, Vector2.Zero, new Vector2(820f, 340f), Opaque, Sprites.Rounded);
        menu.Question = UiKit.Text(ask.transform, "Text", string.Empty, 54, Anchor.Top, new Vector2(0f, -50f), new Vector2(780f, 80f), UiKit.Ink, TextAnchor.MiddleCenter, true);
        menu.Note = UiKit.Text(ask.transform, "Note", string.Empty, 30, Anchor.Top, new Vector2(0f, -120f), new Vector2(780f, 50f), UiKit.Muted);
        var yes = UiKit.Button(ask.transform, "Yes", "YES", Anchor.Bottom, new Vector2(-180f, 40f), new Vector2(300f, 100f), UiKit.Danger, menu.OnClickYes);
        // Kept so the wording can be changed to suit the question. A missing "Label" child leaves
        // this null instead of throwing.
        menu.YesLabel = yes.transform.Find("Label")?.GetComponent<Text>();
        // Focus starts on the refusal, so a hasty press of the confirm key does not carry out the
        // action asked about.
        UiKit.FocusFirst(UiKit.Button(ask.transform, "No", "CANCEL", Anchor.Bottom, new Vector2(180f, 40f), new Vector2(300f, 100f), UiKit.Go, menu.OnClickNo));
        menu.Confirm = askDim.gameObject;
        askDim.gameObject.SetActive(false);
    }
}
