using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The article's header picture: a news picture over a blurred copy of itself. As the article text moves up over
/// it (<see cref="modeProgress"/> from 0 to 1) the sharp picture shrinks from 110 % to 100 % and fades out over the
/// blurred copy. The blur is made only when a new picture arrives, never per frame.
/// </summary>
/// <remarks>Each new blur replaces the last one, which is released at once: only the blur target in use remains.</remarks>
public class NewsFeedDetailPicture : NewsFeedPicture
{
    /// <summary>The blur shader shipped with the interface blur.</summary>
    public const string BlurShaderName = "Zendri/Blur";

    public float modeProgress;
    public Sprite? blurImageSprite;
    public Shader? blurShader;
    public Material? blurMaterial;
    public RenderTarget? blurTexture;
    public int downsample = 6;
    public int blurIterations = 2;
    public float blurSize = 0.01f;

    // The blur sprite's own materials: copies of the placeholder and image materials showing the blurred copy.
    private Material? _blurDummy;
    private Material? _blurImage;

    // The zoomed fitting last handed to the sprites: only a change rebuilds their meshes.
    private Vec2 _lastUvSize;
    private bool _blurFitted;

    /// <summary>Renders the blurred copy of <paramref name="texture"/> (none: the current one unchanged) and returns it.</summary>
    public RenderTarget? UpdateBlur(Texture? texture)
    {
        if (texture is null)
        {
            return blurTexture;
        }

        int w = Math.Max(1, texture.WidthPx / Math.Max(1, downsample));
        int h = Math.Max(1, texture.HeightPx / Math.Max(1, downsample));
        RenderSystem rendering = Host.Rendering;
        RenderTarget? replaced = blurTexture;
        blurTexture = new RenderTarget(Host, w, h, depthBits: 0) { Name = "NewsFeedBlur" };
        rendering.Blit(texture, blurTexture);
        if (replaced is not null && !replaced.IsDestroyed)
        {
            Host.Destroy(replaced);
        }

        if (blurMaterial is Material material)
        {
            RenderTarget temporary = rendering.Temporary.Get(w, h);
            for (int i = 0; i < blurIterations; i++)
            {
                material.SetVector("_Parameter", new Vec4(i + (blurSize * w), i + (blurSize * h), 0f, 1f));
                material.MainTexture = blurTexture;
                rendering.Blit(blurTexture, temporary, material, 1);
                material.MainTexture = temporary;
                rendering.Blit(temporary, blurTexture, material, 2);
            }

            rendering.Temporary.Release(temporary);
        }

        return blurTexture;
    }

    public override void DummyPostEffect()
    {
        Material? dummy = DummyMaterial(isThumb);
        if (blurImageSprite is null || dummy is null)
        {
            return;
        }

        _blurDummy ??= new Material(dummy);
        _blurDummy.MainTexture = UpdateBlur(dummy.MainTexture);
        blurImageSprite.SetMaterial(_blurDummy);
    }

    public override void ImagePostEffect(Texture2D texture)
    {
        if (blurImageSprite is null)
        {
            return;
        }

        if (ImageMaterial is not Material image)
        {
            return;
        }

        _blurImage ??= new Material(image);
        _blurImage.MainTexture = UpdateBlur(texture);
        blurImageSprite.SetMaterial(_blurImage);
    }

    public override void DestroyPostEffect()
    {
        if (blurTexture is not null && !blurTexture.IsDestroyed && blurImageSprite?.material is Material shown && ImageMaterial is Material image
            && shown.Name.StartsWith(image.Name, StringComparison.Ordinal))
        {
            Host.Destroy(blurTexture);
            blurTexture = null;
        }
    }

    public override void OnLayout()
    {
        base.OnLayout();
        SpriteBase? sprite = imageSprite;
        if (sprite is null || sprite.material is null || imageSize == Vec2.Zero || size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        float p = Math.Clamp(modeProgress, 0f, 1f);
        var r = new Vec2(imageSize.X / size.X, imageSize.Y / size.Y);
        float m = MathF.Min(r.X, r.Y);
        float k = 1.1f - (0.1f * p);
        var uvSize = new Vec2(r.X / m * k, r.Y / m * k);
        sprite.alpha = 1f - p;
        sprite.uv_size = uvSize;
        sprite.uv_left = (uvSize.X - 1f) / 2f;
        sprite.uv_top = (uvSize.Y - 1f) / 2f;
        if (uvSize != _lastUvSize)
        {
            _lastUvSize = uvSize;
            sprite.UpdateMesh();
        }

        if (blurImageSprite is Sprite blur && blur.material is not null)
        {
            bool changed = blur.uv_size != sprite.uv_size || blur.DesignSize != sprite.DesignSize || !_blurFitted;
            _blurFitted = true;
            blur.uv_size = sprite.uv_size;
            blur.uv_left = sprite.uv_left;
            blur.uv_top = sprite.uv_top;
            blur.uv_width = 1f;
            blur.uv_height = 1f;
            blur.Anchor[0] = anchor.CENTER;
            blur.Anchor[1] = anchor.CENTER;
            blur.DesignSize = sprite.DesignSize;
            blur.alpha = 1f;
            if (changed)
            {
                blur.UpdateMesh();
            }
        }
    }

    protected override void OnCreate()
    {
        blurShader ??= Host.Rendering.Shaders.Find(BlurShaderName);
        if (blurShader is not null)
        {
            blurMaterial = new Material(blurShader) { Name = "NewsFeedBlur" };
        }

        base.OnCreate();
    }

    protected override void OnRemove()
    {
        if (blurTexture is not null && !blurTexture.IsDestroyed)
        {
            Host.Destroy(blurTexture);
        }

        base.OnRemove();
    }
}
