/*
 * Builds, in code, the pieces that appear over the ordinary screens, plus the template for gold
 * tips. The methods don't call one another: each creates its objects, mostly through UiKit,
 * attaches the component or animator that drives them and returns the handle its caller needs. The
 * focus ring, the bonus break and the save notice share one pattern: the driving component sits on
 * a holder that stays on, while the visible child starts switched off. Keep that split, since a
 * component on the switched-off object would go inactive together with what it has to show.
 */
namespace Longshot.Content;

/// <summary>The transition cover, the first-play overlay, the bonus break, the save notice and the gold tip template.</summary>
public static class Overlays
{
    /// <summary>
    /// Returns the Animator rather than the cover, because the caller plays the transition through
    /// it; the cover itself is the animator's own game object.
    /// </summary>
    public static Animator Transition(Transform parent)
    {
        var cover = UiKit.Image(parent, "TransitionCover", Anchor.Stretch, Vector2.Zero, Vector2.Zero, Palette.Hex(0x0E1726));
        // The cover stretches over its whole parent, so without this it could swallow pointer
        // input meant for the controls below.
        cover.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        UiKit.Shadowed(cover.transform, "Logo", "LONGSHOT", 120, Anchor.Center, new Vector2(0f, 40f), new Vector2(900f, 150f), UiKit.Accent);
        UiKit.Text(cover.transform, "Sub", "get ready...", 36, Anchor.Center, new Vector2(0f, -70f), new Vector2(900f, 50f), UiKit.Muted);
        var animator = cover.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = Animations.Transition();
        // Kept on the same object as the Animator, which is where animation events are delivered.
        cover.gameObject.AddComponent<UiAnimationEvents>();
        return animator;
    }

    /// <summary>The frame around the focused control, on a canvas above every other.</summary>
    public static FocusRing FocusRing(Transform parent)
    {
        var holder = new GameObject("FocusRing", parent);
        holder.AddComponent<RectTransform>();
        var canvas = holder.AddComponent<Canvas>();
        canvas.sortingOrder = 40;
        canvas.expand = true;
        var ring = UiKit.Image(holder.transform, "Ring", Anchor.BottomLeft, Vector2.Zero, new Vector2(100f, 100f), UiKit.Accent, Sprites.Frame);
        // Only the ring image is switched off. The component added below sits on the holder, so it
        // stays active and can turn the ring on through its reference.
        ring.gameObject.SetActive(false);
        var focus = holder.AddComponent<FocusRing>();
        focus.Ring = ring;
        return focus;
    }

    /// <summary>
    /// Nothing here switches the overlay off, unlike the break and the save notice, so showing and
    /// hiding the returned root is up to the caller.
    /// </summary>
    public static GameObject FirstPlay(Transform parent)
    {
        var root = UiKit.Fill(parent, "FirstPlay").gameObject;
        var card = UiKit.Image(root.transform, "Card", Anchor.Center, new Vector2(0f, 120f), new Vector2(1000f, 260f), UiKit.Panel, Sprites.Rounded);
        UiKit.Text(card.transform, "Title", "YOUR  FIRST  LAUNCH", 56, Anchor.Top, new Vector2(0f, -30f), new Vector2(960f, 70f), UiKit.Accent, TextAnchor.MiddleCenter, true);
        // Starts empty because the hint call below takes this label with three wordings, in the
        // order keyboard, gamepad, pointer. Names in braces occur only in the keyboard wording.
        var body = UiKit.Text(card.transform, "Body", string.Empty, 34, Anchor.Bottom, new Vector2(0f, 40f), new Vector2(960f, 110f), UiKit.Ink, TextAnchor.MiddleCenter);
        UiKit.Hint("Hold {accelerate} to race down the ramp.\nIn the air it burns nitro - steer with {left} and {right}.",
            "Hold RT to race down the ramp.\nIn the air it burns nitro - steer with the left stick.",
            "Hold GAS (or the right button) to race down the ramp.\nIn the air it burns nitro - drag the wheel to steer.", body);
        // Placed against the pedal from RunPanel.Pedal in the same corner: the pedal starts 70 up
        // and is 300 high, so its top is at 370 and the arrow at 380 points down at it. Move both
        // together.
        var arrow = UiKit.Text(root.transform, "Arrow", "\u2193", 120, Anchor.BottomRight, new Vector2(-240f, 380f), new Vector2(140f, 140f), UiKit.Go, TextAnchor.MiddleCenter, true);
        arrow.gameObject.AddComponent<Animator>().runtimeAnimatorController = Animations.Pulse(0.2f, 0.7f);
        return root;
    }

