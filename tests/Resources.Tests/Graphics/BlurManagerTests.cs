using Rendo;
using Zendri;

namespace Resources.Tests.Graphics;

public sealed class BlurManagerTests
{
    private const string BlurMaterial = "Blur";
    private const string ScreenMaterial = "Blur screen";

    public static TheoryData<float, float> RoundedRegionX => new()
    {
        // Region x; the x it is drawn at: whole pixels, halves to the even neighbour.
        { 2.5f, 2f },
        { 3.5f, 4f },
        { 3.4f, 3f },
        { 100.6f, 101f },
    };

    [Theory, MemberData(nameof(RoundedRegionX))]
    public void A_region_is_drawn_at_whole_pixels_with_halves_to_even(float x, float drawnX)
    {
        using var g = new GraphicsHost();
        BlurManager blur = Manager(g);
        blur.bluredRects = [new BlurManager.BluredRect(x, 50f, 41f, 20f)];

        g.Step();

        ImmediateRecord screen = Assert.Single(g.Recorder.ImmediateDraws, d => d.Material.Name == ScreenMaterial);
        Assert.Equal(drawnX, screen.Vertices.Min(v => v.Position.X));
        Assert.Equal(drawnX + 41f, screen.Vertices.Max(v => v.Position.X));
    }

    public static TheoryData<BlurManager.BlurType, int[]> PassesByKernel => new()
    {
        // The copy into the buffer with every pass, then three iterations.
        { BlurManager.BlurType.StandardGauss, [0, 1, 2, 3, 4, 1, 2, 1, 2, 1, 2] },
        { BlurManager.BlurType.SgxGauss, [0, 1, 2, 3, 4, 3, 4, 3, 4, 3, 4] },
        { BlurManager.BlurType.SimpleBlur, [0, 1, 2, 3, 4, 0, 0, 0] },
    };

    [Theory, MemberData(nameof(PassesByKernel))]
    public void A_full_blur_copies_the_image_then_blurs_the_widened_region_with_its_kernels_passes(BlurManager.BlurType kernel, int[] passes)
    {
        using var g = new GraphicsHost();
        BlurManager blur = Manager(g);
        blur.blurType = kernel;
        blur.bluredRects = [new BlurManager.BluredRect(100f, 50f, 40f, 20f, 0.75f)];

        g.Step();

        List<ImmediateRecord> draws = g.Recorder.ImmediateDraws;
        ImmediateRecord copy = draws[0];
        Assert.Equal((BuiltInShaders.BlitName, "screen"), (copy.Material.Shader.Name, copy.Target));
        Assert.Same(blur.screenTexture, copy.MainTexture);
        Assert.Equal(passes, draws.Where(d => d.Material.Name == BlurMaterial).Select(d => d.Pass));

        // Iteration i sets "_Parameter" to (k·blurSize + i, −k·blurSize − i) with k = 1 / downsample.
        ImmediateRecord[] iterations = draws.Where(d => d.Material.Name == BlurMaterial).Skip(5).ToArray();
        int perIteration = kernel == BlurManager.BlurType.SimpleBlur ? 1 : 2;
        for (int i = 0; i < iterations.Length; i++)
        {
            int iteration = i / perIteration;
            Assert.Equal(new Vec4(1.5f + iteration, -1.5f - iteration, 0f, 0f), iterations[i].Values[BlurManager.ParameterName]);
        }

        ImmediateRecord last = draws[^1];
        Assert.Equal((ScreenMaterial, "screen"), (last.Material.Name, last.Target));
        Assert.Same(blur.buffer, last.MainTexture);
        Assert.Equal(new Vec4(1f, 1f, 1f, 0.75f), last.Values[Material.MainColourName]);
    }

    [Fact]
    public void The_buffer_is_the_widened_region_divided_by_the_downsampling_and_its_margin_is_cut_away_when_drawn()
    {
        using var g = new GraphicsHost();
        BlurManager blur = Manager(g);
        blur.bluredRects = [new BlurManager.BluredRect(100f, 50f, 40f, 20f)];

        g.Step();

        // blurSize 3: a margin of 6 pixels on every side, so 52 x 32 pixels, halved to 26 x 16.
        Assert.Equal((26, 16), (blur.buffer!.WidthPx, blur.buffer.HeightPx));
        ImmediateRecord intoBuffer = g.Recorder.ImmediateDraws.First(d => d.Material.Name == BlurMaterial);
        AssertQuad(intoBuffer, new Rect(0f, 0f, 26f, 16f), new Rect(94f / 1280f, (800f - 44f - 32f) / 800f, 52f / 1280f, 32f / 800f));
        ImmediateRecord onScreen = g.Recorder.ImmediateDraws[^1];
        AssertQuad(onScreen, new Rect(100f, 50f, 40f, 20f), new Rect(3f / 26f, 3f / 16f, 1f - (6f / 26f), 1f - (6f / 16f)));

        // The projection of the last draw has y running down from the top of the 1280 x 800 image.
        Vec4 topLeft = onScreen.Projection * new Vec4(0f, 0f, 0f, 1f);
        Assert.Equal((-1f, 1f), (topLeft.X, topLeft.Y));
    }

