namespace Longshot.Game;

/// <summary>A one-off effect (fireworks, splash, blast): bursts its particle emitters when it appears and removes itself after <see cref="Lifetime"/>.</summary>
public class EffectBurst : Behaviour
{
    public int Particles = 120;
    public float Lifetime = 3f;

    // Its emitters, when found ahead by the copy made ready for a run; otherwise found as it appears.
    [NotCopied] private ParticleEmitter[]? _emitters;

    /// <summary>A copy made ready ahead (asleep, every object below it awake) is told its emitters instead of finding them as it appears.</summary>
    public void KeepEmitters(ParticleEmitter[] emitters) => _emitters = emitters;

    protected override void OnEnable()
    {
        foreach (var emitter in _emitters ?? GetComponentsInChildren<ParticleEmitter>())
            emitter.Emit(Particles);
        if (Lifetime > 0f)
            Destroy(gameObject, Lifetime);
    }
}
