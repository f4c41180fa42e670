namespace Rendo;

/// <summary>Hands a checked URL to the desktop (browser or mail program).</summary>
public interface IUrlLauncher
{
    /// <summary>Opens <paramref name="url"/>, an absolute http, https or mailto URL already checked.</summary>
    /// <param name="url">The URL.</param>
    /// <param name="failed">
    /// Called with the reason, from any thread and at most once, when the desktop reports later that it could not
    /// open the URL (its opener found no browser or mail program). A launch that fails at once throws instead.
    /// </param>
    void Launch(Uri url, Action<string> failed);
}
