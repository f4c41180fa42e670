using BenchmarkDotNet.Attributes;

namespace Benchmarks.Astronomy;

/// <summary>
/// The floor for the series: a bare loop of <see cref="Math.Cos"/> over 1024 arguments of the size the
/// VSOP87 terms reach (up to about 10⁴ rad), summed so that nothing is optimised away. Per call 1024
/// cosines: divide by 1024 for the cost of one.
/// </summary>
[MemoryDiagnoser]
public class CosineFloorBenchmark
{
    public const int Count = 1024;

    private readonly double[] _arguments = new double[Count];
    private double _shift;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(20261227);
        for (int i = 0; i < Count; i++)
        {
            _arguments[i] = random.NextDouble() * 1e4;
        }
    }

    [Benchmark]
    public double MathCosLoop()
    {
        _shift += 1e-3;
        double shift = _shift;
        double[] arguments = _arguments;
        double sum = 0.0;
        for (int i = 0; i < arguments.Length; i++)
        {
            sum += Math.Cos(arguments[i] + shift);
        }

        return sum;
    }
}
