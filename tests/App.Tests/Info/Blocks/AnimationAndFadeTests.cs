/*
 * Drives the alert animation, the edge fades of a scrolling strip and the greeting-screen choice
 * through a headless host, and compares the exact values they leave behind. xUnit builds a new
 * instance for every test case, so each case gets its own host, clock and temporary assets folder.
 * The strip tests build their controls with Strip and then advance frames with At, which lays out
 * the view before stepping the host. The greeting tests instead put a JSON file into the host's
 * assets folder, or leave it out, and read the static GreetingScreen.
 */
using Rendo;
using Zendri;
using Zendri.Lumetra;
using Zendri.UI;

namespace App.Tests.Info.Blocks;

/// <summary>The alert box's staged opening, the scrolling strip's edge fades and arrows, and the greeting-screen choice.</summary>
public sealed class AnimationAndFadeTests : IDisposable
{
    private readonly BlocksHost _ui = new();

    public void Dispose() => _ui.Dispose();

    // (progress, stage, box width, box height, box and backdrop alpha, content alpha), from 10 × 10 to 300 × 200
    [Theory]
    [InlineData(-0.1f, 5, 300f, 200f, 1f, 1f)]
    [InlineData(0f, 0, 300f, 200f, 0f, 0f)]
    [InlineData(0.05f, 1, 10f, 10f, 0.075f, 0f)]
    [InlineData(0.1f, 2, 10f, 10f, 1f, 0f)]
    [InlineData(0.2f, 2, 155f, 10f, 1f, 0f)]
    [InlineData(0.45f, 3, 300f, 105f, 1f, 0f)]
    [InlineData(0.8f, 4, 300f, 200f, 1f, 0.5f)]
    [InlineData(1f, 5, 300f, 200f, 1f, 1f)]
    [InlineData(1.2f, 5, 300f, 200f, 1f, 1f)]
    public void An_opening_alert_shows_a_faint_backdrop_then_widens_then_grows_in_height_then_fades_its_content_in(
        float progress, int stage, float w, float h, float back, float content)
    {
        // The box and backdrop hang under the alert's node and the text under the box. The fields
        // are filled before Init, as the test expects initialisation to complete in that call.
        AlertAnimation animation = _ui.Host.CreateNode("Alert").AddScript<AlertAnimation>();
        animation.box = _ui.Add<Control>("Box", animation.Node);
        animation.background = [_ui.Add<Control>("Back", animation.Node)];
        animation.boxAlertContent = [_ui.Add<Control>("Text", animation.box.Node)];
        Assert.False(animation.IsInitComplete());
        animation.Init(new Vec2(300f, 200f));

        // Each growing stage is sampled halfway: at 0.2 the width is 10 + 290 / 2 = 155, at 0.45
        // the height is 10 + 190 / 2 = 105. Progress 0 already has the full size but is invisible,
        // and values below 0 or above 1 give the finished state.
        animation.UpdateAnimationState(progress);

        Assert.True(animation.IsInitComplete());
        Assert.Equal(stage, animation.CurrentAnimationState);
        Assert.Equal(w, animation.box.DesignSize.X, 3);
        Assert.Equal(h, animation.box.DesignSize.Y, 3);
        Assert.Equal(back, animation.box.alpha, 4);
        Assert.Equal(back, animation.background[0].alpha, 4);
        Assert.Equal(content, animation.boxAlertContent[0].alpha, 4);
    }

    [Fact]
    public void A_nine_slice_box_background_starts_the_box_at_its_borders_but_at_least_10()
    {
        AlertAnimation animation = _ui.Host.CreateNode("Alert").AddScript<AlertAnimation>();
        Sprite9 frame = _ui.Add<Sprite9>("Frame", animation.Node);
        frame.BorderLeft = frame.BorderRight = 4f;
        frame.BorderTop = frame.BorderBottom = 6f;
        animation.boxBackground = frame;

        animation.Init(new Vec2(300f, 200f));

        // The opposite borders add up: 4 + 4 = 8 is raised to the minimum of 10, while 6 + 6 = 12
        // stands. Progress 0.05 lies before the widening, so BoxSize still answers the starting
        // size.
        Assert.Equal(new Vec2(10f, 12f), animation.BoxSize(0.05f));
    }

    /// <summary>
    /// Builds a vertical strip 300 points high (Dimension 1 selects the height) with a fade script
    /// bound to it. Content of 500 leaves 200 points to scroll. Only the top arrow sprite is
    /// assigned, so tests can check the arrow's alpha at the start edge alone.
    /// </summary>
    private (ScrollView View, PanelMenuFade Fade, FadeClippingPanel Clip) Strip(float content)
    {
        ScrollView view = _ui.Add<ScrollView>("strip");
        view.Dimension = 1;
        view.DesignSize = new Vec2(80f, 300f);
        view.ContentSize = content;
        FadeClippingPanel clip = _ui.Add<FadeClippingPanel>("clip");
        PanelMenuFade fade = _ui.Host.CreateNode("fade").AddScript<PanelMenuFade>();
        fade.scrollView = view;
        fade.clippingPanel = clip;
        fade.btnTop = _ui.Add<Button>("Top");
        fade.btnBottom = _ui.Add<Button>("Bottom");
        fade.btnLeft = _ui.Add<Button>("Left");
        fade.btnRight = _ui.Add<Button>("Right");
        fade.arrowTop = _ui.Add<Sprite9>("ArrowTop");
        // The view reports no size or displacement before its first layout, so it is laid out
        // before any frame lets the fade script read it.
        view.Layout(null);
        return (view, fade, clip);
    }

