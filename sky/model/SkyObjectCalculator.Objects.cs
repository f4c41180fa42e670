using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>The object forms: each walks the object's corrected altitude (altitude plus its rise-and-set correction).</summary>
public static partial class SkyObjectCalculator
{
    // A transit or a culmination this close to a day's edge lies on the edge: no transit that day.
    private const double DayEdge = 1e-5;

    public static double NextCrossZeroTime(SkyObject obj, INavigator navigator, double fromJD, double toJD) =>
        NextCrossZeroTime(navigator, obj.CorrectedAltitudeFunction, fromJD, toJD);

    public static double NextCrossZeroTime(SkyObject obj, INavigator navigator, double fromJD, double toJD, bool allowOutOfRange) =>
        NextCrossZeroTime(navigator, obj.CorrectedAltitudeFunction, fromJD, toJD, allowOutOfRange);

    public static double GetCulminationTime(SkyObject obj, INavigator navigator, double fromJD, double toJD, int sign) =>
        GetCulminationTime(navigator, obj.CorrectedAltitudeFunction, fromJD, toJD, sign);

    public static Appearance GetNextAppearance(SkyObject obj, INavigator navigator, double fromJD, double toJD) =>
        GetNextAppearance(navigator, obj.CorrectedAltitudeFunction, fromJD, toJD);

    public static Appearance GetNextAppearance(SkyObject obj, INavigator navigator, double fromJD, double toJD, double filter) =>
        GetNextAppearance(navigator, obj.CorrectedAltitudeFunction, fromJD, toJD, filter);

    public static List<Appearance> GetAppearances(SkyObject obj, INavigator navigator, int count, double fromJD, double toJD, double filter) =>
        GetAppearances(navigator, obj.CorrectedAltitudeFunction, count, fromJD, toJD, filter);

    public static double GetTodayRiseTime(SkyObject obj, double JD, INavigator navigator) =>
        GetTodayRiseTime(navigator, obj.CorrectedAltitudeFunction, JD);

    public static double GetTodaySetTime(SkyObject obj, double JD, INavigator navigator, double riseTime) =>
        GetTodaySetTime(navigator, obj.CorrectedAltitudeFunction, JD, riseTime);

    /// <summary>The date at which the object's longitude comes closest to <paramref name="observerLongitude"/> (no wrap at ±180°).</summary>
    public static double GetTransitTime(SkyObject obj, INavigator navigator, double observerLongitude, double fromJD, double toJD) =>
        GetCulminationTime(navigator, (jd, n) => Math.Abs(obj.GetLongitude(jd, n) - observerLongitude), fromJD, toJD, -1);

    /// <summary>The appearance of the local day (device zone); one that rose before the day began gives way to the next.</summary>
    public static Appearance GetTodayAppearance(SkyObject obj, double JD, INavigator navigator)
    {
        double d = TimeUtils.StartOfDay(JD, null);
        Appearance a = GetNextAppearance(obj, navigator, d, d + 1.0);
        if (Math.Abs(a.rise) < DayEdge || a.rise >= d)
        {
            return a;
        }

        return GetNextAppearance(obj, navigator, a.set + DT, a.set + 1.0);
    }

    /// <summary>The object's altitude (without correction) at its culmination on the local day.</summary>
    public static double GetMaximalRise(SkyObject obj, double JD, INavigator navigator)
    {
        double d = TimeUtils.StartOfDay(JD, null);
        return obj.GetAltitude(GetCulminationTime(obj, navigator, d, d + 1.0, 1), navigator);
    }

    /// <summary>The meridian transit on the day that starts at <paramref name="jd"/>, or 0 when it falls on the day's edge.</summary>
    public static double MeridianTime(SkyObject obj, double jd, INavigator navigator)
    {
        Vector3D u = QuaternionD.Inverse(navigator.PlanetLocalRotation(jd)) * navigator.Up(jd);
        double longitude = Math.Atan2(u.z, u.x) * 57.29577951308232;
        double t = GetTransitTime(obj, navigator, longitude, jd, jd + 1.0);
        if (Math.Abs(t - jd) < DayEdge || Math.Abs(t - (jd + 1.0)) < DayEdge)
        {
            return 0.0;
        }

        return t;
    }
}
