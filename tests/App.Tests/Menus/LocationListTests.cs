/*
 * Checks the city list with its text filter and special rows, and the location panel that hosts it
 * with its alerts. Most tests build a host, put a scripted back end or city loader in place, call
 * Set to build the rows, then act through clicks, typed text or delivered positions and read the
 * list's state. Order matters: the loader, the back end and the service flag must be in place
 * before the rows are built. Selection events and alerts show only after the host has been
 * stepped. Flags and objects held in static state are saved first and put back in a finally block.
 */
using App.Tests.SkyView;
using App.Tests.SkyView.Selection;
using Rendo;
using SQLite;
using Zendri;
using Zendri.LocationService;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Net;
using Zendri.Sky;
using Zendri.UI;

namespace App.Tests.Menus;

/// <summary>
/// The tests write static state such as States.isHere and SkyCore.navigator. xUnit does not run
/// tests of one collection in parallel with each other, so sharing this collection keeps them from
/// seeing each other's values halfway through.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class LocationListTests
{
    /// <summary>The shipped cities, read straight from the catalogue in its English order.</summary>
    private static readonly Lazy<List<Location>> Shipped = new(static () =>
    {
        // The catalogue is opened read-only, so a test run cannot change the database kept in the
        // repository.
        using var db = new SQLiteConnection(Path.Combine(Repository.Root, "assets", "catalogs", "objects.sqlite"), SQLiteOpenFlags.ReadOnly);
        // The order by Search fixes each city's position, and the tests compare positions. The
        // Lazy runs the query once and hands the same list to every user, so a test must not add,
        // remove or sort its entries.
        return db.Query<ProxyLocation>("SELECT * FROM Location ORDER BY Search;").ConvertAll(ProxyLocation.Convert);
    });

    private static LocationList List(PickerHost host, List<Location> cities)
    {
        // The loader is replaced right after the list is added and before the caller runs Set, so
        // the rows come from the given cities.
        LocationList list = host.Add<LocationList>("Locations");
        list.LoadLocations = () => cities;
        return list;
    }

    /// <summary>
    /// searchIndices holds positions in locations, not city ids. The country is joined to the name
    /// because names repeat: San Francisco exists in both US and AR. Call it only once locations is
    /// loaded, since the null check is suppressed.
    /// </summary>
    private static string[] Shown(LocationList list) => [.. list.searchIndices.Select(i => list.locations![i].Name + "|" + list.locations[i].Country)];

    [Theory]
    [InlineData("san")]
    [InlineData("SAN")]
    [InlineData("San")]
    public void The_filter_keeps_the_cities_with_a_word_starting_with_the_text_in_any_case_and_in_the_database_order(string typed)
    {
        using var host = new PickerHost();
        LocationList list = List(host, Shipped.Value);
        list.Set();

        // The handler is called directly with no sender, so the filter has to work without a text
        // field. Its result is read at once, with no step of the host in between.
        list.OnTextChanged(null, typed);
        string[] shown = Shown(list);

        Assert.Contains("San Francisco|US", shown);
        Assert.Contains("San Francisco|AR", shown);
        // Here the match is the third word, so the start of any word counts, not just the start of
        // the name. Elbasan and Kasane below hold the same letters inside a word and must stay
        // out.
        Assert.Contains("Alto Rio Sanguer|AR", shown);
        Assert.DoesNotContain(shown, s => s.StartsWith("Elbasan|", StringComparison.Ordinal) || s.StartsWith("Kasane|", StringComparison.Ordinal));
        // The indices equal their own sorted copy, so the filter keeps the order of the loaded
        // list and does not rank its matches.
        Assert.Equal([.. list.searchIndices.Order()], list.searchIndices);
        // While a text is typed the special rows are gone: the shift is 0 and the item count is
        // exactly the number of matches.
        Assert.Equal(0, list.indexShift);
        Assert.Equal(list.searchIndices.Count, list.ItemCount(0));
    }

    // A name typed with or without its diacritics, in any case, finds the shipped city (stored as "Sao Paulo",
    // "Zürich", "Kraków", "Reykjavík" with plain search texts) (#137).
    [Theory]
    [InlineData("São Paulo", "Sao Paulo|BR")]
    [InlineData("sao paulo", "Sao Paulo|BR")]
    [InlineData("SÃO PAULO", "Sao Paulo|BR")]
    [InlineData("Zürich", "Zürich|CH")]
    [InlineData("Zurich", "Zürich|CH")]
    [InlineData("zÜrich", "Zürich|CH")]
    [InlineData("Kraków", "Kraków|PL")]
    [InlineData("krakow", "Kraków|PL")]
    [InlineData("Reykjavík", "Reykjavík|IS")]
    [InlineData("reykjavik", "Reykjavík|IS")]
    public void A_name_typed_with_or_without_its_accents_finds_the_city(string typed, string city)
    {
        using var host = new PickerHost();
        LocationList list = List(host, Shipped.Value);
        list.Set();

        list.OnTextChanged(null, typed);

        Assert.Contains(city, Shown(list));
    }

    /// <summary>
    /// Folding works on both sides, so either the typed or the stored text may carry the accents. Ł
    /// and ø have no Unicode decomposition into a base letter and a mark, so stripping combining
    /// marks alone would fail those rows. The last two rows put the text inside or at the end of a
    /// word, where it must not match.
    /// </summary>
    [Theory]
    [InlineData("Zürich", "Zürich", true)]
    [InlineData("Zurich", "Zürich", true)]
    [InlineData("ZÜRICH", "Zurich", true)]
    [InlineData("Łódź", "Lodz", true)]
    [InlineData("lodz", "Łódź", true)]
    [InlineData("Søndersø", "Sondersø", true)]
    [InlineData("zur", "Azur", false)]
    [InlineData("á", "Ba", false)]
    public void A_typed_text_and_a_stored_text_match_with_their_accents_folded_alike(string typed, string stored, bool matches)
    {
        // The search text is null here, so a match can only come from the name itself.
        var cities = new List<Location> { new(1, stored, null, null, "XX", 0.0, 0.0, 0.0) };
        var into = new List<int>();

        // Filter and Pattern are static and need no host or list. The matches are written as
        // indices into the list passed in, so with one city the count is 1 or 0.
        LocationList.Filter(cities, LocationList.Pattern(typed), into);

        Assert.Equal(matches, into.Count == 1);
    }

    [Fact]
    public void A_typed_dot_matches_only_a_dot_and_clearing_the_text_brings_back_every_city_and_the_special_rows()
    {
        using var host = new PickerHost();
        // Stalouis is the trap: if the dot stood for any character, "st." would match its first
        // three letters, "sta". Sankt Gallen shares only the first letter and must drop out as
        // well.
        var cities = new List<Location>
        {
            new(1, "St. Louis", "st. louis", null, "US", 38.6, -90.2, 0.0),
            new(2, "Stalouis", "stalouis", null, "US", 0.0, 0.0, 0.0),
            new(3, "Sankt Gallen", "sankt gallen", null, "CH", 47.4, 9.4, 0.0),
        };
        LocationList list = List(host, cities);
        bool enabled = States.isLocationServiceEnabled;
        try
        {
            // With the service off, one special row is left. The shift is then 1 and the count is
            // 1 + 3 cities = 4. The flag has to change before Set, which builds the rows from it.
            States.isLocationServiceEnabled = false;
            list.Set();
            Assert.Equal((1, 4), (list.indexShift, list.ItemCount(0)));

            list.OnTextChanged(null, "st.");
            Assert.Equal(["St. Louis|US"], Shown(list));

            // An empty text is no filter: all three indices return in order, and so does the
            // special row that the typed text had removed.
            list.OnTextChanged(null, string.Empty);
            Assert.Equal((1, 4), (list.indexShift, list.ItemCount(0)));
            Assert.Equal([0, 1, 2], list.searchIndices);
        }
        finally
        {
            States.isLocationServiceEnabled = enabled;
        }
    }

    [Fact]
    public void The_nearest_shipped_city_to_48_85_N_2_35_E_is_Paris()
    {
        using var host = new PickerHost();
        LocationList list = List(host, Shipped.Value);

        // Set has not been called, so the search for the nearest city must not depend on built
        // rows.
        Location paris = list.NearestCity(new Location(48.85, 2.35, 0.0))!;
        // The runner-up is worked out here with Location.Distance over every city but Paris. Its
        // 16.8 km against 2.2 km shows that Paris wins by a clear margin and not by rounding.
        Location next = Shipped.Value.Where(c => c.id != paris.id).MinBy(c => Location.Distance(c, new Location(48.85, 2.35, 0.0)))!;

        Assert.Equal(("Paris", 2612), (paris.Name, paris.id));
        Assert.Equal(2.2, Location.Distance(paris, new Location(48.85, 2.35, 0.0)) / 1000.0, 1);
        Assert.Equal("Versailles", next.Name);
        Assert.Equal(16.8, Location.Distance(next, new Location(48.85, 2.35, 0.0)) / 1000.0, 1);
        // With no cities there is no nearest one, and the answer is null instead of an exception.
        Assert.Null(List(host, []).NearestCity(new Location(48.85, 2.35, 0.0)));
    }

    [Theory]
    [InlineData("FR", "Paris(FR)")]
    [InlineData(null, "Paris")]
    public void Choosing_a_city_stops_following_the_measured_place_and_logs_it_by_name_and_country(string? country, string label)
    {
        using var host = new PickerHost();
        var events = new RecordedEvents();
        Analytics.Instance!.AddAnalytics(events);
        LocationList list = List(host, [new(2612, "Paris", "paris", "Europe/Paris", country, 48.8566, 2.3522, 35.0)]);
        list.Set();
        int selected = 0;
        list.OnLocationSelected += () => selected++;
        bool here = States.isHere;
        try
        {
            // The flag starts as true, so finding it false afterwards can only be the effect of
            // the choice.
            States.isHere = true;
            // Special rows come first, so the row at indexShift is the first city.
            list.OnItemClick(0, list.indexShift);
            // The click alone does not raise the event. It comes during the next step of the host,
            // so code that reacts to a selection cannot count on it inside the click.
            Assert.Equal(0, selected);
            host.Step();

            Assert.False(States.isHere);
            Assert.Equal(1, selected);
            // The country follows the name in brackets, as in "Paris(FR)". With a null country the
            // label is the bare name, without empty brackets.
            Assert.Contains("MenuItem/SelectLocation/" + label, events.Events);
        }
        finally
        {
            States.isHere = here;
        }
    }

    [Fact]
    public void The_custom_location_row_raises_its_event()
    {
        using var host = new PickerHost();
        LocationList list = List(host, []);
        list.Set();
        int custom = 0;
        list.OnCustomLocationClick += () => custom++;

        // The custom row is the last of the special rows, so indexShift - 1 finds it whether or
        // not a current location row stands before it. Its event is raised within the click, with
        // no step needed.
        list.OnItemClick(0, list.indexShift - 1);

        Assert.Equal(1, custom);
    }

    [Fact]
    public void A_position_rebuilds_the_rows_an_error_stops_following_the_measured_place_and_a_removed_list_hears_neither()
    {
        using var host = new PickerHost();
        var service = new ScriptedService();
        // The list hears of positions and errors through LocationManager, so the scripted service
        // is installed before the list is added.
        LocationManager.UseBackEnd(() => service);
        CountingList list = host.Add<CountingList>("Locations");
        list.LoadLocations = () => [];
        // No alert manager is available here. The error must still clear the flag and rebuild the
        // rows when there is nothing to show it with.
        list.Alerts = static () => null;
        list.Set();
        bool here = States.isHere;
        try
        {
            States.isHere = true;
            // Building the list may already have counted rebuilds, so the checks compare with this
            // baseline: one more after the position, two more after the error.
            int before = list.Resets;
            service.Deliver(new Location(48.85, 2.35, 0.0, Location.Type.GPS));
            Assert.Equal(before + 1, list.Resets);

            service.Fail("no fix");
            Assert.False(States.isHere);
            Assert.Equal(before + 2, list.Resets);

            // Destroying the node and stepping the host removes the list. The service then raises
            // both events again, and the unchanged count shows that neither reaches it.
            list.Node.Destroy();
            host.Step();
            service.Deliver(new Location(48.85, 2.35, 0.0, Location.Type.GPS));
            service.Fail("no fix");
            Assert.Equal(before + 2, list.Resets);
        }
        finally
        {
            States.isHere = here;
        }
    }

    // (what happens, the alert's title key or none, its text key, whether it offers the settings with a cancel button)
    [Theory]
    [InlineData("the current location, refused before", null, "LocationPermissionDeniedText", true)]
    [InlineData("a service error", "Current_Location", "CITY_LIST_ERROR_MSG", false)]
    public void The_current_location_refused_before_offers_the_settings_and_a_service_error_says_so_with_one_button(
        string happening, string? title, string text, bool settings)
    {
        using var host = new PickerHost();
        InterfaceToolkit.Install(host.Host);
        OpenURLManager.Install(settingsPage: new SettingsPage());
        // Allowed keeps its default of false. Together with a request made earlier, that is the
        // refused case, in which the alert offers the settings.
        var service = new ScriptedService { PermissionWasRequested = settings };
        LocationManager.UseBackEnd(() => service);
        InterfaceRoot root = host.Add<InterfaceRoot>("Interface");
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        Node alertsNode = host.Host.CreateNode("Alerts");
        // The node is inactive while the script is added and its parent is set, and is activated
        // only afterwards, so the manager already has its parent when it becomes active.
        alertsNode.SetActive(false);
        AlertManager alerts = alertsNode.AddScript<AlertManager>();
        alerts._parentTransform = root.Node;
        alertsNode.SetActive(true);
        LocationList list = List(host, []);
        list.Alerts = () => alerts;
        list.Set();
        bool here = States.isHere;
        try
        {
            States.isHere = true;
            if (settings)
            {
                // The refused case starts with the flag false and must leave it so, while the
                // error case starts with true and must clear it. One check at the end serves both.
                States.isHere = false;
                list.LocateClick();
            }
            else
            {
                service.Fail("no fix");
            }

            // The alert needs several steps to appear, and the check accepts one that is still
            // opening.
            host.Step(30);

            Alert alert = Assert.Single(alerts.Alerts, static a => a.IsOpened || a.IsOpening);
            Assert.Equal("LocationError", alert.type);
            // An empty title counts as none, so null and an empty string both satisfy the case
            // without a title.
            Assert.Equal(title is null ? null : Localization.Localize(title), string.IsNullOrEmpty(alert.Title) ? null : alert.Title);
            Assert.Equal(Localization.Localize(text), alert.Text);
            // The pattern is false both when there is no cancel button and when its node is
            // inactive, so either way of leaving it out passes the one-button case.
            Assert.Equal(settings, alert.buttonCancel is { Node.IsActiveInTree: true });
            if (settings)
            {
                Assert.Equal((Localization.Localize("menuOptions"), Localization.Localize("COMMON_CANCEL", "common")), (alert.OkTitle, alert.CancelTitle));
            }

            Assert.False(States.isHere, happening);
        }
        finally
        {
            States.isHere = here;
        }
    }

    [Fact]
    public void Choosing_the_current_location_follows_the_measured_place_again_and_applies_the_one_known()
    {
        using var host = new PickerHost();
        // A position is already known and access is allowed, so the choice can apply a place at
        // once, without waiting for Deliver.
        var service = new ScriptedService { Known = new Location(40.0, -3.7, 650.0, Location.Type.GPS), Allowed = true };
        LocationManager.UseBackEnd(() => service);
        LocationList list = List(host, []);
        list.Set();
        int selected = 0;
        list.OnLocationSelected += () => selected++;
        bool here = States.isHere;
        try
        {
            States.isHere = false;
            // Row 0 is the current location when the service is available, and the custom row
            // follows it.
            list.OnItemClick(0, 0);
            host.Step();

            Assert.True(States.isHere);
            Assert.Equal(1, selected);
        }
        finally
        {
            States.isHere = here;
        }
    }

    [Fact]
    public void The_rows_read_the_special_places_and_the_cities_with_their_countries_and_mark_the_observers_city()
    {
        using var host = new PickerHost();
        InterfaceToolkit.Install(host.Host);
        // CreateItem makes its rows from templates, so these are registered before the first row
        // is asked for.
        PickerTemplates.Register(host.Host);
        var service = new ScriptedService();
        LocationManager.UseBackEnd(() => service);
        LocationList list = List(host, [new(2612, "Paris", "paris", "Europe/Paris", "FR", 48.8566, 2.3522, 35.0), new(7, "Lyon", "lyon", null, "FR", 45.76, 4.84, 0.0)]);
        list.Set();
        bool here = States.isHere;
        try
        {
            States.isHere = true;
            // Two special rows lead here, so section 0 holds the current location at 0, the custom
            // location at 1 and the first city, Paris, at 2.
            var current = (ListItem)list.CreateItem(0, 0)!;
            var custom = (ListItem)list.CreateItem(0, 1)!;
            var city = (ListItem)list.CreateItem(0, 2)!;

            // No position has been delivered yet, so the comment is the error text. None of the
            // three rows carries the mark at this stage, although isHere is true.
            Assert.Equal(("Current_Location", "CITY_LIST_ERROR_MSG"), (current.Text, current.Comment));
            Assert.Equal(("CUSTOM_LOCATION", new Location().ToString(true)), (custom.Text, custom.Comment));
            Assert.Equal(("Paris", "iso3166_FR"), (city.Text, city.Comment));
            Assert.False(current.Right!.Node.ActiveFlag || custom.Right!.Node.ActiveFlag || city.Right!.Node.ActiveFlag);

            service.Deliver(new Location(48.85, 2.35, 0.0, Location.Type.GPS));
            // The row is created again after the delivery. The new one shows the coordinates in
            // place of the error and carries the mark.
            current = (ListItem)list.CreateItem(0, 0)!;
            Assert.Equal(new Location(48.85, 2.35, 0.0).ToString(true), current.Comment);
            Assert.True(current.Right!.Node.ActiveFlag);
        }
        finally
        {
            States.isHere = here;
        }
    }

    [Theory]
    [InlineData(true, 2, 1f)]
    [InlineData(false, 1, 0.5f)]
    public void Without_the_location_service_only_the_custom_row_leads_and_the_hosts_locate_button_is_off_at_half_alpha(bool service, int shift, float alpha)
    {
        using var host = new PickerHost();
        // The bar with the button and the list are both children of this node. Nothing hands the
        // button to the list, so it has to find it through the tree, and the node names and
        // nesting here are part of the setup.
        Rendo.Node parent = host.Host.CreateNode("Host");
        Button locate = host.Add<Button>("LocateButton", host.Host.CreateNode("EditBar(Clone)", parent));
        LocationList list = host.Add<LocationList>("Locations", parent);
        list.LoadLocations = () => [];
        bool enabled = States.isLocationServiceEnabled;
        try
        {
            // Set reads the flag, so it is changed first. With the service on the result is shift
            // 2, a button that takes clicks and alpha 1. With it off the result is 1, false and
            // 0.5.
            States.isLocationServiceEnabled = service;
            list.Set();

            Assert.Equal((shift, service, alpha), (list.indexShift, locate.MouseControl, locate.alpha));
        }
        finally
        {
            States.isLocationServiceEnabled = enabled;
        }
    }

    [Fact]
    public void The_location_panel_shows_the_list_under_its_bar_filters_by_the_field_and_its_locate_button_chooses_the_measured_place_and_empties_the_field()
    {
        using var host = new PickerHost();
        PickerTemplates.Register(host.Host);
        var service = new ScriptedService { Known = new Location(40.0, -3.7, 650.0, Location.Type.GPS), Allowed = true };
        LocationManager.UseBackEnd(() => service);
        InterfaceRoot root = host.Add<InterfaceRoot>("Interface");
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        PanelManager panels = root.Node.AddScript<PanelManager>();
        panels._parentTransform = root.Node;
        panels.RegisterPanel<LocationListPanel>(LocationListPanel.PanelPath);
        // The panel is fetched before it is opened, so its loader can be replaced in time and the
        // opened list shows these two cities.
        LocationListPanel panel = panels.GetPanel<LocationListPanel>(true)!;
        panel._locationList!.LoadLocations = () => [new(2612, "Paris", "paris", null, "FR", 48.8566, 2.3522, 35.0), new(7, "Lyon", "lyon", null, "FR", 45.76, 4.84, 0.0)];
        bool here = States.isHere;
        try
        {
            States.isHere = false;
            Assert.True(panels.TryOpen(nameof(LocationListPanel)));
            host.Step(30);
            // Two special rows and two cities make 4. Typing "ly" then leaves Lyon alone, since
            // the special rows go away with a filter.
            Assert.Equal(4, panel._locationList.ItemCount(0));
            Assert.Equal("Location", panel._locationBar!.Node.FindChild("Title")!.GetScript<SpriteText>()!.Text);

            panel._editText!.OnTextChanged!(panel._editText, "ly");
            Assert.Equal(1, panel._locationList.ItemCount(0));

            Button locate = panel._locationBar.Node.FindChild("LocateButton")!.GetScript<Button>()!;
            locate.OnButtonClick!(locate);
            host.Step();

            Assert.True(States.isHere);
            Assert.Equal(string.Empty, panel._editText.GetText() ?? string.Empty);
        }
        finally
        {
            States.isHere = here;
        }
    }

    [Fact]
    public void The_custom_row_opens_the_coordinate_alert_whose_ok_makes_its_place_the_observers_and_cancel_changes_nothing()
    {
        using var host = new PickerHost();
        PickerTemplates.Register(host.Host);
        LocationManager.UseBackEnd(() => new ScriptedService { Allowed = true });
        InterfaceRoot root = host.Add<InterfaceRoot>("Interface");
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        PanelManager panels = root.Node.AddScript<PanelManager>();
        panels._parentTransform = root.Node;
        panels.RegisterPanel<LocationListPanel>(LocationListPanel.PanelPath);
        Node alertsNode = host.Host.CreateNode("Alerts");
        alertsNode.SetActive(false);
        AlertManager alerts = alertsNode.AddScript<AlertManager>();
        alerts._parentTransform = root.Node;
        alertsNode.SetActive(true);
        LocationListPanel panel = panels.GetPanel<LocationListPanel>(true)!;
        panel._alertManager = alerts;
        panel._locationList!.LoadLocations = () => [new(2612, "Paris", "paris", null, "FR", 48.8566, 2.3522, 35.0)];
        Navigator? navigator = SkyCore.navigator;
        IObjects? objects = SkyCore.Objects;
        bool here = States.isHere;
        try
        {
            // The navigator works with the objects in SkyCore, so an Earth is supplied before it
            // is created.
            SkyCore.Objects = new EarthOnlyObjects(new FakeEarth(QuaternionD.identity, new Vector3D(100.0, 0.0, 0.0)));
            SkyCore.navigator = new Navigator();
            var before = new Location(Location.Type.User, new Location(2612, "Paris", "paris", null, "FR", 48.8566, 2.3522, 35.0));
            SkyCore.navigator.GetObserver().CurrentLocation = before;
            States.isHere = true;
            Assert.True(panels.TryOpen(nameof(LocationListPanel)));
            host.Step(30);
            LocationList list = panel._locationList;
            int customRow = list.indexShift - 1;

            // Cancel: the field comes back, the place stays.
            list.OnItemClick(0, customRow);
            // The field gives up editing as soon as the row is clicked, before the alert has
            // finished opening. It gets it back when the alert closes, by either button.
            Assert.False(panel._editText!.EditActive);
            host.Step(30);
            AlertLocationPick cancelled = alerts.Alerts.OfType<AlertLocationPick>().Single(a => a.IsOpened);
            cancelled.buttonCancel!.OnButtonClick!(cancelled.buttonCancel);
            host.Step(30);
            Assert.True(panel._editText.EditActive);
            // The same instance is expected, not just an equal place, so cancelling must not even
            // replace the observer's location with a copy.
            Assert.Same(before, SkyCore.navigator.GetObserver().CurrentLocation);
            Assert.True(States.isHere);

            // OK: the drums' place becomes the observer's, entered by coordinates.
            list.OnItemClick(0, customRow);
            host.Step(30);
            // Single throws if nothing qualifies, so this also requires the second click to show
            // an alert object other than the cancelled one.
            AlertLocationPick shown = alerts.Alerts.OfType<AlertLocationPick>().Single(a => a.IsOpened && !ReferenceEquals(a, cancelled));
            shown.CurrentLocation = new Location(-33.9, 151.2, 0.0);
            // The capture starts after the alert is open, so the log line checked below has to
            // come from pressing OK.
            using var log = new LogCapture();
            shown.buttonOk!.OnButtonClick!(shown.buttonOk);
            host.Step(30);

            Location now = SkyCore.navigator.GetObserver().CurrentLocation!;
            // The coordinates go through the alert's own setting, so they are compared at three
            // decimals. A place entered this way has type GPS and id -1, since it is no catalogue
            // city.
            Assert.Equal((-33.9, 151.2, Location.Type.GPS, -1), (Math.Round(now.Latitude, 3), Math.Round(now.Longitude, 3), now.type, now.id));
            Assert.False(States.isHere);
            Assert.Contains("New location " + now, log.Lines);
            Assert.True(panel._editText.EditActive);
            Assert.False(alerts.IsAlertOpened);
        }
        finally
        {
            States.isHere = here;
            SkyCore.navigator = navigator;
            SkyCore.Objects = objects;
        }
    }

    // (in the settings menu, enabled, the list's top border under its host's bar, the clipping panel's top border; all
    // in points, the menu's own border 56)
    [Theory]
    [InlineData(true, true, 0f, 64f)]
    [InlineData(true, true, 100f, 100f)]
    [InlineData(true, false, 100f, 56f)]
    [InlineData(false, true, 100f, 56f)]
    public void In_the_menu_the_clipping_panel_keeps_clear_of_the_bar_over_the_list_and_gets_the_menus_border_back_when_disabled(bool menu, bool enabled, float listTop, float border)
    {
        using var ui = new GridHost();
        ClippingPanel clip = ui.Host.CreateNode("clip").AddScript<ClippingPanel>();
        clip.BorderMax = new Vec2(0f, 56f);
        Node node = ui.Host.CreateNode("list");
        // The list is set up while its node is inactive, so the menu flag, the clipping panel and
        // the border are known when it is activated.
        node.SetActive(false);
        LocationList list = node.AddScript<LocationList>();
        list.IsMenu = menu;
        list.clippingPanel = clip;
        list.BorderMax = new Vec2(0f, listTop);
        node.SetActive(true);
        list.Layout(null);

        // Passing true changes nothing on an active node, while false disables the list and must
        // bring back 56. In the menu a list top of 0 still gives 64 and a top of 100 gives 100.
        // Outside the menu the border stays at 56.
        node.SetActive(enabled);

        Assert.True(list.MouseControl);
        Assert.Equal(border, clip.BorderMax.Y);
    }

    [Fact]
    public void Opened_again_the_location_panel_has_an_empty_field_and_filter_and_stands_at_the_observers_city()
    {
        using var host = new PickerHost();
        PickerTemplates.Register(host.Host);
        LocationManager.UseBackEnd(() => new ScriptedService { Allowed = true });
        InterfaceRoot root = host.Add<InterfaceRoot>("Interface");
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        PanelManager panels = root.Node.AddScript<PanelManager>();
        panels._parentTransform = root.Node;
        panels.RegisterPanel<LocationListPanel>(LocationListPanel.PanelPath);
        LocationListPanel panel = panels.GetPanel<LocationListPanel>(true)!;
        List<Location> cities = Shipped.Value;
        panel._locationList!.LoadLocations = () => cities;
        Location paris = cities.First(static c => c.Name == "Paris");
        Navigator? navigator = SkyCore.navigator;
        IObjects? objects = SkyCore.Objects;
        bool here = States.isHere;
        try
        {
            SkyCore.Objects = new EarthOnlyObjects(new FakeEarth(QuaternionD.identity, new Vector3D(100.0, 0.0, 0.0)));
            SkyCore.navigator = new Navigator();
            SkyCore.navigator.GetObserver().CurrentLocation = new Location(Location.Type.User, paris);
            // The measured place is not followed here, so the list has to stand at the observer's
            // own city.
            States.isHere = false;
            Assert.True(panels.TryOpen(nameof(LocationListPanel)));
            host.Step(30);
            LocationList list = panel._locationList;
            panel._editText!.SetText("lyo");
            list.OnTextChanged(panel._editText, "lyo");
            // The shift of 0 proves that the filter was really active before closing. Without this
            // check the empty filter after reopening would prove nothing.
            Assert.Equal(0, list.indexShift);
            panel.Close();
            host.Step(30);

            Assert.True(panels.TryOpen(nameof(LocationListPanel)));
            host.Step(30);

            Assert.Equal(string.Empty, panel._editText.GetText() ?? string.Empty);
            Assert.Equal(string.Empty, list.searchString);
            Assert.Equal(cities.Count + list.indexShift, list.ItemCount(0));
            // The pair is section and row. The city's position in the loaded list is moved down by
            // the special rows above it.
            Assert.Equal((0, cities.IndexOf(paris) + list.indexShift), list.FirstVisibleItem);
        }
        finally
        {
            States.isHere = here;
            SkyCore.navigator = navigator;
            SkyCore.Objects = objects;
        }
    }

    [Fact]
    public void The_end_inset_is_the_bottom_safe_zone_in_points_and_follows_a_rotation()
    {
        using var ui = new GridHost();
        ui.Device.BottomInsetPx = 34f; // the reference notch upright: 28 px of design margin
        LocationList list = ui.Host.CreateNode("list").AddScript<LocationList>();
        ui.Step();
        Assert.Equal(28f / list.PixelScale, list.maxInset, 4);

        (ui.Device.WidthPx, ui.Device.HeightPx, ui.Device.BottomInsetPx) = (800, 400, 21f); // landscape: 21 of 21
        ui.Step();

        // PixelScale is read again after the rotation because the inset is in points, and the
        // expected value must use the scale in force now.
        Assert.Equal(21f / list.PixelScale, list.maxInset, 4);
    }

    /// <summary>A system settings page the app can open.</summary>
    private sealed class SettingsPage : IAppSettingsPage
    {
        /// <summary>
        /// Being able to open the settings lets the refused case offer its settings button. Opening
        /// them does nothing, so no real page appears in a test run.
        /// </summary>
        public bool CanOpenSettings => true;

        public void OpenSettings()
        {
        }
    }

    /// <summary>A list that counts its rebuilds.</summary>
    private sealed class CountingList : LocationList
    {
        public int Resets { get; private set; }

        /// <summary>
        /// The count goes up on entry, before the base rebuilds, so each call counts even if the
        /// base has nothing to do.
        /// </summary>
        public override void ResetContent(int fromSection, int fromItem)
        {
            Resets++;
            base.ResetContent(fromSection, fromItem);
        }
    }

    /// <summary>A location back end whose positions and errors the test delivers.</summary>
    private sealed class ScriptedService : ILocationService
    {
        public event Action? OnStarted;

        public event Action? OnStopped;

        public event Action<string>? OnError;

        public event Action<Location>? OnLocationUpdated;

        public Location? Known { get; set; }

        public bool Allowed { get; set; }

        public bool PermissionWasRequested { get; set; }

        public bool IsLocationServiceAllowed => Allowed;

        public bool IsLocationServiceEnabledByUser => true;

        public bool Compass { get; set; }

        public Location? CurrentLocation => Known;

        /// <summary>
        /// The place is stored before the event is raised, so a handler that reads CurrentLocation
        /// sees the new position.
        /// </summary>
        public void Deliver(Location place)
        {
            Known = place;
            OnLocationUpdated?.Invoke(place);
        }

        /// <summary>
        /// An error leaves Known as it was, so a position delivered earlier is still there after a
        /// failure.
        /// </summary>
        public void Fail(string message) => OnError?.Invoke(message);

        public void Init()
        {
        }

        public void RequestPermission()
        {
        }

        public void Start() => OnStarted?.Invoke();

        public void Stop() => OnStopped?.Invoke();

        /// <summary>
        /// A request brings no position by itself. Places come only from Known or from Deliver,
        /// which leaves their timing to the test.
        /// </summary>
        public bool RequestLocation(bool userRequest) => false;

        public bool Update() => true;
    }
}
