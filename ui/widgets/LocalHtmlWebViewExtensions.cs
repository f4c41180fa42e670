using Rendo;

namespace Zendri.UI;

/// <summary>
/// HTML pages shipped with the program: copied from the read-only assets' "HTML" folder (as listed in
/// "html.txt") into the cache's "HTML" folder once per run, and loaded from there by file URL; an HTML string is
/// shown with those pages' resources by writing it into the same folder as a temporary page.
/// </summary>
/// <remarks>Main thread only. A listed name is copied only when it stays inside "HTML"; any other is logged and skipped.</remarks>
public static class LocalHtmlWebViewExtensions
{
    /// <summary>The list of shipped pages, in the read-only assets folder.</summary>
    public const string ListName = "html.txt";

    /// <summary>The folder of the shipped pages, in the assets and in the cache.</summary>
    public const string FolderName = "HTML";

    /// <summary>The local HTML folder: the temporary cache's "HTML".</summary>
    public static string LocalHtmlPath(this WebView webView)
    {
        ArgumentNullException.ThrowIfNull(webView);
        return LocalHtmlPath(webView.Host);
    }

    /// <summary>The absolute file URL of the local HTML folder, ending in "/".</summary>
    public static string LocalHtmlUrl(this WebView webView)
    {
        ArgumentNullException.ThrowIfNull(webView);
        return new Uri(Path.GetFullPath(LocalHtmlPath(webView.Host)) + Path.DirectorySeparatorChar).AbsoluteUri;
    }

    /// <summary>Prepares the local folder and loads <paramref name="url"/> (the local URL joined with a page's path).</summary>
    public static bool LoadLocalURL(this WebView webView, string url)
    {
        ArgumentNullException.ThrowIfNull(webView);
        Prepare(webView.Host);
        return webView.LoadURL(url);
    }

    /// <summary>Writes <paramref name="html"/> as a temporary page of the local folder and loads it; false when it cannot be written.</summary>
    public static bool LoadHtmlStringWithLocalHtmlResources(this WebView webView, string html)
    {
        ArgumentNullException.ThrowIfNull(webView);
        ArgumentNullException.ThrowIfNull(html);
        Prepare(webView.Host);
        string name = Path.ChangeExtension(Path.GetRandomFileName(), "html");
        if (!Utils.WriteAllTextSafe(Path.Combine(LocalHtmlPath(webView.Host), name), html))
        {
            return false;
        }

        return webView.Load(LocalHtmlUrl(webView) + name, temporary: true);
    }

    /// <summary>The text of a file of the local folder (prepared first), or none.</summary>
    public static string? ReadTextLocalHtmlResource(this WebView webView, string path)
    {
        ArgumentNullException.ThrowIfNull(webView);
        ArgumentNullException.ThrowIfNull(path);
        Prepare(webView.Host);
        return Utils.ReadAllTextSafe(path);
    }

    /// <summary>
    /// Builds the local folder from "html.txt": with <paramref name="force"/>, or when the folder is missing. Every
    /// non-empty line names a file under the assets' "HTML" that is copied to the same place under the local folder.
    /// </summary>
    /// <remarks>A listed file that is missing or cannot be written is logged and skipped, so one bad line does not stop the rest.</remarks>
    public static void PrepareLocalHtmlData(bool force) => PrepareLocalHtmlData(HostContext.Require(), force);

    /// <inheritdoc cref="PrepareLocalHtmlData(bool)"/>
    public static void PrepareLocalHtmlData(Host host, bool force)
    {
        ArgumentNullException.ThrowIfNull(host);
        string target = LocalHtmlPath(host);
        if (!force && Directory.Exists(target))
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(target);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("WebView: could not make the local HTML folder " + target + ": " + ex.Message);
            return;
        }

        HostContext.StateOf<Prepared>(host).Copied = 0;
        string? list = Utils.LoadTextFromStreamingAssets(Path.Combine(host.Folders.Assets, ListName));
        if (list is null)
        {
            return;
        }

        string source = Path.Combine(host.Folders.Assets, FolderName);
        foreach (string raw in list.Split('\n'))
        {
            string line = raw.TrimEnd('\r');
            if (line.Length == 0)
            {
                continue;
            }

            string? to = Folders.Join(target, line);
            string? from = to is null ? null : Folders.Join(source, line);
            if (to is null || from is null)
            {
                Log.Warning("WebView: skipped the listed page \"" + line + "\", which leaves the HTML folder");
                continue;
            }

            Copy(host, from, to, line);
        }
    }

    /// <summary>The number of listed files copied by the last preparation.</summary>
    public static int LastCopied(Host host) => HostContext.StateOf<Prepared>(host ?? throw new ArgumentNullException(nameof(host))).Copied;

    private static string LocalHtmlPath(Host host) => Path.Combine(Paths.TemporaryCachePath ?? host.Folders.TemporaryCache, FolderName);

    // The first use in a run rebuilds the folder; later uses only when it is missing.
    private static void Prepare(Host host)
    {
        Prepared state = HostContext.StateOf<Prepared>(host);
        PrepareLocalHtmlData(host, force: !state.Done);
        state.Done = true;
    }

    private static void Copy(Host host, string from, string to, string line)
    {
        byte[]? bytes = Utils.LoadBinaryFromStreamingAssets(from);
        if (bytes is null)
        {
            Log.Error("WebView: the listed page \"" + line + "\" is missing from the assets");
            return;
        }

        try
        {
            if (Path.GetDirectoryName(to) is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
            }

            WholeFile.Write(to, bytes);
            HostContext.StateOf<Prepared>(host).Copied++;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("WebView: could not copy the listed page \"" + line + "\": " + ex.Message);
        }
    }

    private sealed class Prepared
    {
        public bool Done;
        public int Copied;
    }
}
