/*
 * Drives LodResourceLoaderObject and TemplateResourceLoaderObject through level changes, one frame
 * at a time. Fixture supplies a host with resources for the given levels, and Component or
 * TemplateComponent adds a loader whose NeededLOD reads a variable the test changes. LoadResources
 * starts a load towards that level, and frames run until IsLoading clears. Resource names are the
 * base path plus a two-digit level, and textures have Main before the last part: Folder/Body at
 * level 1 gives Folder/Body01 and Folder/Main/Body01. Most tests end in Release, which also checks
 * that LodResourceCache counts nothing any more.
 */
using Rendo;
using Zendri;

namespace Resources.Tests.Lod;

/// <summary>The components that show a level's mesh and material, or its template instance, and swap them when the level changes.</summary>
public sealed class LodComponentTests
{
    /// <summary>
    /// Fixture registers a shader under this name with _MainTex as its single texture, so a level
    /// is complete with one mesh and one texture.
    /// </summary>
    private const string Shader = "Test/MainOnly";

    [Fact]
    public void An_unchanged_level_does_nothing_and_a_change_cancels_the_pending_load_and_starts_the_new_one()
    {
        using var host = Fixture(levels: [1, 2]);
        int level = 1;
        (LodResourceLoaderObject loader, MeshRenderer renderer) = Component(host, () => level);
        var completed = new List<int>();
        loader.LoadingComplete += completed.Add;

        loader.LoadResources();
        // The level is the same and its load is under way, so this call must not start another.
        loader.LoadResources();
        Assert.True(loader.IsLoading);
        // Changed before any frame has run, so the load for level 1 is still pending and gets
        // canceled. That is why completion is raised for 2 alone.
        level = 2;
        loader.LoadResources();
        host.StepUntil(() => !loader.IsLoading);
        // Remembers how often the provider was asked. A further call at a level already shown must
        // not add to it, not even during the five frames that follow.
        int asked = host.Provider.Asked.Count;
        loader.LoadResources();
        host.Settle(5);

        Assert.Equal([2], completed);
        Assert.Equal(asked, host.Provider.Asked.Count);
        Assert.Equal("Folder/Body02", renderer.Mesh!.Name);
        Assert.Equal(2, loader.LodMesh!.Lod);
        Assert.True(loader.IsReady);
        Release(host, loader);
    }

    [Fact]
    public void While_the_level_switches_the_renderer_never_holds_a_destroyed_mesh_material_or_texture()
    {
        using var host = Fixture(levels: [1, 2]);
        int level = 1;
        (LodResourceLoaderObject loader, MeshRenderer renderer) = Component(host, () => level);
        // With this set the component follows NeededLOD by itself, so the test makes no call to
        // LoadResources.
        loader.isAutoLoad = true;
        host.StepUntil(() => loader.IsReady && !loader.IsLoading);
        Assert.Equal(("Folder/Body01", "Folder/Main/Body01"), (renderer.Mesh!.Name, renderer.SharedMaterial!.GetTexture("_MainTex")!.Name));

        level = 2;
        // The old assets may be released only after the new ones are on the renderer. A wrong
        // order could show for a single frame, so each of the 60 is checked and not just the end
        // state.
        for (int frame = 0; frame < 60; frame++)
        {
            host.Step();
            // A short pause between frames gives loading work on other threads time to finish at
            // different points of the loop.
            Thread.Sleep(1);
            Assert.True(EngineObject.Exists(renderer.Mesh), "frame " + frame);
            Material material = renderer.SharedMaterial!;
            Assert.True(EngineObject.Exists(material), "frame " + frame);
            Assert.True(EngineObject.Exists(material.GetTexture("_MainTex")), "frame " + frame);
        }

        Assert.Equal(("Folder/Body02", "Folder/Main/Body02"), (renderer.Mesh!.Name, renderer.SharedMaterial!.GetTexture("_MainTex")!.Name));
        // Switched off before the unload, so that the component does not load the wanted level
        // again in the frames Release runs.
        loader.isAutoLoad = false;
        Release(host, loader);
    }

