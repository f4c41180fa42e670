using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The quiet-hours row's labels: the chosen start and end of the quiet hours above the range slider's two thumbs and
/// the fixed ends of the scale below it. Its static members map hours to slider positions and round them.
/// </summary>
/// <remarks>
/// Main thread only. An hour is a count of hours after midnight; a negative one is of the previous evening (-2 is
/// 22:00). The labels are made again only when the slider's parent changes size or the slider's range changes.
/// </remarks>
public class DoNotDisturbHelper : Control
{
    /// <summary>The earliest evening hour: two hours before midnight (22:00).</summary>
    public const float MinEveningHour = -2f;

    /// <summary>The latest morning hour (10:00).</summary>
    public const float MaxMorningHour = 10f;

    /// <summary>Points: the least gap between the start and end labels.</summary>
    public const float LowHighGap = 8f;

    /// <summary>The row's range slider; its progress holds positions in 0 .. 1.</summary>
    public RangeSlider? _slider;

    /// <summary>The scale's fixed ends.</summary>
    public SpriteText? _min;

    public SpriteText? _max;

    /// <summary>The range's start and end.</summary>
    public SpriteText? _low;

    public SpriteText? _high;

    private Vec2? _lastSliderParentSize;
    private FloatRange? _lastSliderProgress;
    private Control? _sliderParent;
    private Action? _layoutAgainstParent;

    /// <summary>The slider's parent control, looked up on first use and kept.</summary>
    public Control? SliderParent => _sliderParent ??= _slider?.parent;

    /// <summary>The hour to the nearest half hour (halves away from zero), within [<see cref="MinEveningHour"/>, <see cref="MaxMorningHour"/>].</summary>
    public static float FilterHour(float hour)
    {
        float rounded = MathF.Sign(hour) * MathF.Truncate((2f * MathF.Abs(hour)) + 0.5f) * 0.5f;
        return Math.Clamp(rounded, MinEveningHour, MaxMorningHour);
    }

    /// <summary>The quiet-hours slider's position of an hour: 22:00 (-2) at 0, 10:00 at 1.</summary>
    public static float HourToNormalized(float hour) => (hour - MinEveningHour) / (MaxMorningHour - MinEveningHour);

    /// <summary>The hour at a position of the quiet-hours slider.</summary>
    public static float NormalizedToHour(float position) => MinEveningHour + (position * (MaxMorningHour - MinEveningHour));

    /// <summary>
    /// The hour as a time of day in the region culture's short form: a negative hour is one of the previous evening
    /// (-2 is 22:00); minutes are whole (truncated).
    /// </summary>
    public static string FormatHour(float hour)
    {
        float h = hour < 0f ? hour + 24f : hour;
        int minutes = (int)(h * 60f) % 60;
        var time = new DateTime(2000, 1, 1, (int)h % 24, minutes, 0, DateTimeKind.Unspecified);
        return time.ToString("t", Localization.RegionCultureInfo);
    }

    /// <summary>
    /// The left borders, in points, of the start and end labels over a track from <paramref name="left"/> to
    /// <paramref name="width"/> − <paramref name="right"/>: each label centred on its thumb and kept on the track;
    /// labels closer than <see cref="LowHighGap"/> move apart symmetrically to that gap, and back together from an
    /// end of the track one would pass.
    /// </summary>
    public static (float Low, float High) PlaceRangeLabels(float width, float left, float right, FloatRange progress, float lowWidth, float highWidth)
    {
        float end = width - right;
        float track = width - left - right;
        float xl = Math.Clamp(left - (lowWidth / 2f) + (track * progress.Low), left, Math.Max(left, end - lowWidth));
        float xh = Math.Clamp(left - (highWidth / 2f) + (track * progress.High), left, Math.Max(left, end - highWidth));
        float gap = xh - (xl + lowWidth);
        if (gap < LowHighGap)
        {
            float d = (gap - LowHighGap) / 2f;
            float shift = xl + d < left ? left - (xl + d)
                : xh - d + highWidth > end ? end - (xh - d + highWidth)
                : 0f;
            xl = xl + d + shift;
            xh = xh - d + shift;
        }

        return (xl, xh);
    }

    public override void OnLayout()
    {
        if (_slider is null || SliderParent is not Control sliderParent)
        {
            return;
        }

        Vec2 size = sliderParent.get_size(true);
        FloatRange progress = _slider.Progress;
        if (_lastSliderParentSize == size && _lastSliderProgress == progress)
        {
            return;
        }

        if (_lastSliderParentSize != size)
        {
            _min?.Text = FormatHour(MinEveningHour);
            _max?.Text = FormatHour(MaxMorningHour);
        }

        RefreshRangeLabels(progress);
        PlaceRangeLabels(size.X, progress);
        _lastSliderParentSize = size;
        _lastSliderProgress = progress;
    }

    /// <summary>Lays the row out again in the next frame, when the slider's parent has its size.</summary>
    protected override void OnEnableImplZendri()
    {
        base.OnEnableImplZendri();
        _layoutAgainstParent ??= () =>
        {
            if (!IsDestroyed && parent is Control p)
            {
                Layout(p);
            }
        };
        Dispatcher.Add(_layoutAgainstParent);
    }

    private void RefreshRangeLabels(FloatRange progress)
    {
        if (_low is not null)
        {
            _low.Text = FormatHour(FilterHour(NormalizedToHour(progress.Low)));
            _low.Layout(this);
        }

        if (_high is not null)
        {
            _high.Text = FormatHour(FilterHour(NormalizedToHour(progress.High)));
            _high.Layout(this);
        }
    }

    private void PlaceRangeLabels(float width, FloatRange progress)
    {
        if (_slider is null || _low is null || _high is null)
        {
            return;
        }

        (float xl, float xh) = PlaceRangeLabels(width, _slider.BorderMin.X, _slider.BorderMax.X, progress, _low.DesignSize.X, _high.DesignSize.X);
        _low.BorderMin = new Vec2(xl, _low.BorderMin.Y);
        _high.BorderMin = new Vec2(xh, _high.BorderMin.Y);
    }
}
