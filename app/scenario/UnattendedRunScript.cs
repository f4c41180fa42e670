using System.Collections;
using Rendo;
using Zendri.LocationService;
using Zendri.MathLib;
using Zendri.Net;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>
/// Drives an unattended run. Without a scenario it counts frames, captures the screen after the last one and
/// quits. With one it counts the sky scene's frames from its first (the first that shows it, once the loading
/// screen has gone), and at each applies what the scenario gives
/// for it: at the start the place, the clock and the view (once the sky hub has its navigator), then settings,
/// selections and views, screenshots; after the last frame it quits.
/// </summary>
/// <remarks>
/// It runs before every other script of a frame (<see cref="ExecutionOrder"/>), so what it sets for a frame is
/// there when the sky hub steps that frame. Anything the scenario asks for that cannot be done is logged as an
/// error and counted in <see cref="Failures"/>; the program's exit code then says the run failed.
/// </remarks>
internal sealed class UnattendedRunScript : NodeScript
{
    /// <summary>The execution order of the script: before the sky hub's.</summary>
    public const int ExecutionOrder = -100_000;

    private const string CapturePrefix = "unattended-scenario-";

    public int Frames;
    public Action<string>? Capture;
    public string? ScreenshotPath;

    /// <summary>The scenario; null for a plain run of <see cref="Frames"/> frames.</summary>
    public UnattendedScenario? Scenario;

    /// <summary>The scenario's input, told when the sky scene's first frame came.</summary>
    public ScenarioInput? Input;

    /// <summary>The scenario's frame record, told which sky frame is stepped.</summary>
    public ScenarioFrameTimes? Times;

    private readonly List<(string Captured, string Target)> _captures = [];
    private Node? _blurReader;
    private int _skyFrame;
    private bool _startApplied;

    /// <summary>The screenshots written into the temporary cache, with where the scenario wants them.</summary>
    public IReadOnlyList<(string Captured, string Target)> Captures => _captures;

    /// <summary>What the scenario asked for and could not be done.</summary>
    public int Failures { get; private set; }

    /// <summary>Whether the place and clock were applied: the sky hub had its navigator.</summary>
    public bool StartApplied => _startApplied;

    /// <summary>Whether the scenario's view was put on the viewer rig (false when it gave none or the rig is missing).</summary>
    public bool ViewApplied { get; private set; }

    /// <summary>The interface pixel scale seen at the sky scene's first frame.</summary>
    public float PixelScale { get; private set; }

    /// <summary>The interface pixel scale of the big kind (the selection mark's and the pointer arrow's) seen at the sky scene's first frame.</summary>
    public float BigPixelScale { get; private set; }

    /// <summary>Starts the plain run's frame count.</summary>
    // The menu page a "menu" event opens once the menu panel shows its root page.
    private string? _pendingMenuPage;

    protected override void OnFirstFrame()
    {
        if (Scenario is null)
        {
            StartRoutine(RunFrames());
        }
    }

    /// <summary>The view after the last frame's work (the view of its screenshot), for the report.</summary>
    public ScenarioFinalView? FinalView { get; private set; }

    /// <summary>The selected object's screen-centred position after the last frame's work, for the report.</summary>
    public double[]? FinalSelectedScreen { get; private set; }

    private readonly List<Node> _hidden = [];

    /// <summary>The main buttons' rectangles after the last frame's work, for the report.</summary>
    public SortedDictionary<string, ControlRectangle>? FinalControls { get; private set; }

    /// <summary>The class names of the main screen's open panels after the last frame, or none without the main screen.</summary>
    public List<string>? FinalPanels { get; private set; }

    /// <summary>The tonight grid's selected event after the last frame ("type|title"), or none.</summary>
    public string? FinalSelectedEvent { get; private set; }

    /// <summary>The sky captions drawn in the last frame, for the report; none without the captions.</summary>
    public int? FinalCaptions { get; private set; }

    /// <summary>The drawn star captions' anchors in the last frame, for the report; none without the captions.</summary>
    public List<CaptionAnchor>? FinalCaptionAnchors { get; private set; }

    /// <summary>Whether "BLUR_ON" was on in the last frame, and the size of the sky's blurred copy then (none when unset).</summary>
    public bool FinalBlurOn { get; private set; }

    public int[]? FinalBlurTarget { get; private set; }

    /// <summary>The sky's blurred copy read back after the last frame's work: its size and mean colour; none when unset.</summary>
    public ScenarioBlur? FinalBlur { get; private set; }

