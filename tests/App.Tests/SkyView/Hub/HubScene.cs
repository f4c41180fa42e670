using System.Runtime.CompilerServices;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.Net;
using Zendri.Sky;

namespace App.Tests.SkyView.Hub;

/// <summary>
/// The program's sky scene on a headless host over the shipped assets, with a temporary data folder, a crash-report
/// service that keeps its breadcrumbs, and the object registry the test gives registered before the scene starts.
/// </summary>
/// <remarks>The sky library's hooks are emptied before and after, so each scene's start-up binds them anew.</remarks>
internal sealed class HubScene : IDisposable
{
    private readonly IDisposable _attachment;
    private readonly string _persistent;

    public HubScene(Func<IObjects>? objects = null, int widthPx = 1280, int heightPx = 800, bool load = true, Action<Host>? build = null, IInputSource? input = null, IDrawBackend? draw = null, IUrlLauncher? urlLauncher = null)
    {
        _persistent = Path.Combine(Path.GetTempPath(), "app-hub-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_persistent);
        Clock = new ManualClock(1.0 / 60.0);
        Host = new Host(new HostOptions
        {
            FrameClock = Clock,
            AssetsFolder = ShippedAssets(),
            ResourceFolder = Path.Combine(ShippedAssets(), "Resources"),
            PersistentDataFolder = _persistent,
            ScreenWidth = widthPx,
            ScreenHeight = heightPx,
            RandomSeed = 5,
            InputSource = input,
            Draw = draw,
            UrlLauncher = urlLauncher,
        });
        _attachment = HostContext.Attach(Host);
        Localization.SystemLocaleSource = static () => "en_US";
        Paths.InitRendoApplicationPaths();
        Localization.activeLanguage = "en";
        ClearStatics();
        Crash = new LinesCrashSdk();
        var readiness = new AppServicesReadiness();
        readiness.Resolve();
        CrashReportHelper.Start(static action => action(), readiness, Crash);
        Objects = objects?.Invoke() ?? new SimpleObjects();
        ServiceInitializer.RegisterInstance(Objects);
        Host.Scenes.Register(SkyScene.Name, _ => (build ?? SkyScene.Build)(Host));

        // An install that has seen the first-start introduction, as the program's scenario runs start; a test of a
        // first start sets "ShowTutorialRED" again before it loads the scene.
        PlayerPrefsEx.SetBool("ShowTutorialRED", false);
        PlayerPrefsEx.SetBool("ShowTutorialCustom", false);
        if (load)
        {
            Load();
        }
    }

    public Host Host { get; }

    public ManualClock Clock { get; }

    public LinesCrashSdk Crash { get; }

    public IObjects Objects { get; }

    public SkyCore Core => Host.Find("/Sky")!.GetScript<SkyCore>()!;

    public SkyViewerScript Viewer => Host.Find("/SkyViewer")!.GetScript<SkyViewerScript>()!;

    public ShaderGlobals Globals => Host.Rendering.Globals;

    public static string ShippedAssets([CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "..", "..", "assets"));

    /// <summary>Loads the sky scene, which the engine builds at the end of a frame: its start-up runs.</summary>
    public void Load()
    {
        Host.Scenes.Load(SkyScene.Name);
        Host.Step();
    }

    public void Dispose()
    {
        ClearStatics();
        Host.Dispose();
        _attachment.Dispose();
        try
        {
            Directory.Delete(_persistent, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder does no harm to the next test.
        }
    }

    internal static void ClearStatics()
    {
        // Back to day mode first: the mode change recolours the bodies still alive, through the hooks cleared below.
        States.IsNightMode = false;
        SkyCoreBase hooks = SkyCoreBase.Instance;
        hooks.GetViewer = null;
        hooks.GetNavigatorPosition = null;
        hooks.GetNavigatorCenter = null;
        hooks.GetNavigatorLookRotation = null;
        hooks.GetSelectedObject = null;
        hooks.GetProjectionHighQuality = null;
        hooks.OnSurfaceEnabled = null;
        hooks.OnSurfaceDisabled = null;
        hooks.Aberration = Zendri.MathLib.Vector3D.zero;
        VisualState.GetColorByKey = null;
        VisualState.SupportStarTwinkle = null;
        VisualState.SupportStarTrails = null;
        VisualState.SupportSunEffect = null;
        VisualState.SupportPreloadSelectedObject = null;
        SkyCore.navigator = null;
        SkyCore.locationManager = null;
        SkyCore.Objects = null;
        SkyCore.interfaceScript = null;
        SkyCore.spotter = null;
        SkyCore.spotterSwitcher = null;
        SkyCore.infoCamera = null;
        SkyCore.selection = null;
        SkyCore.solar = null;
        SkyCore.cardinalLabels = null;
        SkyCore.satellites = null;
        SkyCore._lastProjectionHighQuality = null;
        States.isHere = true;
        InfoState.infoFade = 1f;
        InfoState.isInfoMode = false;
        InfoState.IsAnimating = false;
        InfoState.skyObject = null;
        InfoState.prevSkyObject = null;
        InfoState.FlyProgress = 0f;
        StarMesh.infoFade = 1f;
        BaseSurface.infoFade = 1f;
        InfoProvider.OnChangeInfoObject = null;
        InfoProvider.OnSelectObject = null;
        TimeManager.Instance = null!;
        ObjectsDB.CloseDB();
    }
}
