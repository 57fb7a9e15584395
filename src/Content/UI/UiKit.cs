/*
 * Builds the game's interface elements in code, each as a new child object under the parent it is
 * given. Image, Text, Button and Slider all start from Rect, which places the element, and then
 * add and set up their components; Filled and Shadowed refine what Image and Text make. Hint,
 * FocusFirst and Pointer instead attach behaviour to elements that already exist. Child names are
 * part of the contract, since callers look children up by them, as SettingsPanel does with a
 * slider's "Background". Nothing is kept between calls: the caller holds on to the returned
 * component if it needs to change it later.
 */
namespace Longshot.Content;

/// <summary>Small builders for the user interface: rectangles, images, texts, buttons, sliders, in reference pixels.</summary>
public static class UiKit
{
    public static readonly Color Panel = new(0.06f, 0.09f, 0.16f, 0.82f);
    public static readonly Color PanelLight = new(0.13f, 0.18f, 0.3f, 0.9f);
    public static readonly Color Ink = Palette.White;
    public static readonly Color Muted = new(0.75f, 0.8f, 0.9f);
    public static readonly Color Accent = Palette.Hex(0xFFB627);
    public static readonly Color Go = Palette.Hex(0x33C46B);
    public static readonly Color Danger = Palette.Hex(0xE5484D);

    /// <summary>
    /// Gives the anchor as fractions of the parent, with (0, 0) at the bottom left and y growing
    /// upwards. Stretch has no single point, so Rect deals with it before calling this.
    /// </summary>
    private static Vector2 Point(Anchor a) => a switch
    {
        Anchor.TopLeft => new(0f, 1f),
        Anchor.Top => new(0.5f, 1f),
        Anchor.TopRight => new(1f, 1f),
        Anchor.Left => new(0f, 0.5f),
        Anchor.Center => new(0.5f, 0.5f),
        Anchor.Right => new(1f, 0.5f),
        Anchor.BottomLeft => new(0f, 0f),
        Anchor.Bottom => new(0.5f, 0f),
        Anchor.BottomRight => new(1f, 0f),
        _ => new(0.5f, 0.5f),
    };

