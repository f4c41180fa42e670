using Rendo;

namespace Zendri;

/// <summary>
/// The desktop's web view: there is no embeddable browser, so a web page opens in the system browser. An http or
/// https URL is put to the page-load question first and opened through the engine's URL opener only when the
/// answer is yes; a local page and an HTML string are logged and not shown.
/// </summary>
/// <remarks>Main thread only. Frame, visibility and alpha are kept as the logging view keeps them.</remarks>
public sealed class DesktopWebView : IWebView
{
    private readonly string _id;
    private readonly UrlOpener _urls;

    /// <param name="id">The id the page-load question carries.</param>
    /// <param name="urls">The engine's URL opener.</param>
    public DesktopWebView(string id, UrlOpener urls)
    {
        ArgumentNullException.ThrowIfNull(id);
        ArgumentNullException.ThrowIfNull(urls);
        _id = id;
        _urls = urls;
    }

    public MessageLoadedHandler? MessageLoaded { get; set; }

    public Rect Frame { get; set; }

    public bool Visible { get; set; }

    public float Alpha { get; set; } = 1f;

    public void Init(Node host)
    {
    }

    public void Destroy()
    {
    }

    /// <summary>Opens a web page in the browser once the page-load question allows it; true when it was opened or the owner took the link.</summary>
    public bool Load(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Info("WebView: \"" + Log.Excerpt(url) + "\" is not a web page and is not shown on the desktop");
            return false;
        }

        if (MessageLoaded is { } ask && !ask(_id, url))
        {
            return true;
        }

        return _urls.OpenUrl(uri.AbsoluteUri);
    }

    public bool LoadHTML(string html)
    {
        Log.Info("WebView: an HTML string of " + (html?.Length ?? 0) + " characters is not shown on the desktop");
        return false;
    }
}
