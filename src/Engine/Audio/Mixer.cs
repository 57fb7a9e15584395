namespace Longshot.Engine;

/// <summary>
/// Mixes every playing audio source into stereo float samples at 44,100 frames a second. Pure C#: tests call
/// <see cref="Render"/> and read what plays. The main thread starts and stops voices and the audio thread renders;
/// both take one short lock over preallocated voices, and rendering allocates nothing. Without an output device
/// attached (headless runs) the voices advance by real frame time at the end of each frame, so clips end on time.
/// The finished mix goes through a peak limiter, so however many loud sounds pile up the output stays inside full
/// scale without the crackle of hard clipping; a mix that stays below <see cref="LimiterCeiling"/> passes unchanged.
/// </summary>
public sealed class Mixer : RuntimeSystem
{
    /// <summary>Output sample frames per second.</summary>
    public const int SampleRate = AudioClip.DefaultFrequency;

    /// <summary>Voices at once: one per playing source plus one-shots; a new one-shot beyond this replaces the oldest one-shot.</summary>
    public const int MaxVoices = 64;

    /// <summary>The limiter's ceiling: no output sample is louder than this; quieter mixes pass bit for bit.</summary>
    public const float LimiterCeiling = 0.9f;

    /// <summary>How long the limiter holds its gain after a peak before it lets go, in sample frames (20 ms).</summary>
    private const int LimiterHoldFrames = SampleRate / 50;

    /// <summary>The limiter's gain recovers by this factor each frame once the hold is over: 40 dB a second.</summary>
    private static readonly float s_limiterRelease = MathF.Pow(10f, 40f / 20f / SampleRate);

    private struct Voice
    {
        public AudioSource? source;
        public AudioClip? clip;
        public double position;
        public float scale;
        public bool loop;
        public bool oneShot;
        public bool paused;
        public long started;
    }

    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly Lock _lock = new();
    private readonly float[] _scratch = new float[4096];
    private long _serial;
    private float _masterVolume = 1f;
    private float _limiterGain = 1f;
    private int _limiterHold;

    /// <summary>Gain applied to the whole mix, in [0, 1].</summary>
    public float masterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Silences the whole mix (voices go on playing).</summary>
    public bool mute { get; set; }

    /// <summary>Set by an output device that calls <see cref="Render"/> itself; the mixer then stops advancing by frame time.</summary>
    public bool externallyDriven { get; set; }

    /// <summary>Voices sounding now.</summary>
    public int activeVoices
    {
        get
        {
            lock (_lock)
            {
                var n = 0;
                for (var i = 0; i < _voices.Length; i++)
                {
                    if (_voices[i].clip is not null)
                        n++;
                }
                return n;
            }
        }
    }

    /// <summary>
    /// Mixes the next frames into <paramref name="interleaved"/> (left, right, left, right...; its length / 2 frames),
    /// overwriting it. Safe to call from the audio thread; allocates nothing.
    /// </summary>
    public void Render(Span<float> interleaved)
    {
        interleaved.Clear();
        var frames = interleaved.Length / 2;
        var master = mute ? 0f : _masterVolume;
        lock (_lock)
        {
            for (var v = 0; v < _voices.Length; v++)
            {
                ref var voice = ref _voices[v];
                if (voice.clip is null || voice.paused)
                    continue;
                MixVoice(ref voice, interleaved, frames, master);
            }
        }
        Limit(interleaved);
    }

    /// <summary>The limiter's gain now: 1 while the mix is quiet, less while it pulls a loud passage down.</summary>
    public float limiterGain => _limiterGain;

    /// <summary>
    /// A stereo-linked peak limiter: the gain drops at once to what keeps the louder side of a frame at the ceiling,
    /// holds there briefly (so it does not ripple with each wave of a low sound), then recovers smoothly. Runs on the
    /// thread that renders; only that thread touches its state.
    /// </summary>
    private void Limit(Span<float> interleaved)
    {
        var gain = _limiterGain;
        var hold = _limiterHold;
        for (var i = 0; i + 1 < interleaved.Length; i += 2)
        {
            var l = interleaved[i];
            var r = interleaved[i + 1];
            var peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            var allowed = peak > LimiterCeiling ? LimiterCeiling / peak : 1f;
            if (allowed < gain)
            {
                gain = allowed;
                hold = LimiterHoldFrames;
            }
            else if (hold > 0)
            {
                hold--;
            }
            else if (gain < 1f)
            {
                // Rising a fixed number of decibels a second, it reaches unity (and passes the mix bit for bit) in a known time.
                gain = MathF.Min(allowed, gain * s_limiterRelease);
            }
            if (gain < 1f)
            {
                interleaved[i] = l * gain;
                interleaved[i + 1] = r * gain;
            }
        }
        _limiterGain = gain;
        _limiterHold = hold;
    }

    /// <summary>Moves every voice on by <paramref name="seconds"/> without output (what headless runs hear).</summary>
    public void Advance(float seconds)
    {
        var frames = (int)Math.Round(seconds * SampleRate);
        while (frames > 0)
        {
            var n = Math.Min(frames, _scratch.Length / 2);
            Render(_scratch.AsSpan(0, n * 2));
            frames -= n;
        }
    }

    protected internal override void EndFrame()
    {
        if (externallyDriven)
            return;
        // A headless run that draws nothing has no one to hear it either: the voices move on without being mixed.
        if (Runtime is { ShowsFrames: false })
            Skip(Time.unscaledDeltaTime);
        else
            Advance(Time.unscaledDeltaTime);
    }

