using System.Globalization;
using System.Text.Json;
using Rendo;
using Zendri.Net;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The tutorial: a full-screen deck of slides read from "tutorial.json" at every opening, paged by dragging, with
/// a row of dots for the slides and a skip button, whose caption becomes "close" on the last slide once every slide was shown.
/// </summary>
/// <remarks>
/// Slides of features the machine lacks are dropped while reading: the sensor-mode slides
/// ("tutorial_slide_1_title", "tutorial_slide_2_title") without the sensor mode, "tutorial_slide_11_title" always,
/// "tutorial_slide_12_title" without speech recognition. The panel keeps its own interface scale, one point for
/// every 320 pixels of the screen's shorter side.
/// </remarks>
public class TutorialView : Panel
{
    public const string NotificationsAction = "turn_on_notifications";

    public string configName = "tutorial.json";

    public string imagePathPrefix = "Textures/Interface/Tutorial";

    public Button? skipButton;

    public SpriteText? skipButtonTitle;

    public TutorialSlideView? slideView;

    public FadeClippingPanel? clipPanel;

    public PageIndicator? pageIndicator;

    public List<bool> viewedSlides = [];

    public float tutorialPixelScale = 2f;

    /// <summary>The folder the deck is read from; none: the read-only assets folder.</summary>
    public string? assetsFolder;

    /// <summary>Whether the sky view's sensor mode can be offered; the slides about it are dropped otherwise.</summary>
    public Func<bool> IsSensorModeAvailable = static () => SkyCore.spotterSwitcher is { IsAvailable: true };

    /// <summary>Whether speech recognition is available on the machine.</summary>
    public Func<bool> IsSpeechRecognitionAvailable = static () => SpeechRecognition.Instance.isAvailable();

    private bool hasSeenAll;
    private Action? _onRegistrationChanged;
    private NotificationScript? _notifications;
    private Action? _onOrientation;
    private Button.OnClickDelegate? _skipClick;
    private float _unfadedWidth;

    /// <summary>The title key of the slide to open at; cleared once used.</summary>
    public string? CustomPage { get; set; }

    /// <summary>Every slide has been shown; a new value refreshes the skip button.</summary>
    public bool HasSeenAll
    {
        get => hasSeenAll;
        set
        {
            if (value != hasSeenAll)
            {
                hasSeenAll = value;
                UpdateButton();
            }
        }
    }

    /// <summary>The clip panel's width without its faded edges, points.</summary>
    public float UnfadedWidth => _unfadedWidth;

    /// <summary>The folder and resource name of a tutorial picture; none for a missing or empty name.</summary>
    public string? PicturePath(string? name) => string.IsNullOrEmpty(name) ? null : imagePathPrefix + "/" + name;

    /// <summary>Whether a slide of this title key is shown on this machine.</summary>
    public bool IsSlideAvailable(string? title) => title switch
    {
        null or "" => false,
        "tutorial_slide_1_title" or "tutorial_slide_2_title" => IsSensorModeAvailable(),
        "tutorial_slide_11_title" => false,
        "tutorial_slide_12_title" => IsSpeechRecognitionAvailable(),
        _ => true,
    };

    /// <summary>The deck of <paramref name="json"/> (none: empty), with one false flag per slide appended to <see cref="viewedSlides"/>.</summary>
    public TutorialSlideInfo[] FillSlideData(string? json)
    {
        var slides = new List<TutorialSlideInfo>();
        if (json is null)
        {
            return [];
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            Log.Warning("TutorialView.FillSlideData: name = " + configName + " " + e.Message);
            return [];
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Array)
            {
                return [];
            }

            foreach (JsonElement element in document.RootElement.EnumerateArray())
            {
                if (element.ValueKind != JsonValueKind.Object)
                {
                    Log.Error(string.Format(CultureInfo.InvariantCulture, "TutorialView.FillSlideData: name = {0} can't parse item: {1}", configName, Log.Excerpt(element.GetRawText())));
                    continue;
                }

                string? title = Text(element, "title");
                if (!IsSlideAvailable(title))
                {
                    continue;
                }

                var info = new TutorialSlideInfo
                {
                    titleStringTag = title,
                    imagePath = PicturePath(Text(element, "image")),
                    iconPath = PicturePath(Text(element, "icon")),
                };
                if (element.TryGetProperty("texts", out JsonElement texts) && texts.ValueKind == JsonValueKind.Array)
                {
                    var keys = new List<string>();
                    foreach (JsonElement t in texts.EnumerateArray())
                    {
                        if (t.ValueKind == JsonValueKind.String)
                        {
                            keys.Add(t.GetString()!);
                        }
                    }

                    info.mainTextStringTags = [.. keys];
                }

                if (element.TryGetProperty("button", out JsonElement button) && button.ValueKind == JsonValueKind.Object)
                {
                    info.buttonTitleTag = Text(button, "title");
                    info.buttonIconPath = PicturePath(Text(button, "icon"));
                    info.ButtonAction = Text(button, "action");
                }

                slides.Add(info);
                viewedSlides.Add(false);
            }
        }

