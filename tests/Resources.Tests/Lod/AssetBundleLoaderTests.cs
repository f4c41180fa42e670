/*
 * Checks AssetBundleLoader from request to unload, on bundle files that LodHost writes to disk. A
 * request is answered through its callback in a later frame, so the tests step the host until the
 * answer is there and then compare two counts. The asset count, under path and asset name, rises
 * with each request served; the bundle count, under the file address, rises once per distinct
 * asset loaded from it. UnloadAsset lowers the asset count, the last holder of an asset gives back
 * its hold on the bundle, and the last hold closes the bundle and destroys its assets.
 */
using Rendo;
using Zendri;

namespace Resources.Tests.Lod;

/// <summary>One bundle open and one asset read shared by every requester, counted, and unloaded with the last holder.</summary>
public sealed class AssetBundleLoaderTests
{
    [Fact]
    public void A_second_request_while_loading_joins_the_load_and_completions_run_in_order()
    {
        using var host = new LodHost();
        string file = host.WriteBundle(host.Assets, "Folder/Mesh/Name01.rendo3d");
        var calls = new List<(string Who, Mesh? Mesh)>();

        AssetBundleLoader.LoadAsset<Mesh>(file, "mesh", m => calls.Add(("first", m)));
        AssetBundleLoader.LoadAsset<Mesh>(file, "mesh", m => calls.Add(("second", m)));
        // Both requests are made before a frame runs, so the second meets a load in progress.
        // Neither may be answered inside its own call.
        Assert.Empty(calls);
        host.StepUntil(() => calls.Count == 2);

        Assert.Equal(["first", "second"], calls.Select(c => c.Who));
        Assert.NotNull(calls[0].Mesh);
        Assert.Same(calls[0].Mesh, calls[1].Mesh);
        string id = AssetBundleLoader.CombineAssetId(file, "mesh");
        Assert.Equal(file + ":mesh", id);
        // Two requesters hold the asset, but they shared one load, so the bundle is counted once.
        Assert.Equal(2, AssetBundleLoader.RefCountOf(id));
        Assert.Equal(1, AssetBundleLoader.BundleLoader.RefCountOf("file://" + file));
    }

    [Fact]
    public void An_asset_already_loaded_comes_next_frame_counted_once_more_with_the_bundle_count_unchanged()
    {
        using var host = new LodHost();
        string file = host.WriteBundle(host.Assets, "b.rendo3d");
        Mesh? first = null;
        AssetBundleLoader.LoadAsset<Mesh>(file, "mesh", m => first = m);
        host.StepUntil(() => first is not null);

        Mesh? again = null;
        AssetBundleLoader.LoadAsset<Mesh>(file, "mesh", m => again = m);
        // Even a loaded asset is not delivered inside the call, so callers can rely on the
        // callback coming later in both cases.
        Assert.Null(again);
        host.Step(2);

        Assert.Same(first, again);
        Assert.Equal(2, AssetBundleLoader.RefCountOf(file + ":mesh"));
        Assert.Equal(1, AssetBundleLoader.BundleLoader.RefCountOf("file://" + file));
    }

    [Fact]
    public void Two_assets_of_one_bundle_share_one_open_which_closes_after_both_are_given_back()
    {
        using var host = new LodHost();
        string file = host.WriteBundle(host.Assets, "b.rendo3d");
        Mesh? mesh = null;
        Texture2D? texture = null;
        AssetBundleLoader.LoadAsset<Mesh>(file, "mesh", m => mesh = m);
        AssetBundleLoader.LoadAsset<Texture2D>(file, "texture", t => texture = t);
        host.StepUntil(() => mesh is not null && texture is not null);

        // Two distinct assets give two holds on a bundle that was opened once.
        Assert.Equal(2, AssetBundleLoader.BundleLoader.RefCountOf("file://" + file));
        Assert.Equal(1, AssetBundleLoader.BundleLoader.OpenBundles);
        AssetBundleLoader.UnloadAsset(mesh);
        // The mesh had one holder, so this second unload must change nothing. If it lowered the
        // bundle count again, the bundle would close while the texture is still in use.
        AssetBundleLoader.UnloadAsset(mesh);
        Assert.True(EngineObject.Exists(texture));
        Assert.Equal(1, AssetBundleLoader.BundleLoader.RefCountOf("file://" + file));
        AssetBundleLoader.UnloadAsset(texture);

        Assert.False(EngineObject.Exists(mesh));
        Assert.False(EngineObject.Exists(texture));
        Assert.Equal(0, AssetBundleLoader.BundleLoader.OpenBundles);
        Assert.Equal(0, AssetBundleLoader.CountedAssets);
    }

