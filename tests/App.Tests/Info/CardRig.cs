using App.Tests.SkyView;
using App.Tests.SkyView.Layers;
using Rendo;
using Zendri.Lumetra;
using Zendri.Sky;
using Zendri.UI;

namespace App.Tests.Info;

/// <summary>
/// The information card made from its template under an interface root on a headless host over the shipped assets,
/// fed by a provider of its own over made-up texts, with a selection and an info camera that counts its flights back.
/// </summary>
internal sealed class CardRig : IDisposable
{
    public CardRig(int widthPx = 1280, int heightPx = 800)
    {
        Scene = new LayerScene();
        Host host = Scene.Host;
        if (widthPx != 1280 || heightPx != 800)
        {
            host.Screen.SetResolution(widthPx, heightPx, fullScreen: false);
            host.Step();
        }

        Texts = new FixtureTexts(host);
        host.Assets.AddProvider(Texts);
        InterfaceToolkit.Install(host);
        MainScreenTemplates.Register(host);
        SkyCore.selection = Selection;
        Camera = host.CreateNode("InfoCamera").AddScript<CountingCamera>();
        SkyCore.infoCamera = Camera;
        Root = host.CreateNode("Interface").AddScript<InterfaceRoot>();
        Root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        Node node = host.Instantiate(host.Templates.Load(PanelManager.TemplateFolder + InfoTemplates.PanelPath)!, Root.Node);
        node.Name = "InfoView";
        Card = node.GetScript<InfoView>()!;
        // No touch on the object for long: the facts strip shows from the start.
        Provider = new InfoProvider(new LateGallery()) { NavigatorSource = static () => new StillNavigator(), infoCameraLastActionTime = -100f };
        Card.infoProvider = Provider;
        Provider.Init(Card);
        Provider.MainInfoView = Card;
        node.SetActive(false);
    }

    public LayerScene Scene { get; }

    public FixtureTexts Texts { get; }

    public TestSelection Selection { get; } = new();

    public CountingCamera Camera { get; }

    public InterfaceRoot Root { get; }

    public InfoView Card { get; }

    public InfoProvider Provider { get; }

    public Host Host => Scene.Host;

    /// <summary>A planet with texts for the given sections (of GenInfo, Myth, Interior, Wiki), figures, and facts.</summary>
    public CardObject Planet(string tag, string[] texts, bool facts = true, bool atlas = false, List<string>? missions = null)
    {
        var rows = new List<(string, string)>();
        foreach (string section in texts)
        {
            rows.Add(section switch
            {
                "GenInfo" => ("info_" + tag, "About " + tag),
                "Myth" => ("legend_" + tag, "Myth of " + tag),
                "Interior" => ("interior_" + tag, "Core of " + tag),
                _ => ("wiki_" + tag, "https://example.org/" + tag),
            });
        }

        if (texts.Contains("Myth"))
        {
            rows.Add(("legend_link_" + tag, "https://example.org/myth"));
        }

        Texts.Table("info", [.. rows]).Figures("planet", """{"keys": ["RADIUS"]}""");
        if (facts)
        {
            Texts.Table("facts", ("fact_" + tag + "_01", "First fact"), ("fact_" + tag + "_02", "Second fact"));
        }

        var planet = new CardObject(tag) { FiguresKind = "planet", AtlasAvailability = atlas, Missions = missions, FactsIdentifiers = [tag] };
        planet.Answers["RADIUS"] = "3389 km";
        return planet;
    }

    /// <summary>Selects the object, prepares the card for it and opens it to rest.</summary>
    public void Open(SkyObject obj)
    {
        Selection.SelectedObject = obj;
        Card.Prepare();
        Card.Open();
        Frames(30);
    }

    public void Frames(int n) => Host.Step(n);

    public void Dispose()
    {
        SkyCore.selection = null;
        SkyCore.infoCamera = null;
        InfoProvider.OnChangeInfoObject = null;
        Scene.Dispose();
    }
}

/// <summary>An info camera that only counts its flights back.</summary>
internal sealed class CountingCamera : InfoCameraScript
{
    public int Hides { get; private set; }

    public override void Hide() => Hides++;

    // Its flights take their time here: the test says when one is done.
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        InfoProvider.OnChangeInfoObject = null;
    }
}
