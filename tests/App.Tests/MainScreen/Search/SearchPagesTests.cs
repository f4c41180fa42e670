/*
 * Checks the pages that a LumetraSearchProvider builds from the small catalogue of a SearchScene.
 * The provider takes no arguments, so each test opens the scene first and lets the provider find
 * its objects there. The tests then walk down from page to section to row, and through a row's
 * Children to its child page, comparing mostly displayed names and their order. Rows and sections
 * are addressed by position, so a change in the catalogue or the page order shifts the indices
 * used here. The xUnit collection keeps these tests from running in parallel with others that
 * share its static state.
 */
using App.Tests.SkyView;
using Zendri.Lumetra;
using Zendri.Sky;
using Zendri.UI;

namespace App.Tests.MainScreen.Search;

/// <summary>The five object pages over the made-up catalogue: their rows, groups, child pages, sorts and reloads.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class SearchPagesTests
{
    [Fact]
    public void The_pages_are_constellations_solar_system_deep_sky_stars_and_satellites_in_that_order()
    {
        using var scene = new SearchScene();
        var provider = new LumetraSearchProvider();

        Assert.Equal(["CONSTELLATIONS", "SOLAR", "DSO", "STARS", "SATELLITES"], Enumerable.Range(0, provider.NumTabs).Select(i => provider.GetTab(i).Title));
        // The pages are read straight after construction, with no step of the scene in between, so
        // they must have loaded by the time the constructor returns.
        Assert.All(Enumerable.Range(0, provider.NumTabs), i => Assert.True(provider.GetTab(i).HasLoaded));
    }

    [Fact]
    public void The_solar_page_lists_the_ten_bodies_then_the_five_groups_and_each_body_s_moons_and_missions()
    {
        using var scene = new SearchScene();
        var provider = new LumetraSearchProvider();
        SolarSystemSearchTab solar = Assert.IsType<SolarSystemSearchTab>(provider.GetTab(1));

        Assert.Equal(
            ["Sun", "Mercury", "Venus", "Moon", "Mars", "Jupiter", "Saturn", "Uranus", "Neptune", "Ninth planet", "Meteor showers", "Dwarf planets", "Asteroids", "Comets", "Missions"],
            SearchScene.Names(solar[0]));
        // Rows count from 0 in the order above: 1 is Mercury, 3 the Moon, 4 Mars and 5 Jupiter.
        SearchSection main = solar[0];
        // The moon comes before the two missions, and both kinds share one section of the child
        // page.
        Assert.Equal(["Phobos", "Curiosity", "Viking"], SearchScene.Names(main[4].Children![0]));
        Assert.Equal(["Io"], SearchScene.Names(main[5].Children![0]));
        Assert.Equal(["apollo"], SearchScene.Names(main[3].Children![0]));
        Assert.False(main[1].HasChildren);
        // A child page points back to the page that owns its row.
        Assert.Same(solar, main[4].Children!.Parent);
    }

    [Fact]
    public void The_groups_sort_small_bodies_ignoring_case_end_the_dwarfs_with_Pluto_and_order_missions_ordinally()
    {
        using var scene = new SearchScene();
        var provider = new LumetraSearchProvider();
        var solar = (SolarSystemSearchTab)provider.GetTab(1);

        SearchTab dwarfs = solar.GroupPage(SkyObjectType.Dwarf)!;
        // Case must be ignored here: ordinally "ceres" would follow "Haumea", because lower-case
        // letters have higher code points than capitals.
        Assert.Equal(["ceres", "Eris", "Haumea", "Pluto"], SearchScene.Names(dwarfs[0]));
        Assert.Equal(["Charon"], SearchScene.Names(dwarfs[0][3].Children![0]));
        Assert.Same(dwarfs, dwarfs[0][3].Children!.Parent);
        Assert.Equal(["encke", "Halley"], SearchScene.Names(solar.GroupPage(SkyObjectType.Comet)![0]));
        Assert.Equal(["pallas", "Vesta"], SearchScene.Names(solar.GroupPage(SkyObjectType.Asteroid)![0]));
        // Missions keep the ordinal order, so "apollo" (a = 97) comes after "Viking" (V = 86).
        Assert.Equal(["Curiosity", "Viking", "apollo"], SearchScene.Names(solar.GroupPage(SkyObjectType.Mission)![0]));
    }

    [Fact]
    public void Meteor_showers_get_one_section_per_month_of_their_start_day_titled_in_the_region_s_language()
    {
        using var scene = new SearchScene();
        var provider = new LumetraSearchProvider();
        SearchTab meteors = ((SolarSystemSearchTab)provider.GetTab(1)).GroupPage(SkyObjectType.MeteorShower)!;

        // Months in which no shower starts get no section, so April follows January directly.
        Assert.Equal(["January", "April", "July"], Enumerable.Range(0, meteors.NumSections).Select(i => meteors[i].Title));
        // The start day decides the month, which is why the Perseids stand under July although
        // they peak in August.
        Assert.Equal([["Quadrantids"], ["Lyrids"], ["Delta Aquariids", "Perseids"]], SearchScene.Names(meteors));
    }

    /// <summary>
    /// Day numbers count from 1. In a common year January to March take 90 days, so day 106 is 16
    /// April, and in a leap year 15 April; day 365 falls in December in both. French writes month
    /// names in lower case, so "Janvier" shows that the first letter is raised.
    /// </summary>
    [Theory]
    [InlineData("fr", 1, "Janvier")]
    [InlineData("de", 106, "April")]
    [InlineData("en", 365, "December")]
    public void A_month_title_is_the_full_name_with_a_capital_first_letter(string region, int startDay, string expected)
    {
        using var scene = new SearchScene(language: region);

        Assert.Equal(expected, SolarSystemSearchTab.MonthTitle(startDay));
    }

    [Fact]
    public void Constellations_come_in_ordinal_title_order_then_the_brand_group_and_each_lists_what_lies_in_it()
    {
        using var scene = new SearchScene();
        var provider = new LumetraSearchProvider();
        SearchTab page = provider.GetTab(0);
        SearchSection main = page[0];

        // Ordinal order puts the lower-case "bootes" behind "Vulpecula". The group row is appended
        // after the sort, otherwise "Character constellations" would stand between "Apus" and
        // "Vulpecula".
        Assert.Equal(["Andromeda", "Apus", "Vulpecula", "bootes", "Character constellations"], SearchScene.Names(main));
        SearchItem group = main[4];
        // A group row cannot be selected as an object; a tap opens its child page instead, as
        // ShouldOpenGroup confirms below.
        Assert.False(group.isSelectable);
        Assert.Equal(["Alpha brand", "Zeta brand"], SearchScene.Names(group.Children![0]));
        Assert.True(provider.ShouldOpenGroup(group));
        Assert.False(provider.ShouldOpenGroup(main[0]));

        SearchSection andromeda = main[0].Children![0];
        Assert.Equal(SkyObjectType.DeepSpace, ((SkyObject)andromeda[0].optionalParam!).type);
        // Deep-sky objects come before stars, so the galaxy precedes "Alpheratz" although the
        // alphabet would reverse them.
        Assert.Equal(["Andromeda Galaxy", "Alpheratz"], SearchScene.Names(andromeda).Take(2));
        Assert.Equal(3, andromeda.NumItems);
        Assert.Equal(["Quadrantids"], SearchScene.Names(main[3].Children![0]));
        Assert.Equal(ListItemDetails.ItemDetailsType.SelectableGroup, provider.GetItemDetailType(main[0], page));
        Assert.Equal(ListItemDetails.ItemDetailsType.Group, provider.GetItemDetailType(group, page));
        // The detail type depends on the page as well as the row: the same constellation that
        // opens as a group on its own page shows no detail mark among the search results.
        Assert.Equal(ListItemDetails.ItemDetailsType.None, provider.GetItemDetailType(main[0], provider.SearchResults));
    }

    [Fact]
    public void The_deep_sky_page_puts_the_tomography_section_first()
    {
        using var scene = new SearchScene();
        var provider = new LumetraSearchProvider();
        SearchTab page = provider.GetTab(2);

        Assert.Equal(["Deep sky in three dimensions", "Deep sky"], Enumerable.Range(0, page.NumSections).Select(i => page[i].Title));
        // An object of the first section is not repeated in the second.
        Assert.Equal([["Orion Nebula"], ["Andromeda Galaxy", "Ring Nebula"]], SearchScene.Names(page));
    }

    [Fact]
    public void Sorting_stars_by_distance_puts_unknown_distances_last_and_the_name_sort_restores_the_catalogue_names()
    {
        using var scene = new SearchScene();
        var provider = new LumetraSearchProvider();
        SearchTab stars = provider.GetTab(3);
        Assert.Equal(["SORT_ALPHABETICAL", "SORT_BRIGHTNESS", "SORT_DISTANCE", "SORT_RADIUS"], stars.SortingTypes);
        // Taken before any sort, because the distance and brightness sorts replace the comment and
        // the name sort has to bring this text back.
        string? defaultComment = stars[0][0].comment;

        // The mode is an index into SortingTypes, here 2 for SORT_DISTANCE. Reset follows each
        // change, and the section is fetched again from the page afterwards.
        stars.currentSortingMode = 2;
        stars.Reset();
        SearchSection byDistance = stars[0];
        // Star 1 has no known distance, shown as "-", so it goes behind star 2 instead of counting
        // as the nearest.
        Assert.Equal([0, 2, 1], Enumerable.Range(0, 3).Select(i => ((Star)byDistance[i].optionalParam!).id));
        Assert.Equal("Distance: -", byDistance[2].comment);
        Assert.StartsWith("Distance: 29.7", byDistance[0].comment);

        stars.currentSortingMode = 1;
        stars.Reset();
        Assert.Equal([0, 1, 2], Enumerable.Range(0, 3).Select(i => ((Star)stars[0][i].optionalParam!).id));
        Assert.StartsWith("Visual magnitude: ", stars[0][0].comment);

        stars.currentSortingMode = 0;
        stars.Reset();
        Assert.Equal("Alpheratz", stars[0][0].displayName);
        Assert.Equal(defaultComment, stars[0][0].comment);
        Assert.Contains("HIP 677", defaultComment, StringComparison.Ordinal);
    }

    [Fact]
    public void An_update_of_stars_keeps_the_solar_sections_and_searches_the_results_text_again()
    {
        using var scene = new SearchScene();
        var provider = new LumetraSearchProvider();
        SearchSection before = provider.GetTab(1)[0];
        // Row 11 is "Dwarf planets", the second group after the ten bodies.
        SearchItem dwarfsRow = before[11];
        provider.SearchResults.SearchText = "zork";
        Assert.Equal(0, provider.SearchResults[0].NumItems);

        // A new object the index takes before the update: the results are searched again and find it.
        SearchItem found = provider.GetOrCreateItem(new NamedObject(SkyObjectType.Star, 900, "Zork"));
        int constellationLoads = 0;
        // Subscribed after construction, so the first load is not counted and only reloads caused
        // by the update are.
        provider.GetTab(0).Loaded += () => constellationLoads++;
        scene.Objects.RaiseUpdated(SkyObjectType.Star, []);

        // Comparing instances and not names proves that the section was left alone, as a rebuilt
        // section would hold equal names. The constellations page does reload, since it lists the
        // stars lying in each constellation.
        Assert.Same(before, provider.GetTab(1)[0]);
        Assert.Same(dwarfsRow, provider.GetTab(1)[0][11]);
        Assert.Equal(15, provider.GetTab(1)[0].NumItems);
        // The typed text was not set again, so the new row can only have come in through the
        // update, and it must be the very row the index holds.
        Assert.Same(found, Assert.Single(Enumerable.Range(0, provider.SearchResults[0].NumItems).Select(i => provider.SearchResults[0][i])));
        Assert.True(constellationLoads > 0);
    }
}
