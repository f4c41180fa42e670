using System.Collections;
using Rendo;
using Zendri.Initializer;

namespace Zendri.Lumetra;

/// <summary>
/// The app's loading runner: waits for the expansion-file check, and a shortcut to the live sky that arrives
/// before loading makes it load the live-sky scene instead of the sky.
/// </summary>
/// <remarks>
/// A scene this build does not have (the live sky before it exists) is logged and the sky scene is loaded in its
/// place, so the loading screen always goes away.
/// </remarks>
public sealed class LMRunApplication : RunApplication
{
    public const string SkyLiveSceneName = "SkyLive";

    private ShortcutInitializer? _shortcuts;

    /// <summary>Whether the tutorial still has to run; the live-sky shortcut waits for it. False until the tutorial exists.</summary>
    public static Func<bool> IsTutorialPending { get; set; } = static () => false;

    /// <summary>Ready once the expansion-file check is absent or ready.</summary>
    public override bool IsReady => ServiceInitializer.Instance<ObbInitializer>() is not { IsReady: false };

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

        if (!Host.Scenes.IsRegistered(sceneName))
        {
            Log.Error("RunApplication.LoadScene: the scene \"" + sceneName + "\" is not in this build; loading \"" + SkyScene.Name + "\" instead");
            sceneName = SkyScene.Name;
        }

        return base.LoadScene(sceneName);
    }

    private void OnShortcutReceived(string shortcut)
    {
        Log.Info("RunApplication.OnShortcutReceived: " + shortcut);
        if (!IsTutorialPending() && shortcut.EndsWith("openskylive", StringComparison.Ordinal))
        {
            SceneToLoad = SkyLiveSceneName;
            _shortcuts?.ResetShortcut();
        }
    }
}
