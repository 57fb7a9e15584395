/*
 * Pins the order and number of lifecycle callbacks a behaviour receives as its object is created,
 * activated, disabled and destroyed. Each test constructs a Runtime before any object, drives it
 * by hand with rt.Frame and compares the journal that a Probe has filled by then. Two nested
 * behaviours cover special cases: one throws in Update, the other creates an object while it
 * wakes.
 */
namespace Longshot.Engine.Tests.Core;

public class LifecycleTests
{
    private const float Frame = 0.02f; // one physics step per frame keeps the journal readable

    /// <summary>
    /// Deactivates the object before the probe is added, because a probe added to an active object
    /// wakes at once. The caller owns the returned runtime and must dispose it, hence the using in
    /// each test.
    /// </summary>
    private static (Runtime, Probe) Make(string name, bool active = true)
    {
        var rt = new Runtime();
        var go = new GameObject(name);
        if (!active)
            go.SetActive(false);
        return (rt, go.AddComponent<Probe>());
    }

    [Fact]
    public void Creation_wakes_and_enables_at_once_then_starts_before_the_first_fixed_update_and_update()
    {
        var (rt, p) = Make("a");
        using var _ = rt;
        Assert.Equal(["a.Awake", "a.OnEnable"], p.journal);
        rt.Frame(Frame);
        // The second frame shows that Start is not repeated: 2 entries from creation, 1 Start and
        // 3 per frame make 9.
        rt.Frame(Frame);
        Assert.Equal(
            ["a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.FixedUpdate", "a.Update", "a.LateUpdate"],
            p.journal);
    }

    [Fact]
    public void An_object_created_inactive_wakes_on_first_activation_only()
    {
        var (rt, p) = Make("a", active: false);
        using var _ = rt;
        rt.Frame(Frame);
        Assert.Empty(p.journal);
        // No frame runs between these three calls, so the callbacks must come from within
        // SetActive itself; only Start waits for the next frame.
        p.gameObject.SetActive(true);
        p.gameObject.SetActive(false);
        p.gameObject.SetActive(true);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable"], p.journal);
        rt.Frame(Frame);
        Assert.Single(p.journal, e => e == "a.Start");
    }

    [Fact]
    public void A_child_of_an_inactive_parent_waits_and_deactivation_reaches_the_whole_subtree()
    {
        using var rt = new Runtime();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        // The parent goes inactive after the child is attached but before the probe is added, so
        // the child's own flag stays true while the probe's Awake is held back.
        parent.SetActive(false);
        var p = child.AddComponent<Probe>();
        Assert.Empty(p.journal);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);

