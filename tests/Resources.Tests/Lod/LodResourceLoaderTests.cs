/*
 * Drives the mesh, texture and scenery requests of MainLoader against an in-memory provider and
 * bundles written to disk, and checks what is asked, returned and counted. A request either
 * finishes inside the call, so its result is read from the work and the callback stays silent, or
 * finishes while the host is stepped, so tests poll with StepUntil until the callback has set a
 * local. The cache, the bundle loader and the engine resource loader are reached through static
 * members, and a handle left undisposed keeps their counts above zero. Releases take effect during
 * later steps, which is why Settle stands between a Dispose and a zero check.
 */
using Rendo;
using Zendri;
using static Zendri.LodResourceLoader;

namespace Resources.Tests.Lod;

/// <summary>The loader's LOD and source fallback, its calling contract, and its one-at-a-time queue.</summary>
public sealed class LodResourceLoaderTests
{
    /// <summary>
    /// Each row holds a label, the LOD, a custom name and the names expected first, in order. The
    /// last column is a prefix and not the full list: for LOD 20 it stops at 16 and 15, although
    /// the search may go further down. LODs are written with two digits, so 3 becomes Name03, while
    /// -1 and null add no suffix.
    /// </summary>
    public static TheoryData<string, int?, string?, string[]> Fallbacks => new()
    {
        { "LOD 3 falls back to 1", 3, null, ["Folder/Name03", "Folder/Name02", "Folder/Name01"] },
        { "LOD 20 is not listed: 16 first", 20, null, ["Folder/Name16", "Folder/Name15"] },
        { "LOD -1 tries only the plain name", -1, null, ["Folder/Name"] },
        { "no LOD makes one attempt", null, null, ["Folder/Name"] },
        { "a custom name makes one attempt", 3, "Custom/Path", ["Custom/Path"] },
    };

    [Theory, MemberData(nameof(Fallbacks))]
    public void The_fallback_tries_the_listed_lods_downwards(string why, int? lod, string? custom, string[] firstAsked)
    {
        using var host = new LodHost();
        var asked = host.Provider.Asked;
        bool answered = false;

        LodResourceLoadWork<LodResource<Mesh>> work = MainLoader.LoadMeshAsync("Folder/Name", lod, _ => answered = true,
            ResourceSourceType.RendoResource, new LodMeshLoadParams { CustomFullName = custom });
        // The provider holds nothing, so the callback comes only after the last attempt has
        // failed; by then the list of asked names is complete.
        host.StepUntil(() => answered);

        // The count is tested first so that a search that stopped early fails with the row's label
        // and not with a bare sequence mismatch.
        Assert.True(asked.Count >= firstAsked.Length, why);
        Assert.Equal(firstAsked, asked.Take(firstAsked.Length));
        Assert.Null(work.LoadedResource);
        // These rows must not fall back at all, so here the prefix check is tightened to exactly
        // one attempt.
        if (lod is null or -1 || custom is not null)
        {
            Assert.Single(asked);
        }
    }

    [Fact]
    public void A_fallback_reports_the_loaded_lod_and_later_requests_complete_at_once()
    {
        using var host = new LodHost();
        // Only LOD 1 is on disk, so a request for 3 has to miss 3 and 2 first. The bundle for
        // Folder/Name lies in a Mesh subfolder and carries the LOD both in its file name and in
        // the name of the mesh inside.
        string bundle = host.WriteBundle(host.Assets, "Folder/Mesh/Name01.rendo3d", w => w.AddMesh("Name01", LodHost.Quad(host.Host)), full: false);
        LodResource<Mesh>? first = null;

        LodResourceLoadWork<LodResource<Mesh>> work = MainLoader.LoadMeshAsync("Folder/Name", 3, m => first = m, ResourceSourceType.StreamingAssetsAssetBundle);
        Assert.False(work.IsCompleted);
        host.StepUntil(() => first is not null);

        Assert.Equal(1, first!.Lod);
        Assert.Same(first, work.LoadedResource);
        // The first answer is now cached under the LOD asked for as well as the LOD found, so both
        // requests finish inside the call. Their callbacks fail the test because a result that is
        // ready at once is handed over through the work only.
        LodResourceLoadWork<LodResource<Mesh>> again = MainLoader.LoadMeshAsync("Folder/Name", 3, _ => Assert.Fail("called"), ResourceSourceType.StreamingAssetsAssetBundle);
        LodResourceLoadWork<LodResource<Mesh>> one = MainLoader.LoadMeshAsync("Folder/Name", 1, _ => Assert.Fail("called"), ResourceSourceType.StreamingAssetsAssetBundle);
        Assert.True(again.IsCompleted && one.IsCompleted);
        // The first handle was requested as 3 and reports 1, the LOD really loaded. A cache hit
        // reports the LOD it was asked for, hence 3 and 1, though the handle for 3 shares the
        // asset of LOD 1.
        Assert.Equal((3, 1), (again.LoadedResource!.Lod, one.LoadedResource!.Lod));
        Assert.Same(first.Asset, again.LoadedResource.Asset);

        // A cache hit gives out a handle of its own, so three requests need three disposals before
        // the entries vanish and the bundle is closed.
        first.Dispose();
        again.LoadedResource.Dispose();
        one.LoadedResource.Dispose();
        host.Settle();
        Assert.Equal(0, LodResourceCache.CountedEntries);
        Assert.Equal(0, AssetBundleLoader.BundleLoader.OpenBundles);
        Assert.True(File.Exists(bundle));
    }

