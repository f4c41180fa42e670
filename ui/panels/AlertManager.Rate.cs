using Rendo;
using Zendri.Initializer;
using Zendri.Net;

namespace Zendri.UI;

/// <summary>The rating flow: prompt moments, the rating alerts, the store's review sheet and the answers.</summary>
public partial class AlertManager
{
    /// <summary>The setting that holds the address receiving rating feedback; empty by default, and then no mail has an addressee.</summary>
    public const string SupportAddressKey = "Sharing.SupportAddress";

    public string _rateTemplate = InterfaceTemplates.AlertRate;

    /// <summary>Set by the app; true suppresses every prompt for that identifier.</summary>
    public Func<string, bool>? IgnoreAlert;

    /// <summary>The store's in-app review service; the desktop's when none is set before creation.</summary>
    public IStoreReview? _reviewManager;

    /// <summary>Rules and counters; when none is set before creation, made from the start-up services' configuration.</summary>
    public RateNotificationCenter? _rateCenter;

    /// <summary>Set before creation; its closed panels offer their tags as moments.</summary>
    public PanelManager? _panelManager;

    private Action<Panel>? _panelDidClose;
    private Action<Sharing.SharingMode, Sharing.SharingResult>? _sharingFinished;

    /// <summary>Raised with a moment's identifier when no rating prompt used it.</summary>
    public event Action<string>? TryToShow;

    public Alert? RateView { get; private set; }

    public RateNotificationCenter? RateCenter => _rateCenter;

    /// <summary>A feedback mail for a low rating is being written.</summary>
    public bool waitRateFeedback { get; private set; }


    /// <summary>A moment: the store's sheet where supported, else the app's prompt, else <see cref="TryToShow"/>.</summary>
    public void ShowServerAlert(string id)
    {
        id ??= string.Empty;
        if (IgnoreAlert is not null && IgnoreAlert(id))
        {
            return;
        }

        if (_rateCenter is not null)
        {
            bool native = _rateCenter.TryShowNativeRate(id, () => ShowNativeRate(id));
            if (!_rateCenter.IsNativeRateSupported)
            {
                if (native || _rateCenter.TryShow(id, () => ShowRate()))
                {
                    return;
                }
            }
            else if (native)
            {
                return;
            }
        }

        TryToShow?.Invoke(id);
    }

    /// <summary>The two-button prompt; OK rates in the store, cancel refuses.</summary>
    public bool ShowRate()
    {
        string product = Host.App.ProductName;
        return ShowAlert(
            "Rate",
            Localization.Localize("COMMON_RATE_TITLE", "common"),
            Localization.Localize("COMMON_RATE_MESSAGE", "common").Replace("%%APPNAME%%", product, StringComparison.Ordinal),
            Localization.Localize("COMMON_OK", "common"),
            Localization.Localize("COMMON_NO_THANKS", "common"),
            false,
            action =>
            {
                if (action == "ButtonOk")
                {
                    RateResult();
                }
                else if (action == "ButtonCancel")
                {
                    RateResultWithValue(0, true);
                }
            });
    }

    /// <summary>The star alert, answering with the kind of answer.</summary>
    public bool ShowRate(string? title, string? text, string? submitTitle, string? cancelTitle, Action<RateNotificationCenter.UserActionType>? onSubmit)
    {
        if (!CanShowRate(title, text, submitTitle, cancelTitle, out Rate? rate))
        {
            return false;
        }

        rate.OnSubmitWithValue = null;
        rate.OnSubmit = answer =>
        {
            CloseAlert(rate);
            onSubmit?.Invoke(answer);
        };
        OpenAlert(rate);
        return true;
    }

    /// <summary>The star alert, answering with the number of stars (0 for a refusal).</summary>
    public bool ShowRate(string? title, string? text, string? submitTitle, string? cancelTitle, Action<int>? onSubmit)
    {
        if (!CanShowRate(title, text, submitTitle, cancelTitle, out Rate? rate))
        {
            return false;
        }

        rate.OnSubmit = null;
        rate.OnSubmitWithValue = stars =>
        {
            CloseAlert(rate);
            onSubmit?.Invoke(stars);
        };
        OpenAlert(rate);
        return true;
    }

