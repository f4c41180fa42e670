using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The conductor of the introduction's motion: the fade from black and the first page's arrival, the change from
/// one page to the next over the drifting star layers, and the last page's leaving followed by the fade to black,
/// whose end is <see cref="EndIntro"/>.
/// </summary>
/// <remarks>The waits run late in each frame on frame time; nothing is allocated per frame.</remarks>
public class IntroParallaxAnimatorNew : Control
{
    public float _elemAppTime = 0.8f;

    public float _elemDisapTime = 0.6f;

    public float _appAnimDelay = 0.1f;

    public float _disapAnimDelay = 0.1f;

    public float _alphaAppTime = 0.5f;

    public float _alphaDisapTime = 0.5f;

    public float _smallStarsOffset = 0.1f;

    public float _bigStarsOffset = 0.25f;

    public IntroParallaxBlackout? _blackout;

    public IntroParallaxStars? _smallStars;

    public IntroParallaxStars? _bigStars;

    /// <summary>The pages by their <see cref="IntroPage"/> value.</summary>
    public IntroParallaxPage[] _pages = [];

    private float _totalAnimTime;
    private bool _start = true;
    private Action? _onEndDisappearance;
    private float _waitLeft = -1f;
    private Pending _pending;
    private int _pendingPage = -1;

    /// <summary>The final fade to black has covered the screen.</summary>
    public event Action? EndIntro;

    private enum Pending
    {
        None,
        Arrive,
        FinalFade,
    }

    /// <summary>The length of a whole page change, seconds.</summary>
    public float TotalAnimTime => _totalAnimTime;

    /// <summary>The largest number of interface layers of a page.</summary>
    public int InterfaceElements
    {
        get
        {
            int n = 0;
            foreach (IntroParallaxPage page in _pages)
            {
                n = Math.Max(n, page.CountElements);
            }

            return n;
        }
    }

    /// <summary>Frames between two draws of the sky beneath the introduction while it stands still.</summary>
    public const int StillSkyDrawFrames = 30;

