/*
 * Drives the search panel in a real window for three commands: one takes two screenshots, one
 * judges them and one times the panel's frames. Run picks the command by its first word and
 * argument count, and the screenshot run and the bench both get their scene from Build, which must
 * be called with the host attached. In the screenshot run, scripted input and the Shots routine go
 * by frame numbers from SearchLayout, so the click, the typing and the captures keep their order
 * without signalling each other. SmokeSearchProvider fills the panel from the same SearchLayout
 * names, which keeps the content fixed between runs.
 */
using System.Collections;
using System.Globalization;
using Rendo;
using Rendo.Raylib;
using Zendri;
using WindowCheck;
using Zendri.UI;

namespace UiSmoke;

/// <summary>
/// The search screen's windowed run: "search-run OPEN.png TYPED.png" opens the search panel in a frame over a
/// plain background with the smoke provider's three root pages, writes the screen, clicks into the text field,
/// types "ma" and writes the screen again; "search-check OPEN.png TYPED.png" tests both; "search-bench [FRAMES]"
/// prints the frame time with the panel open and idle, without it, and each pass's share.
/// </summary>
internal static class SearchSmoke
{
    /// <summary>
    /// Looks at the first word only; a wrong number of arguments still comes here and is answered
    /// by the usage text in Run.
    /// </summary>
    public static bool Handles(string[] args) => args.Length > 0 && args[0] is "search-run" or "search-check" or "search-bench";

    public static int Run(string[] args)
    {
        if (args.Length == 3 && args[0] == "search-run")
        {
            return Run(args[1], args[2]);
        }

        if (args.Length == 3 && args[0] == "search-check")
        {
            return SearchChecker.Check(args[1], args[2]);
        }

        if (args.Length is 1 or 2 && args[0] == "search-bench")
        {
            int frames = 600;
            // NumberStyles.None takes plain digits only, so "+600", "-1", " 600" and "1e3" are all
            // refused, as is a number too large for an int. "0" parses but falls to the second
            // test. Without an argument the 600 above stands.
            if (args.Length > 1 && (!int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1))
            {
                Console.Error.WriteLine("search bench: FRAMES must be a whole number of 1 or more, not \"" + args[1] + "\"");
                return 2;
            }

            return Bench(frames);
        }

        Console.Error.WriteLine("usage: UiSmoke search-run OPEN.png TYPED.png | search-check OPEN.png TYPED.png | search-bench [FRAMES]");
        return 2;
    }

    /// <summary>The scene: an interface root at one pixel per point, its camera, the frame and the opened panel.</summary>
    public static SearchView Build(Host host)
    {
        // No density: the small scale kind is one pixel per point, so the checker's sizes are the template's points.
        host.Screen.Dpi = 0f;
        // Comes after the Dpi is set, so that the scale is worked out from the new value before
        // any control is laid out.
        Utils.ResetPixelScale();
        host.Fonts.Rasteriser = new RaylibGlyphRasteriser();
        InterfaceToolkit.Install(host);
        Node cameraNode = host.CreateNode("InterfaceCamera");
        cameraNode.LocalPosition = new Vec3(0f, 0f, -1000f);
        ViewCamera camera = cameraNode.AddScript<ViewCamera>();
        camera.Orthographic = true;
        camera.NearClip = 1f;
        camera.FarClip = 2000f;
        camera.Background = SearchLayout.Background;
        // The interface camera draws every layer but the search's own, whose bits the complement
        // clears.
        camera.CullingMask = ~InterfaceTemplates.SearchLayersMask;

        InterfaceRoot root = host.CreateNode("Interface").AddScript<InterfaceRoot>();
        root.interfaceCamera = camera;
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        root.relativeScale = Control.RelativeScale.small;

        var box = SearchLayout.Frame;
        Control frame = host.CreateNode("Frame", root.Node).AddScript<Control>();
        // Tied to the left side across and the top side up, so the left and top borders alone
        // place the frame and DesignSize gives its extent. The unused sides of the borders stay 0.
        frame.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MAX_SIDE];
        frame.BorderMin = new Vec2(box.Left, 0f);
        frame.BorderMax = new Vec2(0f, box.Top);
        frame.DesignSize = new Vec2(box.Width, box.Height);

