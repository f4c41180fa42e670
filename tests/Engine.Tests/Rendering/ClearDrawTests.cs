using Rendo;
using Rendo.Testing;

namespace Engine.Tests.Rendering;

// A sprite faded out to alpha 0 (the pointer arrow between clicks, a hint bubble that has gone) still has its renderer
// switched on; blended by source alpha it can change no pixel, so no draw is made for it.
public sealed class ClearDrawTests
{
    [Fact]
    public void A_mesh_faded_to_alpha_0_makes_no_draw_and_its_renderer_stays_on_until_it_shows_again()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        Material material = Sprite(host, "Test/FadingSprite", RenderState.AlphaBlended, clearAtZeroAlpha: true);
        Mesh arrow = Coloured(RenderFixture.Quad(host), 0);
        MeshRenderer renderer = RenderFixture.Renderer(host, "Arrow", arrow, material, new Vec3(0f, 0f, 5f));
        Material button = Sprite(host, "Test/FadingSprite", RenderState.AlphaBlended, true);
        button.MainTexture = new Texture2D(host, 2, 2) { Name = "Button picture" };
        RenderFixture.Renderer(host, "Button", Coloured(RenderFixture.Quad(host), 255), button, new Vec3(1f, 0f, 4f));
        Orthographic(host);

        host.Step();
        Assert.Equal(["Button"], recorder.Draws.Select(d => d.Node));
        Assert.True(renderer.Enabled);

        // One vertex seen is enough to draw it all; faded out again, it is left out again.
        recorder.Draws.Clear();
        arrow.Colours32 = [new Rgba32(255, 255, 255, 0), new Rgba32(255, 255, 255, 1), new Rgba32(255, 255, 255, 0), new Rgba32(255, 255, 255, 0)];
        host.Step();
        Assert.Equal(["Arrow", "Button"], recorder.Draws.Select(d => d.Node));

        recorder.Draws.Clear();
        Coloured(arrow, 0);
        host.Step();
        Assert.Equal(["Button"], recorder.Draws.Select(d => d.Node));
    }

    [Theory]
    [InlineData("unmarked")] // a pass that does not say its alpha follows the vertex colour's
    [InlineData("depth")] // a pass that writes depth changes the depth buffer even where it is clear
    [InlineData("additive")] // not blended by source alpha
    [InlineData("uncoloured")] // no vertex colours: drawn white
    public void A_draw_at_alpha_0_that_could_still_change_the_target_is_made(string kind)
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        Mesh mesh = kind == "uncoloured" ? RenderFixture.Quad(host) : Coloured(RenderFixture.Quad(host), 0);
        Material material = kind switch
        {
            "unmarked" => Sprite(host, "Test/Unmarked", RenderState.AlphaBlended, clearAtZeroAlpha: false),
            "depth" => Sprite(host, "Test/DepthSprite", RenderState.AlphaBlended with { DepthWrite = true }, true),
            "additive" => Sprite(host, "Test/Glow", RenderState.Additive with { SourceBlend = BlendFactor.SourceAlpha }, true),
            _ => Sprite(host, "Test/FadingSprite", RenderState.AlphaBlended, true),
        };
        RenderFixture.Renderer(host, "Sprite", mesh, material, new Vec3(0f, 0f, 5f));
        Orthographic(host);

        host.Step();

        Assert.Equal(["Sprite"], recorder.Draws.Select(d => d.Node));
    }

    [Fact]
    public void The_draws_on_either_side_of_one_faded_out_still_join_into_one()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        Material material = Sprite(host, "Test/FadingSprite", RenderState.AlphaBlended, true);
        RenderFixture.Renderer(host, "Far", Coloured(RenderFixture.Quad(host), 255), material, new Vec3(-3f, 0f, 7f));
        RenderFixture.Renderer(host, "Hint", Coloured(RenderFixture.Quad(host), 0), material, new Vec3(0f, 0f, 6f));
        RenderFixture.Renderer(host, "Near", Coloured(RenderFixture.Quad(host), 255), material, new Vec3(3f, 0f, 5f));
        Orthographic(host);

        host.Step();

        MeshDraw draw = Assert.Single(recorder.MeshDraws);
        Vec3[] drawn = [.. draw.Mesh.GetIndices(draw.SubMesh).Select(i => draw.Mesh.Vertices[i])];
        Assert.Equal(12, drawn.Length);
        Assert.DoesNotContain(drawn, p => p.X > -1f && p.X < 1f);
    }

    private static Mesh Coloured(Mesh mesh, byte alpha)
    {
        mesh.Colours32 = [.. Enumerable.Repeat(new Rgba32(255, 255, 255, alpha), mesh.VertexCount)];
        return mesh;
    }

    private static Material Sprite(Host host, string shaderName, RenderState state, bool clearAtZeroAlpha)
    {
        Shader shader = host.Rendering.Shaders.Find(shaderName) ?? host.Rendering.Shaders.Register(new ShaderDefinition
        {
            Name = shaderName,
            Properties = [ShaderProperty.Texture("_MainTex")],
            Tags = new Dictionary<string, string> { ["Queue"] = "Transparent" },
            Passes = [new ShaderPass { VertexSource = "void main() {}", FragmentSource = "void main() {}", State = state, Batchable = true, ClearAtZeroVertexAlpha = clearAtZeroAlpha }],
        });
        return new Material(shader) { Name = shaderName };
    }

    private static ViewCamera Orthographic(Host host)
    {
        ViewCamera camera = RenderFixture.Camera(host, "Interface");
        camera.Orthographic = true;
        camera.OrthographicSize = 20f;
        camera.Clear = CameraClear.DepthOnly;
        return camera;
    }
}
