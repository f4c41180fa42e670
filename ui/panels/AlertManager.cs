using Rendo;
using Zendri.Net;

namespace Zendri.UI;

/// <summary>
/// Shows the app's alerts one at a time, from the standard templates or custom ones, logs each to analytics
/// ("Alert" "Open"/"Close" with its type), gives them the back key, and hosts the rating flow.
/// </summary>
/// <remarks>
/// A show request while an alert waits for its answer is refused; nothing is queued. Set the fields before the
/// node is activated: the standard alerts are made and the launch moment is offered at creation. Main thread.
/// </remarks>
public partial class AlertManager : NodeScript
{
    public string _okTemplate = InterfaceTemplates.AlertOk;
    public string _okCancelTemplate = InterfaceTemplates.AlertOkCancel;

    /// <summary>Where alert instances are placed (none: the manager's own node).</summary>
    public Node? _parentTransform;

    /// <summary>
    /// The render layer the interface camera draws, where the alerts' parts left on the default layer go (none: the
    /// layers their templates give). Parts a template puts on a layer of its own keep it.
    /// </summary>
    public int? _layer;

    /// <summary>Set by the app; false suppresses a server notification for that identifier.</summary>
    public Func<string, bool>? ShouldShowServerAlert;

    private readonly List<Alert> _panelList = new();
    private readonly List<Alert> _temporatyAlerts = new();
    private Alert? _waitingAlert;

    public event Action<Alert>? OnAlertWillOpen;
    public event Action<Alert>? OnAlertDidClose;

    public Alert? Ok { get; private set; }

    public Alert? OkCancel { get; private set; }

    /// <summary>An alert shown through the manager waits for its answer (or has not yet closed).</summary>
    public bool IsAlertOpened { get; private set; }

    public IReadOnlyList<Alert> Alerts => _panelList;

