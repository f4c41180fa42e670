namespace Zendri;

/// <summary>The ad-campaign install values: none in this app.</summary>
internal static class AdCampaignIDs
{
    public static readonly string installConversionID = string.Empty;
    public static readonly string installLabel = string.Empty;
    public static readonly string installValue = string.Empty;
}
