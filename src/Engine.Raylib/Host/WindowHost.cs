using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Longshot.Engine.Raylib;

/// <summary>
/// The desktop window: opens it (resizable, vsync, 4x MSAA), runs a runtime's frames in it on the real
/// clock, toggles full screen on F11 and writes screenshots on F12, and releases everything in order on
/// exit: audio, the sound device, GPU resources, the window.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly WindowSettings _settings;
    private UiRenderer? _overlay;
    private AudioOutput? _audio;
    private string? _scratch;
    private int _windowedWidth;
    private int _windowedHeight;
    private DisplayMode? _appliedMode;

    public WindowHost(WindowSettings settings)
    {
        _settings = settings;
        _windowedWidth = settings.width;
        _windowedHeight = settings.height;
    }

    /// <summary>The renderer to give the runtime (<see cref="RuntimeOptions.Renderer"/>).</summary>
    public RaylibRenderer renderer { get; } = new();

    /// <summary>The input source to give the runtime (<see cref="RuntimeOptions.Input"/>).</summary>
    public RaylibInput input { get; } = new();

    public bool isOpen { get; private set; }

    /// <summary>Why no window can open here (no X11 or Wayland display on Linux), or null when one can.</summary>
    public static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return null;
        return "no display: neither DISPLAY nor WAYLAND_DISPLAY is set";
    }

    /// <summary>Opens the window and loads the GPU side. Throws when there is no display (raylib would crash the process).</summary>
    public void Open(Logger log)
    {
        if (isOpen)
            return;
        if (DisplayProblem() is { } problem)
            throw new InvalidOperationException($"Cannot open a window: {problem}.");
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (_settings.vsync)
            flags |= ConfigFlags.VSyncHint;
        if (_settings.msaa)
            flags |= ConfigFlags.Msaa4xHint;
        if (_settings.hidden)
            flags |= ConfigFlags.HiddenWindow;
        RL.SetConfigFlags(flags);
        var started = Stopwatch.GetTimestamp();
        // raylib saves its own screenshot000.png on F12 into the folder that was current when the window opened,
        // beside ours in the data folder. It gets a scratch folder of its own, removed when the window closes.
        var current = Environment.CurrentDirectory;
        _scratch = Directory.CreateTempSubdirectory("longshot-raylib-").FullName;
        Environment.CurrentDirectory = _scratch;
        try
        {
            RL.InitWindow(_settings.width, _settings.height, _settings.title);
        }
        finally
        {
            Environment.CurrentDirectory = current;
        }
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("The window did not open (see the raylib messages above).");
        isOpen = true;
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(320, 240);
        if (_settings.fullscreen)
            ToggleFullscreen();
        var windowOpen = Stopwatch.GetTimestamp();
        renderer.Load();
        var shadersBuilt = Stopwatch.GetTimestamp();
        // The user interface draws over the 3D pass; its fonts load now that the window exists.
        _overlay = new UiRenderer { icons = renderer.icons };
        _overlay.Load();
        renderer.overlay = _overlay;
        var fontsLoaded = Stopwatch.GetTimestamp();
        log.Write(LogType.Log, string.Create(CultureInfo.InvariantCulture,
            $"Window {RL.GetRenderWidth()}x{RL.GetRenderHeight()} open ({Rlgl.GetVersion()}; shadow map read {(renderer.gathersShadows ? "with texture gathers" : "texel by texel")}) in ms: window {Milliseconds(started, windowOpen):0}, renderer {Milliseconds(windowOpen, shadersBuilt):0}, fonts {Milliseconds(shadersBuilt, fontsLoaded):0}"));
    }

    private static double Milliseconds(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    /// <summary>Starts sound for <paramref name="runtime"/> unless muted; without a sound card the game plays silently.</summary>
    public void StartAudio(Runtime runtime)
    {
        if (_settings.mute || _audio is not null)
            return;
        // Without a sound card this logs one line and the game plays silently.
        _audio = AudioOutput.TryStart(runtime.GetSystem<Mixer>(), runtime.Logger);
    }

    /// <summary>
    /// Runs frames until the window closes, the game quits, or <paramref name="frameLimit"/> frames have run
    /// (0: no limit), or <paramref name="finished"/> says so before a frame, which is then the last. With
    /// <paramref name="screenshotPath"/> the last frame is also written as a PNG there.
    /// Returns the frames run.
    /// </summary>
    public int Run(Runtime runtime, int frameLimit = 0, string? screenshotPath = null, Func<bool>? finished = null)
    {
        if (!isOpen)
            throw new InvalidOperationException("Open the window first.");
        var frames = 0;
        while (!RL.WindowShouldClose() && !runtime.QuitRequested)
        {
            if (_settings.fullScreenKey && RL.IsKeyPressed(KeyboardKey.F11))
                ToggleFullscreen();
            if (RL.IsKeyPressed(KeyboardKey.F12))
                renderer.RequestScreenshot(ScreenshotPath(runtime));
            var last = (frameLimit > 0 && frames + 1 >= frameLimit) || finished?.Invoke() == true;
            if (last && screenshotPath is not null)
                renderer.RequestScreenshot(screenshotPath);
            runtime.IsFocused = RL.IsWindowFocused();
            TakeDisplayMode(runtime);
            // The first frame has no previous frame to time.
            runtime.Frame(frames == 0 ? 1f / 60f : RL.GetFrameTime());
            _audio?.Update();
            frames++;
            if (last)
                break;
        }
        return frames;
    }

    /// <summary>
    /// Applies what changed in the mode the game asked for since the last one: full screen, the window's size,
    /// vsync, the frame cap. A window the player dragged to another size keeps it until the game asks for a new size.
    /// </summary>
    private void TakeDisplayMode(Runtime runtime)
    {
        if (runtime.RequestedDisplayMode is not { } mode || mode == _appliedMode)
            return;
        var last = _appliedMode;
        _appliedMode = mode;
        if (mode.FullScreen != RL.IsWindowFullscreen())
            ToggleFullscreen();
        var sizeAsked = last is null ? mode.Width != _settings.width || mode.Height != _settings.height : (mode.Width, mode.Height) != (last.Value.Width, last.Value.Height);
        if (sizeAsked)
        {
            _windowedWidth = mode.Width;
            _windowedHeight = mode.Height;
            if (!mode.FullScreen)
            {
                RL.SetWindowSize(mode.Width, mode.Height);
                RL.PollInputEvents();
            }
        }
        if (last is null ? mode.VSync != _settings.vsync : mode.VSync != last.Value.VSync)
        {
            if (mode.VSync)
                RL.SetWindowState(ConfigFlags.VSyncHint);
            else
                RL.ClearWindowState(ConfigFlags.VSyncHint);
        }
        RL.SetTargetFPS(mode.FrameCap);
    }

    private string ScreenshotPath(Runtime runtime)
    {
        var folder = Path.Combine(_settings.dataPath ?? runtime.DataPath ?? Application.DefaultDataPath(), "screenshots");
        return Path.Combine(folder, $"longshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
    }

    /// <summary>Between windowed (at its last size) and full screen at the monitor's size; the renderer sizes the viewport from the new drawable size.</summary>
    public void ToggleFullscreen()
    {
        if (!RL.IsWindowFullscreen())
        {
            _windowedWidth = RL.GetScreenWidth();
            _windowedHeight = RL.GetScreenHeight();
            var monitor = RL.GetCurrentMonitor();
            RL.SetWindowSize(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
            RL.ToggleFullscreen();
        }
        else
        {
            RL.ToggleFullscreen();
            RL.SetWindowSize(_windowedWidth, _windowedHeight);
        }
        // raylib learns the new drawable size (GetRenderWidth/Height) from the resize event: take it now.
        RL.PollInputEvents();
    }

    public void Dispose()
    {
        _audio?.Dispose();
        _audio = null;
        if (!isOpen)
            return;
        _overlay?.Dispose();
        _overlay = null;
        renderer.overlay = null;
        renderer.Dispose();
        RL.CloseWindow();
        isOpen = false;
        if (_scratch is not null)
        {
            try
            {
                Directory.Delete(_scratch, true);
            }
            catch (IOException)
            {
            }
            _scratch = null;
        }
    }
}
