namespace Longshot.Game;

/// <summary>Operations that user-interface animations call by name at chosen frames.</summary>
public class UiAnimationEvents : Behaviour
{
    /// <summary>End of the covering transition: load the next run.</summary>
    public void LoadNextRun() => GameServices.Flow?.LoadNextRun();

    /// <summary>End of the gold-multiplier panel's animation: leave the results.</summary>
    public void LeaveResults() => GameServices.Results?.Leave();

    public void ResetButtonType() => GetComponent<Animator>()?.SetInteger("btnType", 0);
}
