/*
 * Checks SurfaceLoader, which turns a surface kind into a template and holds the tables of
 * resource paths and modes. SurfaceLoader.Instance follows the current host, so each test makes a
 * SkyHost first and reads Instance afterwards. GetSurfacePrefab remembers its result for a kind,
 * including a failed one.
 */
using Rendo;
using Sky.Tests.Support;
using Zendri.Sky;

namespace Sky.Tests.Bodies;

/// <summary>The catalogue of surface kinds and modes, one per host.</summary>
public sealed class SurfaceLoaderTests : IDisposable
{
    private readonly SkyHost _sky = new();

    public void Dispose() => _sky.Dispose();

    [Fact]
    public void A_name_that_is_no_kind_gives_none_and_logs_on_every_call()
    {
        using var log = new LogCapture();
        SurfaceLoader loader = SurfaceLoader.Instance;

        Assert.Null(loader.GetSurfacePrefab("Nope"));
        Assert.Null(loader.GetSurfacePrefab("Nope"));

        Assert.Equal(2, log.Lines.Count(l => l == "NULL is Nope"));
    }

    /// <summary>
    /// Solid's builder counts its runs to show that the second request is served from memory. Atlas
    /// is asked for before its template is registered, so the miss is remembered and the later
    /// registration does not help; templates must be registered before the first request.
    /// </summary>
    [Fact]
    public void A_template_is_loaded_once_and_a_miss_is_never_retried()
    {
        int builds = 0;
        _sky.Host.Templates.Register("Prefabs/Solar/Surface/SolidSurface", () =>
        {
            builds++;
            return _sky.Host.Templates.CreateNode("Solid");
        });
        SurfaceLoader loader = SurfaceLoader.Instance;
        Assert.Null(loader.GetSurfacePrefab("Atlas"));
        _sky.Host.Templates.Register("Prefabs/Solar/Surface/AtlasSurface", () => _sky.Host.Templates.CreateNode("Atlas"));

        Template? first = loader.GetSurfacePrefab("Solid");
        Assert.Same(first, loader.GetSurfacePrefab("Solid"));
        Assert.Equal(1, builds);
        Assert.Null(loader.GetSurfacePrefab("Atlas"));
    }

    [Fact]
    public void The_catalogue_holds_27_kinds_with_the_two_irregular_paths_and_four_modes()
    {
        SurfaceLoader loader = SurfaceLoader.Instance;

        Assert.Equal(27, loader.resourcePaths.Count);
        Assert.Equal("Prefabs/Solar/Surface/BumpCloudsSurface", loader.resourcePaths["BumpCloud"]);
        Assert.Equal("Prefabs/Solar/Surface/SunSurface2", loader.resourcePaths["Sun2"]);
        // The other 25 kinds follow one pattern, so "Atlas" must map to
        // Prefabs/Solar/Surface/AtlasSurface; a new kind with an irregular path needs its own
        // exception here.
        Assert.All(loader.resourcePaths.Where(p => p.Key is not "BumpCloud" and not "Sun2"),
            p => Assert.Equal("Prefabs/Solar/Surface/" + p.Key + "Surface", p.Value));
        Assert.Equal(["Main", "Atlas", "HD"], loader.surfaceModes["AtlasMode"]);
        Assert.Equal(["Interior"], loader.surfaceModes["InteriorMode"]);
        Assert.Equal(4, loader.surfaceModes.Count);
    }

    [Fact]
    public void Each_host_has_its_own_loader()
    {
        SurfaceLoader mine = SurfaceLoader.Instance;
        // Creating a second host makes Instance resolve to that host's loader, so the first one
        // has to be captured before this.
        using var other = new SkyHost();
        Assert.NotSame(mine, SurfaceLoader.Instance);
    }
}
