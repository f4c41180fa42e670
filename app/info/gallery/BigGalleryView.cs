using Rendo;
using Zendri.MathLib;
using Zendri.Net;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The full-screen gallery: the paging list grows from the tapped thumbnail's cell to the whole view, a bar with the
/// picture's title, back, info and share buttons fades in, the info text shows the description and copyright, and
/// the list shrinks back to a cell when the view closes.
/// </summary>
/// <remarks>
/// The view's animations advance only in its layout pass, once a frame while it is active. A fade of the bar or the
/// info text takes the share of 0.3 s that remains of its way (0.3 × a to hide from alpha a, 0.3 × (1 − a) to
/// show), so a fade caught at its end is over at once and never blocks the closing.
/// </remarks>
public class BigGalleryView : Control
{
    /// <summary>The template of the full-screen view.</summary>
    public const string TemplatePath = "Prefabs/Interface/Info/BigGallery";

    /// <summary>Seconds of the zoom, and of a whole fade of the bar or the info text.</summary>
    public const float TransitionSeconds = 0.3f;

    public PictureProvider? pictureProvider;
    public Close? CloseDelegate;
    public Control? navigationBar;
    public Control? navigationBarSafeZoneControl;
    public SpriteText? navigationTitle;
    public Button? navigationBackButton;
    public Button? pictureInfoButton;
    public Button? pictureShareButton;
    public BigGalleryList? listView;
    public TextList? infoText;
    public Control? infoTextHolder;
    public ScaleMode imageScaleMode = ScaleMode.ASPECT_FILL_TO_FIT;
    public AnimatedFloat transitionAnimation = new();
    public bool navBarVisible = true;
    public AnimatedFloat navBarAnimation = new();
    public bool infoTextVisible = true;
    public AnimatedFloat infoTextAnimation = new();
    public string[]? pictures;
    public int previousIndex = -1;
    public Vec2 transitionOrigin;
    public Vec2 transitionSize;

    private Action? _onOrientation;
    private Action<MediaItem?>? _byPictureData;

    /// <summary>Asks the owner to close the view.</summary>
    public delegate void Close();

    public PictureProvider? PictureProvider
    {
        get => pictureProvider;
        set
        {
            if (ReferenceEquals(pictureProvider, value))
            {
                return;
            }

            pictureProvider = value;
            if (listView is not null)
            {
                listView.pictureProvider = value;
            }
        }
    }

    public ScaleMode ImageScaleMode
    {
        get => imageScaleMode;
        set
        {
            if (imageScaleMode == value)
            {
                return;
            }

            imageScaleMode = value;
            if (listView is not null)
            {
                listView.imageScaleMode = value;
            }
        }
    }

    /// <summary>The centred page.</summary>
    public int index => listView?.CenterIndex ?? -1;

    /// <summary>Opens at picture <paramref name="imageIndex"/>, growing from the thumbnail cell at <paramref name="origin"/> of <paramref name="size"/> (points).</summary>
    public void ShowImage(int imageIndex, Vec2 origin, Vec2 size)
    {
        if (listView is BigGalleryList list)
        {
            list.pictures = pictures;
            list.SimpleResetContent();
            list.ScrollToItem(0, imageIndex, false);
            if (pictures is not null && imageIndex >= 0 && imageIndex < pictures.Length && list.GetItem(0, imageIndex) is GalleryPicture tile)
            {
                tile.ImageId = pictures[imageIndex];
            }

            transitionSize = size;
            transitionOrigin = origin;
            list.Anchor[0] = anchor.MIN_SIDE;
            list.Anchor[1] = anchor.MIN_SIDE;
        }

        Run(transitionAnimation, 0f, 1f, TransitionSeconds, () => Run(navBarAnimation, 0f, 1f, TransitionSeconds, null));
        Run(infoTextAnimation, 0f, 0f, 0f, null);
        infoTextVisible = false;
    }

    /// <summary>Fades the bar out, then shrinks the list to the thumbnail cell and deactivates the view; ignored while a zoom or a bar fade runs.</summary>
    public void CloseImage(Vec2 origin, Vec2 pictureSize)
    {
        if (transitionAnimation.Processing || navBarAnimation.Processing)
        {
            return;
        }

        Run(navBarAnimation, 1f, 0f, TransitionSeconds, () =>
        {
            transitionSize = pictureSize;
            transitionOrigin = origin;
            if (listView is BigGalleryList list && list.VisibleItems.Count > 0)
            {
                list.ScrollToItem(0, list.FirstVisibleItem.Index, false);
            }

            Run(transitionAnimation, 1f, 0f, TransitionSeconds, () => Node.SetActive(false));
        });
    }

