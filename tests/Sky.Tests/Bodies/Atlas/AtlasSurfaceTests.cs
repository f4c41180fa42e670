/*
 * Checks which atlas labels the surface draws in a frame, how it merges them into one mesh, and
 * how it fades and refreshes its glyph texture. A rig puts the test features into the shared atlas
 * provider, hangs the surface prefab under a body straight ahead of the viewer, and initialises
 * it. The tests then fix the body's size in pixels, call UpdateTransformation, and read back the
 * shown labels, the material or the combined mesh. The provider is a static instance, so the
 * collection attribute keeps these tests from running in parallel with others of the same
 * collection.
 */
using Rendo;
using Rendo.Testing;
using Sky.Tests.Support;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Bodies.Atlas;

/// <summary>
/// The atlas surface over a body 100 units in front of the viewer, 10 units in radius: which labels each frame shows
/// by the body's share of the screen, the view direction and the facing, its fade and its texture refresh.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class AtlasSurfaceTests
{
    /// <summary>
    /// The features reach the surface through the provider's current atlas and not through an
    /// argument, so the constructor sets the atlas before it instantiates and initialises the
    /// surface. Disposing the rig disposes the scene under it.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public Rig(FeatureData[] features, int widthPx = 1920, int heightPx = 1080, bool withAtlas = true)
        {
            Scene = new BodyScene(widthPx: widthPx, heightPx: heightPx);
            SolarTemplates.Register(Scene.Host);
            if (withAtlas)
            {
                // The two categories match the kinds 0 and 1 that the test features use. Their
                // index lists stay empty, because the choice of labels works from the features
                // themselves.
                var atlas = new PlanetAtlas { _data = features, _catData = [new Category { name = "A", code = "A", fdIndexes = [] }, new Category { name = "B", code = "B", fdIndexes = [] }] };
                AtlasProvider.Instance._currentAtlas = atlas;
            }

            Body = Scene.Body(BodyScene.Mars(), []);
            Body.Node.Position = new Vec3(0f, 0f, 100f);
            Body.Node.LocalScale = new Vec3(10f, 10f, 10f);
            Node node = Scene.Host.Instantiate(Scene.Host.Templates.Load("Prefabs/Solar/Surface/AtlasSurface")!, Body.Node);
            Surface = node.GetScript<AtlasSurface>()!;
            Surface.Init(Body);
        }

        public BodyScene Scene { get; }

        public TestBodyScript Body { get; }

        public AtlasSurface Surface { get; }

        /// <summary>
        /// The arrays fdata, poiMeshes and combineMeshes run in parallel: label i counts as shown
        /// when its combine slot refers to its own mesh, and a hidden label leaves another value or
        /// null there. The names come out in feature order, so expected lists must be written in
        /// that order.
        /// </summary>
        public string[] Shown => [.. Enumerable.Range(0, Surface.fdata.Length)
            .Where(i => Surface.combineMeshes[i].Mesh is { } m && ReferenceEquals(m, Surface.poiMeshes[i]))
            .Select(i => Surface.fdata[i].name)];

        public void Dispose() => Scene.Dispose();
    }

    /// <summary>
    /// By default a label sits in the middle of the side facing the viewer and belongs to category
    /// 1, which keeps it clear of the facing limits and of the first category's naming rule. The
    /// place vector uses a latitude 0.4° lower than the stated one, as the converter does for real
    /// tables.
    /// </summary>
    private static FeatureData Feature(string name, float drawSize, float lat = 0f, float lon = -90f, int kind = 1) =>
        new() { name = name, drawSize = drawSize, lat = lat, lon = lon, kind = kind, loc = (Vec3)MathEx.LonLatDegToDecart(lon, lat - 0.4) };

    // 200 px of 1920 × 1080: the share is 200 / 3840 = 0.052; labels of size 2 (0.104) and more pass 0.1.
    [Theory]
    [InlineData(200f, new[] { "two", "thirty" })]
    [InlineData(20f, new[] { "thirty" })]
    [InlineData(2000f, new[] { "one point nine", "two" })]
    public void Labels_are_shown_while_their_size_on_the_screen_lies_between_a_tenth_and_1_7(float pixelSize, string[] shown)
    {
        // All four labels share one place, so size alone decides. At 200 px, 1.9 × 0.052 = 0.099
        // just misses the lower limit and 30 × 0.052 = 1.56 stays under the upper one. At 2000 px
        // the share is 0.52: 0.1 gives 0.05 and is too small, 30 gives 15.6 and is too large.
        using var rig = new Rig([Feature("point one", 0.1f), Feature("one point nine", 1.9f), Feature("two", 2f), Feature("thirty", 30f)]);
        rig.Scene.Viewer.FixedPixelSize = pixelSize;

        rig.Surface.UpdateTransformation();

        Assert.Equal(shown, rig.Shown);
        Material material = rig.Surface.meshRenderer!.OwnMaterial!;
        // The share written to the material is the pixel size over twice the screen width, 2 ×
        // 1920 = 3840.
        Assert.Equal(pixelSize / 3840f, material.GetFloat("PSS"), 5);
    }

    // At a share of 2 or more (9600 px: 2.5) only labels within 60° of the view direction and facing the camera within 60° remain.
    // Longitude −90° faces the viewer at the origin; 90° is the far side, 0° the limb. At any share a label on the limb or
    // the far side is not drawn: the disc would cut it into fragments beside the body.
    [Theory]
    [InlineData(0.0, 1000f, new[] { "near", "north" })]
    [InlineData(0.0, 9600f, new[] { "near", "north" })]
    [InlineData(59.0, 9600f, new[] { "near", "north" })]
    [InlineData(61.0, 9600f, new string[0])]
    public void A_close_body_shows_only_labels_near_the_view_direction_that_face_the_camera(double yawDeg, float pixelSize, string[] shown)
    {
        // Size 0.5 passes the size limits in every row (0.5 × 0.26 = 0.13 at 1000 px, 0.5 × 2.5 =
        // 1.25 at 9600 px), so only direction and facing can remove a label. The one at 50° north
        // stays inside the 60° facing limit.
        using var rig = new Rig([Feature("near", 0.5f, 0f, -90f), Feature("limb", 0.5f, 0f, 0f), Feature("far", 0.5f, 0f, 90f), Feature("north", 0.5f, 50f, -90f)]);
        rig.Scene.Viewer.FixedPixelSize = pixelSize;
        // The viewer turns while the body stays put, so the yaw is the angle between the view
        // direction and the body: 59° is just inside the limit and 61° just outside.
        rig.Scene.Viewer.Rotation = QuaternionD.AngleAxis(yawDeg * Math.PI / 180.0, Vector3D.up);

        rig.Surface.UpdateTransformation();

        Assert.Equal(shown, rig.Shown);
    }

    // Facing (cosine from the line to the camera), size in body radii: a label must end 0.05 rad (3°) inside the limb,
    // its half length a quarter of its size in arc; one wider than the disc while within 64° of the middle.
    [Theory]
    [InlineData(1f, 0.5f, true)]
    [InlineData(0.2f, 0.5f, true)]
    [InlineData(0.16f, 0.5f, false)]
    [InlineData(0.06f, 0.01f, true)]
    [InlineData(0.04f, 0.01f, false)]
    [InlineData(0f, 0.01f, false)]
    [InlineData(-0.5f, 0.01f, false)]
    [InlineData(0.91f, 30f, true)]
    [InlineData(0.89f, 30f, false)]
    public void A_label_is_drawn_only_while_it_lies_wholly_on_the_side_facing_the_camera(float facing, float drawSize, bool shown) =>
        Assert.Equal(shown, AtlasSurface.FacesCamera(facing, drawSize));

    /// <summary>
    /// The rule needs both the name and the category: "Scene 2" has the name but kind 1, "Crater"
    /// has kind 0 but another name, and both are drawn.
    /// </summary>
    [Fact]
    public void A_first_category_feature_named_Scene_gets_no_label_and_one_of_another_category_does()
    {
        using var rig = new Rig([Feature("Scene 1", 2f, kind: 0), Feature("Scene 2", 2f, kind: 1), Feature("Crater", 2f, kind: 0)]);
        rig.Scene.Viewer.FixedPixelSize = 200f;

        rig.Surface.UpdateTransformation();

        Assert.Equal(["Scene 2", "Crater"], rig.Shown);
        Assert.Null(rig.Surface.combineMeshes[0].Mesh);
    }

    /// <summary>
    /// The combined mesh keeps the length of its index array while labels come and go. The
    /// triangles of the shown labels are packed at the front, ShownIndexCount says how many indices
    /// count, and the rest is zero.
    /// </summary>
    [Fact]
    public void The_drawn_mesh_holds_the_shown_labels_triangles_and_follows_the_choice()
    {
        using var rig = new Rig([Feature("Tycho", 2f), Feature("Clavius", 10f)]);
        int tycho = rig.Surface.poiMeshes[0].GetIndices(0).Length;
        int clavius = rig.Surface.poiMeshes[1].GetIndices(0).Length;
        Mesh drawn = rig.Surface.meshRenderer!.Mesh!;
        // The renderer keeps one mesh object that is rewritten in place, so this reference stays
        // good for all the checks below.
        Assert.Same(rig.Surface.CombinedMesh, drawn);

        rig.Scene.Viewer.FixedPixelSize = 200f;
        rig.Surface.UpdateTransformation();
        Assert.Equal(tycho + clavius, rig.Surface.ShownIndexCount);
        // At 200 px both labels pass: Tycho with 2 × 0.052 = 0.104, Clavius with 10 × 0.052 =
        // 0.52.
        int[] both = drawn.GetIndices(0)[..(tycho + clavius)];

        rig.Scene.Viewer.FixedPixelSize = 600f;
        rig.Surface.UpdateTransformation();

        // Clavius (10 × 0.156 = 1.56) stays, Tycho (2 × 0.156 = 0.31) too; at 1200 px Clavius (3.1) goes.
        Assert.Equal(both, drawn.GetIndices(0)[..(tycho + clavius)]);
        rig.Scene.Viewer.FixedPixelSize = 1200f;
        rig.Surface.UpdateTransformation();
        Assert.Equal(tycho, rig.Surface.ShownIndexCount);
        // Indices left over from Clavius must be cleared. Three zeros name the same vertex three
        // times, which gives a triangle without area.
        Assert.All(drawn.GetIndices(0)[tycho..], i => Assert.Equal(0, i));
        // Tycho is the first label, so its vertices start at 0 in the combined mesh and its
        // indices appear there without an offset.
        Assert.Equal(rig.Surface.poiMeshes[0].GetIndices(0), drawn.GetIndices(0)[..tycho]);
        Assert.Equal(rig.Surface.poiMeshes[0].Vertices, drawn.Vertices[..rig.Surface.poiMeshes[0].VertexCount]);
        Assert.Null(drawn.Validate());
    }

    /// <summary>
    /// With no features the combined mesh must still exist, with no vertices, rather than be null,
    /// and a frame update must run through without throwing.
    /// </summary>
    [Fact]
    public void Without_an_atlas_the_surface_builds_and_draws_nothing()
    {
        using var rig = new Rig([], withAtlas: false);
        rig.Scene.Viewer.FixedPixelSize = 200f;

        rig.Surface.UpdateTransformation();

        Assert.Empty(rig.Surface.poiMeshes);
        Assert.Equal(0, rig.Surface.CombinedMesh!.VertexCount);
        Assert.Equal(0, rig.Surface.ShownIndexCount);
    }

    /// <summary>
    /// A rebuild moves glyphs within the texture, so old coordinates would show the wrong letters.
    /// The rebuild raises shouldUpdateUV, and the next UpdateTransformation rewrites the
    /// coordinates and clears the flag.
    /// </summary>
    [Fact]
    public void After_the_glyph_atlas_is_rebuilt_the_labels_take_new_texture_coordinates_in_the_next_frame_and_keep_their_vertices()
    {
        using var rig = new Rig([Feature("Ab", 2f)]);
        FontAsset font = SyntheticFonts.Make(rig.Scene.Host, atlasSizePx: 64);
        rig.Surface.font = font;
        // The rig has already built the labels with another font, so Init must run again to build
        // them with this one. Switching the node off and on then repeats its enabling with the new
        // font in place.
        rig.Surface.Init(rig.Body);
        rig.Surface.Node.SetActive(false);
        rig.Surface.Node.SetActive(true);
        rig.Scene.Viewer.FixedPixelSize = 200f;
        rig.Surface.UpdateTransformation();
        // Copies are needed because the refresh may write into the same arrays, and the comparison
        // below would then compare an array with itself.
        Vec3[] vertices = (Vec3[])rig.Surface.poiMeshes[0].Vertices.Clone();
        Vec2[] before = (Vec2[])rig.Surface.CombinedMesh!.Uv.Clone();

        // The 64 px atlas is too small for this many more glyphs at size 32, which forces the
        // rebuild.
        font.RequestCharacters("CDEFGHIJKLMNOPQRSTUVWXYZabcdefgh", 32);
        rig.Scene.Host.Step(1);
        Assert.True(rig.Surface.shouldUpdateUV);
        rig.Surface.UpdateTransformation();

        Assert.False(rig.Surface.shouldUpdateUV);
        Assert.True(font.TryGetGlyph('b', 32, TextEmphasis.Normal, out Glyph b));
        // Each character takes four vertices in the order top left, bottom left, top right, bottom
        // right. The b is character 1, so its top right corner is 4 × 1 + 2 = 6.
        Assert.Equal(b.UvTopRight, rig.Surface.CombinedMesh.Uv[6]);
        Assert.NotEqual(before[6], rig.Surface.CombinedMesh.Uv[6]);
        Assert.Equal(vertices, rig.Surface.poiMeshes[0].Vertices);
    }

    /// <summary>
    /// The callback runs once for every Show or Hide, including a call that finds the surface
    /// already in the wanted state, where it runs at once without a frame. Hide switches the node
    /// off when its fade ends.
    /// </summary>
    [Fact]
    public void Show_and_hide_fade_over_one_second_on_the_non_linear_curve()
    {
        using var rig = new Rig([Feature("Tycho", 2f)]);
        int finished = 0;
        rig.Surface.VisibilityChangeFinished = () => finished++;
        rig.Surface.Node.SetActive(false);

        rig.Surface.Show();
        Assert.True(rig.Surface.Node.ActiveFlag);
        // A frame lasts 0.05 s, so 5 frames are a quarter of the fade. The curve gives 0.5 − 0.354
        // = 0.146 there, where a linear fade would give 0.25.
        rig.Scene.Host.Step(5);

        // After 0.25 s of 1 s: 0.5 + 0.5 cos(0.75 π).
        Assert.Equal(0.5f + (0.5f * MathF.Cos(0.75f * MathF.PI)), rig.Surface.alpha, 3);
        Assert.Equal(0, finished);
        rig.Scene.Host.Step(20);
        Assert.Equal(1f, rig.Surface.alpha);
        Assert.Equal(1, finished);
        rig.Surface.Show();
        Assert.Equal(2, finished);

        rig.Surface.Hide();
        rig.Scene.Host.Step(10);
        // Halfway through, the curve passes through 0.5 in both directions, so 10 frames of hiding
        // give the same value as a linear fade would.
        Assert.Equal(0.5f, rig.Surface.alpha, 3);
        rig.Scene.Host.Step(12);
        Assert.False(rig.Surface.Node.ActiveFlag);
        Assert.Equal(3, finished);
        rig.Surface.Hide();
        Assert.Equal(4, finished);
    }
}
