using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The first-start introduction: a page for each thing the app needs that is not settled yet (the observer's place,
/// then notifications), changed with a parallax motion over a star field; when no page is left it fades to black,
/// records that it has run ("ShowTutorialRED" false, saved) and closes.
/// </summary>
/// <remarks>
/// Permission dialogs, the system settings and the location list raise nothing: the due page is checked again when
/// the app returns from the background (unless the location list is open) and when the panel opens again. Opened
/// with no page due, the introduction ends at once, so that the main screen does not open it again every frame.
/// </remarks>
public class IntroParallaxNew : Panel
{
    public IntroParallaxAnimatorNew? _animator;

    public IntroParallaxPageLocation? _pageLocation;

    public IntroParallaxPageNotification? _pageNotification;

    private IntroPage _prevPage = IntroPage.None;
    private IntroPage _nextPage = IntroPage.None;
    private bool _reopen;
    private bool _isPortrait;
    private (int W, int H) _screen;
    private Action? _onPagePassed;
    private Action? _onEndIntro;

    /// <summary>The introduction's night background fills the window: nothing of the sky shows through it.</summary>
    public override bool HidesSky => true;

    /// <summary>The location list panel, for the location page.</summary>
    public Panel? LocationPickPanel
    {
        set => _pageLocation?.LocationPickPanel = value;
    }

    /// <summary>Leaves the introduction for the location list, for the location page.</summary>
    public Action? OpenPickLocationPanel
    {
        set => _pageLocation?.OpenPickLocationPanel = value;
    }

    /// <summary>The page shown now, or arriving.</summary>
    public IntroPage NextPage => _nextPage;

    /// <summary>The page that left last.</summary>
    public IntroPage PrevPage => _prevPage;

    /// <summary>The page due now: the first that is not settled.</summary>
    public IntroPage GetActualPage()
    {
        if (_pageLocation is not null && !_pageLocation.IsPagePassed)
        {
            return IntroPage.Location;
        }

        if (_pageNotification is not null && !_pageNotification.IsPagePassed)
        {
            return IntroPage.Notification;
        }

        return IntroPage.None;
    }

    /// <summary>A page was settled by its button: on to the page due now (the ending when none is).</summary>
    public void PagePassed()
    {
        _prevPage = _nextPage;
        _nextPage = GetActualPage();
        _animator?.StartAnimation(_prevPage, _nextPage);
    }

    /// <summary>The page due now, when it differs from the one shown, is moved to.</summary>
    public void Recheck()
    {
        IntroPage due = GetActualPage();
        if (due == _nextPage)
        {
            return;
        }

        _prevPage = _nextPage;
        _nextPage = due;
        _animator?.StartAnimation(_prevPage, _nextPage);
    }

    /// <summary>The end: the introduction has run and is not shown again.</summary>
    public void EndIntro()
    {
        States.shouldShowTutorial = false;
        States.Save();
        Close();
    }

    /// <summary>On a page the back key asks the app to quit; during the final fade it does nothing.</summary>
    public override void OnBackButtonPressed()
    {
        if (GetActualPage() is IntroPage.Location or IntroPage.Notification)
        {
            ApplicationExtensions.Quit();
        }
    }

    public override void OnLayout()
    {
        base.OnLayout();
        ScreenInfo screen = Host.Screen;
        if (_reopen && ((screen.WidthPx, screen.HeightPx) != _screen || Device.IsPortrait != _isPortrait))
        {
            _screen = (screen.WidthPx, screen.HeightPx);
            _isPortrait = Device.IsPortrait;
            _animator?.LayoutPages(_nextPage);
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _onPagePassed ??= PagePassed;
        _onEndIntro ??= EndIntro;
        _pageLocation?.PagePassed += _onPagePassed;
        _pageNotification?.PagePassed += _onPagePassed;
        _animator?.EndIntro += _onEndIntro;
        _isPortrait = Device.IsPortrait;
    }

    protected override void OnRemove()
    {
        _pageLocation?.PagePassed -= _onPagePassed;
        _pageNotification?.PagePassed -= _onPagePassed;
        _animator?.EndIntro -= _onEndIntro;
        base.OnRemove();
    }

    protected override void OnPause(bool paused)
    {
        base.OnPause(paused);
        if (!paused && IsOpened && _reopen && IsLocationListClosed())
        {
            Recheck();
        }
    }

    protected override void WillOpen()
    {
        base.WillOpen();

        // The panel does not fade in: the blackout does that.
        alpha = 1f;
        UpdateAppearanceProgress(OPENED);
        if (!_reopen)
        {
            _animator?.Init();
            _nextPage = GetActualPage();
            if (_nextPage == IntroPage.None)
            {
                // Nothing is due (both questions settled): no page to show and none to leave, so end now rather
                // than stay open empty or be opened again by the main screen on every frame.
                _reopen = true;
                EndIntro();
                return;
            }

            ScreenInfo screen = Host.Screen;
            _screen = (screen.WidthPx, screen.HeightPx);

            // The pages are placed by their sizes: the panel is laid out first (full screen) when nothing above has been yet.
            Layout(parent is Control above && above.LaidOutSize != Vec2.Zero ? above : null);
            _animator?.LayoutPages(_nextPage);
            _animator?.StartAnimation(_prevPage, _nextPage);
            _reopen = true;
            return;
        }

        _animator?.StopAnimation();
        if (IsOpened || IsOpening)
        {
            Recheck();
        }
    }

    private bool IsLocationListClosed() => _pageLocation?.LocationPickPanel is not Panel list || list.IsClosed;
}
