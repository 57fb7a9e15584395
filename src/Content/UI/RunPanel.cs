/*
 * Lays out what the player sees while driving, and the accelerator pedal as a second root of its
 * own. Pointer input on the wheel and the pedal goes straight to handlers of the RunDisplay passed
 * in; it is handed two banners as fields, while the remaining parts are known only by their object
 * names. Parts are added back to front, plates before the labels they carry. Outline runs at the
 * end of each build, since it reaches only texts that already exist, and other panels use it as
 * well.
 */
namespace Longshot.Content;

/// <summary>The run display: distance bar, best-distance marker, nitro gauge, steering wheel, gold tips and banners.</summary>
public static class RunPanel
{
    public static GameObject Build(Transform parent, RunDisplay ui)
    {
        var panel = UiKit.Fill(parent, "RunDisplay").gameObject;
        var t = panel.transform;

        var bar = UiKit.Rect(t, "DistanceBar", Anchor.Top, new Vector2(0f, -40f), new Vector2(1100f, 110f));
        UiKit.Image(bar.transform, "Back", Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiKit.Panel, Sprites.Rounded);
        var slider = UiKit.Slider(bar.transform, "Slider", Anchor.Center, new Vector2(0f, -8f), new Vector2(860f, 26f),
            new Color(1f, 1f, 1f, 0.18f), UiKit.Accent, new Vector2(12f, 44f), Color.white);
        // The distance text is attached to the handle, so it travels along the bar with the car's
        // progress without being moved separately.
        var handle = slider.handleRect!;
        UiKit.Text(handle.transform, "DistanceText", "0m", 40, Anchor.Top, new Vector2(0f, 50f), new Vector2(220f, 50f), UiKit.Ink, TextAnchor.MiddleCenter, true);
        // Laid exactly over the distance slider, with track and fill clear so that only the flag
        // shows. Position and size must match the slider above, or the same distance would appear
        // at two different places.
        var best = UiKit.Slider(bar.transform, "BestDistance", Anchor.Center, new Vector2(0f, -8f), new Vector2(860f, 26f),
            new Color(0f, 0f, 0f, 0f), new Color(0f, 0f, 0f, 0f), new Vector2(46f, 46f), Color.white);
        var bestHandle = best.handleRect!.GetComponent<Image>()!;
        bestHandle.sprite = Sprites.Flag;
        UiKit.Text(best.handleRect.transform, "Label", "BEST", 22, Anchor.Bottom, new Vector2(0f, -28f), new Vector2(100f, 30f), UiKit.Muted, TextAnchor.MiddleCenter, true);
        UiKit.Text(bar.transform, "Start", "START", 22, Anchor.Left, new Vector2(16f, -8f), new Vector2(100f, 30f), UiKit.Muted, TextAnchor.MiddleLeft, true);
        UiKit.Text(bar.transform, "Goal", "GOAL", 22, Anchor.Right, new Vector2(-16f, -8f), new Vector2(100f, 30f), UiKit.Muted, TextAnchor.MiddleRight, true);

        // The map's headwind, beside the distance bar: the arrow points back towards START, the way it blows.
        var wind = UiKit.Rect(t, "Wind", Anchor.TopRight, new Vector2(-30f, -40f), new Vector2(370f, 110f));
        UiKit.Image(wind.transform, "Back", Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiKit.Panel, Sprites.Rounded);
        UiKit.Image(wind.transform, "Arrow", Anchor.Left, new Vector2(16f, 0f), new Vector2(84f, 42f), Palette.Hex(0x9ED8FF), Sprites.WindArrow);
        // Shows "STILL AIR" with an empty strength until a map's wind is written in.
        UiKit.Text(wind.transform, "Text", "STILL AIR", 27, Anchor.Right, new Vector2(-18f, 16f), new Vector2(250f, 40f), UiKit.Ink, TextAnchor.MiddleRight, true);
        UiKit.Text(wind.transform, "Strength", string.Empty, 24, Anchor.Right, new Vector2(-18f, -22f), new Vector2(200f, 32f), Palette.Hex(0x9ED8FF), TextAnchor.MiddleRight, true);

        // The wheel turns about its own centre; its hint below it stays upright and in place.
        const float wheelSize = 330f;
        // The corner is at (90, 80); adding half the size, 165, gives the centre at (255, 245).
        // That suits the central pivot set next, without which the wheel would sit too far up and
        // right.
        var wheel = UiKit.Image(t, "SteeringWheel", Anchor.BottomLeft, new Vector2(90f, 80f) + new Vector2(wheelSize / 2f), new Vector2(wheelSize), Color.white, Sprites.SteeringWheel, raycast: true);
        wheel.rectTransform.pivot = new Vector2(0.5f);
        // Needs the raycast flag set on the wheel image above, or none of the three handlers would
        // get an event.
        UiKit.Pointer(wheel.gameObject, ui.OnSteeringWheelDown, ui.OnSteeringWheelUp, ui.OnSteeringWheelDrag);
        var wheelHint = UiKit.Rect(t, "SteeringHint", Anchor.BottomLeft, new Vector2(90f, 44f), new Vector2(wheelSize, 38f));
        Plate(wheelHint.transform, "HintPlate", Anchor.Center, Vector2.Zero, new Vector2(300f, 38f));
        var wheelLabel = UiKit.Text(wheelHint.transform, "Hint", string.Empty, 24, Anchor.Center, Vector2.Zero, new Vector2(wheelSize, 30f), UiKit.Ink, TextAnchor.MiddleCenter, true);
        UiKit.Hint("{left} / {right}  STEER", "LEFT  STICK  STEERS", "DRAG  THE  WHEEL", wheelLabel);
        // Hidden at first, with its plate, since both hang on this one object.
        wheelHint.gameObject.SetActive(false);

        var banner = UiKit.Image(t, "EndBanner", Anchor.Center, new Vector2(0f, 230f), new Vector2(620f, 150f), UiKit.Panel, Sprites.Rounded);
        UiKit.Text(banner.transform, "Caption", "DISTANCE", 30, Anchor.Top, new Vector2(0f, -12f), new Vector2(600f, 40f), UiKit.Muted, TextAnchor.MiddleCenter, true);
        UiKit.Text(banner.transform, "Text", "0m", 84, Anchor.Bottom, new Vector2(0f, 10f), new Vector2(600f, 100f), UiKit.Accent, TextAnchor.MiddleCenter, true);
        banner.gameObject.SetActive(false);

        // An empty spot right of the centre that draws nothing itself and marks where gold tips
        // belong.
        UiKit.Rect(t, "GoldTips", Anchor.Center, new Vector2(300f, 160f), new Vector2(10f, 10f));

        var gauge = UiKit.Rect(t, "NitroGauge", Anchor.Right, new Vector2(-70f, -40f), new Vector2(70f, 420f));
        // A positive size on a stretched rectangle makes it larger than its parent: 16 more each
        // way leaves a rim of 8 around the gauge.
        UiKit.Image(gauge.transform, "Back", Anchor.Stretch, Vector2.Zero, new Vector2(16f, 16f), UiKit.Panel, Sprites.Rounded);
        var fill = UiKit.Filled(gauge.transform, "FillImage", Anchor.Stretch, Vector2.Zero, Vector2.Zero, Palette.Hex(0x3FC1FF), FillMethod.Vertical, Sprites.Rounded);
        // The gauge starts full; the vertical fill shrinks as the amount drops towards 0.
        fill.fillAmount = 1f;
        Plate(gauge.transform, "LabelPlate", Anchor.Top, new Vector2(0f, 40f), new Vector2(120f, 40f));
        UiKit.Text(gauge.transform, "Label", "NITRO", 26, Anchor.Top, new Vector2(0f, 40f), new Vector2(160f, 36f), UiKit.Ink, TextAnchor.MiddleCenter, true);

        // UiKit.Shadowed hands back the front text, so its parent is taken here: animating and
        // hiding that object moves the text and its shadow as one.
        var newBest = UiKit.Shadowed(t, "NewBest", "NEW  BEST!", 72, Anchor.Center, new Vector2(0f, 360f), new Vector2(800f, 100f), UiKit.Accent).transform.parent!.gameObject;
        newBest.AddComponent<Animator>().runtimeAnimatorController = Animations.Pulse(0.1f, 0.6f);
        newBest.SetActive(false);

        var speed = UiKit.Shadowed(t, "SpeedBoost", "SPEED!", 64, Anchor.Left, new Vector2(80f, 180f), new Vector2(400f, 90f), Palette.Hex(0xFF6B3D), TextAnchor.MiddleLeft).transform.parent!.gameObject;
        speed.AddComponent<Animator>().runtimeAnimatorController = Animations.Pulse(0.12f, 0.3f);
        speed.SetActive(false);

        // Added before the hint so that it is drawn behind it; both share the same anchor and
        // offset and must be moved together.
        Plate(t, "KeysHintPlate", Anchor.Bottom, new Vector2(0f, 18f), new Vector2(1080f, 44f));
        var keysHint = UiKit.Text(t, "KeysHint", string.Empty, 26,
            Anchor.Bottom, new Vector2(0f, 18f), new Vector2(1040f, 40f), new Color(1f, 1f, 1f, 0.85f), TextAnchor.MiddleCenter, true);
        UiKit.Hint("HOLD  {accelerate}  drive & nitro      {left} / {right}  steer      {pause}  pause",
            "HOLD  RT  drive & nitro      LEFT  STICK  steer      START  pause",
            "HOLD  RIGHT  BUTTON  or  GAS  drive & nitro      DRAG  THE  WHEEL  steer      ESC  pause", keysHint);

        // Both banners are already switched off at this point, so the display holds direct
        // references for turning them on.
        ui.NewBestBanner = newBest;
        ui.SpeedBanner = speed;
        // Has to come after every label is in place: a text added below this call would have no
        // dark edge.
        Outline(panel);
        return panel;
    }

