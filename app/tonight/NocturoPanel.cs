using Rendo;
using Zendri.Astronomy;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The tonight screen: a panel that slides in by its own height, with the bar's close button, the day picker
/// (previous day, the date, next day, back to today, and the date-and-time alert) and the tonight view as its body.
/// The day buttons take input only while the view has the day's events.
/// </summary>
/// <remarks>Main thread.</remarks>
public class NocturoPanel : Panel
{
    /// <summary>The panel's path under the panel manager's template folder.</summary>
    public const string PanelPath = "NewsFeed/NocturoPanel";

    /// <summary>One minute, days: two midnights closer than this are the same day.</summary>
    public const double SameDayTolerance = 1.0 / 1440.0;

    public NavigationBar? nocturoBar;
    public NocturoView? nocturo;
    public Control? dayPicker;

    private AlertManager? _alertManager;
    private Button? _prevButton;
    private Button? _nextButton;
    private Button? _closeButton;
    private SpriteText? _dayText;
    private Button? _alertButton;
    private Button? _nowButton;
    private bool _animateNowButton;
    private double _jd;
    private bool _laidOut;
    private Button.OnClickDelegate? _onButtonClick;
    private Action? _enableNocturo;
    private Action? _setDateText;
    private Action? _updateButtonStates;

    /// <summary>Shows the date-and-time alert; the main screen's when none was given.</summary>
    public AlertManager? AlertManager
    {
        get => _alertManager ?? SkyCore.interfaceScript?.alertManager;
        set => _alertManager = value;
    }

    /// <summary>The local midnight that begins the chosen day; setting any date of a day chooses that day.</summary>
    public double JD
    {
        get => _jd;
        set
        {
            double v = TimeUtils.StartOfDay(value, null);
            nocturo?.SubscribeAndRequest(v);
            _animateNowButton = IsToday(v) != IsToday(_jd);
            _jd = v;
            UpdateButtonStates();
        }
    }

    /// <summary>The screen's opaque background fills the window once it is in place.</summary>
    public override bool HidesSky => true;

    public Button? PrevButton => _prevButton;

    public Button? NextButton => _nextButton;

    public Button? NowButton => _nowButton;

    public Button? AlertButton => _alertButton;

    public Button? CloseButton => _closeButton;

    public SpriteText? DayText => _dayText;

    /// <summary>Whether <paramref name="jd"/> is today's midnight by the real clock, within a minute.</summary>
    public static bool IsToday(double jd) => Math.Abs(jd - TimeUtils.StartOfDay(TimeManager.Instance.NowJD, null)) < SameDayTolerance;

    /// <summary>The local date of <paramref name="jd"/> as year.month.day; years up to 100 with their era.</summary>
    public static string FormatDate(double jd)
    {
        var date = new AstroDate(AstroDate.JDtoTBD(jd), TimeUtils.LocalZoneHour(jd, null));
        return TimePicker.format_year(date.year) + "." + TimePicker.date_int(date.month) + "." + TimePicker.date_int(date.day);
    }

    /// <summary>The now, previous and next buttons take input exactly while the view has events.</summary>
    public void UpdateButtonStates()
    {
        bool ready = nocturo?.IsEventsReceived == true;
        _nowButton?.MouseControl = ready;
        _prevButton?.MouseControl = ready;
        _nextButton?.MouseControl = ready;
        _closeButton?.MouseControl = true;
        _alertButton?.MouseControl = true;
    }

    public void EnableNocturo() => nocturo?.SetActive(true);

    /// <summary>The date of the chosen day; the now button only on another day.</summary>
    public void SetDateText()
    {
        _dayText?.Text = FormatDate(_jd);
        _nowButton?.SetActive(!IsToday(_jd));
    }

    public void OnButtonClick(Button button)
    {
        if (button == _closeButton)
        {
            Close();
        }
        else if (button == _prevButton)
        {
            JD = _jd - 1.0;
        }
        else if (button == _nextButton)
        {
            JD = _jd + 1.0;
        }
        else if (button == _alertButton)
        {
            ShowAlertSetTime();
        }
        else if (button == _nowButton)
        {
            JD = TimeManager.Instance.NowJD;
        }
    }

