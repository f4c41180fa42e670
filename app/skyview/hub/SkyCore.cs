using System.Globalization;
using Rendo;
using Zendri.LocationService;
using Zendri.MathLib;
using Zendri.Net;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The hub of the sky scene on "/Sky": the static locator through which the sky view's parts reach one another,
/// the scene's ordered start-up, the sky library's hooks, and the reactions to location, pause, resume and focus.
/// Its frame and late steps are in <c>SkyCore.Frame.cs</c>.
/// </summary>
/// <remarks>
/// The static fields are written during the start-up and keep their values until the next sky-scene start-up
/// overwrites them. The sky library's <see cref="SkyCoreBase"/> hooks are handler lists: each start-up adds one
/// handler per hook, and a value query answers from the newest. Main thread only.
/// </remarks>
public partial class SkyCore : NodeScript
{
    /// <summary>The observer and the scene's Julian date.</summary>
    public static Navigator? navigator;

    /// <summary>The location service.</summary>
    public static LocationManager? locationManager;

    /// <summary>The orientation pipeline, made new at each start-up.</summary>
    public static ARGyroCompass? spotter;

    /// <summary>The sensor-mode switch of the scene.</summary>
    public static VedoZodirirSwitcher? spotterSwitcher;

    /// <summary>The main-screen controller on "/Interface", or none.</summary>
    public static InterfaceScript? interfaceScript;

    /// <summary>The info-mode camera on "/SkyViewer", or none.</summary>
    public static InfoCameraScript? infoCamera;

    /// <summary>The projection-quality switch; nothing in the app sets it.</summary>
    public static bool testProjQuality;

    /// <summary>The value last published as "_ProjectionQuality"; none before the first late step.</summary>
    public static bool? _lastProjectionHighQuality;

    private QuaternionD prevNavigatorRotation = QuaternionD.identity;
    private float _lastScreenWidth;
    private float _lastScreenHeight;
    private float _lastAspect = 1f;

    /// <summary>The object registry.</summary>
    public static IObjects? Objects { get; set; }

    /// <summary>The sky library's viewer when it is the viewer rig; none when no viewer is bound or it is another kind.</summary>
    public static SkyViewerScript? Viewer =>
        SkyCoreBase.Instance.GetViewer is null ? null : SkyCoreBase.Viewer as SkyViewerScript;

    /// <summary>Whether far objects compute their matrix in double precision: the value of <see cref="testProjQuality"/>.</summary>
    public static bool ProjectionHighQuality => testProjQuality;

    /// <summary>The device attitude carried into the observer's horizon frame.</summary>
    public static QuaternionD GyroRotation =>
        (navigator?.LookRotation() ?? QuaternionD.identity) * (spotter?.OutputRotation() ?? QuaternionD.identity);

    /// <summary>The viewer rig of the scene (scene data).</summary>
    public SkyViewerScript? SkyViewer { get; set; }

    /// <summary>The sensor-mode switch of the scene (scene data).</summary>
    public VedoZodirirSwitcher? SpotterSwitcher { get; set; }

    /// <summary>Start-up step 1: content paths, now mode, the location service and a new orientation pipeline.</summary>
    public static void BaseInit()
    {
        PathManagerTune.Init();
        LumetraTimeManager.Instance.NowMode = true;
        locationManager = LocationManager.Instance;
        spotter = new ARGyroCompass();
    }

    /// <summary>Finds the scene components by path; a missing object leaves its field empty.</summary>
    public static void SetComponents()
    {
        interfaceScript = Utils.FindComponent<InterfaceScript>("/Interface");
        infoCamera = Utils.FindComponent<InfoCameraScript>("/SkyViewer");
        SetLayerComponents();
    }

    /// <summary>
    /// Takes the registered object registry, or makes the app's and registers it, then fills it. The registry is
    /// registered before it fills, so that objects built during the fill (comets need the Earth) find it.
    /// </summary>
    public static void InitObjects()
    {
        CrashReportHelper.Log("SkyCore.InitObjects");
        IObjects? objects = ServiceInitializer.Instance<IObjects>();
        if (objects is null)
        {
            objects = CreateObjects();
            ServiceInitializer.RegisterInstance(objects);
        }

        Objects = objects;
        objects.Initialize();
        InitIcons();
    }

