namespace Longshot.Game;

/// <summary>Operations that user-interface animations call by name at chosen frames.</summary>
public class AnimationEventTo : Behaviour
{
    /// <summary>End of the covering transition: load the next run.</summary>
    public void AnimationToGameAgain() => GameUIStar.Inistation?.AgainGame();

    /// <summary>End of the gold-multiplier panel's animation: leave the results.</summary>
    public void GoldUpMySelf() => GameUIStar.Inistation?.AgainGameOpen();

    public void AnimationToNoton() => GetComponent<Animator>()?.SetInteger("btnType", 0);
}
