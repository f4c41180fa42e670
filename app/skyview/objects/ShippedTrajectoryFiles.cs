using Rendo;
using Zendri.Astronomy;

namespace Zendri.Lumetra;

/// <summary>
/// The trajectory models' shipped files: a relative name is joined onto the shipped assets folder with
/// <see cref="Folders.Join"/> (rooted names, ".." and URLs refused with its one error line) and read with the
/// foundation's read-only-assets helpers; a resource name goes to the engine's assets, which check it the same way.
/// </summary>
/// <remarks>
/// The names come from mission data, which may be updated from the network: a refused name is answered like a
/// missing file, and nothing is ever fetched. Resources are loaded on the main thread only, as the engine asks.
/// </remarks>
internal sealed class ShippedTrajectoryFiles : IShippedFileSource
{
    private readonly Host _host;

    public ShippedTrajectoryFiles(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    public string? ShippedText(string relativeName)
    {
        string? path = Folders.Join(_host.Folders.Assets, relativeName);
        return path is null ? null : Utils.LoadTextFromStreamingAssets(path);
    }

    public byte[]? ShippedBytes(string relativeName)
    {
        string? path = Folders.Join(_host.Folders.Assets, relativeName);
        return path is null ? null : Utils.LoadBinaryFromStreamingAssets(path);
    }

    public string? ResourceText(string name) => _host.Assets.Load<TextFileAsset>(name)?.Text;

    public byte[]? ResourceBytes(string name) => _host.Assets.Load<TextFileAsset>(name)?.Bytes;
}
