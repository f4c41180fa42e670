using System.Buffers.Binary;
using System.Runtime.Intrinsics;
using System.Text;
using Zendri.MathLib;

namespace Zendri.Astronomy.Planets.Celestia;

/// <summary>
/// The Moon by the lunar theory ELP 2000-82B (M. Chapront-Touzé and J. Chapront, Astron. Astrophys. 124, 50
/// (1983) and 190, 342 (1988); CDS VI/79), all 37872 published terms, held in a compact form: a byte program
/// that walks a tree of arguments and a list of coefficient pairs, packed by <c>tools/Elp82bConverter</c> into
/// the embedded resource Elp82bCompact.bin.
/// Geocentric, km, mean ecliptic and equinox of J2000.0, orbit axes (X, Z, −Y).
/// </summary>
/// <remarks>
/// The theory is evaluated on an hourly grid and interpolated linearly in between (longitude, latitude,
/// distance), so smoothly running time costs about one evaluation per simulated hour. An evaluation runs the
/// byte program as decoded once when the class loads (<see cref="Elp82bDecodedProgram"/>); the interpreter of
/// the bytes themselves is kept as the plain form it is checked against. One instance serves one thread: the
/// window and the work arrays are unguarded.
/// </remarks>
public class LunarElp82Orbit : LunarOrbit
{
    /// <summary>Fills <paramref name="elem"/> with the sample at <paramref name="t"/> (Julian centuries from J2000.0).</summary>
    internal delegate void CalcFuncDelegate(double t, double[] elem);

    /// <summary>One hour in Julian centuries: the spacing of the window.</summary>
    private const double delta_t = 1.0 / (24.0 * 36525.0);

    /// <summary>Times below this mark a missing sample.</summary>
    private const double MissingBelow = -1e99;

    private const double Missing = -1e100;

    private const double ArcsecToRad = 4.84813681109536e-06;

    private const double KmPerAu = 149597870.7;

    /// <summary>Accumulators: t⁰, t¹, t² parts of longitude (″), latitude (″) and distance (km).</summary>
    internal const int AccumulatorCount = 9;

    /// <summary>
    /// Deepest nesting of nodes the program may use. The stack holds the root's 1 + 0i as well, so it needs
    /// one entry more than this (18 complex numbers, 36 doubles).
    /// </summary>
    internal const int MaxNesting = 17;

    // Rotation of the ELP frame to the mean ecliptic and equinox of J2000.0: the polynomials P and Q of the
    // ecliptic's motion given in the explanatory note of ELP 2000-82B.
    private const double p1 = 1.0180391e-05, p2 = 4.7020439e-07, p3 = -5.417367e-10, p4 = -2.507948e-12, p5 = 4.63486e-15;
    private const double q1 = -0.000113469002, q2 = 1.2372674e-07, q3 = 1.265417e-09, q4 = -1.371808e-12, q5 = -3.20334e-15;

    /// <summary>D, l′, l, F without constant terms (radians): coefficients of t (0–3), t² (4–7), t³ (8–11), t⁴ (12–15).</summary>
    private static readonly double[] del =
    [
        7771.377146811759, 628.301955168488, 8328.691426955555, 8433.46615813054,
        -2.8449351621188683e-05, -2.680534842854624e-06, 0.00015702775761561094, -5.93921000043237e-05,
        3.1973462269173895e-08, 7.126761112310178e-10, 2.504111144298864e-07, -4.949947684128363e-09,
        -1.5436467606527627e-10, 7.272205216643039e-13, -1.1863390776750345e-09, 2.021673050226763e-11,
    ];

    /// <summary>ζ (W1 plus precession), radians per century.</summary>
    private static readonly double[] zeta = [8399.709113522269];

    /// <summary>Mean longitudes of Mercury … Neptune (Earth–Moon barycentre third), radians per century.</summary>
    private static readonly double[] p =
    [
        2608.7903141574106, 1021.3285546211089, 628.3075849621554, 334.06124314922965,
        52.96909650947205, 21.329909543800007, 7.4781598567143535, 3.8133035637584562,
    ];

