/*
 * Drives a viewer through switching phone steering on and off, and checks the rotation, field of
 * view, drags, labels and heading calibration that result. The constructor puts a fake switch and
 * a fake orientation pipeline into the static SkyCore slots and gives the same switch to the
 * viewer, so setting On raises the change event and Attitude is the rotation the viewer has to
 * follow. Time advances through Frames at 1/60 s a frame, so 70 frames outlast the one-second
 * glide. xUnit builds a new instance for each test case, and Dispose clears the statics
 * afterwards.
 */
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;

namespace App.Tests.SkyView.Viewer;

/// <summary>Gyroscope steering against a sensor switch and an orientation pipeline that the test drives.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class ViewerGyroTests : IDisposable
{
    /// <summary>
    /// Yaw 40°, pitch -30° and roll 15°, converted to radians for AngleAxis. The roll matters: it
    /// leaves the view's right vector about 0.22 (sin 15° · cos 30°) off the horizontal, so the
    /// checks for a level horizon cannot pass unless switching off really levels the view.
    /// </summary>
    private static readonly QuaternionD Phone =
        QuaternionD.AngleAxis(40.0 * Math.PI / 180.0, Vector3D.up) * QuaternionD.AngleAxis(-30.0 * Math.PI / 180.0, Vector3D.right)
        * QuaternionD.AngleAxis(15.0 * Math.PI / 180.0, Vector3D.forward);

    private readonly ViewerHost _host = new();
    private readonly SensorSwitch _switch = new();
    private readonly Pipeline _pipeline = new() { Attitude = Phone };

    public ViewerGyroTests()
    {
        // The field initializers have already run, so the viewer exists here. SkyCore and the
        // viewer must hold the same switch, or they could disagree on whether the phone steers.
        SkyCore.spotter = _pipeline;
        SkyCore.spotterSwitcher = _switch;
        _host.Viewer.spotterSwitcher = _switch;
    }

    private SkyViewerScript Viewer => _host.Viewer;

    /// <summary>
    /// The slots are set to null rather than to earlier values, so a test in this collection must
    /// not count on a spotter bound before it.
    /// </summary>
    public void Dispose()
    {
        SkyCore.spotter = null;
        SkyCore.spotterSwitcher = null;
        _host.Dispose();
    }

    [Fact]
    public void Turning_the_spotter_on_glides_to_the_phones_attitude_in_a_second_and_widens_the_view()
    {
        Viewer.Rotation = QuaternionD.identity;
        Viewer.UniversalFieldOfView = 30f;
        double start = Angle(Viewer.Rotation, Phone);

        _switch.On = true;
        // Thirty frames make half a second, the midpoint of the glide. The 32 that follow bring
        // the total to 62, two past the full second, so the final checks see a finished glide.
        Frames(30);
        double halfway = Angle(Viewer.Rotation, Phone);
        float fovHalfway = Viewer.UniversalFieldOfView;
        Frames(32);

        // The cosine ease is half way at half time (steps of 1/60 s, so within a frame of it).
        Assert.InRange(halfway / start, 0.45, 0.55);
        // The midpoint of 30° and 90° is 60°; this wide range asks just that the field of view has
        // left its start and not yet reached its end.
        Assert.InRange(fovHalfway, 31f, 89f);
        Assert.True(Angle(Viewer.Rotation, Phone) < 1e-6, $"{Angle(Viewer.Rotation, Phone)}");
        Assert.Equal(90f, Viewer.UniversalFieldOfView, 0.001f);
        Assert.True(Viewer.GyroScopeControlling);
    }

    [Fact]
    public void While_the_phone_steers_a_drag_does_not_turn_the_view_and_the_view_follows_the_phone()
    {
        _switch.On = true;
        Frames(70);
        // The phone turns a further 0.2 rad after the glide has ended. Because the view must
        // finish exactly on this attitude, the single assertion at the end covers both following
        // the phone and ignoring ten drags of 40 px.
        QuaternionD moved = QuaternionD.AngleAxis(0.2, Vector3D.up) * Phone;
        _pipeline.Attitude = moved;

        Viewer.TouchBegin(new Vector3D(640, 400, 0));
        for (int i = 0; i < 10; i++)
        {
            Viewer.TouchMove(new Vector3D(640, 400, 0), new Vector3D(40, 0, 0));
            Frames(1);
        }

        Assert.True(Angle(Viewer.Rotation, moved) < 1e-6);
    }

    [Fact]
    public void Turning_it_off_keeps_the_selected_object_in_place_while_the_horizon_levels()
    {
        _switch.On = true;
        Frames(70);
        // Turns a point 200 px and 120 px off the screen centre into a world direction, so the
        // body put along it starts away from the centre. A body at the centre would not show
        // whether the levelling roll shifts it.
        Vector3D onScreen = MathEx.ScreenCenteredToWorldPoint(new Vector3D(200.0, 120.0, 1.0), Viewer.Rotation, Viewer.Tan).normalized;
        SolarObject body = ViewerZoomAndCamerasTests.Body(SkyObjectType.Planet, onScreen * 1000.0, "Mars");
        Viewer.SelectedObjectSource = () => body;
        Vector3D before = Viewer.WorldToScreenCenteredPoint(onScreen);

        _switch.On = false;
        // Keeps the largest distance over the 70 frames, since a body that swung away during the
        // levelling and came back would pass a check made at the end alone.
        double worst = 0.0;
        for (int i = 0; i < 70; i++)
        {
            Frames(1);
            Vector3D now = Viewer.WorldToScreenCenteredPoint(onScreen);
            worst = Math.Max(worst, Math.Sqrt(((now.x - before.x) * (now.x - before.x)) + ((now.y - before.y) * (now.y - before.y))));
        }

        Assert.True(worst < 1.0, $"moved {worst} px");
        Assert.Equal(0.0, Vector3D.Dot(Viewer.Rotation * Vector3D.right, Vector3D.up), 9); // level
        Assert.False(Viewer.GyroScopeControlling);
    }

    [Fact]
    public void Turning_it_off_without_a_selection_keeps_the_screen_centre()
    {
        _switch.On = true;
        Frames(70);
        // Taken while the phone still steers. Levelling may roll the view about this axis but must
        // not move the axis itself.
        Vector3D centre = Viewer.Forward;

        _switch.On = false;
        Frames(70);

        Assert.True(Vector3D.Angle(centre, Viewer.Forward) < 1e-6);
        Assert.Equal(0.0, Vector3D.Dot(Viewer.Rotation * Vector3D.right, Vector3D.up), 9);
    }

    /// <summary>
    /// In the second row the fingers differ by atan(4 / 30), about 7.6°, which still counts as
    /// moving together. The last row is 90° apart and must leave the heading alone.
    /// </summary>
    [Theory]
    [InlineData(30.0, 0.0, 30.0, 0.0, true)] // parallel
    [InlineData(30.0, 0.0, 30.0, 4.0, true)] // under 10° apart
    [InlineData(30.0, 0.0, -30.0, 0.0, false)] // opposite: a pinch, not a heading drag
    [InlineData(30.0, 0.0, 0.0, 30.0, false)]
    public void Two_fingers_moving_the_same_way_correct_the_compass_heading(double dx0, double dy0, double dx1, double dy1, bool corrects)
    {
        _switch.On = true;
        Frames(70);

        Viewer.TouchMove2([new Vector3D(500, 400, 0), new Vector3D(700, 400, 0)], [new Vector3D(dx0, dy0, 0), new Vector3D(dx1, dy1, 0)]);

        Assert.Equal(corrects ? 1 : 0, _pipeline.Moves.Count);
        if (corrects)
        {
            Assert.True(Math.Abs(_pipeline.Moves[0]) > 0.1f, $"{_pipeline.Moves[0]}°");
        }
    }

    [Fact]
    public void The_heading_is_left_alone_with_the_spotter_off_and_a_lifted_finger_ends_the_calibration_while_it_steers()
    {
        Viewer.TouchMove2([new Vector3D(500, 400, 0), new Vector3D(700, 400, 0)], [new Vector3D(30, 0, 0), new Vector3D(30, 0, 0)]);
        Viewer.TouchEnd();
        Assert.Empty(_pipeline.Moves);
        Assert.Equal(0, _pipeline.Ends);

        // No frame runs between the switch and the lifted finger, so turning the switch on must be
        // enough by itself for TouchEnd to reach the pipeline.
        _switch.On = true;
        Viewer.TouchEnd();
        Assert.Equal(1, _pipeline.Ends);
    }

    [Fact]
    public void A_pause_during_the_glide_in_puts_the_view_back_where_it_was()
    {
        SkyCore.Objects = new EarthOnlyObjects(new FakeEarth(QuaternionD.identity, Vector3D.zero));
        SkyCore.navigator = new Navigator();
        try
        {
            QuaternionD start = QuaternionD.AngleAxis(0.5, Vector3D.up);
            Viewer.Rotation = start;
            _switch.On = true;
            // Twenty frames are a third of a second, so the pause arrives in the middle of the
            // glide; after 60 or more there would be no glide left to undo.
            Frames(20);
            Assert.True(Viewer.IsGyroStarting);

            _host.Host.App.SendToBackground();
            // Steps the host directly instead of through Frames, so the test makes no further gyro
            // update between the pause and the checks.
            _host.Host.Step();

            Assert.False(Viewer.IsGyroStarting);
            Assert.True(Angle(Viewer.Rotation, start) < 1e-6);
        }
        finally
        {
            // Dispose does not clear these two statics, so the test that sets them has to, even
            // when an assertion throws.
            SkyCore.navigator = null;
            SkyCore.Objects = null;
        }
    }

    [Fact]
    public void Labels_turn_with_the_views_roll_while_the_phone_steers()
    {
        _switch.On = true;
        // A pure roll about the viewing axis, so the expected caption angle is the same 20°. The
        // check takes the absolute value and leaves the direction of turning open.
        _pipeline.Attitude = QuaternionD.AngleAxis(20.0 * Math.PI / 180.0, Vector3D.forward);
        Frames(70);

        Assert.Equal(20.0, Math.Abs(Viewer.ZAngleForCaptions()), 3);
    }

    /// <summary>
    /// Angle in radians between two unit quaternions. Abs treats q and -q as the same rotation, and
    /// Min keeps a dot product rounded just above 1 from making Acos return NaN. For turns of 0 and
    /// 0.2 rad about one axis the dot product is cos 0.1, which gives 0.2.
    /// </summary>
    private static double Angle(QuaternionD a, QuaternionD b) =>
        2.0 * Math.Acos(Math.Min(1.0, Math.Abs((a.x * b.x) + (a.y * b.y) + (a.z * b.z) + (a.w * b.w))));

    // The hub's order: its frame step (the pipeline, then the viewer following it) runs before the rig's own.
    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Viewer.UpdateByGyro();
            _host.Host.Step();
        }
    }

    /// <summary>A sensor switch with sensors: on and off by the test, announcing every change.</summary>
    private sealed class SensorSwitch : VedoZodirirSwitcher
    {
        private bool _on;

        public override bool IsAvailable => true;

        public override bool On
        {
            get => _on;
            set
            {
                // Stored before the event is raised, so a handler that reads On sees the new
                // value. Assigning the value it already has raises the event again.
                _on = value;
                RaiseSpotterChanged(value);
            }
        }
    }

    /// <summary>A ready pipeline whose attitude the test sets, recording the heading calibration.</summary>
    private sealed class Pipeline : ARGyroCompass
    {
        /// <summary>
        /// Read afresh by each OutputRotation call, so a new value takes effect the next time the
        /// pipeline is asked.
        /// </summary>
        public QuaternionD Attitude { get; set; } = QuaternionD.identity;

        public List<float> Moves { get; } = [];

        public int Ends { get; private set; }

        public override QuaternionD OutputRotation() => Attitude;

        public override bool Ready() => true;

        public override void CalibrationOnMove(float azimuthShift) => Moves.Add(azimuthShift);

        public override void CalibrationOnEnd() => Ends++;
    }
}
