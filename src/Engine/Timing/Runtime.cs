using Stopwatch = System.Diagnostics.Stopwatch;

namespace Longshot.Engine;

/// <summary>
/// Owns the frame loop and every engine service of one game. <see cref="Frame"/> runs one frame in this
/// order: input; physics steps while the game-time accumulator allows (each: FixedUpdates, the systems'
/// fixed step with contact callbacks); Updates; coroutines and timed calls; animators; LateUpdates;
/// destructions and scene loads; render. The same runtime runs headless on a virtual clock.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? t_current;

    private readonly List<RuntimeSystem> _systems = [];
    private readonly Dictionary<Type, RuntimeSystem> _systemsByType = [];
    private bool _booted;
    private bool _disposed;
    private Task<Scene>? _firstScene;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Catalog = options.Catalog ?? new SceneCatalog();
        DataPath = options.DataPath;
        Headless = options.Headless;
        ReclaimMemoryAfterUnload = options.ReclaimMemoryAfterUnload;
        Renderer = options.Renderer ?? NullRenderer.Instance;
        Clock = new Clock();
        Logger = new Logger(this) { toConsole = options.LogToConsole, consoleLevel = options.ConsoleLevel };
        if (options.LogFile is not null)
            Logger.OpenFile(options.LogFile);
        Seed = options.Seed;
        Rng = new RandomGenerator((uint)options.Seed);
        Input = new InputState { Source = options.Input };
        Tags = new TagRegistry();
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        Destroyer = new Destroyer(this);
        Services = new ServiceRegistry();
        t_current = this;
        Scenes = new SceneSystem(this);
    }

    /// <summary>The runtime that runs on this thread (the last one created or stepped here).</summary>
    public static Runtime? Current => t_current;

    internal static Runtime Require()
        => t_current ?? throw new InvalidOperationException("No runtime on this thread: create a Runtime first.");

    public SceneCatalog Catalog { get; }

    /// <summary>The seed the random numbers started from.</summary>
    public int Seed { get; }

    /// <summary>The game's services of this runtime (see <see cref="ServiceRegistry"/>).</summary>
    public ServiceRegistry Services { get; }

    public string? DataPath { get; set; }

    public bool Headless { get; }

    /// <summary>See <see cref="RuntimeOptions.ReclaimMemoryAfterUnload"/>.</summary>
    public bool ReclaimMemoryAfterUnload { get; }

    public IRenderer Renderer { get; set; }

    /// <summary>
    /// False for a headless run that draws nothing (the null renderer): work that only changes how things look, such
    /// as moving particles, is then skipped.
    /// </summary>
    public bool ShowsFrames => !Headless || Renderer is not NullRenderer;

    public Logger Logger { get; }

    /// <summary>Set by <see cref="Application.Quit"/>; the host closes the window when it sees it.</summary>
    public bool QuitRequested { get; internal set; }

    private volatile bool _closeRequested;
    private bool _closed;

    /// <summary>
    /// The program was told to close from outside the game: the window's close button (or Alt+F4), or a termination
    /// signal. The host stops running frames when it sees it and then calls <see cref="Close"/>.
    /// </summary>
    public bool CloseRequested => _closeRequested;

    /// <summary>Asks for the close from any thread (a signal handler's); the frame under way finishes first.</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>
    /// Raised once by <see cref="Close"/>, on the game's thread with every object still alive: what is under way is
    /// wound up and what is unsaved is saved.
    /// </summary>
    public event Action? Closing;

    /// <summary>
    /// The program closes at the player's or the system's word (not at a frame limit of its own): raises
    /// <see cref="Closing"/>, once, whether the host calls it for a close from outside or the game for its own QUIT.
    /// <see cref="Dispose"/> comes after.
    /// </summary>
    public void Close()
    {
        if (_closed || _disposed)
            return;
        _closed = true;
        t_current = this;
        Closing?.Invoke();
    }

    /// <summary>Stopwatch ticks the frames have spent in their physics steps (FixedUpdates and the systems' steps), for timing splits.</summary>
    public long StepTicks { get; private set; }

    /// <summary>Stopwatch ticks the frames have spent building, waking and unloading scenes, for timing splits.</summary>
    public long SceneLoadTicks { get; private set; }

    /// <summary>Whether the window has the keyboard focus; the window host sets it each frame. Headless, always true.</summary>
    public bool IsFocused { get; set; } = true;

    /// <summary>The window mode the game asked for last (<see cref="Screen.RequestMode"/>); the window host applies each new one.</summary>
    public DisplayMode? RequestedDisplayMode { get; set; }

    public IInputSource? InputSource
    {
        get => Input.Source;
        set => Input.Source = value;
    }

    /// <summary>How far game time has run past the last physics step, in steps (0..1): renderers interpolate poses by it.</summary>
    public float StepInterpolation => (float)Math.Clamp(Clock.accumulator / Clock.fixedDeltaTime, 0.0, 1.0);

    /// <summary>Physics steps run since the start.</summary>
    public int StepCount => Clock.stepCount;

    /// <summary>The objects this game registered as named resources.</summary>
    internal Dictionary<string, object> Assets { get; } = new(StringComparer.Ordinal);

    internal Clock Clock { get; }
    internal RandomGenerator Rng { get; }
    internal InputState Input { get; }
    internal TagRegistry Tags { get; }
    internal Lifecycle Lifecycle { get; }
    internal Scheduler Scheduler { get; }
    internal Destroyer Destroyer { get; }
    internal SceneSystem Scenes { get; }

    /// <summary>Makes this the runtime of the calling thread (tests that juggle several runtimes).</summary>
    public void MakeCurrent() => t_current = this;

    /// <summary>The engine service of type T, created and joined to the loop on first use.</summary>
    public T GetSystem<T>() where T : RuntimeSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s))
            return (T)s;
        var sys = new T { Runtime = this };
        _systemsByType[typeof(T)] = sys;
        var i = 0;
        while (i < _systems.Count && _systems[i].Order <= sys.Order)
            i++;
        _systems.Insert(i, sys);
        return sys;
    }

    /// <summary>The service of type T if it exists already.</summary>
    public T? FindSystem<T>() where T : RuntimeSystem
        => _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>
    /// Builds scene 0 on a worker thread while the caller goes on with something that leaves this runtime alone
    /// (opening a window, say); <see cref="Boot"/>, or the first frame, waits for it and wakes it on its own thread.
    /// Until then nothing else may use the runtime: its objects, its scenes, its systems.
    /// </summary>
    public void BuildFirstSceneAhead()
    {
        if (_booted || _firstScene is not null || !Catalog.Contains(0))
            return;
        // A thread of its own: a busy thread pool would leave the build queued until Boot, which would then run it itself.
        _firstScene = Task.Factory.StartNew(() =>
        {
            t_current = this;
            try
            {
                return Scenes.Build(0);
            }
            finally
            {
                t_current = null;
            }
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Loads scene 0 of the catalogue if there is one and it has not been loaded; the first frame does this by itself.</summary>
    public void Boot()
    {
        if (_booted)
            return;
        _booted = true;
        t_current = this;
        if (_firstScene is { } building)
        {
            _firstScene = null;
            Scenes.Activate(building.GetAwaiter().GetResult());
        }
        else if (Catalog.Contains(0))
        {
            Scenes.LoadNow(0);
        }
    }

    /// <summary>Runs one frame of <paramref name="dt"/> real seconds.</summary>
    public void Frame(float dt)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        t_current = this;
        Boot();
        var c = Clock;
        dt = Math.Max(0f, dt);
        c.frameCount++;
        c.unscaledDeltaTime = dt;
        c.realtimeSinceStartup += dt;
        var scaled = Math.Min(dt * c.timeScale, Clock.MaximumDeltaTime);
        c.deltaTime = scaled;
        c.time += scaled;

        Input.BeginFrame();
        Lifecycle.FlushStarts();

        c.accumulator += scaled;
        var step = c.fixedDeltaTime;
        var stepsThisFrame = 0;
        var stepsStarted = Stopwatch.GetTimestamp();
        while (c.accumulator + 1e-7 >= step)
        {
            if (stepsThisFrame++ == Clock.MaxStepsPerFrame)
            {
                // Too far behind: drop the backlog instead of spiralling.
                c.accumulator %= step;
                break;
            }
            c.accumulator -= step;
            c.fixedTime += step;
            c.stepCount++;
            c.inFixedTimeStep = true;
            try
            {
                Lifecycle.FlushStarts();
                Lifecycle.RunFixedUpdate();
                for (var i = 0; i < _systems.Count; i++)
                    _systems[i].FixedStep(step);
            }
            finally
            {
                c.inFixedTimeStep = false;
            }
        }
        if (c.accumulator < 0)
            c.accumulator = 0;
        if (stepsThisFrame > 0)
            StepTicks += Stopwatch.GetTimestamp() - stepsStarted;

        Lifecycle.FlushStarts();
        Lifecycle.RunUpdate();
        Scheduler.Run();
        for (var i = 0; i < _systems.Count; i++)
            _systems[i].Animate(scaled);
        Lifecycle.RunLateUpdate();

        Destroyer.Process();
        var loadsStarted = Stopwatch.GetTimestamp();
        var wentLive = Scenes.ProcessLoads();
        SceneLoadTicks += Stopwatch.GetTimestamp() - loadsStarted;
        Destroyer.Process();
        // A scene that went live this frame starts before it is first drawn: its first picture is of it set up (its car
        // on the ramp, its camera behind it, its wind on the plate), not as it was built.
        if (wentLive)
            Lifecycle.FlushStarts();
        for (var i = 0; i < _systems.Count; i++)
            _systems[i].EndFrame();

        Renderer.Render(this);
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each on the virtual clock.</summary>
    public void RunFrames(int frames, float dt = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
            Frame(dt);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> have run; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames, float dt = 1f / 60f)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Frame(dt);
        }
        return condition();
    }

    internal void NotifyReparented(Transform t)
    {
        for (var i = 0; i < _systems.Count; i++)
            _systems[i].TransformReparented(t);
    }

    /// <summary>Destroys every scene's objects, stops the systems and closes the log.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        // A first scene still being built ahead is waited for: its builder must not run on into a disposed runtime.
        try
        {
            _firstScene?.Wait();
        }
        catch (AggregateException)
        {
        }
        _firstScene = null;
        t_current = this;
        foreach (var scene in (Scene[])[Scenes.Active, Scenes.Persistent])
        {
            foreach (var root in scene.GetRootGameObjects())
                Destroyer.DestroyNow(root);
        }
        foreach (var s in _systems)
            s.Shutdown();
        _disposed = true;
        Logger.Dispose();
        if (t_current == this)
            t_current = null;
    }
}
