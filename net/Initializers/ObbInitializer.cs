using Rendo;

namespace Zendri.Initializer;

/// <summary>The expansion-file check: nothing to unpack on the desktop, so ready as soon as the component exists.</summary>
public sealed class ObbInitializer : NodeScript
{
    public bool IsReady { get; private set; }

    protected override void OnCreate() => IsReady = true;
}
