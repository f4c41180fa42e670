using Zendri.Net;

namespace Zendri.UI;

/// <summary>The maker's server messages: each moment no rating prompt used goes to the one message centre.</summary>
public partial class AlertManager
{
    /// <summary>The message centre; when none is set before creation, made with the app's identifier and the server setting.</summary>
    public ServerNotificationCenter? _serverNotifications;

    private Action<string>? _serverMoment;

    public ServerNotificationCenter? ServerNotifications => _serverNotifications;

    private void SetUpServerNotifications()
    {
        _serverNotifications ??= new ServerNotificationCenter(
            AppIdentifier.ApplicationIdentifier, Host.Settings.GetString(ServerNotificationCenter.ServerURLKey, string.Empty));
        ServerNotificationCenter center = _serverNotifications;
        _serverMoment = id => center.TryShowAlert(id, TryShowServerAlertHandler);
        TryToShow += _serverMoment;
    }

    private void TearDownServerNotifications()
    {
        if (_serverMoment is not null)
        {
            TryToShow -= _serverMoment;
            _serverMoment = null;
        }
    }
}
