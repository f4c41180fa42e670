using BenchmarkDotNet.Attributes;
using Zendri.Astronomy;
using Zendri.MathLib;

namespace Benchmarks.Astronomy;

/// <summary>
/// One SGP4/SDP4 propagation, as the sky does for every visible satellite every frame: a near-Earth set
/// (CBERS 2, sun-synchronous) and a deep-space set in 12-hour resonance (Molniya 2-14), both from the
/// verification set of Vallado et al. (2006), and the near-Earth set as a body. The time moves by one frame
/// (1/60 s) per call. No allocation.
/// </summary>
[MemoryDiagnoser]
public class Sgp4Benchmark
{
    private const double FrameMinutes = 1.0 / 3600.0;

    private readonly Sgp4Orbit _nearEarth = new(TwoLineElements.Parse(
        "1 28057U 03049A   06177.78615833  .00000060  00000-0  35940-4 0  1836",
        "2 28057  98.4283 247.6961 0000884  88.1964 271.9322 14.35478080140550"));

    private readonly Sgp4Orbit _deepSpace = new(TwoLineElements.Parse(
        "1 08195U 75081A   06176.33215444  .00000099  00000-0  11873-3 0   813",
        "2 08195  64.1586 279.0717 6877146 264.7651  20.2257  2.00491383225656"));

    private readonly SatelliteBodyMath _body;
    private readonly SatelliteBodyMath _secondBody;

    private double _t = 1440.0;

    public Sgp4Benchmark()
    {
        _body = new SatelliteBodyMath(_nearEarth);
        _secondBody = new SatelliteBodyMath(_deepSpace);
    }

    [Benchmark]
    public Vector3D NearEarth()
    {
        _t += FrameMinutes;
        _nearEarth.Propagate(_t, out Vector3D r, out _);
        return r;
    }

    [Benchmark]
    public Vector3D DeepSpace()
    {
        _t += FrameMinutes;
        _deepSpace.Propagate(_t, out Vector3D r, out _);
        return r;
    }

    /// <summary>The near-Earth set as a body: propagation, the frame of date carried to J2000, the engine's axes.</summary>
    [Benchmark]
    public Vector3D NearEarthBodyPosition()
    {
        _t += FrameMinutes;
        return _body.GetPosition(_nearEarth.EpochJD + (_t / 1440.0));
    }

    /// <summary>Two satellites at one date, as in one frame: the second shares the frame rotation of the first.</summary>
    [Benchmark]
    public Vector3D TwoBodiesOneDate()
    {
        _t += FrameMinutes;
        double jd = _nearEarth.EpochJD + (_t / 1440.0);
        return _body.GetPosition(jd) + _secondBody.GetPosition(jd);
    }
}
