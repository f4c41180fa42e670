using System.Globalization;
using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;

namespace Benchmarks.SkyView;

/// <summary>
/// The selection in the whole sky scene (shipped star field, 1280 × 800, constellations and captions off): one tap at
/// the view's centre at brightness 1 in a 10° view, where all eight star layers are active and searched (taps
/// alternately select Betelgeuse and deselect it, or find nothing off it); and one headless frame of the scene with
/// nothing selected, with a selected star on screen (its mark and the info button) and with it 90° off the view
/// (the pointer arrow and the info button). The frames with the selection shown must allocate no more than the
/// frame without.
/// </summary>
[MemoryDiagnoser]
public class SelectionBenchmark
{
    private const int Betelgeuse = 27989;

    private string _root = string.Empty;
    private Host? _host;
    private IDisposable? _attachment;
    private SelectionScript? _selection;
    private Vec2 _centre;

    /// <summary>What the frame shows: "none", "mark" (the star on screen) or "arrow" (the star off screen).</summary>
    [Params("none", "mark", "arrow")]
    public string Shown { get; set; } = "none";

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "selection-bench-" + Guid.NewGuid().ToString("N"));
        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        _host = new Host(new HostOptions
        {
            FrameClock = new ManualClock(1.0 / 60.0),
            AssetsFolder = assets,
            ResourceFolder = Path.Combine(assets, "Resources"),
            PersistentDataFolder = _root,
            ScreenWidth = 1280,
            ScreenHeight = 800,
        });
        _attachment = HostContext.Attach(_host);
        Localization.SystemLocaleSource = static () => "en_US";
        Paths.InitRendoApplicationPaths();

        _host.Scenes.Register(SkyScene.Name, _ => SkyScene.Build(_host));
        _host.Scenes.Load(SkyScene.Name);
        _host.Step(2);

        // The star field alone: no constellation figure or caption takes the tap before the stars are searched.
        States.isConstellationImageVisible = false;
        States.isConstellationLinesVisible = false;
        States.isCaptions = false;
        _selection = (SelectionScript)SkyCore.selection!;
        SkyViewerScript viewer = SkyCore.Viewer!;
        viewer.UniversalFieldOfView = 10f;
        SkyCore.interfaceScript!.SetMagnitude(1f);
        Star star = ObjectsDB.StarObjects("HIP", Betelgeuse.ToString(CultureInfo.InvariantCulture), 8, 0).First(s => s.HIP == Betelgeuse);
        Vector3D towards = star.GetDirection(viewer);
        if (Shown == "arrow")
        {
            towards = QuaternionD.AngleAxis(Math.PI / 2.0, Vector3D.up) * towards;
        }

        viewer.Rotation = QuaternionD.LookRotation(towards, Vector3D.up);
        _host.Step(2);
        if (Shown != "none")
        {
            _selection.SelectedObject = star;
        }

        _centre = new Vec2(640f, 400f);
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        _attachment?.Dispose();
        SkyCore.navigator = null;
        SkyCore.Objects = null;
        SkyCore.selection = null;
        ObjectsDB.CloseDB();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder does no harm.
        }
    }

    /// <summary>One tap: every candidate search, the stars through all eight layers; taps alternately select and deselect.</summary>
    [Benchmark]
    public SkyObject? StarTap()
    {
        _selection!.OnClick(_centre);
        return _selection.SelectedObject;
    }

    [Benchmark]
    public void SceneFrame() => _host!.Step();
}
