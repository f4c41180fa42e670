using Rendo;
using Sky.Tests.Solar;
using Sky.Tests.Support;
using Zendri;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Bodies;

/// <summary>
/// A headless host with the solar templates registered and the sky library's hooks filled for bodies: a viewer whose
/// answers the test sets, no selection, low projection quality, white style colours, no preloading.
/// </summary>
internal sealed class SceneryScene : IDisposable
{
    private readonly SkyHost? _sky;

    /// <summary>On a host of its own, or on <paramref name="host"/> (which the caller disposes).</summary>
    public SceneryScene(double frameSeconds = 0.1, Host? host = null)
    {
        if (host is null)
        {
            _sky = new SkyHost(frameSeconds);
        }

        Host = host ?? _sky!.Host;
        Dispatcher.Instance!.Ensure();
        SkyCoreBase core = SkyCoreBase.Instance;
        core.GetViewer = () => Viewer;
        core.GetSelectedObject = () => Selected;
        core.GetProjectionHighQuality = () => HighQuality;
        core.GetNavigatorCenter = () => Vector3D.zero;
        core.GetNavigatorPosition = () => Vector3D.zero;
        core.GetNavigator = null;
        VisualState.GetColorByKey = static (_, _) => Rgba.White;
        VisualState.SupportPreloadSelectedObject = static () => false;
        PathManager.SmallSurfacePathPrefix = static () => "Content";
        PathManager.UFOSurfacePathPrefix = static () => "UFOContent";
        PathManager.CometSurfacePathPrefix = static () => "CometContent";
        PathManager.UseStreamingAssets = static () => false;
        TimeManager.Instance = new TimeManager { JD = SolarBodies.J2000 };
        InfoState.skyObject = null;
        InfoState.prevSkyObject = null;
        SolarTemplates.Register(Host);
        Root = Host.CreateNode("Solar");
    }

    public Host Host { get; }

    /// <summary>The host's persistent data folder (a temporary one).</summary>
    public string Persistent => Host.Folders.PersistentData;

    public Node Root { get; }

    public SceneryViewer Viewer { get; } = new();

    public SkyObject? Selected { get; set; }

    public bool HighQuality { get; set; }

    /// <summary>A scenery under the layer's node, made from the shipped scenery template and bound to <paramref name="obj"/>.</summary>
    public SolarScenery Scenery(SolarObject obj)
    {
        Node node = Host.Instantiate(Host.Templates.Load(SolarTemplates.SolarSceneryPath)!, Root);
        SolarScenery scenery = node.GetScript<SolarScenery>()!;
        scenery.Create(obj);
        return scenery;
    }

    /// <summary>
    /// Steps until <paramref name="done"/> holds or 20 s have passed (loads finish on pool workers, so a busy machine
    /// needs wall time, not a frame count); answers whether it held.
    /// </summary>
    public bool StepUntil(Func<bool> done)
    {
        var deadline = System.Diagnostics.Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(20))
        {
            if (done())
            {
                return true;
            }

            Host.Step();
            Thread.Sleep(2);
        }

        return done();
    }

    public void Dispose()
    {
        SkyCoreBase core = SkyCoreBase.Instance;
        core.GetViewer = null;
        core.GetSelectedObject = null;
        core.GetProjectionHighQuality = null;
        core.GetNavigatorCenter = null;
        core.GetNavigatorPosition = null;
        VisualState.GetColorByKey = null;
        VisualState.SupportPreloadSelectedObject = null;
        PathManager.SmallSurfacePathPrefix = null;
        PathManager.UFOSurfacePathPrefix = null;
        PathManager.CometSurfacePathPrefix = null;
        PathManager.UseStreamingAssets = null;
        InfoState.skyObject = null;
        _sky?.Dispose();
    }
}

/// <summary>A viewer whose pixel sizes, radii, visibility and level the test sets; positions relative to the viewer at the origin.</summary>
internal sealed class SceneryViewer : IViewer
{
    public Vector3D Position { get; set; }

    public QuaternionD Rotation { get; set; } = QuaternionD.identity;

    public Vector3D Forward => Rotation * Vector3D.forward;

    public double Tan { get; set; } = Math.Tan(30.0 * Math.PI / 180.0);

    public double UniversalTan => Tan;

    public float UniversalFieldOfView => (float)(2.0 * Math.Atan(Tan) * 180.0 / Math.PI);

    public float Height { get; set; } = 800f;

    public double Near => 0.1;

    public double FarMNear => 1000.0;

    public SkyObject? TrackedObject { get; set; }

    public float Pixels { get; set; } = 4f;

    public double Radius { get; set; } = 1.0;

    public bool Visible { get; set; } = true;

    public int Lod { get; set; }

    public HashSet<SkyObject> Needed { get; } = new();

    public float PixelSize(SkyObject obj) => Pixels;

    public double SurfaceRadius(SkyObject obj) => Radius;

    public int LODNumber(SolarObject obj) => Lod;

    public bool IsVisible(SkyObject obj) => Visible;

    public double TargetFov(SkyObject obj) => 10.0;

    public Vec3 AstroToScene(Vector3D position, bool fixedCameraMode, bool ignoreViewerPosition) =>
        (Vec3)(ignoreViewerPosition ? position : position - Position);

    public Quat AstroToScene(QuaternionD rotation, bool fixedCameraMode) => (Quat)rotation;

    public Vector3D SceneToAstro(Vector3D scenePos, bool fixedCameraMode, bool ignoreViewerPosition) =>
        ignoreViewerPosition ? scenePos : scenePos + Position;

    public Vector3D WorldToScreenCenteredPoint(Vector3D world) => new(0.0, 0.0, 0.0);

    public Vector3D ZeroPoint => Vector3D.zero;

    public Vector3D Up => Rotation * Vector3D.up;

    public float FieldOfView => UniversalFieldOfView;

    public float Scale => 0f;

    public float MaxFOV => 90f;

    public double UniversalCos => Math.Cos(Math.Atan(UniversalTan));

    public double Far => Near + FarMNear;

    public float UniversalHeight => Height;

    public bool IsNeeded(SkyObject obj) => Needed.Contains(obj);

    public float LODCoef(SolarObject obj, float minLOD, float maxLOD) => 0f;

    public QuaternionD SceneToAstro(QuaternionD sceneRot, bool fixedCameraMode) => sceneRot;
}
