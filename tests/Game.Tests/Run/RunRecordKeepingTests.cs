/*
 * Checks how finished and given-up runs are stored as JSON files, pruned, ranked by distance for
 * each map and read back. The folder tests write through RunRecorder.WriteInto into a DataFolder
 * of their own, then look at the files left or ask BestOf or BestKept for the longest run. The
 * others stay in memory: they pass text to RunRecord.ReadSummary, or send a record through ToJson
 * and Parse and compare. File names carry the order of writing, so the expected run numbers depend
 * on the order of the WriteInto calls.
 */
using Longshot.Game.Tests.Data;

namespace Longshot.Game.Tests.Run;

/// <summary>The runs/ folder keeps the last twenty runs and the longest finished run of each map, and reads back what it wrote.</summary>
public class RunRecordKeepingTests
{
    /// <summary>
    /// The save must not be empty: ReadSummary gives null for a record whose save is "", so such a
    /// run could not be ranked.
    /// </summary>
    private static RunRecord Record(int map, long distance) => new() { Seed = 3, Map = map, Distance = distance, Save = "{}" };

    private static RunRecord GivenUp(int map, long distance) => new() { Seed = 3, Map = map, Distance = distance, Save = "{}", GaveUp = true };

    /// <summary>
    /// Distances of runs 1.. on maps 0, 1, 2 in turn; the runs expected to be left after all are written.
    /// The longest of a map is kept however old it is; of equal longest runs, the first.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 10, 20, 30 }, new[] { 1, 2, 3 })]
    [InlineData(new long[] { 500, 900, 40, 20, 20, 20, 20, 20, 20, 20, 20, 20, 20, 20, 20, 20, 20, 20, 20, 20, 20, 20, 20, 20 },
        new[] { 1, 2, 3, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24 })]
    [InlineData(new long[] { 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7 },
        new[] { 1, 2, 3, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25 })]
    public void Only_the_last_twenty_and_the_best_of_each_map_are_kept(long[] distances, int[] kept)
    {
        using var data = new DataFolder();
        var folder = Path.Combine(data.Folder, "runs");
        // The number in the name keeps rising after older files are deleted. In the third case 23
        // files are left before the last write, yet it must return run-25.json. There the last
        // twenty are runs 6 to 25, and runs 1, 2 and 3 stay as the first of the equal longest on
        // their maps, so only 4 and 5 go.
        for (var i = 0; i < distances.Length; i++)
            Assert.Equal(Path.Combine(folder, $"run-{i + 1}.json"), RunRecorder.WriteInto(folder, Record(i % 3, distances[i])));

        // Both sides are sorted ordinally because GetFiles promises no order; run-10 then comes
        // before run-2 on either side.
        var left = Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(kept.Select(n => $"run-{n}.json").Order(StringComparer.Ordinal), left);
    }

    [Fact]
    public void A_given_up_run_is_kept_with_the_last_twenty_but_is_never_a_maps_best()
    {
        using var data = new DataFolder();
        var folder = Path.Combine(data.Folder, "runs");
        RunRecorder.WriteInto(folder, GivenUp(0, 900));
        RunRecorder.WriteInto(folder, Record(0, 100));
        RunRecorder.WriteInto(folder, GivenUp(2, 700));
        Assert.Equal(100, RunRecorder.BestOf(folder, 0)?.Record.Distance);
        // Map 2 has only a given-up run and map 5 has no run, and both must give null.
        Assert.Null(RunRecorder.BestOf(folder, 2));
        Assert.Null(RunRecorder.BestOf(folder, 5));

        // These become runs 4 to 23 and fill the last twenty, so runs 1 to 3 can survive only as
        // the best of a map.
        for (var i = 0; i < RunRecorder.KeptRuns; i++)
            RunRecorder.WriteInto(folder, Record(1, 10));

        // The long given-up runs have gone with their age; the short finished one stays as its map's best.
        var left = Directory.GetFiles(folder).Select(Path.GetFileName).ToHashSet();
        Assert.DoesNotContain("run-1.json", left);
        Assert.Contains("run-2.json", left);
        Assert.DoesNotContain("run-3.json", left);
        Assert.Equal(Path.Combine(folder, "run-2.json"), RunRecorder.BestOf(folder, 0)?.Path);
    }

