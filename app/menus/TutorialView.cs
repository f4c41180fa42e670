using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>The tutorial. This is its least form: an empty panel, opened and closed like any other.</summary>
public class TutorialView : Panel
{
}
