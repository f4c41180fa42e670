using Rendo;

namespace Zendri.Lumetra;

/// <summary>
/// Keeps the mirror shader keywords in step with the telescope mirror mode while its object is active. This is its
/// least form: the sky's shaders have no mirror keyword yet, so it only stands for the mode's object.
/// </summary>
public sealed class FlippedScreen : NodeScript
{
}
