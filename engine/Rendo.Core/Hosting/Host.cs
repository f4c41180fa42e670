using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Rendo;

/// <summary>
/// The engine host: it owns every node, script, scene, template and service of one run, and steps the frame.
/// </summary>
/// <remarks>
/// Headless, the caller steps frames with <see cref="Step"/>; windowed, <see cref="Run"/> loops until quit.
/// Both run the same frame step. The thread that constructs the host is its main thread. The state that the
/// libraries' static entry points keep lives in the host's <see cref="Context"/>, which is current while the host
/// steps a frame: each test makes and disposes its own host, and hosts side by side do not see each other.
/// </remarks>
public sealed partial class Host : IDisposable
{
    private readonly int _mainThreadId;
    private readonly IFrameClock _clock;
    private readonly IWindowBackend? _window;
    private readonly IDrawBackend? _draw;
    private readonly IInputSource? _inputSource;
    private readonly List<Node> _nodes = new();
    private readonly List<EngineObject> _pendingDestroys = new();
    private readonly Queue<PlatformEvent> _platformEvents = new();
    private int _nextInstanceId;
    private bool _nodesNeedCompaction;
    private bool _quitRequested;
    private bool _disposed;

    public Host(HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _mainThreadId = Environment.CurrentManagedThreadId;
        Context = new RunContext(this, "host " + RuntimeHelpers.GetHashCode(this).ToString(CultureInfo.InvariantCulture));
        Mode = options.Mode;
        _window = options.Window;
        _draw = options.Draw;
        _inputSource = options.InputSource ?? options.Window as IInputSource;
        _clock = options.FrameClock ?? (options.Mode == HostMode.Windowed ? new StopwatchFrameClock() : new FixedFrameClock());
        Time = new FrameTime(options.MaxDeltaSeconds, _window);
        Scheduler = new ScriptScheduler(this);
        Messages = new MessageQueue(this);
        Layers = new RenderLayers();
        Scenes = new SceneManager(this, options.ScenePreparationFrames);
        Templates = new TemplateLibrary(this);
        Input = new InputState(this, options.FixedLocation);
        Screen = new ScreenInfo(this, options, _window);
        App = new App(this, options);
        Machine = new MachineInfo(options);
        Audio = options.Audio ?? new SilentAudioBackend(recordCalls: options.Mode == HostMode.Headless);
        InitServices(options);
    }

    public HostMode Mode { get; }

    /// <summary>The state this host's code keeps behind static entry points; current while a frame steps.</summary>
    public RunContext Context { get; }

    public FrameTime Time { get; }

    public SceneManager Scenes { get; }

    public TemplateLibrary Templates { get; }

    public RenderLayers Layers { get; }

    public InputState Input { get; }

    public ScreenInfo Screen { get; }

    public App App { get; }

    public MachineInfo Machine { get; }

    /// <summary>The audio back end: the device's, or the silent one.</summary>
    public IAudioBackend Audio { get; }

    /// <summary>Whether the quit sequence has run; no more frames are stepped.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>The managed id of the thread that runs the frame.</summary>
    public int MainThreadId => _mainThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    internal ScriptScheduler Scheduler { get; }

    internal MessageQueue Messages { get; }

    /// <summary>Calls <paramref name="method"/> with one string on the scripts of the node named <paramref name="nodeName"/>, in the next completion phase. Safe from any thread.</summary>
    public void Notify(string nodeName, string method, string? argument = null) => Messages.Post(nodeName, method, argument);

    /// <summary>Steps <paramref name="frames"/> frames; stops early once the app has quit.</summary>
    public void Step(int frames = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        CheckMainThread();
        using RunContext.SteppingScope inside = Context.Enter();
        for (int i = 0; i < frames && !HasQuit; i++)
        {
            StepFrame();
        }
    }

    /// <summary>Steps frames until the app quits (the window closed or code asked to quit).</summary>
    public void Run()
    {
        CheckMainThread();
        using RunContext.SteppingScope inside = Context.Enter();
        while (!HasQuit)
        {
            StepFrame();
        }
    }

