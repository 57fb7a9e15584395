namespace Longshot.Game;

/// <summary>
/// One screen of the interface: a component on the interface canvas with the panel it shows. A screen reaches
/// another only through the game flow or through <see cref="GameServices"/>.
/// </summary>
public abstract class ScreenComponent : FlowComponent
{
    /// <summary>The screen's panel below the canvas.</summary>
    public GameObject? Panel;

    /// <summary>Whether the panel is showing.</summary>
    public bool IsShown => Visibility.Shown(Panel);

    public virtual void Hide() => Visibility.Show(Panel, false);
}
