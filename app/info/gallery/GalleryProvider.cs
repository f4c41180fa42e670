using System.Text.Json;
using Rendo;
using Zendri.Net;

namespace Zendri.Lumetra;

/// <summary>
/// The gallery service: the tag map (object tag to gallery folder), the folder list, each folder's media ids, the
/// media documents and their attachment files, from the maker's document-database service and content-delivery
/// server, cached in the folder "Gallery" of the temporary cache.
/// </summary>
/// <remarks>
/// <para>
/// Main thread only. Every callback runs on the main thread: at once, inside the request, when the answer is in
/// memory or on disk, otherwise from the download's completion. Requests for one item while its download is in
/// flight join that download, and its completion calls each of them once, in request order.
/// </para>
/// <para>
/// Both servers are settings holding a base URL, empty by default ("Paths.CouchServerURL" and
/// "GalleryCdn.ServerURL"); while one is empty nothing is sent to it, and files already in the cache still answer.
/// Names from the server become cache file names only when they stay inside "Gallery": a name with a path
/// separator, a dot segment, a rooted or invalid name, or an extension of anything but letters, digits, "+", "-"
/// and "." is refused with a log line, and the request then ends without a download or a callback. Ids are
/// percent-escaped as address segments.
/// </para>
/// </remarks>
public class GalleryProvider
{
    /// <summary>The most bytes a gallery picture may have (32 MiB, a large photograph many times over).</summary>
    public const long PictureMaxBytes = 32L << 20;

    /// <summary>The setting holding the content-delivery server's base URL.</summary>
    public const string CdnServerUrlKey = "GalleryCdn.ServerURL";

    /// <summary>The cache folder's name inside the temporary cache.</summary>
    public const string FolderName = "Gallery";

    private const string FolderIdPrefix = "folder_2_";
    private const string TagsFile = "tags";
    private const string FoldersFile = "folders";
    private const string TemporarySuffix = "_tmp";

    /// <summary>The document-database service's base address, ending with "/-/"; empty without a server.</summary>
    public string newServerUrl;

    /// <summary>The content-delivery server's base address, ending with "/zendri-gallery-v2/"; empty without a server.</summary>
    public string cdnUrl;

    public Dictionary<string, string> galleryTags = new(StringComparer.Ordinal);
    public List<GalleryFolderData> galleryFolders = [];
    public Dictionary<string, List<string>> galleryFolderMedia = new(StringComparer.Ordinal);
    public Dictionary<string, MediaItem?> media = new(StringComparer.Ordinal);
    public bool downloadingTags;
    public Action<Dictionary<string, string>>? tagsDownloaded;
    public bool downloadingFolders;
    public Action<List<GalleryFolderData>>? foldersDownloaded;
    public Dictionary<string, bool> downloadingFolderMedia = new(StringComparer.Ordinal);
    public Dictionary<string, Action<List<string>>?> folderMediaDownloaded = new(StringComparer.Ordinal);
    public Dictionary<string, bool> downloadingMediaData = new(StringComparer.Ordinal);
    public Dictionary<string, Action<MediaItem?>?> mediaDataDownloaded = new(StringComparer.Ordinal);
    public Dictionary<string, bool> downloadingMediaAttachment = new(StringComparer.Ordinal);
    public Dictionary<string, Action<string>?> mediaAttachmentDownloaded = new(StringComparer.Ordinal);
    public string? galleryDir;

    /// <summary>A service over the host's settings; the app uses <see cref="Instance"/>.</summary>
    public GalleryProvider()
    {
        string couch = Paths.CouchServerURL;
        string cdn = HostContext.Require().Settings.GetString(CdnServerUrlKey, string.Empty);
        newServerUrl = couch.Length == 0 ? string.Empty : couch.TrimEnd('/') + "/-/";
        cdnUrl = cdn.Length == 0 ? string.Empty : cdn.TrimEnd('/') + "/zendri-gallery-v2/";
    }

    /// <summary>The one service of the current host, made on first use.</summary>
    public static GalleryProvider Instance => HostContext.StateOf<Holder>(HostContext.Require()).Provider ??= new GalleryProvider();

