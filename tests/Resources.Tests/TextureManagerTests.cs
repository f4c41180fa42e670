/*
 * Tests the texture cache and the loader beneath it. TextureManager is asked for a path without
 * extension plus a size, and callers then register what they received with AddRef and give it back
 * with RemoveRef; the tests follow that cycle from shared read to destruction. The TextureLoader
 * tests cover mip series, plain files, downloads, bundles and requests from another thread. Reads
 * finish only while frames are stepped, so most tests queue a request, call StepUntil and then
 * assert.
 */
using Rendo;
using Zendri;

namespace Resources.Tests;

/// <summary>Keys, shared reads, registration counts, and the texture loader's requests and mip series.</summary>
public sealed class TextureManagerTests
{
    [Fact]
    public void A_load_item_compares_hashes_and_prints_as_the_keys_rules_say()
    {
        var p = new TextureLoadItem("p");

        // The constructor without a size must give the same key as an explicit 4096.
        Assert.Equal(new TextureLoadItem("p", 4096), p);
        Assert.NotEqual(new TextureLoadItem("p", 1024), p);
        Assert.NotEqual(new TextureLoadItem("P", 4096), p);
        // A string that matches the printed form is still not equal to the key.
        Assert.False(p.Equals("p 4096"));
        // This is ((31 + hash) * 31) + size multiplied out, where 31 * 31 = 961. The string hash
        // is computed here because .NET randomises it per process, and unchecked lets the product
        // wrap.
        Assert.Equal(unchecked(961 + (31 * "p".GetHashCode(StringComparison.Ordinal)) + 4096), p.GetHashCode());
        Assert.Equal("p 4096", p.ToString());
    }

    [Fact]
    public void Two_requests_before_delivery_share_one_read_and_both_callbacks_run_in_order()
    {
        using var host = new ResourceHost();
        // The extension is removed because GetTexture takes the bare name and has to find the .dds
        // file itself.
        string name = Path.ChangeExtension(host.File("a.dds", TextureFiles.Dds(TextureFiles.Dxt1, 64, 64)), null);
        var calls = new List<(string Who, Texture2D? Texture)>();

        TextureManager.Instance.GetTexture(name, 64, t => calls.Add(("first", t)));
        // No frame has been stepped since the first request, so the key is still loading and this
        // call joins that read.
        TextureManager.Instance.GetTexture(name, 64, t => calls.Add(("second", t)));
        host.StepUntil(() => calls.Count == 2);

        Assert.Equal(["first", "second"], calls.Select(c => c.Who).ToArray());
        Assert.NotNull(calls[0].Texture);
        Assert.Same(calls[0].Texture, calls[1].Texture);
        Assert.False(TextureManager.Instance.IsLoading(name, 64));
    }

    [Fact]
    public void One_path_at_two_sizes_gives_two_reads()
    {
        using var host = new ResourceHost();
        string name = Path.ChangeExtension(host.File("a.dds", TextureFiles.Dds(TextureFiles.Dxt1, 64, 64)), null);
        Texture2D? big = null;
        Texture2D? small = null;

        TextureManager.Instance.GetTexture(name, 64, t => big = t);
        // A size of 16 is reached two mip levels down, 64 to 32 to 16, so the two requests cannot
        // share one texture.
        TextureManager.Instance.GetTexture(name, 16, t => small = t);
        host.StepUntil(() => big is not null && small is not null);

        Assert.Equal((64, 16), (big!.WidthPx, small!.WidthPx));
    }

