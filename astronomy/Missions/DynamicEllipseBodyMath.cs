using Zendri.Astronomy.Planets.Celestia;
using Zendri.MathLib;

namespace Zendri.Astronomy;

/// <summary>
/// A body on a Kepler ellipse whose elements may follow hooks of the date, and whose revolutions may start at
/// listed epochs (by Kepler's third law from <see cref="CalculateDynamicPeriods"/>, or set by the caller).
/// </summary>
/// <remarks>
/// Positions relative to the parent, Earth radii, engine axes; TDB Julian dates. The working ellipse is written at
/// every position query, so one instance serves one thread at a time. <see cref="Epoches"/> accepts only strictly
/// ascending finite dates; a revolution length that is not positive and finite stops
/// <see cref="CalculateDynamicPeriods"/> with an argument error.
/// </remarks>
public class DynamicEllipseBodyMath : BaseBodyMath
{
    private const double EarthRadiiPerKm = 0.0001569612305760477;

    /// <summary>Inclination at a date, degrees.</summary>
    public delegate double GetInclinationDelegate(double jd);

    /// <summary>Longitude of the ascending node at a date, degrees.</summary>
    public delegate double GetAscendingNodeDelegate(double jd);

    /// <summary>The whole orbit-plane rotation at a date.</summary>
    public delegate QuaternionD GetPlaneRotationDelegate(double jd);

    /// <summary>Pericentre distance at a date, km.</summary>
    public delegate double GetPericenterDelegate(double jd);

    /// <summary>Argument of the pericentre at a date, degrees.</summary>
    public delegate double GetArgPeriapsisDelegate(double jd);

    /// <summary>Eccentricity at a date.</summary>
    public delegate double GetEccentricityDelegate(double jd);

    /// <summary>Mean anomaly at the epoch, at a date, degrees.</summary>
    public delegate double GetMeanAnomalyInEpochDelegate(double jd);

    /// <summary>Offset added to the position at a date, Earth radii, engine axes.</summary>
    public delegate Vector3D GetCorrectionDelegate(double jd);

    private readonly EllipticalOrbit _work;

    /// <summary>When set, gives the inclination.</summary>
    public GetInclinationDelegate? GetInclination;

    /// <summary>When set, gives the ascending node.</summary>
    public GetAscendingNodeDelegate? GetAscendingNode;

    /// <summary>When set, replaces the orbit-plane rotation built from the elements.</summary>
    public GetPlaneRotationDelegate? GetPlaneRotation;

    /// <summary>When set, gives the pericentre distance.</summary>
    public GetPericenterDelegate? GetPericenter;

    /// <summary>When set, gives the argument of the pericentre.</summary>
    public GetArgPeriapsisDelegate? GetArgPeriapsis;

    /// <summary>When set, gives the eccentricity.</summary>
    public GetEccentricityDelegate? GetEccentricity;

    /// <summary>When set, gives the mean anomaly at the epoch.</summary>
    public GetMeanAnomalyInEpochDelegate? GetMeanAnomalyInEpoch;

    /// <summary>When set, its offset is added to every position.</summary>
    public GetCorrectionDelegate? GetCorrection;

    private List<double>? _epoches;

    /// <summary>A working copy of <paramref name="orbit"/>, read in <paramref name="orbitFrame"/>.</summary>
    public DynamicEllipseBodyMath(EllipticalOrbit orbit, ReferenceFrame orbitFrame)
    {
        ArgumentNullException.ThrowIfNull(orbit);
        ArgumentNullException.ThrowIfNull(orbitFrame);
        _work = new EllipticalOrbit(orbit);
        _orbitFrame = orbitFrame;
        orbitSize = orbit.getBoundingRadius() * EarthRadiiPerKm;
    }

    /// <summary>The Julian dates at which successive revolutions start; null when there is no list.</summary>
    /// <exception cref="ArgumentException">A list whose dates are not finite and strictly ascending.</exception>
    public List<double>? Epoches
    {
        get => _epoches;
        set
        {
            if (value is not null)
            {
                for (int i = 0; i < value.Count; i++)
                {
                    if (!double.IsFinite(value[i]) || (i > 0 && !(value[i] > value[i - 1])))
                    {
                        throw Trajectory.Refused(nameof(DynamicEllipseBodyMath), nameof(Epoches),
                            $"revolution epochs must be finite and strictly ascending; epoch {i} is {value[i]}, the one before it {(i > 0 ? value[i - 1] : double.NegativeInfinity)}");
                    }
                }
            }

            _epoches = value;
        }
    }