    [Fact]
    public void The_four_tap_cone_spreads_its_taps_by_iteration()
    {
        using var g = new GraphicsHost();
        BlurManager blur = Manager(g);
        blur.blurType = BlurManager.BlurType.SimpleBlur;
        blur.bluredRects = [new BlurManager.BluredRect(100f, 50f, 40f, 20f)];

        g.Step();

        Assert.Equal(3, g.Recorder.TapBatches.Count);
        for (int i = 0; i < 3; i++)
        {
            float s = 0.5f + (0.6f * i);
            Vec4[] taps = g.Recorder.TapBatches[i];
            Assert.Equal([new Vec2(-s, -s), new Vec2(-s, s), new Vec2(s, s), new Vec2(s, -s)], taps.Select(t => new Vec2(t.Z, t.W)));
        }
    }

    [Fact]
    public void With_unchanged_regions_and_no_redraw_asked_the_kept_buffer_is_drawn_without_blurring()
    {
        using var g = new GraphicsHost();
        BlurManager blur = Manager(g);
        blur.needRedraw = false;
        blur.bluredRects = [new BlurManager.BluredRect(100f, 50f, 40f, 20f), new BlurManager.BluredRect(300f, 200f, 60f, 60f, 0.5f)];
        g.Step();
        RenderTarget kept = blur.buffer!;
        g.Recorder.ImmediateDraws.Clear();

        g.Step();

        List<ImmediateRecord> draws = g.Recorder.ImmediateDraws;
        Assert.DoesNotContain(draws, d => d.Material.Name == BlurMaterial);
        Assert.Equal(BuiltInShaders.BlitName, draws[0].Material.Shader.Name);
        ImmediateRecord[] screens = draws.Where(d => d.Material.Name == ScreenMaterial).ToArray();
        Assert.Equal(2, screens.Length);
        Assert.All(screens, s => Assert.Same(kept, s.MainTexture));
        Assert.Same(kept, blur.buffer);
        Assert.Equal(new Vec4(1f, 1f, 1f, 1f), screens[0].Values[Material.MainColourName]);
        Assert.Equal(new Vec4(1f, 1f, 1f, 0.5f), screens[1].Values[Material.MainColourName]);
    }

    public static TheoryData<string, bool, BlurManager.BluredRect> RedrawCases => new()
    {
        { "redraw asked", true, new BlurManager.BluredRect(100f, 50f, 40f, 20f) },
        { "moved region", false, new BlurManager.BluredRect(101f, 50f, 40f, 20f) },
        { "new intensity", false, new BlurManager.BluredRect(100f, 50f, 40f, 20f, 0.9f) },
    };

    [Theory, MemberData(nameof(RedrawCases))]
    public void The_region_is_blurred_again_when_redraw_is_asked_or_the_regions_changed(string label, bool needRedraw, BlurManager.BluredRect second)
    {
        using var g = new GraphicsHost();
        BlurManager blur = Manager(g);
        blur.needRedraw = needRedraw;
        blur.bluredRects = [new BlurManager.BluredRect(100f, 50f, 40f, 20f)];
        g.Step();
        g.Recorder.ImmediateDraws.Clear();

        blur.bluredRects = [second];
        g.Step();

        Assert.Contains(g.Recorder.ImmediateDraws, d => d.Material.Name == BlurMaterial);
    }

    [Fact]
    public void Regions_assigned_while_busy_change_nothing()
    {
        using var g = new GraphicsHost();
        BlurManager blur = Manager(g);
        BlurManager.BluredRect[] first = [new BlurManager.BluredRect(100f, 50f, 40f, 20f)];
        blur.bluredRects = first;
        blur.busy = true;

        blur.bluredRects = [];
        blur.bluredRects = [new BlurManager.BluredRect(1f, 2f, 3f, 4f)];
        g.Step();

        Assert.Same(first, blur.bluredRects);
        Assert.True(blur.begin);
        Assert.Empty(g.Recorder.ImmediateDraws);
    }

    [Fact]
    public void Regions_switch_blurring_on_and_their_absence_off()
    {
        using var g = new GraphicsHost();
        BlurManager blur = Manager(g);

        blur.bluredRects = [new BlurManager.BluredRect(100f, 50f, 40f, 20f)];
        Assert.True(blur.begin);
        blur.bluredRects = [];
        Assert.False(blur.begin);
        blur.bluredRects = [new BlurManager.BluredRect(100f, 50f, 40f, 20f)];
        blur.bluredRects = null;
        Assert.False(blur.begin);
    }

    [Fact]
    public void Handlers_of_the_start_and_end_take_over_switching()
    {
        using var g = new GraphicsHost();
        BlurManager blur = Manager(g);
        var calls = new List<string>();
        blur.onBeginBlur += m => calls.Add("begin " + ReferenceEquals(m, blur));
        blur.onEndBlur += m => calls.Add("end " + ReferenceEquals(m, blur));

        blur.bluredRects = [new BlurManager.BluredRect(100f, 50f, 40f, 20f)];
        Assert.False(blur.begin);
        blur.begin = true;
        blur.bluredRects = [];

        Assert.True(blur.begin);
        Assert.Equal(["begin True", "end True"], calls);
    }

