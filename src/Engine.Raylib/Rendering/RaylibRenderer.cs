using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Longshot.Engine.Raylib;

/// <summary>
/// Draws a runtime's frame into the window: for each enabled camera in order of depth, the 3D pass of
/// <see cref="SceneRenderer"/> at the smoothed poses of the frame, then the overlay (the user interface),
/// then writes a requested screenshot before the frame is shown. Needs an open window (see <see cref="WindowHost"/>).
/// </summary>
public sealed class RaylibRenderer : IRenderer, IIconBaker, IDisposable
{
    private readonly SceneRenderer _scene = new();
    private readonly List<MeshRenderer> _iconScratch = [];
    private Camera[] _cameras = new Camera[4];
    private string? _screenshot;
    private bool _loaded;
    private int _frame;

    internal IFrameOverlay? overlay;

    /// <summary>Set by the benchmarks' timing report: each stage of the frame is finished and timed (see <see cref="PassTimer"/>).</summary>
    internal PassTimer? timer
    {
        get => _scene.timer;
        set => _scene.timer = value;
    }

    /// <summary>The icons made by <see cref="BakeIcon"/> that are not baked yet.</summary>
    internal IconQueue icons { get; } = new();

    /// <summary>Objects drawn and culled in the last frame (all cameras).</summary>
    public int drawnLastFrame { get; private set; }

    public int culledLastFrame { get; private set; }

    public int drawCallsLastFrame { get; private set; }

    /// <summary>Triangles drawn into the views in the last frame (all cameras; the shadow pass's are in <see cref="shadowPassLastFrame"/>).</summary>
    public int trianglesLastFrame { get; private set; }

    /// <summary>Set by the benchmarks' triangle report: what drew the triangles of each frame, summed (see <see cref="TriangleTally"/>).</summary>
    internal TriangleTally? tally
    {
        get => _scene.tally;
        set => _scene.tally = value;
    }

    /// <summary>Objects drawn into the sun's shadow map in the last frame (all cameras), and whether any view had shadows.</summary>
    public int shadowCastersLastFrame { get; private set; }

    public bool shadowedLastFrame { get; private set; }

    /// <summary>Whether the last frame drew the casters that keep still into their cached shadow map (false: it reused it).</summary>
    public bool stillShadowsRedrawnLastFrame { get; private set; }

    /// <summary>Of <see cref="shadowCastersLastFrame"/>, those whose shadow came from the cached map of casters that keep still.</summary>
    public int cachedShadowCastersLastFrame { get; private set; }

    /// <summary>Draws and triangles the last frame put into the shadow maps (all cameras).</summary>
    public ShadowPassCounts shadowPassLastFrame => _shadowPass;

    private ShadowPassCounts _shadowPass;

    /// <summary>Bits of depth a texel of the view's shadow map and of the cached map of still casters hold (0 for a map not made yet).</summary>
    public (int View, int Still) shadowDepthBits => _scene.ShadowDepthBits;

    /// <summary>Whether the GL reads the shadow map with texture gathers (four reads a point instead of sixteen).</summary>
    public bool gathersShadows => _scene.GathersShadows;

    /// <summary>The path of the last screenshot written, or null.</summary>
    public string? lastScreenshot { get; private set; }

    /// <summary>Compiles the shader and makes the GPU buffers; call once after the window opened.</summary>
    public void Load()
    {
        if (_loaded)
            return;
        _scene.Load();
        _loaded = true;
    }

    /// <summary>Frees the GPU copies of an unloaded scene's meshes at once, rather than when they are next swept up.</summary>
    public void Unloaded(IReadOnlyList<Mesh> meshes)
    {
        foreach (var mesh in meshes)
        {
            if (mesh.native is GpuMesh gpu)
                gpu.Detach(mesh);
        }
    }

    /// <summary>The GL names of the textures with a copy on the GPU: drawn, and not yet swept up after the game let go of them.</summary>
    public IReadOnlyList<uint> TexturesOnGpu() => GpuTextures.UploadedIds();

