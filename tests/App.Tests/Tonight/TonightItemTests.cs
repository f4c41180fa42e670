/*
 * Checks how calendar items are parsed from JSON, titled and logged, and how the day-data helper
 * sets up its downloader and answers an update that has no data. xUnit builds the class anew for
 * each test case, so a case gets its own host and a registry holding a single Earth, filled before
 * the test body runs because parsing looks objects up there. The collection keeps these tests from
 * running in parallel with others that touch the same process-wide state.
 */
using App.Tests.SkyView;
using Zendri;
using Zendri.Lumetra;
using Zendri.Lumetra.Calendar;
using Zendri.Sky;
using Zendri.Sky.SkyCalculator;
using Zendri.Testing;
using TonightEvent = Zendri.Lumetra.Calendar.CalendarEvent;

namespace App.Tests.Tonight;

/// <summary>The tonight item's list form, its public title, and the day-data helper's calendar downloader and update.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class TonightItemTests : IDisposable
{
    private readonly AttachedHost _host = new();
    private readonly SolarObject _earth;

    public TonightItemTests()
    {
        Paths.InitRendoApplicationPaths();
        var objects = new EarthOnlyObjects(new FakeEarth(Zendri.MathLib.QuaternionD.identity, Zendri.MathLib.Vector3D.zero));
        _earth = objects.Earth!;
        ServiceInitializer.RegisterInstance<IObjects>(objects);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A null count means no list at all, from text that is not JSON or whose root is not an array.
    /// Elements that are not objects are skipped, while an empty object still counts, so [1, "x",
    /// {}] gives 1. In the last row the bad value sits in a nested object, which drops the item
    /// around it too and leaves 0.
    /// </summary>
    public static TheoryData<string, int?> Lists => new()
    {
        { "not json", null },
        { "{\"startDate\": 1}", null },
        { "[]", 0 },
        { "[1, \"x\", {}]", 1 },
        { "[{\"startDate\": 2460000.5, \"finishDate\": 2460000.9, \"type\": 18}, {\"type\": 5}]", 2 },
        { "[{\"type\": 5}, {\"startDate\": \"soon\"}, {\"type\": 7}]", 1 }, // reading stops at a value that is not a number
        { "[{\"type\": 5, \"objects\": [{\"type\": 2, \"number\": \"three\"}]}, {\"type\": 7}]", 0 },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void The_list_form_reads_the_items_before_the_first_bad_value(string json, int? count)
    {
        Assert.Equal(count, TonightEvent.FromJSON(json)?.Count);
    }

    [Fact]
    public void A_listed_item_keeps_its_dates_kind_texts_and_registered_objects()
    {
        const string json = """
            [{"startDate": 2460000.5, "finishDate": 2460000.9, "type": 18,
              "objects": [{"type": 2, "number": 3}, {"type": 0, "number": 3}, {"type": 2, "number": 5}],
              "associatedInfo": {"name": "Opposition", "message": 7}}]
            """;

        TonightEvent item = Assert.Single(TonightEvent.FromJSON(json)!);

        Assert.Equal((2460000.5, 2460000.9, CalendarEventType.Opposition), (item.StartDate, item.FinishDate, item.Type));
        Assert.Equal([_earth], item.Objects!); // type 0 and an unregistered number are dropped
        Assert.Equal("Opposition", item.Title);
        // The message in the JSON is the number 7 and not a text, so it gives null without ending
        // the reading, unlike a bad date.
        Assert.Null(item.Description);
        Assert.Null(TonightEvent.FromJSON("[{\"type\": 7}]")![0].Objects);
    }

    [Theory]
    [InlineData(CalendarEventType.AboveHorizon, "Rise of the planet", "Earth")]
    [InlineData(CalendarEventType.Opposition, "", "Earth")]
    [InlineData(CalendarEventType.Opposition, null, "Earth")]
    [InlineData(CalendarEventType.Opposition, "Opposition: Earth", "Opposition: Earth")]
    public void The_public_title_is_the_first_objects_for_an_object_above_the_horizon_or_an_untitled_item(CalendarEventType type, string? title, string shown)
    {
        Localization.UseTags = false;
        var item = new TonightEvent(title, 1.0, 2.0, [_earth, null], type, "phrase");

        // The word "Earth" in a row stands for the registered object's own title; the other row
        // compares the text itself.
        Assert.Equal(shown == "Earth" ? _earth.Title : shown, item.PublicTitle);
    }

    [Fact]
    public void The_log_text_names_the_kind_objects_and_dates()
    {
        var item = new TonightEvent("t", 2460000.5, 2460001.0, [_earth, null], CalendarEventType.Conjunction, "p");

        string text = item.ToString();

        // Each object is followed by a comma, so the null second one leaves two commas in a row.
        Assert.StartsWith("{\"type\":\"Conjunction\",\"objects\":" + _earth.Title + ",,\"startDate\":", text, StringComparison.Ordinal);
        Assert.Contains(TimeUtils.JDToUTC(2460001.0).ToString(System.Globalization.CultureInfo.CurrentCulture), text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("", null)]
    [InlineData("http://127.0.0.1:8081", "http://127.0.0.1:8081/calendars/Lumetra2/v2/")]
    [InlineData("http://127.0.0.1:8081/", "http://127.0.0.1:8081/calendars/Lumetra2/v2/")]
    public void The_calendar_downloader_is_made_once_for_the_content_servers_calendar_folder(string server, string? baseUrl)
    {
        _host.Host.Settings.SetString("Paths.ServerURL", server);

        TodayDataHelper.InitCalendarDataDownloader();
        _host.Host.Settings.SetString("Paths.ServerURL", "http://127.0.0.1:9/");
        // With an empty server no downloader was made, so a second call now, with an address in
        // place, could make one and spoil the null row.
        if (baseUrl is not null)
        {
            TodayDataHelper.InitCalendarDataDownloader(); // a later call changes nothing
        }

        Assert.Equal(baseUrl, CalendarDataDownloader.Instance?.BaseServerUrl);
        Assert.Equal(baseUrl is null ? null : States.ContainerName, CalendarDataDownloader.Instance?.ContainerName);
    }

    [Fact]
    public void An_update_without_day_data_completes_at_once()
    {
        int completed = 0;

        TodayDataHelper.UpdateData(null, onlyDataProvider: false, () => completed++);
        TodayDataHelper.UpdateData(null, onlyDataProvider: true, null);

        // No frame is stepped before this, so the callback ran inside the call itself. The second
        // call shows that a null callback is accepted.
        Assert.Equal(1, completed);
    }
}
