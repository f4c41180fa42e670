/*
 * Reuses one slide control for the whole deck: UpdateItem creates it on the first fill, then
 * overwrites its text, pictures and button for the requested index. Each fill resets the fade,
 * which OnLayout advances and turns into the slide's alpha. UpdateButton runs as part of a fill,
 * but can also be called alone to ask about the action again without restarting the fade.
 */
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The tutorial's slide view: fills its one slide control from the deck and fades every newly filled slide in
/// over 0.6 s; the slide's button is shown only for an action the tutorial answers as active.
/// </summary>
public class TutorialSlideView : SlideView
{
    public const string SlideTemplate = "Prefabs/Interface/Tutorial/TutorialSlide";

    public TutorialSlideInfo[]? slideData;

    public float appearAnimation;

    /// <summary>
    /// Both the fade's end value and the divisor in OnLayout, so it must stay above zero: 0.15 of
    /// 0.6 gives an alpha of 0.25.
    /// </summary>
    public float appearAnimationTarget = 0.6f;

    public Action<string>? OnButtonClicked;

    public Predicate<string>? IsButtonActive;

    private TutorialSlide? _slide;
    private Button.OnClickDelegate? _buttonClick;
    private string? _buttonAction;
    private int _fadedFrame = -1;

    public TutorialSlideView()
    {
        slideAnimationTarget = 0.3f;
    }

    /// <summary>The slide control, once the first slide was filled.</summary>
    public TutorialSlide? Slide => _slide;

    public override int ItemCount => slideData?.Length ?? 0;

    public override void OnLayout()
    {
        base.OnLayout();
        // The frame number lets the fade advance once per frame, however often layout runs in it.
        if (Host.Time.FrameCount != _fadedFrame)
        {
            _fadedFrame = Host.Time.FrameCount;
            MathLib.MathEx.go_to(ref appearAnimation, appearAnimationTarget, Host.Time.DeltaSeconds);
        }

        item?.alpha = appearAnimation / appearAnimationTarget;
    }

    public override void UpdateItem(int index)
    {
        if (slideData is null || index < 0 || index >= slideData.Length)
        {
            return;
        }

        if (_slide is null)
        {
            // Without the template _slide stays null, so the next call tries again.
            if (Host.Templates.Load(SlideTemplate) is not Template template)
            {
                return;
            }

            Node node = Host.Instantiate(template, Node);
            node.LocalPosition = new Vec3(0f, 0f, -10f);
            UIUtils.ChangeStyleRecursively(node);
            _slide = node.GetScript<TutorialSlide>();
            item = _slide;
        }

        if (_slide is not TutorialSlide slide)
        {
            return;
        }

        TutorialSlideInfo info = slideData[index];
        slide.Text?.Text = info.MainText;
        slide.Title?.Text = info.Title;
        slide.TitleIcon?.SetTexture(null, true);
        UpdateButton(index);
        appearAnimation = 0f;
        // Hides the new content at once; otherwise it would keep the old slide's alpha until the
        // next layout.
        slide.alpha = 0f;
        ShowWhole(slide.Image, info.Image);
        ShowWhole(slide.TitleIcon, info.TitleIcon);
    }

    public override void UpdateButton(int index)
    {
        if (_slide is not TutorialSlide slide || slide.Button is not Button button || slideData is null || index < 0 || index >= slideData.Length)
        {
            return;
        }

        TutorialSlideInfo info = slideData[index];
        string action = info.ButtonAction ?? string.Empty;
        // With no IsButtonActive handler the button stays hidden; a slide without an action is
        // asked about with an empty string.
        bool shown = IsButtonActive is not null && IsButtonActive(action) && !string.IsNullOrEmpty(info.buttonTitleTag);
        slide.ButtonIcon?.SetTexture(null, true);
        if (_buttonClick is not null)
        {
            button.OnButtonClick -= _buttonClick;
        }

        _buttonAction = action;
        // Created once and kept, so the removal above matches it and repeated calls leave one
        // subscription. It reads _buttonAction at click time and so reports the latest slide's
        // action.
        _buttonClick ??= _ => OnButtonClicked?.Invoke(_buttonAction ?? string.Empty);
        button.OnButtonClick += _buttonClick;
        button.SetActive(shown);
        if (shown)
        {
            slide.ButtonTitleText = info.ButtonTitle;
            ShowWhole(slide.ButtonIcon, info.ButtonIcon);
        }
    }

    /// <summary>Shows the whole texture on the sprite, or hides the sprite when there is none.</summary>
    private static void ShowWhole(SpriteBase? sprite, Texture2D? texture)
    {
        if (sprite is null)
        {
            return;
        }

        if (texture is null)
        {
            sprite.SetActive(false);
            return;
        }

        sprite.SetActive(true);
        sprite.uv_left = 0f;
        sprite.uv_top = 0f;
        // The uv rectangle is in texture pixels, not points: a slide picture of 310 × 150 points
        // has 620 × 300 here.
        sprite.uv_width = texture.WidthPx;
        sprite.uv_height = texture.HeightPx;
        sprite.uv_size = new Vec2(texture.WidthPx, texture.HeightPx);
        sprite.SetTexture(texture, true);
    }
}
