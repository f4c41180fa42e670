using Rendo;

namespace Zendri.Lumetra;

/// <summary>The camera image behind the sky; the desktop has no back camera, so it never opens.</summary>
public sealed class RealityPlane : NodeScript
{
    // The field of view a phone's back camera typically has, degrees.
    private const float DefaultFieldOfView = 60f;

    public bool Opened => false;

    public float FieldOfView => DefaultFieldOfView;

    public static bool IsCameraAllowed => false;
}