    [Fact]
    public void A_camera_draws_the_levels_mesh_with_its_texture_and_after_a_switch_the_new_levels()
    {
        var draw = new Rendo.Testing.RecordingDrawBackend();
        using var host = Fixture(levels: [1, 2], draw);
        Node eye = host.Host.CreateNode("Eye");
        eye.LocalPosition = new Vec3(0.5f, 0.5f, -5f);
        eye.AddScript<ViewCamera>();
        int level = 1;
        (LodResourceLoaderObject loader, _) = Component(host, () => level);
        loader.isAutoLoad = true;
        host.StepUntil(() => loader.IsReady && !loader.IsLoading);

        (string Mesh, string? Texture) Drawn()
        {
            // Emptied before the step, so the records belong to one frame, in which the body must
            // be drawn exactly once.
            draw.Draws.Clear();
            host.Step();
            Rendo.Testing.DrawRecord body = Assert.Single(draw.Draws, d => d.Node == "Body");
            return (body.Mesh, body.Textures?.GetValueOrDefault("_MainTex"));
        }

        Assert.Equal(("Folder/Body01", "Folder/Main/Body01"), Drawn());
        level = 2;
        // Waiting for IsLoading alone would end at once, because the component has not yet seen
        // the new level and is still idle. The mesh's level shows that the switch took place.
        host.StepUntil(() => loader.LodMesh?.Lod == 2 && !loader.IsLoading);
        Assert.Equal(("Folder/Body02", "Folder/Main/Body02"), Drawn());
        loader.isAutoLoad = false;
        Release(host, loader);
    }

    [Fact]
    public void Without_a_wanted_level_the_level_is_0()
    {
        using var host = Fixture(levels: [0]);
        Node node = host.Host.CreateNode("Body");
        var loader = node.AddScript<LodResourceLoaderObject>();
        loader.shaders = [Shader];
        // NeededLOD is not set here, and the path already carries its 00. The provider knows only
        // this full name, so another suffix on top of it would find nothing.
        loader.meshPath = "Folder/Body00";
        loader.texturesPath = "Folder/Body00";
        host.Step();

        loader.LoadResources();
        host.StepUntil(() => !loader.IsLoading);

        Assert.Equal(0, loader.TargetLOD);
        Assert.NotNull(loader.LodMesh);
        Release(host, loader);
    }

    [Fact]
    public void A_result_served_from_a_lower_level_keeps_the_higher_mesh_and_material_and_still_succeeds()
    {
        // Body exists at level 2 only and Other at level 1 only. A request for Other at level 3
        // therefore finds nothing at 3 or 2 and is served from 1.
        using var host = Fixture(levels: [2]);
        host.Provider.Add("Other01", h => LodHost.Quad(h, "Other01"));
        host.Provider.Add("Main/Other01", h => new Texture2D(h, 2, 2));
        int level = 2;
        (LodResourceLoaderObject loader, MeshRenderer renderer) = Component(host, () => level);
        loader.LoadResources();
        host.StepUntil(() => !loader.IsLoading);
        var completed = new List<int>();
        loader.LoadingComplete += completed.Add;

        loader.meshPath = "Other";
        loader.texturesPath = "Other";
        level = 3;
        loader.LoadResources();
        host.StepUntil(() => !loader.IsLoading);
        host.Settle(5);

        // Completion reports the level that was wanted, 3, although what is shown stays at level
        // 2.
        Assert.Equal([3], completed);
        Assert.Equal(2, loader.LodMesh!.Lod);
        Assert.Equal("Folder/Body02", renderer.Mesh!.Name);
        // The level 1 mesh was loaded and then turned down as lower than the one shown, so its
        // hold must have been given back.
        Assert.Equal(0, RendoResourcesLoader.RefCountOf("Other01"));
        Release(host, loader);
    }

    [Fact]
    public void Two_requests_raise_completion_only_when_both_parts_arrived()
    {
        using var host = Fixture(levels: [1]);
        (LodResourceLoaderObject loader, _) = Component(host, () => 1);
        // Mesh and material now come through two separate requests, which can succeed or fail
        // apart from each other.
        loader.meshAndMaterialAreNotSynced = true;
        var completed = new List<int>();
        loader.LoadingComplete += completed.Add;
        loader.LoadResources();
        host.StepUntil(() => !loader.IsLoading);
        Assert.Equal([1], completed);

        loader.UnloadResources();
        // Only the mesh path is broken; the texture path still works. The material arrives without
        // a mesh, so loading ends but completion is not raised a second time and the list stays at
        // [1].
        loader.meshPath = "Absent";
        loader.LoadResources();
        host.StepUntil(() => !loader.IsLoading);
        Assert.Equal([1], completed);
        Assert.Null(loader.LodMesh);
        Assert.NotNull(loader.LodMaterial);
        Release(host, loader);
    }

