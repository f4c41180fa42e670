using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;

namespace Benchmarks.SkyView;

/// <summary>
/// The viewer's frame in a narrow view, where it picks the object to track and bounds the zoom by the bodies near the
/// view centre: 200 shown bodies of the solar layer, a 2° view; and the opacity of one orbit line.
/// </summary>
[MemoryDiagnoser]
public class ViewerNarrowFrameBenchmark
{
    private const int Count = 200;
    private Host? _host;
    private IDisposable? _attachment;
    private SkyViewerScript? _viewer;
    private readonly CircleOrbit _line = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new ManualClock(), ScreenWidth = 1280, ScreenHeight = 800 });
        _attachment = HostContext.Attach(_host);
        _viewer = SkyViewerRig.Build(_host, _host.CreateNode("SkyViewer"));
        SkyCoreBase.Instance.GetViewer = () => _viewer;
        SkyCoreBase.Instance.GetSelectedObject = () => null;
        Node layer = _host.CreateNode("Solar");
        SolarScript solar = layer.AddScript<SolarScript>();
        layer.SetActive(false);
        // The fixed seed gives the same layout of bodies in every run.
        var random = new Random(7);
        for (int i = 0; i < Count; i++)
        {
            // x and y reach ±25,000 at a depth of 1,000,000, at most about 1.4° off the z axis on
            // each, so the bodies crowd around the centre of a 2° view and some fall just outside
            // it.
            var p = new Vector3D((random.NextDouble() - 0.5) * 0.05, (random.NextDouble() - 0.5) * 0.05, 1.0) * 1.0e6;
            var body = new SolarObject(i, SkyObjectType.Planet, "Body" + i, new BaseSolarObject("Body" + i, 1000.0 + i), false) { position = p };
            SolarScenery scenery = _host.CreateNode("Body" + i).AddScript<SolarScenery>();
            scenery.Create(body);
            solar.sceneries.Add(scenery);
        }

        _viewer.SolarLayer = solar;
        _viewer.UniversalFieldOfView = 2f;
        _viewer.TouchWheel(0.5f);
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The delegates are static and capture this benchmark object, so they are released before
        // the host goes.
        SkyCoreBase.Instance.GetViewer = null;
        SkyCoreBase.Instance.GetSelectedObject = null;
        _host?.Dispose();
        _attachment?.Dispose();
    }

    [Benchmark]
    public void NarrowViewFrame() => _host!.Step();

    /// <summary>
    /// No frame is stepped here, so each call sees the view as it was left.
    /// </summary>
    [Benchmark]
    public float TrajectoryAlpha() => _viewer!.TrajectoryAlpha(_line);

    /// <summary>A circular orbit of 200 units about a point 1000 units ahead, one turn in 1000 days.</summary>
    private sealed class CircleOrbit : ITrajectoryObject
    {
        public BaseSolarObject? TrajectoryParent { get; set; }

        public double TrajectoryTimeShift => 0.0;

        public SolarOrbit? TrajectoryOrbit(double JD) => null;

        public Vector3D TrajectoryPosition(double JD, bool scaled = false)
        {
            // Day 250 is a quarter turn and gives (0, 200, 0). The divisor must equal
            // TrajectoryPeriod and the factor 200 must equal TrajectorySize, or the line
            // contradicts itself.
            double turn = 2.0 * Math.PI * JD / 1000.0;
            return new Vector3D(Math.Cos(turn), Math.Sin(turn), 0.0) * 200.0;
        }

        public Vector3D TrajectoryFocus(double JD, IViewer viewer, bool scaled = false) => new(0.0, 0.0, 1000.0);

        public QuaternionD TrajectoryRotation(double JD) => QuaternionD.identity;

        public double TrajectoryPeriod(double JD) => 1000.0;

        public double TrajectorySize(double JD, bool scaled = false) => 200.0;

        public double TrajectoryObjectSize(bool scaled = false) => 10.0;

        /// <summary>
        /// Leaves both limits as the caller passed them.
        /// </summary>
        public void TrajectoryLocalNearFar(Vector3D objectPos, double JD, IViewer viewer, ref double near, ref double farmnear)
        {
        }
    }
}
