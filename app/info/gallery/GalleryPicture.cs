using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// One gallery picture: a placeholder at once, then the thumbnail, then (when asked) the full image, all from a
/// picture provider, fitted into the tile by one of the <see cref="ScaleMode"/> fittings; the fill-to-fit modes
/// blend from a fill to a fit by <see cref="modeProgress"/>.
/// </summary>
/// <remarks>
/// The tile owns the textures it loaded and destroys the one shown when it returns to the placeholder or is
/// removed; placeholders belong to the provider. An answer for an id the tile no longer shows is dropped. The
/// layout pass allocates nothing and rebuilds the sprite's mesh only when the fitting changed.
/// </remarks>
public class GalleryPicture : Control
{
    /// <summary>The template the lists make their tiles from.</summary>
    public const string TemplatePath = "Prefabs/Interface/Info/GalleryPicture";

    public string? imageId;
    public PictureProvider? pictureProvider;
    public bool isThumb = true;
    public ScaleMode imageMode = ScaleMode.SCALE_FILL;
    public float modeProgress;
    public Vec2 imageSize;
    public Material? imageMaterial;
    public Material? maskMaterial;
    public SpriteBase? imageSprite;
    public bool isDummy = true;
    public Action<string?>? OnPictureClick;

    // The texture this tile loaded and shows through its image material, destroyed when it goes.
    private Texture2D? _ownTexture;
    private bool _isThumbMasked;
    private bool _removed;

    // The fitting last handed to the sprite: only a change rebuilds its mesh.
    private PictureFitting _fitting;

    /// <summary>Raised after the shown texture changed.</summary>
    public event Action? imageUpdated;

    /// <summary>Thumbnails are shown through <see cref="maskMaterial"/>.</summary>
    public bool IsThumbMasked
    {
        get => _isThumbMasked;
        set => _isThumbMasked = value;
    }

    /// <summary>The media id shown; a different id goes back to the placeholder and asks for its thumbnail.</summary>
    public string? ImageId
    {
        get => imageId;
        set
        {
            if (string.Equals(imageId, value, StringComparison.Ordinal))
            {
                return;
            }

            imageSize = Vec2.Zero;
            imageId = value;
            ResetToDummy();
            if (value is not null && pictureProvider is not null)
            {
                pictureProvider.GetTextureByMediaId(value, true, ThumbUpdate, null);
            }
        }
    }

