using System.Runtime.InteropServices;

namespace Rendo;

/// <summary>The host's services: threads, folders, settings, web, assets, randomness, clocks and stubs.</summary>
public sealed partial class Host
{
    // Noon UTC on 1 January 2000 (J2000.0): a fixed, well-known instant for deterministic headless runs.
    private static readonly DateTime s_headlessNow = new(2000, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    private const string SettingsInMemory = "settings are kept in memory for this run";

    private string? _ownedFolder;
    private PosixSignalRegistration[] _quitSignals = [];

    /// <summary>The hand-back queue to the main thread, drained in every frame's completion phase.</summary>
    public CompletionQueue Completion { get; private set; } = null!;

    /// <summary>UTC now and the device zone.</summary>
    public IWallClock WallClock { get; private set; } = null!;

    /// <summary>The shared random source. Main thread only.</summary>
    public RandomSource Random { get; private set; } = null!;

    public Folders Folders { get; private set; } = null!;

    /// <summary>The default settings container, in "settings.json" of the persistent-data folder.</summary>
    public SettingsStore Settings { get; private set; } = null!;

    /// <summary>The named settings containers, beside the default one.</summary>
    public SettingsContainers SettingsContainers { get; private set; } = null!;

    public WebRequests Web { get; private set; } = null!;

    public Assets Assets { get; private set; } = null!;

    /// <summary>Opens http, https and mailto links; headless, only records them.</summary>
    public UrlOpener Urls { get; private set; } = null!;

    public VideoPlayback Video { get; private set; } = null!;

    public CameraStreams Cameras { get; private set; } = null!;

    /// <summary>Queues <paramref name="action"/> for the next completion phase, on the main thread. Any thread.</summary>
    public void PostToMain(Action action) => Completion.Post(action);

    partial void InitServices(HostOptions options)
    {
        bool headless = options.Mode == HostMode.Headless;

        // Ctrl-C and a polite kill close the program as its window would: the quit sequence runs at the end of the
        // frame and the settings are saved; the process is not ended under the frame loop's feet. Taken first, so
        // that from the moment the host's folders exist a signal can no longer cut the run short.
        if (options.QuitOnSignals ?? !headless)
        {
            _quitSignals =
            [
                PosixSignalRegistration.Create(PosixSignal.SIGINT, OnQuitSignal),
                PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnQuitSignal),
            ];
        }

        Completion = new CompletionQueue(new MainThread());
        WallClock = options.WallClock ?? (headless ? new FixedWallClock(s_headlessNow) : new SystemWallClock());
        Random = new RandomSource(options.RandomSeed ?? (headless ? RandomSource.HeadlessSeed : unchecked((int)WallClock.UtcNow.Ticks)));
        Folders = MakeFolders(options, headless, out bool persistentUsable);

        // Settings in a folder that cannot be made are kept in memory for the run, the named containers too; the
        // folder's error line said so.
        Settings = new SettingsStore(persistentUsable ? Path.Combine(Folders.PersistentData, "settings.json") : null);
        SettingsContainers = new SettingsContainers(persistentUsable ? Folders.PersistentData : null);

        // On the desktop a choice reaches the disk about a second after it is made, not only at quit: a kill or a
        // power cut loses at most that second. Headless runs write when they save or are disposed.
        if (!headless)
        {
            Settings.SaveSoonAfterChanges(SettingsStore.SaveDelay, options.SettingsTime ?? TimeProvider.System);
        }

        Web = new WebRequests(Completion, options.WebConnectionsPerServer, options.WebTimeoutSeconds);
        string? resources = options.ResourceFolder ?? (headless ? null : Path.Combine(AppContext.BaseDirectory, "resources"));
        Assets = new Assets(this, Completion, resources, AssetHolders);
        Urls = new UrlOpener(options.UrlLauncher ?? (headless ? null : new ProcessUrlLauncher()), Completion);
        Video = new VideoPlayback(Completion);
        Cameras = new CameraStreams();

        // An exception escaping a pool work item still ends the process (nothing hides it), but it is logged first.
        AppDomain.CurrentDomain.UnhandledException += LogUnhandledException;

    }

    /// <summary>A quit signal: asks for the quit sequence, once; the process lives on until the frame loop ends.</summary>
    /// <remarks>Runs on a thread of the runtime's signal handling.</remarks>
    internal void OnQuitSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        RequestQuit();
    }

    partial void DisposeServices()
    {
        AppDomain.CurrentDomain.UnhandledException -= LogUnhandledException;
        foreach (PosixSignalRegistration registration in _quitSignals)
        {
            registration.Dispose();
        }

        _quitSignals = [];
        Web?.Dispose();
        Settings?.StopSavingSoon();
        Settings?.Save();
        if (_ownedFolder is not null)
        {
            try
            {
                Directory.Delete(_ownedFolder, recursive: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Host.Dispose: could not remove the temporary folders " + _ownedFolder + ": " + ex.Message);
            }
        }
    }

    partial void RunCompletionPhase() => Completion.Drain();

    private static void LogUnhandledException(object sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception exception)
        {
            Log.Exception(exception);
        }
    }

    // The scripts of every live node, templates' included: their fields are what keeps an asset in use.
    private IEnumerable<object> AssetHolders()
    {
        foreach (Node node in _nodes.ToArray())
        {
            if (node.IsDestroyed)
            {
                continue;
            }

            foreach (NodeScript script in node.ScriptList)
            {
                yield return script;
            }
        }
    }

    private Folders MakeFolders(HostOptions options, bool headless, out bool persistentUsable)
    {
        string Fresh(string name)
        {
            _ownedFolder ??= Path.Combine(Path.GetTempPath(), "rendo-host-" + Guid.NewGuid().ToString("N"));
            string folder = Path.Combine(_ownedFolder, name);
            Directory.CreateDirectory(folder);
            return folder;
        }

        if (headless)
        {
            var own = new Folders(
                options.AssetsFolder ?? Fresh("assets"),
                options.PersistentDataFolder ?? Fresh("persistent"),
                options.TemporaryCacheFolder ?? Fresh("cache"),
                options.DataFolder ?? Fresh("data"));
            persistentUsable = !File.Exists(own.PersistentData);
            if (!persistentUsable)
            {
                ReportUnusable(own.PersistentData, "a file of that name is in the way", SettingsInMemory);
            }

            return own;
        }

        Folders folders = Folders.OfWindowedHost(options);

        // The writable folders exist from the start, so file code can rely on them; the assets folder is shipped.
        // One that cannot be made is reported once, with its path, and the run goes on without it. The cache is the
        // user's own, made private: its files are read back, so no other user may write or link there.
        persistentUsable = Usable(folders.PersistentData, SettingsInMemory);
        Usable(folders.TemporaryCache, "running on without its cached files", privateFolder: true);
        Usable(folders.Data, "running on without its data files");
        return folders;
    }

    private static bool Usable(string folder, string consequence, bool privateFolder = false)
    {
        try
        {
            if (privateFolder)
            {
                Folders.CreatePrivate(folder);
            }
            else
            {
                Directory.CreateDirectory(folder);
            }

            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ReportUnusable(folder, ex.Message, consequence);
            return false;
        }
    }

    private static void ReportUnusable(string folder, string reason, string consequence) =>
        Log.Error("Host: cannot use the folder " + folder + " (" + reason + "); " + consequence);
}
