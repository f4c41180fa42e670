/*
 * Checks what a search row shows about its object at the present moment: colours by whether it is
 * above the horizon, its altitude, and the next rise and set. A test takes a row from the provider
 * and a control from the scene, then calls SetSearchInfo, which writes into control.Info. With
 * isCreate true the control is filled afresh; with false it is refreshed and times still ahead are
 * kept. Expected values come from spherical astronomy for the scene's place and time and, in the
 * last test, from an almanac.
 */
using System.Globalization;
using App.Tests.SkyView;
using Zendri;
using Zendri.Lumetra;
using Zendri.Sky;
using Zendri.UI;

namespace App.Tests.MainScreen.Search;

/// <summary>The search rows' horizon colours and their altitude, rise and set cells, for the present moment.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class SearchRowInfoTests
{
    // HIP 72370 (δ −79.0°) never rises at 40° N: its altitude always lies between −(90 − |40 − 79|) = −51° and
    // 90 − (40 + 79) = −29°, whatever the date or the time of day.
    [Fact]
    public void A_star_below_the_horizon_now_gets_the_off_colours_and_a_negative_altitude_whatever_date_the_sky_shows()
    {
        using var scene = new SearchScene();
        // Moves the displayed sky by 120 days and a further twelve hours, so it differs from the
        // present in both date and time of day.
        scene.Navigator.JD = TimeUtils.GetNowJD() + 120.5;
        var provider = new LumetraSearchProvider();
        SearchItem row = provider.GetOrCreateItem(scene.Objects.SkyObject(SkyObjectType.Star, 2)!);
        InfoListItem control = scene.Row();

        SearchColorTags tags = provider.GetColorTags(row, provider.GetTab(3));
        // The colour tag passed in is the one the altitude's label and icon must carry afterwards.
        provider.SetSearchInfo(control, row, tags.CommentColorTag, isCreate: true);

        Assert.Equal(("SearchItemTextOff", "SearchItemCommentOff", "SearchItemCommentOff"), (tags.TitleColorTag, tags.CommentColorTag, tags.InfoColorTag));
        string altitude = control.Info!.Altitude!.Label!.Text;
        Assert.Matches(@"^-\d+\.\d$", altitude);
        // The pattern above admits one decimal and a point, so the text parses in the invariant
        // culture.
        Assert.InRange(double.Parse(altitude, CultureInfo.InvariantCulture), -51.0, -29.0);
        Assert.Equal("SearchItemCommentOff", control.Info.Altitude.Label.colorTag);
        Assert.Equal("SearchItemCommentOff", control.Info.Altitude.Icon!.colorTag);
        // A star that never rises has neither event, so both cells are hidden instead of showing
        // an empty time.
        Assert.False(control.Info.Rise!.Node.ActiveFlag);
        Assert.False(control.Info.Set!.Node.ActiveFlag);
    }

    // 2026-01-15 21:00 UTC at 40° N 0° E: Alpheratz (RA 0.14 h, δ +29.1°) stands 4.5 h west of the meridian and sets
    // at 7.85 h (cos H = −tan 40° tan 29.1°), so it is up; the Sun (δ −21°) is down and rises the next morning.
    [Theory]
    [InlineData(0, false, false, 112f)]
    [InlineData(0, false, true, 134f)]
    [InlineData(-1, true, false, 112f)]
    [InlineData(-1, true, true, 134f)]
    public void The_earlier_event_stands_next_to_the_altitude_and_the_time_cells_are_48_or_70_points_apart(int starId, bool riseFirst, bool twelveHour, float secondPt)
    {
        // The clock format sets the width of a time cell: the first stands at 64, the second at 64
        // + 48 = 112 with 24 hours or 64 + 70 = 134 with twelve.
        using var scene = new SearchScene(twelveHour: twelveHour);
        var provider = new LumetraSearchProvider();
        // A negative id in the test data means the Sun; others are star ids of the catalogue.
        SkyObject o = starId < 0 ? scene.Objects.Sun! : scene.Objects.SkyObject(SkyObjectType.Star, starId)!;
        InfoListItem control = scene.Row();
        double now = TimeUtils.GetNowJD();

        // The list arranges a row's borders before it fills the row's cells.
        control.UpdateBorders();
        provider.SetSearchInfo(control, provider.GetOrCreateItem(o), "SearchItemCommentOn", isCreate: true);

        SearchItemInfo info = control.Info!;
        Assert.Equal(riseFirst ? "SearchItemTextOff" : "SearchItemTextOn", provider.GetColorTags(provider.GetOrCreateItem(o), provider.GetTab(0)).TitleColorTag);
        // Go by the comparison and not by the name: the flag is true when the rise comes before
        // the set.
        Assert.Equal(riseFirst, info._riseIsSecond);
        Assert.Equal(riseFirst, info.RiseJD < info.SetJD);
        // Both times lie ahead of now, so an event that has already passed today is replaced by
        // its next occurrence.
        Assert.InRange(info.RiseJD, now, now + 2.0);
        Assert.InRange(info.SetJD, now, now + 1.0);
        // The altitude cell stays at 16 in either order; the time cells alone change places.
        Assert.Equal(16f, info.Altitude!.BorderMin.X);
        ListItemInfo first = riseFirst ? info.Rise! : info.Set!;
        ListItemInfo second = riseFirst ? info.Set! : info.Rise!;
        Assert.Equal((64f, secondPt), (first.BorderMin.X, second.BorderMin.X));
        Assert.True(info.isActive);
    }

    [Fact]
    public void A_reused_row_loses_the_times_of_its_former_object_and_group_special_and_mission_rows_show_no_info()
    {
        using var scene = new SearchScene();
        var provider = new LumetraSearchProvider();
        InfoListItem control = scene.Row();
        provider.SetSearchInfo(control, provider.GetOrCreateItem(scene.Objects.Sun!), "SearchItemCommentOn", isCreate: true);
        // Makes sure there is something to lose: the control must show the Sun's times before it
        // is reused.
        Assert.True(control.Info!.Rise!.Node.ActiveFlag);

        // One row of each kind without info: the "Dwarf planets" group, the special find-more row
        // and a mission.
        SearchItem[] rows =
        [
            provider.GetTab(1)[0][11],
            provider.SearchResults.FindMoreItem!,
            provider.GetOrCreateItem(scene.Objects.SkyObject(SkyObjectType.Mission, 402)!),
        ];
        foreach (SearchItem row in rows)
        {
            provider.SetSearchInfo(control, row, "SearchItemCommentOn", isCreate: true);

            Assert.False(control.Info.isActive, row.displayName);
            // The times are reset to zero along with the hiding, so that a later refresh cannot
            // take over those of the Sun.
            Assert.Equal((0.0, 0.0), (control.Info.RiseJD, control.Info.SetJD));
            SearchColorTags tags = provider.GetColorTags(row, provider.GetTab(1));
            // A row without an altitude counts as "on", so it is not dimmed like an object below
            // the horizon.
            Assert.Equal(("SearchItemTextOn", "SearchItemCommentOn"), (tags.TitleColorTag, tags.CommentColorTag));
        }
    }

    [Fact]
    public void A_refresh_that_finds_no_time_passed_keeps_both_times_and_their_order()
    {
        using var scene = new SearchScene();
        var provider = new LumetraSearchProvider();
        InfoListItem control = scene.Row();
        SearchItem row = provider.GetOrCreateItem(scene.Objects.SkyObject(SkyObjectType.Star, 0)!);
        provider.SetSearchInfo(control, row, "SearchItemCommentOn", isCreate: true);
        (double rise, double set, bool order, string riseText) = (control.Info!.RiseJD, control.Info.SetJD, control.Info._riseIsSecond, control.Info.Rise!.Label!.Text);
        // A marker in place of the real text: if the refresh wrote the label again, the marker
        // would be gone.
        control.Info.Rise.Label.Text = "kept";

        provider.SetSearchInfo(control, row, "SearchItemCommentOn", isCreate: false);

        Assert.Equal((rise, set, order), (control.Info.RiseJD, control.Info.SetJD, control.Info._riseIsSecond));
        Assert.Equal("kept", control.Info.Rise.Label.Text);
        // Shows that the marker differs from the text the row had, so the check above cannot pass
        // by chance.
        Assert.NotEqual("kept", riseText);
    }

    [Fact]
    public void The_visible_rows_are_refreshed_once_more_than_two_seconds_have_gathered_and_only_passed_times_are_searched_again()
    {
        using var scene = new SearchScene();
        var provider = new LumetraSearchProvider();
        SearchTab stars = provider.GetTab(3);
        InfoListItem up = scene.Row();
        InfoListItem down = scene.Row();
        provider.SetSearchInfo(up, stars[0][0], "SearchItemCommentOn", isCreate: true);
        provider.SetSearchInfo(down, stars[0][1], "SearchItemCommentOn", isCreate: true);
        // Keyed by section and index, the form in which the provider receives the visible rows and
        // finds their items on the page.
        var rows = new Dictionary<(int Section, int Index), ListItem> { [(0, 0)] = up, [(0, 1)] = down };
        // The refresh overwrites this tag, which is how the loop notices that it has happened.
        up.TextColorTag = "stale";
        double keptSet = up.Info!.SetJD;
        // Puts the second row's set 0.01 day, or 14.4 minutes, into the past, while the first
        // row's still lies ahead.
        down.Info!.Set!.EventJD = TimeUtils.GetNowJD() - 0.01;
        scene.Clock.DeltaSeconds = 0.07;
        scene.Host.Step();
        // Read back from the host after a step, as this is the frame time that the provider adds
        // up.
        float dt = scene.Host.Time.DeltaSeconds;

        int calls = 0;
        // The limit of 1000 ends the loop if no refresh ever comes.
        while (up.TextColorTag == "stale" && calls < 1000)
        {
            provider.SetSearchInfo(rows, stars, isCreate: false);
            calls++;
        }

        Assert.Equal("SearchItemTextOn", up.TextColorTag);
        // The refresh must come with the first call that takes the sum past two seconds. At 0.07 s
        // a frame, 28 calls give 1.96 and 29 give 2.03, so the 29th does it; the small margin
        // covers float rounding.
        Assert.InRange(calls * dt, 2.0f, 2.0f + dt + 1e-4f);
        // An exact comparison: a time still ahead is kept as it was, not computed anew.
        Assert.Equal(keptSet, up.Info.SetJD);
        Assert.True(down.Info.SetJD > TimeUtils.GetNowJD());
    }

    // U.S. Naval Observatory, Astronomical Applications Department, "Sun and Moon Data for One Day", New York, NY
    // (40°43′ N, 74°00′ W), 20 and 21 June 2024, Eastern Daylight Time: sunset 20:31 on the 20th, sunrise 05:25 on the 21st.
    [Fact]
    public void The_Sun_s_row_at_New_York_shows_the_almanac_s_sunset_then_sunrise()
    {
        TimeZoneInfo newYork = TimeZoneInfo.FindSystemTimeZoneById("America/New_York");
        // 16:00 UTC is noon in New York in summer, so the next event is that day's sunset and the
        // sunrise after it belongs to the 21st.
        using var scene = new SearchScene(new DateTime(2024, 6, 20, 16, 0, 0, DateTimeKind.Utc), newYork, 40.7128, -74.0060);
        var provider = new LumetraSearchProvider();
        InfoListItem control = scene.Row();

        provider.SetSearchInfo(control, provider.GetOrCreateItem(scene.Objects.Sun!), "SearchItemCommentOn", isCreate: true);

        SearchItemInfo info = control.Info!;
        Assert.False(info._riseIsSecond);
        // The almanac rounds to whole minutes, so a difference of one minute is accepted.
        Assert.InRange(Minutes(info.Set!.Label!.Text) - Minutes("20:31"), -1, 1);
        Assert.InRange(Minutes(info.Rise!.Label!.Text) - Minutes("05:25"), -1, 1);
        // At this latitude the midsummer Sun culminates at about 90 − 40.7 + 23.4 = 72.7°, so near
        // noon it stands well above 40°.
        Assert.True(double.Parse(info.Altitude!.Label!.Text, CultureInfo.InvariantCulture) > 40.0);
    }

    /// <summary>
    /// Turns a 24-hour time into minutes after midnight, so "20:31" becomes 20 × 60 + 31 = 1231.
    /// Differences do not wrap at midnight, which is enough for times far from it.
    /// </summary>
    private static int Minutes(string hhmm)
    {
        string[] parts = hhmm.Split(':');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture) * 60) + int.Parse(parts[1], CultureInfo.InvariantCulture);
    }
}
