namespace Zendri.Net;

/// <summary>One connectivity probe in flight.</summary>
public interface IPingProbe : IDisposable
{
    /// <summary>Whether the probe got an answer.</summary>
    bool IsDone { get; }
}
