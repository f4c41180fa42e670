using System.Text.Json.Nodes;

namespace Zendri.Service.AdCore;

/// <summary>An ad of one picture.</summary>
public sealed class ImageAd : BaseAd
{
    /// <exception cref="FormatException">A required value is missing.</exception>
    public ImageAd(JsonObject json)
        : base(json) => ImageURL = AdJson.RequiredText(json, "imageUrl", "ImageURL is null");

    public string ImageURL { get; }

    protected override string KindText() => "Type: Image\nImageURL: " + ImageURL;
}
