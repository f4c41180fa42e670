/*
 * Checks the conversion of a text table of surface features into sorted binary files, together
 * with the field parsers, the category naming and the binary records it uses. Most table tests go
 * through Convert, which writes the sample table, runs the converter and loads the two binary
 * files back, so they see what survives the whole round trip. Other tests call the parsers and the
 * record code directly. Files go to a temporary folder that is made and deleted for each test
 * case.
 */
using System.Text;
using Rendo;
using Sky.Tests.Support;
using Zendri.Sky;

namespace Sky.Tests.Bodies.Atlas;

public sealed class LocationConverterTests : IDisposable
{
    // Threshold 5 km; fields: name, size, latitude, longitude, category text, code, status, two skipped, the rest.
    private const string Table = """
        5
        "Copernicus",93,9.62,-20.08,"Crater, craters",AA,"Approved","2006","x",
        "Copernicus A",10,9.6,-20,"Crater, craters",AA,"Approved","","",
        "Copernicus B",7,7.5,-22.4,"Crater, craters",AA,"Approved","","",
        "Copernicus BC",7,7.5,-22.4,"Crater, craters",AA,"Approved","","",
        "Tiny",4.9,1,1,"Crater, craters",AA,"Approved","","",
        "Dropped",50,1,1,"Crater, craters",AA,"Dropped","","",
        "Pending",50,1,1,"Crater, craters",AA,"Adopted by IAU","","",
        "Luna 9 Satellite",50,1,1,"Satellite Feature",SF,"Approved","","",
        "Mare Imbrium",1146,32.8,-15.6,"Mare, maria",ME,"Approved","1935","",
        "Mare Imbrium A",40,30,-10,"Mare, maria",ME,"Approved","","",
        "Copernicus C",10,7,-21,"Crater, craters",AA,"Approved","","",
        "Apollo 11",10,0.67,23.47,"Landing site name",AA,"Approved","","",
        "Zeta",20,-45,120,"Landing site name",LF,"Approved","","",ignored,fields
        "Alpha",20,45,-120,"Landing site name, landing site names",LF,"Approved","","",
        """;

    private readonly SkyHost _host = new();
    /// <summary>
    /// The random suffix keeps test cases that run at the same time out of each other's folders.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "atlas-convert-" + Guid.NewGuid().ToString("N"));

    public LocationConverterTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Tiny is below the 5 km threshold, Dropped and Pending are not approved, and Luna 9 is a
    /// satellite feature. Copernicus A and B and Mare Imbrium A go because they add a single letter
    /// to the feature they follow. Copernicus BC stays with its two letters, and so does Copernicus
    /// C, which is listed after Mare Imbrium instead of among the rows of Copernicus.
    /// </summary>
    [Fact]
    public void The_table_keeps_approved_sized_features_without_satellites_or_lettered_neighbours()
    {
        (FeatureData[] features, _) = Convert();

        // The order is by category and then by name, not by row: Alpha precedes Zeta although its
        // row comes later. Apollo 11 comes first because its code is AA, whatever its category
        // text says.
        Assert.Equal(
            ["Apollo 11", "Copernicus", "Copernicus BC", "Copernicus C", "Alpha", "Zeta", "Mare Imbrium"],
            features.Select(f => f.name));
        // The table holds no label size. −1 marks it as not yet known.
        Assert.All(features, f => Assert.Equal(-1f, f.drawSize));
    }

    /// <summary>
    /// The code identifies a category, and the first row with that code names it. The later text of
    /// Apollo 11 does not rename AA, nor does Alpha's two-part text rename LF.
    /// </summary>
    [Fact]
    public void Categories_are_named_by_their_first_line_sorted_and_listed_and_features_follow_their_order()
    {
        (FeatureData[] features, Category[] categories) = Convert();

        // "Crater, craters" gives "Craters"; code LF keeps its first line's one-part text; ME its plural.
        Assert.Equal(["Craters", "Landing site name", "Maria"], categories.Select(c => c.name));
        Assert.Equal(["AA", "LF", "ME"], categories.Select(c => c.code));
        Assert.Equal("Craters\nLanding site name\nMaria\n", File.ReadAllText(Path.Combine(_folder, "moon_cat.txt")));
        // A feature's kind is its index in the sorted category array, so the two files are only
        // valid together.
        Assert.Equal([0, 0, 0, 0, 1, 1, 2], features.Select(f => f.kind));
    }