    public bool IsAnyOpened
    {
        get
        {
            for (int i = 0; i < _panelList.Count; i++)
            {
                if (_panelList[i].IsOpened)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public bool IsAnyAnimating
    {
        get
        {
            for (int i = 0; i < _panelList.Count; i++)
            {
                if (_panelList[i].IsAnimating)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public bool ShowAlert(string type, string? title, string? text, string? okTitle, string? cancelTitle, Action<string>? onAlert) =>
        ShowAlert(type, title, text, okTitle, cancelTitle, false, onAlert);

    /// <summary>The two-button alert when a cancel caption is given, else the one-button one; false while another waits.</summary>
    public bool ShowAlert(string type, string? title, string? text, string? okTitle, string? cancelTitle, bool backReport, Action<string>? onAlert)
    {
        if (IsAlertOpened)
        {
            return false;
        }

        Alert? alert = cancelTitle is not null ? OkCancel : Ok;
        if (alert is null)
        {
            Log.Error("AlertManager.ShowAlert: no alert template for \"" + type + "\"");
            return false;
        }

        alert.type = type;
        alert.Title = title;
        alert.Text = text;
        alert.OkTitle = okTitle;
        alert.CancelTitle = cancelTitle;
        alert.ReportBack = backReport;
        alert.OnAlert = CloseThenReport(alert, onAlert);
        OpenAlert(alert);
        return true;
    }

    public bool ShowAlertOk(string type, string? title, string? text, Action<string>? onAlert) =>
        ShowAlert(type, title, text, Localization.Localize("COMMON_OK", "common"), null, onAlert);

    public bool ShowAlertOkCancel(string type, string? title, string? text, Action<string>? onAlert) =>
        ShowAlert(type, title, text, Localization.Localize("COMMON_OK", "common"), Localization.Localize("COMMON_NO_THANKS", "common"), onAlert);

    public bool ShowSettingsAlert(string type, string? title, string? text, Action<string>? onAlert) =>
        ShowSettingsAlert(type, title, text, Localization.Localize("COMMON_OK", "common"), Localization.Localize("COMMON_CANCEL", "common"), onAlert);

    /// <summary>Closes a waiting alert at once, then shows an alert whose OK opens the app's system settings page.</summary>
    public bool ShowSettingsAlert(string type, string? title, string? text, string? okTitle, string? cancelTitle, Action<string>? onAlert)
    {
        if (IsAlertOpened)
        {
            for (int i = 0; i < _panelList.Count; i++)
            {
                Alert a = _panelList[i];
                if (a.IsOpened || a.IsOpening)
                {
                    a.CloseImmediately();
                    break;
                }
            }
        }

        OpenURLManager? urls = OpenURLManager.Instance;
        if (urls is null || !urls.CanOpenSettings())
        {
            return ShowAlertOk(type, title, text, onAlert);
        }

        return ShowAlert(type, title, text, okTitle, cancelTitle, false, action =>
        {
            onAlert?.Invoke(action);
            if (action == "ButtonOk")
            {
                urls.OpenSettings();
            }
        });
    }

    /// <summary>Loads the alert at <paramref name="templatePath"/> and shows it; none while another waits (the loaded one is destroyed).</summary>
    public Alert? ShowCustomAlert(string type, string templatePath, Action<string>? onAlert)
    {
        Alert? alert = LoadAlert(templatePath);
        if (alert is null)
        {
            return null;
        }

        alert.type = type;
        Alert? shown = ShowAlert(alert, onAlert);
        if (shown is null)
        {
            // Refused: it would otherwise stay loaded and never be shown.
            alert.Node.Destroy();
        }

        return shown;
    }

    /// <summary>Shows an alert made elsewhere; it is destroyed once it has closed. None while another waits.</summary>
    public Alert? ShowAlert(Alert alert, Action<string>? onAlert)
    {
        ArgumentNullException.ThrowIfNull(alert);
        if (IsAlertOpened)
        {
            return null;
        }

        if (!_panelList.Contains(alert))
        {
            _panelList.Add(alert);
        }

        if (!_temporatyAlerts.Contains(alert))
        {
            _temporatyAlerts.Add(alert);
        }

        alert.OnAlert = CloseThenReport(alert, onAlert);
        OpenAlert(alert);
        return alert;
    }

    /// <summary>An initialised instance of the alert template at <paramref name="path"/>; none for an empty or unknown path.</summary>
    public Alert? LoadAlert(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        Template? template = Host.Templates.Load(path);
        if (template is null || template.Root.GetScript<Alert>() is null)
        {
            Log.Error("AlertManager.LoadAlert: no alert template \"" + path + "\"");
            return null;
        }

        Node node = Host.Instantiate(template, _parentTransform ?? Node);
        node.Name = path[(path.LastIndexOf('/') + 1)..];
        if (_layer is int layer)
        {
            MoveDefaultLayer(node, layer);
        }

        Alert alert = node.GetScript<Alert>()!;
        InitAlert(alert);
        return alert;
    }

    /// <summary>Shows a server notification as a "ServerNotification" alert; whether it was shown.</summary>
    public bool TryShowServerAlertHandler(string identifier, string? title, string? text, string? okTitle, string? cancelTitle, Action<string>? who)
    {
        if (ShouldShowServerAlert is not null && !ShouldShowServerAlert(identifier))
        {
            return false;
        }

        return ShowAlert("ServerNotification", title, text, okTitle, cancelTitle, false, who);
    }

    /// <summary>Gives the back key to every open alert, not only the topmost; whether any received it.</summary>
    public bool OnBackButtonPressed()
    {
        bool received = false;
        for (int i = 0; i < _panelList.Count; i++)
        {
            Alert a = _panelList[i];
            if (a.IsOpened)
            {
                a.OnBackButtonPressed();
                received = true;
            }
        }

        return received;
    }

    public void OpenAlert(Alert alert)
    {
        ArgumentNullException.ThrowIfNull(alert);
        IsAlertOpened = true;
        _waitingAlert = alert;
        Analytics.LogEvent("Alert", "Open", alert.type, useScreenAsParameter: true);
        alert.Open();
    }

    public void CloseAlert(Alert alert)
    {
        ArgumentNullException.ThrowIfNull(alert);
        IsAlertOpened = false;
        _waitingAlert = null;
        Analytics.LogEvent("Alert", "Close", alert.type, useScreenAsParameter: true);
        alert.Close();
    }

    protected override void OnCreate()
    {
        Ok = LoadAlert(_okTemplate);
        OkCancel = LoadAlert(_okCancelTemplate);
        RateView = LoadAlert(_rateTemplate);
        if (Ok is not null)
        {
            _panelList.Add(Ok);
        }

        if (OkCancel is not null)
        {
            _panelList.Add(OkCancel);
        }

        if (RateView is not null)
        {
            _panelList.Add(RateView);
        }

        SetUpRating();
    }

    protected override void OnRemove() => TearDownRating();

    private Action<string> CloseThenReport(Alert alert, Action<string>? onAlert) => action =>
    {
        CloseAlert(alert);
        onAlert?.Invoke(action);
    };

    private static void MoveDefaultLayer(Node node, int layer)
    {
        if (node.Layer == 0)
        {
            node.Layer = layer;
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            MoveDefaultLayer(node.GetChild(i), layer);
        }
    }

    private void InitAlert(Alert alert)
    {
        alert.Node.SetActive(false);
        UIUtils.ChangeStyleRecursively(alert.Node);
        alert.OnDidClose += _ => AlertDidClose(alert);
        alert.OnWillOpen += _ => OnAlertWillOpen?.Invoke(alert);
    }

    private void AlertDidClose(Alert alert)
    {
        // An alert closed by any path but its answer would otherwise leave every later alert refused.
        if (ReferenceEquals(alert, _waitingAlert))
        {
            IsAlertOpened = false;
            _waitingAlert = null;
        }

        OnAlertDidClose?.Invoke(alert);
        if (_temporatyAlerts.Remove(alert))
        {
            _panelList.Remove(alert);
            alert.Node.Destroy();
        }
    }
}
