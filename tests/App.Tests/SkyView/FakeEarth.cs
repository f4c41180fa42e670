using Zendri.MathLib;
using Zendri.Sky;

namespace App.Tests.SkyView;

/// <summary>An Earth of fixed orientation and place that counts how often it is asked.</summary>
internal sealed class FakeEarth : BaseSolarObject
{
    public FakeEarth(QuaternionD rotation, Vector3D position)
        : base("Earth", 6371.0)
    {
        Rotation = rotation;
        Position = position;
    }

    public QuaternionD Rotation { get; set; }

    public Vector3D Position { get; set; }

    public int RotationCalls { get; private set; }

    public int PositionCalls { get; private set; }

    public override QuaternionD GetLocalRotation(double JD)
    {
        RotationCalls++;
        return Rotation;
    }

    public override Vector3D GetEclipticPosition(double JD)
    {
        PositionCalls++;
        return Position;
    }
}

/// <summary>A registry holding only an Earth.</summary>
internal sealed class EarthOnlyObjects : IObjects
{
    public EarthOnlyObjects(BaseSolarObject earth)
    {
        Earth = new SolarObject(3, SkyObjectType.Planet, "Earth", earth, false);
    }

    public SolarObject? Earth { get; }
}
