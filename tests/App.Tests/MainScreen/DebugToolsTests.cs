/*
 * Checks the developer tools at two levels. Angle wrapping, pinch, slider and frame meter are
 * called directly with plain numbers, while the overlay's range and its effect on closing need a
 * loaded sky scene. CameraUI.CameraGUIOn is static and outlives a scene, so the scene tests reset
 * it in a finally block. The collection keeps tests that share such statics from running at the
 * same time.
 */
using App.Tests.SkyView;
using App.Tests.SkyView.Hub;
using Rendo;
using Zendri.Lumetra;

namespace App.Tests.MainScreen;

/// <summary>The developer tools: free-look angles and pinch, the camera overlay's ranges and its tie to the spotter, the frame-rate meter.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class DebugToolsTests
{
    [Theory]
    [InlineData(350f, 20f, 10f)]
    [InlineData(-355f, -10f, -5f)]
    [InlineData(100f, 30f, 130f)]
    [InlineData(359f, 2f, 1f)]
    public void Angles_wrap_once_past_a_full_turn(float start, float turn, float expected) =>
        Assert.Equal(expected, CameraControlScript.WrapAngle(start + turn), 3);

    [Fact]
    public void Fingers_moving_apart_widen_the_view_and_fingers_moving_together_do_not()
    {
        var control = new CameraControlScript();

        Assert.True(control.PinchWidening(new Vec2(5f, 0f), new Vec2(-5f, 0f)) > 0f);
        Assert.Equal(0f, control.PinchWidening(new Vec2(5f, 3f), new Vec2(5f, 3f)));
    }

    /// <summary>
    /// The ends are held at the range's limits: 0 gives 0.0001 rather than no duration, and 1 gives
    /// 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.0001f)]
    [InlineData(1f, 0.25f)]
    [InlineData(0.1f, 0.01f)]
    public void The_duration_slider_stays_within_its_range(float slider, float duration) =>
        Assert.Equal(duration, CameraUI.DurationFromSlider(slider), 6);

    [Fact]
    public void A_frame_of_a_long_pause_is_not_counted_and_the_rate_is_the_mean_of_a_hundred_frames()
    {
        var meter = new FPSmeter();
        for (int i = 0; i < 100; i++)
        {
            meter.Count(0.01);
        }

        // Neither a 60-second pause nor a zero-length frame enters the count, which stays at 100.
        meter.Count(60.0);
        meter.Count(0.0);
        Assert.Equal(100, meter.countDT);
        Assert.Equal(0.0, meter.FPS);

        // The 101st frame closes the window: 100 frames in 100 × 0.01 = 1 second give a rate of
        // 100. That frame isn't part of the mean but opens the next window, hence the count of 1
        // and sum of 0.02.
        meter.Count(0.02);
        Assert.Equal(100.0, meter.FPS, 6);
        Assert.Equal((1, 0.02), (meter.countDT, meter.sumDT));
    }

    [Theory]
    [InlineData(5000f, 1800f)]
    [InlineData(10f, 100f)]
    [InlineData(400f, 400f)]
    public void The_camera_overlay_keeps_its_iso_within_100_to_1800(float asked, float kept)
    {
        using var scene = new HubScene();
        CameraUI overlay = scene.Host.CreateNode("CameraUI").AddScript<CameraUI>();
        overlay.ISOValue = asked;
        try
        {
            scene.Host.Step(2);
            Assert.Equal(kept, overlay.ISOValue);
        }
        finally
        {
            CameraUI.CameraGUIOn = false;
        }
    }

    [Fact]
    public void Once_the_camera_overlay_was_drawn_closing_all_leaves_the_spotter_on()
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        InterfaceScript main = scene.Host.Find("Interface")!.GetScript<InterfaceScript>()!;
        VedoZodirirSwitcher spotter = SkyCore.spotterSwitcher!;
        try
        {
            spotter.On = true;
            CameraUI.CameraGUIOn = true;
            main.CloseAll(true, false);
            Assert.True(spotter.On);

            // The same call with the flag off does switch the spotter off, so the flag alone made
            // the difference above.
            CameraUI.CameraGUIOn = false;
            main.CloseAll(true, false);
            Assert.False(spotter.On);
        }
        finally
        {
            CameraUI.CameraGUIOn = false;
        }
    }
}
