namespace Zendri.Sensors;

/// <summary>The watch source façade; it forwards to the empty source, the only one there is.</summary>
public class WatchGyrocompassPlugin : IWatchGyrocompassPlugin
{
    private readonly IWatchGyrocompassPlugin impl = new WatchGyrocompassPluginDefault();

    public virtual bool IsAvailable => impl.IsAvailable;

    public virtual WatchData Data => impl.Data;

    public virtual void Start() => impl.Start();

    public virtual void Resume() => impl.Resume();

    public virtual void Stop(bool soft) => impl.Stop(soft);
}
