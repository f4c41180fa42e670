/*
 * Routes the command line to one smoke check and returns that check's result as the process exit
 * code. The first word of the arguments is offered to a chain of handler classes, and the first to
 * claim it runs; what none claims is tried against three modes kept here, and failing those the
 * usage text is printed. Two of these modes open a window on the same scene: one saves a
 * screenshot, the other times frames. The third tests a saved screenshot, so it needs a file
 * written earlier by the first. Both windowed modes get their host from one factory, with the same
 * scripted input.
 */
using System.Globalization;
using Rendo;
using Rendo.Raylib;
using WindowCheck;
using Zendri;

namespace UiSmoke;

/// <summary>
/// The interface toolkit's windowed smoke run. "run FILE.png" steps the interface scene 30 frames at 1/60 s in a
/// 1280 × 800 window and writes the screen as PNG, failing on any error line; "check FILE.png" tests its pixels;
/// "bench [FRAMES]" prints the scene's mean frame time; the search screen's modes are <see cref="SearchSmoke"/>'s, the
/// alerts' <see cref="AlertSmoke"/>'s, the value controls' <see cref="WidgetSmoke"/>'s, the advertising pre-roll panel's
/// <see cref="AdsSmoke"/>'s, the advertisement client's alert <see cref="AdCoreSmoke"/>'s.
/// </summary>
public static class Program
{
    /// <summary>
    /// Order matters: the first class whose Handles returns true takes the arguments and nothing
    /// after it is asked. A new mode therefore needs a first word that no earlier class claims, and
    /// its pair of calls must stand above the final usage message.
    /// </summary>
    public static int Main(string[] args)
    {
        if (LayoutSmoke.Handles(args))
        {
            return LayoutSmoke.Run(args);
        }

        if (SearchSmoke.Handles(args))
        {
            return SearchSmoke.Run(args);
        }

        if (AlertSmoke.Handles(args))
        {
            return AlertSmoke.Run(args);
        }

        if (WidgetSmoke.Handles(args))
        {
            return WidgetSmoke.Run(args);
        }

        // PickerSmoke claims the arguments on the first word alone, so "time-pick-check" without a
        // folder still lands there and gets that class's own usage line and exit code 2, not the
        // general one below.
        if (PickerSmoke.Handles(args))
        {
            return PickerSmoke.Run(args);
        }

        if (AdsSmoke.Handles(args))
        {
            return AdsSmoke.Run(args);
        }

        if (LoadingScreenSmoke.Handles(args))
        {
            return LoadingScreenSmoke.Run(args);
        }

        if (TimeBarSmoke.Handles(args))
        {
            return TimeBarSmoke.Run(args);
        }

        if (TonightPanelSmoke.Handles(args))
        {
            return TonightPanelSmoke.Run(args);
        }

        if (FirstStartSmoke.Handles(args))
        {
            return FirstStartSmoke.Run(args);
        }

        if (InfoStarSmoke.Handles(args))
        {
            return InfoStarSmoke.Run(args);
        }

        if (PlaceholderSmoke.Handles(args))
        {
            return PlaceholderSmoke.Run(args);
        }

        if (TapsSmoke.Handles(args))
        {
            return TapsSmoke.Run(args);
        }

        if (ScreensCloseSmoke.Handles(args))
        {
            return ScreensCloseSmoke.Run(args);
        }

        if (LocationListSmoke.Handles(args))
        {
            return LocationListSmoke.Run(args);
        }

        if (InfoBlocksSmoke.Handles(args))
        {
            return InfoBlocksSmoke.Run(args);
        }

        if (AdCoreSmoke.Handles(args))
        {
            return AdCoreSmoke.Run(args);
        }

        if (MenuScreenSmoke.Handles(args))
        {
            return MenuScreenSmoke.Run(args);
        }

        if (MenuNightSmoke.Handles(args))
        {
            return MenuNightSmoke.Run(args);
        }

        if (MenuResizeSmoke.Handles(args))
        {
            return MenuResizeSmoke.Run(args);
        }

        if (InfoDataSmoke.Handles(args))
        {
            return InfoDataSmoke.Run(args);
        }

        if (MenuSmoke.Handles(args))
        {
            return MenuSmoke.Run(args);
        }

        if (GallerySmoke.Handles(args))
        {
            return GallerySmoke.Run(args);
        }

        if (HelpTextsSmoke.Handles(args))
        {
            return HelpTextsSmoke.Run(args);
        }

        if (SearchScrollSmoke.Handles(args))
        {
            return SearchScrollSmoke.Run(args);
        }

        if (SearchScreenSmoke.Handles(args))
        {
            return SearchScreenSmoke.Run(args);
        }

        if (GridSmoke.Handles(args))
        {
            return GridSmoke.Run(args);
        }

        if (ButtonHintSmoke.Handles(args))
        {
            return ButtonHintSmoke.Run(args);
        }

        if (ShareSmoke.Handles(args))
        {
            return ShareSmoke.Run(args);
        }

        if (IntroSmoke.Handles(args))
        {
            return IntroSmoke.Run(args);
        }

        if (TutorialSmoke.Handles(args))
        {
            return TutorialSmoke.Run(args);
        }

        if (PhotoModeSmoke.Handles(args))
        {
            return PhotoModeSmoke.Run(args);
        }

        if (SkyliveSmoke.Handles(args))
        {
            return SkyliveSmoke.Run(args);
        }

        if (InfoCardSmoke.Handles(args))
        {
            return InfoCardSmoke.Run(args);
        }

        if (TikloVideosSmoke.Handles(args))
        {
            return TikloVideosSmoke.Run(args);
        }

        if (InfoMissionsSmoke.Handles(args))
        {
            return InfoMissionsSmoke.Run(args);
        }

        if (NewsSmoke.Handles(args))
        {
            return NewsSmoke.Run(args);
        }

        // The length is tested before args[0] is read, which keeps an empty command line from
        // throwing. Unlike PickerSmoke, a wrong count here is not claimed: "check" with no file
        // falls through to the general usage text.
        if (args.Length == 2 && args[0] == "check")
        {
            // Returns 1 for a missing file or one whose size differs from UiLayout's, before any
            // pixel is tested.
            return PixelChecker.Check(args[1]);
        }

        if (args.Length == 2 && args[0] == "run")
        {
            return Run(args[1]);
        }

        if (args.Length is 1 or 2 && args[0] == "bench")
        {
            int frames = 300;
            // With no second argument the parse is skipped and frames stays 300. NumberStyles.None
            // admits digits only, so "-5", "+5" and " 5" fail to parse, as does a number too large
            // for an int; "0" parses and is stopped by the lower bound.
            if (args.Length > 1 && (!int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1))
            {
                Console.Error.WriteLine("ui bench: FRAMES must be a whole number of 1 or more, not \"" + args[1] + "\"");
                return 2;
            }

            return Bench(frames);
        }

        Console.Error.WriteLine("usage: UiSmoke run FILE.png | check FILE.png | bench [FRAMES] | search-run OPEN.png TYPED.png | search-check OPEN.png TYPED.png | search-bench [FRAMES] | alert-run FILE.png | alert-check FILE.png | alert-bench [FRAMES] | widget-run FILE.png | widget-check FILE.png | widget-bench [FRAMES] | time-pick-check OUTDIR | ads-run FILE.png | ads-check FILE.png | ads-bench [FRAMES] | time-bar-run FILE.png | time-bar-check FILE.png | location-list-check OUTDIR | first-start-check OUTDIR | menu-photo-check OUTDIR | place-list-check OUTDIR | adcore-run FILE.png | adcore-check FILE.png | gallery-run GRID.png OPEN.png | gallery-check GRID.png OPEN.png | gallery-bench [FRAMES] | search-screen-check OUTDIR | grid-run FILE.png | grid-check FILE.png | grid-bench [FRAMES] | news-serve OUTDIR | news-check OUTDIR | tiklo-run LIST.png ERROR.png | tiklo-check LIST.png ERROR.png | tiklo-bench [FRAMES] | button-hint-check OUTDIR | share-check OUTDIR | taps-check OUTDIR | placeholder-check OUTDIR | info-star-check OUTDIR");
        return 2;
    }