    /// <summary>The share plug-in of a run with a shared copy, installed at the sky scene's first frame; none otherwise.</summary>
    public ScenarioSharePlugin? Sharing { get; private set; }

    /// <summary>Whether info mode was on after the last frame's work.</summary>
    public bool FinalInfoMode { get; private set; }

    /// <summary>The tag of the info mode's object after the last frame's work, or none.</summary>
    public string? FinalInfoObject { get; private set; }

    /// <summary>The types of the main screen's open alerts after the last frame's work, or none without the main screen.</summary>
    public List<string>? FinalAlerts { get; private set; }

    /// <summary>The observer's place after the last frame's work, or none without the sky hub's navigator.</summary>
    public ScenarioObserver? FinalObserver { get; private set; }

    /// <summary>Whether the first-start introduction was still due after the last frame's work.</summary>
    public bool FinalTutorialDue { get; private set; }

    /// <summary>The main screen's open alert after the last frame's work, or none.</summary>
    public ScenarioAlert? FinalAlert { get; private set; }

    /// <summary>The open search screen's field after the last frame's work, or none.</summary>
    public ScenarioSearch? FinalSearch { get; private set; }

    /// <summary>The shown interface texts still at the toolkit's default after the last frame's work, by node path.</summary>
    public List<string>? FinalPlaceholders { get; private set; }

    /// <summary>The user's choices of the sky's switches after the last frame's work.</summary>
    public SortedDictionary<string, bool>? FinalSwitches { get; private set; }

    // Measured inside the last frame, while the host is current: after the run no host is attached.
    protected override void OnLateFrame()
    {
        KeepHidden();
        KeepRealityButton();
        KeepShareButton();
        if (Scenario is not null)
        {
            foreach (ScenarioScreenshot shot in Scenario.Screenshots)
            {
                if (shot.Frame == _skyFrame && shot.Selection is { } path)
                {
                    ScenarioSelectionState.Measure(Host.Screen.HeightPx).Write(path);
                }

                if (shot.Frame == _skyFrame && shot.Search is { } searchPath)
                {
                    ScenarioSearchList.Write(searchPath, ScenarioSearchList.Measure(Host.Screen.WidthPx, Host.Screen.HeightPx));
                }

                if (shot.Frame == _skyFrame && shot.Screen is { } screenPath)
                {
                    ScenarioScreenState.Measure(Host.Screen.WidthPx, Host.Screen.HeightPx).Write(screenPath);
                }
            }
        }

        if (Scenario is not null && _skyFrame >= Scenario.LastFrame)
        {
            FinalView = ScenarioFinalView.Measure();
            FinalSelectedScreen = ScenarioFrameTimes.SelectedScreenPosition();
            FinalControls = ScenarioFrameTimes.MainControls(Host.Screen.WidthPx, Host.Screen.HeightPx);
            FinalPanels = SkyCore.interfaceScript?.panelManager?.Panels.Where(p => p.IsOpened).Select(p => p.GetType().Name).ToList();
            FinalSelectedEvent = ScenarioFrameTimes.SelectedTonightEvent();
            FinalCaptions = (SkyCore.selection as SelectionScript)?.captionsScript?.DrawnCount();
            FinalCaptionAnchors = ScenarioFrameTimes.StarCaptionAnchors(Host.Screen.HeightPx);
            FinalBlurOn = Host.Rendering.Globals.IsKeywordEnabled("BLUR_ON");
            FinalBlurTarget = Host.Rendering.Globals.GetTexture(BlurScreen.TextureName) is RenderTarget blur ? [blur.WidthPx, blur.HeightPx] : null;
            FinalBlur = Host.Rendering.Globals.GetTexture(BlurScreen.TextureName) is RenderTarget blurred ? ScenarioBlur.Measure(Host, blurred) : null;
            FinalInfoMode = InfoState.isInfoMode;
            FinalInfoObject = InfoState.skyObject?.tag;
            FinalAlerts = SkyCore.interfaceScript?.alertManager?.Alerts.Where(a => a.IsOpened || a.IsOpening).Select(a => a.type ?? string.Empty).ToList();
            FinalObserver = SkyCore.navigator?.GetObserver().CurrentLocation is { } place ? ScenarioObserver.Of(place) : null;
            FinalTutorialDue = States.shouldShowTutorial;
            FinalAlert = ScenarioAlert.Measure();
            FinalSearch = ScenarioSearch.Measure(Host);
            FinalPlaceholders = ScenarioFrameTimes.PlaceholderTexts();
            FinalSwitches = new SortedDictionary<string, bool>(StringComparer.Ordinal)
            {
                ["Atmosphere"] = States.Atmosphere.IsUserOn,
                ["Horizon"] = States.Horizon.IsUserOn,
                ["Water"] = States.Water.IsUserOn,
            };
        }
    }