    [Fact]
    public void A_registered_key_answers_inside_the_call_and_the_last_release_destroys_it()
    {
        using var host = new ResourceHost();
        string name = Path.ChangeExtension(host.File("a.dds", TextureFiles.Dds(TextureFiles.Dxt1, 64, 64)), null);
        Texture2D? loaded = null;
        TextureManager manager = TextureManager.Instance;
        manager.GetTexture(name, 64, t => loaded = t);
        host.StepUntil(() => loaded is not null);
        // Delivery alone does not register a texture; the caller does so. Two registrations mean
        // that two releases are needed below.
        manager.AddRef(name, 64, loaded);
        manager.AddRef(name, 64, loaded);

        Texture2D? again = null;
        manager.GetTexture(name, 64, t => again = t);
        // Nothing was stepped since the request, so the callback must have run inside GetTexture.
        Assert.Same(loaded, again);

        manager.RemoveRef(name, 64);
        Assert.True(EngineObject.Exists(loaded));
        manager.RemoveRef(name, 64);
        Assert.False(EngineObject.Exists(loaded));
        // One release more than there were registrations has to pass without an exception.
        manager.RemoveRef(name, 64);

        Texture2D? reread = null;
        manager.GetTexture(name, 64, t => reread = t);
        // With the entry gone, the same key starts a new read instead of handing out the destroyed
        // texture.
        Assert.True(manager.IsLoading(name, 64));
        host.StepUntil(() => reread is not null);
        Assert.NotSame(loaded, reread);
    }

    [Fact]
    public void A_second_different_texture_is_logged_kept_aside_and_destroyed_with_the_entry()
    {
        using var host = new ResourceHost();
        var registered = new Texture2D(host.Host, 4, 4);
        var other = new Texture2D(host.Host, 4, 4);
        TextureManager manager = TextureManager.Instance;
        using var cap = new LogCapture();

        manager.AddRef("p", 1024, registered);
        // The same key with another texture still raises the count to 2, but lookups keep
        // returning the first one. The newcomer is held until the entry goes, which is why both
        // are destroyed after the second release.
        manager.AddRef("p", 1024, other);

        Assert.True(cap.Has("WTF???? p 1024 already present and not equal"));
        Assert.Same(registered, manager.GetTextureSimple("p", 1024));
        Assert.Equal(2, manager.LinksOf("p", 1024));
        manager.RemoveRef("p", 1024);
        manager.RemoveRef("p", 1024);
        Assert.False(EngineObject.Exists(registered));
        Assert.False(EngineObject.Exists(other));
    }

    [Fact]
    public void A_key_whose_file_is_missing_answers_every_callback_with_none_and_leaves_the_loading_set()
    {
        using var host = new ResourceHost();
        string name = Path.Combine(host.Folder, "absent");
        int answers = 0;
        bool anyTexture = false;

        // Answers are counted separately from textures, since a null result would otherwise look
        // the same as no callback.
        TextureManager.Instance.GetTexture(name, 64, t => { answers++; anyTexture |= t is not null; });
        TextureManager.Instance.GetTexture(name, 64, t => { answers++; anyTexture |= t is not null; });
        host.StepUntil(() => answers == 2);

        Assert.False(anyTexture);
        Assert.False(TextureManager.Instance.IsLoading(name, 64));
    }

    [Fact]
    public void A_mip_series_makes_one_trilinear_texture_and_unloads_its_sources()
    {
        using var host = new ResourceHost();
        var colours = new[] { new Rgba32(255, 0, 0, 255), new Rgba32(0, 255, 0, 255), new Rgba32(0, 0, 255, 255) };
        for (int k = 0; k < 3; k++)
        {
            // The sizes are 64, 128 and 256 for p0, p1 and p2, so the highest number is the
            // largest image.
            host.File(Path.Combine("resources", "Stars", "p" + k + ".png"), TextureFiles.Png(64 << k, colours[k]));
        }

        // Loaded beforehand to keep a reference through which the unloading of a source can be
        // seen at the end.
        Texture2D? p0 = host.Host.Assets.Load<Texture2D>("Stars/p0");
        Texture2D? texture = TextureLoader.LoadMipMapedTexture("Stars/p");

        Assert.NotNull(texture);
        Assert.Equal((256, 256, TextureFormat.Rgba32), (texture.WidthPx, texture.HeightPx, texture.Format));
        // The series is reversed into mip order: p2 fills level 0, p1 level 1 and p0 level 2. The
        // distinct colours show which source went where.
        Assert.Equal(colours[2], (Rgba32)texture.GetPixel(0, 0, 0));
        Assert.Equal(colours[1], (Rgba32)texture.GetPixel(0, 0, 1));
        Assert.Equal(colours[0], (Rgba32)texture.GetPixel(0, 0, 2));
        Assert.Equal(FilterMode.Trilinear, texture.Filter);
        Assert.True(texture.IsReadable);
        Assert.False(EngineObject.Exists(p0));
    }

