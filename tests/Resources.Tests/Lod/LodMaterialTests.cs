/*
 * Exercises the material loader on a headless host, where a shader's declared textures decide
 * which textures are asked for and the finished handle owns them. A typical test registers made-up
 * assets with the fixture's provider, starts a load, steps the host until the callback has stored
 * a result, then releases it and checks what is left. A slot folder goes before the last element
 * of the name and a two-digit LOD after it, so "Folder/Body" at LOD 1 becomes "Folder/Main/Body01"
 * for "_MainTex". Releases run in later frames, so reference counts are read only after Settle.
 * The counts are static, so a handle left undisposed would show up in the totals.
 */
using Rendo;
using Zendri;
using static Zendri.LodResourceLoader;

namespace Resources.Tests.Lod;

/// <summary>Materials built slot by slot from a shader's declared textures, their ownership, queued forms and mesh-and-material pairs.</summary>
public sealed class LodMaterialTests
{
    /// <summary>
    /// Fixture registers shaders under these names, so a load by name finds its slots only on a
    /// host that came from Fixture.
    /// </summary>
    private const string TwoSlots = "Test/MainAndNight";
    private const string FiveSlots = "Test/FiveSlots";

    /// <summary>
    /// The provider records a path before it looks for a maker, so the exact list below also proves
    /// that no other path was tried and that "_MainTex" is served before "_NightTex".
    /// </summary>
    [Fact]
    public void Only_the_shaders_slots_load_in_order_from_the_slot_folders()
    {
        using var host = Fixture();
        host.Provider.Add("Folder/Main/Body01", h => new Texture2D(h, 2, 2));
        host.Provider.Add("Folder/Night/Body01", h => new Texture2D(h, 2, 2));
        LodResource<Material>? got = null;

        MainLoader.LoadMaterialAsync(TwoSlots, "Folder/Body", 1, m => got = m, ResourceSourceType.RendoResource);
        host.StepUntil(() => got is not null);

        Assert.Equal(["Folder/Main/Body01", "Folder/Night/Body01"], host.Provider.Asked);
        var material = (LodMaterial)got!;
        Assert.Equal(("Folder/Body", 1), (material.Name, material.Lod));
        Assert.False(material.DoNotDestroyMaterial);
        Assert.NotNull(material.Asset!.GetTexture("_MainTex"));
        Assert.NotNull(material.Asset.GetTexture("_NightTex"));
        // Kept apart from the handle, because a released material handle gives null for Asset and
        // the destruction could no longer be checked.
        Material made = material.Asset;
        got!.Dispose();
        host.Settle(5);
        Assert.False(EngineObject.Exists(made));
        Assert.Equal(0, LodResourceCache.CountedEntries);
        Assert.Equal(0, RendoResourcesLoader.RefCountOf("Folder/Main/Body01"));
    }

    /// <summary>
    /// The Night path has no maker, so the provider answers null and the load still completes.
    /// Children keeps one place per slot, with null at index 1, so that positions go on matching
    /// the shader's texture order.
    /// </summary>
    [Fact]
    public void A_missing_texture_leaves_its_slot_unset_and_a_none_child()
    {
        using var host = Fixture();
        host.Provider.Add("Folder/Main/Body01", h => new Texture2D(h, 2, 2));
        LodResource<Material>? got = null;

        MainLoader.LoadMaterialAsync(TwoSlots, "Folder/Body", 1, m => got = m, ResourceSourceType.RendoResource);
        host.StepUntil(() => got is not null);

        var material = (LodMaterial)got!;
        Assert.Equal(2, material.Children.Count);
        Assert.NotNull(material.Children[0]);
        Assert.Null(material.Children[1]);
        Assert.NotNull(material.Asset!.GetTexture("_MainTex"));
        Assert.Null(material.Asset.GetTexture("_NightTex"));
        got!.Dispose();
    }

    [Fact]
    public void A_slots_own_parameters_choose_its_path_and_override_the_default_scale_for_it_alone()
    {
        using var host = Fixture();
        host.Provider.Add("Folder/Main/Body01", h => new Texture2D(h, 2, 2));
        host.Provider.Add("Elsewhere/Night", h => new Texture2D(h, 2, 2));
        MainLoader.Helper.DefaultMaterialTextureScale = new Vec2(2f, 2f);
        // Keys are the slot name without the underscore and "Tex". Main has no entry here, so it
        // keeps the path built from the name and the default scale of (2, 2).
        var slots = new Dictionary<string, LodMaterialTextureLoadParams>
        {
            ["Night"] = new() { CustomFullName = "Elsewhere/Night", TextureScale = new Vec2(5f, 1f) },
        };
        LodResource<Material>? got = null;

        MainLoader.LoadMaterialAsync(TwoSlots, "Folder/Body", 1, m => got = m, ResourceSourceType.RendoResource,
            new LodMaterialLoadParams { MaterialTextureNameToParams = slots });
        host.StepUntil(() => got is not null);

        Material material = got!.Asset!;
        // The load writes its own LOD into the caller's parameter object, which set none.
        // CustomFullName is nevertheless used as it stands: "Elsewhere/Night" is found without a
        // "01" at its end.
        Assert.Equal(1, slots["Night"].Lod);
        Assert.NotNull(material.GetTexture("_NightTex"));
        Assert.Equal(new Vec2(5f, 1f), material.GetTextureScale("_NightTex"));
        Assert.Equal(new Vec2(2f, 2f), material.GetTextureScale("_MainTex"));
        got.Dispose();
    }