    /// <summary>Nothing moves: no fade, no wait of the opening or the ending, no page's layers under way.</summary>
    public bool IsStill
    {
        get
        {
            if (IsWaiting || _blackout is { IsAnimating: true })
            {
                return false;
            }

            for (int i = 0; i < _pages.Length; i++)
            {
                if (_pages[i].IsAnimating)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>A wait of the opening or the ending sequence is under way.</summary>
    public bool IsWaiting => _waitLeft >= 0f;

    /// <summary>T + D × (N − 1): the longer layer move, the stagger of that kind of page (the leaving one's when the moves are equal), N layers.</summary>
    public static float TotalTime(float appTime, float disapTime, float appDelay, float disapDelay, int layers)
    {
        float t = MathF.Max(appTime, disapTime);
        float d = appTime > disapTime ? appDelay : disapDelay;
        return t + (d * (layers - 1));
    }

    public void Init()
    {
        foreach (IntroParallaxPage page in _pages)
        {
            page.Init();
        }

        _smallStars?.Init();
        _bigStars?.Init();
        _totalAnimTime = TotalTime(_elemAppTime, _elemDisapTime, _appAnimDelay, _disapAnimDelay, InterfaceElements);
        if (_blackout is not null && _onEndDisappearance is null)
        {
            _onEndDisappearance = () => EndIntro?.Invoke();
            _blackout.EndDisappearance += _onEndDisappearance;
        }
    }

    /// <summary>Lays out the star layers and every page for the present size, <paramref name="page"/> the one shown.</summary>
    public void LayoutPages(IntroPage page)
    {
        Layout(parent);
        float h = get_size(true).Y;
        _smallStars?.SetOffset(h * _smallStarsOffset);
        _bigStars?.SetOffset(h * _bigStarsOffset);
        _smallStars?.LayoutStars(_pages.Length);
        _bigStars?.LayoutStars(_pages.Length);
        _smallStars?.SetStartBorder(0f);
        _bigStars?.SetStartBorder(0f);
        for (int i = 0; i < _pages.Length; i++)
        {
            IntroParallaxPage p = _pages[i];
            p.SetOffset(h);
            p.LayoutPage(i == (int)page, _start);
            p.UpdateStartBorder();
        }

        _start = false;
        Layout(parent);
    }

    /// <summary>The change from <paramref name="disappPage"/> to <paramref name="appPage"/>; <see cref="IntroPage.None"/> on either side is the opening or the ending.</summary>
    public void StartAnimation(IntroPage disappPage, IntroPage appPage)
    {
        if (disappPage == IntroPage.None && appPage == IntroPage.None)
        {
            return;
        }

        if (disappPage == IntroPage.None)
        {
            FirstAnimation(appPage);
            return;
        }

        if (appPage == IntroPage.None)
        {
            LastAnimation(disappPage);
            return;
        }

        _smallStars?.StartAnimation(_totalAnimTime, 0f);
        _bigStars?.StartAnimation(_totalAnimTime, 0f);
        Page(disappPage)?.StartAnimation(_elemDisapTime, _disapAnimDelay, true, false, _alphaDisapTime);
        Page(appPage)?.StartAnimation(_elemAppTime, _appAnimDelay, true, true, _alphaAppTime);
    }

    /// <summary>The opening: the fade from black, then the page's layers arrive.</summary>
    public void FirstAnimation(IntroPage appPage)
    {
        _blackout?.StartAnimation(IntroParallaxBlackout.BlackoutType.Appearance);
        Wait(_blackout?.AnimationTime ?? 0f, Pending.Arrive, (int)appPage);
    }

    /// <summary>The ending: the page's layers leave, then the fade to black.</summary>
    public void LastAnimation(IntroPage disappPage)
    {
        Page(disappPage)?.StartAnimation(_elemDisapTime, _disapAnimDelay, false, false, _alphaDisapTime);
        Wait(_totalAnimTime, Pending.FinalFade, (int)disappPage);
    }

    /// <summary>Completes a running fade of the overlay at once (completing the final fade ends the introduction).</summary>
    public void StopAnimation() => _blackout?.StopAnimation();

    /// <summary>One frame of <paramref name="deltaSeconds"/> of the opening's or the ending's wait.</summary>
    public void Advance(float deltaSeconds)
    {
        if (_waitLeft < 0f)
        {
            return;
        }

        _waitLeft -= deltaSeconds;
        if (_waitLeft <= 0f)
        {
            _waitLeft = -1f;
            RunPending();
        }
    }

    protected override void OnLateFrame()
    {
        Advance(Host.Time.DeltaSeconds);

        // While nothing of the introduction moves (a page waiting for its button), the sky is drawn beneath it now and
        // then: what its first frames do as its data arrive (the stars and the figures loaded after the first frame)
        // is then done where it shows nowhere, not in the first frame after a page starts to move or the fade ends.
        if (Host.Time.FrameCount % StillSkyDrawFrames == 0 && IsStill)
        {
            SkyBlendManager.Of(Host)?.DrawBeneathOnce();
        }
    }

    protected override void OnRemove()
    {
        if (_blackout is not null && _onEndDisappearance is not null)
        {
            _blackout.EndDisappearance -= _onEndDisappearance;
        }

        base.OnRemove();
    }

    private IntroParallaxPage? Page(IntroPage page) => (int)page >= 0 && (int)page < _pages.Length ? _pages[(int)page] : null;

    private void Wait(float seconds, Pending action, int page)
    {
        _pending = action;
        _pendingPage = page;
        if (seconds <= 0f)
        {
            _waitLeft = -1f;
            RunPending();
            return;
        }

        _waitLeft = seconds;
    }

    private void RunPending()
    {
        Pending action = _pending;
        _pending = Pending.None;
        switch (action)
        {
            case Pending.Arrive:
                Page((IntroPage)_pendingPage)?.StartAnimation(_elemAppTime, _appAnimDelay, false, true, _alphaAppTime);
                break;
            case Pending.FinalFade:
                // The last page has left and only the still background shows: the sky is drawn beneath it now, with the
                // place settled, so that its first frame after the fade to black comes at once.
                SkyBlendManager.Of(Host)?.DrawBeneathOnce();
                _blackout?.StartAnimation(IntroParallaxBlackout.BlackoutType.Disappearance);
                break;
        }
    }
}
