/*
 * Copies object trees with EngineObject.Instantiate and checks what is duplicated, what is
 * redirected and what stays shared. BuildRig makes a "car" with a "wheel" child and a separate
 * "ramp", and fills a Rig with references to both. A reference to something inside the copied tree
 * must lead to its counterpart in the copy, while one to the ramp must stay as it is. The later
 * tests cover poses, wake-up calls, copying through a component and templates outside a scene.
 */
namespace Longshot.Engine.Tests.Core;

public class InstantiateTests
{
    /// <summary>
    /// Marked Serializable, so a copy gets its own Slot, and the anchor within it is redirected
    /// too.
    /// </summary>
    [Serializable]
    public class Slot
    {
        public Transform? anchor;
        public int weight;
    }

    /// <summary>
    /// A plain class without the Serializable mark: the copy keeps a reference to the same
    /// instance.
    /// </summary>
    public sealed class SharedThing
    {
        public int uses;
    }

    /// <summary>
    /// The fields each stand for a copying case: object, transform and component references, a
    /// list, an array, a nested object, an outside reference, a shared object and a plain value.
    /// </summary>
    public class Rig : Behaviour
    {
        public GameObject? wheelObject;
        public Transform? wheel;
        public Probe? probe;
        public List<Transform> pieces = [];
        public GameObject[] extras = [];
        public Slot slot = new();
        public Transform? outside;
        public SharedThing shared = new();
        public int counter;

        /// <summary>
        /// The copy must show the initial 7, not the 99 that BuildRig sets on the source.
        /// </summary>
        [NotCopied] public int runtimeState = 7;
    }

    private static (GameObject root, Rig rig, GameObject wheel, GameObject outside) BuildRig()
    {
        var root = new GameObject("car");
        var wheel = new GameObject("wheel");
        wheel.transform.SetParent(root.transform);
        wheel.transform.localPosition = new Vector3(1, 0, 2);
        var probe = wheel.AddComponent<Probe>();
        var outside = new GameObject("ramp");
        var rig = root.AddComponent<Rig>();
        rig.wheelObject = wheel;
        rig.wheel = wheel.transform;
        rig.probe = probe;
        // Inside and outside references are mixed in one collection, so redirection has to be
        // decided element by element.
        rig.pieces = [wheel.transform, outside.transform];
        rig.extras = [wheel, outside];
        rig.slot = new Slot { anchor = wheel.transform, weight = 3 };
        rig.outside = outside.transform;
        rig.counter = 41;
        rig.runtimeState = 99;
        return (root, rig, wheel, outside);
    }

    [Fact]
    public void References_inside_the_copy_point_to_the_copies_and_outside_ones_stay_shared()
    {
        using var rt = new Runtime();
        var (root, rig, wheel, outside) = BuildRig();

        var copy = EngineObject.Instantiate(root);
        var copiedRig = copy.GetComponent<Rig>()!;
        var copiedWheel = copy.transform.Find("wheel")!;

        Assert.NotSame(rig, copiedRig);
        Assert.Same(copiedWheel.gameObject, copiedRig.wheelObject);
        Assert.Same(copiedWheel, copiedRig.wheel);
        Assert.Same(copiedWheel.GetComponent<Probe>(), copiedRig.probe);
        Assert.Equal([copiedWheel, outside.transform], copiedRig.pieces);
        Assert.Equal([copiedWheel.gameObject, outside], copiedRig.extras);
        // The collection itself must be new as well, or changing the copy's list would alter the
        // source.
        Assert.NotSame(rig.pieces, copiedRig.pieces);
        Assert.NotSame(rig.slot, copiedRig.slot);
        Assert.Same(copiedWheel, copiedRig.slot.anchor);
        Assert.Equal(3, copiedRig.slot.weight);
        Assert.Same(outside.transform, copiedRig.outside);
        Assert.Same(rig.shared, copiedRig.shared);
        Assert.Equal(41, copiedRig.counter);
        Assert.Equal(7, copiedRig.runtimeState);

        // The original is untouched.
        Assert.Same(wheel.transform, rig.wheel);
        Assert.Equal([wheel.transform, outside.transform], rig.pieces);
    }

    [Fact]
    public void The_copy_keeps_local_poses_names_tags_and_activity_and_wakes_on_its_own()
    {
        using var rt = new Runtime();
        var (root, _, wheel, _) = BuildRig();
        root.tag = "PlayerCar";
        var hidden = new GameObject("hidden");
        hidden.transform.SetParent(root.transform);
        hidden.SetActive(false);
        var original = wheel.GetComponent<Probe>()!;
        // Clearing the journal first means that any lifecycle call made on the source during the
        // copy shows up in the empty check below.
        original.journal.Clear();

        var copy = EngineObject.Instantiate(root, new Vector3(10, 0, 0), Rotations.Euler(0, 90, 0));

        Assert.Equal("car(Clone)", copy.name);
        Assert.Equal("PlayerCar", copy.tag);
        Assert.Equal(new Vector3(1, 0, 2), copy.transform.Find("wheel")!.localPosition);
        var world = copy.transform.Find("wheel")!.position;
        // The yaw of 90 degrees turns the local (1, 0, 2) into (2, 0, -1), and adding the position
        // (10, 0, 0) gives (12, 0, -1).
        Assert.Equal(12f, world.X, 4);
        Assert.Equal(-1f, world.Z, 4);
        Assert.False(copy.transform.Find("hidden")!.gameObject.activeSelf);
        Assert.Empty(original.journal);
        var probeCopy = copy.transform.Find("wheel")!.GetComponent<Probe>()!;
        // Awake and OnEnable have run by the time Instantiate returns, with no frame stepped. The
        // child's name has no "(Clone)", which goes on the root only.
        Assert.Equal(["wheel.Awake", "wheel.OnEnable"], probeCopy.journal);
        Assert.NotEqual(original.GetInstanceID(), probeCopy.GetInstanceID());
    }

    [Fact]
    public void Copying_a_component_returns_the_matching_component_of_the_copy_under_the_given_parent()
    {
        using var rt = new Runtime();
        var (_, rig, _, outside) = BuildRig();
        var copyRig = EngineObject.Instantiate(rig, outside.transform);
        Assert.Same(outside.transform, copyRig.transform.parent);
        Assert.NotSame(rig, copyRig);
        // Passing a component copies its whole object with its children, so the wheel exists under
        // the copy and the reference points to it.
        Assert.Same(copyRig.transform.Find("wheel"), copyRig.wheel);
    }

    [Fact]
    public void A_template_outside_every_scene_never_wakes_but_its_copies_do()
    {
        using var rt = new Runtime();
        var template = GameObject.CreateTemplate("tip");
        var p = template.AddComponent<Probe>();
        var copy = EngineObject.Instantiate(template);
        // The frame gives the template a chance to run. Only the copy, which joins the active
        // scene, may record an Update.
        rt.Frame(0.02f);
        Assert.Empty(p.journal);
        Assert.Contains("tip(Clone).Update", copy.GetComponent<Probe>()!.journal);
        Assert.Null(template.scene);
        Assert.Same(SceneManager.GetActiveScene(), copy.scene);
    }
}
