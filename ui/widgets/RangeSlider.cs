using Rendo;

namespace Zendri.UI;

/// <summary>
/// A track with a low and a high thumb giving a range inside 0 .. 1. The thumb nearer the finger is dragged;
/// dragging it across the other hands the drag over, so the other thumb stays and the dragged one becomes its
/// partner on the far side.
/// </summary>
/// <remarks>Main thread only. It takes horizontal drags whatever its axis.</remarks>
public class RangeSlider : Control
{
    /// <summary>The thumbs.</summary>
    public enum Bounds
    {
        Low = 0,
        High = 1,
    }

    /// <summary>A change of the range; <paramref name="moving"/> while a thumb is dragged.</summary>
    public delegate void OnSliderDelegate(RangeSlider slider, FloatRange progress, bool moving);

    /// <summary>The finger was lifted.</summary>
    public delegate void OnSlideEndDelegate(RangeSlider slider);

    /// <summary>Called with each new range set by touch.</summary>
    public OnSliderDelegate? OnChanged;

    /// <summary>Called when the finger is lifted.</summary>
    public OnSlideEndDelegate? OnSlideEnd;

    /// <summary>The range; code may set any value, the layout clamps the thumbs.</summary>
    public FloatRange Progress = new(0.25f, 0.5f);

    public Control? normalLow;
    public Control? pressedLow;
    public Control? normalHigh;
    public Control? pressedHigh;

    /// <summary>The part of the track between the thumbs, or none.</summary>
    public Control? track;

    /// <summary>The axis: left to right when true, bottom to top otherwise.</summary>
    public bool horizontal = true;

    private Bounds? _lastNearest;

    /// <summary>The thumb being dragged, or none while idle.</summary>
    public Bounds? Dragged => _lastNearest;

    public override bool IsScrollable() => true;

    public override bool HasVerticalRespond => false;

    public override bool HasHorizontalRespond => true;

    /// <summary>The thumb nearer the value under a position (the midpoint goes to the low one); none when the slider has no length or no thumbs.</summary>
    public Bounds? Nearest(Vec2 pos)
    {
        if (normalLow is null || normalHigh is null || SliderAxis.ValueAt(this, horizontal, pos) is not float n)
        {
            return null;
        }

        return n <= (Progress.Low + Progress.High) / 2f ? Bounds.Low : Bounds.High;
    }

    public override void OnBegin(Vec2 pos)
    {
        _lastNearest = Nearest(pos);
        if (_lastNearest is not Bounds thumb)
        {
            return;
        }

        ShowPressed(thumb);
        SetByPosition(thumb, pos);
        OnChanged?.Invoke(this, Progress, false);
    }

    public override void OnMove(Vec2 pos, Vec2 deltaPos)
    {
        if (Nearest(pos) is not Bounds thumb)
        {
            return;
        }

        if (_lastNearest is Bounds last && last != thumb)
        {
            float keep = last == Bounds.Low ? Progress.High : Progress.Low;
            Progress = new FloatRange(keep, 0f);
        }

        _lastNearest = thumb;
        ShowPressed(thumb);
        SetByPosition(thumb, pos);
        OnChanged?.Invoke(this, Progress, true);
    }

    public override void OnEnd()
    {
        _lastNearest = null;
        SliderAxis.Show(normalLow, true);
        SliderAxis.Show(normalHigh, true);
        SliderAxis.Show(pressedLow, false);
        SliderAxis.Show(pressedHigh, false);
        OnChanged?.Invoke(this, Progress, false);
        OnSlideEnd?.Invoke(this);
    }

    public override void OnLayout()
    {
        float length = Math.Max(SliderAxis.Along(size, horizontal), 0f);
        float lo = Math.Clamp(Progress.Low * length, 0f, length) / PixelScale;
        float hi = Math.Clamp(Progress.High * length, 0f, length) / PixelScale;
        PlacePair(normalLow, pressedLow, lo);
        PlacePair(normalHigh, pressedHigh, hi);
        if (track is not null)
        {
            SliderAxis.SetAlong(ref track.BorderMin, horizontal, lo);
            SliderAxis.SetAlong(ref track.DesignSize, horizontal, hi - lo);
        }
    }

    /// <summary>The laid-out rectangle lengthened by the low thumb's length, half at each end.</summary>
    public override bool HitTest(Vec2 pos) => normalLow is null
        ? base.HitTest(pos)
        : InRect(position, size + SliderAxis.AxisVector(horizontal, SliderAxis.Along(normalLow.DesignSize, horizontal) * PixelScale), pos);

    /// <exception cref="InvalidOperationException">The template lacks "normalLow" or "normalHigh".</exception>
    protected override void OnCreate()
    {
        base.OnCreate();
        normalLow = this.GetChild<Control>("normalLow") ?? normalLow;
        normalHigh = this.GetChild<Control>("normalHigh") ?? normalHigh;
        pressedLow = this.GetChild<Control>("pressedLow") ?? pressedLow;
        pressedHigh = this.GetChild<Control>("pressedHigh") ?? pressedHigh;
        track = this.GetChild<Control>("track") ?? track;
        if (normalLow is null || normalHigh is null)
        {
            throw new InvalidOperationException("range slider " + Node.Name + " needs its normalLow and normalHigh thumbs");
        }

        SliderAxis.Show(normalLow, true);
        SliderAxis.Show(normalHigh, true);
        SliderAxis.Show(pressedLow, false);
        SliderAxis.Show(pressedHigh, false);
        foreach (Control? look in (ReadOnlySpan<Control?>)[normalLow, normalHigh, pressedLow, pressedHigh])
        {
            SliderAxis.AnchorAtStart(look, horizontal);
        }

        MouseControl = true;
    }

    private void PlacePair(Control? normal, Control? pressed, float v)
    {
        if (normal is null)
        {
            return;
        }

        SliderAxis.PlaceThumb(normal, horizontal, v);
        if (pressed is not null)
        {
            SliderAxis.SetAlong(ref pressed.BorderMin, horizontal, SliderAxis.Along(normal.BorderMin, horizontal));
        }
    }

    private void ShowPressed(Bounds thumb)
    {
        bool low = thumb == Bounds.Low;
        SliderAxis.Show(normalLow, !low);
        SliderAxis.Show(pressedLow, low);
        SliderAxis.Show(normalHigh, low);
        SliderAxis.Show(pressedHigh, !low);
    }

    private void SetByPosition(Bounds thumb, Vec2 pos)
    {
        if (SliderAxis.ValueAt(this, horizontal, pos) is not float n)
        {
            return;
        }

        Progress = thumb == Bounds.High ? FloatRange.CreateFromBounds(Progress.Low, n) : FloatRange.CreateFromBounds(n, Progress.High);
    }
}
