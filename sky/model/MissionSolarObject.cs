using System.Globalization;
using Zendri.Astronomy;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// A spacecraft: a solar object whose body orbits a planet, stands landed on it or hangs at a fixed point near it,
/// with the data of a launch from a fixed site (artificial satellites derive from it).
/// </summary>
/// <remarks>
/// The launch site is 45.965° N, 63.305° E on the parent (Baikonur); the launch date is 1998 November 20, 06:40 UTC
/// shifted by the id's distance from 25544, wrapped every 3650 days. Main thread only.
/// </remarks>
public class MissionSolarObject : SolarObject
{
    /// <summary>Julian date (UTC) of the reference launch: 1998 November 20, 06:40 UTC.</summary>
    public const double ReferenceLaunchJD = 2451137.77778;

    /// <summary>Julian date of the launch.</summary>
    public double LaunchJD;

    /// <summary>The launch site from the parent's centre at <see cref="LaunchJD"/>, Earth radii.</summary>
    public Vector3D LaunchPos;

    /// <summary>Unit ground direction at the site, away from the parent frame's +y pole.</summary>
    public Vector3D LaunchAxis;

    public MissionSolarObject(int id, string name, BaseSolarObject baseObject)
        : this(id, SkyObjectType.Mission, name, baseObject)
    {
    }

    /// <summary>A mission of another type (an artificial satellite).</summary>
    protected MissionSolarObject(int id, SkyObjectType type, string name, BaseSolarObject baseObject)
        : base(id, type, name, baseObject, false)
    {
        LaunchJD = ((id - 25544) % 3650) + ReferenceLaunchJD;
        Vector3D s = MathEx.LonLatDegToDecart(63.305, 45.965);
        BaseSolarObject parent = baseObject.Parent(LaunchJD)
            ?? throw new ArgumentException("MissionSolarObject " + name + ": the body has no parent at its launch date", nameof(baseObject));
        QuaternionD q = parent.GetLocalRotation(LaunchJD);
        LaunchPos = (q * s) * parent.Radius;
        LaunchAxis = q * -(Vector3D.up - (s * s.y)).normalized;
    }

    public override string tag => _tag ??= id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The mission's kind: the text of "MISSION_TYPE_TAG_VALUE_" + id in table "info".</summary>
    public override string? Comment => comment ??= Localization.Localize("MISSION_TYPE_TAG_VALUE_" + id.ToString(CultureInfo.InvariantCulture), "info");

    /// <summary>No line for a mission that stands on or near its parent; else the orbit line.</summary>
    public override ITrajectoryObject? CreateUsualTrajectoryObject() =>
        baseObject.OrbitByJD(AstroDate.JDtoTBD(TimeManager.Instance.JD))?.bodyMath is StationaryBodyMath ? null : base.CreateUsualTrajectoryObject();

    public override string? GetFiguresKind() => "mission";

    /// <summary>The landing site ("LAT", "LON") of a landed mission, the "PERIOD" and the height above the parent ("ELEV").</summary>
    public override string? GetValueForKey(string key, double JD, SkyObject? sun, INavigator navigator)
    {
        string? fixedText = FixedCardValue(key);
        if (fixedText is not null)
        {
            return fixedText;
        }

        switch (key)
        {
            case "LAT":
            case "LON":
                {
                    SolarOrbit? o = baseObject.OrbitByJD(JD);
                    if (o is null || o.orbitType != SolarOrbit.OrbitType.Stationary || o.bodyMath is not StationaryBodyMath fixedPoint)
                    {
                        return null;
                    }

                    return key == "LAT"
                        ? FormatUtils.FormatLonLat(fixedPoint.latitude, "N", "S", 3)
                        : FormatUtils.FormatLonLat(fixedPoint.longitude, "E", "W", 3);
                }

            case "PERIOD":
                return FormatUtils.FormatPeriod(baseObject.Period(JD));
            case "ELEV":
                {
                    double parentRadius = baseObject.Parent(JD)?.Radius ?? 0.0;
                    return FormatUtils.FormatKM((baseObject.GetLocalPosition(JD).magnitude - parentRadius) / BaseSolarObject.KmToEarthRadii);
                }

            default:
                return null;
        }
    }
}
