namespace Zendri.Service;

/// <summary>One source of full-screen advertisements: a network's unit, or a waterfall of them.</summary>
/// <remarks>Main thread. The sender of every event is the network object that raised it.</remarks>
public interface IInterstitialAd
{
    event EventHandler? OnAdLoaded;

    event EventHandler<InterstitialAdFailedToLoadEventArgs>? OnAdFailedToLoad;

    event EventHandler? OnAdOpening;

    event EventHandler? OnAdClosed;

    event EventHandler? OnAdLeavingApplication;

    /// <summary>Makes a used or failed source ready to load again.</summary>
    void Refresh();

    void LoadAd();

    bool IsLoaded { get; }

    bool IsRequested { get; }

    /// <summary>A load is in flight.</summary>
    bool IsPerforming { get; }

    /// <summary>The network's unit id.</summary>
    string? AdUnit { get; }

    void Show();

    void Destroy();
}
