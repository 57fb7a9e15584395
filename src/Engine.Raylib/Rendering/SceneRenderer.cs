using Raylib_cs;

namespace Longshot.Engine.Raylib;

/// <summary>
/// The 3D pass: collects what a view sees (frustum culling by world bounds) and what casts a shadow into it
/// (culled by the sun's shadow box), renders the casters' depth from the sun into the shadow map, then draws the
/// opaque things grouped by mesh and texture as instanced draws, then the transparent ones (and particles) back
/// to front with blending and no depth writes. Per-object colour and emission travel per instance, so objects
/// that differ only in material colour still share a draw. Allocates nothing per frame once its buffers have grown.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int SweepEvery = 600;

    [Flags]
    private enum ItemFlags : byte
    {
        None = 0,
        Transparent = 1,
        DoubleSided = 2,
        Additive = 4,

        /// <summary>Drawn into the shadow map.</summary>
        Caster = 8,

        /// <summary>Outside the view: only casts a shadow into it.</summary>
        Unseen = 16,

        Receiver = 32,

        /// <summary>A caster that has kept still: it goes into the cached map of still casters when that is next drawn.</summary>
        StillCaster = 64,

        /// <summary>A caster a few shadow-map texels across: its box, not its mesh, is drawn into the map.</summary>
        ShadowBox = 128,
    }

    /// <summary>The flags that change GL state between draws (the others travel per instance or only matter to the shadow pass).</summary>
    private const ItemFlags DrawState = ItemFlags.Transparent | ItemFlags.DoubleSided | ItemFlags.Additive;

    /// <summary>Shadows reach this far (metres) beyond the map's fit towards the sun, for tall casters outside the view.</summary>
    private const float ShadowReach = 200f;

    /// <summary>Casters up to this tall (metres) are kept when only their shadow, not they, would be seen.</summary>
    private const float CasterHeight = 25f;

    /// <summary>
    /// Casters less than this wide (shadow-map texels) cast nothing: under the map's filter their shadow would darken
    /// a blur a metre across by a few per cent (a bolt, a mirror, a small shard of debris).
    /// </summary>
    private const float SmallestCaster = 1f;

    /// <summary>
    /// Casters less than this wide (texels) draw their box into the map instead of their mesh: the filter blurs
    /// the difference away, and all such boxes go into the map in one draw of twelve triangles each (a wheel's hub
    /// is some 2,500 triangles, and a crash scatters its pieces).
    /// </summary>
    private const float BoxedCaster = 3f;

    /// <summary>A caster whose pose and mesh have stayed the same this many frames is drawn once into the cached map.</summary>
    private const int StillFrames = 30;

    /// <summary>
    /// Casters that have come to rest since the cached map was drawn are drawn with the moving ones until it is drawn
    /// again, at most this often (frames) on their account: debris settling one piece after another redraws it once.
    /// More of them than the map holds (a map just loaded, the map drawn before its scenery had kept still) redraw it at once.
    /// </summary>
    private const int SettleRedrawFrames = 60;

    private struct DrawItem
    {
        public GpuMesh gpu;

        /// <summary>The mesh drawn into the shadow maps: <see cref="gpu"/>, or the full mesh where the view draws its far look.</summary>
        public GpuMesh caster;
        public uint texture;
        public ItemFlags flags;
        public Matrix4x4 model;
        public Color color;
        public Color emission;
        public float distance;
        public ParticleEmitter? emitter;
        public int first;
        public int count;
        public int shadowFirst;
        public Matrix4x4 shadowModel;
        public SurfaceDetail detail;
        public Renderer? owner;
    }

    private readonly LitShader _shader = new();
    private readonly DepthShader _depth = new();
    private readonly ShadowMap _shadowMap = new();
    private readonly SkyPass _skyPass = new();
    private SkyLook _sky;
    private bool _drawSky;
    private readonly List<GpuMesh> _meshes = [];
    private DrawItem[] _items = new DrawItem[256];
    private long[] _keys = new long[256];
    private int[] _order = new int[256];
    private long[] _shadowKeys = new long[256];
    private int[] _shadowOrder = new int[256];
    private int _casters;
    private bool _shadowing;
    private ShadowVolume _shadowVolume;

    // The map the lit shader reads this frame and the volume it was drawn through: the view's map, or the cached map
    // of still casters itself when nothing moving casts (then nothing is copied or drawn into the view's map).
    private ShadowMap _sampled = null!;
    private ShadowVolume _sampledVolume;
    private float _shadowDistance;
    private Frustum _shadowedView;
    private Vector3 _shadowStep;

    // Still casters are drawn into a map twice as wide as the view's (same texels), which is copied into the view's
    // map each frame before the moving casters are drawn over it; it is drawn again when the view's map leaves it, the
    // sun turns, or a caster drawn into it moves or goes, and now and then to take in casters that have come to rest.
    private readonly ShadowMap _stillMap = new();

    /// <summary>Bits a texel of the view's shadow map and of the cached map of still casters (0 for a map not made).</summary>
    internal (int View, int Still) ShadowDepthBits
        => (_shadowMap.Size > 0 ? SixteenBitDepth.BitsOf(_shadowMap.Texture) : 0, _stillMap.Size > 0 ? SixteenBitDepth.BitsOf(_stillMap.Texture) : 0);
    private bool _caching;
    private bool _cacheMade;
    private bool _cacheMoved;
    private int _cacheResolution;
    private ShadowVolume _cacheVolume;
    private int _bake;
    private int _bakedCount;
    private int _bakedSeen;
    private bool _bakedMoved;
    private int _settled;
    private int _framesSinceBake;
    private int _stillInView;
    private int _stillCasters;
    private long[] _stillKeys = new long[256];
    private int[] _stillOrder = new int[256];
    // Room for a heavy crash from the start (a course's meshes and shadow casters, and a dozen bursts of debris,
    // sparks and smoke of a few hundred particles each): the buffer growing in the middle of the crash took a quarter
    // of a megabyte in one frame.
    private float[] _instances = new float[4096 * InstanceLayout.Floats];
    private uint _instanceBuffer;
    private int _instanceBufferFloats;
    private int _count;
    private int _frame;
    private ViewSetup _view;
    private SceneLighting _light;
    private Mesh _quad = null!;
    private Mesh _cube = null!;
    private GpuMesh _boxCaster = null!;
    private bool _loaded;

    /// <summary>Objects drawn and culled by the last <see cref="Flush"/>, for the log and tests.</summary>
    public int LastDrawn { get; private set; }

    public int LastCulled { get; private set; }

    /// <summary>Draw calls issued by the last <see cref="Flush"/> (shadow pass included).</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Triangles the last <see cref="Flush"/> drew into the view (the shadow pass's are in <see cref="LastShadowPass"/>).</summary>
    public int LastTriangles { get; private set; }

    /// <summary>The benchmarks' count of triangles by what drew them, or null (the game).</summary>
    internal TriangleTally? tally;

    /// <summary>Objects drawn into the shadow map by the last <see cref="Flush"/>.</summary>
    public int LastShadowCasters { get; private set; }

    /// <summary>Whether the last <see cref="Flush"/> drew the still casters into the cached map (false when it only copied it).</summary>
    public bool LastRedrewStillShadows { get; private set; }

    /// <summary>Casters of the last <see cref="Flush"/> whose shadow came from the cached map of still casters.</summary>
    public int LastCachedCasters { get; private set; }

    /// <summary>What the last <see cref="Flush"/> drew into the shadow maps: draws and triangles, moving and still.</summary>
    public ShadowPassCounts LastShadowPass { get; private set; }

    private ShadowPassCounts _pass;

    /// <summary>The benchmarks' timing of the pass's stages, or null (the game).</summary>
    internal PassTimer? timer;

    /// <summary>Whether the lit shader reads the shadow map with texture gathers.</summary>
    public bool GathersShadows => _shader.GathersShadows;

    /// <summary>Whether the last <see cref="Flush"/> drew with the sun's shadows.</summary>
    public bool LastShadowed { get; private set; }

    private int _culled;

    /// <summary>Needs the window's GL context.</summary>
    public void Load()
    {
        _shader.Load();
        _depth.Load(_shader.InstanceModelLocation);
        _skyPass.Load();
        _instanceBufferFloats = _instances.Length;
        fixed (float* p = _instances)
            _instanceBuffer = Rlgl.LoadVertexBuffer(p, _instanceBufferFloats * sizeof(float), true);
        _cube = MeshBuilder.Box(Vector3.One);
        _boxCaster = GpuFor(_cube);
        _quad = Quad();
        _loaded = true;
    }

    private static Mesh Quad()
    {
        var m = new Mesh("ParticleQuad")
        {
            vertices = [new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)],
            normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
        };
        m.triangles = [0, 1, 2, 0, 2, 3];
        m.RecalculateBounds();
        return m;
    }

    /// <summary>Starts collecting for one view, without shadows.</summary>
    public void Begin(in ViewSetup view, in SceneLighting light)
    {
        _view = view;
        _light = light;
        ClearItems();
        _culled = 0;
        _shadowing = false;
        _caching = false;
        _drawSky = false;
        _shadowsDrawn = false;
    }

    /// <summary>Draws <paramref name="sky"/> behind what this view draws (after <c>Begin</c>).</summary>
    public void DrawSky(in SkyLook sky)
    {
        _sky = sky;
        _drawSky = _loaded;
    }

    /// <summary>
    /// Starts collecting for one view whose sun casts shadows out to <paramref name="distance"/> metres, into a map of
    /// <paramref name="resolution"/> texels (made now if need be; without one the view draws unshadowed).
    /// </summary>
    public void Begin(in ViewSetup view, in SceneLighting light, int resolution, float distance, Logger? log)
    {
        Begin(view, light);
        if (!_loaded || light.sunColor == Vector3.Zero || !_shadowMap.Ensure(resolution, log))
            return;
        _shadowing = true;
        _shadowDistance = distance;
        var reach = Math.Min(distance, view.far);
        _shadowVolume = ShadowVolume.Fit(view.position, view.rotation, view.fieldOfView, view.aspect, view.near,
            reach, light.sunDirection, _shadowMap.Size, ShadowReach);
        _bakedSeen = 0;
        _bakedMoved = false;
        _settled = 0;
        _stillInView = 0;
        _caching = resolution <= 4096 && _stillMap.Ensure(resolution * 2, log);
        if (_caching)
        {
            var live = _shadowVolume;
            if (!_cacheMade || _cacheResolution != resolution || !_cacheVolume.Holds(live))
            {
                // Centred on the view's map, with room to move half its width (and depth) each way before it is redrawn.
                _cacheVolume = ShadowVolume.Around(live.lightDirection, live.centre, live.radius * 2f,
                    live.zNear - live.radius, live.zFar + live.radius, resolution * 2);
                _cacheMoved = true;
            }
            // The view's map takes the cached map's depths, so copied texels mean the same in both.
            _shadowVolume = live.WithDepth(_cacheVolume.zNear, _cacheVolume.zFar);
        }
        // The part of the view that shows shadows, and how far along the light a tall caster's shadow can fall.
        _shadowedView = Frustum.FromMatrix(Camera.ViewMatrix(view.position, view.rotation) * Camera.PerspectiveMatrix(view.fieldOfView, view.aspect, view.near, reach));
        _shadowStep = light.sunDirection * Math.Min(ShadowReach, CasterHeight / Math.Max(-light.sunDirection.Y, 0.15f));
    }

    /// <summary>Every enabled renderer and particle emitter of the runtime.</summary>
    public void Collect(RenderRegistry registry, int frame)
    {
        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            switch (r)
            {
                case MeshRenderer mr when mr.Mesh is { } mesh:
                {
                    var model = registry.DrawMatrix(r);
                    Submit(mesh, r.FirstMaterial, model, r.castShadows, r.receiveShadows, KeptStill(r, mesh, model), r, mr.farMesh, mr.farDistance);
                    break;
                }
                case SkinnedMeshRenderer sr when sr.SkinForDrawing(frame) is { } skinned:
                    Submit(skinned, r.FirstMaterial, Matrix4x4.Identity, r.castShadows, r.receiveShadows);
                    break;
            }
        }
        var emitters = registry.Emitters;
        for (var i = 0; i < emitters.Count; i++)
            Submit(emitters[i]);
    }

    /// <summary>Counts the frames <paramref name="r"/> has been drawn with the same pose and mesh; true once they are enough.</summary>
    private static bool KeptStill(Renderer r, Mesh mesh, in Matrix4x4 model)
    {
        if (r.shadowPose == model && r.shadowMeshVersion == mesh.version)
        {
            if (r.stillFrames < StillFrames)
                r.stillFrames++;
            return r.stillFrames >= StillFrames;
        }
        r.shadowPose = model;
        r.shadowMeshVersion = mesh.version;
        r.stillFrames = 0;
        return false;
    }

    /// <summary>
    /// The mesh renderers below <paramref name="root"/> that would show if it were active: the root may be an
    /// inactive template (icons), but parts switched off below it stay off.
    /// </summary>
    public void CollectObject(GameObject root, List<MeshRenderer> scratch)
    {
        scratch.Clear();
        scratch.AddRange(root.GetComponentsInChildren<MeshRenderer>(true));
        foreach (var r in scratch)
        {
            if (r.enabled && r.Mesh is { } mesh && ShownBelow(root.transform, r.transform))
                Submit(mesh, r.FirstMaterial, r.transform.localToWorldMatrix);
        }
    }

    /// <summary>True when every object from <paramref name="t"/> up to, but not including, <paramref name="root"/> is active.</summary>
    internal static bool ShownBelow(Transform root, Transform t)
    {
        for (var x = t; x is not null && x != root; x = x.parent)
        {
            if (!x.gameObject.activeSelf)
                return false;
        }
        return true;
    }

    /// <summary>
    /// Adds one mesh at <paramref name="model"/>; <paramref name="still"/>: it has kept its pose long enough to cast from
    /// the cached map; <paramref name="owner"/>: the renderer it is drawn for, which remembers whether it is in that map;
    /// <paramref name="far"/>: drawn in the view instead of the mesh where the view is <paramref name="farDistance"/>
    /// metres or more from the mesh's box (the mesh still casts the shadow).
    /// </summary>
    public void Submit(Mesh mesh, Material? material, in Matrix4x4 model, bool castShadows = false, bool receiveShadows = false, bool still = false,
        Renderer? owner = null, Mesh? far = null, float farDistance = 0f)
    {
        var gpu = GpuFor(mesh);
        // The far look goes onto the GPU with the mesh (a map's first frame), not when the view first backs away from it.
        var farGpu = far is null ? null : GpuFor(far);
        if (gpu.pieces.Length == 0)
            return;
        var box = mesh.bounds;
        if (box.extents == Vector3.Zero && mesh.vertexCount > 1)
        {
            mesh.RecalculateBounds();
            box = mesh.bounds;
        }
        var world = box.Transformed(model);
        var seen = _view.frustum.Intersects(world);
        var m = material;
        var transparent = m is not null && m.isTransparent;
        var width = _shadowing ? MathF.Max(world.size.X, MathF.Max(world.size.Y, world.size.Z)) / _shadowVolume.texelSize : 0f;
        var shadowed = castShadows && _shadowing && !transparent && width >= SmallestCaster;
        var casts = shadowed && _shadowVolume.frustum.Intersects(world) && ShadowMayShow(world);
        var bake = false;
        if (_caching && shadowed && owner is not null)
        {
            var baked = _cacheMade && owner.shadowBake == _bake;
            if (baked && !still)
            {
                // Its shadow is in the cached map where it no longer stands.
                _bakedMoved = true;
            }
            else if (still && _cacheVolume.frustum.Intersects(world))
            {
                bake = true;
                if (baked)
                {
                    _bakedSeen++;
                    if (casts)
                        _stillInView++;
                    casts = false;
                }
                else if (casts)
                {
                    _settled++;
                }
            }
        }
        if (!seen)
        {
            _culled++;
            if (!casts && !bake)
                return;
        }
        ref var item = ref Next();
        item.caster = gpu;
        item.gpu = farGpu is { pieces.Length: > 0 } && world.SqrDistance(_view.position) >= farDistance * farDistance ? farGpu : gpu;
        item.model = model;
        item.emitter = null;
        item.count = 1;
        item.color = m?.color ?? new Color(0.8f, 0.8f, 0.8f);
        item.emission = m?.emission ?? Color.black;
        item.texture = m?.mainTexture is { } tex ? GpuTextures.Get(tex).Id : Rlgl.GetTextureIdDefault();
        item.detail = m?.detail ?? SurfaceDetail.None;
        item.flags = (transparent ? ItemFlags.Transparent : 0) | (m is { doubleSided: true } ? ItemFlags.DoubleSided : 0)
            | (casts ? ItemFlags.Caster : 0) | (bake ? ItemFlags.StillCaster : 0) | (seen ? 0 : ItemFlags.Unseen) | (receiveShadows && _shadowing ? ItemFlags.Receiver : 0);
        if ((casts || bake) && width < BoxedCaster)
        {
            // The unit cube stretched over the mesh's own box, then posed as the mesh is.
            item.flags |= ItemFlags.ShadowBox;
            item.shadowModel = Matrix4x4.CreateScale(box.size) * Matrix4x4.CreateTranslation(box.center) * model;
        }
        item.distance = Vector3.Distance(world.center, _view.position);
        item.owner = owner;
    }

    /// <summary>Whether the box, swept along the light as far as a shadow falls, reaches the shadowed part of the view.</summary>
    private bool ShadowMayShow(in Bounds world)
    {
        var swept = world;
        swept.Encapsulate(new Bounds(world.center + _shadowStep, world.size));
        return _shadowedView.Intersects(swept);
    }

    private void Submit(ParticleEmitter e)
    {
        if (e.particleCount == 0)
            return;
        ref var item = ref Next();
        item.gpu = GpuFor(e.shape == ParticleShape.Cube ? _cube : _quad);
        item.caster = item.gpu;
        item.emitter = e;
        item.owner = null;
        item.detail = SurfaceDetail.None;
        item.count = e.particleCount;
        item.texture = Rlgl.GetTextureIdDefault();
        item.flags = ItemFlags.Transparent | ItemFlags.DoubleSided | (e.additive ? ItemFlags.Additive : 0);
        item.distance = Vector3.Distance(e.transform.position, _view.position);
    }

    /// <summary>
    /// Empties the list of draws, letting go of the renderers and emitters they named: a map unloaded while its last
    /// draws stayed in the list would otherwise stay alive, every object of it, until as many draws came again.
    /// </summary>
    private void ClearItems()
    {
        for (var i = 0; i < _count; i++)
        {
            _items[i].owner = null;
            _items[i].emitter = null;
        }
        _count = 0;
    }

    private ref DrawItem Next()
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            Array.Resize(ref _keys, _items.Length);
            Array.Resize(ref _order, _items.Length);
            Array.Resize(ref _shadowKeys, _items.Length);
            Array.Resize(ref _shadowOrder, _items.Length);
            Array.Resize(ref _stillKeys, _items.Length);
            Array.Resize(ref _stillOrder, _items.Length);
        }
        return ref _items[_count++];
    }

    private GpuMesh GpuFor(Mesh mesh)
    {
        if (mesh.native is not GpuMesh gpu)
        {
            gpu = new GpuMesh(mesh);
            mesh.native = gpu;
            gpu.id = ++_lastId;
            _meshes.Add(gpu);
        }
        _releasedBytes += gpu.Sync(mesh, _instanceBuffer, _shader.Layout);
        if (handBackWhileUploading && _releasedBytes - _handedBackAt >= HandBackEvery)
        {
            // A map's first frame uploads all its meshes: their arrays would otherwise stay beside their GPU copies
            // until the whole map is up, the process's highest point.
            _handedBackAt = _releasedBytes;
            MemoryReclaim.Now();
        }
        return gpu;
    }

    /// <summary>Whether memory is handed back each <see cref="HandBackEvery"/> bytes of mesh arrays let go of while uploading (the window).</summary>
    internal bool handBackWhileUploading;

    /// <summary>Bytes of mesh arrays let go of during an upload between hand-backs of memory.</summary>
    private const long HandBackEvery = 16 * 1024 * 1024;

    private long _releasedBytes;
    private long _handedBackAt;

    /// <summary>Bytes of mesh arrays let go of since the last call, once their meshes were uploaded; counts afresh.</summary>
    internal long TakeReleasedBytes()
    {
        var bytes = _releasedBytes;
        _releasedBytes = _handedBackAt = 0;
        return bytes;
    }

    private int _lastId;

    private bool _shadowsDrawn;
    private bool _nothingToDraw;
    private int _opaque;
    private int _seen;

    /// <summary>
    /// Sorts and uploads what was collected since Begin and draws the sun's shadow maps, ahead of <see cref="Flush"/>
    /// (which does it itself when this was not called). Called before the view is cleared, it lets the GL clear and
    /// draw the view in one go once the map is done: cleared first, a software GL finishes the clear on its own
    /// (every pixel of colour and depth written out, with all its threads) before it turns to the shadow map.
    /// </summary>
    public void DrawShadows()
    {
        if (_shadowsDrawn)
            return;
        _shadowsDrawn = true;
        _nothingToDraw = false;
        LastCulled = _culled;
        LastDrawCalls = 0;
        LastTriangles = 0;
        LastShadowCasters = 0;
        LastRedrewStillShadows = false;
        LastCachedCasters = 0;
        LastShadowPass = default;
        _pass = default;
        LastShadowed = _shadowing;
        if (!_loaded || (_count == 0 && !_shadowing && !_drawSky))
        {
            LastDrawn = 0;
            _nothingToDraw = true;
            return;
        }

        var opaque = 0;
        for (var i = 0; i < _count; i++)
        {
            if ((_items[i].flags & (ItemFlags.Transparent | ItemFlags.Unseen)) == 0)
            {
                _order[opaque] = i;
                _keys[opaque] = OpaqueKey(_items[i]);
                opaque++;
            }
        }
        var seen = opaque;
        for (var i = 0; i < _count; i++)
        {
            if ((_items[i].flags & (ItemFlags.Transparent | ItemFlags.Unseen)) == ItemFlags.Transparent)
            {
                _order[seen] = i;
                _keys[seen] = -(long)(_items[i].distance * 4096f);
                seen++;
            }
        }
        _casters = 0;
        for (var i = 0; i < _count; i++)
        {
            if ((_items[i].flags & ItemFlags.Caster) != 0)
            {
                _shadowOrder[_casters] = i;
                _shadowKeys[_casters] = ShadowKey(_items[i]);
                _casters++;
            }
        }
        _stillCasters = 0;
        _framesSinceBake++;
        var redraw = _shadowing && _caching && (_cacheMoved || !_cacheMade || _bakedMoved || _bakedSeen != _bakedCount
            || (_settled > 0 && (_framesSinceBake >= SettleRedrawFrames || _settled > _bakedSeen)));
        if (redraw)
        {
            for (var i = 0; i < _count; i++)
            {
                if ((_items[i].flags & ItemFlags.StillCaster) != 0)
                {
                    _stillOrder[_stillCasters] = i;
                    _stillKeys[_stillCasters] = ShadowKey(_items[i]);
                    _stillCasters++;
                }
            }
        }
        LastDrawn = seen;
        LastShadowCasters = _casters + _stillInView;
        LastCachedCasters = _stillInView;
        _keys.AsSpan(0, opaque).Sort(_order.AsSpan(0, opaque));
        _keys.AsSpan(opaque, seen - opaque).Sort(_order.AsSpan(opaque, seen - opaque));
        _shadowKeys.AsSpan(0, _casters).Sort(_shadowOrder.AsSpan(0, _casters));
        _stillKeys.AsSpan(0, _stillCasters).Sort(_stillOrder.AsSpan(0, _stillCasters));

        var instances = WriteInstances(seen);
        Upload(instances);

        Rlgl.DrawRenderBatchActive();
        timer?.Mark(PassTimer.Stage.Prepare);
        if (_shadowing)
        {
            if (_caching)
            {
                if (redraw)
                {
                    DrawCasters(_stillMap, _cacheVolume, _stillOrder, _stillCasters, clear: true, still: true);
                    _cacheMade = true;
                    _cacheMoved = false;
                    _bake++;
                    for (var k = 0; k < _stillCasters; k++)
                        _items[_stillOrder[k]].owner!.shadowBake = _bake;
                    _bakedCount = _stillCasters;
                    _framesSinceBake = 0;
                    _cacheResolution = _shadowMap.Size;
                    LastRedrewStillShadows = true;
                    timer?.Mark(PassTimer.Stage.StillMap);
                }
                if (_casters == 0)
                {
                    _sampled = _stillMap;
                    _sampledVolume = _cacheVolume;
                }
                else
                {
                    var live = _shadowVolume;
                    var x = (int)MathF.Round((live.centre.X - live.radius - (_cacheVolume.centre.X - _cacheVolume.radius)) / live.texelSize);
                    var y = (int)MathF.Round((live.centre.Y - live.radius - (_cacheVolume.centre.Y - _cacheVolume.radius)) / live.texelSize);
                    _shadowMap.CopyFrom(_stillMap, x, y);
                    timer?.Mark(PassTimer.Stage.Copy);
                    DrawCasters(_shadowMap, live, _shadowOrder, _casters, clear: false);
                    _sampled = _shadowMap;
                    _sampledVolume = live;
                }
            }
            else
            {
                DrawCasters(_shadowMap, _shadowVolume, _shadowOrder, _casters, clear: true);
                _sampled = _shadowMap;
                _sampledVolume = _shadowVolume;
            }
            LastShadowPass = _pass;
            timer?.Mark(PassTimer.Stage.MovingCasters);
        }
        _opaque = opaque;
        _seen = seen;
    }

    /// <summary>Draws everything collected since Begin (the shadow maps first, unless <see cref="DrawShadows"/> has drawn them).</summary>
    public void Flush()
    {
        DrawShadows();
        _shadowsDrawn = false;
        if (_nothingToDraw)
            return;
        var opaque = _opaque;
        var seen = _seen;
        Rlgl.EnableShader(_shader.Id);
        SetUniforms();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableColorBlend();
        DrawRange(0, opaque);
        timer?.Mark(PassTimer.Stage.Opaque);
        if (_drawSky)
        {
            // The sky goes where nothing opaque is, before the transparent things are blended over it.
            _skyPass.Draw(_view, _sky);
            Rlgl.EnableShader(_shader.Id);
            if (_shadowing)
                BindShadowMap();
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableBackfaceCulling();
        }
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        DrawRange(opaque, seen);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
        if (_shadowing)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.DisableTexture();
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        timer?.Mark(PassTimer.Stage.SkyAndTransparent);
        ClearItems();

        // Swept now and then, and after every full collection: that is when the meshes and textures of destroyed
        // objects are let go of, and their GPU copies need not wait for the next round.
        var fullCollections = GC.CollectionCount(GC.MaxGeneration);
        if (++_frame % SweepEvery == 0 || fullCollections != _fullCollectionsSwept)
        {
            _fullCollectionsSwept = fullCollections;
            Sweep();
            GpuTextures.Sweep();
        }
    }

    private int _fullCollectionsSwept;

    /// <summary>Bytes of the vertex and index buffers of the GPU copies of meshes kept now.</summary>
    internal long MeshBytesOnGpu
    {
        get
        {
            long n = 0;
            foreach (var g in _meshes)
                n += g.Bytes;
            return n;
        }
    }

    /// <summary>The meshes with a GPU copy now and its bytes, for the benchmarks' report.</summary>
    internal IEnumerable<(string Name, long Bytes)> MeshesByBytes()
        => _meshes.Select(g => (g.owner.TryGetTarget(out var m) ? m.name : "(let go of)", g.Bytes));

    /// <summary>GPU copies of meshes kept now, for tests: freed ones are not counted.</summary>
    public int MeshesOnGpu
    {
        get
        {
            var n = 0;
            foreach (var g in _meshes)
            {
                if (g.pieces.Length > 0)
                    n++;
            }
            return n;
        }
    }

    /// <summary>The mesh an item draws into the shadow map: its own, or the cube its box is drawn with.</summary>
    private GpuMesh ShadowMesh(in DrawItem item) => (item.flags & ItemFlags.ShadowBox) != 0 ? _boxCaster : item.caster;

    /// <summary>Whether an item is drawn into the shadow map with both faces (a box never is).</summary>
    private static bool ShadowTwoSided(in DrawItem item) => (item.flags & (ItemFlags.DoubleSided | ItemFlags.ShadowBox)) == ItemFlags.DoubleSided;

    /// <summary>The shadow pass's order: by the mesh drawn into the map, then one-sided before two-sided.</summary>
    private long ShadowKey(in DrawItem item) => ((long)ShadowMesh(item).id << 1) | (ShadowTwoSided(item) ? 1L : 0L);

    private static long OpaqueKey(in DrawItem item)
        => ((long)item.gpu.id << 34) | ((long)item.texture << 2) | (long)(item.flags & ItemFlags.DoubleSided);

    /// <summary>The seen items' instances in drawing order, then one per shadow caster in the shadow pass's order.</summary>
    private int WriteInstances(int seen)
    {
        var total = 0;
        for (var k = 0; k < seen; k++)
        {
            ref var item = ref _items[_order[k]];
            item.first = total;
            total += item.count;
        }
        for (var k = 0; k < _casters; k++)
            _items[_shadowOrder[k]].shadowFirst = total++;
        for (var k = 0; k < _stillCasters; k++)
            _items[_stillOrder[k]].shadowFirst = total++;
        var need = total * InstanceLayout.Floats;
        if (_instances.Length < need)
            Array.Resize(ref _instances, Math.Max(need, _instances.Length * 2));
        fixed (float* basePtr = _instances)
        {
            for (var k = 0; k < seen; k++)
            {
                ref var item = ref _items[_order[k]];
                var p = basePtr + item.first * InstanceLayout.Floats;
                if (item.emitter is null)
                {
                    Write(p, Drawn(item.gpu, item.model), item.color, item.emission, ((item.flags & ItemFlags.Receiver) != 0 ? 1f : 0f) + 4f * (int)item.detail);
                    continue;
                }
                WriteParticles(p, item.emitter);
            }
            for (var k = 0; k < _casters; k++)
            {
                ref var item = ref _items[_shadowOrder[k]];
                Write(basePtr + item.shadowFirst * InstanceLayout.Floats, ShadowModel(item), item.color, item.emission, 0f);
            }
            for (var k = 0; k < _stillCasters; k++)
            {
                ref var item = ref _items[_stillOrder[k]];
                Write(basePtr + item.shadowFirst * InstanceLayout.Floats, ShadowModel(item), item.color, item.emission, 0f);
            }
        }
        return total;
    }

    private static Matrix4x4 ShadowModel(in DrawItem item)
        => (item.flags & ItemFlags.ShadowBox) != 0 ? item.shadowModel : Drawn(item.caster, item.model);

    /// <summary>The instance matrix that draws <paramref name="gpu"/> at <paramref name="model"/>: its packed positions unpacked first.</summary>
    private static Matrix4x4 Drawn(GpuMesh gpu, in Matrix4x4 model) => gpu.packed ? gpu.unpack * model : model;

    private void WriteParticles(float* p, ParticleEmitter e)
    {
        var billboard = Matrix4x4.CreateFromQuaternion(_view.rotation);
        var glow = Math.Clamp(e.glow, 0f, 1f);
        var cube = e.shape == ParticleShape.Cube;
        // Square sprites are drawn as soft discs; cubes stay solid.
        var round = cube ? 0f : 2f;
        for (var i = 0; i < e.particleCount; i++)
        {
            var size = e.GetSize(i);
            var c = e.GetColor(i);
            var rot = cube ? Matrix4x4.CreateFromYawPitchRoll(i * 0.9f + e.GetLifeFraction(i) * 6f, i * 1.7f, 0f) : billboard;
            var model = Matrix4x4.CreateScale(size) * rot * Matrix4x4.CreateTranslation(e.GetPosition(i));
            var albedo = new Color(c.r * (1f - glow), c.g * (1f - glow), c.b * (1f - glow), c.a);
            var emission = new Color(c.r * glow, c.g * glow, c.b * glow, 1f);
            Write(p + i * InstanceLayout.Floats, model, albedo, emission, round);
        }
    }

    /// <summary>One instance; <paramref name="flags"/> is the lit shader's flag value (1: receives shadows; 2: a soft round sprite; plus 4 times the surface detail).</summary>
    private static void Write(float* p, in Matrix4x4 model, Color color, Color emission, float flags)
    {
        *(Matrix4x4*)p = model;
        p[16] = color.r;
        p[17] = color.g;
        p[18] = color.b;
        p[19] = color.a;
        p[20] = emission.r;
        p[21] = emission.g;
        p[22] = emission.b;
        p[23] = flags;
    }

    private void Upload(int instances)
    {
        var floats = instances * InstanceLayout.Floats;
        fixed (float* p = _instances)
        {
            if (floats > _instanceBufferFloats)
            {
                Rlgl.UnloadVertexBuffer(_instanceBuffer);
                _instanceBufferFloats = _instances.Length;
                _instanceBuffer = Rlgl.LoadVertexBuffer(p, _instanceBufferFloats * sizeof(float), true);
            }
            else
            {
                Rlgl.UpdateVertexBuffer(_instanceBuffer, p, floats * sizeof(float), 0);
            }
        }
    }

    private void SetUniforms()
    {
        Rlgl.SetUniformMatrix(_shader.ViewProjection, Matrix4x4.Transpose(_view.viewProjection));
        SetVec3(_shader.SunDirection, _light.sunDirection);
        SetVec3(_shader.SunColor, _light.sunColor);
        SetVec3(_shader.AmbientColor, _light.ambient);
        SetVec3(_shader.FogColor, _light.fogColor);
        var density = _light.fogDensity;
        Rlgl.SetUniform(_shader.FogDensity, &density, (int)ShaderUniformDataType.Float, 1);
        SetVec3(_shader.CameraPosition, _view.position);
        var unit = 0;
        Rlgl.SetUniform(_shader.Texture, &unit, (int)ShaderUniformDataType.Int, 1);
        var size = _shadowing ? _sampled.Size : 0;
        Rlgl.SetUniform(_shader.ShadowSize, &size, (int)ShaderUniformDataType.Int, 1);
        if (_shadowing)
        {
            var v = _sampledVolume;
            Rlgl.SetUniformMatrix(_shader.LightViewProjection, Matrix4x4.Transpose(v.viewProjection));
            var shadowUnit = 1;
            Rlgl.SetUniform(_shader.ShadowMap, &shadowUnit, (int)ShaderUniformDataType.Int, 1);
            // A few centimetres of depth and half a texel along the normal keep lit surfaces out of their own shadow.
            var bias = 0.04f / v.depthRange;
            Rlgl.SetUniform(_shader.ShadowBias, &bias, (int)ShaderUniformDataType.Float, 1);
            var offset = v.texelSize * 0.6f;
            Rlgl.SetUniform(_shader.ShadowNormalOffset, &offset, (int)ShaderUniformDataType.Float, 1);
            // The receiver's depth slope is trusted up to about 80 degrees between the surface and the sun's rays:
            // 6 m of depth per metre across the map, in the map's units.
            var slopeLimit = 6f * (2f * v.radius) / v.depthRange;
            Rlgl.SetUniform(_shader.ShadowSlopeLimit, &slopeLimit, (int)ShaderUniformDataType.Float, 1);
            // The map's fit reaches the shadow distance along the view's edges: fade out over its last fifth.
            var reach = Math.Min(_shadowDistance, _view.far);
            var fade = new Vector2(reach * 0.8f, reach);
            Rlgl.SetUniform(_shader.ShadowFade, &fade, (int)ShaderUniformDataType.Vec2, 1);
            BindShadowMap();
        }
        else
        {
            var none = 0f;
            Rlgl.SetUniform(_shader.ShadowNormalOffset, &none, (int)ShaderUniformDataType.Float, 1);
        }
        Rlgl.ActiveTextureSlot(0);
    }

    private void BindShadowMap()
    {
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(_sampled.Texture);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Points the bound vertex array's instance matrix, all the depth pass reads, at instance <paramref name="first"/>.</summary>
    private void PointModel(int first)
    {
        Rlgl.EnableVertexBuffer(_instanceBuffer);
        var offset = first * InstanceLayout.Stride;
        for (var i = 0; i < 4; i++)
            Rlgl.SetVertexAttribute((uint)(_shader.InstanceModelLocation + i), 4, Rlgl.FLOAT, false, InstanceLayout.Stride, offset + i * 16);
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>The depth of the casters listed in <paramref name="order"/> seen from the sun through <paramref name="volume"/>, into <paramref name="map"/> (cleared first when told).</summary>
    private void DrawCasters(ShadowMap map, in ShadowVolume volume, int[] order, int casters, bool clear, bool still = false)
    {
        map.Begin(clear);
        Rlgl.EnableShader(_depth.Id);
        Rlgl.SetUniformMatrix(_depth.LightViewProjection, Matrix4x4.Transpose(volume.viewProjection));
        Rlgl.EnableDepthTest();
        Rlgl.DisableColorBlend();
        // Back faces go into the map: a closed surface lit by the sun then lies in front of what it is compared with.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        var cullOff = false;
        var k = 0;
        while (k < casters)
        {
            ref var head = ref _items[order[k]];
            var first = head.shadowFirst;
            var count = 1;
            var mesh = ShadowMesh(head);
            var twoSided = ShadowTwoSided(head);
            var end = k + 1;
            while (end < casters)
            {
                ref var next = ref _items[order[end]];
                if (ShadowMesh(next) != mesh || ShadowTwoSided(next) != twoSided)
                    break;
                count++;
                end++;
            }
            if (twoSided != cullOff)
            {
                if (twoSided)
                    Rlgl.DisableBackfaceCulling();
                else
                    Rlgl.EnableBackfaceCulling();
                cullOff = twoSided;
            }
            var pieces = mesh.pieces;
            for (var p = 0; p < pieces.Length; p++)
            {
                Rlgl.EnableVertexArray(pieces[p].vao);
                PointModel(first);
                Rlgl.DrawVertexArrayElementsInstanced(0, pieces[p].indexCount, null, count);
                LastDrawCalls++;
                _pass.Add(still, pieces[p].indexCount / 3 * count);
            }
            if (tally is not null)
            {
                for (var j = k; j < end; j++)
                    tally.Add(_items[order[j]].owner, mesh.TriangleCount, shadow: true);
            }
            k = end;
        }
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        map.End();
    }

    private static void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    private void DrawRange(int from, int to)
    {
        var boundTexture = uint.MaxValue;
        var cullOff = false;
        var blend = ItemFlags.None;
        var k = from;
        while (k < to)
        {
            ref var head = ref _items[_order[k]];
            var first = head.first;
            var count = head.count;
            var end = k + 1;
            // Runs of one mesh, texture and state draw as one instanced call (their instances are contiguous).
            while (end < to)
            {
                ref var next = ref _items[_order[end]];
                if (next.gpu != head.gpu || next.texture != head.texture || (next.flags & DrawState) != (head.flags & DrawState) || next.first != first + count)
                    break;
                count += next.count;
                end++;
            }
            var wantCullOff = (head.flags & ItemFlags.DoubleSided) != 0;
            if (wantCullOff != cullOff)
            {
                if (wantCullOff)
                    Rlgl.DisableBackfaceCulling();
                else
                    Rlgl.EnableBackfaceCulling();
                cullOff = wantCullOff;
            }
            var wantBlend = head.flags & ItemFlags.Additive;
            if ((head.flags & ItemFlags.Transparent) != 0 && wantBlend != blend)
            {
                // raylib flushes its own batch on a blend change, which unbinds our shader and texture.
                Rlgl.SetBlendMode(wantBlend != 0 ? BlendMode.Additive : BlendMode.Alpha);
                Rlgl.EnableShader(_shader.Id);
                if (_shadowing)
                    BindShadowMap();
                Rlgl.ActiveTextureSlot(0);
                blend = wantBlend;
                boundTexture = uint.MaxValue;
            }
            if (head.texture != boundTexture)
            {
                Rlgl.EnableTexture(head.texture);
                boundTexture = head.texture;
            }
            var pieces = head.gpu.pieces;
            for (var p = 0; p < pieces.Length; p++)
            {
                Rlgl.EnableVertexArray(pieces[p].vao);
                _shader.Layout.Point(_instanceBuffer, first);
                Rlgl.DrawVertexArrayElementsInstanced(0, pieces[p].indexCount, null, count);
                LastDrawCalls++;
                LastTriangles += pieces[p].indexCount / 3 * count;
            }
            if (tally is not null)
            {
                for (var j = k; j < end; j++)
                    tally.Add(_items[_order[j]].owner, head.gpu.TriangleCount * _items[_order[j]].count, shadow: false);
            }
            k = end;
        }
    }

    /// <summary>Frees the GPU copies of meshes the game no longer holds.</summary>
    private void Sweep()
    {
        for (var i = _meshes.Count - 1; i >= 0; i--)
        {
            var g = _meshes[i];
            if (g.owner.TryGetTarget(out _))
                continue;
            g.Release();
            _meshes[i] = _meshes[^1];
            _meshes.RemoveAt(_meshes.Count - 1);
        }
    }

    public void Dispose()
    {
        foreach (var g in _meshes)
        {
            g.Release();
            if (g.owner.TryGetTarget(out var m))
                m.native = null;
        }
        _meshes.Clear();
        if (_instanceBuffer != 0)
            Rlgl.UnloadVertexBuffer(_instanceBuffer);
        _instanceBuffer = 0;
        _shadowMap.Dispose();
        _stillMap.Dispose();
        _cacheMade = false;
        _skyPass.Dispose();
        _depth.Dispose();
        _shader.Dispose();
        _loaded = false;
    }
}
