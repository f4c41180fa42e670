using Rendo;
using Rendo.Testing;
using StbImageSharp;

namespace Engine.Tests.Rendering;

public sealed class TargetAndTextureTests
{
    [Fact]
    public void The_pool_reuses_equal_descriptions_and_frees_targets_unused_for_three_frames()
    {
        using Host host = RenderFixture.Create(out _);
        RenderTargetPool pool = host.Rendering.Temporary;
        RenderTarget first = pool.Get(128, 64, 16);
        pool.Release(first);

        Assert.Same(first, pool.Get(128, 64, 16));
        Assert.NotSame(first, pool.Get(128, 64, 24));
        pool.Release(first);
        host.Step(2);
        Assert.True(EngineObject.Exists(first));
        host.Step(2);
        Assert.False(EngineObject.Exists(first));
    }

    [Fact]
    public void A_blit_with_pass_minus_one_draws_every_pass_into_the_destination_then_restores_the_target()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        Shader twoPass = host.Rendering.Shaders.Register(new ShaderDefinition
        {
            Name = "Test/TwoPass",
            Passes = [new ShaderPass { VertexSource = "", FragmentSource = "" }, new ShaderPass { VertexSource = "", FragmentSource = "" }],
        });
        var material = new Material(twoPass) { Name = "Cone" };
        var source = new RenderTarget(host, 32, 32);
        var destination = new RenderTarget(host, 16, 16);
        host.Rendering.ActiveTarget = source;

        host.Rendering.Blit(source, destination, material, -1);

