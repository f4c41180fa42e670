using Rendo;
using Zendri.LocationService;
using Zendri.Net;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The introduction's location page: settled once the location permission is granted or the observer stands at a
/// place the user chose or the device measured. Its first button asks for the position (or, after a refusal with no
/// position known, shows the settings alert), its second leaves for the city list.
/// </summary>
/// <remarks>
/// A refusal of the first button's request shows the settings alert as soon as it is answered. Where the app has no
/// settings page to send the user to (the desktop), the closing of that alert settles the page for the run: the
/// observer keeps the default place and the introduction goes on, since no later answer could settle it.
/// </remarks>
public class IntroParallaxPageLocation : IntroParallaxPage
{
    public const string LocationErrorAlert = "LocationError";

    public Sprite? _montains;

    public Sprite? _horizon;

    /// <summary>The location service; none: the sky scene's, else the app's one.</summary>
    public Func<LocationManager?> Locations = static () => SkyCore.locationManager ?? LocationManager.Instance;

    /// <summary>The observer's place; none without a sky view.</summary>
    public Func<Location?> ObserverLocation = static () => SkyCore.navigator?.GetObserver().CurrentLocation;

    /// <summary>
    /// Shows the settings alert (type, title, text, confirming and cancelling caption, what a button closing it
    /// reports to); by default the main screen's alert manager's.
    /// </summary>
    public Func<string, string?, string, string, string, Action<string>?, bool> SettingsAlert = static (type, title, text, ok, cancel, onAlert) =>
        SkyCore.interfaceScript?.alertManager?.ShowSettingsAlert(type, title, text, ok, cancel, onAlert) ?? false;

    /// <summary>The app's settings page; none: the link manager's.</summary>
    public Func<OpenURLManager?> Links = static () => OpenURLManager.Instance;

    private Button.OnClickDelegate? _first;
    private Button.OnClickDelegate? _second;
    private Action<string>? _onRequestError;
    private Action<string>? _onAlertClosed;

    // The location service whose answer to the first button's request is awaited.
    private LocationManager? _awaiting;

    // The refusal was seen where no settings page can change it.
    private bool _passed;

    /// <summary>The location list panel.</summary>
    public Panel? LocationPickPanel { get; set; }

    /// <summary>Leaves the introduction for the location list.</summary>
    public Action? OpenPickLocationPanel { get; set; }

    public override bool IsPagePassed
    {
        get
        {
            if (_passed || Locations() is { IsLocationServiceAllowed: true })
            {
                return true;
            }

            return ObserverLocation() is Location place && place.type != Location.Type.Default;
        }
    }

    public override void Init()
    {
        base.Init();
        SetTexts("INTRO_PARALLAX_LOCATION_TITLE", "INTRO_PARALLAX_LOCATION_DESCRIPTION", "INTRO_PARALLAX_LOCATION_BUTTON1", "INTRO_PARALLAX_LOCATION_BUTTON2");
        if (_firstButton is not null)
        {
            _first ??= _ => OnFirstButton();
            _firstButton.OnButtonClick -= _first;
            _firstButton.OnButtonClick += _first;
        }

        if (_secondButton is not null)
        {
            _second ??= _ => OpenPickLocationPanel?.Invoke();
            _secondButton.OnButtonClick -= _second;
            _secondButton.OnButtonClick += _second;
        }
    }

    public override void LayoutPage(bool current, bool start)
    {
        base.LayoutPage(current, start);
        Vec2 page = get_size(true);
        Fit(_montains, page);
        Fit(_horizon, page);
        if (LocationPickPanel is Panel list && list.Node.FindChild("background")?.GetScript<Sprite9>() is Sprite9 background)
        {
            background.color = new Rgba(background.color.R, background.color.G, background.color.B, 1f);
        }
    }

    /// <summary>
    /// The position asked for when it may be, its refusal awaited; after a refusal, with no position known, the
    /// settings alert.
    /// </summary>
    public void OnFirstButton()
    {
        if (Locations() is not LocationManager locations)
        {
            return;
        }

        if (locations.IsLocationServiceAllowed || !locations.PermissionWasRequested || locations.CurrentLocation is not null)
        {
            Await(locations);
            locations.RequestLocation(true);
            return;
        }

        ShowRefusal();
    }

    protected override void OnRemove()
    {
        StopAwaiting();
        base.OnRemove();
    }

    private static bool IsRefused(LocationManager locations) =>
        !locations.IsLocationServiceAllowed && locations.PermissionWasRequested && locations.CurrentLocation is null;

    private void Await(LocationManager locations)
    {
        if (ReferenceEquals(_awaiting, locations))
        {
            return;
        }

        StopAwaiting();
        _onRequestError ??= OnRequestError;
        locations.OnError += _onRequestError;
        _awaiting = locations;
    }

    private void StopAwaiting()
    {
        if (_awaiting is not null && _onRequestError is not null)
        {
            _awaiting.OnError -= _onRequestError;
        }

        _awaiting = null;
    }

    // The answer to the press: a refusal shows at once while the page is still up.
    private void OnRequestError(string message)
    {
        LocationManager? locations = _awaiting;
        StopAwaiting();
        if (locations is not null && IsRefused(locations) && Node.IsActiveInTree && !IsPagePassed)
        {
            ShowRefusal();
        }
    }

    private void ShowRefusal()
    {
        _onAlertClosed ??= OnRefusalClosed;
        SettingsAlert(LocationErrorAlert, null, Localization.Localize("LocationPermissionDeniedText"),
            Localization.Localize("menuOptions"), Localization.Localize("COMMON_CANCEL", "common"), _onAlertClosed);
    }

    // Where a settings page opens, its return is re-checked by the introduction and a cancel leaves the page up;
    // without one nothing could settle the page, so the user goes on from the default place (when the page is still
    // shown; after the list it is asked again).
    private void OnRefusalClosed(string action)
    {
        if (_passed || !Node.IsActiveInTree || Links() is OpenURLManager links && links.CanOpenSettings())
        {
            return;
        }

        _passed = true;
        OnPagePassed();
    }

    protected void SetTexts(string title, string description, string first, string second)
    {
        _title?.Text = Localization.Localize(title, LocalizationTable);
        _description?.Text = Localization.Localize(description, LocalizationTable);
        if (_firstButton is not null)
        {
            ControlExtension.SetAllCaptions(_firstButton, Localization.Localize(first, LocalizationTable));
        }

        if (_secondButton is not null)
        {
            ControlExtension.SetAllCaptions(_secondButton, Localization.Localize(second, LocalizationTable));
        }
    }

    // The page's width, the picture's aspect kept, its lower edge on the page's bottom edge.
    private static void Fit(Sprite? sprite, Vec2 page)
    {
        if (sprite is null || sprite.uv_width <= 0f)
        {
            return;
        }

        float height = page.X / sprite.uv_width * sprite.uv_height;
        sprite.DesignSize = new Vec2(page.X, height);
        sprite.BorderMax = new Vec2(sprite.BorderMax.X, page.Y - height);
    }
}
