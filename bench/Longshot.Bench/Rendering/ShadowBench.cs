using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Longshot.Bench.Look;
using Longshot.Engine.Raylib;

namespace Longshot.Bench.Rendering;

/// <summary>
/// What the sun's shadows cost: one whole frame of the same scene drawn with shadows off (the baseline) and on,
/// in the same run. "look": the look scene (a car, barriers, debris and crates on a course: 75 objects, most of
/// them meshes of their own, so the shadow pass adds a draw per caster); "boxes": the frame benchmark's 2,000 boxes
/// of ten shapes standing on a ground (instanced, so the pass adds few draws but many triangles); "boxes-moving": the
/// same with the camera running down the rows at 30 m/s (half a metre a frame, back to the start every 120 m), so the
/// still boxes' cached shadow map is redrawn whenever the view leaves it, as it is for a chase camera. Frames of a
/// few milliseconds on a shared machine scatter widely: at least 20 iterations, and the medians' ratio beside the
/// means'. Needs a display: run under xvfb-run.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(Columns))]
[MinIterationCount(20)]
[MaxIterationCount(40)]
public class ShadowBench
{
    private sealed class Columns : ManualConfig
    {
        public Columns() => AddColumn(new MedianRatioColumn());
    }

    private WindowHost _host = null!;
    private Runtime _runtime = null!;
    private RenderRegistry _registry = null!;

    private Transform? _movingCamera;
    private int _frame;

    /// <summary>The window's renderer, for the counts of what it drew.</summary>
    internal RaylibRenderer Renderer => _host.renderer;

    [Params("look", "boxes", "boxes-moving")]
    public string Scene { get; set; } = "look";

    [GlobalSetup]
    public void Setup()
    {
        _host = new WindowHost(new WindowSettings { width = 1280, height = 720, vsync = false, msaa = false, mute = true });
        _runtime = new Runtime(new RuntimeOptions { Renderer = _host.renderer });
        _host.Open(_runtime.Logger);
        _registry = _runtime.GetSystem<RenderRegistry>();
        if (Scene == "look")
        {
            LookScene.Build(particles: false);
        }
        else
        {
            var cam = new GameObject("Camera").AddComponent<Camera>();
            cam.transform.position = new Vector3(0f, 20f, -30f);
            cam.transform.LookAt(new Vector3(0f, 0f, 30f));
            cam.farClipPlane = 500f;
            if (Scene == "boxes-moving")
                _movingCamera = cam.transform;
            new GameObject("Sun").AddComponent<Light>().transform.rotation = Rotations.Euler(50f, -30f, 0f);
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0f, -0.8f, 30f);
            ground.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(200f, 1f, 200f));
            var groundLook = ground.AddComponent<MeshRenderer>();
            groundLook.sharedMaterial = new Material(new Color(0.4f, 0.7f, 0.3f));
            // Like the game's ground, it receives shadows and casts none (nothing lies under it).
            groundLook.castShadows = false;
            var shapes = new Mesh[10];
            for (var i = 0; i < shapes.Length; i++)
                shapes[i] = MeshBuilder.Box(new Vector3(0.6f + i * 0.05f, 0.6f, 0.6f));
            for (var i = 0; i < 2000; i++)
            {
                var go = new GameObject("Box");
                go.transform.position = new Vector3((i % 50 - 25) * 1.2f, 0f, i / 50 * 1.5f);
                go.transform.rotation = Rotations.Euler(new Vector3(0f, i * 7f, 0f));
                go.AddComponent<MeshFilter>().sharedMesh = shapes[i % shapes.Length];
                go.AddComponent<MeshRenderer>().sharedMaterial = new Material(new Color(0.3f + i % 5 * 0.1f, 0.5f, 0.8f - i % 3 * 0.2f));
            }
        }
        ShadowsOff();
        ShadowsOn();
        if (!_host.renderer.shadowedLastFrame)
            throw new InvalidOperationException("The shadow map could not be made here: there is nothing to measure.");
    }

    [Benchmark(Baseline = true)]
    public void ShadowsOff()
    {
        Move();
        _registry.shadows = false;
        _host.renderer.Render(_runtime);
    }

    [Benchmark]
    public void ShadowsOn()
    {
        Move();
        _registry.shadows = true;
        _host.renderer.Render(_runtime);
    }

    private void Move()
    {
        if (_movingCamera is null)
            return;
        _frame = (_frame + 1) % 240;
        _movingCamera.position = new Vector3(0f, 20f, -30f + _frame * 0.5f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        _host.Dispose();
    }
}
