namespace Zendri;

/// <summary>
/// The platform's share plug-in: the share panel, one network's panel, the e-mail composer, the gallery and the
/// share thumbnail. Paths are absolute file paths. A gallery save reports later, as the message
/// "SharingGalleryCallback" to "SharingScenery" with the result's number.
/// </summary>
public interface ISharePlugin
{
    void OpenSharePanel(string text, string? attachmentPath, string? contentType);

    /// <summary>Opens the panel of <paramref name="network"/> ("twitter", "socialgraph", "instagram"); whether it opened.</summary>
    bool OpenSpecificSharePanel(string network, string? text, string? attachmentPath, string? contentType);

    bool ShareEmail(string subject, string body, string addressee, string? attachmentPath);

    void SaveToGallery(string title, string description, string albumName, string picturePath);

    void UpdateThumbnail(string screenshotPath);
}
