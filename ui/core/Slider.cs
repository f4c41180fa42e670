using Rendo;

namespace Zendri.UI;

/// <summary>
/// A track with one thumb giving a progress from 0 to 1. The thumb follows the finger (no inertia), shows its
/// pressed look while touched, and every change is reported with whether the finger is still moving.
/// </summary>
/// <remarks>Main thread only. The thumb looks are placed through their <see cref="Control.BorderMin"/> along the axis.</remarks>
public class Slider : Control
{
    /// <summary>A change of the progress; <paramref name="moving"/> while the thumb is dragged or animated.</summary>
    public delegate void OnChangedDelegate(Slider slider, double progress, bool moving);

    /// <summary>The finger was lifted.</summary>
    public delegate void OnSlideEndDelegate(Slider slider);

    /// <summary>Called with each new progress set by touch.</summary>
    public OnChangedDelegate? OnChanged;

    /// <summary>Called when the finger is lifted.</summary>
    public OnSlideEndDelegate? OnSlideEnd;

    /// <summary>The thumb's look at rest, or none.</summary>
    public Control? normal;

    /// <summary>The thumb's look while pressed, or none.</summary>
    public Control? pressed;

    /// <summary>The filled part of the track, from the start edge to the thumb, or none.</summary>
    public Control? track;

    /// <summary>The axis: left to right when true, bottom to top otherwise.</summary>
    public bool horizontal = true;

    /// <summary>The position of the thumb: 0 at the start edge (left or bottom), 1 at the far one. Code may set any value; the layout clamps the thumb.</summary>
    public virtual float Progress { get; set; } = 0.5f;

    public override bool IsScrollable() => true;

    public override bool HasVerticalRespond => !horizontal;

    public override bool HasHorizontalRespond => horizontal;

    /// <summary>The value under a screen position (pixels from the bottom left), clamped to 0 .. 1; none when the slider has no length.</summary>
    public float? ValueAt(Vec2 pos) => SliderAxis.ValueAt(this, horizontal, pos);

    /// <summary>A touch on the track shows the pressed look and puts the thumb under it.</summary>
    public override void OnBegin(Vec2 pos)
    {
        SliderAxis.Show(normal, false);
        SliderAxis.Show(pressed, true);
        FollowPointer(pos);
        ReportChanged(moving: false);
    }

    /// <summary>A drag moves the thumb with the pointer.</summary>
    public override void OnMove(Vec2 pos, Vec2 deltaPos)
    {
        FollowPointer(pos);
        ReportChanged(moving: true);
    }

    /// <summary>The release shows the normal look and reports the final progress, then the end of the slide.</summary>
    public override void OnEnd()
    {
        SliderAxis.Show(normal, true);
        SliderAxis.Show(pressed, false);
        ReportChanged(moving: false);
        OnSlideEnd?.Invoke(this);
    }

    public override void OnLayout()
    {
        float length = SliderAxis.Along(size, horizontal);
        float v = Math.Clamp(Progress * length, 0f, Math.Max(length, 0f)) / PixelScale;
        SliderAxis.PlaceThumb(normal, horizontal, v);
        SliderAxis.PlaceThumb(pressed, horizontal, v);
        if (track is not null)
        {
            SliderAxis.SetAlong(ref track.DesignSize, horizontal, v);
        }
    }

    /// <summary>The laid-out rectangle lengthened by the thumb's length, half at each end, so an end thumb is grabbed in full.</summary>
    public override bool HitTest(Vec2 pos) => normal is null
        ? base.HitTest(pos)
        : InRect(position, size + SliderAxis.AxisVector(horizontal, SliderAxis.Along(normal.DesignSize, horizontal) * PixelScale), pos);

    /// <summary>Reports the current progress to <see cref="OnChanged"/>.</summary>
    protected void ReportChanged(bool moving) => OnChanged?.Invoke(this, Progress, moving);

    protected override void OnCreate()
    {
        base.OnCreate();
        normal = this.GetChild<Control>("normal") ?? normal;
        pressed = this.GetChild<Control>("pressed") ?? pressed;
        track = this.GetChild<Control>("track") ?? track;
        SliderAxis.Show(normal, true);
        SliderAxis.Show(pressed, false);
        SliderAxis.AnchorAtStart(normal, horizontal);
        SliderAxis.AnchorAtStart(pressed, horizontal);
        MouseControl = true;
    }

    private void FollowPointer(Vec2 pos)
    {
        if (ValueAt(pos) is float value)
        {
            Progress = value;
        }
    }
}

/// <summary>The axis arithmetic the sliders share.</summary>
internal static class SliderAxis
{
    public static float Along(Vec2 v, bool horizontal) => horizontal ? v.X : v.Y;

    public static Vec2 AxisVector(bool horizontal, float length) => horizontal ? new Vec2(length, 0f) : new Vec2(0f, length);

    public static void SetAlong(ref Vec2 v, bool horizontal, float value)
    {
        if (horizontal)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }

    /// <summary>The touch relative to the control's minimum corner over its length, clamped; none without a length.</summary>
    public static float? ValueAt(Control control, bool horizontal, Vec2 pos)
    {
        ScreenInfo screen = control.Host.Screen;
        Vec2 centred = new(pos.X - (screen.WidthPx / 2f), pos.Y - (screen.HeightPx / 2f));
        Vec2 fromMin = centred - (control.Centre - (control.LaidOutSize / 2f));
        float length = Along(control.LaidOutSize, horizontal);
        return length > 0f ? Math.Clamp(Along(fromMin, horizontal) / length, 0f, 1f) : null;
    }

    /// <summary>Shows or hides a look when its state differs; a missing look is skipped.</summary>
    public static void Show(Control? look, bool visible)
    {
        if (look is not null && look.Node.ActiveFlag != visible)
        {
            look.SetActive(visible);
        }
    }

    public static void AnchorAtStart(Control? look, bool horizontal)
    {
        if (look is not null)
        {
            look.Anchor[horizontal ? 0 : 1] = Control.anchor.MIN_SIDE;
        }
    }

    /// <summary>Centres a thumb at <paramref name="v"/> points from the start edge.</summary>
    public static void PlaceThumb(Control? thumb, bool horizontal, float v)
    {
        if (thumb is not null)
        {
            SetAlong(ref thumb.BorderMin, horizontal, v - (Along(thumb.DesignSize, horizontal) / 2f));
        }
    }
}
