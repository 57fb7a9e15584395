namespace Longshot.Content;

/// <summary>The nitro flame: a hot core and a coloured plume blowing back along the emitter's forward axis.</summary>
public static class NitroFlame
{
    public static ParticleEmitter AddTo(GameObject go, Color colour)
    {
        var e = go.AddComponent<ParticleEmitter>();
        e.emissionRate = 140f;
        e.maxParticles = 160;
        e.startLifetime = 0.28f;
        e.lifetimeVariation = 0.3f;
        e.startSpeed = 9f;
        e.speedVariation = 0.25f;
        e.spread = 9f;
        e.gravityModifier = 0f;
        e.startSize = 0.45f;
        e.endSize = 0.05f;
        e.startColor = new Color(1f, 0.95f, 0.8f, 1f);
        e.endColor = colour.WithAlpha(0f);
        e.glow = 1.6f;
        e.additive = true;
        // The plume rides with the car: in flight it trails from the pipes as it burns in the garage, not as dots left in the air.
        e.inheritVelocity = 1f;
        return e;
    }
}
