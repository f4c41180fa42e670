using System.Globalization;
using Rendo;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// A local date and time picked on six drums: year, month, day, hour, minute and AM/PM. The drums keep the date a
/// real one (no 31 April) and inside the optional earliest and latest dates.
/// </summary>
public class DrumTimePicker : Control
{
    public const string AMstring = "AM";

    public const string PMstring = "PM";

    /// <summary>The picker's design height, points: the front surface of the drums fills it.</summary>
    public const float PickerHeightPt = DrumParts.PickerHeightPt;

    /// <summary>Design widths of the drum columns, points.</summary>
    public const float YearWidthPt = 60f;
    public const float MonthWidthPt = 50f;
    public const float DayWidthPt = 45f;
    public const float HourWidthPt = 50f;
    public const float MinuteWidthPt = 50f;
    public const float AmWidthPt = 45f;
    public const float ColonWidthPt = 10f;

    /// <summary>Localization keys of the month texts.</summary>
    public static readonly string[] monthNames = ["Jan", "Feb", "Mar", "Apr", "May", "Jun", "Jul", "Aug", "Sep", "Oct", "Nov", "Dec"];

    private static readonly string[] TwoDigits = MakeTwoDigits();

    public ViewCamera? drumCamera;

    public TextDrum? Year;

    public TextDrum? Month;

    public TextDrum? Day;

    public TextDrum? Hour;

    public TextDrum? Minute;

    public TextDrum? Am;

    public SpriteText? Colon;

    public Sprite9? Line;

    public TimeStruct? minDate;

    public TimeStruct? maxDate;

    /// <summary>12-hour display: the hour drum counts 12 hours and the AM/PM drum is shown.</summary>
    public bool AmPm;

    private bool _wired;
    private Material? _drumMaterial;

    /// <summary>The control that holds the pointer focus.</summary>
    internal Func<Control?> PointerFocus = static () => MouseManager.FocusControl;

    /// <summary>The picked local date and time, limited to the earliest and latest dates.</summary>
    public TimeStruct Time
    {
        get
        {
            Wire();
            int year = Year!.CurrentIndex;
            int month = WrapMonth(Month!.CurrentIndex);

            // While the day drum is being corrected it may stand on a day the month lacks.
            int day = Math.Min(WrapDay(Day!.CurrentIndex), DaysInMonth(year, month));
            var t = new TimeStruct(year, month, day, MathEx.Remainder(Hour!.CurrentIndex, 24), MathEx.Remainder(Minute!.CurrentIndex, 60));
            double jd = t.JD;
            if (minDate is TimeStruct min && jd < min.JD)
            {
                return min;
            }

            if (maxDate is TimeStruct max && jd > max.JD)
            {
                return max;
            }

            return t;
        }

        set
        {
            Wire();
            Year!.CurrentIndex = value.Year;
            Month!.CurrentIndex = value.Month;
            Day!.CurrentIndex = value.Day;
            Hour!.CurrentIndex = value.Hour;
            Minute!.CurrentIndex = value.Minute;
            Am!.CurrentIndex = AmIndexByHourIndex(value.Hour);
        }
    }

    /// <summary>Any of the six drums is moving.</summary>
    public bool IsAnimating
    {
        get
        {
            Wire();
            return Year!.IsScrolling || Month!.IsScrolling || Day!.IsScrolling
                || Hour!.IsScrolling || Minute!.IsScrolling || Am!.IsScrolling;
        }
    }

    /// <summary>0 (AM) for the hours 0 to 11, 1 (PM) for 12 to 23.</summary>
    public static int AmIndexByHourIndex(int index) => MathEx.Remainder(index, 24) < 12 ? 0 : 1;

    /// <summary>
    /// Days of <paramref name="month"/> in <paramref name="year"/> (astronomical), in the calendar the Julian date
    /// conversion counts that year in: Julian up to 1582, Gregorian after.
    /// </summary>
    public static int DaysInMonth(int year, int month)
    {
        if (month != 2)
        {
            return month is 4 or 6 or 9 or 11 ? 30 : 31;
        }

        bool leap = year <= 1582
            ? MathEx.Remainder(year, 4) == 0
            : DateTime.IsLeapYear(Math.Min(year, 9999));
        return leap ? 29 : 28;
    }

