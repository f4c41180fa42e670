using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Fakes;

/// <summary>
/// An observer standing on an Earth body of the sky model: the centre is the body's position, the zenith its local
/// rotation applied to the place's direction, north the body's pole projected on the horizon.
/// </summary>
internal sealed class EarthNavigator : INavigator
{
    private readonly BaseSolarObject _earth;
    private readonly Vector3D _place;
    private readonly CentreVelocity _velocity = new();

    public EarthNavigator(BaseSolarObject earth, double eastLongitudeDeg, double latitudeDeg)
    {
        _earth = earth;
        _place = MathEx.LonLatDegToDecart(eastLongitudeDeg, latitudeDeg);
    }

    public Vector3D Center(double JD) => _earth.GetPosition(JD);

    public Vector3D Position(double JD) => Up(JD);

    public Vector3D Up(double JD) => _earth.GetLocalRotation(JD) * _place;

    public QuaternionD LookRotation(double JD)
    {
        Vector3D up = Up(JD);
        Vector3D pole = _earth.GetLocalRotation(JD) * Vector3D.up;
        Vector3D north = (pole - (up * Vector3D.Dot(pole, up))).normalized;
        return QuaternionD.LookRotation(north, up);
    }

    public QuaternionD PlanetLocalRotation(double JD) => _earth.GetLocalRotation(JD);

    public Vector3D Velocity(double JD) => _velocity.At(this, JD);
}
