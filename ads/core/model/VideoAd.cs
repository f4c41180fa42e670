using System.Text.Json.Nodes;

namespace Zendri.Service.AdCore;

/// <summary>An ad of one video.</summary>
public sealed class VideoAd : BaseAd
{
    /// <exception cref="FormatException">A required value is missing.</exception>
    public VideoAd(JsonObject json)
        : base(json) => VideoURL = AdJson.RequiredText(json, "videoUrl", "VideoURL is null");

    public string VideoURL { get; }

    protected override string KindText() => "Type: Video\nVideoURL: " + VideoURL;
}