        parent.SetActive(true);
        Assert.Equal(["c.Awake", "c.OnEnable"], p.journal);
        parent.SetActive(false);
        Assert.Equal("c.OnDisable", p.journal[^1]);
    }

    [Fact]
    public void Disabling_a_behaviour_stops_its_updates_and_enabling_does_not_start_it_twice()
    {
        var (rt, p) = Make("a");
        using var _ = rt;
        rt.Frame(Frame);
        p.enabled = false;
        // Cleared after disabling, so that entries from the first frame and from the disabling
        // itself don't count against the empty check below.
        p.journal.Clear();
        rt.Frame(Frame);
        Assert.Empty(p.journal);
        p.enabled = true;
        rt.Frame(Frame);
        Assert.Equal(["a.OnEnable", "a.FixedUpdate", "a.Update", "a.LateUpdate"], p.journal);
    }

    [Fact]
    public void Destruction_disables_then_destroys_at_the_end_of_the_frame_children_included()
    {
        using var rt = new Runtime();
        var root = new GameObject("r");
        var child = new GameObject("c");
        child.transform.SetParent(root.transform);
        var pr = root.AddComponent<Probe>();
        var pc = child.AddComponent<Probe>();
        // Both probes write into one list from here on, which makes the order between parent and
        // child visible.
        pc.journal = pr.journal;
        rt.Frame(Frame);
        pr.journal.Clear();

        EngineObject.Destroy(root);
        // Destroy only schedules the removal; the object stays alive until the coming frame has
        // run its updates.
        Assert.True(root.IsAlive);
        rt.Frame(Frame);

        Assert.False(root.IsAlive);
        Assert.False(child.IsAlive);
        Assert.False(pc.IsAlive);
        // It still ran this frame, then went.
        Assert.Equal(["r.FixedUpdate", "c.FixedUpdate", "r.Update", "c.Update", "r.LateUpdate", "c.LateUpdate"], pr.journal[..6]);
        // The whole subtree is disabled, parent first, before the first OnDestroy. These 4 entries
        // and the 6 above make the 10 that a further frame must not add to.
        Assert.Equal(["r.OnDisable", "c.OnDisable", "r.OnDestroy", "c.OnDestroy"], pr.journal[6..]);
        rt.Frame(Frame);
        Assert.Equal(10, pr.journal.Count);
    }

    [Fact]
    public void Destroying_an_object_that_never_woke_calls_neither_OnDisable_nor_OnDestroy()
    {
        var (rt, p) = Make("a", active: false);
        using var _ = rt;
        EngineObject.Destroy(p.gameObject);
        rt.Frame(Frame);
        Assert.False(p.IsAlive);
        Assert.Empty(p.journal);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        var (rt, p) = Make("a");
        using var _ = rt;
        // Destroyed before its first frame, the probe still gets Start and one full round of
        // updates before it is disabled and destroyed.
        EngineObject.Destroy(p);
        rt.Frame(Frame);
        Assert.True(p.gameObject.IsAlive);
        Assert.Null(p.gameObject.GetComponent<Probe>());
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], p.journal);
    }

    [Theory]
    [InlineData(0.5f, 0.48f, 0.52f)]
    [InlineData(1.0f, 0.98f, 1.02f)]
    public void A_delayed_destruction_waits_that_much_game_time(float delay, float stillAlive, float gone)
    {
        var (rt, p) = Make("a");
        using var _ = rt;
        EngineObject.Destroy(p.gameObject, delay);
        // For a delay of 0.5 the object is checked at 0.48 and 0.52, one frame either side of the
        // due time, so rounding in the summed frame times can't decide the result. The 1e-4 slack
        // keeps a sum just short of 0.48 from costing another frame, which would reach 0.5.
        rt.RunUntil(() => Time.time >= stillAlive - 1e-4f, 1000, Frame);
        Assert.True(p.gameObject.IsAlive);
        rt.RunUntil(() => Time.time >= gone - 1e-4f, 1000, Frame);
        Assert.False(p.gameObject.IsAlive);
    }

    public class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void An_exception_in_one_update_is_logged_with_the_objects_name_and_the_others_still_run()
    {
        using var rt = new Runtime();
        new GameObject("Before").AddComponent<Probe>();
        new GameObject("Broken").AddComponent<Thrower>();
        var after = new GameObject("After").AddComponent<Probe>();
        rt.Frame(Frame);
        rt.Frame(Frame);
        Assert.Equal(2, after.journal.Count(e => e == "After.Update"));
        var errors = rt.Logger.Entries.Where(e => e.Type == LogType.Exception).ToList();
        // One entry for each of the two frames: a behaviour that throws is not switched off and is
        // called again next frame.
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Contains("Thrower.Update on 'Broken'", e.Message));
        Assert.All(errors, e => Assert.Contains("boom", e.Message));
    }

    public class SpawnsInAwake : Behaviour
    {
        public Probe? spawned;

        protected internal override void Awake()
        {
            spawned = new GameObject("spawned").AddComponent<Probe>();
        }
    }

    [Fact]
    public void Behaviours_created_during_a_frame_start_before_their_first_update()
    {
        using var rt = new Runtime();
        // Awake runs inside AddComponent, so the spawned probe exists, already awake and enabled,
        // before Frame is called.
        var s = new GameObject("s").AddComponent<SpawnsInAwake>();
        rt.Frame(Frame);
        Assert.Equal(["spawned.Awake", "spawned.OnEnable", "spawned.Start", "spawned.FixedUpdate", "spawned.Update", "spawned.LateUpdate"], s.spawned!.journal);
    }
}