    /// <summary>
    /// Only the vector is lowered; the stored latitude stays as in the table. The y axis points
    /// north and x to longitude 0. Here latitude 32.4° and longitude −15.6° give about (0.813,
    /// 0.536, −0.227).
    /// </summary>
    [Fact]
    public void Each_place_is_the_unit_vector_of_its_longitude_and_latitude_lowered_by_four_tenths_of_a_degree()
    {
        (FeatureData[] features, _) = Convert();

        FeatureData imbrium = features.Single(f => f.name == "Mare Imbrium");
        Assert.Equal(32.8f, imbrium.lat);
        Assert.Equal(-15.6f, imbrium.lon);
        Assert.Equal(1146f, imbrium.realSize);
        double lat = (32.8f - 0.4) * Math.PI / 180.0;
        double lon = -15.6f * Math.PI / 180.0;
        var expected = new Vec3((float)(Math.Cos(lat) * Math.Cos(lon)), (float)Math.Sin(lat), (float)(Math.Cos(lat) * Math.Sin(lon)));
        Assert.True((imbrium.loc - expected).Length < 1e-6f, imbrium.loc.ToString());
    }

    /// <summary>
    /// The second run finds the files of the first in place and must replace them, not add to them,
    /// and its sorting must give the same order again.
    /// </summary>
    [Fact]
    public void Converting_again_writes_the_same_bytes()
    {
        Convert();
        byte[] first = File.ReadAllBytes(Path.Combine(_folder, "moon_features.bin"));
        Convert();

        Assert.Equal(first, File.ReadAllBytes(Path.Combine(_folder, "moon_features.bin")));
    }

    /// <summary>
    /// The argument is a path without its extension. The folder exists, so the exception is about
    /// the file and not about the directory.
    /// </summary>
    [Fact]
    public void A_missing_table_throws()
    {
        Assert.Throws<FileNotFoundException>(() => LocationConverter.ConvertDataTextToBinary(Path.Combine(_folder, "none")));
    }

    /// <summary>
    /// The parser returns the field and cuts it off the line passed by reference, so calls in
    /// sequence walk through a row. Commas between the quotes stay in the field, as in "Crater,
    /// craters". A line that does not start with a quote yields an empty value and is left as it
    /// was.
    /// </summary>
    [Theory]
    [InlineData("\"Name\",rest", "Name", "rest")]
    [InlineData("\"\",rest", "", "rest")]
    [InlineData("\"Last\"", "Last", "")]
    [InlineData("Bare,rest", "", "Bare,rest")]
    [InlineData("", "", "")]
    public void A_quoted_field_runs_to_the_next_quote_and_reading_resumes_past_the_comma(string line, string value, string rest)
    {
        Assert.Equal(value, LocationConverter.GetQuotedString(ref line));
        Assert.Equal(rest, line);
    }

    /// <summary>
    /// The comma is consumed with the field, so ",next" gives an empty field and moves on. Without
    /// a comma the field takes the rest and leaves the line empty.
    /// </summary>
    [Theory]
    [InlineData("AA,\"x\"", "AA", "\"x\"")]
    [InlineData(",next", "", "next")]
    [InlineData("end", "end", "")]
    public void An_unquoted_field_runs_to_the_next_comma(string line, string value, string rest)
    {
        Assert.Equal(value, LocationConverter.GetUnquotedString(ref line));
        Assert.Equal(rest, line);
    }

