using SQLite;
using Zendri.Astronomy;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>An object fixed on the celestial sphere: a direction from right ascension and declination, a magnitude, a constellation and a distance.</summary>
/// <remarks>
/// Setting <see cref="ra"/>, <see cref="dec"/> or <see cref="distance"/> places the object again: its direction
/// from (ra, dec), its positions along it at <see cref="fakeDistance"/>. Azimuth, altitude and longitude come from
/// the direction alone (the object is at infinity).
/// </remarks>
public abstract class StaticObject : SkyObject
{
    private float _magnitude;
    private string? _constellation;
    protected float _ra;
    protected float _dec;
    protected float _distance;

    protected StaticObject()
    {
        _distance = 1f;
    }

    /// <summary>Apparent visual magnitude.</summary>
    public virtual float magnitude
    {
        get => _magnitude;
        set => _magnitude = value;
    }

    /// <summary>The tag of the constellation the object lies in.</summary>
    public virtual string? constellation
    {
        get => _constellation;
        set => _constellation = value;
    }

    /// <summary>The unit scene direction of (ra, dec).</summary>
    [Ignore]
    public virtual Vector3D direction { get; set; }

    /// <summary>Right ascension, hours.</summary>
    public virtual float ra
    {
        get => _ra;
        set
        {
            _ra = value;
            Place();
        }
    }

    /// <summary>Declination, degrees.</summary>
    public virtual float dec
    {
        get => _dec;
        set
        {
            _dec = value;
            Place();
        }
    }

    /// <summary>Distance (parsecs for stars and deep-sky objects).</summary>
    public virtual float distance
    {
        get => _distance;
        set
        {
            _distance = value;
            Place();
        }
    }

    /// <summary>The scene distance at which the object is placed.</summary>
    public virtual double fakeDistance => 5e7;

    /// <summary>The field of view in degrees that frames the object.</summary>
    public virtual double targetFov => 1.0;

    public override Vector3D GetDirection(Vector3D from) => direction;

    public override float GetRa(Vector3D from) => ra;

    public override float GetDec(Vector3D from) => dec;

    /// <summary>The unit direction at <paramref name="JD"/>: the catalogue's place, carried by a proper motion where the kind has one.</summary>
    public virtual Vector3D DirectionAt(double JD) => direction;

    /// <summary>The direction the observer sees at <paramref name="JD"/>: <see cref="DirectionAt"/> with the annual aberration.</summary>
    public Vector3D ApparentDirection(double JD, INavigator navigator) => SkyUtils.Aberrate(DirectionAt(JD), AberrationBeta(JD, navigator));

    public override double GetAzimuth(double JD, INavigator navigator) =>
        MathEx.CircleRemainder(SkyUtils.Azimuth(ApparentDirection(JD, navigator), navigator.LookRotation(JD)), 360.0);

    public override double GetAltitude(double JD, INavigator navigator) => SkyUtils.Altitude(ApparentDirection(JD, navigator), navigator.Up(JD));

    public override double GetLongitude(double JD, INavigator navigator) => SkyUtils.Longitude(ApparentDirection(JD, navigator), navigator.PlanetLocalRotation(JD));

    /// <summary>The altitude plus the refraction at it (<see cref="SkyObject.GetRiseSetCorrection"/>), the altitude taken once.</summary>
    public override double GetCorrectedAltitude(double JD, INavigator navigator)
    {
        double altitude = GetAltitude(JD, navigator);
        return altitude + Refraction.ForwardCorrection(altitude, 1013, 15);
    }

    public override float GetMagnitude(SkyObject? sun, double JD, INavigator navigator) => magnitude;

    public override double TargetFov(Vector3D from, double JD) => targetFov;

    /// <summary>The card rows the fixed kinds share ("TIME", "RA", "DEC", "AZM", "ALT", "CONSTELLATION"), or none.</summary>
    protected string? CommonCardValue(string key, double JD, INavigator navigator) => key switch
    {
        "TIME" => FormatUtils.FormatDateAndTime(JD, null),
        "RA" => FormatUtils.HourToString(ra),
        "DEC" => FormatUtils.DegreeToString(dec, true),
        "AZM" => FormatUtils.DegreeToString(GetAzimuth(JD, navigator), true),
        "ALT" => FormatUtils.DegreeToString(GetAltitude(JD, navigator), true),
        "CONSTELLATION" => string.IsNullOrEmpty(constellation) ? null : Localization.Localize("name_" + constellation, "name"),
        _ => null,
    };

    private void Place()
    {
        Vector3D v = SkyUtils.RaDecToWorld(ra, dec);
        direction = v.normalized;
        Vector3D p = v * fakeDistance;
        position = p;
        realPosition = p;
    }
}
