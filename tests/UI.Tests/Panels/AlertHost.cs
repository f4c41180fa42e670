using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Net;
using Zendri.UI;

namespace UI.Tests.Panels;

/// <summary>
/// A headless 1280 × 800 host with the toolkit, the shipped English texts, a persistent folder of its own and a
/// fixed wall clock; its alert manager is made on demand. Dispose deletes the folder unless it was given.
/// </summary>
internal sealed class AlertHost : IDisposable
{
    private readonly IDisposable _attachment;
    private readonly bool _ownsFolder;

    public AlertHost(DateTime? utcNow = null, string? persistentFolder = null, IAppSettingsPage? settingsPage = null, int widthPx = 1280)
    {
        _ownsFolder = persistentFolder is null;
        Folder = persistentFolder ?? Directory.CreateTempSubdirectory("lumetra-alerts-").FullName;
        Clock = new ManualClock();
        WallClock = new FixedWallClock(utcNow ?? new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc));
        Host = new Host(new HostOptions
        {
            FrameClock = Clock,
            ScreenWidth = widthPx,
            ScreenHeight = 800,
            InputSource = new InputScript(),
            AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets"),
            PersistentDataFolder = Folder,
            WallClock = WallClock,
        });
        _attachment = HostContext.Attach(Host);
        Localization.activeLanguage = "en";
        InterfaceToolkit.Install(Host);
        OpenURLManager.Install(settingsPage: settingsPage ?? new SettingsPage(canOpen: false));
        Analytics.Instance!.AddAnalytics(new RecordingAnalytics(Events));
        Root = Host.CreateNode("Interface").AddScript<InterfaceRoot>();
        Root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
    }

    public Host Host { get; }

    public ManualClock Clock { get; }

    public FixedWallClock WallClock { get; }

    public string Folder { get; }

    public InterfaceRoot Root { get; }

    /// <summary>What reached analytics, as "category/action/label".</summary>
    public List<string> Events { get; } = new();

    /// <summary>Makes the manager (its creation offers the "launch" moment); <paramref name="setUp"/> runs before that.</summary>
    public AlertManager Manager(Action<AlertManager>? setUp = null)
    {
        Node node = Host.CreateNode("Alerts");
        node.SetActive(false);
        AlertManager manager = node.AddScript<AlertManager>();
        manager._parentTransform = Root.Node;
        setUp?.Invoke(manager);
        node.SetActive(true);
        return manager;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps until the alerts' tweens have ended.</summary>
    public void Settle() => Step(30);

    public void Dispose()
    {
        Host.Dispose();
        _attachment.Dispose();
        if (_ownsFolder)
        {
            Directory.Delete(Folder, recursive: true);
        }
    }

    public static void Tap(Button? button)
    {
        Assert.NotNull(button);
        button.OnButtonClick!.Invoke(button);
    }

    /// <summary>A system settings page that records its openings.</summary>
    internal sealed class SettingsPage(bool canOpen) : IAppSettingsPage
    {
        public int Opened { get; private set; }

        public bool CanOpenSettings => canOpen;

        public void OpenSettings() => Opened++;
    }
}
