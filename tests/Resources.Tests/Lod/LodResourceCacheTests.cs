/*
 * Checks the static cache that shares loaded assets between callers by name, LOD and kind.
 * IncrementResourceRefCountInCache enters a handle and returns a counted one; disposing the
 * counted handle lowers the entry's count in a later frame, and an entry that reaches zero
 * releases the handle it holds, which gives the asset back to the loader it came from. That is why
 * the tests step the host between a Dispose and the checks. A handle in the persistent set stays
 * available without any count. The remaining tests cover load works, texture and material handles,
 * and release by finalization.
 */
using System.Runtime.CompilerServices;
using Rendo;
using Zendri;
using static Zendri.LodResourceLoader;

namespace Resources.Tests.Lod;

/// <summary>Cache keys, works, counted handles over every handle kind, and the persistent set.</summary>
public sealed class LodResourceCacheTests
{
    /// <summary>
    /// Each row differs from its partner in one part of the key at most, and its first value is the
    /// message shown on failure.
    /// </summary>
    public static TheoryData<string, LodResourceCache.CacheId, LodResourceCache.CacheId, bool> Keys => new()
    {
        { "same", new("Sun", 2, typeof(Texture2D)), new("Sun", 2, typeof(Texture2D)), true },
        { "case matters", new("Sun", 2, typeof(Texture2D)), new("sun", 2, typeof(Texture2D)), false },
        { "unset is not 0", new("Sun", null, typeof(Texture2D)), new("Sun", 0, typeof(Texture2D)), false },
        { "both unset", new("Sun", null, typeof(Mesh)), new("Sun", null, typeof(Mesh)), true },
        { "kind matters", new("Sun", 2, typeof(Texture2D)), new("Sun", 2, typeof(Mesh)), false },
    };

    [Theory, MemberData(nameof(Keys))]
    public void Keys_compare_name_lod_and_kind(string why, LodResourceCache.CacheId a, LodResourceCache.CacheId b, bool equal)
    {
        Assert.True(equal == a.Equals(b), why);
        // Equal keys must share a hash code or dictionary lookups would miss them; unequal keys
        // may collide, so nothing is asked of them.
        Assert.True(!equal || a.GetHashCode() == b.GetHashCode(), why);
    }

    [Fact]
    public void A_key_prints_its_name_lod_and_kind()
    {
        Assert.Equal("[CacheId: Name=Sun, Lod=2, Type=Texture2D]", new LodResourceCache.CacheId("Sun", 2, typeof(Texture2D)).ToString());
        Assert.Equal("[CacheId: Name=Sun, Lod=, Type=Texture2D]", new LodResourceCache.CacheId("Sun", null, typeof(Texture2D)).ToString());
    }

    [Fact]
    public void Canceling_a_completed_work_keeps_its_result_and_cancels_dependencies_once_in_order()
    {
        var order = new List<int>();
        var work = CreateLoadWork<string>();
        var first = new CallActionCancelable(() => order.Add(1));
        work.AddDependency(first);
        work.AddDependency(new CallActionCancelable(() => order.Add(2)));

        work.Cancel();
        work.Cancel();
        // The work has already canceled this dependency, so neither this call nor the second
        // Cancel above may run an action again.
        first.Cancel();
        Assert.Equal([1, 2], order);
        Assert.True(work.IsCanceled && first.IsCanceled);
        Assert.False(work.IsCompleted);

        var done = CreateLoadWork<string>();
        done.AddDependency(new CallActionCancelable(() => order.Add(3)));
        done.SetLoadedResource("result");
        done.MarkCompleted();
        // Completion cuts the dependencies off: the work is marked canceled, but 3 is never added
        // to the list.
        done.Cancel();
        Assert.Equal("result", done.LoadedResource);
        Assert.True(done.IsCompleted && done.IsCanceled);
        Assert.Equal([1, 2], order);
        // The setter accepts any object and casts it to the work's result type, so a wrong type
        // shows up only at run time.
        Assert.Throws<InvalidCastException>(() => done.SetLoadedResource(42));
    }