    /// <summary>Registers the object icon loader and the generated icons it serves, once per host.</summary>
    public static void InitIcons()
    {
        if (ServiceInitializer.Instance<ISkyObjectIconLoader>() is not null)
        {
            return;
        }

        Host host = HostContext.Require();
        host.Assets.AddProvider(new SkyObjectIcons(host));
        ServiceInitializer.RegisterInstance<ISkyObjectIconLoader>(new BaseSkyObjectIconLoader());
    }

    /// <summary>Fills the hooks of <see cref="VisualState"/>: style colours, style changes and the quality switches.</summary>
    public static void InitVisialState()
    {
        CrashReportHelper.Log("SkyCore.InitVisialState");
        VisualState.GetColorByKey = static (key, defaultKey) =>
            defaultKey is null ? Styles.Instance.ColorByKey(key) : Styles.Instance.ColorByKey(key, defaultKey);
        Styles.Instance.OnModeChanged -= VisualState.StyleChanged;
        Styles.Instance.OnModeChanged += VisualState.StyleChanged;
        VisualState.SupportStarTwinkle = static () => FeatureAvailability.SupportStarTwinkle;
        VisualState.SupportStarTrails = static () => FeatureAvailability.SupportStarTrails;
        VisualState.SupportSunEffect = static () => FeatureAvailability.SupportSunEffect;
        VisualState.SupportPreloadSelectedObject = static () => FeatureAvailability.SupportPreloadSelectedObject;
    }

    /// <summary>The navigator's date from the sky clock, then the first positions.</summary>
    public static void SetupNavigator()
    {
        if (navigator is null)
        {
            return;
        }

        navigator.JD = LumetraTimeManager.Instance.JD;
        UpdateObjectsPositions();
    }

    /// <summary>Makes the navigator and follows its observer's location changes.</summary>
    public void InitNavigator()
    {
        navigator = new Navigator();
        CrashReportHelper.Log("SkyCore.InitNavigator");
        navigator.GetObserver().LocationChanged += LocationChanged;
    }

    /// <summary>Adds this start-up's handler to each hook of the sky library.</summary>
    public void BindSkyCoreBase()
    {
        SkyCoreBase hooks = SkyCoreBase.Instance;
        hooks.GetNavigatorCenter += static () => navigator!.Center();
        hooks.GetNavigatorPosition += static () => navigator!.Position();
        hooks.GetNavigatorLookRotation += static () => navigator!.LookRotation();
        hooks.GetNavigator += static () => navigator!;
        hooks.GetProjectionHighQuality += static () => testProjQuality;
        BindSelectionAndSurfaces(hooks);
        CrashReportHelper.Log(string.Format(CultureInfo.InvariantCulture, "SkyCore.InitViewer: is_null: {0}", SkyViewer is null ? "True" : "False"));
        SkyViewerScript? viewer = SkyViewer;
        if (viewer is not null)
        {
            hooks.GetViewer += () => viewer;
        }
    }

    /// <summary>Places the seasonal sleigh's scene object under the hub when the registry has a sleigh.</summary>
    public void LoadSanta()
    {
        if (Objects is not ISantaObjects { Santa: not null })
        {
            return;
        }

        Template? template = Host.Templates.Load(SkyScene.SantaTemplate);
        if (template is null)
        {
            Log.Error("SkyCore.LoadSanta: no template " + SkyScene.SantaTemplate);
            return;
        }

        Node santa = Host.Instantiate(template, Node);
        santa.LocalPosition = Vec3.Zero;
        santa.LocalRotation = Quat.Identity;
    }

    /// <summary>Follows the location service's positions and errors.</summary>
    public void StartLocationManager()
    {
        if (locationManager is null)
        {
            return;
        }

        locationManager.OnLocationUpdated -= NewLocation;
        locationManager.OnLocationUpdated += NewLocation;
        locationManager.OnError -= LocationError;
        locationManager.OnError += LocationError;
    }