    public void HandleBackButton(Button who)
    {
        if (infoTextVisible)
        {
            FadeInfoText();
            return;
        }

        CloseDelegate?.Invoke();
    }

    public void OpenInfo(Button who)
    {
        FadeInfoText();
        UpdateControls();
    }

    public void Share(Button who)
    {
        Analytics.LogEvent("Share", "InfoGallery");
        if (CentreId() is not string id || pictureProvider?.mediaData(id) is not MediaItem item)
        {
            return;
        }

        string message = Localization.Localize("SHARING_IMAGE_MESSAGE", "share").Replace("%IMAGE_TITLE%", item.Name ?? string.Empty, StringComparison.Ordinal);
        string subject = Localization.Localize("SHARING_IMAGE_SUBJECT", "share");
        Sharing.ShareActivity(message, subject, item.ShareURL, ShareProvider.GetSharingMessageTag(), null, "text/plain");
    }

    /// <summary>A tap on a page shows or hides the bar, unless the info text and the bar are both shown.</summary>
    public void OnPictureClick(int index)
    {
        if (infoTextVisible && navBarVisible)
        {
            return;
        }

        float a = navBarAnimation.Current;
        if (navBarVisible)
        {
            Run(navBarAnimation, a, 0f, TransitionSeconds * a, null);
        }
        else
        {
            Run(navBarAnimation, a, 1f, TransitionSeconds * (1f - a), null);
        }

        navBarVisible = !navBarVisible;
    }

    /// <summary>Asks for the centred picture's document, then refreshes the buttons.</summary>
    public void UpdateControls()
    {
        if (CentreId() is string id && pictureProvider is not null)
        {
            pictureProvider.mediaData(id, _byPictureData ??= UpdateControlsByPictureData);
        }

        if (infoTextVisible)
        {
            pictureInfoButton?.Node.SetActive(false);
            pictureShareButton?.Node.SetActive(false);
            UpdatePictureButtons();
        }
    }

