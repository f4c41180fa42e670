using Rendo;

namespace Zendri.Astronomy;

/// <summary>Where the astronomy engine sends crash-report breadcrumbs.</summary>
/// <remarks>
/// The crash-report service lives in a higher layer, so the program connects it here at start;
/// until then, and in tests, breadcrumbs go nowhere. The sink must return at once and may be called from any thread.
/// It is kept per host, in <see cref="RunContext.Current"/>.
/// </remarks>
public static class Breadcrumbs
{
    private static SinkSlot Slot => RunContext.Current.Get<SinkSlot>();

    /// <summary>Connects the crash-report service; null disconnects it.</summary>
    public static void Connect(Action<string>? sink) => Slot.Sink = sink ?? (static _ => { });

    /// <summary>Leaves one breadcrumb line.</summary>
    public static void Leave(string text) => Slot.Sink(text);

    private sealed class SinkSlot
    {
        public Action<string> Sink = static _ => { };
    }
}
