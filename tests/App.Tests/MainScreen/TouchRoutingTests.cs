using Rendo;
using Rendo.Testing;
using App.Tests.SkyView;
using App.Tests.SkyView.Hub;
using Zendri.Lumetra;
using Zendri.Service;
using Zendri.UI;

namespace App.Tests.MainScreen;

/// <summary>Touches that no control takes reach the main-screen controller, which routes them to the sky, the spotter and the panels.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class TouchRoutingTests : IDisposable
{
    private static readonly Vec2 Start = new(640f, 400f);

    private readonly ARGyroCompass? _spotter = SkyCore.spotter;

    public void Dispose() => SkyCore.spotter = _spotter;

    // A drag longer than 30 points is a hand taking over from the sensors; a shorter one only closes the panels.
    // With a panel open, the drag's first move closes it and the rest of the drag is dropped while it slides away.
    [Theory]
    [InlineData(31f, false, false, 1)]
    [InlineData(29f, false, true, 0)]
    [InlineData(60f, true, true, 0)]
    public void A_one_finger_drag_over_30_points_switches_the_spotter_off_and_asks_for_its_interstitial(float dragPt, bool withPanel, bool spotterStaysOn, int interstitials)
    {
        using Rig rig = Rig.Create(dragPt, withPanel);

        rig.Host.Host.Step(14);

        Assert.Equal(spotterStaysOn, rig.Spotter.On);
        Assert.Equal(interstitials, rig.Placements.Count(p => p == "VedoZodirirOff"));
        Assert.True(rig.Panel.IsClosing || rig.Panel.IsClosed);
    }

    [Fact]
    public void A_long_drag_with_a_watch_source_in_state_3_only_softens_the_watch_and_the_spotter_stays_on()
    {
        var watch = new RecordingCompass { State = 3 };
        SkyCore.spotter = watch;
        using Rig rig = Rig.Create(60f);

        rig.Host.Host.Step(14);

        Assert.True(rig.Spotter.On);
        Assert.Contains(true, watch.Stops);
        Assert.DoesNotContain(false, watch.Stops);
        Assert.DoesNotContain("VedoZodirirOff", rig.Placements);
    }

    // A pinch over the camera image is the two-finger heading calibration, never a zoom.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_pinch_zooms_the_sky_unless_the_camera_background_is_open_and_ends_the_calibration_hint_for_the_run(bool cameraOpen, bool zooms)
    {
        var input = new InputScript();
        using var scene = new HubScene(input: input);
        scene.Host.Step(3);
        InterfaceScript main = scene.Host.Find("Interface")!.GetScript<InterfaceScript>()!;
        SkyViewerScript viewer = scene.Viewer;
        scene.Host.Cameras.Install(new TestPatternCameraStream("Back camera"));
        Zendri.ServiceInitializer.RegisterInstance<Zendri.IDeviceCamera>(new Zendri.DefaultDeviceCameraImpl());
        main.RealityOpened = cameraOpen;
        double before = viewer.TargetTan;
        long at = scene.Host.Time.FrameCount + 2;
        input.Pinch(at, at + 6, Start, 400f, 200f);

        scene.Host.Step(10);
        bool opened = main.RealityOpened;
        main.RealityOpened = false;

        Assert.Equal(cameraOpen, opened);
        Assert.Equal(zooms, Math.Abs(viewer.TargetTan - before) > 1e-6);
        Assert.Equal(0, main.buttonHintsScript!.priorities[(int)ButtonHintsScript.Type.SpotterCalibrationHint]);
    }

    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(320f, 16f)]
    public void The_click_limit_is_a_twentieth_of_an_inch_or_five_big_points_without_a_dpi(float dpi, float expectedPerBigPoint)
    {
        using var host = new WidgetHost();
        host.Phone.DpiValue = dpi;
        // The screen's DPI is read once; the host's set-up may have read it before the test set it.
        Zendri.Device.ResetDPI();
        InterfaceScript main = host.Add<InterfaceScript>("Interface");

        float expected = dpi == 0f ? expectedPerBigPoint * Utils.PixelScale(1) : expectedPerBigPoint;
        Assert.Equal(expected, main.ClickLimit(), 4);
    }

    private sealed class RecordingCompass : ARGyroCompass
    {
        public int State { get; set; }

        public List<bool> Stops { get; } = [];

        public override int watchState => State;

        public override void StopWatch(bool soft) => Stops.Add(soft);
    }

    private sealed class Rig : IDisposable
    {
        private Rig(WidgetHost host, InterfaceScript main, SettableSpotter spotter, PanelManager panels, TestPanel panel, List<string> placements)
        {
            Host = host;
            Main = main;
            Spotter = spotter;
            Panels = panels;
            Panel = panel;
            Placements = placements;
        }

        public WidgetHost Host { get; }

        public InterfaceScript Main { get; }

        public SettableSpotter Spotter { get; }

        public PanelManager Panels { get; }

        public TestPanel Panel { get; }

        public List<string> Placements { get; }

        // The controller over the whole screen, maybe with a side panel open, and then the spotter on; two frames later
        // one finger drags `dragPt` points to the right in four frames and lifts two frames after.
        public static Rig Create(float dragPt, bool withPanel = false)
        {
            var input = new InputScript();
            var host = new WidgetHost(1280, 800, input);
            InterfaceToolkit.Install(host.Host);
            InterfaceScript main = host.Add<InterfaceScript>("Interface");
            main.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
            var spotter = host.Add<SettableSpotter>("Spotter");
            main.spotterSwitcher = spotter;
            var placements = new List<string>();
            main.ads = main.Node.AddScript<AdsScript>();
            main.ads.InterstitialRequested += placements.Add;
            PanelManager panels = main.Node.AddScript<PanelManager>();
            panels._parentTransform = main.Node;
            main.panelManager = panels;
            host.Host.Templates.Register(PanelManager.TemplateFolder + "TouchTestPanel", () =>
            {
                Node node = host.Host.Templates.CreateNode("TouchTestPanel");
                node.AddScript<TestPanel>().Anchor = [Control.anchor.MIN_SIDE, Control.anchor.BOTH_SIDE];
                return node;
            });
            panels.RegisterPanel<TestPanel>("TouchTestPanel");
            host.Host.Step(2);
            TestPanel panel = panels.GetPanel<TestPanel>(true)!;
            if (withPanel)
            {
                panel.Open();
                host.Host.Step(120);
                Assert.True(panel.IsOpened);
            }

            spotter.On = true;
            float px = dragPt * main.PixelScale;
            long at = host.Host.Time.FrameCount + 2;
            input.At(at, f => f.TouchDown(0, Start));
            for (int i = 1; i <= 4; i++)
            {
                Vec2 p = Start + new Vec2(px * i / 4f, 0f);
                input.At(at + i, f => f.TouchMove(0, p));
            }

            input.At(at + 6, f => f.TouchUp(0, Start + new Vec2(px, 0f)));
            return new Rig(host, main, spotter, panels, panel, placements);
        }

        public void Dispose() => Host.Dispose();
    }

    internal sealed class TestPanel : Panel
    {
        // A side panel that lets touches through to the sky behind it.
        public override bool ShouldSkipTouch => false;
    }

    internal sealed class SettableSpotter : VedoZodirirSwitcher
    {
        private bool _on;

        public override bool IsAvailable => true;

        public override bool On
        {
            get => _on;
            set
            {
                _on = value;
                RaiseSpotterChanged(value);
            }
        }
    }
}
