using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>The astrophotography panel. This is its least form: an empty panel, opened and closed like any other.</summary>
public class PhotoView : Panel
{
}
