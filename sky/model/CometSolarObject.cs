using Rendo;
using Zendri.Astronomy;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>A comet, with an estimate of its coma and tail scaled to one observation.</summary>
/// <remarks>
/// Sun distances and sizes are Earth radii. The estimate: coma diameter D = 10^(3.25 + a(−0.07 − 0.0033a)) thousand km
/// and tail length L = 10^(2.1 + a(−0.19 − 0.0075a)) million km, a = 8.5 + 4 log10 q, q the Sun distance in AU, damped
/// near the Sun; the coefficient scales both to the observed coma diameter (or, without one, to the observed magnitude).
/// </remarks>
public class CometSolarObject : SmallSolarObject
{
    /// <summary>The tangent of 1°: a coma never spans more than one degree.</summary>
    private const double TanOneDegree = 0.017455064928217585;

    /// <summary>Factor that scales the estimated coma and tail to the observation.</summary>
    public readonly double comaSizeCoefficient;

    /// <summary>The comet's view of the Earth at the observation: the given one, else the registry's.</summary>
    public CometSolarObject(EllipticalObject elliptical, BaseSolarObject baseObject, SolarObject? earth)
        : base(elliptical, baseObject)
    {
        ObservationJD = elliptical.cometObservationJD;
        LinearComaDiameter = elliptical.cometLinearComaDiameter;
        ObservationMagnitude = elliptical.cometMagnitude;
        earth ??= ServiceInitializer.Instance<IObjects>()?.Earth;

        double t = ObservationJD;
        Vector3D e;
        if (earth is not null)
        {
            e = earth.GetPosition(t, Vector3D.zero);
        }
        else
        {
            // No registry Earth (the planets were not filled): the shared Earth model the registry's Earth uses too.
            Log.Warning("CometSolarObject " + elliptical.name + ": no Earth in the registry; the observation uses the shared Earth model");
            double tdb = AstroDate.JDtoTBD(t);
            e = PrimaryPlanets.earth.GetPosition(tdb) + PrimaryPlanets.sun.GetPosition(tdb);
        }

        Vector3D c = GetPosition(t, Vector3D.zero);
        EstimateComaParameters(c.magnitude, out double diameter, out _);
        double delta = Vector3D.Distance(c, e);
        double u = (float)(LinearComaDiameter * 1000f / 6371f);
        if (u == 0.0)
        {
            u = delta * Math.Pow(10.0, ObservationMagnitude / -5.0) * 0.1;
        }

        comaSizeCoefficient = Math.Min(u * 10.0, MaxDiameter(delta)) / diameter;
    }

    /// <summary>Julian date of the reference observation.</summary>
    public double ObservationJD { get; set; }

    /// <summary>Observed linear coma diameter, thousands of km; 0 when not observed.</summary>
    public float LinearComaDiameter { get; set; }

    /// <summary>Observed total magnitude at <see cref="ObservationJD"/>.</summary>
    public float ObservationMagnitude { get; set; }

    public override string? TypeIdentifier => "Comets";

    public override List<string> Search => base.Search;

    /// <summary>The widest coma at <paramref name="distance"/>: one degree.</summary>
    public static double MaxDiameter(double distance) => distance * TanOneDegree;

    /// <summary>The unscaled coma diameter and tail length at <paramref name="sunDistance"/>, Earth radii.</summary>
    public static void EstimateComaParameters(double sunDistance, out double diameter, out double tailLength)
    {
        double q = sunDistance / AU;
        double a = 8.5 + (4.0 * Math.Log10(q));
        diameter = Math.Pow(10.0, 3.25 + (a * (-0.07 - (0.0033 * a)))) * (1.0 - Math.Pow(10.0, -2.0 * q)) * (1.0 - Math.Pow(10.0, -q)) * 1000.0 * BaseSolarObject.KmToEarthRadii;
        tailLength = Math.Pow(10.0, 2.1 + (a * (-0.19 - (0.0075 * a)))) * (1.0 - Math.Pow(10.0, -2.0 * q)) * (1.0 - Math.Pow(10.0, -4.0 * q)) * 1000000.0 * BaseSolarObject.KmToEarthRadii;
    }

    /// <summary>
    /// The displayed coma diameter and tail length at <paramref name="sunDistance"/>: scaled to the observation, at most
    /// one degree wide, and the coma at most a tenth of the view; the result is the factor of that last limit (1 when unlimited).
    /// </summary>
    public double GetComaParameters(double sunDistance, out double diameter, out double tailLength)
    {
        EstimateComaParameters(sunDistance, out diameter, out tailLength);
        diameter *= comaSizeCoefficient;
        tailLength *= comaSizeCoefficient;
        double k = Math.Min(1.0, MaxDiameter(position.magnitude) / diameter);
        diameter *= k;
        tailLength *= k;
        IViewer viewer = SkyCoreBase.Viewer;
        double limit = viewer.UniversalTan * 0.1 * Vector3D.Distance(position, viewer.Position);
        if (diameter < limit)
        {
            return 1.0;
        }

        double factor = limit / diameter;
        diameter = limit;
        return factor;
    }

    /// <summary>The comet is within 2 AU of the Sun.</summary>
    public bool MayTailBeVisible() => realPosition.magnitude < 2.0 * MaxCometTailDistance;

    /// <summary>The larger of the displayed coma and tail; 0 when the tail may not be visible.</summary>
    public double EstimatedTailSize()
    {
        if (!MayTailBeVisible())
        {
            return 0.0;
        }

        GetComaParameters(realPosition.magnitude, out double diameter, out double tailLength);
        return Math.Max(diameter, tailLength);
    }
}
