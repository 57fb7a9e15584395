namespace Longshot.Game;

/// <summary>A sound-making object that follows the audio service's sound switch and volume.</summary>
public class SoundSwitchFollower : Behaviour
{
    protected override void OnEnable()
    {
        var service = GameServices.Sounds;
        var own = GetComponent<AudioSource>();
        if (service?.Source is { } serviceSource && own is not null)
            own.enabled = serviceSource.enabled;
    }

    public void ApplyVolume(float volume)
    {
        if (GetComponent<AudioSource>() is { } own)
            own.volume = volume;
    }
}
