using Rendo;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// An alert with the date and time drums, OK and cancel; its caller reads the picked time when OK is tapped. The
/// picker fills the box, which keeps its template height.
/// </summary>
public class AlertTimePick : Alert
{
    /// <summary>The template the main screen and the tonight screens show it from, and their alert name.</summary>
    public const string TemplatePath = "Prefabs/Interface/Alert/AlertSetTimeCancel";

    public const string AlertName = "SetTime";

    public TimePickView? timePickView;

    /// <summary>The inner picker's time.</summary>
    /// <remarks>While the day drum is being corrected the date may be one the month lacks for a moment; the picker limits the day to the month, so its Julian date always converts.</remarks>
    public TimeStruct JDTimePick
    {
        get => timePickView?.timePicker?.Time ?? default;
        set
        {
            if (timePickView?.timePicker is DrumTimePicker picker)
            {
                picker.Time = value;
            }
        }
    }

    /// <summary>The inner view's layout.</summary>
    public TimePickView.DrumMode Mode
    {
        get => timePickView?.Mode ?? TimePickView.DrumMode.DateAndTime;
        set
        {
            if (timePickView is not null)
            {
                timePickView.Mode = value;
            }
        }
    }

    /// <summary>
    /// The alert's layout, except that without a message the box keeps its template height and the appearance
    /// animation is left as it is.
    /// </summary>
    public override void UpdateLayout()
    {
        if (!awakeComplete || boxControl is null)
        {
            return;
        }

        bool hasMessage = alertText is not null && alertText.Text.Length > 0;
        if (hasMessage)
        {
            base.UpdateLayout();
            return;
        }

        bool hasTitle = alertTitle is not null && alertTitle.Text.Length > 0;
        titleControl?.SetActive(hasTitle);
        if (messageControl is not null)
        {
            messageControl.BorderMax = new Vec2(messageControl.BorderMax.X, hasTitle ? initialTitleDesignSize.Y : 0f);
        }

        if (hasTitle && alertTitle is not null && titleControl is not null)
        {
            alertTitle.SetExpectedWidthAndHeight(
                boxControl.DesignSize.X - alertTitle.BorderMin.X - alertTitle.BorderMax.X,
                initialTitleDesignSize.Y - alertTitle.BorderMin.Y - alertTitle.BorderMax.Y);
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Title = Localization.Localize(NewTimePickView.TitleKey);
        OkTitle = Localization.Localize("COMMON_OK", "common");
        CancelTitle = Localization.Localize("COMMON_CANCEL", "common");
    }
}
