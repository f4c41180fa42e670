using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>A line in a flat chart of the interface (the altitude plot): its current point keeps its x position while the node's local scale stretches the chart.</summary>
public class PlaneLineMesh : LineMesh
{
    /// <summary>x of the current point given to the last <see cref="RefreshParameters"/>.</summary>
    public double CurrentX { get; private set; }

    /// <summary>y of the current point given to the last <see cref="RefreshParameters"/>.</summary>
    public double CurrentY { get; private set; }

    public override void RefreshParameters(int from, int firstVisible, int lastVisible, Vector3D current, Vector3D shift)
    {
        double s = Node.LocalScale.X;
        CurrentX = current.x;
        CurrentY = current.y;
        Vector3D a = new Vector3D(1.0, 0.0, 0.0) * current.x * s;
        Vector3D shift1 = shift - a;
        Vector3D b = basePos * (s - 1.0);
        base.RefreshParameters(from, firstVisible, lastVisible, current, shift1 + b);
        Node.LocalPosition = (Vec3)(basePos + shift1 + b);
        if (LineMaterial is { } m)
        {
            ScreenInfo screen = Host.Screen;
            float shorter = Math.Min(screen.WidthPx, screen.HeightPx);
            float longer = Math.Max(screen.WidthPx, screen.HeightPx);
            m.SetFloat("_CameraHeight", shorter);
            m.SetFloat("_CameraAspect", longer > 0f ? shorter / longer : 1f);
        }
    }

    /// <summary>Runs the per-frame refresh at once, so a new colour shows in this frame.</summary>
    public void Refresh() => UpdateFrame();

    protected override void UpdateFrame()
    {
        CheckMesh();
        base.UpdateFrame();
    }
}
