namespace Zendri.Lumetra;

/// <summary>The base of the picture providers: turns media ids into pictures through the gallery service.</summary>
public class PictureProvider
{
    /// <summary>The gallery service the pictures come from; none when built without one.</summary>
    public GalleryProvider? galleryProvider;

    public PictureProvider()
    {
    }

    public PictureProvider(GalleryProvider galleryProvider)
    {
        ArgumentNullException.ThrowIfNull(galleryProvider);
        this.galleryProvider = galleryProvider;
    }
}