    /// <summary>W1, the Moon's mean longitude, arcseconds, powers of t 0 to 4.</summary>
    private static readonly double[] w = [785939.95571, 1732559343.73604, -5.8883, 0.006604, -3.169e-05];

    /// <summary>A0 / Ath of the theory over the astronomical unit: distance sums (km) to AU.</summary>
    private const double a0_div_ath_times_au = 6.684587122159438e-09;

    /// <summary>Highest multiple of each of the 17 arguments in the sine and cosine table.</summary>
    internal static readonly int[] elp82b_max_lambda_factor = [10, 6, 8, 6, 2, 8, 4, 6, 5, 17, 61, 65, 71, 14, 12, 4, 4];

    /// <summary>Doubles of the sine and cosine table: four per (argument, multiple) slot.</summary>
    internal static readonly int TableLength = 4 * elp82b_max_lambda_factor.Sum();

    internal static readonly double[] elp82b_constants;
    internal static readonly double[] elp82b_coefficients;
    internal static readonly byte[] elp82b_instructions;

    /// <summary>The byte program decoded once for fast evaluation (checked against every limit as it is decoded).</summary>
    private static readonly Elp82bDecodedProgram s_decoded;

    private double t_0 = Missing;
    private double t_1 = Missing;
    private double t_2 = Missing;
    private readonly double[] r_0 = new double[3];
    private readonly double[] r_1 = new double[3];
    private readonly double[] r_2 = new double[3];
    private readonly double[] r = new double[3];

    // Work arrays of one evaluation and the sample function, kept per instance so that a query allocates nothing.
    private readonly double[] _lambda = new double[17];
    private readonly double[] _table = new double[TableLength];
    private readonly double[] _accumulators = new double[AccumulatorCount];
    private readonly CalcFuncDelegate _sample;

    static LunarElp82Orbit()
    {
        Unpack(ReadPackedResource(), out elp82b_constants, out elp82b_coefficients, out elp82b_instructions);
        s_decoded = Elp82bDecodedProgram.Decode(elp82b_instructions, elp82b_coefficients, TableLength / 2, AccumulatorCount, MaxNesting);
    }

    public LunarElp82Orbit()
    {
        _sample = Sample;
    }

    /// <inheritdoc/>
    public override Vector3D computePosition(double jd)
    {
        double t = (jd - 2451545.0) / 36525.0;
        CalcInterpolatedElements(t, r, 3, _sample, ref t_0, r_0, ref t_1, r_1, ref t_2, r_2);
        double v = r[0];
        double u = r[1];
        double rho = r[2];

        double pp = t * (p1 + t * (p2 + t * (p3 + t * (p4 + t * p5))));
        double qq = t * (q1 + t * (q2 + t * (q3 + t * (q4 + t * q5))));
        double s = 1.0 - pp * pp - qq * qq;
        double m = s > 0.0 ? 2.0 * Math.Sqrt(s) : 0.0;

        double x = rho * Math.Cos(u) * Math.Cos(v);
        double y = rho * Math.Cos(u) * Math.Sin(v);
        double z = rho * Math.Sin(u);
        double bigX = (1.0 - 2.0 * pp * pp) * x + 2.0 * pp * qq * y + pp * m * z;
        double bigY = 2.0 * pp * qq * x + (1.0 - 2.0 * qq * qq) * y - qq * m * z;
        double bigZ = -pp * m * x + qq * m * y + (1.0 - 2.0 * pp * pp - 2.0 * qq * qq) * z;
        return new Vector3D(bigX, bigZ, -bigY) * KmPerAu;
    }

    /// <summary>
    /// The theory at <paramref name="t"/> Julian centuries (TDB) from J2000.0: longitude and latitude in radians
    /// (the longitude not reduced, so that it interpolates) and distance in AU, in the theory's own frame.
    /// </summary>
    internal static void GetElp82bSphericalCoor(double t, double[] elem)
    {
        Evaluate(t, elem, new double[17], new double[TableLength], new double[AccumulatorCount]);
    }

