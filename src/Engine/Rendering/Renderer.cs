namespace Longshot.Engine;

/// <summary>
/// Something the renderer draws with materials. Materials are shared until <see cref="material"/> or
/// <see cref="materials"/> is read: then this renderer gets its own copies (once), so changing them never
/// changes another object, and a copy made by Instantiate makes its own copies again on first use.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material?[] _materials = [null];
    [NotCopied] private bool _ownsMaterials;
    internal int registrySlot = -1;
    internal int poseSlot = -1;
    internal int poseEpoch = -1;

    // The renderer's shadow bookkeeping: the pose and mesh it was last drawn with, and for how many frames in a row
    // they have stayed the same (a caster that keeps still is drawn once into a cached shadow map).
    [NotCopied] internal Matrix4x4 shadowPose;
    [NotCopied] internal int shadowMeshVersion = -1;
    [NotCopied] internal int stillFrames;

    /// <summary>The drawing of the cached shadow map this renderer was drawn into, or -1.</summary>
    [NotCopied] internal int shadowBake = -1;

    /// <summary>
    /// Whether this renderer's surfaces block the sun and cast a shadow on others (opaque materials only; on by
    /// default, so cars, their parts, barriers and debris cast shadows without asking).
    /// </summary>
    public bool castShadows = true;

    /// <summary>Whether shadows darken this renderer's surfaces (on by default: the ground, ramps and cars all take them).</summary>
    public bool receiveShadows = true;

    /// <summary>The first material, shared with whoever else uses it. Null draws the backend's plain grey.</summary>
    public Material? sharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0)
                _materials = [value];
            else
                _materials[0] = value;
        }
    }

    /// <summary>All materials (one per sub-mesh; the engine's meshes have one), shared. Returns a copy of the array.</summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set => _materials = value is { Length: > 0 } ? (Material?[])value.Clone() : [null];
    }

    /// <summary>This renderer's own first material: copied from the shared one on first access.</summary>
    public Material material
    {
        get
        {
            EnsureOwnMaterials();
            return _materials[0]!;
        }
        set
        {
            _ownsMaterials = true;
            sharedMaterial = value;
        }
    }

    /// <summary>This renderer's own materials (copied on first access); the array is a copy, the materials are the renderer's.</summary>
    public Material[] materials
    {
        get
        {
            EnsureOwnMaterials();
            return [.. _materials.Select(m => m!)];
        }
        set
        {
            _ownsMaterials = true;
            sharedMaterials = value;
        }
    }

    /// <summary>The box around what is drawn, world space, metres (at the transform's current pose).</summary>
    public abstract Bounds bounds { get; }

    internal Material? FirstMaterial => _materials.Length > 0 ? _materials[0] : null;

    private void EnsureOwnMaterials()
    {
        if (_ownsMaterials)
            return;
        for (var i = 0; i < _materials.Length; i++)
            _materials[i] = _materials[i] is { } m ? new Material(m) { name = m.name + " (Instance)" } : new Material { name = "Default (Instance)" };
        _ownsMaterials = true;
    }

    protected internal override void OnCopied(Component original)
    {
        base.OnCopied(original);
        _materials = (Material?[])_materials.Clone();
    }

    protected internal override void OnEnable() => Runtime.Require().GetSystem<RenderRegistry>().Add(this);

    protected internal override void OnDisable() => Runtime.Current?.GetSystem<RenderRegistry>().Remove(this);

    internal override void ResetEngineState()
    {
        base.ResetEngineState();
        registrySlot = poseSlot = poseEpoch = -1;
    }
}
