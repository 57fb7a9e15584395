namespace Longshot.Content;

/// <summary>
/// The game's sounds, synthesised once, on worker threads while the game starts: engine loops whose partials fit the loop length exactly
/// (so they loop without a click), wind, nitro hiss, crashes and small interface jingles.
/// </summary>
public static class Sounds
{
    private const int Rate = AudioClip.DefaultFrequency;

    private static AudioClip? s_ignition, s_idle, s_speedUp, s_flight, s_nitro, s_levelUp, s_click, s_menuLoop;
    private static AudioClip[]? s_crashes;

    /// <summary>Deterministic white noise, so every start sounds the same.</summary>
    private sealed class Noise(uint seed)
    {
        private uint _state = seed;

        public float Next()
        {
            _state = _state * 1664525u + 1013904223u;
            return ((_state >> 8) / 8388608f) - 1f;
        }
    }

    /// <summary>An engine note: harmonics of <paramref name="hz"/> (whole hertz: whole cycles per 1-second loop) with a firing pulse.</summary>
    private static float Engine(float t, float hz, float roughness)
    {
        var phase = MathF.Tau * hz * t;
        var v = 0.55f * MathF.Sin(phase) + 0.3f * MathF.Sin(2f * phase + 0.5f) + 0.18f * MathF.Sin(3f * phase + 1.1f) + 0.1f * MathF.Sin(5f * phase);
        var pulse = MathF.Pow(0.5f + 0.5f * MathF.Sin(phase * 0.5f), 6f);
        return (v * (1f - roughness) + (pulse - 0.3f) * roughness) * 0.5f;
    }

    public static AudioClip Ignition => s_ignition ??= AudioClip.FromGenerator("Ignition", 0.9f, t =>
    {
        var starter = t < 0.5f ? 0.25f * MathF.Sin(MathF.Tau * (180f + 60f * MathF.Sin(MathF.Tau * 12f * t)) * t) * (1f - t * 1.6f) : 0f;
        var catchUp = t > 0.35f ? Engine(t, 34f + 40f * Math.Min(1f, (t - 0.35f) * 2.5f), 0.4f) * Math.Min(1f, (t - 0.35f) * 6f) : 0f;
        return starter + catchUp * (t > 0.8f ? (0.9f - t) * 10f : 1f);
    });

    public static AudioClip Idle => s_idle ??= AudioClip.FromGenerator("Idle", 1f, t => Engine(t, 36f, 0.45f) * (0.85f + 0.15f * MathF.Sin(MathF.Tau * 3f * t)));

    public static AudioClip SpeedUp => s_speedUp ??= AudioClip.FromGenerator("SpeedUp", 1f, t => Engine(t, 96f, 0.3f) * 0.95f + Engine(t, 48f, 0.5f) * 0.25f);

    public static AudioClip Flight
    {
        get
        {
            if (s_flight is not null)
                return s_flight;
            var noise = new Noise(7);
            var low = 0f;
            return s_flight = AudioClip.FromGenerator("Flight", 2.5f, t =>
            {
                low += (noise.Next() - low) * 0.03f;
                var swell = MathF.Sin(MathF.PI * Math.Min(1f, t / 2.5f));
                return low * 2.2f * swell;
            });
        }
    }

    public static AudioClip Nitro
    {
        get
        {
            if (s_nitro is not null)
                return s_nitro;
            var noise = new Noise(11);
            var band = 0f;
            return s_nitro = AudioClip.FromGenerator("Nitro", 1f, t =>
            {
                var n = noise.Next();
                band += (n - band) * 0.35f;
                return (n - band) * 0.35f + 0.05f * MathF.Sin(MathF.Tau * 220f * t);
            });
        }
    }

    /// <summary>Three different crashes: a thump, a crunch, a metallic bang.</summary>
    public static AudioClip[] Crashes => s_crashes ??=
    [
        Crash("Crash thump", 0.45f, 60f, 0.6f, 0u),
        Crash("Crash crunch", 0.55f, 90f, 0.9f, 3u),
        Crash("Crash bang", 0.7f, 140f, 0.5f, 5u),
    ];