    /// <summary>Asks the store's review service for its sheet; the answer Native is recorded only when the sheet was launched.</summary>
    public void ShowNativeRate(string identifier)
    {
        Analytics.LogEvent("Rate", "Native", identifier, false);
        IStoreReview review = _reviewManager ??= new DesktopStoreReview();
        review.RequestReviewFlow((flow, error) =>
        {
            if (flow is null || error != 0)
            {
                Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "RequestNativeGoogleReview.RequestError: {0}", error));
                return;
            }

            int launchError = review.LaunchReviewFlow(flow);
            if (launchError != 0)
            {
                Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "RequestNativeGoogleReview.LaunchError: {0}", launchError));
                return;
            }

            _rateCenter?.ChangeState(RateNotificationCenter.UserActionType.Native);
        });
    }

    public void RateResult()
    {
        Log.Info("RateResult");
        Analytics.LogEvent("Rate", "Click", "Ok", false);
        Market.OpenMarketToRate(Versions.BundleId, false, null, null);
        _rateCenter?.ChangeState(RateNotificationCenter.UserActionType.Like);
    }

    public void RateResultWithValue(int rating) => RateResultWithValue(rating, true);

    /// <summary>Acts on a star rating: a low one asks for a feedback mail (filtering) or opens the store, a high one opens the store to rate.</summary>
    public void RateResultWithValue(int rating, bool filtering)
    {
        Log.Info("RateResultWithValue: " + rating.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (_rateCenter?.filteringEnabled is bool enabled)
        {
            filtering = enabled;
        }

        Analytics.LogEvent("Rate", "Click", rating != 0 ? "Ok" : "Cancel", false);
        if (rating is >= 1 and <= 3)
        {
            if (filtering)
            {
                SendFeedbackMail(rating);
            }
            else
            {
                Market.OpenMarket(Versions.BundleId, false, null, null, false);
                _rateCenter?.ChangeState(RateNotificationCenter.UserActionType.NoFeedback);
            }
        }
        else if (rating is 4 or 5)
        {
            Market.OpenMarketToRate(Versions.BundleId, false, null, null);
            _rateCenter?.ChangeState(RateNotificationCenter.UserActionType.Like);
        }
        else
        {
            _rateCenter?.ChangeState(RateNotificationCenter.UserActionType.Ignore);
        }
    }

    private bool CanShowRate(string? title, string? text, string? submitTitle, string? cancelTitle, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Rate? rate)
    {
        rate = null;
        if (IsAlertOpened)
        {
            return false;
        }

        if (RateView is not Rate view)
        {
            Log.Error("Can't show rate");
            return false;
        }

        view.type = "Rate";
        view.Title = title;
        view.Text = text;
        view.CancelTitle = cancelTitle;
        view.OkTitle = submitTitle;
        rate = view;
        return true;
    }

    private void SendFeedbackMail(int rating)
    {
        waitRateFeedback = true;
        string product = Host.App.ProductName;
        string value = rating.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/5";
        string subject = Localization.Localize("COMMON_RATE_MAIL_SUBJECT", "common")
            .Replace("%%APPNAME%%", product, StringComparison.Ordinal).Replace("%%VALUE%%", value, StringComparison.Ordinal);
        string message = Localization.Localize("COMMON_RATE_MAIL_BODY", "common").Replace("%%VALUE%%", value, StringComparison.Ordinal)
            + "\n\n\n" + Device.GetDeviceDescription();
        Sharing.ShareEmail(message, null, subject, Host.Settings.GetString(SupportAddressKey, string.Empty));
    }

    private void OnSharingFinished(Sharing.SharingMode mode, Sharing.SharingResult result)
    {
        if (mode != Sharing.SharingMode.Email || !waitRateFeedback)
        {
            return;
        }

        waitRateFeedback = false;
        _rateCenter?.ChangeState(result == Sharing.SharingResult.Success
            ? RateNotificationCenter.UserActionType.Feedback
            : RateNotificationCenter.UserActionType.NoFeedback);
    }

    private void SetUpRating()
    {
        _rateCenter ??= new RateNotificationCenter(ServiceInitializer.Instance<ConfigInitializer>()?.ConfigDataProvider);
        _reviewManager ??= new DesktopStoreReview();
        _sharingFinished = OnSharingFinished;
        Sharing.onSharingFinished += _sharingFinished;
        if (_panelManager is not null)
        {
            _panelDidClose = p => ShowServerAlert(p.NotificationTag);
            _panelManager.OnPanelDidClose += _panelDidClose;
        }

        SetUpServerNotifications();
        ShowServerAlert("launch");
    }

    private void TearDownRating()
    {
        TearDownServerNotifications();
        if (_panelManager is not null && _panelDidClose is not null)
        {
            _panelManager.OnPanelDidClose -= _panelDidClose;
        }

        if (_sharingFinished is not null)
        {
            Sharing.onSharingFinished -= _sharingFinished;
        }

        _rateCenter?.Dispose();
        _panelManager = null;
    }
}
