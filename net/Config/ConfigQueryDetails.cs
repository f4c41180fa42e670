namespace Zendri.Net;

/// <summary>The "app" query of the remote configuration and the rating rules.</summary>
public static class ConfigQueryDetails
{
    public const string RequestTag = "app";
    public const string ConfigTag = "config";
    public const string RateTag = "rateConfig";
    public const string ConfigDetails = "query app { app { id %tags% } }";
}
