/*
 * Tests the object registry from filling to lookup, refresh and events, using the rows and fakes
 * of RegistryFixture. A test first builds a TestDatabase and then the registry, mostly through
 * Initialized, which registers it as IObjects and fills it. Anything that must affect the fill,
 * such as a fixed clock, a log capture or copied texts, has to be in place before that call. The
 * one test without a database builds a SkyHost and never fills its registry.
 */
using Rendo;
using Sky.Tests.Db;
using Sky.Tests.Support;
using Zendri;
using Zendri.Astronomy;
using Zendri.Sky;

namespace Sky.Tests.Solar;

[Collection(SkyStaticsCollection.Name)]
public sealed class RegistryTests
{
    [Fact]
    public void Lookups_after_the_fill_find_what_is_there_and_nothing_else()
    {
        using TestDatabase t = RegistryFixture.Database();
        LoggingObjects registry = Initialized();

        Assert.Same(registry.Moon, registry.SkyObject(SkyObjectType.Planet, 31));
        Assert.Equal("Moon", registry.Moon!.name);
        // A single lookup gives null for an unknown type or id, but asking for all objects of an
        // unknown type throws. A known type without objects gives an empty sequence.
        Assert.Null(registry.SkyObject(SkyObjectType.None, 1));
        Assert.Null(registry.SkyObject(SkyObjectType.Star, 999999999));
        Assert.Throws<KeyNotFoundException>(() => registry.SkyObjects(SkyObjectType.None));
        Assert.Empty(registry.SkyObjects(SkyObjectType.Satellite));
        // The object exists but is of another class, so the typed lookup gives null instead of a
        // cast exception.
        Assert.Null(registry.SkyObject<MissionSolarObject>(SkyObjectType.Planet, 31));
        Assert.Same(registry.Earth, registry.SkyObject<SolarObject>(SkyObjectType.Planet, 3));
        Assert.Equal([311, 402, 403], registry.SkyObjects(SkyObjectType.Mission).Select(static m => m.id).Order());
        // Planets come first, then asteroid 1 and dwarf 2; missions aren't among them.
        Assert.Equal([0, 3, 31, 4, 1, 2], registry.SolarObjects().Select(static o => o.id));
        Assert.Single(registry.SkyObjects(SkyObjectType.Constellation));
        Assert.Single(registry.SkyObjects(SkyObjectType.DeepSpace));
        Assert.Single(registry.SkyObjects(SkyObjectType.MeteorShower));
    }

    [Fact]
    public void The_steps_run_once_in_their_fixed_order()
    {
        using TestDatabase t = RegistryFixture.Database();
        LoggingObjects registry = Initialized();

        // Initialized has already filled the registry, so this second call must add no steps to
        // the list.
        registry.Initialize();

        Assert.Equal(
            ["Constellation", "DeepSpace", "MeteorShower", "Star", "Planet", "Asteroid", "Dwarf", "Comet", "Satellite", "Mission", "UFO"],
            registry.Steps);
    }

    [Fact]
    public void Without_the_planet_step_the_later_steps_still_run_and_nothing_throws()
    {
        using TestDatabase t = RegistryFixture.Database();
        var satellites = new FakeSatellitesLoader();
        var registry = new LoggingObjects(satellites: satellites) { HeldBack = SkyObjectType.Planet };
        // Registered by hand, because HeldBack must be set before Initialize and the helper offers
        // no way to do that.
        ServiceInitializer.RegisterInstance<IObjects>(registry);
        // A static that could still hold the Sun of an earlier test, which would hide the missing
        // planet step.
        SolarConstructor.baseSun = null;

        registry.Initialize();

        Assert.Null(registry.Sun);
        Assert.Null(registry.Earth);
        Assert.Null(registry.Moon);
        Assert.Equal(["Constellation", "DeepSpace", "MeteorShower", "Star", "Asteroid", "Dwarf", "Comet", "Satellite", "Mission", "UFO"], registry.Steps);
        // The asteroid and the dwarf planet are still built without a Sun in the registry.
        Assert.Equal(2, registry.SolarObjects().Count());
        // The Satellite step runs, but without an Earth it doesn't start the loader.
        Assert.Equal(0, satellites.InitialLoads);
    }

    [Fact]
    public void A_tag_under_two_types_resolves_to_the_type_first_in_bucket_order()
    {
        using TestDatabase t = RegistryFixture.Database(db => db.Insert(new DeepSpaceObject { id = 99, name = "Mars" }));
        LoggingObjects registry = Initialized();

        // The deep-sky step runs before the planets, yet the planet wins, so bucket order decides
        // and not fill order. Tags are also case-sensitive, as "mars" finds nothing.
        Assert.IsType<PlanetSolarObject>(registry.SkyObject("Mars"));
        Assert.IsType<DeepSpaceObject>(registry.SkyObject("M31"));
        Assert.Null(registry.SkyObject("mars"));
        Assert.Null(registry.SkyObject<Star>("Mars"));
    }