    [Fact]
    public void A_fallback_leaves_two_entries_that_empty_one_after_the_other_and_then_give_the_asset_back()
    {
        using var host = new LodHost();
        host.Provider.Add("Folder/Name01", h => LodHost.Quad(h));
        Mesh mesh = RendoResourcesLoader.Load<Mesh>("Folder/Name01")!;
        var loaded = new LodMesh(mesh, "Folder/Name", 1, ResourceSourceType.RendoResource);

        // The second argument is the LOD the returned handle reports, while the entry is made at
        // the LOD of the handle passed in. So loaded is entered at 1 and alias reports 3; the next
        // call enters alias at 3 and returns a handle that reports 1.
        LodResource<Mesh> alias = IncrementResourceRefCountInCache(loaded, 3)!;
        LodResource<Mesh> caller = IncrementResourceRefCountInCache(alias, 1)!;

        Assert.Equal((1, 1), (LodResourceCache.RefCountOf<Mesh>("Folder/Name", 3), LodResourceCache.RefCountOf<Mesh>("Folder/Name", 1)));
        Assert.Same(mesh, caller.Asset);
        Assert.Equal(1, caller.Lod);
        // The chain unwinds one layer per frame: first the count at LOD 3 falls, then the alias
        // lets go of LOD 1, and only in the third step is the mesh given back and destroyed.
        caller.Dispose();
        host.Step();
        Assert.Equal((0, 1), (LodResourceCache.RefCountOf<Mesh>("Folder/Name", 3), LodResourceCache.RefCountOf<Mesh>("Folder/Name", 1)));
        Assert.True(EngineObject.Exists(mesh));
        host.Step();
        Assert.Equal(0, LodResourceCache.CountedEntries);
        Assert.True(EngineObject.Exists(mesh));
        host.Step();
        Assert.False(EngineObject.Exists(mesh));
        Assert.Equal(0, RendoResourcesLoader.RefCountOf("Folder/Name01"));
    }

    [Fact]
    public void A_release_and_a_request_in_one_frame_keep_the_asset_and_two_handles_give_it_back_after_the_second()
    {
        using var host = new LodHost();
        host.Provider.Add("Folder/Name02", h => LodHost.Quad(h));
        Mesh mesh = RendoResourcesLoader.Load<Mesh>("Folder/Name02")!;
        LodResource<Mesh> first = IncrementResourceRefCountInCache(new LodMesh(mesh, "Folder/Name", 2, ResourceSourceType.RendoResource), 2)!;

        first.Dispose();
        // Disposing a handle twice releases one count only. The entry is still there until the
        // host steps, so the two requests below revive it, and the count ends at 2 for second and
        // third.
        first.Dispose();
        LodResource<Mesh>? second = GetCachedResource<Mesh>("Folder/Name", 2);
        LodResource<Mesh>? third = GetCachedResource<Mesh>("Folder/Name", 2);
        host.Step(3);
        Assert.NotNull(second);
        Assert.True(EngineObject.Exists(mesh));
        Assert.Equal(2, LodResourceCache.RefCountOf<Mesh>("Folder/Name", 2));

        second.Dispose();
        host.Step(3);
        Assert.True(EngineObject.Exists(mesh));
        third!.Dispose();
        host.Step(3);
        Assert.False(EngineObject.Exists(mesh));
        Assert.Null(GetCachedResource<Mesh>("Folder/Name", 2));
    }

