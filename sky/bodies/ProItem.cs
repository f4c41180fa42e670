using Rendo;

namespace Zendri.Sky;

/// <summary>One flare of the prominences: its emitter, its number and its timing; the shader does the rest.</summary>
public sealed class ProItem : NodeScript
{
    [NonSerialized]
    public ProEmmiter? em;

    public int index;

    public float currentDelayTime;

    public float duration;
}
