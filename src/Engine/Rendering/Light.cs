namespace Longshot.Engine;

/// <summary>A directional light (the sun): it shines along its transform's forward axis.</summary>
public sealed class Light : Behaviour
{
    public Color color = Color.white;

    /// <summary>Brightness multiplier of <see cref="color"/>.</summary>
    public float intensity = 1f;

    /// <summary>The direction the light travels, world space, unit length.</summary>
    public Vector3 direction => transform.forward;

    protected internal override void OnEnable() => Runtime.Require().GetSystem<RenderRegistry>().Add(this);

    protected internal override void OnDisable() => Runtime.Current?.GetSystem<RenderRegistry>().Remove(this);
}
