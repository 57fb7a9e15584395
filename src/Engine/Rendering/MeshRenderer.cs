namespace Longshot.Engine;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object at the object's pose, while enabled and active.</summary>
public sealed class MeshRenderer : Renderer
{
    [NotCopied] private MeshFilter? _filter;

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
