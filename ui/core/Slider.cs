using Rendo;

namespace Zendri.UI;

/// <summary>
/// A slider's value and its change report. This is its least form: the progress in 0 .. 1, the handler, and the
/// thumb's normal and pressed looks.
/// </summary>
public class Slider : Control
{
    /// <summary>A change of the progress; <paramref name="moving"/> while the thumb is dragged or animated.</summary>
    public delegate void OnChangedDelegate(Slider slider, double progress, bool moving);

    /// <summary>The thumb's look at rest, or none.</summary>
    public Control? normal;

    /// <summary>The thumb's look while pressed, or none.</summary>
    public Control? pressed;

    /// <summary>Called with each new progress.</summary>
    public OnChangedDelegate? OnChanged;

    /// <summary>The position of the thumb: 0 at the bottom (or left), 1 at the top (or right).</summary>
    public virtual float Progress { get; set; }

    /// <summary>A touch on the track puts the thumb under it.</summary>
    public override void OnBegin(Vec2 pos) => FollowPointer(pos);

    /// <summary>A drag moves the thumb with the pointer.</summary>
    public override void OnMove(Vec2 pos, Vec2 deltaPos) => FollowPointer(pos);

    /// <summary>Reports the current progress to <see cref="OnChanged"/>.</summary>
    protected void ReportChanged(bool moving) => OnChanged?.Invoke(this, Progress, moving);

    // The pointer arrives in pixels from the bottom-left corner; the laid-out centre is screen-centred.
    private void FollowPointer(Vec2 pos)
    {
        if (size.Y <= 0f)
        {
            return;
        }

        float bottom = position.Y - (size.Y / 2f) + (Host.Screen.HeightPx / 2f);
        Progress = Math.Clamp((pos.Y - bottom) / size.Y, 0f, 1f);
        ReportChanged(moving: true);
    }
}
