/*
 * Works the track drawing tool by key presses and reads the outcome from the active children of
 * its "Segments" container and from the lines it logs. O switches drawing on and off; while it is
 * on, the other keys lay segments, each starting where the last one ends and pitched relative to
 * it. Tests that need the developer keys call DeveloperOptions.EnableKeys before ReachHome. One
 * further test covers the F key, which those same options govern, by comparing the car's speed in
 * two runs.
 */
namespace Longshot.Content.Tests.Flow;

/// <summary>The course designers' drawing tool on map 0, worked from the keyboard in a game started with --dev.</summary>
public class TrackDrawingTests
{
    [Fact]
    public void Without_the_developer_keys_O_and_I_lay_nothing()
    {
        using var g = new GameFixture();
        g.ReachHome();
        // The container exists before anything is drawn, so an empty result means no segment was
        // laid, not that the lookup failed.
        var container = GameServices.TrackDrawing!.transform.Find("Segments")!;
        Tap(g, KeyCode.O);
        Tap(g, KeyCode.I);
        Assert.False(GameServices.TrackDrawing!.IsDrawing);
        Assert.Empty(Shown(container));
        Assert.Empty(ModeLines(g));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void F_burns_free_nitro_only_with_the_developer_keys(bool developer)
    {
        // Both runs share the same setup and differ only in F, so the difference in speed is what
        // F added.
        var withF = SpeedAfterLaunch(developer, holdF: true);
        var without = SpeedAfterLaunch(developer, holdF: false);
        // The limits lie well apart: a gain above 8 m/s counts as a burn, and a change below 3 m/s
        // either way as none.
        if (developer)
            Assert.True(withF - without > 8f, $"with --dev, F added only {withF - without:0.0} m/s");
        else
            Assert.True(Math.Abs(withF - without) < 3f, $"without --dev, F changed the speed by {withF - without:0.0} m/s");
    }

    /// <summary>The car's speed two seconds after it left the gas, with F held (or not) all that time.</summary>
    private static float SpeedAfterLaunch(bool developer, bool holdF)
    {
        using var g = new GameFixture();
        if (developer)
            DeveloperOptions.EnableKeys();
        g.ReachHome();
        g.Input.Press(KeyCode.Space);
        // At 60 frames a second this is 2.5 seconds on the gas, and the 120 frames below are the
        // two seconds of coasting.
        g.Frames(150);
        g.Input.Release(KeyCode.Space);
        if (holdF)
            g.Input.Press(KeyCode.F);
        g.Frames(120);
        return g.Car!.GetComponent<Rigidbody>()!.velocity.Length();
    }

    /// <summary>
    /// These must match the tool's log messages character for character, since ModeLines compares
    /// whole messages.
    /// </summary>
    private const string On = "开启绘画模式";
    private const string Off = "关闭绘画模式";

    /// <summary>
    /// All the keys go down before the frame runs, so they arrive together in one frame. The frame
    /// after the release lets the next Tap of the same key count as a new press.
    /// </summary>
    private static void Tap(GameFixture g, params KeyCode[] keys)
    {
        foreach (var key in keys)
            g.Input.Press(key);
        g.Frames(1);
        foreach (var key in keys)
            g.Input.Release(key);
        g.Frames(1);
    }

    /// <summary>
    /// Hidden children are skipped and child order is kept, which the tests rely on as the order of
    /// laying.
    /// </summary>
    private static List<Transform> Shown(Transform container)
        => [.. Enumerable.Range(0, container.childCount).Select(container.GetChild).Where(t => t.gameObject.activeSelf)];

    /// <summary>How far <paramref name="t"/> is pitched against <paramref name="reference"/>, in degrees (negative: nose up).</summary>
    private static float Pitch(Transform t, Transform reference) => Mathf.DeltaAngle(reference.eulerAngles.X, t.eulerAngles.X);

    private static List<string> ModeLines(GameFixture g)
        => [.. g.Runtime.Logger.Entries.Select(e => e.Message).Where(m => m is On or Off)];

    /// <summary>
    /// Needs at least one segment. The first must start at the container and each later one at the
    /// previous segment's "End", within a millimetre.
    /// </summary>
    private static void AssertJoined(Transform container, List<Transform> segments)
    {
        Assert.True(Vector3.Distance(container.position, segments[0].position) < 1e-3f);
        for (var i = 1; i < segments.Count; i++)
            Assert.True(Vector3.Distance(segments[i - 1].Find("End")!.position, segments[i].position) < 1e-3f, $"segment {i} does not start where {i - 1} ends");
        // Only pitch may differ from the container. DeltaAngle takes the short way round, so
        // 359.999 degrees counts as nearly 0.
        Assert.All(segments, s =>
        {
            Assert.Equal(0f, Mathf.DeltaAngle(container.eulerAngles.Y, s.eulerAngles.Y), 2);
            Assert.Equal(0f, Mathf.DeltaAngle(container.eulerAngles.Z, s.eulerAngles.Z), 2);
        });
    }

    [Fact]
    public void O_then_I_I_K_lays_three_joined_segments_up_up_down_and_O_again_leaves_them()
    {
        using var g = new GameFixture();
        DeveloperOptions.EnableKeys();
        g.ReachHome();
        var tool = GameServices.TrackDrawing!;
        var container = tool.transform.Find("Segments")!;
        Assert.False(tool.IsDrawing);
        Tap(g, KeyCode.I);
        Assert.Empty(Shown(container));

        Tap(g, KeyCode.O);
        Assert.True(tool.IsDrawing);
        Assert.Equal([On], ModeLines(g));
        Tap(g, KeyCode.I);
        Tap(g, KeyCode.I);
        Tap(g, KeyCode.K);

        var segments = Shown(container);
        Assert.Equal(3, segments.Count);
        Assert.Equal(3, container.childCount);
        Assert.Equal(-10f, Pitch(segments[0], container), 2);
        Assert.Equal(-10f, Pitch(segments[1], segments[0]), 2); // the second 10 degrees up against the first
        Assert.Equal(0f, Pitch(segments[2], segments[0]), 2);   // the third back level with the first
        AssertJoined(container, segments);

        Tap(g, KeyCode.O);
        Assert.False(tool.IsDrawing);
        Assert.Equal([On, Off], ModeLines(g));
        Tap(g, KeyCode.K);
        // Compares the same Transform objects as before, so K after the end neither adds a segment
        // nor replaces one.
        Assert.Equal(segments, Shown(container));
    }

    [Fact]
    public void Drawing_again_hides_the_track_and_reuses_it_from_the_first_segment_J_before_L_in_one_frame()
    {
        using var g = new GameFixture();
        DeveloperOptions.EnableKeys();
        g.ReachHome();
        var tool = GameServices.TrackDrawing!;
        var container = tool.transform.Find("Segments")!;
        Tap(g, KeyCode.O);
        Tap(g, KeyCode.U);
        Tap(g, KeyCode.I);
        Tap(g, KeyCode.I);
        // Keeps references to the three segments laid, so the second drawing can be checked for
        // using the same objects.
        var first = Shown(container);
        Tap(g, KeyCode.O);

        Tap(g, KeyCode.O);
        Assert.Equal([On, Off, On], ModeLines(g));
        Assert.Empty(Shown(container));
        Tap(g, KeyCode.J, KeyCode.L);

        var segments = Shown(container);
        Assert.Equal(first.Take(2), segments);
        // Two segments are in use and the third stays hidden; a count above 3 would mean new ones
        // were made instead of reused.
        Assert.Equal(3, container.childCount);
        Assert.Equal(5f, Pitch(segments[0], container), 2);   // J: 5 degrees down
        Assert.Equal(-5f, Pitch(segments[1], segments[0]), 2); // then L: 5 back up
        AssertJoined(container, segments);
    }
}
