namespace Rendo.Testing;

/// <summary>One request as the <see cref="LoopbackHttpServer"/> received it.</summary>
public sealed record RecordedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    /// <summary>The query of the request's address as sent, with its leading "?" (percent-encoding kept); empty without one.</summary>
    public string Query { get; init; } = string.Empty;
}