    /// <summary>Calls <paramref name="tagsUpdated"/> with the tag map (object tag to escaped folder id).</summary>
    public void RequestGalleryTags(Action<Dictionary<string, string>> tagsUpdated)
    {
        ArgumentNullException.ThrowIfNull(tagsUpdated);
        if (galleryTags.Count > 0)
        {
            tagsUpdated(galleryTags);
            return;
        }

        tagsDownloaded += tagsUpdated;
        if (downloadingTags)
        {
            return;
        }

        downloadingTags = true;
        string path = Path.Combine(GalleryDir(), TagsFile);
        Fetch(newServerUrl, "tags/", path, new DownloadFile.Params { EtagCheck = true }, status =>
        {
            downloadingTags = false;
            if (Answered(status, path))
            {
                galleryTags = ParseTagsJSON();
                Action<Dictionary<string, string>>? chain = tagsDownloaded;
                tagsDownloaded = null;
                chain?.Invoke(galleryTags);
            }
        });
    }

    /// <summary>Calls <paramref name="foldersUpdated"/> with the folder list.</summary>
    public void RequestGalleryFolders(Action<List<GalleryFolderData>> foldersUpdated)
    {
        ArgumentNullException.ThrowIfNull(foldersUpdated);
        if (galleryFolders.Count > 0)
        {
            foldersUpdated(galleryFolders);
            return;
        }

        foldersDownloaded += foldersUpdated;
        if (downloadingFolders)
        {
            return;
        }

        downloadingFolders = true;
        string path = Path.Combine(GalleryDir(), FoldersFile);
        Fetch(newServerUrl, "folders", path, new DownloadFile.Params { EtagCheck = true }, status =>
        {
            downloadingFolders = false;
            if (Answered(status, path))
            {
                galleryFolders = ParseFoldersJSON();
                Action<List<GalleryFolderData>>? chain = foldersDownloaded;
                foldersDownloaded = null;
                chain?.Invoke(galleryFolders);
            }
        });
    }

    /// <summary>Calls <paramref name="folderUpdated"/> with the media ids of the folder <paramref name="folderId"/> (escaped, as the tag map gives it).</summary>
    public void RequestGalleryFolderMedia(string folderId, Action<List<string>> folderUpdated)
    {
        ArgumentNullException.ThrowIfNull(folderId);
        ArgumentNullException.ThrowIfNull(folderUpdated);
        if (galleryFolderMedia.TryGetValue(folderId, out List<string>? held) && held.Count > 0)
        {
            folderUpdated(held);
            return;
        }

        string? path = FolderPath(folderId);
        if (path is null)
        {
            return;
        }

        folderMediaDownloaded[folderId] = folderMediaDownloaded.GetValueOrDefault(folderId) + folderUpdated;
        if (downloadingFolderMedia.GetValueOrDefault(folderId))
        {
            return;
        }

        downloadingFolderMedia[folderId] = true;
        Fetch(newServerUrl, "folders/" + folderId, path, new DownloadFile.Params { EtagCheck = true }, status =>
        {
            downloadingFolderMedia[folderId] = false;
            if (Answered(status, path))
            {
                List<string> ids = ParseFolderJSON(folderId);
                galleryFolderMedia[folderId] = ids;
                Action<List<string>>? chain = folderMediaDownloaded.GetValueOrDefault(folderId);
                folderMediaDownloaded[folderId] = null;
                chain?.Invoke(ids);
            }
        });
    }

