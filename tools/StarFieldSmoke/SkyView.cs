/*
 * Fixes one viewing direction and one perspective projection in the constructor; the other members
 * derive from these or return constants, so the view never changes afterwards. The viewer sits at
 * the origin and scene space equals astronomical space, which is why the conversions only cast or
 * pass their argument through. Questions about a particular object get the same answer whatever
 * the object.
 */
using Rendo;
using Zendri.Astronomy;
using Zendri.Astronomy.Planets.Celestia;
using Zendri.MathLib;
using Zendri.Sky;

namespace StarFieldSmoke;

/// <summary>
/// A fixed sky view for the window checks: an observer on the Earth at a place and UTC time, looking at an azimuth
/// and altitude with a universal field of view across the window's longer side. The horizon frame comes from our
/// Earth rotation model, as the program's observer builds it.
/// </summary>
internal sealed class SkyView : IViewer
{
    public SkyView(double jd, double latitude, double longitude, double azimuth, double altitude, double universalFov, int widthPx, int heightPx)
    {
        var earth = new EarthRotationModel();
        double tdb = AstroDate.JDtoTBD(jd);
        // The conjugate reverses the Earth model's rotation, so local carries Earth-fixed
        // directions into the sky's frame; up, north and Pole all rely on it.
        QuaternionD local = QuaternionD.Rh2Lh2(QuaternionD.Conjugate(earth.ComputeSpin(tdb) * earth.ComputeEquatorOrientation(tdb)));
        Vector3D up = local * MathEx.LonLatDegToDecart(longitude, latitude);
        double lat = latitude * Math.PI / 180.0;
        double lon = longitude * Math.PI / 180.0;
        // The unit tangent toward the pole, at right angles to up: at 40° N, 0° E it is (-0.643,
        // 0.766, 0) before local turns it.
        Vector3D north = local * new Vector3D(-Math.Sin(lat) * Math.Cos(lon), Math.Cos(lat), -Math.Sin(lat) * Math.Sin(lon));
        QuaternionD horizon = QuaternionD.LookRotation(north, up);
        // Azimuth turns from north about the local vertical; altitude is negated because a
        // positive pitch tips the view down.
        Rotation = horizon * QuaternionD.EulerDeg(-altitude, azimuth, 0.0);
        double halfLong = Math.Tan(universalFov * 0.5 * Math.PI / 180.0);
        UniversalTan = halfLong;
        // The shorter side's half-angle tangent: 90° across 1280 × 800 gives 1 × 800 / 1280 =
        // 0.625, about 64° vertically.
        Tan = halfLong * Math.Min(widthPx, heightPx) / Math.Max(widthPx, heightPx);
        UniversalFieldOfView = (float)universalFov;
        Height = heightPx;
        Pole = local * Vector3D.up;
    }

    /// <summary>The Earth's north pole direction.</summary>
    public Vector3D Pole { get; }

    public Vector3D Position => Vector3D.zero;

    public QuaternionD Rotation { get; }

    public Vector3D Forward => Rotation * Vector3D.forward;

    public double Tan { get; }

    public double UniversalTan { get; }

    public float UniversalFieldOfView { get; }

    public float Height { get; }

    public double Near => 0.5;

    public double FarMNear => 1.0;

    public SkyObject? TrackedObject => null;

    public float PixelSize(SkyObject obj) => 0f;

    public double SurfaceRadius(SkyObject obj) => 0.0;

    public int LODNumber(SolarObject obj) => 0;

    public bool IsVisible(SkyObject obj) => true;

    public double TargetFov(SkyObject obj) => UniversalFieldOfView;

    public Vec3 AstroToScene(Vector3D position, bool fixedCameraMode, bool ignoreViewerPosition) => (Vec3)position;

    public Quat AstroToScene(QuaternionD rotation, bool fixedCameraMode) => (Quat)rotation;

    public Vector3D SceneToAstro(Vector3D scenePos, bool fixedCameraMode, bool ignoreViewerPosition) => scenePos;

    public Vector3D ZeroPoint => Vector3D.zero;

    public Vector3D Up => Rotation * Vector3D.up;

    public float FieldOfView => (float)(2.0 * Math.Atan(Tan) * 180.0 / Math.PI);

    /// <summary>
    /// Zero at a universal field of 90°, positive for narrower ones: 60° gives about 0.028.
    /// </summary>
    public float Scale => (float)(-Math.Log2(UniversalTan) / 28.0);

    public float MaxFOV => 90f;

    public double UniversalCos => Math.Cos(Math.Atan(UniversalTan));

    public double Far => Near + FarMNear;

    public float UniversalHeight => Height;

    public bool IsNeeded(SkyObject obj) => true;

    public float LODCoef(SolarObject obj, float minLOD, float maxLOD) => minLOD;

    public QuaternionD SceneToAstro(QuaternionD sceneRot, bool fixedCameraMode) => sceneRot;

    /// <summary>
    /// Pixels from the window's centre, x to the right and y up. Callers must test z, since a point
    /// behind the viewer also has x and y of 0, but z of -1.
    /// </summary>
    public Vector3D WorldToScreenCenteredPoint(Vector3D world)
    {
        Vector3D c = QuaternionD.Conjugate(Rotation) * world;
        if (c.z <= 0.0)
        {
            return new Vector3D(0.0, 0.0, -1.0);
        }

        // Pixels per unit of tangent: 400 / 0.625 = 640 at 1280 × 800 and 90°, so a direction 45°
        // to the right lands on the window's edge.
        double k = Height * 0.5 / Tan;
        return new Vector3D(c.x / c.z * k, c.y / c.z * k, 0.0);
    }
}
