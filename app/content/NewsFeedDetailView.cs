using Rendo;
using Zendri.MathLib;
using Zendri.Net;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The article page: the picture at the top (thumbnail, then the full image once the page stands still, fading
/// over its blurred copy as the text rises), the bar with the share button, and the scrolling text. Links and buttons
/// open through the news service; the link at the top of a machine-translated text switches versions.
/// </summary>
/// <remarks>Main thread. The per-frame layout allocates nothing.</remarks>
public class NewsFeedDetailView : Control
{
    public const float ThumbnailTargetPt = 102f;
    public const float FullScreenSeconds = 0.25f;
    public const float PortraitPictureTopPt = 32f;

    public NewsFeedDetailPicture? pictureControl;
    public NewsFeedDetailInfo? infoControl;
    public NavigationBar? bar;
    public float imageAspect = 0.5625f;
    public NewsFeedItem? item;
    public Button? shareButton;
    public Control? detailBarRightContainer;
    public AnimatedFloat? fullScreenAnimation;
    public Vec2 prevSize;
    public bool isTranslated;

    private bool _init;
    private Action? _onImageUpdated;
    private Action? _onTranslate;

    /// <summary>The bar's opacity; writing it sets the bar's and the text's together.</summary>
    public float FullScreenAlpha
    {
        get => bar?.alpha ?? 1f;
        set
        {
            if (bar is not null)
            {
                bar.alpha = value;
            }

            if (infoControl is not null)
            {
                infoControl.alpha = value;
            }
        }
    }

    /// <summary>Shows the article, translated, from the top.</summary>
    public void SetNewsBlock(NewsFeedItem news)
    {
        ArgumentNullException.ThrowIfNull(news);
        Init();
        isTranslated = true;
        item = news;
        infoControl?.SetNews(news, true);
    }

    /// <summary>Shows the article's picture from the news service's image provider.</summary>
    public void SetImageBlock(NewsFeedProvider? provider, NewsFeedItem news)
    {
        ArgumentNullException.ThrowIfNull(news);
        SetImage(provider?.ImageProvider, string.IsNullOrEmpty(news.MediaID) ? null : news.MediaID, news);
    }

    /// <summary>The share button is shown when the article can be shared; the bar's right side is as wide as it.</summary>
    public void SetButtons()
    {
        if (shareButton is null)
        {
            return;
        }

        if (detailBarRightContainer is not null)
        {
            detailBarRightContainer.DesignSize = new Vec2(shareButton.DesignSize.X, detailBarRightContainer.DesignSize.Y);
        }

        shareButton.Node.SetActive(item?.CanBeShared == true);
    }

    public void FreeResources() => pictureControl?.DestroyTexture();

    /// <summary>Fades the bar and the text out, leaving the picture alone, or back in.</summary>
    public void OnFullScreenButtonClick()
    {
        if (item is null || fullScreenAnimation is null || fullScreenAnimation.Processing)
        {
            return;
        }

        // No article the app builds carries a video; the movie player is the platform's and is not reached here.
        if (!string.IsNullOrEmpty(item.VideoURL))
        {
            return;
        }

        bool hidden = FullScreenAlpha == 0f;
        fullScreenAnimation.StartAnimation(hidden ? 1f : 0f, hidden ? 0f : 1f, Curve.Linear, FullScreenSeconds);
    }

    /// <summary>Switches between the translated and the untranslated text.</summary>
    public void OnTranslateButtonClick()
    {
        Audio.PlayClick();
        isTranslated = !isTranslated;
        Init();
        if (!Node.IsActiveInTree)
        {
            isTranslated = false;
        }
        else if (item is not null)
        {
            infoControl?.SetNews(item, isTranslated);
        }

        Analytics.LogEvent("NewsFeed", "Translate", isTranslated ? "ShowTranslated" : "ShowOriginal");
    }

    /// <summary>Hands the picture its provider, item and id; its size follows the picture's proportions.</summary>
    public void SetImage(PictureProvider? provider, string? imageId, MediaItem? mediaItem)
    {
        if (pictureControl is null)
        {
            return;
        }

        pictureControl.pictureProvider = provider;
        if (mediaItem is not null)
        {
            pictureControl.mediaItem = mediaItem;
        }

        pictureControl.ImageId = imageId;
        pictureControl.ImageMode = NewsFeedPicture.Mode.AspectFit;
        FitPicture(portraitWhenWider: false);
    }

    public override void OnLayout()
    {
        base.OnLayout();
        if (fullScreenAnimation is { Processing: true })
        {
            FullScreenAlpha = fullScreenAnimation.Update(Host.Time.DeltaSeconds);
        }

        if (pictureControl is null)
        {
            return;
        }

        pictureControl.modeProgress = infoControl?.FakeOffset ?? 0f;
        Vec2 size = get_size(true);
        if (size != prevSize)
        {
            prevSize = size;
            if (size.X > size.Y)
            {
                pictureControl.DesignSize = size;
                pictureControl.BorderMax = new Vec2(pictureControl.BorderMax.X, 0f);
            }
            else
            {
                pictureControl.DesignSize = new Vec2(size.X, MathF.Truncate(imageAspect * size.X));
                pictureControl.BorderMax = new Vec2(pictureControl.BorderMax.X, PortraitPictureTopPt);
            }
        }
        else if (MathF.Abs(BorderMin.X) < 0.01f && pictureControl.imageId is not null)
        {
            pictureControl.IsThumb = false;
        }
    }

    protected override void OnDisableImplZendri()
    {
        base.OnDisableImplZendri();
        if (fullScreenAnimation is not null)
        {
            fullScreenAnimation.StopAnimation();
            FullScreenAlpha = 1f;
        }
    }

    protected override void OnRemove()
    {
        if (infoControl is not null && !infoControl.IsDestroyed && _onTranslate is not null)
        {
            infoControl.OnTranslateClicked -= _onTranslate;
        }

        if (pictureControl is not null && !pictureControl.IsDestroyed && _onImageUpdated is not null)
        {
            pictureControl.imageUpdated -= _onImageUpdated;
        }

        base.OnRemove();
    }

    private void Init()
    {
        if (_init)
        {
            return;
        }

        _init = true;
        if (pictureControl is not null)
        {
            _onImageUpdated = () => FitPicture(portraitWhenWider: true);
            pictureControl.imageUpdated += _onImageUpdated;
        }

        UIUtils.ChangeStyleRecursively(Node);
        bar?.ForceInit();
        if (bar?.Node.FindChild("DetailNavigationRight") is Node right)
        {
            detailBarRightContainer = right.GetScript<Control>();
            shareButton = right.FindChild("ShareButton")?.GetScript<Button>();
            if (shareButton is not null)
            {
                shareButton.OnButtonClick = _ => Share();
            }
        }

        isTranslated = false;
        fullScreenAnimation = new AnimatedFloat();
        if (NewsFeedProvider.Instance?.ImageProvider is GalleryImageProvider images)
        {
            images.targetThumbWidth = (int)(ThumbnailTargetPt * Utils.PixelScale(1));
        }

        if (infoControl is not null)
        {
            _onTranslate = OnTranslateButtonClick;
            infoControl.OnTranslateClicked += _onTranslate;
        }
    }

    private void Share()
    {
        Audio.PlayClick();
        if (item?.ShareURL is not { Length: > 0 } url)
        {
            return;
        }

        Sharing.ShareActivity(
            Localization.Localize("COMMON_SHARING_NEWS_MESSAGE", "common"),
            Localization.Localize("COMMON_SHARING_NEWS_SUBJECT", "common"),
            url,
            ShareProvider.GetSharingMessageTag(),
            null,
            "text/plain");
    }

    // The picture keeps its image's proportions: as high as it is when wider than high, else as wide.
    private void FitPicture(bool portraitWhenWider)
    {
        if (pictureControl is null)
        {
            return;
        }

        Vec2 image = pictureControl.ImageSize;
        if (image.X > 0f && image.Y > 0f)
        {
            imageAspect = image.Y / image.X;
        }

        if (pictureControl.imageId is null)
        {
            pictureControl.DesignSize = Vec2.Zero;
            return;
        }

        Vec2 size = pictureControl.DesignSize;
        bool byHeight = portraitWhenWider ? size.X > size.Y : size.Y < size.X;
        pictureControl.DesignSize = byHeight
            ? new Vec2(MathF.Truncate(size.Y / imageAspect), size.Y)
            : new Vec2(size.X, MathF.Truncate(imageAspect * size.X));
    }
}