    /// <summary>
    /// Evaluation with a given program and coefficients, run byte by byte by the interpreter (a corrupt program
    /// ends with <see cref="InvalidDataException"/>): the plain form of the evaluation, against which the
    /// decoded program is checked.
    /// </summary>
    internal static void GetElp82bSphericalCoor(double t, double[] elem, byte[] instructions, double[] coefficients,
        double[] lambda, double[] table, double[] accu, double[] stack)
    {
        PrepareArguments(t, lambda, table);
        Array.Copy(elp82b_constants, accu, AccumulatorCount);
        AccumulateElp82bTerms(instructions, coefficients, table, accu, stack);
        Finish(t, accu, elem);
    }

    /// <summary>
    /// The evaluation through the decoded program, over the caller's work arrays; allocates nothing. A machine
    /// without hardware for four-lane vectors runs the interpreter instead (emulated vectors would be slower).
    /// </summary>
    private static void Evaluate(double t, double[] elem, double[] lambda, double[] table, double[] accu)
    {
        PrepareArguments(t, lambda, table);
        Array.Copy(elp82b_constants, accu, AccumulatorCount);
        if (Vector256.IsHardwareAccelerated)
        {
            s_decoded.Run(table, accu);
        }
        else
        {
            Span<double> stack = stackalloc double[2 * (MaxNesting + 1)];
            AccumulateElp82bTerms(elp82b_instructions, elp82b_coefficients, table, accu, stack);
        }

        Finish(t, accu, elem);
    }

    /// <summary>The 17 arguments at <paramref name="t"/> and their table of multiples.</summary>
    private static void PrepareArguments(double t, double[] lambda, double[] table)
    {
        for (int i = 0; i < 4; i++)
        {
            lambda[i] = t * (del[i] + t * (del[4 + i] + t * (del[8 + i] + t * del[12 + i])));
            lambda[5 + i] = del[i] * t;
        }

        lambda[4] = zeta[0] * t;
        for (int i = 0; i < 8; i++)
        {
            lambda[9 + i] = p[i] * t;
        }

        PrepareElp82bLambdaArray(17, elp82b_max_lambda_factor, lambda, table);
    }

    /// <summary>Longitude, latitude (radians) and distance (AU) from the accumulators.</summary>
    private static void Finish(double t, double[] accu, double[] elem)
    {
        elem[0] = (accu[0] + w[0] + (accu[3] + w[1] + (accu[6] + w[2] + (w[3] + w[4] * t) * t) * t) * t) * ArcsecToRad;
        elem[1] = (accu[1] + (accu[4] + accu[7] * t) * t) * ArcsecToRad;
        elem[2] = a0_div_ath_times_au * (accu[2] + (accu[5] + accu[8] * t) * t);
    }

    /// <summary>
    /// The sine and cosine table: for each argument i and multiple j = 1 … max, the doubles cos jλ, sin jλ,
    /// cos jλ, −sin jλ. Multiples above 1 are complex products of the entries for ⌊j/2⌋ and ⌈j/2⌉.
    /// </summary>
    private static void PrepareElp82bLambdaArray(int nr_of_lambdas, int[] max_lambda_factor, double[] lambda, double[] cos_sin_lambda)
    {
        int start = 0;
        for (int i = 0; i < nr_of_lambdas; i++)
        {
            double c = Math.Cos(lambda[i]);
            double s = Math.Sin(lambda[i]);
            cos_sin_lambda[start] = c;
            cos_sin_lambda[start + 1] = s;
            cos_sin_lambda[start + 2] = c;
            cos_sin_lambda[start + 3] = -s;
            for (int j = 2; j <= max_lambda_factor[i]; j++)
            {
                int a = start + 4 * (j / 2 - 1);
                int b = start + 4 * ((j + 1) / 2 - 1);
                int at = start + 4 * (j - 1);
                double cj = cos_sin_lambda[a] * cos_sin_lambda[b] - cos_sin_lambda[a + 1] * cos_sin_lambda[b + 1];
                double sj = cos_sin_lambda[a + 1] * cos_sin_lambda[b] + cos_sin_lambda[a] * cos_sin_lambda[b + 1];
                cos_sin_lambda[at] = cj;
                cos_sin_lambda[at + 1] = sj;
                cos_sin_lambda[at + 2] = cj;
                cos_sin_lambda[at + 3] = -sj;
            }

            start += 4 * max_lambda_factor[i];
        }
    }

