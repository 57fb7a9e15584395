using Raylib_cs;

namespace Longshot.Engine.Raylib;

/// <summary>
/// The 3D pass: collects what a view sees (frustum culling by world bounds), draws the opaque things
/// grouped by mesh and texture as instanced draws, then the transparent ones (and particles) back to front
/// with blending and no depth writes. Per-object colour and emission travel per instance, so objects that
/// differ only in material colour still share a draw. Allocates nothing per frame once its buffers have grown.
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
    }

    private struct DrawItem
    {
        public GpuMesh gpu;
        public uint texture;
        public ItemFlags flags;
        public Matrix4x4 model;
        public Color color;
        public Color emission;
        public float distance;
        public ParticleEmitter? emitter;
        public int first;
        public int count;
    }

    private readonly LitShader _shader = new();
    private readonly List<GpuMesh> _meshes = [];
    private DrawItem[] _items = new DrawItem[256];
    private long[] _keys = new long[256];
    private int[] _order = new int[256];
    private float[] _instances = new float[256 * InstanceLayout.Floats];
    private uint _instanceBuffer;
    private int _instanceBufferFloats;
    private int _count;
    private int _frame;
    private ViewSetup _view;
    private SceneLighting _light;
    private Mesh _quad = null!;
    private Mesh _cube = null!;
    private bool _loaded;

    /// <summary>Objects drawn and culled by the last <see cref="Flush"/>, for the log and tests.</summary>
    public int LastDrawn { get; private set; }

    public int LastCulled { get; private set; }

    /// <summary>Draw calls issued by the last <see cref="Flush"/>.</summary>
    public int LastDrawCalls { get; private set; }

    private int _culled;

    /// <summary>Needs the window's GL context.</summary>
    public void Load()
    {
        _shader.Load();
        _instanceBufferFloats = _instances.Length;
        fixed (float* p = _instances)
            _instanceBuffer = Rlgl.LoadVertexBuffer(p, _instanceBufferFloats * sizeof(float), true);
        _cube = MeshBuilder.Box(Vector3.One);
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

    /// <summary>Starts collecting for one view.</summary>
    public void Begin(in ViewSetup view, in SceneLighting light)
    {
        _view = view;
        _light = light;
        _count = 0;
        _culled = 0;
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
                    Submit(mesh, r.FirstMaterial, registry.DrawMatrix(r));
                    break;
                case SkinnedMeshRenderer sr when sr.SkinForDrawing(frame) is { } skinned:
                    Submit(skinned, r.FirstMaterial, Matrix4x4.Identity);
                    break;
            }
        }
        var emitters = registry.Emitters;
        for (var i = 0; i < emitters.Count; i++)
            Submit(emitters[i]);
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

    public void Submit(Mesh mesh, Material? material, in Matrix4x4 model)
    {
        var gpu = GpuFor(mesh);
        if (gpu.pieces.Length == 0)
            return;
        var box = mesh.bounds;
        if (box.extents == Vector3.Zero && mesh.vertexCount > 1)
        {
            mesh.RecalculateBounds();
            box = mesh.bounds;
        }
        var world = box.Transformed(model);
        if (!_view.frustum.Intersects(world))
        {
            _culled++;
            return;
        }
        ref var item = ref Next();
        item.gpu = gpu;
        item.model = model;
        item.emitter = null;
        item.count = 1;
        var m = material;
        item.color = m?.color ?? new Color(0.8f, 0.8f, 0.8f);
        item.emission = m?.emission ?? Color.black;
        item.texture = m?.mainTexture is { } tex ? GpuTextures.Get(tex).Id : Rlgl.GetTextureIdDefault();
        item.flags = (m is not null && m.isTransparent ? ItemFlags.Transparent : 0) | (m is { doubleSided: true } ? ItemFlags.DoubleSided : 0);
        item.distance = Vector3.Distance(world.center, _view.position);
    }

    private void Submit(ParticleEmitter e)
    {
        if (e.particleCount == 0)
            return;
        ref var item = ref Next();
        item.gpu = GpuFor(e.shape == ParticleShape.Cube ? _cube : _quad);
        item.emitter = e;
        item.count = e.particleCount;
        item.texture = Rlgl.GetTextureIdDefault();
        item.flags = ItemFlags.Transparent | ItemFlags.DoubleSided | (e.additive ? ItemFlags.Additive : 0);
        item.distance = Vector3.Distance(e.transform.position, _view.position);
    }

    private ref DrawItem Next()
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            Array.Resize(ref _keys, _items.Length);
            Array.Resize(ref _order, _items.Length);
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
        gpu.Sync(mesh, _instanceBuffer, _shader.Layout);
        return gpu;
    }

    private int _lastId;

    /// <summary>Sorts, uploads the instances and draws everything collected since <see cref="Begin"/>.</summary>
    public void Flush()
    {
        LastCulled = _culled;
        LastDrawn = _count;
        LastDrawCalls = 0;
        if (!_loaded || _count == 0)
            return;

        var opaque = 0;
        for (var i = 0; i < _count; i++)
        {
            if ((_items[i].flags & ItemFlags.Transparent) == 0)
            {
                _order[opaque] = i;
                _keys[opaque] = OpaqueKey(_items[i]);
                opaque++;
            }
        }
        var t = opaque;
        for (var i = 0; i < _count; i++)
        {
            if ((_items[i].flags & ItemFlags.Transparent) != 0)
            {
                _order[t] = i;
                _keys[t] = -(long)(_items[i].distance * 4096f);
                t++;
            }
        }
        _keys.AsSpan(0, opaque).Sort(_order.AsSpan(0, opaque));
        _keys.AsSpan(opaque, _count - opaque).Sort(_order.AsSpan(opaque, _count - opaque));

        var instances = WriteInstances();
        Upload(instances);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Id);
        SetUniforms();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableColorBlend();
        DrawRange(0, opaque);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        DrawRange(opaque, _count);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        _count = 0;

        if (++_frame % SweepEvery == 0)
            Sweep();
    }

    private static long OpaqueKey(in DrawItem item)
        => ((long)item.gpu.id << 34) | ((long)item.texture << 2) | (long)(item.flags & ItemFlags.DoubleSided);

    private int WriteInstances()
    {
        var total = 0;
        for (var k = 0; k < _count; k++)
        {
            ref var item = ref _items[_order[k]];
            item.first = total;
            total += item.count;
        }
        var need = total * InstanceLayout.Floats;
        if (_instances.Length < need)
            Array.Resize(ref _instances, Math.Max(need, _instances.Length * 2));
        fixed (float* basePtr = _instances)
        {
            for (var k = 0; k < _count; k++)
            {
                ref var item = ref _items[_order[k]];
                var p = basePtr + item.first * InstanceLayout.Floats;
                if (item.emitter is null)
                {
                    Write(p, item.model, item.color, item.emission);
                    continue;
                }
                WriteParticles(p, item.emitter);
            }
        }
        return total;
    }

    private void WriteParticles(float* p, ParticleEmitter e)
    {
        var billboard = Matrix4x4.CreateFromQuaternion(_view.rotation);
        var glow = Math.Clamp(e.glow, 0f, 1f);
        var cube = e.shape == ParticleShape.Cube;
        for (var i = 0; i < e.particleCount; i++)
        {
            var size = e.GetSize(i);
            var c = e.GetColor(i);
            var rot = cube ? Matrix4x4.CreateFromYawPitchRoll(i * 0.9f + e.GetLifeFraction(i) * 6f, i * 1.7f, 0f) : billboard;
            var model = Matrix4x4.CreateScale(size) * rot * Matrix4x4.CreateTranslation(e.GetPosition(i));
            var albedo = new Color(c.r * (1f - glow), c.g * (1f - glow), c.b * (1f - glow), c.a);
            var emission = new Color(c.r * glow, c.g * glow, c.b * glow, 1f);
            Write(p + i * InstanceLayout.Floats, model, albedo, emission);
        }
    }

    private static void Write(float* p, in Matrix4x4 model, Color color, Color emission)
    {
        *(Matrix4x4*)p = model;
        p[16] = color.r;
        p[17] = color.g;
        p[18] = color.b;
        p[19] = color.a;
        p[20] = emission.r;
        p[21] = emission.g;
        p[22] = emission.b;
        p[23] = 1f;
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
        Rlgl.ActiveTextureSlot(0);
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
                if (next.gpu != head.gpu || next.texture != head.texture || next.flags != head.flags || next.first != first + count)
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
        _shader.Dispose();
        _loaded = false;
    }
}
