namespace Zendri.MathLib.Tests.Tweens;

public sealed class AnimatedEntityTests
{
    [Fact]
    public void Linear_two_seconds_in_half_second_steps()
    {
        var tween = new AnimatedFloat();
        var finished = 0;
        tween.OnFinish = () => finished++;
        tween.StartAnimation(100f, 0f, Curve.Linear, 2f);

        Assert.Equal(25f, tween.Update(0.5f));
        Assert.Equal(50f, tween.Update(0.5f));
        Assert.Equal(75f, tween.Update(0.5f));
        Assert.Equal(100f, tween.Update(0.5f));
        Assert.True(tween.Processing);
        Assert.Equal(0, finished);

        Assert.Equal(100f, tween.Update(0.5f));
        Assert.False(tween.Processing);
        Assert.Equal(1, finished);

        tween.Update(0.5f);
        tween.StopAnimation();
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Zero_duration_finishes_inside_start()
    {
        var tween = new AnimatedDouble();
        var finished = 0;
        tween.OnFinish = () => finished++;

        tween.StartAnimation(3.0, 1.0, Curve.InOutCubic, 0f);

        Assert.Equal(1, finished);
        Assert.Equal(3.0, tween.Current);
        Assert.Equal(1f, tween.Progress);
        Assert.False(tween.Processing);
    }

    [Fact]
    public void Update_before_any_start_returns_the_default_and_calls_nothing()
    {
        var tween = new AnimatedFloat();
        var finished = 0;
        tween.OnFinish = () => finished++;

        Assert.Equal(0f, tween.Update(1f));
        tween.StopAnimation();
        Assert.Equal(0, finished);
    }

    [Fact]
    public void A_long_step_lands_exactly_on_the_target()
    {
        var tween = new AnimatedDouble();
        tween.StartAnimation(0.1, 7.3, Curve.OutCubic, 1f);

        Assert.Equal(0.1, tween.Update(5f));
        Assert.Equal(1f, tween.PartElapsed);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_duration_that_is_not_positive_jumps_to_the_target(float duration)
    {
        var tween = new AnimatedFloat();
        tween.StartAnimation(4f, 2f, Curve.Linear, duration);

        Assert.Equal(4f, tween.Update(0.01f));
    }

    [Fact]
    public void Stop_while_running_finishes_once_and_keeps_the_place()
    {
        var tween = new AnimatedFloat();
        var finished = 0;
        tween.OnFinish = () => finished++;
        tween.StartAnimation(10f, 0f, Curve.Linear, 4f);
        tween.Update(1f);

        tween.StopAnimation();
        tween.StopAnimation();

        Assert.Equal(1, finished);
        Assert.False(tween.Processing);
        Assert.Equal(0.75f, tween.PartLeft);
        Assert.Equal(2.5f, tween.Current);
    }

    [Fact]
    public void A_finish_callback_that_restarts_gets_its_new_run()
    {
        var tween = new AnimatedFloat();
        var restarted = false;
        tween.OnFinish = () =>
        {
            if (!restarted)
            {
                restarted = true;
                tween.StartAnimation(0f, 10f, Curve.Linear, 1f);
            }
        };
        tween.StartAnimation(10f, 0f, Curve.Linear, 1f);
        tween.Update(1f);

        Assert.Equal(7.5f, tween.Update(0.25f));
        Assert.True(tween.Processing);
    }

    [Theory]
    [InlineData(Curve.Linear, 0.3f, 0.3f)]
    [InlineData(Curve.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Curve.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Curve.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Curve.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Curve.InQuad, 0.5f, 0.25f)]
    [InlineData(Curve.OutQuad, 0.5f, 0.75f)]
    [InlineData(Curve.InCubic, 0.5f, 0.125f)]
    [InlineData(Curve.OutCubic, 0.5f, 0.875f)]
    [InlineData((Curve)99, 0.4f, 0.4f)]
    public void Curve_values(Curve curve, float p, float expected)
    {
        Assert.Equal(expected, AnimatedEntity<float>.ProgressCurveValue(p, curve), 1e-6f);
    }

    [Theory]
    [InlineData(Curve.NonLinear)]
    [InlineData(Curve.Linear)]
    [InlineData(Curve.InOutQuad)]
    [InlineData(Curve.InOutCubic)]
    [InlineData(Curve.InQuad)]
    [InlineData(Curve.OutQuad)]
    [InlineData(Curve.InCubic)]
    [InlineData(Curve.OutCubic)]
    public void Every_curve_maps_zero_to_zero_half_inside_and_one_to_one(Curve curve)
    {
        // The cosine curve meets its ends only within single-precision rounding of pi.
        const float CosineRounding = 1e-6f;
        Assert.Equal(0f, AnimatedEntity<float>.ProgressCurveValue(0f, curve), CosineRounding);
        Assert.Equal(1f, AnimatedEntity<float>.ProgressCurveValue(1f, curve), CosineRounding);
        Assert.InRange(AnimatedEntity<float>.ProgressCurveValue(0.5f, curve), 0.1f, 0.9f);
    }

    [Fact]
    public void Non_linear_at_half_time_is_half_way()
    {
        Assert.Equal(0.5f, AnimatedEntity<float>.ProgressCurveValue(0.5f, Curve.NonLinear), 1e-6f);
    }

    [Fact]
    public void Progress_is_eased_while_part_elapsed_is_linear()
    {
        var tween = new AnimatedFloat();
        tween.StartAnimation(1f, 0f, Curve.InQuad, 1f);
        tween.Update(0.5f);

        Assert.Equal(0.5f, tween.PartElapsed);
        Assert.Equal(0.25f, tween.Progress);
        Assert.Equal(1f, tween.PartElapsed + tween.PartLeft);
        Assert.Equal(0.25f, tween.Current);
    }

    [Fact]
    public void A_new_target_turns_a_running_tween_without_restarting_it()
    {
        var tween = new AnimatedFloat();
        var finished = 0;
        tween.OnFinish = () => finished++;
        tween.StartAnimation(100f, 0f, Curve.Linear, 2f);
        Assert.Equal(50f, tween.Update(1f));

        tween.Target = 20f;

        // Same start (0), elapsed half and curve: half way from 0 to 20, then the end one second later.
        Assert.True(tween.Processing);
        Assert.Equal(0f, tween.Source);
        Assert.Equal(0.5f, tween.PartElapsed);
        Assert.Equal(15f, tween.Update(0.5f));
        Assert.Equal(20f, tween.Update(0.5f));
        Assert.Equal(20f, tween.Update(0.5f));
        Assert.False(tween.Processing);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_new_start_moves_the_rest_of_a_running_tween()
    {
        var tween = new AnimatedFloat();
        tween.StartAnimation(100f, 0f, Curve.Linear, 2f);
        Assert.Equal(50f, tween.Update(1f));

        tween.Source = 40f;

        // Half way between the new start and the target, then the target itself.
        Assert.Equal(40f, tween.Source);
        Assert.Equal(85f, tween.Update(0.5f));
        Assert.Equal(100f, tween.Update(0.5f));
    }
}
