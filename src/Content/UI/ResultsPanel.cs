/*
 * Builds the screen shown after a run and, as a separate root, the panel for multiplied gold. Both
 * methods only lay out objects with starting values such as "0"; the ResultsScreen passed in
 * supplies the click handlers and later fills in the figures. Because it reaches the parts by
 * object name, those names and their nesting are a contract with it. Creation order matters as
 * well: later siblings are drawn over earlier ones and get the pointer first, which is why the
 * count-up catcher is the last thing Build adds.
 */
namespace Longshot.Content;

/// <summary>
/// The results screen: the distance, the three gold figures, the map progress ("MapProgress", with "Reached"
/// for a reached destination and "Text" for a newly opened map), the next-run and multiplier buttons and the
/// map award indicator ("AwardIndicator"), the crash replay's button ("ReplayButton") and the run's gold by source ("Breakdown", a row each with its
/// "Value"). The screen finds each by name.
/// </summary>
public static class ResultsPanel
{
    /// <summary>
    /// Seven labels split the map bar into six equal steps. It must be at least 2, since the
    /// spacing is divided by this number less one.
    /// </summary>
    public const int ScaleLabels = 7;

    private const float BreakdownRowHeight = 30f;

    /// <summary>The breakdown rows' captions, in the order of <see cref="ResultsScreen.BreakdownRows"/>.</summary>
    private static readonly string[] s_breakdownLabels = ["DISTANCE", "FLIGHT  SPEED", "STUNTS", "BARRIERS", "BROKEN  PARTS"];

    public static GameObject Build(Transform parent, ResultsScreen ui)
    {
        var dim = UiKit.Image(parent, "Results", Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0.02f, 0.04f, 0.09f, 0.55f), null, raycast: true);
        var t = dim.transform;

        // Nearly opaque: the wreck and the course behind it must not show through the figures.
        UiKit.Image(t, "Card", Anchor.Center, new Vector2(0f, 20f), new Vector2(1180f, 940f), new Color(0.06f, 0.09f, 0.16f, 0.96f), Sprites.Rounded);
        // The starting texts here are placeholders until the screen writes the real figures.
        UiKit.Text(t, "DistanceText", "0m", 120, Anchor.Center, new Vector2(0f, 370f), new Vector2(900f, 140f), UiKit.Ink, TextAnchor.MiddleCenter, true);
        UiKit.Text(t, "RunGoldText", "0", 56, Anchor.Center, new Vector2(-330f, 180f), new Vector2(320f, 70f), UiKit.Ink, TextAnchor.MiddleCenter, true);
        UiKit.Text(t, "ExtraGoldText", "0", 56, Anchor.Center, new Vector2(0f, 180f), new Vector2(320f, 70f), Palette.Hex(0xFF8A3D), TextAnchor.MiddleCenter, true);
        UiKit.Text(t, "TotalGoldText", "0", 64, Anchor.Center, new Vector2(330f, 180f), new Vector2(320f, 80f), UiKit.Accent, TextAnchor.MiddleCenter, true);

        var again = UiKit.FocusFirst(UiKit.Button(t, "NextRunButton", "NEXT  RUN", Anchor.Center, new Vector2(-260f, -350f), new Vector2(440f, 130f), Color.white, ui.OnClickNextRun, 46));
        // The button is coloured white so that this sprite shows in its own colours.
        again.GetComponent<Image>()!.sprite = Sprites.AgainButton;

