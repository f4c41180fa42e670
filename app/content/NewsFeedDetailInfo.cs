using System.Text.RegularExpressions;
using Rendo;
using Zendri.Interface.NewsFeed;
using Zendri.Markdown;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The scrolling column of an article: a clear first row over the picture, the header row (title, date and the
/// link or action buttons), one block view per Markdown block of the text, and the credits row. The rows are the
/// page's own controls, never destroyed by the list. As the text rises over the picture <see cref="FakeOffset"/>
/// goes from 0 to 1.
/// </summary>
/// <remarks>Main thread. The per-frame layout allocates nothing.</remarks>
public partial class NewsFeedDetailInfo : ListControl
{
    /// <summary>The credits row's template.</summary>
    public const string CopyrightTemplate = "Prefabs/Interface/NewsFeed/CopyrightItem";

    /// <summary>The one link target that switches between the translated and the untranslated text.</summary>
    public const string TranslateHref = "self://translate";

    public const float HeaderMinPt = 72f;
    public const float PortraitPictureAspect = 0.5625f;
    public const float ButtonMinPt = 140f;

    /// <summary>The icon names of the six icon templates, in their order.</summary>
    public static readonly string[] IconNames = ["Lumetra2", "Corvane2", "AppStore", "GooglePlay", "Web", "Video"];

    /// <summary>The app's customizer of the link buttons and the credits; none until the app installs one.</summary>
    public static NewsFeedCustomizer? customizer;

    public Button? fakeControlItem;
    public Control? viewControlItem;
    public Control? textContainer;
    public SpriteText? titleControl;
    public SpriteText? dateControl;
    public Control? arrowControl;
    public Control? buttonsContainer;
    public Button[] buttons = [];

    /// <summary>Own app, sibling app, App Store, Google Play, web, video.</summary>
    public Template?[] icons = new Template?[6];

    public Control? copyrightControlItem;
    public SpriteText? copyrightSpriteText;
    public Button? copyrightButton;
    public DetailBackrounds? backgrounds;

    public string text = string.Empty;
    public string? newsID;
    public string? copyright;
    public List<IBlock> infoBlocks = [];
    public List<InfoBlock?> infoBlockViews = [];
    public Vec2 prevSize;
    public bool shouldUpdateText;
    public bool shouldUpdateCopyright;
    public bool shouldUpdateLinks;

    private static readonly Regex FirstHref = new("href\\s*=\\s*\"([^\"]*)\"", RegexOptions.CultureInvariant);

    private readonly float[] _buttonWidths = new float[8];
    private EventHandler<OpenHrefEventsArg>? _onHref;
    private Orientation? _orientation;
    private Action? _onOrientationChanged;

    /// <summary>The link to the other version of a machine-translated text was tapped.</summary>
    public event Action? OnTranslateClicked;

    public Button? FullScreenButton => fakeControlItem;

    /// <summary>The header row's height, points.</summary>
    public float HeaderHeight => viewControlItem?.DesignSize.Y ?? HeaderMinPt;

    private Vec2 ListSize => get_size(true);

    /// <summary>
    /// How far the text has risen over the picture: 0 while the list rests at the top, 1 once the header row has
    /// risen to its highest place.
    /// </summary>
    public float FakeOffset
    {
        get
        {
            Vec2 size = ListSize;
            float a = size.X > size.Y ? size.Y : PortraitPictureAspect * size.X;
            float m = MathF.Max(a * 0.5f, a - HeaderHeight - ContentHeight());
            float e = EndPoint(size);
            float headerTop = GetItemSpace(0, 0) - ScrollPosition;

            // A header row half the list's height puts its rest at its highest place (e = m): the side of m decides.
            if (e - m <= 1e-4f)
            {
                return headerTop >= m ? 0f : 1f;
            }

            return 1f - ((Math.Clamp(headerTop, m, e) - m) / (e - m));
        }
    }

    /// <summary>Where the picture area ends: the list's height less the header row in landscape, 0.5625 of its width upright.</summary>
    public float EndPoint(Vec2 size) => size.Y < size.X ? size.Y - HeaderHeight : PortraitPictureAspect * size.X;

    /// <summary>Shows the article, translated or not, from the top.</summary>
    public void SetNews(NewsFeedItem news, bool translated)
    {
        ArgumentNullException.ThrowIfNull(news);
        SetTexts(news, translated);
        ResetContent();
        ScrollToPos(0f, animated: false);
    }

    public override int ItemCount(int section) => infoBlockViews.Count + 3;

    public override float GetItemSpace(int section, int index)
    {
        if (index == 0)
        {
            return MathF.Ceiling(EndPoint(ListSize));
        }

        if (index == 1)
        {
            return MathF.Ceiling(HeaderHeight);
        }

        if (index >= 2 && index < infoBlockViews.Count + 2)
        {
            return infoBlockViews[index - 2]?.TextHeight ?? 0f;
        }

        return index == infoBlockViews.Count + 2 ? CopyrightHeight() : 0f;
    }

    public override Control? CreateItem(int section, int index)
    {
        if (index == 0)
        {
            return fakeControlItem;
        }

        if (index == 1)
        {
            return viewControlItem;
        }

        if (index >= 2 && index < infoBlockViews.Count + 2)
        {
            return infoBlockViews[index - 2];
        }

        return index == infoBlockViews.Count + 2 ? copyrightControlItem : null;
    }

    public override bool WillItemDestroy(Control control, int section, int index) => false;

    public override void OnLayout()
    {
        base.OnLayout();
        Vec2 size = ListSize;
        bool sizeChanged = size != prevSize;

        // 1. The first row and the background behind the text.
        float first = GetItemSpace(0, 0);
        if (fakeControlItem is not null)
        {
            fakeControlItem.DesignSize = new Vec2(fakeControlItem.DesignSize.X, first);
        }

        float offset = FakeOffset;
        backgrounds?.SetFakeItemSpace(first + (fakeControlItem?.BorderMax.Y ?? 0f));
        backgrounds?.SetOffset(offset);

        // 2. The scroll hint.
        if (arrowControl is not null)
        {
            float bottomInset = SafeZones.GetInterfaceSafeZoneInsets().bottom;
            float t = (offset - 0.5f) * 2f;
            arrowControl.alpha = bottomInset == 0f && CanScrollContent ? t * t * t * t : 0f;
            Vec3 scale = arrowControl.Node.LocalScale;
            arrowControl.Node.LocalScale = new Vec3(scale.X, offset - 0.5f < 0f ? -1f : 1f, scale.Z);
        }

        // 3. The buttons.
        LayoutLinks(size, sizeChanged || shouldUpdateLinks);
        shouldUpdateLinks = false;

        // 4. The blocks.
        bool restyled = false;
        if (shouldUpdateText || sizeChanged)
        {
            foreach (InfoBlock? view in infoBlockViews)
            {
                view?.UpdateTextMaterial();
            }

            restyled = true;
            shouldUpdateText = false;
        }

        foreach (InfoBlock? view in infoBlockViews)
        {
            view?.UpdateSize(size.X);
        }

        // 5. The credits.
        bool renewed = false;
        if ((sizeChanged || shouldUpdateCopyright) && copyrightSpriteText is not null)
        {
            copyrightSpriteText.Text = InfoBlock.HightlightHrefs(copyright, Styles.Instance.ColorByKey(InfoBlock.LinkColorKey));
            UIUtils.ChangeStyleRecursively(copyrightSpriteText.Node);
            if (string.IsNullOrEmpty(copyrightSpriteText.Text))
            {
                copyrightSpriteText.DesignSize = new Vec2(copyrightSpriteText.DesignSize.X, 0f);
            }

            renewed = true;
            shouldUpdateCopyright = false;
        }

        if (copyrightSpriteText is not null && copyrightControlItem is not null)
        {
            if (!string.IsNullOrEmpty(copyrightSpriteText.Text))
            {
                copyrightSpriteText.SetExpectedWidth(size.X - copyrightSpriteText.BorderMin.X - copyrightSpriteText.BorderMax.X);
            }

            copyrightControlItem.DesignSize = new Vec2(copyrightControlItem.DesignSize.X, CopyrightHeight());
        }

        // 6.
        prevSize = size;
        if (restyled || renewed)
        {
            ResetContent();
            ScrollToPos(0f, animated: false);
        }
    }

    /// <summary>A visible button's width: its sufficient width, at least 140, at most a quarter (landscape) or half (upright) of the list, in whole pixels.</summary>
    public float LinkButtonWidth(float sufficient, Vec2 size)
    {
        float cap = (size.X > size.Y ? 0.25f : 0.5f) * size.X;
        return 2f * WholePixel(MathF.Min(MathF.Max(ButtonMinPt, sufficient), cap) / 2f);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _onHref = (_, args) => OnHref(args.Href);
        _orientation = Orientation.Instance;
        _onOrientationChanged = () => maxInset = SafeZones.GetInterfaceSafeZoneInsets().bottom / PixelScale;
        _onOrientationChanged();
        if (_orientation is not null)
        {
            _orientation.OrientationChanged += _onOrientationChanged;
        }
    }

    protected override void OnRemove()
    {
        if (_orientation is not null && _onOrientationChanged is not null && Singleton<Orientation>.HasInstance)
        {
            _orientation.OrientationChanged -= _onOrientationChanged;
        }

        DestroyBlocks();
        base.OnRemove();
    }

    /// <summary>A tapped link: exactly the translation link switches the text; every other target opens through the news service.</summary>
    internal void OnHref(string target)
    {
        if (string.Equals(target, TranslateHref, StringComparison.Ordinal))
        {
            OnTranslateClicked?.Invoke();
            return;
        }

        NewsFeedProvider.OpenUrl(target, "TextHref", newsID ?? string.Empty);
    }

    /// <summary>The credits button opens the credits' first link, as a tap on it would.</summary>
    internal void OnCopyrightClick()
    {
        if (string.IsNullOrEmpty(copyright))
        {
            return;
        }

        Match first = FirstHref.Match(copyright);
        if (first.Success && first.Groups[1].Value.Length > 0)
        {
            NewsFeedProvider.OpenUrl(first.Groups[1].Value, "TextHref", newsID ?? string.Empty);
        }
    }

    private float ContentHeight()
    {
        float sum = CopyrightHeight();
        foreach (InfoBlock? view in infoBlockViews)
        {
            sum += view?.TextHeight ?? 0f;
        }

        return sum;
    }

    private float CopyrightHeight()
    {
        if (copyrightSpriteText is null)
        {
            return 0f;
        }

        return 2f * WholePixel((copyrightSpriteText.DesignSize.Y + copyrightSpriteText.BorderMin.Y + copyrightSpriteText.BorderMax.Y) / 2.0);
    }

    private void LayoutLinks(Vec2 size, bool measure)
    {
        bool landscape = size.X > size.Y;
        int visible = 0;
        if (measure)
        {
            float widest = 0f;
            for (int i = 0; i < buttons.Length && i < _buttonWidths.Length; i++)
            {
                if (buttons[i].Node.ActiveFlag)
                {
                    _buttonWidths[i] = LinkButtonWidth(buttons[i].get_sufficient_size(true, true).X, size);
                    widest = MathF.Max(widest, _buttonWidths[i]);
                }
            }

            for (int i = 0; i < buttons.Length && i < _buttonWidths.Length; i++)
            {
                if (buttons[i].Node.ActiveFlag)
                {
                    buttons[i].DesignSize = new Vec2(widest, buttons[i].DesignSize.Y);
                }
            }
        }

        float x = 0f;
        float rowHeight = 0f;
        foreach (Button button in buttons)
        {
            if (!button.Node.ActiveFlag)
            {
                continue;
            }

            visible++;
            button.Anchor[0] = anchor.MIN_SIDE;
            button.BorderMin = new Vec2(x, button.BorderMin.Y);
            x += button.DesignSize.X;
            rowHeight = MathF.Max(rowHeight, button.DesignSize.Y);
        }

        if (buttonsContainer is null || viewControlItem is null)
        {
            return;
        }

        buttonsContainer.DesignSize = new Vec2(x, buttonsContainer.DesignSize.Y);
        float textHeight = textContainer?.DesignSize.Y ?? 0f;
        if (landscape)
        {
            buttonsContainer.BorderMin = new Vec2(0f, buttonsContainer.BorderMin.Y);
            buttonsContainer.BorderMax = new Vec2(0f, 0f);
            viewControlItem.DesignSize = new Vec2(viewControlItem.DesignSize.X, HeaderMinPt);
            if (textContainer is not null)
            {
                textContainer.DesignSize = new Vec2(size.X - x, textContainer.DesignSize.Y);
            }
        }
        else
        {
            buttonsContainer.BorderMin = new Vec2(WholePixel((size.X - x) / 2f), buttonsContainer.BorderMin.Y);
            buttonsContainer.BorderMax = new Vec2(buttonsContainer.BorderMax.X, textHeight);
            viewControlItem.DesignSize = new Vec2(viewControlItem.DesignSize.X, HeaderMinPt + (visible > 0 ? buttonsContainer.DesignSize.Y : 0f));
            if (textContainer is not null)
            {
                textContainer.DesignSize = new Vec2(size.X, textContainer.DesignSize.Y);
            }
        }
    }
}
