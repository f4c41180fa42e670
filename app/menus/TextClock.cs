using Rendo;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// A button that shows a local date and time, written by its owner into <see cref="localTime"/>, in separate texts
/// with the time bar's display rules; a text is written only when its field changed.
/// </summary>
public class TextClock : Button
{
    /// <summary>The character-size style tag given to all the texts.</summary>
    public string? _characterSizeTag;

    /// <summary>12-hour display.</summary>
    public bool UseAmPm;

    public SpriteText? YearText;

    public SpriteText? MonthText;

    public SpriteText? DayText;

    public SpriteText? HourText;

    public SpriteText? MinuteText;

    public SpriteText? AM;

    /// <summary>The local date and time to show.</summary>
    public TimeStruct localTime;

    /// <summary>The date and time last shown; none at first, so that the first frame writes every text.</summary>
    public TimeStruct lastLocalTime = new(int.MinValue, -1, -1, -1, -1);

    private float _yearInitialWidth;
    private float _yearInitialLeft;

    /// <summary>As wide as the texts up to the AM/PM text in 12-hour display, else up to the minute text.</summary>
    public override void OnLayout()
    {
        base.OnLayout();
        SpriteText? last = UseAmPm ? AM : MinuteText;
        if (last is not null)
        {
            float width = last.DesignSize.X + last.BorderMin.X;
            if (DesignSize.X != width)
            {
                DesignSize = new Vec2(width, DesignSize.Y);
            }
        }
    }

    /// <summary>Writes the texts whose fields changed since the last frame.</summary>
    public void Refresh()
    {
        TimeStruct t = localTime;
        if (t.Year != lastLocalTime.Year && YearText is not null)
        {
            YearText.Text = t.GetYearString();
            bool bc100 = t.Year <= -99;
            YearText.DesignSize = new Vec2(bc100 ? 1.5f * _yearInitialWidth : _yearInitialWidth, YearText.DesignSize.Y);
            YearText.BorderMin = new Vec2(bc100 ? _yearInitialLeft - (0.5f * _yearInitialWidth) : _yearInitialLeft, YearText.BorderMin.Y);
        }

        if (t.Month != lastLocalTime.Month)
        {
            MonthText?.Text = t.GetMonthString();
        }

        if (t.Day != lastLocalTime.Day)
        {
            DayText?.Text = t.GetDayString();
        }

        if (t.Hour != lastLocalTime.Hour || (AM is not null && AM.Node.ActiveFlag != UseAmPm))
        {
            if (AM is not null)
            {
                AM.SetActive(UseAmPm);
                AM.Text = t.GetAmPmSuffix(UseAmPm);
            }

            HourText?.Text = t.GetHourString(UseAmPm);
        }

        if (t.Minute != lastLocalTime.Minute)
        {
            MinuteText?.Text = t.GetMinuteString();
        }

        lastLocalTime = t;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        foreach (SpriteText? text in (ReadOnlySpan<SpriteText?>)[YearText, MonthText, DayText, HourText, MinuteText, AM])
        {
            text?.characterSizeTag = _characterSizeTag ?? string.Empty;
        }

        if (YearText is not null)
        {
            _yearInitialWidth = YearText.DesignSize.X;
            _yearInitialLeft = YearText.BorderMin.X;
        }

        UseAmPm = Device.Is12HourFormat;
        AM?.SetActive(UseAmPm);
    }

    protected override void OnFrame() => Refresh();

    protected override void OnPause(bool paused)
    {
        if (!paused)
        {
            UseAmPm = Device.Is12HourFormat;
        }
    }
}
