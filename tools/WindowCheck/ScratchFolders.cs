using Rendo;

namespace WindowCheck;

/// <summary>Folders of one run in the temporary folder, removed at the end: a check's scene never touches the user's own.</summary>
public sealed class ScratchFolders(string prefix) : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory(prefix).FullName;

    /// <summary>The folder <paramref name="name"/> of this run, made on first use.</summary>
    public string Folder(string name) => Directory.CreateDirectory(Path.Combine(_root, name)).FullName;

    /// <summary>
    /// A host's options with this run's persistent, cache and data folders, the given back ends and clock; the screen
    /// size only where given, and the shipped assets where <paramref name="assetsFolder"/> is given, with their
    /// resource folder unless <paramref name="resourceFolder"/> names another.
    /// </summary>
    public HostOptions Options(HostMode mode, IWindowBackend? window, IDrawBackend? draw, IFrameClock clock,
        IInputSource? input = null, IAudioBackend? audio = null, string? assetsFolder = null, string? resourceFolder = null,
        int? widthPx = null, int? heightPx = null)
    {
        var defaults = new HostOptions();
        return new HostOptions
        {
            Mode = mode,
            Window = window,
            Draw = draw,
            FrameClock = clock,
            InputSource = input,
            Audio = audio,
            ScreenWidth = widthPx ?? defaults.ScreenWidth,
            ScreenHeight = heightPx ?? defaults.ScreenHeight,
            AssetsFolder = assetsFolder,
            ResourceFolder = resourceFolder ?? (assetsFolder is null ? defaults.ResourceFolder : Path.Combine(assetsFolder, "Resources")),
            PersistentDataFolder = Folder("persistent"),
            TemporaryCacheFolder = Folder("cache"),
            DataFolder = Folder("data"),
        };
    }

    /// <summary>The options of a windowed run at 60 frames a second of game time.</summary>
    public HostOptions Windowed(IWindowBackend window, IDrawBackend draw, IInputSource? input = null, IAudioBackend? audio = null,
        string? assetsFolder = null, string? resourceFolder = null) =>
        Options(HostMode.Windowed, window, draw, new FixedFrameClock(1.0 / 60.0), input, audio, assetsFolder, resourceFolder);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // Left in the temporary folder; nothing of the user's.
        }
    }
}
