using System.Globalization;
using Rendo;

namespace Zendri;

/// <summary>
/// A downloadable content pack: its files and sizes, its child packs, its state, activity and progress, whether the
/// user paused it, and the steps that download, unpack, resume, pause and remove it.
/// </summary>
/// <remarks>
/// <para>
/// Files go into the storage folder ("Storage" in the persistent data folder), a zip pack is unpacked into
/// "Storage/&lt;Id&gt;"; one file of a pack transfers at a time. The state, the update and pause flags and the unpack
/// flag are integer settings under the id and its suffixes, each saved at once. Main thread.
/// </para>
/// <para>
/// Ids and file names are plain path segments (the catalogue refuses anything else), and every delete checks that
/// its target lies strictly inside the storage folder.
/// </para>
/// </remarks>
public sealed class ContentPack
{
    /// <summary>The relative name of the content folder, used where a prefix names bundles for the resource loader.</summary>
    public const string StorageDirName = "Storage";

    /// <summary>The settings key of the content-storage server's base URL; empty by default, so nothing downloads.</summary>
    public const string StorageUrlKey = "ContentPack.ServerURL";

    // The content folder last reported as unusable, so it is reported once.
    private static string? s_unusableStorage;

    private readonly List<string>? files;
    private readonly List<long> targetSizes = new();
    private readonly List<long> loadedSizes = new();
    private readonly long dataSize;
    private List<ContentPack> children = new();
    private ContentPackState _state;
    private ContentPackActivity _activity;
    private float _progress;
    private int _isUserPaused;
    private bool _prevInstalled;