    /// <summary>
    /// Calls <paramref name="mediaDataUpdated"/> with the media document of <paramref name="mediaId"/> (none for a
    /// document that could not be read). A ready-made <paramref name="mediaItem"/> that carries its own source
    /// address is held as it is, without a file; <paramref name="errorLoading"/> is called when the download that
    /// this request starts fails.
    /// </summary>
    public void RequestMediaData(string mediaId, MediaItem? mediaItem, Action<MediaItem?> mediaDataUpdated, Action? errorLoading)
    {
        ArgumentNullException.ThrowIfNull(mediaId);
        ArgumentNullException.ThrowIfNull(mediaDataUpdated);
        if (media.TryGetValue(mediaId, out MediaItem? held))
        {
            mediaDataUpdated(held);
            return;
        }

        if (mediaItem?.SourceURL is not null)
        {
            mediaDataDownloaded[mediaId] = mediaDataDownloaded.GetValueOrDefault(mediaId) + mediaDataUpdated;
            if (!downloadingMediaData.GetValueOrDefault(mediaId))
            {
                Settle(mediaId, mediaItem);
            }

            return;
        }

        string? path = ImagePath(mediaId);
        if (path is null)
        {
            return;
        }

        mediaDataDownloaded[mediaId] = mediaDataDownloaded.GetValueOrDefault(mediaId) + mediaDataUpdated;
        if (downloadingMediaData.GetValueOrDefault(mediaId))
        {
            return;
        }

        if (File.Exists(path))
        {
            Settle(mediaId, ParseMediaJSON(mediaId));
            return;
        }

        downloadingMediaData[mediaId] = true;
        Fetch(newServerUrl, Uri.EscapeDataString(mediaId), path, new DownloadFile.Params { EtagCheck = true }, status =>
        {
            downloadingMediaData[mediaId] = false;
            switch (status)
            {
                case DownloadFile.DownloadStatus.Complete:
                case DownloadFile.DownloadStatus.NotModified:
                    Settle(mediaId, ParseMediaJSON(mediaId));
                    break;
                case DownloadFile.DownloadStatus.LoadingError:
                    errorLoading?.Invoke();
                    if (File.Exists(path))
                    {
                        Settle(mediaId, ParseMediaJSON(mediaId));
                    }

                    break;
            }
        });
    }

    /// <summary>
    /// Calls <paramref name="mediaAttachmentUpdated"/> with the local path of one attachment of a document held in
    /// memory, fetched from the content-delivery server when missing. Nothing is called when the document is not
    /// held or the path cannot be formed.
    /// </summary>
    public void RequestMediaAttachment(string imageId, string attachmentId, Action<string> mediaAttachmentUpdated)
    {
        ArgumentNullException.ThrowIfNull(mediaAttachmentUpdated);
        if (PrepareAttachment(imageId, attachmentId) is not string path)
        {
            return;
        }

        DownloadAttachment(path, ImageUrl(imageId, attachmentId), path + TemporarySuffix, mediaAttachmentUpdated);
    }

    /// <summary>The same for an item with its own source address: the file is fetched from that address joined with the attachment id.</summary>
    public void RequestMediaAttachment(MediaItem mediaItem, string attachmentId, Action<string> mediaAttachmentUpdated)
    {
        ArgumentNullException.ThrowIfNull(mediaItem);
        ArgumentNullException.ThrowIfNull(mediaAttachmentUpdated);
        if (mediaItem.MediaID is not string imageId || PrepareAttachment(imageId, attachmentId) is not string path)
        {
            return;
        }

        if (SourceAttachmentUrl(mediaItem.SourceURL, attachmentId) is not string url)
        {
            Log.Error("GalleryProvider.RequestMediaAttachment: refused the source address \"" + Log.Excerpt(mediaItem.SourceURL) + "\" of " + Log.Excerpt(imageId));
            return;
        }

        DownloadAttachment(path, url, path + TemporarySuffix, mediaAttachmentUpdated);
    }

    public bool hasTags() => galleryTags.Count > 0;

    public string? getFolderId(string tag) => galleryTags.GetValueOrDefault(tag);

    public List<string>? getFolderMedia(string folderId) => galleryFolderMedia.GetValueOrDefault(folderId);

    public MediaItem? getMedia(string mediaId) => media.GetValueOrDefault(mediaId);

