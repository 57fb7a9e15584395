/*
 * Build makes the same tree for the template and for the hand-built root, so the two benchmarks
 * differ only in how the objects come about. Each one destroys its result and runs a frame before
 * returning, which keeps objects from piling up between calls, while the template stays for the
 * whole run.
 */
using BenchmarkDotNet.Attributes;

namespace Longshot.Bench.Core;

/// <summary>
/// Copying a 50-object template with Instantiate, against building the same hierarchy by hand; both live in
/// the scene (waking their behaviours) and are destroyed again by a zero-length frame.
/// </summary>
[MemoryDiagnoser]
public class InstantiateBenchmark
{
    public sealed class Part : Behaviour
    {
        public Transform? anchor;
        public List<Transform> links = [];
        public float weight = 1f;
    }

    private Runtime _runtime = null!;
    private GameObject _template = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        _template = GameObject.CreateTemplate("car");
        Build(_template);
    }

    private static void Build(GameObject root)
    {
        var parents = new List<Transform> { root.transform };
        for (var i = 1; i < 50; i++)
        {
            // Each object takes up to three children in order of creation: p1 to p3 hang from the
            // root, p4 to p6 from p1, and p49 from p16.
            var parent = parents[(i - 1) / 3];
            var go = new GameObject("p" + i, parent);
            go.transform.localPosition = new Vector3(i, 0, 0);
            var part = go.AddComponent<Part>();
            // Both references point inside the tree, so a copy has object links to deal with as
            // well as plain values.
            part.anchor = parent;
            part.links.Add(root.transform);
            parents.Add(go.transform);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Baseline = true)]
    public GameObject BuildByHand()
    {
        _runtime.MakeCurrent();
        var root = new GameObject("car");
        Build(root);
        EngineObject.Destroy(root);
        _runtime.Frame(0f);
        return root;
    }

    [Benchmark]
    public GameObject Instantiate()
    {
        _runtime.MakeCurrent();
        var copy = EngineObject.Instantiate(_template);
        EngineObject.Destroy(copy);
        _runtime.Frame(0f);
        return copy;
    }
}
