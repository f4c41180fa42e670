using Sky.Tests.Fakes;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Solar;

/// <summary>Solar objects over fixed test bodies, and the scene units the tests speak in.</summary>
internal static class SolarBodies
{
    public const double Au = 23481.065876628472;

    public const double J2000 = 2451545.0;

    /// <summary>A body whose position cache is off (accuracy 0), so it answers exactly the test body's place.</summary>
    public static BaseSolarObject Body(string name, Vector3D position, BaseSolarObject? parent = null, double radiusKm = 1000.0, double periodDays = 100.0) =>
        new(name, new SolarOrbit(name, parent, new TestBody(position, periodDays), false, 0.0), radiusKm);

    public static PlanetSolarObject Planet(int id, string name, Vector3D position, BaseSolarObject? parent = null, double radiusKm = 1000.0, bool isMoon = false, bool selectable = true)
    {
        var row = new PlanetObject { id = id, name = name, radius = (float)radiusKm, selectable = selectable, fakeRadiusScale = 1f };
        var p = new PlanetSolarObject(row, parent, new TestBody(position, 100.0), isMoon);
        p.baseObject.orbits[0] = new SolarOrbit(name, parent, new TestBody(position, 100.0), false, 0.0);
        return p;
    }

    /// <summary>A solar object at <paramref name="position"/> that the tests build as a plain sky object of the given type.</summary>
    public static SolarObject Object(SkyObjectType type, string name, Vector3D position, double radiusKm = 1000.0, int id = 1) =>
        new(id, type, name, Body(name, position, radiusKm: radiusKm), false);

    public static EllipticalObject Row(SkyObjectType type, string name, float radiusKm = 0f) =>
        new() { id = 1000, type = (int)type, name = name, radius = radiusKm };
}
