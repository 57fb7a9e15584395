/*
 * Builds animator controllers in code for UI elements and the camera rig. Each public method makes
 * a new controller on every call, fills it with states and clips, and returns it for the caller to
 * put on an Animator. Controllers with parameters wait for the caller to set them by name, while
 * the others play their default state from the start and need no signal. Clips that must act on
 * the game carry an event naming the method to call at a given second. An empty curve path means
 * the animated object itself, and any other path names a child below it.
 */
namespace Longshot.Content;

/// <summary>The user interface's animations, built once and shared: transitions, tips, buttons, the multiplier pointer.</summary>
public static class Animations
{
    private static AnimationCurve Line(params (float t, float v)[] keys) => AnimationCurve.Linear(keys);

    /// <summary>
    /// Holds one value with two equal keys 0.01 s apart, so a resting state still writes its
    /// property.
    /// </summary>
    private static AnimationClip Still(string name, string path, AnimatedProperty property, float value)
        => new AnimationClip(name).SetCurve(path, property, Line((0f, value), (0.01f, value)));

    /// <summary>
    /// The screen transition: "Covered" until "IsOpenScene", then it fades away; "IsNextScene" fades it back
    /// in, and the end of that fade calls LoadNextRun.
    /// </summary>
    public static AnimatorController Transition()
    {
        var c = new AnimatorController("Transition");
        // Both parameters are Bools, which keep their value until the caller changes them. If
        // IsOpenScene is still true when Closing returns to Covered, the screen fades open again.
        c.AddParameter("IsOpenScene", AnimatorControllerParameterType.Bool);
        c.AddParameter("IsNextScene", AnimatorControllerParameterType.Bool);
        var covered = c.AddState("Covered", Still("Covered", "", AnimatedProperty.CanvasGroupAlpha, 1f));
        var opening = c.AddState("Opening", new AnimationClip("Opening").SetCurve("", AnimatedProperty.CanvasGroupAlpha, Line((0f, 1f), (0.45f, 0f))));
        var open = c.AddState("Open", Still("Open", "", AnimatedProperty.CanvasGroupAlpha, 0f));
        // The event shares its time with the last key, so LoadNextRun is called when alpha has
        // reached 1 and the old scene is hidden.
        var closing = c.AddState("Closing", new AnimationClip("Closing").SetCurve("", AnimatedProperty.CanvasGroupAlpha, Line((0f, 0f), (0.4f, 1f))).AddEvent(0.4f, nameof(UiAnimationEvents.LoadNextRun)));
        c.layers[0].defaultState = covered;
        covered.AddTransition(opening).AddCondition(AnimatorConditionMode.If, 0f, "IsOpenScene");
        // Exit time is a fraction of the clip, so 1 means Opening plays its full 0.45 s first.
        opening.AddTransition(open).WithExitTime(1f);
        open.AddTransition(closing).AddCondition(AnimatorConditionMode.If, 0f, "IsNextScene");
        closing.AddTransition(covered).WithExitTime(1f);
        return c;
    }

    /// <summary>A gold tip floats up and fades over one second, then calls DestorMyself.</summary>
    public static AnimatorController GoldTip()
    {
        var c = new AnimatorController("GoldTip");
        // The scale overshoots to 1.15, settles at 1 by 0.25 s and stays there. DestroySelf is
        // called at 1 s, just as alpha reaches 0, so the tip is never removed while visible.
        var clip = new AnimationClip("Float")
            .SetCurve("", AnimatedProperty.CanvasGroupAlpha, Line((0f, 0f), (0.08f, 1f), (0.75f, 1f), (1f, 0f)))
            .SetCurve("", AnimatedProperty.LocalScaleX, Line((0f, 0.6f), (0.12f, 1.15f), (0.25f, 1f)))
            .SetCurve("", AnimatedProperty.LocalScaleY, Line((0f, 0.6f), (0.12f, 1.15f), (0.25f, 1f)))
            .AddEvent(1f, nameof(Longshot.Game.GoldTip.DestroySelf));
        c.layers[0].defaultState = c.AddState("Float", clip);
        return c;
    }

