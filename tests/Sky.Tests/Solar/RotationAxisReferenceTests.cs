using System.Globalization;
using System.Text.Json;
using Sky.Tests.Db;
using Sky.Tests.Support;
using Xunit.Abstractions;
using Zendri;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Solar;

/// <summary>
/// The north poles of Jupiter, Mars and Saturn as the registry builds the bodies, against Astronomy Engine; the window
/// checks the drawn bands of Jupiter and Saturn, and Mars's plain placeholder map shows no pole there.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class RotationAxisReferenceTests
{
    // Fixtures/rotation-axes.json, by tools/star-field-reference/look.js: Astronomy Engine's RotationAxis, the north
    // pole of date in the J2000 equator, at the dates of the window checks of the planets' discs.
    private const double Degree = Math.PI / 180.0;

    private readonly ITestOutputHelper _output;

    public RotationAxisReferenceTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData("Jupiter", 5)]
    [InlineData("Mars", 4)]
    [InlineData("Saturn", 6)]
    public void The_body_turns_its_north_pole_where_Astronomy_Engine_puts_it(string name, int id)
    {
        using TestDatabase db = RegistryFixture.Database(d =>
        {
            d.Insert(RegistryFixture.Planet(5, 0, "Jupiter", 69911f));
            d.Insert(RegistryFixture.Planet(6, 0, "Saturn", 58232f));
        });
        Dispatcher.Instance!.Ensure();
        var registry = new LoggingObjects();
        ServiceInitializer.RegisterInstance<IObjects>(registry);
        registry.Initialize();
        var body = registry.SkyObject<SolarObject>(SkyObjectType.Planet, id)!;
        using JsonDocument reference = JsonDocument.Parse(File.ReadAllText(FixturePath()));
        JsonElement axis = reference.RootElement.GetProperty("axes").EnumerateArray().Single(a => a.GetProperty("body").GetString() == name);
        DateTime utc = DateTime.Parse(axis.GetProperty("utc").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal);
        double jd = 2440587.5 + ((utc - DateTime.UnixEpoch).TotalSeconds / 86400.0);
        Vector3D expected = SkyUtils.RaDecToWorld((float)axis.GetProperty("northRaHours").GetDouble(), (float)axis.GetProperty("northDecDeg").GetDouble());

        // The drawn body takes its rotation from the local rotation; its north pole is the body frame's up axis.
        Vector3D north = body.baseObject.GetLocalRotation(jd) * new Vector3D(0.0, 1.0, 0.0);

        double error = Vector3D.Angle(expected, north);
        _output.WriteLine($"{name}: {error / Degree:F4} deg from Astronomy Engine");
        Assert.True(error < 0.05 * Degree, $"{name}'s north pole is {error / Degree:F3} deg from Astronomy Engine's");
    }

    private static string FixturePath([System.Runtime.CompilerServices.CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "Fixtures", "rotation-axes.json"));
}
