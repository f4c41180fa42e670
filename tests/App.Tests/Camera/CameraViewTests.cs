/*
 * Runs CameraView on an attached test host against a fake plug-in that records its calls as text
 * and answers with scripted values. The constructor installs the fake before a view exists, and
 * Started and Ready then bring a view to the two states the tests begin from: plug-in created, or
 * ranges received. Replies reach the view while the host steps, so a test steps after making the
 * plug-in answer and before asserting. Tests that need another permission, system level or layout
 * build the view themselves instead of using the helpers.
 */
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.Testing;

namespace App.Tests.Camera;

/// <summary>The camera preview control against the scripted plug-in: the call table, the ranges, the replies and the start.</summary>
public sealed class CameraViewTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// The margin test's arithmetic depends on this 1080 x 2340 window.
    /// </summary>
    private readonly AttachedHost _host = new(screenWidthPx: 1080, screenHeightPx: 2340);
    private readonly FakeCameraViewPlugin _plugin;

    /// <summary>
    /// The factory returns this one instance, so what a view sends can be read back from _plugin.
    /// It has to be installed before a view starts, because starting is what creates the plug-in.
    /// </summary>
    public CameraViewTests()
    {
        _plugin = new FakeCameraViewPlugin(_host.Host, _folder.Path);
        CameraViewPlugins.Install(() => _plugin);
    }

    /// <summary>
    /// The folder goes last because the plug-in, which is tied to the host, puts its pictures
    /// there.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The view's focus runs opposite to the plug-in's range of 0 to 10: 0.25 is sent as (1 - 0.25)
    /// * 10 = 7.5. Reading inverts it the same way, so an actual 2.5 comes back as 1 - 2.5 / 10 =
    /// 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, "10")]
    [InlineData(1f, "0")]
    [InlineData(0.25f, "7.5")]
    public void The_focus_maps_0_to_the_far_end_of_the_plug_ins_range(float focus, string sent)
    {
        CameraView view = Ready();

        view.SetFocus(focus);

        Assert.Equal(sent, _plugin.ArgumentsOf("SetFocus")[^1]);
        _plugin.ActualFocus = 2.5f;
        Assert.Equal(0.75f, view.GetActualFocus());
    }

    /// <summary>
    /// 0.0015625 s times 1e9 is 1562500 ns, while ISO 799.9 is cut to 799, not rounded to 800. An
    /// actual value of zero or less means no reading and comes back as null, shown here by exposure
    /// 0 and ISO -3.
    /// </summary>
    [Fact]
    public void Exposures_go_out_in_nanoseconds_and_come_back_in_seconds()
    {
        CameraView view = Ready();

        view.SetExposure(0.0015625f);
        view.SetIso(799.9f);

        Assert.Equal(["1562500"], _plugin.ArgumentsOf("SetExposure"));
        Assert.Equal(["799"], _plugin.ArgumentsOf("SetIso"));
        _plugin.ActualExposureNs = 5_000_000;
        Assert.Equal(0.005f, view.GetActualExposure()!.Value, 6);
        (_plugin.ActualExposureNs, _plugin.ActualIso) = (0, -3);
        Assert.Null(view.GetActualExposure());
        Assert.Null(view.GetActualIso());
    }

    [Fact]
    public void The_ranges_are_read_when_the_plug_in_is_ready()
    {
        CameraView view = Ready();

        // The second argument of FloatRange is a length, not an upper end: 100 + 3100 gives the
        // High of 3200 checked next.
        Assert.Equal(new FloatRange(100f, 3100f), view.IsoRange);
        Assert.Equal(3200f, view.IsoRange!.Value.High);
        Assert.Equal(0.0002f, view.ExposureRange!.Value.Low, 6);
        Assert.Equal(30f, view.ExposureRange!.Value.High, 4);
        Assert.Equal(new FloatRange(0f, 10f), view.FocusRange);
    }

    [Fact]
    public void A_control_between_bar_and_controls_sends_its_margins_from_the_screen_edges()
    {
        ServiceInitializer.RegisterInstance<IDeviceCamera>(new FakeDeviceCamera { IsAuthorizationGranted = true });
        Node node = _host.Host.CreateNode("CameraView");
        CameraView view = node.AddScript<CameraView>();
        view.DesignSize = new Vec2(1080f, 1600f);
        view.BorderMax = new Vec2(0f, 200f);
        view.forcedScale = 1f;
        // Layout runs once before the view has started and again after it. The single margin entry
        // expected at the end shows that the rectangle goes out once, not once per layout.
        view.Layout(null);

        _host.Step(2);
        view.Layout(null);

        // Centred at (0, -100): top 2340 / 2 - (-100 + 800) = 470, bottom 2340 - 470 - 1600 = 270.
        Assert.Equal(new Vec2(0f, -100f), view.Centre);
        Assert.Equal(["0|470|0|270"], _plugin.ArgumentsOf("SetMargins"));
    }

    /// <summary>
    /// Holding back the ready reply leaves the view started but without ranges, so a focus of 0.25
    /// can't be converted yet and has to be kept. When the reply comes, the stored values go out
    /// before ParamsReady is raised. A handler's value is therefore the last one the plug-in
    /// receives: 800 first, then 1600.
    /// </summary>
    [Fact]
    public void Values_asked_for_before_the_camera_is_ready_go_out_right_after_it_unless_a_handler_replaced_them()
    {
        _plugin.RepliesReadyOnInit = false;
        CameraView view = Started();
        view.SetFocus(0.25f);
        view.SetIso(800f);
        view.SetIsAutoModeEnabled(false);
        Assert.Empty(_plugin.ArgumentsOf("SetFocus"));
        view.ParamsReady += v => v.SetIso(1600f);

        _plugin.SendParamsReady();
        _host.Step();

        Assert.Equal(["7.5"], _plugin.ArgumentsOf("SetFocus"));
        Assert.Equal(["800", "1600"], _plugin.ArgumentsOf("SetIso"));
        Assert.Equal(["False", "False"], _plugin.ArgumentsOf("SetIsAutoModeEnabled"));
    }

    /// <summary>
    /// The three ranges are accepted together or not at all: one answer of -1 leaves the other two
    /// null as well and ParamsReady unraised. The source text only labels a failing row.
    /// </summary>
    [Theory]
    [InlineData("iso", 0)]
    [InlineData("exposure", 3)]
    [InlineData("focus", 5)]
    public void A_range_answer_of_minus_one_changes_nothing(string source, int which)
    {
        _plugin.RepliesReadyOnInit = false;
        CameraView view = Started();
        if (which == 0)
        {
            _plugin.MinIso = -1;
        }
        else if (which == 3)
        {
            _plugin.MaxExposureNs = -1;
        }
        else
        {
            _plugin.MaxFocus = -1f;
        }

        int events = 0;
        view.ParamsReady += _ => events++;
        _plugin.SendParamsReady();
        _host.Step();

        Assert.True(view.IsoRange is null && view.ExposureRange is null && view.FocusRange is null && events == 0, source);
    }

    /// <summary>
    /// The first row fails both checks yet expects a single reason, which fixes the order: system
    /// level, then permission. Level 21 is enough, and a null level, meaning no Android level to
    /// report, passes too. The last row starts without permission and gets it by asking, so it ends
    /// like the granted one.
    /// </summary>
    [Theory]
    [InlineData(20, CameraView.UnavailableReason.AndroidLessThan5, false, false)]
    [InlineData(21, CameraView.UnavailableReason.NoPermission, false, false)]
    [InlineData(null, null, true, false)]
    [InlineData(null, null, false, true)]
    public void The_start_checks_the_system_level_then_the_permission(int? apiLevel, CameraView.UnavailableReason? reason, bool granted, bool grantsOnRequest)
    {
        Device.Install(new LevelDevice(apiLevel));
        ServiceInitializer.RegisterInstance<IDeviceCamera>(new FakeDeviceCamera { IsAuthorizationGranted = granted, GrantsOnRequest = grantsOnRequest });
        CameraView view = _host.Host.CreateNode("CameraView").AddScript<CameraView>();
        var raised = new List<CameraView.UnavailableReason>();
        view.CameraUnavailable += (_, r) => raised.Add(r);

        _host.Step(2);

        Assert.Equal(reason is { } r ? [r] : [], raised);
        Assert.Equal(reason is null, view.cameraView is not null);
        Assert.Equal(reason is null ? 1 : 0, _plugin.ArgumentsOf("Init").Count);
    }

    /// <summary>
    /// Visibility and alpha set before the start are only stored, hence the empty call list. After
    /// Init they go out ahead of the first margins, so the preview doesn't take its place with
    /// default looks.
    /// </summary>
    [Fact]
    public void Init_sends_the_stored_view_state_and_destruction_ends_the_plug_in()
    {
        ServiceInitializer.RegisterInstance<IDeviceCamera>(new FakeDeviceCamera { IsAuthorizationGranted = true });
        Node node = _host.Host.CreateNode("CameraView");
        CameraView view = node.AddScript<CameraView>();
        view.SetVisibility(false);
        view.SetAlpha(0.5f);
        Assert.Empty(_plugin.Calls);

        _host.Step(2);
        view.Init();

        Assert.Equal("Init|" + view.cameraViewId, _plugin.Calls[0]);
        Assert.Equal(["Init", "SetVisibility", "SetAlpha", "SetMargins"], _plugin.Calls.Take(4).Select(c => c.Split('|')[0]));
        Assert.Equal("False", _plugin.ArgumentsOf("SetVisibility")[0]);
        Assert.Equal("0.5", _plugin.ArgumentsOf("SetAlpha")[0]);
        // The id sent with Init is the instance id in invariant digits, so it doesn't vary with
        // the culture.
        Assert.Equal(view.InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture), view.cameraViewId);

        node.Destroy();
        _host.Step();

        Assert.Equal("Destroy", _plugin.Calls[^1]);
    }

    [Fact]
    public void A_still_picture_inside_the_capture_folder_is_passed_on_and_one_outside_it_is_refused()
    {
        CameraView view = Ready();
        var paths = new List<string>();
        view.StillImageCaptured += (_, p) => paths.Add(p);
        // This file really exists, so its refusal comes from where it lies and not from a missing
        // picture.
        string outside = Path.Combine(Path.GetTempPath(), "outside-" + Guid.NewGuid().ToString("N") + ".jpg");
        File.WriteAllBytes(outside, [1]);
        string link = _folder["link.jpg"];
        File.CreateSymbolicLink(link, outside);
        using var log = new LogCapture();
        try
        {
            view.CaptureStillImage();
            _host.Step();
            // Five ways to miss the folder: a direct path, a link inside it that leads out, a
            // climb through "..", the folder itself and a relative path. The link shows that its
            // target is what counts, not the place of its name. Each one needs a capture of its
            // own, because the override only changes the reply.
            foreach (string bad in new[] { outside, link, _folder.Path + "/../" + Path.GetFileName(outside), _folder.Path, "relative.jpg" })
            {
                _plugin.CaptureReplyOverride = bad;
                view.CaptureStillImage();
                _host.Step();
            }
        }
        finally
        {
            // The temporary folder's clean-up doesn't reach this file, so it is removed here even
            // when an assertion fails.
            File.Delete(outside);
        }

        Assert.Equal([Path.Combine(_folder.Path, "IMG_0001.jpg")], paths);
        Assert.Equal(5, log.Lines.Count(l => l.Contains("CameraView.CameraViewPlugin_OnCaptureStillPicture: ignored", StringComparison.Ordinal)));
        Assert.Contains(log.Lines, l => l.Contains("CameraView.RendoMessageReceiver.CameraViewPlugin_OnCaptureStillPicture: " + paths[0], StringComparison.Ordinal));
    }

    /// <summary>
    /// Enabling the telephoto camera stores the flag and logs a line, but availability stays false
    /// whatever the flag says.
    /// </summary>
    [Fact]
    public void The_telephoto_camera_is_never_offered()
    {
        using var log = new LogCapture();
        CameraView view = Ready();

        view.SetIsTelephotoCameraEnabled(true);

        Assert.False(view.GetIsTelephotoCameraAvailable());
        Assert.True(view.pIsTelephotoCameraEnabled);
        Assert.Contains(log.Lines, l => l.Contains("CameraView.SetIsTelephotoCameraEnabled: Not implemented. ", StringComparison.Ordinal));
    }

    /// <summary>
    /// One step runs the view's start, which creates the plug-in. With RepliesReadyOnInit off, the
    /// view stays in this state until the test calls SendParamsReady and steps.
    /// </summary>
    private CameraView Started()
    {
        ServiceInitializer.RegisterInstance<IDeviceCamera>(new FakeDeviceCamera { IsAuthorizationGranted = true });
        CameraView view = _host.Host.CreateNode("CameraView").AddScript<CameraView>();
        _host.Step();
        Assert.NotNull(view.cameraView);
        return view;
    }

    /// <summary>
    /// The second step delivers the ready reply; without it the ranges are null and focus values
    /// would be held back.
    /// </summary>
    private CameraView Ready()
    {
        CameraView view = Started();
        _host.Step();
        Assert.NotNull(view.IsoRange);
        return view;
    }

    /// <summary>
    /// Only the system level varies between rows; the other values are fixed to match the host's
    /// screen.
    /// </summary>
    private sealed class LevelDevice(int? level) : IDevicePlatform
    {
        public string Model => "Test";

        public int ScreenWidthPx => 1080;

        public int ScreenHeightPx => 2340;

        public float Dpi => 420f;

        public Rect SafeArea => new(0f, 0f, 1080f, 2340f);

        public bool TouchPressureSupported => false;

        public bool Is24HourFormat() => true;

        public int? AndroidSdkInt() => level;

        public void Vibrate()
        {
        }
    }
}
