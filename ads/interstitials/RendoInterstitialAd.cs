namespace Zendri.Service;

/// <summary>The unit of a network whose SDK the app does not carry: it never loads, never shows and raises nothing.</summary>
public sealed class RendoInterstitialAd(string adUnit) : IInterstitialAd
{
    public event EventHandler? OnAdLoaded
    {
        add { }
        remove { }
    }

    public event EventHandler<InterstitialAdFailedToLoadEventArgs>? OnAdFailedToLoad
    {
        add { }
        remove { }
    }

    public event EventHandler? OnAdOpening
    {
        add { }
        remove { }
    }

    public event EventHandler? OnAdClosed
    {
        add { }
        remove { }
    }

    public event EventHandler? OnAdLeavingApplication
    {
        add { }
        remove { }
    }

    public bool IsLoaded => false;

    public bool IsRequested => true;

    public bool IsPerforming => false;

    public string? AdUnit { get; } = adUnit;

    public void Refresh()
    {
    }

    public void LoadAd()
    {
    }

    public void Show()
    {
    }

    public void Destroy()
    {
    }
}
