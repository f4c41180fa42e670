/*
 * Reads the committed catalogue through the static ObjectsDB methods, to show that the queries
 * find the stars, figures and collections in it. The constructor copies the file to the path where
 * a test database expects its shipped catalogue, and this has to happen before the first query.
 */
using Sky.Tests.Db;
using Sky.Tests.Support;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Catalog;

/// <summary>The shipped catalogue read through the objects database, as the registry and the search read it.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class CatalogDatabaseTests : IDisposable
{
    private readonly TestDatabase _db = new(build: false);

    public CatalogDatabaseTests()
    {
        // RepositoryRoot climbs three folders from the folder of the calling source file, so the
        // call depends on this file staying at its present depth.
        File.Copy(Path.Combine(CatalogFixture.RepositoryRoot(), "assets", "catalogs", "objects.sqlite"), _db.ShippedPath);
    }

    public void Dispose() => _db.Dispose();

    [Fact]
    public void Sirius_is_found_by_its_numbers()
    {
        var numbers = new Dictionary<string, string> { ["HR"] = "HR", ["HD"] = "HD", ["HIP"] = "HIP" };

        List<Star> byHr = ObjectsDB.StarObjects(numbers, "2491", 10, 0);
        List<Star> byHd = ObjectsDB.StarObjects("HD", "48915", 10, 0);

        // The number 2491 is looked up in three catalogues at once and may match other stars too,
        // so Sirius only has to be among the results, of which there are at most 10.
        Assert.Contains(byHr, s => s.HIP == 32349);
        Assert.True(byHr.Count <= 10);
        Assert.Equal(32349, Assert.Single(byHd).HIP);
        Assert.Equal("hr2491", ObjectsDB.GetStarObject(32318)!.tag);
    }

    [Theory]
    [InlineData("Ori", 27989)] // Betelgeuse
    [InlineData("Ori", 24436)] // Rigel
    [InlineData("Cen", 71683)] // Rigil Kentaurus, not its companion Toliman
    [InlineData("CVn", 63125)] // Cor Caroli, not α¹ CVn
    public void A_figure_holds_its_bright_stars(string tag, int hip)
    {
        Constellation c = ObjectsDB.ConstellationObjects().ToList().Single(x => x.tag == tag);

        Graph<Star> figure = ObjectsDB.GetStarsPairs(c)!;

        Assert.Contains(figure.vertices, s => s.HIP == hip);
        // A pair stores two star ids; an arc with an empty end would mean that an id was not
        // resolved to a star.
        Assert.All(figure.arcs, a => Assert.True(a.From is not null && a.To is not null));
    }

    [Fact]
    public void The_registry_collections_read_whole()
    {
        Assert.Equal(89, ObjectsDB.ConstellationObjects().Count());
        Assert.Equal(600, ObjectsDB.StarNamedObjects().Count);
        Assert.Equal(11, ObjectsDB.MeteorObjects().Count);
        Assert.Equal(1023, ObjectsDB.DeepSpaceObjects().Count());
    }
}
