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

    /// <summary>Creates a node under <paramref name="parent"/>, or as a root of the active scene (of the scene being built, inside a builder).</summary>
    public Node CreateNode(string name, Node? parent = null)
    {
        CheckMainThread();
        if (parent is { IsTemplate: true })
        {
            return Templates.CreateNode(name, parent);
        }

        Node node = CreateDetachedNode(name);
        if (parent is not null)
        {
            node.SetParent(parent, keepWorld: false);
        }
        else
        {
            node.MoveToScene(Scenes.Building ?? Scenes.Active);
        }

        return node;
    }

    /// <summary>
    /// An active node by absolute path ("/Sky/Solar", also "Sky/Trajectories"), or, for a plain name, the first
    /// active node of that name in creation order ("ObserverCamera"). Null when none.
    /// </summary>
    public Node? Find(string pathOrName)
    {
        ArgumentNullException.ThrowIfNull(pathOrName);
        if (!pathOrName.Contains('/'))
        {
            foreach (Node node in _nodes)
            {
                if (!node.IsDestroyed && node.IsActiveInTree && node.Name == pathOrName)
                {
                    return node;
                }
            }

            return null;
        }

        string[] parts = pathOrName.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            return null;
        }

        foreach (Scene scene in ScenesInOrder())
        {
            foreach (Node root in scene.RootList)
            {
                if (root.Name != parts[0] || !root.IsActiveInTree)
                {
                    continue;
                }

                Node? current = root;
                for (int i = 1; i < parts.Length && current is not null; i++)
                {
                    current = current.DirectChild(parts[i]);
                }

                if (current is { IsActiveInTree: true })
                {
                    return current;
                }
            }
        }

        return null;
    }

    /// <summary>The first <typeparamref name="T"/> on an active node across the loaded scenes, in creation order, and how many there are.</summary>
    public T? FindScript<T>(out int count)
        where T : class
    {
        T? first = null;
        count = 0;
        foreach (Node node in _nodes)
        {
            if (node.IsDestroyed || !node.IsActiveInTree)
            {
                continue;
            }

            foreach (NodeScript script in node.ScriptList)
            {
                if (script is T t && !script.IsDestroyed)
                {
                    first ??= t;
                    count++;
                }
            }
        }

        return first;
    }

    public T? FindScript<T>()
        where T : class => FindScript<T>(out _);

    /// <summary>Every node of the loaded scenes and the survivors, inactive ones included, in creation order.</summary>
    public List<Node> AllNodes()
    {
        var all = new List<Node>(_nodes.Count);
        foreach (Node node in _nodes)
        {
            if (!node.IsDestroyed && node.Scene is not null)
            {
                all.Add(node);
            }
        }

        return all;
    }

    /// <summary>Destroys a node (with its subtree), a script or another object at the next destroy point of the frame.</summary>
    public void Destroy(EngineObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        CheckMainThread();
        if (!obj.IsDestroyed)
        {
            _pendingDestroys.Add(obj);
        }
    }

    /// <summary>Destroys at once: scripts get <see cref="NodeScript.OnDisabled"/> and <see cref="NodeScript.OnRemove"/> before this returns.</summary>
    public void DestroyImmediate(EngineObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        CheckMainThread();
        switch (obj)
        {
            case Node node:
                DestroyNode(node);
                break;
            case NodeScript script:
                script.TearDown();
                script.Node.ScriptList.Remove(script);
                break;
            default:
                if (!obj.IsDestroyed)
                {
                    obj.Release();
                    obj.MarkDestroyed();
                }

                break;
        }

        CompactNodes();
    }

    /// <summary>Copies a template into the active scene (or under <paramref name="parent"/>), hooks included.</summary>
    public Node Instantiate(Template template, Node? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Instantiate(template.Root, parent, keepWorld: false);
    }

    /// <summary>
    /// A deep copy of <paramref name="source"/> (a template root or a live node), named with "(Clone)". Creation
    /// hooks of the copy run, depth first in child order, before this returns.
    /// </summary>
    /// <param name="source">The tree to copy.</param>
    /// <param name="parent">The parent of the copy; null puts it at the root of the active scene.</param>
    /// <param name="keepWorld">Give the copy the source's world placement (true) or its local placement (false).</param>
    public Node Instantiate(Node source, Node? parent = null, bool keepWorld = false)
    {
        ArgumentNullException.ThrowIfNull(source);
        CheckMainThread();
        Node copy = TemplateCopier.CopyTree(this, source);
        if (keepWorld)
        {
            copy.LocalPosition = source.Position;
            copy.LocalRotation = source.Rotation;
            copy.LocalScale = source.LossyScale;
        }

        Place(copy, parent, keepWorld);
        return copy;
    }

    /// <summary>A deep copy placed at a world position and rotation.</summary>
    public Node Instantiate(Node source, Vec3 position, Quat rotation, Node? parent = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        CheckMainThread();
        Node copy = TemplateCopier.CopyTree(this, source);
        copy.SetLocalPlacement(position, rotation);
        Place(copy, parent, keepWorld: true);
        return copy;
    }

    /// <summary>Copies the node of <paramref name="script"/> and returns the copy's matching script.</summary>
    public T Instantiate<T>(T script, Node? parent = null, bool keepWorld = false)
        where T : NodeScript
    {
        ArgumentNullException.ThrowIfNull(script);
        int index = script.Node.ScriptList.IndexOf(script);
        Node copy = Instantiate(script.Node, parent, keepWorld);
        return (T)copy.ScriptList[index];
    }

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

    internal int NextInstanceId() => ++_nextInstanceId;

    /// <summary>Throws off the main thread, in debug and test builds.</summary>
    [Conditional("DEBUG")]
    internal void CheckMainThread()
    {
        if (Environment.CurrentManagedThreadId != _mainThreadId)
        {
            throw new InvalidOperationException("Engine objects may only be created, changed and destroyed on the main thread.");
        }
    }

    /// <summary>A new node in no scene and under no parent, inactive; template nodes are registered too (their fields hold assets).</summary>
    internal Node CreateDetachedNode(string name, bool isTemplate = false)
    {
        var node = new Node(this, name, isTemplate);
        _nodes.Add(node);
        return node;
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
        // 1. Clock.
        Time.Advance(_clock.Tick());
        Audio.Update(Time.DeltaSeconds);

        // 2. Platform events.
        Screen.ApplyPendingSize();
        HandlePlatformEvents();

        // 3. Input snapshot.
        Input.BeginFrame();
        _inputSource?.Read(Time.FrameCount, Input.Feed);
        Input.EndFrameFeed();

        // 4. Completion phase.
        RunCompletionPhase();
        Scenes.RunCompletion();
        Messages.Deliver();

        // 5.-8. Start, frame, routines, late frame.
        Scheduler.RunStartPhase();
        Scheduler.RunFramePhase();
        Scheduler.Routines.RunRoutinePhase();
        Scheduler.RunLateFramePhase();

        // 9. Deferred destroys requested so far.
        RunDeferredDestroys();

        // 10. Render: the cameras by depth, then the immediate-mode pass in screen pixels.
        Rendering.RenderCameras();
        RunImmediateGui();
        Rendering.EndFrame();

        // 11. End of frame.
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

    private void RunDeferredDestroys()
    {
        if (_pendingDestroys.Count == 0)
        {
            return;
        }

        // Destroys requested while these are carried out wait for the next destroy point.
        EngineObject[] batch = _pendingDestroys.ToArray();
        _pendingDestroys.Clear();
        foreach (EngineObject obj in batch)
        {
            if (!obj.IsDestroyed)
            {
                DestroyImmediate(obj);
            }
        }
    }

    private void DestroyNode(Node node)
    {
        if (node.IsDestroyed)
        {
            return;
        }

        TearDownScripts(node);
        node.Unlink();
        MarkTreeDestroyed(node);
        _nodesNeedCompaction = true;
    }

    private static void TearDownScripts(Node node)
    {
        // One at a time from the list itself: a hook may add a script to this node or destroy another one on it.
        NodeScript? next;
        while ((next = FirstStanding(node.ScriptList)) is not null)
        {
            next.TearDown();
        }

        foreach (Node child in node.ChildList.ToArray())
        {
            TearDownScripts(child);
        }
    }

    private static NodeScript? FirstStanding(List<NodeScript> scripts)
    {
        for (int i = 0; i < scripts.Count; i++)
        {
            if (!scripts[i].IsRemoved)
            {
                return scripts[i];
            }
        }

        return null;
    }

    private static void MarkTreeDestroyed(Node node)
    {
        foreach (Node child in node.ChildList)
        {
            MarkTreeDestroyed(child);
        }

        node.Release();
        node.MarkDestroyed();
    }

    private void CompactNodes()
    {
        if (_nodesNeedCompaction)
        {
            _nodes.RemoveAll(static n => n.IsDestroyed);
            _nodesNeedCompaction = false;
        }
    }

    private IEnumerable<Scene> ScenesInOrder()
    {
        foreach (Scene scene in Scenes.Loaded)
        {
            yield return scene;
        }

        yield return Scenes.Survivors;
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
        _draw?.Dispose();
        _window?.Dispose();
    }

    private List<NodeScript> AllScripts()
    {
        var scripts = new List<NodeScript>();
        foreach (Node node in _nodes)
        {
            if (node.IsDestroyed)
            {
                continue;
            }

            foreach (NodeScript script in node.ScriptList)
            {
                if (!script.IsDestroyed)
                {
                    scripts.Add(script);
                }
            }
        }

        scripts.Sort(static (a, b) => a.InstanceId.CompareTo(b.InstanceId));
        return scripts;
    }

    private void Place(Node copy, Node? parent, bool keepWorld)
    {
        if (parent is not null)
        {
            copy.SetParent(parent, keepWorld);
        }
        else
        {
            copy.MoveToScene(Scenes.Building ?? Scenes.Active);
        }
    }
}