    /// <summary>A dark rounded plate under a label that stands over the 3D view.</summary>
    private static void Plate(Transform parent, string name, Anchor anchor, Vector2 position, Vector2 size)
        => UiKit.Image(parent, name, anchor, position, size, new Color(0.06f, 0.08f, 0.12f, 0.62f), Sprites.Rounded);

    /// <summary>
    /// A dark edge under every label below <paramref name="root"/> that has none yet: on the snow, salt and ice
    /// maps the ground is nearly white, and white or gold text on it would vanish.
    /// </summary>
    public static void Outline(GameObject root)
    {
        // The argument includes inactive objects. Without it the banners, the steering hint and
        // the gold tip looks, all switched off by the time this runs, would be missed.
        foreach (var text in root.GetComponentsInChildren<Text>(true))
        {
            // A text that already has the component is left alone, so calling this twice on one
            // root adds nothing. Texts named "Shadow" are themselves the dark copy behind a label
            // and need no edge.
            if (text.GetComponent<Shadow>() is not null || text.name == "Shadow")
                continue;
            var edge = text.gameObject.AddComponent<Shadow>();
            edge.effectColor = new Color(0.03f, 0.04f, 0.08f, 0.9f);
            // Shifts the edge 2 to the right and 3 down.
            edge.effectDistance = new Vector2(2f, -3f);
        }
    }

