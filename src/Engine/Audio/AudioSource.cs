namespace Longshot.Engine;

/// <summary>
/// Plays clips through the runtime's <see cref="Mixer"/>. A disabled source (or one on an inactive object) is
/// silent: disabling stops what it plays, and Play or PlayOneShot on it does nothing. Volume and pitch changes
/// apply at once, also to one-shots still sounding.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private float _pitch = 1f;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? clip;

    /// <summary>Repeats the clip seamlessly (sample-exact).</summary>
    public bool loop;

    /// <summary>Starts the clip when the source is enabled.</summary>
    public bool playOnAwake;

    /// <summary>Silences the source without stopping it.</summary>
    public bool mute;

    /// <summary>Gain in [0, 1].</summary>
    public float volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate: 1 is normal, 2 an octave up and twice as fast. In [0.05, 3].</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(value, 0.05f, 3f);
    }

    /// <summary>True while the clip started by <see cref="Play"/> sounds (paused counts as not playing; one-shots do not count).</summary>
    public bool isPlaying => Mixer()?.IsPlaying(this) ?? false;

    /// <summary>Seconds into the clip started by <see cref="Play"/>.</summary>
    public float time
    {
        get => Mixer()?.GetTime(this) ?? 0f;
        set => Mixer()?.SetTime(this, value);
    }

    /// <summary>The effective gain the mixer reads on the audio thread.</summary>
    internal float gain => mute ? 0f : _volume;

    /// <summary>Plays <see cref="clip"/> from its start, replacing what Play started before.</summary>
    public void Play()
    {
        if (clip is null || !isActiveAndEnabled)
            return;
        Mixer()?.Play(this, clip, loop);
    }

    /// <summary>Plays a clip once over whatever the source plays, at <paramref name="volumeScale"/> times the source's volume.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !isActiveAndEnabled)
            return;
        Mixer()?.PlayOneShot(this, oneShot, volumeScale);
    }

    /// <summary>Stops everything this source plays.</summary>
    public void Stop() => Mixer()?.Stop(this);

    /// <summary>Holds what this source plays until <see cref="UnPause"/> or Play.</summary>
    public void Pause() => Mixer()?.SetPaused(this, true);

    public void UnPause() => Mixer()?.SetPaused(this, false);

    protected internal override void OnEnable()
    {
        if (playOnAwake)
            Play();
    }

    protected internal override void OnDisable() => Stop();

    private Mixer? Mixer() => Runtime.Current?.GetSystem<Mixer>();
}
