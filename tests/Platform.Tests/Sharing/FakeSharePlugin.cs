using Rendo;
using Zendri;

namespace Platform.Tests.Sharing;

/// <summary>A share plug-in that records its calls, opens a network's panel as told and reports a gallery save with the result it is given.</summary>
internal sealed class FakeSharePlugin(Host host) : ISharePlugin
{
    public List<string> Calls { get; } = [];

    public bool NetworkPanelOpens { get; set; } = true;

    /// <summary>The text of the "SharingGalleryCallback" message a save sends; none sends nothing.</summary>
    public string? GalleryReport { get; set; } = "0";

    public void OpenSharePanel(string text, string? attachmentPath, string? contentType) =>
        Calls.Add("openSharePanel|" + text + "|" + attachmentPath + "|" + contentType);

    public bool OpenSpecificSharePanel(string network, string? text, string? attachmentPath, string? contentType)
    {
        Calls.Add("openSpecificSharePanel|" + network + "|" + text + "|" + attachmentPath + "|" + contentType);
        return NetworkPanelOpens;
    }

    public bool ShareEmail(string subject, string body, string addressee, string? attachmentPath)
    {
        Calls.Add("shareEmail|" + subject + "|" + body + "|" + addressee + "|" + attachmentPath);
        return true;
    }

    public void SaveToGallery(string title, string description, string albumName, string picturePath)
    {
        Calls.Add("saveToGallery|" + title + "|" + albumName + "|" + picturePath);
        if (GalleryReport is not null)
        {
            host.Notify(Zendri.Sharing.SceneryName, "SharingGalleryCallback", GalleryReport);
        }
    }

    public void UpdateThumbnail(string screenshotPath) => Calls.Add("updateThumbnail|" + screenshotPath);
}
