/*
 * Builds the world in which the selection tests run and takes it down again. The constructor
 * starts a headless host, points process-wide hooks and statics at this scene's viewer and object
 * registry, wires selection script, cameras and mark together and steps one frame. Helper methods
 * place objects by pixel: they add them to TestObjects and, for bodies and deep-sky objects, store
 * a width in TapViewer, and the code under test reaches both through the statics. Dispose puts the
 * previous viewer and registry back, so one scene must end before the next begins.
 */
using System.Runtime.CompilerServices;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Net;
using Zendri.Sky;
using Zendri.Sky.Satellites;
using Zendri.UI;

namespace App.Tests.SkyView.Selection;

/// <summary>
/// A headless 1280 × 800 host over the shipped assets with the selection on "/Selection", its three cameras, the
/// selection mark, a registry of test objects and a viewer at the origin looking along +z whose pixel sizes and
/// visibility the test sets. Objects are placed by their screen-centred pixel position.
/// </summary>
internal sealed class SelectionScene : IDisposable
{
    private readonly IDisposable _attachment;
    private readonly string _persistent;
    /// <summary>
    /// The viewer delegate and the registry found at construction, put back by Dispose.
    /// </summary>
    private readonly SkyCoreBase.GetViewerDelegate? _previousViewer;
    private readonly IObjects? _previousObjects;
    /// <summary>
    /// Set once StarField has registered the objects as a service, so that Dispose unregisters them
    /// in that case alone.
    /// </summary>
    private bool _registered;

