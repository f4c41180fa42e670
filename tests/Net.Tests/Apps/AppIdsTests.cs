/*
 * Checks the app catalogue: how it loads, how links to the maker's apps are rewritten, which apps
 * count as installed or worth promoting, and how a downloaded document replaces the list. Each
 * test runs on the catalogue that CatalogueFixture puts among the host's shipped files. Store
 * host, document server and installed packages are set before AppIds.Instance is first used,
 * because loading and lookups depend on them. The expected names and counts come straight from the
 * fixture's text, so a change there must be followed here.
 */
using System.Text;
using Net.Tests.Fakes;
using Rendo;
using Zendri.Net;

namespace Net.Tests.Apps;

public sealed class AppIdsTests : IDisposable
{
    /// <summary>
    /// Declared before the fixture so that the capture is already running while the host starts;
    /// Dispose goes in the reverse order.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly CatalogueFixture _fixture = new();

    public void Dispose()
    {
        _fixture.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// Store links are recognised and built with this host name; while it is unset, no link counts
    /// as a store link.
    /// </summary>
    private void SetStoreHost(string host) => _fixture.Host.Host.Settings.SetString(StoreHosts.AndroidStoreHostKey, host);

    [Fact]
    public void The_shipped_catalogue_loads_skipping_a_bad_entry_and_lookups_take_the_android_entry()
    {
        AppIds apps = AppIds.Instance;

        Assert.True(_log.Has("AppCenter.LoadConfig: can't parse app: Platform is wrong"));
        // The catalogue has seven entries. The one named upper is refused because its platform is
        // written "IOS", which leaves 6.
        Assert.Equal(6, apps.Apps.Count);
        // The name lumetra2 stands in the list twice, for ios first, and the lookup must still
        // return the android entry.
        Assert.Equal(AppInfo.PlatformType.Android, apps.AppByName("lumetra2")!.Platform);
        Assert.Equal("lumetra2", apps.SelfScheme);
        // This entry has no base_scheme, so its own scheme takes that place.
        Assert.Equal("corvane2edu", apps.AppByName("corvane2edu")!.BaseScheme);
        Assert.Equal(["lumetra2", "corvane2free", "corvane2", "corvane2edu", "nomarket"], apps.SupportedSchemes);
        Assert.Null(apps.AppByName("upper"));
    }

    [Theory]
    [InlineData("self://show/x", "lumetra2://show/x")]
    [InlineData("lumetra2://show/x", "lumetra2://show/x")]
    [InlineData("", "")]
    public void Self_links_take_the_running_apps_scheme(string url, string expected)
    {
        Assert.Equal(expected, AppIds.Instance.ReplaceSelfScheme(url));
    }

    [Fact]
    public void A_store_link_names_the_app_with_the_longest_store_id_it_holds_and_an_empty_id_names_nothing()
    {
        SetStoreHost("store.example");
        // This link also contains com.zendri.corvane2, the id of another app, and the empty id of
        // nomarket is contained in any text. Taking the longest id, and never an empty one, gives
        // corvane2free.
        string link = "https://store.example/store/apps/details?id=com.zendri.corvane2free";

        AppInfo? app = AppIds.Instance.AnalyzeURL(link, out string? updated, out bool isMarket);

        Assert.Equal("corvane2free", app?.Name);
        Assert.True(isMarket);
        Assert.Equal(link, updated);
    }

    [Fact]
    public void Without_a_store_host_no_link_is_a_store_link()
    {
        Assert.False(AppIds.IsMarketURL("https://anything.example/store/apps/details?id=com.zendri.corvane2"));
        Assert.Null(AppIds.Instance.AnalyzeURL("https://anything.example/?id=com.zendri.corvane2", out _, out bool isMarket));
        Assert.False(isMarket);
    }

    /// <summary>
    /// The corvane2 scheme is also the base scheme of corvane2free, which is the app chosen in both
    /// corvane2 rows: its store page when it is not installed, its own scheme when it is. Only the
    /// scheme is replaced, so "corvane2-tips" in the path survives. Package ids are compared
    /// without regard to case after the com.zendri prefix, but the prefix itself must match
    /// exactly, so the id in capitals counts as not installed.
    /// </summary>
    public static TheoryData<string, string[], string?, string?, bool> Links => new()
    {
        { "self://show/selfie", [], "lumetra2", "lumetra2://show/selfie", false },
        { "corvane2://open/x", [], "corvane2free", "https://store.example/store/apps/details?id=com.zendri.corvane2free", true },
        { "corvane2://open/corvane2-tips", ["com.zendri.corvane2free"], "corvane2free", "corvane2free://open/corvane2-tips", false },
        { "corvane2edu://x", ["com.zendri.Corvane2Edu"], "corvane2edu", "corvane2edu://x", false },
        { "corvane2edu://y", ["COM.ZENDRI.CORVANE2EDU"], "corvane2edu", "https://store.example/store/apps/details?id=com.zendri.corvane2edu", true },
        { "unknown://x", [], null, "unknown://x", false },
        { "no scheme here", [], null, "no scheme here", false },
    };

    [Theory, MemberData(nameof(Links))]
    public void Links_of_the_makers_apps_are_rewritten_for_the_installed_app_or_its_store_page(
        string url, string[] installed, string? app, string? updated, bool isMarket)
    {
        SetStoreHost("store.example");
        AppInfo.InstallPackages(new FakeInstalledPackages(installed));

        AppInfo? found = AppIds.Instance.AnalyzeURL(url, out string? rewritten, out bool market);

        Assert.Equal((app, updated, isMarket), (found?.Name, rewritten, market));
    }

    [Fact]
    public void The_installed_list_is_read_once_and_only_the_makers_packages_count()
    {
        var packages = new FakeInstalledPackages("com.zendri.corvane2", "com.other.app", "Com.Zendri.Corvane2Edu");
        AppInfo.InstallPackages(packages);
        AppIds apps = AppIds.Instance;

        Assert.Equal(["corvane2"], apps.InstalledApps.Select(a => a.Name));
        // The edu package was listed with a capitalised prefix, so it counts as not installed and
        // appears here. nomarket has an empty store id and is in neither list.
        Assert.Equal(["lumetra2", "corvane2free", "corvane2edu"], apps.CanBeInstalledApps.Select(a => a.Name));
        // Both lists above come from one read, so packages installed on AppInfo later than the
        // first lookup would go unseen.
        Assert.Equal(1, packages.Reads);
    }

    [Fact]
    public void The_promotion_list_leaves_out_other_editions_of_installed_products_and_answers_none_outside()
    {
        AppInfo.InstallPackages(new FakeInstalledPackages("com.zendri.corvane2"));

        string?[] promoted = [OurApps.GetAppInfo(0)?.Name, OurApps.GetAppInfo(1)?.Name];

        // corvane2free is left out because it shares the base scheme of the installed corvane2,
        // while corvane2edu has a base of its own. Sorting keeps the test free of the order in
        // which apps are promoted.
        Assert.Equal(["corvane2edu", "lumetra2"], promoted.Order());
        Assert.Null(OurApps.GetAppInfo(2));
        Assert.Null(OurApps.GetAppInfo(-1));
    }

    [Fact]
    public void A_downloaded_catalogue_replaces_the_list_and_an_unchanged_one_raises_nothing()
    {
        using var server = new LoopbackHttpServer();
        string document = "{\"apps\":[{\"bundle_id\":\"b\",\"name\":\"only\",\"platform\":\"android\"}]}";
        server.Map(AppIds.ConfigPath, context =>
        {
            // Acts as a server with an unchanged document: a request that brings back the tag gets
            // 304 and no body.
            if (context.Request.Headers["If-None-Match"] == "\"c1\"")
            {
                context.Response.StatusCode = 304;
                return;
            }

            context.Response.AddHeader("ETag", "\"c1\"");
            context.Response.OutputStream.Write(Encoding.UTF8.GetBytes(document));
        });
        _fixture.Host.Host.Settings.SetString(StoreHosts.DocumentServerKey, server.BaseUrl);
        int updates = 0;
        AppIds apps = AppIds.Instance;
        apps.AppListUpdated += () => updates++;

        _fixture.Host.StepUntil(() => updates == 1);
        Assert.Equal(["only"], apps.Apps.Select(a => a.Name));

        // A new run with the cached copy: the download is answered 304 and changes nothing.
        var again = new AppIds();
        int secondUpdates = 0;
        again.AppListUpdated += () => secondUpdates++;
        // Init is called by hand after the handler is attached, so an update raised at any point
        // would be counted. The cached list is there at once, before the host is stepped.
        again.Init();
        Assert.Equal(["only"], again.Apps.Select(a => a.Name));
        _fixture.Host.StepUntil(() => server.Requests.Count == 2);
        // Seeing the second request does not mean that its answer has been handled; the extra
        // steps give a wrong update time to show.
        _fixture.Host.Settle(10);
        Assert.Equal(0, secondUpdates);
        Assert.Equal("\"c1\"", server.Requests[1].Headers["If-None-Match"]);
    }

    [Fact]
    public void A_document_that_repeats_a_name_keeps_the_current_list()
    {
        AppIds apps = AppIds.Instance;

        // The name key appears twice in one object. The whole document is refused, not just that
        // entry, and the six loaded apps stay.
        Assert.False(apps.LoadConfigText("{\"apps\":[{\"bundle_id\":\"b\",\"name\":\"n\",\"name\":\"m\",\"platform\":\"android\"}]}"));
        Assert.Equal(6, apps.Apps.Count);
        Assert.True(_log.HasPrefix("AppCenter.LoadConfig: can't load json: "));
    }

    [Fact]
    public void Without_a_document_server_nothing_is_fetched()
    {
        // The server runs, but its address is never put into the settings, so any request it saw
        // would be a fetch made without configuration.
        using var server = new LoopbackHttpServer();
        _ = AppIds.Instance;
        _fixture.Host.Settle(5);

        Assert.Empty(server.Requests);
        Assert.Equal(string.Empty, AppIds.ConfigURL);
    }
}
