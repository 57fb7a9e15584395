/*
 * Plays the car's motor sound from one source, with clips from CarTypeClip, and layers impact
 * sounds over it. A caller names the wanted sound through PlayAudio(CarAudioType); ignition also
 * starts a wait that hands over to the sound last asked for in NeedType, while NowType records
 * whether the car is igniting or flying. The parameterless PlayAudio handles impacts and limits
 * vibration. The service outlives scene loads, is reached through Inistation, and passes volume
 * changes to the AudioSoureValue objects below it.
 */
using System.Collections;

namespace Longshot.Game;

/// <summary>The motor sound (ignition, idle, speed-up, flight), impact sounds and the vibration they ask for.</summary>
public class AudioSoureClipShow : Behaviour
{
    public AudioSource? Adios;
    public AudioClip[] BoomClip = [];
    public AudioClip[] CarTypeClip = [];
    public float AudioSoureValue = 1f;
    public static AudioSoureClipShow? Inistation;
    public bool OpenVibrate = true;
    public bool isOpenVib;
    public CarAudioType NowType = CarAudioType.Ignition;
    public CarAudioType NeedType = CarAudioType.Ignition;

    [NotCopied] private Coroutine? m_ignitionWait;

    /// <summary>The player's sound switch: the service source's enabled state (on when there is no service).</summary>
    public static bool SoundOn => Inistation?.Adios?.enabled ?? true;

    protected override void Awake()
    {
        Inistation = this;
        DontDestroyOnLoad(transform.root.gameObject);
    }

    protected override void OnDestroy()
    {
        // Clears the reference only while it still points here, so destroying an older instance
        // does not unhook a newer one.
        if (Inistation == this)
            Inistation = null;
    }

    /// <summary>
    /// The enum value is the array index; a clip missing from the end of the array gives null
    /// instead of an exception.
    /// </summary>
    private AudioClip? Clip(CarAudioType t) => (int)t < CarTypeClip.Length ? CarTypeClip[(int)t] : null;

    /// <summary>Switches the motor sound; once flying, only a new ignition leaves the flight sound.</summary>
    public void PlayAudio(CarAudioType AudioClipType)
    {
        var source = Adios;
        if (source is null)
            return;
        // Set before the switch because the ignition wait reads it only when it ends, so the
        // latest request decides what follows.
        NeedType = AudioClipType;
        source.loop = false;
        switch (AudioClipType)
        {
            case CarAudioType.Ignition:
                source.clip = Clip(CarAudioType.Ignition);
                NowType = CarAudioType.Ignition;
                NeedType = CarAudioType.Preheat;
                // A wait left from an earlier ignition would cut the new ignition clip short.
                if (m_ignitionWait is not null)
                    StopCoroutine(m_ignitionWait);
                m_ignitionWait = StartCoroutine(EndOfIgnition(source.clip?.length ?? 0f));
                break;
            case CarAudioType.Preheat:
                if (NowType != CarAudioType.Aerlet)
                {
                    source.clip = Clip(CarAudioType.Preheat);
                    source.loop = true;
                }
                break;
            case CarAudioType.SpeedUp:
                if (NowType != CarAudioType.Aerlet)
                {
                    source.clip = Clip(CarAudioType.SpeedUp);
                    source.loop = true;
                    // Speed-up takes over at once; a wait left running would restart its clip
                    // midway.
                    if (m_ignitionWait is not null)
                    {
                        StopCoroutine(m_ignitionWait);
                        m_ignitionWait = null;
                    }
                }
                break;
            case CarAudioType.Aerlet:
                source.clip = Clip(CarAudioType.Aerlet);
                // NeedType is Aerlet by now, so a pending ignition wait ends without replacing the
                // flight clip.
                NowType = CarAudioType.Aerlet;
                break;
        }
        source.Play();
    }

    private IEnumerator EndOfIgnition(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        m_ignitionWait = null;
        if (Adios is { } source && NeedType is CarAudioType.SpeedUp or CarAudioType.Preheat)
        {
            source.clip = Clip(NeedType);
            source.loop = true;
            source.Play();
        }
    }

    /// <summary>One impact: a random crash sound over the motor, and a vibration at most every 0.3 seconds.</summary>
    public void PlayAudio()
    {
        if (Adios is { } source && BoomClip.Length > 0)
            source.PlayOneShot(BoomClip[Random.Range(0, BoomClip.Length)]);
        // isOpenVib stays true until OutVibrator runs: of impacts at 0, 0.1 and 0.4 seconds, the
        // first and last vibrate.
        if (OpenVibrate && !isOpenVib)
        {
            Invoke(nameof(OutVibrator), 0.3f);
            isOpenVib = true;
            AdvertisingController.Initional?.Vibrator();
        }
    }

    public void OutVibrator() => isOpenVib = false;

    /// <summary>Sets the volume and passes it to every sound-making object below the service.</summary>
    public void SetAudioSoureValue(float valueF)
    {
        if (Adios is not null)
            Adios.volume = valueF;
        AudioSoureValue = valueF;
        // Receivers are found by method name, so renaming AudioSoureValue.ReceiveBroadcastMessage
        // would stop volume changes without an error.
        BroadcastMessage("ReceiveBroadcastMessage", valueF, SendMessageOptions.DontRequireReceiver);
    }
}
