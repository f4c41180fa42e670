using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>The Milky Way as one object: the galactic centre and the orientation of the galactic plane.</summary>
public class MilkyWayObject : StaticObject
{
    /// <summary>Right ascension of the galactic centre, hours.</summary>
    public const float Ra = 17.761119842529297f;

    /// <summary>Declination of the galactic centre, degrees.</summary>
    public const float Dec = -29.00780487060547f;

    /// <summary>Tilt of the galactic plane about the line of sight, degrees.</summary>
    public const float Angle = -60.20000076293945f;

    // −60.2° in radians.
    private const double AngleRad = -1.0506882230163919;

    public MilkyWayObject()
    {
        ra = 17.76112f;
        dec = -29.007805f;
    }

    public override SkyObjectType type => SkyObjectType.DeepSpace;

    public override double fakeDistance => 30.0;

    /// <summary>The look rotation towards the galactic centre, its up axis the scene's up turned by the plane's tilt about the forward axis.</summary>
    public QuaternionD PlaneRotationInEclipticSystem()
    {
        Vector3D d = SkyUtils.RaDecToWorld(ra, dec);
        Vector3D u = QuaternionD.AngleAxis(AngleRad, new Vector3D(0.0, 0.0, 1.0)) * new Vector3D(0.0, 1.0, 0.0);
        return QuaternionD.LookRotation(d, u);
    }

    /// <summary>The plane's rotation in the observer's horizon frame.</summary>
    public QuaternionD PlaneRotation(double JD, INavigator navigator) =>
        QuaternionD.Inverse(navigator.LookRotation(JD)) * PlaneRotationInEclipticSystem();
}
