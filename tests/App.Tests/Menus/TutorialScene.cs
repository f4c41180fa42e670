using App.Tests.SkyView;
using App.Tests.SkyView.Selection;
using Rendo;
using Zendri;
using Zendri.Lumetra;
using Zendri.Net;
using Zendri.Testing;
using Zendri.UI;

namespace App.Tests.Menus;

/// <summary>
/// A headless host (1280 × 800 unless told) with the shipped English tables, the tutorial's templates and its
/// panel under an interface root, its deck read from a temporary folder; analytics events recorded.
/// </summary>
internal sealed class TutorialScene : IDisposable
{
    private readonly AttachedHost _host;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lumetra-tutorial-" + Guid.NewGuid().ToString("N"));

    public TutorialScene(int widthPx = 1280, int heightPx = 800)
    {
        _host = new AttachedHost(LayerScene.ShippedAssets(), screenWidthPx: widthPx, screenHeightPx: heightPx);
        Directory.CreateDirectory(_folder);
        Localization.SystemLocaleSource = static () => "en_US";
        Localization.activeLanguage = "en";
        Analytics.Instance!.AddAnalytics(Events);
        TutorialTemplates.Register(Host);
        Root = Host.CreateNode("Root").AddScript<InterfaceRoot>();
        Root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        Template template = Host.Templates.Load(PanelManager.TemplateFolder + TutorialTemplates.PanelPath)!;
        Panel = Host.Instantiate(template, Root.Node).GetScript<TutorialView>()!;
        Panel.assetsFolder = _folder;
        Panel.IsSensorModeAvailable = () => SensorMode;
        Panel.IsSpeechRecognitionAvailable = () => Speech;
        Panel.Node.SetActive(false);
    }

    public Host Host => _host.Host;

    public InterfaceRoot Root { get; }

    public TutorialView Panel { get; }

    public TutorialSlideView View => Panel.slideView!;

    public RecordedEvents Events { get; } = new();

    public bool SensorMode { get; set; }

    public bool Speech { get; set; }

    /// <summary>A deck of slides with these title keys, each with one paragraph and the "turn" picture.</summary>
    public static string Deck(params string[] titles) =>
        "[" + string.Join(",", titles.Select(static t => "{\"title\":\"" + t + "\",\"image\":\"turn\",\"texts\":[\"" + t + "_text\"]}")) + "]";

    public void WriteDeck(string json) => File.WriteAllText(Path.Combine(_folder, "tutorial.json"), json);

    /// <summary>Opens the panel and steps until it has faded in.</summary>
    public void Open()
    {
        Panel.Open();
        Step(30);
    }

    public void Step(int frames = 1) => _host.Step(frames);

    /// <summary>The slide view's pull along its axis by <paramref name="points"/> toward the next slide, as pointer movement in pixels.</summary>
    public Vec2 Pull(float points) => new(-points * View.PixelScale, 0f);

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
