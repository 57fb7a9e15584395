/*
 * Plays an Armature's named animation for a set number of passes and checks the pose, the playing
 * flag and both completion reports: the event listener and the OnArmatureComplete method on the
 * same object.
 */
namespace Longshot.Engine.Tests.Animation;

public sealed class ArmatureTests
{
    private sealed class Listener : Behaviour
    {
        public int messages;

        public void OnArmatureComplete() => messages++;
    }

    [Fact]
    public void The_default_animation_turns_the_bones_and_reports_complete_once_after_its_play_count()
    {
        using var rt = new Runtime();
        var root = new GameObject("Gift");
        var lid = new GameObject("Lid");
        lid.transform.SetParent(root.transform, false);
        // The clip lasts 0.5 s, up to its last key, so two plays take one second. 15 frames reach
        // 0.25 s and 30 degrees, and the 60 after them run past the end, where the lid keeps its
        // final 60.
        var clip = new AnimationClip("open").SetCurve("Lid", AnimatedProperty.LocalEulerZ, AnimationCurve.Linear((0f, 0f), (0.5f, 60f)));
        var listener = root.AddComponent<Listener>();
        var armature = root.AddComponent<Armature>();
        armature.animations.Add(new ArmatureAnimation("open", clip, playTimes: 2));
        armature.defaultAnimation = "open";
        var events = new List<string>();
        armature.AddEventListener(Armature.Complete, (type, e) => events.Add(type + ":" + e.animationName));

        armature.Play();
        rt.RunFrames(15, 1f / 60f);
        Assert.Equal(30f, lid.transform.localEulerAngles.Z, 2);
        Assert.True(armature.isPlaying);
        rt.RunFrames(60, 1f / 60f);

        Assert.False(armature.isPlaying);
        Assert.Equal(["complete:open"], events);
        Assert.Equal(1, listener.messages);
        Assert.Equal(60f, lid.transform.localEulerAngles.Z, 2);

        // Without a name it plays the one it played last.
        armature.Play();
        rt.RunFrames(90, 1f / 60f);
        Assert.Equal(2, events.Count);
    }
}
