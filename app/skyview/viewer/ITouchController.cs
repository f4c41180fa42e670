using Zendri.MathLib;

namespace Zendri.Lumetra;

/// <summary>The touch entry points of the sky view; positions in pixels from the bottom-left corner.</summary>
public interface ITouchController
{
    void TouchBegin(Vector3D pos);

    void TouchEnd();

    void TouchMove(Vector3D pos, Vector3D deltaPos);

    /// <summary>A two-finger drag: two positions and two shifts.</summary>
    void TouchMove2(Vector3D[] pos, Vector3D[] deltaPos);

    /// <summary>A pinch: two positions and two shifts.</summary>
    void TouchZoom(Vector3D[] pos, Vector3D[] deltaPos);

    /// <summary>The mouse wheel, up positive: 1 halves the view's tangent.</summary>
    void TouchWheel(float wheel);
}
