using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// The hooks through which the sky library asks the app about the scene (observer, viewer, quality switch), and
/// the shared model-view-projection computation of objects far from the scene origin.
/// </summary>
/// <remarks>
/// The app fills every hook once when the sky scene starts, before its first frame. No hook has a default:
/// reading one the app has not filled fails with an <see cref="InvalidOperationException"/> naming the hook.
/// Handlers are added (multicast): with several, the last one's answer counts. Main thread only.
/// </remarks>
public class SkyCoreBase
{
    private static SkyCoreBase? _instance;

    // Row-major 4×4 scratch matrices of UpdateMatrix (index = row × 4 + column), made once.
    private static readonly double[] trans = Identity();
    private static readonly double[] rot = Identity();
    private static readonly double[] perspective = Identity();
    private static double[] worldToCameraMatrix = new double[16];
    private static double[] cam = new double[16];
    private static double[] mvp = new double[16];

    public delegate Vector3D GetVector3DDelegate();

    public delegate QuaternionD GetQuaternionDDelegate();

    public delegate IViewer GetViewerDelegate();

    public delegate SkyObject? GetSkyObjectDelegate();

    public delegate bool GetBoolDelegate();

    public delegate double GetDoubleDelegate();

    public delegate INavigator GetNavigatorDelegate();

    public delegate void SurfaceStateChanged(BaseSurface surface);

    /// <summary>The observer's position in the scene.</summary>
    public GetVector3DDelegate? GetNavigatorPosition;

    /// <summary>The centre of the observer's body in the scene.</summary>
    public GetVector3DDelegate? GetNavigatorCenter;

    /// <summary>The observer's look rotation.</summary>
    public GetQuaternionDDelegate? GetNavigatorLookRotation;

    /// <summary>The observer's navigator, for photometry at the sky time (a body's point brightness); none in a bare scene.</summary>
    public GetNavigatorDelegate? GetNavigator;

    /// <summary>The viewer that draws the sky.</summary>
    public GetViewerDelegate? GetViewer;

    /// <summary>The object the user selected, or none.</summary>
    public GetSkyObjectDelegate? GetSelectedObject;

    /// <summary>Whether far objects build their matrix through <see cref="UpdateMatrix"/>.</summary>
    public GetBoolDelegate? GetProjectionHighQuality;

    /// <summary>Declared for the app; the library does not read it.</summary>
    public GetDoubleDelegate? GetAngleForCaptions;

    /// <summary>Told when a body surface was just shown.</summary>
    public SurfaceStateChanged? OnSurfaceEnabled;

    /// <summary>Told when a body surface was just hidden.</summary>
    public SurfaceStateChanged? OnSurfaceDisabled;

    /// <summary>
    /// The observer's velocity over the speed of light at the sky clock's date, for the annual aberration of what is
    /// drawn (the star field turns each star's direction by it); the hub sets it each frame, zero until then.
    /// </summary>
    public Vector3D Aberration;

    /// <summary>The one hook table, made empty on first use and kept for the run.</summary>
    public static SkyCoreBase Instance => _instance ??= new SkyCoreBase();

    public static Vector3D NavigatorPosition => Filled(Instance.GetNavigatorPosition, nameof(GetNavigatorPosition))();

    public static Vector3D NavigatorCenter => Filled(Instance.GetNavigatorCenter, nameof(GetNavigatorCenter))();

    public static QuaternionD NavigatorLookRotation => Filled(Instance.GetNavigatorLookRotation, nameof(GetNavigatorLookRotation))();

    public static IViewer Viewer => Filled(Instance.GetViewer, nameof(GetViewer))();

    public static SkyObject? SelectedObject => Filled(Instance.GetSelectedObject, nameof(GetSelectedObject))();

    public static bool ProjectionHighQuality => Filled(Instance.GetProjectionHighQuality, nameof(GetProjectionHighQuality))();

    public static double AngleForCaptions => Filled(Instance.GetAngleForCaptions, nameof(GetAngleForCaptions))();

    /// <summary>Tells <see cref="OnSurfaceEnabled"/> that <paramref name="surface"/> was just shown.</summary>
    public static void SurfaceEnabled(BaseSurface surface) => Filled(Instance.OnSurfaceEnabled, nameof(OnSurfaceEnabled))(surface);

    /// <summary>Tells <see cref="OnSurfaceDisabled"/> that <paramref name="surface"/> was just hidden.</summary>
    public static void SurfaceDisabled(BaseSurface surface) => Filled(Instance.OnSurfaceDisabled, nameof(OnSurfaceDisabled))(surface);

