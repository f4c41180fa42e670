using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The children's video panel: a bar with the back button and the title, then, after the album check, the video
/// cards, or, after a failed check, an error title and text. It slides in by its own height and dims while a video
/// is prepared for playing.
/// </summary>
/// <remarks>Main thread. It follows the section's state and the provider's items only while it is open.</remarks>
public class TikloVideosView : Panel
{
    /// <summary>The list's side borders of the wide layout, points.</summary>
    public const float BaseListXBorder = 4f;

    public NavigationBar? _bar;
    public Control? _header;
    public TikloVideosList? _list;
    public Sprite? _fade;
    public SpriteText? _errorMessage;

    private Vec2 _prevSize;
    private RendoAnimatedFloat? _fadeAlpha;
    private bool _isInitialized;
    private TikloVideosManager? _manager;
    private TikloVideosProvider? _provider;
    private Action<TikloVideosManager>? _onStateChanged;
    private Action<TikloVideosProvider, List<TikloVideoItem>>? _onItemsChanged;
    private Action? _onBack;
    private Action<bool>? _holdFade;
    private Action<bool>? _endHold;

    /// <summary>The main-screen controller.</summary>
    public InterfaceScript? InterfaceScript { get; set; }

    /// <summary>The layout of one or two cards a row; always so, since a row holds at most two.</summary>
    public bool IsPortrait { get; private set; } = true;

    /// <summary>The dimming's alpha now.</summary>
    public float FadeAlpha => _fadeAlpha?.Value ?? 0f;

    private static TikloVideosManager? Manager => TikloVideosManager.HasInstance ? TikloVideosManager.Instance : null;

    /// <summary>Shows the parts the section's state asks for: only the bar before an answer, the list after a success, the error after a failure.</summary>
    public void UpdateLayout()
    {
        _bar?.Node.FindChild("BackButton")?.SetActive(true);
        TikloVideosManager? manager = Manager;
        bool failed = manager is { LastResult: false };
        if (_header is not null)
        {
            _header.Node.SetActive(failed);
            if (failed)
            {
                if (_header.Node.FindChild("Title")?.GetScript<SpriteText>() is SpriteText title)
                {
                    title.Text = Localization.Localize("ErrorTitle");
                }

                _header.Node.FindChild("Lower")?.SetActive(false);
            }
        }

        _list?.Node.SetActive(manager is { ShouldShowList: true });
        _errorMessage?.Node.SetActive(manager is { ShouldShowError: true });
        if (parent is not null)
        {
            Layout(parent);
        }
    }

    /// <summary>
    /// Dims the panel to half in 0.5 s; <paramref name="fadeOutCompletion"/> learns whether that finished. A
    /// finished dimming is held for 8 s, then lifted in 1 s.
    /// </summary>
    public void FadeOutFadeIn(Action<bool> fadeOutCompletion)
    {
        ArgumentNullException.ThrowIfNull(fadeOutCompletion);
        if (_fadeAlpha is not RendoAnimatedFloat fade)
        {
            fadeOutCompletion(false);
            return;
        }

        _holdFade ??= held =>
        {
            if (held)
            {
                _fadeAlpha?.ChangeValue(0f, 1f, null);
            }
        };
        _endHold ??= finished =>
        {
            if (finished)
            {
                _fadeAlpha?.ChangeValue(_fadeAlpha.Value, 8f, _holdFade);
            }
        };
        fade.ChangeValue(0.5f, 0.5f, finished =>
        {
            fadeOutCompletion(finished);
            _endHold(finished);
        });
    }

    /// <summary>The click sound, then the panel closes.</summary>
    public void BackClicked()
    {
        Audio.PlayClick();
        Close();
    }

    /// <summary>The panel listens to the back key itself while it is open.</summary>
    /// <summary>The section's opaque background fills the window once it is in place.</summary>
    public override bool HidesSky => true;

    public override void OnBackButtonPressed()
    {
    }

    /// <summary>Slides the panel by one full height: its lower border is (p − 1) × H and its upper (1 − p) × H.</summary>
    public override void UpdateAppearanceProgress(float animationState)
    {
        float h = get_size(true).Y;
        BorderMin = new Vec2(BorderMin.X, (animationState - 1f) * h);
        BorderMax = new Vec2(BorderMax.X, (1f - animationState) * h);
    }

