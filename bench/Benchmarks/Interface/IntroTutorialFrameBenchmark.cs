using BenchmarkDotNet.Attributes;
using Rendo;
using Zendri;
using Zendri.Lumetra;
using Zendri.UI;

namespace Benchmarks.Interface;

/// <summary>
/// Whole headless frames of the first-start introduction while every layer of its page, both star layers and the
/// black overlay move and fade (moves made too long to end within the run), and of the tutorial while its slide
/// springs back from a short pull (pulled and let go before every frame): the steady state allocates nothing. The
/// tutorial's host stays attached to the benchmark's thread for the pull; a host being stepped is its own context.
/// </summary>
[MemoryDiagnoser]
public class IntroTutorialFrameBenchmark
{
    private Host _introHost = null!;
    private IDisposable _introAttachment = null!;
    private Host _tutorialHost = null!;
    private IDisposable _tutorialAttachment = null!;
    private TutorialSlideView _slides = null!;
    private string _folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        _introHost = new Host(new HostOptions { FrameClock = new FixedFrameClock(1.0 / 60.0), ScreenWidth = 1280, ScreenHeight = 800 });
        _introAttachment = HostContext.Attach(_introHost);
        Localization.activeLanguage = "en";
        AndroidPermissions.Install(new Refusing());
        IntroTemplates.Register(_introHost);
        InterfaceRoot root = _introHost.CreateNode("Interface").AddScript<InterfaceRoot>();
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        Template intro = _introHost.Templates.Load(PanelManager.TemplateFolder + IntroTemplates.PanelPath)!;
        IntroParallaxNew panel = _introHost.Instantiate(intro, root.Node).GetScript<IntroParallaxNew>()!;
        panel._pageNotification!.Notifications = static () => null;
        IntroParallaxAnimatorNew animator = panel._animator!;
        animator._blackout!._animationTime = 1e6f;
        _introHost.Step();
        panel.Open();
        IntroParallaxPage page = panel._pageLocation!;
        page.StartAnimation(1e6f, 0f, true, true, 0.5f);
        animator._smallStars!.StartAnimation(1e6f, 0f);
        animator._bigStars!.StartAnimation(1e6f, 0f);
        _introHost.Step(60);
        _introAttachment.Dispose();

        _folder = Path.Combine(Path.GetTempPath(), "lumetra-bench-tutorial-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "tutorial.json"),
            """[ { "title": "tutorial_slide_3_title", "image": "turn", "texts": ["a"] }, { "title": "tutorial_slide_4_title", "image": "search", "texts": ["b"] } ]""");
        _tutorialHost = new Host(new HostOptions { FrameClock = new FixedFrameClock(1.0 / 60.0), ScreenWidth = 1280, ScreenHeight = 800 });
        _tutorialAttachment = HostContext.Attach(_tutorialHost);
        TutorialTemplates.Register(_tutorialHost);
        InterfaceRoot tutorialRoot = _tutorialHost.CreateNode("Interface").AddScript<InterfaceRoot>();
        tutorialRoot.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        Template tutorial = _tutorialHost.Templates.Load(PanelManager.TemplateFolder + TutorialTemplates.PanelPath)!;
        TutorialView view = _tutorialHost.Instantiate(tutorial, tutorialRoot.Node).GetScript<TutorialView>()!;
        view.assetsFolder = _folder;
        view.Open();
        _tutorialHost.Step(60);
        _slides = view.slideView!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _introHost.Dispose();
        _tutorialHost.Dispose();
        _tutorialAttachment.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void HostFrameWithIntroductionMoving() => _introHost.Step();

    [Benchmark]
    public void HostFrameWithTutorialSnapping()
    {
        _slides.OnMove(Vec2.Zero, new Vec2(-40f * _slides.PixelScale, 0f));
        _slides.OnEnd();
        _tutorialHost.Step();
    }

    private sealed class Refusing : IPermissionPlugin
    {
        public bool HasPermissions(string[] permissionsIDs) => false;

        public void RequestPermissions(string[] permissionsIDs, int requestCode, IPermissionsRequestResult callback)
        {
        }
    }
}
