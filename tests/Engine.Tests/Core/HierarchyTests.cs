/*
 * Checks how GameObjects and Transforms behave as a tree: path lookup, sibling order, tags,
 * reparenting and component search. Each test makes a Runtime first, builds a small tree with
 * Child or SetParent and asserts on object identity, names or poses. AssertNear compares positions
 * and scales with a small tolerance, since reparenting goes through rotation arithmetic.
 */
namespace Longshot.Engine.Tests.Core;

public class HierarchyTests
{
    private static GameObject Child(GameObject parent, string name) => new(name, parent.transform);

    [Fact]
    public void Find_walks_paths_below_itself_in_child_order_and_sees_inactive_children()
    {
        using var rt = new Runtime();
        var panel = new GameObject("Panel");
        var a = Child(panel, "a");
        var b1 = Child(a, "b");
        var b2 = Child(a, "b");
        Child(b2, "c");
        var hidden = Child(panel, "hidden");
        hidden.SetActive(false);
        var deep = Child(hidden, "deep");

        Assert.Same(b1.transform, panel.transform.Find("a/b"));
        Assert.Null(panel.transform.Find("a/b/c")); // the first "b" has no "c"
        Assert.Same(deep.transform, panel.transform.Find("hidden/deep"));
        Assert.Null(panel.transform.Find("a/x"));
        // The search starts with the children, so an object doesn't find itself by its own name.
        Assert.Null(panel.transform.Find("Panel"));
        Assert.Same(b2.transform, a.transform.GetChild(1));
        Assert.Equal(2, a.transform.childCount);
    }

    [Fact]
    public void Sibling_order_follows_parenting_and_can_be_changed()
    {
        using var rt = new Runtime();
        var p = new GameObject("p");
        var x = Child(p, "x");
        var y = Child(p, "y");
        var z = new GameObject("z");
        z.transform.SetParent(p.transform);
        Assert.Equal(["x", "y", "z"], Names(p));
        z.transform.SetAsFirstSibling();
        Assert.Equal(["z", "x", "y"], Names(p));
        // A null parent makes x a root object of the active scene, and the remaining siblings
        // close up, leaving y at index 1.
        x.transform.SetParent(null);
        Assert.Equal(["z", "y"], Names(p));
        Assert.Contains(x, SceneManager.GetActiveScene().GetRootGameObjects());
        Assert.Equal(2, y.transform.GetSiblingIndex() + 1);
    }

    private static string[] Names(GameObject p)
        => [.. Enumerable.Range(0, p.transform.childCount).Select(i => p.transform.GetChild(i).gameObject.name)];

    [Fact]
    public void FindWithTag_returns_an_active_object_and_follows_tag_changes_and_destruction()
    {
        using var rt = new Runtime();
        // An inactive object keeps its tag but isn't returned, so the first lookup is null
        // although a match exists.
        var hiddenCar = new GameObject("hidden") { tag = "PlayerCar" };
        hiddenCar.SetActive(false);
        Assert.Null(GameObject.FindWithTag("PlayerCar"));
        var car = new GameObject("car") { tag = "PlayerCar" };
        Assert.Same(car, GameObject.FindWithTag("PlayerCar"));
        car.tag = "Barrier";
        Assert.Null(GameObject.FindWithTag("PlayerCar"));
        Assert.Same(car, GameObject.FindWithTag("Barrier"));
        EngineObject.Destroy(car);
        // The frame lets the destruction take effect before the tag is looked up again.
        rt.Frame(0.02f);
        Assert.Null(GameObject.FindWithTag("Barrier"));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_to_keep_local_values()
    {
        using var rt = new Runtime();
        var parent = new GameObject("p");
        parent.transform.position = new Vector3(5, 0, 0);
        parent.transform.eulerAngles = new Vector3(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var c = new GameObject("c");
        c.transform.position = new Vector3(5, 0, 4);

        c.transform.SetParent(parent.transform, worldPositionStays: true);
        AssertNear(new Vector3(5, 0, 4), c.transform.position);
        // The child is 4 along world Z from the parent. A 90 degree yaw turns local X to world -Z
        // and the parent scale is 2, so the local offset is -4 / 2 = -2 on X, and the local scale
        // becomes 1 / 2.
        AssertNear(new Vector3(-2, 0, 0), c.transform.localPosition);
        AssertNear(new Vector3(0.5f, 0.5f, 0.5f), c.transform.localScale);

        var d = new GameObject("d");
        d.transform.localPosition = new Vector3(0, 0, 1);
        d.transform.SetParent(parent.transform, worldPositionStays: false);
        AssertNear(new Vector3(0, 0, 1), d.transform.localPosition);
        // With local values kept, local Z points along world X and is doubled: 5 + 2 * 1 = 7.
        AssertNear(new Vector3(7, 0, 0), d.transform.position);
        // d is already a child of parent, so this would close a cycle and must throw.
        Assert.Throws<InvalidOperationException>(() => parent.transform.SetParent(d.transform));
    }

    [Fact]
    public void GetComponentsInChildren_skips_inactive_objects_unless_asked()
    {
        using var rt = new Runtime();
        var root = new GameObject("root");
        root.AddComponent<Probe>();
        var off = Child(root, "off");
        off.AddComponent<Probe>();
        off.SetActive(false);
        Child(root, "on").AddComponent<Probe>();
        // Results include the starting object and follow child order.
        Assert.Equal(["root", "on"], root.GetComponentsInChildren<Probe>().Select(p => p.name));
        Assert.Equal(["root", "off", "on"], root.GetComponentsInChildren<Probe>(true).Select(p => p.name));
        // The starting object is held to the same rule: off has a Probe but is inactive itself.
        Assert.Null(off.GetComponentInChildren<Probe>());
        Assert.NotNull(off.GetComponentInChildren<Probe>(true));
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}
