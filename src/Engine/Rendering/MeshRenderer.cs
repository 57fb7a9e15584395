namespace Longshot.Engine;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object at the object's pose, while enabled and active.</summary>
public sealed class MeshRenderer : Renderer
{
    [NotCopied] private MeshFilter? _filter;

    /// <summary>
    /// A cheaper look of the same mesh (fewer triangles, the same shapes in the same places), drawn instead of it
    /// where the view is at least <see cref="farDistance"/> metres from the mesh's box; the mesh itself still casts
    /// the shadow. Null: the mesh is drawn at every distance.
    /// </summary>
    public Mesh? farMesh;

    /// <summary>Metres from the view to the nearest point of the mesh's box from which <see cref="farMesh"/> is drawn.</summary>
    public float farDistance;

    internal Mesh? Mesh
    {
        get
        {
            if (_filter is null || !_filter.IsAlive)
                _filter = GetComponent<MeshFilter>();
            return _filter?.sharedMesh;
        }
    }

    public override Bounds bounds => Mesh is { } m ? m.bounds.Transformed(transform.localToWorldMatrix) : new Bounds(transform.position, Vector3.Zero);
}
