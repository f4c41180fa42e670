/*
 * Checks the quad behind the sky that carries the device camera's picture: its size, its turn and
 * mirroring, opening and closing, the refusal alert and the field of view. The sizing test calls
 * ScreenQuad directly. The others build a hub scene, step it, install test camera streams,
 * register a camera service and only then set Opened, since opening consults both the streams and
 * the service. The static flags are shared with other sky tests, hence the common collection and
 * the restoring Dispose.
 */
using App.Tests.SkyView;
using App.Tests.SkyView.Hub;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.UI;

namespace App.Tests.Camera;

/// <summary>The camera picture behind the sky: the quad's aspect fill, opening and its refusals, the field of view.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class RealityPlaneTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so these initialisers capture the flags
    /// before the test body changes them.
    /// </summary>
    private readonly bool _shouldShow = States.shouldShowAugmentedReality;
    private readonly bool _arMode = States.isARMode;

    public void Dispose()
    {
        States.shouldShowAugmentedReality = _shouldShow;
        States.isARMode = _arMode;
        // The time mode is put to true outright; no earlier value is kept for it.
        LumetraTimeManager.Instance.NowMode = true;
    }

    // Corners (±w, ±h) before the turn; the turned picture must cover the whole screen.
    public static TheoryData<string, int, int, int, int, int, float, float> Fills => new()
    {
        { "16:9 picture turned upright on a tall phone", 1280, 720, 1080, 2340, 90, 1170f, 658.125f },
        { "16:9 picture on a 16:10 window", 1280, 720, 1280, 800, 0, 711.1111f, 400f },
        { "square picture on a tall phone", 720, 720, 1080, 2340, 0, 1170f, 1170f },
        { "picture longer than the screen", 2000, 500, 1280, 800, 0, 1600f, 400f },
    };

    /// <summary>
    /// ScreenQuad returns half extents and is not told the rotation, which the test applies itself.
    /// In the first row w = 2340 / 2 = 1170 and h = 1170 × 720 / 1280 = 658.125. Turned by 90
    /// degrees the picture spans 1316.25 × 2340 and covers 1080 × 2340.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fills))]
    public void The_quad_fills_the_screen_with_the_pictures_proportions(string source, int tw, int th, int sw, int sh, int rotation, float w, float h)
    {
        (Vec3 a, Vec3 b, Vec3 c, Vec3 d) = RealityPlane.ScreenQuad(tw, th, sw, sh);

        // The corner order is part of the contract: left bottom, left top, right bottom, right
        // top.
        Assert.Equal([new Vec3(-w, -h, 0f), new Vec3(-w, h, 0f), new Vec3(w, -h, 0f), new Vec3(w, h, 0f)], [a, b, c, d], new NearVec(0.01f));
        Assert.Equal(tw / (float)th, w / h, 4);
        // A quarter turn swaps the picture's width and height on the screen; 0 and 180 degrees do
        // not.
        bool turned = rotation % 180 != 0;
        float spanX = 2f * (turned ? h : w);
        float spanY = 2f * (turned ? w : h);
        Assert.True(spanX >= sw - 0.01f && spanY >= sh - 0.01f, source + ": " + spanX + " x " + spanY);
        // Covering alone would accept a picture that is far too large. One side must also match
        // the screen, so no more is cropped than the proportions demand.
        Assert.True(Math.Abs(spanX - sw) < 0.01f || Math.Abs(spanY - sh) < 0.01f, source + ": one side fits exactly");
    }

    /// <summary>
    /// The spans are twice the half extents 1170 and 658.125. The 90 degree row swaps them, while
    /// mirroring alone leaves them in place.
    /// </summary>
    [Theory]
    [InlineData(90, false, 1316.25f, 2340f)]
    [InlineData(0, true, 2340f, 1316.25f)]
    public void An_opened_stream_turns_and_mirrors_the_quad(int rotation, bool mirrored, float spanX, float spanY)
    {
        using var scene = new HubScene(widthPx: 1080, heightPx: 2340);
        scene.Host.Step(2);
        // 256 x 144 has the proportions of 1280 x 720, so the corners are those of a 1280 x 720 stream.
        scene.Host.Cameras.Install(new TestPatternCameraStream("Back", 256, 144) { VideoRotationAngle = rotation, VideoVerticallyMirrored = mirrored });
        ServiceInitializer.RegisterInstance<IDeviceCamera>(new FakeDeviceCamera { IsAuthorizationGranted = true });
        RealityPlane plane = scene.Viewer.reality!;

        plane.Opened = true;
        scene.Host.Step();

        Vec3[] v = plane.QuadMesh!.Vertices;
        Assert.Equal([new Vec3(-1170f, -658.125f, 0f), new Vec3(-1170f, 658.125f, 0f), new Vec3(1170f, -658.125f, 0f), new Vec3(1170f, 658.125f, 0f)], v, new NearVec(0.001f));
        // Scale is applied before rotation. The quad is centred on the origin, so twice the
        // absolute coordinate of this one corner gives the full span on each axis.
        Vec3 corner = plane.Node.LocalRotation * Vec3.Scale(plane.Node.LocalScale, v[3]);
        Assert.Equal(spanX, 2f * Math.Abs(corner.X), 2);
        Assert.Equal(spanY, 2f * Math.Abs(corner.Y), 2);
        Assert.Equal(mirrored ? new Vec3(1f, -1f, 1f) : Vec3.One, plane.Node.LocalScale);
        // 1170 is half the screen height of 2340, the same measure as the quad's half extent along
        // the long side.
        Assert.Equal(1170f, plane.realityCamera!.OrthographicSize);
    }

    [Fact]
    public void Opening_shows_the_back_camera_on_the_quad_and_closing_hides_it()
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        // The front camera is installed first, so taking simply the first device would pick the
        // wrong one.
        scene.Host.Cameras.Install(new TestPatternCameraStream("Front", facesUser: true));
        scene.Host.Cameras.Install(new TestPatternCameraStream("Back"));
        // Permission is not granted yet but will be when asked for, so opening has to make one
        // request.
        var service = new FakeDeviceCamera { GrantsOnRequest = true };
        ServiceInitializer.RegisterInstance<IDeviceCamera>(service);
        RealityPlane plane = scene.Viewer.reality!;
        var changes = new List<bool>();
        plane.realityChanged += changes.Add;
        Assert.False(plane.Node.IsActiveInTree);
        // The quad's layer is its own: no other part of the scene names it, and only the reality camera draws it.
        Assert.Equal(RealityPlane.LayerName, scene.Host.Layers.NameOf(SkyScene.RealityLayer));
        Assert.Equal((SkyScene.RealityLayer, 1 << SkyScene.RealityLayer), (plane.Node.Layer, plane.realityCamera!.CullingMask));
        // A camera passes if it is the reality camera, if its mask lacks the quad's layer bit, or
        // if its mask is -1, which has all bits set.
        Assert.All(scene.Host.Rendering.Cameras, c => Assert.True(ReferenceEquals(c, plane.realityCamera) || (c.CullingMask & (1 << SkyScene.RealityLayer)) == 0 || c.CullingMask == -1, c.Node.Path));

        plane.Opened = true;
        // Setting the same value again must do nothing: the assertions below allow one permission
        // request and one change event.
        plane.Opened = true;

        Assert.Equal((1, "Back", true, true, true), (service.Requests, plane.deviceName, plane.Opened, plane.Node.IsActiveInTree, plane.realityCamera!.Node.IsActiveInTree));
        Assert.Same(plane.wct!.Texture, plane.meshRenderer!.SharedMaterial!.MainTexture);
        // The node is active while the camera component stays off. The compositor tests expect the
        // same of the reality camera handed to the compositor.
        Assert.False(plane.realityCamera.Enabled);
        Assert.Equal(2, plane.devices.Count);
        Assert.Equal([true], changes);

        plane.Opened = false;
        // The repeated close raises no second event. Closing also drops the stream and clears the
        // material's texture, so the quad keeps no last picture.
        plane.Opened = false;

        Assert.Equal((false, false, false), (plane.Opened, plane.Node.IsActiveInTree, plane.realityCamera.Node.IsActiveInTree));
        Assert.Null(plane.wct);
        Assert.Null(plane.meshRenderer.SharedMaterial.MainTexture);
        Assert.Equal([true, false], changes);
        Assert.Equal(1, service.Requests);
    }

    /// <summary>
    /// The two rows fail at different points. With only a front camera, permission is already there
    /// and no request is made; with permission refused, one request is made and denied. Both end in
    /// the same alert.
    /// </summary>
    [Theory]
    [InlineData("only a front camera", true, true)]
    [InlineData("permission refused", false, false)]
    public void A_refused_opening_shows_the_camera_alert_once_and_stays_closed(string source, bool granted, bool frontOnly)
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        scene.Host.Cameras.Install(new TestPatternCameraStream("Camera", facesUser: frontOnly));
        var service = new FakeDeviceCamera { IsAuthorizationGranted = granted, GrantsOnRequest = false };
        ServiceInitializer.RegisterInstance<IDeviceCamera>(service);
        RealityPlane plane = scene.Viewer.reality!;
        int changes = 0;
        plane.realityChanged += _ => changes++;
        States.shouldShowAugmentedReality = true;

        plane.Opened = true;
        // Thirty frames give the alert time to appear, and a second one time to show up if the
        // refusal were repeated.
        scene.Host.Step(30);

        AlertManager alerts = SkyCore.interfaceScript!.alertManager!;
        Alert alert = Assert.Single(alerts.Alerts, a => a.type == RealityPlane.AlertType && (a.IsOpened || a.IsOpening));
        Assert.Equal(Localization.Localize("CameraPermissionDeniedText"), alert.Text);
        Assert.False(string.IsNullOrEmpty(alert.Text));
        Assert.Equal((false, 0, granted ? 0 : 1), (plane.Opened, changes, service.Requests));
        // The wish to show the camera survives the refusal itself and is cleared only once the
        // alert is closed with its button.
        Assert.True(States.shouldShowAugmentedReality, source);

        alert.CloseAction("ButtonOk");
        scene.Host.Step(30);

        Assert.False(States.shouldShowAugmentedReality, source);
        Assert.Empty(plane.deviceName);
    }

    [Fact]
    public void The_desktop_refuses_the_camera_with_its_one_button_alert()
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        // The real service is registered here in place of the fake, so its own answer decides the
        // refusal.
        ServiceInitializer.RegisterInstance<IDeviceCamera>(new DeviceCamera());
        RealityPlane plane = scene.Viewer.reality!;

        plane.Opened = true;
        scene.Host.Step(30);

        Alert alert = Assert.Single(SkyCore.interfaceScript!.alertManager!.Alerts, a => a.type == RealityPlane.AlertType && (a.IsOpened || a.IsOpening));
        // The pattern is false both when there is no cancel button and when its node is hidden, so
        // either form counts as a one-button alert.
        Assert.False(alert.buttonCancel is { Node.IsActiveInTree: true });
        Assert.False(plane.Opened);
        Assert.Equal(RealityPlane.DefaultFieldOfView, plane.FieldOfView);
    }

    // Answers in the order asked: the values each read gives and how many questions the service has had by then.
    public static TheoryData<string, float[], float[], int[]> FieldsOfView => new()
    {
        { "0 and 180 are no answer, asked again", [0f, 180f, 60.5f], [55.8f, 55.8f, 60.5f, 60.5f], [1, 2, 3, 3] },
        { "a negative answer", [-1f, 66f], [55.8f, 66f, 66f], [1, 2, 2] },
        { "60.5 cached at once", [60.5f], [60.5f, 60.5f], [1, 1] },
    };

    /// <summary>
    /// In the first row 0 and 180 both yield the default 55.8 and cost a question each. The third
    /// read gets 60.5, which is kept, so the fourth read returns it with the count still at 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(FieldsOfView))]
    public void The_field_of_view_takes_only_answers_between_0_and_180_and_keeps_the_first(string source, float[] answers, float[] expected, int[] questions)
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        scene.Host.Cameras.Install(new TestPatternCameraStream("Back"));
        var service = new FakeDeviceCamera { IsAuthorizationGranted = true };
        service.Answers([.. answers.Select(a => (Func<float>)(() => a))]);
        ServiceInitializer.RegisterInstance<IDeviceCamera>(service);
        RealityPlane plane = scene.Viewer.reality!;

        Assert.Equal(RealityPlane.DefaultFieldOfView, plane.FieldOfView);
        // While the plane is closed the default is returned without asking the service.
        Assert.Equal(0, service.FieldOfViewQuestions);
        plane.Opened = true;

        for (int i = 0; i < expected.Length; i++)
        {
            // Reading the property can put a question to the service, so each round reads it
            // exactly once before checking the count.
            Assert.Equal(expected[i], plane.FieldOfView);
            Assert.True(questions[i] == service.FieldOfViewQuestions, source + ", read " + i);
        }

        Assert.All(service.AskedDevices, d => Assert.Equal("Back", d));
    }

    [Fact]
    public void A_failing_camera_service_gives_the_default_field_of_view_logged_once_and_is_asked_again()
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        scene.Host.Cameras.Install(new TestPatternCameraStream("Back"));
        var service = new FakeDeviceCamera { IsAuthorizationGranted = true };
        service.Answers(() => throw new InvalidOperationException("plug-in gone"), () => throw new InvalidOperationException("plug-in gone"), () => 62f);
        ServiceInitializer.RegisterInstance<IDeviceCamera>(service);
        RealityPlane plane = scene.Viewer.reality!;
        plane.Opened = true;
        using var log = new LogCapture();

        // Tuple elements are evaluated left to right, making this four reads in sequence: two
        // failures give the default, the third answer 62 is kept, and the fourth read asks
        // nothing.
        Assert.Equal((55.8f, 55.8f, 62f, 62f), (plane.FieldOfView, plane.FieldOfView, plane.FieldOfView, plane.FieldOfView));
        Assert.Equal(3, service.FieldOfViewQuestions);
        // Two reads fail, yet one line naming the property and the exception's message is allowed.
        Assert.Single(log.Lines, l => l.Contains("RealityPlane.FieldOfView", StringComparison.Ordinal) && l.Contains("plug-in gone", StringComparison.Ordinal));
    }

    /// <summary>
    /// Compares each component on its own, with the tolerance itself still counting as equal.
    /// </summary>
    private sealed class NearVec(float tolerance) : IEqualityComparer<Vec3>
    {
        public bool Equals(Vec3 a, Vec3 b) => Math.Abs(a.X - b.X) <= tolerance && Math.Abs(a.Y - b.Y) <= tolerance && Math.Abs(a.Z - b.Z) <= tolerance;

        public int GetHashCode(Vec3 v) => 0;
    }
}