    [Fact]
    public void A_missing_plain_path_gives_none_next_frame_and_logs_nothing()
    {
        using var host = new LodHost();
        using var log = new LogCapture();
        // The result is null both before and after the answer, so a separate flag has to show that
        // the callback ran.
        bool answered = false;
        Mesh? got = null;

        AssetBundleLoader.LoadAsset<Mesh>(Path.Combine(host.Assets, "absent.rendo3d"), "mesh", m => { answered = true; got = m; });
        Assert.False(answered);
        host.Step(2);

        Assert.True(answered);
        Assert.Null(got);
        Assert.DoesNotContain(log.Entries, e => e.Kind == LogKind.Error && e.Text.Contains(host.Assets, StringComparison.Ordinal));
    }

    public static TheoryData<string, string> UnopenableBundles => new()
    {
        { "a file: URL of a missing file is not tested first", "file:///nowhere/absent.rendo3d" },
        { "the desktop has no app package", "jar:file:///app.apk!/assets/b.rendo3d" },
        { "a file that is not a bundle", "NOT_A_BUNDLE" },
    };

    [Theory, MemberData(nameof(UnopenableBundles))]
    public void A_bundle_that_cannot_be_opened_is_logged_and_every_waiting_completion_gets_none(string why, string path)
    {
        using var host = new LodHost();
        // The test data is static and cannot know the host's folder, so this marker is swapped for
        // a real text file once the host exists.
        if (path == "NOT_A_BUNDLE")
        {
            path = Path.Combine(host.Assets, "text.rendo3d");
            File.WriteAllText(path, "just text");
        }

        using var log = new LogCapture();
        var answers = new List<Texture2D?>();
        AssetBundleLoader.LoadAsset<Texture2D>(path, "texture", answers.Add);
        // A second request on the same failing load shows that a failure reaches each waiting
        // callback and not just the first.
        AssetBundleLoader.LoadAsset<Texture2D>(path, "texture", answers.Add);
        Assert.Empty(answers);
        host.StepUntil(() => answers.Count == 2);

        Assert.All(answers, Assert.Null);
        string url = path.StartsWith("file:", StringComparison.Ordinal) || path.StartsWith("jar:", StringComparison.Ordinal) ? path : "file://" + path;
        Assert.True(log.HasPrefix("BundleLoader.LoadBundleCoroutine: " + url + " ERROR: "), why);
        Assert.Equal(0, AssetBundleLoader.BundleLoader.OpenBundles);
    }

    [Fact]
    public void A_throwing_completion_is_logged_and_the_others_still_run()
    {
        using var host = new LodHost();
        string file = host.WriteBundle(host.Assets, "b.rendo3d");
        using var log = new LogCapture();
        Mesh? second = null;

        // Registered first, so its exception would keep the second callback from running if it
        // were not caught per callback.
        AssetBundleLoader.LoadAsset<Mesh>(file, "mesh", _ => throw new InvalidOperationException("boom"));
        AssetBundleLoader.LoadAsset<Mesh>(file, "mesh", m => second = m);
        host.StepUntil(() => second is not null);

        // Only the start is compared, because the stack trace after it varies.
        Assert.True(log.HasPrefix("AssetBundleLoader.LoadAssetCoroutine: " + file + " Exception: boom\nStackTrace: "));
        // The requester whose callback threw still counts as a holder, so the asset needs two
        // unloads.
        Assert.Equal(2, AssetBundleLoader.RefCountOf(file + ":mesh"));
    }