    /// <summary>Shows the centred picture's title, info and share buttons and info text; an answer for a page left is ignored.</summary>
    public void UpdateControlsByPictureData(MediaItem? mediaData)
    {
        if (mediaData is null || CentreId() is not string id || !string.Equals(id, mediaData.ID, StringComparison.Ordinal))
        {
            return;
        }

        if (navigationTitle is not null)
        {
            navigationTitle.Text = mediaData.Name ?? string.Empty;
        }

        string description = mediaData.Description ?? string.Empty;
        string copyright = mediaData.Copyright ?? string.Empty;
        pictureInfoButton?.Node.SetActive(description.Length > 0 || copyright.Length > 0);
        bool onDisk = pictureProvider?.imagePath(id, false) is string path && File.Exists(path);
        pictureShareButton?.Node.SetActive(onDisk && mediaData.CanBeShared);
        UpdatePictureButtons();
        if (infoText is null)
        {
            return;
        }

        if (Uri.TryCreate(copyright, UriKind.Absolute, out Uri? address) && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps))
        {
            infoText.Text = description;
            infoText.Copyright = copyright;
        }
        else
        {
            infoText.Text = description.Length == 0 ? copyright : copyright.Length == 0 ? description : description + "\n\n" + copyright;
            infoText.Copyright = string.Empty;
        }
    }

    /// <summary>Places the shown info and share buttons side by side from the left of their group.</summary>
    public void UpdatePictureButtons()
    {
        bool info = pictureInfoButton?.Node.ActiveFlag ?? false;
        bool share = pictureShareButton?.Node.ActiveFlag ?? false;
        float infoWidth = pictureInfoButton?.DesignSize.X ?? 0f;
        if (info && share)
        {
            Offset(pictureShareButton!, infoWidth);
            Offset(pictureInfoButton!, 0f);
        }
        else if (info)
        {
            Offset(pictureInfoButton!, infoWidth);
        }
        else if (share)
        {
            Offset(pictureShareButton!, infoWidth);
        }
    }

    public void OnImageUpdated()
    {
    }

    /// <summary>Keeps the info text clear of the bottom safe area.</summary>
    public void OrientationChanged()
    {
        if (infoText is not null)
        {
            infoText.maxInset = SafeZones.GetInterfaceSafeZoneInsets().bottom / infoText.PixelScale;
        }
    }

    public override void OnLayout()
    {
        if (navigationBarSafeZoneControl is not null && navigationBar is not null)
        {
            navigationBar.DesignSize = new Vec2(navigationBar.DesignSize.X, navigationBarSafeZoneControl.DesignSize.Y + navigationBarSafeZoneControl.BorderMax.Y);
        }

        float dt = Host.Time.DeltaSeconds;
        Advance(navBarAnimation, dt);
        Advance(transitionAnimation, dt);
        Advance(infoTextAnimation, dt);
        if (navigationBar is not null)
        {
            navigationBar.alpha = navBarAnimation.Current;
        }

        if ((infoTextHolder ?? infoText) is Control holder)
        {
            holder.alpha = infoTextAnimation.Current;
        }

        if (listView is BigGalleryList list)
        {
            float t = transitionAnimation.Current;
            list.DesignSize = transitionSize + ((get_size(true) - transitionSize) * t);
            list.BorderMin = transitionOrigin * (1f - t);
            list.AppearProgress = t;
            int centre = list.CenterIndex;
            if (centre != previousIndex)
            {
                UpdateControls();
                previousIndex = centre;
            }
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (navigationBar is NavigationBar bar)
        {
            bar.ForceInit();
        }

        if (navigationBar is not null)
        {
            navigationBar.Node.SetLayerRecursively(navigationBar.Node.Layer);
            Node barNode = navigationBar.Node;
            navigationTitle ??= barNode.FindChild("InfoTitle")?.GetScript<SpriteText>();
            navigationBackButton ??= barNode.FindChild("BackButton")?.GetScript<Button>();
            Node? buttons = barNode.FindChild("GalleryButtons");
            pictureInfoButton ??= buttons?.FindChild("PictureInfoButton")?.GetScript<Button>();
            pictureShareButton ??= buttons?.FindChild("ShareButton")?.GetScript<Button>();
            if (navigationBarSafeZoneControl is not null)
            {
                navigationTitle?.Node.SetParent(navigationBarSafeZoneControl.Node, keepWorld: false);
                navigationBackButton?.Node.SetParent(navigationBarSafeZoneControl.Node, keepWorld: false);
                buttons?.SetParent(navigationBarSafeZoneControl.Node, keepWorld: false);
            }
        }

        if (navigationBackButton is not null)
        {
            navigationBackButton.OnButtonClick += HandleBackButton;
        }

        if (pictureInfoButton is not null)
        {
            pictureInfoButton.OnButtonClick += OpenInfo;
        }

        if (pictureShareButton is not null)
        {
            pictureShareButton.OnButtonClick += Share;
        }

        listView ??= Node.FindChild("BigGalleryList")?.GetScript<BigGalleryList>();
        if (listView is not null)
        {
            listView.pictureProvider = pictureProvider;
            listView.pictures = pictures;
            listView.imageScaleMode = imageScaleMode;
            listView.OnPictureClick = OnPictureClick;
            listView.imageUpdated += OnImageUpdated;
        }

        if (infoText is not null)
        {
            int layer = infoText.Node.Layer;
            foreach (SpriteText? item in new[] { infoText.ContentText, infoText.CopyrightText })
            {
                if (item is not null)
                {
                    item.Node.LocalPosition = Vec3.Zero;
                    item.Node.SetLayerRecursively(layer);
                }
            }

            infoText.ShowReadMore = false;
        }

        UIUtils.ChangeStyleRecursively(Node);
        if (Orientation.Instance is Orientation orientation)
        {
            _onOrientation = OrientationChanged;
            orientation.OrientationChanged += _onOrientation;
        }

        OrientationChanged();
    }

    protected override void OnRemove()
    {
        if (_onOrientation is not null && Singleton<Orientation>.HasInstance && Orientation.Instance is Orientation orientation)
        {
            orientation.OrientationChanged -= _onOrientation;
        }

        base.OnRemove();
    }

    private static void Run(AnimatedFloat animation, float from, float to, float seconds, AnimatedFloat.OnFinishDelegate? then)
    {
        animation.OnFinish = then;
        animation.StartAnimation(to, from, Curve.Linear, seconds);
    }

    private static void Advance(AnimatedFloat animation, float dt)
    {
        if (animation.Processing)
        {
            animation.Update(dt);
        }
    }

    private static void Offset(Control control, float x) => control.BorderMin = new Vec2(x, control.BorderMin.Y);

    // The media id of the centred page, or none.
    private string? CentreId()
    {
        int centre = index;
        return pictures is not null && centre >= 0 && centre < pictures.Length ? pictures[centre] : null;
    }

    private void FadeInfoText()
    {
        float a = infoTextAnimation.Current;
        if (infoTextVisible)
        {
            Run(infoTextAnimation, a, 0f, TransitionSeconds * a, null);
        }
        else
        {
            Analytics.LogEvent("InfoGallery", "Info");
            Run(infoTextAnimation, a, 1f, TransitionSeconds * (1f - a), null);
        }

        infoTextVisible = !infoTextVisible;
    }
}
