using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>The full-screen view of the last photo: the picture cropped to fill the view below a bar with a back button.</summary>
/// <remarks>Main thread. The crop is computed again only when the view's size changes.</remarks>
public class LastPhotoView : Control
{
    /// <summary>The image's material: the picture's colour with the vertex alpha.</summary>
    public const string ImageMaterialPath = GalleryArtwork.ImageMaterialPath;

    /// <summary>The bar, with its child "BackButton".</summary>
    public NavigationBar? _bar;

    /// <summary>The picture.</summary>
    public Sprite? _image;

    private Vec2 _prevSize;
    private bool _isInitialized;

    /// <summary>Raised when the bar's back button is clicked.</summary>
    public event Action<LastPhotoView>? BackClicked;

    /// <summary>Shows <paramref name="texture"/>, or nothing (the image fully transparent) for none.</summary>
    public void SetImage(Texture2D? texture)
    {
        if (_image is null)
        {
            return;
        }

        if (texture is null)
        {
            _image.color = new Rgba(0f, 0f, 0f, 0f);
            return;
        }

        string? name = _image.ActualMaterial?.Name ?? _image.material?.Name;
        if (name is not ("SimpleColored" or "SimpleColored (Instance)"))
        {
            GalleryArtwork.Register(Host);
            if (Host.Assets.Load<Material>(ImageMaterialPath) is { } shared)
            {
                _image.SetMaterial(new Material(shared) { Name = "SimpleColored" });
            }
        }

        _image.SetTexture(texture);
        _image.color = Rgba.White;
        _prevSize = Vec2.Zero;
    }

    public override void OnLayout()
    {
        if (_image?.RealTex is not { } texture)
        {
            return;
        }

        Vec2 sizePt = get_size(true);
        if (sizePt != _prevSize)
        {
            _prevSize = sizePt;
            PhotoViewUtils.ApplyAspectFill(_image, sizePt, new Vec2(texture.WidthPx, texture.HeightPx));
        }
    }

    protected override void OnEnableImplZendri()
    {
        if (!_isInitialized)
        {
            _isInitialized = true;
            _bar?.ForceInit();
            if (_bar?.GetChild<Button>("BackButton", canBeMissing: true) is { } back)
            {
                back.OnButtonClick = _ => BackClicked?.Invoke(this);
            }
        }

        if (_image is not null && _bar is not null)
        {
            _image.BorderMax = new Vec2(0f, _bar.DesignSize.Y);
        }
    }
}
