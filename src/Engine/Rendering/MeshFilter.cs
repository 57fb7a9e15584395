namespace Longshot.Engine;

/// <summary>Holds the mesh that a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _mesh;
    [NotCopied] private bool _ownsMesh;

    /// <summary>The mesh, shared with everyone else who uses it.</summary>
    public Mesh? sharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _ownsMesh = false;
        }
    }

    /// <summary>This filter's own mesh: the shared one is copied on first access, so editing it changes only this object.</summary>
    public Mesh? mesh
    {
        get
        {
            if (!_ownsMesh && _mesh is not null)
            {
                _mesh = _mesh.Clone(_mesh.name + " (Instance)");
                _ownsMesh = true;
            }
            return _mesh;
        }
        set
        {
            _mesh = value;
            _ownsMesh = true;
        }
    }
}
