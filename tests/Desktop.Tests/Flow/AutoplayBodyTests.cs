/*
 * Plays one whole run on map 0 for each entry of CarStyles.All and checks that the body loses a
 * piece, knocks a barrier over and earns distance gold. Bodies supplies the indexes, and Owning
 * makes that body owned in the save written before the game boots. The AutoPilot drives until the
 * results show, where the car and the gold are read, and then until it has left them, when its
 * report line and the log are checked.
 */
using System.Text;
using Longshot.Content.Tests.Flow;
using Xunit.Abstractions;

namespace Longshot.Desktop.Tests.Flow;

/// <summary>Whole runs on map 0 played by the self-playing pilot, once with every car body.</summary>
public class AutoplayBodyTests(ITestOutputHelper output)
{
    /// <summary>
    /// Rows are indexes into CarStyles.All, the same number the save keeps as EquippedBody, so a
    /// style added there is tested without a change here.
    /// </summary>
    public static TheoryData<int> Bodies()
    {
        var data = new TheoryData<int>();
        for (var body = 0; body < CarStyles.All.Length; body++)
            data.Add(body);
        return data;
    }

    /// <summary>
    /// Ownership digits for the bodies: the basic car and <paramref name="body"/> owned, the rest still to buy.
    /// The game appends the digits of the other slots itself.
    /// </summary>
    private static string Owning(int body)
    {
        var digits = new StringBuilder();
        // '0' marks an owned body and '1' one still to buy: with five styles, body 2 gives
        // "01011".
        for (var i = 0; i < CarStyles.All.Length; i++)
            digits.Append(i == 0 || i == body ? '0' : '1');
        return digits.ToString();
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Every_body_finishes_a_run_on_map_0_breaking_pieces_off_and_knocking_barriers_over(int body)
    {
        using var g = new GameFixture();
        // The save is in place before the game first reads it.
        ProgressStore.Save(new PlayerProgress { EquippedBody = body, ItemOwnership = Owning(body) });
        g.Runtime.Boot();
        var pilot = new GameObject("AutoPilot").AddComponent<AutoPilot>();
        EngineObject.DontDestroyOnLoad(pilot.gameObject);
        pilot.Runs = 1;
        var lines = new List<string>();
        pilot.Report = lines.Add;

        Assert.True(g.Until(() => GameServices.Results?.Panel is { activeInHierarchy: true }, 60 * 120), "the run never reached the results");
        // Shows that the game kept the chosen body and did not go back to another.
        Assert.Equal(body, ProgressStore.Load().EquippedBody);
        var car = g.Car!;
        // Name and mass are read while the results are up and kept for the output line, which is
        // written after the pilot has moved on.
        var carName = car.name;
        var carMass = car.Body!.mass;
        // An instantiated copy has "(Clone)" added to its name, which must go before the
        // comparison.
        Assert.Equal(CarStyles.All[body].Name, carName.Replace("(Clone)", "", StringComparison.Ordinal));
        var gold = new Dictionary<GoldSource, long>(GameServices.Events!.RunGold);
        Assert.True(g.Until(() => pilot.RunsPlayed == 1, 60 * 10), "the pilot never left the results");

        var record = string.Join(", ", gold.Select(kv => $"{kv.Key}={kv.Value}"));
        output.WriteLine($"{CarStyles.All[body].Name} ({carName}, {carMass} kg), {g.Runtime.StepCount} steps: {lines.FirstOrDefault()}; {record}");
        Assert.True(gold.GetValueOrDefault(GoldSource.BrokenPart) > 0, $"no piece came off the {CarStyles.All[body].Name}: {record}");
        Assert.True(gold.GetValueOrDefault(GoldSource.Barrier) > 0, $"the {CarStyles.All[body].Name} knocked no barrier over: {record}");
        Assert.True(gold.GetValueOrDefault(GoldSource.Distance) > 0, $"the run paid no distance: {record}");
        Assert.Single(lines);
        Assert.StartsWith("run map=0 ", lines[0], StringComparison.Ordinal);
        // The text search also catches exceptions that were logged as plain messages or warnings.
        var problems = g.Runtime.Logger.Entries
            .Where(e => e.Type is LogType.Error or LogType.Exception || e.Message.Contains("Exception", StringComparison.Ordinal))
            .Select(e => $"[{e.Type}] {e.Message}")
            .ToList();
        Assert.Empty(problems);
    }
}