    [Fact]
    public void Level_0_comes_back_from_the_components_cache_and_clearing_the_switch_empties_it()
    {
        using var host = Fixture(levels: [0, 1]);
        int level = 0;
        (LodResourceLoaderObject loader, _) = Component(host, () => level);
        loader.CacheZeroLodIsEnabled = true;
        loader.LoadResources();
        host.StepUntil(() => !loader.IsLoading);
        level = 1;
        loader.LoadResources();
        host.StepUntil(() => !loader.IsLoading);

        // Forgets the earlier requests, so the empty list below speaks for the return to level 0
        // alone.
        host.Provider.Asked.Clear();
        level = 0;
        loader.LoadResources();
        // No frame has run since the call, so level 0 was put back inside LoadResources itself.
        Assert.False(loader.IsLoading);
        Assert.Empty(host.Provider.Asked);
        Assert.Equal(0, loader.LodMesh!.Lod);

        // Moves away from level 0 first, so the cache is its last holder. Turning the cache off
        // must then bring the count of Folder/Body00 to 0.
        level = 1;
        loader.LoadResources();
        host.StepUntil(() => !loader.IsLoading);
        loader.CacheZeroLodIsEnabled = false;
        host.Settle(5);
        Assert.Equal(0, RendoResourcesLoader.RefCountOf("Folder/Body00"));
        Release(host, loader);
    }

    [Fact] // an unload left pending loads running, so a mesh arriving afterwards stayed held and loaded
    public void An_unload_during_a_load_cancels_it_and_nothing_stays_loaded()
    {
        using var host = Fixture(levels: [1]);
        (LodResourceLoaderObject loader, MeshRenderer renderer) = Component(host, () => 1);
        loader.meshAndMaterialAreNotSynced = true;

        loader.LoadResources();
        // Comes before any frame, while both requests are pending. The ten frames after it give a
        // late mesh or texture time to arrive and be noticed.
        loader.UnloadResources();
        host.Settle(10);

        Assert.False(loader.IsLoading);
        Assert.Null(loader.LodMesh);
        Assert.Null(renderer.Mesh);
        Assert.Equal(0, LodResourceCache.CountedEntries);
        Assert.Equal(0, RendoResourcesLoader.RefCountOf("Folder/Body01"));
    }

    [Fact]
    public void No_shaders_is_logged_once_and_loads_nothing()
    {
        using var host = Fixture(levels: [1]);
        (LodResourceLoaderObject loader, _) = Component(host, () => 1);
        loader.shaders = [];
        using var log = new LogCapture();

        // A single call must log a single line, and the frames after it must not repeat it. The
        // mesh is not requested either, although only the shaders are missing.
        loader.LoadResources();
        host.Settle(3);

        Assert.Single(log.Lines, l => l.StartsWith("LodResourceLoaderObject.LoadTargetLOD: no shaders", StringComparison.Ordinal));
        Assert.Empty(host.Provider.Asked);
        Assert.False(loader.IsLoading);
    }

    [Fact] // removing the component's object used to release nothing it held
    public void After_unload_and_destruction_every_asset_is_given_back_without_a_collection()
    {
        using var host = Fixture(levels: [1, 2]);
        int level = 1;
        (LodResourceLoaderObject loader, _) = Component(host, () => level);
        loader.CacheZeroLodIsEnabled = true;
        loader.LoadResources();
        host.StepUntil(() => !loader.IsLoading);
        level = 2;
        loader.LoadResources();
        host.StepUntil(() => !loader.IsLoading);

        loader.UnloadResources();
        host.Host.Destroy(loader.Node);
        // The frames let pending releases run. No garbage collection is forced, so the counts can
        // reach 0 only through explicit releases.
        host.Settle(10);

        Assert.Equal(0, LodResourceCache.CountedEntries);
        // Names of both levels are checked: level 1 had to be given back at the switch, level 2 at
        // the unload.
        foreach (string name in new[] { "Folder/Body01", "Folder/Body02", "Folder/Main/Body01", "Folder/Main/Body02" })
        {
            Assert.Equal(0, RendoResourcesLoader.RefCountOf(name));
        }
    }

