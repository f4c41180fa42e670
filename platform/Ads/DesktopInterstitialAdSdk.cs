namespace Zendri;

/// <summary>The desktop has no advertising network: every object it makes fails each load at once and never shows.</summary>
public sealed class DesktopInterstitialAdSdk : IInterstitialAdSdk
{
    /// <summary>The failure message of every load.</summary>
    public const string NotAvailable = "Interstitial ads are not available on this platform";

    public IInterstitialAdObject CreateInterstitial(string unitId) => new Unavailable();

    private sealed class Unavailable : IInterstitialAdObject
    {
        private bool _destroyed;

        public event EventHandler? Loaded
        {
            add { }
            remove { }
        }

        public event EventHandler<AdLoadFailedEventArgs>? FailedToLoad;

        public event EventHandler? Opening
        {
            add { }
            remove { }
        }

        public event EventHandler? Closed
        {
            add { }
            remove { }
        }

        public event EventHandler? LeavingApplication
        {
            add { }
            remove { }
        }

        public void LoadAd(AdRequest request)
        {
            ArgumentNullException.ThrowIfNull(request);
            if (!_destroyed)
            {
                FailedToLoad?.Invoke(this, new AdLoadFailedEventArgs(NotAvailable));
            }
        }

        public bool IsLoaded() => false;

        public void Show()
        {
        }

        public void Destroy()
        {
            _destroyed = true;
            FailedToLoad = null;
        }
    }
}
