using Rendo;

namespace Zendri.Astronomy;

/// <summary>Where the astronomy engine sends crash-report breadcrumbs.</summary>
/// <remarks>
/// The crash-report service lives in a higher layer, so the program connects it here at start;
/// until then, and in tests, breadcrumbs go nowhere. The sink must return at once and may be called from any thread.
/// It is kept per host, in <see cref="RunContext.Current"/>; a host that connects none uses the process-wide one.
/// </remarks>
public static class Breadcrumbs
{
    private static readonly Action<string> s_nowhere = static _ => { };

    /// <summary>Connects the crash-report service; null disconnects it.</summary>
    public static void Connect(Action<string>? sink) => RunContext.Current.Get<SinkSlot>().Sink = sink ?? s_nowhere;

    /// <summary>Leaves one breadcrumb line.</summary>
    public static void Leave(string text) =>
        (RunContext.Current.Get<SinkSlot>().Sink ?? RunContext.ProcessWide.Get<SinkSlot>().Sink ?? s_nowhere)(text);

    // A host that connects no sink of its own sends to the process-wide one.
    private sealed class SinkSlot
    {
        public Action<string>? Sink;
    }
}
