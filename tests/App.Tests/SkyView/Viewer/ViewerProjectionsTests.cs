/*
 * Checks how the viewer turns directions into screen positions and bodies into pixel sizes, along
 * with the visibility, level of detail and frame conversions built on these. Most tests create a
 * ViewerHost, set its rotation or field of view, and compare the result with a value worked out by
 * hand. Screen points are measured in pixels from the centre, with z telling front from behind.
 * Tests that replace the static minimum-size delegate reset it to null in a finally block, because
 * it outlives the host.
 */
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;

namespace App.Tests.SkyView.Viewer;

/// <summary>
/// Sharing one collection keeps xUnit from running these tests in parallel with others in it, which
/// matters because the viewer binding and the size delegate are static.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class ViewerProjectionsTests
{
    [Fact]
    public void A_direction_beside_or_behind_the_view_maps_behind_the_camera()
    {
        using var host = new ViewerHost();
        host.Viewer.Rotation = QuaternionD.identity;

        // A direction at exactly 90° has no finite projection, so it gets the same fixed result as
        // one behind the view. Its z of -1 is what makes InScreen reject a point whose x and y are
        // at the centre.
        Assert.Equal(new Vector3D(0.0, 0.0, -1.0), host.Viewer.WorldToScreenCenteredPoint(new Vector3D(1.0, 0.0, 0.0)));
        Assert.Equal(new Vector3D(0.0, 0.0, -1.0), host.Viewer.WorldToScreenCenteredPoint(new Vector3D(0.0, 0.2, -1.0)));
    }

    [Fact]
    public void A_direction_projects_by_the_camera_tangent_onto_half_the_screen_height()
    {
        using var host = new ViewerHost(1280, 800);
        host.Viewer.FieldOfView = 60f;
        host.Viewer.Rotation = QuaternionD.identity;
        double t = Math.Tan(30.0 * Math.PI / 180.0);

        // The top edge of the vertical field of view lies at half the height.
        Vector3D top = host.Viewer.WorldToScreenCenteredPoint(new Vector3D(0.0, t, 1.0));
        // Both axes scale by half the height: tan 30° / tan 30° · 400 = 400 px. On a screen 1280
        // wide the sideways point therefore lies well inside the 640 px edge.
        Vector3D side = host.Viewer.WorldToScreenCenteredPoint(new Vector3D(-t, 0.0, 1.0));

        Assert.Equal(400.0, top.y, 3);
        Assert.Equal(-400.0, side.x, 3);
        Assert.Equal(1.0, top.z);
    }

    /// <summary>
    /// The limits are half of 1280 × 800, and a point exactly on an edge is outside. The last row
    /// is at the centre and fails on z alone.
    /// </summary>
    [Theory]
    [InlineData(639.0, 0.0, 1.0, true)]
    [InlineData(640.0, 0.0, 1.0, false)]
    [InlineData(0.0, 400.0, 1.0, false)]
    [InlineData(0.0, -399.5, 1.0, true)]
    [InlineData(0.0, 0.0, -1.0, false)]
    public void Only_points_strictly_inside_the_screen_are_in_it(double x, double y, double z, bool inside)
    {
        using var host = new ViewerHost(1280, 800);

        Assert.Equal(inside, SkyViewerScript.InScreen(new Vector3D(x, y, z)));
    }

    /// <summary>
    /// The level rises with the size and tops out: 1000 px and 100000 px both give 4.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0)]
    [InlineData(40.0, 0)]
    [InlineData(100.0, 2)]
    [InlineData(1000.0, 4)]
    [InlineData(100000.0, 4)]
    public void The_level_of_detail_follows_the_size_on_screen(double pixels, int level)
    {
        Assert.Equal(level, SkyViewerScript.LodOfPixels(pixels));
    }

    [Fact]
    public void The_Sun_and_the_Moon_are_visible_off_screen_and_a_planet_behind_the_view_is_not()
    {
        using var host = new ViewerHost();
        host.Viewer.Rotation = QuaternionD.identity;
        SolarObject sun = ViewerZoomAndCamerasTests.Body(SkyObjectType.Planet, new Vector3D(0.0, 0.0, -1000.0), "Sun");
        SolarObject moon = ViewerZoomAndCamerasTests.Body(SkyObjectType.Planet, new Vector3D(0.0, 0.0, -10.0), "Moon", moon: true);
        // Mars stands exactly where the Sun does, so the different outcome cannot come from
        // position.
        SolarObject mars = ViewerZoomAndCamerasTests.Body(SkyObjectType.Planet, new Vector3D(0.0, 0.0, -1000.0), "Mars");
        SolarObject ahead = ViewerZoomAndCamerasTests.Body(SkyObjectType.Planet, new Vector3D(0.0, 0.0, 1000.0), "Jupiter");

        Assert.True(host.Viewer.IsVisible(sun));
        Assert.True(host.Viewer.IsVisible(moon));
        Assert.False(host.Viewer.IsVisible(mars));
        Assert.True(host.Viewer.IsVisible(ahead));
    }

    [Fact]
    public void A_pixel_size_is_computed_once_a_frame()
    {
        using var host = new ViewerHost();
        int computed = 0;
        // The delegate doubles as a counter: each call means the size was really computed and not
        // taken from the cache.
        SolarObjectExtensions.GetMinAllowablePixelSize = _ =>
        {
            computed++;
            return 4f;
        };
        try
        {
            SolarObject mars = ViewerZoomAndCamerasTests.Body(SkyObjectType.Planet, new Vector3D(0.0, 0.0, 1000.0), "Mars");

            float first = host.Viewer.PixelSize(mars);
            host.Viewer.PixelSize(mars);
            Assert.Equal(1, computed);

            // A new frame makes the cached size stale. The value comes out the same because
            // nothing moved, but the count goes up to 2.
            host.Host.Step();
            Assert.Equal(first, host.Viewer.PixelSize(mars));
            Assert.Equal(2, computed);
            Assert.IsType<LMSkyObjectCache>(mars.cache);
        }
        finally
        {
            SolarObjectExtensions.GetMinAllowablePixelSize = null;
        }
    }

    /// <summary>
    /// With a minimum size of 4 px, the untracked rows fit 4 · scale / 0.3: a scale of 0.15 gives 2
    /// px and 0.3 gives the full 4.
    /// </summary>
    [Theory]
    [InlineData(0.0, false, 0.0)] // a moon shown as a point vanishes at the widest zoom
    [InlineData(0.15, false, 2.0)]
    [InlineData(0.3, false, 4.0)]
    [InlineData(0.0, true, 4.0)] // unless it is tracked
    public void A_moon_drawn_as_a_point_fades_in_with_the_zoom(double scale, bool tracked, double expected)
    {
        using var host = new ViewerHost();
        SolarObjectExtensions.GetMinAllowablePixelSize = _ => 4f;
        try
        {
            // At a distance of 1e9 the moon's own disc is too small to matter, so the minimum size
            // decides the result.
            SolarObject moon = ViewerZoomAndCamerasTests.Body(SkyObjectType.Planet, new Vector3D(0.0, 0.0, 1e9), "Io", moon: true);
            host.Viewer.Scale = (float)scale;
            if (tracked)
            {
                host.Viewer.SetTrackedObject(moon);
            }

            Assert.Equal(expected, host.Viewer.GetPixelSize(moon), 4);
        }
        finally
        {
            SolarObjectExtensions.GetMinAllowablePixelSize = null;
        }
    }

    [Fact]
    public void Astro_and_scene_frames_are_inverse_to_each_other()
    {
        using var host = new ViewerHost();
        host.Viewer.Rotation = QuaternionD.AngleAxis(1.1, new Vector3D(1.0, 2.0, 0.5));
        host.Viewer.Position = new Vector3D(3.0, -2.0, 1.0);
        var p = new Vector3D(10.0, 20.0, -5.0);

        Vector3D scene = host.Viewer.AstroToScene(p, true, false);
        Vector3D back = host.Viewer.SceneToAstro(scene, true, false);

        Assert.True(Vector3D.Distance(p, back) < 1e-4);
        // The round trip alone would also pass if both conversions left out the rotation or the
        // position, so the scene point is checked against the formula as well.
        Assert.True(Vector3D.Distance(QuaternionD.Inverse(host.Viewer.Rotation) * (p - host.Viewer.Position), scene) < 1e-4);
    }

    [Fact]
    public void Pixel_sizes_of_fixed_kinds_follow_their_rules()
    {
        using var host = new ViewerHost(1280, 800);
        host.Viewer.FieldOfView = 40f;
        var dso = new DeepSpaceObject { dimension = 2f };
        var meteor = new Meteor();

        // 800 px over 40° is 20 px per degree, so a dimension of 2 gives 40 px. The meteor's size
        // instead varies inversely with the view's tangent, and null counts as size 0.
        Assert.Equal(800f / 40f * 2f, host.Viewer.GetPixelSize(dso), 3);
        Assert.Equal(800.0 * 0.19891236737965798 / host.Viewer.UniversalTan, host.Viewer.GetPixelSize(meteor), 2);
        Assert.Equal(0f, host.Viewer.GetPixelSize(null));
    }
}