        var map = UiKit.Rect(t, "MapProgress", Anchor.Center, new Vector2(0f, 40f), new Vector2(1000f, 120f));
        // Drawn as a horizontal fill: the amount, from 0 to 1, decides how much of the bar is
        // visible.
        var fill = UiKit.Filled(map.transform, "FillValue", Anchor.Center, new Vector2(0f, 10f), new Vector2(1000f, 26f), UiKit.Accent, FillMethod.Horizontal, Sprites.Rounded);
        fill.fillAmount = 0f;
        for (var i = 0; i < ScaleLabels; i++)
        {
            // Spreads the labels from edge to edge of the 1000 wide bar: label 0 at -500, label 3
            // at 0, label 6 at 500.
            var x = -500f + 1000f * i / (ScaleLabels - 1);
            // The labels can hang on the fill image because the fill amount changes only what is
            // drawn, not the rectangle, so they stay in place as the bar grows.
            UiKit.Text(fill.transform, "Label" + i, "0", 24, Anchor.Center, new Vector2(x, -34f), new Vector2(120f, 30f), UiKit.Muted, TextAnchor.MiddleCenter, true);
        }
        // Has the same position and size as the fill, so equal fractions of both line up. Its own
        // fill is clear, leaving a faint track and the handle.
        var marker = UiKit.Slider(map.transform, "CarMarker", Anchor.Center, new Vector2(0f, 10f), new Vector2(1000f, 26f),
            new Color(1f, 1f, 1f, 0.12f), new Color(0f, 0f, 0f, 0f), new Vector2(60f, 60f), Color.white);
        marker.handleRect!.GetComponent<Image>()!.sprite = Sprites.Flag;
        var reached = UiKit.Text(map.transform, "Reached", "DESTINATION  REACHED!", 40, Anchor.Top, new Vector2(0f, 60f), new Vector2(900f, 50f), UiKit.Go, TextAnchor.MiddleCenter, true);
        // This note and the one below start hidden, as they hold only for some runs; the screen
        // turns them on.
        reached.gameObject.SetActive(false);
        var next = UiKit.Text(map.transform, "Text", ResultsScreen.NewMapNote, 34, Anchor.Bottom, new Vector2(0f, -60f), new Vector2(900f, 40f), UiKit.Accent, TextAnchor.MiddleCenter, true);
        next.gameObject.SetActive(false);

        // The button's built-in label stays empty because it carries two texts of its own, the
        // multiplier and the caption above it.
        var up = UiKit.Button(t, "MultiplierButton", string.Empty, Anchor.Center, new Vector2(260f, -350f), new Vector2(440f, 130f), new Color(0.55f, 0.36f, 0.95f, 1f), ui.OnClickGoldMultiplier);
        UiKit.Text(up.transform, "Text", "0", 54, Anchor.Center, new Vector2(0f, -16f), new Vector2(400f, 80f), UiKit.Ink, TextAnchor.MiddleCenter, true);
        // The five seconds are written out here and again in the bonus break's countdown text,
        // with no shared value, so change them together.
        UiKit.Text(up.transform, "Caption", "5s  BREAK  &  MULTIPLY", 24, Anchor.Top, new Vector2(0f, -10f), new Vector2(420f, 30f), UiKit.Ink, TextAnchor.MiddleCenter, true);
        // The dial sits on the button's top edge; the pointer swings about its centre over the seven sectors.
        const float radius = 130f;
        var dial = UiKit.Image(up.transform, "Dial", Anchor.Top, new Vector2(0f, radius + 6f), new Vector2(radius * 2f, radius), Color.white, Sprites.MultiplierDial);
        // This 7 counts the dial's sectors and has nothing to do with ScaleLabels, which happens
        // to be equal.
        for (var i = 0; i < 7; i++)
        {
            // Gives the middle of each sector, a seventh of the half circle apart, with 0 straight
            // up and positive angles to the left: sector 0 is at about 77.1, sector 3 at 0 and
            // sector 6 at about -77.1.
            var degrees = (3 - i) * (180f / 7f);
            var angle = degrees * MathF.PI / 180f;
            // Turns the angle into a point at 70 percent of the radius, measured from the middle
            // of the dial's lower edge: sector 0 lands near (-88.7, 20.2), sector 3 at (0, 91).
            var at = new Vector2(-MathF.Sin(angle), MathF.Cos(angle)) * (radius * 0.7f);
            // The label asks the same function for its multiplier as the screen offers for a
            // pointer angle, so they can't disagree. Negative angles are first brought into 0 to
            // 360, as -77.1 becomes 282.9. Taking off 14, half the label's height, centres it on
            // the point.
            UiKit.Text(dial.transform, "Sector" + i, "x" + ResultsScreen.MultiplierForAngle(degrees < 0f ? degrees + 360f : degrees), 24, Anchor.Bottom, at - new Vector2(0f, 14f), new Vector2(60f, 28f), UiKit.Ink, TextAnchor.MiddleCenter, true);
        }
        var pointer = UiKit.Image(up.transform, "Pointer", Anchor.Top, new Vector2(0f, 6f), new Vector2(10f, radius * 0.62f), Color.white);
        // Pivoting at the foot makes the pointer turn about the dial's centre, which also lies 6
        // above the button's top edge. If the dial moves, this position must follow.
        pointer.rectTransform.pivot = new Vector2(0.5f, 0f);
        UiKit.Image(dial.transform, "Hub", Anchor.Bottom, new Vector2(0f, -12f), new Vector2(24f, 24f), Color.white, Sprites.Disc);
        pointer.gameObject.AddComponent<Animator>().runtimeAnimatorController = Animations.PointerSwing();

