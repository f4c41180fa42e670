using Rendo;

namespace Zendri.Lumetra;

/// <summary>
/// The base of the picture providers: turns media ids into pictures through the gallery service. It asks for the
/// media document, lets the subclass choose the attachment (the pixel size) for a thumbnail or a full image, gets
/// the attachment file and loads it as a texture; it also hands out the placeholder material shown until the
/// texture arrives and the material that shows a loaded texture.
/// </summary>
/// <remarks>Main thread. The two placeholder materials are made on first use and owned by the provider.</remarks>
public class PictureProvider
{
    /// <summary>The gallery service the pictures come from; none when built without one.</summary>
    public GalleryProvider? galleryProvider;

    /// <summary>The placeholder material of full images, made on first use.</summary>
    public Material? dummyMaterial;

    /// <summary>The placeholder material of thumbnails, made on first use.</summary>
    public Material? dummyMaterialThumb;

    public PictureProvider()
    {
    }

    public PictureProvider(GalleryProvider galleryProvider)
    {
        ArgumentNullException.ThrowIfNull(galleryProvider);
        this.galleryProvider = galleryProvider;
    }

    /// <summary>Called with the media id and the loaded texture (none when loading failed).</summary>
    public delegate void TextureUpdate(string mediaId, Texture2D? texture);

    /// <summary>The attachment id ("width" x "height") to show of <paramref name="picData"/>; none in the base.</summary>
    public virtual string? imageAttachment(MediaItem? picData, bool isThumb) => null;

    /// <summary>The content type of the chosen attachment of the document held for <paramref name="imageId"/>.</summary>
    public virtual string? imageContentType(string imageId, bool isThumb)
    {
        MediaItem? item = mediaData(imageId);
        if (item is null || imageAttachment(item, isThumb) is not string attachment)
        {
            return null;
        }

        try
        {
            return item.ContentType(attachment);
        }
        catch (KeyNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The local file of the chosen attachment of the document held for <paramref name="imageId"/>; none when it can't be formed.</summary>
    public virtual string? imagePath(string imageId, bool isThumb)
    {
        if (galleryProvider is null || mediaData(imageId) is not MediaItem item || imageAttachment(item, isThumb) is not string attachment)
        {
            return null;
        }

        return galleryProvider.ImagePath(imageId, attachment);
    }

    /// <summary>The resource path of the placeholder texture; none in the base.</summary>
    public virtual string? dummyResourcePath(bool isThumb) => null;

    /// <summary>The placeholder material of thumbnails or of full images: made once per kind, then the same one.</summary>
    public Material? DummyMaterial(bool isThumb)
    {
        Material? known = isThumb ? dummyMaterialThumb : dummyMaterial;
        if (known is not null)
        {
            return known;
        }

        Host host = HostContext.Require();
        GalleryArtwork.Register(host);
        if (host.Assets.Load<Material>(GalleryArtwork.DummyMaterialPath) is not Material source)
        {
            return null;
        }

        var made = new Material(source);
        if (dummyResourcePath(isThumb) is string path && host.Assets.Load<Texture2D>(path) is Texture2D texture)
        {
            made.MainTexture = texture;
        }

        if (isThumb)
        {
            dummyMaterialThumb = made;
        }
        else
        {
            dummyMaterial = made;
        }

        return made;
    }

    /// <summary>A new image material on every call; the caller owns it.</summary>
    public Material? ImageMaterial()
    {
        Host host = HostContext.Require();
        GalleryArtwork.Register(host);
        return host.Assets.Load<Material>(GalleryArtwork.ImageMaterialPath) is Material source ? new Material(source) : null;
    }

    /// <summary>
    /// Loads the chosen attachment of <paramref name="mediaId"/> as a texture and calls
    /// <paramref name="textureUpdate"/> with it (none when the file could not be decoded). A document that is
    /// missing or lists no sizes never calls it. <paramref name="mediaItem"/> is a ready-made item with its own
    /// source address (a news article), or none.
    /// </summary>
    public virtual void GetTextureByMediaId(string mediaId, bool isThumb, TextureUpdate textureUpdate, MediaItem? mediaItem)
    {
        ArgumentNullException.ThrowIfNull(mediaId);
        ArgumentNullException.ThrowIfNull(textureUpdate);
        GalleryProvider? gallery = galleryProvider;
        if (gallery is null)
        {
            return;
        }

        gallery.RequestMediaData(mediaId, mediaItem, document =>
        {
            if (document?.Sizes is not { Length: > 0 } || imageAttachment(document, isThumb) is not string attachment)
            {
                return;
            }

            void Loaded(string path)
            {
                if (!File.Exists(path))
                {
                    return;
                }

                TextureLoader.LoadTextureDirect(new Uri(Path.GetFullPath(path)).AbsoluteUri, texture => textureUpdate(mediaId, texture));
            }

            if (string.IsNullOrEmpty(document.SourceURL))
            {
                gallery.RequestMediaAttachment(mediaId, attachment, Loaded);
            }
            else
            {
                gallery.RequestMediaAttachment(document, attachment, Loaded);
            }
        }, null);
    }

    /// <summary>Calls <paramref name="mediaDataUpdated"/> with the document of <paramref name="mediaId"/>.</summary>
    public virtual void mediaData(string mediaId, Action<MediaItem?> mediaDataUpdated)
    {
        ArgumentNullException.ThrowIfNull(mediaId);
        ArgumentNullException.ThrowIfNull(mediaDataUpdated);
        galleryProvider?.RequestMediaData(mediaId, null, mediaDataUpdated, null);
    }

    /// <summary>The document of <paramref name="mediaId"/> when the gallery service holds it; no download.</summary>
    public virtual MediaItem? mediaData(string mediaId) => mediaId is null ? null : galleryProvider?.getMedia(mediaId);

    /// <summary>The placeholder texture of a target width: 142 below 158, 210 below 320, 480 below 768, else 1024.</summary>
    protected static string DummyPathFor(float x)
    {
        int n = x < 158f ? 142 : x < 320f ? 210 : x < 768f ? 480 : 1024;
        return GalleryArtwork.DummyPrefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The media ids of an object tag's folder, asked of the gallery service; an empty list when the tag has none.</summary>
    protected void ListByTag(string tag, Action<List<string>> mediaListUpdated)
    {
        ArgumentNullException.ThrowIfNull(mediaListUpdated);
        GalleryProvider? gallery = galleryProvider;
        if (gallery is null)
        {
            mediaListUpdated([]);
            return;
        }

        gallery.RequestGalleryTags(tags =>
        {
            if (tag is not null && tags.TryGetValue(tag, out string? folder))
            {
                gallery.RequestGalleryFolderMedia(folder, mediaListUpdated);
            }
            else
            {
                mediaListUpdated([]);
            }
        });
    }

    /// <summary>The held media ids of an object tag's folder (the service's own list), else a new empty list.</summary>
    protected List<string> HeldListByTag(string tag)
    {
        if (galleryProvider is not GalleryProvider gallery || tag is null || gallery.getFolderId(tag) is not string folder)
        {
            return [];
        }

        return gallery.getFolderMedia(folder) ?? [];
    }
}
