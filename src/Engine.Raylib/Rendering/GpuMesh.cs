using Raylib_cs;

namespace Longshot.Engine.Raylib;

/// <summary>
/// One engine mesh on the GPU: vertex arrays of at most 65,535 vertices each (raylib draws 16-bit indices),
/// so a larger mesh is split into several pieces. Triangles are uploaded with their winding reversed: the
/// engine's front faces wind clockwise on screen, OpenGL's counter-clockwise. Normals go up as three signed bytes
/// (and a spare), a third of the floats' room: a vertex of a course's merged scenery, position, normal and colour,
/// takes 20 bytes instead of 28, and a third of a degree off is lost in the shading.
/// </summary>
internal sealed class GpuMesh
{
    private const int MaxVertices = 65535;

    /// <summary>GL_BYTE: a normal's components, read as -1 to 1.</summary>
    private const int SignedByte = 0x1400;

    /// <summary>GL_SHORT: a packed position's components, read as -1 to 1 across the mesh's box.</summary>
    private const int SignedShort = 0x1402;

    /// <summary>
    /// Whether the positions went up packed: three signed shorts (and a spare) across the mesh's box instead of three
    /// floats, 8 bytes instead of 12, for meshes that are never changed once uploaded (those that let go of their
    /// arrays: a course's merged scenery, ground and edges). On a box 400 m across a step is some 6 mm.
    /// </summary>
    public bool packed;

    /// <summary>Takes packed positions back to the mesh's own space (identity for positions that went up as floats): drawn before the model matrix.</summary>
    public Matrix4x4 unpack = Matrix4x4.Identity;

    private Vector3 _centre;
    private Vector3 _halfSize = Vector3.One;

    public readonly WeakReference<Mesh> owner;
    public Piece[] pieces = [];
    public int version = int.MinValue;
    public int id;
    private int[]? _triangles;
    private uint[] _colorScratch = [];
    private uint[] _normalScratch = [];

    /// <summary>
    /// The arrays a mesh's vertices are put into for upload, shared by every upload on the thread until
    /// <see cref="LetGoOfScratch"/>: a map's first frame uploads all of its meshes, and arrays of their own
    /// (some 25 MB on map 13) would all be garbage at once, on top of the meshes' own arrays and their GPU copies.
    /// </summary>
    [ThreadStatic] private static Scratch? t_scratch;

    private sealed class Scratch
    {
        public Vector3[] positions = [];
        public uint[] normals = [];
        public Vector2[] uvs = [];
        public uint[] colors = [];
        public ushort[] indices = [];
        public short[] packedPositions = [];

        public static T[] Room<T>(ref T[] array, int length)
        {
            if (array.Length < length)
                array = new T[Math.Max(length, array.Length * 2)];
            return array;
        }
    }

    /// <summary>Lets go of this thread's upload arrays (after a frame that uploaded meshes).</summary>
    public static void LetGoOfScratch() => t_scratch = null;

    public GpuMesh(Mesh mesh) => owner = new WeakReference<Mesh>(mesh);

    internal struct Piece
    {
        public uint vao;
        public uint positions;
        public uint normals;
        public uint uvs;
        public uint colors;
        public uint indices;
        public int vertexCount;
        public int indexCount;
    }

    /// <summary>
    /// Uploads the mesh, or only its vertex data when the layout is unchanged (a skinned mesh every frame). Returns the
    /// bytes of arrays the mesh let go of once uploaded (see <see cref="Mesh.releaseArraysAfterUpload"/>), 0 mostly.
    /// </summary>
    public long Sync(Mesh mesh, uint instanceBuffer, in InstanceLayout layout)
    {
        if (version == mesh.version)
            return 0;
        version = mesh.version;
        if (!Valid(mesh))
        {
            Release();
            return 0;
        }
        if (pieces.Length == 1 && pieces[0].vertexCount == mesh.vertexCount && ReferenceEquals(_triangles, mesh.triangles)
            && (pieces[0].uvs != 0) == HasUv(mesh) && !packed && !mesh.releaseArraysAfterUpload)
        {
            UpdateSinglePiece(mesh);
        }
        else
        {
            Release();
            Build(mesh, instanceBuffer, layout);
            _triangles = mesh.triangles;
        }
        if (mesh.releaseArraysAfterUpload && pieces.Length > 0)
        {
            // The GPU copy is all that draws it from now on: the arrays (the larger part of a course's managed heap) go.
            _triangles = null;
            return mesh.ReleaseArrays();
        }
        return 0;
    }

