namespace Longshot.Game.Tests.Presentation;

/// <summary>Copies of one moving object on one path, spread out by the phase each starts its path animation at.</summary>
public sealed class PathPhaseTests
{
    /// <summary>Two seconds along Z from 0 to 100; the end calls RestartPath, which starts the path over.</summary>
    private static AnimatorController Path()
    {
        var clip = new AnimationClip("FollowPath") { length = 2f }
            .SetCurve("", AnimatedProperty.LocalPositionZ, AnimationCurve.Linear((0f, 0f), (2f, 100f)))
            .AddEvent(2f, nameof(PathAnimationPhase.RestartPath));
        var c = new AnimatorController("Traffic");
        c.AddState("Idle", new AnimationClip("Idle") { length = 1f });
        c.AddState("FollowPath", clip);
        return c;
    }

    private static GameObject Mover(AnimatorController path, float phase, bool phaseFirst)
    {
        var go = new GameObject("Truck");
        go.SetActive(false);
        if (phaseFirst)
            go.AddComponent<PathAnimationPhase>().StartPhase = phase;
        go.AddComponent<Animator>().runtimeAnimatorController = path;
        if (!phaseFirst)
            go.AddComponent<PathAnimationPhase>().StartPhase = phase;
        go.SetActive(true);
        return go;
    }

    private static float Z(GameObject go) => go.transform.localPosition.Z;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_copy_starts_at_its_phase_on_every_enable_and_the_end_starts_it_over(bool phaseFirst)
    {
        using var rt = new Runtime();
        var path = Path();
        // The default state is Idle: a copy only drives the path because of its phase component.
        GameObject[] trucks = [Mover(path, 0f, phaseFirst), Mover(path, 0.25f, phaseFirst), Mover(path, 0.6f, phaseFirst)];
        rt.Frame(0f);
        Assert.Equal([0f, 25f, 60f], trucks.Select(Z), (a, b) => MathF.Abs(a - b) < 0.01f);

        rt.RunFrames(30, 1f / 60f);
        Assert.Equal([25f, 50f, 85f], trucks.Select(Z), (a, b) => MathF.Abs(a - b) < 0.01f);

        // Shown again, a copy goes back to its own phase rather than on from where it was or from the start.
        trucks[1].SetActive(false);
        rt.RunFrames(10, 1f / 60f);
        trucks[1].SetActive(true);
        rt.Frame(0f);
        Assert.Equal(25f, Z(trucks[1]), 2);
        var pathPhase = trucks[2].GetComponent<PathAnimationPhase>()!;
        pathPhase.enabled = false;
        pathPhase.enabled = true;
        rt.Frame(0f);
        Assert.Equal(60f, Z(trucks[2]), 2);

        // 1.2 s on, the 0.6 copy has passed the end once and drives the path again from 0, not holding at 100.
        rt.RunFrames(72, 1f / 60f);
        Assert.InRange(Z(trucks[2]), 18f, 21f);
        Assert.Equal("FollowPath", trucks[2].GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).name);
    }
}
