namespace Longshot.Engine.Tests.Rendering;

public sealed class ParticleEmitterTests
{
    /// <summary>An emitter in a run that shows its frames: a headless one with nothing to draw moves no particles.</summary>
    private static (Runtime Rt, ParticleEmitter E) Make(Action<ParticleEmitter> setup)
    {
        var rt = new Runtime(new RuntimeOptions { Headless = false });
        var go = new GameObject("Emitter");
        var e = go.AddComponent<ParticleEmitter>();
        e.seed = 3;
        setup(e);
        return (rt, e);
    }

    [Fact]
    public void A_steady_stream_emits_at_its_rate_and_particles_die_at_the_end_of_their_life()
    {
        var (rt, e) = Make(e =>
        {
            e.emissionRate = 30f;
            e.startLifetime = 0.5f;
            e.lifetimeVariation = 0f;
        });
        using (rt)
        {
            rt.RunFrames(15);
            Assert.InRange(e.particleCount, 7, 8);
            rt.RunFrames(60);
            // After a second at 30 per second with half a second of life, about 15 live at any time.
            Assert.InRange(e.particleCount, 14, 16);
            e.emitting = false;
            rt.RunFrames(31);
            Assert.Equal(0, e.particleCount);
        }
    }

    [Fact]
    public void A_burst_is_capped_by_the_pool_and_gravity_pulls_particles_down()
    {
        var (rt, e) = Make(e =>
        {
            e.maxParticles = 40;
            e.startSpeed = 0f;
            e.speedVariation = 0f;
            e.gravityModifier = 1f;
            e.startLifetime = 10f;
        });
        using (rt)
        {
            e.Emit(100);
            Assert.Equal(40, e.particleCount);
            rt.RunFrames(60);
            // One second of free fall from rest: about 4.9 m (frame steps land a little off the exact curve).
            Assert.InRange(e.GetPosition(0).Y, -5.1f, -4.7f);
        }
    }

    [Fact]
    public void Size_and_colour_follow_the_particle_through_its_life()
    {
        var (rt, e) = Make(e =>
        {
            e.startLifetime = 1f;
            e.lifetimeVariation = 0f;
            e.startSize = 1f;
            e.endSize = 0f;
            e.startColor = new Color(1, 0, 0, 1);
            e.endColor = new Color(0, 0, 1, 0);
        });
        using (rt)
        {
            e.Emit(1);
            rt.RunFrames(30);
            Assert.Equal(0.5f, e.GetLifeFraction(0), 2);
            Assert.Equal(0.5f, e.GetSize(0), 2);
            Assert.Equal(0.5f, e.GetColor(0).b, 2);
            Assert.Equal(0.5f, e.GetColor(0).a, 2);
        }
    }

    /// <summary>
    /// Headless with nothing to draw, emitters hold no particles; but they take their seeds from the game's random
    /// numbers just as in a drawn run, so whatever the game draws next is the same in both.
    /// </summary>
    [Fact]
    public void A_headless_run_moves_no_particles_and_leaves_the_game_the_same_random_numbers_as_a_drawn_one()
    {
        (int Particles, uint Next) Run(bool headless)
        {
            using var rt = new Runtime(new RuntimeOptions { Headless = headless, Seed = 11 });
            var stream = new GameObject("Stream").AddComponent<ParticleEmitter>();
            stream.emissionRate = 40f;
            rt.RunFrames(10);
            var burst = new GameObject("Burst").AddComponent<ParticleEmitter>();
            burst.Emit(20);
            rt.RunFrames(10);
            new GameObject("Late").AddComponent<ParticleEmitter>().emissionRate = 5f;
            rt.RunFrames(3);
            return (stream.particleCount + burst.particleCount, rt.Rng.NextUInt());
        }

        var drawn = Run(false);
        var headless = Run(true);

        Assert.True(drawn.Particles > 20, $"{drawn.Particles} particles in the drawn run");
        Assert.Equal(0, headless.Particles);
        Assert.Equal(drawn.Next, headless.Next);
    }
}
