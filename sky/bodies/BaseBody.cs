using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// A solar-system object shown as a sphere, model or effect: a component on a scene node that owns the object's
/// surface layers (one child node per kind), shows and hides them in named modes through its action queue, fades
/// them, colours them by style and places them with its matrix every frame.
/// </summary>
/// <remarks>
/// Main thread. Templates set <see cref="surfaceNames"/>, <see cref="mainSurfaceNames"/>, <see cref="shift"/> and the
/// initial opacity. After the first frame the per-frame step allocates nothing.
/// </remarks>
public abstract partial class BaseBody : NodeScript
{
    /// <summary>The mode entry that stands for the body's main surface names.</summary>
    public const string MainEntry = "Main";

    /// <summary>The mode that a name outside the mode table selects.</summary>
    public const string BaseModeName = "BaseMode";

    /// <summary>The kind that counts as a main surface of every body.</summary>
    public const string InteriorKind = "Interior";

    private const string TimerTag = "BaseBody";

    /// <summary>The object shown; replaced by <see cref="UpdateSolarObject"/>.</summary>
    [NonSerialized]
    public SolarObject solarObject = null!;

    /// <summary>The placement provider, made by <see cref="Init"/>.</summary>
    [NonSerialized]
    public IBodyProvider bodyObject = null!;

    /// <summary>The body's model-view-projection matrix; identity until high projection quality computes one.</summary>
    public Mat4 mvp1 = Mat4.Identity;

    /// <summary>From the template: the surface kinds the body knows.</summary>
    public string[] surfaceNames = [];

    /// <summary>From the template: the kinds of the body's normal look; <see cref="Init"/> sets it to <see cref="surfaceNames"/> when empty.</summary>
    public string[] mainSurfaceNames = [];

    /// <summary>The surfaces made so far, by kind.</summary>
    [NonSerialized]
    public Dictionary<string, BaseSurface> surfaces = new(StringComparer.Ordinal);

    /// <summary>The running opacity fade.</summary>
    [NonSerialized]
    public AnimatedFloat animatedOpacity = new();

    /// <summary>Offset of the body's origin; up × 0.25 for an object standing on another body.</summary>
    public Vec3 shift;

    /// <summary>The show and hide actions of the surfaces; made by <see cref="Init"/>.</summary>
    [NonSerialized]
    public SurfaceActionQueue actionQueue = null!;

    /// <summary>The opacity: 0 unless the template sets it.</summary>
    [TemplateField]
    protected float _opacity;

    /// <summary>The body's style colour, copied into every surface.</summary>
    protected Rgba _mainColor;

    private bool _isVisible;
    private bool _baseModeOn;
    private bool queueWaitsToLaunch;
    private Action? _styleHandler;

    /// <summary>Raised after any queued surface action of any body finished, with the body and the kind.</summary>
    public static event Action<BaseBody, string>? OnSurfaceChanged;

    /// <summary>Raised by the main surface each time a camera is about to draw it.</summary>
    public event Action<WillRenderInfo>? eventMainSurfaceWillRender;

    /// <summary>Raised by the main surface when a level of detail finished loading.</summary>
    public event Action<int, BaseSurface>? eventMainSurfaceLoadingComplete;

    /// <summary>Raised by <see cref="OnTransparentSort"/> with the body's far-to-near rank.</summary>
    public event Action<TransparentSorter.TransparentOrderInfo>? eventTransparentSort;

    /// <summary>The current opacity; every change is copied into every surface.</summary>
    public float Opacity
    {
        get => _opacity;
        protected set
        {
            if (value == _opacity)
            {
                return;
            }

            _opacity = value;
            foreach (BaseSurface s in surfaces.Values)
            {
                s.opacity = value;
            }
        }
    }

    /// <summary>The current opacity (the same as <see cref="Opacity"/>).</summary>
    public float opacity => _opacity;

    /// <summary>Written by the scenery every frame from the viewer's visibility test.</summary>
    public virtual bool IsVisible
    {
        get => _isVisible;
        set => _isVisible = value;
    }

