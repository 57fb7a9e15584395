/*
 * Drives the whole game through a GameFixture to pin what the crash replay may change and what it
 * must leave alone. The tests of the replay itself first call PlayRun, which holds the gas until
 * the results show, then start the replay by method, click or focused button and read its state
 * through GameServices.Replay. The last test leaves its run part way instead, and feeds the parsed
 * record to a second fixture for playback. Most cases use a fixed seed, and frames pass only when
 * a test asks for them, so the order of input, frames and checks matters throughout.
 */
namespace Longshot.Content.Tests.Flow;

/// <summary>
/// The results' REPLAY on the whole game: it shows the crash from before the biggest hit to the rest, slowed about
/// the hit unless motion is reduced, under a camera the pointer and keys turn and zoom; going back leaves the gold,
/// the save, the run records and every pose just as they were.
/// </summary>
public class CrashReplayTests
{
    /// <summary>Plays a run to the results; returns every tracked pose as the run ended (loose things may settle on after it).</summary>
    private static List<(Vector3 Position, Quaternion Rotation)> PlayRun(GameFixture g)
    {
        g.ReachHome();
        g.Input.Press(KeyCode.Space);
        Assert.True(g.Until(() => g.Results.IsShown, 60 * 200), "the run never reached the results");
        // Taken before the key is released and further frames run, so these are the poses at the
        // first sight of the results. A caller that needs the scene as it stands later must call
        // Poses again.
        var ended = Poses(GameServices.Recorder!.Footage!);
        g.Input.Release(KeyCode.Space);
        g.Frames(2);
        g.AwaitCountedUp();
        return ended;
    }

    /// <summary>
    /// World poses in the order of the footage's tracks. Two lists can be compared index by index
    /// as long as both come from the same footage.
    /// </summary>
    private static List<(Vector3 Position, Quaternion Rotation)> Poses(RunFootage footage)
        => [.. footage.Tracks.Select(t => (t.Transform.position, t.Transform.rotation))];

    public enum Way { Escape, BackButton }