    /// <summary>
    /// Moves every voice on by <paramref name="seconds"/> as <see cref="Advance"/> would, ending the clips that run
    /// out and wrapping the loops, but mixes nothing.
    /// </summary>
    public void Skip(float seconds)
    {
        var frames = Math.Round(seconds * SampleRate);
        if (frames <= 0)
            return;
        lock (_lock)
        {
            for (var v = 0; v < _voices.Length; v++)
            {
                ref var voice = ref _voices[v];
                if (voice.clip is not { } clip || voice.paused)
                    continue;
                var length = clip.samples;
                var step = (voice.source?.pitch ?? 1f) * (double)clip.frequency / SampleRate;
                var pos = voice.position + frames * step;
                if (pos >= length)
                {
                    if (!voice.loop || length == 0)
                    {
                        voice = default;
                        continue;
                    }
                    pos -= length * Math.Floor(pos / length);
                }
                voice.position = pos;
            }
        }
    }

    protected internal override void Shutdown()
    {
        lock (_lock)
            Array.Clear(_voices);
    }

    internal void Play(AudioSource source, AudioClip clip, bool loop)
    {
        lock (_lock)
        {
            var slot = -1;
            for (var i = 0; i < _voices.Length; i++)
            {
                if (_voices[i].source == source && !_voices[i].oneShot && _voices[i].clip is not null)
                    slot = i;
            }
            if (slot < 0)
                slot = FreeSlot();
            _voices[slot] = new Voice { source = source, clip = clip, loop = loop, scale = 1f, started = ++_serial };
        }
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip, float scale)
    {
        lock (_lock)
            _voices[FreeSlot()] = new Voice { source = source, clip = clip, scale = scale, oneShot = true, started = ++_serial };
    }

    internal void Stop(AudioSource source)
    {
        lock (_lock)
        {
            for (var i = 0; i < _voices.Length; i++)
            {
                if (_voices[i].source == source)
                    _voices[i] = default;
            }
        }
    }

    internal void SetPaused(AudioSource source, bool paused)
    {
        lock (_lock)
        {
            for (var i = 0; i < _voices.Length; i++)
            {
                if (_voices[i].source == source)
                    _voices[i].paused = paused;
            }
        }
    }

    internal bool IsPlaying(AudioSource source)
    {
        lock (_lock)
        {
            var i = MainVoice(source);
            return i >= 0 && !_voices[i].paused;
        }
    }

    internal float GetTime(AudioSource source)
    {
        lock (_lock)
        {
            var i = MainVoice(source);
            return i < 0 ? 0f : (float)(_voices[i].position / _voices[i].clip!.frequency);
        }
    }

    internal void SetTime(AudioSource source, float seconds)
    {
        lock (_lock)
        {
            var i = MainVoice(source);
            if (i >= 0)
                _voices[i].position = Math.Clamp(seconds * (double)_voices[i].clip!.frequency, 0.0, _voices[i].clip!.samples - 1);
        }
    }

    private int MainVoice(AudioSource source)
    {
        for (var i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].source == source && !_voices[i].oneShot && _voices[i].clip is not null)
                return i;
        }
        return -1;
    }

    /// <summary>A free voice, else the oldest one-shot, else the oldest voice. Called under the lock.</summary>
    private int FreeSlot()
    {
        int oldestShot = -1, oldest = 0;
        for (var i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].clip is null)
                return i;
            if (_voices[i].oneShot && (oldestShot < 0 || _voices[i].started < _voices[oldestShot].started))
                oldestShot = i;
            if (_voices[i].started < _voices[oldest].started)
                oldest = i;
        }
        return oldestShot >= 0 ? oldestShot : oldest;
    }

    private static void MixVoice(ref Voice voice, Span<float> output, int frames, float master)
    {
        var clip = voice.clip!;
        var data = clip.data;
        var channels = clip.channels;
        var length = clip.samples;
        var source = voice.source;
        var gain = voice.scale * master * (source is null ? 1f : source.gain);
        var step = (source?.pitch ?? 1f) * (double)clip.frequency / SampleRate;
        var pos = voice.position;
        for (var f = 0; f < frames; f++)
        {
            if (pos >= length)
            {
                if (!voice.loop)
                {
                    voice = default;
                    return;
                }
                pos -= length * Math.Floor(pos / length);
            }
            var i = (int)pos;
            var frac = (float)(pos - i);
            var next = i + 1;
            if (next >= length)
                next = voice.loop ? 0 : -1;
            float l, r;
            if (channels == 1)
            {
                l = Sample(data, i, next, frac, 1, 0);
                r = l;
            }
            else
            {
                l = Sample(data, i, next, frac, channels, 0);
                r = Sample(data, i, next, frac, channels, 1);
            }
            output[f * 2] += l * gain;
            output[f * 2 + 1] += r * gain;
            pos += step;
        }
        if (!voice.loop && pos >= length)
        {
            voice = default;
            return;
        }
        voice.position = pos;
    }

    private static float Sample(float[] data, int i, int next, float frac, int channels, int channel)
    {
        var a = data[i * channels + channel];
        if (frac == 0f)
            return a;
        var b = next < 0 ? 0f : data[next * channels + channel];
        return a + (b - a) * frac;
    }
}
