using Rendo;

namespace Zendri.Lumetra;

public partial class InterfaceScript
{
    /// <summary>The alert type that says a link could not be opened.</summary>
    public const string LinkUnavailableAlertName = "LinkUnavailable";

    private Action<string>? _onUrlFailed;

    /// <summary>From now on, a link the desktop could not open (no opener, or no browser behind it) is told to the user in an alert with its address.</summary>
    private void WatchUrlFailures()
    {
        if (_onUrlFailed is not null)
        {
            return;
        }

        _onUrlFailed = ShowLinkUnavailable;
        Host.Urls.OpenFailed += _onUrlFailed;
    }

    private void StopWatchingUrlFailures()
    {
        if (_onUrlFailed is not null)
        {
            Host.Urls.OpenFailed -= _onUrlFailed;
            _onUrlFailed = null;
        }
    }

    /// <summary>The longest line of an address in the alert, characters: about the alert's width in its text size.</summary>
    public const int AddressLineLength = 34;

    /// <summary>The alert "LinkUnavailable": the address that could not be opened, so that the user can open it by hand.</summary>
    public void ShowLinkUnavailable(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        string text = Localization.Localize("LINK_UNAVAILABLE_TEXT").Replace("%URL%", BreakAddress(url, AddressLineLength), StringComparison.Ordinal);
        _alertManager?.ShowAlertOk(LinkUnavailableAlertName, Localization.Localize("LINK_UNAVAILABLE_TITLE"), text, null);
    }

    /// <summary>
    /// The address in lines of at most <paramref name="lineLength"/> characters, broken after a "/", "?" or "&amp;"
    /// where it can be and anywhere in a longer piece: a text wraps only at spaces, and an address has none, so it
    /// would be cut short.
    /// </summary>
    public static string BreakAddress(string url, int lineLength)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentOutOfRangeException.ThrowIfLessThan(lineLength, 1);
        var text = new System.Text.StringBuilder(url.Length + (url.Length / lineLength) + 1);
        int line = 0;
        int start = 0;
        while (start < url.Length)
        {
            int end = url.IndexOfAny(['/', '?', '&'], start);
            end = end < 0 ? url.Length : end + 1;
            for (int at = start; at < end; at += lineLength)
            {
                int piece = Math.Min(lineLength, end - at);
                if (line > 0 && line + piece > lineLength)
                {
                    text.Append('\n');
                    line = 0;
                }

                text.Append(url, at, piece);
                line += piece;
            }

            start = end;
        }

        return text.ToString();
    }
}
