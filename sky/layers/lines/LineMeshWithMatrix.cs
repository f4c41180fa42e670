using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>A line mesh that also hands the shader a camera-relative model-view-projection matrix computed in double precision ("mvp1").</summary>
/// <remarks>
/// The sky's bodies are drawn in a frame aligned with the view, so the matrix is built from the mesh's astro placement
/// (<see cref="LineMesh.RealPosition"/>, <see cref="LineMesh.RealRotation"/>) and the viewer's astro position: the
/// camera translation is done in doubles, the depth range comes from the source. The line shader uses it while the
/// global "_ProjectionQuality" is 1.
/// </remarks>
public class LineMeshWithMatrix : LineMesh
{
    /// <summary>The last computed matrix.</summary>
    public Mat4 mvp1 = Mat4.Identity;

    protected override void UpdateFrame()
    {
        base.UpdateFrame();
        ITrajectoryObject? source = trajectoryObject;
        IViewer? view = viewer;
        if (source is null || view is null || SkyCoreBase.Instance.GetViewer is null)
        {
            return;
        }

        double near = view.Near;
        double farmnear = view.FarMNear;
        source.TrajectoryLocalNearFar(realPos, TimeManager.Instance.JD, view, ref near, ref farmnear);
        Vector3D local = realPos - view.Position;
        Mat4 model = Mat4.TRS((Vec3)local, (Quat)realRot, Node.LocalScale);
        mvp1 = SkyCoreBase.UpdateMatrix(Vector3D.zero, model, near, farmnear);
        LineMaterial?.SetMatrix("mvp1", mvp1);
    }
}
