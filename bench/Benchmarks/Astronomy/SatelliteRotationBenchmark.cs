using BenchmarkDotNet.Attributes;
using Zendri.Astronomy.Planets.Celestia.Rotation;
using Zendri.MathLib;

namespace Benchmarks.Astronomy;

/// <summary>A satellite's pole and spin from its table row (Europa: four periodic terms), as bodies ask once per frame; must not allocate.</summary>
[MemoryDiagnoser]
public class SatelliteRotationBenchmark
{
    private readonly JupiterMoonsRotation.IAUEuropaRotationModel _europa = new();
    private readonly double _jd = 2461040.5;

    [Benchmark]
    public QuaternionD EuropaEquator() => _europa.ComputeEquatorOrientation(_jd);

    [Benchmark]
    public QuaternionD EuropaSpin() => _europa.ComputeSpin(_jd);
}