    [Fact]
    public void Requests_that_nothing_can_serve_complete_at_once_with_none_and_log_nothing()
    {
        using var host = new LodHost();
        using var log = new LogCapture();

        // Each Done call reads the work as soon as the request returns, before any frame is
        // stepped, so a true flag proves completion inside the call.
        var works = new List<(string Why, bool Completed, object? Result)>
        {
            Done("a template names no source", MainLoader.LoadSceneryAsync("Silent/Sky", 1, Fail)),
            Done("no name", MainLoader.LoadMeshAsync(null, 1, Fail, ResourceSourceType.RendoResource)),
            Done("a file source serves no mesh", MainLoader.LoadMeshAsync("Silent/Name", 1, Fail, ResourceSourceType.StreamingAssetsFile)),
            Done("a local file without a LOD", MainLoader.LoadTextureAsync("Silent/Tex", null, Fail, ResourceSourceType.LocalFile)),
            Done("a missing local file", MainLoader.LoadTextureAsync("Silent/Tex", 1, Fail, ResourceSourceType.LocalFile)),
            Done("a missing local bundle", MainLoader.LoadMeshAsync("Silent/Name", 1, Fail, ResourceSourceType.LocalAssetBundle)),
            Done("a missing texture file", MainLoader.LoadTextureAsync("Silent/Tex", 1, Fail, ResourceSourceType.StreamingAssetsFile)),
        };
        // The extra frames give a callback that was wrongly postponed the chance to run and hit
        // Fail.
        host.Settle(5);

        Assert.All(works, w => Assert.True(w.Completed && w.Result is null, w.Why));
        // Other tests log side by side: only lines about this test's names count.
        Assert.DoesNotContain(log.Entries, e => e.Kind == LogKind.Error && e.Text.Contains("Silent/", StringComparison.Ordinal));
    }

    [Fact]
    public void An_engine_resource_of_another_kind_counts_as_not_found()
    {
        using var host = new LodHost();
        // A texture is stored under the exact name the mesh request will ask for. With a null LOD
        // there is one attempt and no fallback that could hide the mismatch.
        host.Provider.Add("Folder/Name02", h => new Texture2D(h, 2, 2));
        bool answered = false;
        LodResource<Mesh>? got = null;

        MainLoader.LoadMeshAsync("Folder/Name02", null, m => { answered = true; got = m; }, ResourceSourceType.RendoResource);
        host.StepUntil(() => answered);

        Assert.Null(got);
        // The texture was loaded before its kind could be checked, so its reference must be given
        // back even though the caller gets nothing.
        Assert.Equal(0, RendoResourcesLoader.RefCountOf("Folder/Name02"));
    }

    [Fact]
    public void Two_requests_in_one_frame_both_load_and_the_second_load_is_given_back()
    {
        using var host = new LodHost();
        host.Provider.Add("Folder/Name02", h => LodHost.Quad(h));
        var handles = new List<LodResource<Mesh>?>();

        // No frame runs between the two calls, so the second cannot find the first one's result in
        // the cache and starts a load of its own.
        MainLoader.LoadMeshAsync("Folder/Name", 2, handles.Add, ResourceSourceType.RendoResource);
        MainLoader.LoadMeshAsync("Folder/Name", 2, handles.Add, ResourceSourceType.RendoResource);
        host.StepUntil(() => handles.Count == 2);
        host.Settle(5);

        Assert.Same(handles[0]!.Asset, handles[1]!.Asset);
        Assert.Same(((RefCountedLodResource<Mesh>)handles[0]!).Original, ((RefCountedLodResource<Mesh>)handles[1]!).Original);
        // Two holders share one cached original, so the cache counts 2. The engine resource counts
        // 1, because the reference taken by the second load was returned when the first result was
        // found in place. Disposing both handles takes the cache to 0, and that releases the last
        // engine reference.
        Assert.Equal(2, LodResourceCache.RefCountOf<Mesh>("Folder/Name", 2));
        Assert.Equal(1, RendoResourcesLoader.RefCountOf("Folder/Name02"));
        handles.ForEach(h => h!.Dispose());
        host.Settle(5);
        Assert.Equal(0, RendoResourcesLoader.RefCountOf("Folder/Name02"));
    }

