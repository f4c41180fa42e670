using System.Globalization;
using Rendo;
using Zendri.MathLib;

namespace Zendri.Astronomy;

/// <summary>
/// An artificial satellite of the Earth from two-line element sets, propagated by SGP4/SDP4 (<see cref="Sgp4Orbit"/>).
/// Propagation is limited to the year around the epoch: before it the satellite holds still, after it the last
/// period repeats with a drift correction that keeps the repeated track continuous.
/// </summary>
/// <remarks>
/// Positions are Earth radii relative to the Earth in the engine's ecliptic axes of J2000: the propagator's TEME
/// vector of the date is carried to the J2000 equator (<see cref="TemeFrame"/>) and then to the ecliptic. A
/// propagator error gives the zero vector and one log line per satellite. Main thread only.
/// </remarks>
public class SatelliteBodyMath : BaseBodyMath
{
    /// <summary>Days before the epoch where the satellite stops, and after it where repetition begins.</summary>
    private const double WindowDays = 365.0;

    private const double MinutesPerDay = 1440.0;

    /// <summary>Rotation about the x axis by minus the J2000 obliquity: J2000 equatorial to ecliptic engine axes.</summary>
    public static readonly QuaternionD J2000EquatorFrameRot = QuaternionD.XRotation(-0.4090928022894658);

    private readonly Sgp4Orbit _orbit;
    private List<Sgp4Orbit>? _orbits;
    private readonly double cycleJD;
    private readonly Vector3D cycleCorrection;
    private double _speedBound;
    private bool _errorLogged;

    public SatelliteBodyMath(Sgp4Orbit orbit)
    {
        ArgumentNullException.ThrowIfNull(orbit);
        _orbit = orbit;
        minValidDate = orbit.EpochJD - WindowDays;
        orbitPeriod = orbit.PeriodDays;
        orbitSize = orbit.SemiMajorAxisEarthRadii;
        cycleJD = orbit.EpochJD + WindowDays;
        cycleCorrection = Position(cycleJD) - Position(cycleJD + orbitPeriod);
        _speedBound = PerigeeSpeed(orbit) + (cycleCorrection.magnitude / orbitPeriod);
    }

    /// <summary>
    /// A bound on the satellite's speed about the Earth, Earth radii a day: twice the perigee speed of the fastest
    /// element set's mean orbit (the perturbations stay far within that), and the drift of the repeated track. Not a
    /// finite number where an element set gives no bound.
    /// </summary>
    public double SpeedBound => _speedBound;

    /// <summary>Catalogue number of the constructor's element set, as its lines give it.</summary>
    public string NoradId => _orbit.Elements.CatalogNumber;

    /// <summary>Eccentricity of the constructor's element set.</summary>
    public double Eccentricity => _orbit.Elements.Eccentricity;

    /// <summary>Where repetition begins: the constructor's epoch plus 365 days.</summary>
    internal double CycleJD => cycleJD;

    /// <summary>The position relative to the Earth at the TDB Julian date <paramref name="jd"/>, Earth radii, engine axes.</summary>
    public override Vector3D GetPosition(double jd)
    {
        jd = Math.Max(jd, minValidDate);
        if (jd <= cycleJD)
        {
            return Position(jd);
        }

        double r = MathEx.Remainder(jd - cycleJD, orbitPeriod);
        return Position(cycleJD + r) + cycleCorrection * (r / orbitPeriod);
    }

    /// <summary>
    /// Geodetic place under the satellite at the TDB Julian date <paramref name="jd"/>, clamped to the valid range
    /// and not repeated beyond it; all zero when the propagator fails.
    /// </summary>
    public GeodeticCoordinates GetCoordGeo(double jd)
    {
        jd = Math.Clamp(jd, minValidDate, maxValidDate);
        double utc = TdbToUtc(jd);
        Sgp4Orbit set = Select(jd);
        Sgp4Error error = set.Propagate((utc - set.EpochJD) * MinutesPerDay, out Vector3D r, out _);
        if (error != Sgp4Error.None)
        {
            LogOnce("GetCoordGeo", error, jd);
            return default;
        }

        return Sgp4Orbit.ToGeodetic(r, utc);
    }

    /// <summary>
    /// Adds element sets, keeping the list sorted by epoch (a set goes after those of an equal epoch); the first
    /// valid date becomes the epoch of the earliest set. The repetition stays that of the constructor's set.
    /// </summary>
    public void AddTles(IEnumerable<Sgp4Orbit> orbits)
    {
        ArgumentNullException.ThrowIfNull(orbits);
        _orbits ??= [];
        foreach (Sgp4Orbit o in orbits)
        {
            int at = _orbits.FindIndex(existing => existing.EpochJD > o.EpochJD);
            _orbits.Insert(at < 0 ? _orbits.Count : at, o);
        }

        if (_orbits.Count == 0)
        {
            throw new ArgumentException("SatelliteBodyMath.AddTles: the element set list is empty", nameof(orbits));
        }

        minValidDate = _orbits[0].EpochJD;
        foreach (Sgp4Orbit o in _orbits)
        {
            _speedBound = Math.Max(_speedBound, PerigeeSpeed(o) + (cycleCorrection.magnitude / orbitPeriod));
        }
    }

    // Twice the speed at the perigee of the mean orbit, n a sqrt((1 + e) / (1 - e)), Earth radii a day.
    private static double PerigeeSpeed(Sgp4Orbit o)
    {
        double e = o.Elements.Eccentricity;
        double speed = 2.0 * Math.PI * o.SemiMajorAxisEarthRadii / o.PeriodDays * Math.Sqrt((1.0 + e) / (1.0 - e));
        return speed >= 0.0 && double.IsFinite(speed) ? 2.0 * speed : double.PositiveInfinity;
    }

    /// <summary>The element sets added by <see cref="AddTles"/>, in epoch order.</summary>
    internal IReadOnlyList<Sgp4Orbit> AddedSets => _orbits ?? [];

    private Vector3D Position(double jd)
    {
        Sgp4Orbit set = Select(jd);
        Sgp4Error error = set.Propagate((TdbToUtc(jd) - set.EpochJD) * MinutesPerDay, out Vector3D r, out _);
        if (error != Sgp4Error.None)
        {
            LogOnce("Position", error, jd);
            return Vector3D.zero;
        }

        Vector3D p = TemeFrame.ToJ2000(AstroDate.TDBtoTT(jd), r) * AstroConstants.EarthRadiusKMInverse;
        var w = new Vector3D(-p.x, p.z, -p.y);
        return J2000EquatorFrameRot * w;
    }

    // The latest set whose epoch is before jd, else the first; the constructor's set when none was added.
    private Sgp4Orbit Select(double jd)
    {
        if (_orbits is null)
        {
            return _orbit;
        }

        for (int i = _orbits.Count - 1; i >= 0; i--)
        {
            if (_orbits[i].EpochJD < jd)
            {
                return _orbits[i];
            }
        }

        return _orbits[0];
    }

    // Element set epochs are UTC; the body interface speaks TDB (about 69 s ahead, 500 km of a low orbit).
    private static double TdbToUtc(double tdb)
    {
        double tai = AstroDate.TTtoTAI(AstroDate.TDBtoTT(tdb));
        return tai - (AstroDate.JDtoTAI(tai) - tai);
    }

    private void LogOnce(string operation, Sgp4Error error, double jd)
    {
        if (_errorLogged)
        {
            return;
        }

        _errorLogged = true;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "SatelliteBodyMath.{0}: SGP4 error {1} for {2} at JD {3:F5}; later errors of this satellite are not logged",
            operation, error, NoradId, jd));
    }
}