    /// <summary>
    /// Jumps to a position without animation, then runs whole frames of 1/60 s. Layout comes before
    /// Step so that the scripts run against the position of the current frame.
    /// </summary>
    private void At(ScrollView view, float position, int frames)
    {
        view.ScrollToPos(position, animated: false);
        for (int i = 0; i < frames; i++)
        {
            view.Layout(null);
            _ui.Host.Step();
        }
    }

    [Fact]
    public void Content_beyond_the_far_edge_at_rest_shows_the_end_fade_and_arrow_only()
    {
        (ScrollView view, PanelMenuFade fade, FadeClippingPanel clip) = Strip(500f);

        At(view, 0f, 10);

        // Nothing lies before position 0, so the start keeps no fade, and the left and right fades
        // stay 0 because the strip scrolls vertically.
        Assert.Equal((0f, 50f, 0f, 0f), (clip.topFade, clip.bottomFade, clip.leftFade, clip.rightFade));
        Assert.True(fade.btnBottom!.Node.ActiveFlag);
        Assert.False(fade.btnTop!.Node.ActiveFlag);
        Assert.Equal(0f, fade.arrowTop!.color.A);
    }

    // (points scrolled past the start, whether the start fades in)
    [Theory]
    [InlineData(20f, false)]
    [InlineData(27f, true)]
    public void The_start_fades_in_within_a_tenth_of_a_second_only_beyond_its_limit(float scrolled, bool fades)
    {
        (ScrollView view, PanelMenuFade fade, FadeClippingPanel clip) = Strip(500f);

        At(view, scrolled, 7); // 0.1 s and the first frame

        // 20 and 27 points lie on either side of the limit, so the pair pins the threshold between
        // them. Fade width, button activity and arrow alpha have to switch together.
        Assert.Equal(fades ? 50f : 0f, clip.topFade, 3);
        Assert.Equal(fades, fade.btnTop!.Node.ActiveFlag);
        Assert.Equal(fades ? 1f : 0f, fade.arrowTop!.color.A, 3);
    }

    [Fact]
    public void The_end_arrow_scrolls_to_the_end_and_the_start_arrow_back()
    {
        (ScrollView view, PanelMenuFade fade, FadeClippingPanel clip) = Strip(500f);
        At(view, 0f, 2);

        fade.OnArrowClick(fade.btnBottom!);
        // The click sets the target at once, before any frame has run; the position itself follows
        // during the loop.
        Assert.Equal(view.MaxScrollPosition, view.TargetPosition);
        // 300 frames are 5 s of the manual clock, enough for the animated scroll to arrive and
        // both fades to settle.
        for (int i = 0; i < 300; i++)
        {
            view.Layout(null);
            _ui.Host.Step();
        }

        Assert.Equal((50f, 0f), (clip.topFade, clip.bottomFade));
        fade.OnArrowClick(fade.btnTop!);
        Assert.Equal(0f, view.TargetPosition);
    }

    [Fact]
    public void Without_the_greeting_file_each_use_logs_it_missing_and_answers_a_picture()
    {
        // The paths are set up after the host is attached, and its new assets folder holds no
        // greeting file.
        Paths.InitRendoApplicationPaths();
        var lines = new List<string>();
        void Keep(string text, string stack, LogKind kind) => lines.Add(text);
        // Log.Logged is static and outlives the test, so the handler is removed in the finally
        // block even when an assertion fails.
        Log.Logged += Keep;
        try
        {
            Assert.Equal(GreetingScreenType.Picture, GreetingScreen.CurrentType);
            Assert.Equal(GreetingScreenType.Picture, GreetingScreen.CurrentType);
        }
        finally
        {
            Log.Logged -= Keep;
        }

        string expected = "File not found: " + Path.Combine(Paths.StreamingAssetsPath!, "greeting_screen.json");
        // Two reads must give two lines: a missing file is looked for again on the next use and
        // not remembered.
        Assert.Equal(2, lines.Count(l => l == expected));
    }

    // (file text, kind answered for English)
    [Theory]
    [InlineData("""{"en": 2, "de": 0}""", GreetingScreenType.Blur)]
    [InlineData("""{"de": 0}""", GreetingScreenType.Picture)]
    [InlineData("""[2]""", GreetingScreenType.Picture)]
    [InlineData("""{"en": "blur"}""", GreetingScreenType.Picture)]
    public void The_greeting_file_maps_the_active_language_to_its_kind(string text, GreetingScreenType type)
    {
        Paths.InitRendoApplicationPaths();
        // The file's keys are bare language codes, so the locale en_US has to be reduced to "en"
        // to find its entry. A missing key, a root that is not an object and a value that is not a
        // number are answered with Picture.
        Localization.SystemLocaleSource = static () => "en_US";
        File.WriteAllText(Path.Combine(_ui.Assets, "greeting_screen.json"), text);

        Assert.Equal(type, GreetingScreen.CurrentType);
    }

    [Fact]
    public void The_shipped_greeting_file_names_every_supported_language()
    {
        string shipped = Path.Combine(ShippedAssets(), "greeting_screen.json");
        // The shipped file is copied into the host's folder so that it is read through the same
        // path as in the other greeting tests.
        File.Copy(shipped, Path.Combine(_ui.Assets, "greeting_screen.json"));
        Paths.InitRendoApplicationPaths();

        IReadOnlyDictionary<string, GreetingScreenType> config = GreetingScreen.Config!;

        // The language is passed as the assertion message, so a failure names the missing entry.
        Assert.All(Localization.SupportedLanguages, language => Assert.True(config.ContainsKey(language), language));
    }

    /// <summary>
    /// The compiler fills in this source file's path. Four steps up from its Blocks folder lead to
    /// the root that holds assets, so moving the file to another depth means changing the number of
    /// steps.
    /// </summary>
    private static string ShippedAssets([System.Runtime.CompilerServices.CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "..", "..", "assets"));
}