    /// <summary>
    /// The bonus break the desktop shows instead of a rewarded video: the reward's name, a ring that empties
    /// over five seconds with the seconds left in it, and a cancel button.
    /// </summary>
    public static BonusBreak RewardBreak(Transform parent)
    {
        var holder = UiKit.Fill(parent, "BonusBreak");
        // Takes the pointer across the whole screen, so nothing under the break can be clicked
        // while it is up.
        var dim = UiKit.Image(holder.transform, "Panel", Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0.01f, 0.02f, 0.05f, 0.8f), null, raycast: true);
        var card = UiKit.Image(dim.transform, "Card", Anchor.Center, Vector2.Zero, new Vector2(920f, 660f), UiKit.Panel, Sprites.Rounded);
        UiKit.Text(card.transform, "Caption", "BONUS  BREAK", 34, Anchor.Top, new Vector2(0f, -36f), new Vector2(880f, 44f), UiKit.Muted, TextAnchor.MiddleCenter, true);
        var title = UiKit.Text(card.transform, "Title", "BONUS", 66, Anchor.Top, new Vector2(0f, -86f), new Vector2(880f, 86f), UiKit.Accent, TextAnchor.MiddleCenter, true);
        UiKit.Image(card.transform, "Track", Anchor.Center, new Vector2(0f, 10f), new Vector2(250f, 250f), new Color(1f, 1f, 1f, 0.12f), Sprites.Ring);
        var ring = UiKit.Filled(card.transform, "Ring", Anchor.Center, new Vector2(0f, 10f), new Vector2(250f, 250f), UiKit.Go, FillMethod.Radial360, Sprites.Ring);
        // With the radial fill starting at the top, the ring empties like a clock face as its fill
        // amount falls from 1 to 0.
        ring.fillOrigin = (int)Origin360.Top;
        // A child of the ring, stretched over it, so the number stays centred wherever the ring is
        // moved. The "5" is only the starting text.
        var count = UiKit.Text(ring.transform, "Count", "5", 100, Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiKit.Ink, TextAnchor.MiddleCenter, true);
        UiKit.Text(card.transform, "Note", "Sit back: the bonus is yours when the ring runs out.", 30, Anchor.Bottom, new Vector2(0f, 148f), new Vector2(880f, 44f), UiKit.Ink);
        // Built without a click handler because the BonusBreak it must call does not exist yet;
        // the handler is added once that component is there.
        var cancel = UiKit.FocusFirst(UiKit.Button(card.transform, "Cancel", "CANCEL  (ESC)", Anchor.Bottom, new Vector2(0f, 34f), new Vector2(380f, 92f), UiKit.Danger, null, 36));
        // Relies on the button's text child being named "Label"; if that name changed, this line
        // would throw while the overlay is being built.
        UiKit.Hint("CANCEL  (ESC)", "CANCEL  (B)", "CANCEL", cancel.transform.Find("Label")!.GetComponent<Text>()!);
        var pause = holder.gameObject.AddComponent<BonusBreak>();
        pause.Panel = dim.gameObject;
        pause.Ring = ring;
        pause.Title = title;
        pause.Countdown = count;
        cancel.onClick.Add(pause.Cancel);
        dim.gameObject.SetActive(false);
        return pause;
    }

    /// <summary>
    /// "Progress cannot be saved: ..." on a dark red plate across the top of the screen, above every screen
    /// and the transition cover; it takes no clicks, so the buttons below it keep working.
    /// </summary>
    public static SaveNotice SaveNotice(Transform parent)
    {
        var holder = UiKit.Fill(parent, "SaveNotice");
        var plate = UiKit.Image(holder.transform, "Plate", Anchor.Top, new Vector2(0f, -6f), new Vector2(1500f, 74f), new Color(0.42f, 0.05f, 0.07f, 0.94f), Sprites.Rounded);
        // On a stretched rectangle the size is an inset: the text area is 48 narrower and 10 lower
        // than the plate, so 1452 by 64.
        var message = UiKit.Text(plate.transform, "Message", string.Empty, 27, Anchor.Stretch, Vector2.Zero, new Vector2(-48f, -10f), UiKit.Ink, TextAnchor.MiddleCenter, true);
        // The message can be long; wrapping keeps it on the plate instead of letting it run out at
        // the sides.
        message.horizontalOverflow = HorizontalWrapMode.Wrap;
        var notice = holder.gameObject.AddComponent<SaveNotice>();
        notice.Panel = plate.gameObject;
        notice.Message = message;
        plate.gameObject.SetActive(false);
        return notice;
    }

    /// <summary>One gold tip: five looks, each a value text ("Value") and a caption, shown by the tip's source.</summary>
    public static GoldTip GoldTip()
    {
        var root = GameObject.CreateTemplate("GoldTip");
        root.AddComponent<RectTransform>().sizeDelta = new Vector2(420f, 120f);
        // One group on the root lets a single alpha value fade the number and its caption
        // together, whichever look is on.
        root.AddComponent<CanvasGroup>();
        (string Caption, Color Colour, int Size)[] looks =
        [
            ("TAKE-OFF  SPEED", Palette.Hex(0x5BC0FF), 64),
            ("PART  OFF", Palette.Hex(0xFF9F43), 60),
            ("SMASH", Palette.Hex(0xFF5A5F), 60),
            ("STUNT!", Palette.Hex(0xC77DFF), 66),
            ("DISTANCE  GOLD", UiKit.Accent, 96),
        ];
        // The five looks are stacked in the same place, so a tip should have one of them on at a
        // time. Each object is named by its caption, so rewording a caption also renames the
        // object for anything that looks it up.
        foreach (var (caption, colour, size) in looks)
        {
            var look = new GameObject(caption, root.transform);
            var lookRect = look.AddComponent<RectTransform>();
            lookRect.sizeDelta = new Vector2(420f, 120f);
            var value = new GameObject("Value", look.transform);
            var valueRect = value.AddComponent<RectTransform>();
            valueRect.sizeDelta = new Vector2(420f, size + 10f);
            var text = value.AddComponent<Text>();
            text.fontSize = size;
            text.color = colour;
            text.fontStyle = FontStyle.Bold;
            text.alignment = TextAnchor.MiddleCenter;
            // A value wider than the 420 box runs past its edges on one line rather than breaking
            // in two.
            text.horizontalOverflow = HorizontalWrapMode.Overflow;
            var captionObject = new GameObject("Caption", look.transform);
            var captionRect = captionObject.AddComponent<RectTransform>();
            captionRect.sizeDelta = new Vector2(420f, 40f);
            // The offset grows with the font so the caption clears the number: size 64 gives -(32
            // + 22) = -54, size 96 gives -(48 + 22) = -70.
            captionRect.anchoredPosition = new Vector2(0f, -(size / 2f + 22f));
            var captionText = captionObject.AddComponent<Text>();
            captionText.text = caption;
            captionText.fontSize = 28;
            captionText.color = Palette.White;
            captionText.fontStyle = FontStyle.Bold;
            captionText.alignment = TextAnchor.MiddleCenter;
            captionText.horizontalOverflow = HorizontalWrapMode.Overflow;
            // Off until a source picks it. The outline pass after the loop still reaches these
            // texts, because it asks for inactive children too.
            look.SetActive(false);
        }
        // The tips pop up over the course, often over bright ground: every line gets a dark edge.
        RunPanel.Outline(root);
        root.AddComponent<Animator>().runtimeAnimatorController = Animations.GoldTip();
        return root.AddComponent<GoldTip>();
    }
}