    /// <summary>True when every surface is ready (true without surfaces).</summary>
    public virtual bool IsReady
    {
        get
        {
            foreach (BaseSurface s in surfaces.Values)
            {
                if (Exists(s) && !s.IsReady)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>
    /// Get: the fade's current value is not 0. Set: fades toward 1 (true) or 0 (false) over 0.5 s (0.05 s while the
    /// info camera flies); a running fade only changes its target and keeps its start, elapsed time and duration.
    /// </summary>
    public virtual bool OpacityState
    {
        get => animatedOpacity.Current != 0f;
        set
        {
            float target = value ? 1f : 0f;

            // A fade that reached its end but was not stepped since is over: retargeting it would jump.
            if (animatedOpacity.Processing && animatedOpacity.PartLeft > 0f)
            {
                animatedOpacity.Target = target;
                return;
            }

            animatedOpacity.StartAnimation(target, Opacity, Curve.NonLinear, InfoState.IsAnimating ? 0.05f : 0.5f);
        }
    }

    /// <summary>Get: every surface has its fade colour on (true without surfaces). Set: forwarded to every surface.</summary>
    public virtual bool EnabledFadeColor
    {
        get
        {
            foreach (BaseSurface s in surfaces.Values)
            {
                if (Exists(s) && !s.EnabledFadeColor)
                {
                    return false;
                }
            }

            return true;
        }

        set
        {
            foreach (BaseSurface s in surfaces.Values)
            {
                if (Exists(s))
                {
                    s.EnabledFadeColor = value;
                }
            }
        }
    }

    /// <summary>
    /// Applies a surface mode: hides every present kind the mode does not want and shows every wanted one (making
    /// missing ones inactive), through the action queue, launched once every surface is ready. A name outside the
    /// mode table acts as "BaseMode"; the empty name also destroys each surface when its hide finished.
    /// </summary>
    public string SurfaceMode
    {
        set
        {
            value ??= string.Empty;
            Log.Info("Turn Mode " + value + " for " + solarObject.name);
            actionQueue.UpdatePriority();
            _baseModeOn = value.Length == 0;
            Dictionary<string, List<string>> modes = SurfaceLoader.Instance.surfaceModes;
            if (!modes.TryGetValue(value, out List<string>? entries))
            {
                entries = modes[BaseModeName];
            }

            var wanted = new List<string>();
            foreach (string entry in entries)
            {
                if (entry == MainEntry)
                {
                    wanted.AddRange(mainSurfaceNames);
                }
                else
                {
                    wanted.Add(entry);
                }
            }

            foreach (string kind in new List<string>(surfaces.Keys))
            {
                if (!wanted.Contains(kind))
                {
                    DisableSurface(kind, immediate: false);
                }
            }

            foreach (string kind in wanted)
            {
                EnableSurface(kind, immediate: false);
            }

            actionQueue.Optimize(0);
            queueWaitsToLaunch = true;
            Log.Info("Surface mode changed: " + actionQueue.Description);
        }
    }

    /// <summary>
    /// The object's model-view-projection matrix in high projection quality (left unchanged otherwise): the camera
    /// moved to the node in double precision, with the object's near and far range.
    /// </summary>
    public static void CalculateMatrix(ref Mat4 mvp1, SolarObject obj, Node node, Vector3D cameraShift, bool withNeighbors)
    {
        if (!SkyCoreBase.ProjectionHighQuality)
        {
            return;
        }

        IViewer viewer = SkyCoreBase.Viewer;
        obj.GetLocalNearFar(TimeManager.Instance.JD, viewer, out double near, out double farMNear, withNeighbors);
        Vector3D nodePosition = node.Position;
        Vector3D cameraPosition = viewer.Position - (obj.position - nodePosition) + cameraShift;
        mvp1 = SkyCoreBase.UpdateMatrix(cameraPosition, node.LocalToWorld, near, farMNear);
    }

    /// <summary>
    /// Makes the queue and the provider, colours the body, makes one active surface per main kind (every kind of
    /// <see cref="surfaceNames"/> when the template names none), hears style changes, and lifts an object standing
    /// on another body by up × 0.25.
    /// </summary>
    public virtual void Init(SolarObject solarObject)
    {
        actionQueue = new SurfaceActionQueue(this);
        this.solarObject = solarObject;
        bodyObject = new SolarBodyProvider(solarObject);
        surfaces = new Dictionary<string, BaseSurface>(StringComparer.Ordinal);
        ColorModeChanged();
        if (mainSurfaceNames is null || mainSurfaceNames.Length == 0)
        {
            mainSurfaceNames = surfaceNames ?? [];
        }

        foreach (string kind in mainSurfaceNames)
        {
            AddSurface(kind, active: true);
        }

        if (_styleHandler is null)
        {
            _styleHandler = OnStyleChanged;
            VisualState.OnStyleChanged += _styleHandler;
        }

        if (solarObject.baseObject.OrbitByJD(TimeManager.Instance.JD)?.orbitType == SolarOrbit.OrbitType.Stationary)
        {
            shift = new Vec3(0f, 0.25f, 0f);
        }
    }

    /// <summary>Shows another object: the body, its provider and every surface take it.</summary>
    public void UpdateSolarObject(SolarObject solarObject)
    {
        this.solarObject = solarObject;

        // The provider answers the level of detail and the light for the object shown, so it follows it.
        bodyObject = new SolarBodyProvider(solarObject);
        foreach (BaseSurface s in surfaces.Values)
        {
            s.solarObject = solarObject;
        }
    }

    /// <summary>The kind is in the table and its surface still exists.</summary>
    public bool HasSurface(string kind) => surfaces.TryGetValue(kind, out BaseSurface? s) && Exists(s);

    /// <summary>The surface of a present kind.</summary>
    /// <exception cref="KeyNotFoundException">The kind is not present.</exception>
    public BaseSurface GetSurface(string kind) => surfaces[kind];

    /// <summary>The own active flag of the node of a present kind.</summary>
    /// <exception cref="KeyNotFoundException">The kind is not present.</exception>
    public bool SurfaceEnabled(string kind) => surfaces[kind].Node.ActiveFlag;

    /// <summary>The kind is among <see cref="mainSurfaceNames"/>, or is "Interior".</summary>
    public bool IsMainSurface(string kind)
    {
        if (kind == InteriorKind)
        {
            return true;
        }

        foreach (string name in mainSurfaceNames)
        {
            if (name == kind)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Makes the surface of <paramref name="kind"/> from its template as a child of the body's node and stores it.
    /// A kind without a template, or whose template has no surface component, is logged and left out.
    /// </summary>
    public void AddSurface(string kind, bool active)
    {
        Template? template = SurfaceLoader.Instance.GetSurfacePrefab(kind);
        if (template is null)
        {
            Log.Warning("BaseBody.AddSurface: " + Node.Name + " has no surface " + kind + " (no template); left out");
            return;
        }

        Node node = Host.Instantiate(template, Node);
        BaseSurface? surface = node.GetScript<BaseSurface>();
        if (surface is null)
        {
            Log.Warning("BaseBody.AddSurface: " + Node.Name + " has no surface " + kind + " (its template has no surface component); left out");
            Host.DestroyImmediate(node);
            return;
        }

        node.LocalPosition = Vec3.Zero;
        node.LocalScale = Vec3.One;
        node.LocalRotation = Quat.Identity;
        surface.Init(this);
        surfaces[kind] = surface;
        node.SetActive(active);
        surface.mainColor = _mainColor;
        surface.opacity = _opacity;
    }

    /// <summary>Destroys the surface of a present kind and forgets it.</summary>
    /// <exception cref="KeyNotFoundException">The kind is not present.</exception>
    public void RemoveSurface(string kind)
    {
        Log.Info("Remove surface " + kind);
        BaseSurface surface = surfaces[kind];
        surfaces.Remove(kind);
        if (Exists(surface))
        {
            surface.Node.Destroy();
        }
    }

    /// <summary>Shows a kind at once or through the queue, making it (inactive) first when it is not present.</summary>
    public void EnableSurface(string kind, bool immediate)
    {
        if (!HasSurface(kind))
        {
            AddSurface(kind, active: false);
            if (!HasSurface(kind))
            {
                return;
            }
        }

        if (immediate)
        {
            BaseSurface surface = surfaces[kind];
            surface.OnEnableSurface();
            surface.Show();
        }
        else
        {
            actionQueue.Enqueue(new SurfaceAction(kind, open: true));
        }
    }

    /// <summary>Hides a present kind at once or through the queue; nothing for a kind that is not present.</summary>
    public void DisableSurface(string kind, bool immediate)
    {
        if (!HasSurface(kind))
        {
            return;
        }

        if (immediate)
        {
            BaseSurface surface = surfaces[kind];
            surface.OnDisableSurface();
            surface.Hide();
        }
        else
        {
            actionQueue.Enqueue(new SurfaceAction(kind, open: false));
        }
    }

    /// <summary>Called by the queue when an action finished: tells the listeners; in the base mode a hidden surface is destroyed.</summary>
    public virtual void SurfaceActionFinished(SurfaceAction action)
    {
        OnSurfaceChanged?.Invoke(this, action.SurfaceName);
        if (_baseModeOn && !action.Open && surfaces.ContainsKey(action.SurfaceName))
        {
            RemoveSurface(action.SurfaceName);
        }
    }

    /// <summary>Places the node: its scale, the lift of a standing object, the matrix, then every surface.</summary>
    public virtual void UpdateTransformation()
    {
        UpdateScale();
        Node node = Node;
        if (node.Parent is { } parent && shift.Length > 0f)
        {
            node.Position = parent.Position - (node.Rotation * shift * node.LocalScale.Length);
        }

        CalculateMatrix(ref mvp1, solarObject, node, Vector3D.zero, withNeighbors: true);
        foreach (BaseSurface s in surfaces.Values)
        {
            if (Exists(s))
            {
                s.UpdateTransformation(mvp1);
            }
        }
    }

    /// <summary>Sizes the node; nothing here.</summary>
    public virtual void UpdateScale()
    {
    }

    public virtual void UnloadResources()
    {
        foreach (BaseSurface s in surfaces.Values)
        {
            if (Exists(s))
            {
                s.UnloadResources();
            }
        }
    }

    public virtual void LoadResources()
    {
        foreach (BaseSurface s in surfaces.Values)
        {
            if (Exists(s))
            {
                s.LoadResources();
            }
        }
    }

    /// <summary>The style colour "objectColor" + the object's name (fallback "objectColorDefault"), into every surface.</summary>
    public virtual void ColorModeChanged()
    {
        _mainColor = VisualState.ColorByKey("objectColor" + solarObject.name, "objectColorDefault");
        foreach (BaseSurface s in surfaces.Values)
        {
            s.mainColor = _mainColor;
        }
    }

    /// <summary>Forwarded to every surface.</summary>
    public virtual void UpdateFadeColor(Rgba color)
    {
        foreach (BaseSurface s in surfaces.Values)
        {
            if (Exists(s))
            {
                s.UpdateFadeColor(color);
            }
        }
    }

    /// <summary>The provider's wanted level of detail.</summary>
    public virtual int LODNumber() => bodyObject.LODNumber();

    public void RaiseMainSurfaceWillRender(WillRenderInfo info) => eventMainSurfaceWillRender?.Invoke(info);

    public void RaiseMainSurfaceLoadingComplete(int lod, BaseSurface surface) => eventMainSurfaceLoadingComplete?.Invoke(lod, surface);

    /// <summary>Hands the far-to-near rank to the subscribers (halo, corona, prominences).</summary>
    public void OnTransparentSort(TransparentSorter.TransparentOrderInfo info) => eventTransparentSort?.Invoke(info);

    /// <summary>The per-frame step: the fade, the placement, and the queue once every surface is ready after a mode change.</summary>
    protected override void OnFrame()
    {
        TimeLogger.Instance.Start(TimerTag, 300);
        if (animatedOpacity.Processing)
        {
            Opacity = animatedOpacity.Update(Host.Time.DeltaSeconds);
        }

        UpdateTransformation();
        if (queueWaitsToLaunch && IsReady)
        {
            actionQueue.Launch();
            queueWaitsToLaunch = false;
        }

        TimeLogger.Instance.Stop(TimerTag);
    }

    /// <summary>A body that becomes active with an object places itself at once.</summary>
    protected override void OnEnabled()
    {
        if (solarObject is not null)
        {
            UpdateTransformation();
        }
    }

    protected override void OnRemove() => StopHearingStyle();

    private void OnStyleChanged()
    {
        // A body destroyed before it was ever live gets no removal hook: it stops listening here.
        if (IsDestroyed)
        {
            StopHearingStyle();
            return;
        }

        ColorModeChanged();
    }

    private void StopHearingStyle()
    {
        if (_styleHandler is not null)
        {
            VisualState.OnStyleChanged -= _styleHandler;
            _styleHandler = null;
        }
    }
}