    /// <summary>
    /// Runs the byte program into the accumulators. Bytes 0–253 enter a child node (pair number in the low
    /// nibble and the next byte, term count in the high nibble, then one accumulator byte per term); 254
    /// leaves the node; 255 ends. Every read is checked, so corrupt data ends with an error instead of
    /// reading outside the tables.
    /// </summary>
    private static void AccumulateElp82bTerms(byte[] instructions, double[] coefficients, double[] cos_sin_lambda, double[] accu, Span<double> sp)
    {
        int pairs = cos_sin_lambda.Length / 2;
        int maxTop = Math.Min(sp.Length / 2 - 1, MaxNesting) * 2;
        int top = 0;
        sp[0] = 1.0;
        sp[1] = 0.0;
        int ip = 0;
        int k = 0;
        while (true)
        {
            if (ip >= instructions.Length)
            {
                throw new InvalidDataException("ELP 2000-82B program runs past its end");
            }

            int c = instructions[ip++];
            if (c == 255)
            {
                break;
            }

            if (c == 254)
            {
                if (top == 0)
                {
                    throw new InvalidDataException($"ELP 2000-82B program leaves the root at byte {ip - 1}");
                }

                top -= 2;
                continue;
            }

            if (ip >= instructions.Length)
            {
                throw new InvalidDataException("ELP 2000-82B program ends inside an enter instruction");
            }

            int pair = ((c & 15) << 8) | instructions[ip++];
            if (pair >= pairs)
            {
                throw new InvalidDataException($"ELP 2000-82B pair number {pair} at byte {ip - 2} is not below {pairs}");
            }

            if (top >= maxTop)
            {
                throw new InvalidDataException($"ELP 2000-82B program nests deeper than {MaxNesting} nodes at byte {ip - 2}");
            }

            double cos = cos_sin_lambda[2 * pair];
            double sin = cos_sin_lambda[2 * pair + 1];
            double parentRe = sp[top];
            double parentIm = sp[top + 1];
            double re = cos * parentRe - sin * parentIm;
            double im = sin * parentRe + cos * parentIm;
            top += 2;
            sp[top] = re;
            sp[top + 1] = im;

            for (int n = c >> 4; n > 0; n--)
            {
                if (ip >= instructions.Length)
                {
                    throw new InvalidDataException("ELP 2000-82B program ends inside a term list");
                }

                int accumulator = instructions[ip++];
                if (accumulator >= accu.Length)
                {
                    throw new InvalidDataException($"ELP 2000-82B accumulator {accumulator} at byte {ip - 1} is not below {accu.Length}");
                }

                if (k + 1 >= coefficients.Length)
                {
                    throw new InvalidDataException($"ELP 2000-82B program asks for more than {coefficients.Length / 2} coefficient pairs");
                }

                accu[accumulator] += coefficients[k] * re + coefficients[k + 1] * im;
                k += 2;
            }
        }

        if (top != 0 || k != coefficients.Length)
        {
            throw new InvalidDataException($"ELP 2000-82B program ends at depth {top / 2} after {k / 2} of {coefficients.Length / 2} coefficient pairs");
        }
    }

