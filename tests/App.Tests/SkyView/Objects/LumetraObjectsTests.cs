/*
 * Checks what LumetraObjects holds after Initialize has read the small database of an
 * ObjectsScene: constellations, the ninth planet, display sizes, the seasonal sleigh and the
 * satellite loader. Each test creates the scene first, because it supplies the database, the paths
 * and the device clock that the registry reads, and disposes it last. The special constellation
 * sets are filled by separate calls, which have an effect only after Initialize.
 */
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;

namespace App.Tests.SkyView.Objects;

/// <summary>
/// ObjectsScene sets process-wide state such as the clock, paths and language, so these tests must
/// not run beside others that use it.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class LumetraObjectsTests
{
    [Fact]
    public void Only_the_skys_constellations_are_filled_and_each_special_set_arrives_once_through_its_own_step()
    {
        using var scene = new ObjectsScene();
        var objects = new LumetraObjects();
        var raised = new List<(SkyObjectType Type, int[] Ids)>();
        // The handler is attached before Initialize, so the exact list compared at the end also
        // shows that Initialize itself raises no ObjectsUpdated.
        objects.ObjectsUpdated += (type, list) => raised.Add((type, list.Select(static o => o.id).ToArray()));
        objects.Initialize();

        Assert.Equal([0, 88], Ids(objects, SkyObjectType.Constellation));
        Assert.Null(objects.Tervo);

        // Each step is called twice: the second call must neither add the constellation again nor
        // raise another event.
        objects.FillTanzicConstellations();
        objects.FillTanzicConstellations();
        objects.FillTervoConstellations();
        objects.FillTervoConstellations();

        Assert.Equal([0, 88, 89, 90], Ids(objects, SkyObjectType.Constellation));
        Assert.Equal(90, objects.Tervo?.id);
        // The default comparison of these tuples would compare the id arrays by reference, hence
        // the custom comparer.
        Assert.Equal([(SkyObjectType.Constellation, [89]), (SkyObjectType.Constellation, [90])], raised.Select(static r => (r.Type, r.Ids)).ToArray(), new RaisedComparer());
    }

    [Fact]
    public void Special_sets_wait_for_the_skys_constellations()
    {
        using var scene = new ObjectsScene();
        var objects = new LumetraObjects();

        // Initialize is left out on purpose, so the rows exist in the database but the registry
        // has no constellations to add them to.
        objects.FillTanzicConstellations();
        objects.FillTervoConstellations();

        Assert.Empty(objects.SkyObjects(SkyObjectType.Constellation));
    }

    // Kepler: with the mean anomaly 180° at the epoch the body stands at aphelion, a(1 + e) = 1120 AU from the Sun;
    // half a period (9260 years) later at perihelion, a(1 - e) = 280 AU.
    [Theory]
    [InlineData(0.0, 1120.0)]
    [InlineData(9260.0 * 365.25, 280.0)]
    public void The_ninth_planet_orbits_the_sun_on_its_700_au_ellipse(double daysAfterEpoch, double expectedAu)
    {
        using var scene = new ObjectsScene();
        var objects = new LumetraObjects();
        objects.Initialize();

        PlanetSolarObject ninth = Assert.IsType<PlanetSolarObject>(objects.SkyObject(SkyObjectType.Planet, LumetraObjects.NinthId));
        // Half a period is 9260 * 365.25 = 3382215 days, which makes the second date 5834215.5.
        double jd = 2452000.5 + daysAfterEpoch;
        double au = Vector3D.Distance(ninth.baseObject.GetPosition(jd), objects.Sun!.baseObject.GetPosition(jd)) / SolarObject.AU;

        Assert.Equal("Ninth", ninth.name);
        Assert.True(ninth.IsSelectable);
        Assert.Same(objects.Sun!.baseObject, ninth.baseObject.Parent(jd));
        // Radius is kept in Earth radii, so the 20000 km are divided by the kilometres in one.
        Assert.Equal(20000.0 / SolarObject.KmPerEarthRadius, ninth.Radius, 6);
        // The last argument is a tolerance of half an AU, not a number of decimals.
        Assert.Equal(expectedAu, au, 0.5);
        Assert.Contains(ninth, objects.SolarObjects());
    }

    [Fact]
    public void Every_body_of_the_solar_system_is_filled_at_its_full_display_enlargement()
    {
        using var scene = new ObjectsScene();
        var objects = new LumetraObjects();
        objects.Initialize();

        // The factors 3 and 2 are the fakeRadiusScale values of the Earth and Moon rows that
        // ObjectsScene inserts; change them together.
        Assert.Equal(3f, objects.Earth!.currentRadiusScale);
        Assert.Equal(2f, objects.Moon!.currentRadiusScale);
        Assert.All(objects.SolarObjects(), o => Assert.Equal(1f, o.FakeSizeProgress));
        Assert.Equal(1f, objects.SkyObject<SolarObject>(SkyObjectType.Planet, LumetraObjects.NinthId)!.currentRadiusScale);
    }

    [Theory]
    [InlineData("2026-12-25T12:00:00", 0, true)]
    [InlineData("2026-12-16T00:00:00", 0, true)]
    [InlineData("2026-12-26T23:59:00", 0, true)]
    [InlineData("2026-12-27T00:00:00", 0, false)]
    [InlineData("2026-12-15T23:59:00", 0, false)]
    [InlineData("2026-12-26T23:30:00", 2, false)] // already the 27th on the device
    [InlineData("2026-12-15T23:30:00", 2, true)] // already the 16th on the device
    [InlineData("2026-11-20T12:00:00", 0, false)]
    public void The_sleigh_is_there_only_from_16_to_26_december_of_the_devices_date(string utc, int zoneHours, bool expected)
    {
        // Parse returns a time of unspecified kind. SpecifyKind marks it as UTC without shifting
        // it, so the zone below is applied once.
        DateTime now = DateTime.SpecifyKind(DateTime.Parse(utc, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
        TimeZoneInfo zone = TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.FromHours(zoneHours), "test", "test");
        using var scene = new ObjectsScene(utcNow: now, zone: zone);
        var objects = new LumetraObjects();
        objects.Initialize();

        Assert.Equal(expected, objects.Santa is not null);
        // The property and the UFO list must agree: one entry while the sleigh is there, none
        // otherwise.
        Assert.Equal(expected ? 1 : 0, objects.SkyObjects(SkyObjectType.UFO).Count());
        if (expected)
        {
            Assert.Same(objects.Santa, Assert.Single(objects.SkyObjects(SkyObjectType.UFO)));
        }
    }

    [Fact]
    public void The_satellite_catalogue_is_the_apps_with_its_main_category_and_the_registrys_earth()
    {
        using var scene = new ObjectsScene();
        var objects = new LumetraObjects();
        objects.Initialize();

        LumetraSatelliteLoader loader = Assert.IsType<LumetraSatelliteLoader>(objects.SatellitesLoader);
        Assert.Equal("main-v-4", loader.MainCategory.Identifier);
        Assert.Same(objects.Earth, loader.ParentObject);
    }

    /// <summary>
    /// Sorting makes the result independent of the order in which the registry lists its objects.
    /// </summary>
    private static int[] Ids(IObjects objects, SkyObjectType type) => objects.SkyObjects(type).Select(static o => o.id).Order().ToArray();

    private sealed class RaisedComparer : IEqualityComparer<(SkyObjectType, int[])>
    {
        public bool Equals((SkyObjectType, int[]) x, (SkyObjectType, int[]) y) => x.Item1 == y.Item1 && x.Item2.SequenceEqual(y.Item2);

        /// <summary>
        /// Hashing the type alone keeps the rule that equal pairs have equal hashes; the array's
        /// own hash goes by reference and would break it.
        /// </summary>
        public int GetHashCode((SkyObjectType, int[]) obj) => (int)obj.Item1;
    }
}