    /// <summary>Triangles in the GPU copy, 0 when there is none.</summary>
    public int TriangleCount
    {
        get
        {
            var n = 0;
            foreach (var p in pieces)
                n += p.indexCount / 3;
            return n;
        }
    }

    /// <summary>Bytes of the GPU copy's vertex and index buffers.</summary>
    public long Bytes
    {
        get
        {
            long n = 0;
            foreach (var p in pieces)
                n += p.vertexCount * ((packed ? 8L : 12L) + 4L + 4L + (p.uvs != 0 ? 8L : 0L)) + p.indexCount * 2L;
            return n;
        }
    }

    /// <summary>
    /// A mesh without texture coordinates gets no buffer for them: the shader then reads the attribute's constant
    /// (0, 0), as the zeros such a buffer would hold. Most of a course's meshes have none.
    /// </summary>
    private static bool HasUv(Mesh mesh) => mesh.uv.Length > 0;

    private static bool Valid(Mesh mesh)
    {
        var n = mesh.vertexCount;
        if (n == 0 || mesh.triangles.Length == 0)
            return false;
        foreach (var i in mesh.triangles)
        {
            if ((uint)i >= (uint)n)
                return false;
        }
        return true;
    }

    private void Build(Mesh mesh, uint instanceBuffer, in InstanceLayout layout)
    {
        var tris = mesh.triangles;
        packed = mesh.releaseArraysAfterUpload;
        unpack = Matrix4x4.Identity;
        if (packed)
        {
            var lo = new Vector3(float.MaxValue);
            var hi = new Vector3(float.MinValue);
            foreach (var v in mesh.vertices)
            {
                lo = Vector3.Min(lo, v);
                hi = Vector3.Max(hi, v);
            }
            _centre = (lo + hi) * 0.5f;
            // A flat mesh keeps a sliver of depth, so the unpacking scale stays invertible for the normals.
            _halfSize = Vector3.Max((hi - lo) * 0.5f, new Vector3(1e-3f));
            unpack = Matrix4x4.CreateScale(_halfSize) * Matrix4x4.CreateTranslation(_centre);
        }
        if (mesh.vertexCount <= MaxVertices)
        {
            var scratch = t_scratch ??= new Scratch();
            var idx = Scratch.Room(ref scratch.indices, tris.Length);
            for (var t = 0; t < tris.Length; t += 3)
            {
                idx[t] = (ushort)tris[t];
                idx[t + 1] = (ushort)tris[t + 2];
                idx[t + 2] = (ushort)tris[t + 1];
            }
            pieces = [Upload(mesh, null, idx.AsSpan(0, tris.Length), instanceBuffer, layout)];
            return;
        }

        // Split by triangles: each piece takes triangles until its vertex budget runs out.
        var list = new List<Piece>();
        var map = new int[mesh.vertexCount];
        var stamp = new int[mesh.vertexCount];
        var piece = 0;
        var t0 = 0;
        while (t0 < tris.Length)
        {
            piece++;
            var used = new List<int>();
            var idx = new List<ushort>();
            var t = t0;
            for (; t < tris.Length; t += 3)
            {
                var fresh = 0;
                for (var k = 0; k < 3; k++)
                {
                    if (stamp[tris[t + k]] != piece)
                        fresh++;
                }
                if (used.Count + fresh > MaxVertices)
                    break;
                Span<int> order = [tris[t], tris[t + 2], tris[t + 1]];
                foreach (var v in order)
                {
                    if (stamp[v] != piece)
                    {
                        stamp[v] = piece;
                        map[v] = used.Count;
                        used.Add(v);
                    }
                    idx.Add((ushort)map[v]);
                }
            }
            list.Add(Upload(mesh, [.. used], [.. idx], instanceBuffer, layout));
            t0 = t;
        }
        pieces = [.. list];
    }

