using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The picture of a news card and of the article page: a placeholder at once, then the thumbnail and, when asked,
/// the full image of a media item from a picture provider, filling the control by a centred crop (the full image
/// 10 % larger) or, in <see cref="Mode.AspectFit"/>, showing the whole picture at its proportions. A new screen orientation asks for the picture again; the textures received are destroyed when
/// the control lets them go.
/// </summary>
public class NewsFeedPicture : Control
{
    /// <summary>How the picture fills its control.</summary>
    public enum Mode
    {
        /// <summary>A centred crop filling the control (the full image 10 % larger).</summary>
        Crop = 0,

        /// <summary>The whole picture at its proportions, as large as the control holds, centred.</summary>
        AspectFit = 1,
    }

    private Mode _imageMode;

    public string? imageId;
    public MediaItem? mediaItem;
    public PictureProvider? pictureProvider;
    public Func<bool>? IsReadyToRequestImage;
    public bool isInitialized;
    public bool isThumb = true;
    public Vec2 imageSize;
    public Material? imageMaterial;
    public SpriteBase? imageSprite;
    public Action<string?>? OnPictureClick;

    private Action? _onOrientation;
    private PictureProvider.TextureUpdate? _thumbUpdate;
    private PictureProvider.TextureUpdate? _imageUpdate;
    private bool _removed;

    // The fitting last handed to the sprite: only a change rebuilds its mesh.
    private PictureFitting _fitting;

