/*
 * Checks which field of view the viewer reports for loading a body, how an info camera's flight
 * overrides the view's rotation, and what sizes satellites and stars get. The tests set up a view,
 * start an animation or zoom, and read the answer before or after stepping frames. Bodies come
 * from the shared helper in ViewerZoomAndCamerasTests, and the flight is fed in through a static
 * that has to be cleared afterwards.
 */
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;

namespace App.Tests.SkyView.Viewer;

/// <summary>The field of view bodies load for, the info flight's rotation and the sizes of satellites.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class ViewerTargetsTests
{
    // Vanguard 1 as published with the SGP4 verification set (Vallado et al., AIAA 2006-6753).
    private const string L1 = "1 00005U 58002B   00179.78495062  .00000023  00000-0  28098-4 0  4753";
    private const string L2 = "2 00005  34.2682 348.7242 1859667 331.7664  19.3264 10.82419157413667";

    [Fact]
    public void Bodies_load_for_the_field_of_view_a_running_animation_or_zoom_tween_heads_to()
    {
        using var host = new ViewerHost();
        SkyViewerScript viewer = host.Viewer;
        viewer.UniversalFieldOfView = 60f;
        SolarObject target = ViewerZoomAndCamerasTests.Body(SkyObjectType.Planet, new Vector3D(0.0, 0.0, 1000.0), "Mars");
        SolarObject other = ViewerZoomAndCamerasTests.Body(SkyObjectType.Planet, new Vector3D(0.0, 100.0, 1000.0), "Venus");
        // SetObserverCamera takes a zoom scale and not degrees, so the 5 degrees are converted
        // first.
        float narrow = SkyViewerScript.ScaleByFov(5f);
        double camera = viewer.FieldOfView;

        viewer.SetObserverCamera(target, narrow, null);

        // Before any frame runs, the animation's target already gets the narrow field of view it
        // will end with, while another body still gets the present one.
        Assert.Equal(SkyViewerScript.cameraFOVbyUniversal(5f), viewer.TargetFov(target), 3);
        Assert.Equal(camera, viewer.TargetFov(other), 6);

        host.Host.Step(90);
        Assert.Equal(viewer.FieldOfView, viewer.TargetFov(target), 6); // ended: the camera's own
        // The view now stands at 5 degrees, so a tween to 40 leaves the present view as the
        // answer. From 60 to 10 the tween's end is the answer: in both cases the narrower of the
        // two counts.
        viewer.UnZoom(40f);
        Assert.Equal(viewer.FieldOfView, viewer.TargetFov(other), 6); // widening: the present view is the narrower
        viewer.UniversalFieldOfView = 60f;
        viewer.UnZoom(10f);
        Assert.Equal(SkyViewerScript.cameraFOVbyUniversal(10f), viewer.TargetFov(other), 3);
    }

    [Fact]
    public void An_info_flight_gives_the_view_its_rotation()
    {
        using var host = new ViewerHost();
        SkyViewerScript viewer = host.Viewer;
        viewer.Rotation = QuaternionD.identity;
        // The body lies along the x axis, away from where this rotation looks, so the result can
        // only come from the flight. The turn about forward changes nothing but the up axis, which
        // is why both axes are checked.
        QuaternionD flight = QuaternionD.AngleAxis(0.4, Vector3D.up) * QuaternionD.AngleAxis(0.2, Vector3D.forward);
        SkyCore.infoCamera = new FlyingInfoCamera(flight);
        try
        {
            SolarObject body = ViewerZoomAndCamerasTests.Body(SkyObjectType.Planet, new Vector3D(1000.0, 0.0, 0.0), "Mars");
            viewer.SetObserverCamera(body, viewer.Scale, null);
            host.Host.Step(90);

            Assert.False(viewer.IsAnimating);
            Assert.True(Vector3D.Angle(flight * Vector3D.forward, viewer.Forward) < 1e-6);
            Assert.True(Vector3D.Angle(flight * Vector3D.up, viewer.Up) < 1e-6);
        }
        finally
        {
            SkyCore.infoCamera = null;
        }
    }

    [Fact]
    public void A_satellite_is_as_large_as_its_layer_says_and_drawn_with_its_own_radius()
    {
        using var host = new ViewerHost();
        var earth = new SolarObject(3, SkyObjectType.Planet, "Earth", new FakeEarth(QuaternionD.identity, Vector3D.zero), false);
        var satellite = new Satellite(5, 5, "00005", L1, L2, earth) { PixelSize = 7.5f };

        // The pixel size must be the 7.5 set on the satellite, unchanged by the zoom, and the
        // surface radius a fixed 0.0001.
        Assert.Equal(7.5f, host.Viewer.GetPixelSize(satellite));
        Assert.Equal(0.0001, host.Viewer.GetSurfaceRadius(satellite));
    }

    [Fact]
    public void Without_a_star_field_a_star_has_no_size()
    {
        using var host = new ViewerHost();

        Assert.Equal(0f, host.Viewer.GetPixelSize(new Star { magnitude = 1f }));
    }

    private sealed class FlyingInfoCamera(QuaternionD rotation) : InfoCameraScript
    {
        /// <summary>
        /// Reports a flight on every call and hands out the same rotation, ignoring the up vector,
        /// so the view's end rotation is known in advance.
        /// </summary>
        public override bool FlyRotation(out QuaternionD flyRotation, Vector3D up)
        {
            flyRotation = rotation;
            return true;
        }
    }
}