    /// <summary>Uploads the vertices listed in <paramref name="vertices"/> (null: all of them, in order) and the triangles of <paramref name="indices"/> into them.</summary>
    private unsafe Piece Upload(Mesh mesh, int[]? vertices, ReadOnlySpan<ushort> indices, uint instanceBuffer, in InstanceLayout layout)
    {
        var n = vertices?.Length ?? mesh.vertexCount;
        var scratch = t_scratch ??= new Scratch();
        // All the vertices in order: the mesh's own positions go up as they are.
        var pos = vertices is null ? mesh.vertices : Scratch.Room(ref scratch.positions, n);
        var nor = Scratch.Room(ref scratch.normals, n);
        var hasUv = HasUv(mesh);
        var uv = hasUv ? Scratch.Room(ref scratch.uvs, n) : [];
        var col = Scratch.Room(ref scratch.colors, n);
        Gather(mesh, vertices, n, pos, nor, uv, col, packed ? _halfSize : Vector3.One);

        var p = new Piece { vertexCount = n, indexCount = indices.Length };
        p.vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(p.vao);
        if (packed)
        {
            var shorts = Scratch.Room(ref scratch.packedPositions, n * 4);
            var scale = new Vector3(32767f) / _halfSize;
            for (var i = 0; i < n; i++)
            {
                var q = Vector3.Clamp((pos[i] - _centre) * scale, new Vector3(-32767f), new Vector3(32767f));
                shorts[4 * i] = (short)MathF.Round(q.X);
                shorts[4 * i + 1] = (short)MathF.Round(q.Y);
                shorts[4 * i + 2] = (short)MathF.Round(q.Z);
                shorts[4 * i + 3] = 0;
            }
            fixed (short* ps = shorts)
                p.positions = Rlgl.LoadVertexBuffer(ps, n * 8, true);
            Rlgl.SetVertexAttribute(0, 3, SignedShort, true, 8, 0);
        }
        else
        {
            fixed (Vector3* pp = pos)
                p.positions = Rlgl.LoadVertexBuffer(pp, n * 12, true);
            Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, 0, 0);
        }
        Rlgl.EnableVertexAttribute(0);
        if (hasUv)
        {
            fixed (Vector2* pu = uv)
                p.uvs = Rlgl.LoadVertexBuffer(pu, n * 8, true);
            Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, 0, 0);
            Rlgl.EnableVertexAttribute(1);
        }
        fixed (uint* pn = nor)
            p.normals = Rlgl.LoadVertexBuffer(pn, n * 4, true);
        Rlgl.SetVertexAttribute(2, 3, SignedByte, true, 4, 0);
        Rlgl.EnableVertexAttribute(2);
        fixed (uint* pc = col)
            p.colors = Rlgl.LoadVertexBuffer(pc, n * 4, true);
        Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
        Rlgl.EnableVertexAttribute(3);
        fixed (ushort* pi = indices)
            p.indices = Rlgl.LoadVertexBufferElement(pi, indices.Length * 2, false);
        layout.Attach(instanceBuffer, 0);
        Rlgl.DisableVertexArray();
        return p;
    }

    private unsafe void UpdateSinglePiece(Mesh mesh)
    {
        ref var p = ref pieces[0];
        var n = p.vertexCount;
        var pos = mesh.vertices;
        fixed (Vector3* pp = pos)
            Rlgl.UpdateVertexBuffer(p.positions, pp, n * 12, 0);
        if (mesh.normals.Length == n)
        {
            if (_normalScratch.Length != n)
                _normalScratch = new uint[n];
            var nor = _normalScratch;
            for (var i = 0; i < n; i++)
                nor[i] = PackNormal(mesh.normals[i]);
            fixed (uint* pn = nor)
                Rlgl.UpdateVertexBuffer(p.normals, pn, n * 4, 0);
        }
        if (mesh.uv.Length == n && p.uvs != 0)
        {
            fixed (Vector2* pu = mesh.uv)
                Rlgl.UpdateVertexBuffer(p.uvs, pu, n * 8, 0);
        }
        if (mesh.colors.Length == n)
        {
            if (_colorScratch.Length != n)
                _colorScratch = new uint[n];
            var col = _colorScratch;
            for (var i = 0; i < n; i++)
                col[i] = Pack(mesh.colors[i]);
            fixed (uint* pc = col)
                Rlgl.UpdateVertexBuffer(p.colors, pc, n * 4, 0);
        }
    }

    /// <summary>
    /// The listed vertices' attributes; normals scaled by <paramref name="normalScale"/> first (packed positions are
    /// unpacked by that scale, which the shader's normal matrix then undoes).
    /// </summary>
    private static void Gather(Mesh mesh, int[]? vertices, int count, Vector3[] pos, uint[] nor, Vector2[] uv, uint[] col, Vector3 normalScale)
    {
        var v = mesh.vertices;
        var n = mesh.normals;
        var u = mesh.uv;
        var c = mesh.colors;
        var white = Pack(Color.white);
        for (var i = 0; i < count; i++)
        {
            var s = vertices is null ? i : vertices[i];
            if (vertices is not null)
                pos[i] = v[s];
            nor[i] = s < n.Length ? PackNormal(n[s] * normalScale) : PackNormal(Vector3.UnitY * normalScale);
            if (uv.Length > 0)
                uv[i] = s < u.Length ? u[s] : Vector2.Zero;
            col[i] = s < c.Length ? Pack(c[s]) : white;
        }
    }

    /// <summary>A normal as three signed bytes, x lowest; the shader normalizes what it reads.</summary>
    internal static uint PackNormal(Vector3 n)
    {
        static uint B(float v) => (uint)(byte)(sbyte)Math.Clamp((int)MathF.Round(v * 127f), -127, 127);
        var length = n.Length();
        if (length > 0f)
            n /= length;
        return B(n.X) | (B(n.Y) << 8) | (B(n.Z) << 16);
    }

    private static uint Pack(Color c)
    {
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B(c.r) | (B(c.g) << 8) | (B(c.b) << 16) | (B(c.a) << 24);
    }

    /// <summary>
    /// Frees the GPU copy and lets go of <paramref name="mesh"/>: drawn again, it is uploaded afresh. The renderer's
    /// list of copies drops this one at its next sweep.
    /// </summary>
    public void Detach(Mesh mesh)
    {
        Release();
        if (ReferenceEquals(mesh.native, this))
            mesh.native = null;
        owner.SetTarget(null!);
    }

    public void Release()
    {
        foreach (var p in pieces)
        {
            Rlgl.UnloadVertexArray(p.vao);
            Rlgl.UnloadVertexBuffer(p.positions);
            Rlgl.UnloadVertexBuffer(p.normals);
            if (p.uvs != 0)
                Rlgl.UnloadVertexBuffer(p.uvs);
            Rlgl.UnloadVertexBuffer(p.colors);
            Rlgl.UnloadVertexBuffer(p.indices);
        }
        pieces = [];
        // Held only to see whether the next upload may reuse the buffers: kept past the release, the triangles of an
        // unloaded map (some 40 MB on the big ones) would stay alive until the renderer's next sweep of its copies.
        _triangles = null;
        _colorScratch = [];
        _normalScratch = [];
    }
}

