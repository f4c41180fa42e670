/*
 * Steps an info button frame by frame and checks how its caption, width, blink and sweep change
 * with time. Each test gets a new scene with the button under an interface root, stepped once so
 * that it is laid out. Most tests first bring the button to rest through ShowSteady, then change
 * one thing and look at the next frame or the next few seconds. The expected values are reckoned
 * in frames of a sixtieth of a second.
 */
using Zendri.Lumetra;
using Zendri.UI;

namespace App.Tests.SkyView.Selection;

[Collection(SkyStaticsCollection.Name)]
public sealed class DynamicButtonTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly SelectionScene _scene = new();
    private readonly DynamicButton _button;

    public DynamicButtonTests()
    {
        InterfaceRoot root = _scene.Host.CreateNode("Root").AddScript<InterfaceRoot>();
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        _button = SelectionInterface.InfoButton(_scene.Host, root.Node);
        _button.interfaceAnimationSpeed = 10f;
        _button.WidthLimit = 600f;
        _scene.Step();
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Shows the text and waits 120 frames, two seconds, for the fades and the width to finish. The
    /// assertions make the resting state a precondition, so a later change in a test comes from
    /// what that test did.
    /// </summary>
    private void ShowSteady(string text)
    {
        _button.CaptionText = text;
        _button.SetAlpha(1f, immediately: false);
        _scene.Step(120);
        Assert.Equal(text, _button.Caption!.Text);
        Assert.Equal(1f, _button.alpha);
        Assert.Equal(1f, _button.Caption.alpha);
        Assert.Equal(_button.TargetWidth, _button.DesignSize.X);
    }

    [Fact]
    public void While_invisible_a_new_text_goes_in_at_once_and_the_width_jumps()
    {
        // The button has not been given an alpha yet, so there is no visible old text to fade out
        // and one step is enough.
        _button.CaptionText = "Betelgeuse";
        _scene.Step();

        Assert.Equal("Betelgeuse", _button.Caption!.Text);
        Assert.True(_button.TargetWidth > 24f, "width " + _button.TargetWidth);
        Assert.Equal(_button.TargetWidth, _button.DesignSize.X);
    }

    [Fact]
    public void The_same_text_again_changes_nothing_and_another_first_fades_the_old_one_out()
    {
        ShowSteady("Mars");
        float width = _button.DesignSize.X;

        _button.CaptionText = "Mars";
        _scene.Step();
        Assert.Equal(1f, _button.Caption!.alpha);
        Assert.Equal(width, _button.DesignSize.X);

        _button.CaptionText = "Betelgeuse";
        _scene.Step();
        // One frame in, the old text is still up and already fading. The swap comes later, within
        // the 120 frames that follow.
        Assert.Equal("Mars", _button.Caption.Text);
        Assert.True(_button.Caption.alpha < 1f);
        _scene.Step(120);
        Assert.Equal("Betelgeuse", _button.Caption.Text);
        Assert.True(_button.DesignSize.X > width);
    }

    // The width moves by max(|difference|, 5) × 10 points a second.
    [Theory]
    [InlineData(2f, 50f)]
    [InlineData(100f, 1000f)]
    public void The_width_closes_at_ten_times_the_difference_a_second_and_at_least_50_points(float difference, float pointsPerSecond)
    {
        ShowSteady("Mars");
        float target = _button.TargetWidth;
        _button.DesignSize.X = target - difference;

        _scene.Step();

        // One frame's worth of movement: a gap of 2 is raised to 5, giving 50 points a second and
        // 0.833 points here, while a gap of 100 gives 1000 a second and 16.667 points.
        Assert.Equal(target - difference + (pointsPerSecond * Frame), _button.DesignSize.X, 3);
    }

    [Fact]
    public void Without_a_blink_background_the_button_never_blinks_and_its_caption_sweeps()
    {
        ShowSteady("Mars");
        float before = _button.CurrentCenter;
        // A second and a half is longer than the one-second wait before a blink, so a blink would
        // have begun by now if one were due.
        _scene.Step(90);

        Assert.Equal(0f, _button.BlinkTime);
        Assert.NotEqual(before, _button.CurrentCenter);
        Assert.Same(_button.CaptionMaterial, _button.Caption!.TextMaterial);
        // The sweep's width is 20 points, turned into pixels by the caption's scale.
        Assert.Equal(_button.Caption.PixelScale * 20f, _button.CaptionMaterial!.GetFloat("_Width"));
    }

    [Fact]
    public void With_a_blink_background_one_blink_follows_a_second_after_the_caption_appeared()
    {
        Sprite9 background = _scene.Host.CreateNode("Blink", _button.Node).AddScript<Sprite9>();
        // Starts at 0 so that the peak measured below can only come from the blink.
        background.alpha = 0f;
        _button.BlinkBackground = background;
        _button.CaptionText = "Mars";
        _button.SetAlpha(1f, immediately: true);

        // The blink rises to 1 and falls back to 0 within half a second, a second after the caption was ready.
        int ready = -1;
        // Both stay at -1 until seen. Only a strictly greater alpha moves the peak, so it marks
        // the first frame of the highest value.
        int peakFrame = -1;
        float peak = 0f;
        for (int i = 0; i < 240; i++)
        {
            _scene.Step();
            if (ready < 0 && _button.Caption!.alpha == 1f)
            {
                ready = i;
            }

            if (background.alpha > peak)
            {
                peak = background.alpha;
                peakFrame = i;
            }
        }

        Assert.True(peak > 0.9f, "peak " + peak);
        // Sixty frames are the one-second wait, and 20 more leave room for the rise. With the
        // caption ready at frame 30, the peak must fall between frames 90 and 110.
        Assert.InRange(peakFrame - ready, 60, 60 + 20);
        Assert.Equal(0f, _button.BlinkTime);
        Assert.Equal(0f, background.alpha, 3);
    }

    [Fact]
    public void With_a_caption_of_no_length_the_sweep_stays_at_0()
    {
        // No text has been set, so there is no length to sweep over, and the centre must still be
        // 0 after half a second.
        _scene.Step(30);

        Assert.Equal(0f, _button.CurrentCenter);
    }
}