    public static string YearText(int i) => TimeStruct.FormatYear(i);

    public static string MonthText(int i) => Localization.Localize(monthNames[MathEx.Remainder(i - 1, 12)]);

    public static string DayText(int i) => (MathEx.Remainder(i - 1, 31) + 1).ToString(CultureInfo.InvariantCulture);

    public string HourText(int i)
    {
        int h = MathEx.Remainder(i, 24);
        if (AmPm)
        {
            h = h > 12 ? h - 12 : h == 0 ? 12 : h;
        }

        return TwoDigits[h];
    }

    public static string MinuteText(int i) => TwoDigits[MathEx.Remainder(i, 60)];

    public static string AmText(int i) => i == 0 ? AMstring : i == 1 ? PMstring : string.Empty;

    public void Stop()
    {
        Wire();
        Year!.Stop();
        Month!.Stop();
        Day!.Stop();
        Hour!.Stop();
        Minute!.Stop();
        Am!.Stop();
    }

    public override void OnLayout()
    {
        base.OnLayout();
        Wire();
        if (Am!.Node.ActiveFlag != AmPm)
        {
            Hour!.Invalidate();
            Am.Node.SetActive(AmPm);
        }

        DrumParts.PlaceCamera(this, drumCamera, Day?.drumRadius ?? DrumParts.DrumRadiusPt);
    }

    /// <summary>The picker's rectangle on the screen in pixels from the bottom left, limited to the screen and its clipping panels.</summary>
    public Rect ScreenRect() => DrumParts.ScreenRect(this);

    protected override void OnFirstFrame() => Wire();

    /// <summary>The width: up to the minute drum's right edge, and the AM/PM drum's in 12-hour display.</summary>
    protected override void OnFrame()
    {
        if (Minute is null || Am is null)
        {
            return;
        }

        float width = Minute.BorderMin.X + Minute.DesignSize.X + (AmPm ? Am.DesignSize.X : 0f);
        if (DesignSize.X != width)
        {
            DesignSize = new Vec2(width, DesignSize.Y);
        }
    }

    /// <summary>On resuming, the clock form is read again; the next layout swaps the hour texts and the AM/PM drum.</summary>
    protected override void OnPause(bool paused)
    {
        if (!paused)
        {
            AmPm = Device.Is12HourFormat;
        }
    }

    /// <summary>Finds or makes the drums, the colon, the band and the drum camera, and installs the texts and reactions; once.</summary>
    public void Prepare() => Wire();

    /// <summary>Finds or makes the six drums and installs their texts and reactions; once.</summary>
    private void Wire()
    {
        if (_wired)
        {
            return;
        }

        _wired = true;
        AmPm = Device.Is12HourFormat;
        if (Year is null)
        {
            // The sky clock's window: 999 BC to AD 6000.
            Year = MakeDrum("Year", 0f, YearWidthPt);
            Year.MinIndex = -998;
            Year.MaxIndex = 6000;
        }

        Month ??= MakeDrum("Month", 60f, MonthWidthPt);
        Day ??= MakeDrum("Day", 110f, DayWidthPt);
        Hour ??= MakeDrum("Hour", 163f, HourWidthPt);
        Minute ??= MakeDrum("Minute", 225f, MinuteWidthPt);
        if (Am is null)
        {
            Am = MakeDrum("AmPm", 275f, AmWidthPt);
            Am.MinIndex = 0;
            Am.MaxIndex = 1;
        }

        Colon ??= MakeColon();
        Line ??= DrumParts.MakeLine(this);
        drumCamera ??= DrumParts.MakeCamera(this);

        Year.GetString = YearText;
        Month.GetString = MonthText;
        Day.GetString = DayText;
        Hour.GetString = HourText;
        Minute.GetString = MinuteText;
        Am.GetString = AmText;
        Year.OnIndexChanged = (y, _) =>
        {
            CheckBadDay(y, Month.CurrentIndex, Day.CurrentIndex, 0);
            CheckDateOutOfRange();
        };
        Month.OnIndexChanged = (m, _) =>
        {
            CheckBadDay(Year.CurrentIndex, m, Day.CurrentIndex, 0);
            CheckDateOutOfRange();
        };
        Day.OnIndexChanged = (d, p) =>
        {
            CheckBadDay(Year.CurrentIndex, Month.CurrentIndex, d, d - p);
            CheckDateOutOfRange();
        };
        Hour.OnIndexChanged = (h, _) =>
        {
            Am.ScrollToIndex(AmIndexByHourIndex(h));
            CheckDateOutOfRange();
        };
        Minute.OnIndexChanged = (_, _) => CheckDateOutOfRange();
        Am.OnIndexChanged = (a, p) =>
        {
            // Only a turn by hand moves the hour; the hour drum's own AM/PM change does not.
            if (PointerFocus() == Am)
            {
                Hour.CurrentIndex = Hour.CurrentIndex + (Math.Sign(a - p) * 12);
            }

            CheckDateOutOfRange();
        };
        Am.Node.SetActive(AmPm);
    }

