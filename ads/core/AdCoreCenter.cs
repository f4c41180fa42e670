using Zendri.Net;
using Zendri.Service.AdCore.Utils;
using Zendri.Services.AdCore;
using Zendri.Services.AdCore.Utils;

namespace Zendri.Service.AdCore;

/// <summary>
/// The client of the maker's own advertisement service: keeps the current ad of each ad unit, shows a unit's ad when
/// the host names the unit, and reports each showing's start and end to the service and to analytics.
/// </summary>
/// <remarks>
/// The units load at construction, when any ad has expired at a show request, after every started impression,
/// after a pause of more than 10 minutes and when the states provider reports a change. A link of an answered ad
/// opens through <see cref="ExternalUrl.Open"/>, which takes only web and mail links and the app's own. Disposing it
/// stops the following of the states provider, which may live as long as the program. Main thread.
/// </remarks>
public sealed class AdCoreCenter : IDisposable
{
    private static readonly TimeSpan s_reloadPause = TimeSpan.FromMinutes(10);

    private readonly AdLoader _loader;
    private readonly IInterfaceProvider _interfaceProvider;
    private Dictionary<string, AdUnit>? _adUnits;
    private DateTime? _pauseTime;

    public AdCoreCenter(IStatesProvider statesProvider, IInterfaceProvider interfaceProvider)
    {
        ArgumentNullException.ThrowIfNull(statesProvider);
        _interfaceProvider = interfaceProvider ?? throw new ArgumentNullException(nameof(interfaceProvider));
        _loader = new AdLoader(statesProvider);
        _loader.AdUnitsUpdated += OnAdUnitsUpdated;
        Analytics.Instance?.AddFilter(new AnalyticsFilter());
        _loader.FillAdUnits();
    }

    /// <summary>The current units by identifier; none until the first successful load.</summary>
    internal IReadOnlyDictionary<string, AdUnit>? AdUnits => _adUnits;

    /// <summary>Shows the ad of the unit <paramref name="adUnitIdentifier"/>; true when it reached the screen and its impression started.</summary>
    public bool TryToShowAd(string adUnitIdentifier)
    {
        if (HasExpiredAds())
        {
            _loader.FillAdUnits();
            return false;
        }

        if (Ad(adUnitIdentifier) is not IAd ad)
        {
            return false;
        }

        AdActionCompletionHandler handler = (answered, action) => FinishAd(adUnitIdentifier, answered, action);
        bool shown = ad switch
        {
            TextAd text => _interfaceProvider.ShowTextAd(text, handler),
            ImageAd image => _interfaceProvider.ShowImageAd(image, handler),
            VideoAd video => _interfaceProvider.ShowVideoAd(video, handler),
            _ => false,
        };
        if (!shown)
        {
            return false;
        }

        StartAd(adUnitIdentifier, ad);
        return true;
    }

    /// <summary>True as the app goes to the background, false as it comes back: a pause of over 10 minutes reloads the units.</summary>
    public void PauseChanged(bool pauseStatus)
    {
        if (pauseStatus)
        {
            _pauseTime = BaseAd.LocalNow();
            return;
        }

        if (_pauseTime is DateTime since && BaseAd.LocalNow() - since > s_reloadPause)
        {
            _loader.FillAdUnits();
        }
    }

    private IAd? Ad(string adUnitId) =>
        adUnitId is not null && _adUnits is not null && _adUnits.TryGetValue(adUnitId, out AdUnit? unit) ? unit.Ad : null;

    private void StartAd(string adUnitIdentifier, IAd ad)
    {
        _loader.StartAdImpression(ad);
        Analytics.LogEvent(AnalyticsFilter.StartImpression, ad.CampaignId + ":" + ad.AdId, adUnitIdentifier, true);
    }

    private void FinishAd(string adUnitIdentifier, IAd ad, AdAction? action)
    {
        _loader.FinishAdImpression(ad, action);
        Analytics.LogEvent(AnalyticsFilter.FinishImpression, ad.CampaignId + ":" + ad.AdId, adUnitIdentifier + ":" + action?.Id, true);
        if (!string.IsNullOrEmpty(action?.TargetURL) && AppIds.Instance.ReplaceSelfScheme(action.TargetURL) is string url)
        {
            ExternalUrl.Open(url);
        }
    }

    /// <summary>Lets the states provider go: its changes no longer reload the units, and it no longer keeps this client.</summary>
    public void Dispose()
    {
        _loader.AdUnitsUpdated -= OnAdUnitsUpdated;
        _loader.Dispose();
    }

    private bool HasExpiredAds() => _adUnits is not null && _adUnits.Values.Any(u => u.Ad is { IsExpired: true });

    private void OnAdUnitsUpdated(Dictionary<string, AdUnit>? adUnits) => _adUnits = adUnits;
}
