using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>The astrophotography panel. This is its least form: an empty panel, opened and closed like any other.</summary>
public class PhotoView : Panel
{
    /// <summary>An alert over the panel has closed: the native camera view would come back; the desktop has none.</summary>
    public void OnAlertDidClose()
    {
    }
}
