namespace Zendri.Initializer;

/// <summary>Initialises the social SDK and reports the app's activation once it is ready.</summary>
public sealed class SocialGraphInitializer
{
    public SocialGraphInitializer()
    {
        ISocialSdk sdk = HostContext.StateOf<SdkState>(HostContext.Require()).Sdk ?? new DesktopSocialSdk();
        sdk.Init(sdk.ActivateApp);
    }

    /// <summary>Sets the social SDK of the current host (a test's fake); call before the initializer runs.</summary>
    public static void Install(ISocialSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        HostContext.StateOf<SdkState>(HostContext.Require()).Sdk = sdk;
    }

    private sealed class SdkState
    {
        public ISocialSdk? Sdk;
    }
}
