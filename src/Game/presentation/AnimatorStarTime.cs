namespace Longshot.Game;

/// <summary>Starts the path animation "LanChePath" at a chosen phase, so copies on one path are spread out.</summary>
public class AnimatorStarTime : Behaviour
{
    public float StarOpenTime;

    protected override void OnEnable() => GetComponent<Animator>()?.Play("LanChePath", 0, StarOpenTime);

    public void EndAnimation() => GetComponent<Animator>()?.Play("LanChePath", 0, 0f);
}
