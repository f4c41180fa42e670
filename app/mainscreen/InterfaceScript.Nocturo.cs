namespace Zendri.Lumetra;

public partial class InterfaceScript
{
    /// <summary>Opens the tonight panel (loaded on first use, with the main screen's alert manager) after closing the others, unless it is open.</summary>
    public void OpenNocturo()
    {
        if (panelManager is not { } panels || panels.GetPanel<NocturoPanel>(true) is not NocturoPanel panel)
        {
            return;
        }

        panel.AlertManager ??= _alertManager;
        if (panel.IsOpened || panel.IsOpening)
        {
            return;
        }

        panels.CloseAll();
        panel.Open();
    }
}
