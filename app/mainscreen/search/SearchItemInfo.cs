using Rendo;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The info block on the right of a search row: the object's altitude now and the local times of its next rise and
/// set, the earlier of the two events next to the altitude.
/// </summary>
/// <remarks>Borders are in points from the row's left edge. Main thread only.</remarks>
public class SearchItemInfo : Control
{
    public ListItemInfo? _altitude;

    public ListItemInfo? _rise;

    public ListItemInfo? _set;

    /// <summary>Points from the first to the second time cell with a 12-hour clock.</summary>
    public float _spacing12Hour = 70f;

    /// <summary>Points from the altitude cell to the first time cell, and between the time cells with a 24-hour clock.</summary>
    public float _spacing24Hour = 48f;

    /// <summary>The rise cell takes the first time place, next to the altitude.</summary>
    public bool _riseIsSecond = true;

    // The left border the cells were last placed from; none before the first placing.
    private float? _leftBorder;

    public ListItemInfo? Altitude => _altitude;

    public ListItemInfo? Rise => _rise;

    public ListItemInfo? Set => _set;

    /// <summary>The date the rise cell shows; 0 when none.</summary>
    public double RiseJD => _rise?.EventJD ?? 0.0;

    /// <summary>The date the set cell shows; 0 when none.</summary>
    public double SetJD => _set?.EventJD ?? 0.0;

#pragma warning disable IDE1006 // The block's own lower-case name, read by the row.
    /// <summary>Any of the three cells is shown.</summary>
    public bool isActive => Shown(_altitude) || Shown(_rise) || Shown(_set);
#pragma warning restore IDE1006

    /// <summary>The largest base character size of the three labels, points.</summary>
    public float BaseCharacterSize => MathF.Max(Size(_altitude), MathF.Max(Size(_rise), Size(_set)));

    /// <summary>Sets the three cells; a rise or set of none leaves its cell as it is, 0 hides it.</summary>
    public void SetValues(string? altitude, double? rise, double? set)
    {
        SetAltitude(_altitude, altitude);
        SetTime(_rise, rise);
        SetTime(_set, set);
        if (rise == 0.0 || set == 0.0)
        {
            return;
        }

        if (rise is { } r && set is { } s && (r < s) != _riseIsSecond)
        {
            _riseIsSecond = r < s;

            // The cells swap places at once, not only when the row next arranges its borders.
            if (_leftBorder is { } x)
            {
                SetLeftBorder(x);
            }
        }
    }

    /// <summary>An empty text hides the cell; any other shows it with the text.</summary>
    public void SetAltitude(ListItemInfo? cell, string? text)
    {
        if (cell is null)
        {
            return;
        }

        if (string.IsNullOrEmpty(text))
        {
            cell.SetActive(false);
            return;
        }

        cell.SetActive(true);
        if (cell.Label is { } label)
        {
            label.Text = text;
        }
    }

    /// <summary>None leaves the cell; 0 hides it; a date shows it with the date's local time.</summary>
    public void SetTime(ListItemInfo? cell, double? jd)
    {
        if (cell is null || jd is not { } date)
        {
            return;
        }

        if (date == 0.0)
        {
            cell.EventJD = null;
            cell.SetActive(false);
            return;
        }

        cell.SetActive(true);
        cell.EventJD = date;
        if (cell.Label is { } label)
        {
            label.Text = FormatUtils.FormatTime(date, null);
        }
    }

    /// <summary>The colour tag of the labels and symbols of all three cells.</summary>
    public void SetInfoColor(string? tag)
    {
        foreach (ListItemInfo? cell in (ReadOnlySpan<ListItemInfo?>)[_altitude, _rise, _set])
        {
            if (cell is null)
            {
                continue;
            }

            if (cell.Label is { } label)
            {
                label.colorTag = tag;
            }

            if (cell.Icon is { } icon)
            {
                icon.colorTag = tag;
            }
        }
    }

    /// <summary>Places the cells from <paramref name="x"/>: the altitude, then the earlier event, then the later one.</summary>
    public void SetLeftBorder(float x)
    {
        _leftBorder = x;
        float first = x + _spacing24Hour;
        float second = first + (Device.Is12HourFormat ? _spacing12Hour : _spacing24Hour);
        SetLeft(_altitude, x);
        SetLeft(_rise, _riseIsSecond ? first : second);
        SetLeft(_set, _riseIsSecond ? second : first);
    }

    /// <summary>The right border of all three cells.</summary>
    public void SetRightBorder(float x)
    {
        SetRight(_altitude, x);
        SetRight(_rise, x);
        SetRight(_set, x);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _altitude ??= this.GetChild<ListItemInfo>("Altitude");
        _rise ??= this.GetChild<ListItemInfo>("Rise");
        _set ??= this.GetChild<ListItemInfo>("Set");
    }

    private static bool Shown(ListItemInfo? cell) => cell is not null && cell.Node.ActiveFlag;

    private static float Size(ListItemInfo? cell) => cell?.Label?.BaseCharacterSize ?? 0f;

    private static void SetLeft(Control? c, float x)
    {
        if (c is not null)
        {
            c.BorderMin = new Vec2(x, c.BorderMin.Y);
        }
    }

    private static void SetRight(Control? c, float x)
    {
        if (c is not null)
        {
            c.BorderMax = new Vec2(x, c.BorderMax.Y);
        }
    }
}
