namespace Longshot.Game;

/// <summary>
/// A piece of debris thrown off by a hard hit: looks only, no body and no collider. It flies on its own
/// velocity under gravity, tumbles about its spin axis, skips off the ground once or twice and is gone after
/// <see cref="Lifetime"/> seconds, shrinking away over the last half second.
/// </summary>
public class FlyingDebris : Behaviour
{
    public Vector3 Velocity;

    /// <summary>Tumble about <see cref="SpinAxis"/>, degrees per second.</summary>
    public float TumbleSpeed = 360f;
    public Vector3 SpinAxis = Vector3.UnitX;
    public float Gravity = 9.81f;
    public float Lifetime = 3f;

    /// <summary>The height of the ground the piece skips on (the height it started from, less a little, when nothing else is known).</summary>
    public float GroundHeight = float.NegativeInfinity;

    /// <summary>The effects that threw it and take it back when it has flown its time (null: it is simply gone).</summary>
    [NotCopied] internal ImpactEffects? Owner;

    [NotCopied] private float _age;
    [NotCopied] private Vector3 _scale;

    protected override void OnEnable()
    {
        _age = 0f;
        _scale = transform.localScale;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        _age += dt;
        if (_age >= Lifetime)
        {
            if (Owner is { IsAlive: true } owner)
                owner.PieceLanded(gameObject);
            else
                Destroy(gameObject);
            return;
        }
        Velocity += new Vector3(0f, -Gravity * dt, 0f);
        var p = transform.position + Velocity * dt;
        if (p.Y < GroundHeight && Velocity.Y < 0f)
        {
            // A skip: most of the fall is lost, some of the slide, and the tumble slows.
            p.Y = GroundHeight;
            Velocity = new Vector3(Velocity.X * 0.6f, -Velocity.Y * 0.35f, Velocity.Z * 0.6f);
            TumbleSpeed *= 0.6f;
        }
        transform.position = p;
        if (SpinAxis.LengthSquared() > 1e-6f)
            transform.rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(SpinAxis), TumbleSpeed * Mathf.Deg2Rad * dt) * transform.rotation);
        var fade = Math.Clamp((Lifetime - _age) / 0.5f, 0f, 1f);
        transform.localScale = _scale * fade;
    }
}