    /// <summary>
    /// The second name does exist in the bundle, but as another type, and must end like a name that
    /// is absent.
    /// </summary>
    public static TheoryData<string, string> AbsentAssets => new()
    {
        { "no such name", "absent" },
        { "a texture asked for as a mesh", "texture" },
    };

    [Theory, MemberData(nameof(AbsentAssets))]
    public void An_asset_the_bundle_cannot_give_returns_the_bundle_count_at_once(string why, string name)
    {
        using var host = new LodHost();
        string file = host.WriteBundle(host.Assets, "b.rendo3d");
        bool answered = false;
        Mesh? got = null;

        AssetBundleLoader.LoadAsset<Mesh>(file, name, m => { answered = true; got = m; });
        host.StepUntil(() => answered);

        Assert.Null(got);
        // The bundle was opened for this request alone. With no asset to hold it, it has to be
        // closed by the time the answer is seen, since the requester got nothing it could unload.
        Assert.Equal(0, AssetBundleLoader.BundleLoader.OpenBundles);
        Assert.Equal(0, AssetBundleLoader.CountedAssets);
        // The label only tells the cases apart in the test list; the discard counts as a use of
        // the parameter.
        _ = why;
    }

    [Fact] // a release posted just before a re-request unloads the bundle; the delivery must not hand out the destroyed asset
    public void A_release_then_a_request_in_one_batch_delivers_a_live_asset()
    {
        using var host = new LodHost();
        string file = host.WriteBundle(host.Assets, "b.rendo3d");
        Mesh? first = null;
        AssetBundleLoader.LoadAsset<Mesh>(file, "mesh", m => first = m);
        host.StepUntil(() => first is not null);

        Mesh? again = null;
        // Posted ahead of the request, the release takes the count from 1 to 0 and the first mesh
        // goes with its bundle. The request must then load again and not answer with the mesh it
        // found at the start.
        Zendri.Dispatcher.Add(() => AssetBundleLoader.UnloadAsset(first));
        AssetBundleLoader.LoadAsset<Mesh>(file, "mesh", m => again = m);
        host.StepUntil(() => again is not null);

        Assert.False(EngineObject.Exists(first));
        Assert.True(EngineObject.Exists(again));
        Assert.NotSame(first, again);
        // One and not two: the first holder's count ended with the first mesh, so a single unload
        // below is enough to close the bundle.
        Assert.Equal(1, AssetBundleLoader.RefCountOf(file + ":mesh"));
        Assert.Equal(1, AssetBundleLoader.BundleLoader.OpenBundles);
        AssetBundleLoader.UnloadAsset(again);
        Assert.Equal(0, AssetBundleLoader.BundleLoader.OpenBundles);
    }

    [Fact]
    public void After_a_failed_asset_load_the_next_request_opens_the_bundle_again()
    {
        using var host = new LodHost();
        string file = host.WriteBundle(host.Assets, "b.rendo3d");
        bool failed = false;
        Material? material = null;
        // The bundle opens but has no such asset, so this request leaves it closed again, and the
        // next one cannot build on an open bundle.
        AssetBundleLoader.LoadAsset<Mesh>(file, "absent", _ => failed = true);
        host.StepUntil(() => failed);

        AssetBundleLoader.LoadAsset<Material>(file, "material", m => material = m);
        host.StepUntil(() => material is not null);

        // A count of 1 belongs to the material alone; a hold left over from the failed request
        // would make it 2.
        Assert.Equal(1, AssetBundleLoader.BundleLoader.RefCountOf("file://" + file));
    }
}
