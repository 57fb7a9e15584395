namespace Longshot.Engine;

/// <summary>
/// Draws a mesh deformed by bones: each vertex follows up to four bone transforms by its
/// <see cref="Mesh.boneWeights"/>, from the pose given by <see cref="Mesh.bindposes"/>. Skinning runs on the
/// CPU once per drawn frame; <see cref="BakeMesh"/> gives the deformed shape to game code.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    [NotCopied] private Mesh? _drawn;
    [NotCopied] private Matrix4x4[] _skin = [];
    [NotCopied] private int _drawnFrame = -1;

    /// <summary>The undeformed mesh with its bone weights and bind poses.</summary>
    public Mesh? sharedMesh { get; set; }

    /// <summary>The bone transforms, in the order the mesh's bone indices count them.</summary>
    public Transform[] bones { get; set; } = [];

    /// <summary>
    /// Writes the current deformed vertices and normals into <paramref name="mesh"/>, in the frame of this
    /// renderer's position and rotation (scale left out), so an object placed at this renderer's world
    /// position and rotation shows the same shape. The mesh's triangles, uvs and colours are set too.
    /// </summary>
    public void BakeMesh(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var t = transform;
        var toLocal = Matrix4x4.CreateTranslation(-t.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.rotation));
        Skin(mesh, toLocal);
    }

    /// <summary>This renderer's own deformed copy, once it has been drawn.</summary>
    internal Mesh? DrawnMesh => _drawn;

    /// <summary>The mesh to draw this frame in world space (skinned at most once a frame).</summary>
    internal Mesh? SkinForDrawing(int frame)
    {
        if (sharedMesh is null)
            return null;
        if (_drawnFrame == frame && _drawn is not null)
            return _drawn;
        _drawn ??= new Mesh(sharedMesh.name + " (Skinned)");
        Skin(_drawn, Matrix4x4.Identity);
        _drawnFrame = frame;
        return _drawn;
    }

    public override Bounds bounds
    {
        get
        {
            var m = _drawn ?? sharedMesh;
            if (m is null)
                return new Bounds(transform.position, Vector3.Zero);
            return _drawn is not null ? _drawn.bounds : m.bounds.Transformed(transform.localToWorldMatrix);
        }
    }

    private void Skin(Mesh target, in Matrix4x4 after)
    {
        var src = sharedMesh ?? throw new InvalidOperationException($"SkinnedMeshRenderer on '{name}' has no mesh.");
        var weights = src.boneWeights;
        var binds = src.bindposes;
        var n = src.vertexCount;
        if (_skin.Length != bones.Length)
            _skin = new Matrix4x4[bones.Length];
        var rootToWorld = transform.localToWorldMatrix;
        for (var b = 0; b < bones.Length; b++)
        {
            var bone = bones[b];
            var bind = b < binds.Length ? binds[b] : Matrix4x4.Identity;
            _skin[b] = (bone is not null && bone.IsAlive ? bind * bone.localToWorldMatrix : rootToWorld) * after;
        }
        var rigid = rootToWorld * after;

        var positions = target.vertices.Length == n && target != src ? target.vertices : new Vector3[n];
        var normals = target.normals.Length == n && target != src ? target.normals : new Vector3[n];
        var srcNormals = src.normals;
        for (var i = 0; i < n; i++)
        {
            var m = i < weights.Length ? Blend(weights[i], rigid) : rigid;
            positions[i] = Vector3.Transform(src.vertices[i], m);
            var nn = i < srcNormals.Length ? Vector3.TransformNormal(srcNormals[i], m) : Vector3.UnitY;
            var len = nn.Length();
            normals[i] = len > 1e-12f ? nn / len : Vector3.UnitY;
        }
        if (target.triangles != src.triangles || target.vertices != positions)
        {
            target.Clear();
            target.vertices = positions;
            target.normals = normals;
            target.uv = src.uv;
            target.colors = src.colors;
            target.triangles = src.triangles;
        }
        else
        {
            target.MarkChanged();
        }
        target.RecalculateBounds();
    }

    private Matrix4x4 Blend(in BoneWeight w, in Matrix4x4 fallback)
    {
        var total = 0f;
        var m = default(Matrix4x4);
        Add(ref m, ref total, w.boneIndex0, w.weight0);
        Add(ref m, ref total, w.boneIndex1, w.weight1);
        Add(ref m, ref total, w.boneIndex2, w.weight2);
        Add(ref m, ref total, w.boneIndex3, w.weight3);
        return total > 1e-6f ? m * (1f / total) : fallback;
    }

    private void Add(ref Matrix4x4 m, ref float total, int bone, float weight)
    {
        if (weight <= 0f || (uint)bone >= (uint)_skin.Length)
            return;
        m += _skin[bone] * weight;
        total += weight;
    }
}
