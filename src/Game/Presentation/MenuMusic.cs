namespace Longshot.Game;

/// <summary>
/// Quiet music while the home screen shows: a loop that fades in when the screen opens and out when it goes,
/// at a share of the music volume of the settings, and silent while the sound is switched off.
/// </summary>
public class MenuMusic : Behaviour
{
    public AudioSource? Source;

    /// <summary>Share of the music volume the music plays at: it sits under everything else.</summary>
    public float Loudness = 0.3f;

    /// <summary>Seconds to fade fully in or out.</summary>
    public float FadeSeconds = 0.8f;

    public float EffectsVolume = 1f;

    /// <summary>The music volume of the settings, 0 to 1.</summary>
    public float MusicVolume = 1f;

    /// <summary>How far faded in the music is, 0 to 1.</summary>
    public float Level { get; private set; }

    protected override void Awake()
    {
        if (GameServices.Sounds is { } sounds)
            EffectsVolume = sounds.Volume;
    }

    /// <summary>True while the music should be heard: the home screen is up and the sound is on.</summary>
    public static bool Wanted => CarSounds.SoundOn && GameServices.Home?.Panel is { activeInHierarchy: true };

    protected override void Update()
    {
        if (Source is not { } source || source.clip is null)
            return;
        var target = Wanted ? 1f : 0f;
        var step = Time.unscaledDeltaTime / MathF.Max(FadeSeconds, 1e-3f);
        Level = Level < target ? MathF.Min(target, Level + step) : MathF.Max(target, Level - step);
        source.volume = Level * Loudness * MusicVolume;
        if (Level > 0f && !source.isPlaying)
        {
            source.loop = true;
            source.Play();
        }
        else if (Level <= 0f && source.isPlaying)
        {
            source.Stop();
        }
    }

    /// <summary>The effects volume, passed down by the audio service.</summary>
    public void ApplyVolume(float volume) => EffectsVolume = volume;
}
