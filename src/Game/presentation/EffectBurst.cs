namespace Longshot.Game;

/// <summary>A one-off effect (fireworks, splash, blast): bursts its particle emitters when it appears and removes itself after <see cref="lifetime"/>.</summary>
public class EffectBurst : Behaviour
{
    public int particles = 120;
    public float lifetime = 3f;

    protected override void OnEnable()
    {
        foreach (var e in GetComponentsInChildren<ParticleEmitter>())
            e.Emit(particles);
        if (lifetime > 0f)
            Destroy(gameObject, lifetime);
    }
}