    /// <inheritdoc/>
    public override Vector3D GetPosition(double jd)
    {
        if (GetInclination is not null)
        {
            _work.inclination = GetInclination(jd);
            _work.RefreshPlaneRotation();
        }

        if (GetAscendingNode is not null)
        {
            _work.ascendingNode = GetAscendingNode(jd);
            _work.RefreshPlaneRotation();
        }

        if (GetArgPeriapsis is not null)
        {
            _work.argOfPeriapsis = GetArgPeriapsis(jd);
            _work.RefreshPlaneRotation();
        }

        if (GetPlaneRotation is not null)
        {
            _work.orbitPlaneRotation = GetPlaneRotation(jd);
        }

        if (GetPericenter is not null)
        {
            _work.pericenterDistance = GetPericenter(jd);
        }

        if (GetEccentricity is not null)
        {
            _work.eccentricity = GetEccentricity(jd);
        }

        if (GetMeanAnomalyInEpoch is not null)
        {
            _work.meanAnomalyAtEpoch = GetMeanAnomalyInEpoch(jd);
        }

        if (_epoches is not null && _epoches.Count >= 2)
        {
            int i = EpochIndex(jd);
            _work.epoch = _epoches[i];
            int k = Math.Min(i, _epoches.Count - 2);
            _work.period = _epoches[k + 1] - _epoches[k];
        }

        Vector3D p = _work.positionAtTime(jd) * EarthRadiiPerKm;
        Vector3D r = QuaternionD.Conjugate(_orbitFrame!.getOrientation(jd)) * p;
        r = new Vector3D(-r.x, r.y, r.z);
        return GetCorrection is null ? r : r + GetCorrection(jd);
    }

    /// <inheritdoc/>
    public override double OrbitPeriod(double jd)
    {
        if (_epoches is null || _epoches.Count < 2)
        {
            return _work.period;
        }

        int k = Math.Min(EpochIndex(jd), _epoches.Count - 2);
        return _epoches[k + 1] - _epoches[k];
    }

    /// <inheritdoc/>
    /// <remarks>The apocentre distance of the ellipse at the date, Earth radii.</remarks>
    public override double OrbitSize(double jd)
    {
        double q = GetPericenter is not null ? GetPericenter(jd) : _work.pericenterDistance;
        double e = GetEccentricity is not null ? GetEccentricity(jd) : _work.eccentricity;
        return q * (e + 1.0) / (1.0 - e) * EarthRadiiPerKm;
    }

    /// <summary>The index of the revolution that holds <paramref name="jd"/>; the list must not be empty.</summary>
    public int EpochIndex(double jd)
    {
        List<double> epoches = _epoches ?? throw new InvalidOperationException("DynamicEllipseBodyMath.EpochIndex: there is no epoch list");
        if (jd <= epoches[0])
        {
            return 0;
        }

        int last = epoches.Count - 1;
        if (jd >= epoches[last])
        {
            return last;
        }

        for (int i = last; i >= 0; i--)
        {
            if (epoches[i] <= jd)
            {
                return i;
            }
        }

        return 0;
    }

    /// <summary>
    /// Lists revolution epochs from <paramref name="fromJD"/> to within half a revolution of <paramref name="toJD"/>,
    /// each revolution lasting the working period scaled by Kepler's third law for the semi-major axis at its start;
    /// returns the last epoch.
    /// </summary>
    /// <exception cref="ArgumentException">A revolution length comes out not positive and finite.</exception>
    public double CalculateDynamicPeriods(double fromJD, double toJD)
    {
        var list = new List<double> { fromJD };
        double e0 = GetEccentricity is not null ? GetEccentricity(fromJD) : _work.eccentricity;
        double q0 = GetPericenter is not null ? GetPericenter(fromJD) : _work.pericenterDistance;
        double a0 = q0 / (1.0 - e0);
        double jd = fromJD;
        while (jd < toJD)
        {
            double e = GetEccentricity is not null ? GetEccentricity(jd) : _work.eccentricity;
            double q = GetPericenter is not null ? GetPericenter(jd) : _work.pericenterDistance;
            double period = _work.period * Math.Pow(q / (1.0 - e) / a0, 1.5);
            if (!(period > 0.0) || !double.IsFinite(period))
            {
                throw Trajectory.Refused(nameof(DynamicEllipseBodyMath), nameof(fromJD),
                    $"the revolution from {jd} has the length {period} d (pericentre {q} km, eccentricity {e}); it must be positive and finite");
            }

            if (toJD - jd < period * 0.5)
            {
                break;
            }

            jd += period;
            list.Add(jd);
        }

        _epoches = list;
        return jd;
    }
}
