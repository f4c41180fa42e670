using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>The three-dimensional body of a solar-system object: turned to its equator and spin, sized to its display radius.</summary>
public class SolarBody : BaseBody
{
    /// <summary>
    /// The body's rotation as the viewer sees it: at the current date less the light time from the body (its place is
    /// the one of that earlier date too), then the framework's placement.
    /// </summary>
    public override void UpdateTransformation()
    {
        IViewer viewer = SkyCoreBase.Viewer;
        Node.Rotation = viewer.AstroToScene(RotationAsSeen(solarObject, viewer), fixedCameraMode: true);
        base.UpdateTransformation();
    }

    /// <summary>The object's local rotation at the current date less the light time from the object to the viewer.</summary>
    public static QuaternionD RotationAsSeen(SolarObject solarObject, IViewer viewer)
    {
        double lightTime = (solarObject.position - viewer.Position).magnitude / SkyObject.LightSceneUnitsPerDay;
        return solarObject.baseObject.GetLocalRotation(TimeManager.Instance.JD - lightTime);
    }

    /// <summary>Local scale = the viewer's display radius of the object, on every axis.</summary>
    public override void UpdateScale()
    {
        float r = (float)SkyCoreBase.Viewer.SurfaceRadius(solarObject);
        Node.LocalScale = new Vec3(r, r, r);
    }

    /// <summary>The framework's step; then, while the body is visible, the surfaces' loads (a loader starts work only when its level changed).</summary>
    protected override void OnFrame()
    {
        base.OnFrame();
        if (IsVisible)
        {
            LoadResources();
        }
    }
}
