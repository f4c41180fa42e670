namespace Zendri.Astronomy;

public partial struct AstroDate
{
    private const double TTMinusTAIDays = 0.0003725; // 32.184 s (IAU 1991 Resolution A4)
    private const double J2000 = 2451545.0;
    private const double UnixEpochJD = 2440587.5; // 1970-01-01 00:00 UTC

    /// <summary>1970-01-01 00:00:00, kind unspecified.</summary>
    public static readonly DateTime unixDate = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>
    /// The device's present UTC offset in days, as <c>UTCtoTDB(local now) − UTCtoTDB(UTC now)</c>; one second
    /// more when the local and UTC calendar days lie on different sides of a leap-second date.
    /// </summary>
    public static double JDShiftFromUTCToLocal
    {
        get
        {
            DateTime utcNow = DeviceClock.UtcNow;
            return UTCtoTDB(DeviceClock.LocalWallTime(utcNow)) - UTCtoTDB(utcNow);
        }
    }

    /// <summary>The fields taken as the device's wall time, converted to UTC by the device zone with that date's rules.</summary>
    /// <remarks>
    /// Seconds are truncated; a second 60 (inside a leap second) reads as the start of the next minute, the
    /// platform type having no second 60. A wall time inside a daylight-saving gap converts without error
    /// (see <see cref="DeviceClock"/>). The result has kind UTC.
    /// </remarks>
    public static explicit operator DateTime(AstroDate date)
    {
        int wholeSeconds = (int)date.seconds;
        int extra = 0;
        if (wholeSeconds >= 60)
        {
            extra = wholeSeconds - 59;
            wholeSeconds = 59;
        }

        var wall = new DateTime(date.year, date.month, date.day, date.hour, date.minute, wholeSeconds, DateTimeKind.Unspecified);
        if (extra > 0)
        {
            wall = wall.AddSeconds(extra);
        }

        return DeviceClock.WallToUtc(wall, DeviceClock.Zone);
    }

    /// <summary>The Unix time in seconds (truncated toward zero) of a TDB Julian date.</summary>
    /// <remarks>
    /// Converted on the UTC scale directly. (Going through the local wall time with today's offset and back with
    /// the date's own offset would put dates of the other daylight-saving season an hour off.) A second 60
    /// counts as the first second of the next minute, as Unix time does.
    /// </remarks>
    public static long JD2Timestamp(double jd)
    {
        AstroDate utc = TDBtoUTC(jd);
        double midnight = CalendarToJD(utc.year, utc.month, utc.day, 0, 0, 0.0);
        long days = (long)Math.Round(midnight - UnixEpochJD);
        double secondsOfDay = (utc.hour * 3600.0) + (utc.minute * 60.0) + utc.seconds;
        return (long)((days * 86400.0) + secondsOfDay);
    }

    /// <summary>TAI Julian date of a UTC date-time (its calendar fields; the kind is ignored).</summary>
    /// <remarks>The leap second of a table row takes effect for the whole UTC day that starts at its date.</remarks>
    public static double UTCtoTAI(DateTime utc)
    {
        double j0 = CalendarToJD(utc.Year, utc.Month, utc.Day, 0, 0, 0.0);
        int taiMinusUtc = TaiMinusUtc(j0);
        float milliseconds = utc.Millisecond / 1000f;
        return j0 + (((utc.Hour * 3600) + (utc.Minute * 60) + utc.Second + milliseconds + taiMinusUtc) * DaysPerSecond);
    }

    /// <summary>TAI Julian date of a UTC Julian date.</summary>
    public static double JDtoTAI(double jd) => jd + (TaiMinusUtc(jd) / 86400.0);

    /// <summary>TT of TAI.</summary>
    public static double TAItoTT(double tai) => tai + TTMinusTAIDays;

    /// <summary>TAI of TT.</summary>
    public static double TTtoTAI(double tt) => tt - TTMinusTAIDays;

    /// <summary>TDB of TT.</summary>
    public static double TTtoTDB(double tt) => tt + (TDBcorrection(tt) / 86400.0);

    /// <summary>TT of TDB; the correction is evaluated at the TDB date itself.</summary>
    public static double TDBtoTT(double tdb) => tdb - (TDBcorrection(tdb) / 86400.0);

    /// <summary>TDB − TT in seconds; its magnitude never exceeds <see cref="K"/>.</summary>
    public static double TDBcorrection(double tdb)
    {
        double m = M0 + (M1 * (tdb - J2000) * 86400.0);
        return K * Math.Sin(m + (EB * Math.Sin(m)));
    }

