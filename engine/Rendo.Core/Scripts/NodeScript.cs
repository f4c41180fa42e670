using System.Collections;

namespace Rendo;

/// <summary>
/// The base of every behaviour attached to a node. Hooks do nothing by default; the host calls only the hooks a
/// script type overrides.
/// </summary>
/// <remarks>
/// All hooks run on the main thread. An exception thrown by a hook is logged and the frame goes on.
/// Template field values are copied before <see cref="OnCreate"/> runs.
/// </remarks>
public abstract class NodeScript : EngineObject
{
    private Node? _node;
    private bool _enabled = true;

    // The lifecycle state: Attached until OnCreate ran, then Created, then Removed once torn down.
    private ScriptState _state;

    protected NodeScript()
    {
    }

    private enum ScriptState : byte
    {
        Attached,
        Created,
        Removed,
    }

    public Node Node => _node ?? throw new InvalidOperationException("The script is not attached to a node yet.");

    public string Name => Node.Name;

    /// <summary>
    /// The enabled flag. Changing it runs <see cref="OnEnabled"/> or <see cref="OnDisabled"/> when the node is
    /// active in the hierarchy. Disabling does not stop the script's routines.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_node is null)
            {
                // Set in a constructor, before the script is attached: no hooks yet.
                _enabled = value;
                return;
            }