    /// <summary>The tile shows the thumbnail (true) or the full image; switching to false asks for the full image.</summary>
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
            if (!value)
            {
                RequestFullImage();
            }
        }
    }

    /// <summary>An id and a provider are set and the gallery service holds the document with at least one size.</summary>
    public bool HasMedia => imageId is not null && pictureProvider?.mediaData(imageId)?.Sizes is { Length: > 0 };

    public ScaleMode ImageMode
    {
        get => imageMode;
        set
        {
            if (imageMode == value)
            {
                return;
            }

            imageMode = value;
            Layout(parent);
        }
    }

    /// <summary>The pixel size of the texture shown, zero before the first one.</summary>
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

    /// <summary>The tile's own image material, made on first read.</summary>
    public Material? ImageMaterial => imageMaterial ??= pictureProvider?.ImageMaterial();

    public Material? MaskMaterial => maskMaterial;

    /// <summary>Sets the provider and the masking of thumbnails, then the id.</summary>
    public void Initialize(PictureProvider? pictureProvider, string? imageId, bool isThumbMasked)
    {
        this.pictureProvider = pictureProvider;
        IsThumbMasked = isThumbMasked;
        ImageId = imageId;
    }

    /// <summary>Shows the provider's placeholder; the texture this tile loaded is destroyed.</summary>
    public void ResetToDummy()
    {
        if (imageSprite is null || pictureProvider is null)
        {
            return;
        }

        DestroyTexture();
        Vec2 shown = PictureFitting.ShowPlaceholder(imageSprite, pictureProvider.DummyMaterial(isThumb));
        isDummy = true;
        ImageSize = shown;
        imageUpdated?.Invoke();
    }

    /// <summary>Destroys the texture shown through the image material; a placeholder is never destroyed.</summary>
    public void DestroyTexture()
    {
        if (_ownTexture is null)
        {
            return;
        }

        Texture2D texture = _ownTexture;
        _ownTexture = null;
        if (imageSprite is not null && ReferenceEquals(imageSprite.optionalTexture, texture))
        {
            imageSprite.optionalTexture = null;
        }

        if (!texture.IsDestroyed)
        {
            Host.Destroy(texture);
        }
    }

    /// <summary>Shows loaded textures through the mask material (masked) or the image material, unless the sprite already uses it.</summary>
    public void SetImageMaterial(bool isMasked)
    {
        if (imageSprite is null)
        {
            return;
        }

        PictureFitting.UseMaterial(imageSprite, isMasked ? maskMaterial : ImageMaterial);
    }

    /// <summary>A thumbnail arrived; when the tile no longer shows thumbnails the full image is asked for next.</summary>
    public void ThumbUpdate(string mediaId, Texture2D? texture)
    {
        if (!Show(mediaId, texture, IsThumbMasked))
        {
            return;
        }

        if (!isThumb)
        {
            RequestFullImage();
        }
    }

    /// <summary>A full image arrived: shown unmasked.</summary>
    public void ImageUpdate(string mediaId, Texture2D? texture) => Show(mediaId, texture, false);

    public override void OnClick(Vec2 pos) => OnPictureClick?.Invoke(imageId);

    public override void OnLayout()
    {
        SpriteBase? sprite = imageSprite;
        if (sprite is null || sprite.material is null || imageSize == Vec2.Zero || size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        float s = PixelScale;
        float bigW = imageSize.X;
        float bigH = imageSize.Y;
        float rx = bigW / size.X;
        float ry = bigH / size.Y;
        float bigM = MathF.Max(rx, ry);
        float p = modeProgress;
        Vec2 f = PictureFitting.Fill(imageSize, size);
        Vec2 uvSize = sprite.uv_size;
        Vec2 offset = new(sprite.uv_left, sprite.uv_top);
        Vec2 design = sprite.DesignSize;
        Vec2 blendDesign = new Vec2(bigW / (rx + ((bigM - rx) * p)), bigH / (ry + ((bigM - ry) * p))) / s;
        switch (imageMode)
        {
            case ScaleMode.SCALE_FILL:
                (uvSize, offset, design) = (Vec2.One, Vec2.Zero, new Vec2(bigW, bigH) / s);
                break;
            case ScaleMode.ASPECT_FILL:
                (uvSize, offset, design) = (f, PictureFitting.Centred(f), size / s);
                break;
            case ScaleMode.ASPECT_FIT:
                (uvSize, offset, design) = (Vec2.One, Vec2.Zero, new Vec2(bigW / bigM, bigH / bigM) / s);
                break;
            case ScaleMode.ASPECT_FILL_TO_FIT:
                (uvSize, offset, design) = (f + ((Vec2.One - f) * p), PictureFitting.Centred(f) * (1f - p), blendDesign);
                break;
            case ScaleMode.ASPECT_FILL_TO_FIT_CALINFO:
                Vec2 g = f * (1.1f - (0.1f * p));
                (uvSize, offset, design) = (g + ((Vec2.One - g) * p), PictureFitting.Centred(g) * (1f - p), blendDesign);
                break;
            case ScaleMode.ASPECT_FILLPIXELPERF:
                var r = new Vec2(rx, ry);
                (uvSize, offset, design) = (r, PictureFitting.Centred(r), size / s);
                break;
            case ScaleMode.ASPECT_FILLPIXELPERF_TO_FIT:
                var q = new Vec2(rx, ry);
                (uvSize, offset, design) = (q + ((Vec2.One - q) * p), PictureFitting.Centred(q) * (1f - p), blendDesign);
                break;
        }

        if (imageMode == ScaleMode.ASPECT_FILLPIXELPERF_TO_FIT_CALINFO)
        {
            _fitting.RebuildOnChange(sprite, uvSize, offset, design);
            return;
        }

        sprite.uv_width = 1f;
        sprite.uv_height = 1f;
        _fitting.Apply(sprite, uvSize, offset, design);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        ResetToDummy();
        if (imageId is not null && pictureProvider is not null)
        {
            pictureProvider.GetTextureByMediaId(imageId, true, ThumbUpdate, null);
        }
    }

    protected override void OnRemove()
    {
        _removed = true;
        DestroyTexture();
        if (imageMaterial is not null && !imageMaterial.IsDestroyed)
        {
            Host.Destroy(imageMaterial);
        }

        base.OnRemove();
    }

    private void RequestFullImage()
    {
        if (imageId is not null && pictureProvider is not null)
        {
            pictureProvider.GetTextureByMediaId(imageId, false, ImageUpdate, null);
        }
    }

    // A texture that arrives for another id than the one shown now, or after the tile went, is this tile's to
    // destroy: nothing else holds it.
    private bool Show(string mediaId, Texture2D? texture, bool masked)
    {
        if (texture is null)
        {
            return false;
        }

        if (_removed || imageSprite is null || !string.Equals(mediaId, imageId, StringComparison.Ordinal))
        {
            if (!ReferenceEquals(texture, _ownTexture) && !texture.IsDestroyed)
            {
                texture.Host.Destroy(texture);
            }

            return false;
        }

        texture.Wrap = WrapMode.Clamp;
        SetImageMaterial(masked);
        if (_ownTexture is not null && !ReferenceEquals(_ownTexture, texture))
        {
            DestroyTexture();
        }

        _ownTexture = texture;
        imageSprite.SetTexture(texture);
        isDummy = false;
        ImageSize = new Vec2(texture.WidthPx, texture.HeightPx);
        imageUpdated?.Invoke();
        return true;
    }
}