    public enum FolderChange { LongerRunWritten, BestRewrittenShorter, BestRewrittenLonger, BestDeleted }

    /// <summary>
    /// The recorder remembers what it read of each record between runs; a record written, changed or deleted since it
    /// last looked must count as it is now, not as it was.
    /// </summary>
    [Theory]
    [InlineData(FolderChange.LongerRunWritten, 400L)]
    [InlineData(FolderChange.BestRewrittenShorter, 150L)]
    [InlineData(FolderChange.BestRewrittenLonger, 3500L)]
    [InlineData(FolderChange.BestDeleted, 150L)]
    public void The_recorders_best_of_a_map_follows_the_folder_as_it_changes(FolderChange change, long expected)
    {
        using var data = new DataFolder();
        var recorder = data.AddService<RunRecorder>();
        var folder = RunRecorder.Folder;
        RunRecorder.WriteInto(folder, Record(0, 150));
        var best = RunRecorder.WriteInto(folder, Record(0, 300))!;
        RunRecorder.WriteInto(folder, Record(1, 900));
        // This first call makes the recorder read the folder before the change. Without it nothing
        // would be remembered, and the final asserts could not catch a stale answer.
        Assert.Equal(300, recorder.BestKept(0)?.Record.Distance);

        switch (change)
        {
            case FolderChange.LongerRunWritten:
                RunRecorder.WriteInto(folder, Record(0, 400));
                break;
            case FolderChange.BestRewrittenShorter:
                // A different length, so the file is not the one read before whatever the clock's grain.
                File.WriteAllText(best, Record(0, 5).ToJson());
                break;
            case FolderChange.BestRewrittenLonger:
                // Still the best, in the same file: the record read from it before (kept for the ghost) is out of date.
                File.WriteAllText(best, Record(0, 3500).ToJson());
                break;
            // Stands for BestDeleted. With the 300 gone, the 150 written first is the longest left
            // on map 0.
            default:
                File.Delete(best);
                break;
        }

        Assert.Equal(expected, recorder.BestKept(0)?.Record.Distance);
        // Map 1 is untouched in every case, so its best must not move when map 0 changes.
        Assert.Equal(900, recorder.BestKept(1)?.Record.Distance);
    }

    /// <summary>The keeping reads only a record's first fields; what it cannot keep it leaves alone.</summary>
    [Theory]
    [InlineData("""{ "version": 1, "map": 4, "distance": 321, "save": "{}", "inputs": [[3, 1]], "car": [] }""", "4 321 False")]
    [InlineData("""{ "inputs": [[3, 1, 20.5]], "car": [1, 2, 3, 0, 0, 0, 1], "gaveUp": true, "distance": 9, "save": "{ \"map\": 7 }", "map": 2 }""", "2 9 True")]
    [InlineData("""{ "version": 1, "map": 4, "distance": 321, "save": "" }""", "none")]
    [InlineData("""{ "version": 2, "map": 4, "distance": 321, "save": "{}" }""", "none")]
    [InlineData("""{ "version": 1, "map": "four", "save": "{}" }""", "none")]
    [InlineData("""{ "version": 1, "map": 4, "distance": 32.5, "save": "{}" }""", "none")]
    [InlineData("""{ "version": 1, "map": 4, "save": "{}", "inputs": [[3, 1]""", "none")]
    [InlineData("not json", "none")]
    [InlineData("[1, 2]", "none")]
    public void A_records_summary_is_read_from_its_first_fields_alone(string text, string expected)
    {
        // Fields are found by name, not by place: the second row has inputs and car ahead of the
        // rest and still gives map 2, not the 7 inside its save string. That row also shows that a
        // missing version is accepted, while version 2 is refused.
        var summary = RunRecord.ReadSummary(System.Text.Encoding.UTF8.GetBytes(text));

        // The pattern does not match null, so a refused record becomes "none". A record without
        // gaveUp reads as False.
        Assert.Equal(expected, summary is var (map, distance, gaveUp) ? $"{map} {distance} {gaveUp}" : "none");
    }

