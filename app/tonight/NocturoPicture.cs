using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// One picture of the tonight grid: the placeholder first, then the thumbnail and, when asked, the full image of a
/// media id, filling the control with its aspect kept and centred; a tap reports the id.
/// </summary>
/// <remarks>Main thread. Textures it received are destroyed when the id changes and when the grid drops its row; placeholders never.</remarks>
public class NocturoPicture : Control
{
    public string? imageId;
    public PictureProvider? pictureProvider;
    public bool isInitialized;
    public bool isThumb = true;
    public ScaleMode imageMode;
    public Vec2 imageSize;
    public Material? imageMaterial;
    public SpriteBase? imageSprite;
    public Action<string>? OnPictureClick;

    private PictureProvider.TextureUpdate? _thumbUpdate;
    private PictureProvider.TextureUpdate? _imageUpdate;

    // The fitting last handed to the sprite: only a change rebuilds its mesh.
    private PictureFitting _fitting;

    /// <summary>Raised whenever the shown texture (placeholder, thumbnail or full image) changes.</summary>
    public event Action? imageUpdated;

    public string? ImageId
    {
        get => imageId;
        set
        {
            if (string.Equals(imageId, value, StringComparison.Ordinal))
            {
                return;
            }

            ResetToDummy();
            imageId = value;
            isThumb = true;
            if (imageId is not null && pictureProvider is not null)
            {
                pictureProvider.GetTextureByMediaId(imageId, true, ThumbUpdates, null);
            }
        }
    }

    public bool IsThumb
    {
        get => isThumb;
        set
        {
            if (isThumb == value)
            {
                return;
            }

            isThumb = value;
            if (!value && imageId is not null && pictureProvider is not null)
            {
                pictureProvider.GetTextureByMediaId(imageId, false, ImageUpdates, null);
            }
        }
    }

    /// <summary>An id and a provider are set and the provider holds the media document of that id.</summary>
    public bool HasMedia => imageId is not null && pictureProvider?.mediaData(imageId) is not null;

    public ScaleMode ImageMode
    {
        get => imageMode;
        set
        {
            if (imageMode != value)
            {
                imageMode = value;
                OnLayout();
            }
        }
    }

    /// <summary>The size of the texture shown, pixels.</summary>
    public Vec2 ImageSize
    {
        get => imageSize;
        set
        {
            if (imageSize != value)
            {
                imageSize = value;
                OnLayout();
            }
        }
    }

    /// <summary>The material of received pictures, taken once from the provider and kept.</summary>
    public Material? ImageMaterial => imageMaterial ??= pictureProvider?.ImageMaterial();

    private PictureProvider.TextureUpdate ThumbUpdates => _thumbUpdate ??= ThumbUpdate;

    private PictureProvider.TextureUpdate ImageUpdates => _imageUpdate ??= ImageUpdate;

    /// <summary>Stores the provider, then sets the id.</summary>
    public void Initialize(PictureProvider? provider, string? imageId)
    {
        pictureProvider = provider;
        ImageId = imageId;
    }

    /// <summary>Shows the provider's placeholder; a received texture is destroyed first.</summary>
    public void ResetToDummy()
    {
        if (imageSprite is null || pictureProvider is null)
        {
            return;
        }

        DestroyTexture();
        ImageSize = PictureFitting.ShowPlaceholder(imageSprite, pictureProvider.DummyMaterial(isThumb));
        imageUpdated?.Invoke();
    }

    /// <summary>Destroys a received texture shown through the image material and forgets the id.</summary>
    public void DestroyTexture()
    {
        if (imageSprite is not null && PictureFitting.ShowsThrough(imageSprite, ImageMaterial) && imageSprite.optionalTexture is Texture2D texture && !IsPlaceholder(texture))
        {
            imageSprite.optionalTexture = null;
            if (!texture.IsDestroyed)
            {
                Host.Destroy(texture);
            }

            imageId = null;
        }
    }

    public void ThumbUpdate(string mediaId, Texture2D? texture)
    {
        if (Show(mediaId, texture) && !isThumb && pictureProvider is not null && imageId is not null)
        {
            pictureProvider.GetTextureByMediaId(imageId, false, ImageUpdates, null);
        }
    }

    public void ImageUpdate(string mediaId, Texture2D? texture) => Show(mediaId, texture);

    public override void OnClick(Vec2 pos)
    {
        if (imageId is not null)
        {
            OnPictureClick?.Invoke(imageId);
        }
    }

    /// <summary>Fills the control with the picture, aspect kept and centred; the overflow on one axis is cut equally on both sides.</summary>
    public override void OnLayout()
    {
        SpriteBase? sprite = imageSprite;
        if (sprite?.material is null || imageSize.X <= 0f || imageSize.Y <= 0f || size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        Vec2 uvSize = PictureFitting.Fill(imageSize, size);
        sprite.alpha = 1f;
        _fitting.Apply(sprite, uvSize, PictureFitting.Centred(uvSize), size / PixelScale);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        GalleryArtwork.Register(Host);
        ResetToDummy();
        if (imageId is not null && pictureProvider is not null)
        {
            pictureProvider.GetTextureByMediaId(imageId, true, ThumbUpdates, null);
        }

        isInitialized = true;
    }

    private bool Show(string mediaId, Texture2D? texture)
    {
        if (texture is null || imageSprite is null || !string.Equals(mediaId, imageId, StringComparison.Ordinal))
        {
            return false;
        }

        texture.Wrap = WrapMode.Clamp;
        PictureFitting.UseMaterial(imageSprite, ImageMaterial);

        // The thumbnail replaced by the full image is the control's to destroy.
        if (imageSprite.optionalTexture is Texture2D previous && !ReferenceEquals(previous, texture) && !IsPlaceholder(previous))
        {
            Host.Destroy(previous);
        }

        imageSprite.SetTexture(texture);
        ImageSize = new Vec2(texture.WidthPx, texture.HeightPx);
        imageUpdated?.Invoke();
        return true;
    }

    private bool IsPlaceholder(Texture2D texture) =>
        ReferenceEquals(pictureProvider?.DummyMaterial(true)?.MainTexture, texture) || ReferenceEquals(pictureProvider?.DummyMaterial(false)?.MainTexture, texture);
}