    [Fact]
    public void Named_stars_are_found_at_once_and_get_their_titles_through_the_main_thread()
    {
        using TestDatabase t = RegistryFixture.Database();
        // Copied before the fill, so the star titles can be found when they're looked up.
        RegistryFixture.UseFixtureTexts(t);
        LoggingObjects registry = Initialized();
        Dictionary<int, SkyObject> first = registry.Bucket(SkyObjectType.Star);
        var polaris = (Star)registry.SkyObject(SkyObjectType.Star, 1)!;

        Dictionary<int, SkyObject> second = first;
        // The titles are prepared off the main thread and arrive as a new Star dictionary once the
        // host has stepped. Waits at most 200 × 5 ms, about a second plus the steps; if nothing
        // came, the NotSame check below fails.
        for (int i = 0; i < 200 && ReferenceEquals(second, first); i++)
        {
            Thread.Sleep(5);
            t.Host.Step();
            second = registry.Bucket(SkyObjectType.Star);
        }

        Assert.NotSame(first, second);
        // The dictionary is replaced but the star objects are kept, so code holding a star sees
        // its title appear.
        Assert.Same(polaris, second[1]);
        Assert.Equal("Polaris", polaris.Title);
        Assert.Equal("Sirius", ((Star)second[2]).Title);
    }

    [Fact]
    public void The_satellite_loader_gets_the_Earth_and_the_bucket_itself()
    {
        using TestDatabase t = RegistryFixture.Database();
        var satellites = new FakeSatellitesLoader();
        LoggingObjects registry = Initialized(satellites: satellites);

        Assert.Same(registry.Earth, satellites.ParentObject);
        // The loader must hold the registry's own dictionary: satellites it adds to a copy would
        // not show up in lookups.
        Assert.Same(registry.Bucket(SkyObjectType.Satellite), satellites.Satellites);
        Assert.Equal(1, satellites.InitialLoads);
    }

    [Fact]
    public void A_failed_small_body_refresh_rebuilds_the_type_from_the_database_and_reports_the_empty_sequence()
    {
        using TestDatabase t = RegistryFixture.Database();
        var loader = new FakeObjectsLoader();
        LoggingObjects registry = Initialized(loader);
        Dictionary<int, SkyObject> old = registry.Bucket(SkyObjectType.Asteroid);
        // Kept aside now, because the refresh empties the old dictionary.
        SkyObject oldAsteroid = old[1];
        var reported = new List<(SkyObjectType, int)>();
        registry.ObjectsUpdated += (type, objects) => reported.Add((type, objects.Count()));

        // An empty sequence stands for a failed refresh: the registry reads the type from the
        // database again, but passes the empty sequence on to its subscribers.
        loader.Report(SkyObjectType.Asteroid, []);

        Assert.Empty(old);
        Assert.NotSame(oldAsteroid, registry.SkyObject(SkyObjectType.Asteroid, 1));
        Assert.Equal([(SkyObjectType.Asteroid, 0)], reported);
        // The rebuilt asteroid must also be in the list of solar objects, not only in its bucket.
        Assert.Contains(registry.SkyObject(SkyObjectType.Asteroid, 1), registry.SolarObjects());
        registry.RequestUpdate();
        Assert.Equal(1, loader.Requests);
    }

    [Fact]
    public void Subscribing_from_many_threads_at_once_loses_no_handler()
    {
        using var host = new SkyHost(assetsFolder: SkyHost.FixtureAssets());
        var registry = new LoggingObjects();
        int calls = 0;
        // Each handler adds 1, so a lost subscription makes the total less than 64.
        var handlers = Enumerable.Range(0, 64).Select(_ => (ObjectUpdatedEventHandler)(_ => Interlocked.Increment(ref calls))).ToArray();
        // Adds 1000, so if its removal were lost amid the parallel additions the total would be
        // 1064.
        ObjectUpdatedEventHandler removed = _ => Interlocked.Add(ref calls, 1000);
        registry.ObjectUpdated += removed;

        Parallel.For(0, handlers.Length, i =>
        {
            registry.ObjectUpdated += handlers[i];
            if (i == 0)
            {
                registry.ObjectUpdated -= removed;
            }
        });
        registry.Raise(new Star());

        Assert.Equal(64, calls);
    }

    [Fact]
    public void A_step_whose_query_fails_logs_and_the_others_still_fill()
    {
        // A catalogue without a table is refused when opened; a column gone still fails the step's query.
        using TestDatabase t = RegistryFixture.Database(db => db.Execute("ALTER TABLE Meteor RENAME COLUMN startDay TO firstDay"));
        // Opened before the registry is filled, since the message comes from the fill.
        using var log = new LogCapture();

        LoggingObjects registry = Initialized();

        Assert.Empty(registry.SkyObjects(SkyObjectType.MeteorShower));
        Assert.Contains(log.Entries, e => e.Text.Contains("MeteorShower step failed", StringComparison.Ordinal));
        Assert.NotNull(registry.Moon);
        // Missions are filled after the failed meteor step, so finding all three shows that the
        // fill went on.
        Assert.Equal(3, registry.SkyObjects(SkyObjectType.Mission).Count());
    }