    private TextDrum MakeDrum(string name, float leftPt, float widthPt) => DrumParts.MakeDrum(this, name, leftPt, widthPt, ref _drumMaterial);

    private SpriteText MakeColon()
    {
        Node node = Host.CreateNode("Colon", Node);
        node.Layer = Node.Layer;
        node.LocalPosition = new Vec3(0f, 0f, -2f);
        SpriteText colon = node.AddScript<SpriteText>();
        colon.Anchor = [anchor.MIN_SIDE, anchor.CENTER];
        colon.BorderMin = new Vec2(AmPm ? 215f : 223f, 0f);
        colon.DesignSize = new Vec2(ColonWidthPt, DrumParts.ItemHeightPt);
        colon.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        colon.font = SpriteFontDefinition.Standard(Host);
        colon.BaseCharacterSize = DrumParts.FontSizePt;
        colon.MinCharacterSize = 8f;
        colon.colorTag = "TextColor";
        colon.Text = ":";
        UIUtils.ChangeStyleRecursively(node);
        return colon;
    }

    /// <summary>Moves the day drum off a day the month lacks: back to the last day, or on to the 1st.</summary>
    private void CheckBadDay(int yearIndex, int monthIndex, int dayIndex, int direction)
    {
        int days = DaysInMonth(yearIndex, WrapMonth(monthIndex));
        int b = MathEx.Remainder(dayIndex - 1, 31);
        if (days < b + 1)
        {
            Day!.ScrollToIndex(direction < 1 ? dayIndex - b + days - 1 : dayIndex - b + 31);
        }
    }

    /// <summary>Scrolls the drums back inside the earliest and latest dates, field by field from the year down.</summary>
    private void CheckDateOutOfRange()
    {
        if (maxDate is TimeStruct max)
        {
            Limit(max, 1);
        }

        if (minDate is TimeStruct min)
        {
            Limit(min, -1);
        }
    }

    // sign 1: pull down to the limit where a field lies at or beyond it; -1: pull up.
    private void Limit(TimeStruct limit, int sign)
    {
        if (!Pull(Year!, Year!.CurrentIndex, limit.Year, sign)
            || !Pull(Month!, WrapMonth(Month!.CurrentIndex), limit.Month, sign)
            || !Pull(Day!, WrapDay(Day!.CurrentIndex), limit.Day, sign)
            || !Pull(Hour!, MathEx.Remainder(Hour!.CurrentIndex, 24), limit.Hour, sign))
        {
            return;
        }

        Pull(Minute!, MathEx.Remainder(Minute!.CurrentIndex, 60), limit.Minute, sign);
    }

    // Compares the field value the read-out takes, and scrolls within the drum's present turn.
    private static bool Pull(TextDrum drum, int value, int limit, int sign)
    {
        if ((value - limit) * sign < 0)
        {
            return false;
        }

        int index = drum.CurrentIndex;
        int target = index - value + limit;
        if (target != index)
        {
            drum.ScrollToIndex(target);
        }

        return true;
    }

    private static int WrapMonth(int index) => MathEx.Remainder(index - 1, 12) + 1;

    private static int WrapDay(int index) => MathEx.Remainder(index - 1, 31) + 1;

    private static string[] MakeTwoDigits()
    {
        string[] t = new string[60];
        for (int i = 0; i < 60; i++)
        {
            t[i] = i.ToString("00", CultureInfo.InvariantCulture);
        }

        return t;
    }
}
