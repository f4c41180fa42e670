using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Rendo;

namespace Zendri.Net;

/// <summary>
/// The maker's announcements: the server's list of active messages, each new message downloaded once into the
/// temporary cache, counted at named moments ("launch", a panel's tag) and shown once, through a handler, when
/// its moment has come often enough; OK opens a store page or a link.
/// </summary>
/// <remarks>
/// <para>
/// A message is shown at most once (its id goes into "notifications_already_seen.json") and at most one is
/// answered per run. Every failure is a log line; nothing is reported to the caller and nothing is retried within
/// the run. With an empty server address nothing is requested; the cached messages still apply. Main thread.
/// </para>
/// <para>
/// Message ids become file names and URL paths, so only ids of letters, digits, "_" and "-" are taken; any other
/// is logged and skipped. The OK link is opened only through <see cref="ExternalUrl.Open"/>.
/// </para>
/// </remarks>
public sealed class ServerNotificationCenter
{
    public const string alreadySeenNotificationsFileName = "notifications_already_seen.json";
    public const string notificationsFileName = "notifications.json";

    /// <summary>The setting that holds the message server's base URL; empty by default, and then nothing is requested.</summary>
    public const string ServerURLKey = "ServerNotification.ServerURL";

    private const string Tag = "ServerNotificationCenter";