    /// <summary>How many meshes have a copy on the GPU: drawn, and not freed since.</summary>
    public int MeshesOnGpu => _scene.MeshesOnGpu;

    /// <summary>Bytes of the vertex and index buffers of all the meshes with a copy on the GPU.</summary>
    internal long MeshBytesOnGpu => _scene.MeshBytesOnGpu;

    /// <summary>The meshes with a copy on the GPU and its bytes.</summary>
    internal IEnumerable<(string Name, long Bytes)> MeshesByBytes() => _scene.MeshesByBytes();

    /// <summary>Whether <paramref name="mesh"/> has a copy on the GPU: it was drawn, and not freed since.</summary>
    public bool IsOnGpu(Mesh mesh) => mesh.native is GpuMesh { pieces.Length: > 0 };

    /// <summary>Triangles in the GPU copy of <paramref name="mesh"/> (0 when it has none), whether or not the mesh still has its arrays.</summary>
    public int TrianglesOnGpu(Mesh mesh) => mesh.native is GpuMesh gpu ? gpu.TriangleCount : 0;

    /// <summary>Bytes of the vertex and index buffers of the GPU copy of <paramref name="mesh"/> (0 when it has none).</summary>
    public long BytesOnGpu(Mesh mesh) => mesh.native is GpuMesh gpu ? gpu.Bytes : 0;

    /// <summary>Writes the next frame, as shown, to a PNG at <paramref name="path"/> (its folder is created).</summary>
    public void RequestScreenshot(string path) => _screenshot = path;

    public void Render(Runtime runtime)
    {
        var w = RL.GetRenderWidth();
        var h = RL.GetRenderHeight();
        // Icons draw into render textures of their own: before this frame's drawing begins.
        icons.BakeDue(_frame);
        timer?.BeginFrame();
        RL.BeginDrawing();
        _frame++;
        var registry = runtime.FindSystem<RenderRegistry>();
        var cameraCount = registry is null ? 0 : SortCameras(registry.Cameras);
        if (registry is null || cameraCount == 0)
            RL.ClearBackground(new RlColor(24, 26, 30, 255));
        drawnLastFrame = culledLastFrame = drawCallsLastFrame = shadowCastersLastFrame = trianglesLastFrame = 0;
        shadowedLastFrame = false;
        stillShadowsRedrawnLastFrame = false;
        cachedShadowCastersLastFrame = 0;
        _shadowPass = default;
        if (registry is not null && cameraCount > 0)
        {
            registry.PreparePoses(runtime.StepInterpolation);
            var light = SceneLighting.From(registry);
            var aspect = h > 0 ? (float)w / h : 1f;
            for (var i = 0; i < cameraCount; i++)
            {
                var cam = _cameras[i];
                var view = ViewSetup.Of(cam, registry.DrawMatrix(cam.transform), aspect);
                if (registry.shadows)
                    _scene.Begin(view, light, registry.shadowResolution, registry.shadowDistance, runtime.Logger);
                else
                    _scene.Begin(view, light);
                // The first camera draws the sky of an outdoor scene (one with fog); later ones draw over it.
                if (i == 0 && registry.fog)
                    _scene.DrawSky(Sky(registry, cam, light, (float)runtime.Clock.realtimeSinceStartup, w, h));
                _scene.handBackWhileUploading = runtime.ReclaimMemoryAfterUnload;
                _scene.Collect(registry, _frame);
                // Before the draw: the first frame of a map uploads its meshes here, and the GL driver's work on the
                // frame (the shaders it compiles for the new map, the triangles it sorts) then finds their arrays gone.
                ReclaimReleasedArrays(runtime);
                // The shadow map first, then the view cleared and drawn: see DrawShadows.
                _scene.DrawShadows();
                if (i == 0 || cam.clearFlags == CameraClearFlags.SolidColor)
                {
                    Rlgl.DrawRenderBatchActive();
                    RL.ClearBackground(ToRaylib(cam.clearColor));
                }
                _scene.Flush();
                drawnLastFrame += _scene.LastDrawn;
                culledLastFrame += _scene.LastCulled;
                drawCallsLastFrame += _scene.LastDrawCalls;
                trianglesLastFrame += _scene.LastTriangles;
                shadowCastersLastFrame += _scene.LastShadowCasters;
                shadowedLastFrame |= _scene.LastShadowed;
                stillShadowsRedrawnLastFrame |= _scene.LastRedrewStillShadows;
                cachedShadowCastersLastFrame += _scene.LastCachedCasters;
                _shadowPass.Add(_scene.LastShadowPass);
            }
            Array.Clear(_cameras, 0, cameraCount);
        }
        overlay?.Draw(runtime, w, h);
        if (_screenshot is { } path)
        {
            _screenshot = null;
            WriteScreenshot(runtime, path);
        }
        RL.EndDrawing();
        timer?.EndFrame();
        if (_frame % TrimEvery == 0 && runtime.ReclaimMemoryAfterUnload)
            NativeTrim.Start();
    }

