namespace Rendo;

/// <summary>Opens web and mail links outside the program; only http, https and mailto are allowed.</summary>
/// <remarks>
/// Windowed, the URL goes to the desktop's opener (<see cref="ProcessUrlLauncher"/>). Headless there is no
/// launcher and the call is only recorded, for tests to read in <see cref="Opened"/>. Every URL that is not opened
/// (refused, an opener that cannot start, or one that reports later that nothing took the URL) is logged and raises
/// <see cref="OpenFailed"/> on the main thread, so that the program can tell the user.
/// </remarks>
public sealed class UrlOpener
{
    private readonly IUrlLauncher? _launcher;
    private readonly CompletionQueue? _completion;
    private readonly List<string> _opened = new();

    /// <param name="launcher">What opens allowed URLs, or none to record them only (headless).</param>
    /// <param name="completion">Where a failure the launcher reports from another thread is handed back to the main thread; none: raised where it is reported.</param>
    public UrlOpener(IUrlLauncher? launcher, CompletionQueue? completion = null)
    {
        _launcher = launcher;
        _completion = completion;
    }

    /// <summary>A URL given to <see cref="OpenUrl"/> was not opened: the URL as given. Main thread.</summary>
    public event Action<string>? OpenFailed;

    /// <summary>The URLs opened so far, in their normalised absolute form.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>Opens <paramref name="url"/>; false, with an error line and <see cref="OpenFailed"/>, when it is not an allowed URL or the opener cannot start.</summary>
    /// <remarks>True means the opener was started; when it reports later that it found nothing to open the URL with, <see cref="OpenFailed"/> follows.</remarks>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || !IsAllowed(uri))
        {
            Log.Error("Application.OpenUrl: refused \"" + url + "\": only http, https and mailto links are opened");
            OpenFailed?.Invoke(url);
            return false;
        }

        _opened.Add(uri.AbsoluteUri);
        if (_launcher is not null)
        {
            string absolute = uri.AbsoluteUri;
            try
            {
                _launcher.Launch(uri, reason => Report(url, absolute, reason));
            }
            catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
            {
                Log.Error("Application.OpenUrl: could not open \"" + absolute + "\": " + ex.Message);
                OpenFailed?.Invoke(url);
                return false;
            }
        }

        return true;
    }

    private static bool IsAllowed(Uri uri)
    {
        if (uri.Scheme == Uri.UriSchemeMailto)
        {
            return true;
        }

        return (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;
    }

    // From the launcher's thread: the line and the event on the main thread.
    private void Report(string url, string absolute, string reason)
    {
        void Raise()
        {
            Log.Error("Application.OpenUrl: could not open \"" + absolute + "\": " + reason);
            OpenFailed?.Invoke(url);
        }

        if (_completion is null)
        {
            Raise();
        }
        else
        {
            _completion.Post(Raise);
        }
    }
}
