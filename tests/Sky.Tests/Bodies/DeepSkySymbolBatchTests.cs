/*
 * Runs a DeepSkySymbolBatch inside a stepped scene and reads back what it produced: atlas pixels,
 * mesh attributes, symbol count and rewrite counter. Apart from the atlas test, each test creates
 * the batch, adds scenery through Make, steps the host so that the batch takes the symbols up, and
 * then asserts. InfoState is static and outlives a test, so the constructor and Dispose both set
 * it to the same values.
 */
using Rendo;
using Sky.Tests.Db;
using Sky.Tests.Support;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Bodies;

/// <summary>
/// The deep-sky symbols drawn as one mesh: the atlas repeats each symbol's texture, a batched scenery's symbol is the
/// batch's with its material's values, and the mesh is rewritten only in frames where a symbol changed.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class DeepSkySymbolBatchTests : IDisposable
{
    private readonly TestDatabase _db;
    private readonly SceneryScene _scene;

    /// <summary>
    /// The scene runs on the database's host, so the database has to exist first. Full fade with
    /// info mode off is the state that the tests start from.
    /// </summary>
    public DeepSkySymbolBatchTests()
    {
        _db = new TestDatabase(_ => { }, frameSeconds: 0.1);
        _scene = new SceneryScene(0.1, _db.Host);
        InfoState.isInfoMode = false;
        InfoState.infoFade = 1f;
    }

    public void Dispose()
    {
        // The statics go back first, then the scene is disposed before the database whose host it
        // uses.
        InfoState.isInfoMode = false;
        InfoState.infoFade = 1f;
        _scene.Dispose();
        _db.Dispose();
    }

    [Fact]
    public void Every_atlas_cell_holds_its_symbols_texture_framed_by_the_texture_s_edge_texels()
    {
        // Create is called for its effect alone: the atlas is then loaded by path from the same
        // host's assets.
        DeepSkySymbolBatch.Create(_scene.Host, _scene.Root);
        Texture2D atlas = _scene.Host.Assets.Load<Texture2D>(DeepSkySymbols.AtlasPath)!;
        const int Cell = DeepSkySymbols.AtlasCellPx;
        const int Side = DeepSkySymbols.SizePx;
        // The cells lie side by side in one row, so the atlas is one cell high.
        Assert.Equal((Cell * DeepSkySymbols.Cells.Length, Cell), (atlas.WidthPx, atlas.HeightPx));
        Rgba32[] packed = atlas.GetPixels32();
        for (int c = 0; c < DeepSkySymbols.Cells.Length; c++)
        {
            Rgba32[] own = _scene.Host.Assets.Load<Texture2D>(DeepSkySymbols.Prefix + DeepSkySymbols.Cells[c])!.GetPixels32();
            for (int y = 0; y < Cell; y++)
            {
                for (int x = 0; x < Cell; x++)
                {
                    // Shifting by one and clamping repeats the edge texel around the symbol: x = 0
                    // and x = 1 both read texel 0, while x = Side and x = Side + 1 both read texel
                    // Side - 1.
                    Rgba32 expected = own[(Math.Clamp(y - 1, 0, Side - 1) * Side) + Math.Clamp(x - 1, 0, Side - 1)];
                    // A row of the packed pixels spans the whole atlas, so y steps by its width
                    // and c * Cell skips the cells to the left.
                    Rgba32 got = packed[(y * atlas.WidthPx) + (c * Cell) + x];
                    Assert.True(expected.Equals(got), $"{DeepSkySymbols.Cells[c]} at ({x}, {y}): {got} against {expected}");
                }
            }
        }
    }

    [Fact]
    public void A_batched_symbol_is_drawn_by_the_batch_at_its_point_with_its_materials_values_and_its_own_renderer_off()
    {
        DeepSkySymbolBatch batch = DeepSkySymbolBatch.Create(_scene.Host, _scene.Root);
        DeepSpaceScenery cluster = Make(batch, 8, new Vector3D(0.0, 0.0, 1.0));
        DeepSpaceScenery nebula = Make(batch, 13, new Vector3D(0.1, 0.0, 1.0));
        _scene.Host.Step(3);

        Assert.Equal(2, batch.Count);
        Assert.True(batch.Renderer!.Enabled);
        Mesh mesh = batch.Renderer.Mesh!;
        Assert.Equal([DeepSkyShaders.SymbolBatchName, DeepSkyShaders.SymbolBatchSoftName], batch.Renderer.SharedMaterials.Select(m => m!.Shader.Name));

        // The hard outline in the first sub-mesh's first slot, the soft one in the second's.
        int softFirst = mesh.GetIndices(1).Min();
        // The soft symbol's first vertex is taken as the lowest index of the second sub-mesh, so
        // the test doesn't assume how many vertices come before it.
        foreach ((DeepSpaceScenery scenery, int first, string symbol) in new[] { (cluster, 0, DeepSkySymbols.OpenCluster), (nebula, softFirst, DeepSkySymbols.Nebula) })
        {
            Assert.False(scenery.pointRenderer!.Enabled, symbol + ": its own renderer draws too");
            Material material = scenery.pointRenderer.OwnMaterial!;
            Rgba colour = material.GetColour(Material.MainColourName);
            Assert.True(colour.A > 0f);
            // All eight vertices of a symbol sit on its point, so positions carry no size. The
            // scale and alpha travel in Uv2, the colour in the normals, the frame in the tangents
            // and the atlas cell in the red byte of the vertex colour.
            for (int v = first; v < first + 8; v++)
            {
                Assert.True((mesh.Vertices[v] - scenery.point!.Position).Length < 1e-6f, $"{symbol} vertex {v} at {mesh.Vertices[v]}, its point at {scenery.point.Position}");
                Assert.Equal(new Vec2(material.GetFloat(SpriteSurface.ScaleProperty), colour.A), mesh.Uv2[v]);
                Assert.Equal(new Vec3(colour.R, colour.G, colour.B), mesh.Normals[v]);
                Assert.Equal(material.GetVector("_Frame"), mesh.Tangents[v]);
                Assert.Equal(DeepSkySymbols.CellOf(symbol), mesh.Colours32[v].R);
            }
        }
    }

    [Fact]
    public void The_mesh_is_rewritten_only_in_a_frame_where_a_symbol_changed_came_or_went()
    {
        DeepSkySymbolBatch batch = DeepSkySymbolBatch.Create(_scene.Host, _scene.Root);
        DeepSpaceScenery cluster = Make(batch, 8, new Vector3D(0.0, 0.0, 1.0));
        Make(batch, 9, new Vector3D(0.1, 0.0, 1.0));
        _scene.Host.Step(3);
        // The counters are read once the first steps have passed, so building the mesh doesn't
        // count and every later figure is relative to this state.
        int rewrites = batch.Rewrites;
        int version = batch.Renderer!.Mesh!.Version;

        _scene.Host.Step(10);
        // The mesh's own version is compared too, so the check doesn't rest on the batch's counter
        // alone.
        Assert.Equal((rewrites, version), (batch.Rewrites, batch.Renderer.Mesh.Version));

        // Larger on screen: the symbol's size changes.
        _scene.Viewer.Pixels = 60f;
        _scene.Host.Step();
        // Both symbols are in the scene, yet the frame costs one rewrite, not one for each symbol.
        Assert.Equal(rewrites + 1, batch.Rewrites);
        _scene.Host.Step(5);
        Assert.Equal(rewrites + 1, batch.Rewrites);

        // Switched off: its symbol goes, the other stays.
        cluster.Node.SetActive(false);
        _scene.Host.Step();
        Assert.Equal((rewrites + 2, 1), (batch.Rewrites, batch.Count));

        // Removed too, and the last: nothing left to draw.
        foreach (DeepSpaceScenery scenery in _scene.Root.GetScriptsInChildren<DeepSpaceScenery>(includeInactive: true))
        {
            scenery.Node.Destroy();
        }

        _scene.Host.Step(2);
        Assert.Equal(0, batch.Count);
        Assert.False(batch.Renderer.Enabled);
    }

    /// <summary>
    /// Half a step of 8 bits is 0.5 / 255, about 0.00196. A fade of 0.05 leaves up to 0.025 and
    /// both symbols stay; 0.002 leaves at most 0.001 and both go, which also turns the renderer
    /// off.
    /// </summary>
    [Theory]
    [InlineData(1f, 2)]
    [InlineData(0.05f, 2)]
    [InlineData(0.002f, 0)] // at most 0.5 × 0.002 of light: below half a step of 8 bits
    public void A_symbol_faded_below_half_a_step_of_light_is_left_out(float fade, int drawn)
    {
        DeepSkySymbolBatch batch = DeepSkySymbolBatch.Create(_scene.Host, _scene.Root);
        Make(batch, 8, new Vector3D(0.0, 0.0, 1.0));
        Make(batch, 13, new Vector3D(0.1, 0.0, 1.0));
        // The fade is static; Dispose puts it back to 1.
        InfoState.infoFade = fade;
        _scene.Host.Step(3);

        Assert.Equal(drawn, batch.Count);
        Assert.Equal(drawn > 0, batch.Renderer!.Enabled);
    }

    /// <summary>
    /// Builds a symbol from the point prefab under the scene's root and hands it the batch before
    /// the caller steps the host. The object type selects the symbol: 8 gives the open cluster and
    /// 13 the nebula. The id and name come from the type as well, so two calls with one type would
    /// share them.
    /// </summary>
    private DeepSpaceScenery Make(DeepSkySymbolBatch batch, int objectType, Vector3D position)
    {
        Node node = _scene.Host.Instantiate(_scene.Host.Templates.Load("Prefabs/DSO/Point")!, _scene.Root);
        DeepSpaceScenery scenery = node.GetScript<DeepSpaceScenery>()!;
        scenery.dso = new DeepSpaceObject { id = objectType, name = "NGC " + objectType, objectType = objectType, dimension = 1f, magnitude = 5f, position = position };
        scenery.SymbolBatch = batch;
        return scenery;
    }
}
