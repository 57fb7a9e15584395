/*
 * Copies the service's on/off state to its own source when enabled, and takes volume from the
 * service's broadcast.
 */
namespace Longshot.Game;

/// <summary>A sound-making object that follows the audio service's sound switch and volume.</summary>
public class AudioSoureValue : Behaviour
{
    protected override void OnEnable()
    {
        var service = AudioSoureClipShow.Inistation;
        var own = GetComponent<AudioSource>();
        if (service?.Adios is { } main && own is not null)
            own.enabled = main.enabled;
    }

    public void ReceiveBroadcastMessage(float volume)
    {
        // Volume arrives only by broadcast, so this object must sit below the service in the
        // hierarchy.
        if (GetComponent<AudioSource>() is { } own)
            own.volume = volume;
        Debug.Log("音量调整" + volume.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
