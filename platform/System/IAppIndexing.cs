using Rendo;

namespace Zendri;

/// <summary>The platform's app-indexing service: the end of a view action (what the user looked at) for the system's index.</summary>
public interface IAppIndexing
{
    /// <summary>Ends the view action <paramref name="action"/> with its title and the app's indexing address.</summary>
    void EndViewAction(string action, string? title, string address);
}

/// <summary>The desktop's service: there is no system index, so each ended action is logged.</summary>
public sealed class DesktopAppIndexing : IAppIndexing
{
    public void EndViewAction(string action, string? title, string address) =>
        Log.Info("AppIndexing: view action \"" + action + "\" ended (" + (title ?? string.Empty) + ", " + address + ")");
}

/// <summary>A service for tests that records every ended action.</summary>
public sealed class FakeAppIndexing : IAppIndexing
{
    public List<(string Action, string? Title, string Address)> Ended { get; } = [];

    public void EndViewAction(string action, string? title, string address) => Ended.Add((action, title, address));
}