    [Fact]
    public void A_canceled_work_never_calls_back_and_a_canceled_completed_work_leaves_the_handle_to_its_holder()
    {
        using var host = new LodHost();
        host.Provider.Add("Folder/Name02", h => LodHost.Quad(h));

        LodResourceLoadWork<LodResource<Mesh>> canceled = MainLoader.LoadMeshAsync("Folder/Name", 2, _ => Assert.Fail("called"), ResourceSourceType.RendoResource);
        // Cancelled before any frame has run. The load may still have been started, so the zero
        // counts below check that whatever it took is released without a holder.
        canceled.Cancel();
        host.Settle();
        Assert.Equal(0, RendoResourcesLoader.RefCountOf("Folder/Name02"));
        Assert.Equal(0, LodResourceCache.CountedEntries);

        LodResource<Mesh>? held = null;
        LodResourceLoadWork<LodResource<Mesh>> done = MainLoader.LoadMeshAsync("Folder/Name", 2, m => held = m, ResourceSourceType.RendoResource);
        host.StepUntil(() => held is not null);
        // Once the callback has run, the handle belongs to the caller. Cancel must not dispose it,
        // so the asset has to survive the settling and goes only with held.Dispose.
        done.Cancel();
        host.Settle();
        Assert.NotNull(held!.Asset);
        Assert.True(EngineObject.Exists(held.Asset));
        held.Dispose();
        host.Settle();
        Assert.Equal(0, RendoResourcesLoader.RefCountOf("Folder/Name02"));
    }

    [Fact]
    public void A_queued_work_canceled_before_its_job_starts_is_skipped_and_one_canceled_while_it_waits_lets_the_queue_go_on()
    {
        using var host = new LodHost();
        host.Provider.Add("A01", h => LodHost.Quad(h, "a"));
        host.Provider.Add("B01", h => LodHost.Quad(h, "b"));
        host.Provider.Add("C01", h => LodHost.Quad(h, "c"));
        LodResource<Mesh>? third = null;

        // The queue is idle, so A's job starts inside this call, while B and C wait behind it.
        LodResourceLoadWork<LodResource<Mesh>> first = MainLoader.EnqueueLoadMeshAsync("A", 1, _ => Assert.Fail("first called"), ResourceSourceType.RendoResource);
        LodResourceLoadWork<LodResource<Mesh>> second = MainLoader.EnqueueLoadMeshAsync("B", 1, _ => Assert.Fail("second called"), ResourceSourceType.RendoResource);
        MainLoader.EnqueueLoadMeshAsync("C", 1, m => third = m, ResourceSourceType.RendoResource);
        Assert.True(MainLoader.IsProcessingEnqueuedLoads());
        // B is cancelled before A so that it is already cancelled at whatever moment the queue
        // moves past A. In the other order B might be started first.
        second.Cancel();
        first.Cancel();
        host.StepUntil(() => third is not null);
        host.Settle();

        // B's name was never asked for, which shows that its job was skipped and not merely
        // silenced. A had started, so for A it is the released reference that counts.
        Assert.DoesNotContain("B01", host.Provider.Asked);
        Assert.Equal(0, RendoResourcesLoader.RefCountOf("A01"));
        Assert.Equal(1, third!.Lod);
        third.Dispose();
        host.Settle();
        Assert.False(MainLoader.IsProcessingEnqueuedLoads());
        Assert.Equal(0, LodResourceCache.CountedEntries);
        Assert.Equal(0, RendoResourcesLoader.RefCountOf("C01"));
    }

    [Fact]
    public void A_throwing_callback_on_the_queue_is_logged_and_the_next_job_runs()
    {
        using var host = new LodHost();
        host.Provider.Add("A01", h => LodHost.Quad(h, "a"));
        host.Provider.Add("B01", h => LodHost.Quad(h, "b"));
        using var log = new LogCapture();
        LodResource<Mesh>? first = null;
        LodResource<Mesh>? second = null;

        // The handle is stored before the throw: the crash is only logged, the caller still owns
        // the handle, and the test has to dispose it.
        MainLoader.EnqueueLoadMeshAsync("A", 1, m => { first = m; throw new InvalidOperationException("boom"); }, ResourceSourceType.RendoResource);
        MainLoader.EnqueueLoadMeshAsync("B", 1, m => second = m, ResourceSourceType.RendoResource);
        host.StepUntil(() => second is not null);

        Assert.True(log.HasPrefix("LodResourceLoader.EnqueueLoadResource: callback crash: boom\n"));
        first!.Dispose();
        second!.Dispose();
    }

