using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>The sky camera rig that draws the sky, as the sky library asks it.</summary>
/// <remarks>The sky view implements it and hands it over through <see cref="SkyCoreBase.GetViewer"/>.</remarks>
public interface IViewer
{
    /// <summary>The viewer's position in the scene.</summary>
    Vector3D Position { get; }

    /// <summary>The viewer's rotation.</summary>
    QuaternionD Rotation { get; }

    /// <summary>The viewer's forward direction in astronomical coordinates.</summary>
    Vector3D Forward { get; }

    /// <summary>The tangent used for pixel sizes and the projection scale.</summary>
    double Tan { get; }

    /// <summary>The tangent of half the universal field of view.</summary>
    double UniversalTan { get; }

    /// <summary>The universal field of view, degrees.</summary>
    float UniversalFieldOfView { get; }

    /// <summary>The camera's height in pixels.</summary>
    float Height { get; }

    /// <summary>The near plane distance.</summary>
    double Near { get; }

    /// <summary>Far minus near plane distance.</summary>
    double FarMNear { get; }

    /// <summary>The object the viewer follows, or none.</summary>
    SkyObject? TrackedObject { get; }

    /// <summary>The object's apparent size on the screen in pixels, computed once per frame and kept.</summary>
    float PixelSize(SkyObject obj);

    /// <summary>The drawn radius of the object's body in scene units.</summary>
    double SurfaceRadius(SkyObject obj);

    /// <summary>The wanted level of detail of the object's body.</summary>
    int LODNumber(SolarObject obj);

    /// <summary>Whether the object lies within the view.</summary>
    bool IsVisible(SkyObject obj);

    /// <summary>The field of view in degrees that the viewer uses to show the object.</summary>
    double TargetFov(SkyObject obj);

    /// <summary>
    /// A position of the astronomical frame in the scene: the observer-space origin subtracted unless
    /// <paramref name="ignoreViewerPosition"/>, turned by the fixed-camera rotation with <paramref name="fixedCameraMode"/>.
    /// </summary>
    Vec3 AstroToScene(Vector3D position, bool fixedCameraMode, bool ignoreViewerPosition);

    /// <summary>A rotation of the astronomical frame in the scene, turned by the fixed-camera rotation when asked.</summary>
    Quat AstroToScene(QuaternionD rotation, bool fixedCameraMode);

    /// <summary>The reverse of <see cref="AstroToScene(Vector3D, bool, bool)"/>.</summary>
    Vector3D SceneToAstro(Vector3D scenePos, bool fixedCameraMode, bool ignoreViewerPosition);

    /// <summary>Pixels from the screen centre in x and y, z 0, for a point in front; (0, 0, −1) at or behind the viewer's plane.</summary>
    Vector3D WorldToScreenCenteredPoint(Vector3D world);

    /// <summary>The scene's zero point: the centre of the observer's home body.</summary>
    Vector3D ZeroPoint { get; }

    /// <summary>The view's up: the rotation applied to (0, 1, 0).</summary>
    Vector3D Up { get; }

    /// <summary>The engine's vertical field of view of the star camera, degrees.</summary>
    float FieldOfView { get; }

    /// <summary>The zoom scale: 0 a 90° view, each 1/28 halves the tangent of the half field of view.</summary>
    float Scale { get; }

    /// <summary>The widest universal field of view, degrees.</summary>
    float MaxFOV { get; }

    /// <summary>Cosine of half the universal field of view.</summary>
    double UniversalCos { get; }

    /// <summary>The main camera's far plane.</summary>
    double Far { get; }

    /// <summary>The larger of the main camera's height and width, pixels.</summary>
    float UniversalHeight { get; }

    /// <summary>Whether the object must be drawn whatever its size.</summary>
    bool IsNeeded(SkyObject obj);

    /// <summary>A 0..1 detail factor between two levels by the object's pixel size.</summary>
    float LODCoef(SolarObject obj, float minLOD, float maxLOD);

    QuaternionD SceneToAstro(QuaternionD sceneRot, bool fixedCameraMode);

    /// <summary>The 0..1 opacity of an orbit or path line of <paramref name="obj"/>: lines whose orbit or visible arc looks too small fade out.</summary>
    /// <remarks>A viewer that does not compute it draws every line fully opaque.</remarks>
    float TrajectoryAlpha(ITrajectoryObject obj) => 1f;
}
