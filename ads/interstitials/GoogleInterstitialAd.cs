namespace Zendri.Service;

/// <summary>One unit of the advertising network, over the SDK's interstitial object.</summary>
/// <remarks>
/// The SDK raises its events on its own thread; they are passed on from the main thread (through the dispatcher),
/// and only while the SDK object that raised them is still the current one. A load that has not answered after
/// <see cref="LoadTimeoutSeconds"/> of real time no longer counts as in flight, so it cannot hold up the app's quit.
/// </remarks>
public sealed class GoogleInterstitialAd : IInterstitialAd
{
    /// <summary>How long a load may stay unanswered before it counts as failed, in real seconds.</summary>
    public const double LoadTimeoutSeconds = 30.0;

    private readonly IInterstitialAdSdk _sdk;
    private IInterstitialAdObject? _ad;
    private bool _isRequested;
    private bool _hasFailed;
    private double _requestedAtSeconds;

    public GoogleInterstitialAd(string adUnit)
        : this(adUnit, InterstitialAdSdk.Current)
    {
    }

    public GoogleInterstitialAd(string adUnit, IInterstitialAdSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(adUnit);
        ArgumentNullException.ThrowIfNull(sdk);
        AdUnit = adUnit;
        _sdk = sdk;
        Create();
    }

    public event EventHandler? OnAdLoaded;

    public event EventHandler<InterstitialAdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public event EventHandler? OnAdOpening;

    public event EventHandler? OnAdClosed;

    public event EventHandler? OnAdLeavingApplication;

    public string? AdUnit { get; }

    public bool IsLoaded => _ad is not null && _ad.IsLoaded();

    public bool IsRequested => _ad is not null && _isRequested;

    public bool IsPerforming => _ad is not null && _isRequested && !_hasFailed && !_ad.IsLoaded() && !HasTimedOut;

    /// <summary>A load was asked for, has not answered, and is older than <see cref="LoadTimeoutSeconds"/>.</summary>
    internal bool HasTimedOut =>
        _ad is not null && _isRequested && !_hasFailed && !_ad.IsLoaded() && Now() - _requestedAtSeconds >= LoadTimeoutSeconds;

    public void Refresh() => Create();

    public void LoadAd()
    {
        if (_ad is null)
        {
            return;
        }

        _isRequested = true;
        _hasFailed = false;
        _requestedAtSeconds = Now();
        _ad.LoadAd(AdRequest.Build());
    }

    public void Show() => _ad?.Show();

    public void Destroy()
    {
        if (_ad is null)
        {
            return;
        }

        Detach(_ad);
        _ad.Destroy();
        _ad = null;
    }

    private void Create()
    {
        _isRequested = false;
        _hasFailed = false;
        Destroy();
        IInterstitialAdObject ad = _sdk.CreateInterstitial(AdUnit!);
        _ad = ad;
        ad.Closed += SdkClosed;
        ad.FailedToLoad += SdkFailedToLoad;
        ad.Opening += SdkOpening;
        ad.Loaded += SdkLoaded;
        ad.LeavingApplication += SdkLeavingApplication;
    }

    private void Detach(IInterstitialAdObject ad)
    {
        ad.Closed -= SdkClosed;
        ad.FailedToLoad -= SdkFailedToLoad;
        ad.Opening -= SdkOpening;
        ad.Loaded -= SdkLoaded;
        ad.LeavingApplication -= SdkLeavingApplication;
    }

    private void SdkLoaded(object? sender, EventArgs e) => OnMainThread(sender, () => OnAdLoaded?.Invoke(this, EventArgs.Empty));

    private void SdkFailedToLoad(object? sender, AdLoadFailedEventArgs e)
    {
        string message = e.Message;
        OnMainThread(sender, () =>
        {
            _hasFailed = true;
            OnAdFailedToLoad?.Invoke(this, new InterstitialAdFailedToLoadEventArgs(message));
        });
    }

    private void SdkOpening(object? sender, EventArgs e) => OnMainThread(sender, () => OnAdOpening?.Invoke(this, EventArgs.Empty));

    private void SdkClosed(object? sender, EventArgs e) => OnMainThread(sender, () => OnAdClosed?.Invoke(this, EventArgs.Empty));

    private void SdkLeavingApplication(object? sender, EventArgs e) =>
        OnMainThread(sender, () => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty));

    // An answer of an SDK object replaced or destroyed in the meantime is dropped.
    private void OnMainThread(object? sender, Action raise) => Dispatcher.Add(() =>
    {
        if (_ad is not null && ReferenceEquals(sender, _ad))
        {
            raise();
        }
    });

    private static double Now() => HostContext.Require().Time.RealTimeSinceStartupAsDouble;
}
