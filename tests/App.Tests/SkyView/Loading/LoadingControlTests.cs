/*
 * Checks the loading screen, built from its registered template, on a headless host whose clock
 * advances 0.25 s a frame. The constructor registers the template, Screen instantiates it, and the
 * tests that use it step the host before they look at it or call Show and Hide. Completion is
 * counted in callbacks, so a repeated call shows as 2. The other tests compare the camera's
 * settings, the picture's pixels and the splash mesh's vertex colours with what the screen and
 * LoadingScreenArtwork prescribe.
 */
using Rendo;
using Zendri.Lumetra;
using Zendri.Testing;
using Zendri.UI;

namespace App.Tests.SkyView.Loading;

/// <summary>The loading screen on a headless host: show after a layout, hide with and without the telescope splash.</summary>
public sealed class LoadingControlTests : IDisposable
{
    private readonly AttachedHost _host = new();

    public LoadingControlTests()
    {
        // A quarter is exact in binary, so four frames add up to exactly 1.0 s; the telescope
        // test's boundary between the fourth and fifth frame rests on that.
        _host.Clock.DeltaSeconds = 0.25;
        LoadingControl.Register(_host.Host);
    }

    public void Dispose() => _host.Dispose();

    private LoadingControl Screen()
    {
        Node node = _host.Host.Instantiate(_host.Host.Templates.Load(LoadingControl.TemplatePath)!);
        return node.GetScript<LoadingControl>()!;
    }

    [Fact]
    public void The_screen_going_collects_the_young_generations_once()
    {
        LoadingControl screen = Screen();
        _host.Step();
        // The count for generation 1 includes collections of higher generations and belongs to the
        // whole process, so only its growth across the destruction means anything.
        int before = GC.CollectionCount(1);

        _host.Host.DestroyImmediate(screen.Node);

        Assert.True(GC.CollectionCount(1) > before);
    }

    [Fact]
    public void Show_completes_at_the_next_layout_after_the_screen_was_drawn_once_and_only_once()
    {
        LoadingControl screen = Screen();
        _host.Step();
        int shown = 0;

        // The callback must not run inside Show: the count is still 0 on return, becomes 1 in the
        // next frame and stays 1 through three more.
        screen.Show(() => shown++);
        Assert.Equal(0, shown);
        _host.Step();
        Assert.Equal(1, shown);
        _host.Step(3);
        Assert.Equal(1, shown);
    }

    [Fact]
    public void Without_the_telescope_splash_hiding_completes_at_once_and_progress_shows_nothing()
    {
        LoadingControl screen = Screen();
        _host.Step();
        Node splash = screen.splashImage!.Node;
        int hidden = 0;

        screen.UpdateProgress(0.5f);
        // No telescope template is registered in this test, so Hide keeps the splash it has and
        // calls back before it returns; the count is read without a step in between.
        screen.Hide(() => hidden++);

        Assert.Equal(1, hidden);
        Assert.Same(splash, screen.splashImage!.Node);
        Assert.Equal(LoadingControl.MessageText, screen.message!.Text);
    }

    [Fact]
    public void The_telescope_splash_replaces_the_splash_and_stays_until_the_first_layout_past_one_second()
    {
        _host.Host.Templates.Register(LoadingControl.TelescopeSplashTemplate, () =>
        {
            Node node = _host.Host.Templates.CreateNode("TelescopeSplash");
            node.AddScript<Control>().Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
            return node;
        });
        LoadingControl screen = Screen();
        _host.Step();
        // Kept here because Hide points splashImage at the new node, after which the old one can't
        // be reached through the screen.
        Node oldSplash = screen.splashImage!.Node;
        int hidden = 0;

        screen.Hide(() => hidden++);

        // The template above sets no layer, and the loading camera draws only its own, so Hide has
        // to set it or the new splash would not be seen.
        Assert.Equal(LoadingControl.LoadingLayer, screen.splashImage!.Node.Layer);
        Assert.Same(screen.Node, screen.splashImage.Node.Parent);

        // Frames of 0.25 s: 1.0 s after four layouts is not past the second; the fifth is.
        _host.Step(4);
        Assert.Equal(0, hidden);
        Assert.True(oldSplash.IsDestroyed);
        _host.Step();
        Assert.Equal(1, hidden);
        _host.Step(4);
        Assert.Equal(1, hidden);
    }

