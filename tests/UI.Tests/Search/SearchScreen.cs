/*
 * Runs the real search screen without a window, on content that tests can predict. SearchScreen
 * attaches a host, installs the toolkit, builds the view from its template under an interface
 * root, hands it a FixtureProvider and opens it. The provider's pages create their rows when they
 * load, and its overrides note what the view asks for. Tests act through Type, TapRow or the
 * scripted Input and advance time with Step. They then read the view, the provider's lists, Events
 * or Clicks.
 */
using Rendo;
using Rendo.Testing;
using UI.Tests.Panels;
using Zendri;
using Zendri.Net;
using Zendri.UI;

namespace UI.Tests.Search;

/// <summary>A page of the test provider that builds its sections each time it loads, with optional sort options.</summary>
internal sealed class FixturePage(string title, bool isSearchable, Action<FixturePage> fill, IReadOnlyList<string>? sortingTypes = null)
    : SearchTab(title, isSearchable)
{
    public int Loads { get; private set; }

    /// <summary>What a load answers: whether the content is complete.</summary>
    public bool Complete { get; set; } = true;

    public override IReadOnlyList<string>? SortingTypes => sortingTypes;

    /// <summary>
    /// Complete is read on each load, so a test can set it to false after construction and still
    /// affect the next one. Loads counts the runs of this method, not the calls to Load.
    /// </summary>
    protected override bool LoadImpl()
    {
        Loads++;
        fill(this);
        return Complete;
    }
}

/// <summary>
/// Three root pages (or as many as asked): "Sky" with a titled section of stars, a group "Messier" that opens its
/// child page and a title-less section; "Planets" with sort options; "Deep sky"; every row accessible.
/// </summary>
internal sealed class FixtureProvider : SearchProvider
{
    public FixtureProvider(int roots = 3, int rowsPerSection = 3)
    {
        RowsPerSection = rowsPerSection;
        // The fill callback runs when the page loads, not here. Messier has four rows whatever
        // RowsPerSection says.
        Messier = new FixturePage("Messier", isSearchable: false, page => Fill(page.AddSection("Catalogue"), "M", 4));
        Group = new SearchItem { displayName = "Messier", comment = "110 objects", isAccessible = true, isSelectable = false, isSearchable = true };
        Sky = new FixturePage("Sky", isSearchable: true, page =>
        {
            Fill(page.AddSection("Bright stars"), "Star", RowsPerSection);
            // The group's row takes the last place, so with three rows per section this one holds
            // "Cluster 1", "Cluster 2" and "Messier". All three sections of the page then have
            // equal length.
            SearchSection groups = page.AddSection("Groups");
            Fill(groups, "Cluster", RowsPerSection - 1);
            groups.AddItem(Group);
            Fill(page.AddSection(), "Loose", RowsPerSection);
        });
        // Needs both pages, so it comes after Sky is built. The Sky callback may use Group earlier
        // in the text because it runs only on load.
        Group.AddChildren(Messier, Sky);
        // The row names depend on the sorting mode at load time: mode 0 gives "Planet 1", any
        // other gives "Sorted 1". A test can thus see that a new mode has rebuilt the page.
        Planets = new FixturePage("Planets", isSearchable: true, page => Fill(page.AddSection("Planets"), page.currentSortingMode == 0 ? "Planet" : "Sorted", RowsPerSection), ["Name", "Size"]);
        DeepSky = new FixturePage("Deep sky", isSearchable: true, page => Fill(page.AddSection("Galaxies"), "Galaxy", RowsPerSection));
        // One or two roots cut this list short, while five add "Extra 3" and "Extra 4" in the loop
        // below, with two rows each.
        Tabs = new List<SearchTab> { Sky, Planets, DeepSky }.Take(roots).ToList();
        for (int i = 3; i < roots; i++)
        {
            // Declared inside the loop so that each callback keeps its own name; the loop variable
            // itself would have its final value by the time a page loads.
            string name = "Extra " + i;
            Tabs.Add(new FixturePage(name, isSearchable: true, page => Fill(page.AddSection(name), name, 2)));
        }
    }

    /// <summary>
    /// Read when a page fills, so a change shows up at the next load and leaves existing rows
    /// alone.
    /// </summary>
    public int RowsPerSection { get; set; }

    public FixturePage Sky { get; }

    public FixturePage Planets { get; }

    public FixturePage DeepSky { get; }

    public FixturePage Messier { get; }

    public SearchItem Group { get; }

    public List<SearchItem> Selected { get; } = [];

    public List<SearchItem> Details { get; } = [];

    public List<(ListItem Row, bool IsCreate)> InfoCalls { get; } = [];

    public int FrameInfoCalls { get; private set; }

    public bool ClickOnItem { get; set; } = true;

    public override bool SelectItem(SearchItem item)
    {
        // Noted before the base class acts, so the item is listed whatever the base call answers.
        Selected.Add(item);
        return base.SelectItem(item);
    }

    public override bool DetailClick(SearchItem item)
    {
        Details.Add(item);
        return base.DetailClick(item);
    }

