using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>The first-start introduction. This is its least form: an empty panel, opened and closed like any other.</summary>
public class IntroParallaxNew : Panel
{
}