    [Fact]
    public void Clearing_the_regions_returns_the_buffer_to_the_pool_in_the_next_frame()
    {
        using var g = new GraphicsHost();
        BlurManager blur = Manager(g);
        blur.needRedraw = false;
        blur.bluredRects = [new BlurManager.BluredRect(100f, 50f, 40f, 20f)];
        g.Step();
        RenderTarget kept = blur.buffer!;

        blur.bluredRects = [];
        Assert.Same(kept, blur.buffer);
        g.Recorder.ImmediateDraws.Clear();
        g.Step();

        Assert.Null(blur.buffer);
        Assert.True(blur.needRedraw);
        Assert.Empty(g.Recorder.ImmediateDraws);

        // Back in the pool beside the iterations' other buffer: two requests of its description are given both.
        RenderTargetPool pool = g.Host.Rendering.Temporary;
        RenderTarget[] again = [pool.Get(26, 16, 0, RenderTargetFormat.Rgba32, FilterMode.Bilinear), pool.Get(26, 16, 0, RenderTargetFormat.Rgba32, FilterMode.Bilinear)];
        Assert.Contains(kept, again);
    }

    [Fact]
    public void Without_a_screen_image_nothing_is_drawn()
    {
        using var g = new GraphicsHost();
        BlurManager blur = Manager(g);
        blur.screenTexture = null;
        blur.bluredRects = [new BlurManager.BluredRect(100f, 50f, 40f, 20f)];

        g.Step();

        Assert.Empty(g.Recorder.ImmediateDraws);
    }

    [Fact]
    public void A_region_of_no_size_without_margin_still_gets_a_buffer_pixel()
    {
        using var g = new GraphicsHost();
        BlurManager blur = Manager(g);
        blur.blurSize = 0f;
        blur.downsample = 0;
        blur.bluredRects = [new BlurManager.BluredRect(10f, 10f, 0f, 0f)];

        g.Step();

        Assert.Equal((1, 1), (blur.buffer!.WidthPx, blur.buffer.HeightPx));
    }

    [Fact]
    public void The_blur_draws_into_the_cameras_target_and_restores_the_viewport()
    {
        using var g = new GraphicsHost();
        BlurManager blur = Manager(g);
        var target = new RenderTarget(g.Host, 640, 400, 0) { Name = "Panel target" };
        ViewCamera camera = blur.Node.GetScript<ViewCamera>()!;
        camera.Target = target;
        blur.bluredRects = [new BlurManager.BluredRect(100f, 50f, 40f, 20f)];

        g.Step();

        Assert.Equal("Panel target", g.Recorder.ImmediateDraws[0].Target);
        Assert.Equal("Panel target", g.Recorder.ImmediateDraws[^1].Target);
    }

    [Fact]
    public void The_shipped_shaders_have_the_passes_and_values_the_blur_uses()
    {
        using var g = new GraphicsHost();

        Shader blur = g.Host.Rendering.Shaders.Find(BlurManager.BlurShaderName)!;
        Shader screen = g.Host.Rendering.Shaders.Find(BlurManager.ScreenShaderName)!;

        Assert.Equal(5, blur.PassCount);
        Assert.True(blur.HasProperty(BlurManager.ParameterName));
        Assert.Equal(1, screen.PassCount);
        Assert.Equal((BlendFactor.SourceAlpha, BlendFactor.OneMinusSourceAlpha), (screen.Passes[0].State.SourceBlend, screen.Passes[0].State.DestinationBlend));
    }

    private static BlurManager Manager(GraphicsHost g)
    {
        ViewCamera camera = g.Camera("Interface");
        camera.CullingMask = 0;
        BlurManager blur = camera.Node.AddScript<BlurManager>();
        blur.screenTexture = new RenderTarget(g.Host, GraphicsHost.WidthPx, GraphicsHost.HeightPx, 0) { Name = "Screen image" };
        return blur;
    }

    // The quad's corners (xMin, yMax), (xMax, yMax), (xMax, yMin), (xMin, yMin) with the matching source corners.
    private static void AssertQuad(ImmediateRecord batch, Rect dst, Rect src)
    {
        ImmediateVertex[] corners = [batch.Vertices[0], batch.Vertices[1], batch.Vertices[2], batch.Vertices[5]];
        (bool Right, bool Top)[] order = [(false, true), (true, true), (true, false), (false, false)];
        for (int i = 0; i < 4; i++)
        {
            (bool right, bool top) = order[i];
            Assert.Equal(right ? dst.XMax : dst.XMin, corners[i].Position.X, 4);
            Assert.Equal(top ? dst.YMax : dst.YMin, corners[i].Position.Y, 4);
            Assert.Equal(right ? src.XMax : src.XMin, corners[i].Uv0.X, 5);
            Assert.Equal(top ? src.YMax : src.YMin, corners[i].Uv0.Y, 5);
        }
    }
}
