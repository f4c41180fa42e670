using Fuzz.Tests.Harness;
using Xunit.Abstractions;
using Zendri.Astronomy;
using Zendri.MathLib;

namespace Fuzz.Tests.Targets;

public sealed class SatelliteTargets(ITestOutputHelper output)
{
    // The verification set of Vallado et al. (AIAA 2006-6753), and the same sets in the three-line form with names.
    private static readonly byte[][] s_seeds =
    [
        Seeds.File("data/sgp4/SGP4-VER.TLE"),
        Seeds.Text("ISS (ZARYA)\n"
            + "1 25544U 98067A   08264.51782528 -.00002182  00000-0 -11606-4 0  2927\n"
            + "2 25544  51.6416 247.4627 0006703 130.5360 325.0288 15.72125391563537\n"
            + "VANGUARD 1\r\n"
            + "1 00005U 58002B   00179.78495062  .00000023  00000-0  28098-4 0  4753\r\n"
            + "2 00005  34.2682 348.7242 1859667 331.7664  19.3264 10.82419157413667\r\n"),
    ];

    /// <summary>
    /// A file of element sets, two- or three-line: every pair of lines "1 …" and "2 …" is read; what is read is
    /// prepared for SGP4 and carried a day on, and a state it gives without an error must be finite.
    /// </summary>
    internal static void ReadSets(byte[] input)
    {
        string[] lines = Seeds.Decode(input).Split('\n');
        for (int i = 0; i + 1 < lines.Length; i++)
        {
            string line1 = lines[i].TrimEnd('\r');
            if (!line1.StartsWith("1 ", StringComparison.Ordinal))
            {
                continue;
            }

            if (!TwoLineElements.TryParse(line1, lines[i + 1].TrimEnd('\r'), out TwoLineElements? elements, out string? error))
            {
                Assert.False(string.IsNullOrEmpty(error));
                continue;
            }

            i++;
            var orbit = new Sgp4Orbit(elements);
            foreach (double minutes in (ReadOnlySpan<double>)[0.0, 720.0, 1440.0, -1440.0])
            {
                if (orbit.Propagate(minutes, out Vector3D r, out Vector3D v) == Sgp4Error.None
                    && !(double.IsFinite(r.x) && double.IsFinite(r.y) && double.IsFinite(r.z) && double.IsFinite(v.x) && double.IsFinite(v.y) && double.IsFinite(v.z)))
                {
                    throw new InvalidOperationException("SGP4 gave a state that is not finite without an error for " + line1);
                }
            }
        }
    }

    [Fact]
    public void Two_line_element_sets() => Fuzzer.Run(
        new FuzzTarget("tle", s_seeds, ReadSets)
        {
            Tokens = ["1 ", "2 ", "U ", "-", "+", ".", " 0 ", "00000-0", "-11606-4", "99999", "\n", "\r\n", "        "],
        },
        output);
}