    protected override void OnFrame()
    {
        if (Scenario is null)
        {
            return;
        }

        if (_skyFrame == 0)
        {
            if (!SkySceneLoaded())
            {
                HoldQuality();
                return;
            }

            Input?.SkyFirstHostFrame = Host.Time.FrameCount;
            PixelScale = Utils.PixelScale(0);
            BigPixelScale = Utils.PixelScale(1);
        }

        _skyFrame++;
        Times?.SkyFrame = _skyFrame;
        HoldQuality();
        if (_skyFrame == 1)
        {
            HideObjects(Scenario);
            SetClouds(Scenario);
            InstallCamera(Scenario);
            InstallSharing(Scenario);
            InstallBlurReader();
        }

        ReadBlurNext(Scenario);

        if (!_startApplied)
        {
            _startApplied = ApplyStart(Scenario);
        }

        OpenPendingMenuPage();
        foreach (ScenarioEvent e in Scenario.Events)
        {
            if (e.Frame == _skyFrame)
            {
                Apply(e);
            }
        }

        foreach (ScenarioScreenshot shot in Scenario.Screenshots)
        {
            if (shot.Frame == _skyFrame)
            {
                TakeScreenshot(shot);
            }
        }

        if (_skyFrame >= Scenario.LastFrame)
        {
            if (!_startApplied)
            {
                Log.Warning("UnattendedRun: the sky hub never had a navigator; the place, clock and view were not applied");
            }

            Host.App.Quit();
        }
    }

    /// <summary>
    /// Writes the scenario's start settings and place into the store of the current host, so the settings loads of
    /// start-up take them as stored choices; called before the loading scene is built.
    /// </summary>
    public static void WriteStartSettings(UnattendedScenario scenario)
    {
        // A planted database is one an earlier start of this version left, which a first start would replace unread.
        if (scenario.ObjectsDatabase is not null)
        {
            HostContext.Require().Settings.SetString("Version", Versions.Version.ToString());
        }

        if (scenario.Place is { } place)
        {
            PlayerPrefsEx.SetBool("Here", true);
            SettingsStore store = HostContext.Require().Settings;
            store.SetFloat("LocationLatitude", (float)place.Latitude);
            store.SetFloat("LocationLongitude", (float)place.Longitude);
            store.SetFloat("LocationAltitude", (float)place.Altitude);
        }

        // A run shows the sky as an install that has seen the first-start introduction, unless its settings ask
        // for a first start ("ShowTutorialRED": true); the companion flag keeps the new version's first launch from
        // raising the introduction again.
        PlayerPrefsEx.SetBool("ShowTutorialRED", false);
        PlayerPrefsEx.SetBool("ShowTutorialCustom", false);
        if (scenario.Settings is not null)
        {
            ScenarioSettings.Write(scenario.Settings);
        }

        foreach ((string key, string address) in scenario.Services ?? [])
        {
            HostContext.Require().Settings.SetString(key, address);
        }

        if (scenario.DynamicQuality is { } quality)
        {
            Device.DynamicQuality = quality;
        }
    }

    // The governor would move a pinned level at its next step; holding it every frame keeps it where it was put.
    private void HoldQuality()
    {
        if (Scenario?.DynamicQuality is { } quality)
        {
            Device.DynamicQuality = quality;
        }
    }

    // The sky scene's first frame is the first that shows it: the scene is there and the loading screen has gone.
    private bool SkySceneLoaded() => StartTimeWindow.SkyShown(Host);

    // The scenario's camera: the pattern stream and the engine-backed device camera, which grants a camera the engine has.
    private void InstallCamera(UnattendedScenario scenario)
    {
        if (scenario.Camera is not { } camera)
        {
            return;
        }

        Host.Cameras.Install(new StripesCameraStream(camera.Width, camera.Height, camera.Rotation, camera.Mirrored));
        if (ServiceInitializer.Instance<IDeviceCamera>() is { } existing and not DefaultDeviceCameraImpl)
        {
            ServiceInitializer.UnregisterInstance(existing);
        }

        ServiceInitializer.RegisterInstance<IDeviceCamera>(new DefaultDeviceCameraImpl());
        if (camera.Preview is { Iso: { } iso, Exposure: { } exposure, Focus: { } focus })
        {
            // The scripted preview answers "ready" a frame after its start; its pictures go to the run's temporary cache.
            string captures = Folders.Join(Host.Folders.TemporaryCache, "preview-captures") ?? Path.Combine(Path.GetTempPath(), "preview-captures");
            CameraViewPlugins.Install(() => new FakeCameraViewPlugin(Host, captures)
            {
                MinIso = (int)iso[0],
                MaxIso = (int)iso[1],
                MinExposureNs = CameraView.ConvertToAndroidExposure(exposure[0]),
                MaxExposureNs = CameraView.ConvertToAndroidExposure(exposure[1]),
                MinFocus = focus[0],
                MaxFocus = focus[1],
            });
        }
    }

