namespace Zendri;

/// <summary>The interstitial SDK of the current host: the desktop's, unless one was installed.</summary>
public static class InterstitialAdSdk
{
    /// <summary>The installed SDK, or the desktop's, which fails every load.</summary>
    public static IInterstitialAdSdk Current
    {
        get
        {
            SdkState state = HostContext.StateOf<SdkState>(HostContext.Require());
            return state.Sdk ??= new DesktopInterstitialAdSdk();
        }
    }

    /// <summary>Replaces the SDK for the current host (a test's scripted one, or a device's own).</summary>
    public static void Install(IInterstitialAdSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        HostContext.StateOf<SdkState>(HostContext.Require()).Sdk = sdk;
    }

    private sealed class SdkState
    {
        public IInterstitialAdSdk? Sdk;
    }
}