    [Fact] // a job that throws used to leave its work pending for ever
    public void A_throwing_job_completes_its_work_with_none_and_the_next_job_runs()
    {
        using var host = new LodHost();
        host.Provider.Add("B01", h => LodHost.Quad(h, "b"));
        using var log = new LogCapture();
        // Nothing is registered for Slow, so this job ends with none, but not inside the call. It
        // keeps the queue busy, so the throwing job below has to wait and is run by the queue
        // itself.
        var blocker = MainLoader.EnqueueLoadMeshAsync("Slow", 1, _ => { }, ResourceSourceType.RendoResource);
        // Becomes true only if the callback runs and receives none, so one flag covers both
        // conditions.
        bool failedCalled = false;
        LodResource<Mesh>? next = null;

        LodResourceLoadWork<LodResource<Mesh>> failing = MainLoader.EnqueueLoadResource<LodResource<Mesh>>(
            _ => throw new InvalidOperationException("job broke"), m => failedCalled = m is null);
        MainLoader.EnqueueLoadMeshAsync("B", 1, m => next = m, ResourceSourceType.RendoResource);
        host.StepUntil(() => next is not null);

        Assert.True(blocker.IsCompleted);
        Assert.True(failing.IsCompleted);
        Assert.Null(failing.LoadedResource);
        Assert.True(failedCalled);
        Assert.True(log.HasPrefix("AsyncWorkQueue.ProcessNextWork: action crash: job broke"));
        next!.Dispose();
    }

    [Fact]
    public void An_idle_queue_answers_a_request_served_at_once_inside_the_call_and_is_free_later()
    {
        using var host = new LodHost();

        // The local file does not exist, which the loader finds out inside the call. The queued
        // job therefore completes before Enqueue returns, and as with direct requests the callback
        // is not used.
        LodResourceLoadWork<LodResource<Texture2D>> work = MainLoader.EnqueueLoadTextureAsync("Folder/Tex", 1, _ => Assert.Fail("called"), ResourceSourceType.LocalFile);

        Assert.True(work.IsCompleted);
        Assert.Null(work.LoadedResource);
        // The queue is checked only after some frames; the test does not promise that it is free
        // the moment the call returns.
        host.Settle(3);
        Assert.False(MainLoader.IsProcessingEnqueuedLoads());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Making_persistent_keeps_the_result_in_the_persistent_set_only_when_asked(bool makePersistent)
    {
        using var host = new LodHost();
        host.Provider.Add("Folder/Name01", h => LodHost.Quad(h));
        LodResource<Mesh>? loaded = null;
        MainLoader.LoadMeshAsync("Folder/Name", 1, m => loaded = m, ResourceSourceType.RendoResource, null, makePersistent);
        host.StepUntil(() => loaded is not null);

        // The callback may be null here because the result is cached and is read from the work.
        LodResourceLoadWork<LodResource<Mesh>> hit = MainLoader.LoadMeshAsync("Folder/Name", 1, null, ResourceSourceType.RendoResource, null, makePersistent);
        Assert.True(hit.IsCompleted);
        // The key is in the set already, so the hit's handle stays its holder's either way.
        hit.LoadedResource!.Dispose();
        // With true the persistent set owns the first handle, so the test leaves it alone and the
        // purge below releases it. With false nobody else holds it, and skipping this disposal
        // would leave the entry counted.
        if (!makePersistent)
        {
            loaded!.Dispose();
        }

        host.Settle(5);
        // After the settling the entry survives only through the persistent set: true leaves one
        // entry until the purge, false leaves none.
        Assert.Equal(makePersistent, LodResourceCache.HasResource<Mesh>("Folder/Name", 1));
        LodResourceCache.RemoveAndDisposeUnusedPersistentResources();
        host.Settle(5);
        Assert.Equal(0, LodResourceCache.CountedEntries);
        Assert.Equal(0, RendoResourcesLoader.RefCountOf("Folder/Name01"));
    }

    /// <summary>
    /// Generic so that one method serves as the callback for scenery, mesh and texture requests
    /// alike.
    /// </summary>
    private static void Fail<T>(T? _)
        where T : class =>
        Assert.Fail("called");

    /// <summary>
    /// Copies the state of the work at the time of the call, so a completion in a later frame would
    /// not show in the tuple.
    /// </summary>
    private static (string, bool, object?) Done<T>(string why, LodResourceLoadWork<T> work)
        where T : class =>
        (why, work.IsCompleted, work.LoadedResource);
}
