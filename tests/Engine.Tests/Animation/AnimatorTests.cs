/*
 * Steps animators inside a Runtime and checks the poses, state changes and event calls that
 * result. Build makes a "Panel" object carrying Hooks and an Animator, with a "Needle" child for
 * the curves to move, and OneClip wraps a clip in a controller with a single state. A test then
 * advances time with Frame or RunFrames, where frame count times step gives the clip time its
 * expected values are worked out from. Clip events reach the Hooks component by method name, and
 * its call list is what the event tests read.
 */
namespace Longshot.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Animation events name these methods as strings ("Hit", "Entered", "EndAnimation"), so
    /// renaming one here without changing the clips breaks the link with no compile error.
    /// </summary>
    private sealed class Hooks : Behaviour
    {
        public readonly List<string> calls = [];

        public void Hit() => calls.Add("Hit");

        public void Entered(string state) => calls.Add(state);

        /// <summary>
        /// Restarts the state from inside its own event, so the animator is told to play while it
        /// is still working through the frame that fired the event.
        /// </summary>
        public void EndAnimation()
        {
            calls.Add("End");
            GetComponent<Animator>()!.Play("Path", 0, 0f);
        }
    }

    /// <summary>
    /// Returns the Runtime undisposed, so each caller takes it over with a using. The child is
    /// parented under the animator's object because curve paths such as "Needle" are looked up from
    /// there.
    /// </summary>
    private static (Runtime rt, Animator animator, Hooks hooks, GameObject child) Build(AnimatorController controller)
    {
        var rt = new Runtime();
        var go = new GameObject("Panel");
        var child = new GameObject("Needle");
        child.transform.SetParent(go.transform, false);
        var hooks = go.AddComponent<Hooks>();
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return (rt, animator, hooks, child);
    }

    /// <summary>
    /// Tests using this need no Play call: the only state starts by itself on the first frame.
    /// </summary>
    private static AnimatorController OneClip(AnimationClip clip)
    {
        var c = new AnimatorController();
        c.AddState("Swing", clip);
        return c;
    }

    /// <summary>
    /// The rows vary step, time scale and event position. An event at 0 must fire although no step
    /// crosses it from below, and one at 1 must fire once even though a clip that doesn't loop
    /// stays at its end for the two seconds that follow.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 0.5f, false)]
    [InlineData(1f / 60f, 0.15f, 0.5f, false)]
    [InlineData(0.3f, 1f, 0.5f, false)]
    [InlineData(1f / 60f, 1f, 1f, false)]
    [InlineData(1f / 60f, 0.15f, 1f, false)]
    [InlineData(0.25f, 1f, 0f, false)]
    [InlineData(1f / 144f, 1f, 1f / 3f, false)]
    [InlineData(0.3f, 1f, 0.75f, true)]
    [InlineData(1f / 60f, 0.15f, 1f, true)]
    public void An_event_fires_exactly_once_per_pass_over_its_time(float dt, float timeScale, float eventTime, bool loop)
    {
        var clip = new AnimationClip("Swing") { length = 1f, loop = loop }.AddEvent(eventTime, "Hit");
        var (rt, _, hooks, _) = Build(OneClip(clip));
        using var _rt = rt;
        Time.timeScale = timeScale;
        // Three seconds of game time: one pass for a clip that holds its end, three for a looping one.
        var frames = (int)MathF.Ceiling(3f / (dt * timeScale));
        // For the looping row with a 0.3 step this is 10 frames, and the event at 0.75 is passed
        // in the steps 0.6 to 0.9, 1.5 to 1.8 and 2.7 to 3.0, giving three hits although no frame
        // lands on it.
        for (var i = 0; i < frames; i++)
            rt.Frame(dt);
        Assert.Equal(loop ? 3 : 1, hooks.calls.Count(c => c == "Hit"));
    }

    [Fact]
    public void Curves_pose_the_objects_below_and_a_disabled_animator_stays_where_it_is()
    {
        // No length is given, so the one second comes from the last curve key. The stepped curve
        // holds 1 until the key at 0.5 and then jumps to 2 without blending.
        var clip = new AnimationClip("Swing") { loop = true }
            .SetCurve("Needle", AnimatedProperty.LocalEulerZ, AnimationCurve.Linear((0f, 0f), (1f, 90f)))
            .SetCurve("Needle", AnimatedProperty.LocalPositionX, AnimationCurve.Steps((0f, 1f), (0.5f, 2f), (1f, 2f)));
        var (rt, animator, _, needle) = Build(OneClip(clip));
        using var _rt = rt;
        rt.RunFrames(15, 1f / 60f);
        // 15 frames of 1/60 are 0.25 s, so the angle is 90 * 0.25 = 22.5 and the stepped position
        // is still on its first key.
        Assert.Equal(22.5f, needle.transform.localEulerAngles.Z, 2);
        Assert.Equal(1f, needle.transform.localPosition.X);

        animator.enabled = false;
        var frozen = needle.transform.localRotation;
        rt.RunFrames(30, 1f / 60f);
        Assert.Equal(frozen, needle.transform.localRotation);
        // The 30 frames spent disabled would have carried the time to 0.75 had they counted.
        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);

        // Enabled again it goes on from where it stopped.
        animator.enabled = true;
        rt.RunFrames(15, 1f / 60f);
        // A further 0.25 s brings the clip to 0.5: half of 90 degrees, and the stepped key at 0.5
        // now applies.
        Assert.Equal(45f, needle.transform.localEulerAngles.Z, 2);
        Assert.Equal(2f, needle.transform.localPosition.X);

        animator.Play("Swing", 0, 0.75f);
        // A frame of zero length applies the pose at the requested time without moving on from it:
        // 90 * 0.75 = 67.5.
        rt.Frame(0f);
        Assert.Equal(67.5f, needle.transform.localEulerAngles.Z, 2);
    }

    [Fact]
    public void A_trigger_starts_its_transition_once()
    {
        var idle = new AnimationClip("Idle") { loop = true, length = 1f };
        // The event sits at time 0 and passes its string to Hooks.Entered, so the call list
        // records each entry into Pop.
        var pop = new AnimationClip("Pop") { length = 0.5f }.AddEvent(new AnimationEvent(0f, "Entered") { stringParameter = "Pop" });
        var c = new AnimatorController();
        c.AddParameter("Show", AnimatorControllerParameterType.Trigger);
        var idleState = c.AddState("Idle", idle);
        var popState = c.AddState("Pop", pop);
        idleState.AddTransition(popState).AddCondition(AnimatorConditionMode.If, 0f, "Show");
        // Exit time is a fraction of the clip, so Pop leaves after its full 0.5 s with no
        // condition to meet.
        popState.AddTransition(idleState).WithExitTime(1f);
        var (rt, animator, hooks, _) = Build(c);
        using var _rt = rt;

        rt.RunFrames(10);
        Assert.Empty(hooks.calls);
        animator.SetTrigger("Show");
        // A single frame must both take the transition and use up the trigger. Were the trigger
        // left set, Idle would enter Pop again during the 120 frames below and "Pop" would be
        // logged more than once.
        rt.Frame(1f / 60f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Pop"));
        Assert.False(animator.GetBool("Show"));
        rt.RunFrames(120);

        Assert.Equal(["Pop"], hooks.calls);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Bool_and_integer_conditions_pick_the_transition_and_a_duration_blends()
    {
        // Both curves are constant, 1 in A and 3 in B, so the needle's scale shows the blend
        // weight directly: 1 + 2 * weight.
        var a = new AnimationClip("A") { loop = true }.SetCurve("Needle", AnimatedProperty.LocalScaleX, AnimationCurve.Linear((0f, 1f), (1f, 1f)));
        var b = new AnimationClip("B") { loop = true }.SetCurve("Needle", AnimatedProperty.LocalScaleX, AnimationCurve.Linear((0f, 3f), (1f, 3f)));
        var c = new AnimatorController();
        c.AddParameter("Open", AnimatorControllerParameterType.Bool);
        c.AddParameter("btnType", AnimatorControllerParameterType.Int, 2);
        var sa = c.AddState("A", a);
        var sb = c.AddState("B", b);
        sa.AddTransition(sb).AddCondition(AnimatorConditionMode.If, 0f, "Open").AddCondition(AnimatorConditionMode.Equals, 1f, "btnType").WithDuration(0.5f);
        var (rt, animator, _, needle) = Build(c);
        using var _rt = rt;

        animator.SetBool("Open", true);
        rt.RunFrames(5);
        // Open is true but btnType still has its default of 2, and both conditions must hold
        // before the transition starts.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
        animator.SetInteger("btnType", 1);
        rt.RunFrames(15, 1f / 60f);
        Assert.True(animator.IsInTransition(0));
        // About 0.25 s of the 0.5 s blend has passed, so the scale is near 2. The wide range
        // leaves room for which frame the blend begins on.
        Assert.InRange(needle.transform.localScale.X, 1.5f, 2.5f);
        rt.RunFrames(30);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
        Assert.Equal(3f, needle.transform.localScale.X, 3);
    }

    [Fact]
    public void Ui_colour_alpha_fill_and_active_flag_are_animated()
    {
        var rt = new Runtime();
        using var _rt = rt;
        var panel = new GameObject("Panel");
        var group = panel.AddComponent<CanvasGroup>();
        var bar = RectTransform.Create("Bar", panel.transform);
        var image = bar.gameObject.AddComponent<Image>();
        var label = RectTransform.Create("Label", panel.transform);
        // The empty path addresses the animator's own object, the other paths its children. Active
        // is a flag driven by a number: 0 is off, 1 is on.
        var clip = new AnimationClip("Fade") { length = 1f }
            .SetCurve("", AnimatedProperty.CanvasGroupAlpha, AnimationCurve.Linear((0f, 0f), (1f, 1f)))
            .SetCurve("Bar", AnimatedProperty.FillAmount, AnimationCurve.Linear((0f, 1f), (1f, 0f)))
            .SetCurve("Bar", AnimatedProperty.ColorA, AnimationCurve.Linear((0f, 1f), (1f, 0.5f)))
            .SetCurve("Label", AnimatedProperty.Active, AnimationCurve.Steps((0f, 0f), (0.5f, 1f)));
        var animator = panel.AddComponent<Animator>();
        animator.runtimeAnimatorController = OneClip(clip);

        rt.RunFrames(12, 1f / 60f);
        // At 12/60 = 0.2 s alpha is 0.2, fill is 1 - 0.2 = 0.8 and colour alpha is 1 - 0.5 * 0.2 =
        // 0.9, while Label waits for its key at 0.5.
        Assert.Equal(0.2f, group.alpha, 3);
        Assert.Equal(0.8f, image.fillAmount, 3);
        Assert.Equal(0.9f, image.color.a, 3);
        Assert.False(label.gameObject.activeSelf);
        // 72 frames in all are 1.2 s, past the end of the clip, which holds its last values. Label
        // has to be switched on while inactive, so inactive children must still be written to.
        rt.RunFrames(60, 1f / 60f);
        Assert.True(label.gameObject.activeSelf);
        Assert.Equal(1f, group.alpha);
    }

    [Fact]
    public void Stepping_animators_allocates_nothing_in_steady_state()
    {
        var clip = new AnimationClip("Swing") { loop = true }
            .SetCurve("Needle", AnimatedProperty.LocalEulerZ, AnimationCurve.Linear((0f, -30f), (0.5f, 30f), (1f, -30f)))
            .SetCurve("Needle", AnimatedProperty.LocalScaleY, AnimationCurve.Linear((0f, 1f), (1f, 2f)));
        var c = new AnimatorController();
        c.AddParameter("Stop", AnimatorControllerParameterType.Bool);
        var swing = c.AddState("Swing", clip);
        var rest = c.AddState("Rest", null);
        // Neither this transition nor the any-state one below can pass while Stop is false, so
        // their conditions are evaluated without the state ever changing.
        swing.AddTransition(rest).AddCondition(AnimatorConditionMode.If, 0f, "Stop");
        c.layers[0].AddAnyStateTransition(rest).AddCondition(AnimatorConditionMode.Greater, 5f, "Stop");
        var (rt, _, _, _) = Build(c);
        using var _rt = rt;
        // Warm-up: allocations made once at the start happen here, before the counter is read. The
        // counter covers the current thread only.
        rt.RunFrames(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        rt.RunFrames(120);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void An_event_at_the_end_that_restarts_its_state_fires_once_per_pass()
    {
        var clip = new AnimationClip("Path") { length = 1f }
            .SetCurve("Needle", AnimatedProperty.LocalPositionZ, AnimationCurve.Linear((0f, 0f), (1f, 100f)))
            .AddEvent(1f, "EndAnimation");
        var c = new AnimatorController();
        c.AddState("Path", clip);
        var (rt, animator, hooks, needle) = Build(c);
        using var _rt = rt;

        animator.Play("Path", 0, 0.5f);
        // From 0.5, 30 frames reach the end and fire the event, whose handler plays the state from
        // 0. The needle must then be near 0 rather than held at 100.
        rt.RunFrames(30, 1f / 60f);
        Assert.Equal(["End"], hooks.calls);
        Assert.InRange(needle.transform.localPosition.Z, 0f, 5f);
        rt.RunFrames(180, 1f / 60f);
        // Three more seconds are three more passes, so 1 + 3 = 4 calls.
        Assert.Equal(4, hooks.calls.Count);
    }

    [Fact]
    public void A_deactivated_object_starts_over_but_a_play_on_enable_wins()
    {
        var clip = new AnimationClip("Path") { length = 1f }
            .SetCurve("Needle", AnimatedProperty.LocalPositionZ, AnimationCurve.Linear((0f, 0f), (1f, 100f)));
        var c = new AnimatorController();
        c.AddState("Path", clip);
        var (rt, animator, _, needle) = Build(c);
        using var _rt = rt;
        rt.RunFrames(30, 1f / 60f);
        animator.gameObject.SetActive(false);
        animator.gameObject.SetActive(true);
        rt.Frame(1f / 60f);
        // Carrying on from half a second would give about 51.7. Starting over and stepping one
        // frame gives 100 / 60, about 1.67.
        Assert.Equal(100f / 60f, needle.transform.localPosition.Z, 2);

        animator.gameObject.SetActive(false);
        animator.gameObject.SetActive(true);
        // Play comes after reactivation but before any frame, so the restart must not overwrite
        // the requested 0.75.
        animator.Play("Path", 0, 0.75f);
        rt.Frame(0f);
        Assert.Equal(75f, needle.transform.localPosition.Z, 2);
    }
}
