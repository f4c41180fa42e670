using Rendo;

namespace Zendri;

/// <summary>
/// The desktop's share plug-in: the share panel is logged, no network has a panel of its own, e-mail opens a
/// "mailto:" link through the engine's URL opener, and a gallery save copies the picture into a pictures folder
/// under the album name and reports "0", or "2" when it fails.
/// </summary>
/// <remarks>
/// The link's addressee (all but its "@"), subject and body are each escaped as a URI component, and the link goes to the URL
/// opener, never to a shell. The album name and the title are used as path segments only when each is one plain
/// segment (no separator, not "." or "..", not rooted). Main thread.
/// </remarks>
public sealed class DesktopSharePlugin : ISharePlugin
{
    private readonly Host _host;
    private readonly string _picturesFolder;

    /// <param name="host">The host whose URL opener and messages are used.</param>
    /// <param name="picturesFolder">Where albums are made: the user's pictures folder in the program, a temporary one in tests.</param>
    public DesktopSharePlugin(Host host, string picturesFolder)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentException.ThrowIfNullOrEmpty(picturesFolder);
        _host = host;
        _picturesFolder = picturesFolder;
    }

    public void OpenSharePanel(string text, string? attachmentPath, string? contentType) =>
        Log.Info("DesktopSharePlugin.openSharePanel: \"" + text + "\"" + (string.IsNullOrEmpty(attachmentPath) ? string.Empty : " with " + attachmentPath) + " (" + contentType + ")");

    public bool OpenSpecificSharePanel(string network, string? text, string? attachmentPath, string? contentType)
    {
        Log.Info("DesktopSharePlugin.openSpecificSharePanel: no " + network + " panel on the desktop");
        return false;
    }

    public bool ShareEmail(string subject, string body, string addressee, string? attachmentPath)
    {
        // The "@" of the address stays as it is: a mail link's address is user@host.
        string link = "mailto:" + Uri.EscapeDataString(addressee ?? string.Empty).Replace("%40", "@", StringComparison.Ordinal)
            + "?subject=" + Uri.EscapeDataString(subject ?? string.Empty)
            + "&body=" + Uri.EscapeDataString(body ?? string.Empty);
        if (!string.IsNullOrEmpty(attachmentPath))
        {
            Log.Info("DesktopSharePlugin.shareEmail: attach " + attachmentPath + " by hand; a mail link carries no attachment");
        }

        return _host.Urls.OpenUrl(link);
    }

    // The picture comes as an absolute path in URI form, escaped as the sharing front passes it.
    public void SaveToGallery(string title, string description, string albumName, string picturePath)
    {
        string result = "0";
        string picture = Uri.UnescapeDataString(picturePath ?? string.Empty);
        if (!IsPlainSegment(albumName) || !IsPlainSegment(title))
        {
            Log.Error("DesktopSharePlugin.saveToGallery: refused album \"" + albumName + "\" or title \"" + title + "\": each must be one plain name");
            result = "2";
        }
        else
        {
            try
            {
                string album = Path.Combine(_picturesFolder, albumName);
                Directory.CreateDirectory(album);
                File.Copy(picture, Path.Combine(album, title + Path.GetExtension(picture)), overwrite: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error("DesktopSharePlugin.saveToGallery: " + ex.Message);
                result = "2";
            }
        }

        _host.Notify(Sharing.SceneryName, "SharingGalleryCallback", result);
    }

    public void UpdateThumbnail(string screenshotPath)
    {
    }

    private static bool IsPlainSegment(string? name) =>
        !string.IsNullOrEmpty(name)
        && name is not "." and not ".."
        && name.IndexOfAny(['/', '\\', Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar, '\0']) < 0
        && !Path.IsPathRooted(name)
        && name.Trim().Length > 0;
}
