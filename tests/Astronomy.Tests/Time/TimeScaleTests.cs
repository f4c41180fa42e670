namespace Zendri.Astronomy.Tests.Time;

public sealed class TimeScaleTests
{
    // Sub-millisecond agreement: the Julian-date arithmetic near 2.45e6 days resolves about 40 µs.
    private const double SecondTolerance = 1e-4;

    // IERS Bulletin C (TAI - UTC), as also tabulated in the USNO "tai-utc.dat" file.
    public static TheoryData<string, DateTime, int> BulletinC => new()
    {
        { "before 1972: the first row's 10 s", new DateTime(1970, 6, 1), 10 },
        { "1972-07-01: 11 s", new DateTime(1972, 7, 1), 11 },
        { "2008-12-31 23:59:59: 33 s", new DateTime(2008, 12, 31, 23, 59, 59), 33 },
        { "2009-01-01: 34 s", new DateTime(2009, 1, 1), 34 },
        { "2012-06-30 23:59:59: 34 s", new DateTime(2012, 6, 30, 23, 59, 59), 34 },
        { "Bulletin C 43, 2012-07-01: 35 s", new DateTime(2012, 7, 1), 35 },
        { "Bulletin C 49, 2015-07-01: 36 s", new DateTime(2015, 7, 1), 36 },
        { "2016-12-31 23:59:59: 36 s", new DateTime(2016, 12, 31, 23, 59, 59), 36 },
        { "Bulletin C 52, 2017-01-01: 37 s", new DateTime(2017, 1, 1), 37 },
        { "no leap second announced since: still 37 s in 2026", new DateTime(2026, 1, 1), 37 },
    };

    [Theory]
    [MemberData(nameof(BulletinC))]
    public void Tai_minus_utc_follows_the_published_table(string source, DateTime utc, int taiMinusUtc)
    {
        double utcJd = (double)new AstroDate(utc);
        double fromDateTime = (AstroDate.UTCtoTAI(utc) - utcJd) * 86400.0;
        double fromJd = (AstroDate.JDtoTAI(utcJd) - utcJd) * 86400.0;
        Assert.Equal(taiMinusUtc, fromDateTime, SecondTolerance);
        Assert.Equal(taiMinusUtc, fromJd, SecondTolerance);
    }

    [Fact]
    public void Leap_second_table_is_one_second_per_row_from_1972()
    {
        AstroDate.LeapSecondRecord[] table = AstroDate.LeapSeconds;
        Assert.Equal(28, table.Length);
        Assert.Equal(10, table[0].seconds);
        for (int i = 1; i < table.Length; i++)
        {
            Assert.Equal(table[i - 1].seconds + 1, table[i].seconds);
            Assert.True(table[i].t > table[i - 1].t);
        }

        Assert.Equal(37, table[^1].seconds);
        Assert.Equal((double)new AstroDate(2017, 1, 1), table[^1].t);
    }

    [Fact]
    public void TT_minus_UTC_is_69_184_seconds_on_2026_01_01()
    {
        // IERS Bulletin C: TAI - UTC = 37 s since 2017-01-01; TT - TAI = 32.184 s (IAU 1991 Resolution A4).
        double utc = (double)new AstroDate(2026, 1, 1);
        double tt = AstroDate.TAItoTT(AstroDate.JDtoTAI(utc));
        Assert.Equal(69.184, (tt - utc) * 86400.0, 4);
    }

    [Theory]
    [InlineData("leap second before 2009-01-01", 2009, 34, 2008)]
    [InlineData("leap second before 2017-01-01", 2017, 37, 2016)]
    public void Half_a_second_into_a_leap_second_reads_second_60(string source, int year, int taiMinusUtcAfter, int previousYear)
    {
        double midnight = (double)new AstroDate(year, 1, 1);
        // 00:00:00 UTC is TAI midnight + TAI-UTC; the inserted second 23:59:60 starts one TAI second earlier.
        double tai = midnight + ((taiMinusUtcAfter - 0.5) / 86400.0);
        AstroDate date = AstroDate.TAItoUTC(tai);
        Assert.Equal((previousYear, 12, 31, 23, 59), (date.year, date.month, date.day, date.hour, date.minute));
        Assert.Equal(60.5, date.seconds, 1e-3);
    }

    [Fact]
    public void TDB_minus_TT_stays_within_1_7_ms_over_a_year()
    {
        // USNO Circular 179 (Kaplan 2005), eq. 2.6: the leading term has amplitude 1.657 ms; the full series stays under 1.7 ms.
        double start = (double)new AstroDate(2026, 1, 1);
        double largest = 0.0;
        for (double tt = start; tt < start + 366.0; tt += 0.25)
        {
            double tdbMinusTt = (AstroDate.TTtoTDB(tt) - tt) * 86400.0;
            largest = Math.Max(largest, Math.Abs(tdbMinusTt));
            Assert.True(Math.Abs(AstroDate.TDBcorrection(tt)) <= AstroDate.K);
        }

        Assert.InRange(largest, 1.6e-3, 1.7e-3);
    }

    [Theory]
    [InlineData(2451545.0)]
    [InlineData(2299160.5)]
    [InlineData(2460000.25)]
    [InlineData(1000000.0)]
    public void TT_to_TDB_and_back_returns_the_date(double tt)
    {
        double back = AstroDate.TDBtoTT(AstroDate.TTtoTDB(tt));
        Assert.True(Math.Abs(back - tt) * 86400.0 < 1e-6);
    }

    [Fact]
    public void UTC_to_TDB_at_J2000_adds_64_184_seconds_plus_the_periodic_term()
    {
        // 2000-01-01 12:00 UTC: TAI - UTC = 32 s, TT - TAI = 32.184 s; TDB - TT there is -0.1 ms (Kaplan 2005, eq. 2.6).
        double tdb = AstroDate.JDtoTBD(2451545.0);
        Assert.Equal(64.184, (tdb - 2451545.0) * 86400.0, 3);
    }

    [Fact]
    public void Millisecond_of_a_date_time_reaches_TAI()
    {
        var whole = new DateTime(2024, 3, 1, 0, 0, 0, 0, DateTimeKind.Utc);
        double delta = (AstroDate.UTCtoTAI(whole.AddMilliseconds(500)) - AstroDate.UTCtoTAI(whole)) * 86400.0;
        Assert.Equal(0.5, delta, 4);
    }
}
