using Rendo;
using Zendri.Astronomy;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>Scene vectors to and from sky angles, sizes to pixels, and star colours from B−V.</summary>
/// <remarks>
/// Angles are degrees, right ascension hours in (0, 24]. Scene vectors are in the scene's ecliptic frame; the
/// J2000 equatorial frame is reached by <see cref="AstroConstants.J2000EquatorFrameRotD"/>, where +y is the north
/// celestial pole, 0 h lies along −x, 6 h along −z and 12 h along +x. Stateless: any thread may call.
/// </remarks>
public static class SkyUtils
{
    public const float MAX_SCALE = 4f;
    public const float LARGE_SCALE = 6f;

    /// <summary>π/12 in single precision.</summary>
    public const float Hour2Rad = 0.2617993950843811f;

    /// <summary>12/π in single precision.</summary>
    public const float Rad2Hour = 3.819718599319458f;

    /// <summary>Scene units per parsec of a star's distance.</summary>
    public const double StarDistanceCoef = 50000000.0;

    /// <summary>The farthest scene distance of a star, and that of a star without a distance.</summary>
    public const double StarMaxDistance = 1000000000000.0;

    private const double RadToDeg = 57.29577951308232;

    /// <summary>The way back from the J2000 equatorial frame to the scene.</summary>
    public static readonly QuaternionD ConjugateJ2000EquatorFrameRot = QuaternionD.Conjugate(AstroConstants.J2000EquatorFrameRotD);

    /// <summary>Display colours of B−V = i × 4/127 − 0.5 for i = 0…127, alpha 1.</summary>
    public static readonly Rgba[] ColorTableBV = BuildColorTable();

    /// <summary>Spectral classes by their temperature in kelvin.</summary>
    public enum SpectralType
    {
        O = 60000,
        B = 30000,
        A = 10000,
        F = 7500,
        G = 6000,
        K = 5000,
        M = 3500,
    }

    /// <summary>
    /// The direction <paramref name="direction"/> as an observer moving at <paramref name="beta"/> (its velocity over the
    /// speed of light) sees it: the aberration to first order in β, normalize(u + β) (the terms in β² stay under
    /// 0.001″ at the Earth's 30 km/s). The length is kept.
    /// </summary>
    public static Vector3D Aberrate(Vector3D direction, Vector3D beta)
    {
        double length = direction.magnitude;
        if (length == 0.0)
        {
            return direction;
        }

        return ((direction / length) + beta).normalized * length;
    }

    /// <summary>The unit scene direction of a right ascension in hours and a declination in degrees, in double precision.</summary>
    public static Vector3D RaDecToWorld(double raHours, double decDeg)
    {
        double alpha = raHours / 24.0 * 2.0 * Math.PI;
        double theta = ((decDeg / -90.0) + 1.0) * Math.PI / 2.0;
        double sinTheta = Math.Sin(theta);
        var e = new Vector3D(-Math.Cos(alpha) * sinTheta, Math.Cos(theta), -Math.Sin(alpha) * sinTheta);
        return ConjugateJ2000EquatorFrameRot * e;
    }

    /// <summary>The unit scene direction of right ascension <paramref name="ra"/> (hours) and declination <paramref name="dec"/> (degrees).</summary>
    public static Vector3D RaDecToWorld(float ra, float dec) => RaDecToWorld((double)ra, (double)dec);

    /// <summary>Right ascension in hours (X, in (0, 24]: 0 h reads 24) and declination in degrees (Y) of a scene vector.</summary>
    public static Vec2 WorldToRaDec(Vector3D position)
    {
        Vector3D e = AstroConstants.J2000EquatorFrameRotD * position;
        double a = Math.Atan2(-e.x, -e.z) - (Math.PI / 2.0);
        if (a < 0.0)
        {
            a += 2.0 * Math.PI;
        }

        double ra = (a * RadToDeg / -15.0) + 24.0;
        double p = Math.Atan2(Math.Sqrt((e.z * e.z) + (e.x * e.x)), e.y);
        double dec = ((Math.PI / 2.0) - p) * RadToDeg;
        return new Vec2((float)ra, (float)dec);
    }

    /// <summary>Azimuth in (−180, 180]: 0 along the observer frame's +z, 90 along its +x.</summary>
    public static double Azimuth(Vector3D position, QuaternionD observerRot)
    {
        Vector3D v = QuaternionD.Inverse(observerRot) * position;
        return Math.Atan2(v.x, v.z) * RadToDeg;
    }

    /// <summary>Altitude above the plane normal to <paramref name="observerUp"/>, degrees.</summary>
    public static double Altitude(Vector3D position, Vector3D observerUp) =>
        90.0 - (Vector3D.Angle(position, observerUp) * RadToDeg);

    /// <summary>Longitude in (−180, 180] in the planet's frame: 0 along its +x, 90 along its +z.</summary>
    public static double Longitude(Vector3D position, QuaternionD planetLocalRotation)
    {
        Vector3D v = QuaternionD.Inverse(planetLocalRotation) * position;
        return Math.Atan2(v.z, v.x) * RadToDeg;
    }

    /// <summary>Latitude in the planet's frame, degrees.</summary>
    public static double Latitude(Vector3D position, QuaternionD planetLocalRotation)
    {
        Vector3D v = QuaternionD.Inverse(planetLocalRotation) * position;
        double length = v.magnitude;
        double y = length > 0.0 ? v.y / length : v.y;
        return Math.Asin(y) * RadToDeg;
    }

