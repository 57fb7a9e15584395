namespace Longshot.Game;

/// <summary>While its object is active, the main interface (the canvas tagged "GameUI") is not drawn and takes no clicks.</summary>
public class HideInterface : Behaviour
{
    private Canvas? _hiddenCanvas;

    protected override void OnEnable()
    {
        _hiddenCanvas = GameObject.FindWithTag("GameUI")?.GetComponent<Canvas>();
        if (_hiddenCanvas is not null)
            _hiddenCanvas.enabled = false;
    }

    protected override void OnDisable()
    {
        if (_hiddenCanvas is { IsAlive: true })
            _hiddenCanvas.enabled = true;
        _hiddenCanvas = null;
    }
}
