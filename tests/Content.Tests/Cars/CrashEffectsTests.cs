using Longshot.Content.Tests.Flow;

namespace Longshot.Content.Tests.Cars;

/// <summary>The looks and sounds of a run that must agree with the garage and the mixer.</summary>
public class CrashEffectsTests
{
    public static TheoryData<int> FlameIndices => [0, 1, 3, 5];

    /// <summary>The flame that burns in flight is the colour equipped in the garage, not the first one.</summary>
    [Theory]
    [MemberData(nameof(FlameIndices))]
    public void The_flame_in_flight_burns_in_the_equipped_colour(int flame)
    {
        using var g = new GameFixture();
        // Every item owned, so the equipped flame survives the load.
        var record = new PlayerProgress();
        record.ItemOwnership = new string('0', 200);
        record.Equip(CustomisationSlot.NitroFlame, flame);
        g.WriteSave(record);
        g.ReachHome();
        var car = g.Car!;
        g.Input.Press(KeyCode.Space);
        Assert.True(g.Until(() => car.IsBurning, 900), "nitro should burn in the air");
        var wanted = NitroFlameParts.Colours.ElementAt(flame);
        var jets = car.NitroFlame!.GetComponentsInChildren<ParticleEmitter>();
        Assert.NotEmpty(jets);
        foreach (var jet in jets)
            Assert.Equal((wanted.r, wanted.g, wanted.b), (jet.endColor.r, jet.endColor.g, jet.endColor.b));
    }

    /// <summary>
    /// The loudest stretch of a run (held on the gas from the press: down the ramp, nitro, into the course's crates
    /// and barriers, parts breaking off, then the results counting up) mixed after every frame as the sound card
    /// would take it, with the game's own volumes: no output sample passes full scale.
    /// </summary>
    [Fact]
    public void The_mix_of_a_crash_and_the_results_never_passes_full_scale()
    {
        using var g = new GameFixture();
        g.ReachHome();
        var mixer = g.Runtime.GetSystem<Mixer>();
        // Mixed here instead of skipped, as a headless run would: the test is the output device.
        mixer.externallyDriven = true;
        var block = new float[2 * Mixer.SampleRate / 60];
        var peak = 0f;
        var voices = 0;
        var resultsFrames = 0;
        g.Input.Press(KeyCode.Space);
        for (var frame = 0; frame < 3600 && resultsFrames < 300; frame++)
        {
            g.Frames(1);
            voices = Math.Max(voices, mixer.activeVoices);
            mixer.Render(block);
            foreach (var sample in block)
                peak = MathF.Max(peak, MathF.Abs(sample));
            if (g.Results.Panel!.activeSelf)
                resultsFrames++;
        }
        Assert.True(resultsFrames >= 300, "the run never reached the results");
        Assert.True(g.Session.GoldFrom(GoldSource.Barrier, GoldSource.BrokenPart) > 0, "the run should have hit the course's barriers or broken parts");
        Assert.True(peak > 0.25f && voices >= 4, $"the crash should be heard: peak {peak}, at most {voices} voices at once");
        Assert.True(peak <= 1f, $"the mix reached {peak}, past full scale");
    }

    /// <summary>The home loop joins without a click and stays well under full scale before its own low volume.</summary>
    [Fact]
    public void The_menu_loop_starts_and_ends_silent_and_never_clips()
    {
        var clip = Sounds.MenuLoop;
        var samples = new float[clip.samples * clip.channels];
        clip.GetData(samples, 0);
        Assert.True(samples.Max(MathF.Abs) < 0.8f, $"peak {samples.Max(MathF.Abs)}");
        Assert.True(MathF.Abs(samples[0]) < 0.01f && MathF.Abs(samples[^1]) < 0.01f, $"seam {samples[0]} .. {samples[^1]}");
        Assert.True(samples.Max(MathF.Abs) > 0.1f, "the loop should be heard");
    }
}
