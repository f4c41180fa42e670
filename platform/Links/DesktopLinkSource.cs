namespace Zendri;

/// <summary>The desktop program is never opened by a link: there is no launch link and no dynamic link.</summary>
public sealed class DesktopLinkSource : ILinkSource
{
    public string? TakeLaunchLink() => null;

    public void AttachDynamicLinks(Action<string> received)
    {
    }
}