    /// <summary>(−cos θ sin α, sin θ, cos θ cos α), angles in radians.</summary>
    public static Vector3D Polar(double alpha, double theta) =>
        new(-Math.Cos(theta) * Math.Sin(alpha), Math.Sin(theta), Math.Cos(theta) * Math.Cos(alpha));

    /// <summary>The scene distance of a star at <paramref name="distanceInParsec"/>; no distance (0) is the farthest.</summary>
    public static double Star3DDistance(double distanceInParsec) =>
        distanceInParsec == 0.0 ? StarMaxDistance : Math.Min(distanceInParsec * StarDistanceCoef, StarMaxDistance);

    /// <summary>Whether the star's point is small: its <see cref="Star.MagnitudeIndex"/> is below 3.35.</summary>
    public static bool IsInSmallChain(Star star) => star.MagnitudeIndex < 3.35f;

    /// <summary>0 at <see cref="MAX_SCALE"/> rising to 1 at <see cref="LARGE_SCALE"/>.</summary>
    public static float GetBigScaleKoef(float scale) => Math.Clamp((scale - 4f) * 0.5f, 0f, 1f);

    public static float GetSmallScaleKoef(float scale) => Math.Clamp(scale * 0.25f, 0f, 1f);

    public static float PixelSizeByRadius(double cameraHeight, double cameraTan, double radius, double distance) =>
        (float)(radius / distance * cameraHeight / cameraTan);

    public static float RadiusByPixelSize(float cameraHeight, double cameraTan, double distance, double pixelSize) =>
        (float)(cameraTan * pixelSize / cameraHeight * distance);

    /// <summary>Whether a direction of <paramref name="pixelSize"/> pixels lies at least partly on the screen.</summary>
    public static bool IsVisible(Vector3D direction, QuaternionD rotation, double tan, double pixelSize)
    {
        Vector3D p = MathEx.WorldToScreenCenteredPoint(direction, rotation, tan);
        if (p.z <= 0.0)
        {
            return false;
        }

        double halfWidth = MathHooks.ScreenWidthPx() / 2.0;
        double halfHeight = MathHooks.ScreenHeightPx() / 2.0;
        return Math.Abs(p.x) - halfWidth < pixelSize / 2.0 && Math.Abs(p.y) - halfHeight < pixelSize / 2.0;
    }

    /// <summary>The colour-table index of a B−V colour index, 0 to 127.</summary>
    public static byte ColorIndexFromBV(float bv)
    {
        float index = (bv + 0.5f) * 127f * 0.25f;
        return (byte)Math.Clamp(index, 0f, 127f);
    }

    public static Rgba ColorFromBV(float bv) => ColorTableBV[ColorIndexFromBV(bv)];

    /// <summary>The hexcone HSV colour: hue in degrees [0, 360), saturation and value 0 to 1.</summary>
    /// <remarks>Saturation 0 gives white times value in all four channels, alpha included. Hues outside wrap round.</remarks>
    public static Rgba HSV2Color(float hue, float saturation, float value)
    {
        if (saturation == 0f)
        {
            return new Rgba(value, value, value, value);
        }

        float h = MathEx.CircleRemainder(hue, 360f) / 60f;
        int i = (int)Math.Floor(h);
        float f = h - i;
        float p = (1f - saturation) * value;
        float q = (1f - (f * saturation)) * value;
        float t = (1f - ((1f - f) * saturation)) * value;
        return i switch
        {
            0 => new Rgba(value, t, p, 1f),
            1 => new Rgba(q, value, p, 1f),
            2 => new Rgba(p, value, t, 1f),
            3 => new Rgba(p, q, value, 1f),
            4 => new Rgba(t, p, value, 1f),
            _ => new Rgba(value, p, q, 1f),
        };
    }

    private static Rgba[] BuildColorTable()
    {
        // Knots (index, red, green, blue); the entries between two knots are interpolated linearly by index.
        (int Index, float R, float G, float B)[] knots =
        [
            (0, 0.602745f, 0.713725f, 1f),
            (5, 0.613529f, 0.721569f, 1f),
            (6, 0.63549f, 0.737255f, 1f),
            (11, 0.713333f, 0.799347f, 1f),
            (16, 0.798196f, 0.858824f, 1f),
            (21, 0.868627f, 0.905882f, 1f),
            (26, 0.948627f, 0.960784f, 1f),
            (29, 0.996078f, 0.996078f, 1f),
            (30, 1f, 1f, 1f),
            (41, 1f, 0.996078f, 0.992157f),
            (68, 1f, 0.862745f, 0.705882f),
            (87, 1f, 0.784319f, 0.517647f),
            (127, 1f, 0.772549f, 0.647059f),
        ];

        var table = new Rgba[128];
        for (int k = 0; k < knots.Length - 1; k++)
        {
            var (i0, r0, g0, b0) = knots[k];
            var (i1, r1, g1, b1) = knots[k + 1];
            for (int i = i0; i <= i1; i++)
            {
                float t = (float)(i - i0) / (i1 - i0);
                table[i] = new Rgba(r0 + ((r1 - r0) * t), g0 + ((g1 - g0) * t), b0 + ((b1 - b0) * t), 1f);
            }
        }

        return table;
    }
}
