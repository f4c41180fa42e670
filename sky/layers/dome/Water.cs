using Rendo;

namespace Zendri.Sky;

/// <summary>The water under the sky dome; the dome switches its scene object and sets its material's "_Transparency".</summary>
public class Water : NodeScript
{
}
