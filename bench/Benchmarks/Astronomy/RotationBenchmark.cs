using BenchmarkDotNet.Attributes;
using Zendri.Astronomy.Planets.Celestia;
using Zendri.Astronomy.Planets.Celestia.Rotation;
using Zendri.MathLib;

namespace Benchmarks.Astronomy;

/// <summary>Orientation of the Earth and the Moon at a date, as bodies ask once per frame; must not allocate.</summary>
[MemoryDiagnoser]
public class RotationBenchmark
{
    private readonly EarthRotationModel _earth = new();
    private readonly IAULunarRotationModel _moon = new();
    private readonly double _jd = 2461040.5;

    [Benchmark]
    public QuaternionD EarthEquator() => _earth.ComputeEquatorOrientation(_jd);

    [Benchmark]
    public QuaternionD EarthSpin() => _earth.ComputeSpin(_jd);

    [Benchmark]
    public QuaternionD MoonEquator() => _moon.ComputeEquatorOrientation(_jd);
}
