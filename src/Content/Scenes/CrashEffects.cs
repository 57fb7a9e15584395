/*
 * Adds the ImpactEffects component to the services object and gives it two particle templates, one
 * for sparks and one for dust. Both have a zero emission rate, so they produce no steady stream,
 * and their particle caps bound how dense a burst can get.
 */
namespace Longshot.Content;

/// <summary>The looks of a crash: the spark and dust bursts and how many pieces a break throws.</summary>
public static class CrashEffects
{
    public static ImpactEffects AddTo(GameObject services)
    {
        var effects = services.AddComponent<ImpactEffects>();
        effects.SparksTemplate = Sparks();
        effects.DustTemplate = Dust();
        return effects;
    }

    /// <summary>
    /// Small, bright and short-lived: at 9 units a second for 0.45 s a spark covers about 4 units
    /// before drag and gravity. Additive blending with a glow above 1 makes overlapping sparks
    /// brighter.
    /// </summary>
    private static GameObject Sparks()
    {
        var go = GameObject.CreateTemplate("Sparks");
        var e = go.AddComponent<ParticleEmitter>();
        e.shape = ParticleShape.Cube;
        e.maxParticles = 48;
        e.emissionRate = 0f;
        e.startLifetime = 0.45f;
        e.lifetimeVariation = 0.4f;
        e.startSpeed = 9f;
        e.speedVariation = 0.45f;
        e.spread = 65f;
        e.gravityModifier = 1.4f;
        e.drag = 0.6f;
        e.startSize = 0.09f;
        e.endSize = 0.02f;
        e.startColor = new Color(1f, 0.93f, 0.6f, 1f);
        e.endColor = new Color(1f, 0.42f, 0.08f, 0f);
        e.glow = 2.2f;
        e.additive = true;
        e.seed = 1;
        return go;
    }

    /// <summary>
    /// The opposite of the sparks: blended normally, slow, and growing from 0.7 to 2.4 while it
    /// fades out. The slightly negative gravity lets the cloud drift upwards instead of falling.
    /// </summary>
    private static GameObject Dust()
    {
        var go = GameObject.CreateTemplate("Dust");
        var e = go.AddComponent<ParticleEmitter>();
        e.maxParticles = 24;
        e.emissionRate = 0f;
        e.startLifetime = 1.3f;
        e.lifetimeVariation = 0.35f;
        e.startSpeed = 3f;
        e.speedVariation = 0.5f;
        e.spread = 80f;
        e.radius = 0.4f;
        e.gravityModifier = -0.04f;
        e.drag = 1.8f;
        e.startSize = 0.7f;
        e.endSize = 2.4f;
        e.startColor = new Color(0.72f, 0.64f, 0.52f, 0.55f);
        e.endColor = new Color(0.8f, 0.76f, 0.68f, 0f);
        e.glow = 1f;
        e.seed = 1;
        return go;
    }
}
