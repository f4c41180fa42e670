using Rendo;
using Zendri;

namespace Platform.Tests.Sharing;

/// <summary>Screenshots of the chosen cameras at the end of the frame, and the action that waits for them.</summary>
public sealed class ScreenshotTests : IDisposable
{
    private readonly string _persistent = Path.Combine(Path.GetTempPath(), "screenshot-test-" + Guid.NewGuid().ToString("N"));
    private readonly Host _host;
    private readonly IDisposable _attachment;
    private readonly Runner _runner;

    public ScreenshotTests()
    {
        Directory.CreateDirectory(_persistent);
        _host = new Host(new HostOptions
        {
            FrameClock = new ManualClock(),
            Draw = new RecordingDrawBackend(),
            PersistentDataFolder = _persistent,
            ScreenWidth = 320,
            ScreenHeight = 200,
        });
        _attachment = HostContext.Attach(_host);
        Zendri.Sharing.Install(new FakeSharePlugin(_host));
        AndroidPermissions.Install(new GrantAll());
        _runner = _host.CreateNode("Runner").AddScript<Runner>();
    }

    public void Dispose()
    {
        _host.Dispose();
        _attachment.Dispose();
        Directory.Delete(_persistent, recursive: true);
    }

    [Fact]
    public void A_camera_screenshot_takes_the_screen_size_replaces_the_file_whole_and_restores_the_targets()
    {
        ViewCamera camera = _host.CreateNode("Camera").AddScript<ViewCamera>();
        var own = new RenderTarget(_host, 16, 16, 0);
        camera.Target = own;
        Zendri.Sharing.screenshotCameras = [camera];
        var seen = new List<string>();

        _runner.StartRoutine(Zendri.Sharing.CaptureScreenshot(c => seen.Add("before " + c.Node.Name), c => seen.Add("after " + c.Node.Name), null, 0, 0));
        Assert.False(Zendri.Sharing.screenshotReady);
        _host.Step();

        string file = Path.Combine(_host.Folders.TemporaryCache, "screenshot.png");
        Assert.True(Zendri.Sharing.screenshotReady);
        Assert.Equal((320, 200), PngSize(file));
        Assert.Equal(["before Camera", "after Camera"], seen);
        Assert.Same(own, camera.Target);
        Assert.Null(_host.Rendering.ActiveTarget);

        _runner.StartRoutine(Zendri.Sharing.CaptureScreenshot(null, null, null, 40, 30));
        _host.Step();
        Assert.Equal((40, 30), PngSize(file));
    }

    [Fact]
    public void The_action_started_with_the_capture_waits_exactly_one_frame()
    {
        ViewCamera camera = _host.CreateNode("Camera").AddScript<ViewCamera>();
        Zendri.Sharing.screenshotCameras = [camera];
        int ranAtFrame = -1;

        int started = -1;

        // As the main screen does: both started from a frame step, the capture first.
        _runner.InFrame = () =>
        {
            started = _host.Time.FrameCount;
            _runner.StartRoutine(Zendri.Sharing.CaptureScreenshot(null, null, null, 0, 0));
            _runner.StartRoutine(Zendri.Sharing.actionWithScreenshot(() => ranAtFrame = _host.Time.FrameCount, null));
        };
        _host.Step(3);

        Assert.Equal(started + 1, ranAtFrame);
    }

    [Fact]
    public void Without_cameras_the_engine_captures_the_screen_into_the_temporary_cache()
    {
        Zendri.Sharing.screenshotCameras = null;

        _runner.StartRoutine(Zendri.Sharing.CaptureScreenshot(null, null, null, 0, 0));
        _host.Step(2);

        Assert.False(Zendri.Sharing.screenshotReady);
        Assert.True(File.Exists(Path.Combine(_host.Folders.TemporaryCache, "screenshot.png")));
    }

    // The width and height of a PNG file, from its header chunk (bytes 16 to 23, big-endian).
    private static (int Width, int Height) PngSize(string file)
    {
        byte[] bytes = File.ReadAllBytes(file);
        Assert.Equal(0x89, bytes[0]);
        return ((bytes[16] << 24) | (bytes[17] << 16) | (bytes[18] << 8) | bytes[19], (bytes[20] << 24) | (bytes[21] << 16) | (bytes[22] << 8) | bytes[23]);
    }

    private sealed class Runner : NodeScript
    {
        public Action? InFrame { get; set; }

        protected override void OnFrame()
        {
            Action? once = InFrame;
            InFrame = null;
            once?.Invoke();
        }
    }

    private sealed class GrantAll : IPermissionPlugin
    {
        public bool HasPermissions(string[] permissionsIDs) => true;

        public void RequestPermissions(string[] permissionsIDs, int requestCode, IPermissionsRequestResult callback) =>
            callback.OnPermissionsResult(requestCode, 0);
    }
}
