using Rendo;
using Zendri.Net;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// One video card: the thumbnail cropped to 16:9 with the title over its dimmed lower half, and the play button
/// (or a busy wheel) at its centre. A tap on play dims the panel and hands the prepared address to the movie player.
/// </summary>
/// <remarks>Main thread.</remarks>
public class TikloVideoItemView : Control
{
    /// <summary>The points under the picture, for the title's line.</summary>
    public const int TitleSpace = 10;

    /// <summary>The card's inner side margin of the wide layout.</summary>
    public const float BaseXPadding = 20f;

    /// <summary>The material the thumbnails are drawn with; each card uses its own instance.</summary>
    public const string ImageMaterialPath = "Materials/Interface/InterfaceOptional@1";

    public SpriteText? _title;
    public SpriteBase? _image;
    public SpriteBase? _dimming;
    public Button? _playButton;
    public Control? _border;
    public Control? _wheel;
    public CroppedSprite? _cropped;

    private TikloVideoItem? _videoItem;
    private Material? _ownMaterial;

    /// <summary>The card's inner side margin: 6 until the list's first layout sets it.</summary>
    public static float XPadding { get; set; } = 6f;

    /// <summary>The panel that dims while a video is prepared.</summary>
    public TikloVideosView? TikloVideosView { get; set; }

    /// <summary>The card's video; setting it sets the title.</summary>
    public TikloVideoItem? VideoItem
    {
        get => _videoItem;
        set
        {
            _videoItem = value;
            if (_title is not null && value is not null)
            {
                string key = string.IsNullOrEmpty(value.LocalizationTag) ? value.Name : value.LocalizationTag;
                _title.Text = Localization.Localize(key, string.IsNullOrEmpty(value.LocalizationList) ? null : value.LocalizationList);
            }
        }
    }

    /// <summary>The texture the card shows, none before its thumbnail arrived.</summary>
    public Texture2D? Texture => _image?.optionalTexture;

    /// <summary>The height of a card <paramref name="itemWidth"/> points wide: a 16:9 picture inside the side margins, and the title's space.</summary>
    public static float CalcItemHeight(float itemWidth) => TitleSpace + ((itemWidth - (2f * XPadding)) * 9f / 16f);

    /// <summary>Shows the wheel exactly when it is <paramref name="control"/>, and the play button exactly when it is.</summary>
    public void EnableCenterElement(Control? control)
    {
        if (_wheel is not null)
        {
            _wheel.Node.SetActive(ReferenceEquals(_wheel, control));
        }

        if (_playButton is not null)
        {
            _playButton.Node.SetActive(ReferenceEquals(_playButton, control));
        }
    }

    /// <summary>Shows a received thumbnail (the play button in the centre, title and dimming over it); none shows only the play button.</summary>
    public void ApplyImage(Texture2D? texture)
    {
        EnableCenterElement(_playButton);
        if (texture is null || _image is null)
        {
            return;
        }

        if (_image.material is not Material current || !current.Name.Contains("InterfaceOptional@", StringComparison.Ordinal))
        {
            if (Host.Assets.Load<Material>(ImageMaterialPath) is Material source)
            {
                DestroyOwnMaterial();
                _ownMaterial = new Material(source) { Name = source.Name.Replace("(Clone)", string.Empty, StringComparison.Ordinal) };
                _image.SetMaterial(_ownMaterial);
            }
        }

        if (_cropped is not null)
        {
            _cropped.CropMode = CropMode.CropX;
            _cropped.SetTexture(texture);
        }
        else
        {
            _image.SetTexture(texture);
        }

        _image.color = Rgba.White;

        // The picture covers the template's placeholder, which need not be drawn under it.
        _border?.Node.FindChild("Placeholder")?.SetActive(false);
        _title?.Node.SetActive(true);
        _dimming?.Node.SetActive(true);
    }

    /// <summary>Lets go of the shown texture (it belongs to the list) and of the card's own material.</summary>
    public void UnloadAssets()
    {
        if (_image is not null)
        {
            _image.material?.SetTexture("_MainTex", null);
            _image.optionalTexture = null;
        }

        DestroyOwnMaterial();
    }

    /// <summary>The play button: logged, then, with the internet reachable, the panel dims and the prepared video plays full screen.</summary>
    public void PlayClicked()
    {
        if (_videoItem is not TikloVideoItem item || TikloVideosView is not TikloVideosView view)
        {
            return;
        }

        Analytics.LogEvent("TikloMovie", "PlayItem", item.Name, false);
        if (Reachability.NetworkReachability == NetworkReachability.NotReachable)
        {
            return;
        }

        Host host = Host;
        view.FadeOutFadeIn(_ => TikloVideosProvider.PrepareVideoToPlay(item, address =>
        {
            if (!string.IsNullOrEmpty(address))
            {
                host.Video.PlayFullScreen(address, Rgba.Black, MovieControls.Full, MovieScaling.AspectFit);
            }
        }));
    }

    public override void OnLayout()
    {
        if (_border is not null)
        {
            // The card spans its row inside the row's side borders, which the height's margin stands for.
            var min = new Vec2(0f, TitleSpace);
            var max = Vec2.Zero;
            if (_border.BorderMin != min || _border.BorderMax != max)
            {
                _border.BorderMin = min;
                _border.BorderMax = max;
            }
        }

        if (_dimming is not null)
        {
            _dimming.DesignSize = new Vec2(_dimming.DesignSize.X, get_size(true).Y / 2f);
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (_playButton is not null)
        {
            _playButton.OnButtonClick += _ => PlayClicked();
        }
    }

    protected override void OnRemove()
    {
        UnloadAssets();
        base.OnRemove();
    }

    private void DestroyOwnMaterial()
    {
        if (_ownMaterial is not null)
        {
            if (_image is not null && ReferenceEquals(_image.material, _ownMaterial))
            {
                _image.material = null;
            }

            Host.Destroy(_ownMaterial);
            _ownMaterial = null;
        }
    }
}