        Node node = host.Instantiate(host.Templates.Load(InterfaceTemplates.SearchView)!, frame.Node);
        // The view is kept inactive while its styles are changed and its provider is set; Open
        // comes last because the provider must be in place by then.
        node.SetActive(false);
        UIUtils.ChangeStyleRecursively(node);
        SearchView view = node.GetScript<SearchView>()!;
        view.SearchProvider = new SmokeSearchProvider(host);
        view.Open();
        return view;
    }

    private static int Run(string openPath, string typedPath) => SceneRun.Logged("search smoke", () =>
    {
        var box = SearchLayout.Frame;
        // The middle of the text field: it starts 56 pixels into the frame and ends 12 before its
        // right edge, hence 68 off the width. With a frame 400 wide at Left 0, x is 56 + 332 / 2 =
        // 222. SearchLayout measures down from the top while the script's pointer measures up from
        // the bottom, so y is taken from HeightPx.
        var field = new Vec2(box.Left + 56 + ((box.Width - 68) / 2f), SearchLayout.HeightPx - (box.Top + (SearchLayout.BarPx / 2f)));

        // The typing is scripted: a click in the field, then the text.
        var input = new Rendo.Testing.InputScript()
            .MouseMove(SearchLayout.ClickFrame - 1, field)
            .MouseButton(0, SearchLayout.ClickFrame, SearchLayout.ClickFrame + 1)
            .Type(SearchLayout.TypeFrame, SearchLayout.Typed);
        // Disposal runs in reverse: the context is detached first, then the host closes, and the
        // scratch folders go last, when the host no longer needs them.
        using var scratch = new ScratchFolders("search-smoke-");
        using (Host host = SmokeHost.Windowed("Search smoke", SearchLayout.WidthPx, SearchLayout.HeightPx, scratch, unlimited: false, input: input, draw: out _))
        using (HostContext.Attach(host))
        {
            Build(host);
            Shots shots = host.CreateNode("Shots").AddScript<Shots>();
            // The paths can be set after AddScript because the routine reads each one only when it
            // writes that picture, after its waits.
            shots.OpenPath = openPath;
            shots.TypedPath = typedPath;
            host.Run();
        }

        // Success means that both files exist; what they show is left to search-check.
        return File.Exists(openPath) && File.Exists(typedPath);
    }, "the two PNGs were not written");

    /// <summary>
    /// The frame time with the panel open and idle, without it, and with each of its passes left out (the three
    /// clipping cameras, the drawn text field): each the quietest of three rounds taken in turn, as the machine's load
    /// drifts.
    /// </summary>
    private static int Bench(int frames)
    {
        using var scratch = new ScratchFolders("search-bench-");
        using Host host = SmokeHost.Windowed("Search bench", SearchLayout.WidthPx, SearchLayout.HeightPx, scratch, unlimited: true, input: new Rendo.Testing.InputScript(), draw: out RaylibDrawBackend draw);
        using IDisposable attachment = HostContext.Attach(host);
        SearchView view = Build(host);
        // Lets start-up work such as first-time glyphs and textures pass before anything is timed.
        host.Step(300);
        EditText field = view.CurrentTabView!.EditField!;
        string[] cameras = ["ClippingPanel", "NavClippingPanel", "TabClip"];
        // Each entry pairs a change with its undoing. "open" must stay first and "closed" last,
        // since the report reads them by position; a new pass belongs between them.
        var variants = new List<(string Name, Action Leave, Action Restore)> { ("open", static () => { }, static () => { }) };
        foreach (string name in cameras)
        {
            // Declared inside the loop, so each pair of lambdas holds its own camera. Restoring
            // sets Enabled to true rather than to an earlier value, which relies on the camera
            // being on while the panel is open.
            ViewCamera camera = view.GetChildRecursively<ClippingPanel>(name)!.Camera!;
            variants.Add((name + " camera", () => camera.Enabled = false, () => camera.Enabled = true));
        }

        variants.Add(("drawn text field", () => field.SetVisibility(false), () => field.SetVisibility(true)));
        variants.Add(("closed", () => view.Node.SetActive(false), () => view.Node.SetActive(true)));
        var best = new double[variants.Count];
        Array.Fill(best, double.MaxValue);
        for (int round = 0; round < 3; round++)
        {
            for (int v = 0; v < variants.Count; v++)
            {
                variants[v].Leave();
                // The 30 untimed frames keep the cost of the switch itself out of the mean; the 30
                // after Restore do the same for the next variant, which starts again from the open
                // panel.
                host.Step(30);
                // Other load on the machine only adds time, so the smallest mean is the closest to
                // the true cost.
                best[v] = Math.Min(best[v], SceneBench.MeanMs(host, 0, frames));
                variants[v].Restore();
                host.Step(30);
            }
        }

        string inv(FormattableString f) => FormattableString.Invariant(f);
        double open = best[0];
        double closed = best[^1];
        // A share is a difference of two timings: 5.00 ms open and 4.20 ms without a pass gives
        // that pass 0.80 ms. Noise can make a small share negative, and the shares need not add up
        // to the panel's.
        Console.WriteLine(inv($"search bench: {frames} frames at {host.Screen.WidthPx} × {host.Screen.HeightPx} after 300 of warm-up, quietest of 3 rounds: panel open {open:F2} ms per frame, closed {closed:F2} ms; the open panel's share {open - closed:F2} ms ({draw.DeviceName})"));
        // Range takes a start and a count: with six variants it gives 1 to 4, leaving out "open"
        // at 0 and "closed" at 5.
        Console.WriteLine("search bench: the open frame without each pass: " + string.Join(", ",
            Enumerable.Range(1, variants.Count - 2).Select(v => inv($"{variants[v].Name} {best[v]:F2} ms (its share {open - best[v]:F2} ms)"))));
        // The bench only reports; no timing makes it fail.
        return 0;
    }

    /// <summary>Writes the screen after the drawing of the two shots' frames, then quits.</summary>
    private sealed class Shots : NodeScript
    {
        public string OpenPath = "search-open.png";
        public string TypedPath = "search-typed.png";

        protected override void OnCreate() => StartRoutine(Run());

        private IEnumerator Run()
        {
            // Counting from 1 yields OpenShotFrame - 1 times, so with a value of 3 it waits two
            // frames and captures at the end of the third.
            for (int i = 1; i < SearchLayout.OpenShotFrame; i++)
            {
                yield return null;
            }

            // The capture has to wait for the end of the frame, when the screen's drawing is
            // complete.
            yield return Wait.EndOfFrame;
            ScreenCapture.Write(Host, OpenPath, "SearchSmoke");
            // Goes on from the open shot's frame, so TypedShotFrame is counted from the routine's
            // start too, not from the first picture.
            for (int i = SearchLayout.OpenShotFrame; i < SearchLayout.TypedShotFrame; i++)
            {
                yield return null;
            }

            yield return Wait.EndOfFrame;
            ScreenCapture.Write(Host, TypedPath, "SearchSmoke");
            Host.App.Quit();
        }
    }
}

