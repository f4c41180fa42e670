namespace Zendri.Astronomy.Tests.Time;

public sealed class DeltaTTests
{
    // Espenak & Meeus (2006), "Five Millennium Canon of Solar Eclipses" (NASA/TP-2006-214141), table of
    // historical values of Delta T: printed to 10 s before 1600 and to whole seconds from 1600 to 1950, so the
    // polynomials must meet each within half its last printed digit.
    public static TheoryData<string, double, double, double> EspenakMeeusTable => new()
    {
        { "Espenak & Meeus 2006, table: 500 = 5710 s", 500.0, 5710.0, 5.0 },
        { "Espenak & Meeus 2006, table: 1600 = 120 s", 1600.0, 120.0, 0.5 },
        { "Espenak & Meeus 2006, table: 1900 = -3 s", 1900.0, -3.0, 0.5 },
        { "Espenak & Meeus 2006, table: 1950 = 29 s", 1950.0, 29.0, 0.5 },
    };

    [Theory]
    [MemberData(nameof(EspenakMeeusTable))]
    public void Before_1972_follows_the_published_values(string source, double year, double expectedSeconds, double printedHalfDigit)
    {
        double jdTt = 2451545.0 + ((year - 2000.0) * 365.25);
        Assert.True(Math.Abs(DeltaT.Seconds(jdTt) - expectedSeconds) <= printedHalfDigit, $"{source}: got {DeltaT.Seconds(jdTt)} s");
    }

    // TT - UTC = 32.184 s + TAI - UTC (IERS Bulletin C): 25 s from 1990-01-01, 32 s from 1999-01-01, 37 s from
    // 2017-01-01; the rows hold from the UTC date on.
    [Theory]
    [InlineData("Bulletin C: TAI - UTC = 25 s in 1990", 2448100.0, 57.184)]
    [InlineData("Bulletin C: TAI - UTC = 32 s in 2000", 2451545.0, 64.184)]
    [InlineData("Bulletin C: TAI - UTC = 37 s in 2024", 2460400.0, 69.184)]
    [InlineData("Bulletin C: 36 s until 2016-12-31 23:59:60 UTC", 2457754.5 + (68.0 / 86400.0), 68.184)]
    [InlineData("Bulletin C: 37 s from 2017-01-01 00:00 UTC", 2457754.5 + (69.5 / 86400.0), 69.184)]
    public void From_1972_is_TT_minus_UTC_of_the_leap_second_table(string source, double jdTt, double expectedSeconds)
    {
        Assert.True(Math.Abs(DeltaT.Seconds(jdTt) - expectedSeconds) < 1e-9, $"{source}: got {DeltaT.Seconds(jdTt)} s");
    }

    [Fact]
    public void Meets_the_table_in_1972_and_runs_on_without_a_jump_after_it()
    {
        // Espenak & Meeus meet TT - UTC = 42.184 s of 1972-01-01 within 0.1 s.
        double start = AstroDate.LeapSeconds[0].t + (42.184 / 86400.0);
        Assert.InRange(DeltaT.Seconds(start - 1e-6) - DeltaT.Seconds(start), -0.1, 0.1);

        double end = DeltaT.LeapSecondTableValidUntilJD + (69.184 / 86400.0);
        Assert.InRange(DeltaT.Seconds(end + 1e-6) - DeltaT.Seconds(end - 1e-6), -1e-6, 1e-6);
        // Nine years on, with no leap second announced, the value is still TT - UTC at the table's end.
        Assert.Equal(69.184, DeltaT.Seconds(end + (9.0 * 365.25)), 9);
    }

    // With no leap second announced after the table, UTC keeps TT - UTC = 69.184 s; UTC guarantees |UT1 - UTC| <= 0.9 s.
    [Theory]
    [InlineData(2026.0)]
    [InlineData(2027.5)]
    [InlineData(2030.0)]
    [InlineData(2034.99)]
    [InlineData(2035.0)]
    public void Keeps_UT1_within_0_9_s_of_UTC_through_2035(double year)
    {
        double jdTt = 2451545.0 + ((year - 2000.0) * 365.25);
        double ut1MinusUtc = 69.184 - DeltaT.Seconds(jdTt);
        Assert.InRange(ut1MinusUtc, -0.9, 0.9);
    }

