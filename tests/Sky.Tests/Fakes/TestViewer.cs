/*
 * Gives tests an IViewer whose answers follow from a few settable values: position, rotation,
 * tangent and screen height. The projection turns a direction into the viewer's frame and scales
 * it to pixels, and IsVisible rests on that result. Pixel size, level of detail and line opacity
 * are plain constants, so a test chooses them directly.
 */
using Rendo;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Fakes;

/// <summary>A viewer of fixed position, rotation, tangent and screen size, without a fixed-camera rotation.</summary>
internal sealed class TestViewer : IViewer
{
    public Vector3D Position { get; set; }

    public QuaternionD Rotation { get; set; } = QuaternionD.identity;

    public Vector3D Forward => Rotation * Vector3D.forward;

    /// <summary>Tangent of half the vertical field of view.</summary>
    public double Tan { get; set; } = Math.Tan(30.0 * Math.PI / 180.0);

    public double UniversalTan => Tan;

    /// <summary>
    /// Tan belongs to half the field, hence the doubling: the default tan 30° gives 60°.
    /// </summary>
    public float UniversalFieldOfView => (float)(2.0 * Math.Atan(Tan) * 180.0 / Math.PI);

    public float Height { get; set; } = 800f;

    public double Near { get; set; } = 0.1;

    public double FarMNear { get; set; } = 1000.0;

    public SkyObject? TrackedObject { get; set; }

    /// <summary>Every object's pixel size.</summary>
    public float FixedPixelSize { get; set; } = 10f;

    public float PixelSize(SkyObject obj) => FixedPixelSize;

    public double SurfaceRadius(SkyObject obj) => 1.0;

    /// <summary>The level of detail every body asks for.</summary>
    public int FixedLODNumber { get; set; }

    public int LODNumber(SolarObject obj) => FixedLODNumber;

    /// <summary>
    /// Means only "in front of the viewer": z is 0 there and -1 behind. A point beyond the screen's
    /// edge still counts as visible.
    /// </summary>
    public bool IsVisible(SkyObject obj) => WorldToScreenCenteredPoint(obj.GetDirection(this)).z == 0.0;

    public double TargetFov(SkyObject obj) => obj.TargetFov(Position, 0.0);

    /// <summary>
    /// The subtraction is done in double precision before the cast to Vec3, so a small offset
    /// between two large positions survives.
    /// </summary>
    public Vec3 AstroToScene(Vector3D position, bool fixedCameraMode, bool ignoreViewerPosition) =>
        (Vec3)(ignoreViewerPosition ? position : position - Position);

    public Quat AstroToScene(QuaternionD rotation, bool fixedCameraMode) => (Quat)rotation;

    public Vector3D SceneToAstro(Vector3D scenePos, bool fixedCameraMode, bool ignoreViewerPosition) =>
        ignoreViewerPosition ? scenePos : scenePos + Position;

    public Vector3D WorldToScreenCenteredPoint(Vector3D world)
    {
        Vector3D c = QuaternionD.Conjugate(Rotation) * world;
        if (c.z <= 0.0)
        {
            return new Vector3D(0.0, 0.0, -1.0);
        }

        // Pixels are counted from the screen's centre. With height 800 and tan 30°, a direction at
        // c.y / c.z = 0.577 lands at y = 400, the upper edge.
        double k = Height / 2.0 / (Tan * c.z);
        return new Vector3D(c.x * k, c.y * k, 0.0);
    }

    public Vector3D ZeroPoint { get; set; }

    public Vector3D Up => Rotation * Vector3D.up;

    public float FieldOfView => UniversalFieldOfView;

    public float Scale { get; set; }

    public float MaxFOV => 90f;

    public double UniversalCos => Math.Cos(Math.Atan(UniversalTan));

    public double Far => Near + FarMNear;

    public float UniversalHeight => Height;

    public bool IsNeeded(SkyObject obj) => obj.tag is "Sun" or "Moon";

    public float LODCoef(SolarObject obj, float minLOD, float maxLOD) => 0f;

    public QuaternionD SceneToAstro(QuaternionD sceneRot, bool fixedCameraMode) => sceneRot;

    /// <summary>Every line's opacity.</summary>
    public float FixedTrajectoryAlpha { get; set; } = 1f;

    public float TrajectoryAlpha(ITrajectoryObject obj) => FixedTrajectoryAlpha;
}