    private static int Run(string path)
    {
        return SceneRun.Logged("ui smoke", () =>
        {
            // Declared outside the host's block so that the scratch folders are disposed last,
            // after the host that was built on them.
            using var scratch = new ScratchFolders("ui-smoke-");
            // A block rather than a using declaration: the attachment and then the host are
            // disposed at its end, before the file is looked for.
            using (Host host = MakeHost("Interface smoke", scratch))
            using (HostContext.Attach(host))
            {
                // The host is attached before the scene is built, the same order as in Bench.
                UiScene.Build(host);
                ScreenCapture capture = host.CreateNode("Capture").AddScript<ScreenCapture>();
                // The capture's settings must be in place before host.Run below, which steps the
                // scene.
                capture.Frames = UiLayout.Frames;
                capture.Path = path;
                capture.Writer = "UiSmoke";
                host.Run();
            }

            // The lambda's result: finishing without an exception is not enough, the PNG must also
            // be on disk.
            return File.Exists(path);
        });
    }

    /// <summary>
    /// Expects frames of 1 or more, which Main has already ensured. The using declarations are
    /// undone in reverse at the return: attachment, host, scratch folders.
    /// </summary>
    private static int Bench(int frames)
    {
        using var scratch = new ScratchFolders("ui-smoke-");
        using Host host = MakeHost("Interface bench", scratch, unlimited: true);
        using IDisposable attachment = HostContext.Attach(host);
        UiScene.Build(host);
        double meanMs = SceneBench.MeanMs(host, 30, frames);
        // The frame rate is derived from the mean, so 4 ms prints as 250 fps. The invariant
        // culture keeps the decimal point the same on every machine.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ui bench: {frames} frames at {host.Screen.WidthPx} × {host.Screen.HeightPx}, mean {meanMs:F2} ms per frame ({1000.0 / meanMs:F0} fps)"));
        return 0;
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it before the scratch folders. The
    /// scripted pointer's y is counted from the bottom while UiLayout counts from the top, hence
    /// the subtraction: in an 800-pixel window, a field with top 100 and height 40 is clicked at y
    /// 680. PixelChecker later looks for the typed text's bright pixels in that field, so dropping
    /// the script would fail the check.
    /// </summary>
    private static Host MakeHost(string title, ScratchFolders scratch, bool unlimited = false)
    {
        var window = new RaylibWindow(title, UiLayout.WidthPx, UiLayout.HeightPx);
        if (unlimited)
        {
            // Zero lifts the frame cap. Under a cap the bench would time the waiting as well: at
            // 60 fps no mean could fall much below 16.7 ms.
            window.SetTargetFrameRate(0);
        }

        // The typing is scripted: a click in the field, then the text, so the run needs no person at the keyboard.
        var input = new Rendo.Testing.InputScript()
            .MouseMove(2, new Vec2(UiLayout.Field.Left + (UiLayout.Field.Width / 2f), UiLayout.HeightPx - (UiLayout.Field.Top + (UiLayout.Field.Height / 2f))))
            .MouseButton(0, 2, 3)
            .Type(5, UiLayout.Typed);
        return new Host(scratch.Windowed(window, new RaylibDrawBackend(), input));
    }
}
