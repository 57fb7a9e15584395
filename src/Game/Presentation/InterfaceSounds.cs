namespace Longshot.Game;

/// <summary>
/// The interface's own sounds: a click on every button press. It hangs below the audio service, so it
/// follows the sound switch and the effects volume like the car's sounds.
/// </summary>
public class InterfaceSounds : Behaviour
{
    public AudioSource? Source;
    public AudioClip? ClickClip;

    /// <summary>Share of the effects volume the click plays at.</summary>
    public float ClickLoudness = 0.6f;

    protected override void Awake() => GameServices.Publish(this);

    protected override void OnDestroy() => GameServices.Withdraw(this);

    /// <summary>Plays the click (nothing while the sound is switched off).</summary>
    public void Click()
    {
        if (Source is not { } source || ClickClip is null || !CarSounds.SoundOn)
            return;
        if (GameServices.Sounds is { } sounds)
            source.volume = sounds.Volume;
        source.PlayOneShot(ClickClip, ClickLoudness);
    }

    /// <summary>The effects volume, passed down by the audio service.</summary>
    public void ApplyVolume(float volume)
    {
        if (Source is not null)
            Source.volume = volume;
    }

    /// <summary>For a button's press: the click of this game's interface sounds, if there are any.</summary>
    public static void PlayClick() => GameServices.InterfaceSounds?.Click();
}