    [Fact]
    public void A_template_instance_is_a_child_at_the_local_origin_and_the_next_level_replaces_it()
    {
        // No levels are needed, as templates come from the host's template registry and not from
        // the provider.
        using var host = Fixture(levels: []);
        RegisterTemplate(host, "Scenes/Sky01");
        RegisterTemplate(host, "Scenes/Sky02");
        int level = 1;
        TemplateResourceLoaderObject loader = TemplateComponent(host, () => level);
        Node parent = loader.Node;
        // The parent is moved and scaled so that local and world values differ. An instance placed
        // by world position would fail the check of its local values.
        parent.LocalPosition = new Vec3(5f, 0f, 0f);
        parent.LocalScale = new Vec3(2f, 2f, 2f);

        loader.LoadResources();
        host.StepUntil(() => !loader.IsLoading);
        Node first = loader.LodScenery!;
        Assert.Same(parent, first.Parent);
        Assert.Equal((Vec3.Zero, Quat.Identity, Vec3.One), (first.LocalPosition, first.LocalRotation, first.LocalScale));

        level = 2;
        loader.LoadResources();
        host.StepUntil(() => !loader.IsLoading);
        // One more frame after the load ends, by which time the replaced instance must be
        // destroyed.
        host.Step();
        Assert.False(EngineObject.Exists(first));
        Assert.True(loader.IsReady);
        loader.UnloadResources();
        host.Settle(5);
        Assert.Equal(0, RendoResourcesLoader.RefCountOf("Scenes/Sky02"));
    }

    [Fact] // the discard flag stayed set when its load was canceled, so the next good load was thrown away
    public void An_unload_during_a_template_load_discards_it_and_a_reload_shows_the_next_instance()
    {
        using var host = Fixture(levels: []);
        RegisterTemplate(host, "Scenes/Sky01");
        TemplateResourceLoaderObject loader = TemplateComponent(host, () => 1);
        loader.LoadResources();
        host.StepUntil(() => !loader.IsLoading);
        Node first = loader.LodScenery!;

        loader.UnloadResources();
        // Unloading twice must do no more than unloading once. The shown instance outlives both
        // calls and goes only when a later load replaces it.
        loader.UnloadResources();
        Assert.True(EngineObject.Exists(first));
        loader.LoadResources();
        // Unloads while the second load is running. That load has to end without showing its
        // instance, so the first one stays.
        loader.UnloadResources();
        host.StepUntil(() => !loader.IsLoading);
        // The unload puts the level back to -1. NeededLOD still returns 1, so without this the
        // next LoadResources would see no change and do nothing.
        Assert.Equal(-1, loader.TargetLOD);
        Assert.True(EngineObject.Exists(first));
        host.Settle(5);

        loader.LoadResources();
        Assert.True(loader.IsLoading);
        // Unload and reload follow each other within one frame gap. The discard applies to the
        // canceled load only, and the load started after it must show its instance.
        loader.UnloadResources();
        loader.LoadResources();
        host.StepUntil(() => !loader.IsLoading);
        host.Step();
        Assert.NotSame(first, loader.LodScenery);
        Assert.True(EngineObject.Exists(loader.LodScenery));
        host.Host.Destroy(loader.Node);
        host.Settle(5);
        Assert.Equal(0, LodResourceCache.CountedEntries);
    }

    [Fact]
    public void A_template_delivered_after_the_component_was_destroyed_is_not_instantiated()
    {
        using var host = Fixture(levels: []);
        RegisterTemplate(host, "Scenes/Sky01");
        TemplateResourceLoaderObject loader = TemplateComponent(host, () => 1);
        loader.LoadResources();
        Node parent = loader.Node;
        // Destroyed without UnloadResources while the template is on its way. The loader itself
        // must then create no instance and give the template back.
        host.Host.Destroy(parent);
        host.Settle(10);

        Assert.Null(loader.LodScenery);
        Assert.Equal(0, LodResourceCache.CountedEntries);
        Assert.Equal(0, RendoResourcesLoader.RefCountOf("Scenes/Sky01"));
    }

    [Theory] // the first frame cleared the flag of a load started before it, while that load still ran
    [InlineData("mesh and material")]
    [InlineData("template")]
    public void A_load_started_before_the_first_frame_stays_loading_through_it_until_it_finishes(string component)
    {
        using var host = Fixture(levels: [1]);
        RegisterTemplate(host, "Scenes/Sky01");
        Node node = host.Host.CreateNode("Fresh");
        // Both loaders share this base class, so one test body covers them. The text that picks
        // the case also appears as the message of a failed check.
        BaseResourceLoaderObject loader = component == "template" ? FreshTemplate(node) : FreshMeshAndMaterial(node);

        loader.LoadResources();
        // Exactly one frame, the component's first. Neither load is done by then, so IsLoading has
        // to be true still.
        host.Step();

        Assert.True(loader.IsLoading, component);
        Assert.False(loader.IsReady, component);
        host.StepUntil(() => !loader.IsLoading);
        Assert.True(loader.IsReady, component);
        Release(host, loader);
    }