    private static readonly Regex s_safeId = new("^[A-Za-z0-9_-]+$", RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1));

    private readonly string applicationIdentifier;
    private readonly string serverURL;
    private readonly List<string> alreadySeenNotifications = new();
    private bool alreadyShow;
    private List<Notification> notifications = new();

    /// <summary>Shows a message; whether it was shown. The callback later receives the pressed button's name ("ButtonOk" for OK).</summary>
    public delegate bool NotificationAction(string identifier, string? title, string? text, string? okTitle, string? cancelTitle, Action<string>? callback);

    /// <summary>Reads the seen list and the waiting messages from the cache, then asks the server for its active list.</summary>
    public ServerNotificationCenter(string applicationIdentifier, string serverURL)
    {
        this.applicationIdentifier = applicationIdentifier ?? string.Empty;
        this.serverURL = (serverURL ?? string.Empty).TrimEnd('/');
        LoadAlreadySeenNotifications();
        LoadNotifications();
        RequestNotifications();
    }

    /// <summary>The messages waiting to be shown, in the order they were loaded.</summary>
    public IReadOnlyList<Notification> Waiting => notifications;

    /// <summary>The ids of the messages already shown.</summary>
    public IReadOnlyList<string> AlreadySeen => alreadySeenNotifications;

    private static string CacheFolder => Paths.TemporaryCachePath ?? HostContext.Require().Folders.TemporaryCache;

    private static string CachePath(string name) => Path.Combine(CacheFolder, name);

    /// <summary>
    /// A moment: raises the counter of each waiting message's first action of that name and hands the first message
    /// that is due to <paramref name="handler"/>; true when the handler showed it.
    /// </summary>
    /// <remarks>A message the handler does not show stays waiting and unseen, and is offered again at the next such moment.</remarks>
    public bool TryShowAlert(string identifier, NotificationAction handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (alreadyShow)
        {
            return false;
        }

        Notification? chosen = null;
        bool counted = false;
        foreach (Notification notification in notifications)
        {
            ClientAction? action = notification.actions.Find(a => a.name == identifier);
            if (action is null)
            {
                continue;
            }

            action.currentAttemptCount++;
            counted = true;
            if (action.currentAttemptCount >= action.attemptCount && chosen is null)
            {
                chosen = notification;
            }
        }

        if (counted)
        {
            SaveNotifications();
        }

        if (chosen is null)
        {
            return false;
        }

        Notification shown = chosen;
        bool accepted = handler(identifier, Localization.Localize(shown.title), Localization.Localize(shown.text), shown.okTitle, shown.cancelTitle,
            button => OnButton(shown, button));
        if (!accepted)
        {
            return false;
        }

        UpdateAlreadySeenNotifications(shown.identifier);
        return true;
    }

    /// <summary>Appends the id to the seen list and saves it.</summary>
    public void UpdateAlreadySeenNotifications(string identifier)
    {
        alreadySeenNotifications.Add(identifier);
        SaveAlreadySeenNotifications();
    }

    internal void LoadAlreadySeenNotifications()
    {
        string? text = Utils.ReadAllTextSafe(CachePath(alreadySeenNotificationsFileName));
        if (string.IsNullOrEmpty(text))
        {
            Log.Info(Tag + ": can't load already seen notifications");
            return;
        }

        try
        {
            if (StrictJson.Parse(text) is not JsonArray ids)
            {
                Log.Info(Tag + ": can't parse already seen notifications");
                return;
            }

            alreadySeenNotifications.Clear();
            foreach (JsonNode? id in ids)
            {
                alreadySeenNotifications.Add(StringOf(id) ?? throw new FormatException("an already seen id is not a string"));
            }
        }
        catch (Exception ex) when (IsDocumentFault(ex))
        {
            Log.Error(Tag + ": can't parse already seen notifications: " + ex.Message);
        }
    }

    internal void SaveAlreadySeenNotifications()
    {
        var ids = new JsonArray();
        foreach (string id in alreadySeenNotifications)
        {
            ids.Add(id);
        }

        Utils.WriteAllTextSafe(CachePath(alreadySeenNotificationsFileName), ids.ToJsonString());
    }

    internal void LoadNotifications()
    {
        string? text = Utils.ReadAllTextSafe(CachePath(notificationsFileName));
        if (string.IsNullOrEmpty(text))
        {
            Log.Info(Tag + ": can't load notifications");
            return;
        }

        JsonObject? document;
        try
        {
            document = StrictJson.Parse(text) as JsonObject;
        }
        catch (JsonException)
        {
            document = null;
        }

        if (document is null)
        {
            Log.Info(Tag + ": can't parse notifications json\n" + Log.Excerpt(text));
            return;
        }

        notifications = new List<Notification>();
        try
        {
            JsonArray list = document["notifications"] as JsonArray ?? throw new FormatException("no \"notifications\" list");
            foreach (JsonNode? item in list)
            {
                Notification? notification = ParseNotification(item as JsonObject ?? throw new FormatException("a notification is not an object"));
                if (notification is not null && !IsWaiting(notification.identifier))
                {
                    notifications.Add(notification);
                    Log.Info(Tag + ":LoadNotifications\n" + notification);
                }
            }
        }
        catch (Exception ex) when (IsDocumentFault(ex))
        {
            Log.Info(Tag + ": can't parse notification " + Log.Excerpt(ex.Message) + "\n" + Log.Excerpt(text));
        }
    }

    internal void LoadNotification(string identifier)
    {
        string? text = Utils.ReadAllTextSafe(CachePath("action-" + identifier));
        if (string.IsNullOrEmpty(text))
        {
            Log.Info(Tag + ": can't load notifications");
            return;
        }

        try
        {
            JsonObject document;
            try
            {
                document = StrictJson.Parse(text) as JsonObject ?? throw new FormatException("the message is not a JSON object");
            }
            catch (Exception ex) when (IsDocumentFault(ex))
            {
                Log.Info(Tag + ": can't parse notifications json\n" + Log.Excerpt(text));
                throw;
            }

            Notification? notification = ParseNotification(document);
            if (notification is not null && !IsWaiting(notification.identifier))
            {
                notifications.Add(notification);
                SaveNotifications();
            }
        }
        catch (Exception ex) when (IsDocumentFault(ex))
        {
            Log.Info(Tag + ": can't parse notification " + Log.Excerpt(ex.Message) + "\n" + Log.Excerpt(text));
        }
    }

    /// <summary>A message from its document; none when it is seen, incomplete, or a store link to an installed app.</summary>
    /// <exception cref="FormatException">A required member is missing or of the wrong kind.</exception>
    internal Notification? ParseNotification(JsonObject document)
    {
        ArgumentNullException.ThrowIfNull(document);
        string identifier = StringOf(document["_id"]) ?? throw new FormatException("no \"_id\"");
        if (!IsSafeId(identifier))
        {
            Log.Warning(Tag + ": a message id that is not a plain name is skipped: \"" + Log.Excerpt(identifier) + "\"");
            return null;
        }

        if (alreadySeenNotifications.Contains(identifier))
        {
            return null;
        }

        var actions = new List<ClientAction>();
        if (document.ContainsKey("appear_after"))
        {
            JsonArray after = document["appear_after"] as JsonArray ?? throw new FormatException("\"appear_after\" is not a list");
            foreach (JsonNode? item in after)
            {
                string entry = StringOf(item) ?? throw new FormatException("an \"appear_after\" entry is not a string");
                actions.Add(ParseAppearAfter(entry));
            }
        }
        else if (document["actions"] is JsonArray list)
        {
            foreach (JsonNode? item in list)
            {
                if (item is not JsonObject action)
                {
                    continue;
                }

                string name = StringOf(action["name"]) ?? throw new FormatException("an action has no \"name\"");
                var parsed = new ClientAction { name = name };
                if (ToInt32(action["launchCount"]) is int attempts)
                {
                    parsed.attemptCount = attempts;
                    parsed.currentAttemptCount = ToInt32(action["currentLaunchCount"]) ?? 0;
                }

                actions.Add(parsed);
            }
        }

        if (actions.Count == 0)
        {
            return null;
        }

        JsonObject ok = document["ok_button"] as JsonObject ?? throw new FormatException("no \"ok_button\" object");
        string? okTitle = StringOf(ok["title"]);
        string okAction = StringOf(ok["action"]) ?? string.Empty;
        if (string.IsNullOrEmpty(okTitle))
        {
            return null;
        }

        JsonObject cancel = document["cancel_button"] as JsonObject ?? throw new FormatException("no \"cancel_button\" object");
        string? cancelTitle = StringOf(cancel["title"]);
        if (string.IsNullOrEmpty(cancelTitle))
        {
            return null;
        }

        var notification = new Notification
        {
            identifier = identifier,
            okTitle = okTitle,
            cancelTitle = cancelTitle,
            title = StringOf(document["title"]) ?? string.Empty,
            text = StringOf(document["text"]) ?? string.Empty,
            actions = actions,
        };

        AppInfo? app = AppIds.Instance.AnalyzeURL(okAction, out string? updated, out bool isMarketLink);
        if (app is not null && isMarketLink)
        {
            if (app.IsInstalled)
            {
                return null;
            }

            notification.appTitle = app.Title ?? string.Empty;
        }

        notification.okAction = updated ?? string.Empty;
        return notification;
    }

    internal void SaveNotifications()
    {
        var list = new JsonArray();
        foreach (Notification n in notifications)
        {
            var actions = new JsonArray();
            foreach (ClientAction a in n.actions)
            {
                actions.Add(new JsonObject { ["name"] = a.name, ["launchCount"] = a.attemptCount, ["currentLaunchCount"] = a.currentAttemptCount });
            }

            list.Add(new JsonObject
            {
                ["_id"] = n.identifier,
                ["title"] = n.title,
                ["text"] = n.text,
                ["actions"] = actions,
                ["ok_button"] = new JsonObject { ["title"] = n.okTitle, ["action"] = n.okAction },
                ["cancel_button"] = new JsonObject { ["title"] = n.cancelTitle },
            });
        }

        Utils.WriteAllTextSafe(CachePath(notificationsFileName), new JsonObject { ["notifications"] = list }.ToJsonString());
    }

    internal void RequestNotifications()
    {
        if (serverURL.Length == 0)
        {
            return;
        }

        string name = "active-message-" + applicationIdentifier;
        string url = serverURL + "/" + name;
        string path = CachePath(name);
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || !DownloadFile.IsFetchable(uri))
        {
            Log.Warning(Tag + ": no message server to ask in \"" + serverURL + "\"");
            return;
        }

        DownloadFile.LoadWithEtag(uri, path, status =>
        {
            if (status is not (DownloadFile.DownloadStatus.Complete or DownloadFile.DownloadStatus.NotModified))
            {
                Log.Info(Tag + ": can't load active notification identifier from server " + status + "\n" + url + "\n" + path);
                return;
            }

            ReadActiveList(path);
        });
    }

    internal void ReadActiveList(string path)
    {
        string? text = Utils.ReadAllTextSafe(path);
        if (string.IsNullOrEmpty(text))
        {
            Log.Info(Tag + ": can't load active notification identifier");
            return;
        }

        JsonObject? document;
        try
        {
            document = StrictJson.Parse(text) as JsonObject;
        }
        catch (JsonException)
        {
            document = null;
        }

        if (document is null)
        {
            Log.Info(Tag + ": can't parse active notification identifier\n" + Log.Excerpt(text));
            return;
        }

        if (document["current_ids"] is not JsonArray ids)
        {
            Log.Info(Tag + ": wrong active notification identifier\n" + Log.Excerpt(text));
            return;
        }

        foreach (JsonNode? item in ids)
        {
            string? id = StringOf(item);
            if (string.IsNullOrEmpty(id))
            {
                continue;
            }

            if (!IsSafeId(id))
            {
                Log.Warning(Tag + ": a message id that is not a plain name is skipped: \"" + Log.Excerpt(id) + "\"");
                continue;
            }

            if (!IsWaiting(id) && !alreadySeenNotifications.Contains(id))
            {
                DownloadNotification(id);
            }
        }
    }

    internal void DownloadNotification(string notificationIdentifier)
    {
        string url = serverURL + "/" + notificationIdentifier;
        string path = CachePath("action-" + notificationIdentifier);
        if (serverURL.Length == 0 || !Uri.TryCreate(url, UriKind.Absolute, out Uri? uri))
        {
            return;
        }

        DownloadFile.LoadWithEtag(uri, path, status =>
        {
            switch (status)
            {
                case DownloadFile.DownloadStatus.Complete:
                    LoadNotification(notificationIdentifier);
                    break;
                case DownloadFile.DownloadStatus.NotModified:
                    // The cached copy is unchanged; it is read again when the waiting list lost it.
                    if (!IsWaiting(notificationIdentifier) && !alreadySeenNotifications.Contains(notificationIdentifier))
                    {
                        LoadNotification(notificationIdentifier);
                    }

                    break;
                default:
                    Log.Info(Tag + ": can't load notification from server " + status + "\n" + url + "\n" + path);
                    break;
            }
        });
    }

    private static ClientAction ParseAppearAfter(string entry)
    {
        int underscore = entry.LastIndexOf('_');
        if (underscore >= 0 && int.TryParse(entry.AsSpan(underscore + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int count))
        {
            return new ClientAction { name = entry[..underscore], attemptCount = count };
        }

        return new ClientAction { name = entry };
    }

    private static bool IsSafeId(string id) => s_safeId.IsMatch(id);

    private bool IsWaiting(string identifier) => notifications.Exists(n => n.identifier == identifier);

    private static string? StringOf(JsonNode? node) =>
        node is JsonValue value && value.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : null;

    // A JSON number as a 32-bit integer (rounded, to the even neighbour at a half), or a string that reads as one; none otherwise.
    private static int? ToInt32(JsonNode? node)
    {
        if (node is not JsonValue value)
        {
            return null;
        }

        switch (value.GetValueKind())
        {
            case JsonValueKind.Number:
                if (value.TryGetValue(out int whole))
                {
                    return whole;
                }

                if (value.TryGetValue(out double real) && double.IsFinite(real) && Math.Round(real) >= int.MinValue && Math.Round(real) <= int.MaxValue)
                {
                    return (int)Math.Round(real);
                }

                return null;
            case JsonValueKind.String:
                return int.TryParse(value.GetValue<string>(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed) ? parsed : null;
            default:
                return null;
        }
    }

    private static bool IsDocumentFault(Exception ex) => ex is JsonException or FormatException or InvalidOperationException;

    private void OnButton(Notification notification, string button)
    {
        if (button == "ButtonOk")
        {
            Analytics.LogEvent("ServerNotification", "OpenURL", notification.okAction, false);
            AppInfo? app = string.IsNullOrEmpty(notification.appTitle) ? null : AppIds.Instance.AppByTitle(notification.appTitle);
            if (app is not null && !string.IsNullOrEmpty(app.BundleIdentifier))
            {
                Market.OpenMarket(app.BundleIdentifier, true, AppIdentifier.ApplicationIdentifier, "sn-" + notification.identifier, false);
            }
            else
            {
                ExternalUrl.Open(notification.okAction);
            }
        }

        alreadyShow = true;
        notifications.Remove(notification);
        SaveNotifications();
    }

    /// <summary>One message: its id, its texts, its buttons and the moments at which it may appear.</summary>
    public sealed class Notification
    {
        public string identifier = string.Empty;
        public string okTitle = string.Empty;
        public string okAction = string.Empty;
        public string cancelTitle = string.Empty;
        public string appTitle = string.Empty;
        public string title = string.Empty;
        public string text = string.Empty;
        public List<ClientAction> actions = new();

        public override string ToString()
        {
            var list = new StringBuilder("[");
            foreach (ClientAction action in actions)
            {
                list.Append(action).Append(' ');
            }

            list.Append(']');
            return string.Format(CultureInfo.InvariantCulture, "identifier:{0}\ntitle:{1}\ntext:{2}\nactions:{3}", Log.Excerpt(identifier), Log.Excerpt(title), Log.Excerpt(text), Log.Excerpt(list.ToString()));
        }
    }

    /// <summary>A moment at which a message may appear, and how often it must be reached first.</summary>
    public sealed class ClientAction
    {
        public string name = string.Empty;
        public int currentAttemptCount;
        public int attemptCount;

        public override string ToString() =>
            string.Format(CultureInfo.InvariantCulture, "name: {0}\nlaunchCount: {1}\ncurrentLaunchCount: {2}", name, attemptCount, currentAttemptCount);
    }
}