    /// <summary>Frames between hand-backs of the native heap's free pages (see <see cref="NativeTrim"/>).</summary>
    private const int TrimEvery = 60;

    /// <summary>Mesh arrays let go of in one frame past which the memory is handed back at once, bytes.</summary>
    private const long ReclaimAfterReleasing = 1024 * 1024;

    /// <summary>
    /// A map's first frame uploads its meshes and its scenery lets go of its arrays: those were made after the scene
    /// change's own reclaim, mostly in the large object heap, which the collector does not compact by itself, so they
    /// would stay committed there (some 35 MB on map 13) as free space. Where the runtime hands memory back after a
    /// scene change (the window), it does so once more as soon as they are uploaded, before that frame is drawn.
    /// </summary>
    private void ReclaimReleasedArrays(Runtime runtime)
    {
        var released = _scene.TakeReleasedBytes();
        if (released < ReclaimAfterReleasing || !runtime.ReclaimMemoryAfterUnload)
            return;
        GpuMesh.LetGoOfScratch();
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        MemoryReclaim.Now();
        runtime.Logger.Write(LogType.Log, string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{released / (1024 * 1024)} MB of mesh arrays let go of once on the GPU; memory handed back in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms"));
    }

    private static SkyLook Sky(RenderRegistry registry, Camera camera, in SceneLighting light, float seconds, int w, int h)
    {
        var top = registry.SkyTop(camera);
        return new SkyLook
        {
            top = SceneLighting.Rgb(top),
            horizon = SceneLighting.Rgb(registry.SkyHorizon),
            cloud = SceneLighting.Rgb(registry.Clouds(top)),
            cloudCover = registry.cloudCover,
            sunDirection = light.sunDirection,
            sunColor = light.sunColor,
            // A light breeze carries the clouds along the course.
            cloudDrift = new Vector2(0.6f, 3f) * seconds,
            width = w,
            height = h,
        };
    }

    private int SortCameras(List<Camera> cameras)
    {
        if (_cameras.Length < cameras.Count)
            _cameras = new Camera[cameras.Count * 2];
        var n = 0;
        foreach (var c in cameras)
        {
            var i = n++;
            while (i > 0 && _cameras[i - 1].depth > c.depth)
            {
                _cameras[i] = _cameras[i - 1];
                i--;
            }
            _cameras[i] = c;
        }
        return n;
    }

    private void WriteScreenshot(Runtime runtime, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = RL.LoadImageFromScreen();
            var ok = RL.ExportImage(image, full);
            RL.UnloadImage(image);
            if (ok)
            {
                lastScreenshot = full;
                runtime.Logger.Write(LogType.Log, $"Screenshot written to {full}");
            }
            else
            {
                runtime.Logger.Write(LogType.Error, $"Could not write the screenshot {full}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            runtime.Logger.Write(LogType.Error, $"Could not write the screenshot {path}: {e.Message}");
        }
    }

    /// <inheritdoc />
    /// <remarks>
    /// Lit by a light of its own. The picture is taken when it is first drawn (or its pixels first read), not now: a
    /// start with many icons does not wait for them, and the icons of a scene built while the window opens can be asked
    /// for before the renderer is loaded. The model should stay as it is until then. Reading the pixels before the
    /// renderer is loaded throws (and the picture is taken at a later read).
    /// </remarks>
    public Sprite BakeIcon(GameObject model, string name, int size = 256, Vector3? viewDirection = null)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var dir = Vector3.Normalize(viewDirection ?? new Vector3(-0.55f, -0.4f, -1f));
        var texture = Texture2D.Produced(size, size, name, () => Bake(model, size, dir));
        icons.Add(texture, _frame);
        return new Sprite(name, texture);
    }

    /// <summary>Draws <paramref name="model"/> into a transparent square picture; a model destroyed meanwhile leaves it empty.</summary>
    private byte[] Bake(GameObject model, int size, Vector3 dir)
    {
        if (!_loaded)
            throw new InvalidOperationException("Load the renderer (after the window opened) before an icon is baked.");
        if (!model.IsAlive)
            return new byte[size * size * 4];
        var box = ModelBounds(model);
        const float fov = 30f;
        var radius = Math.Max(0.01f, box.extents.Length());
        var rotation = Rotations.LookRotation(dir, Vector3.UnitY);
        var distance = FitDistance(box, rotation, MathF.Tan(fov * MathF.PI / 360f) * 0.92f);
        var position = box.center - dir * distance;
        var view = new ViewSetup(position, rotation, fov, Math.Max(0.01f, distance - radius * 2f), distance + radius * 2f, 1f);
        var light = new SceneLighting
        {
            sunDirection = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.5f)),
            sunColor = new Vector3(1.0f, 0.97f, 0.9f),
            ambient = new Vector3(0.48f, 0.5f, 0.56f),
            fogColor = Vector3.Zero,
            fogDensity = 0f,
        };

