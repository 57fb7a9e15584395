/*
 * Renders an AudioSource mix into float buffers and compares it with values worked out from the
 * clips. Build supplies a runtime, one source and a mixer that is switched to external driving, so
 * voices move only when a test calls Render, Skip or Advance. Output is interleaved stereo: frame
 * f has its left value at f * 2 and its right at f * 2 + 1. The headless test makes its own
 * Runtime instead, so that the frame loop does the advancing.
 */
namespace Longshot.Engine.Tests.Audio;

public sealed class MixerTests
{
    /// <summary>A clip whose every sample differs, so any skipped or repeated sample shows.</summary>
    private static AudioClip Ramp(string name, int samples, float scale = 0.5f)
    {
        var data = new float[samples];
        // Counting from i + 1 keeps every sample above zero, so a silent gap can't be mistaken for
        // the start of the clip.
        for (var i = 0; i < samples; i++)
            data[i] = scale * (i + 1) / samples;
        return new AudioClip(name, data);
    }

    private static (Runtime rt, AudioSource source, Mixer mixer) Build()
    {
        var rt = new Runtime();
        var mixer = rt.GetSystem<Mixer>();
        // Tests render by hand; the frame loop must not advance the voices.
        mixer.externallyDriven = true;
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        return (rt, source, mixer);
    }

    /// <summary>
    /// Renders in chunks, the last one shortened to fit, so that tests can place buffer boundaries
    /// anywhere in a clip. A voice has to keep its position between calls for the joined output to
    /// match.
    /// </summary>
    private static float[] Render(Mixer mixer, int frames, int chunk)
    {
        var output = new float[frames * 2];
        for (var start = 0; start < frames; start += chunk)
            mixer.Render(output.AsSpan(start * 2, Math.Min(chunk, frames - start) * 2));
        return output;
    }