    [Theory]
    [InlineData(Way.Escape)]
    [InlineData(Way.BackButton)]
    public void Replay_and_back_leave_the_gold_the_save_the_records_and_every_pose_as_they_were(Way way)
    {
        using var g = new GameFixture(seed: 3);
        PlayRun(g);
        var save = Path.Combine(g.DataPath, "player.json");
        var saveText = File.ReadAllText(save);
        var saveTime = File.GetLastWriteTimeUtc(save);
        // The folder listing has no promised order, so the paths are sorted before reading. The
        // texts are then compared as a sequence, which shows a record added, removed or rewritten
        // with other content.
        var runs = Directory.GetFiles(Path.Combine(g.DataPath, "runs")).Order(StringComparer.Ordinal).Select(File.ReadAllText).ToList();
        var gold = ProgressStore.Load().Gold;
        var credited = g.Session.CreditedGold;
        var footage = GameServices.Recorder!.Footage!;
        // Read afresh instead of using PlayRun's result: loose things may have moved in the frames
        // after the results came up, and going back has to restore what stood just before the
        // replay began.
        var resting = Poses(footage);
        var cam = GameServices.Camera!.MainCamera!;
        var camera = (cam.localPosition, cam.localRotation);
        var timeScale = Time.timeScale;
        // Without this, a run that paid nothing would let the gold comparisons at the end pass as
        // zero against zero.
        Assert.True(gold > 0 && credited > 0, "the run paid nothing");

        g.Results.OnClickReplay();
        var replay = GameServices.Replay!;
        Assert.True(replay.IsPlaying);
        Assert.False(g.Results.IsShown);
        Assert.True(replay.Panel!.activeInHierarchy);
        // Game time stands still: nothing of the run goes on under the replay.
        Assert.Equal(0f, Time.timeScale);
        g.Frames(90);
        // Compares the first track's resting position with the car's present one, so it relies on
        // the car being the first track recorded.
        Assert.True(Vector3.Distance(resting[0].Position, g.Car!.transform.position) > 1f, "the replay never moved the car from where it came to rest");
        Assert.True(Vector3.Distance(camera.localPosition, cam.localPosition) > 0.1f, "the replay's camera never moved");

        // Right after the frame that goes back: the physics runs on from the next.
        if (way == Way.Escape)
        {
            // Pressed and held for one frame, not tapped, so that the poses are compared before
            // physics can move anything. The key is released only after those checks.
            g.Input.Press(KeyCode.Escape);
            g.Frames(1);
        }
        else
        {
            g.Click("Replay/BackButton");
        }

        Assert.False(replay.IsPlaying);
        Assert.False(replay.Panel.activeInHierarchy);
        Assert.True(g.Results.IsShown);
        Assert.Equal(timeScale, Time.timeScale);
        Assert.Equal(resting, Poses(footage));
        Assert.Equal(camera, (cam.localPosition, cam.localRotation));
        g.Input.Release(KeyCode.Escape);
        // Gives a late credit or save time to happen before the gold and files are compared with
        // their values from before the replay.
        g.Frames(120);
        Assert.Equal(gold, ProgressStore.Load().Gold);
        Assert.Equal(credited, g.Session.CreditedGold);
        Assert.Equal(saveText, File.ReadAllText(save));
        // The text alone would not show a save rewritten with the same content; the write time
        // does.
        Assert.Equal(saveTime, File.GetLastWriteTimeUtc(save));
        Assert.Equal(runs, Directory.GetFiles(Path.Combine(g.DataPath, "runs")).Order(StringComparer.Ordinal).Select(File.ReadAllText));
        Assert.Empty(g.ErrorsLogged());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_replay_runs_from_before_the_biggest_hit_to_the_very_poses_of_the_rest_slowed_about_the_hit_unless_motion_is_reduced(bool reducedMotion)
    {
        using var g = new GameFixture(seed: 3);
        // Here the poses from the run's end are the right reference, not later ones, because the
        // replay's last step is the run's last step.
        var resting = PlayRun(g);
        if (reducedMotion)
            SettingsStore.Current.Change(s => s.ReducedMotion = true);
        var footage = GameServices.Recorder!.Footage!;
        var replay = GameServices.Replay!;

        g.Click("Results/ReplayButton");
        var yaw = replay.Yaw;
        // Starts at normal speed and can only fall, so it stays exactly 1 if the replay never
        // slows, which is what the reduced motion case expects.
        var slowest = 1f;
        var seenHit = false;
        // The condition doubles as a sampler: each time it is evaluated it notes the lowest speed
        // and whether the playhead came within one step of the hit, until the replay has ended
        // once.
        Assert.True(g.Until(() =>
        {
            slowest = MathF.Min(slowest, replay.Speed);
            seenHit |= MathF.Abs(replay.Playhead - footage.HitStep) < 1f;
            return replay.TimesEnded >= 1;
        }, 60 * 60), "the replay never reached the rest");

        Assert.True(footage.HitStep > 0, "the run had no hit");
        // The lower bound is one past the first step, so the replay must begin before the hit and
        // not on it.
        Assert.InRange(footage.HitStep, replay.FirstStep + 1, replay.LastStep);
        Assert.Equal(footage.LastStep, replay.LastStep);
        Assert.Equal(GameServices.Recorder.LastRun!.Steps, replay.LastStep);
        Assert.True(seenHit, "the replay skipped over the hit");
        // At its end the replay stands exactly as the run ended.
        var ended = Poses(footage);
        for (var i = 0; i < resting.Count; i++)
        {
            Assert.True(Vector3.Distance(resting[i].Position, ended[i].Position) < 1e-4f, $"{footage.Tracks[i].Transform.name} ended at {ended[i].Position}, not {resting[i].Position}");
            // A quaternion and its negative are the same rotation, hence the absolute value. A dot
            // of 0.9999 allows a difference of about 1.6 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(resting[i].Rotation, ended[i].Rotation)) > 0.9999f, footage.Tracks[i].Transform.name);
        }
        if (reducedMotion)
            Assert.Equal(1f, slowest);
        else
            Assert.InRange(slowest, replay.SlowShare - 0.01f, 0.5f);
        // Left alone, the camera has turned about the car by itself.
        Assert.NotEqual(yaw, replay.Yaw);
        replay.Back();
    }

    [Theory]
    [InlineData(false, KeyCode.Escape)]
    [InlineData(true, KeyCode.JoystickButton1)]
    [InlineData(true, KeyCode.JoystickButton7)]
    public void In_the_replay_the_arrows_and_stick_only_turn_the_camera_and_back_leaves_the_focus_on_replay(bool gamepad, KeyCode back)
    {
        using var g = new GameFixture(seed: 3);
        PlayRun(g);
        var events = EventSystem.current!;
        // Keyboard: Tab through the results; gamepad: the d-pad down (shows the focus), right to the dial, up to REPLAY.
        KeyCode[] toReplay = gamepad
            ? [KeyCode.JoystickButton9, KeyCode.JoystickButton11, KeyCode.JoystickButton8]
            : [KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.Tab];
        // The list is an upper limit on presses: the loop stops as soon as REPLAY has the focus.
        // The check after it covers the last press and a focus that never got there.
        foreach (var key in toReplay)
        {
            if (events.currentSelected?.name == "ReplayButton")
                break;
            g.Tap(key);
        }
        Assert.Equal("ReplayButton", events.currentSelected?.name);
        g.Tap(gamepad ? KeyCode.JoystickButton0 : KeyCode.Return);
        g.Frames(2);
        var replay = GameServices.Replay!;
        Assert.True(replay.IsPlaying, "pressing the focused REPLAY did not start the replay");
        var hint = replay.Panel!.transform.Find("Hint")!.GetComponent<Text>()!.text;
        Assert.Contains(gamepad ? "B  TO  GO  BACK" : "ESC  TO  GO  BACK", hint);

        // Every way of turning the camera, held past the repeat delay, and the keys that press a focused control.
        KeyCode[] turns = gamepad
            ? [KeyCode.JoystickButton10, KeyCode.JoystickButton11, KeyCode.JoystickButton8, KeyCode.JoystickButton9, KeyCode.JoystickButton0]
            : [KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.Tab, KeyCode.Return, KeyCode.Space];
        foreach (var key in turns)
        {
            g.Input.Press(key);
            g.Frames(40);
            g.Input.Release(key);
            g.Frames(2);
            Assert.True(replay.IsPlaying, $"{key} left the replay");
            // Checked after every key, since a selection made under the replay would let a later
            // Return, Space or pad button press a control.
            Assert.Null(events.currentSelected);
        }
        if (gamepad)
        {
            g.Input.SetLeftStick(-1f, 0.6f);
            g.Frames(40);
            g.Input.SetLeftStick(0f, 0f);
            g.Frames(2);
            Assert.True(replay.IsPlaying, "the stick left the replay");
            Assert.Null(events.currentSelected);
        }

        g.Tap(back);
        g.Frames(2);
        Assert.False(replay.IsPlaying);
        Assert.True(g.Results.IsShown);
        Assert.False(GameServices.Pause!.IsOpen, "going back from the replay opened the pause menu");
        Assert.True(events.focusVisible);
        Assert.Equal("ReplayButton", events.currentSelected?.name);
    }

    [Fact]
    public void A_drag_turns_the_replay_camera_and_the_wheel_keys_zoom_it_about_the_car()
    {
        using var g = new GameFixture(seed: 3);
        PlayRun(g);
        g.Click("Results/ReplayButton");
        var replay = GameServices.Replay!;
        var cam = GameServices.Camera!.MainCamera!;
        g.Frames(2);
        var (yaw, pitch, distance) = (replay.Yaw, replay.Pitch, replay.Distance);

        // The pointer is brought to its start with the button up, so only the move from 600, 300
        // to 700, 260 counts as the drag: x grows by 100 and yaw falls by 100 times the rate, y
        // drops by 40 and pitch rises by 40 times the rate.
        g.Input.MovePointer(600f, 300f);
        g.Frames(1);
        g.Input.Press(KeyCode.Mouse0);
        g.Frames(1);
        g.Input.MovePointer(700f, 260f);
        g.Frames(1);
        g.Input.Release(KeyCode.Mouse0);
        g.Frames(1);
        Assert.Equal(yaw - 100f * replay.DragRate, replay.Yaw, 2);
        Assert.Equal(pitch + 40f * replay.DragRate, replay.Pitch, 2);

        g.Input.Press(KeyCode.Q);
        g.Frames(30);
        g.Input.Release(KeyCode.Q);
        Assert.True(replay.Distance < distance * 0.8f, $"Q zoomed from {distance} to {replay.Distance}");
        g.Input.Press(KeyCode.E);
        // Held for twice as many frames as Q, so the distance has to pass its starting value and
        // not merely return towards it.
        g.Frames(60);
        g.Input.Release(KeyCode.E);
        Assert.True(replay.Distance > distance, $"E zoomed back out only to {replay.Distance}");
        g.Frames(1);
        // Ties the reported distance to where the camera really stands, measured from the point it
        // looks at.
        Assert.Equal(replay.Distance, Vector3.Distance(cam.position, replay.Aim), 2);
        replay.Back();
    }

    public enum Outcome { Zooms, Turns, Leaves }

    // A pause key put on a key or button that works the replay's camera does only that there: one press, one action.
    [Theory]
    [InlineData(KeyCode.JoystickButton4, Outcome.Zooms)]
    [InlineData(KeyCode.JoystickButton5, Outcome.Zooms)]
    [InlineData(KeyCode.Q, Outcome.Zooms)]
    [InlineData(KeyCode.PageDown, Outcome.Zooms)]
    [InlineData(KeyCode.LeftArrow, Outcome.Turns)]
    [InlineData(KeyCode.P, Outcome.Leaves)]
    [InlineData(KeyCode.JoystickButton2, Outcome.Leaves)]
    public void A_pause_key_on_a_replay_camera_key_only_works_the_camera(KeyCode key, Outcome outcome)
    {
        using var g = new GameFixture(seed: 3);
        PlayRun(g);
        SettingsStore.Current.Change(s =>
        {
            // Pad buttons and keyboard keys are bound through different methods, so the key's
            // presence in PadButtons picks the one to call.
            if (Array.IndexOf(GameSettings.PadButtons, key) >= 0)
                s.BindPadButton(GameAction.Pause, key);
            else
                s.Bind(GameAction.Pause, key);
        });
        g.Click("Results/ReplayButton");
        var replay = GameServices.Replay!;
        g.Frames(2);
        var (yaw, distance) = (replay.Yaw, replay.Distance);

        g.Input.Press(key);
        g.Frames(30);
        g.Input.Release(key);
        g.Frames(1);

        Assert.False(GameServices.Pause!.IsOpen);
        Assert.Equal(outcome != Outcome.Leaves, replay.IsPlaying);
        if (outcome == Outcome.Leaves)
        {
            Assert.True(g.Results.IsShown);
            return;
        }
        // Both checks hold in both directions: a zoom key must change the distance by more than
        // 0.5 and keep yaw within 5 degrees, a turning key the reverse. The margins leave room for
        // small drift.
        Assert.Equal(outcome == Outcome.Zooms, MathF.Abs(replay.Distance - distance) > 0.5f);
        Assert.Equal(outcome == Outcome.Turns, MathF.Abs(replay.Yaw - yaw) > 5f);
        // Pause now sits on another key, yet Escape must still lead back to the results.
        g.Tap(KeyCode.Escape);
        Assert.False(replay.IsPlaying, "Esc no longer leaves the replay");
        Assert.True(g.Results.IsShown);
    }

    [Fact]
    public void A_given_up_run_is_recorded_as_given_up_and_played_back_it_gives_up_at_the_same_step_in_the_same_pose()
    {
        RunRecord given;
        // The first game is disposed before the second is built; only the parsed record outlives
        // it.
        using (var g = new GameFixture(seed: 4))
        {
            g.ReachHome();
            g.Input.Press(KeyCode.Space);
            g.Frames(150);
            g.Tap(KeyCode.Escape);
            g.Click("Pause/Card/GiveUp");
            g.Click("Question/Card/Yes");
            g.Input.Release(KeyCode.Space);
            var file = Assert.IsType<string>(GameServices.Recorder!.LastFile);
            var parsed = RunRecord.Parse(File.ReadAllText(file), out var problem);
            Assert.True(parsed is not null, problem);
            given = parsed;
            Assert.True(given.GaveUp);
            Assert.Equal(0, given.Gold);
            Assert.InRange(given.Steps, 50, 200);
            // One pose more than steps, as the starting pose counts too: 120 steps would give 121
            // poses.
            Assert.Equal(given.Steps + 1, given.PoseCount);
            // The run's record is in the folder, but a run given up is not offered as the best for
            // its map.
            Assert.Null(RunRecorder.BestOf(RunRecorder.Folder, given.Map));
        }

        using (var g = new GameFixture(seed: given.Seed))
        {
            // The seed, the starting progress and the record are all in place before the home
            // screen is reached, so the run starts from the conditions it was recorded under.
            ProgressStore.Current.KeepInMemory(given.StartingProgress()!);
            g.Frames(1);
            GameServices.Recorder!.PlayBack(given);
            g.ReachHome();
            g.Input.Press(KeyCode.Space);
            // Nothing here opens the pause menu, so the giving up has to come from the record
            // being played back.
            Assert.True(g.Until(() => GameServices.Recorder.LastRun is { GaveUp: true }, 60 * 30), "the played-back run never gave up");
            g.Input.Release(KeyCode.Space);
            var again = GameServices.Recorder.LastRun!;
            Assert.Equal(given.Steps, again.Steps);
            Assert.Equal(given.CarPoses, again.CarPoses);
            // A played-back run still fills LastRun but writes no record file of its own.
            Assert.Null(GameServices.Recorder.LastFile);
            Assert.False(g.Results.IsShown);
        }
    }
}
