namespace Zendri.Lumetra;

public partial class InterfaceScript
{
    /// <summary>Registers the full-screen time picker with the scene's panel manager.</summary>
    internal void RegisterTimePickPanels() => panelManager?.RegisterPanel<NewTimePickView>(NewTimePickView.PanelPath);
}
