/*
 * Times the viewer's answers about many bodies, with and without a new frame between rounds, and a
 * single screen projection. Setup builds the viewer on a bare host, scatters the bodies ahead of
 * it and asks about all of them once. Both per-object benchmarks then run the same loop, AskAll,
 * and differ only in the host step that comes first in one of them.
 */
using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;

namespace Benchmarks.SkyView;

/// <summary>
/// The viewer's per-object answers as layers, captions and the selection ask them: pixel size, visibility and
/// surface radius of 2,000 bodies, first in a new frame (computed) and then asked again in the same frame (the
/// per-object memo); and one screen projection.
/// </summary>
[MemoryDiagnoser]
public class ViewerQueriesBenchmark
{
    private const int Count = 2000;
    private readonly SolarObject[] _objects = new SolarObject[Count];
    private Host? _host;
    private IDisposable? _attachment;
    private SkyViewerScript? _viewer;
    private Vector3D _direction = new(0.1, 0.2, 1.0);

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new ManualClock(), ScreenWidth = 1280, ScreenHeight = 800 });
        _attachment = HostContext.Attach(_host);
        _viewer = SkyViewerRig.Build(_host, _host.CreateNode("SkyViewer"));
        SkyCoreBase.Instance.GetViewer = () => _viewer;
        SkyCoreBase.Instance.GetSelectedObject = () => null;
        _viewer.UniversalFieldOfView = 30f;
        var random = new Random(7);
        for (int i = 0; i < Count; i++)
        {
            // x and y span ±5,000 and z runs from 0 to 10,000, so with a 30° view the bodies lie
            // both inside and outside it. The seed fixes the layout.
            var p = new Vector3D(random.NextDouble() - 0.5, random.NextDouble() - 0.5, random.NextDouble()) * 10000.0;
            _objects[i] = new SolarObject(i, SkyObjectType.Planet, "Body" + i, new BaseSolarObject("Body" + i, 1000.0 + i), i % 3 == 0) { position = p };
        }

        // Fills the memo for the current frame, so the same-frame benchmark finds it filled from
        // its first call.
        AskAll();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        _attachment?.Dispose();
    }

    [Benchmark]
    public double NewFrameThreeAsksPerObject()
    {
        _host!.Step();
        return AskAll();
    }

    [Benchmark]
    public double SameFrameThreeAsksPerObject() => AskAll();

    [Benchmark]
    public Vector3D WorldToScreenCenteredPoint() => _viewer!.WorldToScreenCenteredPoint(_direction);

    /// <summary>
    /// Makes 6,000 queries a round. Summing and returning the answers keeps the JIT from discarding
    /// the work.
    /// </summary>
    private double AskAll()
    {
        double sum = 0.0;
        SkyViewerScript viewer = _viewer!;
        for (int i = 0; i < _objects.Length; i++)
        {
            SolarObject o = _objects[i];
            sum += viewer.PixelSize(o) + viewer.SurfaceRadius(o) + (viewer.IsVisible(o) ? 1.0 : 0.0);
        }

        return sum;
    }
}
