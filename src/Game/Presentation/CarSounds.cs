/*
 * Drives one audio source through the motor's sounds and layers crash sounds and vibration over
 * it. Ignition starts a coroutine that waits out the clip and then loops whatever NextMotorSound
 * names, so a request made meanwhile decides what follows. Flight is held in CurrentMotorSound and
 * blocks the idle and speed-up clips until the next ignition. The object publishes itself to
 * GameServices on waking and withdraws when destroyed.
 */
using System.Collections;

namespace Longshot.Game;

/// <summary>The motor sound (ignition, idle, speed-up, flight), impact sounds and the vibration they ask for.</summary>
public class CarSounds : Behaviour
{
    public AudioSource? Source;
    public AudioClip[] CrashClips = [];
    public AudioClip[] MotorClips = [];
    public float Volume = 1f;
    public bool VibrationOn = true;
    public bool VibrationCoolingDown;
    public MotorSound CurrentMotorSound = MotorSound.Ignition;
    public MotorSound NextMotorSound = MotorSound.Ignition;

    [NotCopied] private Coroutine? _ignitionWait;

    /// <summary>The player's sound switch: the service source's enabled state (on when there is no service).</summary>
    public static bool SoundOn => GameServices.Sounds?.Source?.enabled ?? true;

    protected override void Awake()
    {
        GameServices.Publish(this);
        // The root is kept, not just this object, so the whole hierarchy around it survives a
        // scene load.
        DontDestroyOnLoad(transform.root.gameObject);
    }

    protected override void OnDestroy()
    {
        GameServices.Withdraw(this);
    }

    /// <summary>
    /// The enum's numeric value is the index, so MotorClips must follow the enum's order; a sound
    /// beyond the array's end gives null.
    /// </summary>
    private AudioClip? MotorClip(MotorSound sound) => (int)sound < MotorClips.Length ? MotorClips[(int)sound] : null;

    /// <summary>Switches the motor sound; once flying, only a new ignition leaves the flight sound.</summary>
    public void Play(MotorSound sound)
    {
        var source = Source;
        if (source is null)
            return;
        NextMotorSound = sound;
        source.loop = false;
        switch (sound)
        {
            case MotorSound.Ignition:
                source.clip = MotorClip(MotorSound.Ignition);
                CurrentMotorSound = MotorSound.Ignition;
                NextMotorSound = MotorSound.Idle;
                // A wait left from an earlier ignition would otherwise end partway through this
                // one and cut it short.
                if (_ignitionWait is not null)
                    StopCoroutine(_ignitionWait);
                _ignitionWait = StartCoroutine(EndOfIgnition(source.clip?.length ?? 0f));
                break;
            case MotorSound.Idle:
                if (CurrentMotorSound != MotorSound.Flight)
                {
                    source.clip = MotorClip(MotorSound.Idle);
                    source.loop = true;
                }
                break;
            case MotorSound.SpeedUp:
                if (CurrentMotorSound != MotorSound.Flight)
                {
                    source.clip = MotorClip(MotorSound.SpeedUp);
                    source.loop = true;
                    // Speed-up cuts the ignition short, so the pending wait must go or it would
                    // restart the loop when it ended.
                    if (_ignitionWait is not null)
                    {
                        StopCoroutine(_ignitionWait);
                        _ignitionWait = null;
                    }
                }
                break;
            case MotorSound.Flight:
                source.clip = MotorClip(MotorSound.Flight);
                CurrentMotorSound = MotorSound.Flight;
                break;
        }
        source.Play();
    }

    /// <summary>
    /// Acts only if idle or speed-up is the latest request: after a flight request NextMotorSound
    /// is Flight, and the flight clip plays on.
    /// </summary>
    private IEnumerator EndOfIgnition(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        _ignitionWait = null;
        if (Source is { } source && NextMotorSound is MotorSound.SpeedUp or MotorSound.Idle)
        {
            source.clip = MotorClip(NextMotorSound);
            source.loop = true;
            source.Play();
        }
    }

    /// <summary>One impact: a random crash sound over the motor, and a vibration at most every 0.3 seconds.</summary>
    public void Play()
    {
        if (Source is { } source && CrashClips.Length > 0)
            source.PlayOneShot(CrashClips[Random.Range(0, CrashClips.Length)]);
        // With impacts at 0, 0.1 and 0.35 seconds, the first and last vibrate; the middle one
        // falls inside the cooldown and only sounds.
        if (VibrationOn && !VibrationCoolingDown)
        {
            Invoke(nameof(EndVibrationCooldown), 0.3f);
            VibrationCoolingDown = true;
            GameServices.Bridge?.Vibrate();
        }
    }

    public void EndVibrationCooldown() => VibrationCoolingDown = false;

    /// <summary>Sets the volume and passes it to every sound-making object below the service.</summary>
    public void SetVolume(float volume)
    {
        if (Source is not null)
            Source.volume = volume;
        // Stored even without a source, so the field holds the last volume asked for.
        Volume = volume;
        BroadcastMessage(nameof(SoundSwitchFollower.ApplyVolume), volume, SendMessageOptions.DontRequireReceiver);
    }
}
