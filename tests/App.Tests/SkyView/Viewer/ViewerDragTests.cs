using App.Tests.SkyView.Hub;
using Rendo;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;

namespace App.Tests.SkyView.Viewer;

/// <summary>
/// Drags over the program's sky scene, fed as the desktop forwards the pointer: a move where the window reported
/// one, a move of nothing in the frames between its reports.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class ViewerDragTests
{
    private const double DragPx = 100.0;

    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 5)]
    [InlineData(true, 1)]
    [InlineData(true, 5)]
    public void The_point_under_the_pointer_follows_a_drag_with_or_without_a_selection(bool selected, int framesPerReport)
    {
        using var scene = new HubScene();
        Star star = StartStill(scene, out SkyViewerScript viewer);
        if (selected)
        {
            SkyCore.selection!.SelectedObject = star;
        }

        scene.Host.Step(10);
        Vector3D start = MathEx.WorldToScreenPoint(star.GetDirection(viewer), viewer.Rotation, viewer.Tan);
        var pointer = new Vector3D(start.x, start.y, 0.0);

        // 100 px to the right over 20 frames: a report every frame of 5 px, or every fifth frame of 25 px.
        viewer.TouchBegin(pointer);
        scene.Host.Step();
        double reportPx = DragPx * framesPerReport / 20.0;
        for (int frame = 1; frame <= 20; frame++)
        {
            if (frame % framesPerReport == 0)
            {
                pointer = new Vector3D(pointer.x + reportPx, pointer.y, 0.0);
                viewer.TouchMove(pointer, new Vector3D(reportPx, 0.0, 0.0));
            }
            else
            {
                viewer.TouchMove(pointer, Vector3D.zero);
            }

            scene.Host.Step();
        }

        // Held still until the view has settled, then let go.
        for (int frame = 0; frame < 120; frame++)
        {
            viewer.TouchMove(pointer, Vector3D.zero);
            scene.Host.Step();
        }

        double held = Followed(star, viewer, start, pointer);
        viewer.TouchEnd();
        scene.Host.Step(120);
        double released = Followed(star, viewer, start, pointer);

        Assert.True(Math.Abs(held - DragPx) <= 0.02 * DragPx, $"held: the star followed {held:F2} px of the {DragPx} px drag");
        Assert.True(Math.Abs(released - DragPx) <= 0.02 * DragPx, $"released: the star followed {released:F2} px of the {DragPx} px drag");
        Vector3D end = MathEx.WorldToScreenPoint(star.GetDirection(viewer), viewer.Rotation, viewer.Tan);
        Assert.True(Math.Abs(end.y - start.y) <= 0.02 * DragPx, $"the star moved {end.y - start.y:F2} px across the drag");
    }

    [Fact]
    public void With_nothing_dragged_the_keeper_holds_a_selected_star_still_while_the_clock_runs()
    {
        using var scene = new HubScene();
        Star star = StartStill(scene, out SkyViewerScript viewer);
        SkyCore.selection!.SelectedObject = star;
        scene.Host.Step(10);
        Vector3D before = viewer.WorldToScreenCenteredPoint(star.GetDirection(viewer));
        SkyCore.interfaceScript!.JDspeed = 0.01;

        scene.Host.Step(120);

        Vector3D after = viewer.WorldToScreenCenteredPoint(star.GetDirection(viewer));
        Assert.True(LumetraTimeManager.Instance.JD - JdAtStart > 0.005, "the clock ran");
        Assert.True((after - before).magnitude < 0.5, $"the selected star moved from ({before.x:F2}, {before.y:F2}) to ({after.x:F2}, {after.y:F2})");
    }

    private static double JdAtStart { get; set; }

    // The clock stopped at a fixed instant, the view level towards the south-east, 40° wide, and a star placed
    // 8° above the horizon left of the centre.
    private static Star StartStill(HubScene scene, out SkyViewerScript viewer)
    {
        scene.Host.Step();
        LumetraTimeManager clock = LumetraTimeManager.Instance;
        clock.NowMode = false;
        SkyCore.interfaceScript!.JDspeed = 0.0;
        clock.JD = 2461056.5;
        JdAtStart = clock.JD;
        scene.Host.Step();
        viewer = scene.Viewer;
        Navigator navigator = SkyCore.navigator!;
        Vector3D forward = navigator.LookRotation() * new Vector3D(Math.Sin(135.0 * Math.PI / 180.0), 0.0, Math.Cos(135.0 * Math.PI / 180.0));
        viewer.Rotation = QuaternionD.LookRotation(forward, navigator.Up());
        viewer.UniversalFieldOfView = 40f;
        scene.Host.Step();
        Vector3D left = viewer.Rotation * new Vector3D(-Math.Tan(6.0 * Math.PI / 180.0), Math.Tan(8.0 * Math.PI / 180.0), 1.0);
        Vec2 raDec = SkyUtils.WorldToRaDec(left.normalized);
        var star = new Star { ra = raDec.X, dec = raDec.Y, magnitude = 1f, HIP = 999_999 };
        star.pmRA = 0f;
        star.pmDE = 0f;
        return star;
    }

    // How far the star moved along the drag, pixels.
    private static double Followed(Star star, SkyViewerScript viewer, Vector3D start, Vector3D pointer)
    {
        Vector3D now = MathEx.WorldToScreenPoint(star.GetDirection(viewer), viewer.Rotation, viewer.Tan);
        Assert.True(Math.Abs(pointer.x - start.x - DragPx) < 1e-9);
        return now.x - start.x;
    }
}
