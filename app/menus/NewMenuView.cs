using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>The settings menu. This is its least form: an empty panel, opened and closed like any other.</summary>
public class NewMenuView : Panel
{
    /// <summary>Rebuilds the content of the menu's current tab; there is none yet.</summary>
    public virtual void ResetContent()
    {
    }
}