        Assert.Equal(["immediate Cone 0 6", "immediate Cone 1 6"], recorder.Events);
        Assert.Same(source, material.MainTexture);
        Assert.Same(source, host.Rendering.ActiveTarget);
        Assert.Equal(new Rect(0f, 0f, 32f, 32f), recorder.Viewport);
    }

    [Fact]
    public void Reading_back_headless_gives_the_target_clear_colour()
    {
        using Host host = RenderFixture.Create(out _);
        var target = new RenderTarget(host, 8, 8);
        ViewCamera camera = RenderFixture.Camera(host, "Capture");
        camera.Enabled = false;
        camera.Target = target;
        camera.Background = new Rgba(0f, 1f, 0f, 1f);
        camera.Render();
        host.Rendering.ActiveTarget = target;
        var texture = new Texture2D(host, 8, 8, mipChain: false);

        host.Rendering.ReadPixels(new Rect(0f, 0f, 4f, 4f), texture, 2, 2);

        Assert.Equal(new Rgba(0f, 1f, 0f, 1f), texture.GetPixel(3, 3));
        Assert.Equal(default, texture.GetPixel(0, 0));
    }

    public static TheoryData<TextureFormat, Rgba, Rgba> Formats => new()
    {
        { TextureFormat.Rgba32, new Rgba(1f, 0.5f, 0f, 0.25f), new Rgba(1f, 128 / 255f, 0f, 64 / 255f) },
        { TextureFormat.Argb32, new Rgba(1f, 0.5f, 0f, 0.25f), new Rgba(1f, 128 / 255f, 0f, 64 / 255f) },
        { TextureFormat.Rgb24, new Rgba(1f, 0.5f, 0f, 0.25f), new Rgba(1f, 128 / 255f, 0f, 1f) },
        { TextureFormat.Alpha8, new Rgba(0.2f, 0.2f, 0.2f, 0.5f), new Rgba(1f, 1f, 1f, 128 / 255f) },
        { TextureFormat.RgbaHalf, new Rgba(2f, 0.5f, -1f, 0.25f), new Rgba(2f, 0.5f, -1f, 0.25f) },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Pixels_read_back_in_their_format(TextureFormat format, Rgba written, Rgba read)
    {
        using Host host = RenderFixture.Create(out _);
        var texture = new Texture2D(host, 4, 2, format);
        texture.SetPixel(3, 1, written);

        Rgba got = texture.GetPixel(3, 1);

        Assert.True((Vec4)got == (Vec4)read || MathF.Abs(got.R - read.R) + MathF.Abs(got.G - read.G) + MathF.Abs(got.B - read.B) + MathF.Abs(got.A - read.A) < 1e-3f, got + " vs " + read);
        Assert.Equal(3, texture.MipCount);
    }

    // Every byte value in every channel: the whole-level byte paths give what setting and reading each texel through
    // its float colour gives, in each byte format.
    [Theory]
    [InlineData(TextureFormat.Rgba32)]
    [InlineData(TextureFormat.Argb32)]
    [InlineData(TextureFormat.Rgb24)]
    [InlineData(TextureFormat.Alpha8)]
    public void Byte_colours_set_and_read_as_a_whole_level_match_setting_and_reading_each_texel(TextureFormat format)
    {
        using Host host = RenderFixture.Create(out _);
        var colours = new Rgba32[256];
        for (int i = 0; i < colours.Length; i++)
        {
            colours[i] = new Rgba32((byte)i, (byte)(255 - i), (byte)((i * 7) % 256), (byte)((i * 13) % 256));
        }

        var whole = new Texture2D(host, 16, 16, format, mipChain: false);
        var texelByTexel = new Texture2D(host, 16, 16, format, mipChain: false);
        whole.SetPixels32(colours);
        for (int i = 0; i < colours.Length; i++)
        {
            texelByTexel.SetPixel(i % 16, i / 16, colours[i]);
        }

        Assert.Equal(texelByTexel.LevelData(0).ToArray(), whole.LevelData(0).ToArray());
        Rgba32[] read = whole.GetPixels32();
        for (int i = 0; i < colours.Length; i++)
        {
            Assert.Equal((Rgba32)texelByTexel.GetPixel(i % 16, i / 16), read[i]);
        }

        if (format == TextureFormat.Rgba32)
        {
            Assert.Equal(colours, read);
        }
    }

    [Fact]
    public void Texel_zero_is_bottom_left_and_png_rows_go_top_first()
    {
        using Host host = RenderFixture.Create(out _);
        var texture = new Texture2D(host, 1, 2, mipChain: false);
        texture.SetPixel(0, 0, Rgba.Red);
        texture.SetPixel(0, 1, Rgba.Blue);

        byte[] png = texture.EncodeToPng();
        ImageResult image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        Texture2D decoded = Texture2D.Decode(host, png, mipChain: false)!;

        Assert.Equal([0, 0, 255, 255, 255, 0, 0, 255], image.Data);
        Assert.Equal(Rgba.Red, decoded.GetPixel(0, 0));
        Assert.Equal(Rgba.Blue, decoded.GetPixel(0, 1));
    }

    [Fact]
    public void Bytes_that_are_no_image_decode_to_none_with_an_error_line()
    {
        using Host host = RenderFixture.Create(out _);
        using var cap = new LogCapture();

        Assert.Null(Texture2D.Decode(host, [1, 2, 3, 4]));
        Assert.True(cap.HasPrefix("Texture2D.Decode: not a PNG or JPEG image"));
    }

    [Fact]
    public void Raw_data_must_fill_every_level()
    {
        using Host host = RenderFixture.Create(out _);
        var texture = new Texture2D(host, 8, 8, TextureFormat.Dxt1);

        Assert.Throws<ArgumentException>(() => texture.LoadRawData(new byte[32]));
        texture.LoadRawData(new byte[32 + 8 + 8 + 8]);
        Assert.Throws<InvalidOperationException>(() => texture.GetPixel(0, 0));
    }

    [Fact]
    public void The_drawn_variant_follows_keyword_changes_made_between_frames()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        var material = new Material(RenderFixture.TestShader(host)) { Name = "M" };
        RenderFixture.Renderer(host, "R", RenderFixture.Quad(host), material, new Vec3(0f, 0f, 5f));
        RenderFixture.Camera(host, "Main");
        host.Step();
        material.EnableKeyword("A_ON");
        host.Step();
        host.Rendering.Globals.EnableKeyword("B_ON");
        host.Step();

        Assert.Equal(["", "A_ON", "A_ON B_ON"], recorder.Draws.Select(d => d.Variant));
    }

    [Fact]
    public void Immediate_quads_become_two_triangles_each_and_need_a_pass()
    {
        using Host host = RenderFixture.Create(out RecordingDrawBackend recorder);
        using var cap = new LogCapture();
        ImmediateDraw gl = host.Rendering.Immediate;
        gl.Begin(ImmediateMode.Quads);
        gl.Vertex(0f, 0f, 0f);
        gl.End();
        Assert.True(cap.Has("ImmediateDraw.End: no pass set; call SetPass first."));

        var material = new Material(RenderFixture.TestShader(host)) { Name = "M" };
        Assert.True(material.SetPass(0));
        Assert.False(material.SetPass(1));
        gl.Begin(ImmediateMode.Quads);
        for (int i = 0; i < 8; i++)
        {
            gl.Vertex(i, 0f, 0f);
        }

        gl.End();
        Assert.Equal(["immediate M 0 12"], recorder.Events);
    }
}