            Host.CheckMainThread();
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            Refresh();
        }
    }

    /// <summary>Enabled, on a node active in the hierarchy, created and not removed: the hooks run.</summary>
    public bool IsLive { get; private set; }

    internal bool IsStarted { get; set; }

    internal bool IsCreated => _state == ScriptState.Created;

    /// <summary>Torn down, or being torn down: no hook brings it back.</summary>
    internal bool IsRemoved => _state == ScriptState.Removed;

    internal ScriptTypeInfo TypeInfo { get; private set; } = null!;

    /// <summary>How many of the host's routines this script owns and are not done.</summary>
    internal int RoutineCount { get; set; }

    /// <summary>The execution order of the script's type when it went live; the per-frame lists sort by it.</summary>
    internal int SortOrder { get; set; }

    /// <summary>Starts a routine; its first step runs before this returns.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        Host.CheckMainThread();
        return Host.Scheduler.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines() => Host.Scheduler.Routines.StopAll(this);

    /// <summary>Destroys this script at the next destroy point of the frame.</summary>
    public void Destroy() => Host.Destroy(this);

    public T? GetScript<T>()
        where T : class => Node.GetScript<T>();

    public override string ToString() => (_node?.Name ?? "?") + " (" + GetType().Name + ")";

    /// <summary>
    /// Once, when the script first belongs to a node active in the hierarchy: when added, instantiated, when its
    /// scene activates, or when its node is first activated. <see cref="OnEnabled"/> follows at once if enabled.
    /// </summary>
    protected virtual void OnCreate()
    {
    }

    /// <summary>When "enabled and node active in the hierarchy" becomes true.</summary>
    protected virtual void OnEnabled()
    {
    }

    /// <summary>When "enabled and node active in the hierarchy" becomes false, and before <see cref="OnRemove"/>.</summary>
    protected virtual void OnDisabled()
    {
    }

    /// <summary>Once, in the start phase of the frame step after the script went live, before its first <see cref="OnFrame"/>.</summary>
    protected virtual void OnFirstFrame()
    {
    }

    /// <summary>Once per frame for a live script, ordered by its type's execution order, then by creation.</summary>
    /// <remarks>Must not allocate.</remarks>
    protected virtual void OnFrame()
    {
    }

    /// <summary>Once per frame after the routines resumed, in the same order as <see cref="OnFrame"/>.</summary>
    protected virtual void OnLateFrame()
    {
    }

    /// <summary>When the script is destroyed (with its node, alone, or at quit), if <see cref="OnCreate"/> ran.</summary>
    protected virtual void OnRemove()
    {
    }

    /// <summary>The app leaves (true) or returns (false); to live scripts, in creation order.</summary>
    protected virtual void OnPause(bool paused)
    {
    }

    /// <summary>The app gains (true) or loses (false) the focus; to live scripts, in creation order.</summary>
    protected virtual void OnFocus(bool focused)
    {
    }

    /// <summary>To all scripts when the app quits, before every node is removed.</summary>
    protected virtual void OnQuit()
    {
    }

    /// <summary>Before culling, on scripts of the camera's node.</summary>
    protected virtual void OnCameraCull(ViewCamera camera)
    {
    }

    /// <summary>For each camera that sees a renderer of this node, before that camera draws.</summary>
    protected virtual void OnWillBeDrawn(ViewCamera camera)
    {
    }

    /// <summary>Before the camera of this node draws.</summary>
    protected virtual void OnCameraBegin(ViewCamera camera)
    {
    }

    /// <summary>After the camera of this node drew.</summary>
    protected virtual void OnCameraEnd(ViewCamera camera)
    {
    }

    /// <summary>
    /// After every camera's draws, before its <see cref="OnCameraEnd"/>, on every live script that overrides it (on
    /// any node), with <see cref="RenderSystem.CurrentCamera"/> set and the camera's drawing target active.
    /// </summary>
    protected virtual void OnCameraDrawn(ViewCamera camera)
    {
    }

    /// <summary>
    /// A link of the image chain of the camera of this node, after <see cref="OnCameraEnd"/>, in script order: read
    /// <paramref name="source"/> and write <paramref name="destination"/> yourself (pass-through:
    /// <c>Host.Rendering.Blit(source, destination)</c>); the last link's destination is the camera's target (null: the
    /// screen, in the camera's pixel rectangle). While a script of the node overrides this, the camera draws into a
    /// pooled temporary of its pixel size.
    /// </summary>
    protected virtual void OnCameraImage(ViewCamera camera, RenderTarget source, RenderTarget? destination)
    {
    }

    /// <summary>After all cameras, in screen space.</summary>
    protected virtual void OnImmediateGui()
    {
    }

    internal static NodeScript Construct(Type type)
    {
        if (!typeof(NodeScript).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException("A script type must be a concrete NodeScript: " + type.FullName, nameof(type));
        }

        return (NodeScript)Activator.CreateInstance(type, nonPublic: true)!;
    }

    internal void Bind(Node node)
    {
        BindHost(node.Host);
        _node = node;
        TypeInfo = ScriptTypeInfo.Get(GetType());
    }

    /// <summary>Sets the flag of a fresh copy without running hooks (template instantiation).</summary>
    internal void SetEnabledSilently(bool enabled) => _enabled = enabled;

    /// <summary>Brings the hooks in line with "node active, script enabled": create, enable or disable as needed.</summary>
    internal void Refresh()
    {
        if (_state == ScriptState.Removed || _node is null)
        {
            return;
        }

        ScriptScheduler scheduler = Host.Scheduler;
        if (!_node.IsActiveInTree)
        {
            if (IsLive)
            {
                IsLive = false;
                scheduler.OnUnlive(this);
                CallDisabled();
            }

            // A routine ends when its node becomes inactive in the hierarchy.
            scheduler.Routines.StopAll(this);
            return;
        }

        if (_state == ScriptState.Attached)
        {
            _state = ScriptState.Created;
            try
            {
                OnCreate();
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }

        bool wanted = _enabled && _state == ScriptState.Created && _node.IsActiveInTree;
        if (wanted && !IsLive)
        {
            IsLive = true;
            scheduler.OnLive(this);
            try
            {
                OnEnabled();
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
        else if (!wanted && IsLive)
        {
            IsLive = false;
            scheduler.OnUnlive(this);
            CallDisabled();
        }
    }

    /// <summary>Destruction: OnDisabled if live, then OnRemove if created; then the script reads as absent.</summary>
    internal void TearDown()
    {
        if (_state == ScriptState.Removed)
        {
            return;
        }

        // Removed before any hook runs, so that a hook cannot enable the script (or start a routine) again.
        ScriptScheduler scheduler = Host.Scheduler;
        bool wasCreated = _state == ScriptState.Created;
        _state = ScriptState.Removed;
        if (IsLive)
        {
            IsLive = false;
            scheduler.OnUnlive(this);
            CallDisabled();
        }

        scheduler.Routines.StopAll(this);
        scheduler.OnDetached(this);
        if (wasCreated)
        {
            try
            {
                OnRemove();
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }

        Release();
        MarkDestroyed();
    }

    internal void CallFirstFrame()
    {
        try
        {
            OnFirstFrame();
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    internal void CallFrame()
    {
        try
        {
            OnFrame();
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    internal void CallLateFrame()
    {
        try
        {
            OnLateFrame();
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    internal void CallPause(bool paused)
    {
        try
        {
            OnPause(paused);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    internal void CallFocus(bool focused)
    {
        try
        {
            OnFocus(focused);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    internal void CallQuit()
    {
        try
        {
            OnQuit();
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    internal void CallImmediateGui()
    {
        try
        {
            OnImmediateGui();
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    private void CallDisabled()
    {
        try
        {
            OnDisabled();
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }
}