    [Fact] // a duplicate result handed to the cache is released, not left to finalization
    public void A_second_result_for_a_cached_key_is_released_and_the_caller_counts_on_the_first_entry()
    {
        using var host = new LodHost();
        string file = host.WriteBundle(host.Assets, "b.rendo3d");
        var meshes = new List<Mesh?>();
        // Two separate loads of one asset take two references on it in the bundle loader, which
        // lets the test see whether the duplicate's reference is returned.
        AssetBundleLoader.LoadAsset<Mesh>(file, "mesh", meshes.Add);
        AssetBundleLoader.LoadAsset<Mesh>(file, "mesh", meshes.Add);
        host.StepUntil(() => meshes.Count == 2);
        var one = new LodMesh(meshes[0], "B", 0, ResourceSourceType.StreamingAssetsAssetBundle);
        var two = new LodMesh(meshes[1], "B", 0, ResourceSourceType.StreamingAssetsAssetBundle);

        LodResource<Mesh> a = IncrementResourceRefCountInCache(one, 0)!;
        LodResource<Mesh> b = IncrementResourceRefCountInCache(two, 0)!;
        host.Step(2);

        Assert.True(two.IsReleased);
        // The second caller's handle wraps the first result, so the duplicate can be released
        // without affecting either caller. One bundle reference then remains, for the entry
        // itself.
        Assert.Same(one, ((RefCountedLodResource<Mesh>)b).Original);
        Assert.Equal(2, LodResourceCache.RefCountOf<Mesh>("B", 0));
        Assert.Equal(1, AssetBundleLoader.RefCountOf(file + ":mesh"));
        a.Dispose();
        b.Dispose();
        host.Step(3);
        Assert.Equal(0, AssetBundleLoader.CountedAssets);
        // The bundle is closed once its last counted asset has been returned.
        Assert.Equal(0, AssetBundleLoader.BundleLoader.OpenBundles);
    }

