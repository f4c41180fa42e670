/*
 * Checks how SkyCoreBase builds the matrix taking an object to the screen, and how its replaceable
 * hooks behave when empty, filled once or filled twice. The constructor plugs a TestViewer into
 * the static SkyCoreBase.Instance, and the matrix tests then set that viewer's opening and
 * rotation before calling UpdateMatrix. Because the hooks are static, they outlive a test: Dispose
 * and the finally blocks empty them again, and tests that expect an empty hook rely on that.
 */
using Rendo;
using Sky.Tests.Fakes;
using Sky.Tests.Support;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Model;

/// <summary>
/// Tests of one xUnit collection do not run beside each other, which these need because they
/// replace process-wide hooks.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class SkyCoreBaseTests : IDisposable
{
    private readonly SkyHost _host = new(widthPx: 1280, heightPx: 800);
    private readonly TestViewer _viewer = new();

    public SkyCoreBaseTests()
    {
        // The lambda hands out the viewer at each call, so a test may change Tan or Rotation after
        // this point and still be seen.
        SkyCoreBase.Instance.GetViewer = () => _viewer;
    }

    public void Dispose()
    {
        SkyCoreBase.Instance.GetViewer = null;
        _host.Dispose();
    }

    [Fact]
    public void A_far_camera_and_object_give_the_matrix_of_both_at_the_origin()
    {
        // Neighbouring floats near 1e9 are 64 apart, but 1e9 itself is exact. The camera position
        // must be subtracted in double before anything is narrowed; the offset is then exactly
        // zero and the two matrices can be compared without a tolerance.
        Mat4 far = Mat4.Identity;
        far.M03 = 1e9f;

        Mat4 atFar = SkyCoreBase.UpdateMatrix(new Vector3D(1e9, 0.0, 0.0), far, 0.1, 1000.0);
        Mat4 atOrigin = SkyCoreBase.UpdateMatrix(Vector3D.zero, Mat4.Identity, 0.1, 1000.0);

        Assert.Equal(atOrigin, atFar);
    }

    // Identity rotation, camera at the origin: the camera matrix negates z, the perspective of a 1280 × 800 screen
    // has 1/t × 800/1280 and 1/t on its diagonal, −(n/(f−n) + 1) and −(n/(f−n) + 1)·n in the third row, −1 below.
    public static TheoryData<string, double, double, double, float, float[]> Products => new()
    {
        // 1/t = 1, n = 1, f − n = 1, object scaled by 2: largest element 4, so everything is divided by 4.
        { "largest 4", 1.0, 1.0, 1.0, 2f, [0.3125f, 0.5f, 1f, -0.5f, 0.5f] },
        // 1/t = 0.5, n = 0.1, f − n = 1, object z scaled by 0.4: largest element 0.5, left as it is.
        { "largest 0.5", 2.0, 0.1, 1.0, 0.4f, [0.3125f, 0.5f, 0.44f, -0.11f, 0.4f] },
    };

    /// <summary>
    /// For "largest 4", the depth element is (1/1 + 1) × 2 = 4 before division, so M00 = 2 × 0.625
    /// / 4 = 0.3125 and M23 = −2 / 4 = −0.5. For "largest 0.5", M22 = 1.1 × 0.4 = 0.44 and M23 =
    /// −1.1 × 0.1 = −0.11 remain undivided.
    /// </summary>
    [Theory, MemberData(nameof(Products))]
    public void A_product_larger_than_one_is_divided_by_its_largest_element(
        string name, double tan, double near, double farMNear, float scale, float[] expected)
    {
        _viewer.Tan = tan;
        Mat4 obj = Mat4.Identity;
        obj.M22 = scale;
        // The second case scales z alone, which leaves M11 at 0.5 as the largest element.
        if (name == "largest 4")
        {
            obj.M00 = scale;
            obj.M11 = scale;
        }

        Mat4 m = SkyCoreBase.UpdateMatrix(Vector3D.zero, obj, near, farMNear);

        Assert.Equal(expected[0], m.M00, 1e-6f);
        Assert.Equal(expected[1], m.M11, 1e-6f);
        Assert.Equal(expected[2], m.M22, 1e-6f);
        Assert.Equal(expected[3], m.M23, 1e-6f);
        Assert.Equal(expected[4], m.M32, 1e-6f);
        // M33 is the depth of the object's origin before the camera, and here both are at the same
        // point.
        Assert.Equal(0f, m.M33);
        Assert.Equal(0f, m.M01);
    }

    [Fact]
    public void A_rotated_viewer_sees_its_forward_direction_at_the_screen_centre()
    {
        _viewer.Rotation = QuaternionD.AngleAxis(0.7, new Vector3D(0.3, 1.0, -0.2).normalized);
        _viewer.Tan = 0.5;
        // The viewer looks along its own +z, so this point lies 10 units straight ahead after the
        // rotation.
        Vector3D ahead = _viewer.Rotation * new Vector3D(0.0, 0.0, 10.0);
        Mat4 obj = Mat4.Identity;
        obj.M03 = (float)ahead.x;
        obj.M13 = (float)ahead.y;
        obj.M23 = (float)ahead.z;

        Mat4 m = SkyCoreBase.UpdateMatrix(Vector3D.zero, obj, 0.1, 1000.0);

        // The object's origin lands at clip x = y = 0 in front of the camera (w > 0).
        Assert.Equal(0f, m.M03 / m.M33, 1e-5f);
        Assert.Equal(0f, m.M13 / m.M33, 1e-5f);
        Assert.True(m.M33 > 0f);
    }

    [Fact]
    public void MultMatrix_multiplies_rows_by_columns()
    {
        // The arrays hold rows one after another, so element [4] starts the second row. The first
        // element is 1 × 1 + 2 × 3 = 7; multiplying in the reverse order would give 1 there.
        double[] a = [1, 2, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1];
        double[] b = [1, 0, 0, 0, 3, 1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1];
        double[] product = new double[16];

        SkyCoreBase.MultMatrix(a, b, ref product);

        Assert.Equal(7.0, product[0]);
        Assert.Equal(2.0, product[1]);
        Assert.Equal(3.0, product[4]);
    }

    [Fact]
    public void A_hook_the_app_has_not_filled_fails_naming_it()
    {
        // Only GetViewer is filled by the constructor. The message has to name the missing hook,
        // since a plain null reference would not tell which one the app forgot.
        var ex = Assert.Throws<InvalidOperationException>(() => SkyCoreBase.NavigatorPosition);
        Assert.Contains("GetNavigatorPosition", ex.Message);

        var path = Assert.Throws<InvalidOperationException>(() => PathManager.DSOPath);
        Assert.Contains("DSOPathPrefix", path.Message);

        var colour = Assert.Throws<InvalidOperationException>(() => VisualState.ColorByKey("object"));
        Assert.Contains("GetColorByKey", colour.Message);
    }

    [Fact]
    public void The_last_added_handler_answers()
    {
        // Calling a delegate with several handlers runs them all and returns the value of the
        // last, so the later false wins over true.
        SkyCoreBase.Instance.GetProjectionHighQuality += () => true;
        SkyCoreBase.Instance.GetProjectionHighQuality += () => false;
        try
        {
            Assert.False(SkyCoreBase.ProjectionHighQuality);
        }
        finally
        {
            SkyCoreBase.Instance.GetProjectionHighQuality = null;
        }
    }

    [Fact]
    public void StyleChanged_without_a_handler_does_nothing_and_with_one_raises_it()
    {
        // Emptied first so that the call really meets no handler, whatever ran before.
        VisualState.OnStyleChanged = null;
        VisualState.StyleChanged();

        int raised = 0;
        VisualState.OnStyleChanged += () => raised++;
        try
        {
            VisualState.StyleChanged();
        }
        finally
        {
            VisualState.OnStyleChanged = null;
        }

        Assert.Equal(1, raised);
    }

    [Fact]
    public void InfoScreenGap_is_the_longer_side_times_one_and_a_half_over_the_shorter()
    {
        // The host's 1280 × 800 screen gives 2.4.
        Assert.Equal(1280.0 * 1.5 / 800.0, InfoState.InfoScreenGap, 1e-12);
    }
}
