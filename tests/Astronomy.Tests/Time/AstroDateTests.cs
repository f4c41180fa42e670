using Zendri.MathLib;

namespace Zendri.Astronomy.Tests.Time;

public sealed class AstroDateTests
{
    // Meeus prints Julian dates to the stated decimals; 1e-9 d (86 µs) is far below any of them.
    private const double JdRounding = 1e-9;

    // Meeus, "Astronomical Algorithms" (2nd ed., 1998), examples 7.a and 7.b and the table on p. 62.
    public static TheoryData<string, int, int, int, int, int, double, double> MeeusDates => new()
    {
        { "Meeus 7.a: 1957 Oct 4.81", 1957, 10, 4, 19, 26, 24.0, 2436116.31 },
        { "Meeus 7.b: 333 Jan 27.5", 333, 1, 27, 12, 0, 0.0, 1842713.0 },
        { "Meeus p.62: 2000 Jan 1.5", 2000, 1, 1, 12, 0, 0.0, 2451545.0 },
        { "Meeus p.62: 1999 Jan 1.0", 1999, 1, 1, 0, 0, 0.0, 2451179.5 },
        { "Meeus p.62: 1987 Jan 27.0", 1987, 1, 27, 0, 0, 0.0, 2446822.5 },
        { "Meeus p.62: 1987 June 19.5", 1987, 6, 19, 12, 0, 0.0, 2446966.0 },
        { "Meeus p.62: 1988 Jan 27.0", 1988, 1, 27, 0, 0, 0.0, 2447187.5 },
        { "Meeus p.62: 1988 June 19.5", 1988, 6, 19, 12, 0, 0.0, 2447332.0 },
        { "Meeus p.62: 1900 Jan 1.0", 1900, 1, 1, 0, 0, 0.0, 2415020.5 },
        { "Meeus p.62: 1600 Jan 1.0", 1600, 1, 1, 0, 0, 0.0, 2305447.5 },
        { "Meeus p.62: 1600 Dec 31.0", 1600, 12, 31, 0, 0, 0.0, 2305812.5 },
        { "Meeus p.62: 837 Apr 10.3", 837, 4, 10, 7, 12, 0.0, 2026871.8 },
        { "Meeus p.62: -123 Dec 31.0", -123, 12, 31, 0, 0, 0.0, 1676496.5 },
        { "Meeus p.62: -122 Jan 1.0", -122, 1, 1, 0, 0, 0.0, 1676497.5 },
        { "Meeus p.62: -1000 July 12.5", -1000, 7, 12, 12, 0, 0.0, 1356001.0 },
        { "Meeus p.62: -1000 Feb 29.0", -1000, 2, 29, 0, 0, 0.0, 1355866.5 },
        { "Meeus p.62: -1001 Aug 17.9", -1001, 8, 17, 21, 36, 0.0, 1355671.4 },
        { "Meeus p.62: -4712 Jan 1.5", -4712, 1, 1, 12, 0, 0.0, 0.0 },
        { "Meeus 7: -4712 Jan 1.0, half a day before JD 0", -4712, 1, 1, 0, 0, 0.0, -0.5 },
        // Before JD 0 the Julian calendar runs on (leap years divisible by 4, -4716 the last before -4712):
        // -4713 has 365 days, and the 288 years from -5000 to -4713 hold 72 leap years, 105192 days.
        { "Julian calendar: -4713 Dec 31.5 is JD -1", -4713, 12, 31, 12, 0, 0.0, -1.0 },
        { "Julian calendar: -4713 Jan 1.5 is JD -365", -4713, 1, 1, 12, 0, 0.0, -365.0 },
        { "Julian calendar: -4716 Feb 29.0, a leap day 59 days after -4716 Jan 1.0 = JD -1461.5", -4716, 2, 29, 0, 0, 0.0, -1402.5 },
        { "Julian calendar: -5000 Jan 1.0 is JD -105192.5", -5000, 1, 1, 0, 0, 0.0, -105192.5 },
        { "Gregorian reform: 1582 Oct 15.0", 1582, 10, 15, 0, 0, 0.0, 2299160.5 },
        { "Gregorian reform: 1582 Oct 4.0 (Julian), the day before", 1582, 10, 4, 0, 0, 0.0, 2299159.5 },
    };