    /// <summary>The date-and-time alert on the chosen day; its OK chooses the picked day.</summary>
    public void ShowAlertSetTime()
    {
        AlertTimePick? shown = null;
        shown = AlertManager?.ShowCustomAlert(AlertTimePick.AlertName, AlertTimePick.TemplatePath, result =>
        {
            if (result == "ButtonOk" && shown is not null)
            {
                JD = shown.JDTimePick.JD;
            }
        }) as AlertTimePick;
        if (shown is null)
        {
            return;
        }

        shown.JDTimePick = new TimeStruct(_jd);
        shown.Mode = TimePickView.DrumMode.DateAndTime;
        shown.timePickView?.ChangeDrumFields(false);
    }

    /// <summary>The whole panel slides by its own height: off the screen at 0, in place at 1.</summary>
    public override void UpdateAppearanceProgress(float animationState)
    {
        float h = parent is Control p ? p.get_size(true).Y : Host.Screen.HeightPx / Utils.PixelScale(1);
        BorderMin = new Vec2(BorderMin.X, (animationState - 1f) * h);
        BorderMax = new Vec2(BorderMax.X, (1f - animationState) * h);
    }

    protected override void WillOpen()
    {
        JD = TimeManager.Instance.JD;
        SetDateText();
        base.WillOpen();
    }

    protected override void DidClose()
    {
        base.DidClose();
        if (nocturo is not null)
        {
            nocturo.alpha = 0f;
            nocturo.SetActive(false);
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _enableNocturo ??= EnableNocturo;
        _setDateText ??= SetDateText;
        _updateButtonStates ??= UpdateButtonStates;
        if (nocturo is not null)
        {
            nocturo.EventsReceived += _enableNocturo;
            nocturo.ContentUpdated += _setDateText;
            nocturo.AnimationFinished += _updateButtonStates;
        }

        _onButtonClick ??= OnButtonClick;
        if (nocturoBar is not null)
        {
            nocturoBar.ForceInit();
            _closeButton = nocturoBar.LeftControl?.Node.GetScriptsInChildren<Button>(true) is { Count: > 0 } buttons ? buttons[0] : null;
            _closeButton?.OnButtonClick += _onButtonClick;
        }

        if (dayPicker is not null)
        {
            _dayText = dayPicker.Node.FindChild("date")?.GetScript<SpriteText>();
            _nowButton = dayPicker.Node.FindChild("now")?.GetScript<Button>();
            _alertButton = dayPicker.Node.FindChild("AlertButton")?.GetScript<Button>();
            _nowButton?.OnButtonClick += _onButtonClick;
            _alertButton?.OnButtonClick += _onButtonClick;
            _prevButton = InterfaceScript.CreateButton("PrevButton", anchor.MIN_SIDE, anchor.CENTER, dayPicker.Node, _onButtonClick);
            _nextButton = InterfaceScript.CreateButton("NextButton", anchor.MAX_SIDE, anchor.CENTER, dayPicker.Node, _onButtonClick);
        }

        if (nocturoBar is not null)
        {
            UIUtils.ColorizeRecursively(nocturoBar.Node, Styles.Instance.ColorByKey);
        }
    }

    protected override void OnFrame()
    {
        if (!_laidOut)
        {
            _laidOut = true;
            Layout(parent);
        }

        base.OnFrame();
        if (_animateNowButton && _nowButton is not null && nocturo is not null)
        {
            _nowButton.alpha = nocturo.FinalAlpha;
        }
    }

    protected override void OnRemove()
    {
        if (nocturo is not null)
        {
            nocturo.EventsReceived -= _enableNocturo;
            nocturo.ContentUpdated -= _setDateText;
            nocturo.AnimationFinished -= _updateButtonStates;
        }

        base.OnRemove();
    }
}
