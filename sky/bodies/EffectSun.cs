using Rendo;

namespace Zendri.Sky;

/// <summary>The Sun's glare component on a surface; in its least form a marker that other surfaces look for.</summary>
public class EffectSun : NodeScript
{
}
