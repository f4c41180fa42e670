using System.Globalization;
using Rendo;
using Zendri.Net;
using Zendri.Service;
using Zendri.UI;

namespace Zendri.Interface;

/// <summary>
/// The pre-roll panel of an advertisement: a caption counts down and a button shows the advertisement at once,
/// without the pacing rules. A press closes the panel when the advertisement closes; when the countdown runs out
/// first, the panel closes and nothing is shown.
/// </summary>
/// <remarks>
/// Whoever opens it sets <see cref="adId"/>, <see cref="adUnit"/> and <see cref="interstitialsController"/> first. The back
/// key leaves it open. The caption is written only when its rounded seconds change, so the frame step allocates
/// nothing. Main thread only.
/// </remarks>
public class AdsPanel : Panel
{
    /// <summary>The remote value of the countdown's length, whole seconds.</summary>
    public const string ShowTimeKey = "ads_panel_show_time";

    /// <summary>The countdown's length before any remote value, in seconds.</summary>
    public const float DefaultShowTimeSeconds = 30f;

    /// <summary>The countdown and status text.</summary>
    public SpriteText? caption;

    /// <summary>The button that shows the advertisement.</summary>
    public Button? showAdButton;

    /// <summary>The ad id to show.</summary>
    public string? adId;

    /// <summary>The unit id to show.</summary>
    public string? adUnit;

    /// <summary>The controller to ask.</summary>
    public InterstitialsController? interstitialsController;

    private float timeRemaining;
    private bool isPressed;
    private bool isInit;
    private int _shownSeconds = int.MinValue;
    private Action? _updateParameters;
    private Action? _adClosed;

    /// <summary>The countdown's length of every panel of the current host, in seconds.</summary>
    public static float ShowTime
    {
        get => HostContext.StateOf<ShowTimeState>(HostContext.Require()).Seconds;
        set => HostContext.StateOf<ShowTimeState>(HostContext.Require()).Seconds = value;
    }

    /// <summary>The seconds left of the countdown.</summary>
    public float TimeRemaining => timeRemaining;

    public bool IsPressed => isPressed;

    /// <summary>The back key leaves the panel open.</summary>
    public override void OnBackButtonPressed()
    {
    }

    /// <summary>Reads "ads_panel_show_time": a value above 0 becomes the length of every later countdown.</summary>
    public void UpdateRemoteConfigParameters()
    {
        Log.Info("AdsPanel.UpdateParameters");
        int seconds = RemoteConfig.GetValue<int>(ShowTimeKey);
        if (seconds > 0)
        {
            ShowTime = seconds;
        }
    }

    /// <summary>Shows the advertisement at once; without a controller nothing happens and the countdown goes on.</summary>
    public void OnShowAdButtonPressed(Button button)
    {
        InterstitialsController? controller = interstitialsController;
        if (controller is null)
        {
            return;
        }

        isPressed = true;
        _adClosed ??= AdClosed;
        controller.OnAdClosed += _adClosed;
        Log.Info("AdsPanel: ad unit " + adUnit + " passed");
        bool shown = adId is not null && controller.ShowInterstitialForced(adId, adUnit, immediately: true);
        showAdButton?.SetActive(false);
        if (caption is not null)
        {
            caption.Text = Localization.Localize("COMMON_AD_OPENING", "common");
        }

        Analytics.LogEvent("AdsPanel", "ShowAd", RoundedSeconds().ToString(CultureInfo.InvariantCulture), false);
        if (!shown)
        {
            // The unit is no longer loaded: no close will come, so the panel would stay open for ever.
            controller.OnAdClosed -= _adClosed;
            Close();
        }
    }

    /// <summary>The advertisement closed: the panel closes too.</summary>
    public void AdClosed()
    {
        if (_adClosed is not null && interstitialsController is not null)
        {
            interstitialsController.OnAdClosed -= _adClosed;
        }

        Close();
    }

    protected override void WillOpen()
    {
        Log.Info("AdsPanel.WillOpen");
        base.WillOpen();
        if (!isInit)
        {
            Init();
        }

        isPressed = false;
        timeRemaining = ShowTime;
        showAdButton?.SetActive(true);
        _shownSeconds = int.MinValue;
        WriteCountdown();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (timeRemaining > 0f && !isPressed)
        {
            timeRemaining -= Host.Time.DeltaSeconds;
            WriteCountdown();
            if (timeRemaining <= 0f)
            {
                timeRemaining = 0f;
                Close();
                Analytics.LogEvent("AdsPanel", "Close", "Auto", false);
            }
        }

        if (showAdButton is not null && caption is not null)
        {
            showAdButton.BorderMax = new Vec2(showAdButton.BorderMax.X, caption.DesignSize.Y + showAdButton.DesignSize.Y);
        }
    }

    protected override void OnRemove()
    {
        if (_updateParameters is not null && RemoteConfig.HasInstance && RemoteConfig.Instance is RemoteConfig config)
        {
            config.OnFetchComplete -= _updateParameters;
        }

        base.OnRemove();
    }

    private void Init()
    {
        Log.Info("AdsPanel.Start");
        if (showAdButton is not null)
        {
            showAdButton.OnButtonClick += OnShowAdButtonPressed;
            if (showAdButton.Node.GetScriptInChildren<SpriteText>() is SpriteText text)
            {
                showAdButton.DesignSize = new Vec2(text.RealTextWidth + 40f, showAdButton.DesignSize.Y);
            }
        }

        _updateParameters = UpdateRemoteConfigParameters;
        if (RemoteConfig.Instance is RemoteConfig config)
        {
            config.OnFetchComplete += _updateParameters;
        }

        UpdateRemoteConfigParameters();
        isInit = true;
    }

    // Half a second goes to the even neighbour.
    private int RoundedSeconds() => (int)MathF.Round(timeRemaining, MidpointRounding.ToEven);

    private void WriteCountdown()
    {
        int seconds = RoundedSeconds();
        if (caption is null || seconds == _shownSeconds)
        {
            return;
        }

        _shownSeconds = seconds;
        caption.Text = Localization.Localize("COMMON_SHOW_AD_TIMEOUT", "common").Replace("%S", seconds.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    private sealed class ShowTimeState
    {
        public float Seconds = DefaultShowTimeSeconds;
    }
}
