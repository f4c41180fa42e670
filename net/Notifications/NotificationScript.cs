/*
 * Carries notifications from three sources, the local scheduler, the push service and the
 * messaging service, to two events. RegisterForNotifications hooks up the sources, whose callbacks
 * are posted to the main thread, turned into a key-to-JSON dictionary and put into a pool held by
 * the host. Resend empties a pool into its event, both when an item arrives and when a handler is
 * added, so nothing is lost while nobody listens. Messaging needs two things in either order, the
 * registration and the resolved app services, so InitAppServicesNotification is called after both.
 * The permission state is cached and compared anew on pause, resume and token delivery.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Rendo;
using Zendri.Initializer;

namespace Zendri;

/// <summary>
/// The app's notification service: registers with the local scheduler, the push service and the app-services
/// messaging, keeps the permission state and the push topics, and hands every opened local notification and every
/// push message to the subscribers, keeping it until somebody subscribes.
/// </summary>
/// <remarks>
/// <para>
/// Everything runs on the main thread: answers of the platform services that come on their own threads are
/// posted through <see cref="Dispatcher.Add(Action)"/> first, and the app-services start-up's event only posts
/// the messaging set-up. The messaging handlers are subscribed once. A resend delivers every waiting item, oldest
/// first. The platform services are the desktop's unless a test installed others for the host.
/// </para>
/// <para>The messaging token is kept in the settings store only, never logged.</para>
/// </remarks>
public sealed partial class NotificationScript : Singleton<NotificationScript>
{
    public const string IsAskedForRegistrationKey = "IsAskedForRegistration";
    public const string MessagingTokenKey = "Zendri.AppServices.Messaging.Token";
    public const string LastTimeZoneHourKey = "Zendri.AppServices.Messaging.LastTimeZoneHour.V1";
    /// <summary>
    /// Stands for "no hour stored"; 0 would not do, as it is a real offset.
    /// </summary>
    private const int NoHour = int.MaxValue;

    private EventHandler<NotificationEventArgs>? RemoteNotificationReceived;
    private EventHandler<NotificationEventArgs>? LocalNotificationReceived;
    /// <summary>
    /// Shared by the push and messaging paths, so a message that reaches both in succession under
    /// one id is delivered once. Only the latest id is remembered: A, B, A counts as three
    /// messages.
    /// </summary>
    private string? _lastNotificationID;
    /// <summary>
    /// Null until first asked; UpdateRegisterNotifications takes null as a change, whatever the
    /// check answers.
    /// </summary>
    private bool? isRegisteredNotifications;
    [SuppressMessage("Style", "IDE0052", Justification = "The last value given to IsAskedForRegistration is part of the documented state.")]
    private bool? isAskedForRegistration;
    /// <summary>
    /// Kept in a field so that OnDisabled removes the same delegate that OnEnabled added.
    /// </summary>
    private Action? _onDependenciesResolved;
    private bool _messagingSubscribed;

    /// <summary>The permission state may have changed.</summary>
    public event Action? OnRegisterNotificationStateChanged;

    /// <summary>Push messages; a new handler receives the waiting ones at once.</summary>
    public event EventHandler<NotificationEventArgs>? OnRemoteNotificationReceived
    {
        add
        {
            NativeLog.Log("NotificationScript.OnRemoteNotificationReceived.Add");
            // The handler goes in before the resend, which reads the field and would otherwise
            // find nobody to deliver to.
            Swap(ref RemoteNotificationReceived, value, add: true);
            ResendRemoteNotifications();
        }

        remove => Swap(ref RemoteNotificationReceived, value, add: false);
    }

    /// <summary>Opened local notifications; a new handler receives the waiting ones at once.</summary>
    public event EventHandler<NotificationEventArgs>? OnLocalNotificationReceived
    {
        add
        {
            NativeLog.Log("NotificationScript.OnLocalNotificationReceived.Add");
            Swap(ref LocalNotificationReceived, value, add: true);
            ResendLocalNotifications();
        }

        remove => Swap(ref LocalNotificationReceived, value, add: false);
    }

    /// <summary>Whether the user allows the app's notifications (asked once, then refreshed at pause, resume and token delivery).</summary>
    public bool IsRegisteredNotifications => isRegisteredNotifications ??= CheckNotificationSettings();

    /// <summary>Always true on this platform; setting it stores the value and raises <see cref="OnRegisterNotificationStateChanged"/>.</summary>
    public bool IsAskedForRegistration
    {
        get => true;
        set
        {
            isAskedForRegistration = value;
            Host.Settings.SetInt(IsAskedForRegistrationKey, value ? 1 : 0);
            // Raised on each assignment, even of an unchanged value, so handlers should read the
            // state rather than count calls.
            OnRegisterNotificationStateChanged?.Invoke();
        }
    }

    private static Pools SharedPools => HostContext.StateOf<Pools>(HostContext.Require());

    /// <summary>
    /// Created on first use when nothing was installed, and then kept for the host.
    /// </summary>
    private NotificationPlatform Platform => HostContext.StateOf<PlatformState>(Host).Platform ??= new NotificationPlatform();

    /// <summary>Sets the platform services of the current host; call before the first <c>Instance</c>.</summary>
    public static void Install(NotificationPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        // Only replaces the stored object: handlers already attached to earlier services stay with
        // those, which is why the order of calls matters.
        HostContext.StateOf<PlatformState>(HostContext.Require()).Platform = platform;
    }

    /// <summary>Registers with the platform services; only the first call in a run does anything.</summary>
    public void RegisterForNotifications()
    {
        Pools pools = SharedPools;
        if (pools.IsRegisterFunctionCalled)
        {
            return;
        }

        // Set before the services start, because InitAppServicesNotification at the end of this
        // method returns at once while it is false.
        pools.IsRegisterFunctionCalled = true;
        NotificationPlatform platform = Platform;
        // Attached before Initialize, so a click reported during initialisation already finds its
        // handler.
        platform.Scheduler.NotificationClicked += data => Dispatcher.Add(() => LocalAlertsManager_OnNotificationClicked(data));
        platform.Scheduler.Initialize();
        InitLocalNotificationsData();
        platform.Push.Start(PushServiceIdentifier.AppID, (id, data) => Dispatcher.Add(() => HandleNotificationOpened(id, data)));
        platform.Push.ShowNotificationsInForeground();
        // Does nothing if the app services are not resolved yet; their event, hooked in OnEnabled,
        // then calls it again.
        InitAppServicesNotification();
    }

    protected override void OnCreate()
    {
        Dispatcher.Instance?.Ensure();
        // Without permission nothing is registered here. A permission granted later only updates
        // the state and raises the event, so RegisterForNotifications must then be called from
        // elsewhere.
        if (IsRegisteredNotifications)
        {
            RegisterForNotifications();
        }
    }

    protected override void OnEnabled()
    {
        if (AppServicesInitializer.Instance is AppServicesInitializer appServices)
        {
            // The event may come on the SDK's thread: the set-up is posted to the main thread.
            _onDependenciesResolved ??= static () => Dispatcher.Add(() => Instance?.InitAppServicesNotification());
            appServices.DependenciesResolved += _onDependenciesResolved;
        }
    }

    protected override void OnDisabled()
    {
        // HasInstance is tested before Instance is read, so a missing initializer simply ends the
        // method.
        if (_onDependenciesResolved is not null && AppServicesInitializer.HasInstance && AppServicesInitializer.Instance is AppServicesInitializer appServices)
        {
            appServices.DependenciesResolved -= _onDependenciesResolved;
        }
    }

    protected override void OnPause(bool paused)
    {
        if (!paused)
        {
            // On resume the state is refreshed at once below and watched for about two seconds
            // more, which catches a permission that shows up late.
            StartRoutine(WaitForResponse());
        }

        UpdateRegisterNotifications();
    }

    protected override void OnFrame()
    {
        // The desktop scheduler is driven from here, frame by frame; others are left alone. It is
        // given local time, matching the local dates that ScheduleLocalNotifications passes to it.
        if (Platform.Scheduler is DesktopLocalNotificationScheduler desktop && desktop.Count > 0)
        {
            IWallClock clock = Host.WallClock;
            desktop.CheckDue(TimeZoneInfo.ConvertTimeFromUtc(clock.UtcNow, clock.TimeZone));
        }
    }

    protected override void OnRemove()
    {
        OnRegisterNotificationStateChanged = null;
        base.OnRemove();
    }

    /// <summary>
    /// Static, and the item is pooled first, so a click is kept even when no component exists; the
    /// next handler to be added then receives it.
    /// </summary>
    private static void OnLocalPushAccepted(string userInfo)
    {
        bool exists = HasInstance;
        NativeLog.Log(string.Format(CultureInfo.InvariantCulture, "NotificationScript.OnLocalPushAccepted: {0}", exists ? "True" : "False"));
        SharedPools.Local.Add(new NotificationEventArgs(userInfo));
        if (exists)
        {
            Instance?.ResendLocalNotifications();
        }
    }

    /// <summary>
    /// Works like OnLocalPushAccepted with the other pool, but passes the dictionary itself where
    /// the local path passes JSON text.
    /// </summary>
    private static void OnRemotePushAccepted(Dictionary<string, JsonNode?> data)
    {
        bool exists = HasInstance;
        NativeLog.Log(string.Format(CultureInfo.InvariantCulture, "NotificationScript.OnRemotePushAccepted: {0}", exists ? "True" : "False"));
        SharedPools.Remote.Add(new NotificationEventArgs(data));
        if (exists)
        {
            Instance?.ResendRemoteNotifications();
        }
    }

    private static void ManageTimeZoneTopics(Host host, IAppServicesMessaging messaging)
    {
        int last = host.Settings.HasKey(LastTimeZoneHourKey) ? host.Settings.GetInt(LastTimeZoneHourKey, NoHour) : NoHour;
        IWallClock clock = host.WallClock;
        // The cast cuts towards zero: +5:30 gives 5 and -3:30 gives -3. The offset is the one in
        // force now, so daylight saving time moves a device to another topic.
        int hour = (int)clock.TimeZone.GetUtcOffset(clock.UtcNow).TotalHours;
        if (hour == last)
        {
            return;
        }

        if (last != NoHour)
        {
            // With 1 stored and 2 measured, TZ1 is left, TZ2 is joined and 2 is stored. The first
            // time there is no old topic to leave.
            messaging.Unsubscribe(TimeZoneTopic(last));
        }

        messaging.Subscribe(TimeZoneTopic(hour));
        // Stored last, so if a call above throws, the old hour stays and the next token delivery
        // tries again.
        host.Settings.SetInt(LastTimeZoneHourKey, hour);
        host.Settings.Save();
    }

    /// <summary>"TZ" and the whole-hour offset: TZ0, TZ5, TZ-3, TZ12.</summary>
    internal static string TimeZoneTopic(int hour) => "TZ" + hour.ToString("0;-#", CultureInfo.InvariantCulture);

    /// <summary>
    /// Adds or removes a handler without a lock. If another thread changed the field between the
    /// read and the exchange, the exchange does nothing and the loop repeats with the value found,
    /// so neither change is lost.
    /// </summary>
    private static void Swap(ref EventHandler<NotificationEventArgs>? field, EventHandler<NotificationEventArgs>? value, bool add)
    {
        EventHandler<NotificationEventArgs>? seen;
        EventHandler<NotificationEventArgs>? current = Volatile.Read(ref field);
        do
        {
            seen = current;
            var next = (EventHandler<NotificationEventArgs>?)(add ? Delegate.Combine(seen, value) : Delegate.Remove(seen, value));
            current = Interlocked.CompareExchange(ref field, next, seen);
        }
        while (current != seen);
    }

    private bool CheckNotificationSettings()
    {
        int? level = Device.GetAndroidSDKInt();
        // No reported SDK level, or one up to 18, counts as allowed without asking; from 19 on the
        // settings plugin decides.
        if (level is null || level <= 18)
        {
            return true;
        }

        return Platform.SettingsPlugin.AreNotificationsEnabled();
    }

    /// <summary>Subscribes the messaging handlers once, when registered and the app services are ready. Main thread.</summary>
    private void InitAppServicesNotification()
    {
        // Called from both the registration and the start-up event. Whichever comes first returns
        // here, and the second passes.
        if (!SharedPools.IsRegisterFunctionCalled || !AppServicesInitializer.HasInstance
            || AppServicesInitializer.Instance is not { IsDependenciesResolved: true })
        {
            return;
        }

        if (!_messagingSubscribed)
        {
            try
            {
                IAppServicesMessaging messaging = Platform.Messaging;
                // The handlers go through Instance instead of capturing this component, so a
                // message arriving when there is none is dropped.
                messaging.TokenReceived += token => Dispatcher.Add(() => Instance?.AppServicesMessaging_TokenReceived(token));
                messaging.MessageReceived += message => Dispatcher.Add(() => Instance?.AppServicesMessaging_MessageReceived(message));
                // Set only after both handlers are attached; after an exception it stays false and
                // a later call tries again.
                _messagingSubscribed = true;
            }
            catch (Exception ex)
            {
                Log.Error("NotificationScript.AppServicesException: " + ex.Message);
            }
        }

        // Reached even when the subscription failed or was made earlier, so each call that passes
        // the first test raises the state event.
        IsAskedForRegistration = true;
    }

    private void AppServicesMessaging_TokenReceived(string token)
    {
        Log.Info("NotificationScript.AppServicesMessaging_TokenReceived: ");
        // Stored and saved before any topic call, so the token is kept even if one of those
        // throws.
        Host.Settings.SetString(MessagingTokenKey, token ?? string.Empty);
        Host.Settings.Save();
        IAppServicesMessaging messaging = Platform.Messaging;
        messaging.Subscribe("All");
        messaging.Subscribe("Android");
        ManageTimeZoneTopics(Host, messaging);
        UpdateRegisterNotifications();
    }

    private void AppServicesMessaging_MessageReceived(MessagingMessage message)
    {
        NativeLog.Log("NotificationScript.AppServicesMessaging_MessageReceived: " + message.MessageId);
        string? id = message.MessageId;
        var data = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
        foreach (KeyValuePair<string, string> entry in message.Data)
        {
            NativeLog.Log("NotificationScript.AppServicesMessaging_MessageReceived: Data: " + entry.Key + " : " + entry.Value);
            // Plain entries are kept as strings, while "JSON" and "custom" hold an object whose
            // members are lifted to the top level. A key that occurs twice keeps the later value.
            if (entry.Key is not ("JSON" or "custom"))
            {
                data[entry.Key] = JsonValue.Create(entry.Value);
                continue;
            }

            JsonObject? payload = ParseObject(entry.Value);
            // For custom = {"i":"abc","a":{"k":1}} the id becomes abc and the data gets k = 1. If
            // "i" is present but is no string, the id becomes null and the message is not
            // delivered. Without "a" the object's own members are used.
            if (entry.Key == "custom" && payload is not null && payload.ContainsKey("a"))
            {
                if (payload.TryGetPropertyValue("i", out JsonNode? i))
                {
                    id = i is JsonValue v && v.TryGetValue(out string? text) ? text : null;
                }

                payload = payload["a"] as JsonObject;
            }

            if (payload is null)
            {
                continue;
            }

            foreach (KeyValuePair<string, JsonNode?> member in payload)
            {
                NativeLog.Log("NotificationScript.AppServicesMessaging_MessageReceived: JSON Data: " + member.Key + " : " + member.Value?.ToJsonString());
                // A JsonNode can have only one parent, and this one still belongs to the payload;
                // the clone is free to be placed elsewhere.
                data[member.Key] = member.Value?.DeepClone();
            }
        }

        // Comes after the data entries, so the notification's own texts replace entries of the
        // same name.
        if (message.Notification is MessagingNotification notification)
        {
            AddText(data, "NotificationTitle", notification.Title);
            AddText(data, "NotificationBody", notification.Body);
            AddText(data, "NotificationBadge", notification.Badge);
        }

        // A message without an id is not delivered, and neither is one that repeats the last id.
        if (!string.IsNullOrEmpty(id) && id != _lastNotificationID)
        {
            _lastNotificationID = id;
            OnRemotePushAccepted(data);
        }
    }

    private void HandleNotificationOpened(string? id, IReadOnlyDictionary<string, object?>? additionalData)
    {
        // Here a null id is ignored only while the last id is null too; after any other id it is
        // delivered and becomes the last.
        if (id == _lastNotificationID)
        {
            return;
        }

        _lastNotificationID = id;
        var data = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
        if (additionalData is not null)
        {
            foreach (KeyValuePair<string, object?> entry in additionalData)
            {
                // Nodes are cloned because they may already have a parent; other values are
                // serialized by their runtime type, so the number 5 stays a number.
                data[entry.Key] = entry.Value is JsonNode node ? node.DeepClone() : JsonSerializer.SerializeToNode(entry.Value);
            }
        }

        OnRemotePushAccepted(data);
    }

    private void LocalAlertsManager_OnNotificationClicked(IReadOnlyDictionary<string, string>? userData)
    {
        NativeLog.Log("NotificationScript.LocalAlertsManager_OnNotificationClicked");
        var data = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
        if (userData is not null)
        {
            foreach (KeyValuePair<string, string> entry in userData)
            {
                NativeLog.Log("NotificationScript.LocalAlertsManager_OnNotificationClicked: Data: " + entry.Key + " : " + entry.Value);
                // Undoes the flattening of user info to text: {"x":1} becomes an object again,
                // while abc is no JSON and stays a string. A text that parses to null stays a
                // string too.
                data[entry.Key] = TryParse(entry.Value) ?? JsonValue.Create(entry.Value);
            }
        }

        OnLocalPushAccepted(NotificationEventArgs.ToJson(data));
    }

    private void ResendLocalNotifications() => Resend(SharedPools.Local, ref LocalNotificationReceived, "Local");

    private void ResendRemoteNotifications() => Resend(SharedPools.Remote, ref RemoteNotificationReceived, "Remote");

    // Every waiting item goes, oldest first; one taken out before it is raised, so a handler that adds more sees them too.
    private void Resend(List<NotificationEventArgs> pool, ref EventHandler<NotificationEventArgs>? handlers, string kind)
    {
        EventHandler<NotificationEventArgs>? current = Volatile.Read(ref handlers);
        // The first value logged is True when there is no handler, not when there is one.
        NativeLog.Log(string.Format(CultureInfo.InvariantCulture, "NotificationScript.Resend{0}Notifications: {1} count: {2}", kind, current is null ? "True" : "False", pool.Count));
        while (current is not null && pool.Count > 0)
        {
            NotificationEventArgs item = pool[0];
            NativeLog.Log("NotificationScript.Resend" + kind + "Notifications.Send");
            pool.RemoveAt(0);
            current(this, item);
            // Read again after each item, since a handler may have unsubscribed; if none is left,
            // the remaining items stay in the pool.
            current = Volatile.Read(ref handlers);
        }
    }

    private void UpdateRegisterNotifications()
    {
        bool? had = isRegisteredNotifications;
        bool now = CheckNotificationSettings();
        isRegisteredNotifications = now;
        // Going from unknown to false counts as a change and raises the event; true to true ends
        // here.
        if (had is bool previous && previous == now)
        {
            return;
        }

        if (now)
        {
            // The setter raises the event as well, so a change to true reaches the handlers twice
            // and a change to false once.
            IsAskedForRegistration = true;
        }

        OnRegisterNotificationStateChanged?.Invoke();
    }

    private IEnumerator WaitForResponse()
    {
        double t = 0;
        // Makes at most twenty checks, 0.1 seconds apart. The 1e-9 keeps a rounded sum just below
        // 2.0 from causing one more.
        while (t < 2.0 - 1e-9)
        {
            t += 0.1;
            if (CheckNotificationSettings())
            {
                NativeLog.Log("WaitForResponse.UpdateRegisterNotifications");
                UpdateRegisterNotifications();
                yield break;
            }

            yield return Wait.ForSeconds(0.1);
        }

        // Reached only when no check succeeded; it records the refusal if that is news.
        UpdateRegisterNotifications();
    }

    private static void AddText(Dictionary<string, JsonNode?> data, string key, string? value)
    {
        // An empty text leaves the key out, so a data entry of that name survives.
        if (!string.IsNullOrEmpty(value))
        {
            data[key] = JsonValue.Create(value);
        }
    }

    private static JsonObject? ParseObject(string? text) => TryParse(text) as JsonObject;

    /// <summary>
    /// Gives null for empty text, for invalid JSON and for a JSON null alike; callers cannot tell
    /// these apart and treat them the same.
    /// </summary>
    private static JsonNode? TryParse(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        try
        {
            return Zendri.Net.StrictJson.Parse(text);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>What outlives the component: the waiting items and the registration of the run.</summary>
    private sealed class Pools
    {
        public readonly List<NotificationEventArgs> Remote = new();
        public readonly List<NotificationEventArgs> Local = new();
        /// <summary>
        /// Lives with the host, so a component created later in the same run does not attach the
        /// service callbacks a second time.
        /// </summary>
        public bool IsRegisterFunctionCalled;
    }

    private sealed class PlatformState
    {
        public NotificationPlatform? Platform;
    }
}