    /// <summary>
    /// The plural is taken, with a capital, when exactly two parts that are not empty remain:
    /// "Mons, , montes" loses its blank part and counts as two. One part or three leave the text
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("Crater, craters", "Craters")]
    [InlineData("Mare, maria", "Maria")]
    [InlineData("Landing site name", "Landing site name")]
    [InlineData("A, b, c", "A, b, c")]
    [InlineData("Mons, , montes", "Montes")]
    public void A_category_text_of_a_singular_and_a_plural_is_named_by_the_plural(string text, string name)
    {
        Assert.Equal(name, LocationConverter.CategoryName(text));
    }

    /// <summary>
    /// BinaryWriter stores a string's length in 7-bit groups, so 127 fits in one byte and 128 needs
    /// two. Code that finds fields by offset must allow for this: with 128 bytes of name the size
    /// starts at 20 + 2 + 128 = 150 and the record ends at 158.
    /// </summary>
    [Theory]
    [InlineData(127, 1)]
    [InlineData(128, 2)]
    [InlineData(300, 2)]
    public void A_long_name_takes_a_two_byte_length_and_moves_the_size_and_category(int nameBytes, int prefixBytes)
    {
        var feature = new FeatureData { name = new string('a', nameBytes), realSize = 12.5f, kind = 3, lat = 1f, lon = 2f, loc = new Vec3(0.5f, 0.25f, 0.125f) };
        using var stream = new MemoryStream();
        // The writer is disposed before the bytes are read so that it has flushed, and leaveOpen
        // keeps the stream usable afterwards.
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            feature.Save(writer);
        }

        byte[] bytes = stream.ToArray();
        int after = 20 + prefixBytes + nameBytes;
        Assert.Equal(after + 8, bytes.Length);
        Assert.Equal(12.5f, BitConverter.ToSingle(bytes, after));
        Assert.Equal(3, BitConverter.ToInt32(bytes, after + 4));
        // The 20 bytes before the name are five floats: latitude and longitude, then the vector
        // from offset 8, which puts its y at 12.
        Assert.Equal(0.25f, BitConverter.ToSingle(bytes, 12));
    }

    [Fact]
    public void A_saved_feature_loads_back_with_its_label_size_unknown()
    {
        var feature = new FeatureData { name = "Tycho \u00e9", realSize = 86f, kind = 2, lat = -43.3f, lon = -11.2f, loc = new Vec3(0.1f, -0.7f, 0.2f), drawSize = 0.3f };
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            feature.Save(writer);
        }

        stream.Position = 0;
        using var reader = new BinaryReader(stream, Encoding.UTF8);
        FeatureData back = FeatureData.Load(reader);

        // Equality looks at category and name alone, so this line would pass with wrong numbers;
        // the next one compares the remaining fields. The é in the name checks that text outside
        // ASCII survives.
        Assert.Equal(feature with { drawSize = -1f }, back);
        Assert.Equal((feature.lat, feature.lon, feature.loc, feature.realSize, -1f), (back.lat, back.lon, back.loc, back.realSize, back.drawSize));
    }

    /// <summary>
    /// The reader trusts the record count at the start and not the length of the data, so trailing
    /// bytes cannot add a category. The feature indexes are not part of the file and come back as
    /// an empty list.
    /// </summary>
    [Fact]
    public void Bytes_after_the_last_counted_record_are_ignored()
    {
        string path = Path.Combine(_folder, "x_categories.bin");
        LocationConverter.WriteCategoriesBinary(path, [new Category { name = "Craters", code = "AA" }]);
        byte[] bytes = [.. File.ReadAllBytes(path), 7, 7, 7, 7, 7];

        Category[] categories = LocationConverter.LoadCategoriesBinary(bytes);

        Assert.Equal("Craters", Assert.Single(categories).name);
        Assert.Equal("AA", categories[0].code);
        Assert.Empty(categories[0].fdIndexes);
    }

    /// <summary>
    /// The name comparison is case sensitive, and the differing sizes show that size plays no part.
    /// The typed and the object overload must agree, and equal features must share a hash code;
    /// unequal ones may share one too, so that is not checked.
    /// </summary>
    [Theory]
    [InlineData("Kepler", 1, "Kepler", 1, true)]
    [InlineData("Kepler", 1, "Kepler", 2, false)]
    [InlineData("Kepler", 1, "kepler", 1, false)]
    public void Features_are_equal_by_category_and_name(string a, int kindA, string b, int kindB, bool equal)
    {
        var x = new FeatureData { name = a, kind = kindA, realSize = 1f };
        var y = new FeatureData { name = b, kind = kindB, realSize = 2f };

        Assert.Equal(equal, x.Equals(y));
        Assert.Equal(equal, x.Equals((object)y));
        if (equal)
        {
            Assert.Equal(x.GetHashCode(), y.GetHashCode());
        }
    }

    /// <summary>
    /// The converter takes the path without an extension, reads the .csv and writes its outputs
    /// beside it. Reading the binary files back makes the callers test writer and loader together.
    /// </summary>
    private (FeatureData[] Features, Category[] Categories) Convert()
    {
        string basePath = Path.Combine(_folder, "moon");
        File.WriteAllText(basePath + ".csv", Table);
        LocationConverter.ConvertDataTextToBinary(basePath);
        return (
            LocationConverter.LoadFeaturesBinary(File.ReadAllBytes(basePath + "_features.bin")),
            LocationConverter.LoadCategoriesBinary(File.ReadAllBytes(basePath + "_categories.bin")));
    }
}