    [Theory]
    [MemberData(nameof(MeeusDates))]
    public void Calendar_date_gives_the_published_julian_date(string source, int year, int month, int day, int hour, int minute, double seconds, double jd)
    {
        double actual = (double)new AstroDate(year, month, day, hour, minute, seconds);
        Assert.Equal(jd, actual, JdRounding);
    }

    [Theory]
    [MemberData(nameof(MeeusDates))]
    public void Julian_date_gives_the_published_calendar_date(string source, int year, int month, int day, int hour, int minute, double seconds, double jd)
    {
        var date = new AstroDate(jd, 0f);
        Assert.Equal((year, month, day), (date.year, date.month, date.day));
        double secondsOfDay = (date.hour * 3600.0) + (date.minute * 60.0) + date.seconds;
        double expected = (hour * 3600.0) + (minute * 60.0) + seconds;
        Assert.Equal(expected, secondsOfDay, 1e-3);
    }

    [Theory]
    [InlineData("Meeus 7.e: 1954 June 30 is a Wednesday", 2434923.5, 3)]
    [InlineData("2000 Jan 1 is a Saturday", 2451545.0, 6)]
    [InlineData("Meeus 7.c: JD 0 (-4712 Jan 1.5) is a Monday", 0.0, 1)]
    public void Julian_date_constructor_sets_the_day_of_the_week(string source, double jd, int wday)
    {
        Assert.Equal(wday, new AstroDate(jd, 0f).wday);
    }

    [Fact]
    public void Zone_shifts_the_calendar_fields_but_the_record_stays_utc()
    {
        var date = new AstroDate(2451545.0, 3f);
        Assert.Equal((2000, 1, 1, 15, 0), (date.year, date.month, date.day, date.hour, date.minute));
        Assert.Equal(0, date.utc_offset);
        Assert.Equal("UTC", date.tzname);
    }

    [Fact]
    public void Year_to_julian_date_is_january_first_midnight()
    {
        Assert.Equal(2451544.5, AstroConstants.YearToJD(2000));
    }

    [Fact]
    public void Scalar_helpers()
    {
        Assert.Equal(149597872f, AstroConstants.AUtoKilometers(1f));
        Assert.Equal(149597870.7 / 2.0, AstroConstants.Pericenter(1.0, 0.5));
        Assert.Equal(1.0, AstroDate.secsToDays(86400.0), 15);
        Assert.Equal(86400.0, AstroDate.daysToSecs(1.0));
    }

    [Fact]
    public void Frame_rotations_are_the_J2000_obliquity()
    {
        // (sin(e/2), 0, 0, cos(e/2)) with e = 23.439291 deg, in double and in single precision.
        QuaternionD d = AstroConstants.J2000EquatorFrameRotD;
        Assert.Equal((0.2031230, 0.0, 0.0, 0.9791532), (Math.Round(d.x, 7), d.y, d.z, Math.Round(d.w, 7)));
        Assert.Equal(0.2031230f, AstroConstants.J2000EquatorFrameRot.X, 6);
        Assert.Equal(0.9791532f, AstroConstants.J2000EquatorFrameRot.W, 6);
        QuaternionD roundTrip = AstroConstants.Vsop87ToJ2000Rot * AstroConstants.J2000ToVsop87Rot;
        Assert.Equal(1.0, Math.Abs(roundTrip.w), 15);
    }

    [Fact]
    public void Single_precision_constants_are_the_widened_floats()
    {
        Assert.Equal((double)23.439291f, AstroConstants.J2000ObliquityDeg);
        Assert.Equal(23.43929100036621, AstroConstants.J2000ObliquityDeg, 12);
        Assert.Equal(2.3455e8f * 0.6f, AstroConstants.GalaStarToScreenCoef);
    }
}
