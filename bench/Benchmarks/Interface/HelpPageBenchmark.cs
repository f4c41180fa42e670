/*
 * Times the refresh and height query of every row in two help lists, the questions page and the
 * about page. Setup creates a host with its own temporary data folder, builds the menu that acts
 * as controller, and then makes both lists through List. Each measured call goes through Frame and
 * Rows, which walk all sections and add up the row heights.
 */
using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.UI;

namespace Benchmarks.Interface;

/// <summary>
/// A frame of the shown help pages' rows: every row of the shipped questions page and of the about page refreshes
/// (wrap width set again, style colour looked up) and is asked its height, as the menu list does each frame.
/// </summary>
[MemoryDiagnoser]
public class HelpPageBenchmark
{
    private Host? _host;
    private IDisposable? _attachment;
    private string? _persistent;
    private NewMenuList? _questions;
    private NewMenuList? _about;
    private IMenuController? _controller;

    [GlobalSetup]
    public void Setup()
    {
        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        // The GUID gives each run its own folder, so no state is carried over from an earlier run;
        // Cleanup deletes it.
        _persistent = Path.Combine(Path.GetTempPath(), "bench-help-" + Guid.NewGuid().ToString("N"));
        _host = new Host(new HostOptions
        {
            FrameClock = new ManualClock(1.0 / 60.0),
            AssetsFolder = assets,
            ResourceFolder = Path.Combine(assets, "Resources"),
            PersistentDataFolder = _persistent,
            ScreenWidth = 1280,
            ScreenHeight = 800,
        });
        _attachment = HostContext.Attach(_host);
        Localization.SystemLocaleSource = static () => "en_US";
        MenuTemplates.Register(_host);
        InterfaceScript main = _host.CreateNode("Interface").AddScript<InterfaceScript>();
        main.CreateMenu();
        // List passes this field to Init, so it must be set before either list is made.
        _controller = main;
        var lists = new JsonMenuDescription(Path.Combine(assets, "menu.json")).DJson!;
        // No sections are passed here, only the list name, whereas the about page gets its
        // sections from menu.json.
        _questions = List(FAQProvider.ListName, []);
        _about = List("HELP_ABOUT", (List<object?>)lists["HELP_ABOUT"]!);
        // One untimed pass, so that first-time work on the rows falls in Setup.
        Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        _attachment?.Dispose();
        // Deleted only after the host is disposed; the path is null if Setup failed before
        // choosing it.
        if (_persistent is not null)
        {
            Directory.Delete(_persistent, recursive: true);
        }
    }

    /// <summary>
    /// The summed height is returned so that the reads count as used.
    /// </summary>
    [Benchmark]
    public float HelpPageRows() => Frame();

    private float Frame() => Rows(_questions!) + Rows(_about!);

    private float Rows(NewMenuList list)
    {
        float sum = 0f;
        ListDescription description = list.Description!;
        for (int s = 0; s < description.SectionsCount; s++)
        {
            SectionDescription section = description[s];
            for (int i = 0; i < section.ItemsCount; i++)
            {
                IMenuItem item = section[i];
                // The row is updated before its height is read, so Space is asked after the
                // refresh, as in a real frame.
                item.Update(_controller!, list.Node);
                sum += item.Space;
            }
        }

        return sum;
    }

    private NewMenuList List(string name, List<object?> sections)
    {
        NewMenuList list = _host!.CreateNode(name).AddScript<NewMenuList>();
        list.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.BOTH_SIDE];
        list.DesignSize = new Vec2(320f, 0f);
        list.Init(name, sections, _controller!, MenuBuilder.Instance);
        list.Layout(null);
        foreach (SectionDescription section in list.Description!.Sections)
        {
            foreach (IMenuItem item in section.Items)
            {
                // Marks each row visible whether or not it would fit the 800-pixel screen, so the
                // benchmark covers the whole page.
                item.IsVisible = true;
            }
        }

        return list;
    }
}
