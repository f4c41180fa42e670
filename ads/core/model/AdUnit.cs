using System.Text.Json.Nodes;

namespace Zendri.Service.AdCore;

/// <summary>One placement of the app and the ad the service put there, if any.</summary>
public sealed class AdUnit
{
    /// <exception cref="FormatException">"Id is null", "Unsupported type of ad", or the ad's own failure.</exception>
    public AdUnit(JsonNode? json)
    {
        JsonObject item = AdJson.Object(json, "Id is null");
        Id = AdJson.RequiredText(item, "id", "Id is null");
        if (!item.TryGetPropertyValue("ad", out JsonNode? adNode) || adNode is null)
        {
            return;
        }

        JsonObject ad = AdJson.Object(adNode, "Unsupported type of ad");
        Ad = AdJson.OptionalText(ad, "__typename") switch
        {
            "TextAd" => new TextAd(ad),
            "ImageAd" => new ImageAd(ad),
            "VideoAd" => new VideoAd(ad),
            _ => throw new FormatException("Unsupported type of ad"),
        };
    }

    public string Id { get; }

    /// <summary>The unit's ad; none when the service put none there.</summary>
    public IAd? Ad { get; }

    public override string ToString() => "Id: " + Id + "\nAd: " + (Ad?.ToString() ?? "null");
}
