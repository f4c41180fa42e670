using Zendri.Astronomy.Planets.Celestia;

namespace Zendri.Astronomy.Tests.Theories.Lunar;

/// <summary>The byte program's limits: corrupt data must end the evaluation with an error, never read outside the tables.</summary>
public sealed class Elp82bProgramTests
{
    private const byte Leave = 254;
    private const byte End = 255;

    private static void Run(byte[] program, double[] coefficients)
    {
        var elem = new double[3];
        LunarElp82Orbit.GetElp82bSphericalCoor(0.1, elem, program, coefficients,
            new double[17], new double[LunarElp82Orbit.TableLength], new double[LunarElp82Orbit.AccumulatorCount],
            new double[2 * (LunarElp82Orbit.MaxNesting + 1)]);
    }

    private static byte[] Nested(int depth)
    {
        var program = new List<byte>();
        for (int i = 0; i < depth; i++)
        {
            program.Add(0x00);   // enter pair 0 (+1·D), no terms
            program.Add(0x00);
        }

        for (int i = 0; i < depth; i++)
        {
            program.Add(Leave);
        }

        program.Add(End);
        return [.. program];
    }

    public static TheoryData<string, byte[], double[]> CorruptPrograms => new()
    {
        { "pair number 606, one past the table", [0x02, 0x5E, Leave, End], [] },
        { "pair number 4095", [0x0F, 0xFF, Leave, End], [] },
        { "accumulator 9", [0x10, 0x00, 9, Leave, End], [1.0, 0.0] },
        { "more terms than coefficient pairs", [0x20, 0x00, 0, 1, Leave, End], [1.0, 0.0] },
        { "fewer terms than coefficient pairs", [0x10, 0x00, 0, Leave, End], [1.0, 0.0, 2.0, 0.0] },
        { "no end byte", [0x10, 0x00, 0, Leave], [1.0, 0.0] },
        { "enter cut short", [0x00], [] },
        { "leave at the root", [Leave, End], [] },
        { "node left open", [0x00, 0x00, End], [] },
        { "nesting of 18 nodes", Nested(18), [] },
    };

    [Theory]
    [MemberData(nameof(CorruptPrograms))]
    public void Corrupt_program_raises_an_error(string fault, byte[] program, double[] coefficients)
    {
        Assert.Throws<InvalidDataException>(() => Run(program, coefficients));
        Assert.Throws<InvalidDataException>(() => Elp82bDecodedProgram.Decode(program, coefficients,
            LunarElp82Orbit.TableLength / 2, LunarElp82Orbit.AccumulatorCount, LunarElp82Orbit.MaxNesting));
    }

    [Fact]
    public void Nesting_of_17_nodes_fits_the_stack()
    {
        // The stack holds the root's 1 + 0i below the 17 nodes: 18 complex numbers.
        Run(Nested(17), []);
        Elp82bDecodedProgram.Decode(Nested(17), [], LunarElp82Orbit.TableLength / 2, LunarElp82Orbit.AccumulatorCount, LunarElp82Orbit.MaxNesting);
    }

    [Fact]
    public void One_term_adds_c_cos_a_plus_s_sin_a_to_its_accumulator()
    {
        // Enter +1·D (pair 0) with one longitude term (C, S) = (3, 4): the longitude moves by
        // 3 cos D + 4 sin D arcseconds, D = 7771.377146811759 t + … (no constant term).
        const double T = 0.1;
        double d = T * (7771.377146811759 + T * (-2.8449351621188683e-05 + T * (3.1973462269173895e-08 + T * -1.5436467606527627e-10)));
        var withTerm = new double[3];
        var without = new double[3];
        LunarElp82Orbit.GetElp82bSphericalCoor(T, withTerm, [0x10, 0x00, 0, Leave, End], [3.0, 4.0],
            new double[17], new double[LunarElp82Orbit.TableLength], new double[9], new double[36]);
        LunarElp82Orbit.GetElp82bSphericalCoor(T, without, [End], [],
            new double[17], new double[LunarElp82Orbit.TableLength], new double[9], new double[36]);

        double arcsec = (withTerm[0] - without[0]) / 4.84813681109536e-06;
        Assert.Equal(3.0 * Math.Cos(d) + 4.0 * Math.Sin(d), arcsec, 1e-6);
    }
}
