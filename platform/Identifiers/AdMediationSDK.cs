namespace Zendri;

/// <summary>The ad-mediation key: none in this app.</summary>
internal static class AdMediationSDK
{
    public static readonly string adMediationSDK = string.Empty;
}
