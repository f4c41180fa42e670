using BenchmarkDotNet.Attributes;
using Zendri.Astronomy;
using Zendri.Astronomy.Planets.Celestia;
using Zendri.Astronomy.Planets.Celestia.Rotation;
using Zendri.MathLib;

namespace Benchmarks.Astronomy;

/// <summary>
/// Spacecraft trajectory positions, as the orbit cache samples them for every mission in view: a launch that joins
/// a circular orbit (dates run from the launch past the merge, so part of the calls read the orbit's warm cache),
/// a landing from that orbit, a transfer with a speed profile, a tabulated spline, a chain of ellipses and a
/// merged ellipse. No allocation.
/// </summary>
[MemoryDiagnoser]
public class MissionBenchmark
{
    private const double Epoch = 2461000.5;
    private const double Launch = Epoch + 0.2;
    private const double Merge = Launch + 0.3;
    private const double Span = 0.4;
    private const double Step = 0.00037;

    private readonly LaunchBodyMath _launch;
    private readonly LandingBodyMath _landing;
    private readonly ApolloTwoPointBodyMath _transfer;
    private readonly SplineBodyMath _spline;
    private readonly MultiEllipseBodyMath _chain;
    private readonly MergeEllipseBodyMath _merge;
    private double _t;

    public MissionBenchmark()
    {
        var parent = new Parent();
        parent.Cache = new OrbitCache("parent", parent, null, false, 0.0);
        var orbit = new BodyMath(new EllipticalOrbit(1.06 * AstroConstants.EarthRadiusKM, 0.0, 51.6, 0.0, 0.0, 0.0, 0.064, Epoch, false), null, null, BodyMath.EclipticFrame);
        orbit.Cache = new OrbitCache("orbit", orbit, jd => parent.Cache.GetRealPositionFromCache(jd), true, 1.0);
        _launch = new LaunchBodyMath(parent, orbit, Launch, Merge, new Vector3D(-80.6, 28.5, 1.0), 51.6);
        _landing = new LandingBodyMath(parent, orbit, new Vector3D(23.5, 0.7, 1.0), Launch, Merge);
        _transfer = new ApolloTwoPointBodyMath(parent, new Vector3D(1.1, 0.2, 0.0), new Vector3D(0.0, 1.0, 60.0), orbit, Launch, Launch + 3.0, 0.8);

        // A tabulated circle of 400 records, a chain of 20 ellipses, and a merge from a low orbit onto a higher one.
        const int Records = 400;
        var x = new Vector3D[Records];
        var v = new Vector3D[Records];
        var jds = new double[Records];
        for (int i = 0; i < Records; i++)
        {
            double t = i * 0.002;
            jds[i] = Launch + t;
            x[i] = new Vector3D(3.0 * Math.Cos(8.0 * t), 0.0, 3.0 * Math.Sin(8.0 * t));
            v[i] = new Vector3D(-24.0 * Math.Sin(8.0 * t), 0.0, 24.0 * Math.Cos(8.0 * t));
        }

        _spline = new SplineBodyMath(x, v, jds);
        var ellipses = new List<EllipticalOrbit>();
        for (int i = 0; i < 20; i++)
        {
            ellipses.Add(new EllipticalOrbit(7000.0 + (100.0 * i), 0.01 * i, 51.6, i, 2.0 * i, 0.0, 0.07 + (0.001 * i), Launch + (0.02 * i), false));
        }

        _chain = new MultiEllipseBodyMath(ellipses, null, null, parent);
        var higher = new BodyMath(new EllipticalOrbit(1.5 * AstroConstants.EarthRadiusKM, 0.0, 40.0, 10.0, 0.0, 0.0, 0.11, Epoch, false), null, null, BodyMath.EclipticFrame);
        higher.Cache = new OrbitCache("higher", higher, jd => parent.Cache.GetRealPositionFromCache(jd), true, 1.0);
        _merge = new MergeEllipseBodyMath(parent, orbit, higher, Launch, Merge);
        for (_t = 0.0; _t < Span; _t += Step)
        {
            _launch.GetPosition(Launch + _t);
            _merge.GetPosition(Launch + _t);
        }
    }

    private double NextJd()
    {
        _t += Step;
        if (_t > Span)
        {
            _t -= Span;
        }

        return Launch + _t;
    }

    [Benchmark]
    public Vector3D LaunchWithNextBody() => _launch.GetPosition(NextJd());

    [Benchmark]
    public Vector3D Landing() => _landing.GetPosition(NextJd());

    [Benchmark]
    public Vector3D TransferWithSpeedProfile() => _transfer.GetPosition(NextJd());

    [Benchmark]
    public Vector3D TabulatedSpline() => _spline.GetPosition(NextJd());

    [Benchmark]
    public Vector3D EllipseChain() => _chain.GetPosition(NextJd());

    [Benchmark]
    public Vector3D MergedEllipse() => _merge.GetPosition(NextJd());

    private sealed class Parent : BaseBodyMath
    {
        public Parent()
        {
            _rotation = new UniformRotationModel(1.0, 0.0, Epoch, 10.0, 30.0);
            orbitPeriod = 365.25;
        }

        public override Vector3D GetPosition(double jd) => Vector3D.zero;
    }
}
