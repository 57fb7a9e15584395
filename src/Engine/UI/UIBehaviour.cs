namespace Longshot.Engine;

/// <summary>Base of the UI components: each one works on the <see cref="RectTransform"/> beside its object's transform.</summary>
public abstract class UIBehaviour : Behaviour
{
    private RectTransform? _rect;

    /// <summary>The object's rectangle; one is added when the object has none yet.</summary>
    public RectTransform rectTransform
    {
        get
        {
            if (_rect is not null && _rect.IsAlive && _rect.gameObject == gameObject)
                return _rect;
            _rect = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            return _rect;
        }
    }

    /// <summary>True when this UI component is enabled on an active object and still alive.</summary>
    public bool IsActive() => isActiveAndEnabled;

    protected internal override void Awake() => _ = rectTransform;
}
