namespace Zendri.Sensors;

/// <summary>An orientation source on a paired watch.</summary>
public interface IWatchGyrocompassPlugin
{
    bool IsAvailable { get; }

    WatchData Data { get; }

    void Start();

    void Resume();

    /// <summary>Stops the source; <paramref name="soft"/> keeps the watch's own app running.</summary>
    void Stop(bool soft);
}