        var labels = UiKit.Rect(t, "Labels", Anchor.Center, new Vector2(0f, 240f), new Vector2(1000f, 40f));
        UiKit.Text(labels.transform, "Run", "RUN GOLD", 28, Anchor.Center, new Vector2(-330f, 0f), new Vector2(320f, 40f), UiKit.Muted, TextAnchor.MiddleCenter, true);
        UiKit.Text(labels.transform, "Extra", "EXTRA", 28, Anchor.Center, new Vector2(0f, 0f), new Vector2(320f, 40f), UiKit.Muted, TextAnchor.MiddleCenter, true);
        UiKit.Text(labels.transform, "Total", "TOTAL", 28, Anchor.Center, new Vector2(330f, 0f), new Vector2(320f, 40f), UiKit.Muted, TextAnchor.MiddleCenter, true);

        // The run's gold by source, one labelled row each, left of the multiplier's dial.
        var breakdown = UiKit.Rect(t, "Breakdown", Anchor.Center, new Vector2(-270f, -170f), new Vector2(520f, 5 * BreakdownRowHeight));
        // Captions and BreakdownRows are matched by index, so they need the same order, and a
        // caption without a row would throw here. The fixed 5 in the height above has to follow
        // the number of rows.
        for (var i = 0; i < s_breakdownLabels.Length; i++)
        {
            // The row takes its name from the screen's own table, which keeps the lookup of its
            // "Value" in step. Offsets run -15, -45 and so on to -135.
            var row = UiKit.Rect(breakdown.transform, ResultsScreen.BreakdownRows[i].Row, Anchor.Top, new Vector2(0f, -BreakdownRowHeight * (i + 0.5f)), new Vector2(520f, BreakdownRowHeight));
            UiKit.Text(row.transform, "Label", s_breakdownLabels[i], 24, Anchor.Left, new Vector2(10f, 0f), new Vector2(330f, BreakdownRowHeight), UiKit.Muted, TextAnchor.MiddleLeft, true);
            UiKit.Text(row.transform, "Value", "0", 28, Anchor.Right, new Vector2(-10f, 0f), new Vector2(180f, BreakdownRowHeight), UiKit.Ink, TextAnchor.MiddleRight, true);
        }

        // The crash again, right of the breakdown under the dial's corner.
        UiKit.Button(t, "ReplayButton", "REPLAY", Anchor.Center, new Vector2(484f, -190f), new Vector2(180f, 84f), UiKit.PanelLight, ui.OnClickReplay, 34);

        var award = UiKit.Image(t, "AwardIndicator", Anchor.Center, new Vector2(480f, 400f), new Vector2(150f, 150f), UiKit.Accent, Sprites.Disc);
        UiKit.Text(award.transform, "Label", "GIFT!", 36, Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiKit.Ink, TextAnchor.MiddleCenter, true);
        // Hidden until the screen has a map award to announce.
        award.gameObject.SetActive(false);

