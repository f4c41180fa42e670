using Zendri.LocationService;
using Zendri.Net;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>The coordinate drums with a confirm button; the host's <see cref="SettingLocation"/> receives the picked place.</summary>
public class LocationPickView : Control
{
    public DrumLocationPicker? locationPicker;

    public Button? confirmButton;

    /// <summary>A warning text the view never fills.</summary>
    public SpriteText? _warningText;

    /// <summary>The host's apply step, given a freshly read place on every confirm.</summary>
    public Action<Location>? SettingLocation;

    /// <summary>The confirm: the pick is logged with its coordinates, then handed to <see cref="SettingLocation"/>.</summary>
    public void ConfirmButton_OnButtonClick(Button? sender)
    {
        if (locationPicker is not DrumLocationPicker picker)
        {
            return;
        }

        Analytics.LogEvent("MenuItem", "SelectLocation", picker.CurrentLocation.ToString(true));
        SettingLocation?.Invoke(picker.CurrentLocation);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (confirmButton is not null)
        {
            confirmButton.OnButtonClick = ConfirmButton_OnButtonClick;
        }
    }
}
