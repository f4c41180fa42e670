using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The control of one tutorial slide: a header with the title and its optional icon at the top, and below it the
/// content, the paragraphs first, then the 310 × 150 picture (or the action button) under them.
/// </summary>
/// <remarks>
/// The paragraphs are measured at their width without a height limit; where they and the picture do not both fit,
/// the paragraphs are limited to the height the picture leaves. The button is fitted to its caption when the
/// slide's size changes.
/// </remarks>
public class TutorialSlide : Control
{
    public SpriteText? Title;

    public SpriteText? Text;

    public SpriteBase? Image;

    public Sprite? TitleIcon;

    public Button? Button;

    public SpriteText? ButtonTitle;

    public Sprite? ButtonIcon;

    public Control? Content;

    public Control? Header;

    public Vec2 prevSize;

    private string _measuredText = string.Empty;
    private float _measuredWidth = -1f;
    private float _measuredContentHeight = -1f;

    /// <summary>The picture's size, points.</summary>
    public Vec2 imageSize => new(310f, 150f);

    /// <summary>The caption of the button; the button is fitted to it.</summary>
    public string ButtonTitleText
    {
        set
        {
            if (ButtonTitle is null)
            {
                return;
            }

            ButtonTitle.Text = value ?? string.Empty;
            FitButton();
        }
    }

    public override void OnLayout()
    {
        Vec2 own = get_size(true);
        float textBlock = LayoutText();
        Image?.DesignSize = imageSize;
        Image?.BorderMax = new Vec2(Image.BorderMax.X, textBlock);
        Button?.BorderMax = new Vec2(Button.BorderMax.X, textBlock);
        LayoutHeader();
        if (Content is not null && Header is not null)
        {
            float contentHeight = own.Y - Header.DesignSize.Y - Content.BorderMin.Y - Content.BorderMax.Y;
            Content.DesignSize = new Vec2(Content.DesignSize.X, MathF.Max(0f, contentHeight));
        }

        if (own != prevSize)
        {
            prevSize = own;
            FitButton();
        }
    }

    /// <summary>The text block's height (text and its vertical borders), points, after fitting the text over the picture.</summary>
    private float LayoutText()
    {
        if (Text is not SpriteText text)
        {
            return 0f;
        }

        float width = text.get_size(true).X;
        float borders = text.BorderMin.Y + text.BorderMax.Y;
        float contentHeight = Content?.get_size(true).Y ?? 0f;
        if (width > 0f && (width != _measuredWidth || contentHeight != _measuredContentHeight || !ReferenceEquals(text.Text, _measuredText)))
        {
            _measuredWidth = width;
            _measuredContentHeight = contentHeight;
            _measuredText = text.Text;
            text.HasVerticalLimit = false;
            text.SetExpectedWidthAndHeight(width, 0f);
            float full = text.DesignSize.Y;
            if (contentHeight < full + borders + imageSize.Y)
            {
                float limit = MathF.Max(0f, contentHeight - imageSize.Y - borders);
                text.HasVerticalLimit = true;
                text.DesignSize = new Vec2(text.DesignSize.X, limit);
                text.SetExpectedWidthAndHeight(width, limit);
            }
        }

        return text.DesignSize.Y + borders;
    }

    private void LayoutHeader()
    {
        bool icon = TitleIcon is not null && TitleIcon.Node.ActiveFlag;
        if (icon && TitleIcon!.RealTex is Texture2D)
        {
            TitleIcon.DesignSize = TitleIcon.ScaledUVSize() / 2f;
        }

        if (Title is SpriteText title && title.Text.Length > 0)
        {
            float left = icon ? TitleIcon!.DesignSize.X + TitleIcon.BorderMin.X + TitleIcon.BorderMax.X : 0f;
            title.BorderMin = new Vec2(left, title.BorderMin.Y);
            if (Node.Parent?.Parent?.GetScript<TutorialView>() is TutorialView view)
            {
                title.SetExpectedWidth(MathF.Max(0f, view.UnfadedWidth - left));
            }

            title.DesignSize = new Vec2(EvenSize(title.RealTextWidth), title.DesignSize.Y);
        }

        if (Header is not null)
        {
            Header.DesignSize = new Vec2(Header.get_sufficient_size(false, true).X, Header.DesignSize.Y);
        }
    }

    private void FitButton()
    {
        if (Button is null || ButtonTitle is null)
        {
            return;
        }

        float borders = ButtonTitle.BorderMin.X + ButtonTitle.BorderMax.X;
        float caption = MathF.Min(get_size(true).X - borders, ButtonTitle.GetTextWidthForCharacterSize(ButtonTitle.Text, ButtonTitle.BaseCharacterSize));
        ButtonTitle.DesignSize = new Vec2(MathF.Max(0f, caption), ButtonTitle.DesignSize.Y);
        Button.DesignSize = new Vec2(MathF.Max(0f, caption) + borders, Button.DesignSize.Y);
    }
}
