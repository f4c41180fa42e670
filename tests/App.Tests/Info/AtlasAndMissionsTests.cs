using App.Tests.SkyView;
using App.Tests.SkyView.Layers;
using App.Tests.SkyView.Selection;
using Rendo;
using Zendri;
using Zendri.Lumetra;
using Zendri.Sky;
using Zendri.UI;

namespace App.Tests.Info;

/// <summary>The card's atlas section (search, captioned headers, row cache, picks) and missions section (name order, icons, taps).</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class AtlasAndMissionsTests
{
    private static readonly (string Key, string Text)[] MarsCaptions =
    [
        ("Atlas_Mars_Craters", "Craters of Mars"), ("Atlas_Mars_Craters_exp", "Impact bowls"),
        ("Atlas_Mars_LargeValles", "Great valleys"), ("Atlas_Mars_LargeValles_exp", "Long trenches"),
    ];

    // Typing narrows the list to one headerless section of the hits; clearing returns to the categories under
    // 56-point headers captioned by "Atlas_Mars_" + the title without its blank, scrolled to the top.
    [Fact]
    public void A_search_shows_one_headerless_section_of_hits_and_clearing_it_returns_to_the_captioned_categories()
    {
        using var rig = new CardRig();
        using var files = new AtlasFiles(rig.Host);
        files.Write("mars", ["Craters", "Large Valles"], ("Gale", 0), ("Jezero", 0), ("Gusev", 0), ("Valles Marineris", 1), ("Kasei Valles", 1));
        AtlasView view = OpenAtlas(rig, rig.Planet("Mars", [], facts: false, atlas: true), MarsCaptions);
        AtlasList list = view.commonList!;
        Assert.Equal((2, 56f), (list.SectionCount(), list.GetHeaderSpace(1)));

        // The search bar is drawn with the card; the rows, on their own layer, have no comment line.
        Assert.Equal(rig.Card.Node.Layer, view.editBar!.Node.Layer);
        Assert.Equal(InfoSectionTemplates.SectionListLayer, list.VisibleItems[(0, 0)]!.Node.Layer);
        Assert.All(list.VisibleItems.Values, static r => Assert.False(((ListItem)r!)._comment!.Node.ActiveFlag));

        Type(rig, view, "va");

        Assert.True(view.atlasProvider!.SearchMode);
        Assert.Equal((1, 0f), (list.SectionCount(), list.GetHeaderSpace(0)));
        Assert.Equal(["Kasei Valles", "Valles Marineris"], RowTexts(list));
        Assert.DoesNotContain(list.VisibleHeaders.Values, static h => h is not null);

        list.ScrollToPos(30f, animated: false);
        Type(rig, view, string.Empty);

        Assert.Equal((2, 56f, 56f), (list.SectionCount(), list.GetHeaderSpace(0), list.GetHeaderSpace(1)));
        Assert.Equal(0f, list.ScrollPosition);
        Assert.Equal(
            [("Craters of Mars", "Impact bowls"), ("Great valleys", "Long trenches")],
            list.VisibleHeaders.OrderBy(static p => p.Key).Select(static p => (Caption(p.Value!, "Text"), Caption(p.Value!, "Comment"))));
        Assert.Equal("Atlas_Mars_LargeValles", AtlasList.CaptionKey("Mars", "Large Valles"));
    }

    // Every category of the shipped atlases has a caption and an explanation in the shipped "info" table.
    [Theory]
    [InlineData("Mars", 6)]
    [InlineData("Moon", 6)]
    [InlineData("Venus", 7)]
    public void Every_shipped_category_is_captioned(string body, int categories)
    {
        using var scene = new LayerScene();
        AtlasProvider provider = AtlasProvider.Instance;
        provider.LoadAtlasForPlanet(body, 0.5);
        Assert.Equal(categories, provider.GetSectionsCount(0));

        for (int s = 0; s < categories; s++)
        {
            string key = AtlasList.CaptionKey(body, provider.GetAtlasSection(s).Title);
            Assert.NotEqual(key, Localization.Localize(key, AtlasList.CaptionTable));
            Assert.NotEqual(key + "_exp", Localization.Localize(key + "_exp", AtlasList.CaptionTable));
        }
    }

    // A header whose caption is missing shows its key.
    [Fact]
    public void A_category_without_a_caption_shows_its_key()
    {
        using var rig = new CardRig();
        using var files = new AtlasFiles(rig.Host);
        files.Write("mars", ["Dorsa  Fossae"], ("Nili", 0));
        AtlasView view = OpenAtlas(rig, rig.Planet("Mars", [], facts: false, atlas: true), MarsCaptions);

        Control header = view.commonList!.VisibleHeaders[0]!;

        Assert.Equal(("Atlas_Mars_DorsaFossae", "Atlas_Mars_DorsaFossae_exp"), (Caption(header, "Text"), Caption(header, "Comment")));
    }

    // Scrolling a 40-row list to its end reuses the rows that left the window; when every row leaves at once (a
    // search without hits) five are kept and the others destroyed.
    [Fact]
    public void A_long_scroll_reuses_rows_and_keeps_at_most_five_spare_ones()
    {
        using var rig = new CardRig();
        using var files = new AtlasFiles(rig.Host);
        files.Write("mars", ["Craters"], [.. Enumerable.Range(0, 40).Select(static i => ("Crater " + i.ToString("D2", System.Globalization.CultureInfo.InvariantCulture), 0))]);
        AtlasView view = OpenAtlas(rig, rig.Planet("Mars", [], facts: false, atlas: true), MarsCaptions);
        AtlasList list = view.commonList!;
        int shown = list.VisibleItems.Count;
        Assert.InRange(shown, 7, 30);
        var made = new HashSet<Control>(list.VisibleItems.Values!);

        for (int step = 1; step <= 8; step++)
        {
            list.ScrollToPos(list.MaxScrollPosition * step / 8f, animated: false);
            rig.Frames(2);
            made.UnionWith(list.VisibleItems.Values!);
        }

        Assert.Contains("Crater 39", RowTexts(list));
        Assert.InRange(made.Count, shown, shown + AtlasList.CacheSize);

        Type(rig, view, "zz");

        Assert.Empty(list.VisibleItems);
        Assert.Equal(AtlasList.CacheSize, list.itemCache.Count);
        Assert.All(list.itemCache, static n => Assert.False(n.IsDestroyed || n.ActiveFlag));
        Assert.Equal(AtlasList.CacheSize, Rows(list));
    }

    // The search typed for Mars is gone when the card is prepared for the Moon, whose atlas is loaded.
    [Fact]
    public void Preparing_for_another_body_clears_the_search()
    {
        using var rig = new CardRig();
        using var files = new AtlasFiles(rig.Host);
        files.Write("mars", ["Craters"], ("Gale", 0), ("Jezero", 0));
        files.Write("moon", ["Craters"], ("Tycho", 0), ("Copernicus", 0), ("Plato", 0));
        AtlasView view = OpenAtlas(rig, rig.Planet("Mars", [], facts: false, atlas: true), MarsCaptions);
        Type(rig, view, "ga");
        Assert.Single(RowTexts(view.commonList!));

        rig.Selection.SelectedObject = new CardObject("Moon", id: 2) { AtlasAvailability = true, FiguresKind = "planet" };
        rig.Provider.AddInfoObject();
        rig.Card.Prepare();
        rig.Frames(5);

        Assert.Equal(string.Empty, view.editText!.GetText());
        Assert.False(view.atlasProvider!.SearchMode);
        Assert.Equal(("Moon", 3), (view.atlasProvider.planetName, view.commonList!.ItemCount(0)));
    }

    // A tap raises the event with the row's feature; the card closes its slider and turns the camera to it.
    [Fact]
    public void A_tapped_feature_is_raised_and_passed_to_the_provider()
    {
        using var rig = new CardRig();
        using var files = new AtlasFiles(rig.Host);
        files.Write("mars", ["Craters"], ("Gale", 0), ("Jezero", 0));
        AtlasView view = OpenAtlas(rig, rig.Planet("Mars", [], facts: false, atlas: true), MarsCaptions);
        var picked = new List<FeatureData>();
        view.OnAtlasItemSelected += picked.Add;
        using var log = new LogLines();

        view.commonList!.OnItemClick(0, 1);
        rig.Frames(30);

        Assert.Equal(["Jezero"], picked.Select(static f => f.name));
        Assert.Contains(log.Lines, static l => l.StartsWith("Jezero ", StringComparison.Ordinal));
        Assert.Equal(SliderState.CLOSED, rig.Card.sliderState);
    }

    // The shipped names: Apollo 11 (1), Viking 1 (2), Perseverance (3), Venera 13 (4); "name_99" has no text.
    [Theory]
    [InlineData(new[] { "2", "3" }, new[] { "3", "2" }, new[] { "Perseverance", "Viking 1" }, "Rover")]
    [InlineData(new[] { "2", "4", "3" }, new[] { "3", "4", "2" }, new[] { "Perseverance", "Venera 13", "Viking 1" }, "Rover")]
    [InlineData(new[] { "99", "1" }, new[] { "1", "99" }, new[] { "Apollo 11", "name_99" }, "Lander")]
    public void Missions_show_in_the_order_of_their_names_and_the_providers_list_is_sorted_in_place(string[] tags, string[] order, string[] titles, string firstType)
    {
        using var rig = new CardRig();
        List<string> missions = [.. tags];
        MissionView view = OpenMissions(rig, missions);

        Assert.Same(missions, rig.Provider.missionTags);
        Assert.Same(missions, view.commonList!.missionItems);
        Assert.Equal(order, missions);
        Assert.Equal(titles, RowTexts(view.commonList));
        Assert.Equal(firstType, ((ListItem)view.commonList.VisibleItems[(0, 0)]!).Comment);
    }

    [Fact]
    public void An_empty_mission_list_gives_one_empty_section_and_none_gives_no_section()
    {
        using var rig = new CardRig();
        MissionView view = OpenMissions(rig, []);
        MissionList list = view.commonList!;
        Assert.Equal((1, 0), (list.SectionCount(), list.ItemCount(0)));

        view.Prepare(null);

        Assert.Equal((0, 0), (list.SectionCount(), list.ItemCount(0)));
    }

    // A row recycled from a mission with an icon to one without loses its icon; back again it gets a new one.
    [Fact]
    public void A_recycled_row_drops_its_icon_for_a_mission_without_one_and_gets_a_new_one_back()
    {
        using var rig = new CardRig();
        var registry = new LayersRegistry();
        var icon = new Texture2D(rig.Host, 4, 4) { Name = "perseverance" };
        registry.Add(new MissionMark("3", 3, icon));
        registry.Add(new MissionMark("2", 2, null));
        SkyCore.Objects = registry;
        try
        {
            MissionView view = OpenMissions(rig, ["3", "2"]);
            MissionList list = view.commonList!;
            list.itemCache.Clear();

            var row = (ListItem)list.CreateItem(0, 0)!;
            Sprite first = Assert.IsType<Sprite>(row.Left);
            Assert.Same(icon, first.RealTex);
            Assert.False(list.WillItemDestroy(row, 0, 0));
            Assert.Same(row, list.CreateItem(0, 1));
            Assert.Null(row.Left);
            rig.Frames(1);
            Assert.True(first.IsDestroyed);
            Assert.False(list.WillItemDestroy(row, 0, 1));
            Assert.Same(row, list.CreateItem(0, 0));

            Sprite second = Assert.IsType<Sprite>(row.Left);
            Assert.NotSame(first, second);
            Assert.Same(icon, second.RealTex);
            Assert.Equal(0f, second.Node.LocalPosition.Z);
        }
        finally
        {
            SkyCore.Objects = null;
        }
    }

    // A tap is logged with the view's animation state; while the view shifts no event is raised.
    [Theory]
    [InlineData(false, "On item click 0 1, animation = False", new[] { "2" })]
    [InlineData(true, "On item click 0 1, animation = True", new string[0])]
    public void A_tap_is_logged_and_raises_the_rows_mission(bool shifting, string line, string[] raised)
    {
        using var rig = new CardRig();
        MissionView view = OpenMissions(rig, ["2", "3"]);
        var picked = new List<string>();
        view.OnMissionItemSelected += picked.Add;
        if (shifting)
        {
            view.shiftAnimation.StartAnimation(1f, 0f, Zendri.MathLib.Curve.Linear, 10f);
        }

        using var log = new LogLines();
        view.commonList!.OnItemClick(0, 1);

        Assert.Contains(line, log.Lines);
        Assert.Equal(raised, picked);
    }

    internal static string Caption(Control control, string child) => control.Node.FindChild(child)!.GetScript<SpriteText>()!.Text;

    internal static List<string> RowTexts(ListControl list) =>
        [.. list.VisibleItems.OrderBy(static p => p.Key.Section).ThenBy(static p => p.Key.Index).Select(static p => ((ListItem)p.Value!).Text ?? string.Empty)];

    // The card open on Mars's atlas with the slider out; the captions in the "info" table.
    private static AtlasView OpenAtlas(CardRig rig, CardObject body, (string Key, string Text)[] captions)
    {
        rig.Texts.Table("info", captions);
        rig.Open(body);
        rig.Card.OnButtonClick("MenuAtlas");
        rig.Frames(30);
        rig.Card.OnButtonClick("MenuAtlas");
        rig.Frames(30);
        Assert.Equal(SliderState.OPENED, rig.Card.sliderState);
        return rig.Card.atlasView!;
    }

    private static int Rows(ListControl list)
    {
        int rows = 0;
        for (int i = 0; i < list.Node.ChildCount; i++)
        {
            rows += list.Node.GetChild(i) is { IsDestroyed: false } n && n.GetScript<ListItem>() is not null ? 1 : 0;
        }

        return rows;
    }

    // The card open on Mars's missions with the slider out; the mission types as the shipped "info" table has them.
    private static MissionView OpenMissions(CardRig rig, List<string> missions)
    {
        CardObject mars = rig.Planet("Mars", [], facts: false, missions: missions);
        rig.Texts.Table("info", ("MISSION_TYPE_TAG_VALUE_1", "Lander"), ("MISSION_TYPE_TAG_VALUE_3", "Rover"));
        rig.Open(mars);
        rig.Card.OnButtonClick("MenuMissions");
        rig.Frames(30);
        rig.Card.OnButtonClick("MenuMissions");
        rig.Frames(30);
        return rig.Card.missionView!;
    }

    private static void Type(CardRig rig, AtlasView view, string text)
    {
        view.editText!.SetText(text);
        rig.Frames(3);
    }
}

