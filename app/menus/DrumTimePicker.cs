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

    /// <summary>The render layer of the drums, drawn only by the pickers' drum cameras.</summary>
    public const int DrumLayer = 23;

    public const string DrumLayerName = "Drums";

    /// <summary>The drum camera draws after the interface camera, over the picker's background.</summary>
    public const float DrumCameraDepth = 110f;

    /// <summary>The drum camera's vertical field of view, degrees.</summary>
    public const float DrumFieldOfViewDeg = 30f;

    /// <summary>The drums' radius and cell height, points.</summary>
    public const float DrumRadiusPt = 100f;

    public const float ItemHeightPt = 40f;

    /// <summary>The cell texts' size, points.</summary>
    public const float DrumFontSizePt = 22f;

    /// <summary>The picker's design height, points: the front surface of the drums fills it.</summary>
    public const float PickerHeightPt = 200f;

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

        PlaceCamera();
    }

    /// <summary>
    /// The picker's rectangle on the screen in pixels from the bottom left, limited to the screen and to the
    /// rectangles of the clipping panels it lies in.
    /// </summary>
    public Rect ScreenRect()
    {
        Rect r = ClippingPanel.ScreenClipping(position, size);
        ScreenInfo screen = Host.Screen;
        float x0 = MathF.Max(r.XMin, 0f);
        float y0 = MathF.Max(r.YMin, 0f);
        float x1 = MathF.Min(r.XMax, screen.WidthPx);
        float y1 = MathF.Min(r.YMax, screen.HeightPx);
        for (Control? c = parent; c is not null; c = c.parent)
        {
            if (c is ClippingPanel { Camera: { IsDestroyed: false } clip })
            {
                Rect k = clip.PixelRect;
                x0 = MathF.Max(x0, k.XMin);
                y0 = MathF.Max(y0, k.YMin);
                x1 = MathF.Min(x1, k.XMax);
                y1 = MathF.Min(y1, k.YMax);
            }
        }

        return Rect.MinMaxRect(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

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

    /// <summary>
    /// Puts the drum camera in front of the picker: it draws into the picker's screen rectangle and stands so far
    /// before the drums' axis that the picker's full height fills its view at the drums' front surface.
    /// </summary>
    private void PlaceCamera()
    {
        if (drumCamera is not { IsDestroyed: false } camera || Day is null)
        {
            return;
        }

        Rect r = ScreenRect();
        bool visible = r.Width > 0f && r.Height > 0f;
        if (camera.Enabled != visible)
        {
            camera.Enabled = visible;
        }

        if (!visible)
        {
            return;
        }

        camera.PixelRect = r;
        ScreenInfo screen = Host.Screen;
        float tan = MathF.Tan(camera.FieldOfViewDeg * MathF.PI / 360f);
        float d = (size.Y / 2f / tan) + (Day.drumRadius * PixelScale);
        var at = new Vec3(
            r.X + (r.Width / 2f) - (screen.WidthPx / 2),
            r.Y + (r.Height / 2f) - (screen.HeightPx / 2),
            Node.Position.Z - d);
        if (camera.Node.Position != at)
        {
            camera.Node.Position = at;
        }
    }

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
        Host.Layers.SetName(DrumLayer, DrumLayerName);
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
        Line ??= MakeLine();
        drumCamera ??= MakeCamera();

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

    private TextDrum MakeDrum(string name, float leftPt, float widthPt)
    {
        Node node = Host.CreateNode(name, Node);
        node.Layer = DrumLayer;
        TextDrum drum = node.AddScript<TextDrum>();
        drum.Anchor = [anchor.MIN_SIDE, anchor.BOTH_SIDE];
        drum.BorderMin = new Vec2(leftPt, 0f);
        drum.DesignSize = new Vec2(widthPt, 0f);
        drum.drumRadius = DrumRadiusPt;
        drum.itemHeight = ItemHeightPt;
        drum.fontSize = DrumFontSizePt;
        drum.colorTag = "TextColor";
        drum.MouseControl = true;
        drum.font = Host.Fonts.Default;
        _drumMaterial ??= DrumShaders.MaterialFor(Host, drum.font);
        drum.material = _drumMaterial;
        return drum;
    }

    private SpriteText MakeColon()
    {
        Node node = Host.CreateNode("Colon", Node);
        node.Layer = Node.Layer;
        node.LocalPosition = new Vec3(0f, 0f, -2f);
        SpriteText colon = node.AddScript<SpriteText>();
        colon.Anchor = [anchor.MIN_SIDE, anchor.CENTER];
        colon.BorderMin = new Vec2(AmPm ? 215f : 223f, 0f);
        colon.DesignSize = new Vec2(ColonWidthPt, ItemHeightPt);
        colon.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        colon.font = SpriteFontDefinition.Standard(Host);
        colon.BaseCharacterSize = DrumFontSizePt;
        colon.MinCharacterSize = 8f;
        colon.colorTag = "TextColor";
        colon.Text = ":";
        UIUtils.ChangeStyleRecursively(node);
        return colon;
    }

    private Sprite9 MakeLine()
    {
        Node node = Host.CreateNode("Line", Node);
        node.Layer = Node.Layer;
        node.LocalPosition = new Vec3(0f, 0f, 2f);
        Sprite9 line = node.AddScript<Sprite9>();
        (int w, int h) = InterfaceArtwork.BaseSize("Panel");
        line.material = Host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1");
        line.textureFolder = SpriteBase.InterfaceTextureFolder;
        line.textureName = "Panel";
        line.uv_width = w;
        line.uv_height = h;
        line.uv_size = new Vec2(w, h);
        line.BorderLeft = line.BorderRight = line.BorderTop = line.BorderBottom = InterfaceArtwork.NineSliceBorderPt;
        line.Anchor = [anchor.BOTH_SIDE, anchor.CENTER];
        line.DesignSize = new Vec2(0f, ItemHeightPt);
        line.colorTag = "TextColor";
        line.alpha = 0.18f;
        UIUtils.ChangeStyleRecursively(node);
        return line;
    }

    private ViewCamera MakeCamera()
    {
        Node node = Host.CreateNode("DrumCamera", Node);
        ViewCamera camera = node.AddScript<ViewCamera>();
        camera.FieldOfViewDeg = DrumFieldOfViewDeg;
        camera.Clear = CameraClear.DepthOnly;
        camera.Depth = DrumCameraDepth;
        camera.CullingMask = 1 << DrumLayer;
        camera.NearClip = 1f;
        camera.FarClip = 20000f;
        camera.AllowHdr = false;
        camera.AllowMultisampling = false;
        camera.UseOcclusionCulling = false;
        return camera;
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
