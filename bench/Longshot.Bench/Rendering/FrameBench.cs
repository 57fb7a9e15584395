using BenchmarkDotNet.Attributes;
using Longshot.Engine.Raylib;

using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Longshot.Bench.Rendering;

/// <summary>
/// One whole frame (begin, clear, 3D, end) of 2,000 lit boxes through our renderer, against raylib drawing
/// the same meshes at the same matrices with DrawMesh and its default material, in the same run. "repeated":
/// 10 mesh shapes shared by 2,000 objects (instancing applies); "distinct": 2,000 meshes of their own (it
/// cannot). Needs a display: run under xvfb-run. Vsync is off so the frame time is the work.
/// </summary>
[MemoryDiagnoser]
public class FrameBench
{
    private const int Count = 2000;

    private WindowHost _host = null!;
    private Runtime _runtime = null!;
    private Mesh[] _meshes = [];
    private Matrix4x4[] _models = [];
    private RlMesh[] _raylibMeshes = [];
    private Raylib_cs.Material _material;
    private Raylib_cs.Camera3D _camera;

    [Params("repeated", "distinct")]
    public string Scene { get; set; } = "repeated";

    [GlobalSetup]
    public void Setup()
    {
        _host = new WindowHost(new WindowSettings { width = 1280, height = 720, vsync = false, msaa = false, mute = true });
        _runtime = new Runtime(new RuntimeOptions { Renderer = _host.renderer });
        _host.Open(_runtime.Logger);
        // Raylib's path has no shadows; what the shadow pass costs is measured by itself in ShadowBench.
        RenderSettings.shadows = false;

        var shapes = new Mesh[10];
        for (var i = 0; i < shapes.Length; i++)
            shapes[i] = MeshBuilder.Box(new Vector3(0.6f + i * 0.05f, 0.6f, 0.6f));
        _meshes = new Mesh[Count];
        _models = new Matrix4x4[Count];
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 20f, -30f);
        cam.transform.LookAt(new Vector3(0f, 0f, 30f));
        cam.farClipPlane = 500f;
        new GameObject("Sun").AddComponent<Light>().transform.rotation = Rotations.Euler(new Vector3(50f, -30f, 0f));
        for (var i = 0; i < Count; i++)
        {
            var mesh = Scene == "repeated" ? shapes[i % shapes.Length] : MeshBuilder.Box(new Vector3(0.6f, 0.6f + (i % 7) * 0.05f, 0.6f));
            var go = new GameObject("Box");
            go.transform.position = new Vector3((i % 50 - 25) * 1.2f, 0f, i / 50 * 1.5f);
            go.transform.rotation = Rotations.Euler(new Vector3(0f, i * 7f, 0f));
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = new Material(new Color(0.3f + i % 5 * 0.1f, 0.5f, 0.8f - i % 3 * 0.2f));
            _meshes[i] = mesh;
            _models[i] = Matrix4x4.Transpose(go.transform.localToWorldMatrix);
        }

        // The same meshes for raylib's own path; raylib's right-handed view is set up to see the same rows of boxes.
        var uploaded = new Dictionary<Mesh, RlMesh>(ReferenceEqualityComparer.Instance);
        _raylibMeshes = new RlMesh[Count];
        for (var i = 0; i < Count; i++)
        {
            if (!uploaded.TryGetValue(_meshes[i], out var rm))
                uploaded[_meshes[i]] = rm = Upload(_meshes[i]);
            _raylibMeshes[i] = rm;
        }
        _material = RL.LoadMaterialDefault();
        _camera = new Raylib_cs.Camera3D(new Vector3(0f, 20f, -30f), new Vector3(0f, 0f, 30f), Vector3.UnitY, 60f, Raylib_cs.CameraProjection.Perspective);
        OurRenderer();
        RaylibDirect();
    }

    private static unsafe RlMesh Upload(Mesh mesh)
    {
        var m = new RlMesh(mesh.vertexCount, mesh.triangles.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        var v = m.VerticesAs<Vector3>();
        var n = m.NormalsAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        for (var i = 0; i < mesh.vertexCount; i++)
        {
            v[i] = mesh.vertices[i];
            n[i] = mesh.normals[i];
            uv[i] = mesh.uv[i];
        }
        var idx = m.IndicesAs<ushort>();
        for (var i = 0; i < mesh.triangles.Length; i++)
            idx[i] = (ushort)mesh.triangles[i];
        RL.UploadMesh(ref m, false);
        return m;
    }

    [Benchmark(Baseline = true)]
    public void RaylibDirect()
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(135, 180, 230, 255));
        RL.BeginMode3D(_camera);
        for (var i = 0; i < Count; i++)
            RL.DrawMesh(_raylibMeshes[i], _material, _models[i]);
        RL.EndMode3D();
        RL.EndDrawing();
    }

    [Benchmark]
    public void OurRenderer() => _host.renderer.Render(_runtime);

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        var unloaded = new HashSet<uint>();
        foreach (var m in _raylibMeshes)
        {
            if (unloaded.Add(m.VaoId))
                RL.UnloadMesh(m);
        }
        _host.Dispose();
    }
}
