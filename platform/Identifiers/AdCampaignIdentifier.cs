namespace Zendri;

/// <summary>The ad-campaign install values of the build.</summary>
public static class AdCampaignIdentifier
{
    private static readonly CachedConstant s_conversionId = new("AdCampaignIDs", "installConversionID", "defaultInstallConversionID");
    private static readonly CachedConstant s_label = new("AdCampaignIDs", "installLabel", "defaultInstallLabel");
    private static readonly CachedConstant s_value = new("AdCampaignIDs", "installValue", "defaultInstallValue");

    public static string InstallConversionID => s_conversionId.Value;

    public static string InstallLabel => s_label.Value;

    public static string InstallValue => s_value.Value;
}
