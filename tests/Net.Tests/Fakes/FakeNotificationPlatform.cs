/*
 * Bundles four fakes behind one NotificationPlatform, so a test can hand Platform to the code
 * under test and then use the same fakes to raise events or read what was called. Clicks, opened
 * pushes, tokens and messages all go through OnWorker, so handlers run off the test's thread.
 * ApiLevelDevice is separate and supplies fixed device values plus a chosen API level.
 */
using Rendo;
using Zendri;

namespace Net.Tests.Fakes;

/// <summary>The notification platform services as fakes: calls recorded, deliveries raised from worker threads.</summary>
internal sealed class FakeNotificationPlatform
{
    public FakeScheduler Scheduler { get; } = new();

    public FakePush Push { get; } = new();

    public FakeMessaging Messaging { get; } = new();

    public FakeSettingsPlugin SettingsPlugin { get; } = new();

    /// <summary>
    /// Each read builds a new wrapper around the same four fakes, so recorded calls and
    /// subscriptions are shared between reads.
    /// </summary>
    public NotificationPlatform Platform => new()
    {
        Scheduler = Scheduler,
        Push = Push,
        Messaging = Messaging,
        SettingsPlugin = SettingsPlugin,
    };

    private static void OnWorker(Action action)
    {
        var thread = new Thread(() => action());
        thread.Start();
        // Joining means the handler has returned before the test goes on. Work it posts to the
        // host still needs a frame step.
        thread.Join();
    }

    internal sealed class FakeScheduler : ILocalNotificationScheduler
    {
        public event Action<IReadOnlyDictionary<string, string>?>? NotificationClicked;

        public List<string> Calls { get; } = new();

        public void Initialize() => Calls.Add("initialize");

        /// <summary>
        /// The invariant culture keeps the text the same on every machine. Seconds, userInfo and
        /// profile are not recorded, so a test can't check them here.
        /// </summary>
        public void Schedule(DateTime localTime, string? title, string? text, int id, IReadOnlyDictionary<string, string> userInfo, string? profile) =>
            Calls.Add("schedule " + id + " at " + localTime.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture) + " " + title + ": " + text);

        public void Cancel(int id) => Calls.Add("cancel " + id);

        public void Click(IReadOnlyDictionary<string, string>? userData) => OnWorker(() => NotificationClicked?.Invoke(userData));
    }

    internal sealed class FakePush : IPushNotificationService
    {
        private Action<string?, IReadOnlyDictionary<string, object?>?>? _opened;

        public List<string> Calls { get; } = new();

        /// <summary>
        /// Only the latest callback is kept, and Open before Start reaches nobody.
        /// </summary>
        public void Start(string appId, Action<string?, IReadOnlyDictionary<string, object?>?> opened)
        {
            Calls.Add("start");
            _opened = opened;
        }

        public void ShowNotificationsInForeground() => Calls.Add("foreground");

        public void Open(string? id, IReadOnlyDictionary<string, object?>? data) => OnWorker(() => _opened?.Invoke(id, data));
    }

    internal sealed class FakeMessaging : IAppServicesMessaging
    {
        public event Action<string>? TokenReceived;

        public event Action<MessagingMessage>? MessageReceived;

        public List<string> Topics { get; } = new();

        /// <summary>
        /// The event's delegate is null without subscribers, hence the 0. A count above 1 reveals a
        /// repeated subscription.
        /// </summary>
        public int TokenSubscribers => TokenReceived?.GetInvocationList().Length ?? 0;

        /// <summary>
        /// Both directions share one list, so "+news" followed by "-news" also proves the order.
        /// </summary>
        public void Subscribe(string topic) => Topics.Add("+" + topic);

        public void Unsubscribe(string topic) => Topics.Add("-" + topic);

        public void SendToken(string token) => OnWorker(() => TokenReceived?.Invoke(token));

        public void SendMessage(MessagingMessage message) => OnWorker(() => MessageReceived?.Invoke(message));
    }

    internal sealed class FakeSettingsPlugin : INotificationSettingsPlugin
    {
        public bool Enabled { get; set; } = true;

        public bool AreNotificationsEnabled() => Enabled;
    }
}

/// <summary>A device whose API level the test chooses.</summary>
internal sealed class ApiLevelDevice(int? level) : IDevicePlatform
{
    public string Model => "Test";

    public int ScreenWidthPx => 1280;

    public int ScreenHeightPx => 800;

    public float Dpi => 96f;

    public Rect SafeArea => new(0, 0, 1280, 800);

    public bool TouchPressureSupported => false;

    public bool Is24HourFormat() => true;

    public int? AndroidSdkInt() => level;

    public void Vibrate()
    {
    }
}
