using Rendo;
using Rendo.Testing;

namespace Engine.Tests.Rendering;

public sealed class JoinedDrawTests
{
    [Fact]
    public void Consecutive_draws_of_one_material_are_one_draw_of_their_triangles_placed_in_the_world_in_draw_order()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        Material material = Sprite(host, "Icons");
        Mesh quad = RenderFixture.Quad(host);
        // Back to front: the farthest first, whatever the order of creation.
        RenderFixture.Renderer(host, "Near", quad, material, new Vec3(3f, 0f, 5f));
        RenderFixture.Renderer(host, "Far", quad, material, new Vec3(-3f, 1f, 7f));
        RenderFixture.Renderer(host, "Middle", quad, material, new Vec3(0f, -2f, 6f));
        Orthographic(host, "Interface");

        host.Step();

        MeshDraw draw = Assert.Single(recorder.MeshDraws);
        Assert.Same(material, draw.Material);
        Assert.Equal(
            [.. QuadAt(new Vec3(-3f, 1f, 7f)), .. QuadAt(new Vec3(0f, -2f, 6f)), .. QuadAt(new Vec3(3f, 0f, 5f))],
            Triangles(draw));
        // The uv set goes with its vertices.
        Assert.Equal(
            [.. QuadUv(), .. QuadUv(), .. QuadUv()],
            draw.Mesh.GetIndices(draw.SubMesh).Select(i => draw.Mesh.Uv[i]));
    }

    [Theory]
    [InlineData("texture", new[] { "Far", "Middle", "Near" })] // another material (another texture) between them
    [InlineData("shader", new[] { "Far", "Middle", "Near" })] // a pass that does not allow joining
    [InlineData("normals", new[] { "Far", "Middle", "Near" })] // a mesh with normals, which would need turning
    [InlineData("none", new[] { "Far" })] // the same material throughout: one draw, named by its first
    public void A_draw_that_cannot_join_ends_the_joined_one_and_the_draw_order_is_kept(string middle, string[] draws)
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        Material material = Sprite(host, "Icons");
        Mesh quad = RenderFixture.Quad(host);
        Mesh middleMesh = quad;
        Material middleMaterial = material;
        switch (middle)
        {
            case "texture":
                middleMaterial = new Material(material) { Name = "Other" };
                middleMaterial.MainTexture = new Texture2D(host, 2, 2) { Name = "Other texture" };
                break;
            case "shader":
                middleMaterial = new Material(RenderFixture.TestShader(host, "Test/Glass", "Transparent")) { Name = "Glass" };
                break;
            case "normals":
                middleMesh = RenderFixture.Quad(host);
                middleMesh.Normals = [Vec3.Back, Vec3.Back, Vec3.Back, Vec3.Back];
                break;
        }

        // Overlapping, so that the middle one's place in the order shows.
        RenderFixture.Renderer(host, "Far", quad, material, new Vec3(-0.4f, 0f, 7f));
        RenderFixture.Renderer(host, "Middle", middleMesh, middleMaterial, new Vec3(0f, 0f, 6f));
        RenderFixture.Renderer(host, "Near", quad, material, new Vec3(0.4f, 0f, 5f));
        Orthographic(host, "Interface");

        host.Step();

        Assert.Equal(draws, recorder.Draws.Select(d => d.Node));
        // Every quad is drawn once, in order from the farthest.
        Assert.Equal(
            [.. QuadAt(new Vec3(-0.4f, 0f, 7f)), .. QuadAt(new Vec3(0f, 0f, 6f)), .. QuadAt(new Vec3(0.4f, 0f, 5f))],
            recorder.MeshDraws.SelectMany(Triangles));
    }

    [Fact]
    public void Draws_of_one_material_seen_by_two_cameras_clipped_apart_are_not_joined_across_them()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        Material material = Sprite(host, "Icons");
        Mesh quad = RenderFixture.Quad(host);
        RenderFixture.Renderer(host, "Bar", quad, material, new Vec3(0f, 0f, 6f), layer: 1);
        RenderFixture.Renderer(host, "Row", quad, material, new Vec3(0f, 0f, 5f), layer: 2);
        RenderFixture.Renderer(host, "Row2", quad, material, new Vec3(1f, 0f, 5.5f), layer: 2);
        Orthographic(host, "Interface").CullingMask = 1 << 1;
        ViewCamera list = Orthographic(host, "List", depth: 1f);
        list.CullingMask = 1 << 2;
        list.PixelRect = new Rect(100f, 100f, 300f, 200f);

        host.Step();

        Assert.Equal([("Interface", "Bar"), ("List", "Row2")], recorder.Draws.Select(d => (d.Camera, d.Node)));
        Assert.Equal(new Rect(100f, 100f, 300f, 200f), recorder.DrawViewports[1]);
        Assert.Equal([.. QuadAt(new Vec3(1f, 0f, 5.5f)), .. QuadAt(new Vec3(0f, 0f, 5f))], Triangles(recorder.MeshDraws[1]));
    }

    [Fact]
    public void A_joined_draw_is_filled_again_only_when_a_member_moves_or_changes()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        Material material = Sprite(host, "Icons");
        Mesh quad = RenderFixture.Quad(host);
        RenderFixture.Renderer(host, "A", quad, material, new Vec3(-3f, 0f, 6f));
        MeshRenderer b = RenderFixture.Renderer(host, "B", quad, material, new Vec3(3f, 0f, 5f));
        Orthographic(host, "Interface");
        host.Step();
        Mesh joined = recorder.MeshDraws[^1].Mesh;
        int version = joined.Version;

        host.Step();
        Assert.Same(joined, recorder.MeshDraws[^1].Mesh);
        Assert.Equal(version, joined.Version);

        b.Node.Position = new Vec3(4f, 1f, 5f);
        host.Step();
        Assert.Same(joined, recorder.MeshDraws[^1].Mesh);
        Assert.NotEqual(version, joined.Version);
        Assert.Equal([.. QuadAt(new Vec3(-3f, 0f, 6f)), .. QuadAt(new Vec3(4f, 1f, 5f))], Triangles(recorder.MeshDraws[^1]));

        version = joined.Version;
        quad.Vertices = [new(-1f, -1f, 0f), new(-1f, 1f, 0f), new(1f, 1f, 0f), new(1f, -1f, 0f)];
        host.Step();
        Assert.NotEqual(version, joined.Version);
        Assert.Equal(new Vec3(-4f, -1f, 6f), Triangles(recorder.MeshDraws[^1])[0]);
    }

    // Sky captions come and go under a running clock, so the interface's joined draw changes its size every few frames.
    [Fact]
    public void A_joined_draw_whose_members_come_and_go_allocates_nothing_once_it_has_held_as_many()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        MeshRenderer b = TwoSprites(host);
        RenderFixture.Renderer(host, "C", RenderFixture.Quad(host), b.SharedMaterial!, new Vec3(0f, 2f, 4f));
        host.Step();
        ComeAndGo(host, b);

        // The recorder keeps a record of each draw in both measures (the one draw a frame); room for it is made first.
        recorder.Events.Capacity = recorder.Draws.Capacity = recorder.MeshDraws.Capacity = recorder.DrawViewports.Capacity = 4096;
        recorder.Views.Capacity = 4096;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(2);
        long still = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        ComeAndGo(host, b);
        long comingAndGoing = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(comingAndGoing <= still, comingAndGoing + " bytes against " + still + " in frames where nothing changed");
    }

    [Fact]
    public void A_joined_draw_that_lost_a_member_draws_only_the_others()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        MeshRenderer b = TwoSprites(host);
        host.Step();

        b.Node.SetActive(false);
        host.Step();

        // The room B left holds triangles without area at A's first vertex, and only A's are drawn.
        Vec3[] drawn = Triangles(recorder.MeshDraws[^1]);
        Assert.Equal(QuadAt(new Vec3(-3f, 0f, 6f)), drawn[..6]);
        Assert.All(drawn[6..], p => Assert.Equal(drawn[0], p));
        Assert.Equal(6, recorder.MeshDraws[^1].Mesh.GetIndexCount(0));
    }

    // The clock's button lies behind the sky captions and the other buttons in front of them: the captions share no
    // pixel with the buttons, so the button behind joins those in front and the captions follow.
    [Fact]
    public void A_draw_past_others_it_shares_no_pixel_with_joins_the_run_and_those_it_passed_follow_it()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        Material material = Sprite(host, "Icons");
        Mesh quad = RenderFixture.Quad(host);
        RenderFixture.Renderer(host, "Far", quad, material, new Vec3(-5f, 0f, 7f));
        RenderFixture.Renderer(host, "Caption", quad, Sprite(host, "Glyphs"), new Vec3(0f, 0f, 6f));
        RenderFixture.Renderer(host, "Near", quad, material, new Vec3(5f, 0f, 5f));
        Orthographic(host, "Interface");

        host.Step();

        Assert.Equal(["Far", "Caption"], recorder.Draws.Select(d => d.Node));
        Assert.Equal([.. QuadAt(new Vec3(-5f, 0f, 7f)), .. QuadAt(new Vec3(5f, 0f, 5f))], Triangles(recorder.MeshDraws[0]));
    }

    [Theory]
    [InlineData("overlapping")] // the caption covers some of the near sprite's pixels
    [InlineData("touching")] // within a pixel of it
    [InlineData("depth")] // the caption writes depth, which the near sprite might be tested against
    [InlineData("perspective")] // places in a perspective view are not the pixels' order
    public void A_draw_that_could_show_a_difference_is_not_moved_past_another(string kind)
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        Material material = Sprite(host, "Icons");
        Mesh quad = RenderFixture.Quad(host);
        Material caption = kind == "depth"
            ? new Material(RenderFixture.TestShader(host, "Test/DepthGlyphs", "Transparent")) { Name = "Glyphs" }
            : Sprite(host, "Glyphs");
        float nearX = kind switch { "overlapping" => 0.8f, "touching" => 1.02f, "perspective" => 2f, _ => 5f };
        RenderFixture.Renderer(host, "Far", quad, material, new Vec3(-5f, 0f, 7f));
        RenderFixture.Renderer(host, "Caption", quad, caption, new Vec3(0f, 0f, 6f));
        // In the perspective view the order is by distance from the eye: nearer than the caption.
        RenderFixture.Renderer(host, "Near", quad, material, new Vec3(nearX, 0f, kind == "perspective" ? 3f : 5f));
        ViewCamera camera = Orthographic(host, "Interface");
        if (kind == "perspective")
        {
            camera.Orthographic = false;
        }

        host.Step();

        Assert.Equal(["Far", "Caption", "Near"], recorder.Draws.Select(d => d.Node));
    }

    private static MeshRenderer TwoSprites(Host host)
    {
        Material material = Sprite(host, "Icons");
        Mesh quad = RenderFixture.Quad(host);
        RenderFixture.Renderer(host, "A", quad, material, new Vec3(-3f, 0f, 6f));
        MeshRenderer b = RenderFixture.Renderer(host, "B", quad, material, new Vec3(3f, 0f, 5f));
        Orthographic(host, "Interface");
        return b;
    }

    private static void ComeAndGo(Host host, MeshRenderer member)
    {
        member.Node.SetActive(false);
        host.Step();
        member.Node.SetActive(true);
        host.Step();
    }

    [Fact]
    public void A_sub_mesh_without_indices_makes_no_draw()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        var empty = new Mesh(host) { Name = "Empty text", Vertices = [] };
        empty.SetTriangles([]);
        var glass = new Material(RenderFixture.TestShader(host, "Test/Glass", "Transparent")) { Name = "Glass" };
        RenderFixture.Renderer(host, "Hint", empty, glass, new Vec3(0f, 0f, 5f));
        RenderFixture.Renderer(host, "Panel", RenderFixture.Quad(host), glass, new Vec3(0f, 0f, 6f));
        Orthographic(host, "Interface");

        host.Step();

        Assert.Equal(["Panel"], recorder.Draws.Select(d => d.Node));
    }

    private static Material Sprite(Host host, string name)
    {
        Shader shader = host.Rendering.Shaders.Find("Test/Sprite") ?? host.Rendering.Shaders.Register(new ShaderDefinition
        {
            Name = "Test/Sprite",
            Properties = [ShaderProperty.Texture("_MainTex")],
            Tags = new Dictionary<string, string> { ["Queue"] = "Transparent" },
            Passes = [new ShaderPass { VertexSource = "void main() {}", FragmentSource = "void main() {}", State = RenderState.AlphaBlended, Batchable = true }],
        });
        var material = new Material(shader) { Name = name };
        material.MainTexture = new Texture2D(host, 4, 4) { Name = name + " texture" };
        return material;
    }

    private static ViewCamera Orthographic(Host host, string name, float depth = 0f)
    {
        ViewCamera camera = RenderFixture.Camera(host, name, depth);
        camera.Orthographic = true;
        camera.OrthographicSize = 20f;
        camera.Clear = CameraClear.DepthOnly;
        return camera;
    }

    // The unit quad's two triangles at a place, as the fixture's quad indexes them.
    private static Vec3[] QuadAt(Vec3 p) =>
        [.. new[] { 0, 1, 2, 0, 2, 3 }.Select(i => p + new[] { new Vec3(-0.5f, -0.5f, 0f), new Vec3(-0.5f, 0.5f, 0f), new Vec3(0.5f, 0.5f, 0f), new Vec3(0.5f, -0.5f, 0f) }[i])];

    private static Vec2[] QuadUv() =>
        [.. new[] { 0, 1, 2, 0, 2, 3 }.Select(i => new[] { new Vec2(0f, 0f), new Vec2(0f, 1f), new Vec2(1f, 1f), new Vec2(1f, 0f) }[i])];

    // The world places of the vertices a draw drew, in the order of its indices.
    private static Vec3[] Triangles(MeshDraw draw) =>
        [.. draw.Mesh.GetIndices(draw.SubMesh).Select(i => draw.Model.MultiplyPointAffine(draw.Mesh.Vertices[i]))];
}
