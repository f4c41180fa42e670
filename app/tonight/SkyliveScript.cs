using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>The live-sky panel. This is its least form: an empty panel, opened and closed like any other.</summary>
public class SkyliveScript : Panel
{
    /// <summary>The main screen's alert manager, through which the panel shows its alerts; or none.</summary>
    public AlertManager? AlertManager { get; set; }
}
