namespace Zendri.Lumetra;

/// <summary>The general picture provider, used by the news feed and the tonight pictures.</summary>
public class GalleryImageProvider : PictureProvider
{
    /// <summary>The width, in pixels, that the provider aims at when it picks a thumbnail size.</summary>
    public int targetThumbWidth = 1;

    public GalleryImageProvider()
    {
    }

    public GalleryImageProvider(GalleryProvider galleryProvider)
        : base(galleryProvider)
    {
    }
}
