using Rendo;

namespace Zendri.Astronomy;

/// <summary>Where the trajectory models read the element and spline files that ship with the program.</summary>
/// <remarks>
/// The shipped folder and the engine's packed resources belong to higher layers, so the program connects a
/// source here at start; until then, and in tests that connect none, no file is found. A source never fetches
/// anything and refuses names that would leave the shipped folder. It is kept per host, in
/// <see cref="RunContext.Current"/>; a host that connects none uses the process-wide one.
/// </remarks>
public static class ShippedFiles
{
    private static readonly IShippedFileSource s_nothing = new Nothing();

    /// <summary>Connects the source; null disconnects it.</summary>
    public static void Connect(IShippedFileSource? source) => RunContext.Current.Get<SourceSlot>().Source = source;

    /// <summary>The source connected for the calling code, or one that finds nothing.</summary>
    public static IShippedFileSource Current =>
        RunContext.Current.Get<SourceSlot>().Source ?? RunContext.ProcessWide.Get<SourceSlot>().Source ?? s_nothing;

    private sealed class SourceSlot
    {
        public IShippedFileSource? Source;
    }

    private sealed class Nothing : IShippedFileSource
    {
        public string? ShippedText(string relativeName) => null;

        public byte[]? ShippedBytes(string relativeName) => null;

        public string? ResourceText(string name) => null;

        public byte[]? ResourceBytes(string name) => null;
    }
}