    // The main screen offers the camera button only in the sensor mode, which the desktop never has: a run with a
    // camera keeps it shown, so that a pointer can press it.
    private void KeepRealityButton()
    {
        if (Scenario?.Camera is not null && SkyCore.interfaceScript?.realityButton is { } button && !button.Node.ActiveFlag)
        {
            button.Node.SetActive(true);
        }
    }

    // The scenario's share plug-in: the share panel records what it is given and copies the attachment.
    // The run reads the sky's blurred copy through a reader of its own, shown in the frames whose copy is read.
    private void InstallBlurReader()
    {
        if (SkyBlendManager.Instance is not { } manager)
        {
            return;
        }

        _blurReader = Host.CreateNode("ScenarioBlurReader", Node);
        _blurReader.SetActive(false);
        manager.AddBlurReader(_blurReader);
    }

    // This frame's copy is read in the next one: by the report in the last frame, by a screenshot of its texture, or
    // in every frame where the scenario says so. A frame that makes the copy only for the run's own reading is left
    // out of the report, which times the frames as the program shows them.
    private void ReadBlurNext(UnattendedScenario scenario)
    {
        if (_blurReader is null)
        {
            return;
        }

        int next = _skyFrame + 1;
        bool read = next == scenario.LastFrame;
        foreach (ScenarioScreenshot shot in scenario.Screenshots)
        {
            read |= shot.Frame == next && shot.Texture == BlurScreen.TextureName;
        }

        if (read && !scenario.BlurRead)
        {
            Times?.ExcludeCurrent();
        }

        _blurReader.SetActive(read || scenario.BlurRead);
    }

    private void InstallSharing(UnattendedScenario scenario)
    {
        if (scenario.SharedCopy is not { } copy)
        {
            return;
        }

        Sharing = new ScenarioSharePlugin(Host, Path.GetFullPath(copy));
        Zendri.Sharing.Install(Sharing);
    }

    // As the camera button: the desktop shows the share button only in the sensor mode, which it never has; a run
    // with a shared copy keeps it shown, so that a pointer can press it.
    private void KeepShareButton()
    {
        if (Scenario?.SharedCopy is not null && SkyCore.interfaceScript?.shareButton is { } button && !button.Node.ActiveFlag)
        {
            button.Node.SetActive(true);
        }
    }

    private void SetClouds(UnattendedScenario scenario)
    {
        if (scenario.Clouds is not { } clouds)
        {
            return;
        }

        if (Host.Find(Caelo_Sky.NodePath)?.GetScript<Caelo_Sky>() is not { } dome)
        {
            Fail("UnattendedRun: no sky dome to set the clouds of");
            return;
        }

        dome.Clouds.Density = Math.Max(0f, clouds.Density);
        if (clouds.Sharpness is { } sharpness)
        {
            dome.Clouds.Sharpness = Math.Max(0f, sharpness);
        }
    }

    private void HideObjects(UnattendedScenario scenario) => HideObjects(scenario.Hide);

    private void HideObjects(List<string> paths)
    {
        foreach (string path in paths)
        {
            Node? node = Host.Find(path);
            if (node is null)
            {
                Fail("UnattendedRun: no scene object \"" + path + "\" to hide");
                continue;
            }

            node.SetActive(false);
            _hidden.Add(node);
        }
    }

    // A hidden object that the program switches on again (a button shown by the main screen's state) is off again
    // before the frame is drawn.
    private void KeepHidden()
    {
        foreach (Node node in _hidden)
        {
            if (node.ActiveFlag)
            {
                node.SetActive(false);
            }
        }
    }

