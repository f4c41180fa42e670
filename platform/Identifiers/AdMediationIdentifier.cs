namespace Zendri;

/// <summary>The ad-mediation key of the build.</summary>
public static class AdMediationIdentifier
{
    private static readonly CachedConstant s_value = new("AdMediationSDK", "adMediationSDK", "defaultAdMediationSDK");

    public static string AdMediationSDK => s_value.Value;
}
