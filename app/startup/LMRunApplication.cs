using System.Collections;
using Rendo;
using Zendri.Initializer;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>
/// The app's loading runner: waits for the expansion-file check, and a shortcut to the live sky that arrives
/// before loading starts makes it load the live-sky scene instead of the sky (once the tutorial has been seen).
/// </summary>
/// <remarks>
/// A scene this build does not have (the live sky before it exists) is logged and the sky scene is loaded in its
/// place, so the loading screen always goes away. Without an objects catalogue nothing is loaded: one line says so
/// and the program quits, failed.
/// </remarks>
public sealed class LMRunApplication : RunApplication
{
    public const string SkyLiveSceneName = SkyLiveScene.Name;

    private ShortcutInitializer? _shortcuts;

    /// <summary>Ready once the expansion-file check is absent or ready.</summary>
    public override bool IsReady => ServiceInitializer.Instance<ObbInitializer>() is not { IsReady: false };

    public override float MinLoadingTime => minLoadingTime;

    public override void Init()
    {
        base.Init();
        _shortcuts = ServiceInitializer.Instance<ShortcutInitializer>();
        if (_shortcuts is not null)
        {
            _shortcuts.ShortcutReceived += OnShortcutReceived;
        }
    }

    public override IEnumerator LoadScene(string sceneName)
    {
        if (_shortcuts is not null)
        {
            _shortcuts.ShortcutReceived -= OnShortcutReceived;
        }

        // Without a catalogue the sky would stay black: say so and stop, rather than run on empty.
        if (!ObjectsDB.IsOpen)
        {
            Log.Error("Lumetra cannot start: no objects catalogue can be opened (the lines above say why); reinstalling the program restores it");
            HostContext.StateOf<StartState>(Host).Failed = true;
            Host.RequestQuit();
            return Array.Empty<object>().GetEnumerator();
        }

        if (!Host.Scenes.IsRegistered(sceneName))
        {
            Log.Error("RunApplication.LoadScene: the scene \"" + sceneName + "\" is not in this build; loading \"" + SkyScene.Name + "\" instead");
            sceneName = SkyScene.Name;
        }

        return base.LoadScene(sceneName);
    }

    /// <summary>Whether the start was given up on this host (no objects catalogue could be opened): the program then exits with 1.</summary>
    public static bool StartFailed(Host host) => HostContext.StateOf<StartState>(host).Failed;

    /// <summary>
    /// The live-sky shortcut, while the tutorial is not due, makes the live sky the scene to load and is consumed;
    /// any other shortcut, or this one while the tutorial is due, stays pending for the scene that loads.
    /// </summary>
    public void OnShortcutReceived(string shortcut)
    {
        Log.Info("RunApplication.OnShortcutReceived: " + shortcut);
        if (!States.shouldShowTutorial && shortcut.EndsWith("openskylive", StringComparison.Ordinal))
        {
            SceneToLoad = SkyLiveSceneName;
            _shortcuts?.ResetShortcut();
        }
    }

    private sealed class StartState
    {
        public bool Failed;
    }
}
