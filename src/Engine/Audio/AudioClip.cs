namespace Longshot.Engine;

/// <summary>A sound in memory: PCM float samples in [-1, 1], interleaved by channel.</summary>
public sealed class AudioClip
{
    /// <summary>The output rate of the mixer, and the rate clips are made at unless told otherwise.</summary>
    public const int DefaultFrequency = 44100;

    private float[]? _data;
    private readonly Task<float[]>? _making;
    private readonly int _length;

    public AudioClip(string name, float[] interleavedSamples, int channels = 1, int frequency = DefaultFrequency)
    {
        ArgumentNullException.ThrowIfNull(interleavedSamples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        if (interleavedSamples.Length % channels != 0)
            throw new ArgumentException("The sample count must be a multiple of the channel count.", nameof(interleavedSamples));
        this.name = name;
        _data = interleavedSamples;
        _length = interleavedSamples.Length;
        this.channels = channels;
        this.frequency = frequency;
    }

    private AudioClip(string name, int length, int channels, int frequency, Task<float[]> making)
    {
        this.name = name;
        _length = length;
        _making = making;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>
    /// Makes a clip of <paramref name="seconds"/> from a generator called with the time in seconds of each sample
    /// frame (once per frame, in order; every channel gets the same value). The samples are worked out on a worker
    /// thread, so making the game's sounds does not hold up its start; the first read of them waits for the rest.
    /// </summary>
    public static AudioClip FromGenerator(string name, float seconds, Func<float, float> generator, int channels = 1, int frequency = DefaultFrequency)
    {
        ArgumentNullException.ThrowIfNull(generator);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        var frames = Math.Max(1, (int)MathF.Round(seconds * frequency));
        return new AudioClip(name, frames * channels, channels, frequency, Task.Run(() => Generate(frames, channels, frequency, generator)));
    }

    private static float[] Generate(int frames, int channels, int frequency, Func<float, float> generator)
    {
        var data = new float[frames * channels];
        for (var f = 0; f < frames; f++)
        {
            var v = generator((float)((double)f / frequency));
            for (var c = 0; c < channels; c++)
                data[f * channels + c] = v;
        }
        return data;
    }

    public string name { get; set; }

    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Sample frames (samples per channel).</summary>
    public int samples => _length / channels;

    /// <summary>Seconds.</summary>
    public float length => (float)samples / frequency;

    /// <summary>The interleaved samples; the mixer reads them on the audio thread, so change them only while the clip does not play.</summary>
    internal float[] data => Volatile.Read(ref _data) ?? Finished();

    /// <summary>Copies samples out, starting at sample frame <paramref name="offsetSamples"/>.</summary>
    public void GetData(Span<float> destination, int offsetSamples = 0)
        => data.AsSpan(offsetSamples * channels, Math.Min(destination.Length, _length - offsetSamples * channels)).CopyTo(destination);

    /// <summary>The generated samples, once the worker has them.</summary>
    private float[] Finished()
    {
        var made = _making!.GetAwaiter().GetResult();
        Volatile.Write(ref _data, made);
        return made;
    }

    public override string ToString() => name;
}