    [Fact]
    public void The_callers_material_is_never_destroyed_by_a_cancel_or_a_release()
    {
        using var host = Fixture();
        host.Provider.Add("Folder/Main/Body01", h => new Texture2D(h, 2, 2));
        var mine = new Material(host.Host.Rendering.Shaders.Find(TwoSlots)!);
        LodResource<Material>? got = null;

        // This load is canceled before any frame runs, and its callback fails the test if it is
        // ever called. The check on the material at the end therefore covers both the cancel here
        // and the release of the second load.
        MainLoader.LoadMaterialAsync(mine, "Folder/Body", 1, _ => Assert.Fail("called"), ResourceSourceType.RendoResource).Cancel();
        MainLoader.LoadMaterialAsync(mine, "Folder/Body", 1, m => got = m, ResourceSourceType.RendoResource);
        host.StepUntil(() => got is not null);
        Assert.True(((LodMaterial)got!).DoNotDestroyMaterial);
        Assert.Same(mine, got.Asset);
        got.Dispose();
        host.Settle(5);

        Assert.True(EngineObject.Exists(mine));
        Assert.Equal(0, RendoResourcesLoader.RefCountOf("Folder/Main/Body01"));
    }

    /// <summary>
    /// The slots load one after another, so a cancel while the third is being asked for must undo
    /// two finished textures and one under way, and must keep the fourth from starting.
    /// </summary>
    [Fact]
    public void Canceling_after_two_of_five_textures_destroys_the_material_at_once_and_releases_what_was_loaded()
    {
        using var host = Fixture();
        string[] names = ["Folder/Main/Body01", "Folder/Night/Body01", "Folder/Clouds/Body01", "Folder/Bump/Body01", "Folder/Light/Body01"];
        foreach (string name in names)
        {
            host.Provider.Add(name, h => new Texture2D(h, 2, 2));
        }

        var made = new List<Material>();
        // A canceled load delivers no handle, so this event is the only way for the test to get
        // hold of the half-built material.
        MainLoader.MaterialMade += made.Add;
        LodResourceLoadWork<LodResource<Material>> work = MainLoader.LoadMaterialAsync(FiveSlots, "Folder/Body", 1, _ => Assert.Fail("called"), ResourceSourceType.RendoResource);
        host.StepUntil(() => host.Provider.Asked.Contains(names[2]), 100);
        work.Cancel();

        Material material = Assert.Single(made);
        // Checked before the next step, which shows that Cancel itself destroys the material; the
        // textures may take the following frames to be given back.
        Assert.False(EngineObject.Exists(material));
        host.Settle(10);
        Assert.DoesNotContain(names[3], host.Provider.Asked);
        Assert.All(names, n => Assert.Equal(0, RendoResourcesLoader.RefCountOf(n)));
        Assert.Equal(0, LodResourceCache.CountedEntries);
    }

    [Fact]
    public void A_queued_material_completes_at_once_when_every_texture_is_cached_and_after_its_job_otherwise()
    {
        using var host = Fixture();
        host.Provider.Add("Folder/Main/Body01", h => new Texture2D(h, 2, 2));
        host.Provider.Add("Folder/Night/Body01", h => new Texture2D(h, 2, 2));
        LodResource<Material>? first = null;

        LodResourceLoadWork<LodResource<Material>> queued = MainLoader.EnqueueLoadMaterialAsync(TwoSlots, "Folder/Body", 1, m => first = m, ResourceSourceType.RendoResource);
        Assert.False(queued.IsCompleted);
        host.StepUntil(() => first is not null);
        // With both textures cached the work finishes inside the call and the callback is not
        // used, so a caller has to look at IsCompleted and take the result from LoadedResource.
        LodResourceLoadWork<LodResource<Material>> cached = MainLoader.EnqueueLoadMaterialAsync(TwoSlots, "Folder/Body", 1, _ => Assert.Fail("called"), ResourceSourceType.RendoResource);

        Assert.True(cached.IsCompleted);
        Assert.NotNull(cached.LoadedResource);
        // Each load makes its own material while the textures are shared through the cache. Both
        // handles must be disposed before the count returns to zero.
        Assert.NotSame(first!.Asset, cached.LoadedResource.Asset);
        Assert.Same(first.Asset!.GetTexture("_MainTex"), cached.LoadedResource.Asset!.GetTexture("_MainTex"));
        first.Dispose();
        cached.LoadedResource.Dispose();
        host.Settle(5);
        Assert.Equal(0, LodResourceCache.CountedEntries);
    }