    [Fact]
    public void A_database_without_the_Moon_logs_the_missing_id_and_goes_on()
    {
        using TestDatabase t = new(db =>
        {
            db.Insert(RegistryFixture.Planet(0, 0, "Sun", 695700f));
            db.Insert(RegistryFixture.Planet(3, 0, "Earth", 6371f));
            // Has a row but no body model, so it is logged and left out; only the Sun and the
            // Earth remain as planets.
            db.Insert(RegistryFixture.Planet(77, 0, "Vulcan", 1000f));
            // Type 9 is a comet. It must still be built although the Moon is missing.
            db.Insert(new EllipticalObject { id = 5, type = 9, name = "C/1", pericenterDistance = 1.0, eccentricity = 0.99, meanMotion = 0.001, timeOfPericenter = 2451545.0 });
        });
        using var log = new LogCapture();

        LoggingObjects registry = Initialized();

        Assert.Null(registry.Moon);
        Assert.Contains(log.Entries, e => e.Text.Contains("31 (Moon)", StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Text.Contains("no body model", StringComparison.Ordinal) && e.Text.Contains("Vulcan", StringComparison.Ordinal));
        Assert.Equal(2, registry.SkyObjects(SkyObjectType.Planet).Count());
        Assert.Single(registry.SkyObjects(SkyObjectType.Comet));
    }

    [Theory]
    [InlineData(16, true)]
    [InlineData(26, true)]
    [InlineData(27, false)]
    [InlineData(15, false)]
    public void Santa_flies_from_the_16th_to_the_26th_of_December(int day, bool expected)
    {
        using TestDatabase t = RegistryFixture.Database();
        // Must come before the fill, because the UFO step reads the clock. Noon UTC falls on the
        // same date in any zone from UTC−12 to just under UTC+12.
        DeviceClock.Use(new FixedWallClock(new DateTime(2026, 12, day, 12, 0, 0, DateTimeKind.Utc)));

        LoggingObjects registry = Initialized();

        Assert.Equal(expected, registry.Santa is not null);
        // Id 0 is also the Sun's, so the UFO type matters. Outside the dates the lookup gives null
        // and the test for Santa is false.
        Assert.Equal(expected, registry.SkyObject(SkyObjectType.UFO, 0) is Santa);
        Assert.Same(registry.Santa, ((ISantaObjects)registry).Santa);
    }

    [Fact]
    public void Every_body_present_after_the_planets_is_shown_at_full_fake_size()
    {
        using TestDatabase t = RegistryFixture.Database();
        LoggingObjects registry = Initialized();

        foreach (SkyObject o in registry.SkyObjects(SkyObjectType.Planet))
        {
            Assert.Equal(1f, ((SolarObject)o).FakeSizeProgress);
            // At progress 1 the scale reaches the full fakeRadiusScale of 3 from the fixture's
            // planet rows.
            Assert.Equal(3f, ((SolarObject)o).currentRadiusScale);
        }

        // The asteroid was added after the step that sets the progress, so it keeps 0.
        Assert.Equal(0f, ((SolarObject)registry.SkyObject(SkyObjectType.Asteroid, 1)!).FakeSizeProgress);
    }

    [Fact]
    public void A_registry_without_a_satellite_loader_keeps_the_bucket_empty_and_raises_nothing()
    {
        using TestDatabase t = RegistryFixture.Database();
        var registry = new LoggingObjects();
        int events = 0;
        // Subscribed before Initialize, unlike what the helper would allow, so that events raised
        // during the fill would be counted too.
        registry.ObjectsUpdated += (_, _) => events++;
        registry.ObjectUpdated += _ => events++;
        ServiceInitializer.RegisterInstance<IObjects>(registry);

        registry.Initialize();

        Assert.Empty(registry.SkyObjects(SkyObjectType.Satellite));
        Assert.Equal(0, events);
    }

    /// <summary>
    /// Builds, registers and fills a registry, and returns it ready for lookups. Call it with a
    /// TestDatabase already open, as every caller does: the fill reads from it. The registry is
    /// registered before Initialize so that code asking for IObjects during the fill gets this one
    /// and not one from an earlier test.
    /// </summary>
    private static LoggingObjects Initialized(IObjectsLoader? loader = null, FakeSatellitesLoader? satellites = null)
    {
        Dispatcher.Instance!.Ensure();
        var registry = new LoggingObjects(loader, satellites);
        ServiceInitializer.RegisterInstance<IObjects>(registry);
        registry.Initialize();
        return registry;
    }
}
