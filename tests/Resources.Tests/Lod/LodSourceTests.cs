/*
 * Loads textures and meshes from files and bundles under the host's assets and persistent folders,
 * and from a loopback web server, down to the link counts of the texture manager. A texture
 * request turns name, LOD and format into a key without extension and a wanted size, and the
 * manager shares textures by that pair. Download tests build their own loader with the server's
 * address in its helper, while the others use MainLoader, which has none. Handles arrive during
 * host steps, and a released texture is destroyed in a later step, so the checks follow StepUntil
 * or Settle.
 */
using Rendo;
using Zendri;
using static Zendri.LodResourceLoader;

namespace Resources.Tests.Lod;

/// <summary>Attempts from texture files (shipped, local, downloaded) and downloaded bundles, with the real texture manager.</summary>
public sealed class LodSourceTests
{
    [Fact]
    public void A_shipped_dds_file_gives_the_lods_size_and_its_last_release_destroys_it()
    {
        using var host = new LodHost();
        WriteFile(Path.Combine(host.Assets, "Folder", "Tex.dds"), TextureFiles.Dds(TextureFiles.Dxt1, 256, 256));
        LodResource<Texture2D>? big = null;
        LodResource<Texture2D>? small = null;

        LodResourceLoadWork<LodResource<Texture2D>> work = MainLoader.LoadTextureAsync("Folder/Tex", 1, t => big = t, ResourceSourceType.StreamingAssetsFile);
        // Both LODs read the same file, since texture names get no LOD suffix; the LOD chooses
        // only the wanted size.
        MainLoader.LoadTextureAsync("Folder/Tex", 0, t => small = t, ResourceSourceType.StreamingAssetsFile);
        Assert.False(work.IsCompleted);
        host.StepUntil(() => big is not null && small is not null);

        // LOD 1 wants 256 pixels and LOD 0 wants 128, so the 256 by 256 file yields its full size
        // for one and a smaller level for the other.
        Assert.Equal((256, 128), (big!.Asset!.WidthPx, small!.Asset!.WidthPx));
        var file = (LodTexture)((RefCountedLodResource<Texture2D>)big).Original!;
        Assert.Equal(Path.Combine(host.Assets, "Folder", "Tex"), file.NameForTextureManager);
        Assert.Equal(256, file.DesiredSize);
        Texture2D texture = big.Asset;
        big.Dispose();
        small.Dispose();
        // Dispose only gives the link back. The texture outlives the call and is destroyed in the
        // frames that follow, after which no link remains under its key and size.
        Assert.True(EngineObject.Exists(texture));
        host.Settle(5);
        Assert.False(EngineObject.Exists(texture));
        Assert.Equal(0, TextureManager.Instance.LinksOf(file.NameForTextureManager!, 256));
    }

    [Fact]
    public void A_local_file_is_tested_with_its_format_and_read_under_a_file_url_key()
    {
        using var host = new LodHost();
        // Only a pvr file exists, so the request succeeds only if the format from the parameters
        // is used for the existence test as well as for reading.
        WriteFile(Path.Combine(host.Persistent, "Folder", "Tex.pvr"), TextureFiles.Pvr(18, 512, 512));
        LodResource<Texture2D>? got = null;
        bool answered = false;

        MainLoader.LoadTextureAsync("Folder/Tex", 2, t => { answered = true; got = t; }, ResourceSourceType.LocalFile,
            new LodTextureLoadParams { TextureFormat = "pvr" });
        host.StepUntil(() => answered);

        Assert.NotNull(got);
        var file = (LodTexture)((RefCountedLodResource<Texture2D>)got).Original!;
        Assert.Equal("file://" + host.Persistent + "/Folder/Tex", file.NameForTextureManager);
        Assert.Equal(512, file.DesiredSize);
        got.Dispose();
    }

    [Fact]
    public void A_texture_the_manager_holds_already_still_arrives_on_a_later_turn()
    {
        using var host = new LodHost();
        string path = WriteFile(Path.Combine(host.Assets, "Folder", "Tex.dds"), TextureFiles.Dds(TextureFiles.Dxt1, 64, 64));
        string key = Path.ChangeExtension(path, null);
        // The held texture is 256 wide while the file is 64, and it is registered under the key
        // and size that LOD 1 will ask for. The loader must hand out this very object and not read
        // the file.
        var held = new Texture2D(host.Host, 256, 256);
        TextureManager.Instance.AddRef(key, 256, held);
        LodResource<Texture2D>? got = null;

        LodResourceLoadWork<LodResource<Texture2D>> work = MainLoader.LoadTextureAsync("Folder/Tex", 1, t => got = t, ResourceSourceType.StreamingAssetsFile);

        // Even with the texture at hand the caller gets a pending work and a later callback, so
        // code after the request can count on running first.
        Assert.False(work.IsCompleted);
        Assert.Null(got);
        host.Step(2);
        Assert.Same(held, got!.Asset);
        // One link is the test's own AddRef, the other belongs to the loaded handle. Disposing the
        // handle must drop just its own and leave the test's link at 1.
        Assert.Equal(2, TextureManager.Instance.LinksOf(key, 256));
        got.Dispose();
        host.Settle(5);
        Assert.Equal(1, TextureManager.Instance.LinksOf(key, 256));
    }

