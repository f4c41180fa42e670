using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>The hub of the sky scene: the static locator through which the sky view's parts reach one another.</summary>
/// <remarks>The fields are written during the sky scene's start-up and keep their values until the next one.</remarks>
public partial class SkyCore
{
    /// <summary>The observer and the scene's Julian date.</summary>
    public static Navigator? navigator;

    /// <summary>The object registry.</summary>
    public static IObjects? Objects { get; set; }
}
