using Rendo;
using Zendri.MathLib;

namespace Zendri.Astronomy.Tests.Satellites;

public sealed class SatelliteBodyMathTests
{
    // CBERS 2 (2003-049A), a sun-synchronous low orbit of SGP4-VER.TLE (Vallado et al. 2006).
    private const string Cbers1 = "1 28057U 03049A   06177.78615833  .00000060  00000-0  35940-4 0  1836";
    private const string Cbers2 = "2 28057  98.4283 247.6961 0000884  88.1964 271.9322 14.35478080140550";

    // A set of SGP4-VER.TLE whose orbit decays within an hour of its epoch.
    private const string Decaying1 = "1 28872U 05037B   05333.02012661  .25992681  00000-0  24476-3 0  1534";
    private const string Decaying2 = "2 28872  96.4736 157.9986 0303955 244.0492 110.6523 16.46015938 10708";

    // Positions are Earth radii; double rounding over a propagation leaves about 1e-12 of them.
    private const double Rounding = 1e-9;

    private static Sgp4Orbit Cbers(double epochDayShift = 0.0)
    {
        if (epochDayShift == 0.0)
        {
            return new Sgp4Orbit(TwoLineElements.Parse(Cbers1, Cbers2));
        }

        double day = 177.78615833 + epochDayShift;
        string line1 = Cbers1[..20] + day.ToString("000.00000000", System.Globalization.CultureInfo.InvariantCulture) + Cbers1[32..];
        return new Sgp4Orbit(TwoLineElements.Parse(TwoLineElementsTests.Resign(line1), Cbers2));
    }

    [Fact]
    public void Before_the_window_the_satellite_holds_its_place_365_days_before_epoch()
    {
        Sgp4Orbit orbit = Cbers();
        var sat = new SatelliteBodyMath(orbit);

        Assert.Equal(sat.GetPosition(orbit.EpochJD - 365.0), sat.GetPosition(orbit.EpochJD - 400.0));
        Assert.Equal(orbit.EpochJD - 365.0, sat.MinValidDate);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    public void Whole_periods_after_the_cycle_start_repeat_its_position(int k)
    {
        var sat = new SatelliteBodyMath(Cbers());
        double period = sat.OrbitPeriod(0.0);
        Vector3D start = sat.GetPosition(sat.CycleJD);

        Vector3D repeated = sat.GetPosition(sat.CycleJD + k * period);

        Assert.InRange(Vector3D.Distance(start, repeated), 0.0, Rounding);
    }

    [Fact]
    public void The_repeated_track_meets_the_next_repetition_without_a_jump()
    {
        // One second before the end of a repetition the satellite is within a second's travel (7.4 km,
        // 0.0012 Earth radii) of the cycle's start.
        const double OneSecondOfTravel = 0.0015;
        var sat = new SatelliteBodyMath(Cbers());
        double period = sat.OrbitPeriod(0.0);

        Vector3D end = sat.GetPosition(sat.CycleJD + period - 1.0 / 86400.0);

        Assert.InRange(Vector3D.Distance(end, sat.GetPosition(sat.CycleJD)), 0.0, OneSecondOfTravel);
    }

    [Fact]
    public void Position_is_the_propagated_state_at_the_utc_minutes_since_epoch_in_ecliptic_engine_axes()
    {
        // Element set epochs are UTC while bodies take TDB dates: one day after epoch (UTC) is 69.2 s later in TDB.
        // The propagated TEME vector is carried to J2000 (checked on its own against AIAA 2006-6753 and ERFA).
        Sgp4Orbit orbit = Cbers();
        var sat = new SatelliteBodyMath(orbit);
        double tdb = AstroDate.JDtoTBD(orbit.EpochJD + 1.0);
        Assert.Equal(Sgp4Error.None, orbit.Propagate(1440.0, out Vector3D temeOfDate, out _));
        Vector3D teme = TemeFrame.ToJ2000(AstroDate.TDBtoTT(tdb), temeOfDate);
        double eps = 0.4090928022894658;
        // Equatorial (x, y, z) to ecliptic, then to the engine's (−x, z, −y).
        double yEcl = teme.y * Math.Cos(eps) + teme.z * Math.Sin(eps);
        double zEcl = -teme.y * Math.Sin(eps) + teme.z * Math.Cos(eps);
        Vector3D expected = new Vector3D(-teme.x, zEcl, -yEcl) / AstroConstants.EarthRadiusKM;

        // The UTC date is recovered from TDB to about 1e-10 day (10 µs, 0.1 m).
        Assert.InRange(Vector3D.Distance(expected, sat.GetPosition(tdb)), 0.0, 1e-6);
    }

    [Fact]
    public void Add_tles_keeps_the_sets_in_epoch_order()
    {
        var sat = new SatelliteBodyMath(Cbers());
        Sgp4Orbit later = Cbers(10.0);
        Sgp4Orbit earlier = Cbers(-20.0);
        Sgp4Orbit laterToo = Cbers(10.0);
        Sgp4Orbit middle = Cbers(0.0);

        sat.AddTles([later, earlier]);
        sat.AddTles([laterToo, middle]);

        Assert.Equal([earlier, middle, later, laterToo], sat.AddedSets);
        Assert.Equal(earlier.EpochJD, sat.MinValidDate);
        Assert.Throws<ArgumentException>(() => new SatelliteBodyMath(Cbers()).AddTles([]));
    }

    [Fact] // #8
    public void A_propagator_error_gives_the_zero_vector_and_one_log_line()
    {
        using var cap = new LogCapture();
        Sgp4Orbit orbit = new(TwoLineElements.Parse(Decaying1, Decaying2));
        var sat = new SatelliteBodyMath(orbit);

        Vector3D p1 = sat.GetPosition(orbit.EpochJD + 1.0);
        Vector3D p2 = sat.GetPosition(orbit.EpochJD + 2.0);
        GeodeticCoordinates geo = sat.GetCoordGeo(orbit.EpochJD + 3.0);

        Assert.Equal(Vector3D.zero, p1);
        Assert.Equal(Vector3D.zero, p2);
        Assert.Equal(default, geo);
        Assert.Single(cap.Lines, line => line.StartsWith("SatelliteBodyMath.Position: SGP4 error ", StringComparison.Ordinal) && line.Contains(" for 28872 ", StringComparison.Ordinal));
    }

    [Fact]
    public void Identity_and_sizes_come_from_the_element_set()
    {
        var sat = new SatelliteBodyMath(Cbers());

        Assert.Equal("28057", sat.NoradId);
        Assert.Equal(0.0000884, sat.Eccentricity, 1e-12);
        Assert.False(sat.HasRotation());
        // 14.35 revolutions a day; a little over 7200 km from the centre.
        Assert.InRange(sat.OrbitPeriod(0.0), 1.0 / 14.40, 1.0 / 14.30);
        Assert.InRange(sat.OrbitSize(0.0) * 6378.135, 7100.0, 7200.0);
    }
}