    // The place, the clock and the view wait for the sky hub's navigator.
    private bool ApplyStart(UnattendedScenario scenario)
    {
        Navigator? navigator = SkyCore.navigator;
        if (navigator is null)
        {
            return false;
        }

        if (scenario.Place is { } place)
        {
            navigator.GetObserver().CurrentLocation = new Location(place.Latitude, place.Longitude, place.Altitude, Location.Type.GPS);
        }

        // The sky hub steps the clock at the main screen's speed: both get the scenario's.
        TimeManager clock = TimeManager.Instance;
        double? speed = scenario.UtcInstant is null ? scenario.ClockSpeed : scenario.ClockSpeed ?? 0.0;
        if (speed is { } daysPerSecond)
        {
            clock.JDspeed = daysPerSecond;
            Host.Find("Interface")?.GetScript<InterfaceScript>()?.JDspeed = daysPerSecond;
        }

        if (scenario.UtcInstant is { } instant)
        {
            clock.JD = TimeUtils.UTCtoJD(instant);
            navigator.JD = clock.JD;
        }

        if (scenario.View is { } view)
        {
            ViewApplied = ApplyView(view, navigator);
        }

        return true;
    }

    private void Apply(ScenarioEvent e)
    {
        if (e.Settings is not null)
        {
            ScenarioSettings.Write(e.Settings);
            States.Load();
        }
        else if (e.View is not null)
        {
            if (SkyCore.navigator is { } navigator)
            {
                ApplyView(e.View, navigator);
            }
            else
            {
                Fail("UnattendedRun: no navigator at frame " + e.Frame + " for the view");
            }
        }
        else if (e.Select is not null)
        {
            Select(e.Select, e.Frame);
        }
        else if (e.Open is not null)
        {
            if (SkyCore.interfaceScript?.panelManager is not { } panels)
            {
                Fail("UnattendedRun: no main screen with a panel manager at frame " + e.Frame + " to open " + e.Open);
            }
            else if (!panels.TryOpen(e.Open))
            {
                Fail("UnattendedRun: no panel \"" + e.Open + "\" is registered with the main screen at frame " + e.Frame);
            }
        }
        else if (e.Menu is not null)
        {
            OpenMenu(e.Menu, e.Frame);
        }
        else if (e.SurfaceMode is { } surfaceMode)
        {
            ApplySurfaceMode(surfaceMode, e.Frame);
        }
        else if (e.InfoCamera is { } infoCamera)
        {
            ApplyInfoCamera(infoCamera, e.Frame);
        }
        else if (e.Hide is { } hide)
        {
            HideObjects(hide);
        }
        else if (e.Link is { } link)
        {
            OpenURLManager.OnOpenedByURL(link, "scenario");
        }
        else if (e.Window is { } window)
        {
            Host.Screen.SetResolution(window.Width, window.Height, fullScreen: false);
        }
    }

    // The menu button's work: the menu made when there is none yet, the other panels closed, the menu panel opened; a
    // list other than the root is then opened as the menu's "OpenItem" action opens it.
    private void OpenMenu(string name, int frame)
    {
        if (SkyCore.interfaceScript is not { panelManager: { } panels } main)
        {
            Fail("UnattendedRun: no main screen with a panel manager at frame " + frame + " to open the menu");
            return;
        }

        panels.CloseAll();
        if (main._menuView is null)
        {
            main.CreateMenu();
        }

        panels.Open<NewMenuView>();
        _pendingMenuPage = name != NewMenuView.RootName ? name : null;
    }

    // A page other than the root opens once the panel has started with its root page, as a row's tap would open it.
    private void OpenPendingMenuPage()
    {
        if (_pendingMenuPage is null || SkyCore.interfaceScript is not { _menuView: { CurrentTab: not null, IsListAnimating: false } } main)
        {
            return;
        }

        string page = _pendingMenuPage;
        _pendingMenuPage = null;
        main.PerformAction("OpenItem", page);
    }

    // The info-mode camera flies to the selected object or back, as opening and closing the information card make it.
    private void ApplyInfoCamera(string action, int frame)
    {
        if (SkyCore.infoCamera is not { } camera)
        {
            Fail("UnattendedRun: no info-mode camera at frame " + frame);
            return;
        }

        if (action == "hide")
        {
            camera.Hide();
            return;
        }

        if (SkyCore.selection?.SelectedObject is not { } selected)
        {
            Fail("UnattendedRun: nothing is selected at frame " + frame + " for the info-mode camera to fly to");
            return;
        }

        camera.Show(selected);
    }