    [Fact]
    public void The_best_of_a_map_passes_over_a_longer_record_whose_inputs_are_damaged()
    {
        using var data = new DataFolder();
        var folder = Path.Combine(data.Folder, "runs");
        RunRecorder.WriteInto(folder, Record(3, 200));
        RunRecorder.WriteInto(folder, Record(3, 100));
        // Overwrites the longer run in place with a row of zero steps. Its map and distance still
        // read as 200 on map 3, so BestOf must reject it for its inputs and fall back to the 100
        // in run-2.json.
        File.WriteAllText(Path.Combine(folder, "run-1.json"), """{ "version": 1, "map": 3, "distance": 200, "save": "{}", "inputs": [[0, 1]] }""");

        Assert.Equal(Path.Combine(folder, "run-2.json"), RunRecorder.BestOf(folder, 3)?.Path);
    }

    [Fact]
    public void The_car_poses_read_back_rounded_and_hold_at_either_end()
    {
        var record = Record(1, 50);
        // With no poses there is no end to hold at, so the call must return false.
        Assert.False(record.TryCarPose(0, out _, out _));
        var turned = Quaternion.Normalize(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f));
        // 1.00049 must come back as 1. Unrounded it would be off by 0.00049, well over the 1e-5
        // allowed below.
        record.AddCarPose(new Vector3(1.00049f, -2f, 3.25f), Quaternion.Identity);
        record.AddCarPose(new Vector3(4f, 5f, 6f), turned);

        var back = RunRecord.Parse(record.ToJson(), out var problem);

        Assert.True(back is not null, problem);
        Assert.Equal(2, back.PoseCount);
        // Steps outside the two poses are clamped: -3 gives the first pose and 9 the last.
        foreach (var (step, position, rotation) in new[] { (-3, new Vector3(1f, -2f, 3.25f), Quaternion.Identity), (0, new Vector3(1f, -2f, 3.25f), Quaternion.Identity), (1, new Vector3(4f, 5f, 6f), turned), (9, new Vector3(4f, 5f, 6f), turned) })
        {
            Assert.True(back.TryCarPose(step, out var p, out var q));
            Assert.True(Vector3.Distance(position, p) < 1e-5f, $"step {step}: {p}");
            // A quaternion and its negative are the same rotation, hence the absolute value; the
            // margin allows for rounding.
            Assert.True(MathF.Abs(Quaternion.Dot(rotation, q)) > 0.99999f, $"step {step}: {q}");
        }
        // Three numbers cannot make a pose, which takes three for the position and four for the
        // rotation.
        Assert.Null(RunRecord.Parse("""{ "version": 1, "save": "{}", "inputs": [], "car": [1, 2, 3] }""", out problem));
        Assert.Contains("car poses are damaged", problem);
    }

    [Fact]
    public void A_record_reads_back_as_written_steps_and_angles_exactly()
    {
        var record = Record(4, 321);
        // Values that would change if the text were cut to a few decimals, so they show whether
        // angles survive to the last bit.
        var angles = new[] { 0.1f, 29.999998f, 330.00003f, 1e-7f };
        record.Add(true, []);
        record.Add(true, []);
        record.Add(true, angles[..2]);
        record.Add(true, angles[..2]);
        record.Add(false, angles[2..]);
        record.Add(false, []);
        record.Steps = 6;

        var back = RunRecord.Parse(record.ToJson(), out var problem);

        Assert.True(back is not null, problem);
        // Each row is a step count, the accelerator as 1 or 0, then the angles. Equal neighbouring
        // steps share a row, so six steps make four rows, with counts 2 + 2 + 1 + 1 = 6.
        Assert.Equal([[2f, 1f], [2f, 1f, 0.1f, 29.999998f], [1f, 0f, 330.00003f, 1e-7f], [1f, 0f]], back.Inputs);
        Assert.Equal(
            [(true, 0), (true, 0), (true, 2), (true, 2), (false, 2), (false, 0)],
            back.StepInputs().Select(s => (s.Accelerator, s.Angles.Length)));
        // The tuples above compare only how many angles each step has; this compares their values,
        // exactly and in order.
        Assert.Equal(record.StepInputs().SelectMany(s => s.Angles), back.StepInputs().SelectMany(s => s.Angles));
        Assert.Equal((4, 321L, 6, "{}"), (back.Map, back.Distance, back.Steps, back.Save));
    }
}
