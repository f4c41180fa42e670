/*
 * Checks the blurred copy of the sky that BlurScreen publishes as a global texture, together with
 * the BLUR_ON and BLUR_OFF keywords. Scene builds a host with three cameras and a blur node and
 * steps one frame; the tests then change quality, camera state or demand and step again.
 * Device.DynamicQuality is a static value, so Scene sets it anew for each test. The caller owns
 * the returned host and disposes it.
 */
using Rendo;
using Sky.Tests.Support;
using Zendri;
using Zendri.Sky;

namespace Sky.Tests.Layers;

/// <summary>The sky's blurred copy for the interface: its size, the quality switch, the keywords and the cameras.</summary>
public sealed class BlurScreenTests
{
    private static (SkyHost Host, BlurScreen Blur, ViewCamera[] Cameras) Scene(int widthPx, int heightPx, int quality)
    {
        var sky = new SkyHost(1.0 / 60.0, widthPx: widthPx, heightPx: heightPx);
        Device.DynamicQuality = quality;
        Host host = sky.Host;
        var a = host.CreateNode("GalaCamera").AddScript<ViewCamera>();
        a.Depth = 0;
        var b = host.CreateNode("StarCamera").AddScript<ViewCamera>();
        b.Depth = 1;
        var c = host.CreateNode("ObserverCamera").AddScript<ViewCamera>();
        c.Depth = 4;
        Node node = host.CreateNode("Blur");
        // The node stays inactive until its cameras are assigned, so the script does not start
        // without them.
        node.SetActive(false);
        BlurScreen blur = node.AddScript<BlurScreen>();
        // The cameras are handed over in reverse depth order, so a list sorted by depth cannot
        // come out right by chance.
        blur.cameras = [c, b, a];
        node.SetActive(true);
        host.Step();
        return (sky, blur, [a, b, c]);
    }

    /// <summary>
    /// With a factor of 4, 1080 × 2340 gives 270 × 585 and 1280 × 800 gives 320 × 200.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 3, 270, 585)]
    [InlineData(1280, 800, 3, 320, 200)]
    public void The_target_is_the_screen_divided_by_the_factor(int w, int h, int quality, int tw, int th)
    {
        (SkyHost sky, BlurScreen blur, _) = Scene(w, h, quality);
        using (sky)
        {
            Assert.Equal(4, blur.downsample);
            Assert.Equal(tw, blur.targetTexture!.WidthPx);
            Assert.Equal(th, blur.targetTexture.HeightPx);
            Assert.True(sky.Host.Rendering.Globals.IsKeywordEnabled("BLUR_ON"));
            Assert.False(sky.Host.Rendering.Globals.IsKeywordEnabled("BLUR_OFF"));
            Assert.Same(blur.targetTexture, sky.Host.Rendering.Globals.GetTexture(BlurScreen.TextureName));
        }
    }

    [Fact]
    public void Dropping_to_quality_2_ends_the_blur_on_the_next_frame()
    {
        (SkyHost sky, BlurScreen blur, _) = Scene(1080, 2340, 3);
        using (sky)
        {
            // The target is kept here because the property becomes null when the blur ends, and
            // its destruction could not be checked afterwards.
            RenderTarget target = blur.targetTexture!;
            Device.DynamicQuality = 2;
            sky.Host.Step();
            Assert.Null(blur.targetTexture);
            Assert.True(target.IsDestroyed);
            Assert.True(sky.Host.Rendering.Globals.IsKeywordEnabled("BLUR_OFF"));
            Assert.False(sky.Host.Rendering.Globals.IsKeywordEnabled("BLUR_ON"));
            Assert.Null(sky.Host.Rendering.Globals.GetTexture(BlurScreen.TextureName));
        }
    }

    /// <summary>
    /// Scene returns the cameras by depth: 0, 1 and 4. Passing false leaves out the one at depth 1,
    /// the star camera, and keeps the order of the others.
    /// </summary>
    [Fact]
    public void The_cameras_go_by_depth_and_the_star_camera_only_at_quality_3()
    {
        (SkyHost sky, BlurScreen blur, ViewCamera[] cameras) = Scene(1280, 800, 3);
        using (sky)
        {
            Assert.Equal(cameras, blur.camerasToRender);
            blur.UpdateCameraArray(false);
            Assert.Equal([cameras[0], cameras[2]], blur.camerasToRender);
        }
    }

    /// <summary>
    /// The inactive camera has a target of its own, which must survive the frame, while an active
    /// camera must end the frame without one.
    /// </summary>
    [Fact]
    public void An_inactive_camera_is_skipped_and_its_target_left_alone()
    {
        (SkyHost sky, _, ViewCamera[] cameras) = Scene(1280, 800, 3);
        using (sky)
        {
            var own = new RenderTarget(sky.Host, 16, 16);
            cameras[2].Target = own;
            cameras[2].Node.SetActive(false);
            sky.Host.Step();
            Assert.Same(own, cameras[2].Target);
            Assert.Null(cameras[0].Target);
        }
    }

    /// <summary>
    /// No frame is stepped after disabling, so the clean-up has to happen at once.
    /// </summary>
    [Fact]
    public void Disabling_leaves_the_blur_off()
    {
        (SkyHost sky, BlurScreen blur, _) = Scene(1280, 800, 3);
        using (sky)
        {
            blur.Enabled = false;
            Assert.Null(blur.targetTexture);
            Assert.True(sky.Host.Rendering.Globals.IsKeywordEnabled("BLUR_OFF"));
        }
    }

    /// <summary>
    /// While nothing needs the copy, three frames add no render, yet the texture and the keyword
    /// stay in place. Once it is needed, each of the two frames renders once.
    /// </summary>
    [Fact]
    public void The_sky_is_rendered_again_only_while_something_shows_the_copy()
    {
        (SkyHost sky, BlurScreen blur, _) = Scene(1280, 800, 3);
        using (sky)
        {
            bool panel = false;
            blur.IsNeeded = () => panel;
            int before = blur.Renders;
            sky.Host.Step(3);
            Assert.Equal(before, blur.Renders);
            Assert.Same(blur.targetTexture, sky.Host.Rendering.Globals.GetTexture(BlurScreen.TextureName));
            Assert.True(sky.Host.Rendering.Globals.IsKeywordEnabled("BLUR_ON"));
            panel = true;
            sky.Host.Step(2);
            Assert.Equal(before + 2, blur.Renders);
        }
    }
}
