namespace Zendri.Sensors;

/// <summary>The empty watch source: never available, its data all zero, its operations doing nothing.</summary>
public sealed class WatchGyrocompassPluginDefault : IWatchGyrocompassPlugin
{
    public bool IsAvailable => false;

    public WatchData Data => default;

    public void Start()
    {
    }

    public void Resume()
    {
    }

    public void Stop(bool soft)
    {
    }
}
