/*
 * Exercises a web view control and the copying of its HTML resources, with a fake view in place of
 * the native one, so what would reach the browser can be read back. Each test builds a host over
 * its own temporary folder, usually adds an initialised FakeView, drives the control and then
 * inspects the fake, the disk or the captured log. Temporary pages, the copied resources and the
 * cache all live under that root. The list file has to be rewritten after the host is built,
 * because building it puts the shipped list there.
 */
using Rendo;
using Zendri;
using Zendri.UI;

namespace UI.Tests.Widgets;

public sealed class WebViewTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so the GUID gives every test its own folder
    /// and parallel runs cannot disturb one another.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "webview-" + Guid.NewGuid().ToString("N"));

    public WebViewTests()
    {
        Directory.CreateDirectory(_root);
    }

    public void Dispose()
    {
        // Runs after the test method has returned, by which time its using declarations have
        // already disposed the host.
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void An_empty_url_is_logged_and_refused()
    {
        using var ui = Ui();
        using var log = new LogCapture();
        FakeView web = View(ui);

        Assert.False(web.LoadURL(string.Empty));
        Assert.False(web.LoadURL(null));
        Assert.Contains("WebView loadURL url is empty or null", log.Lines);
        // Both refusals must happen before the native view is reached, so the fake has recorded no
        // load at all.
        Assert.Empty(web.Fake.Loads);
    }

    [Fact]
    public void Without_a_native_view_a_load_is_a_refused_no_op()
    {
        using var ui = Ui();
        WebView web = ui.Add<WebView>("web");

        Assert.False(web.LoadURL("https://example.org/"));
        // Init was not called, so Impl is still null; these two calls only have to return without
        // throwing.
        web.SetVisibility(true);
        web.SetRect(1, 2, 3, 4);
        Assert.Null(web.Impl);
    }

    [Fact]
    public void About_blank_leaves_the_loaded_url_and_deletes_nothing()
    {
        using var ui = Ui();
        FakeView web = View(ui);
        Assert.True(web.LoadHtmlStringWithLocalHtmlResources("<p>x</p>"));
        string page = TemporaryPage(web);

        Assert.True(web.LoadURL("about:blank"));

        Assert.True(File.Exists(page));
        // The call reports success, yet LoadedUrl and isTMP still describe the temporary page, so
        // a later real load can still clean it up.
        Assert.Equal(new Uri(page).AbsoluteUri, web.LoadedUrl);
        Assert.True(web.isTMP);
    }

    [Fact]
    public void A_temporary_page_goes_when_a_shipped_page_loads_and_nothing_else_is_deleted()
    {
        using var ui = Ui();
        FakeView web = View(ui);
        web.LoadHtmlStringWithLocalHtmlResources("<p>first</p>");
        string page = TemporaryPage(web);
        string about = Path.Combine(web.LocalHtmlPath(), "about.html");

        Assert.True(web.LoadLocalURL(web.LocalHtmlUrl() + "about.html"));
        Assert.False(File.Exists(page));
        Assert.False(web.isTMP);

        // The page being replaced is now about.html, a shipped one. With isTMP false it must stay
        // on disk, or later loads would find it gone.
        web.LoadLocalURL(web.LocalHtmlUrl() + "credits.html");

        Assert.True(File.Exists(about));
        Assert.Equal(3, web.Fake.Loads.Count);
    }

    [Fact]
    public void The_same_temporary_url_twice_deletes_nothing()
    {
        using var ui = Ui();
        FakeView web = View(ui);
        web.LoadHtmlStringWithLocalHtmlResources("<p>x</p>");
        string page = TemporaryPage(web);

        // Cleaning up the previous page here would delete the very file that is about to be shown.
        web.LoadURL(new Uri(page).AbsoluteUri);

        Assert.True(File.Exists(page));
    }

    [Fact]
    public void A_temporary_page_holds_the_html_beside_the_shipped_resources()
    {
        using var ui = Ui();
        FakeView web = View(ui);

        Assert.True(web.LoadHtmlStringWithLocalHtmlResources("<link href=\"css/style.css\"><p>hi</p>"));

        string page = TemporaryPage(web);
        Assert.Equal(web.LocalHtmlPath(), Path.GetDirectoryName(page));
        Assert.Equal(".html", Path.GetExtension(page));
        Assert.Equal("<link href=\"css/style.css\"><p>hi</p>", File.ReadAllText(page));
        Assert.True(File.Exists(Path.Combine(web.LocalHtmlPath(), "css", "style.css")));
    }

    [Fact]
    public void A_temporary_page_that_cannot_be_written_is_refused()
    {
        using var ui = Ui();
        FakeView web = View(ui);
        // Directory.Delete throws on a missing folder, so the local HTML folder must exist once
        // this load has returned.
        web.LoadLocalURL("about:blank");
        Directory.Delete(web.LocalHtmlPath(), recursive: true);
        // With a plain file at the folder's path, no page can be created beneath it, and the write
        // failure must come back as false.
        File.WriteAllText(web.LocalHtmlPath(), "a file where the folder was");

        Assert.False(web.LoadHtmlStringWithLocalHtmlResources("<p>x</p>"));
    }

    /// <summary>
    /// Both rows are centred on (640, 400) and give the top left corner as centre minus half the
    /// size: 640 - 0.3 = 639.7 and 400 - 10 = 390, or 640 - 150 = 490 and 400 - 100 = 300. The
    /// position keeps its fraction, while a width of 0.6 becomes a whole pixel, 1.
    /// </summary>
    [Theory]
    [InlineData("a control 0.6 px wide", 0.6f, 20f, 639.7f, 390f, 1, 20)]
    [InlineData("a 300 × 200 control", 300f, 200f, 490f, 300f, 300, 200)]
    public void The_frame_is_the_control_rectangle_in_pixels_from_the_top_left(string what, float w, float h, float x, float y, int fw, int fh)
    {
        using var ui = Ui();
        FakeView web = View(ui);
        web.DesignSize = new Vec2(w, h);

        web.Layout(null);

        Rect frame = web.Fake.Frame;
        string shown = what + ": " + frame.X + ", " + frame.Y + ", " + frame.Width + ", " + frame.Height;
        Assert.True(MathF.Abs(frame.X - x) < 1e-3f && MathF.Abs(frame.Y - y) < 1e-3f && frame.Width == fw && frame.Height == fh, shown);
    }

    [Fact]
    public void A_frame_equal_to_the_last_is_not_sent_again()
    {
        using var ui = Ui();
        FakeView web = View(ui);
        web.DesignSize = new Vec2(100f, 50f);

        web.Layout(null);
        web.Layout(null);

        Assert.Single(web.Fake.FramesSet);
    }

    [Theory]
    [InlineData("no handler allows", null, true)]
    [InlineData("the owner keeps its own links", "app://", false)]
    [InlineData("the owner lets other pages load", "x://", true)]
    public void The_page_load_question_is_answered_by_the_owner(string rule, string? ownScheme, bool allowed)
    {
        using var ui = Ui();
        FakeView web = View(ui);
        var asked = new List<string>();
        if (ownScheme is not null)
        {
            web.OnUrlLoading = (who, url) =>
            {
                asked.Add(url);
                return !url.StartsWith(ownScheme, StringComparison.Ordinal);
            };
        }

        Assert.True(web.Fake.AskLoad("app://object/42") == allowed, rule);
        Assert.Equal(ownScheme is null ? [] : ["app://object/42"], asked);
    }

    [Fact]
    public void Disabling_the_control_hides_the_view_and_destroying_it_destroys_the_view()
    {
        using var ui = Ui();
        FakeView web = View(ui);
        web.SetVisibility(true);
        web.SetAlpha(0.5f);
        Assert.True(web.Fake.Visible);
        Assert.Equal(0.5f, web.Fake.Alpha);

        web.Node.SetActive(false);
        // No frame is stepped in between, so the view has to hide during SetActive itself.
        Assert.False(web.Fake.Visible);

        // Keeps the fake reachable without going through the control once that is destroyed.
        FakeWebView fake = web.Fake;
        web.Node.Destroy();
        // The check waits for one frame, which leaves room for destruction that is deferred to the
        // step.
        ui.Step();
        Assert.True(fake.Destroyed);
    }

    [Fact]
    public void Init_makes_one_native_view_on_the_control_node()
    {
        using var ui = Ui();
        FakeView web = View(ui);
        IWebView first = web.Impl!;

        // View has already called Init, so this is the second call and must not reach MakeImpl
        // again.
        web.Init();

        Assert.Same(first, web.Impl);
        Assert.Same(web.Node, web.Fake.HostNode);
        Assert.Equal(1, web.Made);
    }

    [Fact]
    public void The_list_with_an_empty_last_line_copies_every_listed_file()
    {
        using var ui = Ui();
        // Mixes CRLF and LF and ends in a blank line: a carriage return left on a name or an empty
        // name taken as a file would break the expected two copies.
        File.WriteAllText(Path.Combine(_root, "assets", "html.txt"), "about.html\r\ncss/style.css\n\n");

        LocalHtmlWebViewExtensions.PrepareLocalHtmlData(ui.Host, force: true);

        string local = Path.Combine(_root, "cache", "HTML");
        Assert.Equal(["about.html", Path.Combine("css", "style.css")], Directory.GetFiles(local, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(local, f)).Order());
        Assert.Equal(2, LocalHtmlWebViewExtensions.LastCopied(ui.Host));
    }

    /// <summary>
    /// Seen from assets/HTML, the first and third rows both resolve to assets/secret.txt, which Ui
    /// really creates, so a copy would succeed if the name were let through.
    /// </summary>
    [Theory]
    [InlineData("a step up", "../secret.txt")]
    [InlineData("a rooted path", "/etc/hostname")]
    [InlineData("a step up inside", "css/../../secret.txt")]
    [InlineData("a URL", "file:///etc/hostname")]
    public void A_listed_name_that_leaves_the_folder_is_skipped(string what, string line)
    {
        using var ui = Ui();
        using var log = new LogCapture();
        File.WriteAllText(Path.Combine(_root, "assets", "html.txt"), line + "\nabout.html\n");

        LocalHtmlWebViewExtensions.PrepareLocalHtmlData(ui.Host, force: true);

        // about.html follows the bad name, so a count of 1 shows that the line was skipped and the
        // list read on.
        Assert.True(LocalHtmlWebViewExtensions.LastCopied(ui.Host) == 1, what);
        // A name one step up would be written from cache/HTML to this path.
        Assert.False(File.Exists(Path.Combine(_root, "cache", "secret.txt")));
        Assert.Empty(Directory.GetFiles(Path.Combine(_root, "cache"), "*", SearchOption.TopDirectoryOnly));
    }

    [Fact]
    public void A_missing_listed_file_is_logged_and_the_rest_are_copied()
    {
        using var ui = Ui();
        using var log = new LogCapture();
        File.WriteAllText(Path.Combine(_root, "assets", "html.txt"), "gone.html\nabout.html\n");

        LocalHtmlWebViewExtensions.PrepareLocalHtmlData(ui.Host, force: true);

        // The missing name comes first, so this also shows that a failure neither counts nor ends
        // the copying.
        Assert.Equal(1, LocalHtmlWebViewExtensions.LastCopied(ui.Host));
        Assert.Contains(log.Lines, l => l.Contains("gone.html", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_force_an_existing_folder_is_kept_and_a_missing_list_copies_nothing()
    {
        using var ui = Ui();
        string local = Path.Combine(_root, "cache", "HTML");
        Directory.CreateDirectory(local);

        LocalHtmlWebViewExtensions.PrepareLocalHtmlData(ui.Host, force: false);
        // The folder was created empty and stays so although the list names files: without force,
        // existence alone decides.
        Assert.Empty(Directory.GetFiles(local));

        File.Delete(Path.Combine(_root, "assets", "html.txt"));
        LocalHtmlWebViewExtensions.PrepareLocalHtmlData(ui.Host, force: true);
        Assert.Empty(Directory.GetFiles(local));
    }

    // The shipped pages under a temporary assets folder with a file beside them that must never be copied.
    private UiHost Ui()
    {
        string assets = Path.Combine(_root, "assets");
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "assets", "HTML"), Path.Combine(assets, "HTML"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "assets", "html.txt"), Path.Combine(assets, "html.txt"), overwrite: true);
        File.WriteAllText(Path.Combine(assets, "secret.txt"), "outside");
        Directory.CreateDirectory(Path.Combine(_root, "cache"));
        var ui = new UiHost(assetsFolder: assets);
        // Set before any view is added or data prepared, so the local copy lands in cache/HTML
        // under the test's root.
        Paths.TemporaryCachePath = Path.Combine(_root, "cache");
        return ui;
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            // Only files are enumerated, so subfolders such as css are made here on demand and
            // empty ones are not carried over.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    private static FakeView View(UiHost ui)
    {
        FakeView web = ui.Add<FakeView>("web");
        // At scale 1 a DesignSize of 300 × 200 is also 300 × 200 pixels, which the frame test
        // relies on.
        web.forcedScale = 1f;
        web.Init();
        return web;
    }

    /// <summary>
    /// Turns the file URL back into a disk path; it needs a page loaded beforehand, since a null
    /// LoadedUrl makes the Uri constructor throw.
    /// </summary>
    private static string TemporaryPage(WebView web) => new Uri(web.LoadedUrl!).LocalPath;

    private sealed class FakeView : WebView
    {
        public FakeWebView Fake => (FakeWebView)Impl!;

        public int Made { get; private set; }

        /// <summary>
        /// The seam that keeps a real browser out of the tests; Made counts the calls so that
        /// repeated creation shows.
        /// </summary>
        protected override IWebView MakeImpl(string id)
        {
            Made++;
            return new FakeWebView(id);
        }
    }
}
