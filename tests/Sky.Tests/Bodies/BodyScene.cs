using Rendo;
using Sky.Tests.Fakes;
using Sky.Tests.Solar;
using Sky.Tests.Support;
using Zendri;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Bodies;

/// <summary>
/// A headless 1280 × 800 host with the sky hooks filled by fakes (a viewer at the origin, the observer's body centre at
/// the origin, projection quality chosen by the test, style colours from a table), the sky clock at J2000, and body and
/// surface templates registered in code.
/// </summary>
internal sealed class BodyScene : IDisposable
{
    public const string BodyTemplate = "Prefabs/Solar/TestBody";

    private readonly SkyHost _sky;

    public BodyScene(double frameSeconds = 0.05, int widthPx = 1280, int heightPx = 800)
    {
        _sky = new SkyHost(frameSeconds: frameSeconds, widthPx: widthPx, heightPx: heightPx);
        SkyCoreBase.Instance.GetViewer = () => Viewer;
        SkyCoreBase.Instance.GetProjectionHighQuality = () => HighQuality;
        SkyCoreBase.Instance.GetNavigatorCenter = () => Vector3D.zero;
        VisualState.GetColorByKey = (key, fallback) =>
            Colors.TryGetValue(key, out Rgba c) || (fallback is not null && Colors.TryGetValue(fallback, out c)) ? c : new Rgba(0f, 0f, 0f, 0f);
        TimeManager.Instance = new TimeManager { JD = SolarBodies.J2000 };
        Shader = Host.Rendering.Shaders.Find(BuiltInShaders.UnlitColourName)!;
    }

    public Host Host => _sky.Host;

    public TestViewer Viewer { get; } = new();

    public bool HighQuality { get; set; }

    public Dictionary<string, Rgba> Colors { get; } = new() { ["objectColorDefault"] = new Rgba(0.5f, 0.5f, 0.5f, 1f) };

    public Shader Shader { get; }

    /// <summary>Registers the template of <paramref name="kind"/> at its loader path: a node with a renderer and a surface of type T.</summary>
    public void Surface<T>(string kind, Action<T>? setUp = null, bool withLoader = false)
        where T : BaseSurface, new()
    {
        string path = SurfaceLoader.Instance.resourcePaths[kind];
        Host.Templates.Register(path, () =>
        {
            Node node = Host.Templates.CreateNode(kind + "Surface");
            var renderer = node.AddScript<MeshRenderer>();
            renderer.SharedMaterial = new Material(Shader);
            if (withLoader)
            {
                node.AddScript<TestLoader>();
            }

            T surface = node.AddScript<T>();
            surface.meshRenderer = renderer;
            setUp?.Invoke(surface);
            return node;
        });
    }

    /// <summary>Plain surfaces for every kind given, ready at once.</summary>
    public void Surfaces(params string[] kinds)
    {
        foreach (string kind in kinds)
        {
            Surface<TestSurface>(kind);
        }
    }

    /// <summary>A body made from a template with these fields, under <paramref name="parent"/>, initialised with <paramref name="obj"/>.</summary>
    public TestBodyScript Body(SolarObject obj, string[] surfaceNames, string[]? mainSurfaceNames = null, float opacity = 0f, Node? parent = null)
    {
        Host.Templates.Register(BodyTemplate, () =>
        {
            Node node = Host.Templates.CreateNode("Body");
            var body = node.AddScript<TestBodyScript>();
            body.surfaceNames = surfaceNames;
            body.mainSurfaceNames = mainSurfaceNames ?? [];
            body.InitialOpacity = opacity;
            return node;
        });
        Node instance = Host.Instantiate(Host.Templates.Load(BodyTemplate)!, parent);
        TestBodyScript made = instance.GetScript<TestBodyScript>()!;
        made.Init(obj);
        return made;
    }

    public static SolarObject Mars(Vector3D? position = null) =>
        SolarBodies.Object(SkyObjectType.Planet, "Mars", position ?? new Vector3D(0.0, 0.0, 100.0), radiusKm: 3389.5, id: 4);

    public void Dispose()
    {
        SkyCoreBase.Instance.GetViewer = null;
        SkyCoreBase.Instance.GetProjectionHighQuality = null;
        SkyCoreBase.Instance.GetNavigatorCenter = null;
        SkyCoreBase.Instance.OnSurfaceEnabled = null;
        SkyCoreBase.Instance.OnSurfaceDisabled = null;
        VisualState.GetColorByKey = null;
        VisualState.OnStyleChanged = null;
        InfoState.IsAnimating = false;
        BaseSurface.infoFade = 1f;
        TimeManager.Instance = new TimeManager();
        _sky.Dispose();
    }
}

/// <summary>A body of the tests: its template opacity, its style recolourings counted, its opacity settable.</summary>
internal sealed class TestBodyScript : BaseBody
{
    public int Recolourings { get; private set; }

    /// <summary>The opacity a template gives.</summary>
    public float InitialOpacity
    {
        get => _opacity;
        set => _opacity = value;
    }

    public void SetOpacity(float value) => Opacity = value;

    public override void ColorModeChanged()
    {
        Recolourings++;
        base.ColorModeChanged();
    }
}

/// <summary>A surface whose readiness is a template field.</summary>
internal sealed class TestSurface : BaseSurface
{
    public bool ready = true;

    public override bool IsReady
    {
        get => ready;
        set => ready = value;
    }
}

/// <summary>A loading surface of the base behaviour.</summary>
internal sealed class TestLoadingSurface : BaseLoadingSurface
{
}

/// <summary>A loader component whose readiness the test sets; it counts the loads it started.</summary>
internal sealed class TestLoader : BaseResourceLoaderObject
{
    public bool ready;

    public int Loads { get; private set; }

    public override bool IsReady => ready;

    protected override void LoadTargetLOD() => Loads++;
}
