/*
 * Checks the output of the catalogue builder at three levels: the written files against the
 * committed ones, the rows of the SQLite file against known counts and values, and the builder's
 * refusal of damaged sources. The first two read the single build that the shared fixture made,
 * through its output folder or its in-memory sources and rows. The damage checks copy the sources
 * into a temporary root of their own, spoil one thing there and run the builder again, so the
 * shared build stays as it was.
 */
using System.Text.Json;
using Sky.Tests.Support;
using Zendri.Sky;
using Mapper = SQLite;

namespace Sky.Tests.Catalog;

/// <summary>The catalogue builder's output: byte for byte the committed files, and the rows the rules promise.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class CatalogBuildTests
{
    /// <summary>
    /// The collection supplies this one fixture to the test instances, so a test must not alter the
    /// files that the build wrote to its output folder.
    /// </summary>
    private readonly CatalogFixture _f;

    public CatalogBuildTests(CatalogFixture fixture)
    {
        _f = fixture;
    }

    /// <summary>
    /// The connection is read-only, which keeps a test from changing the database the others read.
    /// The caller disposes it.
    /// </summary>
    private Mapper.SQLiteConnection Open() => new(Path.Combine(_f.Output, "objects.sqlite"), Mapper.SQLiteOpenFlags.ReadOnly);

    /// <summary>
    /// Pairs a file name in the build's output folder with its committed path below the repository
    /// root. The language files come from the builder's own list, so a file added there is compared
    /// without a change here. The data is static because xUnit reads it without an instance, and so
    /// without the fixture.
    /// </summary>
    public static TheoryData<string, string> CommittedFiles()
    {
        var data = new TheoryData<string, string>
        {
            { "objects.sqlite", "assets/catalogs/objects.sqlite" },
            { "brightness-order.json", "assets/catalogs/brightness-order.json" },
            { "catalog-report.txt", "tools/CatalogBuilder/catalog-report.txt" },
        };
        foreach ((_, string file) in CatalogBuilder.NameTables.Files)
        {
            data.Add(file, "assets/Localization/" + file);
        }

        data.Add(CatalogBuilder.NameTables.InfoFile, "assets/Localization/" + CatalogBuilder.NameTables.InfoFile);
        data.Add(CatalogBuilder.CountryTable.File, "assets/Localization/" + CatalogBuilder.CountryTable.File);

        return data;
    }

    [Theory, MemberData(nameof(CommittedFiles))]
    public void The_build_regenerates_the_committed_files_byte_for_byte(string built, string committed)
    {
        // The whole files are compared, so a different row order or line ending fails as much as a
        // different value. An intended change to the builder or its data therefore needs the
        // committed files regenerated in the same change.
        byte[] expected = File.ReadAllBytes(Path.Combine(_f.Root, committed));
        byte[] actual = File.ReadAllBytes(Path.Combine(_f.Output, built));

        Assert.True(expected.AsSpan().SequenceEqual(actual), committed + " differs from a fresh build: run dotnet run --project tools/CatalogBuilder");
    }

    // Row class of each table, as the objects database reads it.
    public static TheoryData<string, Type> Tables => new()
    {
        { "Star", typeof(Star) },
        { "NamedStar", typeof(Star) },
        { "StarsPair", typeof(StarsPair) },
        { "Constellation", typeof(Constellation) },
        { "DeepSpaceObject", typeof(DeepSpaceObject) },
        { "DSONebulaInfo", typeof(DSONebulaInfo) },
        { "DSOGlobularInfo", typeof(DSOGlobularInfo) },
        { "DSOGalaxyInfo", typeof(DSOGalaxyInfo) },
        { "Meteor", typeof(Meteor) },
        { "PlanetObject", typeof(PlanetObject) },
        { "EllipticalObject", typeof(EllipticalObject) },
        { "LandingMissionObject", typeof(LandingMissionObject) },
        { "OrbitMissionObject", typeof(OrbitMissionObject) },
        { "PassingMissionObject", typeof(PassingMissionObject) },
        { "SatelliteObject", typeof(SatelliteObject) },
        { "InteriorObject", typeof(InteriorObject) },
        { "Location", typeof(ProxyLocation) },
        { "LocationTranslations", typeof(LocationTranslations) },
        { "LocationTranslationsSortIds", typeof(LocationTranslationsSortIds) },
    };

    [Theory, MemberData(nameof(Tables))]
    public void Every_table_has_the_columns_and_kinds_of_its_row_class(string table, Type rowClass)
    {
        using Mapper.SQLiteConnection db = Open();
        var mapping = db.GetMapping(rowClass);
        // Both sides are sorted by name, so the order of the columns in the table does not matter.
        // A missing column, an extra one or a different kind does.
        var expected = mapping.Columns
            .Select(c => (c.Name, Kind: Kind(c.ColumnType)))
            .OrderBy(c => c.Name, StringComparer.Ordinal)
            .ToList();

        var actual = db.GetTableInfo(table)
            .Select(c => (c.Name, Kind: db.ExecuteScalar<string>("SELECT type FROM pragma_table_info(?) WHERE name = ?", table, c.Name)))
            .OrderBy(c => c.Name, StringComparer.Ordinal)
            .ToList();

        Assert.Equal(expected, actual);
    }

    [Fact]
    public void The_file_holds_the_nineteen_tables()
    {
        using Mapper.SQLiteConnection db = Open();

        // The check per table cannot notice a table that has no row class, but this count can. It
        // equals the number of entries in Tables, so a new table needs a change in both places.
        Assert.Equal(19, db.ExecuteScalar<int>("SELECT count(*) FROM sqlite_master WHERE type = 'table'"));
    }

    /// <summary>
    /// Gives the SQLite type expected for a property. A nullable type counts as its underlying
    /// type, and whatever is neither text nor floating point, such as a bool or an enum, falls
    /// through to INTEGER.
    /// </summary>
    private static string Kind(Type t)
    {
        Type u = Nullable.GetUnderlyingType(t) ?? t;
        if (u == typeof(string))
        {
            return "TEXT";
        }

        return u == typeof(float) || u == typeof(double) ? "REAL" : "INTEGER";
    }

    [Fact]
    public void Stars_are_numbered_densely_in_Hipparcos_order()
    {
        using Mapper.SQLiteConnection db = Open();

        // 118216 rows with ids from 0 to 118215 leave no gap as long as no id repeats.
        Assert.Equal(118216, db.ExecuteScalar<int>("SELECT count(*) FROM Star"));
        Assert.Equal(0, db.ExecuteScalar<int>("SELECT min(id) FROM Star"));
        Assert.Equal(118215, db.ExecuteScalar<int>("SELECT max(id) FROM Star"));
        // Joins each star to the one with the next id and counts the pairs whose Hipparcos number
        // does not rise. Ids and numbers drift apart where a number is missing: HIP 677 has id
        // 675.
        Assert.Equal(0, db.ExecuteScalar<int>("SELECT count(*) FROM Star a JOIN Star b ON b.id = a.id + 1 WHERE b.HIP <= a.HIP"));
        Assert.Equal(0, db.ExecuteScalar<int>("SELECT count(*) FROM Star WHERE bv IS NULL OR HR IS NULL OR HD IS NULL OR distance IS NULL OR magnitude IS NULL"));
    }

    [Fact]
    public void Named_stars_are_the_stars_with_a_proper_name()
    {
        using Mapper.SQLiteConnection db = Open();
        Zendri.StringList names = Zendri.StringList.Read(File.ReadAllText(Path.Combine(_f.Output, "en_name.strings")));

        List<Star> named = db.Query<Star>("SELECT * FROM NamedStar");

        Assert.Equal(600, named.Count);
        // The proper name itself is not in the row. It is looked up in the language table under
        // name_ plus the star's tag, for example name_hr15.
        Assert.All(named, s => Assert.True(names.Contains("name_" + s.tag), s.tag));
        // Joining on id, HIP and right ascension shows that the 600 rows repeat rows of Star and
        // are not numbered on their own.
        Assert.Equal(600, db.ExecuteScalar<int>("SELECT count(*) FROM NamedStar n JOIN Star s ON s.id = n.id AND s.HIP = n.HIP AND s.ra = n.ra"));
        // The query has no ORDER BY, so this checks that the rows come back in rising id order as
        // they are stored.
        Assert.Equal(named.OrderBy(s => s.id).Select(s => s.id), named.Select(s => s.id));
    }

    [Fact]
    public void Constellations_are_89_rows_with_unique_tags_and_a_figure_each()
    {
        using Mapper.SQLiteConnection db = Open();

        List<Constellation> rows = db.Query<Constellation>("SELECT * FROM Constellation");

        // The rows come back in id order, so the position in the list equals the id. That is what
        // lets the lines below use rows[75] and rows[76].
        Assert.Equal(Enumerable.Range(0, 89), rows.Select(c => c.id));
        Assert.Equal(89, rows.Select(c => c.tag).Distinct().Count());
        // There are 89 rows and not 88 because Serpens is split into two parts, tagged separately
        // and numbered 75 and 76.
        Assert.Equal("Ser1", rows[75].tag);
        Assert.Equal("Serpens Cauda", rows[76].latinName);
        Assert.Equal(743, db.ExecuteScalar<int>("SELECT count(*) FROM StarsPair"));
        // Counts the figure lines that have an end without a star. Together with the 89 distinct
        // constellation ids below, this means that each constellation has at least one line and no
        // line leads nowhere.
        Assert.Equal(0, db.ExecuteScalar<int>("SELECT count(*) FROM StarsPair p WHERE NOT EXISTS (SELECT 1 FROM Star WHERE id = p.star1) OR NOT EXISTS (SELECT 1 FROM Star WHERE id = p.star2)"));
        Assert.Equal(89, db.ExecuteScalar<int>("SELECT count(DISTINCT constellationID) FROM StarsPair"));
        Assert.All(rows, c => Assert.True(c.scale > 0f && c.numberOfStars > 0, c.tag));
    }

    [Fact]
    public void Alpheratz_and_Sirius_carry_their_catalogue_values()
    {
        using Mapper.SQLiteConnection db = Open();

        Star alpheratz = db.Query<Star>("SELECT * FROM Star WHERE HIP = 677").Single();
        Star sirius = db.Query<Star>("SELECT * FROM Star WHERE HIP = 32349").Single();

        Assert.Equal((675, 15, 358, "\u03b1", "And"), (alpheratz.id, alpheratz.HR, alpheratz.HD, alpheratz.name, alpheratz.constellation));
        Assert.Equal(2.07f, alpheratz.magnitude);
        Assert.Equal("B8IVpMnHg", alpheratz.spectralType);
        Assert.Equal(31.25f, alpheratz.distance, 0.01f);
        Assert.Equal("hr15", alpheratz.tag);
        Assert.Equal(1, db.ExecuteScalar<int>("SELECT count(*) FROM NamedStar WHERE HIP = 677"));
        Assert.Equal((32318, 2491, 48915), (sirius.id, sirius.HR, sirius.HD));
        Assert.Equal(2.67f, sirius.distance, 0.01f);
        Assert.Contains("\"name_hr15\" = \"Alpheratz\";", File.ReadAllText(Path.Combine(_f.Output, "en_name.strings")), StringComparison.Ordinal);
        // The German table repeats the proper name unchanged.
        Assert.Contains("\"name_hr15\" = \"Alpheratz\";", File.ReadAllText(Path.Combine(_f.Output, "de_name.strings")), StringComparison.Ordinal);
    }

    // Hoffleit & Warren 1991, The Bright Star Catalogue, 5th rev. ed. (CDS V/50): Vega, HR 7001, A0Va, J2000
    // 18h36m56.3s +38°47′01″. d3-celestial publishes it at a negative longitude.
    [Fact]
    public void Vega_lies_at_its_bright_star_catalogue_place()
    {
        using Mapper.SQLiteConnection db = Open();

        Star vega = db.Query<Star>("SELECT * FROM Star WHERE HIP = 91262").Single();

        // Right ascension is held in hours, so the difference is multiplied by 15 for degrees and
        // by 3600 for arcseconds. The cosine of the declination then shrinks it to the true
        // distance on the sky.
        double raErrorArcsec = Math.Abs(vega.ra - (18.0 + (36.0 / 60.0) + (56.3 / 3600.0))) * 15.0 * 3600.0 * Math.Cos(38.784 * Math.PI / 180.0);
        double decErrorArcsec = Math.Abs(vega.dec - (38.0 + (47.0 / 60.0) + (1.0 / 3600.0))) * 3600.0;
        Assert.True(raErrorArcsec < 2.0, $"ra off by {raErrorArcsec}\"");
        Assert.True(decErrorArcsec < 2.0, $"dec off by {decErrorArcsec}\"");
        Assert.Equal((7001, "A0Va"), (vega.HR, vega.spectralType));
        // Vega's 279.23° appears in the source as -80.77°. It has to be brought into the range
        // from 0 to 360 before the division by 15, which gives 18.6156 hours; otherwise the result
        // would be about -5.38.
        Assert.Equal(18.6156, vega.ra, 1e-4);
    }

    [Fact]
    public void The_brightness_orders_start_with_the_brightest_stars()
    {
        using Mapper.SQLiteConnection db = Open();
        using JsonDocument order = JsonDocument.Parse(File.ReadAllText(Path.Combine(_f.Output, "brightness-order.json")));
        int[] stars = [.. order.RootElement.GetProperty("stars").EnumerateArray().Select(e => e.GetInt32())];
        int[] constellations = [.. order.RootElement.GetProperty("constellations").EnumerateArray().Select(e => e.GetInt32())];

        // The order file lists the ids of the Star table, not Hipparcos numbers, so the first ten
        // are translated through the database before the comparison.
        int[] firstTenHip = [.. stars.Take(10).Select(id => db.ExecuteScalar<int>("SELECT HIP FROM Star WHERE id = ?", id))];

        // Sirius, Canopus, Arcturus, α Centauri, Vega, Capella, Rigel, Procyon, Achernar, Betelgeuse
        Assert.Equal([32349, 30438, 69673, 71683, 91262, 24608, 24436, 37279, 7588, 27989], firstTenHip);
        Assert.Equal(534, stars.Length);
        // After sorting, the list must equal 0 to 88, so each constellation occurs exactly once,
        // whatever its place in the order.
        Assert.Equal(Enumerable.Range(0, 89), constellations.Order());
    }

    [Fact]
    public void Boundaries_agree_with_designations_and_hold_the_reference_places()
    {
        // Compares two independent statements about a star: the constellation whose boundary
        // contains its position and the one given in its designation. They need not agree for
        // every star, so a small share may differ, provided the star lies near the constellation
        // it is named after.
        var b = new CatalogBuilder.Boundaries(_f.Sources.Bounds);
        int agree = 0;
        int total = 0;
        foreach (CatalogBuilder.StarRow s in _f.Built.Stars)
        {
            CatalogBuilder.StarName? n = _f.Sources.StarNames.GetValueOrDefault(s.Hip);
            // Keeps the stars whose constellation text has three characters and begins with a
            // letter. A star without a name entry or with another kind of text is left out of the
            // total.
            if (n?.C is not { Length: 3 } c || !char.IsLetter(c[0]))
            {
                continue;
            }

            total++;
            // Single throws when a position lies in no constellation or in more than one, so this
            // line also checks that the boundaries neither overlap nor leave a gap at any star
            // tested.
            string inside = Tag(b.Containing(s.RaDeg, s.DecDeg).Single());
            // Designations know one Serpens where the boundaries have two. Either half counts as
            // agreement; a star outside both keeps the plain text Ser, which matches no tag and
            // leads to the distance check.
            string designated = c == "Ser" ? (inside.StartsWith("Ser", StringComparison.Ordinal) ? inside : "Ser") : c;
            if (inside == designated)
            {
                agree++;
            }
            else
            {
                int index = designated == "Ser" ? 75 : _f.Sources.Constellations.FindIndex(x => x.Id == designated);
                // For Serpens the nearer of its two halves counts. For any other constellation the
                // second argument is the largest double, so the minimum is simply the first
                // distance.
                double d = Math.Min(b.DistanceToBoundary(index, s.RaDeg, s.DecDeg), designated == "Ser" ? b.DistanceToBoundary(76, s.RaDeg, s.DecDeg) : double.MaxValue);
                Assert.True(d < 6.0, $"HIP {s.Hip} lies {d}\u00b0 from {designated}");
            }
        }

        Assert.Equal(4494, total);
        // 98 % of 4494 is 4404.12, so at least 4405 stars must agree and at most 89 may differ.
        Assert.True(agree >= 0.98 * total, $"{agree} of {total} agree");

        // Delporte 1930 boundaries: α Pav (J2000 20h25m38.9s −56°44′06″), Polaris (2h31m49s +89°15′51″), the poles.
        Assert.Equal("Pav", Tag(b.Containing(306.412, -56.735).Single()));
        Assert.Equal("UMi", Tag(b.Containing(37.954, 89.264).Single()));
        // Close to the poles the right ascension hardly matters, so these two places show that the
        // polar constellations contain the area round the pole.
        Assert.Equal("UMi", Tag(b.Containing(123.0, 89.9).Single()));
        Assert.Equal("Oct", Tag(b.Containing(250.0, -89.9).Single()));
        Assert.Equal("Ser1", Tag(b.Containing(236.0, 10.0).Single()));
        Assert.Equal("Ser2", Tag(b.Containing(275.0, -5.0).Single()));

        // Names the two halves of Serpens by their index, 75 and 76, and takes the id of the
        // others from the sources, whose list has the same order as the boundary indexes.
        string Tag(int index) => index switch
        {
            75 => "Ser1",
            76 => "Ser2",
            _ => _f.Sources.Constellations[index].Id,
        };
    }

    [Fact]
    public void A_bad_source_stops_the_build_with_one_line_naming_the_file_and_field()
    {
        string root = Path.Combine(Path.GetTempPath(), "catalog-bad-" + Guid.NewGuid().ToString("N"));
        try
        {
            string d3 = Path.Combine(root, "data", "d3-celestial");
            Directory.CreateDirectory(d3);
            Directory.CreateDirectory(Path.Combine(root, "data", "bsc5"));
            foreach (string file in Directory.GetFiles(Path.Combine(_f.Root, "data", "d3-celestial")))
            {
                File.Copy(file, Path.Combine(d3, Path.GetFileName(file)));
            }

            // The only star record is far shorter than the 147 columns required. The other data
            // folders are not copied at all, so the builder has to reject this record before it
            // needs them.
            File.WriteAllText(Path.Combine(root, "data", "bsc5", "bsc5.dat"), "   1          BD+44 4550      3 36042\n");
            string output = Path.Combine(root, "out");

            var ex = Assert.Throws<CatalogBuilder.InputException>(() => CatalogBuilder.Program.Build(root, output));

            Assert.Equal("bsc5.dat: line 1: record: shorter than 147 columns", ex.Message);
            // A failed build must not leave a database that could be taken for a finished one.
            Assert.False(File.Exists(Path.Combine(output, "objects.sqlite")));

            File.WriteAllText(Path.Combine(d3, "constellations.json"), "{\"type\":\"FeatureCollection\",\"features\":[{\"id\":\"And\",\"properties\":{\"desig\":\"And\"},\"geometry\":{\"type\":\"Point\",\"coordinates\":[0.75,43]}}]}");
            // The short star record is still there, yet the message now names constellations.json,
            // so that file is checked before the star catalogue.
            ex = Assert.Throws<CatalogBuilder.InputException>(() => CatalogBuilder.Program.Build(root, output));
            Assert.Equal("constellations.json: feature 0 (And): name: missing", ex.Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    // Each ended in an unhandled exception (exit 134) with the build folder left behind, or (the text magnitude) in
    // a Messier object of magnitude 0 listed as one without a published magnitude.
    public static TheoryData<string, string, Action<string>, string> BadSecondPartSources => new()
    {
        {
            "a city's latitude given as text", "cities/cityMap.json",
            path => File.WriteAllText(path, File.ReadAllText(path).Replace("\"lat\":", "\"lat\":\"north\",\"was\":", StringComparison.Ordinal)),
            "cityMap.json: city 1 (Qal eh-ye Now): lat: \"north\" is not a number"
        },
        { "the deep-sky names missing", "d3-celestial/dsonames.json", File.Delete, "dsonames.json: the file: file: cannot be read (" },
        {
            "a small body's number \"big\"", "catalog/small-bodies.csv",
            path => File.WriteAllText(path, File.ReadAllText(path).Replace("cer,2000001,", "cer,big,", StringComparison.Ordinal)),
            "small-bodies.csv: line 4: id: \"big\" is not a whole number"
        },
        {
            "a Messier magnitude given as text", "d3-celestial/messier.json",
            path => File.WriteAllText(path, System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(path), "\"mag\":\\s*[0-9.]+", "\"mag\":\"bright\"", System.Text.RegularExpressions.RegexOptions.None, TimeSpan.FromSeconds(5))),
            "messier.json: feature 0 (M1): mag: \"bright\" is not a number"
        },
    };

    [Theory, MemberData(nameof(BadSecondPartSources))]
    public void A_bad_second_part_source_stops_with_one_line_and_exit_1_leaving_no_build_folder_and_the_outputs_as_they_were(
        string what, string file, Action<string> damage, string line)
    {
        string root = Path.Combine(Path.GetTempPath(), "catalog-bad2-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The sources and the hand-written string files are copied whole, so the damage done
            // below is the only reason for the build to fail.
            foreach (string folder in new[] { "d3-celestial", "bsc5", "catalog", "cities" })
            {
                CopyFolder(Path.Combine(_f.Root, "data", folder), Path.Combine(root, "data", folder));
            }

            string tool = Directory.CreateDirectory(Path.Combine(root, "tools", "CatalogBuilder")).FullName;
            foreach (string hand in Directory.GetFiles(Path.Combine(_f.Root, "tools", "CatalogBuilder"), "*.hand.strings"))
            {
                File.Copy(hand, Path.Combine(tool, Path.GetFileName(hand)));
            }

            string output = Directory.CreateDirectory(Path.Combine(root, "out")).FullName;
            // This text stands for an earlier catalogue. It is not a database, so the builder
            // could not rewrite it without the comparison at the end noticing.
            File.WriteAllText(Path.Combine(output, "objects.sqlite"), "the committed catalogue");
            damage(Path.Combine(root, "data", file));
            var errors = new StringWriter();

            // Run reports the failure as an exit code and a line on the given writer, where Build
            // throws an InputException.
            int code = CatalogBuilder.Program.Run(root, output, errors);

            string[] lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(code == 1, what + ": exit " + code);
            // Only the start of the line is compared, because the missing file's message goes on
            // with text in brackets that the expected line leaves open.
            Assert.True(lines.Length == 1 && lines[0].StartsWith("CatalogBuilder: " + line, StringComparison.Ordinal), what + ": " + errors);
            // Directory entries include folders, so a working folder left behind in the output
            // would show up here beside the old file.
            Assert.Equal(["objects.sqlite"], Directory.GetFileSystemEntries(output).Select(Path.GetFileName));
            Assert.Equal("the committed catalogue", File.ReadAllText(Path.Combine(output, "objects.sqlite")));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Copies the files directly inside the folder and does not descend into subfolders.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }

    [Fact]
    public void A_generated_name_may_not_replace_a_hand_written_one()
    {
        string hand = Path.Combine(_f.Output, "hand-collision.strings");
        // The build makes a name for Orion under the same key. The hand-written table wins by
        // stopping the build with the key in the message, so neither text is dropped silently.
        File.WriteAllText(hand, "\"name_Ori\" = \"Hunter\";\n");

        var ex = Assert.Throws<CatalogBuilder.InputException>(() => CatalogBuilder.NameTables.Write(_f.Built, null, hand, new CatalogBuilder.Report()));

        Assert.Contains("name_Ori", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Published_names_are_cleaned_of_special_blanks_and_marks()
    {
        // Two kinds of narrow blank become an ordinary space, while the left-to-right marks are
        // removed altogether, at both ends of the Arabic text, whose letters stay as they are.
        Assert.Equal("Air Pump", CatalogBuilder.Text.Clean("Air\u2005Pump"));
        Assert.Equal("HD 358", CatalogBuilder.Text.Clean("HD\u2009358"));
        Assert.Equal("\u0627\u0644\u0641\u0631\u0633", CatalogBuilder.Text.Clean("\u200e\u200e\u0627\u0644\u0641\u0631\u0633\u200e"));
    }
}
