/*
 * Sets a fresh sky scene to a place and an instant from a JSON fixture and compares one value of
 * the dome with the number stored there. The member data passes only a row's name or label, and
 * the test looks the row up again by that key, so each case is reported under a readable name.
 * DomeAt prepares the scene and hands it to the caller, who disposes it after reading the dome.
 */
using System.Text.Json;
using Zendri.LocationService;
using Zendri.Lumetra;

namespace App.Tests.SkyView.Hub;

/// <summary>
/// The sky dome after the hub's frame step against Astronomy Engine (Don Cross, npm "astronomy-engine"), written by
/// tools/solar-system-reference/sky-dome.js into SkyDomeReference.json: the Sun's zenith distance, the uncovered
/// fraction of the Sun's disc through the total eclipse of 2024-04-08 from Dallas, and the Moon's phase at the full
/// and new moons of January 2026.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class SkyDomeReferenceTests
{
    // Float arithmetic on the dome's side and the bodies' theories: 3′ in zenith distance.
    private const double ZenithToleranceDeg = 0.05;

    // About 3″ of the Moon's limb against the Sun's at the contacts (6 s of the eclipse).
    private const double FractionTolerance = 0.004;

    private const double PhaseTolerance = 0.0005;

    public static TheoryData<string> Places() => Names("sunZenith", "name");

    public static TheoryData<string> Instants() => Names("eclipse", "label");

    public static TheoryData<string> Phases() => Names("moonPhase", "label");

    [Theory]
    [MemberData(nameof(Places))]
    public void The_suns_zenith_distance_agrees_with_Astronomy_Engine(string place)
    {
        // Single throws unless exactly one row has this name, so a duplicate in the fixture fails
        // instead of being passed over.
        JsonElement row = Rows("sunZenith").Single(r => r.GetProperty("name").GetString() == place);
        Caelo_Sky dome = DomeAt(row.GetProperty("latitudeDeg").GetDouble(), row.GetProperty("longitudeDeg").GetDouble(), row.GetProperty("jdUtc").GetDouble(), out HubScene scene);
        using (scene)
        {
            double expected = row.GetProperty("sunZenithDeg").GetDouble();
            Assert.True(Math.Abs(dome.SunZenith - expected) < ZenithToleranceDeg, $"{place}: the Sun {dome.SunZenith:F4}° from the zenith, Astronomy Engine {expected:F4}°");
        }
    }

    [Theory]
    [MemberData(nameof(Instants))]
    public void Through_the_Dallas_eclipse_the_uncovered_fraction_agrees_with_Astronomy_Engine(string instant)
    {
        JsonElement eclipse = Fixture().GetProperty("eclipse");
        JsonElement row = eclipse.GetProperty("instants").EnumerateArray().Single(r => r.GetProperty("label").GetString() == instant);
        Caelo_Sky dome = DomeAt(eclipse.GetProperty("latitudeDeg").GetDouble(), eclipse.GetProperty("longitudeDeg").GetDouble(), row.GetProperty("jdUtc").GetDouble(), out HubScene scene);
        using (scene)
        {
            double expected = row.GetProperty("fraction").GetDouble();
            string message = $"{instant}: {dome.SunFraction:F5} of the Sun uncovered, Astronomy Engine {expected:F5}";
            // In totality the dome must give exactly 0. The tolerance alone would let up to 0.004
            // of the disc shine through.
            if (expected == 0.0)
            {
                Assert.True(dome.SunFraction == 0f, message);
            }
            else
            {
                Assert.True(Math.Abs(dome.SunFraction - expected) <= FractionTolerance, message);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Phases))]
    public void The_moons_phase_agrees_with_Astronomy_Engine(string label)
    {
        JsonElement row = Rows("moonPhase").Single(r => r.GetProperty("label").GetString() == label);
        // Only the instant comes from the row; the place is fixed at 40° north on the zero
        // meridian for every phase.
        Caelo_Sky dome = DomeAt(40.0, 0.0, row.GetProperty("jdUtc").GetDouble(), out HubScene scene);
        using (scene)
        {
            double expected = row.GetProperty("phase").GetDouble();
            Assert.True(Math.Abs(dome.MoonPhase - expected) < PhaseTolerance, $"{label}: phase {dome.MoonPhase:F5}, Astronomy Engine {expected:F5}");
        }
    }

    /// <summary>
    /// Returns the dome at the given place and UTC Julian date. The scene must outlive the reading
    /// of the dome, so it goes out to the caller, who owns it and disposes it.
    /// </summary>
    private static Caelo_Sky DomeAt(double latitudeDeg, double longitudeDeg, double jdUtc, out HubScene scene)
    {
        scene = new HubScene(static () => new LumetraObjects());
        scene.Host.Step();
        // The navigator exists only once the scene has started, so the place is set after the
        // first frame and replaces the one from start-up.
        SkyCore.navigator!.GetObserver().CurrentLocation = new Location(latitudeDeg, longitudeDeg, 0.0, Location.Type.User);
        LumetraTimeManager clock = LumetraTimeManager.Instance;
        clock.NowMode = false;
        clock.JD = jdUtc;
        // With the speed at zero the two frames below don't carry the clock away from the
        // fixture's instant while the dome takes up the new place and time.
        SkyCore.interfaceScript!.JDspeed = 0.0;
        scene.Host.Step(2);
        return scene.Host.Find(Caelo_Sky.NodePath)!.GetScript<Caelo_Sky>()!;
    }

    private static TheoryData<string> Names(string section, string key)
    {
        var data = new TheoryData<string>();
        JsonElement node = Fixture().GetProperty(section);
        // A section is either an array of rows or, like "eclipse", an object with a common place
        // and its rows under "instants".
        IEnumerable<JsonElement> rows = node.ValueKind == JsonValueKind.Array ? node.EnumerateArray() : node.GetProperty("instants").EnumerateArray();
        foreach (JsonElement row in rows)
        {
            data.Add(row.GetProperty(key).GetString()!);
        }

        return data;
    }

    /// <summary>
    /// Serves the sections that are plain arrays. EnumerateArray throws on an object, which is why
    /// the eclipse test goes through "instants" itself.
    /// </summary>
    private static IEnumerable<JsonElement> Rows(string section) => Fixture().GetProperty(section).EnumerateArray();

    /// <summary>
    /// Reads and parses the file from the test's output folder at each call. The document is left
    /// undisposed because the returned element is a view into it and would stop working with it.
    /// </summary>
    private static JsonElement Fixture() =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "SkyView", "Hub", "SkyDomeReference.json"))).RootElement;
}
