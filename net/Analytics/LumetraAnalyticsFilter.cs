/*
 * Decides, per kind of back end, whether a plain category and action event is sent and in what
 * form. The facade first asks ShouldSkipEvent, which acts only on the Google kind through two
 * tables and a random draw, and then TuneParameters, which acts only on the event-statistics kind.
 * The share used by the draw can be refreshed by remote config fetches; that subscription lasts
 * until Destroy or UnsubscribeFromRemote.
 */
using System.Text.RegularExpressions;
using Rendo;

namespace Zendri.Net;

/// <summary>
/// The app's analytics filter: for the Google kind of back end it drops chatty events and samples the rest; for
/// the event-statistics back end it turns category/action/label events into named events with parameters.
/// </summary>
/// <remarks>Main thread. The sampling share follows the remote value "google_event_skip_probability" when asked to.</remarks>
public sealed class LumetraAnalyticsFilter : IAnalyticsFilter
{
    /// <summary>
    /// Group 2 is the value and group 3 tells whether another parameter follows. A "from=" without
    /// "?" or "&amp;" before it, or with an empty value, does not match.
    /// </summary>
    private static readonly Regex s_from = new(@"(\?|&)from=([^&]+)($|&)", RegexOptions.CultureInvariant);

    /// <summary>
    /// Dropped for Google back ends whatever the share is. A null array covers every action of the
    /// category; otherwise only the listed actions count, compared case-sensitively.
    /// </summary>
    private readonly Dictionary<string, string[]?> googleSkippedEvents = new(StringComparer.Ordinal)
    {
        ["Ad"] = ["Try", "Delay", "Ignore"],
        ["Settings"] = ["VedoZodirir", "RendoVideoPlayerSupported"],
        ["Screen"] = null,
    };

    /// <summary>
    /// Exempt from the random sampling; the skip table is asked first and wins if a category stands
    /// in both.
    /// </summary>
    private readonly Dictionary<string, string[]?> googleSkipExceptions = new(StringComparer.Ordinal)
    {
        ["Experiment"] = null,
        ["External"] = null,
        ["SearchAds"] = null,
        ["Market"] = null,
        ["NewsFeed"] = null,
        ["Share"] = null,
    };

    private float _googleSkipProbability;
    private bool _subscribed;

    public LumetraAnalyticsFilter(float googleSkipProbability, bool subscribeToRemoteConfig)
    {
        GoogleSkipProbability = googleSkipProbability;
        if (subscribeToRemoteConfig)
        {
            // The remote value replaces the constructor's share at once, without waiting for the
            // next fetch.
            UpdateFromRemote();
            SubscribeToRemote();
        }
    }

    /// <summary>The share, 0 to 1, of the events outside both tables that Google back ends do not get.</summary>
    public float GoogleSkipProbability
    {
        get => _googleSkipProbability;
        set => _googleSkipProbability = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The link without its "from" parameter, and that parameter's value (none without one).</summary>
    public static (string? Url, string? From) ExtractFromParameter(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            return (url, null);
        }

        Match match = s_from.Match(url);
        if (!match.Success)
        {
            return (url, null);
        }

        string value = match.Groups[2].Value;

        // Only the match itself goes: the leading "?" or "&" stays when another parameter follows.
        int start = match.Groups[3].Value == "&" ? match.Index + 1 : match.Index;
        int end = match.Index + match.Length;
        // "select/?from=NewsWidget&typeID=2" loses "from=NewsWidget&" and becomes
        // "select/?typeID=2"; in "objectID=0&from=NewsWidget" the "&" goes too. The value is
        // returned as written in the link, without unescaping.
        return (url.Remove(start, end - start), value);
    }

    /// <summary>Writes one error line per sample link with what <see cref="ExtractFromParameter"/> gives; a self-check.</summary>
    public static void TestExtractFromParameter()
    {
        // Covers no parameter, and one that is alone, last, first or in the middle. The sample
        // with "from=" straight after a slash comes back whole, with "null" as its value. Nothing
        // is compared, so the output has to be read.
        string[] samples =
        [
            "lumetra2://show/nocturo",
            "lumetra2://show/nocturo?from=GraphWidget",
            "lumetra2://select/typeID=2&objectID=0",
            "lumetra2://select/typeID=2&objectID=0&from=NewsWidget",
            "lumetra2://select/from=NewsWidget&typeID=2&objectID=0",
            "lumetra2://select/?from=NewsWidget&typeID=2&objectID=0",
            "lumetra2://select/typeID=2&from=NewsWidget&objectID=0",
            "lumetra2://?from=GraphWidget",
        ];
        foreach (string sample in samples)
        {
            (string? url, string? from) = ExtractFromParameter(sample);
            Log.Error("TestExtractFromParameter: " + sample + " " + (url ?? "null") + " " + (from ?? "null"));
        }
    }

    /// <summary>
    /// Also the fetch handler; assigning through the property keeps the remote number within 0 to
    /// 1.
    /// </summary>
    public void UpdateFromRemote() => GoogleSkipProbability = RemoteConfig.GetValue<float>("google_event_skip_probability");

    public void SubscribeToRemote()
    {
        // The flag keeps the handler from being added twice. It stays false when there is no
        // instance, so a later call can still subscribe.
        if (!_subscribed && RemoteConfig.Instance is RemoteConfig remote)
        {
            remote.OnFetchComplete += UpdateFromRemote;
            _subscribed = true;
        }
    }

    public void UnsubscribeFromRemote()
    {
        // IsDestroyed is tested first so that Instance is not read after the config was destroyed.
        if (_subscribed && !RemoteConfig.IsDestroyed && RemoteConfig.Instance is RemoteConfig remote)
        {
            remote.OnFetchComplete -= UpdateFromRemote;
        }

        _subscribed = false;
    }