    [Fact]
    public void A_texture_from_a_file_gives_back_one_manager_reference_and_one_from_a_bundle_none()
    {
        using var host = new LodHost();
        TextureManager manager = TextureManager.Instance;
        var fromFile = new Texture2D(host.Host, 4, 4);
        string file = host.WriteBundle(host.Assets, "b.rendo3d");
        Texture2D? fromBundle = null;
        AssetBundleLoader.LoadAsset<Texture2D>(file, "texture", t => fromBundle = t);
        host.StepUntil(() => fromBundle is not null);
        manager.AddRef("file:///x/Tex", 512, fromFile);

        var fileHandle = new LodTexture(fromFile, "Tex", 2, ResourceSourceType.StreamingAssetsFile, "file:///x/Tex", 512);
        var bundleHandle = new LodTexture(fromBundle, "Tex", 2, ResourceSourceType.StreamingAssetsAssetBundle);
        Assert.Equal(2, manager.LinksOf("file:///x/Tex", 512));
        fileHandle.Dispose();
        bundleHandle.Dispose();
        // A repeated Dispose must not take a second manager reference; the count would then drop
        // from 2 to 0 instead of 1, and the reference held elsewhere would be lost.
        fileHandle.Dispose();
        host.Step(2);

        Assert.Equal(1, manager.LinksOf("file:///x/Tex", 512));
        // The bundle texture goes back through the bundle loader and is destroyed there, as it was
        // never counted by the texture manager.
        Assert.Equal(0, AssetBundleLoader.CountedAssets);
        Assert.False(EngineObject.Exists(fromBundle));
        Assert.True(EngineObject.Exists(fromFile));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_material_handle_releases_its_textures_and_destroys_only_a_material_it_made(bool callersOwn)
    {
        using var host = new LodHost();
        host.Provider.Add("Folder/Main/Body01", h => new Texture2D(h, 2, 2));
        Texture2D texture = RendoResourcesLoader.Load<Texture2D>("Folder/Main/Body01")!;
        var material = new Material(host.Host.Rendering.Shaders.Find(BuiltInShaders.UnlitTextureName)!);
        var child = new LodTexture(texture, "Folder/Main/Body", 1, ResourceSourceType.RendoResource);
        // The null child stands for a slot whose texture was missing, and release has to pass over
        // it. Ownership decides only whether the material is destroyed: textures are released and
        // Asset is cleared in both cases.
        var handle = new LodMaterial(material, "Folder/Body", 1, [child, null], callersOwn);

        handle.Dispose();
        host.Step(2);

        Assert.True(child.IsReleased);
        Assert.False(EngineObject.Exists(texture));
        Assert.Equal(callersOwn, EngineObject.Exists(material));
        Assert.Null(handle.Asset);
    }

    [Fact]
    public void A_persistent_handle_outlives_its_counted_handles_until_the_set_is_emptied()
    {
        using var host = new LodHost();
        host.Provider.Add("P01", h => LodHost.Quad(h));
        Mesh mesh = RendoResourcesLoader.Load<Mesh>("P01")!;
        var entry = new LodMesh(mesh, "P", 1, ResourceSourceType.RendoResource);
        LodResource<Mesh> counted = IncrementResourceRefCountInCache(entry, 1)!;
        LodResource<Mesh> other = GetCachedResource<Mesh>("P", 1)!;
        // The set receives the original handle and not a counted one, so keeping it adds nothing
        // to the reference count.
        LodResource<Mesh> persistent = entry;

        Assert.True(LodResourceCache.AddPersistentResource(persistent));
        Assert.False(LodResourceCache.AddPersistentResource(persistent));
        counted.Dispose();
        other.Dispose();
        host.Step(3);
        // Normally a count of zero would empty the entry; here the lookup still answers, and with
        // the persistent handle itself.
        Assert.Equal(0, LodResourceCache.RefCountOf<Mesh>("P", 1));
        Assert.True(LodResourceCache.HasResource<Mesh>("P", 1));
        Assert.Same(persistent, LodResourceCache.GetResource<Mesh>("P", 1));
        Assert.True(EngineObject.Exists(mesh));

        // Removal only takes the handle out of the set and leaves releasing it to the caller. It
        // is added again below so that emptying the set has something to dispose of.
        Assert.True(LodResourceCache.RemovePersistentResource(persistent));
        Assert.False(LodResourceCache.RemovePersistentResource<Mesh>("P", 1));
        Assert.False(persistent.IsReleased);
        LodResourceCache.AddPersistentResource(persistent);
        LodResourceCache.RemoveAndDisposeUnusedPersistentResources();
        host.Step(3);
        Assert.False(LodResourceCache.HasResource<Mesh>("P", 1));
        Assert.False(EngineObject.Exists(mesh));
    }

    /// <summary>
    /// int.MinValue is the answer when there is nothing to count, which keeps it apart from a real
    /// count of zero. A handle without a name gets it too, since no key can be made from it.
    /// </summary>
    [Fact]
    public void None_names_and_handles_count_nothing()
    {
        using var host = new LodHost();

        Assert.Equal(int.MinValue, LodResourceCache.IncrementRefCount<Mesh>(null));
        Assert.Equal(int.MinValue, LodResourceCache.IncrementRefCount(new LodMesh(null, null, 1, ResourceSourceType.RendoResource)));
        Assert.Equal(int.MinValue, LodResourceCache.DecrementRefCount<Mesh>(null));
        Assert.Equal(int.MinValue, LodResourceCache.DecrementRefCount<Mesh>(null, 1));
        Assert.False(LodResourceCache.AddPersistentResource<Mesh>(null));
        Assert.False(LodResourceCache.RemovePersistentResource<Mesh>(null));
        Assert.False(LodResourceCache.HasResource<Mesh>(null));
        Assert.Null(IncrementResourceRefCountInCache<Mesh>(null, 1));
        Assert.Null(GetCachedResource<Mesh>("absent", 1));
        Assert.Equal(0, LodResourceCache.CountedEntries);
    }

    [Fact] // the safety net posts to the host the handle was made under, not to whichever host was attached last
    public void A_dropped_handle_is_released_at_finalization_on_its_own_host()
    {
        using var host = new LodHost();
        host.Provider.Add("Lost01", h => LodHost.Quad(h));
        Mesh mesh = RendoResourcesLoader.Load<Mesh>("Lost01")!;
        // The handles are made in another method so that no local here keeps them reachable during
        // the collection.
        DropHandle(mesh);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The finalizer only posts the release, so the host has to step before the count and the
        // mesh change.
        host.Step(3);

        Assert.Equal(0, LodResourceCache.CountedEntries);
        Assert.False(EngineObject.Exists(mesh));
    }

    /// <summary>
    /// Inlining would move these locals into the test's own frame, where they could outlive the
    /// collection. KeepAlive holds the counted handle until this method ends, so it is dropped on
    /// return and not earlier.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void DropHandle(Mesh mesh)
    {
        var entry = new LodMesh(mesh, "Lost", 1, ResourceSourceType.RendoResource);
        LodResource<Mesh> caller = IncrementResourceRefCountInCache(entry, 1)!;
        GC.KeepAlive(caller);
    }
}
