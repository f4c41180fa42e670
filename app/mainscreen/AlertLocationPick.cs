using Rendo;
using Zendri.LocationService;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The custom-location alert: the coordinate drums with OK and cancel. It opens on the observer's place; its caller
/// reads <see cref="CurrentLocation"/> when OK is tapped. Without a message the box keeps its template height, which
/// holds the drums; with one it fits its texts as any alert.
/// </summary>
public class AlertLocationPick : Alert
{
    public const string TemplatePath = "Prefabs/Interface/Alert/AlertLocationPick";

    public const string AlertName = "LocationPick";

    public LocationPickView? locationPickView;

    /// <summary>The inner picker's place (a new one on every read); setting it puts the drums there.</summary>
    public Location CurrentLocation
    {
        get => locationPickView?.locationPicker?.CurrentLocation ?? new Location();
        set => locationPickView?.locationPicker?.CurrentLocation = value;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Title = Localization.Localize("CUSTOM_LOCATION");
        OkTitle = Localization.Localize("COMMON_OK", "common");
        CancelTitle = Localization.Localize("COMMON_CANCEL", "common");
        CurrentLocation = SkyCore.navigator?.GetObserver().CurrentLocation ?? new Location();
    }

    public override void UpdateLayout()
    {
        if (!awakeComplete || boxControl is null)
        {
            return;
        }

        if (alertText is { Text.Length: > 0 })
        {
            base.UpdateLayout();
            return;
        }

        bool hasTitle = alertTitle is { Text.Length: > 0 };
        titleControl?.SetActive(hasTitle);
        if (messageControl is not null)
        {
            messageControl.BorderMax = new Vec2(messageControl.BorderMax.X, hasTitle ? initialTitleDesignSize.Y : 0f);
        }

        if (hasTitle)
        {
            FitTitle();
        }
    }
}
