using BenchmarkDotNet.Attributes;
using Rendo;
using Zendri;
using Zendri.Lumetra;
using Zendri.Sky;
using Zendri.UI;

namespace Benchmarks.Info;

/// <summary>
/// One frame (host step with the interface's layout pass) of the information card open at rest at 1280 × 800: on the
/// object view (slider hidden, facts strip up, menu coloured), on the general information (slider open, the
/// text shown) and on the missions list (slider opened by a second tap, two rows). None allocates.
/// </summary>
[MemoryDiagnoser]
public class InfoCardFrameBenchmark
{
    private Host _host = null!;
    private IDisposable _attachment = null!;
    private InfoView _card = null!;

    [Params("MenuObject", "MenuGenInfo", "MenuMissions")]
    public string Section { get; set; } = "MenuObject";

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new FixedFrameClock(1.0 / 60.0), ScreenWidth = 1280, ScreenHeight = 800 });
        _attachment = HostContext.Attach(_host);
        InterfaceToolkit.Install(_host);
        MainScreenTemplates.Register(_host);
        var planet = new Planet();
        SkyCore.selection = new Selection(planet);
        InterfaceRoot root = _host.CreateNode("Interface").AddScript<InterfaceRoot>();
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        Node node = _host.Instantiate(_host.Templates.Load(PanelManager.TemplateFolder + InfoTemplates.PanelPath)!, root.Node);
        _card = node.GetScript<InfoView>()!;
        var provider = new InfoProvider(new InfoGalleryProvider()) { infoCameraLastActionTime = -100f };
        _card.infoProvider = provider;
        provider.Init(_card);
        node.SetActive(false);
        _card.Prepare();
        provider.generalInfoBody = "About the planet: a text of a few lines for the general information section.";
        provider.facts.Add("A fact about the planet.");
        provider.availableItems.Insert(1, "GenInfo");
        _card.UpdateOnEnabled();
        _card.Open();
        _host.Step(60);
        _card.OnButtonClick(Section);
        _host.Step(120);
        if (Section == "MenuMissions")
        {
            _card.OnButtonClick(Section);
            _host.Step(120);
        }

        SliderState expected = Section == "MenuObject" ? SliderState.HIDDEN : SliderState.OPENED;
        if (_card.sliderState != expected || !_card.IsOpened)
        {
            throw new InvalidOperationException("The card rests in " + _card.sliderState + ", opened " + _card.IsOpened + ".");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SkyCore.selection = null;
        _host.Dispose();
        _attachment.Dispose();
    }

    [Benchmark]
    public void RestingCardFrame() => _host.Step();

    private sealed class Selection(SkyObject selected) : ISelection
    {
        public SkyObject? SelectedObject { get; set; } = selected;

        public SkyObjectType SelectedObjectType => SelectedObject?.type ?? SkyObjectType.None;

        public bool UnselectWhenOffscreen => false;

        public void OnClick(Vec2 pos)
        {
        }
    }

    private sealed class Planet : SkyObject, IInfoObject
    {
        public override SkyObjectType type => SkyObjectType.Planet;

        public override string tag => "Bench";

        public string? galleryTag => null;

        public bool Allowed3D => true;

        public bool AtlasAvailability => false;

        public List<string>? Missions { get; } = ["2", "3"];

        public override float GetMagnitude(SkyObject? sun, double JD, INavigator navigator) => 0f;

        public string[] GetFactsIdentifiers() => [];

        public string? GetFiguresKind() => null;

        public string? GetInfographicsKind() => null;

        public string? GetValueForKey(string key, double JD, SkyObject? sun, INavigator navigator) => null;
    }
}