        return [.. slides];
    }

    /// <summary>The tutorial's opaque background fills the window once it is in place.</summary>
    public override bool HidesSky => true;

    public override void OnBackButtonPressed() => CloseTutorial();

    /// <summary>Logs how far the user came and closes the panel.</summary>
    public void CloseTutorial()
    {
        if (hasSeenAll)
        {
            Analytics.LogEvent(nameof(TutorialView), "Close");
        }
        else
        {
            Analytics.LogEvent(nameof(TutorialView), "Skip", (slideView?.CurrentSlide ?? 0).ToString(CultureInfo.InvariantCulture));
        }

        Close();
    }

    /// <summary>The skip caption ("close" while the last slide is shown, once every slide was shown) and the button fitted to it; 12 points off the edge when upright.</summary>
    /// <remarks>Paged back from the last slide, the button skips the slides left again.</remarks>
    public void UpdateButton()
    {
        if (skipButtonTitle is not SpriteText caption)
        {
            return;
        }

        bool onLast = slideView is { ItemCount: > 0 } view && view.CurrentSlide == view.ItemCount - 1;
        caption.Text = Localization.Localize(hasSeenAll && onLast ? "close" : "Skip");
        if (skipButton is Button button)
        {
            button.DesignSize = new Vec2(caption.GetTextWidthForCharacterSize(caption.Text, caption.BaseCharacterSize) + caption.BorderMin.X + caption.BorderMax.X, button.DesignSize.Y);
            button.BorderMin = new Vec2(button.BorderMin.X, Device.IsPortrait ? 12f : 0f);
        }
    }

    public override void OnLayout()
    {
        base.OnLayout();
        Vec2 panel = get_size(true);
        float w = slideView?.get_size(true).X ?? 0f;
        float fade = MathF.Max(0f, MathF.Min((panel.X - w) / 2f, w));
        if (clipPanel is FadeClippingPanel clip)
        {
            clip.leftFade = fade;
            clip.rightFade = fade;
            clip.DesignSize = new Vec2(MathF.Min(panel.X, 3f * w), clip.DesignSize.Y);
            _unfadedWidth = clip.DesignSize.X - (2f * fade);
        }

        if (pageIndicator is PageIndicator dots)
        {
            float y = 0f;
            if (panel.X <= panel.Y && skipButton is Button button)
            {
                y = button.DesignSize.Y + (2f * button.BorderMin.Y) - (dots.DesignSize.Y / 2f);
            }

            dots.BorderMin = new Vec2(dots.BorderMin.X, y);
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        ScreenInfo screen = Host.Screen;
        tutorialPixelScale = MathF.Floor(MathF.Min(screen.WidthPx, screen.HeightPx) / 320f);
        if (NotificationScript.HasInstance && NotificationScript.Instance is NotificationScript notifications)
        {
            _onRegistrationChanged ??= OnRegistrationChanged;
            notifications.OnRegisterNotificationStateChanged += _onRegistrationChanged;
            _notifications = notifications;
        }

        ApplyScale(includeInactive: false);
    }

    protected override void OnRemove()
    {
        if (_notifications is not null && _onRegistrationChanged is not null)
        {
            _notifications.OnRegisterNotificationStateChanged -= _onRegistrationChanged;
            _notifications = null;
        }

        base.OnRemove();
    }

    protected override void OnEnableImplZendri()
    {
        base.OnEnableImplZendri();
        if (Orientation.HasInstance && Orientation.Instance is Orientation orientation)
        {
            _onOrientation ??= UpdateButton;
            orientation.OrientationChanged += _onOrientation;
        }
    }

    protected override void OnDisableImplZendri()
    {
        if (_onOrientation is not null && Orientation.HasInstance && Orientation.Instance is Orientation orientation)
        {
            orientation.OrientationChanged -= _onOrientation;
        }

        base.OnDisableImplZendri();
    }

    protected override void WillOpen()
    {
        base.WillOpen();
        if (skipButtonTitle is not null)
        {
            skipButtonTitle.Text = Localization.Localize("Skip");
        }

        if (skipButton is not null)
        {
            _skipClick ??= _ =>
            {
                Audio.PlayClick();
                CloseTutorial();
            };
            skipButton.OnButtonClick = _skipClick;
        }

        hasSeenAll = false;
        viewedSlides = [];
        configName = "tutorial.json";
        TutorialSlideInfo[] deck = FillSlideData(Utils.LoadTextFromStreamingAssets(Path.Combine(assetsFolder ?? Paths.StreamingAssetsPath ?? Host.Folders.Assets, configName)));
        pageIndicator?.pageCount = deck.Length;
        if (slideView is TutorialSlideView view)
        {
            view.OnSlideOpen = OnSlideOpened;
            view.OnButtonClicked = OnSlideButtonClicked;
            view.IsButtonActive = IsButtonActive;
            view.slideData = deck;
            view.Init();
        }

        UpdateButton();
        if (CustomPage is string page && slideView is TutorialSlideView slides)
        {
            for (int i = 0; i < deck.Length; i++)
            {
                if (deck[i].titleStringTag == page)
                {
                    slides.CurrentSlide = i;
                    CustomPage = null;
                    break;
                }
            }
        }

        ApplyScale(includeInactive: false);
    }

    protected override void DidClose()
    {
        skipButton?.OnButtonClick = null;
        slideView?.OnSlideOpen = null;
        pageIndicator?.pageCount = 0;
        slideView?.Clean();
        base.DidClose();
    }

    public override void UpdateAppearanceProgress(float animationState)
    {
        base.UpdateAppearanceProgress(animationState);
        if (animationState != 0f && IsAnimating)
        {
            Layout(parent);
        }
    }

    public override bool NeedRedraw(float animationState) => true;

    /// <summary>A slide was shown: its flag set, the dots moved, the skip caption refreshed when all are seen now.</summary>
    public void OnSlideOpened(int index)
    {
        if (index >= 0 && index < viewedSlides.Count)
        {
            viewedSlides[index] = true;
        }

        pageIndicator?.m_curPage = index;
        hasSeenAll = viewedSlides.TrueForAll(static seen => seen);
        UpdateButton();

        ApplyScale(includeInactive: true);
    }

    /// <summary>The slide button: notifications asked for, or the app's settings page opened once asked.</summary>
    public void OnSlideButtonClicked(string action)
    {
        Audio.PlayClick();
        if (action != NotificationsAction || !NotificationScript.HasInstance || NotificationScript.Instance is not NotificationScript notifications)
        {
            return;
        }

        if (!notifications.IsAskedForRegistration)
        {
            Analytics.LogEvent("Settings", "NotificationsRegister", "Tutorial");
            notifications.RegisterForNotifications();
        }
        else if (OpenURLManager.Instance is OpenURLManager urls && urls.CanOpenSettings())
        {
            Analytics.LogEvent("Settings", "NotificationsSettings", "Tutorial");
            urls.OpenSettings();
        }
    }

    /// <summary>Only the notifications button is ever shown, and only while the app is not registered.</summary>
    public static bool IsButtonActive(string action) =>
        action == NotificationsAction && !(NotificationScript.HasInstance && NotificationScript.Instance is { IsRegisteredNotifications: true });

    private static string? Text(JsonElement element, string key) =>
        element.TryGetProperty(key, out JsonElement value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private void OnRegistrationChanged()
    {
        if (slideView is TutorialSlideView view)
        {
            view.UpdateButton(view.CurrentSlide);
        }
    }

    private void ApplyScale(bool includeInactive)
    {
        float scale = tutorialPixelScale;
        foreach (Control control in Node.GetScriptsInChildren<Control>(includeInactive))
        {
            control.forcedScale = scale;
        }
    }
}
