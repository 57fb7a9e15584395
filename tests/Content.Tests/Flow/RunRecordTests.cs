namespace Longshot.Content.Tests.Flow;

/// <summary>
/// A run with the wheel turned both ways and the accelerator let go and pressed again in flight, written down and
/// played back from its file in a second game on a fresh folder, covers the same ground step for step.
/// </summary>
public class RunRecordTests
{
    /// <summary>Plays one run from the press to the results; <paramref name="steer"/> works the keys a frame at a time.</summary>
    private static void PlayRun(GameFixture g, bool steer)
    {
        g.ReachHome();
        g.Input.Press(KeyCode.Space);
        var steering = -1;
        var ended = g.Until(() =>
        {
            if (steer && g.Session.CanSteer)
                steering++;
            if (steering >= 0)
            {
                // Left for half a second, right for a quarter, then a breath off the accelerator.
                Hold(g, KeyCode.A, steering is >= 0 and < 30);
                Hold(g, KeyCode.D, steering is >= 30 and < 45);
                Hold(g, KeyCode.Space, steering is < 50 or >= 70);
            }
            return g.Results.IsShown;
        }, 60 * 200);
        Assert.True(ended, "the run never reached the results");
        g.Input.Release(KeyCode.Space);
    }

    private static void Hold(GameFixture g, KeyCode key, bool held)
    {
        if (held)
            g.Input.Press(key);
        else
            g.Input.Release(key);
    }

    [Fact]
    public void A_steered_run_played_back_from_its_file_ends_where_it_ended_with_the_same_gold()
    {
        RunRecord played;
        string file;
        (long Distance, long Gold, Vector3 Resting) first;
        using (var g = new GameFixture(seed: 5))
        {
            PlayRun(g, steer: true);
            var recorder = GameServices.Recorder!;
            played = recorder.LastRun!;
            file = Assert.IsType<string>(recorder.LastFile);
            first = (g.Session.FinalDistance, g.Session.CreditedGold, g.Car!.transform.position);
            Assert.Equal(Path.Combine(g.DataPath, "runs", "run-1.json"), file);
            file = File.ReadAllText(file);
        }
        Assert.Equal(5, played.Seed);
        Assert.True(first.Distance > 0, "the run went nowhere");
        // The wheel turned the car in the air, and the accelerator was let go there and pressed again.
        Assert.Contains(played.Inputs, entry => entry.Length > 2);
        Assert.Equal([1f, 0f, 1f], played.Inputs.Select(entry => entry[1]).Where((gas, i) => i == 0 || gas != played.Inputs[i - 1][1]));
        Assert.Equal(played.Steps, played.StepInputs().Count());

        var record = RunRecord.Parse(file, out var problem);
        Assert.True(record is not null, problem);
        using (var g = new GameFixture(seed: record.Seed))
        {
            ProgressStore.Current.KeepInMemory(record.StartingProgress()!);
            g.Frames(1);
            GameServices.Recorder!.PlayBack(record);
            // The same keys again reach nothing once the run is under way (the wheel would turn twice as far): the record drives.
            PlayRun(g, steer: true);
            Assert.Equal(first.Distance, g.Session.FinalDistance);
            Assert.Equal(first.Gold, g.Session.CreditedGold);
            Assert.Equal(first.Resting, g.Car!.transform.position);
            Assert.Equal(record.Inputs, GameServices.Recorder.LastRun!.Inputs);
            Assert.Null(GameServices.Recorder.LastFile);
            Assert.False(Directory.Exists(Path.Combine(g.DataPath, "runs")));
        }
    }
}
