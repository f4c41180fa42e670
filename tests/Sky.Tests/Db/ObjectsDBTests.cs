/*
 * Exercises the objects catalogue through the static ObjectsDB and the SQLiteObjectsDB behind it,
 * on real SQLite files. A database test fills a shipped catalogue through the TestDatabase
 * callback, and the first read then checks the data folder, copies the catalogue there if needed
 * and opens it. The shared connection and the memory of that placement are static, so a test that
 * needs an existing data file must write it, and set "Version", before its first read. To act out
 * a second start in one process, a test calls CloseDB and then ForgetPlacements. Placement and
 * damage tests look at the files themselves as well as the answers, because a query can succeed on
 * a wrongly placed file.
 */
using Rendo;
using Sky.Tests.Support;
using Zendri.LocationService;
using Zendri.MathLib;
using Zendri.Sky;
using Mapper = SQLite;

namespace Sky.Tests.Db;

/// <summary>
/// xUnit runs the tests of one collection one after another. That is needed here because ObjectsDB
/// keeps one shared database in static state, and two tests at once would read each other's rows.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class ObjectsDBTests
{
    /// <summary>
    /// The rows go in by position, without column names, so these statements depend on the column
    /// order of the Location table and must change with it.
    /// </summary>
    private static void Cities(Mapper.SQLiteConnection db)
    {
        // Three cities; Zurich has no translations. zh_TW order differs from the English one.
        db.Execute("INSERT INTO Location VALUES (1, 'Berlin', 'Berlin', 'Europe/Berlin', 'DE', 52.52, 13.405, 34)");
        db.Execute("INSERT INTO Location VALUES (2, 'Athens', 'Athens', 'Europe/Athens', 'GR', 37.98, 23.73, 70)");
        db.Execute("INSERT INTO Location VALUES (3, 'Zurich', 'Zurich', 'Europe/Zurich', 'CH', 47.37, 8.54, 408)");
        var berlin = new LocationTranslations { id = 1 };
        var athens = new LocationTranslations { id = 2 };
        // Each stored name carries its language code, as in "Berlin-fr", so an assertion shows
        // which column the name was read from and not just that some name came back.
        foreach (string lang in LocationTranslationsSortIds.Languages)
        {
            berlin.Set(lang, "Berlin-" + lang);
            athens.Set(lang, "Athens-" + lang);
        }

        db.Insert(berlin);
        db.Insert(athens);
        // The two orders are opposite on purpose: zh_TW puts Berlin first and de puts Athens
        // first. A list sorted by id or by English name would fail one of the two.
        db.Insert(new LocationTranslationsSortIds { id = 1, zh_TW = 1, de = 2 });
        db.Insert(new LocationTranslationsSortIds { id = 2, zh_TW = 2, de = 1 });
    }

    /// <summary>
    /// The numbers are picked for the prefix search on "12": star 0 matches by HR 12, star 2 by HIP
    /// 1200 and star 3 by HD 1234. Star 1 has "12" only inside HIP 91262, so a search for the text
    /// anywhere in the number would wrongly find it.
    /// </summary>
    private static void Stars(Mapper.SQLiteConnection db)
    {
        db.Insert(new Star { id = 0, HR = 12, HIP = 500, HD = 900 });
        db.Insert(new Star { id = 1, HR = 7001, HIP = 91262, HD = 172167 });
        db.Insert(new Star { id = 2, HR = 3, HIP = 1200, HD = 55 });
        db.Insert(new Star { id = 3, HR = 0, HIP = 77, HD = 1234 });
        db.Insert(new Constellation { id = 0, name = "Lyr" });
        db.Insert(new Constellation { id = 1, name = "Ori" });
        // Star 2 stands in both pairs, so the figure must join them at one vertex. Constellation 1
        // gets no pairs and covers the empty figure.
        db.Insert(new StarsPair { constellationID = 0, star1 = 1, star2 = 2 });
        db.Insert(new StarsPair { constellationID = 0, star1 = 2, star2 = 3 });
        // SELECT * works only while NamedStar has the same columns in the same order as Star.
        db.Execute("INSERT INTO NamedStar SELECT * FROM Star WHERE id = 1");
    }

    /// <summary>
    /// Sets only what the merge tests look at. The default name "body N" lets a test tell an
    /// untouched row from one that a feed has renamed.
    /// </summary>
    private static EllipticalObject Body(int id, bool fromServer, string? name = null) => new() { id = id, fromServer = fromServer, name = name ?? "body " + id, type = 7 };

    /// <summary>
    /// The feed holds 9, 2 and 5 against stored rows 1, 2, 3 and 9. Ids 2 and 9 exist and are
    /// updated, 5 is new, and 3 is a server row absent from the feed and so removed. Row 1 is
    /// absent too but stays, because it did not come from the server. Row 9 shows that a local row
    /// is still updated when the feed names it.
    /// </summary>
    [Fact]
    public void A_merge_updates_inserts_and_removes_only_server_rows()
    {
        using var t = new TestDatabase(db =>
        {
            db.Insert(Body(1, false));
            db.Insert(Body(2, true));
            db.Insert(Body(3, true));
            db.Insert(Body(9, false));
        });
        IObjectsDB objects = ObjectsDB.Database;
        // The lists start as null, so the assertions below also fail if the callback is never run.
        List<int>? inserted = null, updated = null, removed = null;

        objects.UpdateEllipticalsFromServer([Body(9, true, "nine"), Body(2, true), Body(5, true)], (i, u, r) =>
        {
            inserted = i.ConvertAll(e => e.id);
            updated = u.ConvertAll(e => e.id);
            removed = r.ConvertAll(e => e.id);
        });

        Assert.Equal([5], inserted);
        // The feed gives 9 before 2, yet the updated rows are reported in ascending id order.
        Assert.Equal([2, 9], updated);
        Assert.Equal([3], removed);
        Assert.Equal([1, 2, 5, 9], objects.EllipticalObjects.ToList().ConvertAll(e => e.id).Order());
        Assert.Equal("nine", objects.GetElliptical(9)!.name);
        Assert.False(objects.GetElliptical(1)!.fromServer);
    }

    /// <summary>
    /// No fed id matches a stored one in either case, so server rows 2 and 3 go and local row 1
    /// stays. The first case ends with 1, 10 and 11, the second with 1 alone: an empty feed counts
    /// as a real answer and clears the server rows.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 11 }, new[] { 10, 11 }, new[] { 2, 3 })]
    [InlineData(new int[0], new int[0], new[] { 2, 3 })]
    public void A_feed_above_or_without_the_stored_rows_removes_every_server_row(int[] feed, int[] expectInserted, int[] expectRemoved)
    {
        using var t = new TestDatabase(db =>
        {
            db.Insert(Body(1, false));
            db.Insert(Body(2, true));
            db.Insert(Body(3, true));
        });
        List<int>? inserted = null, removed = null;

        ObjectsDB.UpdateEllipticalsFromServer([.. feed.Select(id => Body(id, true))], (i, _, r) =>
        {
            inserted = i.ConvertAll(e => e.id);
            removed = r.ConvertAll(e => e.id);
        });

        Assert.Equal(expectInserted, inserted);
        Assert.Equal(expectRemoved, removed);
        Assert.Equal([1, .. expectInserted], ObjectsDB.EllipticalObjects().ToList().ConvertAll(e => e.id).Order());
    }

    [Fact] // an interrupted merge must not leave a half-written table
    public void A_merge_that_fails_midway_leaves_the_table_as_it_was_and_reports_to_the_caller()
    {
        using var t = new TestDatabase(db =>
        {
            db.Insert(Body(1, false));
            db.Insert(Body(2, true));
            db.Insert(Body(3, true));
            // The trigger is part of the database file, so it is still there after the catalogue
            // is copied to the data folder. RAISE(ABORT) undoes only the failing statement and
            // leaves the transaction open, so earlier changes disappear only if the merge itself
            // rolls back.
            db.Execute("CREATE TRIGGER refuse BEFORE INSERT ON EllipticalObject WHEN NEW.id = 7 BEGIN SELECT RAISE(ABORT, 'refused'); END");
        });
        bool completed = false;

        // Row 2 would be renamed and row 4 added by the same merge that fails on 7. Finding ids 1,
        // 2, 3 and the name "body 2" afterwards shows that neither change survived.
        Assert.ThrowsAny<Exception>(() =>
            ObjectsDB.UpdateEllipticalsFromServer([Body(2, true, "changed"), Body(4, true), Body(7, true)], (_, _, _) => completed = true));

        Assert.False(completed);
        Assert.Equal([1, 2, 3], ObjectsDB.EllipticalObjects().ToList().ConvertAll(e => e.id).Order());
        Assert.Equal("body 2", ObjectsDB.GetElliptical(2)!.name);
    }

    [Fact]
    public void Cities_come_in_the_language_s_names_and_order()
    {
        using var t = new TestDatabase(Cities);

        // The region is mapped before the lookup: zh_HK reads the zh_TW column and de_AT reads de.
        // For en_US the names come from the Location table itself.
        List<Location> zh = ObjectsDB.GetLocations("zh_HK")!;
        List<Location> de = ObjectsDB.GetLocations("de_AT")!;
        List<Location> en = ObjectsDB.GetLocations("en_US")!;

        // Zurich is missing from the translated lists because it has no translation row, while the
        // English list has all three cities.
        Assert.Equal(["Berlin-zh_TW", "Athens-zh_TW"], zh.ConvertAll(l => l.Name));
        Assert.Equal(["Athens-de", "Berlin-de"], de.ConvertAll(l => l.Name));
        Assert.Equal(["Athens", "Berlin", "Zurich"], en.ConvertAll(l => l.Name));
        // Only the name is translated. The time zone and id still come from the city's Location
        // row.
        Assert.Equal("Europe/Berlin", zh[0].TimeZone);
        Assert.Equal(1, zh[0].id);
        Assert.Equal(Location.Type.User, zh[0].type);
        Assert.Equal("Berlin-fr", ObjectsDB.GetLocation(1, "fr")!.Name);
        Assert.Equal("Zurich", ObjectsDB.GetLocation(3)!.Name);
        // A city without a translation gives null for that language and does not fall back to its
        // English name, unlike the call without a language just above.
        Assert.Null(ObjectsDB.GetLocation(3, "fr"));
        Assert.Null(ObjectsDB.GetLocation(99));
    }

    [Fact] // the language code reaches SQL only as one of the eleven column names
    public void A_language_without_a_column_gets_the_English_list_and_a_log_line()
    {
        using var t = new TestDatabase(Cities);
        using var log = new LogCapture();

        // A column name cannot be bound as an SQL parameter, so a language must be matched against
        // the known columns before it enters the query text. One that does not match gets the
        // English list.
        List<Location> list = ObjectsDB.GetLocations("x; DROP TABLE Location; --")!;

        Assert.Equal(["Athens", "Berlin", "Zurich"], list.ConvertAll(l => l.Name));
        Assert.True(log.HasPrefix("SQLiteObjectsDB: no city names in"));
        // Three rows still in the table show that the DROP inside the language text was not run.
        Assert.Equal(3, ObjectsDB.Locations().Count);
        // The query builder refuses an unknown language with an exception, while GetLocations logs
        // it and carries on. A new caller of the builder has to check the language first or handle
        // the exception.
        Assert.Throws<ArgumentException>(() => SQLiteObjectsDB.TranslatedLocationsQuery("Name FROM Location --"));
    }

    /// <summary>
    /// The result is used as a column name. In these cases the region is cut off, as in pt_BR to
    /// pt, except for Chinese: zh_CN stays whole, and zh, zh_HK and zh_SG all become zh_TW.
    /// </summary>
    [Theory]
    [InlineData("pt_BR", "pt")]
    [InlineData("en_US", "en")]
    [InlineData("zh", "zh_TW")]
    [InlineData("zh_HK", "zh_TW")]
    [InlineData("zh_SG", "zh_TW")]
    [InlineData("zh_CN", "zh_CN")]
    [InlineData("zh_TW", "zh_TW")]
    [InlineData("de", "de")]
    public void The_language_code_is_cut_to_its_language(string code, string expected)
    {
        Assert.Equal(expected, SQLiteObjectsDB.LocationLanguageFix(code));
    }

    [Fact]
    public void The_star_search_tests_prefixes_of_each_number_with_bound_text()
    {
        using var t = new TestDatabase(Stars);
        var columns = new Dictionary<string, string> { ["HR"] = "HR", ["HD"] = "HD", ["HIP"] = "HIP" };

        List<Star> found = ObjectsDB.StarObjects(columns, "12", 10, 0);
        // Spliced into the SQL, this text would make the condition true for every star. Bound as a
        // value it is only a prefix that no number starts with, so the result is empty.
        List<Star> injected = ObjectsDB.StarObjects(columns, "1' OR '1'='1", 10, 0);

        Assert.Equal([0, 2, 3], found.ConvertAll(s => s.id).Order());
        Assert.Empty(injected);
        // The last two arguments are the limit and the offset. Of the three matches, a limit of 1
        // leaves one star, and an offset of 1 leaves two.
        Assert.Single(ObjectsDB.StarObjects(columns, "12", 1, 0));
        Assert.Equal(2, ObjectsDB.StarObjects(columns, "12", 10, 1).Count);
        // An empty prefix matches every row, including star 3 whose HR is 0. Later tests rely on
        // this to read the whole star table.
        Assert.Equal(4, ObjectsDB.Database.StarObjects("HR", "", 10, 0).Count);
        // The column goes into the SQL as text, so a name that is not a known column is refused
        // before any query is run.
        Assert.Throws<ArgumentException>(() => ObjectsDB.StarObjects("HR = 1 OR 1", "1", 10, 0));
        Assert.Equal("hr7001", Assert.Single(ObjectsDB.StarNamedObjects()).tag);
    }

    /// <summary>
    /// Two pairs name four ends, but star 2 is shared, so the graph has three vertices. Arcs run
    /// from star1 to star2 in the order of the pairs. A constellation without pairs gives an empty
    /// graph and not null.
    /// </summary>
    [Fact]
    public void The_figure_of_a_constellation_is_a_graph_of_its_pairs()
    {
        using var t = new TestDatabase(Stars);

        Graph<Star> lyra = ObjectsDB.GetStarsPairs(new Constellation { id = 0 })!;
        Graph<Star> orion = ObjectsDB.GetStarsPairs(new Constellation { id = 1 })!;

        Assert.Equal(3, lyra.vertices.Count);
        Assert.Equal([(1, 2), (2, 3)], lyra.arcs.ConvertAll(a => (a.From.id, a.To.id)));
        Assert.Empty(orion.vertices);
        Assert.Empty(orion.arcs);
    }

    [Fact]
    public void Missions_planets_showers_and_interiors_come_by_their_body()
    {
        using var t = new TestDatabase(db =>
        {
            // The missions lie in three tables and are inserted out of id order. Mission 11
            // belongs to body 3, so it must not show up among those of body 4.
            db.Insert(new OrbitMissionObject { id = 30, parent = 4, modelTag = "orbiter" });
            db.Insert(new LandingMissionObject { id = 10, parent = 4, modelTag = "lander" });
            db.Insert(new PassingMissionObject { id = 20, parent = 4 });
            db.Insert(new LandingMissionObject { id = 11, parent = 3 });
            db.Insert(new Meteor { id = 1, name = "Perseids", startDay = 197 });
            db.Insert(new Meteor { id = 0, name = "Quadrantids", startDay = 361 });
            db.Insert(new Meteor { id = 2, name = "Lyrids", startDay = 106 });
            db.Insert(new InteriorObject { parentID = 3, layer = 1, name = "outer core" });
            db.Insert(new InteriorObject { parentID = 3, layer = 0, name = "inner core" });
            db.Insert(new SatelliteObject { noradID = 25544, modelTag = "ISS" });
        });
        var mars = new Star { id = 4 };

        Assert.Equal(["10", "20", "30"], ObjectsDB.MissionsTags(mars));
        // The second argument picks the mission table: 0 finds the orbiter and 1 the lander. The
        // id 25544 exists only as a satellite's noradID, so the mission lookup gives null for it.
        Assert.Equal("orbiter", ObjectsDB.MissionModelTag(30, 0));
        Assert.Equal("lander", ObjectsDB.MissionModelTag(10, 1));
        Assert.Null(ObjectsDB.MissionModelTag(25544, 0));
        // Meteor showers are sorted by startDay, which here is the reverse of their id order: ids
        // 2, 1, 0 have days 106, 197, 361. Interior layers are sorted by layer in the same way,
        // not by insertion.
        Assert.Equal([106, 197, 361], ObjectsDB.MeteorObjects().ConvertAll(m => m.startDay));
        Assert.Equal(["inner core", "outer core"], ObjectsDB.GetInteriorObjectsBySolarObject(new Star { id = 3 }).ConvertAll(i => i.name));
        Assert.Equal("ISS", ObjectsDB.GetSatelliteIcon(25544));
        Assert.Null(ObjectsDB.GetSatelliteIcon(1));
        Assert.Equal("Perseids", ObjectsDB.GetMeteorObject(1)!.name);
    }

    /// <summary>
    /// infoType only says which kind of details an object should have; the details sit in a table
    /// of their own. M31 is marked as a galaxy but has no row there, so callers must expect null
    /// even when infoType is set.
    /// </summary>
    [Fact]
    public void A_deep_sky_object_without_its_info_row_has_no_info()
    {
        using var t = new TestDatabase(db =>
        {
            db.Insert(new DeepSpaceObject { id = 1, name = "M31", infoType = DeepSpaceObject.InfoType.Galaxy });
            db.Insert(new DeepSpaceObject { id = 2, name = "M13", infoType = DeepSpaceObject.InfoType.Globular });
            db.Insert(new DSOGlobularInfo { id = 2, concentrationIndex = 5 });
        });

        Assert.Equal(DeepSpaceObject.InfoType.Galaxy, ObjectsDB.GetDeepSpaceObject(1)!.infoType);
        Assert.Null(ObjectsDB.GetDSOGalaxyInfo(1));
        Assert.Null(ObjectsDB.GetDSONebulaInfo(1));
        Assert.Equal(5, ObjectsDB.GetDSOGlobularInfo(2)!.concentrationIndex);
    }

    [Fact]
    public void A_missing_planet_is_logged_to_both_logs_and_a_missing_body_is_not()
    {
        using var t = new TestDatabase();
        using var log = new LogCapture();

        Assert.Null(ObjectsDB.GetPlanet(77));
        Assert.Null(ObjectsDB.GetElliptical(77));

        // The exact list shows that GetPlanet reported once and GetElliptical not at all, though
        // both returned null. The normal log gets the same message with the exception text
        // appended.
        Assert.Equal(["SQLiteObjectsDB.GetPlanet.Planet not found 77"], t.Crash.Lines);
        Assert.Single(t.Crash.Exceptions);
        Assert.Single(log.Entries, e => e.Kind == LogKind.Error);
        Assert.True(log.HasPrefix("SQLiteObjectsDB.GetPlanet.Planet not found 77 Exception "));
    }

    /// <summary>
    /// An update inserts the row if its id is new and replaces it otherwise. The first Oslo goes
    /// into an empty table and the second takes its place, so one row with the later Search text
    /// remains.
    /// </summary>
    [Fact]
    public void Writes_replace_the_row_of_their_id()
    {
        using var t = new TestDatabase(db => db.Insert(new Constellation { id = 5, name = "Ori", scale = 1f }));

        ObjectsDB.UpdateConstellation(new Constellation { id = 5, name = "Ori", scale = 2f });
        ObjectsDB.UpdateLocation(new Location(9, "Oslo", "Oslo", "Europe/Oslo", "NO", 59.9, 10.75, 23));
        ObjectsDB.UpdateLocation(new Location(9, "Oslo", "Oslo city", "Europe/Oslo", "NO", 59.9, 10.75, 23));

        Assert.Equal(2f, Assert.Single(ObjectsDB.ConstellationObjects()).scale);
        Assert.Equal("Oslo city", Assert.Single(ObjectsDB.Locations()).Search);
    }

    /// <summary>
    /// Nothing is in the data folder until the first read, which copies the shipped catalogue
    /// there. The copy goes through a ".partial" name, and that file must be gone once the copy is
    /// complete.
    /// </summary>
    [Fact]
    public void Without_a_file_the_catalogue_is_copied_from_the_assets()
    {
        using var t = new TestDatabase(db => db.Insert(new PlanetObject { id = 3, name = "Earth" }));
        using var log = new LogCapture();

        Assert.Equal("Earth", ObjectsDB.GetPlanet(3)!.name);

        Assert.True(log.Has("Database updated from bundle"));
        Assert.True(File.Exists(t.DataPath));
        Assert.False(File.Exists(t.DataPath + ".partial"));
    }

    [Theory]
    [InlineData(false, "kept")]
    [InlineData(true, "Earth")]
    public void A_file_in_the_data_folder_is_replaced_only_on_a_new_version(bool newVersion, string expected)
    {
        using var t = new TestDatabase(db => db.Insert(new PlanetObject { id = 3, name = "Earth" }));
        Directory.CreateDirectory(Path.GetDirectoryName(t.DataPath)!);
        TestDatabase.Build(t.DataPath, db => db.Insert(new PlanetObject { id = 3, name = "kept" }));
        // The saved "Version" setting decides. If it equals the running version the stored file
        // stays and answers "kept"; with 0.0.1 it differs, and the shipped catalogue with "Earth"
        // replaces the file.
        t.Host.Settings.SetString("Version", newVersion ? "0.0.1" : Versions.Version.ToString());

        Assert.Equal(expected, ObjectsDB.GetPlanet(3)!.name);
    }

    [Fact] // a missing file opened with the create flag would leave an empty database that the next start keeps
    public void A_file_still_missing_after_placement_is_not_created()
    {
        using var t = new TestDatabase(build: false);
        using var log = new LogCapture();

        IObjectsDB db = ObjectsDB.Create();

        // Both failures are reported in order: first the missing file, then the missing
        // connection. The object is still returned, and without a connection GetPlanet gives null
        // while the MeteorObjects list throws.
        Assert.Equal(["SQLiteObjectsDB.ctor.DB file does not exist", "SQLiteObjectsDB.ctor.Null DB connection"], t.Crash.Lines);
        Assert.True(log.Has("SQLiteObjectsDB.ctor.DB file does not exist"));
        Assert.False(File.Exists(t.DataPath));
        Assert.Null(db.GetPlanet(3));
        Assert.Throws<InvalidOperationException>(() => db.MeteorObjects);
    }

    // Ceres and Vesta as the shipped catalogue holds them (JPL small-body elements at JD 2457200.5).
    private static EllipticalObject Ceres() => new()
    {
        id = 2000001,
        type = 8,
        name = "Ceres",
        epoch = 2457200.5,
        period = 4.60522479736947,
        semiMajorAxis = 2.7679724,
        eccentricity = 0.0757825,
        inclination = 10.5923,
        ascendingNode = 80.3272,
        argOfPericenter = 72.6541,
        meanAnomaly = 138.66222,
        pericenterDistance = 2.558208531597,
        timeOfPericenter = 2456552.61681671,
        meanMotion = 0.21402349,
        trueAnomaly = 144.008529657962,
        apocenterDistance = 2.977736268403,
        radius = 469.7f,
        albedo = 0.09f,
    };

    /// <summary>
    /// The elements are consistent with each other, so a row built here passes the range check
    /// until a test spoils it. For example, pericenterDistance is semiMajorAxis times (1 -
    /// eccentricity): 2.3619132 * 0.9111663 is about 2.1521.
    /// </summary>
    private static EllipticalObject Vesta(int id, string name) => new()
    {
        id = id,
        type = 7,
        name = name,
        epoch = 2457200.5,
        period = 3.62997890524198,
        semiMajorAxis = 2.3619132,
        eccentricity = 0.0888337,
        inclination = 7.1401,
        ascendingNode = 103.84968,
        argOfPericenter = 151.1884,
        meanAnomaly = 75.17272,
        pericenterDistance = 2.15209571136516,
        timeOfPericenter = 2456923.64517941,
        meanMotion = 0.27152397,
        trueAnomaly = 85.2484555254414,
        apocenterDistance = 2.57173068863484,
        radius = 262.7f,
        albedo = 0.42f,
        fromServer = true,
    };

    [Fact] // #136: a Ceres an earlier version stored from a server (NULL elements, radius Infinity) blanked the sky when selected
    public void A_stored_small_body_out_of_range_is_read_as_the_shipped_row_of_its_id_or_left_out()
    {
        using var t = new TestDatabase(db =>
        {
            db.Insert(new PlanetObject { id = 3, name = "Earth" });
            db.Insert(Ceres());
        });
        Directory.CreateDirectory(Path.GetDirectoryName(t.DataPath)!);
        // The data folder holds three small bodies, the shipped catalogue only Ceres. A bad Ceres
        // can therefore be replaced by its shipped row, a bad Nowhere has no substitute, and a
        // good Vesta must be kept although it is not shipped.
        TestDatabase.Build(t.DataPath, db =>
        {
            db.Insert(new PlanetObject { id = 3, name = "Earth" });
            db.Insert(Ceres());
            db.Insert(Vesta(2000004, "Vesta"));
            db.Insert(Vesta(2999999, "Nowhere"));
            // 9e999 is too large for a double, so SQLite stores Infinity. The row also lacks
            // elements, and the log line expected below names that reason and not the radius.
            db.Execute("UPDATE EllipticalObject SET epoch = NULL, semiMajorAxis = NULL, eccentricity = NULL, radius = 9e999, fromServer = 1 WHERE id = 2000001");
            // 1e308 still fits a double in the file but not the float radius field, where it
            // becomes Infinity. The check must therefore catch values that overflow only when they
            // are read.
            db.Execute("UPDATE EllipticalObject SET radius = 1e308 WHERE id = 2999999");
        });
        // With the current version saved, the file built above is kept. Otherwise the shipped
        // catalogue would replace it and no bad row would ever be read.
        t.Host.Settings.SetString("Version", Versions.Version.ToString());
        using var log = new LogCapture();

        Dictionary<int, EllipticalObject> rows = ObjectsDB.EllipticalObjects().ToList().ToDictionary(r => r.id);

        Assert.Equal([2000001, 2000004], rows.Keys.Order());
        // fromServer is false because the whole shipped row is taken, not just the missing
        // elements.
        Assert.Equal((2457200.5, 2.7679724, 0.0757825, 469.7f, false), (rows[2000001].epoch, rows[2000001].semiMajorAxis, rows[2000001].eccentricity, rows[2000001].radius, rows[2000001].fromServer));
        Assert.True(rows[2000004].fromServer);
        Assert.Contains(log.Lines, l => l.StartsWith("SQLiteObjectsDB: the stored small body Ceres (2000001) is out of range (its elements are missing)", StringComparison.Ordinal)
            && l.EndsWith("; the shipped row is read instead", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.StartsWith("SQLiteObjectsDB: the stored small body Nowhere (2999999) is out of range (its radius Infinity is outside", StringComparison.Ordinal)
            && l.EndsWith("and it is left out", StringComparison.Ordinal));
    }

    // The damaged copies a data folder may hold: garbage, an interrupted write, an empty file.
    public static TheoryData<string, string> DamagedCopies => new()
    {
        { "garbage", "file is not a database" },
        { "first third", "database disk image is malformed" },
        { "zero bytes", "no such table" },
    };

    /// <summary>
    /// Each form fails at a different depth. The garbage bytes (11, 48, 85 and so on, wrapped to a
    /// byte) lack the SQLite header. The first third keeps a valid header and fails only when the
    /// missing pages are needed. An empty file is a valid empty database to SQLite, so only a query
    /// for a table shows the damage. The garbage form never reads the shipped file, so it works
    /// even when that file is spoiled.
    /// </summary>
    private static byte[] Damaged(string form, string shipped) => form switch
    {
        "garbage" => [.. Enumerable.Range(0, 5000).Select(i => (byte)((i * 37) + 11))],
        "first third" => File.ReadAllBytes(shipped)[..(int)(new FileInfo(shipped).Length / 3)],
        _ => [],
    };

    private static void Stars40(Mapper.SQLiteConnection db)
    {
        // Enough rows that a third of the file cuts through the star table's pages.
        db.RunInTransaction(() =>
        {
            for (int i = 0; i < 2000; i++)
            {
                db.Insert(new Star { id = i, HIP = i + 1, name = "star " + i, spectralType = "G2V" });
            }
        });
        db.Insert(new PlanetObject { id = 3, name = "Earth" });
    }

    [Theory, MemberData(nameof(DamagedCopies))] // a damaged copy was kept for good, and every start showed an empty sky
    public void A_damaged_copy_is_moved_aside_and_the_catalogue_copied_again(string form, string reason)
    {
        using var t = new TestDatabase(Stars40);
        using var log = new LogCapture();
        Directory.CreateDirectory(Path.GetDirectoryName(t.DataPath)!);
        byte[] damaged = Damaged(form, t.ShippedPath);
        File.WriteAllBytes(t.DataPath, damaged);
        // The saved version is the current one, so a version change cannot be the reason for the
        // new copy; only the damage can.
        t.Host.Settings.SetString("Version", Versions.Version.ToString());

        // Check gives null for a good file and the reason as text for a bad one. It leaves the
        // file in place; the move happens on the first read below.
        Assert.Null(SQLiteObjectsDB.Check(t.ShippedPath));
        Assert.Contains(reason, SQLiteObjectsDB.Check(t.DataPath), StringComparison.Ordinal);
        Assert.Equal("Earth", ObjectsDB.GetPlanet(3)!.name);
        // The limit of 3000 is above the 2000 stored rows, so this reads the whole star table and
        // would fail on a cut copy.
        Assert.Equal(2000, ObjectsDB.Database.StarObjects("HIP", "", 3000, 0).Count);

        Assert.Equal(damaged, File.ReadAllBytes(t.DataPath + ".damaged"));
        Assert.Equal(File.ReadAllBytes(t.ShippedPath), File.ReadAllBytes(t.DataPath));
        Assert.False(File.Exists(t.DataPath + ".partial"));
        Assert.Contains(log.Lines, l => l.StartsWith("SQLiteObjectsDB: the objects database in the data folder is damaged (", StringComparison.Ordinal)
            && l.Contains(reason, StringComparison.Ordinal) && l.EndsWith("kept as objects.sqlite.damaged and the shipped catalogue is copied again", StringComparison.Ordinal));
        Assert.False(((SQLiteObjectsDB)ObjectsDB.Database).IsReadOnly);

        // The next start finds the good copy: nothing is moved or copied again.
        ObjectsDB.CloseDB();
        // The placement is remembered within a process, so without this call the next open would
        // not look at the file again and the second start would not be tested.
        SQLiteObjectsDB.ForgetPlacements();
        // Marker text: if the second start set a file aside over this one, the text would change.
        File.WriteAllText(t.DataPath + ".damaged", "older");
        log.Clear();
        Assert.Equal("Earth", ObjectsDB.GetPlanet(3)!.name);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("SQLiteObjectsDB", StringComparison.Ordinal) || l == "Database updated from bundle");
        Assert.Equal("older", File.ReadAllText(t.DataPath + ".damaged"));
    }

    // The data file and its journal as a process leaves them when it dies inside a write transaction: the
    // transaction has spilled changed pages into the file, and only the journal holds the originals.
    private static void LeaveHotJournal(string shipped, string data)
    {
        // The writer works on a scratch file, so the data path receives a snapshot with no live
        // connection on it. SQLite then treats the copied journal as left over from a dead process
        // and rolls it back on opening.
        string scratch = data + ".scratch";
        File.Copy(shipped, scratch, overwrite: true);
        using (var writer = new Mapper.SQLiteConnection(scratch, Mapper.SQLiteOpenFlags.ReadWrite, false))
        {
            writer.ExecuteScalar<string>("PRAGMA journal_mode = DELETE");
            // With room for only two pages, SQLite must write changed pages to the file before the
            // commit. With a larger cache they could stay in memory, and the copied file would
            // need no rollback.
            writer.Execute("PRAGMA cache_size = 2");
            writer.Execute("BEGIN");
            // Adding 100 marks the changed rows, so a later count of magnitudes from 100 up shows
            // whether the rollback took place.
            writer.Execute("UPDATE Star SET magnitude = magnitude + 100");
            // Both files must be copied while the transaction is open, because the ROLLBACK below
            // restores the scratch file and deletes its journal.
            File.Copy(scratch, data, overwrite: true);
            File.Copy(scratch + "-journal", data + "-journal", overwrite: true);
            writer.Execute("ROLLBACK");
        }

        File.Delete(scratch);
    }

    [Fact] // the check opened the file read-only, the journal could not roll back, and the user's catalogue was lost
    public void A_hot_journal_is_rolled_back_and_the_catalogue_kept()
    {
        using var t = new TestDatabase(Stars40);
        Directory.CreateDirectory(Path.GetDirectoryName(t.DataPath)!);
        LeaveHotJournal(t.ShippedPath, t.DataPath);
        t.Host.Settings.SetString("Version", Versions.Version.ToString());
        // Guards the setup: with an empty journal there would be nothing to roll back and the test
        // would prove nothing.
        Assert.True(new FileInfo(t.DataPath + "-journal").Length > 0);
        using var log = new LogCapture();

        // The first pass has to roll the journal back, and the second shows that the next start
        // finds a settled file and keeps it.
        for (int start = 0; start < 2; start++)
        {
            ObjectsDB.CloseDB();
            SQLiteObjectsDB.ForgetPlacements();
            Assert.Equal(2000, ObjectsDB.Database.StarObjects("HIP", "", 3000, 0).Count);
            Assert.False(((SQLiteObjectsDB)ObjectsDB.Database).IsReadOnly);
        }

        // Reads the file directly, past ObjectsDB. The count of 2000 above would hold without a
        // rollback too, since the update changed values and not the number of rows; only the
        // magnitudes tell.
        using (var db = new Mapper.SQLiteConnection(t.DataPath, Mapper.SQLiteOpenFlags.ReadOnly, false))
        {
            Assert.Equal(0, db.ExecuteScalar<int>("SELECT count(*) FROM Star WHERE magnitude >= 100"));
        }

        Assert.False(File.Exists(t.DataPath + "-journal"));
        Assert.False(File.Exists(t.DataPath + ".damaged"));
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("SQLiteObjectsDB", StringComparison.Ordinal));
    }

    [Fact] // a journal stayed beside the fresh copy and made it fail; the next start overwrote the copy aside
    public void No_journal_stays_beside_the_fresh_copy_and_an_earlier_copy_aside_is_kept()
    {
        using var t = new TestDatabase(Stars40);
        Directory.CreateDirectory(Path.GetDirectoryName(t.DataPath)!);
        byte[] damaged = Damaged("garbage", t.ShippedPath);
        File.WriteAllBytes(t.DataPath, damaged);
        // SQLite finds a journal or log by the name of its database, so files left here would be
        // taken as belonging to the fresh copy. They have to go before that copy is opened.
        File.WriteAllText(t.DataPath + "-journal", "journal of the damaged file");
        File.WriteAllText(t.DataPath + "-wal", "log of the damaged file");
        File.WriteAllText(t.DataPath + ".damaged", "earlier");
        t.Host.Settings.SetString("Version", Versions.Version.ToString());
        using var log = new LogCapture();

        Assert.Equal(2000, ObjectsDB.Database.StarObjects("HIP", "", 3000, 0).Count);

        Assert.False(((SQLiteObjectsDB)ObjectsDB.Database).IsReadOnly);
        Assert.Equal("earlier", File.ReadAllText(t.DataPath + ".damaged"));
        // The name ".damaged" is already taken, so the new copy goes to ".damaged.2" and the
        // earlier one keeps its text.
        Assert.Equal(damaged, File.ReadAllBytes(t.DataPath + ".damaged.2"));
        Assert.False(File.Exists(t.DataPath + "-journal"));
        Assert.False(File.Exists(t.DataPath + "-wal"));
        Assert.Contains(log.Lines, l => l.EndsWith("kept as objects.sqlite.damaged.2 and the shipped catalogue is copied again", StringComparison.Ordinal));
    }

    [Fact] // a journal left without its file paired with the fresh copy, which then failed its check
    public void A_journal_left_without_its_file_does_not_spoil_the_fresh_copy()
    {
        using var t = new TestDatabase(Stars40);
        Directory.CreateDirectory(Path.GetDirectoryName(t.DataPath)!);
        LeaveHotJournal(t.ShippedPath, t.DataPath);
        // What remains is a valid journal with no database. If it stayed, opening the fresh copy
        // would play old pages back into it, so the test compares that copy with the shipped file
        // byte by byte.
        File.Delete(t.DataPath);
        using var log = new LogCapture();

        Assert.Equal(2000, ObjectsDB.Database.StarObjects("HIP", "", 3000, 0).Count);
        Assert.False(((SQLiteObjectsDB)ObjectsDB.Database).IsReadOnly);
        Assert.Equal(File.ReadAllBytes(t.ShippedPath), File.ReadAllBytes(t.DataPath));
        // There was no file to set aside, so a ".damaged" file here would mean that the fresh copy
        // itself had been judged damaged.
        Assert.False(File.Exists(t.DataPath + ".damaged"));
    }

    [Fact] // the copy failed, nothing fell back, and the sky stayed black
    public void A_data_folder_that_cannot_be_written_reads_the_shipped_catalogue_in_place()
    {
        using var t = new TestDatabase(Stars40);
        t.BlockDataFolder();
        // Taken before the first open, to show at the end that reading the catalogue in place, and
        // the skipped writes, left it unchanged.
        byte[] shipped = File.ReadAllBytes(t.ShippedPath);
        using var log = new LogCapture();

        Assert.True(ObjectsDB.IsOpen);
        Assert.Equal("Earth", ObjectsDB.GetPlanet(3)!.name);
        var db = (SQLiteObjectsDB)ObjectsDB.Database;
        Assert.True(db.IsReadOnly);
        Assert.Single(log.Lines, l => l.StartsWith("SQLiteObjectsDB: the data folder cannot hold the objects database (", StringComparison.Ordinal)
            && l.EndsWith("); the shipped catalogue is opened read-only for this run", StringComparison.Ordinal));

        // Writes are skipped with a line, never thrown; a merge from a server reports nothing merged.
        bool completed = false;
        db.UpdateElliptical(Body(4, true));
        db.UpdateEllipticalsFromServer([Body(5, true)], (_, _, _) => completed = true);
        db.UpdateLocation(new Location(9, "Oslo", "Oslo", "Europe/Oslo", "NO", 59.9, 10.75, 23));
        // The callback stays silent, so a caller must not wait for it as a sign that the merge
        // call has ended.
        Assert.False(completed);
        Assert.Null(db.GetElliptical(4));
        Assert.Contains("SQLiteObjectsDB.UpdateElliptical: the catalogue is read in place for this run; the change is not stored", log.Lines);
        Assert.Contains("SQLiteObjectsDB.UpdateEllipticalsFromServer: the catalogue is read in place for this run; the change is not stored", log.Lines);
        // The connection is closed before the comparison, so the bytes are those the run finally
        // leaves behind.
        ObjectsDB.CloseDB();
        Assert.Equal(shipped, File.ReadAllBytes(t.ShippedPath));
    }

    [Fact]
    public void With_the_shipped_catalogue_damaged_too_nothing_is_opened_and_the_copy_aside_is_kept()
    {
        using var t = new TestDatabase(Stars40);
        Directory.CreateDirectory(Path.GetDirectoryName(t.DataPath)!);
        File.WriteAllBytes(t.DataPath, Damaged("garbage", t.ShippedPath));
        // Emptied only after the damaged data file is written. The copy made from it then fails
        // its own check with "no such table: Star", and there is no good catalogue left to read in
        // place.
        File.WriteAllBytes(t.ShippedPath, []);
        t.Host.Settings.SetString("Version", Versions.Version.ToString());
        using var log = new LogCapture();

        Assert.False(ObjectsDB.IsOpen);
        Assert.Null(ObjectsDB.GetPlanet(3));
        Assert.Equal(Damaged("garbage", t.ShippedPath), File.ReadAllBytes(t.DataPath + ".damaged"));
        // The failed copy is removed as well, so the next start does not find an empty database
        // under the normal name.
        Assert.False(File.Exists(t.DataPath));
        Assert.True(log.HasPrefix("SQLiteObjectsDB: no objects catalogue can be opened: the copy of the shipped catalogue fails its check too (no such table: Star"));
    }

    /// <summary>
    /// Create hands the instance to its caller, who must close it, as done here for a and b.
    /// CloseDB concerns only the shared instance, and the next use of Database makes a new one.
    /// </summary>
    [Fact]
    public void Create_opens_a_new_database_each_time_and_CloseDB_forgets_the_shared_one()
    {
        using var t = new TestDatabase();

        IObjectsDB a = ObjectsDB.Create();
        IObjectsDB b = ObjectsDB.Create();
        IObjectsDB shared = ObjectsDB.Database;
        Assert.Same(shared, ObjectsDB.Database); // kept between reads
        ObjectsDB.CloseDB();

        Assert.NotSame(a, b);
        Assert.NotSame(a, shared);
        Assert.NotSame(b, shared);
        Assert.NotSame(shared, ObjectsDB.Database);
        a.Close();
        b.Close();
    }

    [Fact] // the shared instance must be made once even when first used from several threads
    public void The_shared_database_is_made_once_under_parallel_first_use()
    {
        using var t = new TestDatabase();
        var seen = new System.Collections.Concurrent.ConcurrentBag<IObjectsDB>();
        using var start = new ManualResetEventSlim();

        Thread[] threads = [.. Enumerable.Range(0, 8).Select(_ => new Thread(() =>
        {
            // The threads wait at this gate so that they reach the first use of Database together.
            // Started one by one, the first could finish making the instance before the others ask
            // for it.
            start.Wait();
            seen.Add(ObjectsDB.Database);
        }))];
        foreach (Thread th in threads)
        {
            th.Start();
        }

        start.Set();
        foreach (Thread th in threads)
        {
            th.Join();
        }

        // Two racing creations would put two different instances in the bag, so one distinct entry
        // means that all threads got the same one.
        Assert.Single(seen.Distinct());
    }

    [Fact]
    public void The_empty_database_answers_nothing()
    {
        var fake = new FakeObjectsDB();

        Assert.Empty(fake.MeteorObjects);
        Assert.Null(fake.GetLocations("de"));
        Assert.Empty(fake.GetStarsPairs(new Constellation())!.vertices);
        Assert.Equal(0, fake.DeepSpaceObjects.Count());
        Assert.Null(fake.GetPlanet(0));
    }

    [Fact]
    public void Translation_rows_read_and_write_only_their_eleven_columns()
    {
        var names = new LocationTranslations();
        var order = new LocationTranslationsSortIds();

        names.Set("ja", "\u30d9\u30eb\u30ea\u30f3");
        // English has no column here, since English names live in the Location table. Setting an
        // unknown language is ignored without an exception, and reading it back gives null. Codes
        // are case-sensitive, so "JA" is unknown too.
        names.Set("en", "Berlin");
        order.Set("ko", 4);
        order.Set("Name", 9);

        Assert.Equal("\u30d9\u30eb\u30ea\u30f3", names.Get("ja"));
        Assert.Null(names.Get("en"));
        Assert.Null(names.Get("JA"));
        Assert.Equal(4, order.Get("ko"));
        // For sort ids an unknown column reads as 0 and not null, so 0 alone does not tell a
        // caller whether the column exists.
        Assert.Equal(0, order.Get("Name"));
    }
}
