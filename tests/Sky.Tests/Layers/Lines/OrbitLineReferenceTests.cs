/*
 * Compares the orbit line of Mars, built through the real object registry, with directions
 * computed beforehand by Astronomy Engine. The registry is filled from a test database, clock and
 * viewer are set to the reference date, and each row of the JSON file is then checked at its
 * offset in days. Every point must lie within one arc minute of its reference.
 */
using System.Text.Json;
using Sky.Tests.Db;
using Sky.Tests.Solar;
using Sky.Tests.Support;
using Xunit.Abstractions;
using Zendri;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Layers.Lines;

/// <summary>Mars's orbit line as the registry builds Mars, against Astronomy Engine.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class OrbitLineReferenceTests : IDisposable
{
    // Fixtures/OrbitLineReference.json, by tools/orbit-line-reference/generate.js: Astronomy Engine's
    // HelioVector(Mars, t) - HelioVector(Earth, now), J2000 equatorial, geometric, now = 2026-10-15 04:00 UTC.
    private const double ArcMinute = Math.PI / 180.0 / 60.0;

    private readonly LineHost _host = new();
    private readonly ITestOutputHelper _output;

    public OrbitLineReferenceTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_line_points_of_Mars_lie_where_Astronomy_Engine_puts_Mars_against_the_Earth_of_the_sky_time()
    {
        using TestDatabase db = RegistryFixture.Database();
        Dispatcher.Instance!.Ensure();
        var registry = new LoggingObjects();
        // The registry is registered as the IObjects service before it is initialized, so a lookup
        // of that service during initialization can already find it.
        ServiceInitializer.RegisterInstance<IObjects>(registry);
        registry.Initialize();
        var mars = registry.SkyObject<SolarObject>(SkyObjectType.Planet, 4)!;
        ITrajectoryObject line = mars.TrajectoryObject!;
        using JsonDocument reference = JsonDocument.Parse(File.ReadAllText(FixturePath()));
        double now = reference.RootElement.GetProperty("jdUtc").GetDouble();
        _host.Clock.JD = now;
        // The zero point is placed on the Earth at the reference date and stays there for every
        // row, because the reference subtracts the Earth of now and not the Earth of each row's
        // date.
        _host.Viewer.ZeroPoint = registry.Earth!.baseObject.GetPosition(now);

        double worst = 0.0;
        foreach (JsonElement row in reference.RootElement.GetProperty("rows").EnumerateArray())
        {
            double days = row.GetProperty("days").GetDouble();
            Vector3D expected = SkyUtils.RaDecToWorld((float)row.GetProperty("raHours").GetDouble(), (float)row.GetProperty("decDeg").GetDouble());
            // Only the sample's date moves by the row's days; focus and rotation are taken at now,
            // just as a line is drawn in a single frame.
            Vector3D point = line.TrajectoryFocus(now, _host.Viewer) + (line.TrajectoryRotation(now) * line.TrajectoryPosition(now + days));

            // The angle is in radians and ignores length, so a unit direction can be compared with
            // a position of any scale.
            double error = Vector3D.Angle(expected, point);
            worst = Math.Max(worst, error);
            Assert.True(error < ArcMinute, $"{days:+0;-0} days: {error / ArcMinute:F3}′ from Astronomy Engine");
        }

        _output.WriteLine($"worst: {worst / ArcMinute * 60.0:F1}″");
    }

    /// <summary>
    /// The compiler fills in this source file's path at the call, so the fixture is found from the
    /// source tree whatever the working directory is.
    /// </summary>
    private static string FixturePath([System.Runtime.CompilerServices.CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "Fixtures", "OrbitLineReference.json"));
}