        var target = RL.LoadRenderTexture(size, size);
        RL.BeginTextureMode(target);
        RL.ClearBackground(new RlColor(0, 0, 0, 0));
        _scene.Begin(view, light);
        _scene.CollectObject(model, _iconScratch);
        _scene.Flush();
        RL.EndTextureMode();

        var image = RL.LoadImageFromTexture(target.Texture);
        RL.UnloadRenderTexture(target);
        // A render texture reads bottom row first; flipped, it is an ordinary top-down picture.
        RL.ImageFlipVertical(ref image);
        var pixels = ImageConvert.ToPixels(image);
        RL.UnloadImage(image);
        return pixels;
    }

    /// <summary>How far back from the box's centre a camera turned by <paramref name="rotation"/> must stand so every corner fits inside <paramref name="tanHalf"/>.</summary>
    private static float FitDistance(Bounds box, Quaternion rotation, float tanHalf)
    {
        var inverse = Quaternion.Inverse(rotation);
        var distance = 0.01f;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1) * box.extents;
            var c = Vector3.Transform(corner, inverse);
            distance = Math.Max(distance, Math.Max(MathF.Abs(c.X), MathF.Abs(c.Y)) / tanHalf - c.Z);
        }
        return distance;
    }

    private static Bounds ModelBounds(GameObject model)
    {
        var any = false;
        var box = default(Bounds);
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.Mesh is null || !r.enabled || !SceneRenderer.ShownBelow(model.transform, r.transform))
                continue;
            var b = r.bounds;
            if (!any)
                box = b;
            else
                box.Encapsulate(b);
            any = true;
        }
        return any ? box : new Bounds(model.transform.position, Vector3.One);
    }

    internal static RlColor ToRaylib(Color c)
    {
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new RlColor(B(c.r), B(c.g), B(c.b), B(c.a));
    }

    /// <summary>Frees the GPU resources (shader, buffers, meshes, textures); the window must still be open.</summary>
    public void Dispose()
    {
        if (!_loaded)
            return;
        _scene.Dispose();
        GpuTextures.ReleaseAll();
        _loaded = false;
    }
}
