using Rendo;
using Zendri.MathLib;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>
/// The ecliptic: a closed circle of <see cref="eclipticPoints"/> points 1024 units out in the sky's astronomical
/// frame (whose reference plane is the J2000 ecliptic), shown while the ecliptic setting is on and faded out as the
/// view zooms in.
/// </summary>
/// <remarks>
/// The points stand at longitudes i × 360 / (<see cref="eclipticPoints"/> + 1): the last chord spans two steps. Every
/// chord lies in the ecliptic's plane, so seen from the observer at the centre the line is the ecliptic whatever the
/// spacing. Main thread; the frame step allocates nothing.
/// </remarks>
public class EclipticLine : StaticLine
{
    /// <summary>12 / π: hours per radian.</summary>
    public const double HoursPerRadian = 3.819718634205488;

    /// <summary>The radius of the circle, scene units.</summary>
    public const float Radius = 1024f;

    private const double DegToRad = Math.PI / 180.0;

    public int eclipticPoints = 90;

    /// <summary>Hours of a right ascension in radians.</summary>
    public static double RadiansToHours(double r) => r * HoursPerRadian;

    /// <summary>Right ascension (hours, 0 … 24) and declination (degrees) of ecliptic longitude λ and latitude β for obliquity ε, all in degrees.</summary>
    public static (double ra, double dec) CalcCoords(double lambda, double beta, double epsilon)
    {
        double l = lambda * DegToRad;
        double b = beta * DegToRad;
        double e = epsilon * DegToRad;
        double alpha = Math.Atan2((Math.Sin(l) * Math.Cos(e)) - (Math.Tan(b) * Math.Sin(e)), Math.Cos(l));
        double delta = Math.Asin((Math.Cos(b) * Math.Sin(e) * Math.Sin(l)) + (Math.Sin(b) * Math.Cos(e)));
        double ra = RadiansToHours(alpha);
        if (ra < 0.0)
        {
            ra += 24.0;
        }

        return (ra, delta * 57.29577951308232);
    }

    /// <summary>The circle's points in the astronomical frame, 1024 out.</summary>
    public static Vec3[] CirclePoints(int count)
    {
        var points = new Vec3[Math.Max(0, count)];
        for (int i = 0; i < points.Length; i++)
        {
            double lambda = i * 360.0 / (count + 1);
            (double ra, double dec) = CalcCoords(lambda, 0.0, 0.0);
            points[i] = (Vec3)SkyUtils.Polar(ra * 0.2617993877991494, dec * 0.017453292519943295) * Radius;
        }

        return points;
    }

    /// <summary>The opacity of the zoom: ((0.65 − zoom scale) × 1.5, clamped to 0 … 1) to the fourth power, 0 below 0.05.</summary>
    public static float ScaleAlpha(float zoomScale)
    {
        float s = Scalar.Clamp01((0.65f - zoomScale) * 1.5f);
        s *= s;
        s *= s;
        return s < 0.05f ? 0f : s;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        GenerateMesh(CirclePoints(eclipticPoints));
    }

    protected override void OnFrame()
    {
        IViewer? viewer = SkyCoreBase.Instance.GetViewer?.Invoke();
        Material? m = meshRenderer?.SharedMaterial;
        if (viewer is null || m is null)
        {
            return;
        }

        m.SetFloat("_LineWidth", lineWidth * Utils.PixelScale(1));
        Rgba c = FadedColour(States.IsNightMode ? Rgba.Red : Rgba.White);
        float a = States.ShowEcliptic ? ScaleAlpha(viewer.Scale) : 0f;
        m.SetColour(Material.MainColourName, new Rgba(c.R, c.G, c.B, a * c.A));
        Node.LocalRotation = viewer.AstroToScene(QuaternionD.identity, true);
    }
}
