/*
 * Checks the life of constellation artwork: loading by model name, fading, sharing one mesh
 * between two holders, and giving it back. TestMeshes is registered as an asset provider that can
 * make a single model, and it counts requests and meshes made. Artwork creates a scenery object
 * from the template, and Frames drives it by updating its parameters and then stepping the host.
 * The tests read the fade, the handle and the mesh's destroyed state after enough frames for
 * loading and release to finish.
 */
using Rendo;
using Sky.Tests.Support;
using Zendri;
using Zendri.Sky;

namespace Sky.Tests.Layers;

/// <summary>Constellation artwork: loading by model name, the fade, handles of shared artwork, and missing artwork.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class ConstellationSceneryTests : IDisposable
{
    private readonly FigureScene _scene = new();
    private readonly TestMeshes _meshes;

    /// <summary>
    /// The provider must be registered before the first artwork asks for a mesh. The log of models
    /// that are not shipped is static, so it is cleared to keep earlier tests from affecting this
    /// one.
    /// </summary>
    public ConstellationSceneryTests()
    {
        _meshes = new TestMeshes(_scene.Host);
        _scene.Host.Assets.AddProvider(_meshes);
        Dispatcher.Instance!.Ensure();
        ConstellationScenery.ResetNotShippedLog();
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// 25 frames are enough for the load and the whole fade in either direction. The mesh must live
    /// as long as the handle is held, and be destroyed once the fade has reached 0 and the handle
    /// is dropped.
    /// </summary>
    [Fact]
    public void Artwork_of_a_shipped_model_loads_fades_in_and_is_released_when_dropped()
    {
        ConstellationScenery art = Artwork(FigureScene.Constellation(1, 5f, 0f, "Ori", "TestFigure"));

        Frames(art, true, 25);

        Assert.Equal(1, _meshes.Made);
        Assert.Same(_meshes.Last, art.ImageLodMesh!.Asset);
        Assert.True(art.Image!.ActiveFlag);
        Assert.Equal(1f, art.Alpha);
        Assert.True(art.ImageLodMesh.Asset!.Host is not null);

        Frames(art, false, 25);

        Assert.Equal(0f, art.Alpha);
        Assert.Null(art.ImageLodMesh);
        Assert.False(art.Image.ActiveFlag);
        Assert.True(_meshes.Last!.IsDestroyed);
    }

    /// <summary>
    /// Both constellations use one model, so the mesh is made once but held through two handles.
    /// Releasing the first handle must not destroy the mesh under the second; only the last release
    /// does.
    /// </summary>
    [Fact]
    public void In_the_handover_each_holder_has_its_own_handle_so_dropping_one_keeps_the_other_mesh()
    {
        ConstellationScenery first = Artwork(FigureScene.Constellation(1, 5f, 0f, "Ser1", "TestFigure"));
        ConstellationScenery second = Artwork(FigureScene.Constellation(2, 5.5f, 0f, "Ser2", "TestFigure"));
        Frames(first, true, 25);
        LodResource<Mesh> held = first.ImageLodMesh!;

        // The second object gets its own handle to the cached mesh at full opacity, while the
        // first keeps its handle at opacity 0. Passing the first handle itself would leave both
        // depending on one release.
        second.SetLodMesh(LodResourceLoader.GetCachedResource<Mesh>(held.Name, held.Lod), 1f);
        first.SetLodMesh(first.ImageLodMesh, 0f);
        Assert.NotSame(held, second.ImageLodMesh);
        Assert.False(held.IsReleased);

        first.SetImageState(false);
        first.Node.Destroy();
        // Release is checked only after a few frames, which gives deferred destruction time to
        // run.
        _scene.Host.Step(3);

        Assert.True(held.IsReleased);
        Assert.False(second.ImageLodMesh!.Asset!.IsDestroyed);
        Assert.Same(_meshes.Last, second.ImageLodMesh.Asset);
        Assert.Equal(1, _meshes.Made);

        // The second hold is the last: giving it back frees the mesh.
        second.SetImageState(false);
        _scene.Host.Step(3);
        Assert.True(_meshes.Last!.IsDestroyed);
    }

    /// <summary>
    /// Five frames ask for visible artwork, but the provider sees one request: the error flag stops
    /// the object from asking again each frame.
    /// </summary>
    [Fact]
    public void A_failed_load_leaves_lines_only_and_is_not_retried_by_that_object()
    {
        ConstellationScenery art = Artwork(FigureScene.Constellation(1, 5f, 0f, "Ori", "Missing"));

        Frames(art, true, 5);

        Assert.True(art.HasLoadError);
        Assert.Null(art.ImageLodMesh);
        Assert.Equal(0f, art.Alpha);
        Assert.Equal(1, _meshes.Asked("Constellations/Missing"));
    }

    // (row; why it has no artwork here)
    public static TheoryData<string, string?, int> WithoutArtwork => new()
    {
        { "empty model: not shipped", null, 0 },
        { "brand artwork: never loaded by this layer", "TestFigure", 1 },
    };

    /// <summary>
    /// The second row names a model that does exist, so only its constellation type of 1 keeps it
    /// from loading. The source text serves as the failure message.
    /// </summary>
    [Theory, MemberData(nameof(WithoutArtwork))]
    public void Rows_without_artwork_queue_nothing(string source, string? model, int type)
    {
        Constellation c = FigureScene.Constellation(1, 5f, 0f, "Ori", model);
        c.constellationType = type;
        ConstellationScenery art = Artwork(c);

        Frames(art, true, 5);

        Assert.True(_meshes.Made == 0, source);
        Assert.False(art.IsLoading);
        Assert.Null(art.ImageLodMesh);
    }

    /// <summary>
    /// Two rows without a model do not match although their values are equal; otherwise a handover
    /// could start between figures that have no artwork.
    /// </summary>
    [Fact]
    public void Empty_models_never_match()
    {
        Constellation a = FigureScene.Constellation(1, 5f, 0f, "Ori");
        Constellation b = FigureScene.Constellation(2, 6f, 0f, "Tau");
        Constellation c = FigureScene.Constellation(3, 6f, 0f, "Ser1", "Serpens");
        Constellation d = FigureScene.Constellation(4, 6f, 0f, "Ser2", "Serpens");

        Assert.False(ConstellationScenery.SameModel(a, b));
        Assert.True(ConstellationScenery.SameModel(c, d));
        Assert.False(ConstellationScenery.SameModel(a, c));
    }

    /// <summary>
    /// Disabling skips the fade: both values must be 0 without another frame. The brightness
    /// belongs to the constellation row, which outlives the node.
    /// </summary>
    [Fact]
    public void Disabling_an_artwork_object_zeroes_its_fade_and_brightness()
    {
        Constellation c = FigureScene.Constellation(1, 5f, 0f, "Ori", "TestFigure");
        ConstellationScenery art = Artwork(c);
        Frames(art, true, 25);
        Assert.True(c.brightness >= 0f);

        art.Node.SetActive(false);

        Assert.Equal(0f, art.Alpha);
        Assert.Equal(0f, c.brightness);
    }

    /// <summary>
    /// Create has to run before the first UpdateParameters, since it ties the object to its
    /// constellation.
    /// </summary>
    private ConstellationScenery Artwork(Constellation c)
    {
        Node node = _scene.Host.Instantiate(_scene.Host.Templates.Load(ConstellationTemplates.ArtworkPath)!);
        ConstellationScenery art = node.GetScript<ConstellationScenery>()!;
        art.Create(c);
        return art;
    }

    /// <summary>
    /// The parameters are set before each step, because loading and fading advance a little per
    /// frame and need the wanted state every time.
    /// </summary>
    private void Frames(ConstellationScenery art, bool visible, int count)
    {
        for (int i = 0; i < count; i++)
        {
            art.UpdateParameters(visible, Rgba.White);
            _scene.Host.Step();
        }
    }

    /// <summary>Makes "Constellations/TestFigure" as a generated quad and counts what is asked.</summary>
    private sealed class TestMeshes(Host host) : IAssetProvider
    {
        private readonly Dictionary<string, int> _asked = [];

        public int Made { get; private set; }

        public Mesh? Last { get; private set; }

        public int Asked(string path) => _asked.GetValueOrDefault(path);

        /// <summary>
        /// The request is counted before the path is checked, so failed loads are counted too. Null
        /// tells the loader that this provider has no such asset.
        /// </summary>
        public EngineObject? Create(string path, Type requested)
        {
            _asked[path] = Asked(path) + 1;
            if (path != "Constellations/TestFigure" || requested != typeof(Mesh))
            {
                return null;
            }

            var mesh = new Mesh(host) { Name = path };
            mesh.Vertices = [new Vec3(-1f, -1f, 0f), new Vec3(-1f, 1f, 0f), new Vec3(1f, -1f, 0f), new Vec3(1f, 1f, 0f)];
            mesh.Uv = [new Vec2(0f, 0f), new Vec2(0f, 1f), new Vec2(1f, 0f), new Vec2(1f, 1f)];
            // The two triangles share the edge between corners 1 and 2 and wind the same way, so
            // the quad faces one side.
            mesh.SetTriangles([0, 1, 2, 2, 1, 3]);
            Made++;
            Last = mesh;
            return mesh;
        }
    }
}
