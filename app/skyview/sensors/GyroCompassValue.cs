using Rendo;

namespace Zendri.Lumetra;

/// <summary>One attitude of the star spotter's history and when it was taken.</summary>
public struct GyroCompassValue
{
    /// <summary>The pipeline's output rotation, single precision.</summary>
    public Quat attitude;

    /// <summary>Real time since the app started, seconds.</summary>
    public float time;

    public GyroCompassValue(Quat attitude, float time)
    {
        this.attitude = attitude;
        this.time = time;
    }
}