    [Fact] // with its flag cleared by the first frame, an unload left the running load to show its instance afterwards
    public void An_unload_after_the_first_frame_discards_a_template_load_started_before_it()
    {
        using var host = Fixture(levels: []);
        RegisterTemplate(host, "Scenes/Sky01");
        TemplateResourceLoaderObject loader = FreshTemplate(host.Host.CreateNode("Fresh"));

        loader.LoadResources();
        host.Step();
        loader.UnloadResources();
        host.Settle(10);

        Assert.Null(loader.LodScenery);
        // LodScenery alone could miss an instance that was created but not recorded, so the node's
        // children are counted too.
        Assert.Equal(0, loader.Node.ChildCount);
        Assert.False(loader.IsLoading);
        Assert.Equal(0, LodResourceCache.CountedEntries);
        Assert.Equal(0, RendoResourcesLoader.RefCountOf("Scenes/Sky01"));
    }

    // Made in the test's frame gap: no frame has run for them yet.
    private static TemplateResourceLoaderObject FreshTemplate(Node node)
    {
        var loader = node.AddScript<TemplateResourceLoaderObject>();
        loader.sourcePath = "Scenes/Sky";
        loader.NeededLOD = () => 1;
        return loader;
    }

    private static LodResourceLoaderObject FreshMeshAndMaterial(Node node)
    {
        // The renderer is added and assigned by hand, as in Component, but no frame is stepped
        // before the loader is returned.
        var renderer = node.AddScript<MeshRenderer>();
        var loader = node.AddScript<LodResourceLoaderObject>();
        loader.meshRenderer = renderer;
        loader.shaders = [Shader];
        loader.meshPath = "Folder/Body";
        loader.texturesPath = "Folder/Body";
        loader.NeededLOD = () => 1;
        return loader;
    }

    private static LodHost Fixture(int[] levels, IDrawBackend? draw = null)
    {
        var host = new LodHost(draw);
        host.Host.Rendering.Shaders.Register(new ShaderDefinition
        {
            Name = Shader,
            Properties = [ShaderProperty.Texture("_MainTex")],
            Passes = [new ShaderPass { VertexSource = "void main() {}", FragmentSource = "void main() {}" }],
        });
        foreach (int level in levels)
        {
            // Two digits whatever the machine's culture: 1 becomes 01 and 12 stays 12.
            string suffix = level.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            host.Provider.Add("Folder/Body" + suffix, h => LodHost.Quad(h, "Folder/Body" + suffix));
            // Mesh and texture are named after their paths, so a test can read from the renderer
            // which level it shows.
            host.Provider.Add("Folder/Main/Body" + suffix, h => new Texture2D(h, 2, 2) { Name = "Folder/Main/Body" + suffix });
        }

        host.Step();
        return host;
    }

    private static (LodResourceLoaderObject, MeshRenderer) Component(LodHost host, Func<int> level)
    {
        Node node = host.Host.CreateNode("Body");
        var renderer = node.AddScript<MeshRenderer>();
        var loader = node.AddScript<LodResourceLoaderObject>();
        loader.meshRenderer = renderer;
        loader.shaders = [Shader];
        loader.meshPath = "Folder/Body";
        loader.texturesPath = "Folder/Body";
        loader.NeededLOD = level;
        // Runs the component's first frame here, so tests using this helper start with a loader
        // past its start-up. The Fresh helpers leave the frame out on purpose.
        host.Step();
        return (loader, renderer);
    }

    private static TemplateResourceLoaderObject TemplateComponent(LodHost host, Func<int> level)
    {
        Node node = host.Host.CreateNode("Scene holder");
        var loader = node.AddScript<TemplateResourceLoaderObject>();
        loader.sourcePath = "Scenes/Sky";
        loader.NeededLOD = level;
        host.Step();
        return loader;
    }

    private static void RegisterTemplate(LodHost host, string path) =>
        host.Host.Templates.Register(path, () => host.Host.Templates.CreateNode(path));

    private static void Release(LodHost host, BaseResourceLoaderObject loader)
    {
        // Unloads before destroying, while the component can still release what it holds. The five
        // frames let pending releases run before the count is read, so each test that ends here
        // also checks for leaks.
        loader.UnloadResources();
        host.Host.Destroy(loader.Node);
        host.Settle(5);
        Assert.Equal(0, LodResourceCache.CountedEntries);
    }
}
