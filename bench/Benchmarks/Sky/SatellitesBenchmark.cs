using System.Globalization;
using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Sky.Tests.Fakes;
using Zendri;
using Zendri.Astronomy;
using Zendri.MathLib;
using Zendri.Sky;

namespace Benchmarks.Sky;

/// <summary>
/// One frame of 500 or 5,000 satellites (three element sets of the SGP4 verification set, Vallado et al. 2006,
/// repeated, each copy at its own mean anomaly, so that they spread along their orbits) as the hub steps them: each one's real position by the frame step (propagated at most once per date, not
/// at all while it is sure to stay far below the observer's horizon), then, for those near or above the horizon, its
/// direction from the viewer (memoised per frame) and its magnitude. At a new date far from the last (a jump of 0.37
/// days), one frame (1/60 s) after the last, as in now mode, and at a repeated date, as while the clock stands still.
/// The observer stands on the Earth's +y axis; the engine step is included (the memo is keyed by the frame); it costs
/// about 0.5 µs alone.
/// </summary>
[MemoryDiagnoser]
public class SatellitesBenchmark
{
    private const double Start = 2460676.5;
    private static readonly (string L1, string L2)[] s_sets =
    [
        ("1 00005U 58002B   00179.78495062  .00000023  00000-0  28098-4 0  4753", "2 00005  34.2682 348.7242 1859667 331.7664  19.3264 10.82419157413667"),
        ("1 06251U 62025E   06176.82412014  .00008885  00000-0  12808-3 0  3985", "2 06251  58.0579  54.0425 0030035 139.1568 221.1854 15.56387291  6774"),
        ("1 28057U 03049A   06177.78615833  .00000060  00000-0  35940-4 0  1836", "2 28057  98.4283 247.6961 0000884  88.1964 271.9322 14.35478080140550"),
    ];

    private readonly TestViewer _viewer = new();
    private readonly List<Satellite> _satellites = [];
    private Host? _host;
    private IDisposable? _attachment;
    private PlanetSolarObject _sun = null!;
    private PlanetSolarObject _earth = null!;
    private PointNavigator _navigator = null!;
    private double _jd = Start;
    private int _step;

    [Params(500, 5000)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new ManualClock() });
        _attachment = HostContext.Attach(_host);
        IBodyMath sunModel = PrimaryPlanets.CreateSun();
        _sun = new SunSolarObject(new PlanetObject { id = 0, name = "Sun", radius = 695700f }, null, sunModel, false);
        _earth = new PlanetSolarObject(new PlanetObject { id = 3, name = "Earth", radius = 6371f }, _sun.baseObject, PrimaryPlanets.CreateEarth(sunModel), false);
        for (int i = 0; i < Count; i++)
        {
            (string l1, string l2) = s_sets[i % s_sets.Length];
            _satellites.Add(new Satellite(100000 + i, i, "s" + i, l1, WithMeanAnomaly(l2, i * 137.50776 % 360.0), _earth));
        }

        _navigator = new PointNavigator(Vector3D.zero) { Offset = Vector3D.up };
        Frame(Start);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        _attachment?.Dispose();
    }

    [Benchmark]
    public double FrameAtNewDate()
    {
        _step = (_step + 1) % 1000;
        return Frame(Start + (_step * 0.37));
    }

    [Benchmark]
    public double FrameOneFrameLater()
    {
        _jd += 1.0 / 86400.0 / 60.0;
        return Frame(_jd);
    }

    [Benchmark]
    public double FrameAtRepeatedDate() => Frame(_jd);

    // Line 2 with another mean anomaly (columns 44-51) and its checksum.
    private static string WithMeanAnomaly(string line2, double degrees)
    {
        string line = line2[..43] + degrees.ToString("F4", CultureInfo.InvariantCulture).PadLeft(8) + line2[51..68];
        return line + TwoLineElements.Checksum(line).ToString(CultureInfo.InvariantCulture);
    }

    private double Frame(double jd)
    {
        _host!.Step();
        double sum = 0.0;
        Vector3D earth = _earth.baseObject.GetPosition(jd);
        Vector3D observer = _navigator.Position(jd);
        Vector3D up = _navigator.Up(jd);
        for (int i = 0; i < _satellites.Count; i++)
        {
            Satellite s = _satellites[i];
            if (s.UpdateRealPosition(jd, earth, observer, up, mayStayBelow: true))
            {
                s.position = s.realPosition - earth;
                sum += s.GetDirection(_viewer).x;
                sum += s.GetMagnitude(_sun, jd, _navigator);
            }
        }

        return sum;
    }
}
