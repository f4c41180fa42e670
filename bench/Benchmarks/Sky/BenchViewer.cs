using Rendo;
using Zendri.MathLib;
using Zendri.Sky;

namespace Benchmarks.Sky;

/// <summary>
/// A still viewer at the origin looking along +z with a 60° field of view on an 800-pixel-high screen, for the sky
/// benchmarks: every object is visible and needs no loading, and each object's size on the screen is the one set in
/// <see cref="Pixels"/>, else the viewer's default.
/// </summary>
internal sealed class BenchViewer(float defaultPixelSize = 3f, double surfaceRadius = 1.0, int lodNumber = 0) : IViewer
{
    /// <summary>Sizes on the screen, in pixels, of the objects that differ from the default.</summary>
    public Dictionary<SkyObject, float> Pixels { get; } = new(ReferenceEqualityComparer.Instance);

    public Vector3D Position => Vector3D.zero;

    public QuaternionD Rotation => QuaternionD.identity;

    public Vector3D Forward => Vector3D.forward;

    public double Tan => 0.57735026918962584;

    public double UniversalTan => Tan;

    public float UniversalFieldOfView => 60f;

    public float Height => 800f;

    public double Near => 0.1;

    public double FarMNear => 1000.0;

    public SkyObject? TrackedObject => null;

    public Vector3D ZeroPoint => Vector3D.zero;

    public Vector3D Up => Vector3D.up;

    public float FieldOfView => 60f;

    public float Scale => 1f;

    public float MaxFOV => 90f;

    public double UniversalCos => 0.86602540378443871;

    public double Far => Near + FarMNear;

    public float UniversalHeight => Height;

    public float PixelSize(SkyObject obj) => Pixels.TryGetValue(obj, out float px) ? px : defaultPixelSize;

    public double SurfaceRadius(SkyObject obj) => surfaceRadius;

    public int LODNumber(SolarObject obj) => lodNumber;

    public bool IsVisible(SkyObject obj) => true;

    public double TargetFov(SkyObject obj) => 10.0;

    public Vec3 AstroToScene(Vector3D position, bool fixedCameraMode, bool ignoreViewerPosition) => (Vec3)position;

    public Quat AstroToScene(QuaternionD rotation, bool fixedCameraMode) => (Quat)rotation;

    public Vector3D SceneToAstro(Vector3D scenePos, bool fixedCameraMode, bool ignoreViewerPosition) => scenePos;

    public QuaternionD SceneToAstro(QuaternionD sceneRot, bool fixedCameraMode) => sceneRot;

    public Vector3D WorldToScreenCenteredPoint(Vector3D world) => Vector3D.zero;

    public bool IsNeeded(SkyObject obj) => false;

    public float LODCoef(SolarObject obj, float minLOD, float maxLOD) => 0f;
}
