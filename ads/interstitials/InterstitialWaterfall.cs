using Rendo;

namespace Zendri.Service;

/// <summary>
/// An ordered list of network objects that load side by side; a show takes the first loaded one in list order.
/// An object that failed or was shown is re-created by the next <see cref="Refresh"/> before it loads again.
/// </summary>
/// <remarks>Main thread. The list never changes; events of the objects are passed on with their sender.</remarks>
public sealed class InterstitialWaterfall : IInterstitialAd
{
    private readonly List<IInterstitialAd> ads;
    private readonly Dictionary<IInterstitialAd, bool> fails = new(ReferenceEqualityComparer.Instance);

    public InterstitialWaterfall(IEnumerable<IInterstitialAd> networkObjects)
    {
        ArgumentNullException.ThrowIfNull(networkObjects);
        ads = new List<IInterstitialAd>(networkObjects);
        foreach (IInterstitialAd ad in ads)
        {
            fails[ad] = false;
            ad.OnAdLoaded += AdLoaded;
            ad.OnAdFailedToLoad += AdFailedToLoad;
            ad.OnAdOpening += AdOpening;
            ad.OnAdClosed += AdClosed;
            ad.OnAdLeavingApplication += AdLeavingApplication;
        }
    }

    public event EventHandler? OnAdLoaded;

    public event EventHandler<InterstitialAdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public event EventHandler? OnAdOpening;

    public event EventHandler? OnAdClosed;

    public event EventHandler? OnAdLeavingApplication;

    /// <summary>Raised with the unit id of an object just told to show.</summary>
    public event Action<string?>? OnShowAd;

    public IReadOnlyList<IInterstitialAd> Ads => ads;

    public bool IsLoaded => ads.Exists(a => a.IsLoaded);

    public bool IsRequested => true;

    public bool IsPerforming => ads.Exists(a => a.IsPerforming);

    public string? AdUnit => ads.Find(a => a.IsLoaded)?.AdUnit;

    /// <summary>Re-creates every object that failed, was shown, or whose load went unanswered too long.</summary>
    public void Refresh()
    {
        foreach (IInterstitialAd ad in ads)
        {
            if (ad is GoogleInterstitialAd { HasTimedOut: true })
            {
                fails[ad] = true;
            }

            if (fails[ad])
            {
                ad.Refresh();
                fails[ad] = false;
            }
        }
    }

    /// <summary>Asks every object to load that is fresh: not failed, not loaded and not asked already.</summary>
    public void LoadAd()
    {
        List<IInterstitialAd> toLoad = ads.FindAll(a => !fails[a] && !a.IsLoaded && !a.IsRequested);
        Log.Info("ADS: loading " + toLoad.Count + " ads");
        foreach (IInterstitialAd ad in toLoad)
        {
            ad.LoadAd();
        }
    }

    public void Show() => Show((string?)null);

    /// <summary>Shows the first loaded object, or with a unit id the first loaded object of that unit; nothing when none is.</summary>
    public void Show(string? adUnit) => TryShow(adUnit);

    /// <summary>As <see cref="Show(string?)"/>; whether an object was told to show.</summary>
    public bool TryShow(string? adUnit)
    {
        IInterstitialAd? pick = string.IsNullOrEmpty(adUnit)
            ? ads.Find(a => a.IsLoaded)
            : ads.Find(a => a.AdUnit == adUnit && a.IsLoaded);
        if (pick is null)
        {
            return false;
        }

        Show(pick);
        return true;
    }

    public void Show(IInterstitialAd adToShow)
    {
        ArgumentNullException.ThrowIfNull(adToShow);
        Log.Info("ADS: Ad " + adToShow.GetType().Name + " " + adToShow.AdUnit + " showing.");
        adToShow.Show();
        fails[adToShow] = true;
        OnShowAd?.Invoke(adToShow.AdUnit);
    }

    /// <summary>The object's mark (failed or used), or none for an object outside the waterfall.</summary>
    public bool? IsFailed(IInterstitialAd ad) => fails.TryGetValue(ad, out bool failed) ? failed : null;

    public void Destroy()
    {
        foreach (IInterstitialAd ad in ads)
        {
            ad.Destroy();
        }
    }

    private void AdLoaded(object? sender, EventArgs e) => OnAdLoaded?.Invoke(sender, e);

    private void AdFailedToLoad(object? sender, InterstitialAdFailedToLoadEventArgs e)
    {
        if (sender is IInterstitialAd ad && fails.ContainsKey(ad))
        {
            fails[ad] = true;
        }

        OnAdFailedToLoad?.Invoke(sender, e);
    }

    private void AdOpening(object? sender, EventArgs e) => OnAdOpening?.Invoke(sender, e);

    private void AdClosed(object? sender, EventArgs e) => OnAdClosed?.Invoke(sender, e);

    private void AdLeavingApplication(object? sender, EventArgs e) => OnAdLeavingApplication?.Invoke(sender, e);
}
