using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The time bar: the now button, the clock, and the tabs year, month, day, hour and minute. This is its least
/// form: the chosen tab, whether the bar is open, the shown date and the handlers the main screen sets.
/// </summary>
public class TimePicker : Control
{
    /// <summary>The minute tab, also the mode when no tab is chosen.</summary>
    public const int MinuteMode = 4;

    /// <summary>A change of the chosen tab.</summary>
    public delegate void OnModeChangedDelegate(TimePicker picker, int mode);

    /// <summary>A tap on one of the bar's buttons ("now", "clock").</summary>
    public delegate void OnButtonClickDelegate(TimePicker picker, string id);

    public OnModeChangedDelegate? OnModeChanged;

    public OnButtonClickDelegate? OnButtonClick;

    /// <summary>The clock button, or none.</summary>
    public Button? Clock;

    /// <summary>The shown date, a Julian date.</summary>
    public double JD;

    /// <summary>The bar is open (its tabs shown).</summary>
    public bool Opened;

    /// <summary>The now button is shown (the clock is not at the present).</summary>
    public bool NowOpened;

    /// <summary>The chosen tab, 0 year .. 4 minute; below 0: none.</summary>
    public int SelectedMode = -1;

    /// <summary>The chosen tab, 0 year .. 4 minute; the minute tab when none is chosen.</summary>
    public int GetSelectedMode() => SelectedMode is >= 0 and <= MinuteMode ? SelectedMode : MinuteMode;
}
