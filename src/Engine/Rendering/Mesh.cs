namespace Longshot.Engine;

/// <summary>
/// Triangles in the local frame of whatever draws them: positions in metres, normals, texture coordinates,
/// vertex colours and indices. Front faces wind clockwise seen from the front, so the face normal is
/// Cross(b - a, c - a) in our left-handed space. Every change bumps <see cref="version"/>; the backend
/// uploads again when it sees a new version. Arrays handed in are kept, not copied: after editing one in
/// place call <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color[] _colors = [];
    private int[] _triangles = [];
    private BoneWeight[] _boneWeights = [];
    private Matrix4x4[] _bindposes = [];

    public Mesh(string name = "Mesh") => this.name = name;

    public string name { get; set; }

    /// <summary>Vertex positions in the mesh's local frame, metres.</summary>
    public Vector3[] vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>Unit normals, one per vertex (or empty: the backend then uses face normals of nothing; call <see cref="RecalculateNormals"/>).</summary>
    public Vector3[] normals
    {
        get => _normals;
        set
        {
            _normals = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>Texture coordinates, one per vertex, (0, 0) at the texture's bottom-left; may be empty.</summary>
    public Vector2[] uv
    {
        get => _uv;
        set
        {
            _uv = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>Vertex colours multiplied with the material colour; empty means white.</summary>
    public Color[] colors
    {
        get => _colors;
        set
        {
            _colors = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>Three vertex indices per triangle, clockwise seen from the front.</summary>
    public int[] triangles
    {
        get => _triangles;
        set
        {
            value ??= [];
            if (value.Length % 3 != 0)
                throw new ArgumentException($"Mesh '{name}': the index count {value.Length} is not a multiple of 3.", nameof(value));
            foreach (var i in value)
            {
                if ((uint)i >= (uint)_vertices.Length)
                    throw new ArgumentException($"Mesh '{name}': index {i} is outside the {_vertices.Length} vertices.", nameof(value));
            }
            _triangles = value;
            MarkChanged();
        }
    }

    /// <summary>Skinning: the bones that move each vertex (empty for a rigid mesh).</summary>
    public BoneWeight[] boneWeights
    {
        get => _boneWeights;
        set
        {
            _boneWeights = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>Skinning: per bone, the matrix from the mesh's frame into the bone's frame at bind time.</summary>
    public Matrix4x4[] bindposes
    {
        get => _bindposes;
        set => _bindposes = value ?? [];
    }

    public int vertexCount => _vertices.Length;

    /// <summary>The box around the vertices in the mesh's frame, as of the last <see cref="RecalculateBounds"/>.</summary>
    public Bounds bounds { get; set; }

    /// <summary>Bumped on every change; the backend compares it with the version it uploaded.</summary>
    public int version { get; private set; }

    /// <summary>The backend's GPU copy (opaque to the engine).</summary>
    internal object? native;

    /// <summary>
    /// For a mesh that is built once and then only drawn (a course's scenery): once a window's renderer has it on the GPU,
    /// the mesh lets go of its arrays, which then read empty (<see cref="isReadable"/> false) while the GPU copy draws on.
    /// Its <see cref="bounds"/> stay. Headless nothing is uploaded and the arrays stay. Arrays set afterwards make it
    /// readable again and are uploaded. Not for a mesh that outlives its scene: drawn again after the scene unloaded
    /// (which frees the GPU copy), it would have nothing to upload.
    /// </summary>
    public bool releaseArraysAfterUpload { get; set; }

    /// <summary>False once the renderer has let go of the arrays (see <see cref="releaseArraysAfterUpload"/>).</summary>
    public bool isReadable { get; private set; } = true;

    /// <summary>
    /// The renderer has the mesh on the GPU: the arrays go, the bounds are made first if they never were, and the
    /// version stays, so the GPU copy is still the current one. Returns the bytes the arrays held.
    /// </summary>
    internal long ReleaseArrays()
    {
        if (bounds.extents == Vector3.Zero && _vertices.Length > 1)
            RecalculateBounds();
        var bytes = _vertices.Length * 12L + _normals.Length * 12L + _uv.Length * 8L + _colors.Length * 16L + _triangles.Length * 4L
            + _boneWeights.Length * (long)System.Runtime.CompilerServices.Unsafe.SizeOf<BoneWeight>();
        _vertices = [];
        _normals = [];
        _uv = [];
        _colors = [];
        _triangles = [];
        _boneWeights = [];
        isReadable = false;
        return bytes;
    }

    /// <summary>Tells the backend that arrays were edited in place.</summary>
    public void MarkChanged()
    {
        version++;
        isReadable = true;
    }

    public void Clear()
    {
        _triangles = [];
        _vertices = [];
        _normals = [];
        _uv = [];
        _colors = [];
        _boneWeights = [];
        bounds = default;
        MarkChanged();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            bounds = default;
            return;
        }
        var lo = _vertices[0];
        var hi = lo;
        for (var i = 1; i < _vertices.Length; i++)
        {
            lo = Vector3.Min(lo, _vertices[i]);
            hi = Vector3.Max(hi, _vertices[i]);
        }
        bounds = Bounds.FromMinMax(lo, hi);
    }

    /// <summary>Smooth normals from the triangles (area-weighted); vertices shared by faces get the average.</summary>
    public void RecalculateNormals()
    {
        var n = _normals.Length == _vertices.Length ? _normals : new Vector3[_vertices.Length];
        Array.Clear(n);
        for (var t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++)
        {
            var len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
        _normals = n;
        MarkChanged();
    }

    /// <summary>A deep copy of the arrays (not of the GPU copy).</summary>
    public Mesh Clone(string? newName = null)
    {
        var m = new Mesh(newName ?? name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _colors = (Color[])_colors.Clone(),
            _triangles = (int[])_triangles.Clone(),
            _boneWeights = (BoneWeight[])_boneWeights.Clone(),
            _bindposes = (Matrix4x4[])_bindposes.Clone(),
            bounds = bounds,
        };
        return m;
    }

    public override string ToString() => $"{name} (Mesh, {_vertices.Length} vertices)";
}