    /// <summary>An element of <paramref name="size"/> whose pivot sits <paramref name="position"/> away from its anchor point.</summary>
    public static RectTransform Rect(Transform parent, string name, Anchor anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        if (anchor == Anchor.Stretch)
        {
            // With the anchors on opposite corners, size is added to the parent's own size instead
            // of being the element's size, so a zero size fills the parent exactly.
            rt.anchorMin = Vector2.Zero;
            rt.anchorMax = Vector2.One;
            rt.pivot = new Vector2(0.5f);
            rt.sizeDelta = size;
            rt.anchoredPosition = position;
            return rt;
        }
        // One point serves as both anchor and pivot, so offsets are measured between matching
        // edges: Anchor.Right with (-24, 0) puts the element's right edge 24 pixels inside its
        // parent's right edge, whatever its width.
        var p = Point(anchor);
        rt.anchorMin = p;
        rt.anchorMax = p;
        rt.pivot = p;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>An element filling its parent.</summary>
    public static RectTransform Fill(Transform parent, string name) => Rect(parent, name, Anchor.Stretch, Vector2.Zero, Vector2.Zero);

    /// <summary>
    /// Raycast is off by default, so decoration does not catch the pointer; backdrops and buttons
    /// ask for it.
    /// </summary>
    public static Image Image(Transform parent, string name, Anchor anchor, Vector2 position, Vector2 size, Color color, Sprite? sprite = null, bool raycast = false)
    {
        var img = Rect(parent, name, anchor, position, size).gameObject.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        img.raycastTarget = raycast;
        // A null sprite or one without a border, such as Sprites.Disc, keeps the image's default
        // type; Sprites.Rounded, with its border of 24, is sliced.
        if (sprite is { border.X: > 0f })
        {
            // Panels keep round corners of one size however large they are.
            img.type = ImageType.Sliced;
            img.borderScale = 1.4f;
        }
        return img;
    }

    public static Image Filled(Transform parent, string name, Anchor anchor, Vector2 position, Vector2 size, Color color, FillMethod method, Sprite? sprite = null)
    {
        var img = Image(parent, name, anchor, position, size, color, sprite);
        // Set after Image has run, because a bordered sprite would otherwise stay sliced and
        // ignore the fill amount. The picture starts full, at 1.
        img.type = ImageType.Filled;
        img.fillMethod = method;
        img.fillAmount = 1f;
        return img;
    }

    public static Text Text(Transform parent, string name, string text, int size, Anchor anchor, Vector2 position, Vector2 box, Color? color = null,
        TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var t = Rect(parent, name, anchor, position, box).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color ?? Ink;
        t.alignment = align;
        t.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        // A line wider than its box runs on past the edge instead of wrapping, so the box mainly
        // sets where the text is aligned.
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        return t;
    }

    /// <summary>A text with a soft dark copy behind it, readable over any sky: an element holding "Shadow" and "Text".</summary>
    public static Text Shadowed(Transform parent, string name, string text, int size, Anchor anchor, Vector2 position, Vector2 box, Color? color = null,
        TextAnchor align = TextAnchor.MiddleCenter)
    {
        var holder = Rect(parent, name, anchor, position, box);
        // Created before the front text so that it is drawn behind it, 3 pixels to the right and 4
        // down. Only the front text is returned; the shadow is a separate Text with its own
        // wording.
        var shadow = Text(holder.transform, "Shadow", text, size, Anchor.Stretch, new Vector2(3f, -4f), Vector2.Zero, new Color(0f, 0f, 0f, 0.45f), align, true);
        _ = shadow;
        return Text(holder.transform, "Text", text, size, Anchor.Stretch, Vector2.Zero, Vector2.Zero, color, align, true);
    }

    public static Button Button(Transform parent, string name, string label, Anchor anchor, Vector2 position, Vector2 size, Color color, Action? onClick, int fontSize = 40)
    {
        var img = Image(parent, name, anchor, position, size, color, Sprites.Rounded, raycast: true);
        var button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        // A pointer over a button lights it clearly, a press darkens it; a button that cannot be pressed is greyed
        // but stays opaque, so the course does not show through it.
        button.colors = button.colors with
        {
            highlightedColor = new Color(1.25f, 1.25f, 1.3f, 1f),
            pressedColor = new Color(0.7f, 0.7f, 0.74f, 1f),
            disabledColor = new Color(0.62f, 0.62f, 0.64f, 1f),
        };
        // The click sound is added to every button, even one given no action.
        button.onClick.Add(InterfaceSounds.PlayClick);
        if (onClick is not null)
            button.onClick.Add(onClick);
        // An empty label makes no "Label" child, which leaves the button free for the caller's own
        // contents, such as the ON and OFF marks of a settings switch.
        if (label.Length > 0)
            Text(img.transform, "Label", label, fontSize, Anchor.Stretch, Vector2.Zero, Vector2.Zero, Ink, TextAnchor.MiddleCenter, true);
        return button;
    }

    /// <summary>A horizontal slider: background, fill area with a fill, and a handle area with a handle.</summary>
    public static Slider Slider(Transform parent, string name, Anchor anchor, Vector2 position, Vector2 size, Color back, Color fill, Vector2 handleSize, Color handleColor)
    {
        var rt = Rect(parent, name, anchor, position, size);
        Image(rt.transform, "Background", Anchor.Stretch, Vector2.Zero, Vector2.Zero, back, Sprites.Rounded);
        var area = Fill(rt.transform, "Fill Area");
        var fillImg = Image(area.transform, "Fill", Anchor.Stretch, Vector2.Zero, Vector2.Zero, fill, Sprites.Rounded);
        var handleArea = Fill(rt.transform, "HandleSlideArea");
        var handle = Image(handleArea.transform, "Handle", Anchor.Left, Vector2.Zero, handleSize, handleColor, Sprites.Rounded);
        var slider = rt.gameObject.AddComponent<Slider>();
        slider.fillRect = fillImg.rectTransform;
        slider.handleRect = handle.rectTransform;
        // Starts as a display only, like a progress bar. A caller that wants it dragged turns this
        // on and makes its images catch the pointer, as SettingsPanel.Volume does.
        slider.interactable = false;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.value = 0f;
        return slider;
    }

    /// <summary>Gives <paramref name="labels"/> the wording of the device the player used last (see <see cref="DeviceHint"/>).</summary>
    public static DeviceHint Hint(string keyboard, string gamepad, string mouse, params Text[] labels)
    {
        // The component lives on the first label's object, so at least one label is required; an
        // empty list throws here.
        var hint = labels[0].gameObject.AddComponent<DeviceHint>();
        hint.Labels = labels;
        hint.Keyboard = keyboard;
        hint.Gamepad = gamepad;
        hint.Mouse = mouse;
        // The mouse wording shows from the start, so the labels are not blank before a device has
        // been used.
        foreach (var label in labels)
            label.text = mouse;
        return hint;
    }

    /// <summary>The control of its panel that the keyboard's and gamepad's focus goes to first.</summary>
    public static T FocusFirst<T>(T control) where T : Selectable
    {
        // Returns the same control with its own type, so the call can wrap a builder inside an
        // assignment.
        control.gameObject.AddComponent<DefaultFocus>();
        return control;
    }

    public static EventTrigger Pointer(GameObject go, Action? down = null, Action? up = null, Action? drag = null)
    {
        // An existing trigger is reused, so calling this again on the same object adds handlers
        // beside the earlier ones.
        var t = go.GetComponent<EventTrigger>() ?? go.AddComponent<EventTrigger>();
        if (down is not null)
            t.onPointerDown.Add(_ => down());
        if (up is not null)
            t.onPointerUp.Add(_ => up());
        if (drag is not null)
            t.onDrag.Add(_ => drag());
        return t;
    }
}
