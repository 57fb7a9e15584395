namespace Longshot.Game;

/// <summary>
/// A bright frame around the control that has the keyboard's or gamepad's focus, drawn over every screen on a
/// canvas of its own; hidden while the player is on the mouse or nothing has the focus.
/// </summary>
public sealed class FocusRing : Behaviour
{
    /// <summary>The frame: an image below a root canvas, anchored at the canvas's bottom-left corner.</summary>
    public Image? Ring;

    /// <summary>How far the frame stands off the control, in window pixels at full scale.</summary>
    public float Margin = 10f;

    /// <summary>The control the frame is around now, or null while it is hidden.</summary>
    public Selectable? Target { get; private set; }

    protected override void LateUpdate()
    {
        if (Ring is null)
            return;
        var events = EventSystem.current;
        var target = events is { focusVisible: true } ? events.currentSelected : null;
        var rect = target?.rectTransform.GetScreenRect() ?? default;
        // A control as large as the window (a panel that collects any press) needs no frame to be found.
        if (target is not null && rect.width * rect.height > 0.8f * Screen.width * Screen.height)
            target = null;
        Target = target;
        Visibility.Show(Ring.gameObject, target is not null);
        if (target is null)
            return;
        var scale = Ring.canvas?.scaleFactor is > 0f and var s ? s : 1f;
        var rt = Ring.rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        var margin = Margin * MathF.Min(1f, scale);
        rt.anchoredPosition = (rect.min - new Vector2(margin)) / scale;
        rt.sizeDelta = (rect.size + new Vector2(margin * 2f)) / scale;
    }
}
