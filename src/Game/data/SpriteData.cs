namespace Longshot.Game;

/// <summary>The pictures the game finds by name.</summary>
public class SpriteData : Behaviour
{
    public static SpriteData? Initional;

    /// <summary>The again button's normal picture.</summary>
    public Sprite? AgainGameBtn;

    /// <summary>The again button's picture after a new map was unlocked.</summary>
    public Sprite? NextLevelBtn;

    protected override void Awake() => Initional = this;

    protected override void OnDestroy()
    {
        if (Initional == this)
            Initional = null;
    }
}
