using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>The observer at a Julian date (UTC): where it stands and how its horizon and its body are turned.</summary>
/// <remarks>The sky view implements it; the sky library only asks.</remarks>
public interface INavigator
{
    /// <summary>The centre of the observer's home body relative to the solar-system origin, scene units.</summary>
    Vector3D Center(double JD);

    /// <summary>The observer relative to that centre: local up times the distance from the centre.</summary>
    Vector3D Position(double JD);

    /// <summary>The local zenith, a unit scene direction.</summary>
    Vector3D Up(double JD);

    /// <summary>The horizon frame: +y the zenith, azimuth 0 along its +z (north), 90 along its +x (east).</summary>
    QuaternionD LookRotation(double JD);

    /// <summary>The rotation of the body the observer stands on: +y its north pole, longitude 0 along +x, 90 along +z.</summary>
    QuaternionD PlanetLocalRotation(double JD);

    /// <summary>
    /// The velocity of the observer's home body, scene units a day: the velocity of the annual aberration. By default
    /// the centre's change over <see cref="VelocityStep"/> either side of <paramref name="JD"/>.
    /// </summary>
    Vector3D Velocity(double JD) => (Center(JD + VelocityStep) - Center(JD - VelocityStep)) / (2.0 * VelocityStep);

    /// <summary>Half the span of the centre's difference that gives <see cref="Velocity"/>, days (7.2 minutes).</summary>
    const double VelocityStep = 0.005;
}