    /// <summary>A pack known by its id alone: no files, no children, its state read from its setting.</summary>
    public ContentPack(string id, int version)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        Id = id;
        Version = version;
        _state = (ContentPackState)Settings.GetInt(Id, 0);
    }

    /// <summary>A pack of the catalogue with its files (name and expected length each, in order), or none.</summary>
    public ContentPack(string id, int version, IReadOnlyList<(string Name, long Size)>? fileRecords)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        Id = id;
        Version = version;
        if (fileRecords is not null)
        {
            files = new List<string>();
            foreach ((string name, long size) in fileRecords)
            {
                files.Add(name);
                targetSizes.Add(size);
                loadedSizes.Add(0);
            }

            RemoteFileLoader.RemoteFileAdded += OnCreatedRemoteFile;
            for (int i = 0; i < files.Count; i++)
            {
                var info = new FileInfo(GetDataPath(i));
                if (info.Exists)
                {
                    loadedSizes[i] = info.Length;
                }
            }

            dataSize = targetSizes.Sum();
        }

        Progress = CalculateProgress();
        _prevInstalled = Settings.GetInt(Id + "_upd", 0) != 0;
        LoadUserPaused();
    }

    /// <summary>Raised on every state and activity change and on <see cref="ForceStateChanged"/>. Main thread.</summary>
    public event Action<ContentPack>? StateChanged;

    /// <summary>Raised on every progress assignment, on every state change and when <see cref="PrevInstalled"/> changes.</summary>
    public event Action<ContentPack, float>? ProgressChanged;

    public string Id { get; }

    /// <summary>The content version the catalogue gives; -1 when it gives none.</summary>
    public int Version { get; }

    public ContentPack? Parent { get; set; }

    public HashSet<ContentPack> Parents { get; } = new();

    public IReadOnlyList<ContentPack> Children => children;

    public int FilesCount => files?.Count ?? 0;

    public bool HasFiles => FilesCount > 0;

    public string? FirstFile => HasFiles ? files![0] : null;

    public bool NeedsExtract => FirstFile?.EndsWith(".zip", StringComparison.Ordinal) == true;

    public int FileToLoad
    {
        get
        {
            for (int i = 0; i < FilesCount; i++)
            {
                if (loadedSizes[i] != targetSizes[i])
                {
                    return i;
                }
            }

            return FilesCount;
        }
    }

    public bool AllFilesLoaded => FileToLoad == FilesCount;

    public long DataSize => children.Count > 0 ? children.Sum(c => c.DataSize) : dataSize;

    public long LoadedSize
    {
        get
        {
            if (children.Count > 0)
            {
                return children.Sum(c => c.LoadedSize);
            }

            if (files is null)
            {
                return 0;
            }

            return State == ContentPackState.Installed ? DataSize : loadedSizes.Sum();
        }
    }

    /// <summary>The unpacking of the pack's archive runs.</summary>
    public bool ExtractInProgress { get; private set; }

    /// <summary>How many damaged archives of this pack were met in this run.</summary>
    internal int BadArchives { get; private set; }

    public float Progress
    {
        get => _progress;
        set
        {
            ContentPack? pack = this;
            float v = value;
            while (pack is not null)
            {
                pack._progress = v;
                pack.ProgressChanged?.Invoke(pack, v);
                pack = pack.Parent;
                if (pack is not null)
                {
                    v = pack.CalculateProgress();
                }
            }
        }
    }

    public int IsUserPaused
    {
        get => _isUserPaused;
        set
        {
            _isUserPaused = value;
            Settings.SetInt(Id + "_userPaused", value);
            Settings.Save();
        }
    }

    public bool PrevInstalled
    {
        get => _prevInstalled;
        set
        {
            if (_prevInstalled != value)
            {
                _prevInstalled = value;
                ProgressChanged?.Invoke(this, Progress);
            }

            Settings.SetInt(Id + "_upd", value ? 1 : 0);
            Settings.Save();
        }
    }

    public ContentPackActivity Activity
    {
        get => _activity;
        set
        {
            _activity = value;
            StateChanged?.Invoke(this);
            Parent?.ChildStateChanged();
        }
    }

    /// <summary>Setting it sets the activity, stores the state (saved at once) and tells the listeners and the parent.</summary>
    public ContentPackState State
    {
        get => _state;
        set
        {
            ContentPackState v = value;
            switch (v)
            {
                case ContentPackState.Stored:
                    _activity = ContentPackActivity.None;
                    break;
                case ContentPackState.Downloading when ContentDownloaded:
                    v = ContentPackState.Installed;
                    _activity = ContentPackActivity.Ready;
                    break;
                case ContentPackState.Downloading:
                    _activity = ContentPackActivity.Paused;
                    break;
                default:
                    _activity = ContentPackActivity.Ready;
                    break;
            }

            _state = v;
            Settings.SetInt(Id, (int)v);
            Settings.Save();
            ProgressChanged?.Invoke(this, Progress);
            StateChanged?.Invoke(this);
            Parent?.ChildStateChanged();
        }
    }

    /// <summary>
    /// The full path of the content folder in the persistent data folder; made when missing. A folder that cannot be
    /// made (a file or a loop in its place, a read-only or full disk) is reported once a run and its path still
    /// given: nothing is found in it, and packs cannot be stored for the run.
    /// </summary>
    public static string StorageDir
    {
        get
        {
            string path = Path.Combine(HostContext.Require().Folders.PersistentData, StorageDirName);
            try
            {
                Directory.CreateDirectory(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (!string.Equals(Interlocked.Exchange(ref s_unusableStorage, path), path, StringComparison.Ordinal))
                {
                    Log.Error("ContentPack: the content folder " + path + " cannot be made (" + ex.Message + "); no content pack is stored or found for this run");
                }
            }

            return path;
        }
    }

    /// <summary>The content-storage server's base URL from the setting; empty while no server is set.</summary>
    public static string StorageUrl => Settings.GetString(StorageUrlKey, string.Empty);

    /// <summary>The storage address the packs' files are fetched from (the setting, or the remote "storage_url").</summary>
    public static string BaseUrl => ContentPackRegistry.BaseUrl;

    /// <summary>Whether the pack's content is complete (an unpacked zip pack counts through its folder).</summary>
    public bool ContentDownloaded
    {
        get
        {
            if (!HasFiles)
            {
                return children.Count == 0 || children.All(c => c.ContentDownloaded);
            }

            bool all = LoadedSize == DataSize;
            bool extracted = Settings.GetInt(Id + "_extracted", 0) != 0;
            bool available = IsContentAvailable;
            bool result = (extracted || (all && !NeedsExtract)) && available;
            Log.Info("ContentDownloaded for " + Id + " AllLoaded = " + all + ", NeedsExtract = " + NeedsExtract + ", Extracted = " + extracted
                + ", result = " + result + ", IsContentAvailable = " + available);
            return result;
        }
    }

    /// <summary>Whether every file is in place: a zip pack's folder holds a ".rendo3d" file, any other file exists.</summary>
    public bool IsContentAvailable
    {
        get
        {
            try
            {
                for (int i = 0; i < FilesCount; i++)
                {
                    if (files![i].EndsWith(".zip", StringComparison.Ordinal))
                    {
                        string folder = ExtractDir;
                        if (!Directory.Exists(folder) || Utils.GetAllFiles(folder, "*.rendo3d").Count == 0)
                        {
                            return false;
                        }
                    }
                    else if (!File.Exists(GetDataPath(i)))
                    {
                        return false;
                    }
                }

                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error("ContentPack.IsContentAvailable " + Id + ": " + ex.Message);
                return false;
            }
        }
    }

    /// <summary>Whether an earlier version left this pack's files in the older storage folder.</summary>
    public bool ShouldMoveFiles
    {
        get
        {
            string older = OlderStorageDir;
            if (string.Equals(Path.GetFullPath(older), Path.GetFullPath(Path.Combine(Utils.persistentDataPath, StorageDirName)), StringComparison.Ordinal) || !HasFiles)
            {
                return false;
            }

            bool move = NeedsExtract && Settings.GetInt(Id + "_extracted", 0) != 0 && Directory.Exists(Path.Combine(older, Id));
            for (int i = 0; !move && i < FilesCount; i++)
            {
                move = !File.Exists(GetDataPath(i)) && File.Exists(Path.Combine(older, files![i]));
            }

            if (move)
            {
                Log.Info("ShouldMoveFiles " + Id);
            }

            return move;
        }
    }

    private static SettingsStore Settings => HostContext.Require().Settings;

    private string ExtractDir => Path.Combine(StorageDir, Id);

    private static string OlderStorageDir => Path.Combine(Utils.otherPersistentDataPath, StorageDirName);

    public string GetDataPath(int i) => Path.Combine(StorageDir, files![i]);

    public string GetDataURL(int i) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2}/{3}/{4}", BaseUrl, Id, Device.PlatformName, Version, files![i]);

    /// <summary>The expected and the loaded length of file i.</summary>
    public (long Target, long Loaded) FileSizes(int i) => (targetSizes[i], loadedSizes[i]);

    public void AddChild(ContentPack child)
    {
        ArgumentNullException.ThrowIfNull(child);
        children ??= new List<ContentPack>();
        children.Add(child);
        Progress = CalculateProgress();
    }

    public float CalculateProgress()
    {
        long total = DataSize;
        return total == 0 ? 0f : (float)LoadedSize / total;
    }

    public void LoadUserPaused() => _isUserPaused = Settings.GetInt(Id + "_userPaused", 0);

    /// <summary>Reads the stored state once at start, after linking, and checks that installed content is still there.</summary>
    public void LoadState()
    {
        int s = Settings.GetInt(Id, 0);
        if (s == 1 && !HasFiles)
        {
            s = children.Count == 0 ? 2 : 1;
        }
        else if (s == 0)
        {
            State = ContentPackState.Stored;
            return;
        }
        else if (s == 2 && !ContentDownloaded)
        {
            Progress = CalculateProgress();
            IsUserPaused = 1;
            PrevInstalled = true;
            foreach (ContentPack child in children)
            {
                if (child.State == ContentPackState.Stored)
                {
                    child.IsUserPaused = 1;
                    child.State = ContentPackState.Downloading;
                }
            }

            s = 1;
        }

        foreach (ContentPack child in children)
        {
            if (child.State == ContentPackState.Stored)
            {
                child.State = ContentPackState.Downloading;
            }
        }

        State = (ContentPackState)s;
    }

    /// <summary>The interface's install of a stored pack: it and its stored children become wanted, then <see cref="Install"/>.</summary>
    public void StartInstall()
    {
        MarkWanted(this);
        Parent?.ForceStateChanged();
        Install(true);

        static void MarkWanted(ContentPack pack)
        {
            if (pack.State == ContentPackState.Stored)
            {
                pack.State = ContentPackState.Downloading;
            }

            foreach (ContentPack child in pack.children)
            {
                MarkWanted(child);
            }
        }
    }

    public void Install(bool manually)
    {
        if (!manually && IsUserPaused == 1)
        {
            return;
        }

        PrevInstalled = false;
        DownloadContent();
        foreach (ContentPack child in children.ToArray())
        {
            if (child.State != ContentPackState.Installed)
            {
                child.Install(manually);
            }
        }

        if (manually)
        {
            IsUserPaused = 0;
        }
    }

    public void DownloadContent()
    {
        if (ContentDownloaded)
        {
            Activity = ContentPackActivity.Ready;
            return;
        }

        if (!HasFiles && children.Count > 0)
        {
            Activity = ContentPackActivity.Loading;
            return;
        }

        if (!AllFilesLoaded)
        {
            if (BaseUrl.Length == 0)
            {
                // No storage address: nothing is fetched.
                Activity = ContentPackActivity.Paused;
                return;
            }

            int i = FileToLoad;
            RemoteFile file = RemoteFileLoader.Instance.CreateRemoteFile(GetDataURL(i), GetDataPath(i));
            file.maxFileSize = targetSizes[i];
            Activity = ContentPackActivity.Loading;
            RemoteFileLoader.Instance.StartFileProcessing(GetDataPath(i), Id);
            return;
        }

        ExtractAndInstall();
    }

    public void ExtractAndInstall()
    {
        Progress = 1f;
        if (NeedsExtract)
        {
            if (!ExtractInProgress)
            {
                ExtractInProgress = true;
                ThreadedExtractor.Extract(GetDataPath(0), ExtractDir, ThreadedExtractor.ExtractMode.FolderMode, OnExtracted);
            }
        }
        else if (!ExtractInProgress)
        {
            State = ContentPackState.Installed;
        }
    }

    public void PauseDownloadingContent()
    {
        if (State == ContentPackState.Installed)
        {
            return;
        }

        Log.Info("ContentPack.PauseDownloadingContent " + Id);
        IsUserPaused = 1;
        for (int i = 0; i < FilesCount; i++)
        {
            RemoteFileLoader.Instance.StopFileProcessing(GetDataPath(i), Id);
        }

        foreach (ContentPack child in children)
        {
            child.PauseDownloadingContent();
        }

        Activity = ContentPackActivity.Paused;
    }

    public void Uninstall(bool forcedRemove)
    {
        PauseDownloadingContent();
        if (HasFiles)
        {
            if (NeedsExtract && Directory.Exists(ExtractDir))
            {
                try
                {
                    if (IsInsideStorage(ExtractDir))
                    {
                        Directory.Delete(ExtractDir, recursive: true);
                    }
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    Log.Error("ContentPack.Uninstall: can't remove " + ExtractDir + ": " + ex.Message);
                }
            }

            for (int i = 0; i < FilesCount; i++)
            {
                if (forcedRemove || files![i].EndsWith(".zip", StringComparison.Ordinal))
                {
                    DeleteInsideStorage(GetDataPath(i));
                    Utils.DeleteFileSafe(GetDataPath(i) + RemoteFile.ValidatorExtension);
                    loadedSizes[i] = 0;
                }
            }
        }

        foreach (ContentPack child in children)
        {
            if (!child.Parents.Any(p => p != this && p.State == ContentPackState.Installed))
            {
                child.Uninstall(forcedRemove);
            }
        }

        Settings.SetInt(Id + "_extracted", 0);
        Settings.Save();
        State = ContentPackState.Stored;
        Progress = CalculateProgress();
    }

    /// <summary>Removes what an earlier version left in the older storage folder, so the pack is fetched again.</summary>
    public void UninstallOlderFiles()
    {
        if (HasFiles)
        {
            string older = OlderStorageDir;
            string olderPack = Path.Combine(older, Id);
            try
            {
                if (Directory.Exists(olderPack))
                {
                    Directory.Delete(olderPack, recursive: true);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error("ContentPack.UninstallOlderFiles: can't remove " + olderPack + ": " + ex.Message);
            }

            for (int i = 0; i < FilesCount; i++)
            {
                Utils.DeleteFileSafe(Path.Combine(older, files![i]));
                loadedSizes[i] = 0;
            }
        }

        PrevInstalled = true;
        Settings.SetInt(Id + "_extracted", 0);
        Settings.Save();
        State = ContentPackState.Downloading;
    }

    public void ChildProgressChanged() => Progress = CalculateProgress();

    public void ChildStateChanged()
    {
        bool allInstalled = children.All(c => c.State == ContentPackState.Installed);
        bool anyLoading = children.Any(c => c.Activity == ContentPackActivity.Loading);
        bool anyPaused = children.Any(c => c.Activity == ContentPackActivity.Paused);
        Progress = CalculateProgress();
        if (allInstalled)
        {
            if (State == ContentPackState.Stored)
            {
                return;
            }

            if (State != ContentPackState.Installed)
            {
                State = ContentPackState.Installed;
            }
        }
        else if (State == ContentPackState.Installed)
        {
            State = ContentPackState.Downloading;
        }

        if (State == ContentPackState.Downloading && (anyLoading || anyPaused))
        {
            ContentPackActivity activity = anyLoading ? ContentPackActivity.Loading : ContentPackActivity.Paused;
            if (_activity != activity)
            {
                Activity = activity;
            }
        }
    }

    public void ForceStateChanged() => StateChanged?.Invoke(this);

    public void OnCreatedRemoteFile(string path)
    {
        for (int i = 0; i < FilesCount; i++)
        {
            if (GetDataPath(i) == path)
            {
                RemoteFileLoader.Instance.RegisterDelegates(Id, path, OnFileProgress, OnFileComplete);
                return;
            }
        }
    }

    public void OnFileProgress(long loadedBytesCount, string datapath)
    {
        for (int i = 0; i < FilesCount; i++)
        {
            if (GetDataPath(i) != datapath)
            {
                continue;
            }

            if (loadedSizes[i] != loadedBytesCount)
            {
                loadedSizes[i] = loadedBytesCount;
                Progress = CalculateProgress();
            }

            return;
        }

        Log.Error("ContentPack.OnFileProgress " + Id + " " + loadedBytesCount + " " + datapath + " returns with FileNotFound");
    }

    public void OnFileComplete(RemoteFile.LoadStatus status, string datapath)
    {
        switch (status)
        {
            case RemoteFile.LoadStatus.Interrupted:
                if (!RemoteFileLoader.Instance.IsLoadingAnyFile(Id))
                {
                    Activity = ContentPackActivity.Paused;
                }

                return;
            case RemoteFile.LoadStatus.NotModified:
                return;
        }

        for (int i = 0; i < FilesCount; i++)
        {
            if (GetDataPath(i) != datapath || !File.Exists(datapath))
            {
                continue;
            }

            loadedSizes[i] = new FileInfo(datapath).Length;
            if (loadedSizes[i] != targetSizes[i])
            {
                Activity = ContentPackActivity.Paused;
                return;
            }

            break;
        }

        // The finished transfer no longer holds the pack, so a later file's interruption pauses it.
        RemoteFileLoader.Instance.Release(datapath, Id);
        if (AllFilesLoaded)
        {
            ExtractAndInstall();
        }
        else if (Activity == ContentPackActivity.Loading)
        {
            DownloadContent();
        }
    }

    private void OnExtracted(ThreadedExtractor.ExtractResult result)
    {
        switch (result)
        {
            case ThreadedExtractor.ExtractResult.Extracted:
                Settings.SetInt(Id + "_extracted", 1);
                Settings.Save();
                ExtractInProgress = false;
                State = ContentPackState.Installed;
                DeleteInsideStorage(GetDataPath(0));
                Utils.DeleteFileSafe(GetDataPath(0) + RemoteFile.ValidatorExtension);
                break;
            case ThreadedExtractor.ExtractResult.ErrorBadArchive:
                ExtractInProgress = false;
                DeleteInsideStorage(GetDataPath(0));
                Utils.DeleteFileSafe(GetDataPath(0) + RemoteFile.ValidatorExtension);
                loadedSizes[0] = 0;
                BadArchives++;
                if (BadArchives >= 2)
                {
                    // A second damaged archive in one run: the server's copy is broken; fetching it again would loop.
                    Activity = ContentPackActivity.Paused;
                    return;
                }

                Install(true);
                break;
            default:
                ExtractInProgress = false;
                Activity = ContentPackActivity.Paused;
                break;
        }
    }

    private static bool IsInsideStorage(string path)
    {
        string storage = Path.GetFullPath(StorageDir);
        string full = Path.GetFullPath(path);
        return full.StartsWith(storage + Path.DirectorySeparatorChar, StringComparison.Ordinal) && full.Length > storage.Length + 1;
    }

    private static void DeleteInsideStorage(string path)
    {
        if (IsInsideStorage(path))
        {
            Utils.DeleteFileSafe(path);
        }
    }
}
