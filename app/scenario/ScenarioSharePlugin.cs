using Rendo;

namespace Zendri.Lumetra;

/// <summary>
/// The share plug-in of a scenario run with a shared copy: the share panel records the last share's message and
/// content type and copies its attachment to the scenario's file; everything else is the desktop's, with a pictures
/// folder inside the run's temporary cache.
/// </summary>
/// <remarks>Test tooling only. Main thread.</remarks>
internal sealed class ScenarioSharePlugin : ISharePlugin
{
    private readonly DesktopSharePlugin _desktop;
    private readonly string _copy;

    public ScenarioSharePlugin(Host host, string copy)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentException.ThrowIfNullOrEmpty(copy);
        _desktop = new DesktopSharePlugin(host, Path.Combine(host.Folders.TemporaryCache, "ScenarioPictures"));
        _copy = copy;
    }

    /// <summary>The last share, or none yet.</summary>
    public ScenarioShare? Last { get; private set; }

    public void OpenSharePanel(string text, string? attachmentPath, string? contentType)
    {
        _desktop.OpenSharePanel(text, attachmentPath, contentType);
        Last = new ScenarioShare(text, contentType);
        if (attachmentPath is null)
        {
            return;
        }

        // The plug-in is given the file's URI path, escapes included.
        string file = Uri.UnescapeDataString(attachmentPath);
        try
        {
            File.Copy(file, _copy, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("UnattendedRun: the shared attachment " + file + " could not be copied to " + _copy + ": " + ex.Message);
        }
    }

    public bool OpenSpecificSharePanel(string network, string? text, string? attachmentPath, string? contentType) =>
        _desktop.OpenSpecificSharePanel(network, text, attachmentPath, contentType);

    public bool ShareEmail(string subject, string body, string addressee, string? attachmentPath) =>
        _desktop.ShareEmail(subject, body, addressee, attachmentPath);

    public void SaveToGallery(string title, string description, string albumName, string picturePath) =>
        _desktop.SaveToGallery(title, description, albumName, picturePath);

    public void UpdateThumbnail(string screenshotPath) => _desktop.UpdateThumbnail(screenshotPath);
}

/// <summary>One share as the share panel received it: the whole message and the attachment's content type.</summary>
internal sealed record ScenarioShare(string Message, string? ContentType);
