using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The main screen's part of the sky scene: the alert manager, the time bar and its dial, the spectrum dial, the
/// star-brightness and camera-blend bars, the button hints and the telescope-mirror keeper, handed to the
/// controller; the bars stand at the screen's side edges inside the safe zone, slid out until wanted.
/// </summary>
public static class MainScreenScene
{
    /// <summary>The dial step of the time dial, points: one step of the time bar's mode.</summary>
    public const double TimeDialStepPt = 20.0;

    /// <summary>The dial step of the spectrum dial, points: one band.</summary>
    public const double SpectrumStepPt = 40.0;

    /// <summary>The side bars' size, points.</summary>
    public static readonly Vec2 SideBarSizePt = new(48f, 160f);

    public static void Build(Host host, InterfaceScript main, Control safeZone, int layer)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(main);
        ArgumentNullException.ThrowIfNull(safeZone);
        InterfaceToolkit.Install(host);
        Node zone = safeZone.Node;

        AlertManager alerts = main.Node.AddScript<AlertManager>();
        alerts._parentTransform = main.Node;
        alerts._layer = layer;
        main._alertManager = alerts;

        // The maker's own advertisements take the chances the alert manager leaves: their host stands beside it.
        Node adCore = host.CreateNode("AdCoreProvider", main.Node);
        adCore.SetActive(false);
        adCore.AddScript<AdCoreProvider>()._alertManager = alerts;
        adCore.SetActive(true);

        // The time bar in the top right corner, where its hints point; it gives way to the camera button in spotter mode.
        Template barTemplate = host.Templates.Load(TimePicker.TemplatePath)
            ?? throw new InvalidOperationException("The time bar's template \"" + TimePicker.TemplatePath + "\" is missing.");
        TimePicker bar = host.Instantiate(barTemplate, zone).GetScript<TimePicker>()!;
        bar.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.MAX_SIDE];
        bar.BorderMin = new Vec2(0f, 0f);
        bar.BorderMax = new Vec2(MainScreenTemplates.ButtonMarginPt, MainScreenTemplates.ButtonMarginPt);
        main.timePicker = bar;

        Spinner time = Dial(host, zone, "TimeSpinner", Control.anchor.MAX_SIDE, TimeDialStepPt);
        time.BorderMax = new Vec2(-time.DesignSize.X, 0f);
        time.Node.SetActive(false);
        main.timeSpinner = time;
        main.spectrumBar = Dial(host, zone, "SpectrumBar", Control.anchor.MIN_SIDE, SpectrumStepPt);

        main.magnitudeBar = SideBar(host, zone, "MagnitudeBar", Control.anchor.MIN_SIDE);
        main.blendBar = SideBar(host, zone, "BlendBar", Control.anchor.MAX_SIDE);

        Template hintsTemplate = host.Templates.Load(ButtonHintsScript.TemplatePath)
            ?? throw new InvalidOperationException("The button hints' template \"" + ButtonHintsScript.TemplatePath + "\" is missing.");
        main.buttonHintsScript = host.Instantiate(hintsTemplate, zone).GetScript<ButtonHintsScript>()!;
        main.flippedScreen = host.CreateNode("FlippedScreen", main.Node).AddScript<FlippedScreen>();
        zone.SetLayerRecursively(layer);
    }

    private static Spinner Dial(Host host, Node parent, string name, Control.anchor side, double step)
    {
        Node node = host.Instantiate(host.Templates.Load(InterfaceTemplates.Spinner)!, parent);
        node.Name = name;
        Spinner dial = node.GetScript<Spinner>()!;
        dial.Anchor = [side, Control.anchor.CENTER];
        dial.DesignSize = SideBarSizePt;
        dial.discretization = step;
        dial.colorTag = MainScreenTemplates.NormalColorTag;
        return dial;
    }

    private static Control SideBar(Host host, Node parent, string name, Control.anchor side)
    {
        Node node = host.CreateNode(name, parent);
        Control bar = node.AddScript<Control>();
        bar.Anchor = [side, Control.anchor.CENTER];
        bar.DesignSize = SideBarSizePt;
        Node sliderNode = host.Instantiate(host.Templates.Load(InterfaceTemplates.Slider)!, node);
        Slider slider = sliderNode.GetScript<Slider>()!;
        slider.horizontal = false;
        slider.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        slider.MouseControl = true;
        node.SetActive(false);
        return bar;
    }
}