    public SelectionScene(float dpi = 0f, bool withPanels = false)
    {
        // A new GUID gives each scene an empty folder, so nothing saved by one test is read by
        // another.
        _persistent = Path.Combine(Path.GetTempPath(), "app-selection-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_persistent);
        Audio = new SilentAudioBackend(recordCalls: true);
        // The fixed 1/60 s clock and the fixed seed make a run repeatable: 60 steps are one
        // second, whatever the speed of the machine.
        Host = new Host(new HostOptions
        {
            FrameClock = new ManualClock(1.0 / 60.0),
            AssetsFolder = ShippedAssets(),
            PersistentDataFolder = _persistent,
            ScreenWidth = 1280,
            ScreenHeight = 800,
            Dpi = dpi,
            RandomSeed = 3,
            Audio = Audio,
        });
        _attachment = HostContext.Attach(Host);
        Host host = Host;
        // The hooks ask the host's screen at each call instead of keeping 1280 and 800, so they
        // follow the host's own value.
        MathHooks.ScreenWidthPx = () => host.Screen.WidthPx;
        MathHooks.ScreenHeightPx = () => host.Screen.HeightPx;
        InterfaceToolkit.Install(Host);
        Zendri.UI.Audio.Launch();
        SelectionArtwork.Register(Host);
        Analytics.Instance!.AddAnalytics(Events);

        _previousViewer = SkyCoreBase.Instance.GetViewer;
        SkyCoreBase.Instance.GetViewer = () => Viewer;
        _previousObjects = SkyCore.Objects;
        SkyCore.Objects = Objects;
        // These are statics that an earlier test may have changed, so every scene starts from the
        // same values: no info mode, no fly-to, and satellites, constellations and trajectories
        // shown.
        InfoState.isInfoMode = false;
        InfoState.IsAnimating = false;
        InfoState.skyObject = null;
        States.isSatellitesVisible = true;
        States.isConstellationImageVisible = true;
        States.isConstellationLinesVisible = true;
        States.isTrajectoryEnabled = true;
        States.magnitude = 0.5f;

        // The cameras come before the mark because the mark is created under the node of the
        // interface camera.
        Node cameras = Host.CreateNode("Cameras");
        Node root = Host.CreateNode("Selection");
        Selection = root.AddScript<SelectionScript>();
        Selection.observerCamera = cameras.AddScript<ViewCamera>();
        Selection.starCamera = Host.CreateNode("StarCamera", cameras).AddScript<ViewCamera>();
        Selection.hudCamera = Host.CreateNode("Interface", cameras).AddScript<ViewCamera>();
        Mark = SelectionMarkScript.Create(Host, Selection.hudCamera.Node, 0);
        // Selection and mark hold references to each other; both are set before the first frame,
        // as is the panel manager when panels are asked for.
        Mark.selectionScript = Selection;
        Selection.selectionMarkScript = Mark;
        if (withPanels)
        {
            Panels = MarkPanels.Manager(Host);
            Mark.panelManager = Panels;
        }

        // Runs one frame with everything wired, so a test starts from a scene that has already
        // been updated once.
        Host.Step();
    }

    public Host Host { get; }

    /// <summary>The panels whose events the mark follows, when asked for.</summary>
    public PanelManager? Panels { get; }

    public SilentAudioBackend Audio { get; }

    public SelectionScript Selection { get; }

    public SelectionMarkScript Mark { get; }

    /// <summary>
    /// Viewer, Objects and Events have initialisers, which C# runs before the constructor body;
    /// that is why the constructor can already hand them out.
    /// </summary>
    public TapViewer Viewer { get; } = new();

    public TestObjects Objects { get; } = new();

    public RecordedEvents Events { get; } = new();

    /// <summary>
    /// The compiler fills in the path of the calling source file. Four steps up from
    /// tests/App.Tests/SkyView/Selection lead to the folder that holds "assets", so the source tree
    /// must exist at run time, and a caller at another folder depth would get a wrong path.
    /// </summary>
    public static string ShippedAssets([CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "..", "..", "assets"));

    /// <summary>One point in pixels.</summary>
    public static float Pt => Utils.PixelScale(1);

    /// <summary>The direction under the screen-centred pixel (x, y) of the viewer.</summary>
    public Vector3D Direction(double x, double y) =>
        new Vector3D(x * 2.0 * Viewer.Tan / Viewer.Height, y * 2.0 * Viewer.Tan / Viewer.Height, 1.0).normalized;

    /// <summary>A solar-system object at the screen-centred pixel (x, y), <paramref name="distance"/> scene units away, drawn <paramref name="sizePx"/> wide.</summary>
    public SolarObject Body(double x, double y, float sizePx, double distance = 1000.0, SkyObjectType type = SkyObjectType.Planet, string name = "Body", int id = 10)
    {
        // The distance runs along the line of sight, so away from the centre the depth along z is
        // a little smaller. At y = 400, the upper edge, Direction has y/z = 400 × 2 × 0.577 / 800
        // = 0.577, the tangent of half the field.
        var body = new SolarObject(id, type, name, new BaseSolarObject(name, 1000.0), false) { position = Direction(x, y) * distance };
        Viewer.Sizes[body] = sizePx;
        Objects.Add(body);
        return body;
    }

    /// <summary>A deep-sky object at the pixel (x, y) drawn <paramref name="sizePx"/> wide.</summary>
    public DeepSpaceObject Dso(double x, double y, float sizePx, int id = 1)
    {
        Vector3D d = Direction(x, y);
        // At 5e7 units the object lies far behind a body at the default distance of 1000.
        var dso = new DeepSpaceObject { id = id, name = "DSO" + id, direction = d, position = d * 5e7 };
        Viewer.Sizes[dso] = sizePx;
        Objects.Add(dso);
        return dso;
    }

    /// <summary>A star of <paramref name="magnitude"/> with a made-up id at the pixel (x, y), to be put in a layer.</summary>
    public Star Star(double x, double y, float magnitude, int id)
    {
        Vector3D d = Direction(x, y);
        var star = new Star { id = id, magnitude = magnitude, direction = d, position = d * 5e7 };
        // No width is stored, so the viewer reports 0 pixels for the star until the test sets one.
        Objects.Add(star);
        return star;
    }

    /// <summary>
    /// The star field under "Sky": one layer per entry of <paramref name="layers"/>, each a mesh of one quad per
    /// star at its direction (the bright layers' size factor, half the magnitude index, at the quad's third vertex),
    /// the slots naming the stars; sized for the brightness setting and the viewer's zoom.
    /// </summary>
    public StarsScript StarField(params Star[][] layers)
    {
        // Done before the field is built and remembered for Dispose, since the registration is
        // held outside this scene.
        ServiceInitializer.RegisterInstance<IObjects>(Objects);
        _registered = true;
        StarsScript field = BuildStarField(Host, Host.CreateNode("Sky"), layers);
        // The viewer's Scale is read here and is 0 until a test sets it, so it has to be set
        // before StarField is called.
        field.SetStarParameters(States.magnitude, Viewer.Scale);
        Selection.starsScript = field;
        return field;
    }

    /// <summary>The star field of <see cref="StarField"/> under <paramref name="parent"/>, not yet sized.</summary>
    public static StarsScript BuildStarField(Host host, Node parent, Star[][] layers)
    {
        // The shaders must be registered first, because the materials below look them up by name
        // and take the result as not null.
        StarShaders.Register(host.Rendering.Shaders);
        Node root = host.CreateNode("Stars", parent);
        for (int i = 0; i < layers.Length; i++)
        {
            Star[] stars = layers[i];
            var vertices = new Vec3[stars.Length * 4];
            var uv2 = new Vec2[stars.Length * 4];
            for (int j = 0; j < stars.Length; j++)
            {
                var v = (Vec3)stars[j].direction;
                float half = 0.5f * stars[j].MagnitudeIndex;
                // The four corners share one direction, so the quad has no extent in the mesh
                // itself. Star j owns vertices 4j to 4j + 3: star 1 has 4 to 7, and its size
                // factor sits at 6.
                for (int k = 0; k < 4; k++)
                {
                    vertices[(4 * j) + k] = v;
                }

                // Layers 0 and 1 are the bright ones and carry half the magnitude index; later
                // layers carry 1. The same limit of 2 picks the shader below.
                uv2[(4 * j) + 2] = new Vec2(i < 2 ? half : 1f, -1f);
            }

            var mesh = new Mesh(host) { Name = "Stars" + i, Vertices = vertices, Uv2 = uv2 };
            Node node = host.CreateNode("Stars" + i, root);
            var renderer = node.AddScript<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = new Material(host.Rendering.Shaders.Find(i < 2 ? StarShaders.BrightName : StarShaders.FaintName)!);
            node.AddScript<StarMesh>();
        }

        StarsScript field = root.AddScript<StarsScript>();
        for (int i = 0; i < layers.Length; i++)
        {
            for (int j = 0; j < layers[i].Length; j++)
            {
                // Each layer owns a block of QuadsPerLayer slots, so star 3 of layer 1 has slot
                // QuadsPerLayer + 3. A layer with more stars than that would run into the next
                // layer's block.
                field.indexMap[(i * StarsScript.QuadsPerLayer) + j] = layers[i][j].id;
            }
        }

        return field;
    }

    /// <summary>A tap at the screen-centred pixel (x, y).</summary>
    public void Tap(double x, double y) => Selection.OnClick(new Vec2((float)(x + 640.0), (float)(y + 400.0)));

    /// <summary>
    /// Picks the one-shot plays from the recorded calls and returns the second word of each, the
    /// clip's path, in the order played. A path containing a space would be cut at it.
    /// </summary>
    public List<string> PlayedClips() =>
        Audio.Calls.Where(c => c.StartsWith("Play ", StringComparison.Ordinal) && c.Contains(" once ", StringComparison.Ordinal))
            .Select(c => c.Split(' ')[1]).ToList();

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>
    /// The services and statics are released before the host goes, and the host before its
    /// attachment. The folder is deleted last, when the host no longer uses it.
    /// </summary>
    public void Dispose()
    {
        if (_registered)
        {
            ServiceInitializer.UnregisterInstance<IObjects>(Objects);
        }

        SkyCoreBase.Instance.GetViewer = _previousViewer;
        SkyCore.Objects = _previousObjects;
        InfoState.isInfoMode = false;
        InfoState.IsAnimating = false;
        InfoState.skyObject = null;
        Host.Dispose();
        _attachment.Dispose();
        try
        {
            Directory.Delete(_persistent, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A viewer at the origin looking along +z with a 60° vertical field; pixel sizes and hidden objects set by the test.</summary>
internal sealed class TapViewer : IViewer
{
    /// <summary>
    /// Keys are compared by reference, so two objects with the same kind and number keep separate
    /// widths, and changing an object's fields does not lose its entry.
    /// </summary>
    public Dictionary<SkyObject, float> Sizes { get; } = new(ReferenceEqualityComparer.Instance);

    public HashSet<SkyObject> Hidden { get; } = new(ReferenceEqualityComparer.Instance);

    public Vector3D Position => Vector3D.zero;

    public QuaternionD Rotation { get; set; } = QuaternionD.identity;

    public Vector3D Forward => Rotation * Vector3D.forward;

    /// <summary>
    /// Half the 60° vertical field, about 0.577; Direction and the projection both use it, which
    /// makes them inverse to each other while Rotation is the identity.
    /// </summary>
    public double Tan => Math.Tan(30.0 * Math.PI / 180.0);

    /// <summary>
    /// The factor 1.6 is the screen's 1280 / 800, so this is the tangent of half the horizontal
    /// field: about 0.924, a full angle of about 85.5°.
    /// </summary>
    public double UniversalTan => Tan * 1.6;

    public float UniversalFieldOfView => (float)(2.0 * Math.Atan(UniversalTan) * 180.0 / Math.PI);

    /// <summary>
    /// Has to match the host's ScreenHeight, or Direction would place objects at other pixels than
    /// the projection gives back.
    /// </summary>
    public float Height => 800f;

    public double Near => 0.1;

    public double FarMNear => 1000.0;

    public SkyObject? TrackedObject => null;

    public float PixelSize(SkyObject obj) => Sizes.TryGetValue(obj, out float s) ? s : 0f;

    public double SurfaceRadius(SkyObject obj) => 1.0;

    public int LODNumber(SolarObject obj) => 0;

    public bool IsVisible(SkyObject obj) => !Hidden.Contains(obj);

    public double TargetFov(SkyObject obj) => 1.0;

    /// <summary>
    /// Scene and sky coordinates are the same here: the flags are ignored and the value is merely
    /// narrowed to single precision.
    /// </summary>
    public Vec3 AstroToScene(Vector3D position, bool fixedCameraMode, bool ignoreViewerPosition) => (Vec3)position;

    public Quat AstroToScene(QuaternionD rotation, bool fixedCameraMode) => (Quat)rotation;

    public Vector3D SceneToAstro(Vector3D scenePos, bool fixedCameraMode, bool ignoreViewerPosition) => scenePos;

    public Vector3D WorldToScreenCenteredPoint(Vector3D world) => MathEx.WorldToScreenCenteredPoint(world, Rotation, Tan);

    public Vector3D ZeroPoint => Vector3D.zero;

    public Vector3D Up => Rotation * Vector3D.up;

    public float FieldOfView => 60f;

    public float Scale { get; set; }

    public float MaxFOV => 90f;

    public double UniversalCos => Math.Cos(Math.Atan(UniversalTan));

    public double Far => Near + FarMNear;

    public float UniversalHeight => 1280f;

    public bool IsNeeded(SkyObject obj) => false;

    public float LODCoef(SolarObject obj, float minLOD, float maxLOD) => 0f;

    public QuaternionD SceneToAstro(QuaternionD sceneRot, bool fixedCameraMode) => sceneRot;
}

/// <summary>A registry of the objects a test adds, in the order added, with an optional sleigh.</summary>
internal sealed class TestObjects : IObjects, ISantaObjects
{
    /// <summary>
    /// The order of adding is kept because it shows in results: lookups return the first match, and
    /// the tap tests expect the earlier of two equal objects to win.
    /// </summary>
    private readonly List<SkyObject> _all = [];

    public SolarObject? Sun => null;

    public SolarObject? Moon => null;

    public SolarObject? Earth => null;

    public ISatellitesLoader? SatellitesLoader => null;

    public Santa? Santa { get; set; }

    /// <summary>
    /// Handlers are accepted and dropped, since this registry raises no updates; a test changes its
    /// objects directly.
    /// </summary>
    public event ObjectUpdatedEventHandler? ObjectUpdated
    {
        add { }
        remove { }
    }

    public event ObjectsUpdatedEventHandler? ObjectsUpdated
    {
        add { }
        remove { }
    }

    public void Add(SkyObject obj) => _all.Add(obj);

    public void Initialize()
    {
    }

    /// <summary>
    /// Gives null when nothing matches. Two objects of one kind with the same id hide each other,
    /// the first one added being found.
    /// </summary>
    public SkyObject? SkyObject(SkyObjectType type, int id) => _all.FirstOrDefault(o => o.type == type && o.id == id);

    /// <summary>
    /// An object found under another class gives null, not an exception.
    /// </summary>
    public T? SkyObject<T>(SkyObjectType type, int id)
        where T : SkyObject => SkyObject(type, id) as T;

    public SkyObject? SkyObject(string tag) => _all.FirstOrDefault(o => o.tag == tag);

    public T? SkyObject<T>(string tag)
        where T : SkyObject => SkyObject(tag) as T;

    /// <summary>
    /// Evaluated while it is enumerated, so adding an object inside such a loop throws.
    /// </summary>
    public IEnumerable<SkyObject> SkyObjects(SkyObjectType type) => _all.Where(o => o.type == type);

    public IEnumerable<T> SkyObjects<T>(SkyObjectType type)
        where T : SkyObject => SkyObjects(type).OfType<T>();

    public IEnumerable<SolarObject> SolarObjects() => _all.OfType<SolarObject>();

    public void RequestUpdate(SkyObjectType type)
    {
    }

    public void RequestUpdate()
    {
    }
}

/// <summary>An analytics back end that keeps its labelled events as "category/action/label".</summary>
internal sealed class RecordedEvents : IAnalyticsComponent
{
    public List<string> Events { get; } = [];

    public AnalyticsComponentType ComponentType => default;

    public void LogEvent(string eventCategory, string eventAction, bool useScreenAsParameter) => Events.Add(eventCategory + "/" + eventAction);

    /// <summary>
    /// A null label leaves a trailing slash, "category/action/". The overload with a value stores
    /// the same text and drops the number.
    /// </summary>
    public void LogEvent(string eventCategory, string eventAction, string? eventLabel, bool useScreenAsParameter) =>
        Events.Add(eventCategory + "/" + eventAction + "/" + eventLabel);

    public void LogEvent(string eventCategory, string eventAction, string? eventLabel, long value, bool useScreenAsParameter) =>
        Events.Add(eventCategory + "/" + eventAction + "/" + eventLabel);

    public void LogEvent(string eventCategory, Dictionary<string, string?>? parameters) => Events.Add(eventCategory);

    public void LogEventBegin(string eventCategory, Dictionary<string, string?>? parameters)
    {
    }

    public void LogEventEnd(string eventCategory, Dictionary<string, string?>? parameters)
    {
    }

    public void LogError(Exception exception, bool isFatal)
    {
    }

    public void LogError(string message, bool isFatal)
    {
    }

    public void LogScreen(string name)
    {
    }

    public void OnAppPause(bool pause)
    {
    }

    public void OnAppQuit()
    {
    }
}
