using Xunit.Abstractions;
using Zendri.Astronomy.Planets.Celestia;

namespace Zendri.Astronomy.Tests.Theories.Vsop87;

/// <summary>
/// The vector sums of the series against plain sums of A·cos(B + C·t), term by term in stored order with
/// <see cref="Math.Cos"/>: each series and each coordinate Σ tⁿ·(series n), measured against its size
/// (Σ |tⁿ·A|, which bounds the value and sets the scale of its rounding).
/// </summary>
public sealed class Vsop87VectorSumTests(ITestOutputHelper output)
{
    // The vector cosine and the four-lane partial sums may change a result only by rounding.
    private const double RoundingRelative = 1e-12;

    // TDB Julian dates from −3999 to 5999 (the Sun's series run to 6000): the far ends, where C·t reaches
    // 10⁵ rad and more, J2000.0 itself (t = 0) and dates between.
    private static readonly double[] s_dates =
    [
        AstroConstants.YearToJD(-3999), AstroConstants.YearToJD(-1500) + 0.37, 2305447.5, 2378496.5, 2451545.0,
        2461041.83, 2524594.5, AstroConstants.YearToJD(3999) - 1.0, AstroConstants.YearToJD(5999),
    ];

    public static TheoryData<string> Bodies => new()
    {
        "sun", "mercury", "venus", "earth", "mars", "jupiter", "saturn", "uranus", "neptune",
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Vector_sums_agree_with_term_by_term_sums(string body)
    {
        VSOPSeries[][] holder = Vsop87TablesTests.Holder(body);
        VSOPPackedSeries packed = Packed(body);
        double worst = 0.0;
        foreach (double jd in s_dates)
        {
            if (body != "sun" && jd >= AstroConstants.YearToJD(4000))
            {
                continue;
            }

            double t = (jd - 2451545.0) / 365250.0;
            var coordinates = new double[3];
            var coordinateScales = new double[3];
            int series = 0;
            for (int c = 0; c < holder.Length; c++)
            {
                double factor = 1.0;
                foreach (VSOPSeries powerSeries in holder[c])
                {
                    (double plain, double scale) = TermByTerm(powerSeries.terms, t);
                    double error = Math.Abs(packed.SeriesSum(series, t) - plain);
                    Assert.True(error <= RoundingRelative * scale, $"{body} series {series} at JD {jd}: {error:E2} off a size of {scale:E2}");
                    worst = Math.Max(worst, error / scale);
                    coordinates[c] += factor * plain;
                    coordinateScales[c] += Math.Abs(factor) * scale;
                    factor *= t;
                    series++;
                }
            }

            packed.Evaluate(t, out double first, out double second, out double third);
            double[] fast = [first, second, third];
            for (int c = 0; c < 3; c++)
            {
                double error = Math.Abs(fast[c] - coordinates[c]);
                Assert.True(error <= RoundingRelative * coordinateScales[c], $"{body} coordinate {c} at JD {jd}: {error:E2} off a size of {coordinateScales[c]:E2}");
                worst = Math.Max(worst, error / coordinateScales[c]);
            }
        }

        output.WriteLine($"{body}: worst relative difference {worst:E2}");
    }

    /// <summary>Σ A·cos(B + C·t) in stored order, and Σ |A|, the size a rounding error is measured against.</summary>
    private static (double Sum, double Scale) TermByTerm(double[] terms, double t)
    {
        double sum = 0.0;
        double scale = 0.0;
        for (int k = 0; k + 2 < terms.Length; k += 3)
        {
            sum += terms[k] * Math.Cos(terms[k + 1] + terms[k + 2] * t);
            scale += Math.Abs(terms[k]);
        }

        return (sum, Math.Max(scale, double.Epsilon));
    }

    private static VSOPPackedSeries Packed(string body) => body switch
    {
        "sun" => VSOP87OrbitsSun.Packed,
        "mercury" => VSOP87OrbitsMercury.Packed,
        "venus" => VSOP87OrbitsVenus.Packed,
        "earth" => VSOP87OrbitsEarth.Packed,
        "mars" => VSOP87OrbitsMars.Packed,
        "jupiter" => VSOP87OrbitsJupiter.Packed,
        "saturn" => VSOP87OrbitsSaturn.Packed,
        "uranus" => VSOP87OrbitsUranus.Packed,
        "neptune" => VSOP87OrbitsNeptune.Packed,
        _ => throw new ArgumentOutOfRangeException(nameof(body), body, "no such holder"),
    };
}
