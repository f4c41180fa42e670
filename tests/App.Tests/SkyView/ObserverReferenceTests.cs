using System.Text.Json;
using Zendri.Astronomy;
using Zendri.LocationService;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.Testing;

namespace App.Tests.SkyView;

/// <summary>
/// The observer's zenith against Astronomy Engine (Don Cross, npm "astronomy-engine"): its horizon-to-J2000
/// rotation applied to the zenith, written by tools/observer-reference/generate.js into ObserverReference.json.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class ObserverReferenceTests
{
    // The Earth model turns with a fixed ΔT phase ((ΔT − 75.06 s) × 15.04″/s, about 1.5′ in 2026); taking UT for
    // TT would move the zenith by 7′–14′ at these places.
    private const double ToleranceArcmin = 2.0;

    public static TheoryData<string> Cases()
    {
        var data = new TheoryData<string>();
        foreach (JsonElement row in Fixture().GetProperty("rows").EnumerateArray())
        {
            data.Add(row.GetProperty("name").GetString()!);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_zenith_agrees_with_Astronomy_Engine(string name)
    {
        JsonElement row = Fixture().GetProperty("rows").EnumerateArray().Single(r => r.GetProperty("name").GetString() == name);
        using var host = new AttachedHost();
        IBodyMath sunModel = PrimaryPlanets.CreateSun();
        var sun = new BaseSolarObject("Sun", sunModel, null, 695700.0);
        var earth = new BaseSolarObject("Earth", PrimaryPlanets.CreateEarth(sunModel), sun, 6371.0);
        SkyCore.Objects = new EarthOnlyObjects(earth);
        try
        {
            var navigator = new Navigator();
            navigator.GetObserver().CurrentLocation = new Location(
                row.GetProperty("latitudeDeg").GetDouble(), row.GetProperty("longitudeDeg").GetDouble(), 0.0, Location.Type.User);
            double jd = row.GetProperty("jdUtc").GetDouble();

            // The reference took the program's ΔT; a changed ΔT rule makes the fixture stale.
            double jdTt = AstroDate.JDtoTBD(jd);
            Assert.Equal(row.GetProperty("deltaTSeconds").GetDouble(), DeltaT.Seconds(jdTt), 1);

            Vector3D expected = SkyUtils.RaDecToWorld((float)row.GetProperty("zenithRaHours").GetDouble(), (float)row.GetProperty("zenithDecDeg").GetDouble());
            double offArcmin = Vector3D.Angle(expected, navigator.Up(jd)) * 180.0 / Math.PI * 60.0;

            Assert.True(offArcmin < ToleranceArcmin, $"{name}: the zenith is {offArcmin:F2}′ from Astronomy Engine's");
        }
        finally
        {
            SkyCore.Objects = null;
        }
    }

    private static JsonElement Fixture() =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "SkyView", "ObserverReference.json"))).RootElement;
}
