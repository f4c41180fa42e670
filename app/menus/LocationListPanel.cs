using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>The list of the observer's places. This is its least form: an empty panel, opened and closed like any other.</summary>
public class LocationListPanel : Panel
{
}