    public override void OnLayout()
    {
        Vec2 points = get_size(true);
        if (points != _prevSize && _list is not null)
        {
            _prevSize = points;
            IsPortrait = _list.ItemsInRow < 3;
            float border = IsPortrait ? 1f : BaseListXBorder;
            float change = (_list.BorderMin.X + _list.BorderMax.X) - (2f * border);
            _list.BorderMin = new Vec2(border, _list.BorderMin.Y);
            _list.BorderMax = new Vec2(border, _list.BorderMax.Y);
            _list.DesignSize = new Vec2(_list.DesignSize.X + change, _list.DesignSize.Y);
        }

        float top = _bar?.DesignSize.Y ?? 0f;
        if (_header is not null && _header.Node.ActiveFlag)
        {
            _header.Layout(this);
            top += _header.DesignSize.Y;
        }

        if (_list is not null)
        {
            _list.BorderMax = new Vec2(_list.BorderMax.X, top);
        }
    }

    protected override void OnEnableImplZendri()
    {
        base.OnEnableImplZendri();
        if (!_isInitialized)
        {
            SetUp();
        }

        if (_fadeAlpha is not null)
        {
            _fadeAlpha.Value = 0f;
        }
    }

    protected override void WillOpen()
    {
        base.WillOpen();
        _manager = Manager;
        _onStateChanged ??= _ => UpdateLayout();
        if (_manager is not null)
        {
            _manager.StateChanged += _onStateChanged;
        }

        _provider = TikloVideosProvider.Instance;
        _onItemsChanged ??= (_, _) => OnItemsChanged();
        if (_provider is not null)
        {
            _provider.ItemsChanged += _onItemsChanged;
        }

        UpdateLayout();
    }

    protected override void DidOpen()
    {
        base.DidOpen();
        _onBack ??= BackClicked;
        HardwareInputManager.BackPressed += _onBack;
    }

    protected override void WillClose()
    {
        Unsubscribe();
        _errorMessage?.Node.SetActive(false);
        base.WillClose();
    }

    protected override void DidClose()
    {
        _list?.UnloadAssets();
        Host.Assets.UnloadUnused();
        base.DidClose();
    }

    protected override void OnPause(bool paused)
    {
        if (paused || State == PanelState.Closed)
        {
            return;
        }

        if (_fadeAlpha is not null)
        {
            _fadeAlpha.Value = 0f;
        }

        if (_errorMessage is not null && _errorMessage.Node.ActiveFlag)
        {
            Manager?.RegisterMenuItemClick();
        }
    }

    protected override void OnRemove()
    {
        Unsubscribe();
        base.OnRemove();
    }

    // An empty list takes up new items on its next layout; rows already made stay until the content is reset.
    private void OnItemsChanged()
    {
        if (_list is not null && _list.TotalSpace == 0f)
        {
            _list.ResetContent();
        }
    }

    private void SetUp()
    {
        _isInitialized = true;
        if (_bar is not null)
        {
            _bar.ForceInit();
            if (_bar.Node.FindChild("BackButton")?.GetScript<Button>() is Button back)
            {
                back.OnButtonClick = _ => BackClicked();
            }

            if (_bar.Node.FindChild("Title")?.GetScript<SpriteText>() is SpriteText title)
            {
                title.Text = Localization.Localize("TikloVideos");
            }
        }

        if (_errorMessage is not null)
        {
            _errorMessage.Text = Localization.Localize("ErrorText");
        }

        _fadeAlpha = new RendoAnimatedFloat(0f, ApplyFade, this);
    }

    private void ApplyFade(float value)
    {
        if (_fade is null)
        {
            return;
        }

        _fade.color = new Rgba(0f, 0f, 0f, value);
        bool shown = value > 0f;
        if (_fade.Node.ActiveFlag != shown)
        {
            _fade.Node.SetActive(shown);
            if (shown)
            {
                _fade.Layout(this);
            }
        }
    }

    private void Unsubscribe()
    {
        if (_onBack is not null)
        {
            HardwareInputManager.BackPressed -= _onBack;
        }

        if (_manager is not null && _onStateChanged is not null)
        {
            _manager.StateChanged -= _onStateChanged;
        }

        if (_provider is not null && _onItemsChanged is not null)
        {
            _provider.ItemsChanged -= _onItemsChanged;
        }

        _manager = null;
        _provider = null;
    }
}