    /// <summary>
    /// Whether <paramref name="obj"/> is (by reference) the selected object, the viewer's tracked object, or the
    /// info mode's current or previous object: scenery keeps the body or model of such an object loaded.
    /// </summary>
    public static bool IsBusy(SkyObject? obj)
    {
        if (obj is null)
        {
            return false;
        }

        return ReferenceEquals(obj, SelectedObject)
            || ReferenceEquals(obj, Viewer.TrackedObject)
            || ReferenceEquals(obj, InfoState.skyObject)
            || ReferenceEquals(obj, InfoState.prevSkyObject);
    }

    /// <summary>A new 4×4 identity matrix, row-major.</summary>
    public static double[] Identity()
    {
        double[] m = new double[16];
        m[0] = 1.0;
        m[5] = 1.0;
        m[10] = 1.0;
        m[15] = 1.0;
        return m;
    }

    /// <summary>mult = a × b, row-major 4×4; mult must be neither a nor b.</summary>
    public static void MultMatrix(double[] a, double[] b, ref double[] mult)
    {
        for (int i = 0; i < 4; i++)
        {
            for (int j = 0; j < 4; j++)
            {
                double s = 0.0;
                for (int k = 0; k < 4; k++)
                {
                    s += a[(i * 4) + k] * b[(k * 4) + j];
                }

                mult[(i * 4) + j] = s;
            }
        }
    }

    /// <summary>mult = a × b with b a single-precision matrix read by (row, column).</summary>
    public static void MultMatrix(double[] a, Mat4 b, ref double[] mult)
    {
        for (int i = 0; i < 4; i++)
        {
            for (int j = 0; j < 4; j++)
            {
                double s = 0.0;
                for (int k = 0; k < 4; k++)
                {
                    s += a[(i * 4) + k] * b[k, j];
                }

                mult[(i * 4) + j] = s;
            }
        }
    }

    /// <summary>
    /// The object's model-view-projection matrix for the viewer of <see cref="Viewer"/>, with the camera translation
    /// done in doubles so that objects far from the origin keep their precision in single precision.
    /// </summary>
    /// <remarks>
    /// The product is divided by its largest absolute element when that exceeds 1: projected positions do not
    /// change and the single-precision result stays in range. Allocates nothing; not re-entrant (shared scratch).
    /// </remarks>
    public static Mat4 UpdateMatrix(Vector3D cameraPos, Mat4 objLocalToWorld, double near, double farmnear)
    {
        IViewer viewer = Viewer;
        trans[3] = -cameraPos.x;
        trans[7] = -cameraPos.y;
        trans[11] = -cameraPos.z;

        QuaternionD q = viewer.Rotation;
        double x = q.x;
        double y = q.y;
        double z = q.z;
        double w = q.w;
        rot[0] = 1.0 - (2.0 * ((y * y) + (z * z)));
        rot[1] = 2.0 * ((x * y) + (z * w));
        rot[2] = 2.0 * ((x * z) - (y * w));
        rot[4] = 2.0 * ((x * y) - (z * w));
        rot[5] = 1.0 - (2.0 * ((x * x) + (z * z)));
        rot[6] = 2.0 * ((y * z) + (x * w));
        rot[8] = 2.0 * ((x * z) + (y * w));
        rot[9] = 2.0 * ((y * z) - (x * w));
        rot[10] = 1.0 - (2.0 * ((x * x) + (y * y)));

        MultMatrix(rot, trans, ref worldToCameraMatrix);
        for (int i = 8; i < 12; i++)
        {
            worldToCameraMatrix[i] = -worldToCameraMatrix[i];
        }

        ScreenInfo screen = HostContext.Require().Screen;
        double t = viewer.Tan;
        perspective[0] = 1.0 / t * screen.HeightPx / screen.WidthPx;
        perspective[5] = 1.0 / t;
        perspective[10] = -((near / farmnear) + 1.0);
        perspective[11] = -((near / farmnear) + 1.0) * near;
        perspective[14] = -1.0;
        perspective[15] = 0.0;

        MultMatrix(perspective, worldToCameraMatrix, ref cam);
        MultMatrix(cam, objLocalToWorld, ref mvp);

        double m = 0.0;
        for (int i = 0; i < 16; i++)
        {
            m = Math.Max(m, Math.Abs(mvp[i]));
        }

        if (m > 1.0)
        {
            for (int i = 0; i < 16; i++)
            {
                mvp[i] /= m;
            }
        }

        Mat4 result = default;
        for (int r = 0; r < 4; r++)
        {
            for (int c = 0; c < 4; c++)
            {
                result[r, c] = (float)mvp[(r * 4) + c];
            }
        }

        return result;
    }

    private static T Filled<T>(T? hook, string name)
        where T : Delegate =>
        hook ?? throw new InvalidOperationException(
            "SkyCoreBase." + name + " is not filled: the app fills the sky library's hooks before the sky scene's first frame.");
}
