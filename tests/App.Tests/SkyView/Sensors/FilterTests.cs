using Zendri.Lumetra;
using Zendri.MathLib;

namespace App.Tests.SkyView.Sensors;

/// <summary>The heading correction, the hand calibration, the stabiliser and the augmented-reality switch of the pipeline.</summary>
public sealed class FilterTests
{
    private const double Deg = Math.PI / 180.0;

    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(179.5, 179.5)]
    [InlineData(180.0, -180.0)]
    [InlineData(-180.0, -180.0)]
    [InlineData(540.0, -180.0)]
    [InlineData(-190.0, 170.0)]
    [InlineData(359.0, -1.0)]
    [InlineData(-725.0, -5.0)]
    public void Angles_fold_into_minus_180_to_180(double angle, double folded)
    {
        Assert.Equal(folded, HeadingCorrection.to180(angle), 1e-9);
        Assert.Equal(folded, CalibrationData.to180(angle), 1e-9);
    }

    [Fact]
    public void The_first_step_takes_the_target_exactly()
    {
        var corr = new HeadingCorrection();
        corr.UpdateHeadingCorr(spotterOn: true, frameSeconds: 0.016);
        Assert.False(corr.Ready());
        Assert.Equal(0.0, corr.startingAwake);

        // Compass heading 30° over a rotation whose yaw is 10°: the correction is 20°.
        corr.UpdateTargetCorr(30f, QuaternionD.EulerDeg(0.0, 10.0, 0.0));
        corr.UpdateHeadingCorr(spotterOn: false, frameSeconds: 0.016);

        Assert.Equal(20.0, corr.Output(), 1e-12);
    }

    // Two frames of 0.1 s count as 0.02 s each: awake 0.04 s (twice that while the spotter is on), then the
    // factor (1 − w) + k·w with w = awake / 5 and k = 0.2 × 0.02 moves the correction from 0 toward 10.
    [Theory]
    [InlineData(false, 0.04, 9.92032)]
    [InlineData(true, 0.08, 9.84064)]
    public void A_long_frame_steps_with_a_fiftieth_of_a_second(bool spotterOn, double awake, double corrected)
    {
        var corr = new HeadingCorrection();
        corr.UpdateTargetCorr(0f, QuaternionD.identity);
        corr.UpdateHeadingCorr(spotterOn, 0.1);
        corr.UpdateTargetCorr(10f, QuaternionD.identity);
        corr.UpdateHeadingCorr(spotterOn, 0.1);

        Assert.Equal(awake, corr.startingAwake, 1e-12);
        Assert.Equal(corrected, corr.Output(), 1e-9);
    }

    [Fact]
    public void A_target_350_degrees_away_is_approached_the_short_way()
    {
        // Settled (awake beyond 5 s): the factor is k = 0.2 × 0.02 = 0.004, the short way is −10°.
        var corr = new HeadingCorrection { headingCorr = -175.0, targetCorr = 175.0, startingAwake = 10.0 };

        corr.UpdateHeadingCorr(spotterOn: false, frameSeconds: 0.02);

        Assert.Equal(-175.04, corr.Output(), 1e-9);
    }

    [Fact]
    public void The_users_heading_delta_is_set_when_the_first_drag_ends_and_counts_from_its_start()
    {
        var data = new CalibrationData();

        // The user sees yaw 30° over a sensor rotation of yaw 20°: the correction in force is 10°.
        data.CalibrationOnMove(5f, QuaternionD.EulerDeg(0.0, 30.0, 0.0), QuaternionD.EulerDeg(0.0, 20.0, 0.0));
        Assert.True(data.HasValue);
        Assert.Null(data.UserCalibrationDelta);

        // Dragged to 35° and released over yaw 22°: the correction is 13°, 3° more than at the start.
        data.CalibrationOnEnd(QuaternionD.EulerDeg(0.0, 22.0, 0.0));
        Assert.Equal(3f, data.UserCalibrationDelta!.Value, 4);

        // A second drag from 40° by −4° over yaw 25° fixes 11°: still counted from the first start.
        data.CalibrationOnMove(-4f, QuaternionD.EulerDeg(0.0, 40.0, 0.0), QuaternionD.EulerDeg(0.0, 25.0, 0.0));
        data.CalibrationOnEnd(QuaternionD.EulerDeg(0.0, 25.0, 0.0));
        Assert.Equal(1f, data.UserCalibrationDelta!.Value, 4);
    }

    [Fact]
    public void While_a_drag_lasts_the_calibrated_yaw_is_the_dragged_heading()
    {
        var data = new CalibrationData();
        QuaternionD sensor = QuaternionD.EulerDeg(-20.0, 100.0, 0.0);
        data.CalibrationOnMove(12f, QuaternionD.EulerDeg(-20.0, 170.0, 0.0), sensor);

        QuaternionD moved = QuaternionD.EulerDeg(-25.0, 120.0, 5.0);
        QuaternionD calibrated = QuaternionD.EulerDeg(0.0, data.HeadingCorr(moved), 0.0) * moved;

        Assert.Equal(-178.0, HeadingCorrection.to180(calibrated.eulerAnglesD.y), 3);
    }

    [Fact]
    public void With_the_camera_image_the_stabiliser_passes_the_rotation_and_still_averages()
    {
        var filter = new RotationStabilization();
        QuaternionD a = QuaternionD.EulerDeg(0.0, 10.0, 0.0);
        QuaternionD b = QuaternionD.EulerDeg(0.0, 30.0, 0.0);
        filter.Update(a, realityOn: true, cameraFOV: 60f, widthPx: 1280, heightPx: 800);

        QuaternionD result = filter.Update(b, realityOn: true, cameraFOV: 60f, widthPx: 1280, heightPx: 800);

        Assert.Equal(0.0, QuaternionD.Angle(result, b), 12);
        // At 30° and more the average blends 0.2 a frame: 4° of the 20°.
        Assert.Equal(4.0, QuaternionD.Angle(filter.avgRotation!.Value, a) / Deg, 6);
    }

    // The blend follows the tangent of the narrower side: 10° across 1000 px becomes tan 5° × 0.5 on a portrait
    // screen half as wide. c = (e − tan 0.5°) / (tan 15° − tan 0.5°), blend = 0.05 (1 − c) + 0.2 c.
    [Theory]
    [InlineData(1000, 500, 1.0)]
    [InlineData(500, 1000, 0.5)]
    [InlineData(800, 800, 1.0)]
    public void The_blend_follows_the_field_of_view_of_the_narrower_side(int widthPx, int heightPx, double narrowing)
    {
        double e = Math.Tan(5.0 * Deg) * narrowing;
        double c = Math.Clamp((e - Math.Tan(0.5 * Deg)) / (Math.Tan(15.0 * Deg) - Math.Tan(0.5 * Deg)), 0.0, 1.0);
        double blend = (0.05 * (1.0 - c)) + (0.2 * c);
        var filter = new RotationStabilization();
        filter.Update(QuaternionD.identity, false, 10f, widthPx, heightPx);

        filter.Update(QuaternionD.EulerDeg(0.0, 10.0, 0.0), false, 10f, widthPx, heightPx);

        Assert.Equal(10.0 * blend, QuaternionD.Angle(filter.avgRotation!.Value, QuaternionD.identity) / Deg, 6);
    }

    // Wide open (zone 1°, blend 0.2): a first input 0.5° away is half into the zone, weight 0.2 (0.5 − 0.5 cos 90°)
    // = 0.1; one 20° away is beyond it, weight 0.2.
    [Theory]
    [InlineData(0.5, 0.05)]
    [InlineData(20.0, 4.0)]
    public void Jitter_inside_the_zone_barely_moves_the_output_and_a_turn_is_followed(double turnDeg, double movedDeg)
    {
        var filter = new RotationStabilization();

        QuaternionD result = filter.Update(QuaternionD.EulerDeg(turnDeg, 0.0, 0.0), false, 60f, 1280, 800);

        Assert.Equal(movedDeg, QuaternionD.Angle(result, QuaternionD.identity) / Deg, 6);
    }

    [Fact]
    public void Augmented_reality_switches_on_only_where_supported_and_only_a_change_resets()
    {
        var pipeline = new ARGyroCompass();
        pipeline.headingCorr.headingCorr = 5.0;

        pipeline.AROn = true;
        Assert.False(pipeline.AROn);
        pipeline.AROn = false;
        Assert.Equal(5.0, pipeline.headingCorr.headingCorr);

        pipeline.ARSupported = true;
        pipeline.AROn = true;
        Assert.True(pipeline.AROn);
        Assert.Null(pipeline.headingCorr.headingCorr);
        pipeline.headingCorr.headingCorr = 7.0;
        pipeline.AROn = true;
        Assert.Equal(7.0, pipeline.headingCorr.headingCorr);
        Assert.Null(pipeline.CameraFOV());
    }
}
