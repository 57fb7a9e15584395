namespace Longshot.Game;

/// <summary>A one-off effect (fireworks, splash, blast): bursts its particle emitters when it appears and removes itself after <see cref="Lifetime"/>.</summary>
public class EffectBurst : Behaviour
{
    public int Particles = 120;
    public float Lifetime = 3f;

    protected override void OnEnable()
    {
        foreach (var emitter in GetComponentsInChildren<ParticleEmitter>())
            emitter.Emit(Particles);
        if (Lifetime > 0f)
            Destroy(gameObject, Lifetime);
    }
}