    /// <summary>Stops or resumes the orientation pipeline; nothing without the sensor mode.</summary>
    public void PauseSpotter(bool pause)
    {
        if (spotterSwitcher is null || !spotterSwitcher.IsAvailable || spotter is null)
        {
            return;
        }

        if (pause)
        {
            spotter.AROn = false;
            spotter.Stop();
        }
        else
        {
            spotter.Resume();
        }
    }

    /// <summary>A measured position: moves the observer only while the user follows the device's position.</summary>
    public void NewLocation(Location location)
    {
        ArgumentNullException.ThrowIfNull(location);
        if (!States.isHere || navigator is null)
        {
            return;
        }

        Log.Info(string.Format(
            CultureInfo.InvariantCulture,
            "SkyCore.NewLocation: {0} {1} {2}, time = {3}",
            location.Latitude,
            location.Longitude,
            location.Altitude,
            Host.Time.RealTimeSinceStartupAsDouble));
        navigator.GetObserver().CurrentLocation = location;
    }

    /// <summary>A location error is only logged; the observer keeps its place.</summary>
    public void LocationError(string message) => Log.Info("LocationError " + message);

    /// <summary>The observer moved (measured or chosen): keep the view's direction, then store the new place.</summary>
    public void LocationChanged()
    {
        KeepTrackedDirectionScreenPos();
        States.Save();
    }

    protected override void OnCreate()
    {
        BaseInit();
        Host.Rendering.Globals.EnableKeyword("BLUR_OFF");
        Host.Rendering.Globals.DisableKeyword("BLUR_ON");
        SetComponents();
        InitObjects();
        InitNavigator();
        BindSkyCoreBase();
        InitVisialState();
        spotterSwitcher = SpotterSwitcher;
        States.Load();
        StartSounds();
        SetupNavigator();
        LoadSanta();
        VideoPlayerHelper.CheckIsSupported(null);
    }

    /// <summary>The interface sounds and music follow the persisted switches; the sound service lives from here on.</summary>
    private static void StartSounds()
    {
        Audio.IsSoundsOn = static () => States.isSounds;
        Audio.IsMusicOn = static () => States.isMusic;
        Audio.Launch();
    }

    protected override void OnFirstFrame()
    {
        Host.Time.BackgroundLoadingPriority = LoadingPriority.Low;
        Host.Time.TargetFrameRate = 60;
        StartLocationManager();
        if (spotterSwitcher is { IsAvailable: true } && spotter is not null)
        {
            if (locationManager is not null)
            {
                locationManager.Compass = true;
            }

            spotter.Start(compassEnabling: false);
        }

        if (SkyViewer is not null && navigator is not null)
        {
            SkyViewer.Position = navigator.Position();
            SkyViewer.Rotation = navigator.LookRotation();
        }

        prevNavigatorRotation = navigator?.LookRotation() ?? QuaternionD.identity;
        if (Objects?.SkyObject("Pluto") is { TrajectoryObject: { } pluto } && Objects.Sun is { } sun)
        {
            SetTrajectoryParent(pluto, sun.baseObject);
        }
    }

    protected override void OnPause(bool paused)
    {
        PauseSpotter(paused);
        if (!paused)
        {
            Objects?.SatellitesLoader?.InitialLoad();
        }
    }

    protected override void OnFocus(bool focused)
    {
        ScreenInfo screen = Host.Screen;
        screen.RequestedOrientation = Utils.autorotateActive ? DisplayOrientation.AutoRotation : screen.Orientation;
    }

    protected override void OnRemove()
    {
        if (locationManager is not null)
        {
            locationManager.OnLocationUpdated -= NewLocation;
            locationManager.OnError -= LocationError;
        }

        if (navigator is not null)
        {
            navigator.GetObserver().LocationChanged -= LocationChanged;
        }

        // The position groups are shared by the program's sky scenes: the registry of this one goes with it.
        s_groups.Clear();
        ObjectsDB.CloseDB();
    }
}
