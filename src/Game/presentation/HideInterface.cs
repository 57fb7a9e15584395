namespace Longshot.Game;

/// <summary>While its object is active, the main interface (the canvas tagged "GameUI") is not drawn and takes no clicks.</summary>
public class HideInterface : Behaviour
{
    private Canvas? m_hidden;

    protected override void OnEnable()
    {
        m_hidden = GameObject.FindWithTag("GameUI")?.GetComponent<Canvas>();
        if (m_hidden is not null)
            m_hidden.enabled = false;
    }

    protected override void OnDisable()
    {
        if (m_hidden is { IsAlive: true })
            m_hidden.enabled = true;
        m_hidden = null;
    }
}
