/*
 * Checks what GalleryProvider does when it has no address to download from. The cache folder is
 * filled by hand first, then one provider is asked for documents, pictures, tags and folders, and
 * frames are stepped until its downloads have given up. Only what lies on disk may reach a success
 * callback.
 */
using Zendri.Lumetra;

namespace App.Tests.Info.Gallery;

/// <summary>The gallery service with neither server set: nothing is sent, and what the cache holds still answers.</summary>
[Collection(SkyView.SkyStaticsCollection.Name)]
public sealed class GalleryOfflineTests : IDisposable
{
    private readonly GalleryScene _scene = new(documentServer: false, cdnServer: false);

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Without_server_addresses_no_request_is_sent_and_cached_files_still_answer()
    {
        Directory.CreateDirectory(_scene.GalleryFolder);
        File.WriteAllText(Path.Combine(_scene.GalleryFolder, "m1"), GalleryScene.Document("m1", ("320x240", GalleryScene.Png), ("640x480", GalleryScene.Png)));
        // Only one of the two listed sizes gets a file, so 320x240 can be answered from disk while
        // 640x480 is known to the document but would need a download.
        File.WriteAllBytes(Path.Combine(_scene.GalleryFolder, "m1_320x240.png"), GalleryScene.Picture(GalleryScene.Png));
        var gallery = new GalleryProvider();
        Assert.Equal((string.Empty, string.Empty), (gallery.newServerUrl, gallery.cdnUrl));
        MediaItem? cached = null;
        string? cachedPicture = null;
        int others = 0;
        int errors = 0;

        gallery.RequestMediaData("m1", null, item => cached = item, null);
        gallery.RequestMediaAttachment("m1", "320x240", path => cachedPicture = path);
        gallery.RequestMediaAttachment("m1", "640x480", _ => others++);
        gallery.RequestMediaData("m2", null, _ => others++, () => errors++);
        gallery.RequestGalleryTags(_ => others++);
        gallery.RequestGalleryFolders(_ => others++);
        gallery.RequestGalleryFolderMedia("Moon", _ => others++);
        _scene.StepUntil(() => errors == 1 && !gallery.downloadingTags && !gallery.downloadingFolders);
        // Ten more frames give a late callback the chance to raise the counter before it is
        // checked.
        _scene.Settle(10);

        Assert.Equal("m1", cached?.ID);
        Assert.Equal(Path.Combine(_scene.GalleryFolder, "m1_320x240.png"), cachedPicture);
        Assert.Equal(0, others);
        Assert.Empty(_scene.Server.Requests);
    }
}
