namespace Longshot.Engine;

/// <summary>What the pointer is doing, passed to every handler. Positions are screen pixels from the bottom-left, Y up. One instance is reused: copy what you keep.</summary>
public sealed class PointerEventData
{
    public enum InputButton
    {
        Left,
        Right,
        Middle,
    }

    /// <summary>The pointer's position this frame.</summary>
    public Vector2 position;

    /// <summary>The pointer's movement since last frame.</summary>
    public Vector2 delta;

    /// <summary>Where the button went down.</summary>
    public Vector2 pressPosition;

    public InputButton button;

    /// <summary>True between begin drag and end drag.</summary>
    public bool dragging;

    /// <summary>The graphic's object under the pointer this frame, or null.</summary>
    public GameObject? pointerCurrentRaycast;

    /// <summary>The object that took the pointer down (or the click), or null.</summary>
    public GameObject? pointerPress;

    /// <summary>The object being dragged, or null.</summary>
    public GameObject? pointerDrag;

    /// <summary>Real seconds since the runtime started, at the press.</summary>
    public float clickTime;
}