    /// <summary>
    /// In the last row the chunk is larger than the whole 350 frames, so a single Render call
    /// crosses the loop point three times. In the others, loop points fall at or between chunk
    /// edges.
    /// </summary>
    [Theory]
    [InlineData(1000, 333)]
    [InlineData(1000, 1000)]
    [InlineData(257, 64)]
    [InlineData(100, 1024)]
    public void A_looping_clip_repeats_sample_exact_across_the_loop_point(int clipSamples, int chunk)
    {
        var (rt, source, mixer) = Build();
        using var _rt = rt;
        var clip = Ramp("loop", clipSamples);
        source.clip = clip;
        source.loop = true;
        source.Play();

        var frames = clipSamples * 3 + clipSamples / 2;
        var output = Render(mixer, frames, chunk);

        for (var f = 0; f < frames; f++)
        {
            // The sample index wraps with the clip: for 1000 samples, frame 1000 is sample 0
            // again. The comparison is exact, so blending across the loop point would fail.
            var expected = 0.5f * (f % clipSamples + 1) / clipSamples;
            Assert.Equal(expected, output[f * 2]);
            Assert.Equal(expected, output[f * 2 + 1]);
        }
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void A_one_shot_is_mixed_over_what_plays_and_then_ends()
    {
        var (rt, source, mixer) = Build();
        using var _rt = rt;
        source.clip = Ramp("loop", 400);
        source.loop = true;
        source.Play();
        var shot = new AudioClip("boom", Enumerable.Repeat(0.25f, 300).ToArray());
        // Moves the loop on by 100 frames before the one-shot starts, which is why the expected
        // loop position below is 100 + f.
        var before = Render(mixer, 100, 100);
        source.PlayOneShot(shot, 0.5f);
        var during = Render(mixer, 500, 128);

        for (var f = 0; f < 500; f++)
        {
            var loop = 0.5f * ((100 + f) % 400 + 1) / 400;
            // The one-shot adds 0.25 * 0.5 = 0.125 for its 300 frames. After that only the loop is
            // left, and one active voice.
            var expected = f < 300 ? loop + 0.125f : loop;
            Assert.Equal(expected, during[f * 2], 5);
        }
        Assert.Equal(0.5f * 100 / 400, before[99 * 2]);
        Assert.Equal(1, mixer.activeVoices);
    }

    [Fact]
    public void A_disabled_source_is_silent()
    {
        var (rt, source, mixer) = Build();
        using var _rt = rt;
        source.clip = Ramp("loop", 200);
        source.loop = true;
        // Disabled before either call, so both Play and PlayOneShot must be refused, not merely
        // muted.
        source.enabled = false;
        source.Play();
        source.PlayOneShot(Ramp("shot", 50));
        Assert.All(Render(mixer, 500, 100), s => Assert.Equal(0f, s));
        Assert.False(source.isPlaying);

        // Disabling a playing source silences it too.
        source.enabled = true;
        source.Play();
        Assert.Contains(Render(mixer, 100, 100), s => s != 0f);
        source.enabled = false;
        Assert.All(Render(mixer, 500, 100), s => Assert.Equal(0f, s));
    }

    /// <summary>
    /// The factors multiply: 0.4 * 0.5 = 0.2 and 0.4 * 0.25 = 0.1, while mute gives zero at full
    /// volume.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 0.4f)]
    [InlineData(0.5f, 1f, false, 0.2f)]
    [InlineData(1f, 0.25f, false, 0.1f)]
    [InlineData(1f, 1f, true, 0f)]
    public void Source_volume_master_volume_and_mute_scale_the_mix(float volume, float master, bool mute, float expected)
    {
        var (rt, source, mixer) = Build();
        using var _rt = rt;
        source.clip = new AudioClip("tone", Enumerable.Repeat(0.4f, 1000).ToArray());
        source.volume = volume;
        mixer.masterVolume = master;
        mixer.mute = mute;
        source.Play();
        var output = Render(mixer, 10, 10);
        // Checks the very first sample, so volume must apply at once rather than fade in.
        Assert.Equal(expected, output[0], 5);
    }

    [Fact]
    public void A_clip_that_does_not_loop_ends_and_headless_runs_advance_by_frame_time()
    {
        using var rt = new Runtime();
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.clip = AudioClip.FromGenerator("blip", 0.5f, t => MathF.Sin(t * 440f * MathF.Tau));
        // The length is known from the duration alone: 0.5 s at the default 44100 per second.
        Assert.Equal(22050, source.clip.samples);
        source.Play();
        // 20 frames are 0.33 s, inside the 0.5 s clip. 40 are 0.67 s, past its end.
        rt.RunFrames(20, 1f / 60f);
        Assert.True(source.isPlaying);
        Assert.Equal(20f / 60f, source.time, 2);
        rt.RunFrames(20, 1f / 60f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Rendering_allocates_nothing()
    {
        var (rt, source, mixer) = Build();
        using var _rt = rt;
        source.clip = Ramp("loop", 300);
        source.loop = true;
        source.Play();
        source.PlayOneShot(Ramp("shot", 3000));
        // 2048 floats are 1024 stereo frames, so the 3000-sample one-shot runs out during the
        // measured calls and ending a voice is covered too.
        var buffer = new float[2048];
        mixer.Render(buffer);
        // The runtime may allocate once on this thread of its own accord (its compiler's background work starting up
        // as the render code is promoted): a render that allocates does so in every window of a hundred, a one-off in
        // one of them at most.
        var fewest = long.MaxValue;
        // Stops at the first window that allocates nothing, since one such window is enough to
        // pass.
        for (var window = 0; window < 3 && fewest != 0; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 100; i++)
                mixer.Render(buffer);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
    }

    /// <summary>
    /// Expected frames are 300 * (44100 / frequency) / pitch. For 22050 at pitch 0.5 that is 300 *
    /// 2 / 0.5 = 1200.
    /// </summary>
    [Theory]
    [InlineData(44100, 1f, 300)]
    [InlineData(22050, 1f, 600)]
    [InlineData(44100, 2f, 150)]
    [InlineData(22050, 0.5f, 1200)]
    public void Clip_rate_and_pitch_set_how_long_a_clip_sounds(int frequency, float pitch, int expectedFrames)
    {
        var (rt, source, mixer) = Build();
        using var _rt = rt;
        source.clip = new AudioClip("tone", Enumerable.Repeat(0.5f, 300).ToArray(), 1, frequency);
        source.pitch = pitch;
        source.Play();
        var output = Render(mixer, 2000, 256);
        var sounding = 0;
        // The tone is constant and not zero, so the first zero marks its end. The 2000 rendered
        // frames leave silence after the longest row.
        while (sounding < 2000 && output[sounding * 2] != 0f)
            sounding++;
        Assert.InRange(sounding, expectedFrames - 1, expectedFrames + 1);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Several_sources_play_at_once_and_a_stereo_clip_keeps_its_sides()
    {
        var (rt, left, mixer) = Build();
        using var _rt = rt;
        var right = new GameObject("Other").AddComponent<AudioSource>();
        // Two stereo frames with sound on the left only. The mono clip goes to both sides, giving
        // 0.3 + 0.1 on the left and 0.1 on the right.
        left.clip = new AudioClip("left", [0.3f, 0f, 0.3f, 0f], 2);
        left.loop = true;
        right.clip = new AudioClip("mono", [0.1f, 0.1f]);
        right.loop = true;
        left.Play();
        right.Play();
        var output = Render(mixer, 4, 4);
        Assert.Equal([0.4f, 0.1f, 0.4f, 0.1f, 0.4f, 0.1f, 0.4f, 0.1f], output.Select(v => MathF.Round(v, 5)));
    }

    /// <summary>A sine of <paramref name="amplitude"/> at <paramref name="hertz"/>, <paramref name="seconds"/> long.</summary>
    private static AudioClip Tone(string name, float amplitude, float hertz, float seconds)
        => AudioClip.FromGenerator(name, seconds, t => amplitude * MathF.Sin(t * hertz * MathF.Tau));

    /// <summary>
    /// Covers many sounds starting together, many starting 441 frames (10 ms) apart, two that sum
    /// to at most 1.2, and a single one at full amplitude.
    /// </summary>
    [Theory]
    [InlineData(20, 1f, 0)]
    [InlineData(20, 1f, 441)]
    [InlineData(2, 0.6f, 0)]
    [InlineData(1, 1f, 0)]
    public void Loud_sounds_piled_up_never_pass_full_scale_and_are_not_silenced(int count, float amplitude, int staggerFrames)
    {
        var (rt, first, mixer) = Build();
        using var _rt = rt;
        var sources = new List<AudioSource> { first };
        for (var i = 1; i < count; i++)
            sources.Add(new GameObject("Speaker" + i).AddComponent<AudioSource>());
        var output = new List<float>();
        for (var i = 0; i < count; i++)
        {
            // Different pitches so the peaks line up now and then, as they do in a crash.
            sources[i].PlayOneShot(Tone("hit" + i, amplitude, 110f + 37f * i, 0.5f));
            // The output between starts is kept, because the limit must also hold while sounds are
            // being added.
            if (staggerFrames > 0)
                output.AddRange(Render(mixer, staggerFrames, 256));
        }
        output.AddRange(Render(mixer, Mixer.SampleRate / 2, 300));

        var loudest = output.Max(MathF.Abs);
        Assert.True(loudest <= Mixer.LimiterCeiling + 1e-6f, $"peak {loudest}");
        // The lower bound fails a limiter that keeps under the ceiling by turning the mix down too
        // far.
        Assert.True(loudest > 0.8f * Mixer.LimiterCeiling, $"the mix was squashed to {loudest}");
    }

    [Fact]
    public void A_quiet_source_passes_unchanged_and_does_again_once_a_loud_burst_has_gone()
    {
        var (rt, quiet, mixer) = Build();
        using var _rt = rt;
        var tone = Tone("hum", 0.3f, 220f, 4f);
        quiet.clip = tone;
        quiet.Play();
        var expected = new float[tone.samples];
        tone.GetData(expected);

        var before = Render(mixer, 4410, 512);
        for (var f = 0; f < 4410; f++)
            Assert.Equal(expected[f], before[f * 2], 6);

        var loud = new GameObject("Crash").AddComponent<AudioSource>();
        for (var i = 0; i < 10; i++)
            loud.PlayOneShot(Tone("crash" + i, 1f, 90f + 13f * i, 0.2f));
        // The crash clips last 0.2 s, which is exactly these 8820 frames. The gain is still below
        // one at their end, so it recovers gradually.
        var during = Render(mixer, 8820, 512);
        Assert.True(mixer.limiterGain < 1f);
        Assert.True(during.Max(MathF.Abs) <= Mixer.LimiterCeiling + 1e-6f);

        // A second and a half after the crash the gain is back at one: the quiet tone is sample exact again.
        var start = 4410 + 8820 + Mixer.SampleRate * 3 / 2;
        // This output is thrown away: the call only moves the mixer on to frame 79380, well inside
        // the four-second tone.
        Render(mixer, start - 4410 - 8820, 512);
        var after = Render(mixer, 4410, 512);
        Assert.Equal(1f, mixer.limiterGain);
        for (var f = 0; f < 4410; f++)
            Assert.Equal(expected[start + f], after[f * 2], 6);
    }

    [Theory]
    [InlineData(0.37f)]
    [InlineData(1.9f)]
    public void Skipping_moves_the_voices_on_exactly_as_mixing_would(float seconds)
    {
        // Builds a fresh runtime for each way of advancing and disposes it before the next, so the
        // two runs share no voices.
        float[] After(bool skip)
        {
            var (rt, source, mixer) = Build();
            using (rt)
            {
                source.clip = Ramp("loop", 1000);
                source.loop = true;
                // A pitch of 1.3 leaves the read position between samples, so Skip must keep the
                // fraction as well as the whole part.
                source.pitch = 1.3f;
                source.Play();
                var other = new GameObject("Other").AddComponent<AudioSource>();
                other.clip = Ramp("once", 30000, 0.3f);
                other.Play();
                if (skip)
                    mixer.Skip(seconds);
                else
                    mixer.Advance(seconds);
                // The second clip lasts 30000 / 44100, about 0.68 s, so it is still playing after
                // 0.37 s and has ended after 1.9 s. Skip must handle both.
                Assert.Equal(seconds < 30000f / Mixer.SampleRate, other.isPlaying);
                return Render(mixer, 2000, 500);
            }
        }

        Assert.Equal(After(skip: false), After(skip: true));
    }
}