    // The body of the solar layer's scenery of that object takes the mode, as the information card's sections set it.
    private void ApplySurfaceMode(ScenarioSurfaceMode surfaceMode, int frame)
    {
        SolarScript? solar = Host.Find(SolarScript.NodePath)?.GetScript<SolarScript>();
        SolarScenery? scenery = solar?.sceneries.Find(s => string.Equals(s.solarObject?.tag, surfaceMode.Tag, StringComparison.Ordinal));
        if (scenery?.BodyObject is not { } body)
        {
            Fail("UnattendedRun: no body of \"" + surfaceMode.Tag + "\" in the solar layer at frame " + frame + " for its surface mode");
            return;
        }

        // The card prepares its atlas list for the body before its surfaces change, so the atlas surface finds it.
        AtlasProvider.Instance.LoadAtlasForPlanet(surfaceMode.Tag!, scenery.solarObject!.Radius);
        body.SurfaceMode = surfaceMode.Mode!;
    }

    /// <summary>Turns the viewer rig to an azimuth and altitude of the navigator's horizon frame, with a universal field of view.</summary>
    private bool ApplyView(ScenarioView view, Navigator navigator)
    {
        SkyViewerScript? viewer = Host.Find("SkyViewer")?.GetScript<SkyViewerScript>();
        if (viewer is null)
        {
            Log.Warning("UnattendedRun: no viewer rig on \"SkyViewer\"; the view is left as the scene has it");
            return false;
        }

        // The horizon frame looks north with the zenith up; the pitch is negative upwards in the left-handed axes.
        QuaternionD horizon = navigator.LookRotation(TimeManager.Instance.JD);
        viewer.Rotation = horizon * QuaternionD.EulerDeg(-view.Altitude, view.Azimuth, 0.0);
        viewer.UniversalFieldOfView = (float)view.Fov;
        return true;
    }

    private void Select(ScenarioSelect select, int frame)
    {
        SkyObject? target = ScenarioTargets.Find(select);
        if (target is null)
        {
            Fail("UnattendedRun: nothing to select at frame " + frame + " for " + ScenarioTargets.Describe(select));
            return;
        }

        if (!ScenarioTargets.TrySelect(Host, target))
        {
            Fail("UnattendedRun: no selection on \"Selection\" to select " + ScenarioTargets.Describe(select) + " at frame " + frame);
        }
    }

    private void TakeScreenshot(ScenarioScreenshot shot)
    {
        Times?.ExcludeCurrent();
        if (shot.Texture is { } name)
        {
            SaveTexture(shot, name);
            return;
        }

        string? captured = Host.Screen.CaptureScreen(CapturePrefix + shot.Frame + "-" + _captures.Count + ".png");
        if (captured is null)
        {
            Fail("UnattendedRun: the screenshot of frame " + shot.Frame + " could not be taken");
            return;
        }

        _captures.Add((captured, shot.File));
    }

    // A global render target read back as it stands (rows bottom up, as PNG wants them top down) into the temporary cache.
    private void SaveTexture(ScenarioScreenshot shot, string name)
    {
        if (Host.Rendering.Globals.GetTexture(name) is not RenderTarget target)
        {
            Fail("UnattendedRun: no render target \"" + name + "\" is set at frame " + shot.Frame);
            return;
        }

        string? path = Folders.Join(Host.Folders.TemporaryCache, CapturePrefix + shot.Frame + "-" + _captures.Count + ".png");
        if (path is null)
        {
            Fail("UnattendedRun: the texture of frame " + shot.Frame + " could not be saved");
            return;
        }

        RenderSystem rendering = Host.Rendering;
        RenderTarget? saved = rendering.ActiveTarget;
        var copy = new Texture2D(Host, target.WidthPx, target.HeightPx, TextureFormat.Rgba32, mipChain: false);
        try
        {
            rendering.ActiveTarget = target;
            rendering.ReadPixels(new Rect(0f, 0f, target.WidthPx, target.HeightPx), copy, 0, 0);
        }
        finally
        {
            rendering.ActiveTarget = saved;
        }

        File.WriteAllBytes(path, copy.EncodeToPng());
        Host.DestroyImmediate(copy);
        _captures.Add((path, shot.File));
    }

    private void Fail(string message)
    {
        Failures++;
        Log.Error(message);
    }

    private IEnumerator RunFrames()
    {
        for (int i = 1; i < Frames; i++)
        {
            yield return null;
        }

        // Everything of the last frame is drawn at its end.
        yield return Wait.EndOfFrame;
        if (ScreenshotPath is not null)
        {
            Capture?.Invoke(ScreenshotPath);
        }

        Host.App.Quit();
    }
}
