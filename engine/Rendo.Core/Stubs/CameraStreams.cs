namespace Rendo;

/// <summary>The device's cameras. The desktop has none, so the list is empty unless a test installs a stream.</summary>
public sealed class CameraStreams
{
    private readonly List<ICameraStream> _devices = new();
    private readonly List<CameraTexture> _playing = new();

    public IReadOnlyList<ICameraStream> Devices => _devices;

    internal void StartRefreshing(CameraTexture texture)
    {
        if (!_playing.Contains(texture))
        {
            _playing.Add(texture);
        }
    }

    internal void StopRefreshing(CameraTexture texture) => _playing.Remove(texture);

    /// <summary>The completion phase: every playing camera texture takes its stream's current frame.</summary>
    internal void Refresh()
    {
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            try
            {
                _playing[i].Refresh();
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }

    /// <summary>Adds a stream to the device list (for tests: a test pattern).</summary>
    public void Install(ICameraStream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        _devices.Add(stream);
    }
}