    public override bool GetPlayClickOnItemAudio(int tabIndex, int section, int index) => ClickOnItem;

    /// <summary>
    /// Searches by plain substring, ignoring case, and does not use SearchIndex. Hits keep the
    /// order of the tabs and their items, an item reached twice is listed once, and an empty or
    /// null filter leaves the list empty.
    /// </summary>
    public override void FilterItems(string? filter, List<SearchItem> result)
    {
        result.Clear();
        if (string.IsNullOrEmpty(filter))
        {
            return;
        }

        foreach (SearchTab tab in Tabs)
        {
            // Loads the page first, so that pages the user has not opened are searched too.
            tab.Load();
            foreach (SearchItem item in tab.Items)
            {
                if (item.displayName?.Contains(filter, StringComparison.OrdinalIgnoreCase) == true && !result.Contains(item))
                {
                    result.Add(item);
                }
            }
        }
    }

    public override void SetSearchInfo(ListItem row, SearchItem item, string? commentColorTag, bool isCreate) => InfoCalls.Add((row, isCreate));

    public override void SetSearchInfo(IReadOnlyDictionary<(int Section, int Index), ListItem> visibleRows, SearchTab tab, bool isCreate) => FrameInfoCalls++;

    /// <summary>
    /// Names count from 1 and comments from 0, so "Star 1" carries "mag 0".
    /// </summary>
    private static void Fill(SearchSection section, string name, int count)
    {
        for (int i = 0; i < count; i++)
        {
            section.AddItem(new SearchItem
            {
                displayName = name + " " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                comment = "mag " + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                isAccessible = true,
                isSelectable = true,
                isSearchable = true,
            });
        }
    }
}

/// <summary>A headless 1280 × 800 host with the toolkit, an interface root and the search screen from its template, opened.</summary>
internal sealed class SearchScreen : IDisposable
{
    private readonly IDisposable _attachment;

    public SearchScreen(FixtureProvider? provider = null, bool open = true, int widthPx = 1280, int heightPx = 800)
    {
        Audio = new SilentAudioBackend(recordCalls: true);
        Input = new InputScript();
        Host = new Host(new HostOptions
        {
            FrameClock = new ManualClock(1.0 / 60.0),
            ScreenWidth = widthPx,
            ScreenHeight = heightPx,
            InputSource = Input,
            Audio = Audio,
        });
        _attachment = HostContext.Attach(Host);
        InterfaceToolkit.Install(Host);
        // Events is set by its property initialiser, which runs before this constructor body, so
        // the recorder can share the list already.
        Analytics.Instance!.AddAnalytics(new RecordingAnalytics(Events));
        Root = Host.CreateNode("Interface").AddScript<InterfaceRoot>();
        Root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        Provider = provider ?? new FixtureProvider();
        Node node = Host.Instantiate(Host.Templates.Load(InterfaceTemplates.SearchView)!, Root.Node);
        // The view stays inactive while it is styled and given its opening time and provider;
        // these must be in place before Open.
        node.SetActive(false);
        UIUtils.ChangeStyleRecursively(node);
        View = node.GetScript<SearchView>()!;
        View.OpeningTime = 0.1f;
        View.SearchProvider = Provider;
        if (open)
        {
            Open();
        }
    }

    public Host Host { get; }

    public SilentAudioBackend Audio { get; }

    public InputScript Input { get; }

    public InterfaceRoot Root { get; }

    public FixtureProvider Provider { get; }

    public SearchView View { get; }

    public List<string> Events { get; } = [];

    public SearchTabView Current => View.CurrentTabView!;

    public SearchList List => View.CurrentList!;

    /// <summary>
    /// Works only because the audio back end was created with recordCalls set to true; it counts
    /// all button sounds since the start.
    /// </summary>
    public int Clicks => Audio.Calls.Count(c => c.StartsWith("Play Sounds/Buttons/", StringComparison.Ordinal));

    public void Open()
    {
        View.Open();
        // 20 frames at 1/60 s are a third of a second, well over the opening time of 0.1 s, which
        // takes six frames.
        Step(20);
        Assert.True(View.IsOpened);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Types <paramref name="text"/> into the current page's field, as the drawn field reports it.</summary>
    public void Type(string text)
    {
        Current.EditField!.SetText(text);
        Step(2);
    }

    /// <summary>The visible row showing <paramref name="title"/>.</summary>
    public (int Section, int Index, ListItem Row) Row(string title)
    {
        // Only rows that the list currently shows are searched. A title that has scrolled out of
        // view ends in the exception, and of two equal titles the first one met is returned.
        foreach (((int section, int index), ListItem row) in List.Rows)
        {
            if (row.Text == title)
            {
                return (section, index, row);
            }
        }

        throw new InvalidOperationException("no visible row \"" + title + "\"");
    }

    /// <summary>A tap on the visible row showing <paramref name="title"/> (its button's handler).</summary>
    public void TapRow(string title) => Row(title).Row.OnButtonClick!(Row(title).Row);

    public void Dispose()
    {
        // The host goes first, while it is still attached, and the attachment is released after
        // it.
        Host.Dispose();
        _attachment.Dispose();
    }
}
