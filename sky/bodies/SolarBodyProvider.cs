using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>The placement provider of a solar-system body; one per body, made when the body initialises.</summary>
/// <remarks>Main thread. Everything but <see cref="shift"/> is evaluated on each call at the current sky time (the rotation less the light time, as the body is drawn).</remarks>
public sealed class SolarBodyProvider : IBodyProvider
{
    /// <summary>The object served.</summary>
    public readonly SolarObject solarObject;

    /// <summary>Zero, or up × 0.25 for an object standing on another body when the provider was made.</summary>
    public readonly Vec3 shift;

    public SolarBodyProvider(SolarObject solarObject)
    {
        this.solarObject = solarObject;
        if (solarObject?.baseObject.OrbitByJD(TimeManager.Instance.JD)?.orbitType == SolarOrbit.OrbitType.Stationary)
        {
            shift = new Vec3(0f, 0.25f, 0f);
        }
    }

    public Vector3D Position => solarObject.position;

    public QuaternionD Rotation => SolarBody.RotationAsSeen(solarObject, SkyCoreBase.Viewer);

    /// <summary>The drawn position of the registry's Sun.</summary>
    /// <exception cref="InvalidOperationException">No registry with a Sun is registered.</exception>
    public Vector3D LightPosition =>
        (ServiceInitializer.Instance<IObjects>()?.Sun ?? throw new InvalidOperationException("SolarBodyProvider.LightPosition: no registry with a Sun is registered.")).position;

    public Vector3D LightDirection => (LightPosition - solarObject.position).normalized;

    public float PixelSize => SkyCoreBase.Viewer.PixelSize(solarObject);

    public double SurfaceRadius => SkyCoreBase.Viewer.SurfaceRadius(solarObject);

    public double Radius => solarObject.baseObject.Radius;

    public float CurrentRadiusScale => solarObject.currentRadiusScale;

    public bool UseFakeDistance => true;

    public int LODNumber() => SkyCoreBase.Viewer.LODNumber(solarObject);

    /// <summary>
    /// The body's matrix with the camera moved by the node's rotated <see cref="shift"/> × the length of its local
    /// scale, so the node stays where it is (the body itself moves the node by −shift instead).
    /// </summary>
    public void CalculateMatrix(ref Mat4 mvp1, Node node)
    {
        Vector3D cameraShift = node.Rotation * shift * node.LocalScale.Length;
        BaseBody.CalculateMatrix(ref mvp1, solarObject, node, cameraShift, withNeighbors: true);
    }
}
