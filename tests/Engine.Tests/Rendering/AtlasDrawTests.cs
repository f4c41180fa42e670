using Rendo;
using Rendo.Testing;

namespace Engine.Tests.Rendering;

// The main screen's buttons are copies of one sprite material, each with its own small generated picture: joined into
// one draw, their pictures are sampled from an atlas of them.
public sealed class AtlasDrawTests
{
    [Fact]
    public void Copies_of_one_material_with_the_same_values_join_into_one_draw()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        Material original = Sprite(host);
        Texture2D icons = Picture(host, 4, 4, 1);
        original.MainTexture = icons;
        RenderFixture.Renderer(host, "Far", RenderFixture.Quad(host), new Material(original), new Vec3(-3f, 0f, 7f));
        RenderFixture.Renderer(host, "Near", RenderFixture.Quad(host), new Material(original), new Vec3(3f, 0f, 5f));
        Orthographic(host);

        host.Step();

        MeshDraw draw = Assert.Single(recorder.MeshDraws);
        Assert.Same(icons, draw.Material.MainTexture);
        Vec3[] drawn = [.. draw.Mesh.GetIndices(0).Take(12).Select(i => draw.Mesh.Vertices[i])];
        Assert.Contains(drawn, p => p.X < -3f);
        Assert.Contains(drawn, p => p.X > 3f);
    }

    [Fact]
    public void Sprites_of_small_pictures_are_one_draw_from_an_atlas_holding_each_where_its_uvs_point_with_its_edges_repeated()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        Texture2D[] pictures = [Picture(host, 4, 4, 1), Picture(host, 3, 5, 2), Picture(host, 6, 2, 3)];
        // The second picture twice: it is held once.
        int[] order = [0, 1, 2, 1];
        for (int i = 0; i < order.Length; i++)
        {
            Material material = Sprite(host);
            material.MainTexture = pictures[order[i]];
            RenderFixture.Renderer(host, "Sprite" + i, RenderFixture.Quad(host), material, new Vec3(i, 0f, 9f - i));
        }

        Orthographic(host);
        host.Step();

        MeshDraw draw = Assert.Single(recorder.MeshDraws);
        var atlas = Assert.IsType<Texture2D>(draw.Material.MainTexture);
        Assert.Equal(1, atlas.MipCount);
        Assert.Equal(WrapMode.Clamp, atlas.Wrap);
        for (int i = 0; i < order.Length; i++)
        {
            Texture2D picture = pictures[order[i]];
            // The quad's corner of uv (0, 0) is its first vertex, of uv (1, 1) its third.
            Vec2 low = draw.Mesh.Uv[i * 4], high = draw.Mesh.Uv[(i * 4) + 2];
            int left = (int)MathF.Round(low.X * atlas.WidthPx), bottom = (int)MathF.Round(low.Y * atlas.HeightPx);
            Assert.Equal(left + picture.WidthPx, high.X * atlas.WidthPx, 3);
            Assert.Equal(bottom + picture.HeightPx, high.Y * atlas.HeightPx, 3);
            for (int y = -1; y <= picture.HeightPx; y++)
            {
                for (int x = -1; x <= picture.WidthPx; x++)
                {
                    Rgba expected = picture.GetPixel(Math.Clamp(x, 0, picture.WidthPx - 1), Math.Clamp(y, 0, picture.HeightPx - 1));
                    Assert.Equal(expected, atlas.GetPixel(left + x, bottom + y));
                }
            }
        }
    }

    [Theory]
    [InlineData("mips")] // filtering between levels would read the neighbours
    [InlineData("repeat")] // a wrapping picture reads its far edge
    [InlineData("large")] // more than 128 texels a side
    [InlineData("uv")] // uvs past the picture
    [InlineData("pass")] // a pass that may read the texture's size
    [InlineData("colour")] // another value of the material
    [InlineData("scale")] // the picture scaled in the shader
    [InlineData("filter")] // sampled otherwise
    public void Sprites_whose_pictures_could_not_be_sampled_alike_from_an_atlas_stay_apart(string kind)
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        Material first = Sprite(host, atlas: kind != "pass");
        first.MainTexture = Picture(host, 4, 4, 1);
        var second = new Material(first);
        Texture2D picture = kind switch
        {
            "mips" => Picture(host, 4, 4, 2, mips: true),
            "large" => Picture(host, 130, 4, 2),
            _ => Picture(host, 4, 4, 2),
        };
        second.MainTexture = picture;
        Mesh quad = RenderFixture.Quad(host);
        switch (kind)
        {
            case "repeat":
                picture.Wrap = WrapMode.Repeat;
                break;
            case "uv":
                quad.Uv = [new(0f, 0f), new(0f, 2f), new(2f, 2f), new(2f, 0f)];
                break;
            case "colour":
                second.Colour = Rgba.Red;
                break;
            case "scale":
                second.SetTextureScale(Material.MainTextureName, new Vec2(0.5f, 0.5f));
                break;
            case "filter":
                picture.Filter = FilterMode.Point;
                break;
        }

        RenderFixture.Renderer(host, "Far", RenderFixture.Quad(host), first, new Vec3(-3f, 0f, 7f));
        RenderFixture.Renderer(host, "Near", quad, second, new Vec3(3f, 0f, 5f));
        Orthographic(host);

        host.Step();

        Assert.Equal(["Far", "Near"], recorder.Draws.Select(d => d.Node));
        Assert.Same(first.MainTexture, recorder.MeshDraws[0].Material.MainTexture);
    }

    [Fact]
    public void A_picture_changed_in_place_is_copied_into_the_atlas_again_and_a_still_interface_copies_nothing()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        Texture2D a = Picture(host, 4, 4, 1), b = Picture(host, 4, 4, 2);
        TwoSprites(host, a, b);
        host.Step();
        var atlas = (Texture2D)recorder.MeshDraws[^1].Material.MainTexture!;
        int copied = atlas.ContentVersion;
        host.Step();
        Assert.Equal(copied, atlas.ContentVersion);

        b.SetPixel(0, 0, Rgba.Red);
        b.Apply(updateMips: false);
        host.Step();

        MeshDraw draw = recorder.MeshDraws[^1];
        Assert.NotEqual(copied, atlas.ContentVersion);
        Vec2 low = draw.Mesh.Uv[4];
        Assert.Equal(Rgba.Red, atlas.GetPixel((int)MathF.Round(low.X * atlas.WidthPx), (int)MathF.Round(low.Y * atlas.HeightPx)));
    }

    [Fact]
    public void A_sprite_that_moves_is_drawn_where_it_went_without_copying_its_picture_into_the_atlas_again()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        Texture2D a = Picture(host, 4, 4, 1), b = Picture(host, 4, 4, 2);
        (_, MeshRenderer moving) = TwoSprites(host, a, b);
        host.Step();
        var atlas = (Texture2D)recorder.MeshDraws[^1].Material.MainTexture!;
        int copied = atlas.ContentVersion;

        moving.Node.LocalPosition = new Vec3(6f, 2f, 5f);
        host.Step();

        MeshDraw draw = recorder.MeshDraws[^1];
        Assert.Same(atlas, draw.Material.MainTexture);
        Assert.Equal(copied, atlas.ContentVersion);
        Assert.Contains(draw.Mesh.Vertices.AsSpan(4, 4).ToArray(), p => p.X > 5f && p.Y > 1f);
        Vec2 low = draw.Mesh.Uv[4];
        Assert.Equal(b.GetPixel(0, 0), atlas.GetPixel((int)MathF.Round(low.X * atlas.WidthPx), (int)MathF.Round(low.Y * atlas.HeightPx)));
    }

    [Fact]
    public void Frames_drawn_from_an_atlas_allocate_no_more_than_those_of_one_picture()
    {
        Assert.True(StillBytes(atlas: true) <= StillBytes(atlas: false));

        static long StillBytes(bool atlas)
        {
            using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
            Texture2D a = Picture(host, 4, 4, 1);
            TwoSprites(host, a, atlas ? Picture(host, 4, 4, 2) : a);
            host.Step(3);
            recorder.Events.Capacity = recorder.Draws.Capacity = recorder.MeshDraws.Capacity = recorder.DrawViewports.Capacity = 4096;
            recorder.Views.Capacity = 4096;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(4);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    private static (MeshRenderer A, MeshRenderer B) TwoSprites(Host host, Texture2D a, Texture2D b)
    {
        Material first = Sprite(host);
        first.MainTexture = a;
        var second = new Material(first) { MainTexture = b };
        MeshRenderer drawnA = RenderFixture.Renderer(host, "A", RenderFixture.Quad(host), first, new Vec3(-3f, 0f, 6f));
        MeshRenderer drawnB = RenderFixture.Renderer(host, "B", RenderFixture.Quad(host), second, new Vec3(3f, 0f, 5f));
        Orthographic(host);
        return (drawnA, drawnB);
    }

    // A picture whose every texel differs (its place and the seed in its colour), clamped, without mips unless asked.
    private static Texture2D Picture(Host host, int width, int height, int seed, bool mips = false)
    {
        var texture = new Texture2D(host, width, height, TextureFormat.Rgba32, mipChain: mips) { Name = "Picture " + seed, Wrap = WrapMode.Clamp };
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                texture.SetPixel(x, y, new Rgba32((byte)(x * 17), (byte)(y * 13), (byte)(seed * 40), (byte)(255 - x - y)));
            }
        }

        texture.Apply(updateMips: mips);
        return texture;
    }

    private static Material Sprite(Host host, bool atlas = true)
    {
        string name = atlas ? "Test/AtlasSprite" : "Test/SizedSprite";
        Shader shader = host.Rendering.Shaders.Find(name) ?? host.Rendering.Shaders.Register(new ShaderDefinition
        {
            Name = name,
            Properties = [ShaderProperty.Texture("_MainTex"), ShaderProperty.Colour("_Color", Rgba.White)],
            Tags = new Dictionary<string, string> { ["Queue"] = "Transparent" },
            Passes = [new ShaderPass { VertexSource = "void main() {}", FragmentSource = "void main() {}", State = RenderState.AlphaBlended, Batchable = true, MainTextureFromAtlas = atlas }],
        });
        return new Material(shader) { Name = "Sprite" };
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
