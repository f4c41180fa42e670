using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;

namespace Benchmarks.Info;

/// <summary>
/// One frame of info mode over a planet while a finger drags it: the orbit model's step, the placement of the sky
/// camera from it and the fades, alone and as the whole frame of the viewer rig and the info-mode camera.
/// </summary>
[MemoryDiagnoser]
public class InfoModeFrameBenchmark
{
    private Host? _host;
    private IDisposable? _attachment;
    private InfoCameraScript? _camera;
    private SolarObject? _planet;
    private float _dx = 3f;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new ManualClock(), ScreenWidth = 1280, ScreenHeight = 800 });
        _attachment = HostContext.Attach(_host);
        Host host = _host;
        MathHooks.ScreenWidthPx = () => host.Screen.WidthPx;
        MathHooks.ScreenHeightPx = () => host.Screen.HeightPx;
        MathHooks.FrameDeltaSeconds = () => host.Time.DeltaSeconds;
        SkyViewerScript viewer = SkyViewerRig.Build(_host, _host.CreateNode("SkyViewer"));
        SkyCoreBase.Instance.GetViewer = () => viewer;
        SkyCoreBase.Instance.GetSelectedObject = () => null;
        viewer.UniversalFieldOfView = 40f;
        _planet = new SolarObject(5, SkyObjectType.Planet, "Jupiter", new BaseSolarObject("Jupiter", 69911.0), false) { position = new Vector3D(0.0, 0.0, 100000.0) };
        _camera = _host.CreateNode("InfoCamera").AddScript<InfoCameraScript>();
        _camera.Show(_planet);
        _host.Step(80);
        if (!InfoState.isInfoMode)
        {
            throw new InvalidOperationException("The flight in did not end.");
        }

        _camera.OnBegin(new Vec2(700f, 420f));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        InfoState.isInfoMode = false;
        InfoState.skyObject = null;
        InfoState.infoFade = 1f;
        SkyCoreBase.Instance.GetViewer = null;
        SkyCoreBase.Instance.GetSelectedObject = null;
        _host?.Dispose();
        _attachment?.Dispose();
    }

    /// <summary>The orbit model's step with a drag of a few pixels.</summary>
    [Benchmark]
    public void ViewerStep()
    {
        Drag();
        _camera!.viewer.Step(1f / 60f);
    }

    /// <summary>The sky camera placed from the orbit model, and the fades.</summary>
    [Benchmark]
    public void PlacementAndFades()
    {
        _camera!.ApplyViewer(_planet);
        _camera.UpdateSceneObjectsInfoFade(1f);
    }

    /// <summary>The whole frame of the viewer rig and the info-mode camera during a drag.</summary>
    [Benchmark]
    public void InfoModeFrame()
    {
        Drag();
        _host!.Step();
    }

    // Back and forth, so the view stays near where it started.
    private void Drag()
    {
        _dx = -_dx;
        _camera!.OnMove(new Vec2(700f + _dx, 420f), new Vec2(_dx, 0f));
    }
}
