using Rendo;
using Zendri.Sky;
using Zendri.Sky.Satellites;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The satellite layer on "/Sky/Satellites": one <see cref="SatelliteScenery"/> for every satellite on screen (the
/// main category's, and every one added by search or a link), with the three satellite colours of the style mode.
/// </summary>
/// <remarks>
/// <see cref="sceneries"/> and <see cref="satellitesOnScreen"/> always have the same length and entry i of both
/// belongs to one satellite; a satellite id occurs at most once. Satellites are matched by id, never by reference,
/// and are never removed. Main thread only; the per-frame pass allocates nothing.
/// </remarks>
public sealed class SatellitesScript : NodeScript
{
    /// <summary>The layer object's path in the sky scene.</summary>
    public const string NodePath = "/Sky/Satellites";

    /// <summary>The template of one satellite's scenery, used when <see cref="sceneryTemplate"/> is not set.</summary>
    public const string SceneryTemplatePath = "Prefabs/Satellites/SatelliteScenery";

    public const string PointColorKey = "objectSatelliteSprite";
    public const string TailColorKey = "objectSatelliteTailSprite";
    public const string ModelColorKey = "object";
    public const string CategoryUpdatedLog = "SatellitesScript.OnCategoryUpdated: ";

    private const string TimingStep = "SatellitesScript";
    private const long TimingCalls = 300;

    /// <summary>One entry per shown satellite, in the order of <see cref="satellitesOnScreen"/>.</summary>
    public readonly List<SatelliteScenery> sceneries = [];

    /// <summary>The satellites shown; the selection reads it for tap candidates.</summary>
    public List<Satellite> satellitesOnScreen = [];

    /// <summary>The template whose root carries a <see cref="SatelliteScenery"/>.</summary>
    public Template? sceneryTemplate;

    public Rgba pointColor;
    public Rgba tailColor;
    public Rgba modelColor;

    private readonly Satellites.CategoryUpdatedCompletionHandler _categoryUpdated;
    private readonly Action _updateColor;
    private LumetraSatelliteLoader? _loader;
    private Styles? _styles;

    public SatellitesScript()
    {
        _categoryUpdated = OnCategoryUpdated;
        _updateColor = UpdateColor;
    }

    /// <summary>The app's satellite loader the layer follows, or none.</summary>
    public LumetraSatelliteLoader? Loader => _loader;

    /// <summary>Puts a satellite on screen; one whose id is shown already keeps its entry. The satellite's index.</summary>
    public int AddSatellite(Satellite satellite)
    {
        ArgumentNullException.ThrowIfNull(satellite);
        int n = GetNumber(satellite.id);
        if (n != -1)
        {
            return n;
        }

        sceneryTemplate ??= Host.Templates.Load(SceneryTemplatePath)
            ?? throw new InvalidOperationException("The satellite layer has no scenery template: register \"" + SceneryTemplatePath + "\".");
        satellite.IsActive = true;
        SatelliteScenery scenery = Host.Instantiate(sceneryTemplate, Node).GetScript<SatelliteScenery>()
            ?? throw new InvalidOperationException("The satellite scenery template \"" + sceneryTemplate.Path + "\" carries no SatelliteScenery.");
        scenery.Create(satellite);
        satellitesOnScreen.Add(satellite);
        sceneries.Add(scenery);
        scenery.UpdateColors(pointColor, tailColor, modelColor);
        return satellitesOnScreen.Count - 1;
    }

    public void AddSatellites(IEnumerable<Satellite> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        foreach (Satellite s in list)
        {
            AddSatellite(s);
        }
    }

    /// <summary>The index in <see cref="satellitesOnScreen"/> of the satellite with this id, or −1.</summary>
    public int GetNumber(int noradId)
    {
        for (int i = 0; i < satellitesOnScreen.Count; i++)
        {
            if (satellitesOnScreen[i].id == noradId)
            {
                return i;
            }
        }

        return -1;
    }

    public Satellite? GetSatellite(int noradId)
    {
        int n = GetNumber(noradId);
        return n == -1 ? null : satellitesOnScreen[n];
    }

    public SatelliteScenery? GetScenery(int noradId)
    {
        int n = GetNumber(noradId);
        return n == -1 ? null : sceneries[n];
    }

    /// <summary>
    /// Merges satellites into the layer: a shown id takes the new object in place (its scene object, tail and
    /// surfaces continue); any other is added.
    /// </summary>
    public void UpdateSatellites(IEnumerable<Satellite> satellites)
    {
        ArgumentNullException.ThrowIfNull(satellites);
        foreach (Satellite s in satellites)
        {
            // The lists stay parallel, so the shown entry and its scenery share one index.
            int i = GetNumber(s.id);
            if (i != -1)
            {
                satellitesOnScreen[i] = s;
                sceneries[i].satellite = s;
                s.IsActive = true;
            }
            else
            {
                AddSatellite(s);
            }
        }

        UpdateColor();
    }

    /// <summary>The main category's satellites; in a scenario run with fixture satellites, the registry's (the fixtures).</summary>
    public void FillObjects()
    {
        if (UnattendedScenario.Current?.Objects?.Satellites is not null && SkyCore.Objects is { } objects)
        {
            UpdateSatellites(objects.SkyObjects<Satellite>(SkyObjectType.Satellite));
            return;
        }

        if (_loader is not null)
        {
            UpdateSatellites(_loader.MainCategory.Satellites);
        }
    }

    /// <summary>Only an update of the loader's main category itself changes the layer.</summary>
    public void OnCategoryUpdated(Satellites.Category category)
    {
        if (_loader is null || !ReferenceEquals(category, _loader.MainCategory))
        {
            return;
        }

        NativeLog.Log(CategoryUpdatedLog + category.Identifier);
        UpdateSatellites(_loader.MainCategory.Satellites);
    }

    /// <summary>Reads the three colours of the style mode and recolours every satellite scene object.</summary>
    public void UpdateColor()
    {
        Styles styles = Styles.Instance;
        pointColor = styles.ColorByKey(PointColorKey);
        tailColor = styles.ColorByKey(TailColorKey);
        modelColor = styles.ColorByKey(ModelColorKey);
        for (int i = 0; i < sceneries.Count; i++)
        {
            sceneries[i].UpdateColors(pointColor, tailColor, modelColor);
        }
    }

    protected override void OnCreate() => BindLoader();

    protected override void OnFirstFrame()
    {
        // A scene built before the registry existed binds the loader now.
        BindLoader();
        FillObjects();
        _styles = Styles.Instance;
        _styles.OnModeChanged += _updateColor;
        UpdateColor();
    }

    protected override void OnRemove()
    {
        if (_loader is not null)
        {
            _loader.CategoryUpdated -= _categoryUpdated;
        }

        if (_styles is not null)
        {
            _styles.OnModeChanged -= _updateColor;
            _styles = null;
        }
    }

    private void BindLoader()
    {
        if (_loader is not null)
        {
            return;
        }

        _loader = SkyCore.Objects?.SatellitesLoader as LumetraSatelliteLoader;
        if (_loader is not null)
        {
            _loader.CategoryUpdated += _categoryUpdated;
        }
    }

    protected override void OnFrame()
    {
        TimeLogger.Instance.Start(TimingStep, TimingCalls);
        UpdateSceneries();
        TimeLogger.Instance.Stop(TimingStep);
    }

    /// <summary>The per-frame pass: every satellite scene object places, fades and draws itself, in list order.</summary>
    internal void UpdateSceneries()
    {
        for (int i = 0; i < sceneries.Count; i++)
        {
            sceneries[i].UpdateVisibility();
        }
    }
}