    /// <summary>The upgrade row: one trigger per pattern of open tracks; each pattern pulses the open buttons.</summary>
    public static AnimatorController UpgradeRow()
    {
        var c = new AnimatorController("UpgradeRow");
        var idle = c.AddState("Idle", Still("Idle", "", AnimatedProperty.LocalScaleX, 1f));
        c.layers[0].defaultState = idle;
        // The order matters: button i is driven by character i of the pattern.
        string[] names = ["SpeedButton", "FuelButton", "ExtraMoneyButton"];
        foreach (var pattern in (string[])["000", "100", "110", "101", "010", "011"])
        {
            // The pattern string serves as both trigger and state name, so callers must fire
            // exactly one of these six strings.
            c.AddParameter(pattern, AnimatorControllerParameterType.Trigger);
            var clip = new AnimationClip("Pulse" + pattern) { loop = true };
            for (var i = 0; i < 3; i++)
            {
                var open = pattern[i] == '0';
                // '0' marks an open track. For "110" only ExtraMoneyButton grows to 1.05. Closed
                // buttons get a flat curve at 1, which resets any button the previous pattern left
                // partly enlarged.
                var peak = open ? 1.05f : 1f;
                var curve = Line((0f, 1f), (0.6f, peak), (1.2f, 1f));
                clip.SetCurve(names[i], AnimatedProperty.LocalScaleX, curve);
                clip.SetCurve(names[i], AnimatedProperty.LocalScaleY, curve);
            }
            var state = c.AddState(pattern, clip);
            // Entering from any state lets one pattern replace another directly. A pattern then
            // loops until another trigger fires, as nothing leads back to Idle.
            c.layers[0].AddAnyStateTransition(state).AddCondition(AnimatorConditionMode.If, 0f, pattern);
        }
        return c;
    }

    /// <summary>A button's press: a quick squash.</summary>
    public static AnimatorController Pressed()
    {
        var c = new AnimatorController("Pressed");
        c.AddParameter("Pressed", AnimatorControllerParameterType.Trigger);
        var idle = c.AddState("Idle", Still("Idle", "", AnimatedProperty.LocalScaleX, 1f));
        // Starts and ends at 1, so the return to Idle after 0.26 s shows no jump.
        var squash = Line((0f, 1f), (0.06f, 0.9f), (0.18f, 1.04f), (0.26f, 1f));
        var press = c.AddState("Press", new AnimationClip("Press").SetCurve("", AnimatedProperty.LocalScaleX, squash).SetCurve("", AnimatedProperty.LocalScaleY, squash));
        c.layers[0].defaultState = idle;
        c.layers[0].AddAnyStateTransition(press).AddCondition(AnimatorConditionMode.If, 0f, "Pressed");
        press.AddTransition(idle).WithExitTime(1f);
        return c;
    }

    /// <summary>The multiplier pointer swings across the half dial from 270 through 0 to 90 degrees and back.</summary>
    public static AnimatorController PointerSwing()
    {
        var c = new AnimatorController("PointerSwing");
        var clip = new AnimationClip("Swing") { loop = true }
            .SetCurve("", AnimatedProperty.LocalEulerZ, Line((0f, -88f), (0.9f, 88f), (1.8f, -88f)));
        c.layers[0].defaultState = c.AddState("Swing", clip);
        return c;
    }

    /// <summary>The gold-multiplier panel: it waits for "Leave", shows the count-up, then hands over to the again flow.</summary>
    public static AnimatorController GoldUpPanel()
    {
        var c = new AnimatorController("GoldUpPanel");
        c.AddParameter("Leave", AnimatorControllerParameterType.Trigger);
        var show = c.AddState("Show", new AnimationClip("Show")
            .SetCurve("", AnimatedProperty.LocalScaleX, Line((0f, 0.7f), (0.2f, 1.05f), (0.3f, 1f)))
            .SetCurve("", AnimatedProperty.LocalScaleY, Line((0f, 0.7f), (0.2f, 1.05f), (0.3f, 1f))));
        // The flat curve changes nothing visible; it gives the clip its 1.2 s length, so that
        // LeaveResults is called only after that wait.
        var leave = c.AddState("Leave", new AnimationClip("Leave").SetCurve("", AnimatedProperty.LocalScaleX, Line((0f, 1f), (1.2f, 1f))).AddEvent(1.2f, nameof(UiAnimationEvents.LeaveResults)));
        c.layers[0].defaultState = show;
        show.AddTransition(leave).AddCondition(AnimatorConditionMode.If, 0f, "Leave");
        return c;
    }

    /// <summary>A gentle pulse for prompts.</summary>
    public static AnimatorController Pulse(float amount = 0.06f, float period = 1.2f)
    {
        var c = new AnimatorController("Pulse");
        // Peaks halfway: Pulse(0.05, 1) reaches 1.05 at 0.5 s and is back to 1 at 1 s. The period
        // must be above zero to keep the keys in order.
        var curve = Line((0f, 1f), (period / 2f, 1f + amount), (period, 1f));
        var clip = new AnimationClip("Pulse") { loop = true }
            .SetCurve("", AnimatedProperty.LocalScaleX, curve)
            .SetCurve("", AnimatedProperty.LocalScaleY, curve);
        c.layers[0].defaultState = c.AddState("Pulse", clip);
        return c;
    }

    /// <summary>The camera rig circles the stopped car slowly.</summary>
    public static AnimatorController RigWatch()
    {
        var c = new AnimatorController("RigWatch");
        // One turn in 24 s is 15 degrees per second; 360 equals 0, so the loop has no visible
        // seam.
        var clip = new AnimationClip("Watch") { loop = true }.SetCurve("", AnimatedProperty.LocalEulerY, Line((0f, 0f), (24f, 360f)));
        c.layers[0].defaultState = c.AddState("Watch", clip);
        return c;
    }
}
