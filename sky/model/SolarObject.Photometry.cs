using Zendri.MathLib;

namespace Zendri.Sky;

public partial class SolarObject
{
    /// <summary>
    /// The phase angle Sun–body–observer's planet centre in radians, 0..π; the solar-system origin stands for the Sun
    /// (<paramref name="sun"/> is not used).
    /// </summary>
    public double UnsignedPhaseAngle(SkyObject? sun, double JD, INavigator navigator)
    {
        Vector3D fromOrigin = GetPosition(JD, Vector3D.zero);
        Vector3D fromCentre = GetPosition(JD, navigator.Center(JD));
        return Vector3D.Angle(-fromOrigin, -fromCentre);
    }

    /// <summary>The phase angle in radians, signed by which side of the Sun the observer sees the body from (about +y).</summary>
    public double PhaseAngle(SkyObject sun, double JD, INavigator navigator)
    {
        Vector3D centre = navigator.Center(JD);
        Vector3D o = GetPosition(JD, centre);
        Vector3D s = sun.GetPosition(JD, centre);
        Vector3D a = (s - o).normalized;
        Vector3D b = (navigator.Position(JD) - o).normalized;
        double sign = Math.Sign(Vector3D.Dot(Vector3D.Cross(a, b), new Vector3D(0.0, 1.0, 0.0)));
        return Vector3D.Angle(a, b) * sign;
    }

    /// <summary>The cosine of the phase angle by the law of cosines over the Sun, the body and the observer.</summary>
    public double CosChi(SkyObject sun, double JD, INavigator navigator)
    {
        Vector3D centre = navigator.Center(JD);
        Vector3D s = sun.GetPosition(JD, centre);
        Vector3D observer = (navigator.Position(JD) - s) / BaseSolarObject.KmToEarthRadii;
        Vector3D body = (GetPosition(JD, centre) - s) / BaseSolarObject.KmToEarthRadii;
        double bigR2 = observer.sqrMagnitude;
        double r2 = body.sqrMagnitude;
        double delta2 = (observer - body).sqrMagnitude;
        return (r2 + delta2 - bigR2) / (2.0 * Math.Sqrt(r2 * delta2));
    }

    /// <summary>The illuminated fraction of the disc; 0 for the Sun.</summary>
    public double Illumination(SkyObject sun, double JD, INavigator navigator)
    {
        if (id == 0)
        {
            return 0.0;
        }

        return Math.Abs(CosChi(sun, JD, navigator) + 1.0) * 0.5;
    }

    /// <summary>The signed phase angle when the body crosses the observer's meridian on the local day of <paramref name="JD"/> (at local noon when it does not).</summary>
    public double PhaseAngleAtTransitTime(SkyObject sun, double JD, INavigator navigator)
    {
        Vector3D v = QuaternionD.Inverse(navigator.PlanetLocalRotation(JD)) * navigator.Up(JD);
        double longitude = Math.Atan2(v.z, v.x) * RadToDeg;
        double from = TimeUtils.StartOfDay(JD, null);
        double to = from + 1.0;
        double t = SkyObjectCalculator.GetTransitTime(this, navigator, longitude, from, to);
        if (t == 0.0)
        {
            t = SkyObjectCalculator.GetCulminationTime(sun, navigator, from, to, 1);
        }

        return PhaseAngle(sun, t, navigator);
    }

    /// <summary>The apparent magnitude of a Lambert sphere of the body's radius and albedo; +∞ without an albedo.</summary>
    public override float GetMagnitude(SkyObject? sun, double JD, INavigator navigator)
    {
        Vector3D p = GetPosition(JD, navigator.Center(JD));
        double delta2 = (navigator.Position(JD) - p).sqrMagnitude;
        double r2 = GetPosition(JD, Vector3D.zero).sqrMagnitude;
        double alpha = UnsignedPhaseAngle(sun, JD, navigator);
        double phase = LambertPhase(alpha);
        double rAu = Radius / AU;
        double m = (-2.5 * Math.Log10(phase * rAu * rAu * 2.0 * Albedo / (delta2 / (AU * AU) * (r2 / (AU * AU)) * 3.0))) - 26.73;
        return (float)m;
    }

    /// <summary>The Lambert sphere's phase function at <paramref name="alpha"/> radians.</summary>
    protected static double LambertPhase(double alpha)
    {
        double cos = Math.Cos(alpha);
        double sin = Math.Sqrt(Math.Max(0.0, 1.0 - (cos * cos)));
        return (sin / Math.PI) + ((1.0 - (alpha / Math.PI)) * cos);
    }
}