    /// <summary>The accelerator pedal, shown exactly while the run display is.</summary>
    public static GameObject Pedal(Transform parent, RunDisplay ui)
    {
        // A separate root from the run display, so hiding one does not hide the other; the caller
        // has to switch both.
        var panel = UiKit.Fill(parent, "Pedal").gameObject;
        var pedal = UiKit.Image(panel.transform, "Accelerate", Anchor.BottomRight, new Vector2(-170f, 70f), new Vector2(260f, 300f), new Color(0.2f, 0.77f, 0.42f, 0.92f), Sprites.Rounded, raycast: true);
        // Press and release are both needed, as the pedal is held down rather than clicked. The
        // image must keep its raycast flag for them to arrive.
        UiKit.Pointer(pedal.gameObject, ui.OnAcceleratorDown, ui.OnAcceleratorUp);
        UiKit.Text(pedal.transform, "Label", "GAS", 64, Anchor.Center, new Vector2(0f, 20f), new Vector2(240f, 80f), UiKit.Ink, TextAnchor.MiddleCenter, true);
        UiKit.Text(pedal.transform, "Sub", "+ NITRO IN THE AIR", 22, Anchor.Center, new Vector2(0f, -50f), new Vector2(240f, 30f), UiKit.Ink, TextAnchor.MiddleCenter, true);
        Outline(panel);
        return panel;
    }
}