    [Fact]
    public void A_mip_series_without_its_first_resource_reports_an_error_and_gives_none()
    {
        using var host = new ResourceHost();
        // Only p1 exists, so the series lacks its starting image even though a later one is
        // present.
        host.File(Path.Combine("resources", "Stars", "p1.png"), TextureFiles.Png(8, new Rgba32(1, 2, 3, 255)));
        using var cap = new LogCapture();

        Assert.Null(TextureLoader.LoadMipMapedTexture("Stars/p"));
        Assert.True(cap.HasPrefix("TextureLoader.LoadMipMapedTexture: no texture Stars/p0"));
    }

    [Fact]
    public void Loading_a_missing_plain_file_completes_with_none_inside_the_call()
    {
        using var host = new ResourceHost();
        bool called = false;
        // Starts as a real texture, so the null check below proves that the callback assigned
        // null.
        Texture2D? got = new Texture2D(host.Host, 1, 1);

        TextureLoader.LoadTexture(Path.Combine(host.Folder, "absent.png"), t => (called, got) = (true, t));

        Assert.True(called);
        Assert.Null(got);
        // A missing file is answered without creating the loader component.
        Assert.Null(TextureLoader.instance);
    }

    [Fact]
    public void A_served_png_loaded_directly_is_decoded_on_the_main_thread()
    {
        using var host = new ResourceHost();
        using var server = new LoopbackHttpServer();
        server.MapBody("/moon.png", TextureFiles.Png(8, new Rgba32(10, 20, 30, 255)), "image/png");
        Texture2D? got = null;
        bool onMain = false;

        // The thread is recorded inside the callback, as that is where the decoded texture is
        // handed over.
        TextureLoader.LoadTextureDirect(server.Url("/moon.png"), t => (got, onMain) = (t, host.Host.IsMainThread));
        host.StepUntil(() => got is not null);

        Assert.True(onMain);
        Assert.Equal((8, 8), (got!.WidthPx, got.HeightPx));
        Assert.Equal(new Rgba32(10, 20, 30, 255), (Rgba32)got.GetPixel(3, 3));
        // The download did create the loader, on a hidden, unsaved node that outlives scene loads,
        // so requests are not lost with a scene.
        Node loader = TextureLoader.instance!.Node;
        Assert.True(loader.Hidden && loader.NotSaved && loader.SurvivesSceneLoads);
        Assert.Equal("[TextureLoader]", loader.Name);
    }

    [Fact]
    public void A_texture_from_a_bundle_comes_with_its_bundle()
    {
        using var host = new ResourceHost();
        string bundle = host.File("moon.zip", new BundleWriter().AddTexture("surface", TextureFiles.Png(4, new Rgba32(9, 9, 9, 255))).ToArray());
        Texture2D? got = null;
        Bundle? opened = null;
        bool done = false;

        // A separate flag ends the wait, so a null texture or bundle would fail its own assertion
        // below and not a timeout.
        TextureLoader.LoadTextureFromBundle(bundle, "surface", (t, b) => (got, opened, done) = (t, b, true));
        host.StepUntil(() => done);

        Assert.Equal(4, got!.WidthPx);
        Assert.NotNull(opened);
        // Unloading with true takes the texture along, so a caller must hold on to the bundle for
        // as long as the texture is in use.
        opened.Unload(true);
        Assert.False(EngineObject.Exists(got));
    }

    [Fact]
    public void A_request_from_another_thread_is_queued_and_served_on_the_main_thread()
    {
        using var host = new ResourceHost();
        using var server = new LoopbackHttpServer();
        server.MapBody("/sun.png", TextureFiles.Png(2, new Rgba32(1, 1, 1, 255)), "image/png");
        Texture2D? got = null;

        var worker = new Thread(() => TextureLoader.LoadTextureDirect(server.Url("/sun.png"), t => got = t));
        worker.Start();
        // Joining before the first step makes sure the request was issued entirely off the main
        // thread and is waiting when the frames begin.
        worker.Join();
        host.StepUntil(() => got is not null);

        Assert.Equal(2, got!.WidthPx);
    }
}
