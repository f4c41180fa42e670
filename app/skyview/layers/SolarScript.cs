using Rendo;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>
/// The solar-system layer on "/Sky/Solar": one <see cref="SolarScenery"/> for every registered body of the solar
/// system, rebuilt when the registry refreshes a small-body type or re-creates one object, and each frame switched on
/// or off by visibility.
/// </summary>
/// <remarks>
/// Objects are matched by type and id together: ids repeat across types (asteroid 5 and Jupiter). Main thread only;
/// the per-frame pass allocates nothing.
/// </remarks>
public sealed class SolarScript : NodeScript
{
    /// <summary>The layer object's path in the sky scene.</summary>
    public const string NodePath = "/Sky/Solar";

    /// <summary>The template of one body's scenery, used when <see cref="sceneryTemplate"/> is not set.</summary>
    public const string SceneryTemplatePath = "Prefabs/Solar/SolarScenery";

    private const string TimingStep = "SolarScript";
    private const long TimingCalls = 300;

    /// <summary>The template whose root carries a <see cref="SolarScenery"/>.</summary>
    public Template? sceneryTemplate;

    /// <summary>One entry per shown body; the sky hub appends mission sceneries to it too.</summary>
    public List<SolarScenery> sceneries = [];

    /// <summary>The current viewer, taken before the first frame.</summary>
    public IViewer? skyViewer;

    /// <summary>The selection, taken before the first frame.</summary>
    public ISelection? selection;

    private readonly Action<string?> _infoModeChanged;
    private readonly ObjectUpdatedEventHandler _objectUpdated;
    private readonly ObjectsUpdatedEventHandler _objectsUpdated;
    private IObjects? _objects;

    public SolarScript()
    {
        _infoModeChanged = InfoModeChanged;
        _objectUpdated = UpdateSurface;
        _objectsUpdated = OnObjectsUpdated;
    }

    /// <summary>The registry the layer shows; <see cref="SkyCore.Objects"/> unless set before the first frame.</summary>
    public IObjects? Objects
    {
        get => _objects ?? SkyCore.Objects;
        set => _objects = value;
    }

    /// <summary>
    /// A new scenery for <paramref name="solarObject"/>, bound to it and parented under the layer. The caller adds
    /// it to <see cref="sceneries"/>.
    /// </summary>
    public SolarScenery CreateSolarScenery(SolarObject solarObject)
    {
        ArgumentNullException.ThrowIfNull(solarObject);
        sceneryTemplate ??= Host.Templates.Load(SceneryTemplatePath)
            ?? throw new InvalidOperationException("The solar layer has no scenery template: register \"" + SceneryTemplatePath + "\".");
        Node copy = Host.Instantiate(sceneryTemplate, Node);
        SolarScenery scenery = copy.GetScript<SolarScenery>()
            ?? throw new InvalidOperationException("The solar scenery template \"" + sceneryTemplate.Path + "\" carries no SolarScenery.");
        scenery.Create(solarObject);
        return scenery;
    }

    /// <summary>The first scenery that shows an object of this type and id, or none.</summary>
    public SolarScenery? GetSolarScenery(SkyObjectType type, int id)
    {
        for (int i = 0; i < sceneries.Count; i++)
        {
            SolarObject? o = sceneries[i].solarObject;
            if (o is not null && o.type == type && o.id == id)
            {
                return sceneries[i];
            }
        }

        return null;
    }

