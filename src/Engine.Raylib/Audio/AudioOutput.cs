using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Longshot.Engine.Raylib;

/// <summary>
/// Streams a <see cref="Mixer"/> to the sound card: one stereo float audio stream whose callback, on raylib's audio
/// thread, has the mixer render into a preallocated buffer and copies it out. The callback allocates nothing, calls
/// no raylib function and lets no exception out. It never runs more than a quarter second ahead of the wall clock,
/// so a device that pulls as fast as it can (a null sink) still hears the game at its real pace.
/// </summary>
public sealed class AudioOutput : IAudioPump
{
    private const int BufferFrames = 1024;

    /// <summary>raylib's pan law scales a centred stream by 0.6875; the stream's volume undoes it.</summary>
    private const float UnityGain = 1f / 0.6875f;

    private static Mixer? s_mixer;
    private static float[] s_buffer = [];
    private static long s_framesRendered;
    private static long s_startTicks;

    private readonly AudioStream _stream;
    private readonly Mixer _mixer;
    private bool _disposed;

    private AudioOutput(AudioStream stream, Mixer mixer)
    {
        _stream = stream;
        _mixer = mixer;
    }

    /// <summary>
    /// Opens the sound card and starts streaming <paramref name="mixer"/>; call after InitWindow. Returns null, with
    /// one log line, when there is no sound card (the game then plays silently, the mixer advancing by frame time).
    /// </summary>
    public static unsafe AudioOutput? TryStart(Mixer mixer, Logger log)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        ArgumentNullException.ThrowIfNull(log);
        if (s_mixer is not null)
            throw new InvalidOperationException("An audio output is running already.");
        var device = OpenDevice();
        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            log.Write(LogType.Warning, "No sound card could be opened: the game plays without sound.");
            return null;
        }
        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib_cs.Raylib.LoadAudioStream(Mixer.SampleRate, 32, 2);
        if (!Raylib_cs.Raylib.IsAudioStreamValid(stream))
        {
            Raylib_cs.Raylib.CloseAudioDevice();
            log.Write(LogType.Warning, "The sound card refused a float stereo stream: the game plays without sound.");
            return null;
        }
        // Large enough for any request raylib makes of the callback; it never grows on the audio thread.
        s_buffer = new float[BufferFrames * 2 * 8];
        s_framesRendered = 0;
        s_startTicks = Stopwatch.GetTimestamp();
        s_mixer = mixer;
        mixer.externallyDriven = true;
        Raylib_cs.Raylib.SetAudioStreamVolume(stream, UnityGain);
        Raylib_cs.Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib_cs.Raylib.PlayAudioStream(stream);
        log.Write(LogType.Log, device.Length > 0
            ? $"Sound output open: {device} (raylib does not name the device itself)"
            : $"Sound output open: {Mixer.SampleRate} Hz, 2 channels, float (raylib does not name the device)");
        return new AudioOutput(stream, mixer);
    }

    private static readonly List<string> s_deviceReport = [];

    /// <summary>
    /// Opens the sound device and returns what raylib reports about it (backend, sample format, channels, rate:
    /// raylib has no call that names the device), caught from its log while it opens.
    /// </summary>
    private static unsafe string OpenDevice()
    {
        s_deviceReport.Clear();
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib_cs.Raylib.SetTraceLogCallback(&Report);
        try
        {
            Raylib_cs.Raylib.InitAudioDevice();
        }
        finally
        {
            Raylib_cs.Raylib.SetTraceLogCallback(null);
            Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        var parts = new List<string>();
        foreach (var line in s_deviceReport)
        {
            // raylib's lines read "    > Backend:       miniaudio | ALSA" and so on.
            var text = line.Trim();
            if (!text.StartsWith('>'))
                continue;
            var colon = text.IndexOf(':', StringComparison.Ordinal);
            if (colon < 0)
                continue;
            var name = text[1..colon].Trim().ToLowerInvariant();
            var value = string.Join(' ', text[(colon + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries));
            parts.Add($"{name} {value}");
        }
        s_deviceReport.Clear();
        return string.Join(", ", parts);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void Report(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var line = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            if (level >= (int)TraceLogLevel.Warning)
                Console.WriteLine("WARNING: " + line);
            else if (line.Contains('>', StringComparison.Ordinal))
                s_deviceReport.Add(line);
        }
        catch
        {
            // Nothing may leave a callback from native code.
        }
    }

    /// <summary>Keeps the stream playing; call once a frame.</summary>
    public void Update()
    {
        if (!_disposed && !Raylib_cs.Raylib.IsAudioStreamPlaying(_stream))
            Raylib_cs.Raylib.PlayAudioStream(_stream);
    }

    /// <summary>Stops the stream and closes the device; call before the window closes.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Raylib_cs.Raylib.StopAudioStream(_stream);
        Raylib_cs.Raylib.UnloadAudioStream(_stream);
        Raylib_cs.Raylib.CloseAudioDevice();
        s_mixer = null;
        _mixer.externallyDriven = false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void Fill(void* buffer, uint frames)
    {
        var samples = (int)frames * 2;
        var output = new Span<float>(buffer, samples);
        try
        {
            var mixer = s_mixer;
            var scratch = s_buffer;
            var elapsed = (double)(Stopwatch.GetTimestamp() - s_startTicks) / Stopwatch.Frequency;
            var ahead = s_framesRendered - elapsed * Mixer.SampleRate;
            if (mixer is null || samples > scratch.Length || ahead > Mixer.SampleRate / 4)
            {
                output.Clear();
                return;
            }
            var span = scratch.AsSpan(0, samples);
            mixer.Render(span);
            span.CopyTo(output);
            s_framesRendered += frames;
        }
        catch
        {
            output.Clear();
        }
    }
}
