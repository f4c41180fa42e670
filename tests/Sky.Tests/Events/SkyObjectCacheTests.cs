/*
 * Exercises SkyObjectCache, which turns a calendar object identity into a sky object and remembers
 * the answer, including the answer that there is none. The tests look objects up through Get,
 * before or after a bulk fill, and compare instances to see whether an answer came from the cache.
 * CountingDb stands between a cache and its database to show how often the connection is closed.
 */
using System.Reflection;
using Sky.Tests.Db;
using Sky.Tests.Support;
using Zendri.Sky;
using Zendri.Sky.Satellites;
using Zendri.Sky.SkyCalculator;

namespace Sky.Tests.Events;

[Collection(SkyStaticsCollection.Name)]
public sealed class SkyObjectCacheTests
{
    /// <summary>
    /// The number 25544 here and in both element lines is the one the satellite identities below
    /// ask for.
    /// </summary>
    private static readonly RawData IssElements = new(
        1,
        25544,
        "1 25544U 98067A   08264.51782528 -.00002182  00000-0 -11606-4 0  2927",
        "2 25544  51.6416 247.4627 0006703 130.5360 325.0288 15.72125391563537");

    [Fact]
    public void The_station_before_its_element_set_arrives_stays_none_for_that_cache()
    {
        using var world = new EventsWorld();

        Assert.Null(world.Cache.Get(CalendarEventObject.Iss));
        world.Satellites.Hold(IssElements);
        // A second identity of the same type and number meets the answer remembered for Iss. It
        // stays null although the elements are now held, and the request count of 1 shows that
        // they were not asked for again.
        Assert.Null(world.Cache.Get(new CalendarEventObject(CalendarObjectType.Satellite, 25544)));
        Assert.Equal(1, world.Satellites.RawDataRequests);

        // A new cache has no remembered null, so it finds the elements held above.
        using var fresh = new SkyObjectCache();
        var station = Assert.IsType<Satellite>(fresh.Get(CalendarEventObject.Iss));
        Assert.Equal(25544, station.NoradId);
    }

    [Fact]
    public void Planets_come_from_the_bulk_fill_one_object_per_identity()
    {
        using var world = new EventsWorld();

        world.Cache.FetchPlanetObjects();
        SkyObject? moon = world.Cache.Get(CalendarEventObject.Moon);

        var solar = Assert.IsType<PlanetSolarObject>(moon);
        Assert.Equal("Moon", solar.name);
        // The name is no part of the identity: "Luna" with type Planet and number 31 finds the
        // same instance as Moon.
        Assert.Same(moon, world.Cache.Get(new CalendarEventObject(CalendarObjectType.Planet, "Luna", 31)));
        // CalendarObjectToSkyObject does not hand out the cached instance, so callers that need a
        // shared object must use Get.
        Assert.NotSame(moon, world.Cache.CalendarObjectToSkyObject(CalendarEventObject.Moon));
    }

    [Fact]
    public void Each_kind_resolves_from_the_catalogue_and_a_missing_object_is_remembered_as_none()
    {
        using var world = new EventsWorld();
        SkyObjectCache cache = world.Cache;

        // The identity number is not the Hipparcos number: 27964 finds the star whose HIP is
        // 27989.
        var betelgeuse = Assert.IsType<Star>(cache.Get(new CalendarEventObject(CalendarObjectType.Star, 27964)));
        Assert.Equal(27989, betelgeuse.HIP);
        var orion = Assert.IsType<Constellation>(cache.Get(new CalendarEventObject(CalendarObjectType.Constellation, 59)));
        Assert.Equal("Ori", orion.name);
        var lyrids = Assert.IsType<Meteor>(cache.Get(new CalendarEventObject(CalendarObjectType.Meteor, 1)));
        Assert.Equal((103, 119), (lyrids.startDay, lyrids.finishDay));
        Assert.NotNull(cache.Get(new CalendarEventObject(CalendarObjectType.DeepSky, 31)));

        // Four ways to get null: a number with no planet, a type without an entry in TypeMap, an
        // empty identity and a null one.
        Assert.Null(cache.Get(new CalendarEventObject(CalendarObjectType.Planet, 77)));
        Assert.Null(cache.Get(new CalendarEventObject(CalendarObjectType.Custom, 1)));
        Assert.Null(cache.Get(new CalendarEventObject()));
        Assert.Null(cache.Get(null));
        Assert.False(SkyObjectCache.TypeMap.ContainsKey(CalendarObjectType.Custom));
        Assert.Equal(SkyObjectType.MeteorShower, SkyObjectCache.TypeMap[CalendarObjectType.Meteor]);
    }

    [Fact]
    public void Dispose_closes_the_connection_once_and_keeps_nothing()
    {
        using var world = new EventsWorld();
        var db = CountingDb.Over(ObjectsDB.Create());
        var cache = new SkyObjectCache(db, world.Registry);
        // Fills an entry first, so that the null after Dispose shows the entry was dropped and not
        // that it never existed.
        Assert.NotNull(cache.Get(CalendarEventObject.Sun));

        cache.Dispose();
        cache.Dispose();

        Assert.Equal(1, ((CountingDb)(object)db).Closes);
        Assert.Null(cache.Get(CalendarEventObject.Sun));
    }

    [Fact]
    public void Without_a_database_file_every_answer_is_none_and_nothing_throws()
    {
        using var t = new TestDatabase(build: false);
        using var cache = new SkyObjectCache();

        // The bulk fills run without a database too, and must leave the lookups below answering
        // null.
        cache.FetchPlanetObjects();
        cache.FetchConstellations();
        cache.FetchNamedStars();

        Assert.Null(cache.Get(CalendarEventObject.Moon));
        Assert.Null(cache.Get(new CalendarEventObject(CalendarObjectType.Constellation, 59)));
        Assert.Null(cache.Get(new CalendarEventObject(CalendarObjectType.Star, 1)));
    }

    /// <summary>An objects database that forwards every call and counts the closes.</summary>
    public class CountingDb : DispatchProxy
    {
        /// <summary>
        /// Null until Over sets it, because DispatchProxy creates the object through a constructor
        /// without parameters.
        /// </summary>
        private IObjectsDB? _inner;

        public int Closes { get; private set; }

        public static IObjectsDB Over(IObjectsDB inner)
        {
            // The created object implements IObjectsDB and derives from CountingDb, which is why a
            // test can cast it back to read Closes.
            IObjectsDB proxy = Create<IObjectsDB, CountingDb>();
            ((CountingDb)(object)proxy)._inner = inner;
            return proxy;
        }

        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            if (targetMethod?.Name == nameof(IObjectsDB.Close))
            {
                // Counted before forwarding, so a close that throws is counted as well.
                Closes++;
            }

            // Reflection wraps an exception from the inner database in a
            // TargetInvocationException, so the caller does not see its own type.
            return targetMethod!.Invoke(_inner, args);
        }
    }
}