    /// <summary>Asks to quit: the quit sequence runs at the end of the current (or next) frame step.</summary>
    public void RequestQuit() => _quitRequested = true;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        using RunContext.SteppingScope inside = Context.Enter();
        if (!HasQuit)
        {
            RunQuitSequence();
        }

        DisposeServices();
    }

    /// <summary>Throws off the main thread, in debug and test builds.</summary>
    [Conditional("DEBUG")]
    internal void CheckMainThread()
    {
        if (Environment.CurrentManagedThreadId != _mainThreadId)
        {
            throw new InvalidOperationException("Engine objects may only be created, changed and destroyed on the main thread.");
        }
    }

    internal void PostPlatformEvent(PlatformEvent platformEvent)
    {
        CheckMainThread();
        _platformEvents.Enqueue(platformEvent);
    }

    partial void InitServices(HostOptions options);

    partial void DisposeServices();

    partial void RunCompletionPhase();

    private void StepFrame()
    {
        // Clock.
        Time.Advance(_clock.Tick());
        Audio.Update(Time.DeltaSeconds);

        // Platform events.
        Screen.ApplyPendingSize();
        HandlePlatformEvents();

        // Input snapshot.
        Input.BeginFrame();
        _inputSource?.Read(Time.FrameCount, Input.Feed);
        Input.EndFrameFeed();

        // Completion phase.
        RunCompletionPhase();
        Cameras.Refresh();
        Scenes.RunCompletion();
        Messages.Deliver();

        // Start, frame, routines, late frame.
        Scheduler.RunStartPhase();
        Scheduler.RunFramePhase();
        Scheduler.Routines.RunRoutinePhase();
        Scheduler.RunLateFramePhase();

        // Deferred destroys requested so far.
        RunDeferredDestroys();

        // Render: the cameras by depth, then the immediate-mode pass in screen pixels.
        Rendering.RenderCameras();
        RunImmediateGui();
        Rendering.EndFrame();

        // End of frame.
        Scheduler.Routines.RunEndOfFramePhase();
        Screen.WriteCaptures();
        RunDeferredDestroys();
        _window?.Present();

        if (_quitRequested)
        {
            RunQuitSequence();
        }
    }

    private void HandlePlatformEvents()
    {
        if (_window is { CloseRequested: true })
        {
            _quitRequested = true;
        }

        PollWindowState();

        while (_platformEvents.Count > 0)
        {
            switch (_platformEvents.Dequeue())
            {
                case PlatformEvent.Leave when !App.IsPaused:
                    // A focus already lost (another window first, then minimised) is not reported again.
                    if (App.IsFocused)
                    {
                        App.IsFocused = false;
                        Scheduler.SendFocus(false);
                    }

                    App.IsPaused = true;
                    Audio.SetAppPaused(true);
                    Scheduler.SendPause(true);
                    break;
                case PlatformEvent.Return when App.IsPaused:
                    App.IsPaused = false;
                    Audio.SetAppPaused(false);
                    Scheduler.SendPause(false);
                    App.IsFocused = true;
                    Scheduler.SendFocus(true);
                    break;
            }
        }
    }

    /// <summary>OnQuit to every script, then every script torn down in reverse creation order, then the back ends released.</summary>
    private void RunQuitSequence()
    {
        HasQuit = true;
        List<NodeScript> scripts = AllScripts();
        foreach (NodeScript script in scripts)
        {
            if (script.IsCreated && script.TypeInfo.HasQuit)
            {
                script.CallQuit();
            }
        }

        scripts = AllScripts();
        for (int i = scripts.Count - 1; i >= 0; i--)
        {
            scripts[i].TearDown();
        }

        foreach (Node node in _nodes.ToArray())
        {
            if (!node.IsDestroyed && node.Parent is null)
            {
                node.Unlink();
                MarkTreeDestroyed(node);
            }
        }

        _nodes.Clear();
        _pendingDestroys.Clear();
        Audio.Dispose();
        (_inputSource as IDisposable)?.Dispose();
        _draw?.Dispose();
        _window?.Dispose();
    }
}
