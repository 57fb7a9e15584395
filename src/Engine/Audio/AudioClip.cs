namespace Longshot.Engine;

/// <summary>A sound in memory: PCM float samples in [-1, 1], interleaved by channel.</summary>
public sealed class AudioClip
{
    /// <summary>The output rate of the mixer, and the rate clips are made at unless told otherwise.</summary>
    public const int DefaultFrequency = 44100;

    private readonly float[] _data;

    public AudioClip(string name, float[] interleavedSamples, int channels = 1, int frequency = DefaultFrequency)
    {
        ArgumentNullException.ThrowIfNull(interleavedSamples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        if (interleavedSamples.Length % channels != 0)
            throw new ArgumentException("The sample count must be a multiple of the channel count.", nameof(interleavedSamples));
        this.name = name;
        _data = interleavedSamples;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>
    /// Makes a clip of <paramref name="seconds"/> from a generator called with the time in seconds of each sample
    /// frame (once per frame; every channel gets the same value).
    /// </summary>
    public static AudioClip FromGenerator(string name, float seconds, Func<float, float> generator, int channels = 1, int frequency = DefaultFrequency)
    {
        ArgumentNullException.ThrowIfNull(generator);
        var frames = Math.Max(1, (int)MathF.Round(seconds * frequency));
        var data = new float[frames * channels];
        for (var f = 0; f < frames; f++)
        {
            var v = generator((float)((double)f / frequency));
            for (var c = 0; c < channels; c++)
                data[f * channels + c] = v;
        }
        return new AudioClip(name, data, channels, frequency);
    }

    public string name { get; set; }

    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Sample frames (samples per channel).</summary>
    public int samples => _data.Length / channels;

    /// <summary>Seconds.</summary>
    public float length => (float)samples / frequency;

    /// <summary>The interleaved samples; the mixer reads them on the audio thread, so change them only while the clip does not play.</summary>
    internal float[] data => _data;

    /// <summary>Copies samples out, starting at sample frame <paramref name="offsetSamples"/>.</summary>
    public void GetData(Span<float> destination, int offsetSamples = 0)
        => _data.AsSpan(offsetSamples * channels, Math.Min(destination.Length, _data.Length - offsetSamples * channels)).CopyTo(destination);

    public override string ToString() => name;
}
