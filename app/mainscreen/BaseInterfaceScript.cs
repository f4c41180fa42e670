using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>The base of the scenes' root interface scripts. This is its least form: the panel manager, none yet.</summary>
public abstract class BaseInterfaceScript : NodeScript
{
    /// <summary>The scene's panel manager, or none.</summary>
    public PanelManager? panelManager;
}