    /// <summary>The cache folder, made when missing and worked out once.</summary>
    public string GalleryDir()
    {
        if (galleryDir is null)
        {
            string root = Paths.TemporaryCachePath ?? HostContext.Require().Folders.TemporaryCache;
            galleryDir = Path.Combine(root, FolderName);
        }

        try
        {
            Directory.CreateDirectory(galleryDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("GalleryProvider: can't make the cache folder " + galleryDir + ": " + ex.Message);
        }

        return galleryDir;
    }

    /// <summary>The cache file of a folder's media list; none when the id makes no file name inside the cache.</summary>
    public string? FolderPath(string id) => CachePath(id);

    /// <summary>The cache file of a media document; none when the id makes no file name inside the cache.</summary>
    public string? ImagePath(string imageId) => CachePath(imageId);

    /// <summary>
    /// The cache file of one attachment: media id, "_", attachment id and the extension of its content type. None
    /// when the document is not in memory or the path cannot be formed (a failure is sent to the crash-report log).
    /// </summary>
    public string? ImagePath(string imageId, string attachmentId)
    {
        if (!media.TryGetValue(imageId, out MediaItem? item) || item is null)
        {
            return null;
        }

        string extension;
        try
        {
            extension = item.Extension(attachmentId);
        }
        catch (Exception ex) when (ex is KeyNotFoundException or InvalidOperationException or ArgumentException)
        {
            CrashReportHelper.Log("GalleryProvider.ImagePath: id: " + imageId + " attachment: " + attachmentId);
            CrashReportHelper.LogException(ex);
            return null;
        }

        if (!IsSafeExtension(extension))
        {
            Log.Error("GalleryProvider: refused the extension \"" + extension + "\" of " + imageId + " " + attachmentId);
            return null;
        }

        if (!IsSafeSegment(imageId) || !IsSafeSegment(attachmentId))
        {
            return Refused(imageId + "_" + attachmentId);
        }

        return CachePath(imageId + "_" + attachmentId + extension);
    }

    /// <summary>The older name of an attachment's cache file, without extension; none when it cannot be formed.</summary>
    public string? ImagePathLegacy(string imageId, string attachmentId) =>
        IsSafeSegment(imageId) && IsSafeSegment(attachmentId) ? CachePath(imageId + "_" + attachmentId) : Refused(imageId + "_" + attachmentId);

    /// <summary>The content-delivery address of an attachment: each id escaped as one address segment.</summary>
    public string ImageUrl(string imageId, string attachmentId) =>
        cdnUrl + Uri.EscapeDataString(imageId) + "/" + Uri.EscapeDataString(attachmentId);

    /// <summary>
    /// An attachment under an item's own source address (absolute http or https): one "/" between the address and
    /// the escaped attachment id unless the address ends with one; none for any other address.
    /// </summary>
    public static string? SourceAttachmentUrl(string? sourceUrl, string attachmentId)
    {
        ArgumentNullException.ThrowIfNull(attachmentId);
        if (!Uri.TryCreate(sourceUrl, UriKind.Absolute, out Uri? source) || source.Scheme is not ("http" or "https")
            || string.IsNullOrEmpty(source.Host) || !sourceUrl!.StartsWith(source.Scheme, StringComparison.OrdinalIgnoreCase)
            || !IsSafeSegment(attachmentId))
        {
            return null;
        }

        string joined = sourceUrl + (sourceUrl.EndsWith('/') ? string.Empty : "/") + Uri.EscapeDataString(attachmentId);

        // Blanks the parser forgives at the end of the source would stand inside the joined address.
        return Uri.TryCreate(joined, UriKind.Absolute, out Uri? address) && address.Scheme == source.Scheme
            && string.Equals(address.Host, source.Host, StringComparison.OrdinalIgnoreCase) ? joined : null;
    }

    /// <summary>The tag map of the cached tag view; empty when there is none.</summary>
    public Dictionary<string, string> ParseTagsJSON() => ParseTags(Utils.ReadAllTextSafe(Path.Combine(GalleryDir(), TagsFile)));

    /// <summary>The folder list of the cached folder-list view; empty when there is none.</summary>
    public List<GalleryFolderData> ParseFoldersJSON() => ParseFolders(Utils.ReadAllTextSafe(Path.Combine(GalleryDir(), FoldersFile)));

    /// <summary>The media ids of a folder's cached view; empty when there is none.</summary>
    public List<string> ParseFolderJSON(string folderID) =>
        FolderPath(folderID) is string path ? ParseFolder(Utils.ReadAllTextSafe(path)) : [];

    /// <summary>The cached media document of <paramref name="mediaId"/>; none, with an error line, when it cannot be read.</summary>
    public MediaItem? ParseMediaJSON(string mediaId)
    {
        if (ImagePath(mediaId) is not string path)
        {
            return null;
        }

        string? text = Utils.ReadAllTextSafe(path);
        if (text is null)
        {
            Log.Error("GalleryProvider.ParseMediaJSON: can't read " + path);
            return null;
        }

        return ParseMedia(text);
    }

    /// <summary>
    /// Rows of a tag view: "key" (the object tag) to "id" (the folder document id without "folder_2_", escaped);
    /// a malformed row ends the parse keeping the rows before it. Never throws.
    /// </summary>
    public static Dictionary<string, string> ParseTags(string? text)
    {
        var tags = new Dictionary<string, string>(StringComparer.Ordinal);
        ForEachRow(text, "Gallery provider: can't parse tags", row =>
        {
            if (Text(row, "key") is not string tag || Text(row, "id") is not string id)
            {
                return false;
            }

            tags[tag] = EscapedFolderId(id);
            return true;
        });
        return tags;
    }

    /// <summary>Rows of the folder-list view, in row order; a malformed row ends the parse keeping the rows before it. Never throws.</summary>
    public static List<GalleryFolderData> ParseFolders(string? text)
    {
        var folders = new List<GalleryFolderData>();
        ForEachRow(text, "Gallery provider: can't parse folders json", row =>
        {
            if (Text(row, "id") is not string id)
            {
                return false;
            }

            folders.Add(new GalleryFolderData(EscapedFolderId(id), Scalar(row, "key"), Scalar(row, "value")));
            return true;
        });
        return folders;
    }

    /// <summary>The "id" of every row of a folder view, in row order; a row without a text id is skipped. Never throws.</summary>
    public static List<string> ParseFolder(string? text)
    {
        var ids = new List<string>();
        ForEachRow(text, "Gallery provider: can't parse folder json", row =>
        {
            if (Text(row, "id") is string id)
            {
                ids.Add(id);
            }

            return true;
        });
        return ids;
    }

    /// <summary>A media document's text as an item; none, with an error line carrying the failure, when it is no well-formed document. Never throws.</summary>
    public static MediaItem? ParseMedia(string text)
    {
        try
        {
            if (JsonMaps.Parse(text) is not IReadOnlyDictionary<string, object?> document)
            {
                throw new FormatException("Document is not an object");
            }

            return new MediaItem(document);
        }
        catch (Exception ex) when (ex is JsonException or FormatException)
        {
            Log.Error("GalleryProvider.ParseMediaJSON: " + ex.Message);
            return null;
        }
    }

    /// <summary>
    /// Whether <paramref name="name"/> is one file name inside the cache folder: not empty, no path separator or
    /// invalid character, not "." or "..", not rooted.
    /// </summary>
    public static bool IsSafeFileName(string? name) =>
        !string.IsNullOrEmpty(name)
        && name is not ("." or "..")
        && name.IndexOfAny(['/', '\\']) < 0
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
        && !Path.IsPathRooted(name);

    /// <summary>
    /// The merged download of one attachment file: answers at once when the file exists; otherwise joins the
    /// download in flight for the path or starts one into <paramref name="imagePathTemp"/> (only "image/*"
    /// answers count), moved to <paramref name="imagePath"/> when it completes.
    /// </summary>
    public void DownloadAttachment(string imagePath, string imageUrl, string imagePathTemp, Action<string> mediaAttachmentUpdated)
    {
        ArgumentNullException.ThrowIfNull(imagePath);
        ArgumentNullException.ThrowIfNull(mediaAttachmentUpdated);
        if (File.Exists(imagePath))
        {
            mediaAttachmentUpdated(imagePath);
            return;
        }

        mediaAttachmentDownloaded[imagePath] = mediaAttachmentDownloaded.GetValueOrDefault(imagePath) + mediaAttachmentUpdated;
        if (downloadingMediaAttachment.GetValueOrDefault(imagePath))
        {
            return;
        }

        downloadingMediaAttachment[imagePath] = true;
        Fetch(imageUrl, string.Empty, imagePathTemp, new DownloadFile.Params { ContentType = "image/*", MaxBytes = PictureMaxBytes }, status =>
        {
            downloadingMediaAttachment[imagePath] = false;
            Utils.DeleteFileSafe(imagePathTemp + DownloadFile.EtagExtension);
            if (status != DownloadFile.DownloadStatus.Complete || !File.Exists(imagePathTemp))
            {
                return;
            }

            // A file that did not reach its place is no answer: the callers stay for the next request.
            if (!Utils.MoveFileSafe(imagePathTemp, imagePath))
            {
                Log.Error("RequestMediaAttachment: " + imagePathTemp);
                Utils.DeleteFileSafe(imagePathTemp);
                return;
            }

            Action<string>? chain = mediaAttachmentDownloaded.GetValueOrDefault(imagePath);
            mediaAttachmentDownloaded[imagePath] = null;
            chain?.Invoke(imagePath);
        });
    }

    // The attachment's path, after the older name without extension was moved to it (or deleted when both exist).
    private string? PrepareAttachment(string imageId, string attachmentId)
    {
        ArgumentNullException.ThrowIfNull(imageId);
        ArgumentNullException.ThrowIfNull(attachmentId);
        if (ImagePath(imageId, attachmentId) is not string path)
        {
            return null;
        }

        if (ImagePathLegacy(imageId, attachmentId) is string legacy
            && !string.Equals(legacy, path, StringComparison.Ordinal) && File.Exists(legacy))
        {
            if (File.Exists(path))
            {
                Utils.DeleteFileSafe(legacy);
            }
            else
            {
                Utils.MoveFileSafe(legacy, path);
            }
        }

        return path;
    }

    private void Settle(string mediaId, MediaItem? item)
    {
        media[mediaId] = item;
        Action<MediaItem?>? chain = mediaDataDownloaded.GetValueOrDefault(mediaId);
        mediaDataDownloaded[mediaId] = null;
        chain?.Invoke(item);
    }

    private string? CachePath(string name)
    {
        if (!IsSafeFileName(name) || !IsSafeFileName(name + TemporarySuffix))
        {
            return Refused(name);
        }

        return Path.Combine(GalleryDir(), name);
    }

    private static string? Refused(string name)
    {
        Log.Error("GalleryProvider: refused the cache name \"" + name + "\": it would leave the folder " + FolderName);
        return null;
    }

    // An id that is a whole address segment of its own: a dot segment would climb the server's path.
    private static bool IsSafeSegment(string id) => IsSafeFileName(id);

    private static bool IsSafeExtension(string extension)
    {
        foreach (char c in extension)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '+' or '-' or '.'))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Answered(DownloadFile.DownloadStatus status, string path) =>
        status is DownloadFile.DownloadStatus.Complete or DownloadFile.DownloadStatus.NotModified || File.Exists(path);

