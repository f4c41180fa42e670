using System.Runtime.CompilerServices;
using Rendo;
using Rendo.Testing;
using Zendri;

namespace Sky.Tests.Support;

/// <summary>
/// A headless host attached for the test: the repository's shipped assets (its English tables), a temporary
/// persistent folder, an English phone, and a device platform whose clock setting the test chooses.
/// </summary>
internal sealed class SkyHost : IDisposable
{
    private readonly IDisposable _attachment;
    private readonly string _persistent;

    public SkyHost(double frameSeconds = 1.0, bool twentyFourHour = true, int widthPx = 1280, int heightPx = 800, string? assetsFolder = null, IDrawBackend? draw = null, bool shippedResources = false)
    {
        _persistent = Path.Combine(Path.GetTempPath(), "sky-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_persistent);
        Clock = new ManualClock(frameSeconds);
        Host = new Host(new HostOptions
        {
            FrameClock = Clock,
            AssetsFolder = assetsFolder ?? ShippedAssets(),
            PersistentDataFolder = _persistent,
            ScreenWidth = widthPx,
            ScreenHeight = heightPx,
            Draw = draw,
            ResourceFolder = shippedResources ? Path.Combine(ShippedAssets(), "Resources") : null,
        });
        _attachment = HostContext.Attach(Host);
        Localization.SystemLocaleSource = static () => "en_US";
        Platform = new FakeDevicePlatform { TwentyFourHour = twentyFourHour };
        Device.Install(Platform);
    }

    public Host Host { get; }

    public ManualClock Clock { get; }

    public FakeDevicePlatform Platform { get; }

    /// <summary>The test's own tables ("main", "name", "info", "infotags") under Fixtures/Localization.</summary>
    public static string FixtureAssets([CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "Fixtures"));

    public static string ShippedAssets([CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "..", "assets"));

    public void Dispose()
    {
        Host.Dispose();
        _attachment.Dispose();
        try
        {
            Directory.Delete(_persistent, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder does no harm to the next test.
        }
    }
}
