using Rendo;
using Zendri.LocationService;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The full-screen coordinate picker: a navigation bar with the title and a back button over the coordinate drums;
/// its confirm makes the picked place the observer's and stops following the measured position.
/// </summary>
public class NewLocationPickView : Panel
{
    /// <summary>The panel's path under the panel manager's template folder.</summary>
    public const string PanelPath = "Menu/NewLocationPickView";

    public const string TitleKey = "PICK_LOCATION_TITLE";

    public Template? locationPickViewTemplate;

    public Template? navigationBarTemplate;

    public LocationPickView? locationpickView;

    public Control? _safeZoneControl;

    private Button? _backButton;
    private Button.OnClickDelegate? _onBack;

    public override void OnBackButtonPressed() => Back();

    protected override void OnCreate()
    {
        base.OnCreate();
        Node parentNode = _safeZoneControl?.Node ?? Node;
        if (locationPickViewTemplate is not null)
        {
            locationpickView = Host.Instantiate(locationPickViewTemplate, parentNode).GetScript<LocationPickView>();
            locationpickView?.SettingLocation = Apply;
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
                _onBack = _ => Back();
                _backButton.OnButtonClick += _onBack;
            }

            bar.FindChild("NavigationWaitWheel")?.SetActive(false);
        }
    }

    protected override void WillOpen()
    {
        base.WillOpen();
        if (locationpickView?.locationPicker is DrumLocationPicker picker)
        {
            picker.CurrentLocation = SkyCore.navigator?.GetObserver().CurrentLocation ?? new Location();
        }
    }

    protected override void OnRemove()
    {
        if (_backButton is not null && _onBack is not null)
        {
            _backButton.OnButtonClick -= _onBack;
        }

        base.OnRemove();
    }

    /// <summary>The apply step: the place becomes the observer's, the measured position is no longer followed.</summary>
    private void Apply(Location location)
    {
        States.isHere = false;
        if (SkyCore.navigator is { } navigator)
        {
            navigator.GetObserver().CurrentLocation = location;
        }

        Log.Info("New location " + location);
        Close();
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