    /// <summary>
    /// The sliding window of three samples one hour apart: interpolates linearly between the two samples
    /// around <paramref name="t"/>, moves the window by one sample when <paramref name="t"/> crosses into the
    /// next hour either way, and restarts it at <paramref name="t"/> after a jump of more than two hours.
    /// </summary>
    internal static void CalcInterpolatedElements(double t, double[] elem, int dim, CalcFuncDelegate culc_func,
        ref double t0, double[] e0, ref double t1, double[] e1, ref double t2, double[] e2)
    {
        const double delta = delta_t;
        if (t1 < MissingBelow || t < t1 - 2.0 * delta || t > t1 + 2.0 * delta)
        {
            t0 = Missing;
            t2 = Missing;
            t1 = t;
            culc_func(t1, e1);
            Array.Copy(e1, elem, dim);
            return;
        }

        if (t <= t1)
        {
            if (t0 < MissingBelow)
            {
                t0 = t1 - delta;
                culc_func(t0, e0);
            }

            if (t < t1 - delta)
            {
                t2 = t1;
                t1 = t0;
                Array.Copy(e1, e2, dim);
                Array.Copy(e0, e1, dim);
                t0 = t1 - delta;
                culc_func(t0, e0);
            }

            Interpolate(t, elem, dim, t0, e0, t1, e1);
            return;
        }

        if (t2 < MissingBelow)
        {
            t2 = t1 + delta;
            culc_func(t2, e2);
        }

        if (t > t1 + delta)
        {
            t0 = t1;
            t1 = t2;
            Array.Copy(e1, e0, dim);
            Array.Copy(e2, e1, dim);
            t2 = t1 + delta;
            culc_func(t2, e2);
        }

        Interpolate(t, elem, dim, t1, e1, t2, e2);
    }

    private static void Interpolate(double t, double[] elem, int dim, double ta, double[] ea, double tb, double[] eb)
    {
        for (int k = 0; k < dim; k++)
        {
            elem[k] = ((t - ta) * eb[k] + (tb - t) * ea[k]) / delta_t;
        }
    }

    private void Sample(double t, double[] elem)
    {
        Evaluate(t, elem, _lambda, _table, _accumulators);
    }

    /// <summary>The packed compact form that tools/Elp82bConverter writes and the library embeds.</summary>
    private static byte[] ReadPackedResource()
    {
        const string name = "Zendri.Astronomy.Elp82bCompact.bin";
        using Stream stream = typeof(LunarElp82Orbit).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidDataException("ELP 2000-82B tables: resource " + name + " is missing from the library");
        var packed = new byte[stream.Length];
        stream.ReadExactly(packed);
        return packed;
    }

    private static void Unpack(byte[] packed, out double[] constants, out double[] coefficients, out byte[] instructions)
    {
        const string magic = "ELP82BC1";
        if (packed.Length < 16 || Encoding.ASCII.GetString(packed, 0, 8) != magic)
        {
            throw new InvalidDataException("ELP 2000-82B tables: not a packed compact program");
        }

        int coefficientCount = BinaryPrimitives.ReadInt32LittleEndian(packed.AsSpan(8));
        int instructionCount = BinaryPrimitives.ReadInt32LittleEndian(packed.AsSpan(12));
        int at = 16;
        if (coefficientCount < 0 || instructionCount < 0 || packed.Length != at + 8L * (AccumulatorCount + coefficientCount) + instructionCount)
        {
            throw new InvalidDataException("ELP 2000-82B tables: sizes do not match the packed length");
        }

        constants = new double[AccumulatorCount];
        for (int i = 0; i < AccumulatorCount; i++, at += 8)
        {
            constants[i] = BinaryPrimitives.ReadDoubleLittleEndian(packed.AsSpan(at));
        }

        coefficients = new double[coefficientCount];
        for (int i = 0; i < coefficientCount; i++, at += 8)
        {
            coefficients[i] = BinaryPrimitives.ReadDoubleLittleEndian(packed.AsSpan(at));
        }

        instructions = packed.AsSpan(at, instructionCount).ToArray();
    }
}