    private static AudioClip Crash(string name, float seconds, float thumpHz, float grit, uint seed)
    {
        var noise = new Noise(seed + 101);
        var smooth = 0f;
        return AudioClip.FromGenerator(name, seconds, t =>
        {
            var envelope = MathF.Exp(-t * 9f);
            smooth += (noise.Next() - smooth) * grit;
            var thump = MathF.Sin(MathF.Tau * thumpHz * t * (1f - t)) * MathF.Exp(-t * 14f);
            var ring = MathF.Sin(MathF.Tau * (thumpHz * 7.3f) * t) * MathF.Exp(-t * 6f) * 0.15f;
            return (smooth * envelope * 0.8f + thump * 0.7f + ring) * 0.8f;
        });
    }

    public static AudioClip LevelUp => s_levelUp ??= AudioClip.FromGenerator("LevelUp", 0.5f, t =>
    {
        var note = Math.Min(3, (int)(t / 0.11f));
        var hz = note switch { 0 => 523.25f, 1 => 659.25f, 2 => 783.99f, _ => 1046.5f };
        var local = t - note * 0.11f;
        return 0.3f * MathF.Sin(MathF.Tau * hz * t) * MathF.Exp(-local * 10f) * (t > 0.45f ? (0.5f - t) * 20f : 1f);
    });

    public static AudioClip Click => s_click ??= AudioClip.FromGenerator("Click", 0.06f, t => 0.35f * MathF.Sin(MathF.Tau * 1400f * t) * MathF.Exp(-t * 60f));

    // The home screen's loop: four bars of C, A minor, F and G at 120 beats a minute, 8 seconds.
    private static readonly float[][] s_chords =
    [
        [261.63f, 329.63f, 392f],
        [220f, 261.63f, 329.63f],
        [174.61f, 220f, 261.63f],
        [196f, 246.94f, 293.66f],
    ];

    private static readonly float[] s_roots = [130.81f, 110f, 87.31f, 98f];
    private static readonly int[] s_arpeggio = [0, 1, 2, 1, 0, 1, 2, 1];

    /// <summary>
    /// Quiet music for the home screen: a soft pad that swells and dies away within each bar, a plucked arpeggio
    /// an octave up and a round bass on the first and third beats. Every note has faded out by the end of its bar,
    /// so the loop joins without a click. Peaks stay under 0.75 before the music's own (low) volume.
    /// </summary>
    public static AudioClip MenuLoop => s_menuLoop ??= AudioClip.FromGenerator("Menu loop", 8f, t =>
    {
        const float Bar = 2f;
        var bar = Math.Min(3, (int)(t / Bar));
        var inBar = t - bar * Bar;
        var chord = s_chords[bar];
        var swell = MathF.Sin(MathF.PI * inBar / Bar);
        var pad = 0f;
        foreach (var hz in chord)
            pad += MathF.Sin(MathF.Tau * hz * t) + 0.25f * MathF.Sin(MathF.Tau * 2f * hz * t);
        pad *= 0.07f * swell * swell;

        var eighth = Math.Min(7, (int)(inBar / 0.25f));
        var inNote = inBar - eighth * 0.25f;
        var pluckHz = 2f * chord[s_arpeggio[eighth]];
        var pluck = 0.16f * MathF.Sin(MathF.Tau * pluckHz * inNote) * MathF.Exp(-inNote * 9f) * MathF.Min(1f, inNote * 400f) * (1f - inNote / 0.25f);

        var half = Math.Min(1, (int)(inBar / 1f));
        var inBass = inBar - half;
        var bass = 0.22f * MathF.Sin(MathF.Tau * s_roots[bar] * inBass) * MathF.Exp(-inBass * 3f) * MathF.Min(1f, inBass * 200f) * (1f - inBass);
        return pad + pluck + bass;
    });

    /// <summary>The motor sounds in the order the audio service indexes them: ignition, idle, speed-up, flight.</summary>
    public static AudioClip[] Motor => [Ignition, Idle, SpeedUp, Flight];
}