    /// <summary>TDB Julian date of a UTC date-time.</summary>
    /// <remarks>Outside the leap-second era (<see cref="TTMinusUTCSeconds"/>) the date is universal time, TT = UT + ΔT.</remarks>
    public static double UTCtoTDB(DateTime utc)
    {
        double jd = CalendarToJD(utc.Year, utc.Month, utc.Day, utc.Hour, utc.Minute, utc.Second + (utc.Millisecond / 1000.0));
        return InLeapSecondEra(jd) ? TTtoTDB(TAItoTT(UTCtoTAI(utc))) : TTtoTDB(jd + (TTMinusUTCSeconds(jd) * DaysPerSecond));
    }

    /// <summary>TDB Julian date of a UTC Julian date (the name is spelled so throughout the system).</summary>
    public static double JDtoTBD(double jd) => TTtoTDB(InLeapSecondEra(jd) ? TAItoTT(JDtoTAI(jd)) : jd + (TTMinusUTCSeconds(jd) * DaysPerSecond));

    /// <summary>The UTC calendar date of a TDB Julian date.</summary>
    /// <remarks>Outside the leap-second era the date is universal time, UT = TT − ΔT.</remarks>
    public static AstroDate TDBtoUTC(double tdb)
    {
        double tt = TDBtoTT(tdb);
        double firstTT = LeapSeconds[0].t + ((32.184 + LeapSeconds[0].seconds) * DaysPerSecond);
        if (tt >= firstTT && tt < EraEndUtcJD + (69.184 * DaysPerSecond))
        {
            return TAItoUTC(TTtoTAI(tt));
        }

        double dt = DeltaT.Seconds(tt);
        return new AstroDate(tt - (dt * DaysPerSecond), 0f);
    }

    /// <summary>TT − UTC in seconds at the UTC Julian date <paramref name="utcJD"/>.</summary>
    /// <remarks>
    /// Within the leap-second era, from 1972 until ΔT after the table stops being held at the table's last value
    /// (<see cref="DeltaT.HoldUntilYear"/>): 32.184 s + TAI − UTC of the table. Outside it the civil date is universal
    /// time, and TT − UTC is ΔT: before 1972 clocks kept mean solar time (UT), and after the hold the leap seconds
    /// still to be announced will keep UTC within 0.9 s of UT1 as they always have. (With the table's 10 s before 1972
    /// and its 37 s for ever after, the sky stood 45 s of rotation, 11′, off the almanac in 1900 and 133 s, 33′, in 2100.)
    /// The two meet within 0.07 s in 1972 and exactly at the hold's end.
    /// </remarks>
    public static double TTMinusUTCSeconds(double utcJD)
    {
        if (InLeapSecondEra(utcJD))
        {
            return 32.184 + TaiMinusUtc(utcJD);
        }

        // ΔT is a function of TT: two passes from the UTC date (ΔT changes by well under a second a day).
        double dt = DeltaT.Seconds(utcJD);
        dt = DeltaT.Seconds(utcJD + (dt * DaysPerSecond));
        return DeltaT.Seconds(utcJD + (dt * DaysPerSecond));
    }

    // The UTC Julian date at which ΔT after the leap-second table stops being held: the decimal year of the hold's
    // end on the TT scale, less the held 69.184 s.
    private static readonly double EraEndUtcJD = J2000 + ((DeltaT.HoldUntilYear - 2000.0) * 365.25) - (69.184 * DaysPerSecond);

    private static bool InLeapSecondEra(double utcJD) => utcJD >= LeapSeconds[0].t && utcJD < EraEndUtcJD;

    /// <summary>The UTC calendar date of a TAI Julian date; inside a leap second it reads 23:59:60.x.</summary>
    public static AstroDate TAItoUTC(double tai)
    {
        LeapSecondRecord[] table = LeapSeconds;
        int taiMinusUtc = table[0].seconds;
        int extra = 0;
        for (int i = table.Length - 1; i >= 1; i--)
        {
            if (tai - (table[i].seconds / 86400.0) >= table[i].t)
            {
                taiMinusUtc = table[i].seconds;
                break;
            }

            if (tai - (table[i - 1].seconds / 86400.0) >= table[i].t)
            {
                taiMinusUtc = table[i].seconds;
                extra = table[i].seconds - table[i - 1].seconds;
                break;
            }
        }

        var date = new AstroDate(tai - (taiMinusUtc / 86400.0), 0f);
        date.seconds += extra;
        return date;
    }

    private static int TaiMinusUtc(double utcJD)
    {
        LeapSecondRecord[] table = LeapSeconds;
        for (int i = table.Length - 1; i >= 1; i--)
        {
            if (table[i].t <= utcJD)
            {
                return table[i].seconds;
            }
        }

        return table[0].seconds;
    }
}
