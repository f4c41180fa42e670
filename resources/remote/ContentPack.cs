namespace Zendri;

/// <summary>A downloadable content pack: its id and the version the content catalogue gives for it.</summary>
/// <remarks>Packs live in the storage folder, one folder per pack named after its id.</remarks>
public sealed class ContentPack
{
    private ContentPackState _state;

    /// <summary>The relative name of the content folder, used where a prefix names bundles for the resource loader.</summary>
    public const string StorageDirName = "Storage";

    /// <summary>The settings key of the content-storage server's base URL; empty by default, so nothing downloads.</summary>
    public const string StorageUrlKey = "ContentPack.StorageURL";

    public ContentPack(string id, int version)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        Id = id;
        Version = version;
    }

    public string Id { get; }

    public int Version { get; }

    /// <summary>Whether the pack is wanted and complete; setting it raises <see cref="StateChanged"/>, also for an unchanged value.</summary>
    public ContentPackState State
    {
        get => _state;
        set
        {
            _state = value;
            StateChanged?.Invoke(this);
        }
    }

    /// <summary>Raised with the pack whenever its state is set. Main thread.</summary>
    public event Action<ContentPack>? StateChanged;

    /// <summary>The full path of the content folder in the persistent data folder; made when missing.</summary>
    public static string StorageDir
    {
        get
        {
            string path = Path.Combine(HostContext.Require().Folders.PersistentData, StorageDirName);
            Directory.CreateDirectory(path);
            return path;
        }
    }

    /// <summary>The content-storage server's base URL from the setting; empty while no server is set.</summary>
    public static string StorageUrl => HostContext.Require().Settings.GetString(StorageUrlKey, string.Empty);
}
