namespace Zendri.Astronomy.Planets.Celestia.Rotation;

/// <summary>One periodic term of an IAU rotation model: amplitude · sin(k·X) or amplitude · cos(k·X), degrees.</summary>
internal readonly record struct IauPeriodicTerm(IauArgument Argument, double Multiple, double AmplitudeDeg, bool Cosine)
{
    /// <summary>amplitude · sin(k·X).</summary>
    public static IauPeriodicTerm Sin(double amplitudeDeg, IauArgument argument, double multiple = 1.0) =>
        new(argument, multiple, amplitudeDeg, Cosine: false);

    /// <summary>amplitude · cos(k·X).</summary>
    public static IauPeriodicTerm Cos(double amplitudeDeg, IauArgument argument, double multiple = 1.0) =>
        new(argument, multiple, amplitudeDeg, Cosine: true);

    /// <summary>The term in degrees at <paramref name="d"/> days and <paramref name="t"/> centuries from J2000.</summary>
    public double Degrees(double d, double t)
    {
        double x = Multiple * Argument.Radians(d, t);
        return AmplitudeDeg * (Cosine ? Math.Cos(x) : Math.Sin(x));
    }
}
