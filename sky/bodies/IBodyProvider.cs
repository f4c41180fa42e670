using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>Where a body's object is, how it is lit and how large it looks, for surfaces that need not know the object classes.</summary>
public interface IBodyProvider
{
    /// <summary>The wanted level of detail of the body.</summary>
    int LODNumber();

    /// <summary>The model-view-projection matrix of a node of this body (left unchanged outside high projection quality).</summary>
    void CalculateMatrix(ref Mat4 mvp1, Node node);

    /// <summary>The object's drawn position, in the frame of the viewer's position.</summary>
    Vector3D Position { get; }

    /// <summary>The body's local rotation as seen: at the sky time less the light time to the viewer.</summary>
    QuaternionD Rotation { get; }

    /// <summary>The light source's drawn position.</summary>
    Vector3D LightPosition { get; }

    /// <summary>Unit vector from the object toward the light source (zero at the light's own position).</summary>
    Vector3D LightDirection { get; }

    /// <summary>The body's apparent size in pixels, as the viewer measures it.</summary>
    float PixelSize { get; }

    /// <summary>The radius at which the body is drawn.</summary>
    double SurfaceRadius { get; }

    /// <summary>The physical body's radius.</summary>
    double Radius { get; }

    /// <summary>The enlargement applied to the object's radius for display.</summary>
    float CurrentRadiusScale { get; }

    /// <summary>Whether transparent effects may be enlarged when the body is tiny on screen.</summary>
    bool UseFakeDistance { get; }
}