    [Fact]
    public void A_custom_name_that_leaves_the_assets_folder_is_refused_and_counts_as_not_found()
    {
        using var host = new LodHost();
        WriteFile(Path.Combine(host.Folder, "outside.dds"), TextureFiles.Dds(TextureFiles.Dxt1, 64, 64));
        using var log = new LogCapture();

        LodResourceLoadWork<LodResource<Texture2D>> work = MainLoader.LoadTextureAsync("Folder/Tex", 1, _ => Assert.Fail("called"), ResourceSourceType.StreamingAssetsFile,
            new LodTextureLoadParams { CustomFullName = "../outside.dds" });

        Assert.True(work.IsCompleted);
        Assert.Null(work.LoadedResource);
        // A plain miss would give none as well, so the log line is what shows that the name was
        // refused for leaving the folder.
        Assert.True(log.HasPrefix("Folders.Join: refused \"../outside.dds\""));
    }

    [Fact]
    public void A_downloaded_texture_is_fetched_once_and_read_from_the_persistent_folder()
    {
        using var host = new LodHost();
        using var server = new LoopbackHttpServer();
        server.MapBody("/Folder/Tex.dds", TextureFiles.Dds(TextureFiles.Dxt1, 128, 128));
        var loader = new LodResourceLoader { Helper = new LodResourceLoaderHelper { DefaultServerPrefix = server.BaseUrl } };
        LodResource<Texture2D>? got = null;

        loader.LoadTextureAsync("Folder/Tex", 0, t => got = t, ResourceSourceType.DownloadableFile);
        host.StepUntil(() => got is not null);

        Assert.Equal(128, got!.Asset!.WidthPx);
        Assert.True(File.Exists(Path.Combine(host.Persistent, "Folder", "Tex.dds")));
        got.Dispose();
        // The first handle must be fully released before the second request, or the texture could
        // come from memory and the file would go untested.
        host.Settle(5);
        LodResource<Texture2D>? again = null;
        loader.LoadTextureAsync("Folder/Tex", 0, t => again = t, ResourceSourceType.DownloadableFile);
        host.StepUntil(() => again is not null);
        // Still one request after two loads: the second was read from the copy saved in the
        // persistent folder.
        Assert.Single(server.Requests);
        again!.Dispose();
    }

    [Fact]
    public void A_failed_download_calls_back_with_none_on_a_later_turn()
    {
        using var host = new LodHost();
        using var server = new LoopbackHttpServer();
        var loader = new LodResourceLoader { Helper = new LodResourceLoaderHelper { DefaultServerPrefix = server.BaseUrl } };
        bool answered = false;
        LodResource<Mesh>? got = null;

        // The server has no body mapped, so the download fails. The failure is known only after
        // the request, so the work is pending here and the callback must come later with none.
        LodResourceLoadWork<LodResource<Mesh>> work = loader.LoadMeshAsync("Folder/Name", 2, m => { answered = true; got = m; },
            ResourceSourceType.DownloadableAssetBundle, new LodMeshLoadParams());
        Assert.False(work.IsCompleted);
        host.StepUntil(() => answered);

        Assert.Null(got);
        // The address has an AssetBundles root, the Mesh subfolder and the two-digit LOD, but no
        // file extension. Contains is used because the fallback may ask for further names.
        Assert.Contains(server.Requests, r => r.Path == "/AssetBundles/Folder/Mesh/Name02");
    }

    [Fact]
    public void Without_a_server_address_a_download_source_asks_nobody_but_a_file_already_there_still_loads()
    {
        using var host = new LodHost();
        using var server = new LoopbackHttpServer();
        bool answered = false;
        LodResource<Texture2D>? got = null;

        // The server runs but MainLoader was never given its address, so an empty request list
        // shows that no download was tried.
        LodResourceLoadWork<LodResource<Texture2D>> work = MainLoader.LoadTextureAsync("Folder/Tex", 0, t => { answered = true; got = t; }, ResourceSourceType.DownloadableFile);
        Assert.False(work.IsCompleted);
        host.StepUntil(() => answered);
        Assert.Null(got);
        Assert.Empty(server.Requests);

        // Puts the bundle where a finished download would be. The download source looks there
        // first, so it can serve the mesh without any address.
        host.WriteBundle(host.Persistent, "Folder/Mesh/Name02.rendo3d", w => w.AddMesh("Name02", LodHost.Quad(host.Host)), full: false);
        LodResource<Mesh>? mesh = null;
        MainLoader.LoadMeshAsync("Folder/Name", 2, m => mesh = m, ResourceSourceType.DownloadableAssetBundle);
        host.StepUntil(() => mesh is not null);
        Assert.Equal(2, mesh!.Lod);
        mesh.Dispose();
    }

    [Fact]
    public void A_local_bundle_given_by_a_custom_name_gets_the_lod_suffix()
    {
        using var host = new LodHost();
        string folder = Path.Combine(host.Persistent, "x");
        host.WriteBundle(folder, "y02.rendo3d", w => w.AddMesh("y02", LodHost.Quad(host.Host)), full: false);
        LodResource<Mesh>? mesh = null;

        // The extension of the custom name is dropped and the LOD added: y.ext with LOD 2 becomes
        // y02.rendo3d, and the mesh inside is looked up as y02.
        MainLoader.LoadMeshAsync("Any", 2, m => mesh = m, ResourceSourceType.LocalAssetBundle,
            new LodMeshLoadParams { CustomFullName = Path.Combine(folder, "y.ext") });
        host.StepUntil(() => mesh is not null);

        Assert.Equal(2, mesh!.Lod);
        mesh.Dispose();
        host.Settle(5);
        Assert.Equal(0, AssetBundleLoader.BundleLoader.OpenBundles);
    }

    /// <summary>
    /// Creates the parent folders, which the hosts do not provide for nested names, and returns the
    /// path so that callers can derive the texture key from it.
    /// </summary>
    private static string WriteFile(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }
}