    /// <summary>Raised whenever the shown picture changed (placeholder or received texture).</summary>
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
            RequestThumbImage();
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
                RequestTexture(imageId, mediaItem, false, ImageUpdates);
            }
        }
    }

    public Vec2 ImageSize
    {
        get => imageSize;
        set
        {
            if (imageSize == value)
            {
                return;
            }

            imageSize = value;
            Layout(parent);
        }
    }

    /// <summary>An id and a provider are set and the provider holds the media document of that id.</summary>
    public bool HasMedia => imageId is not null && pictureProvider?.mediaData(imageId) is not null;

    /// <summary>The image material, made on first use and kept.</summary>
    public virtual Material? ImageMaterial => imageMaterial ??= pictureProvider?.ImageMaterial();

    private PictureProvider.TextureUpdate ThumbUpdates => _thumbUpdate ??= ThumbUpdate;

    private PictureProvider.TextureUpdate ImageUpdates => _imageUpdate ??= ImageUpdate;

    /// <summary>Sets the provider, the media item when given, then the id.</summary>
    public void Initialize(PictureProvider? provider, string? imageId, MediaItem? mediaItem)
    {
        pictureProvider = provider;
        if (mediaItem is not null)
        {
            this.mediaItem = mediaItem;
        }

        ImageId = imageId;
    }

    /// <summary>Asks for the thumbnail, unless no id or provider is set or the gate answers false.</summary>
    public void RequestThumbImage()
    {
        if (imageId is null || pictureProvider is null || (IsReadyToRequestImage is not null && !IsReadyToRequestImage()))
        {
            return;
        }

        RequestTexture(imageId, mediaItem, true, ThumbUpdates);
    }

    public virtual void RequestTexture(string imageId, MediaItem? mediaItem, bool isThumb, PictureProvider.TextureUpdate textureUpdate) =>
        pictureProvider?.GetTextureByMediaId(imageId, isThumb, textureUpdate, mediaItem);

    public virtual Material? DummyMaterial(bool isThumb) => pictureProvider?.DummyMaterial(isThumb);

    public virtual void DummyPostEffect()
    {
    }

    public virtual void ImagePostEffect(Texture2D texture)
    {
    }

    public virtual void DestroyPostEffect()
    {
    }

    /// <summary>Shows the provider's placeholder; a received texture is destroyed first.</summary>
    public void ResetToDummy()
    {
        if (imageSprite is null || pictureProvider is null)
        {
            return;
        }

        DestroyTexture();
        Vec2 shown = PictureFitting.ShowPlaceholder(imageSprite, DummyMaterial(isThumb));
        DummyPostEffect();
        ImageSize = shown;
        imageUpdated?.Invoke();
    }

    /// <summary>
    /// Destroys a received texture shown through the image material and forgets the id. Placeholders are never
    /// destroyed, also where the placeholder material's name ("SimpleColoredAlpha") begins with the image material's.
    /// </summary>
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

        DestroyPostEffect();
    }

    public void ThumbUpdate(string mediaId, Texture2D? texture)
    {
        if (!Show(mediaId, texture))
        {
            return;
        }

        if (!isThumb && pictureProvider is not null && imageId is not null)
        {
            RequestTexture(imageId, mediaItem, false, ImageUpdates);
        }
    }

    /// <summary>How the picture fills the control; a change lays it out again.</summary>
    public Mode ImageMode
    {
        get => _imageMode;
        set
        {
            if (_imageMode != value)
            {
                _imageMode = value;
                OnLayout();
            }
        }
    }

    public void ImageUpdate(string mediaId, Texture2D? texture) => Show(mediaId, texture);

    public override void OnClick(Vec2 pos) => OnPictureClick?.Invoke(imageId);

    public override void OnLayout()
    {
        SpriteBase? sprite = imageSprite;
        if (sprite is null || sprite.material is null || imageSize == Vec2.Zero || size == Vec2.Zero || size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        Vec2 uvSize;
        Vec2 design;
        if (_imageMode == Mode.AspectFit)
        {
            float s = MathF.Min(size.X / imageSize.X, size.Y / imageSize.Y);
            uvSize = Vec2.One;
            design = imageSize * s / PixelScale;
        }
        else
        {
            uvSize = PictureFitting.Fill(imageSize, size) * (isThumb ? 1f : 1.1f);
            design = size / PixelScale;
        }

        sprite.alpha = 1f;
        _fitting.Apply(sprite, uvSize, PictureFitting.Centred(uvSize), design);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        GalleryArtwork.Register(Host);
        ResetToDummy();
        if (imageId is not null && pictureProvider is not null)
        {
            RequestTexture(imageId, mediaItem, true, ThumbUpdates);
        }

        isInitialized = true;
    }

    protected override void OnEnableImplZendri()
    {
        base.OnEnableImplZendri();
        if (Orientation.Instance is Orientation orientation)
        {
            _onOrientation ??= OrientationChanged;
            orientation.OrientationChanged += _onOrientation;
        }
    }

    protected override void OnDisableImplZendri()
    {
        base.OnDisableImplZendri();
        if (_onOrientation is not null && Singleton<Orientation>.HasInstance && Orientation.Instance is Orientation orientation)
        {
            orientation.OrientationChanged -= _onOrientation;
        }
    }

    /// <summary>Asks again for the picture shown, so that the provider can pick a size for the new screen.</summary>
    protected void OrientationChanged()
    {
        if (imageId is not null)
        {
            RequestTexture(imageId, mediaItem, isThumb, ThumbUpdates);
        }
    }

    protected override void OnRemove()
    {
        _removed = true;
        base.OnRemove();
    }

    // A texture that arrives for another id than the one shown now (none after the row released its picture), or
    // after the control went, is the control's to destroy: nothing else holds it.
    private bool Show(string mediaId, Texture2D? texture)
    {
        if (texture is null)
        {
            return false;
        }

        if (_removed || imageSprite is null || !string.Equals(mediaId, imageId, StringComparison.Ordinal))
        {
            if (!ReferenceEquals(texture, imageSprite?.optionalTexture) && !texture.IsDestroyed && !IsPlaceholder(texture))
            {
                texture.Host.Destroy(texture);
            }

            return false;
        }

        texture.Wrap = WrapMode.Clamp;
        Material? image = ImageMaterial;
        PictureFitting.UseMaterial(imageSprite, image);

        // A texture received before, replaced by this one, is the control's to destroy.
        if (imageSprite.optionalTexture is Texture2D previous && !ReferenceEquals(previous, texture) && PictureFitting.ShowsThrough(imageSprite, image)
            && !IsPlaceholder(previous))
        {
            Host.Destroy(previous);
        }

        imageSprite.SetTexture(texture);
        ImagePostEffect(texture);
        ImageSize = new Vec2(texture.WidthPx, texture.HeightPx);
        imageUpdated?.Invoke();
        return true;
    }

    private bool IsPlaceholder(Texture2D texture) =>
        ReferenceEquals(DummyMaterial(true)?.MainTexture, texture) || ReferenceEquals(DummyMaterial(false)?.MainTexture, texture);
}
