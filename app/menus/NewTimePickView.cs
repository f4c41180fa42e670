using Rendo;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The full-screen time picker: a navigation bar with the title and a back button over the date and time drums;
/// its confirm sets the sky clock to the picked time and leaves now mode.
/// </summary>
public class NewTimePickView : Panel
{
    /// <summary>The panel's path under the panel manager's template folder.</summary>
    public const string PanelPath = "TimeMachine/NewTimePickView";

    public const string TitleKey = "CALENDAR_CUSTOM_TIME";

    /// <summary>The sky clock's full window: 1 January 999 BC (Julian calendar) and 1 January 6000, 0 h UTC.</summary>
    public const double MinPickJD = 1356538.5;

    public const double MaxPickJD = 3912514.5;

    /// <summary>The template of the picker view and of the navigation bar, both made inside the safe-area container.</summary>
    public Template? timePickViewTemplate;

    public Template? navigationBarTemplate;

    public TimePickView? timepickView;

    public Control? _safeZoneControl;

    private Button? _backButton;

    /// <summary>A time was applied to the sky clock.</summary>
    public event Action? OnTimeSelected;

    /// <summary>The picker's opaque background fills the window once it is in place.</summary>
    public override bool HidesSky => true;

    public override void OnBackButtonPressed() => Back();

    protected override void OnCreate()
    {
        base.OnCreate();
        Node parentNode = _safeZoneControl?.Node ?? Node;
        if (timePickViewTemplate is not null)
        {
            timepickView = Host.Instantiate(timePickViewTemplate, parentNode).GetScript<TimePickView>();
        }

        if (timepickView is not null)
        {
            if (timepickView.timePicker is DrumTimePicker picker)
            {
                picker.minDate = new TimeStruct(MinPickJD);
                picker.maxDate = new TimeStruct(MaxPickJD);
            }

            timepickView.SettingTime = Apply;
        }

        if (navigationBarTemplate is not null)
        {
            Node bar = Host.Instantiate(navigationBarTemplate, parentNode);
            if (bar.FindChild("CalendarTitle")?.GetScript<SpriteText>() is SpriteText title)
            {
                title.Text = Localization.Localize(TitleKey);
            }

            _backButton = bar.FindChild("BackButton")?.GetScript<Button>();
            if (_backButton is not null)
            {
                _backButton.OnButtonClick += _ => Back();
            }

            bar.FindChild("NavigationWaitWheel")?.SetActive(false);
        }
    }

    protected override void WillOpen()
    {
        base.WillOpen();
        if (timepickView?.timePicker is DrumTimePicker picker)
        {
            picker.Time = new TimeStruct(TimeManager.Instance.JD);
        }
    }

    /// <summary>The apply step: refused while a drum moves; otherwise the sky clock takes the picked time and the panel closes.</summary>
    private bool Apply()
    {
        if (timepickView?.timePicker is not DrumTimePicker picker || picker.IsAnimating)
        {
            return false;
        }

        LumetraTimeManager clock = LumetraTimeManager.Instance;
        double jd = picker.Time.JD;
        clock.NowMode = false;
        clock.JD = jd;
        OnTimeSelected?.Invoke();
        Close();
        return true;
    }

    private void Back()
    {
        if (IsClosing)
        {
            return;
        }

        Audio.PlayClick();
        Close();
    }
}
