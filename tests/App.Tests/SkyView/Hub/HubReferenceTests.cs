using System.Text.Json;
using Zendri.LocationService;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;

namespace App.Tests.SkyView.Hub;

/// <summary>
/// The scene positions after the hub's frame step against Astronomy Engine (Don Cross, npm "astronomy-engine"):
/// geometric topocentric J2000 directions of the Sun, the Moon and Mars written by
/// tools/solar-system-reference/sky-directions.js into SkyDirectionsReference.json.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class HubReferenceTests
{
    public static TheoryData<string, string, double> Cases()
    {
        var data = new TheoryData<string, string, double>();
        foreach (JsonElement row in Fixture().GetProperty("rows").EnumerateArray())
        {
            string name = row.GetProperty("name").GetString()!;
            data.Add(name, "Sun", 1.0);
            data.Add(name, "Mars", 1.0);

            // The Moon is near enough for the observer's offset from the Earth's centre to move it by up to 1°.
            data.Add(name, "Moon", 2.0);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void After_the_frame_step_the_direction_from_the_observer_agrees_with_Astronomy_Engine(string place, string body, double toleranceArcmin)
    {
        JsonElement row = Fixture().GetProperty("rows").EnumerateArray().Single(r => r.GetProperty("name").GetString() == place);
        using var scene = new HubScene(static () => new LumetraObjects());
        scene.Host.Step();
        SkyCore.navigator!.GetObserver().CurrentLocation = new Location(
            row.GetProperty("latitudeDeg").GetDouble(), row.GetProperty("longitudeDeg").GetDouble(), row.GetProperty("heightM").GetDouble(), Location.Type.User);
        LumetraTimeManager clock = LumetraTimeManager.Instance;
        clock.NowMode = false;
        clock.JD = row.GetProperty("jdUtc").GetDouble();
        SkyCore.interfaceScript!.JDspeed = 0.0;

        scene.Host.Step();

        Assert.Equal(row.GetProperty("jdUtc").GetDouble(), SkyCore.navigator.JD, 9);
        SolarObject solar = scene.Objects.SolarObjects().Single(o => o.name == body);
        JsonElement reference = row.GetProperty("bodies").GetProperty(body);
        Vector3D expected = SkyUtils.RaDecToWorld((float)reference.GetProperty("raHours").GetDouble(), (float)reference.GetProperty("decDeg").GetDouble());
        Vector3D actual = solar.position - SkyCore.navigator.Position();
        double offArcmin = Vector3D.Angle(expected, actual) * 180.0 / Math.PI * 60.0;

        Assert.True(offArcmin < toleranceArcmin, $"{body} at {place}: {offArcmin:F3}′ from Astronomy Engine's direction");
    }

    private static JsonElement Fixture() =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "SkyView", "Hub", "SkyDirectionsReference.json"))).RootElement;
}
