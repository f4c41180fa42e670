using Xunit.Abstractions;
using Zendri.Astronomy.Planets.Celestia;

namespace Zendri.Astronomy.Tests.Theories.Lunar;

/// <summary>The decoded program against the byte program run by its interpreter, term by term in program order.</summary>
public sealed class Elp82bDecodedProgramTests(ITestOutputHelper output)
{
    // The decoded runs add the terms in another order and in lanes: the results may differ only by rounding.
    private const double RoundingRelative = 1e-12;

    // TDB Julian dates from −3000 to 3000: the far ends, J2000.0 itself (t = 0, where each term adds its C), and
    // dates between, at odd fractions of a day.
    public static TheoryData<double> Dates => new()
    {
        625307.5, 1356182.5, 2086302.5 + 0.37, 2415020.0, 2448724.5, 2451545.0, 2460000.5 + 0.713, 2488069.5, 2816787.5, 3547272.5,
    };

    [Theory]
    [MemberData(nameof(Dates))]
    public void Decoded_program_agrees_with_the_interpreter(double jdTdb)
    {
        double t = (jdTdb - 2451545.0) / 36525.0;
        var fast = new double[3];
        var plain = new double[3];
        LunarElp82Orbit.GetElp82bSphericalCoor(t, fast);
        LunarElp82Orbit.GetElp82bSphericalCoor(t, plain, LunarElp82Orbit.elp82b_instructions, LunarElp82Orbit.elp82b_coefficients,
            new double[17], new double[LunarElp82Orbit.TableLength], new double[LunarElp82Orbit.AccumulatorCount],
            new double[2 * (LunarElp82Orbit.MaxNesting + 1)]);

        (double x, double y, double z) a = Cartesian(fast);
        (double x, double y, double z) b = Cartesian(plain);
        double apart = Math.Sqrt((a.x - b.x) * (a.x - b.x) + (a.y - b.y) * (a.y - b.y) + (a.z - b.z) * (a.z - b.z));
        double relative = apart / plain[2];
        output.WriteLine($"JD {jdTdb}: relative {relative:E2}, longitude {Math.Abs(fast[0] - plain[0]):E2} rad");
        Assert.InRange(relative, 0.0, RoundingRelative);
        Assert.InRange(Math.Abs(fast[0] - plain[0]), 0.0, RoundingRelative * Math.Abs(plain[0]));
    }

    private static (double X, double Y, double Z) Cartesian(double[] elem) => (
        elem[2] * Math.Cos(elem[1]) * Math.Cos(elem[0]),
        elem[2] * Math.Cos(elem[1]) * Math.Sin(elem[0]),
        elem[2] * Math.Sin(elem[1]));
}
