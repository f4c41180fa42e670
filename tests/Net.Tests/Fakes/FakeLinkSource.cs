using Zendri;

namespace Net.Tests.Fakes;

/// <summary>Launch and resume links the test injects, and dynamic links raised from a worker thread.</summary>
internal sealed class FakeLinkSource : ILinkSource
{
    private Action<string>? _received;

    public string? LaunchLink { get; set; }

    public int Attached { get; private set; }

    public string? TakeLaunchLink()
    {
        string? link = LaunchLink;
        LaunchLink = null;
        return link;
    }

    public void AttachDynamicLinks(Action<string> received)
    {
        Attached++;
        _received += received;
    }

    public void RaiseDynamicLink(string url)
    {
        var thread = new Thread(() => _received?.Invoke(url));
        thread.Start();
        thread.Join();
    }
}