    [Fact]
    public void Joins_the_long_term_expression_by_2050_without_a_step_or_a_kink()
    {
        // Sampled daily from the table's end to 2060: no step larger than a day's growth at the steepest slope of the
        // join (the expression's 2.035 s a year at 2050), and no change of slope between two days larger than the
        // curvature of a cubic over fifteen years allows.
        double from = DeltaT.LeapSecondTableValidUntilJD;
        double previous = DeltaT.Seconds(from);
        double previousSlope = 0.0;
        for (double jd = from + 1.0; jd < 2451545.0 + (60.0 * 365.25); jd += 1.0)
        {
            double value = DeltaT.Seconds(jd);
            double slope = (value - previous) * 365.25;
            Assert.InRange(slope, -1e-9, 2.2);
            Assert.InRange(Math.Abs(slope - previousSlope), 0.0, 0.01);
            previous = value;
            previousSlope = slope;
        }

        // From 2050 the published expression: -20 + 32u^2 - 0.5628(2150 - y), u = (y - 1820)/100 (Espenak & Meeus 2006).
        static double Published(double y) => -20.0 + (32.0 * ((y - 1820.0) / 100.0) * ((y - 1820.0) / 100.0)) - (0.5628 * (2150.0 - y));
        foreach (double year in new[] { 2050.0, 2075.0, 2100.0 })
        {
            Assert.Equal(Published(year), DeltaT.Seconds(2451545.0 + ((year - 2000.0) * 365.25)), 9);
        }
    }

    // Outside the leap-second era the civil date is universal time, so TT - UTC is Delta T there: the published values of
    // Espenak & Meeus (2006) (1900 = -3 s and 1950 = 29 s in their table, to whole seconds; 2100 by their expression
    // -20 + 32u^2 - 0.5628(2150 - y) = 202.7 s); inside it 32.184 s + TAI - UTC (IERS Bulletin C).
    [Theory]
    [InlineData("Espenak & Meeus 2006, table: 1900 = -3 s", 1900.0, -3.0, 0.5)]
    [InlineData("Espenak & Meeus 2006, table: 1950 = 29 s", 1950.0, 29.0, 0.5)]
    [InlineData("Bulletin C: TAI - UTC = 25 s in 1990", 1990.5, 57.184, 1e-9)]
    [InlineData("Bulletin C: TAI - UTC = 37 s, no leap second announced", 2030.0, 69.184, 1e-9)]
    [InlineData("Espenak & Meeus 2006, expression for 2050-2150: 2100 = 202.7 s", 2100.0, 202.74, 0.01)]
    public void TT_minus_UTC_is_Delta_T_outside_the_leap_second_era(string source, double year, double expectedSeconds, double tolerance)
    {
        double jdUtc = 2451545.0 + ((year - 2000.0) * 365.25);
        double ttMinusUtc = AstroDate.TTMinusUTCSeconds(jdUtc);
        Assert.True(Math.Abs(ttMinusUtc - expectedSeconds) <= tolerance, $"{source}: got {ttMinusUtc} s");
        // The TDB date follows it (TDB - TT under 2 ms), and the UTC date comes back from the TDB one.
        Assert.Equal(ttMinusUtc, (AstroDate.JDtoTBD(jdUtc) - jdUtc) * 86400.0, 0.002);
        Assert.Equal(jdUtc, (double)AstroDate.TDBtoUTC(AstroDate.JDtoTBD(jdUtc)), 1e-8);
    }

    [Fact]
    public void TT_minus_UTC_meets_the_table_in_1972_and_at_the_end_of_the_hold()
    {
        double start = AstroDate.LeapSeconds[0].t;
        Assert.InRange(AstroDate.TTMinusUTCSeconds(start) - AstroDate.TTMinusUTCSeconds(start - 1e-6), -0.1, 0.1);
        double holdEnd = 2451545.0 + ((DeltaT.HoldUntilYear - 2000.0) * 365.25) - (69.184 / 86400.0);
        Assert.InRange(AstroDate.TTMinusUTCSeconds(holdEnd + 1e-6) - AstroDate.TTMinusUTCSeconds(holdEnd - 1e-6), -1e-6, 1e-6);
    }

    [Fact]
    public void UT1_is_TT_less_Delta_T()
    {
        Assert.Equal(2451545.0 - (64.184 / 86400.0), DeltaT.TTtoUT1(2451545.0), 12);
    }
}
