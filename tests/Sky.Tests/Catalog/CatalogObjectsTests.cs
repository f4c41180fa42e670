/*
 * Checks the objects other than stars in a freshly built catalogue: bodies, small bodies, showers,
 * deep-sky objects, missions, interiors and cities. Most tests open the fixture's database
 * read-only and compare rows with published figures or with relations that must hold between them,
 * and look up the matching texts in the language files beside it. Two tests go through ObjectsDB
 * instead; these work on a copy in a test database, because ObjectsDB is static and one of them
 * changes a row.
 */
using Sky.Tests.Db;
using Sky.Tests.Support;
using Zendri.LocationService;
using Zendri.Sky;
using Mapper = SQLite;

namespace Sky.Tests.Catalog;

/// <summary>The deep-sky objects, showers, bodies, small bodies, missions, interiors and cities of the shipped catalogue.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class CatalogObjectsTests
{
    private readonly CatalogFixture _f;

    public CatalogObjectsTests(CatalogFixture fixture)
    {
        _f = fixture;
    }

    private Mapper.SQLiteConnection Open() => new(Path.Combine(_f.Output, "objects.sqlite"), Mapper.SQLiteOpenFlags.ReadOnly);

    /// <summary>
    /// Parses a language file from the build's output folder anew on each call. A row and its text
    /// are tied together by a key made from the row's name, tag or id.
    /// </summary>
    private Zendri.StringList Table(string file) => Zendri.StringList.Read(File.ReadAllText(Path.Combine(_f.Output, file)));

    [Fact]
    public void The_planets_come_parents_first_and_the_moons_have_their_planets()
    {
        using Mapper.SQLiteConnection db = Open();

        List<PlanetObject> rows = db.Query<PlanetObject>("SELECT * FROM PlanetObject");

        Assert.Equal(36, rows.Count);
        Assert.Equal(36, rows.Select(r => r.name).Distinct().Count());
        var seen = new HashSet<int>();
        foreach (PlanetObject p in rows)
        {
            // The root row with id 0 is its own parent. Any other row must follow its parent, so a
            // reader that goes through the rows once has already met the parent. The query has no
            // ORDER BY, so it is the stored order that is checked.
            Assert.True(p.id == p.parentID && p.id == 0 || seen.Contains(p.parentID), p.name + " before its parent");
            seen.Add(p.id);
        }

        // The Earth's moon has id 31 and parent 3. Rows 91 and 92 both belong to row 9, which
        // stands for the Pluto system and cannot be selected.
        Assert.Equal((0, 3, 9, 9), (rows[0].parentID, rows.Single(r => r.id == 31).parentID, rows.Single(r => r.id == 91).parentID, rows.Single(r => r.id == 92).parentID));
        Assert.False(rows.Single(r => r.id == 9).selectable);
        Assert.All(rows, r => Assert.Equal(1f, r.fakeRadiusScale));
        Assert.Equal("PlutoSystem", rows.Single(r => r.id == 9).name);
        Assert.True(rows.Single(r => r.id == 31).hasMissions);

        // A moon is a body whose parent is a planet (neither the Sun nor the Pluto system's own row).
        bool IsMoon(PlanetObject p) => p.parentID != 0 && p.parentID != 9 || p.id == 92;
        Assert.True(IsMoon(rows.Single(r => r.id == 31)));
        Assert.True(IsMoon(rows.Single(r => r.id == 92)));
        Assert.False(IsMoon(rows.Single(r => r.id == 91)));

        // The Earth's 6371 km make one scene unit (km × 0.0001569612305760477).
        Assert.Equal(1.0, rows.Single(r => r.id == 3).radius * 0.0001569612305760477, 1e-12);
    }

    [Fact]
    public void Ceres_has_its_published_elements()
    {
        using Mapper.SQLiteConnection db = Open();

        EllipticalObject ceres = db.Query<EllipticalObject>("SELECT * FROM EllipticalObject WHERE id = ?", 2000001).Single();

        // The elements are compared exactly, without a tolerance, so the builder must pass the
        // published digits through unrounded.
        Assert.Equal((8, 2.7679724, 0.0757825, 2457200.5), (ceres.type, ceres.semiMajorAxis, ceres.eccentricity, ceres.epoch));
        Assert.Equal(4.6052, ceres.period, 1e-4);
        // The id is 2000000 plus the body's number: Ceres, number 1, has 2000001 and Haumea,
        // number 136108, has 2136108.
        Assert.Equal(2136108, db.ExecuteScalar<int>("SELECT id FROM EllipticalObject WHERE name = 'Haumea'"));
        // Rows from the catalogue must not be marked as coming from the server, and their radius
        // scale stays 1.
        Assert.Equal(0, db.ExecuteScalar<int>("SELECT count(*) FROM EllipticalObject WHERE fromServer <> 0 OR fakeRadiusScale <> 1"));
    }

    // Kepler's third law with the Gaussian gravitational constant (IAU 1976): P = a^1.5 sidereal years, so
    // 360 / n / 365.25 from the published mean motion agrees to the published figures.
    [Fact]
    public void Every_small_body_period_agrees_with_Kepler_s_third_law()
    {
        using Mapper.SQLiteConnection db = Open();

        foreach (EllipticalObject e in db.Query<EllipticalObject>("SELECT * FROM EllipticalObject"))
        {
            // The ratio turns sidereal years into years of 365.25 days. For Ceres, 2.7679724^1.5
            // is about 4.6051 and the ratio makes it 4.6052.
            double kepler = Math.Pow(e.semiMajorAxis, 1.5) * 365.2568983 / 365.25;
            Assert.True(Math.Abs(e.period - kepler) / kepler < 5e-4, $"{e.name}: {e.period} against {kepler}");
            // The nearest distance follows from the other two elements, so the three columns must
            // not drift apart: for Ceres 2.7679724 × 0.9242175 is about 2.5582.
            Assert.Equal(e.semiMajorAxis * (1 - e.eccentricity), e.pericenterDistance, 1e-12);
        }
    }

    [Fact]
    public void A_server_feed_of_Ceres_replaces_the_catalogue_row()
    {
        using var t = new TestDatabase(build: false);
        // The update writes to the database, so it works on a copy and not on the file that the
        // fixture shares.
        File.Copy(Path.Combine(_f.Output, "objects.sqlite"), t.ShippedPath);
        var ceres = new EllipticalObject { id = 2000001, type = 8, name = "Ceres", semiMajorAxis = 2.77, fromServer = true };
        // Starts as null, so a callback that is not called fails the comparison just as a wrong
        // list does.
        List<int>? updated = null;

        ObjectsDB.UpdateEllipticalsFromServer([ceres], (_, u, _) => updated = u.ConvertAll(e => e.id));

        // The body has the id of a catalogue row, so it must be reported among the updated rows.
        // The new axis of 2.77 can then be read back, and the number of small bodies stays at 7
        // because nothing was added beside the old row.
        Assert.Equal([2000001], updated);
        Assert.Equal(2.77, ObjectsDB.GetElliptical(2000001)!.semiMajorAxis);
        Assert.Equal(7, ObjectsDB.EllipticalObjects().Count());
        ObjectsDB.CloseDB();
    }

    // International Meteor Organization, Meteor Shower Calendar 2024: Perseids active 17 July to 24 August,
    // maximum 12 August, V∞ 59 km/s; Quadrantids from 28 December into January.
    [Fact]
    public void The_showers_carry_their_calendar_days()
    {
        using Mapper.SQLiteConnection db = Open();

        Meteor perseids = db.Query<Meteor>("SELECT * FROM Meteor WHERE name = 'Perseids'").Single();
        Meteor quadrantids = db.Query<Meteor>("SELECT * FROM Meteor WHERE name = 'Quadrantids'").Single();

        // Days count from 0 on 1 January of a common year: 17 July is the 198th day and is stored
        // as 197.
        Assert.Equal((197, 235, 223, 59f, 3), (perseids.startDay, perseids.finishDay, perseids.peakDay, perseids.speed, perseids.rating));
        Assert.Equal(361, quadrantids.startDay);
        // A shower that runs past New Year keeps counting instead of starting again, so its finish
        // stays after its start. Day 376 from 1 January 2023 is 12 January 2024.
        Assert.True(quadrantids.finishDay > 365);
        Assert.Equal(new DateTime(2023, 7, 17), new DateTime(2023, 1, 1).AddDays(perseids.startDay));
        Assert.Equal(new DateTime(2023, 8, 24), new DateTime(2023, 1, 1).AddDays(perseids.finishDay));
        Assert.Equal(new DateTime(2024, 1, 12), new DateTime(2023, 1, 1).AddDays(quadrantids.finishDay));
        Assert.Equal(0, db.ExecuteScalar<int>("SELECT count(*) FROM Meteor WHERE constellation IS NULL OR constellation = ''"));
        // The Japanese table carries the shower's English name.
        Assert.Contains("\"name_Perseids\" = \"Perseids\";", File.ReadAllText(Path.Combine(_f.Output, "ja_name.strings")), StringComparison.Ordinal);
    }

    [Fact]
    public void The_deep_sky_objects_have_their_Messier_values_and_models()
    {
        using Mapper.SQLiteConnection db = Open();
        Zendri.StringList names = Table("en_name.strings");

        DeepSpaceObject m31 = db.Query<DeepSpaceObject>("SELECT * FROM DeepSpaceObject WHERE name = 'M31'").Single();
        DeepSpaceObject m13 = db.Query<DeepSpaceObject>("SELECT * FROM DeepSpaceObject WHERE name = 'M13'").Single();
        DeepSpaceObject m42 = db.Query<DeepSpaceObject>("SELECT * FROM DeepSpaceObject WHERE name = 'M42'").Single();

        Assert.Equal("Andromeda Galaxy", names["name_M31"]);
        Assert.Equal("Andromeda", names["alt_en_M31"]);
        // The published size of 190 arcminutes is stored in degrees, about 3.1667.
        Assert.Equal(190f / 60f, m31.dimension, 1e-6f);
        Assert.Equal(3.4f, m31.magnitude);
        Assert.Equal("And", m31.constellation);
        Assert.Equal(DeepSpaceObject.InfoType.Galaxy, m31.infoType);
        // The info tables share the object's id, and the info type on the object tells which of
        // them holds its row: the galaxy table for M31 and the globular table for M13.
        Assert.Equal("Sb", db.ExecuteScalar<string>("SELECT type FROM DSOGalaxyInfo WHERE id = ?", m31.id));
        Assert.Equal(DeepSpaceObject.InfoType.Globular, m13.infoType);
        Assert.Equal(5, db.ExecuteScalar<int>("SELECT concentrationIndex FROM DSOGlobularInfo WHERE id = ?", m13.id));
        Assert.Equal(DeepSpaceObject.InfoType.NoModel, m42.infoType);
        Assert.Equal(0, m31.id - db.ExecuteScalar<int>("SELECT id FROM DeepSpaceObject WHERE name = 'M31'"));
        // The Messier objects take the ids 0 to 109, and the distance check further down relies on
        // that range.
        Assert.Equal(Enumerable.Range(0, 110), db.Query<DeepSpaceObject>("SELECT * FROM DeepSpaceObject WHERE id < 110").Select(d => d.id));
        // The type text is the key into this dictionary, so a text the dictionary lacks would
        // leave the galaxy without an entry.
        Assert.All(db.Query<DSOGalaxyInfo>("SELECT * FROM DSOGalaxyInfo"), g => Assert.True(DSOGalaxyInfo.typeDictionary.ContainsKey(g.type!), g.type));
        Assert.Equal(0, db.ExecuteScalar<int>("SELECT count(*) FROM DeepSpaceObject WHERE objectType = 10 AND magnitude <> 0"));
        Assert.Equal("Spiral galaxy", names["Mtype3"]);
    }

    // Distances measured independently of the compiled Messier list, within 10 %: M31 785 ± 25 kpc (McConnachie et al.
    // 2005, MNRAS 356, 979), M42 414 ± 7 pc (Menten et al. 2007, A&A 474, 515), M45 136.2 pc (Lodieu et al. 2019,
    // A&A 628, A66, Gaia DR2), M13 7.1 kpc (Harris 1996, 2010 edition), M87 16.7 Mpc (Blakeslee et al. 2009, ApJ 694,
    // 556), NGC 5139 (ω Cen) 5.43 kpc (Baumgardt & Vasiliev 2021, MNRAS 505, 5957).
    [Theory]
    [InlineData("M31", 785000.0)]
    [InlineData("M42", 414.0)]
    [InlineData("M45", 136.2)]
    [InlineData("M13", 7100.0)]
    [InlineData("M87", 16.7e6)]
    [InlineData("NGC 5139", 5430.0)]
    public void The_messier_objects_carry_their_published_distances(string name, double publishedPc)
    {
        using Mapper.SQLiteConnection db = Open();

        double distance = db.ExecuteScalar<double>("SELECT distance FROM DeepSpaceObject WHERE name = ?", name);

        // Distances are in parsecs. The margin of 10 % lets M42, at 414, lie between 372.6 and
        // 455.4.
        Assert.InRange(distance, 0.9 * publishedPc, 1.1 * publishedPc);
    }

    [Fact]
    public void Every_messier_object_has_a_distance_and_an_object_without_one_keeps_0()
    {
        using Mapper.SQLiteConnection db = Open();

        Assert.Equal(0, db.ExecuteScalar<int>("SELECT count(*) FROM DeepSpaceObject WHERE id < 110 AND distance <= 0"));
        // A distance of 0 means that none is known; code that uses the column has to treat it so
        // and not as a place.
        Assert.Equal(0.0, db.ExecuteScalar<double>("SELECT distance FROM DeepSpaceObject WHERE name = 'IC 1396'"));
    }

    /// <summary>
    /// The result has a family and one stage letter. SA and SAB both become S while SB stays, and
    /// of a double stage the first letter counts, so SB(r)bc gives SBb. Marks in brackets and a
    /// ring before the family are ignored, so the doubt in S(r?)bc does no harm, whereas S? has no
    /// stage and gives null. The late stage m counts as c.
    /// </summary>
    [Theory]
    [InlineData("SA(s)b", "Sb")]
    [InlineData("SB(r)bc", "SBb")]
    [InlineData("SAB(rs)cd", "Sc")]
    [InlineData("Sm", "Sc")]
    [InlineData("E0-1", "E0")]
    [InlineData("cE2", "E2")]
    [InlineData("SA0^-", "S0")]
    [InlineData("SB0", "S0")]
    [InlineData("IBm", null)]
    [InlineData("Im", "Irr")]
    [InlineData("I", "Irr")]
    [InlineData("S?", null)]
    [InlineData("(R)SA(rs)ab Sy2", "Sa")] // M64, M94: an outer ring before the family
    [InlineData("R'SB(r)ab", "SBa")]
    [InlineData("SA(S)ab", "Sa")]
    [InlineData("S(r?)bc", "Sb")]
    [InlineData("Impec", "Irr")]
    [InlineData("cD0-1 pec LINER", null)]
    public void Galaxy_morphologies_map_onto_Hubble_texts(string morph, string? expected)
    {
        Assert.Equal(expected, CatalogBuilder.DeepSky.HubbleType(morph));
    }

    /// <summary>
    /// The class is a Roman numeral. Of a range such as X-XI the first one counts, giving 10, and
    /// an empty text gives 0.
    /// </summary>
    [Theory]
    [InlineData("V", 5)]
    [InlineData("X-XI", 10)]
    [InlineData("XII", 12)]
    [InlineData("", 0)]
    public void Globular_classes_read_their_first_Shapley_Sawyer_class(string cl, int expected)
    {
        Assert.Equal(expected, CatalogBuilder.DeepSky.ShapleySawyer(cl));
    }

    [Fact]
    public void Missions_and_interiors_carry_their_sources_and_captions()
    {
        using Mapper.SQLiteConnection db = Open();
        Zendri.StringList info = Table("en_info.strings");

        LandingMissionObject apollo = db.Query<LandingMissionObject>("SELECT * FROM LandingMissionObject WHERE name = 'Apollo 11'").Single();
        // Layers are ordered from the centre outwards, so the first row is the inner core and the
        // last reaches the surface.
        List<InteriorObject> earth = db.Query<InteriorObject>("SELECT * FROM InteriorObject WHERE parentID = 3 ORDER BY layer");

        // Parent 31 is the id of the Moon's row in PlanetObject.
        Assert.Equal((31, 0.674, 23.473), (apollo.parent, apollo.latitude, apollo.longitude));
        Assert.Null(apollo.modelTag);
        Assert.Equal("Lander", info["MISSION_TYPE_TAG_VALUE_" + apollo.id]);
        Assert.Equal("Inner core", info["interior_Earth_00"]);
        // Layer radii are fractions of the body's radius: 1221.5 km of 6371 km is about 0.192, and
        // the outermost layer is 1.
        Assert.Equal(1221.5f / 6371f, earth[0].radius, 1e-6f);
        Assert.Equal(1f, earth[^1].radius);
        // Ids must be unique across the three mission tables together, because the texts are keyed
        // by the id alone. UNION ALL keeps repeated ids so that they can be counted. Without a
        // repeat the query returns no row, which is read as 0; a repeated id would return its
        // count.
        Assert.Equal(0, db.ExecuteScalar<int>("SELECT count(*) FROM (SELECT id FROM LandingMissionObject UNION ALL SELECT id FROM OrbitMissionObject UNION ALL SELECT id FROM PassingMissionObject) GROUP BY id HAVING count(*) > 1"));
    }

    // NASA planetary fact sheets (NSSDCA, D. R. Williams; data/catalog/physical.csv) and, for moons, JPL's planetary
    // satellite physical parameters (data/catalog/satellites-physical.csv): the fixed card texts of the
    // Data rows, which read "-" (albedo, moons) or were left out (mass, density, mean temperature) without them (#138).
    [Theory]
    [InlineData("ALBEDO_TAG_VALUE_Saturn", "0.499")]
    [InlineData("SATELLITES_TAG_VALUE_Saturn", "274")]
    [InlineData("ALBEDO_TAG_VALUE_Jupiter", "0.538")]
    [InlineData("SATELLITES_TAG_VALUE_Jupiter", "95")]
    [InlineData("SATELLITES_TAG_VALUE_Venus", "0")]
    [InlineData("ALBEDO_TAG_VALUE_Moon", "0.12")]
    [InlineData("MASS_TAG_VALUE_Saturn", "5.68 \u00d7 10\u00b2\u2076 kg")]
    [InlineData("MASS_IMP_TAG_VALUE_Saturn", "1.252 \u00d7 10\u00b2\u2077 lb")]
    [InlineData("MASS_TAG_VALUE_Moon", "7.3 \u00d7 10\u00b2\u00b2 kg")]
    [InlineData("MASS_TAG_VALUE_Sun", "1.988 \u00d7 10\u00b3\u2070 kg")]
    [InlineData("DENSITY_TAG_VALUE_Saturn", "687 kg/m\u00b3")]
    [InlineData("DENSITY_IMP_TAG_VALUE_Earth", "344.2 lb/ft\u00b3")]
    [InlineData("TEMPERATURE_AVG_C_TAG_VALUE_Mars", "-65 \u00b0C")]
    [InlineData("TEMPERATURE_AVG_F_TAG_VALUE_Mars", "-85 \u00b0F")]
    [InlineData("MASS_TAG_VALUE_Titan", "1.345 \u00d7 10\u00b2\u00b3 kg")] // JPL SSD: GM 8978.1371 km³/s², i.e. 1.3452e23 kg
    [InlineData("DENSITY_TAG_VALUE_Io", "3528 kg/m\u00b3")]                    // JPL SSD: 3.5276 g/cm³
    public void The_bodies_carry_the_physical_figures_of_the_fact_sheets(string key, string text)
    {
        Assert.Equal(text, Table("en_info.strings")[key]);
    }

    [Fact]
    public void A_figure_without_meaning_for_the_body_has_no_fixed_text()
    {
        Zendri.StringList info = Table("en_info.strings");

        // The key itself must be absent. This differs from a known zero: Venus has no moons and
        // carries the text 0.
        Assert.False(info.Contains("ALBEDO_TAG_VALUE_Sun"));
        Assert.False(info.Contains("SATELLITES_TAG_VALUE_Sun"));
        Assert.False(info.Contains("TEMPERATURE_AVG_C_TAG_VALUE_Sun"));
    }

    [Fact]
    public void Tables_written_by_replacement_hold_one_row_per_id()
    {
        using Mapper.SQLiteConnection db = Open();

        foreach (string table in new[] { "EllipticalObject", "Constellation", "DeepSpaceObject", "DSONebulaInfo", "DSOGlobularInfo", "Location", "LocationTranslations", "LocationTranslationsSortIds" })
        {
            // The inner query lists the ids that occur more than once and the outer one counts
            // them. A table name cannot be a bound parameter, so it is joined into the text from
            // the fixed list above.
            Assert.Equal(0, db.ExecuteScalar<int>("SELECT count(*) FROM (SELECT id FROM " + table + " GROUP BY id HAVING count(*) > 1)"));
        }
    }

    [Fact]
    public void Every_city_has_a_zone_the_system_knows()
    {
        using Mapper.SQLiteConnection db = Open();

        List<ProxyLocation> cities = db.Query<ProxyLocation>("SELECT * FROM Location");

        Assert.Equal(7328, cities.Count);
        Assert.Equal("Asia/Yekaterinburg", cities.Single(c => c.Name == "Perm").TimeZone);
        foreach (string zone in cities.Select(c => c.TimeZone!).Distinct())
        {
            // An unknown zone makes this call throw, which is what fails the test. The result
            // depends on the time zone data of the machine that runs it.
            Assert.NotNull(TimeZoneInfo.FindSystemTimeZoneById(zone));
        }

        Assert.Equal("XK", cities.Single(c => c.Name == "Pristina").Country);
    }

    // (city, its country's name as cityMap.json publishes it beside the city's "iso2"; Kosovo's, which has none, given)
    [Theory]
    [InlineData("Paris", "France")]
    [InlineData("Mogadishu", "Somalia")]
    [InlineData("Hargeysa", "Somalia")] // Somaliland's cities carry SO
    [InlineData("Pristina", "Kosovo")]
    [InlineData("Kasane", "Botswana")]
    public void Every_country_of_the_cities_has_its_English_name(string city, string country)
    {
        using Mapper.SQLiteConnection db = Open();
        Zendri.StringList iso = Table("en_iso.strings");

        List<ProxyLocation> cities = db.Query<ProxyLocation>("SELECT * FROM Location");

        // The country codes come from the cities themselves, so a code that is new in the city
        // data fails here until it has a name.
        Assert.All(cities.Select(c => c.Country!).Distinct(), code => Assert.False(string.IsNullOrEmpty(iso["iso3166_" + code]), code));
        Assert.Equal(226, iso.Count);
        // Takes the first city of that name, so the name need not be unique in the table.
        Assert.Equal(country, iso["iso3166_" + cities.First(c => c.Name == city).Country]);
    }

    [Fact]
    public void Translated_city_lists_show_every_city_in_the_English_order()
    {
        using var t = new TestDatabase(build: false);
        File.Copy(Path.Combine(_f.Output, "objects.sqlite"), t.ShippedPath);

        List<Location> english = ObjectsDB.GetLocations("en")!;
        List<Location> german = ObjectsDB.GetLocations("de")!;

        Assert.Equal(7328, german.Count);
        // Both lists hold the same ids in the same sequence, so the German list is not sorted by
        // its own names and a city does not move or drop out when the language changes.
        Assert.Equal(english.ConvertAll(l => l.id), german.ConvertAll(l => l.id));
        // Closes the static database before the test database holding its file is disposed at the
        // end of the method.
        ObjectsDB.CloseDB();
    }
}
