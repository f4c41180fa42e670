using Rendo;
using Rendo.Testing;

namespace Zendri.Testing;

/// <summary>
/// A headless host attached as the current one for the test's flow (never as a fallback for code outside it, so
/// tests beside it in the process do not see it), stepped by a manual clock.
/// </summary>
public sealed class AttachedHost : IDisposable
{
    private readonly IDisposable _attachment;

    public AttachedHost(string? assetsFolder = null, string? persistentFolder = null, IDrawBackend? draw = null,
        float webTimeoutSeconds = WebRequests.DefaultTimeoutSeconds, int screenWidthPx = 1280, int screenHeightPx = 800)
    {
        Clock = new ManualClock();
        Host = new Host(new HostOptions
        {
            FrameClock = Clock,
            AssetsFolder = assetsFolder,
            PersistentDataFolder = persistentFolder,
            Draw = draw,
            WebTimeoutSeconds = webTimeoutSeconds,
            ScreenWidth = screenWidthPx,
            ScreenHeight = screenHeightPx,
        });
        _attachment = Host.Context.AttachToFlow();
    }

    public Host Host { get; }

    public ManualClock Clock { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        Host.Dispose();
        _attachment.Dispose();
    }
}
