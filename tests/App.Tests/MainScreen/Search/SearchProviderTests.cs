/*
 * Covers three duties of the search provider: keeping one row per object identity, ranking rows
 * against typed text, and acting on a tapped row. GetOrCreateItem supplies the rows, FilterItems
 * and SearchResults search them, and SelectItem carries out the tap. The effects of a tap are
 * observed through replaceable collaborators set on the provider, with recording doubles at the
 * end standing in for the selection, the spotter switch and the main screen. A test that sets the
 * shared clock leaves it changed, so Dispose returns it to the present.
 */
using App.Tests.SkyView;
using Rendo;
using Zendri.Lumetra;
using Zendri.Sky;
using Zendri.UI;

namespace App.Tests.MainScreen.Search;

/// <summary>The search provider's rows by identity, the typed search, and what a tapped row does.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class SearchProviderTests : IDisposable
{
    // Vanguard 1's element set as published with the SGP4 verification set (Vallado et al., AIAA 2006-6753).
    private const string L1 = "1 00005U 58002B   00179.78495062  .00000023  00000-0  28098-4 0  4753";
    /// <summary>
    /// Belongs to L1: the two lines form one element set and must be used as a pair. Their columns
    /// are fixed, so the runs of spaces matter.
    /// </summary>
    private const string L2 = "2 00005  34.2682 348.7242 1859667 331.7664  19.3264 10.82419157413667";

    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards. The clock is a
    /// singleton, so a date left in it would reach the next test.
    /// </summary>
    public void Dispose() => LumetraTimeManager.Instance.NowMode = true;

    [Fact]
    public void The_screen_shows_one_tab_button_per_page_and_opens_on_the_constellations()
    {
        using var scene = new SearchScene();
        var provider = new LumetraSearchProvider();
        SearchView view = scene.OpenView(provider);

        Assert.Equal(5, view.CheckBoxToTab.Count);
        // Compares the order too, so the buttons follow the page order of the provider.
        Assert.Equal(Enumerable.Range(0, 5).Select(provider.GetTab), view.CheckBoxToTab.Values);
        Assert.Same(provider.GetTab(0), view.CurrentTab);
        Assert.Equal("Search", view.CurrentTabView!.Title?.Text);
    }

    [Fact]
    public void A_text_that_matches_nothing_shows_only_the_find_more_row()
    {
        using var scene = new SearchScene();
        var provider = new LumetraSearchProvider();

        provider.SearchResults.SearchText = "qqqqq";

        // Section 0 holds the matching objects and section 1 the special row beneath them.
        Assert.Equal(0, provider.SearchResults[0].NumItems);
        SearchItem last = Assert.Single(Enumerable.Range(0, provider.SearchResults[1].NumItems).Select(i => provider.SearchResults[1][i]));
        Assert.Equal((LumetraSearchProvider.LOAD_MORE_SATELLITES, "Find more satellites"), (last.name, last.displayName));
        // Selecting the row starts a search that finishes during later steps of the scene, hence
        // the wait. The row is then replaced by NoMoreItem, which also reports its tap as handled.
        Assert.True(provider.SelectItem(last));
        Assert.True(scene.StepUntil(() => provider.SearchResults[1].NumItems == 1 && provider.SearchResults[1][0] == provider.SearchResults.NoMoreItem));
        Assert.True(provider.SelectItem(provider.SearchResults.NoMoreItem!));
    }

    [Fact]
    public void Objects_of_two_types_with_one_id_get_two_rows_and_a_known_identity_keeps_its_row_for_the_newer_instance()
    {
        using var scene = new SearchScene();
        var provider = new LumetraSearchProvider();
        var mercury = scene.Object<SolarObject>("Mercury");
        // Shares id 1 with Mercury, so a lookup by id alone would mix the two up.
        var satellite = new Satellite(1, 1, "1", L1, L2, scene.Objects.Earth!) { Name = "Test satellite" };
        var selection = new RecordingSelection();
        provider.SelectionScript = selection;

        SearchItem planetRow = provider.GetOrCreateItem(mercury);
        SearchItem satelliteRow = provider.GetOrCreateItem(satellite);
        var renewed = new Satellite(1, 1, "1", L1, L2, scene.Objects.Earth!) { Name = "Renamed" };
        SearchItem again = provider.GetOrCreateItem(renewed);

        // Guards the premise: if the catalogue gave Mercury another id, the next check would prove
        // nothing.
        Assert.Equal(1, mercury.id);
        Assert.NotSame(planetRow, satelliteRow);
        Assert.Same(planetRow, provider.GetOrCreateItem(mercury));
        Assert.Same(satelliteRow, again);
        // The row keeps the name it was made with, while the object behind it is exchanged: the
        // tap below selects the renewed instance.
        Assert.Equal("Test satellite", again.displayName);
        Assert.True(provider.SelectItem(again));
        Assert.Same(renewed, selection.Selected);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_tapped_object_is_selected_anew_the_screen_closes_and_the_view_turns_unless_the_spotter_is_on(bool spotterOn, bool turns)
    {
        using var scene = new SearchScene();
        var provider = new LumetraSearchProvider();
        SearchView view = scene.OpenView(provider);
        var selection = new RecordingSelection();
        Node rig = scene.Host.CreateNode("SkyViewer");
        provider.SelectionScript = selection;
        provider.SkyViewerScript = rig.AddScript<SkyViewerScript>();
        provider.SpotterSwitcher = scene.Host.CreateNode("Spotter").AddScript<FixedSpotter>();
        ((FixedSpotter)provider.SpotterSwitcher).Value = spotterOn;
        var mars = scene.Object<SolarObject>("Mars");
        selection.SelectedObject = mars;
        // Drops the entry made by the line above, so that the list holds what the tap sets and
        // nothing else.
        selection.Sets.Clear();

        Assert.True(provider.SelectItem(provider.GetOrCreateItem(mars)));

        // Mars was already selected. Setting null first makes the second set a real change, so
        // selecting the same object again still takes effect.
        Assert.Equal([null, mars], selection.Sets);
        // With the spotter on, no turning animation may start.
        Assert.Equal(turns, provider.SkyViewerScript.IsAnimating);
        Assert.Equal(Panel.PanelState.Closing, view.State);
    }

    [Fact]
    public void A_mission_goes_to_the_mission_view_and_the_screen_stays()
    {
        using var scene = new SearchScene();
        var provider = new LumetraSearchProvider();
        SearchView view = scene.OpenView(provider);
        RecordingInterface main = scene.MainScreen();
        var selection = new RecordingSelection();
        provider.InterfaceScript = main;
        provider.SelectionScript = selection;

        Assert.True(provider.SelectItem(provider.GetOrCreateItem(scene.Objects.SkyObject(SkyObjectType.Mission, 402)!)));

        // The numeric id 402 arrives as text, and the selection is left untouched.
        Assert.Equal(["402"], main.Missions);
        Assert.Empty(selection.Sets);
        Assert.True(view.IsOpened);
    }

    [Fact]
    public void A_satellite_outside_its_valid_interval_is_put_on_the_sky_and_the_sky_goes_to_the_present()
    {
        using var scene = new SearchScene();
        var provider = new LumetraSearchProvider();
        scene.MainScreen();
        provider.SatellitesScript = scene.SatelliteLayer();
        var satellite = new Satellite(5, 5, "5", L1, L2, scene.Objects.Earth!);
        LumetraTimeManager clock = LumetraTimeManager.Instance;
        clock.NowMode = true;
        // The clock is brought to the present and then released, so that a date can be set by
        // hand.
        clock.NowMode = false;
        clock.JD = clock.NowJD - 30.0;
        // Guards the premise that the elements do not hold for the date shown; otherwise the tap
        // would have no reason to move the clock.
        Assert.False(satellite.IsValidTimeInterval);

        Assert.True(provider.SelectItem(provider.GetOrCreateItem(satellite)));

        Assert.Contains(satellite, provider.SatellitesScript.satellitesOnScreen);
        Assert.True(clock.NowMode);
    }

    [Fact]
    public void Equal_matches_come_by_type_priority_and_equal_scores_keep_the_order_the_rows_were_made()
    {
        using var scene = new SearchScene();
        var provider = new LumetraSearchProvider();
        // Exactly the reverse of the expected priority, so neither the order of creation nor a
        // missing type comparison can give the right answer by accident.
        SkyObjectType[] order =
        [
            SkyObjectType.DeepSpace, SkyObjectType.Star, SkyObjectType.MeteorShower, SkyObjectType.Mission, SkyObjectType.Satellite,
            SkyObjectType.Constellation, SkyObjectType.Asteroid, SkyObjectType.Comet, SkyObjectType.Dwarf, SkyObjectType.Planet,
        ];
        foreach (SkyObjectType type in order)
        {
            provider.GetOrCreateItem(new NamedObject(type, 700, "Zorkon"));
        }

        // A second planet with the same name ties with the first in both score and type. It was
        // made last, so it must come after id 700.
        provider.GetOrCreateItem(new NamedObject(SkyObjectType.Planet, 701, "Zorkon"));
        var found = new List<SearchItem>();
        provider.FilterItems("zorkon", found);

        Assert.Equal(
            [SkyObjectType.Planet, SkyObjectType.Planet, SkyObjectType.Dwarf, SkyObjectType.Comet, SkyObjectType.Asteroid, SkyObjectType.Constellation,
                SkyObjectType.Satellite, SkyObjectType.Mission, SkyObjectType.MeteorShower, SkyObjectType.Star, SkyObjectType.DeepSpace],
            found.Select(static i => ((SkyObject)i.optionalParam!).type));
        Assert.Equal([700, 701], found.Take(2).Select(static i => ((SkyObject)i.optionalParam!).id));
    }

    [Fact]
    public void The_rows_of_the_pages_are_found_by_typed_text_and_group_and_special_rows_are_not()
    {
        using var scene = new SearchScene();
        var provider = new LumetraSearchProvider();
        var found = new List<SearchItem>();

        provider.FilterItems("mar", found);
        // Only the best match is checked, since other names may contain the text as well.
        Assert.Equal("Mars", found[0].displayName);
        // A row with exactly this title exists on the solar page, but group rows stay out of the
        // search. The list is reused, so an empty result also shows that FilterItems removes the
        // earlier matches.
        provider.FilterItems("dwarf planets", found);
        Assert.Empty(found);
        provider.FilterItems("find more", found);
        Assert.Empty(found);
    }

    [Theory]
    [InlineData(SkyObjectType.Asteroid, 1f, "Textures/Interface/Search/Asteroids/Asteroid", 32)]
    [InlineData(SkyObjectType.Asteroid, 2f, "Textures/Interface/Search/Asteroids/Asteroid@2x", 64)]
    [InlineData(SkyObjectType.Dwarf, 3f, "Textures/Interface/Search/Dwarfs/Dwarf@2x", 64)]
    [InlineData(SkyObjectType.None, 1.5f, "Textures/Interface/Search/Other/Search", 32)]
    [InlineData(SkyObjectType.Satellite, 2f, "Textures/Interface/Search/Other/Satellites", 32)]
    [InlineData(SkyObjectType.Mission, 4f, "Textures/Interface/Search/Missions/Mission", 32)]
    [InlineData(SkyObjectType.Constellation, 2f, null, 0)]
    public void Group_rows_take_their_type_s_picture_with_the_large_form_at_scale_two_where_it_has_one(SkyObjectType type, float scale, string? path, int sizePx)
    {
        using var scene = new SearchScene();

        Assert.Equal(path, SearchObjectGroup.IconPath(type, scale));
        if (path is not null)
        {
            // Loading the picture proves that the path names a real asset; a missing one gives a
            // null width and fails the comparison.
            Texture2D? picture = scene.Host.Assets.Load<Texture2D>(path);
            Assert.Equal(sizePx, picture?.WidthPx);
        }
    }

    /// <summary>
    /// Page keys such as STARS all become "Search". A row's title is already readable and passes
    /// through unchanged, while a key with a translation of its own is translated.
    /// </summary>
    [Theory]
    [InlineData("STARS", "Search")]
    [InlineData("SEARCH", "Search")]
    [InlineData("Dwarf planets", "Dwarf planets")]
    [InlineData("SORT_DISTANCE", "Distance")]
    public void Top_pages_are_titled_search_and_group_pages_by_their_row(string key, string expected)
    {
        using var scene = new SearchScene();
        var provider = new LumetraSearchProvider();
        SpriteText title = scene.Host.CreateNode("Title").AddScript<SpriteText>();

        provider.LocalizeTitle(title, key);

        Assert.Equal(expected, title.Text);
    }
}

/// <summary>A selection that keeps every object set.</summary>
internal sealed class RecordingSelection : ISelection
{
    /// <summary>
    /// Nulls are kept as well, which lets a test see a deselection that is followed at once by a
    /// new selection.
    /// </summary>
    public List<SkyObject?> Sets { get; } = [];

    public SkyObject? Selected { get; private set; }

    public SkyObject? SelectedObject
    {
        get => Selected;
        set
        {
            // Recorded without comparing to the current value, so setting the same object twice
            // leaves two entries.
            Sets.Add(value);
            Selected = value;
        }
    }

    /// <summary>
    /// Derived from the selected object, so the two cannot disagree; with nothing selected it is
    /// None.
    /// </summary>
    public SkyObjectType SelectedObjectType => Selected?.type ?? SkyObjectType.None;

    public bool UnselectWhenOffscreen => false;

    public void OnClick(Vec2 pos)
    {
    }
}

/// <summary>A sensor-mode switch whose state the test sets.</summary>
internal sealed class FixedSpotter : VedoZodirirSwitcher
{
    /// <summary>
    /// Starts as false, so the spotter is off until a test turns it on.
    /// </summary>
    public bool Value { get; set; }

    public override bool On
    {
        get => Value;
        set => Value = value;
    }
}

/// <summary>The main screen's controller, keeping the missions it is asked to show.</summary>
internal sealed class RecordingInterface : InterfaceScript
{
    public List<string> Missions { get; } = [];

    /// <summary>
    /// Does not call the base method, so no mission view is opened and the id is merely noted.
    /// </summary>
    public override void SelectMission(string missionId) => Missions.Add(missionId);
}
