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
        ra = _elements.Ra.Degrees(tc, d, t);
        dec = _elements.Dec.Degrees(tc, d, t);
    }

    /// <inheritdoc/>
    public override double Meridian(double d) => _elements.W.Degrees(d, d, d / 36525.0);
}