    /// <summary>
    /// The facade calls this once per registration, so a filter added twice gets it twice; the
    /// cleared flag makes the second call harmless.
    /// </summary>
    public void Destroy() => UnsubscribeFromRemote();

    public bool ShouldSkipEvent(AnalyticsComponentType componentType, string eventCategory, string eventAction)
    {
        if (componentType != AnalyticsComponentType.Google)
        {
            return false;
        }

        if (Lists(googleSkippedEvents, eventCategory, eventAction))
        {
            return true;
        }

        if (Lists(googleSkipExceptions, eventCategory, eventAction))
        {
            return false;
        }

        // One draw per event that is in neither table: with a share of 0.3, a draw of 0.2 drops it
        // and 0.5 keeps it.
        return HostContext.Require().Random.Value < GoogleSkipProbability;
    }

    /// <summary>
    /// Null parameters make the facade ask the next filter and, if none reshapes, send the plain
    /// event. The first non-null dictionary wins, even an empty one.
    /// </summary>
    public (string NewEventCategory, Dictionary<string, string?>? Parameters) TuneParameters(
        AnalyticsComponentType componentType, string eventCategory, string eventAction, string? eventLabel)
    {
        if (componentType != AnalyticsComponentType.EventStats)
        {
            return (eventCategory, null);
        }

        switch (eventCategory)
        {
            case "External":
                {
                    (string? link, string? from) = ExtractFromParameter(eventLabel);
                    // The label is the opened link. The action names the source unless the link
                    // has the "://google/link/" part.
                    var parameters = new Dictionary<string, string?>
                    {
                        ["Source"] = link is not null && link.Contains("://google/link/", StringComparison.Ordinal) ? "DynamicLink" : eventAction,
                    };
                    AddIfNotEmpty(parameters, "URL", link);
                    AddIfNotEmpty(parameters, "From", from);
                    return (eventCategory + " - Open", parameters);
                }

            case "Market":
                {
                    // "OpenMenu" gives the source "Menu"; a bare "Open" gives an empty source,
                    // which is still sent.
                    var parameters = new Dictionary<string, string?> { ["Source"] = eventAction.Replace("Open", string.Empty, StringComparison.Ordinal) };
                    AddIfNotEmpty(parameters, "Path", eventLabel);
                    return (eventCategory + " - Open", parameters);
                }

            case "NewsFeed":
                return NewsFeed(eventCategory, eventAction, eventLabel);

            case "RemoteConfig" or "Settings":
                {
                    var parameters = new Dictionary<string, string?> { ["Key"] = eventAction };
                    AddIfNotEmpty(parameters, "Value", eventLabel);
                    return (eventCategory, parameters);
                }

            case "Share":
                {
                    var parameters = new Dictionary<string, string?> { ["Source"] = eventAction };
                    AddIfNotEmpty(parameters, "Activity", eventLabel);
                    return (eventCategory, parameters);
                }

            // Other "Nocturo" actions fail the guard, reach the default case and stay plain
            // events.
            case "Nocturo" when eventAction == "Intent":
                return ("NocturoIntent", new Dictionary<string, string?> { ["State"] = eventLabel });

            // Both categories merge into one event name; "Request" keeps them apart.
            case "RemoteFile" or "RemoteFileHeader":
                {
                    var parameters = new Dictionary<string, string?>
                    {
                        ["Request"] = eventCategory == "RemoteFile" ? "File" : "Header",
                        ["URL"] = eventAction,
                        ["Status"] = eventLabel,
                    };
                    if (Uri.TryCreate(eventAction, UriKind.Absolute, out Uri? uri))
                    {
                        // The last path segment: "/a/b.png" gives "b.png", while "/a/" gives "a/"
                        // with its slash. An address that is not absolute gets neither this entry
                        // nor "CDN".
                        parameters["FileName"] = uri.Segments.Length > 0 ? uri.Segments[^1] : string.Empty;
                        parameters["CDN"] = uri.Host;
                    }

                    return ("RemoteFile", parameters);
                }

            case "Rate":
                return (eventCategory, new Dictionary<string, string?>
                {
                    ["Type"] = eventAction,
                    [eventAction == "Native" ? "Source" : "Result"] = eventLabel,
                });

            default:
                return (eventCategory, null);
        }
    }

    private static (string, Dictionary<string, string?>?) NewsFeed(string eventCategory, string eventAction, string? eventLabel)
    {
        foreach (string prefix in (ReadOnlySpan<string>)["OpenExternalURL", "OpenInternalURL", "OpenMarket"])
        {
            if (eventAction.StartsWith(prefix, StringComparison.Ordinal))
            {
                var parameters = new Dictionary<string, string?>();
                AddIfNotEmpty(parameters, "Source", eventAction.Replace(prefix, string.Empty, StringComparison.Ordinal));
                AddIfNotEmpty(parameters, "URL", eventLabel);
                return (eventCategory + " - " + prefix, parameters);
            }
        }

        if (eventAction.StartsWith("OpenNews", StringComparison.Ordinal))
        {
            var parameters = new Dictionary<string, string?>();
            AddIfNotEmpty(parameters, eventAction == "OpenNews" ? "ID" : "URL", eventLabel);
            return (eventCategory, parameters);
        }

        return (eventCategory, null);
    }

    private static bool Lists(Dictionary<string, string[]?> table, string category, string action) =>
        table.TryGetValue(category, out string[]? actions) && (actions is null || Array.IndexOf(actions, action) >= 0);

    private static void AddIfNotEmpty(Dictionary<string, string?> parameters, string key, string? value)
    {
        if (!string.IsNullOrEmpty(value))
        {
            parameters[key] = value;
        }
    }
}