/// <summary>Where the per-instance attributes sit in the shader and in the instance buffer.</summary>
internal readonly struct InstanceLayout(int model, int color, int emission)
{
    /// <summary>Floats per instance: a 4x4 model matrix, a colour and an emission colour.</summary>
    public const int Floats = 24;

    public const int Stride = Floats * sizeof(float);

    /// <summary>Points the bound vertex array's instance attributes at <paramref name="buffer"/> from instance <paramref name="first"/>.</summary>
    public void Attach(uint buffer, int first)
    {
        Rlgl.EnableVertexBuffer(buffer);
        var offset = first * Stride;
        for (var i = 0; i < 4; i++)
        {
            var loc = (uint)(model + i);
            Rlgl.SetVertexAttribute(loc, 4, Rlgl.FLOAT, false, Stride, offset + i * 16);
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        Rlgl.SetVertexAttribute((uint)color, 4, Rlgl.FLOAT, false, Stride, offset + 64);
        Rlgl.EnableVertexAttribute((uint)color);
        Rlgl.SetVertexAttributeDivisor((uint)color, 1);
        Rlgl.SetVertexAttribute((uint)emission, 4, Rlgl.FLOAT, false, Stride, offset + 80);
        Rlgl.EnableVertexAttribute((uint)emission);
        Rlgl.SetVertexAttributeDivisor((uint)emission, 1);
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>Per draw: only the offsets change.</summary>
    public void Point(uint buffer, int first)
    {
        Rlgl.EnableVertexBuffer(buffer);
        var offset = first * Stride;
        for (var i = 0; i < 4; i++)
            Rlgl.SetVertexAttribute((uint)(model + i), 4, Rlgl.FLOAT, false, Stride, offset + i * 16);
        Rlgl.SetVertexAttribute((uint)color, 4, Rlgl.FLOAT, false, Stride, offset + 64);
        Rlgl.SetVertexAttribute((uint)emission, 4, Rlgl.FLOAT, false, Stride, offset + 80);
        Rlgl.DisableVertexBuffer();
    }
}
