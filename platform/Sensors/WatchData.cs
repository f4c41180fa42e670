using Zendri.MathLib;

namespace Zendri.Sensors;

/// <summary>One sample of a watch's orientation source: its state, its time and its rotation.</summary>
public struct WatchData
{
    public int state;
    public double time;
    public QuaternionD rotation;
}