    // Sends a GET of base + relative into path, or, without a server (no absolute http or https base), completes
    // as a failed download in a later main-thread turn without a request.
    private static void Fetch(string baseUrl, string relative, string path, DownloadFile.Params parameters, DownloadFile.CompleteDelegate complete)
    {
        string url = baseUrl + relative;
        if (baseUrl.Length == 0 || !Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || uri.Scheme is not ("http" or "https") || string.IsNullOrEmpty(uri.Host))
        {
            Log.Info("GalleryProvider: no server for \"" + url + "\"; nothing is sent");
            DownloadFile.Completion(complete, DownloadFile.DownloadStatus.LoadingError);
            return;
        }

        DownloadFile.Load(uri, path, parameters, complete);
    }

    private static string EscapedFolderId(string id) =>
        Uri.EscapeDataString(id.StartsWith(FolderIdPrefix, StringComparison.Ordinal) ? id[FolderIdPrefix.Length..] : id);

    // Runs the row handler over the "rows" list until it answers false (a malformed row), logging the failure line
    // then or when the text is no JSON; a text without "rows" gives no row.
    private static void ForEachRow(string? text, string failureLine, Func<JsonElement, bool> row)
    {
        if (text is null)
        {
            return;
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(text, JsonMaps.Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("rows", out JsonElement rows))
            {
                return;
            }

            if (rows.ValueKind != JsonValueKind.Array)
            {
                Log.Info(failureLine);
                return;
            }

            foreach (JsonElement element in rows.EnumerateArray())
            {
                if (!row(element))
                {
                    Log.Info(failureLine);
                    return;
                }
            }
        }
        catch (JsonException)
        {
            Log.Info(failureLine);
        }
    }

    private static string? Text(JsonElement row, string key) =>
        row.ValueKind == JsonValueKind.Object && row.TryGetProperty(key, out JsonElement value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    // A text as it is, a number as written; none for anything else.
    private static string? Scalar(JsonElement row, string key) =>
        row.ValueKind != JsonValueKind.Object || !row.TryGetProperty(key, out JsonElement value) ? null
        : value.ValueKind switch
        {
            JsonValueKind.String => value.GetString(),
            JsonValueKind.Number => value.GetRawText(),
            _ => null,
        };

    private sealed class Holder
    {
        public GalleryProvider? Provider;
    }
}