    /// <summary>The first solar-system object of the registry with this id, or none.</summary>
    public SolarObject? GetSolarObject(int id)
    {
        IObjects? objects = Objects;
        if (objects is null)
        {
            return null;
        }

        foreach (SolarObject o in objects.SolarObjects())
        {
            if (o.id == id)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>The physical body behind the registry's solar-system object of this tag, or none.</summary>
    public BaseSolarObject? GetBaseSolarObject(string tag) => Objects?.SkyObject<SolarObject>(tag)?.baseObject;

    /// <summary>The first fill: a scenery for every solar-system object in registry order, then the small-body refresh.</summary>
    public void FillObjects()
    {
        IObjects objects = Objects ?? throw new InvalidOperationException("The solar layer needs the object registry before its first frame.");
        foreach (SolarObject o in objects.SolarObjects())
        {
            sceneries.Add(CreateSolarScenery(o));
        }

        objects.ObjectsUpdated += _objectsUpdated;
        objects.RequestUpdate();
    }

    /// <summary>The registry replaced the objects of one type; the objects passed are not used.</summary>
    public void OnObjectsUpdated(SkyObjectType type, IEnumerable<SkyObject> objects) => RefreshSmallSolarObjects(type);

    /// <summary>Rebuilds every scenery of <paramref name="type"/>; a selected object of that type is selected again when its id returns.</summary>
    public void RefreshSmallSolarObjects(SkyObjectType type)
    {
        SkyObjectType rememberedType = SkyObjectType.None;
        int rememberedId = -1;
        SkyObject? selected = selection?.SelectedObject;
        if (selected is not null && selected.type == type)
        {
            rememberedType = selected.type;
            rememberedId = selected.id;
            selection!.SelectedObject = null;
        }

        for (int i = sceneries.Count - 1; i >= 0; i--)
        {
            SolarScenery s = sceneries[i];
            if (s.solarObject is not null && s.solarObject.type == type)
            {
                sceneries.RemoveAt(i);
                DestroyScenery(s);
            }
        }

        SkyCore.UpdateObjectsPositions();

        IObjects? objects = Objects;
        if (objects is null)
        {
            return;
        }

        foreach (SolarObject o in objects.SkyObjects<SolarObject>(type))
        {
            sceneries.Add(CreateSolarScenery(o));
            if (o.type == rememberedType && o.id == rememberedId && selection is not null)
            {
                selection.SelectedObject = o;
            }
        }
    }

    /// <summary>
    /// One solar-system object was re-created (its model or texture bundle arrived): its scenery is replaced. A
    /// selected small body is cleared and selected again only when it is the object replaced.
    /// </summary>
    public void UpdateSurface(SkyObject skyObject)
    {
        if (skyObject is not SolarObject solarObject)
        {
            return;
        }

        bool reselect = false;
        SkyObject? selected = selection?.SelectedObject;
        if (selected is not null && selected.IsElliptical && selected.IsEqualTo(solarObject))
        {
            reselect = true;
            selection!.SelectedObject = null;
        }

        for (int i = 0; i < sceneries.Count; i++)
        {
            SolarObject? o = sceneries[i].solarObject;
            if (o is not null && o.IsEqualTo(solarObject))
            {
                SolarScenery old = sceneries[i];
                sceneries.RemoveAt(i);
                DestroyScenery(old);
                break;
            }
        }

        sceneries.Add(CreateSolarScenery(solarObject));
        if (reselect)
        {
            selection!.SelectedObject = solarObject;
        }
    }

    /// <summary>The card changed section: with the card fully open and still, the card's body takes the section's surface mode.</summary>
    public void InfoModeChanged(string? infoMode)
    {
        if (InfoState.skyObject is not SolarObject info)
        {
            return;
        }

        SolarScenery? scenery = GetSolarScenery(info.type, info.id);
        if (scenery is null)
        {
            return;
        }

        if (InfoState.infoFade == 0f && !InfoState.IsAnimating && scenery.surfaceBody is { } body)
        {
            body.SurfaceMode = infoMode is null ? string.Empty : infoMode + "Mode";
        }
    }

    protected override void OnFirstFrame()
    {
        skyViewer = SkyCoreBase.Viewer;
        selection = SkyCore.selection;
        FillObjects();
        InfoProvider.OnInfoModeChanged += _infoModeChanged;
        Objects!.ObjectUpdated += _objectUpdated;
    }

    protected override void OnRemove()
    {
        InfoProvider.OnInfoModeChanged -= _infoModeChanged;
        IObjects? objects = Objects;
        if (objects is not null)
        {
            objects.ObjectUpdated -= _objectUpdated;
            objects.ObjectsUpdated -= _objectsUpdated;
        }
    }

    protected override void OnFrame()
    {
        IViewer? viewer = skyViewer;
        if (viewer is null)
        {
            return;
        }

        TimeLogger.Instance.Start(TimingStep, TimingCalls);
        UpdateVisibility(viewer);
        TimeLogger.Instance.Stop(TimingStep);
    }

    /// <summary>The per-frame pass: a planet stays on; every other body only while visible and not hidden by the card's fade.</summary>
    internal void UpdateVisibility(IViewer viewer)
    {
        for (int i = 0; i < sceneries.Count; i++)
        {
            SolarScenery s = sceneries[i];
            SolarObject? o = s.solarObject;
            if (o is null || !Exists(s.Node))
            {
                continue;
            }

            bool show = (o.type == SkyObjectType.Planet && !o.IsMoon) || viewer.IsVisible(o);
            if (BaseSurface.infoFade == 0f && InfoState.AnimationAlpha(o) == 0f)
            {
                show = false;
            }

            if (s.Node.ActiveFlag != show)
            {
                s.Node.SetActive(show);
            }
        }
    }

    private static void DestroyScenery(SolarScenery s)
    {
        if (Exists(s.Node))
        {
            s.Node.Destroy();
        }
    }
}
