using System.Text.Json.Nodes;

namespace Longshot.Content.Tests.Flow;

/// <summary>
/// The best run's ghost on the whole game: the second run of a map has one, driving the first run's car poses step
/// for step (the same run again, so it covers the car exactly), with no body or collider of its own; switched off in
/// the settings, the next run has none, and the choice is kept in settings.json.
/// </summary>
public class GhostTests
{
    private static void PlayRun(GameFixture g, Action? eachFrame = null)
    {
        g.ReachHome();
        g.Input.Press(KeyCode.Space);
        Assert.True(g.Until(() =>
        {
            eachFrame?.Invoke();
            return g.Results.IsShown;
        }, 60 * 200), "the run never reached the results");
        g.Input.Release(KeyCode.Space);
    }

    private static void NextRun(GameFixture g)
    {
        g.Frames(5);
        g.AwaitCountedUp();
        g.Click("Results/NextRunButton");
        Assert.True(g.Until(() => SceneManager.GetActiveScene().buildIndex == SceneIndex.LoadingNext, 300), "the next run never loaded");
    }

    [Fact]
    public void The_second_run_drives_beside_the_first_runs_ghost_until_the_settings_switch_it_off()
    {
        using var g = new GameFixture(seed: 2);
        PlayRun(g);
        var ghosts = GameServices.Ghost!;
        Assert.Null(ghosts.Ghost);
        var first = GameServices.Recorder!.LastRun!;
        NextRun(g);

        var framesWithGhost = 0;
        var furthestApart = 0f;
        GameObject? seen = null;
        PlayRun(g, () =>
        {
            if (ghosts.Ghost is not { activeSelf: true } ghost || g.Car is not { } car)
                return;
            if (seen is null)
                Assert.Equal(first.CarPoses, ghosts.Best!.CarPoses);
            seen = ghost;
            framesWithGhost++;
            furthestApart = MathF.Max(furthestApart, Vector3.Distance(ghost.transform.position, car.transform.position));
        });
        Assert.NotNull(seen);
        Assert.True(framesWithGhost > 100, $"the ghost showed in only {framesWithGhost} frames");
        // The car moved far meanwhile: a step out of line would have put the ghost a metre away at speed.
        Assert.True(furthestApart < 0.02f, $"the ghost strayed {furthestApart} m from the car");
        Assert.Empty(seen!.GetComponentsInChildren<Collider>(true));
        Assert.Empty(seen.GetComponentsInChildren<Rigidbody>(true));
        Assert.True(seen.GetComponentsInChildren<MeshRenderer>(true).Length > 3);
        Assert.All(seen.GetComponentsInChildren<MeshRenderer>(true), r => Assert.True(r.sharedMaterial!.isTransparent));
        // Between runs the ghost does not stand about.
        Assert.False(seen.activeSelf);

        NextRun(g);
        g.ReachHome();
        g.Settings.SetOpen(true);
        g.Click("Settings/Card/Ghost/Toggle");
        Assert.False(g.Settings.GhostMark!.activeSelf);
        g.Click("Settings/Card/CloseButton");
        Assert.Contains("\"ghost\":false", File.ReadAllText(Path.Combine(g.DataPath, "settings.json")).Replace(" ", string.Empty, StringComparison.Ordinal));
        var anyGhost = false;
        PlayRun(g, () => anyGhost |= ghosts.Ghost is not null);
        Assert.False(anyGhost, "a ghost drove with the switch off");
    }

    public enum LooksKept { InTheRecord, OnlyInTheSaveAtThePress }

    private static HashSet<Mesh> Meshes(GameObject car)
        => [.. car.GetComponentsInChildren<MeshFilter>(true).Select(f => f.sharedMesh).OfType<Mesh>()];

    // The ghost wears the car its run was driven with, whatever the player drives now; a record written before the
    // looks were kept gives them by the save text it set off with. The player's own car is left as it was.
    [Theory]
    [InlineData(LooksKept.InTheRecord)]
    [InlineData(LooksKept.OnlyInTheSaveAtThePress)]
    public void The_ghost_wears_the_car_the_best_run_was_driven_with(LooksKept kept)
    {
        const int body = 1, roof = 2;
        using var g = new GameFixture(seed: 2);
        PlayRun(g);
        var recorder = GameServices.Recorder!;
        var first = RunRecord.Parse(File.ReadAllText(recorder.LastFile!), out var problem);
        Assert.True(first is not null, problem);
        Assert.Equal(ProgressStore.Load().EquippedSet(), first.CarSet());
        Assert.Equal(0, first.Looks!.Body);

        // The same flight, as if flown further in another body with another roof.
        var best = JsonNode.Parse(first.ToJson())!.AsObject();
        best["distance"] = first.Distance + 1000;
        if (kept == LooksKept.InTheRecord)
        {
            best["looks"]!["body"] = body;
            best["looks"]!["roof"] = roof;
        }
        else
        {
            best.Remove("looks");
            var save = JsonNode.Parse(first.Save)!.AsObject();
            save["PlayerCarShowInfo_CarType"] = body;
            save["PlayerCarShowInfo_Decorate"] = roof;
            best["save"] = save.ToJsonString();
        }
        File.WriteAllText(Path.Combine(RunRecorder.Folder, "run-90.json"), best.ToJsonString());
        NextRun(g);

        var assembly = GameServices.Assembly!;
        var bodyNow = Meshes(assembly.BodyTemplates[0]);
        var bodyThen = Meshes(assembly.BodyTemplates[body]);
        var onlyNow = bodyNow.Except(bodyThen).ToHashSet();
        var onlyThen = bodyThen.Except(bodyNow).ToHashSet();
        var roofThen = Meshes(assembly.RoofTemplates[roof]).Except(Meshes(assembly.RoofTemplates[0])).ToHashSet();
        Assert.NotEmpty(onlyNow);
        Assert.NotEmpty(onlyThen);
        Assert.NotEmpty(roofThen);
        HashSet<Mesh>? ghostMeshes = null;
        PlayRun(g, () =>
        {
            if (ghostMeshes is null && GameServices.Ghost!.Ghost is { } ghost)
                ghostMeshes = Meshes(ghost);
        });
        Assert.NotNull(ghostMeshes);
        Assert.True(ghostMeshes.Overlaps(onlyThen), "the ghost lacks the body its run was driven with");
        Assert.True(ghostMeshes.Overlaps(roofThen), "the ghost lacks the roof its run was driven with");
        Assert.False(ghostMeshes.Overlaps(onlyNow), "the ghost wears the body driven now");

        // The car launched next is still the player's own.
        NextRun(g);
        g.ReachHome();
        var launched = Meshes(g.Car!.gameObject);
        Assert.True(launched.Overlaps(onlyNow), "the player's car lost its body");
        Assert.False(launched.Overlaps(onlyThen), "the player's car wears the ghost's body");
        Assert.False(launched.Overlaps(roofThen), "the player's car wears the ghost's roof");
        Assert.Empty(g.ErrorsLogged());
    }
}
