namespace Zendri.Astronomy.Planets.Celestia.Rotation;

/// <summary>
/// One angle of an IAU table row, in degrees: <see cref="Deg"/> + <see cref="Rate"/> · x + <see cref="PerCentury2"/> · T²
/// + the periodic <see cref="Terms"/>, where x is T in Julian centuries for α₀ and δ₀ and d in days for W.
/// </summary>
internal readonly record struct IauSeries(double Deg, double Rate, IauPeriodicTerm[] Terms, double PerCentury2 = 0.0)
{
    /// <summary>The series at rate argument <paramref name="x"/>, with the periodic arguments at d days and T centuries.</summary>
    public double Degrees(double x, double d, double t)
    {
        double value = Deg + (Rate * x) + (PerCentury2 * t * t);
        for (int i = 0; i < Terms.Length; i++)
        {
            value += Terms[i].Degrees(d, t);
        }

        return value;
    }
}
