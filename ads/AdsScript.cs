using Rendo;

namespace Zendri.Service;

/// <summary>
/// The main scene's advertising hook: it owns the interstitials controller, makes it, hands it the requests of the
/// screens and the sky selection by ad id ("Launch", "Main", "Info", "SelectObject" …) and destroys it.
/// </summary>
/// <remarks>
/// Until <see cref="CreateAds"/> and after <see cref="DestroyAds"/> there is no controller and a request shows
/// nothing. Main thread only.
/// </remarks>
public sealed class AdsScript : NodeScript
{
    /// <summary>The current controller; none until the first <see cref="CreateAds"/> and after <see cref="DestroyAds"/>.</summary>
    public InterstitialsController? ads;

    /// <summary>Raised with the ad id of every request, before it goes to the controller.</summary>
    public event Action<string>? InterstitialRequested;

    /// <summary>Destroys the current controller, if any, and makes a new one with the support test and the panel opener.</summary>
    public void CreateAds(Func<bool> IsSupported, InterstitialsController.OpenAdPanelDelegate? openAdsPanel)
    {
        ArgumentNullException.ThrowIfNull(IsSupported);
        DestroyAds();
        ads = new InterstitialsController(new InterstitialsController.Settings(IsSupported, openAdsPanel));
    }

    /// <summary>Asks the controller for an advertisement at <paramref name="id"/>; nothing without a controller.</summary>
    public void TryToShowInterstitial(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        InterstitialRequested?.Invoke(id);
        ads?.TryToShowInterstitial(id);
    }

    /// <summary>Asks for "Interstitial"; for controls bound in scene data.</summary>
    public void TryToShowInterstitial() => TryToShowInterstitial("Interstitial");

    /// <summary>Asks for "Video"; for controls bound in scene data.</summary>
    public void TurnVideo() => TryToShowInterstitial("Video");

    /// <summary>Asks for "Image"; for controls bound in scene data.</summary>
    public void TurnImage() => TryToShowInterstitial("Image");

    /// <summary>Destroys the controller and forgets it, so that later requests make no new network objects.</summary>
    public void DestroyAds()
    {
        InterstitialsController? current = ads;
        ads = null;
        current?.Destroy();
    }

    protected override void OnRemove()
    {
        DestroyAds();
        base.OnRemove();
    }
}
