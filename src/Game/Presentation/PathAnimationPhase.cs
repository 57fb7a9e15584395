namespace Longshot.Game;

/// <summary>Starts the path animation "FollowPath" at a chosen phase, so copies on one path are spread out.</summary>
public class PathAnimationPhase : Behaviour
{
    public float StartPhase;

    protected override void OnEnable() => GetComponent<Animator>()?.Play("FollowPath", 0, StartPhase);

    public void RestartPath() => GetComponent<Animator>()?.Play("FollowPath", 0, 0f);
}