/// <summary>A mission of the registry with the icon the test gives.</summary>
internal sealed class MissionMark : SkyObject
{
    private readonly Texture2D? _icon;

    public MissionMark(string tag, int id, Texture2D? icon)
    {
        this.tag = tag;
        this.id = id;
        _icon = icon;
    }

    public override string tag { get; }

    public override SkyObjectType type => SkyObjectType.Mission;

    public override Texture2D? Icon => _icon;

    public override string Title => "Mission " + tag;

    public override float GetMagnitude(SkyObject? sun, double JD, INavigator navigator) => 0f;
}

/// <summary>Atlas files of made-up bodies in a temporary assets folder, the host's assets path pointed there until disposed.</summary>
internal sealed class AtlasFiles : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "card-atlas-" + Guid.NewGuid().ToString("N"));
    private readonly string? _before;

    public AtlasFiles(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _before = Paths.StreamingAssetsPath;
        Directory.CreateDirectory(Path.Combine(_folder, LocationConverter.AtlasFolder));
        Paths.StreamingAssetsPath = _folder;
    }

    /// <summary>Writes a body's features (name, category index) sorted as the converter sorts them, and its categories.</summary>
    public void Write(string body, string[] categories, params (string Name, int Kind)[] features)
    {
        string folder = Path.Combine(_folder, LocationConverter.AtlasFolder);
        FeatureData[] data = [.. features
            .Select(static f => new FeatureData { name = f.Name, kind = f.Kind, realSize = 50f, lat = 10f, lon = 20f })
            .OrderBy(static f => f, new FeatureComparer())];
        LocationConverter.WriteFeaturesBinary(Path.Combine(folder, body + LocationConverter.FeaturesSuffix), data);
        LocationConverter.WriteCategoriesBinary(
            Path.Combine(folder, body + LocationConverter.CategoriesSuffix),
            [.. categories.Select(static (c, i) => new Category { name = c, code = "C" + i })]);
    }

    public void Dispose()
    {
        Paths.StreamingAssetsPath = _before;
        Directory.Delete(_folder, recursive: true);
    }
}
