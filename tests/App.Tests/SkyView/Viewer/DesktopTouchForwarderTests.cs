/*
 * Plays a scripted drag, pinch and wheel turn through a DesktopTouchForwarder and checks which
 * ITouchController calls come out. The script fixes its frames in advance, the host steps past the
 * last of them, and RecordingTouches counts the calls.
 */
using Rendo;
using Rendo.Testing;
using Zendri.Lumetra;
using Zendri.MathLib;

namespace App.Tests.SkyView.Viewer;

[Collection(SkyStaticsCollection.Name)]
public sealed class DesktopTouchForwarderTests
{
    [Fact]
    public void A_drag_a_pinch_and_the_wheel_reach_the_touch_entry_points()
    {
        var input = new InputScript()
            .Drag(0, 2, 6, new Vec2(100, 100), new Vec2(140, 100))
            .Pinch(10, 14, new Vec2(640, 400), 100f, 200f)
            .Wheel(20, new Vec2(0f, 1f));
        using var host = new ViewerHost(input: input);
        var recorder = new RecordingTouches();
        host.Host.CreateNode("Forwarder").AddScript<DesktopTouchForwarder>().Target = recorder;

        // 25 frames cover the whole script, whose last entry is the wheel at frame 20.
        host.Host.Step(25);

        // The drag accounts for the one begin and the one end, so the pinch must add neither.
        // Moves and zooms need only occur; their number is left open.
        Assert.Equal(1, recorder.Begins);
        Assert.True(recorder.Moves > 0);
        Assert.Equal(1, recorder.Ends);
        Assert.True(recorder.Zooms > 0);
        Assert.Equal([1f], recorder.Wheels);
    }

    private sealed class RecordingTouches : ITouchController
    {
        public int Begins { get; private set; }

        public int Moves { get; private set; }

        public int Ends { get; private set; }

        public int Zooms { get; private set; }

        public List<float> Wheels { get; } = [];

        public void TouchBegin(Vector3D pos) => Begins++;

        public void TouchEnd() => Ends++;

        public void TouchMove(Vector3D pos, Vector3D deltaPos) => Moves++;

        public void TouchMove2(Vector3D[] pos, Vector3D[] deltaPos)
        {
        }

        public void TouchZoom(Vector3D[] pos, Vector3D[] deltaPos) => Zooms++;

        public void TouchWheel(float wheel) => Wheels.Add(wheel);
    }
}
