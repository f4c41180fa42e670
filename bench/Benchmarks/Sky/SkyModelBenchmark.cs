using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Sky.Tests.Fakes;
using Zendri;
using Zendri.MathLib;
using Zendri.Sky;

namespace Benchmarks.Sky;

/// <summary>
/// The sky model's hot paths: the double-precision model-view-projection matrix of a far object (once per drawn
/// object per frame), the scene-to-sky conversion, and a one-day rise and set search of a fixed direction on the
/// test observer (the altitude function is the search's whole cost; it counts its calls). None may allocate
/// beyond the search's own result.
/// </summary>
[MemoryDiagnoser]
public class SkyModelBenchmark
{
    private readonly TestViewer _viewer = new() { Position = new Vector3D(1e9, 2e8, -3e7), Rotation = QuaternionD.AngleAxis(0.4, Vector3D.up) };
    private readonly TestNavigator _observer = new(45.0, 10.0);
    private readonly Vector3D _direction = TestNavigator.Equatorial(200.0, 20.0);
    private readonly Star _star = new() { HIP = 1, ra = 13.33f, dec = 20f, magnitude = 1f };
    private Host? _host;
    private IDisposable? _attachment;
    private Mat4 _object;
    private VisualAltitudeDelegate? _altitude;
    private long _evaluations;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new ManualClock() });
        _attachment = HostContext.Attach(_host);
        SkyCoreBase.Instance.GetViewer = () => _viewer;
        _object = Mat4.Identity;
        _object.M03 = 1e9f;
        _object.M13 = 2e8f;
        _object.M23 = -3e7f;
        _altitude = (jd, navigator) =>
        {
            _evaluations++;
            return SkyUtils.Altitude(_direction, navigator.Up(jd));
        };

        _evaluations = 0;
        SkyObjectCalculator.GetNextAppearance(_observer, _altitude, 2460000.5, 2460001.5);
        Console.WriteLine($"// Altitude evaluations of one one-day GetNextAppearance: {_evaluations}");
        _evaluations = 0;
        SkyObjectCalculator.NextCrossZeroTime(_observer, _altitude, 2460000.5, 2460001.5);
        Console.WriteLine($"// Altitude evaluations of one one-day NextCrossZeroTime: {_evaluations}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SkyCoreBase.Instance.GetViewer = null;
        _host?.Dispose();
        _attachment?.Dispose();
    }

    [Benchmark]
    public Mat4 UpdateMatrix() => SkyCoreBase.UpdateMatrix(_viewer.Position, _object, 0.1, 1e12);

    [Benchmark]
    public Vec2 WorldToRaDec() => SkyUtils.WorldToRaDec(_direction);

    [Benchmark]
    public double StarAltitude() => _star.GetCorrectedAltitude(2460000.7, _observer);

    [Benchmark]
    public double StarAzimuth() => _star.GetAzimuth(2460000.7, _observer);

    [Benchmark]
    public Appearance OneDayStarAppearance() => SkyObjectCalculator.GetNextAppearance(_star, _observer, 2460000.5, 2460001.5);

    [Benchmark]
    public Appearance OneDayAppearance() => SkyObjectCalculator.GetNextAppearance(_observer, _altitude!, 2460000.5, 2460001.5);
}
