namespace Zendri;

/// <summary>Where links that open the app come from: the launch or resume link, and dynamic links.</summary>
public interface ILinkSource
{
    /// <summary>The link the app was started or resumed with, once: reading it clears it. None when there is none.</summary>
    string? TakeLaunchLink();

    /// <summary>Starts delivering dynamic links to <paramref name="received"/>, on a thread of the source's choosing.</summary>
    void AttachDynamicLinks(Action<string> received);
}