    [Fact]
    public void The_loading_camera_draws_only_the_loading_layer_over_the_scenes_with_one_unit_a_pixel()
    {
        LoadingControl screen = Screen();
        _host.Step();

        ViewCamera camera = screen.loadingCamera!;
        Assert.True(camera.Orthographic);
        // The orthographic size is half the view's height in units, so half the height in pixels
        // makes one unit one pixel: 400 for a screen 800 pixels high.
        Assert.Equal(_host.Host.Screen.HeightPx * 0.5f, camera.OrthographicSize);
        Assert.Equal(1 << LoadingControl.LoadingLayer, camera.CullingMask);
        Assert.True(camera.Depth > SkyViewerRig.CameraNames.Length);
        Assert.All(new[] { screen.Node, screen.splashImage!.Node, screen.message!.Node, camera.Node }, n => Assert.Equal(LoadingControl.LoadingLayer, n.Layer));
    }

    [Fact]
    public void The_splash_picture_is_a_night_sky_brightening_from_the_zenith_to_the_horizon()
    {
        Texture2D picture = _host.Host.Assets.Load<Texture2D>(LoadingScreenArtwork.NightSkyPath)!;

        // Row 0 is the bottom: the horizon's glow; the top row is the zenith's deep blue.
        Rgba bottom = picture.GetPixel(0, 0);
        Rgba top = picture.GetPixel(0, LoadingScreenArtwork.HeightPx - 1);
        // Blue has to rise by more than 0.2, about 51 of 255 steps; for red and green any rise
        // will do.
        Assert.True(bottom.B > top.B + 0.2f && bottom.R > top.R && bottom.G > top.G, bottom + " over " + top);
        Assert.True(top.B > top.R, "the zenith is blue, not grey: " + top);
    }

    // The splash's fragment shader only writes the colour interpolated between its rows of vertices: at every pixel row
    // of the screen that colour must stay within one 8-bit step of the gradient worked out at the row's height.
    [Fact]
    public void The_splash_spans_the_screen_in_bands_whose_corner_colours_interpolate_to_the_gradient_within_one_step()
    {
        LoadingControl screen = Screen();
        _host.Step(2);

        Mesh mesh = Assert.IsType<SplashGradient>(screen.splashImage).Mesh!;
        Vec3[] vertices = mesh.Vertices;
        Rgba32[] colours = mesh.Colours32;
        // Neighbouring bands share the row between them, so n bands need n + 1 rows of two
        // vertices: 4 bands would have 10 vertices.
        Assert.Equal((SplashGradient.Bands + 1) * 2, vertices.Length);
        Assert.Equal(vertices.Length, colours.Length);
        float bottom = vertices.Min(v => v.Y);
        float top = vertices.Max(v => v.Y);
        Assert.True(top > bottom);
        // Twice a vertex's distance from x = 0 equals the full width only on the left and right
        // edges, so this proves both that the mesh is centred and that it has no vertices in
        // between.
        Assert.All(vertices, v => Assert.Equal(vertices.Max(u => u.X) - vertices.Min(u => u.X), 2f * MathF.Abs(v.X), 3));

        int heightPx = _host.Host.Screen.HeightPx;
        for (int y = 0; y < heightPx; y++)
        {
            // Pixels are sampled at their centres: with 800 rows, row 0 lies at 0.5 / 800 =
            // 0.000625 of the height.
            float height = (y + 0.5f) / heightPx;
            float at = bottom + ((top - bottom) * height);
            int below = Enumerable.Range(0, vertices.Length).Where(i => vertices[i].Y <= at).MaxBy(i => vertices[i].Y);
            int above = Enumerable.Range(0, vertices.Length).Where(i => vertices[i].Y >= at).MinBy(i => vertices[i].Y);
            float span = vertices[above].Y - vertices[below].Y;
            // A sample exactly on a row of vertices finds that row both below and above; the span
            // is then 0 and f stays 0 instead of dividing by it. Otherwise f runs from 0 at the
            // lower row to 1 at the upper: a quarter of the way between 40 and 48 gives 42.
            float f = span > 0f ? (at - vertices[below].Y) / span : 0f;
            Rgba expected = LoadingScreenArtwork.At(height);
            (float R, float G, float B) lo = (colours[below].R, colours[below].G, colours[below].B);
            (float R, float G, float B) hi = (colours[above].R, colours[above].G, colours[above].B);
            // Rounding a corner colour to a whole byte can cost half a step by itself, so 0.75
            // leaves a quarter of a step for the difference between the straight line and the
            // gradient.
            Assert.InRange(lo.R + ((hi.R - lo.R) * f) - (expected.R * 255f), -0.75f, 0.75f);
            Assert.InRange(lo.G + ((hi.G - lo.G) * f) - (expected.G * 255f), -0.75f, 0.75f);
            Assert.InRange(lo.B + ((hi.B - lo.B) * f) - (expected.B * 255f), -0.75f, 0.75f);
            Assert.Equal(255, colours[below].A);
        }
    }
}