        // Over everything while the figures count up: a click anywhere ends the count-up and presses nothing under it.
        var catcher = UiKit.Image(t, "CountUpCatcher", Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0f), null, raycast: true);
        // Must stay the last child of the screen: a control added after it would lie on top and
        // take clicks during the count-up.
        UiKit.Pointer(catcher.gameObject).onPointerClick.Add(_ => ui.FinishCountUp());
        // Off except during the count-up; left on, it would take every click meant for the
        // buttons.
        catcher.gameObject.SetActive(false);
        return dim.gameObject;
    }

    /// <summary>
    /// The gold-multiplier panel: "MultipliedGold/Text" shows the multiplied gold, "Balance/Value" the
    /// balance counting up. A click starts the count-up and, after it, the next run.
    /// </summary>
    public static GameObject GoldUp(Transform parent, ResultsScreen ui)
    {
        var dim = UiKit.Image(parent, "GoldMultiplierPanel", Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0.02f, 0.04f, 0.09f, 0.7f), null, raycast: true);
        var bg = UiKit.Image(dim.transform, "MultipliedGold", Anchor.Center, new Vector2(0f, 80f), new Vector2(820f, 340f), UiKit.Panel, Sprites.Rounded);
        UiKit.Text(bg.transform, "Caption", "MULTIPLIED!", 44, Anchor.Top, new Vector2(0f, -30f), new Vector2(800f, 60f), UiKit.Muted, TextAnchor.MiddleCenter, true);
        UiKit.Text(bg.transform, "Text", "0", 110, Anchor.Center, new Vector2(0f, -20f), new Vector2(800f, 140f), UiKit.Accent, TextAnchor.MiddleCenter, true);
        var balance = UiKit.Image(dim.transform, "Balance", Anchor.Center, new Vector2(0f, -180f), new Vector2(620f, 120f), UiKit.PanelLight, Sprites.Rounded);
        UiKit.Text(balance.transform, "Caption", "BALANCE", 30, Anchor.Left, new Vector2(30f, 0f), new Vector2(200f, 50f), UiKit.Muted, TextAnchor.MiddleLeft, true);
        UiKit.Text(balance.transform, "Value", "0", 58, Anchor.Right, new Vector2(-30f, 0f), new Vector2(360f, 80f), UiKit.Ink, TextAnchor.MiddleRight, true);
        var hint = UiKit.Text(dim.transform, "Hint", string.Empty, 34, Anchor.Center, new Vector2(0f, -300f), new Vector2(800f, 50f), UiKit.Ink, TextAnchor.MiddleCenter, true);
        UiKit.Hint("PRESS  ENTER  TO  COLLECT", "PRESS  A  TO  COLLECT", "CLICK  TO  COLLECT", hint);
        var animator = dim.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = Animations.GoldUpPanel();
        dim.gameObject.AddComponent<UiAnimationEvents>();
        // The whole dim is the button, so a click anywhere collects; the default focus added next
        // gives keyboard and gamepad a target for the same click.
        var button = dim.gameObject.AddComponent<Button>();
        dim.gameObject.AddComponent<DefaultFocus>();
        button.targetGraphic = dim;
        // White in these states keeps the dim from changing tint when it is hovered or pressed.
        // The multiplier has to be set, as a fresh ColorBlock has 0 there, which would wipe out
        // the colour.
        button.colors = new ColorBlock { normalColor = Color.white, highlightedColor = Color.white, pressedColor = Color.white, disabledColor = Color.white, colorMultiplier = 1f };
        button.onClick.Add(() =>
        {
            // One collection per showing: the panel's animation leaves once it has played.
            if (animator.GetCurrentAnimatorStateInfo(0).IsName("Leave"))
                return;
            // Collecting comes before the trigger. "Leave" names both the trigger and the state
            // tested above, so renaming either in the controller means changing it here.
            ui.OnClickCollectMultipliedGold();
            animator.SetTrigger("Leave");
        });
        return dim.gameObject;
    }
}
