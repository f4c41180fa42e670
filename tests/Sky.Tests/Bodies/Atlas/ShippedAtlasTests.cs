/*
 * Ties the shipped atlas files to the tables they are made from and checks that they load with
 * plausible content. One test converts each table again in a temporary folder and compares the
 * results with the repository's files; the others load the shipped files through the atlas
 * provider and look at features and categories. Root finds the repository from the path of this
 * source file.
 */
using System.Runtime.CompilerServices;
using Sky.Tests.Support;
using Zendri.Sky;

namespace Sky.Tests.Bodies.Atlas;

public sealed class ShippedAtlasTests
{
    /// <summary>
    /// A change to a table or to the converter must come with regenerated files, or this comparison
    /// fails.
    /// </summary>
    [Theory]
    [InlineData("moon")]
    [InlineData("mars")]
    [InlineData("venus")]
    public void The_shipped_atlas_files_regenerate_byte_for_byte_from_their_tables(string body)
    {
        string work = Path.Combine(Path.GetTempPath(), "atlas-shipped-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            string basePath = Path.Combine(work, body);
            // The converter writes beside its input, so the table is copied out first; converting
            // it in place would put new files into the repository.
            File.Copy(Path.Combine(Root(), "data", "atlas", body + ".csv"), basePath + ".csv");

            LocationConverter.ConvertDataTextToBinary(basePath);

            string shipped = Path.Combine(Root(), "assets", "Atlas");
            Assert.Equal(File.ReadAllBytes(Path.Combine(shipped, body + "_features.bin")), File.ReadAllBytes(basePath + "_features.bin"));
            Assert.Equal(File.ReadAllBytes(Path.Combine(shipped, body + "_categories.bin")), File.ReadAllBytes(basePath + "_categories.bin"));
            Assert.Equal(File.ReadAllText(Path.Combine(Root(), "data", "atlas", body + "_cat.txt")), File.ReadAllText(basePath + "_cat.txt"));
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    [Theory]
    [InlineData("Moon", 0.2727, "Mare Imbrium", 1146f)]
    [InlineData("Mars", 0.532, "Olympus Mons", 648f)]
    [InlineData("Venus", 0.9499, "Maxwell Montes", 797f)]
    public void The_shipped_atlas_of_each_body_loads_with_its_best_known_features(string body, double radius, string feature, float sizeKm)
    {
        using var host = new SkyHost();
        // The provider loads from this static path, so it must point at the repository's assets
        // before the load.
        Paths.StreamingAssetsPath = Path.Combine(Root(), "assets");

        AtlasProvider.Instance.LoadAtlasForPlanet(body, radius);

        PlanetAtlas atlas = AtlasProvider.Instance.CurrentAtlas!;
        Assert.InRange(atlas.FeatureDataCount, 15, 30);
        Assert.Equal(sizeKm, atlas.GetFeatureDataByName(feature).realSize);
        // The category lists together must account for as many features as the atlas holds, so a
        // feature left out of its list or listed twice shows up as a wrong sum.
        Assert.Equal(atlas.FeatureDataCount, Enumerable.Range(0, atlas.CategoriesCount).Sum(atlas.GetItemsCountInCategory));
    }

    [Fact]
    public void The_moon_has_at_least_five_maria_larger_than_650_km()
    {
        using var host = new SkyHost();
        Paths.StreamingAssetsPath = Path.Combine(Root(), "assets");
        AtlasProvider.Instance.LoadAtlasForPlanet("Moon", 0.2727);
        PlanetAtlas atlas = AtlasProvider.Instance.CurrentAtlas!;

        // Single also fails when two categories bear this name.
        int maria = Enumerable.Range(0, atlas.CategoriesCount).Single(c => atlas.GetCategoryByIndex(c).name == "Maria");

        // The category holds indexes into the atlas's feature array, not the features themselves.
        Assert.True(atlas.GetCategoryByIndex(maria).fdIndexes.Count(i => atlas.GetFeatureDataByIndex(i).realSize > 650f) >= 5);
    }

    /// <summary>
    /// The compiler fills in the path of the calling source file, so the tests need the source tree
    /// where it was built. The four steps up lead from Atlas through Bodies, Sky.Tests and tests to
    /// the root, and must change if the file moves to another depth.
    /// </summary>
    private static string Root([CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "..", ".."));
}
