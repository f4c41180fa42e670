using Rendo;
using Zendri.Service.AdCore;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// Gives the maker's ad-server client the chances to show an ad that the scene's alert manager offers, and tells it
/// when the app pauses and resumes.
/// </summary>
/// <remarks>Main thread.</remarks>
public class AdCoreProvider : NodeScript
{
    /// <summary>The scene's alert manager (template data).</summary>
    public AlertManager? _alertManager;

    /// <summary>The client made at creation; none without an alert manager.</summary>
    public AdCoreCenter? _adCoreCenter;

    private Action<string>? _tryToShow;

    /// <summary>Offers the chance to the client, when it exists.</summary>
    public void TryToShow(string identifier)
    {
        ArgumentNullException.ThrowIfNull(identifier);
        _adCoreCenter?.TryToShowAd(identifier);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (_alertManager is null)
        {
            return;
        }

        _adCoreCenter = new AdCoreCenter(States.StatesProvider, new ZendriInterfaceProvider(_alertManager));
        _tryToShow ??= TryToShow;
        _alertManager.TryToShow += _tryToShow;
    }

    protected override void OnPause(bool paused)
    {
        base.OnPause(paused);
        _adCoreCenter?.PauseChanged(paused);
    }

    protected override void OnRemove()
    {
        if (_alertManager is not null && _tryToShow is not null)
        {
            _alertManager.TryToShow -= _tryToShow;
        }

        // The states provider lives as long as the program: the client must stop following it, else it keeps the
        // whole scene through the alert manager.
        _adCoreCenter?.Dispose();
        _adCoreCenter = null;
        base.OnRemove();
    }
}
