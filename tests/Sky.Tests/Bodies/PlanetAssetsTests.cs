using Sky.Tests.Catalog;
using Gen = PlanetAssets.Program;

namespace Sky.Tests.Bodies;

/// <summary>The placeholder planet assets and the small-body fixtures, regenerated into a temporary folder.</summary>
public sealed class PlanetAssetsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "planet-assets-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_committed_bundles_regenerate_byte_for_byte()
    {
        string root = CatalogFixture.RepositoryRoot();
        string assets = Path.Combine(_folder, "assets");
        string fixtures = Path.Combine(_folder, "fixtures");
        int shipped = Gen.Build(assets);
        int test = Gen.BuildFixtures(fixtures);

        // Spheres and body textures; Saturn's rings (mesh, texture, planet shadow) per level; the Sun's two detail layers at three levels.
        Assert.Equal(Gen.Segments.Length + Gen.Textures.Length + (3 * Gen.Segments.Length) + 6, shipped);
        Assert.Equal(4, test);
        Compare(assets, Path.Combine(root, "assets"));
        Compare(fixtures, Path.Combine(root, "tests", "Sky.Tests", "Fixtures", "Bundles"));
    }

    [Fact]
    public void The_placeholder_deep_sky_and_satellite_packs_regenerate_byte_for_byte()
    {
        string packs = Path.Combine(_folder, "packs");
        using var host = new Rendo.Host(new Rendo.HostOptions());
        int written = PlanetAssets.ContentPackFixtures.Build(host, packs, Gen.WriteBundle);

        // The point clouds of the sixteen Hubble types and the twelve concentration classes, and two satellite models.
        Assert.Equal(PlanetAssets.ContentPackFixtures.GalaxyTypes.Length + 12 + 2, written);
        Compare(packs, Path.Combine(CatalogFixture.RepositoryRoot(), "tests", "Sky.Tests", "Fixtures", "Packs"));
    }

    private static void Compare(string generated, string committed)
    {
        foreach (string file in Directory.EnumerateFiles(generated, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(generated, file);
            string shipped = Path.Combine(committed, relative);
            Assert.True(File.Exists(shipped), relative + " is not committed");
            Assert.True(File.ReadAllBytes(file).AsSpan().SequenceEqual(File.ReadAllBytes(shipped)), relative + " differs");
        }
    }
}
