using System.Collections;
using Rendo;
using Zendri.Initializer;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The root script of the live-sky scene: it shows only the live-sky panel, and when a panel closes it loads
/// <see cref="levelToLoad"/> in place of the live-sky scene. A shortcut other than the live sky's closes the
/// panel, so the main scene opens and handles it.
/// </summary>
public class SkyLiveInterfaceScript : BaseInterfaceScript
{
    /// <summary>The panel's template, under the panel manager's template folder.</summary>
    public const string SkylivePanelPath = "Skylive/Skylive";

    /// <summary>The scene loaded when the live-sky panel closes; empty leaves the live-sky scene open.</summary>
    public string levelToLoad = string.Empty;

    [NonSerialized]
    private ShortcutInitializer? _shortcutInitializer;

    [NonSerialized]
    private Action<Panel>? _onPanelDidClose;

    /// <summary>A shortcut that is not the live sky's closes the panel, which leads to the main scene.</summary>
    public void OnShortcutReceived(string type)
    {
        if (!type.EndsWith("openskylive", StringComparison.Ordinal))
        {
            panelManager?.Close<SkyliveScript>();
        }
    }

    /// <summary>Loads <see cref="levelToLoad"/> replacing this scene; a pending shortcut is left for that scene.</summary>
    public IEnumerator LoadLevel()
    {
        if (levelToLoad.Length > 0)
        {
            Log.Info("SkyLiveInterfaceScript.LoadLevel");
            _shortcutInitializer?.ShortcutReceived -= OnShortcutReceived;
            Host.Scenes.Load(levelToLoad);
        }

        yield break;
    }

    protected override void OnCreate()
    {
        Audio.IsSoundsOn = static () => States.isSounds;
        Audio.IsMusicOn = static () => States.isMusic;
        Audio.Launch();
        panelManager?.RegisterPanel<SkyliveScript>(SkylivePanelPath);
        InitSky();
    }

    /// <summary>
    /// The panel reads the sky's object registry and navigator, which the sky scene's hub makes and this scene has no
    /// hub for: the registry as the hub makes it, and a navigator at the stored place and the sky's time. A registry
    /// without the Earth (no catalogue) gets no navigator, and the blocks keep their texts.
    /// </summary>
    public static void InitSky()
    {
        if (SkyCore.Objects is null)
        {
            SkyCore.InitObjects();
        }

        if (SkyCore.navigator is null && SkyCore.Objects?.Earth is not null)
        {
            SkyCore.navigator = new Navigator();
            States.Load();
        }

        SkyCore.navigator?.JD = TimeManager.Instance.JD;
    }

    protected override void OnFirstFrame()
    {
        if (panelManager is not null)
        {
            panelManager.Open<SkyliveScript>();
            _onPanelDidClose = _ => StartRoutine(LoadLevel());
            panelManager.OnPanelDidClose += _onPanelDidClose;
        }

        _shortcutInitializer = ServiceInitializer.Instance<ShortcutInitializer>();
        if (_shortcutInitializer is not null)
        {
            _shortcutInitializer.ShortcutReceived += OnShortcutReceived;
            _shortcutInitializer.CheckShortcut();
        }
    }

    protected override void OnRemove()
    {
        _shortcutInitializer?.ShortcutReceived -= OnShortcutReceived;
        if (panelManager is not null && _onPanelDidClose is not null)
        {
            panelManager.OnPanelDidClose -= _onPanelDidClose;
        }
    }
}
