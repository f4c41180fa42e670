using Rendo;
using Zendri.MathLib;

namespace Zendri.Lumetra;

/// <summary>
/// The augmented-reality tracker: the camera pose and projection of the last tracked frame. This system has no
/// augmented-reality tracking, so nothing ever arrives: the frame count stays 0 and the tracker is never ready.
/// </summary>
/// <remarks>Main thread.</remarks>
public sealed class ARKitManager
{
    /// <summary>The camera's projection matrix of the last tracked frame.</summary>
    public Mat4 projectionMatrix;

    /// <summary>The camera's rotation of the last tracked frame.</summary>
    public QuaternionD rotation = QuaternionD.identity;

    /// <summary><see cref="rotation"/> turned for the screen orientation.</summary>
    public QuaternionD universalRotation = QuaternionD.identity;

    /// <summary>Degrees from the screen-orientation code of the last tracked frame.</summary>
    public int rotationScreenAngle;

    /// <summary>Tracked frames received since the start.</summary>
    public long frameCount;

    /// <summary>Ready once more than one frame was tracked.</summary>
    public bool IsReady => frameCount > 1;

    /// <summary>Starts world tracking where the device offers it; none here.</summary>
    public void Start()
    {
    }

    /// <summary>Pauses the tracking and forgets the frames.</summary>
    public void Stop() => frameCount = 0;
}
