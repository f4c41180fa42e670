namespace Zendri.Astronomy.Planets.Celestia.Rotation;

/// <summary>An IAU rotation model evaluated from one row of a table of rotational elements.</summary>
/// <remarks>Allocates nothing per call; safe to call from several threads.</remarks>
public abstract class IAUTableRotationModel : IAURotationModel
{
    private readonly IauRotationElements _elements;

    private protected IAUTableRotationModel(IauRotationElements elements)
        : base(elements.PeriodDays)
    {
        _elements = elements;
        SetFlipped(elements.Retrograde);
    }

    /// <inheritdoc/>
    public override void Pole(double d, out double ra, out double dec)
    {
        double t = d / 36525.0;
        double tc = t;
        ClampCenturies(ref tc);
        ra = Sum(_elements.Ra + (_elements.RaPerCentury * tc), _elements.RaTerms, d, t);
        dec = Sum(_elements.Dec + (_elements.DecPerCentury * tc), _elements.DecTerms, d, t);
    }

    /// <inheritdoc/>
    public override double Meridian(double d)
    {
        double t = d / 36525.0;
        double w = _elements.W + (_elements.WPerDay * d) + (_elements.WPerCentury2 * t * t);
        return Sum(w, _elements.WTerms, d, t);
    }

    private static double Sum(double value, IauPeriodicTerm[] terms, double d, double t)
    {
        for (int i = 0; i < terms.Length; i++)
        {
            value += terms[i].Degrees(d, t);
        }

        return value;
    }
}
