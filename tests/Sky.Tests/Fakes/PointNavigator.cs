using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Fakes;

/// <summary>An observer at the centre of a home body fixed at <see cref="CenterPosition"/>, zenith +y.</summary>
internal sealed class PointNavigator : INavigator
{
    public PointNavigator(Vector3D center)
    {
        CenterPosition = center;
    }

    public Vector3D CenterPosition { get; set; }

    /// <summary>The observer relative to the centre.</summary>
    public Vector3D Offset { get; set; }

    public Vector3D Center(double JD) => CenterPosition;

    public Vector3D Position(double JD) => Offset;

    public Vector3D Up(double JD) => Vector3D.up;

    public QuaternionD LookRotation(double JD) => QuaternionD.identity;

    public QuaternionD PlanetLocalRotation(double JD) => QuaternionD.identity;
}