    [Fact]
    public void Without_a_shader_a_material_completes_at_once_with_none_and_logs_nothing()
    {
        using var host = Fixture();
        using var log = new LogCapture();

        LodResourceLoadWork<LodResource<Material>> work = MainLoader.LoadMaterialAsync("No/Such/Shader", "Folder/Body", 1, _ => Assert.Fail("called"));
        // The cast picks the overload that takes a shader name, since a bare null could also mean
        // a material.
        LodResourceLoadWork<LodResource<Material>> queued = MainLoader.EnqueueLoadMaterialAsync((string?)null, "Folder/Body", 1, _ => Assert.Fail("called"));

        Assert.True(work.IsCompleted && queued.IsCompleted);
        Assert.Null(work.LoadedResource);
        Assert.Null(queued.LoadedResource);
        // Looks only for the shader and asset names, so unrelated log lines do not fail the test.
        Assert.DoesNotContain(log.Lines, l => l.Contains("No/Such/Shader", StringComparison.Ordinal) || l.Contains("Folder/Body", StringComparison.Ordinal));
    }

    [Fact]
    public void A_pair_without_its_mesh_is_none_and_gives_the_material_back()
    {
        using var host = Fixture();
        host.Provider.Add("Folder/Main/Body01", h => new Texture2D(h, 2, 2));
        bool answered = false;
        // Starts as a real pair, so that the null found at the end can only have come from the
        // callback; the separate flag tells when that happened.
        LodMeshAndMaterial? pair = new(null, null);
        var made = new List<Material>();
        MainLoader.MaterialMade += made.Add;

        // No maker exists for the mesh path "Folder/Body01". The material is still built from its
        // Main texture, and it must be destroyed and its texture released when the pair comes to
        // nothing.
        MainLoader.EnqueueLoadMeshAndMaterialAsync(TwoSlots, "Folder/Body", null, 1, p => { answered = true; pair = p; },
            ResourceSourceType.RendoResource, ResourceSourceType.RendoResource);
        host.StepUntil(() => answered);
        host.Settle(5);

        Assert.Null(pair);
        Assert.False(EngineObject.Exists(Assert.Single(made)));
        Assert.Equal(0, RendoResourcesLoader.RefCountOf("Folder/Main/Body01"));
        Assert.Equal(0, LodResourceCache.CountedEntries);
    }

    [Fact]
    public void A_pair_delivers_both_parts_and_one_canceled_after_its_mesh_arrived_releases_the_mesh()
    {
        using var host = Fixture();
        host.Provider.Add("Folder/Body01", h => LodHost.Quad(h));
        host.Provider.Add("Folder/Main/Body01", h => new Texture2D(h, 2, 2));
        host.Provider.Add("Folder/Night/Body01", h => new Texture2D(h, 2, 2));
        LodMeshAndMaterial? pair = null;
        MainLoader.LoadMeshAndMaterialAsync(TwoSlots, "Folder/Body", null, 1, p => pair = p, ResourceSourceType.RendoResource, ResourceSourceType.RendoResource);
        host.StepUntil(() => pair is not null);
        Assert.NotNull(pair!.LodMesh!.Asset);
        Assert.NotNull(pair.LodMaterial!.Asset);
        pair.Dispose();
        host.Settle(5);
        // Also needed for the second half: with the mesh still cached, the wait below would be
        // satisfied before the new load had done anything.
        Assert.Equal(0, LodResourceCache.CountedEntries);

        host.Provider.Asked.Clear();
        LodResourceLoadWork<LodMeshAndMaterial> work = MainLoader.LoadMeshAndMaterialAsync(TwoSlots, "Folder/Body", null, 1, _ => Assert.Fail("called"),
            ResourceSourceType.RendoResource, ResourceSourceType.RendoResource);
        // Stops once the mesh is in the cache, so the cancel falls after the mesh has arrived and
        // before the pair is delivered.
        host.StepUntil(() => LodResourceCache.HasResource<Mesh>("Folder/Body", 1));
        work.Cancel();
        host.Settle(10);

        Assert.Equal(0, LodResourceCache.CountedEntries);
        Assert.Equal(0, RendoResourcesLoader.RefCountOf("Folder/Body01"));
        Assert.Equal(0, RendoResourcesLoader.RefCountOf("Folder/Main/Body01"));
    }

    /// <summary>
    /// The caller owns the returned host and disposes it. Shaders are registered here because a
    /// load for an unknown shader completes at once with no material.
    /// </summary>
    private static LodHost Fixture()
    {
        var host = new LodHost();
        Register(host.Host, TwoSlots, "_MainTex", "_NightTex");
        Register(host.Host, FiveSlots, "_MainTex", "_NightTex", "_CloudsTex", "_BumpTex", "_LightTex");
        return host;
    }

    /// <summary>
    /// The order of the texture names becomes the order of the shader's properties, and so the
    /// order in which slots load. The pass sources are empty programs, as these tests look at the
    /// declared textures and not at drawing.
    /// </summary>
    private static void Register(Host host, string name, params string[] textures) =>
        host.Rendering.Shaders.Register(new ShaderDefinition
        {
            Name = name,
            Properties = [.. textures.Select(t => ShaderProperty.Texture(t))],
            Passes = [new ShaderPass { VertexSource = "void main() {}", FragmentSource = "void main() {}" }],
        });
}
