using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>The live-sky panel. This is its least form: an empty panel, opened and closed like any other.</summary>
public class SkyliveScript : Panel
{
}