/// <summary>The smoke's provider: the pages of <see cref="SearchLayout"/>, rows with one-colour icons and comments, the exact substring search.</summary>
internal sealed class SmokeSearchProvider : SearchProvider
{
    private readonly Host _host;
    private readonly Dictionary<Rgba, Texture2D> _icons = new();

    public SmokeSearchProvider(Host host)
    {
        // Must be set before the first Add, since building the rows creates icon textures on this
        // host.
        _host = host;
        var sky = new SearchTab("Sky", isSearchable: true);
        Add(sky.AddSection("Bright stars"), SearchLayout.BrightStars, SearchLayout.StarIcon, "Star");
        SearchSection groups = sky.AddSection("Groups");
        var messier = new SearchTab("Messier", isSearchable: false);
        Add(messier.AddSection("Catalogue"), ["M 1", "M 31", "M 45"], SearchLayout.ClusterIcon, "Messier object");
        var group = new SearchItem { displayName = SearchLayout.Groups[0], comment = "110 objects", isAccessible = true, isSearchable = true };
        // The group leads to a tab that is not among Tabs and back to the sky tab that holds it,
        // so the pages form a cycle; code that walks children must not assume a tree.
        group.AddChildren(messier, sky);
        groups.AddItem(group);
        // The first group was built by hand above, so the plain rows start from the second.
        Add(groups, SearchLayout.Groups[1..], SearchLayout.ClusterIcon, "Open cluster");
        Add(sky.AddSection(), SearchLayout.Named, SearchLayout.StarIcon, "Star");
        var planets = new SearchTab("Planets", isSearchable: true);
        Add(planets.AddSection("Planets"), SearchLayout.Planets, SearchLayout.PlanetIcon, "Planet");
        var deepSky = new SearchTab("Deep sky", isSearchable: true);
        Add(deepSky.AddSection("Galaxies"), SearchLayout.Galaxies, SearchLayout.ClusterIcon, "Galaxy");
        Tabs = [sky, planets, deepSky];
    }

    public override void SetPlaceHolder(EditText? field)
    {
        if (field?.placeHolder is { } placeHolder)
        {
            placeHolder.Text = SearchLayout.PlaceHolder;
        }
    }

    public override void FilterItems(string? filter, List<SearchItem> result)
    {
        // The caller's list is reused, so it is emptied first; a null or empty filter therefore
        // leaves no results rather than all items.
        result.Clear();
        if (string.IsNullOrEmpty(filter))
        {
            return;
        }

        foreach (SearchTab tab in Tabs)
        {
            foreach (SearchItem item in tab.Items)
            {
                // Matches anywhere in the name and ignores case, so "ma" finds "Mars" as well as
                // "Gamma". An item without a name never matches, and one already found is not
                // added twice. Results keep the order of the tabs and their items.
                if (item.isSelectable && item.displayName?.Contains(filter, StringComparison.OrdinalIgnoreCase) == true && !result.Contains(item))
                {
                    result.Add(item);
                }
            }
        }
    }

    private void Add(SearchSection section, IEnumerable<string> names, Rgba icon, string comment)
    {
        foreach (string name in names)
        {
            section.AddItem(new SearchItem
            {
                displayName = name,
                comment = comment,
                itemImage = Icon(icon),
                isAccessible = true,
                isSelectable = true,
                isSearchable = true,
            });
        }
    }

    /// <summary>An 8 × 8 texture of one colour.</summary>
    private Texture2D Icon(Rgba colour)
    {
        // Rows of one colour share a single texture, made on first use and kept for the provider's
        // lifetime.
        if (!_icons.TryGetValue(colour, out Texture2D? texture))
        {
            texture = new Texture2D(_host, 8, 8, TextureFormat.Rgba32, mipChain: false);
            // The 64 values are the 8 × 8 pixels; Apply then makes them take effect in the texture
            // that is drawn.
            texture.SetPixels(0, 0, 8, 8, Enumerable.Repeat(colour, 64).ToArray());
            texture.Apply(updateMips: false);
            _icons[colour] = texture;
        }

        return texture;
    }
}
