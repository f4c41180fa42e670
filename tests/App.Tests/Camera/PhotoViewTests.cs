/*
 * Drives the photo panel inside a loaded hub scene, with fakes for the camera plug-in, the gallery
 * and the permissions. Open registers a granted camera, opens the panel through the panel manager
 * and steps until it has had time to settle; tests then call the button handlers and read the
 * labels, the scales and the plug-in's recorded calls. A test that needs a refusal replaces the
 * device, permission or camera service before calling Open. Pictures load outside the frame steps,
 * so the capture tests also wait in real time.
 */
using System.Reflection;
using App.Tests.SkyView;
using App.Tests.SkyView.Hub;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.UI;

namespace App.Tests.Camera;

/// <summary>The astrophotography panel over the scripted camera plug-in: presets, the Auto readout, capture and the refusals.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class PhotoViewTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly HubScene _scene = new(widthPx: 800, heightPx: 1280);
    private readonly FakeCameraViewPlugin _plugin;
    private readonly GallerySheet _gallery = new();
    private int _pluginsMade;

    /// <summary>
    /// The scene gets its first frames before the fakes are installed, and the fakes are in place
    /// before a test opens the panel. The counter sits in the factory, so a test can show that no
    /// plug-in was even created.
    /// </summary>
    public PhotoViewTests()
    {
        _scene.Host.Step(2);
        _plugin = new FakeCameraViewPlugin(_scene.Host, _folder.Path);
        CameraViewPlugins.Install(() =>
        {
            _pluginsMade++;
            return _plugin;
        });
        Sharing.Install(_gallery);
        AndroidPermissions.Install(new GrantingPermissions());
    }

    public void Dispose()
    {
        _scene.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Looked up on each use from the hub's static state, so it is valid only while the scene is
    /// alive.
    /// </summary>
    private PanelManager Panels => SkyCore.interfaceScript!.panelManager!;

    /// <summary>
    /// Both services go in before Open, whose granted camera would otherwise be the one in use. The
    /// 60 frames leave time for the panel to open, be refused and start closing. The alert only
    /// informs, so its cancel button must be missing or inactive.
    /// </summary>
    [Fact]
    public void On_the_desktop_opening_closes_again_with_the_one_button_camera_alert_and_makes_no_plug_in()
    {
        ServiceInitializer.RegisterInstance<IDeviceCamera>(new DeviceCamera());
        AndroidPermissions.Install(new DesktopPermissionPlugin(false));

        PhotoView view = Open(frames: 60);

        Assert.True(view.IsClosed || view.IsClosing, view.State.ToString());
        Alert alert = Assert.Single(SkyCore.interfaceScript!.alertManager!.Alerts, a => a.type == "CameraUnavailable" && (a.IsOpened || a.IsOpening));
        Assert.Equal(Localization.Localize("AstrophotoCameraUnavaliableTextShort"), alert.Text);
        Assert.False(alert.buttonCancel is { Node.IsActiveInTree: true });
        Assert.Equal(0, _pluginsMade);
        Assert.Null(view.CameraViewControl);
    }

    // The panel's opaque background fills the window, the preview being the platform's own view over it: the sky is
    // left undrawn once the panel is in place, and drawn again from its first closing frame.
    [Fact]
    public void The_panel_hides_the_sky_once_fully_open_and_shows_it_again_from_its_first_closing_frame()
    {
        PhotoView view = Open(frames: 60);
        Assert.True(view.IsOpened);
        Assert.True(Panels.IsSkyHidden);

        view.Close();

        // Checked with no step after Close, so the sky must be back at once and not when the
        // closing animation ends.
        Assert.False(Panels.IsSkyHidden);
        _scene.Host.Step(60);
        Assert.True(view.IsClosed);
        Assert.False(Panels.IsSkyHidden);
    }

    /// <summary>
    /// The device reports level 20, one below what the camera needs, so the panel closes with an
    /// alert of its own type, different from the one for a missing camera.
    /// </summary>
    [Fact]
    public void An_old_system_closes_the_panel_and_says_what_it_needs()
    {
        Device.Install(new OldDevice());

        PhotoView view = Open(frames: 60);

        Assert.False(view.IsOpened || view.IsOpening);
        Alert alert = Assert.Single(SkyCore.interfaceScript!.alertManager!.Alerts, a => a.type == "AstrophotoAndroid5Required" && (a.IsOpened || a.IsOpening));
        Assert.Equal("Android 5 or later is required.", alert.Text);
    }

    /// <summary>
    /// The camera's shortest exposure is set to 2000000 ns, yet the preset's 1562500 ns goes out
    /// unchanged. The label and the scale can only show values from the ladder, so they stop at its
    /// last entry, 1/320. Focus 10 is the far end of the plug-in's range, and the ISO scale takes
    /// no touches because the preset decides the value.
    /// </summary>
    [Fact]
    public void The_land_preset_sends_its_exposure_below_the_cameras_range_and_shows_the_nearest_ladder_value()
    {
        _plugin.MinExposureNs = 2_000_000;
        PhotoView view = Open();

        view._modeControl!.SetSelectedMode(PhotoModeControl.Mode.Land, animated: false);
        _scene.Host.Step();

        Assert.Equal("1562500", _plugin.ArgumentsOf("SetExposure")[^1]);
        Assert.Equal("100", _plugin.ArgumentsOf("SetIso")[^1]);
        Assert.Equal("False", _plugin.ArgumentsOf("SetIsAutoModeEnabled")[^1]);
        Assert.Equal("10", _plugin.ArgumentsOf("SetFocus")[^1]);
        Assert.Equal("1/320" + Localization.Localize("ssecond"), view._expValueLabel!.Text);
        Assert.Equal(view.ExposureValues!.Length - 1, view._expControl!.SelectedValueIndex);
        Assert.Equal("1/320", view._expControl.ValuesNames![^1]);
        Assert.False(view._isoControl!.MouseControl);
    }

    [Fact]
    public void Auto_follows_the_cameras_own_values_once_a_second_and_sends_nothing()
    {
        (_plugin.ActualIso, _plugin.ActualExposureNs) = (400, 25_000_000);
        PhotoView view = Open(frames: 100);
        // Counted after opening, so what the start itself sent is left out. Auto moves the scales
        // to show the camera's readings, and that must not send the values back as if the user had
        // chosen them.
        int sent = _plugin.ArgumentsOf("SetIso").Count + _plugin.ArgumentsOf("SetExposure").Count;

        Assert.Equal(PhotoModeControl.Mode.Auto, view._modeControl!.SelectedMode);
        Assert.Equal(("400", "1/40" + Localization.Localize("ssecond")), (view._isoValueLabel!.Text, view._expValueLabel!.Text));
        // The ISO scale goes up in hundreds from 100, so 400 is index 3, and the later 1550 is
        // shown as 1500 at index 14.
        Assert.Equal(3, view._isoControl!.SelectedValueIndex);

        (_plugin.ActualIso, _plugin.ActualExposureNs) = (1550, 2_000_000_000);
        // Long enough to include another reading of the camera's values; the 2000000000 ns then
        // show as 2 seconds.
        _scene.Host.Step(70);

        Assert.Equal(("1500", "2" + Localization.Localize("ssecond")), (view._isoValueLabel.Text, view._expValueLabel.Text));
        Assert.Equal(14, view._isoControl.SelectedValueIndex);
        Assert.Equal(sent, _plugin.ArgumentsOf("SetIso").Count + _plugin.ArgumentsOf("SetExposure").Count);
        Assert.Equal(1f, view._controlArea!.alpha);
    }

    /// <summary>
    /// Manual is the mode in which the scale accepts touches and its changes reach the camera.
    /// Index 7 on the scale of hundreds is 800.
    /// </summary>
    [Fact]
    public void In_manual_mode_moving_the_iso_scale_sends_that_iso()
    {
        PhotoView view = Open();
        view._modeControl!.SetSelectedMode(PhotoModeControl.Mode.Manual, animated: false);
        _scene.Host.Step();
        Assert.True(view._isoControl!.MouseControl);

        view._isoControl.SetSelectedValueIndex(7, animated: true);
        _scene.Host.Step();

        Assert.Equal("800", _plugin.ArgumentsOf("SetIso")[^1]);
        Assert.Equal("800", view._isoValueLabel!.Text);
    }

    [Fact]
    public void A_capture_holds_the_button_until_the_picture_arrives_then_shows_it_and_saves_it_to_the_gallery()
    {
        PhotoView view = Open();
        Button capture = view._captureButton!;

        view._captureButton_OnButtonClick(capture);

        // Read before a step: the click itself dims the button and blocks it, so a second capture
        // can't begin while one is pending.
        Assert.Equal((0.75f, false), (capture.alpha, capture.MouseControl));
        string picture = Path.Combine(_folder.Path, "IMG_0001.jpg");
        // Frames deliver the plug-in's reply, while the sleeps give the picture real time to load.
        // The limit of 200 rounds, about a second of sleeping, makes a missing picture fail the
        // assertion below instead of hanging the test.
        for (int i = 0; i < 200 && view.LastPhoto is null; i++)
        {
            _scene.Host.Step();
            Thread.Sleep(5);
        }

        Assert.NotNull(view.LastPhoto);
        Assert.Equal((1f, true), (capture.alpha, capture.MouseControl));
        Assert.Equal([picture], _gallery.Saved);
        Assert.True(view._lastPhotoButton!.Node.ActiveFlag);
        LastPhotoButtonSprite look = view._lastPhotoButton.Node.FindChild("normal")!.GetScript<LastPhotoButtonSprite>()!;
        Assert.Same(view.LastPhoto, look.Renderer!.SharedMaterial!.GetTexture(LastPhotoButtonSprite.AdditionalTextureName));
        // The square button keeps the full height of 120 and cuts 20 from each side, which fits a
        // picture of 160 x 120.
        Assert.Equal((20f, 0f, 120f, 120f), (look.uv2_left, look.uv2_top, look.uv2_width, look.uv2_height));
    }

    /// <summary>
    /// The camera view drops a path outside its folder and doesn't report a picture, so the panel
    /// keeps waiting: the button stays at 0.75 and the gallery isn't asked.
    /// </summary>
    [Fact]
    public void A_picture_path_outside_the_capture_folder_leaves_the_button_held_and_saves_nothing()
    {
        PhotoView view = Open();
        _plugin.CaptureReplyOverride = "/etc/passwd";

        view._captureButton_OnButtonClick(view._captureButton!);
        _scene.Host.Step(20);

        Assert.Null(view.LastPhoto);
        Assert.Empty(_gallery.Saved);
        Assert.Equal(0.75f, view._captureButton!.alpha);
    }

    [Fact]
    public void An_unreadable_picture_drops_the_last_photo_frees_the_button_and_still_asks_the_gallery()
    {
        PhotoView view = Open();
        // A good capture comes first, so there is a last photo for the broken one to remove.
        view._captureButton_OnButtonClick(view._captureButton!);
        for (int i = 0; i < 200 && view.LastPhoto is null; i++)
        {
            _scene.Host.Step();
            Thread.Sleep(5);
        }

        string broken = Path.Combine(_folder.Path, "broken.jpg");
        // The file lies inside the capture folder, so its path is accepted and only reading it as
        // a picture fails.
        File.WriteAllBytes(broken, [0xFF, 0xD8, 0x00]);
        _plugin.CaptureReplyOverride = broken;
        view._captureButton_OnButtonClick(view._captureButton!);
        // Waits for the second save, because LastPhoto still holds the earlier picture when the
        // loop begins and can't show that the new one has been handled.
        for (int i = 0; i < 200 && _gallery.Saved.Count < 2; i++)
        {
            _scene.Host.Step();
            Thread.Sleep(5);
        }

        Assert.Null(view.LastPhoto);
        Assert.False(view._lastPhotoButton!.Node.ActiveFlag);
        Assert.Equal((1f, true), (view._captureButton!.alpha, view._captureButton.MouseControl));
        Assert.Equal(broken, _gallery.Saved[^1]);
    }

    [Fact]
    public void The_last_photo_opens_over_the_panel_and_its_back_button_closes_it()
    {
        PhotoView view = Open();
        view._captureButton_OnButtonClick(view._captureButton!);
        for (int i = 0; i < 200 && view.LastPhoto is null; i++)
        {
            _scene.Host.Step();
            Thread.Sleep(5);
        }

        view._lastPhotoButton_OnButtonClick(view._lastPhotoButton!);
        // Gives the full view time to fade in; after that the main view is switched off, not just
        // covered.
        _scene.Host.Step(30);

        LastPhotoView shown = view.LastPhotoViewControl!;
        Assert.Equal((1f, true), (shown.alpha, shown.MouseControl));
        Assert.False(view._mainView!.Node.ActiveFlag);

        // Calls the handler directly with a null button, so it must not use its argument.
        shown._bar!.GetChild<Button>("BackButton")!.OnButtonClick!(null!);
        _scene.Host.Step(30);

        Assert.Null(view.LastPhotoViewControl);
        Assert.True(view._mainView.Node.ActiveFlag);
        Assert.Equal(1f, view._mainView.alpha);
        Assert.True(view._lastPhotoButton!.MouseControl);
    }

    [Fact]
    public void Closing_hands_the_camera_back_to_automatic_mode_and_ends_the_plug_in()
    {
        PhotoView view = Open();
        // Star is not an automatic mode, so the True expected after closing can only come from the
        // panel handing the camera back.
        view._modeControl!.SetSelectedMode(PhotoModeControl.Mode.Star, animated: false);

        // While open, the panel keeps the screen upright and awake. Both are settings of the whole
        // screen, so closing has to restore them.
        Assert.Equal((true, false, ScreenInfo.NeverSleep), (_scene.Host.Screen.AutorotateToPortrait, _scene.Host.Screen.AutorotateToLandscapeLeft, _scene.Host.Screen.SleepTimeout));

        view.Close();
        _scene.Host.Step(40);

        Assert.True(_scene.Host.Screen.AutorotateToLandscapeLeft && _scene.Host.Screen.AutorotateToLandscapeRight);

        // Destroy is the last call of all, so automatic mode was restored while the plug-in could
        // still take it.
        Assert.Equal("Destroy", _plugin.Calls[^1]);
        Assert.Equal("True", _plugin.ArgumentsOf("SetIsAutoModeEnabled")[^1]);
        Assert.Null(view.CameraViewControl);
        Assert.Equal(ScreenInfo.SystemSetting, _scene.Host.Screen.SleepTimeout);
    }

    [Fact]
    public void Opening_with_a_camera_view_still_there_logs_and_keeps_it()
    {
        PhotoView view = Open();
        CameraView existing = view.CameraViewControl!;
        using var log = new LogCapture();

        // The method is private and the panel has already run it once on opening, so reflection is
        // the way to call it a second time.
        typeof(PhotoView).GetMethod("InitCameraView", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(view, null);

        Assert.Contains(log.Lines, l => l.Contains("PhotoView.InitCameraView: camera view is not null", StringComparison.Ordinal));
        Assert.Same(existing, view.CameraViewControl);
    }

    /// <summary>
    /// The preview is the platform's own view above the window and would cover the alert, so its
    /// node is switched off until the alert closes. The test calls the close handler itself instead
    /// of closing the alert.
    /// </summary>
    [Fact]
    public void A_denied_gallery_save_hides_the_preview_until_the_alert_closes()
    {
        PhotoView view = Open();

        Sharing.SharingGalleryCallback(Sharing.SharingResult.Denied);
        _scene.Host.Step();
        Assert.False(view.CameraViewControl!.Node.ActiveFlag);

        view.OnAlertDidClose();
        Assert.True(view.CameraViewControl.Node.ActiveFlag);
    }

    [Fact]
    public void Closing_the_settings_alert_of_a_refused_share_sheet_shows_the_preview_again()
    {
        PhotoView view = Open();
        CameraView preview = view.CameraViewControl!;
        // Hidden by hand to stand for the state during sharing, so the test covers only the way
        // back.
        preview.Node.SetActive(false);
        AlertManager alerts = SkyCore.interfaceScript!.alertManager!;

        SkyCore.interfaceScript.HandleOnSharingFinished(Sharing.SharingMode.Activity, Sharing.SharingResult.Denied);
        _scene.Host.Step(3);
        Alert alert = Assert.Single(alerts.Alerts, static a => a.type == "SharingError" && (a.IsOpened || a.IsOpening));
        // The preview must stay hidden while the alert is up and return only once it has closed.
        Assert.False(preview.Node.ActiveFlag);

        alert.CloseAction("ButtonCancel");
        _scene.Host.Step(30);

        Assert.True(preview.Node.ActiveFlag);
    }

    // The first camera service registered stays: a test that wants another registers it before.
    private PhotoView Open(int frames = 40)
    {
        ServiceInitializer.RegisterInstance<IDeviceCamera>(new FakeDeviceCamera { IsAuthorizationGranted = true });
        Panels.Open<PhotoView>();
        // The default of 40 frames covers the opening. Tests that expect a refusal or watch the
        // Auto readings pass more, because those need time after it.
        _scene.Host.Step(frames);
        return Panels.GetPanel<PhotoView>(false)!;
    }

    /// <summary>
    /// Records gallery saves and ignores or declines other sharing, so Saved shows exactly what the
    /// panel asked for.
    /// </summary>
    private sealed class GallerySheet : ISharePlugin
    {
        public List<string> Saved { get; } = [];

        public void OpenSharePanel(string text, string? attachmentPath, string? contentType)
        {
        }

        public bool OpenSpecificSharePanel(string network, string? text, string? attachmentPath, string? contentType) => false;

        public bool ShareEmail(string subject, string body, string addressee, string? attachmentPath) => false;

        /// <summary>
        /// The picture arrives as a URI and is turned back into a local path, so tests can compare
        /// it with the file they expect.
        /// </summary>
        public void SaveToGallery(string title, string description, string albumName, string picturePath) => Saved.Add(new Uri(picturePath).LocalPath);

        public void UpdateThumbnail(string screenshotPath)
        {
        }
    }

    private sealed class GrantingPermissions : IPermissionPlugin
    {
        public bool HasPermissions(string[] permissionsIDs) => true;

        /// <summary>
        /// Answers inside the request call itself, so the caller must be ready for its callback
        /// before the request returns.
        /// </summary>
        public void RequestPermissions(string[] permissionsIDs, int requestCode, IPermissionsRequestResult callback) => callback.OnPermissionsResult(requestCode, 0);
    }

    /// <summary>
    /// Matches the scene's 800 x 1280 window and differs in its system level of 20, which is what
    /// the camera start refuses.
    /// </summary>
    private sealed class OldDevice : IDevicePlatform
    {
        public string Model => "Old";

        public int ScreenWidthPx => 800;

        public int ScreenHeightPx => 1280;

        public float Dpi => 0f;

        public Rect SafeArea => new(0f, 0f, 800f, 1280f);

        public bool TouchPressureSupported => false;

        public bool Is24HourFormat() => true;

        public int? AndroidSdkInt() => 20;

        public void Vibrate()
        {
        }
    }
}
