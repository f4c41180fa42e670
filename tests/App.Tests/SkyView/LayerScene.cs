/*
 * Gives the sky tests a headless application: a Host on a manual clock, a device stub, a
 * crash-report recorder and a simple viewer. The LayerScene constructor attaches the host, then
 * fills process-wide hooks with delegates that read the scene's own properties, so a test can
 * change what a layer sees between two host steps. PointingViewer answers the layers' questions
 * about direction, size and visibility by plain arithmetic on Rotation and Tan. Because the hooks
 * and InfoState are static, a scene must be disposed before the next one is made, and Dispose
 * unhooks before it shuts the host down.
 */
using System.Runtime.CompilerServices;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Net;
using Zendri.Sky;

namespace App.Tests.SkyView;

/// <summary>
/// A headless host over the repository's shipped assets (styles, texts, the objects catalogue) with a temporary data
/// folder, the sky hooks filled with a pointing viewer, and the switches of the constellation layer.
/// </summary>
internal sealed class LayerScene : IDisposable, IConstellationSky
{
    private readonly IDisposable _attachment;
    private readonly string _persistent;

    /// <summary>
    /// Both defaults suit a plain layer test: 1/60 s per host step, and no resource folder unless
    /// the test asks for the shipped one.
    /// </summary>
    public LayerScene(double frameSeconds = 1.0 / 60.0, bool shippedResources = false)
    {
        // The GUID gives each scene its own folder, so data left by one test can't be read by the
        // next.
        _persistent = Path.Combine(Path.GetTempPath(), "app-layer-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_persistent);
        Clock = new ManualClock(frameSeconds);
        Host = new Host(new HostOptions
        {
            FrameClock = Clock,
            AssetsFolder = ShippedAssets(),
            ResourceFolder = shippedResources ? Path.Combine(ShippedAssets(), "Resources") : null,
            PersistentDataFolder = _persistent,
            ScreenWidth = 1280,
            ScreenHeight = 800,
            RandomSeed = 5,
        });
        // The attachment comes before the calls below that use process-wide services such as
        // Dispatcher.Instance, and is kept so that Dispose can undo it.
        _attachment = HostContext.Attach(Host);
        Dispatcher.Instance!.Ensure();
        // A fixed locale keeps texts from depending on the machine that runs the tests.
        Localization.SystemLocaleSource = static () => "en_US";
        Device.Install(new Phone());
        Paths.InitRendoApplicationPaths();
        Crash = new LinesCrashSdk();
        var readiness = new AppServicesReadiness();
        readiness.Resolve();
        // The dispatcher passed here runs each action inline on the calling thread, and readiness
        // is already resolved, so reporting waits for no other thread.
        CrashReportHelper.Start(static action => action(), readiness, Crash);

        SkyCoreBase hooks = SkyCoreBase.Instance;
        // The lambda reads Viewer at each call, so replacing the property takes effect at once.
        // The "!" only quiets the compiler: a Viewer set to null reaches the caller as null.
        hooks.GetViewer = () => Viewer!;
        hooks.GetNavigatorPosition = static () => Vector3D.zero;
        hooks.GetSelectedObject = () => Selected;
        // Colours come from the styles alone; the caller's fallback is ignored.
        VisualState.GetColorByKey = static (key, fallback) => Zendri.UI.Styles.Instance.ColorByKey(key);
        // InfoState is static and Dispose leaves it alone, so each scene sets it back to "no card
        // open" here.
        InfoState.infoFade = 1f;
        InfoState.isInfoMode = false;
        InfoState.skyObject = null;
        Constellations = ObjectsDB.ConstellationObjects().ToList();
    }

    public Host Host { get; }

    public ManualClock Clock { get; }

    public LinesCrashSdk Crash { get; }

    public PointingViewer? Viewer { get; set; } = new();

    public SkyObject? Selected { get; set; }

    public bool IsImageVisible { get; set; } = true;

    public bool IsLinesVisible { get; set; } = true;

    public bool IsTanzicOn { get; set; } = true;

    public float Magnitude { get; set; } = 0.5f;

    public bool IsAnimating { get; set; }

    public List<Constellation> Constellations { get; }

    IReadOnlyList<Constellation> IConstellationSky.Constellations => Constellations;

    /// <summary>
    /// Single throws when no constellation or more than one has the tag, so a mistyped tag fails
    /// right here.
    /// </summary>
    public Constellation ByTag(string tag) => Constellations.Single(c => c.tag == tag);

    /// <summary>
    /// The compiler fills in the path of the calling source file. From this folder three steps up
    /// lead through App.Tests and tests to the repository root, then down to assets. The default
    /// therefore suits only callers whose file lies at this same depth; others must pass a path.
    /// </summary>
    public static string ShippedAssets([CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "..", "assets"));

    /// <summary>
    /// The order matters: hooks that capture this scene go first, then the database and the host,
    /// then the attachment, and the folder last, once its users are closed.
    /// </summary>
    public void Dispose()
    {
        SkyCoreBase hooks = SkyCoreBase.Instance;
        hooks.GetViewer = null;
        hooks.GetNavigatorPosition = null;
        hooks.GetSelectedObject = null;
        VisualState.GetColorByKey = null;
        ObjectsDB.CloseDB();
        Host.Dispose();
        _attachment.Dispose();
        try
        {
            // Only IOException is swallowed; an exception of another kind still fails the test.
            Directory.Delete(_persistent, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder does no harm to the next test.
        }
    }

    /// <summary>
    /// The screen matches the host's 1280 × 800 and the safe area fills it, so no layout is inset.
    /// </summary>
    private sealed class Phone : IDevicePlatform
    {
        public string Model => "Test Device";

        public int ScreenWidthPx => 1280;

        public int ScreenHeightPx => 800;

        public float Dpi => 96f;

        public Rect SafeArea => new(0f, 0f, ScreenWidthPx, ScreenHeightPx);

        public bool TouchPressureSupported => false;

        public bool Is24HourFormat() => true;

        public int? AndroidSdkInt() => null;

        public void Vibrate()
        {
        }
    }
}

/// <summary>A crash-report service that keeps the lines it is sent.</summary>
internal sealed class LinesCrashSdk : ICrashReportSdk
{
    /// <summary>
    /// Only Log adds here; exceptions, custom keys and non-fatal reports are dropped, so a test can
    /// assert on logged lines alone.
    /// </summary>
    public List<string> Lines { get; } = [];

    public void Log(string message) => Lines.Add(message);

    public void RecordException(Exception exception)
    {
    }

    public void SetCustomKey(string key, string value)
    {
    }

    public void SendNonFatalReport(Exception exception)
    {
    }
}

/// <summary>A viewer at the origin looking along a settable direction, 60° universal field, objects visible within it.</summary>
internal sealed class PointingViewer : IViewer
{
    public Vector3D Position => Vector3D.zero;

    public QuaternionD Rotation { get; private set; } = QuaternionD.identity;

    public Vector3D Forward => Rotation * Vector3D.forward;

    /// <summary>
    /// Tangent of half the field of view. The default tan 30° ≈ 0.577 gives a field of 60°; the
    /// field, the cosine, visibility and projection all follow from it.
    /// </summary>
    public double Tan { get; set; } = Math.Tan(30.0 * Math.PI / 180.0);

    public double UniversalTan => Tan;

    public float UniversalFieldOfView => (float)(2.0 * Math.Atan(Tan) * 180.0 / Math.PI);

    public float Height => 800f;

    public double Near => 0.1;

    public double FarMNear => 1000.0;

    public SkyObject? TrackedObject => null;

    /// <summary>Objects the test declares not visible, whatever their direction.</summary>
    public HashSet<SkyObject> Hidden { get; } = [];

    /// <summary>Pixel sizes the test sets; 10 for any other object.</summary>
    public Dictionary<SkyObject, float> PixelSizes { get; } = [];

    public void LookAt(Vector3D direction) => Rotation = QuaternionD.LookRotation(direction);

    /// <summary>
    /// Sizes don't follow the field of view: narrowing Tan leaves them as the test set them.
    /// </summary>
    public float PixelSize(SkyObject obj) => PixelSizes.TryGetValue(obj, out float size) ? size : 10f;

    public double SurfaceRadius(SkyObject obj) => 1.0;

    public int LODNumber(SolarObject obj) => 0;

    /// <summary>
    /// 1/√(1 + tan²) is the cosine of the half field, so this tests a round cone about Forward, not
    /// the screen's rectangle. For 30° the bound is 0.866. Only the object's centre counts, its
    /// size doesn't, and an entry in Hidden overrides the direction.
    /// </summary>
    public bool IsVisible(SkyObject obj) =>
        !Hidden.Contains(obj) && Vector3D.Dot(obj.GetDirection(Vector3D.zero), Forward) > 1.0 / Math.Sqrt(1.0 + (Tan * Tan));

    public double TargetFov(SkyObject obj) => obj.TargetFov(Position, 0.0);

    /// <summary>
    /// Scene and sky coordinates coincide here, so both flags are ignored and only the number type
    /// changes.
    /// </summary>
    public Vec3 AstroToScene(Vector3D position, bool fixedCameraMode, bool ignoreViewerPosition) => (Vec3)position;

    public Quat AstroToScene(QuaternionD rotation, bool fixedCameraMode) => (Quat)rotation;

    public Vector3D SceneToAstro(Vector3D scenePos, bool fixedCameraMode, bool ignoreViewerPosition) => scenePos;

    public Vector3D WorldToScreenCenteredPoint(Vector3D world)
    {
        // The inverse rotation brings the point into the view's frame, where +z is ahead.
        Vector3D c = QuaternionD.Conjugate(Rotation) * world;
        if (c.z <= 0.0)
        {
            // A point beside or behind the viewer has no projection; z = -1 marks it, while points
            // ahead return z = 0.
            return new Vector3D(0.0, 0.0, -1.0);
        }

        // Pixels per unit at this depth. A point 30° above the centre has c.y / c.z = 0.577 and
        // lands at 400, half of Height, which is the screen's edge.
        double k = Height / 2.0 / (Tan * c.z);
        return new Vector3D(c.x * k, c.y * k, 0.0);
    }

    public Vector3D ZeroPoint => Vector3D.zero;

    public Vector3D Up => Rotation * Vector3D.up;

    public float FieldOfView => UniversalFieldOfView;

    public float Scale { get; set; }

    public float MaxFOV => 90f;

    public double UniversalCos => Math.Cos(Math.Atan(UniversalTan));

    public double Far => Near + FarMNear;

    public float UniversalHeight => Height;

    public bool IsNeeded(SkyObject obj) => false;

    public float LODCoef(SolarObject obj, float minLOD, float maxLOD) => 0f;

    public QuaternionD SceneToAstro(QuaternionD sceneRot, bool fixedCameraMode) => sceneRot;
}
