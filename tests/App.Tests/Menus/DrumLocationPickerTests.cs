/*
 * Tests choosing a place by turning drums for degrees, minutes, seconds and hemisphere, alone and
 * inside the pick view, its panel and the custom location alert. Setting CurrentLocation splits
 * coordinates over the drums, and reading it builds a new place from their indices, so values come
 * back cut to whole seconds. Drums turn over several frames, so tests that scroll one or open a
 * panel step the host before reading results. Templates must be registered before a view, panel or
 * alert is made from them.
 */
using App.Tests.SkyView;
using App.Tests.SkyView.Selection;
using Zendri;
using Zendri.LocationService;
using Zendri.Lumetra;
using Zendri.Net;
using Zendri.UI;

namespace App.Tests.Menus;

[Collection(SkyStaticsCollection.Name)]
public sealed class DrumLocationPickerTests
{
    private static DrumLocationPicker Picker(PickerHost host)
    {
        DrumLocationPicker picker = host.Add<DrumLocationPicker>("Picker");
        host.Step();
        return picker;
    }

    /// <summary>
    /// Steps frames until the picker is at rest and the three longitude drums have no release time
    /// left. The limit of 600 frames lets a drum that does not stop end in a failed assertion
    /// instead of a hanging test.
    /// </summary>
    private static void Settle(PickerHost host, DrumLocationPicker picker)
    {
        for (int i = 0; i < 600 && (picker.IsAnimating || picker.LongMin!.releaseTime != 0f || picker.LongSec!.releaseTime != 0f || picker.LongDeg!.releaseTime != 0f); i++)
        {
            host.Step();
        }

        host.Step(2);
    }

    /// <summary>
    /// Joins the drum texts in reading order, latitude first. Degrees are padded with two spaces
    /// for each missing digit, latitude to two digits and longitude to three, which explains the
    /// wide gaps in the expected strings: longitude 0 has four spaces of padding and 70 has two.
    /// </summary>
    private static string Shown(DrumLocationPicker p) => string.Join(" ", new[]
    {
        DrumLocationPicker.LatDegText(p.LatDeg!.CurrentIndex), DrumLocationPicker.SexagesimalText(p.LatMin!.CurrentIndex),
        DrumLocationPicker.SexagesimalText(p.LatSec!.CurrentIndex), DrumLocationPicker.NorthSouthText(p.LatNS!.CurrentIndex),
        DrumLocationPicker.LongDegText(p.LongDeg!.CurrentIndex), DrumLocationPicker.SexagesimalText(p.LongMin!.CurrentIndex),
        DrumLocationPicker.SexagesimalText(p.LongSec!.CurrentIndex), DrumLocationPicker.WestEastText(p.LongWE!.CurrentIndex),
    });

    /// <summary>
    /// Paris shows the truncation: 0.8566 degrees is 51.396 minutes, and 0.396 minutes is 23.76
    /// seconds, shown as 23. At -0.5 the degree drum stands at 0, so the sign survives through the
    /// hemisphere drum alone.
    /// </summary>
    [Theory]
    [InlineData("half a degree south on the prime meridian: zero counts as east", -0.5, 0.0, "  0 30 00 COMMON_SOUTH_LETTER     0 00 00 COMMON_EAST_LETTER", -0.5, 0.0)]
    [InlineData("seconds are truncated, not rounded", 10.0, -179.99, "10 00 00 COMMON_NORTH_LETTER 179 59 24 COMMON_WEST_LETTER", 10.0, -(179.0 + (59.0 / 60.0) + (24.0 / 3600.0)))]
    [InlineData("Paris", 48.8566, 2.3522, "48 51 23 COMMON_NORTH_LETTER     2 21 07 COMMON_EAST_LETTER", 48.0 + (51.0 / 60.0) + (23.0 / 3600.0), 2.0 + (21.0 / 60.0) + (7.0 / 3600.0))]
    [InlineData("two-digit longitude west", -33.9, -70.65, "33 54 00 COMMON_SOUTH_LETTER   70 39 00 COMMON_WEST_LETTER", -33.9, -70.65)]
    public void A_place_set_on_the_drums_shows_its_sexagesimal_coordinates_and_reads_back(string rule, double latitude, double longitude, string shown, double readLatitude, double readLongitude)
    {
        using var host = new PickerHost();
        DrumLocationPicker picker = Picker(host);

        picker.CurrentLocation = new Location(latitude, longitude, 120.0);
        Location read = picker.CurrentLocation;

        Assert.True(shown == Shown(picker), rule + ": " + Shown(picker));
        Assert.Equal(readLatitude, read.Latitude, 9);
        Assert.Equal(readLongitude, read.Longitude, 9);
        // The drums hold no altitude, so the 120 given above reads back as 0, and the place is
        // typed as GPS with id -1.
        Assert.Equal((Location.Type.GPS, -1, 0.0), (read.type, read.id, read.Altitude));
    }

    /// <summary>
    /// Cells 0 and 1 are the valid ones, so the cases take the index just before them, the one just
    /// after and one further away.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(7)]
    public void The_hemisphere_drums_show_nothing_beyond_their_two_cells(int index)
    {
        Assert.Equal(string.Empty, DrumLocationPicker.NorthSouthText(index));
        Assert.Equal(string.Empty, DrumLocationPicker.WestEastText(index));
    }

    [Theory]
    [InlineData("minutes 45 go forward to the next 00", 45, 20, 1, 180.0)]
    [InlineData("minutes 20 go back to 00", 20, 45, 1, 180.0)]
    [InlineData("west of the antimeridian reads -180", 10, 10, 0, -180.0)]
    public void On_180_degrees_of_longitude_the_minutes_and_seconds_turn_to_00(string rule, int minutes, int seconds, int east, double longitude)
    {
        using var host = new PickerHost();
        DrumLocationPicker picker = Picker(host);
        // The extra 1e-7 degrees, far less than a second of arc, keeps a rounding error in the sum
        // from truncating to the second below.
        picker.CurrentLocation = new Location(10.0, 170.0 + (minutes / 60.0) + (seconds / 3600.0) + 1e-7, 0.0);
        picker.LongWE!.CurrentIndex = east;
        // Both indices are noted before the scroll because the assertions check the way each drum
        // turned, not just where it ended.
        int minuteIndex = picker.LongMin!.CurrentIndex;
        int secondIndex = picker.LongSec!.CurrentIndex;

        picker.LongDeg!.ScrollToIndex(180);
        Settle(host, picker);

        Assert.Equal(0, picker.LongMin.CurrentIndex % 60);
        // Each drum takes the shorter way to 00 by itself: in the first case minutes go from 45
        // forward by 15 while seconds go from 20 back by 20. A drum index may run past 60, hence
        // the remainder in the check above.
        Assert.Equal(minutes > 30 ? minuteIndex + 60 - minutes : minuteIndex - minutes, picker.LongMin.CurrentIndex);
        Assert.Equal(seconds > 30 ? secondIndex + 60 - seconds : secondIndex - seconds, picker.LongSec.CurrentIndex);
        Assert.True(longitude == picker.CurrentLocation.Longitude, rule + ": " + picker.CurrentLocation.Longitude);
    }

    [Fact]
    public void On_180_degrees_the_read_out_ignores_minutes_still_turning()
    {
        using var host = new PickerHost();
        DrumLocationPicker picker = Picker(host);
        picker.CurrentLocation = new Location(0.0, 180.0, 0.0);
        // Setting the index without stepping a frame leaves the minutes at 12, as they would be in
        // mid-turn. Counting them would give 180.2, beyond the range of longitude.
        picker.LongMin!.CurrentIndex = 12;

        Assert.Equal(180.0, picker.CurrentLocation.Longitude);
    }

    [Fact]
    public void Each_confirm_hands_a_new_place_to_the_host_and_logs_its_coordinates()
    {
        using var host = new PickerHost();
        var events = new RecordedEvents();
        Analytics.Instance!.AddAnalytics(events);
        PickerTemplates.Register(host.Host);
        LocationPickView view = host.Host.Instantiate(host.Host.Templates.Load(PickerTemplates.LocationPickViewTemplate)!).GetScript<LocationPickView>()!;
        host.Step();
        view.locationPicker!.CurrentLocation = new Location(-0.5, 0.0, 0.0);
        var picked = new List<Location>();
        view.SettingLocation = picked.Add;

        view.confirmButton!.OnButtonClick!(view.confirmButton);
        view.confirmButton.OnButtonClick!(view.confirmButton);

        Assert.Equal(2, picked.Count);
        // Each confirm must create its own object, so that a receiver changing one place does not
        // alter another already handed out.
        Assert.NotSame(picked[0], picked[1]);
        Assert.All(picked, p => Assert.Equal((Location.Type.GPS, -1, -0.5, 0.0), (p.type, p.id, p.Latitude, p.Longitude)));
        // Both places have the same coordinates and thus the same text, so the first one's text
        // finds both events.
        Assert.Equal(2, events.Events.Count(e => e == "MenuItem/SelectLocation/" + picked[0].ToString(true)));
    }

    [Fact]
    public void The_coordinate_panel_opens_on_the_default_place_without_an_observer_and_its_confirm_stops_following_the_measured_place()
    {
        using var host = new PickerHost();
        PickerTemplates.Register(host.Host);
        InterfaceRoot root = host.Add<InterfaceRoot>("Interface");
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        PanelManager panels = root.Node.AddScript<PanelManager>();
        panels._parentTransform = root.Node;
        panels.RegisterPanel<NewLocationPickView>(NewLocationPickView.PanelPath);
        // This flag is static and outlives the host, so the finally block restores it even when an
        // assertion fails.
        bool here = States.isHere;
        try
        {
            // Starting from true makes the change to false on confirm visible.
            States.isHere = true;
            Assert.True(panels.TryOpen(nameof(NewLocationPickView)));
            host.Step(30);
            NewLocationPickView panel = panels.GetPanel<NewLocationPickView>(false)!;
            Location shown = panel.locationpickView!.locationPicker!.CurrentLocation;
            var place = new Location();
            // The default place is compared with a tolerance because its coordinates have passed
            // through the drums, which drop fractions of a second.
            Assert.Equal((place.Latitude, place.Longitude), (shown.Latitude, shown.Longitude), new CoordinateComparer());
            Assert.Equal(Localization.Localize("PICK_LOCATION_TITLE"), panel.Node.GetScriptInChildren<NavigationBar>()!.Node.FindChild("CalendarTitle")!.GetScript<SpriteText>()!.Text);

            panel.locationpickView.confirmButton!.OnButtonClick!(panel.locationpickView.confirmButton);
            host.Step(30);

            Assert.False(States.isHere);
            Assert.True(panel.IsClosed);
        }
        finally
        {
            States.isHere = here;
        }
    }

    [Fact]
    public void The_custom_location_alert_has_its_title_and_captions_opens_on_the_default_place_without_an_observer_and_reads_its_drums()
    {
        using var host = new PickerHost();
        PickerTemplates.Register(host.Host);
        AlertLocationPick alert = host.Host.Instantiate(host.Host.Templates.Load(AlertLocationPick.TemplatePath)!).GetScript<AlertLocationPick>()!;
        host.Step();

        Assert.Equal((Localization.Localize("CUSTOM_LOCATION"), Localization.Localize("COMMON_OK", "common"), Localization.Localize("COMMON_CANCEL", "common")), (alert.Title, alert.OkTitle, alert.CancelTitle));
        var place = new Location();
        Assert.Equal((place.Latitude, place.Longitude), (alert.CurrentLocation.Latitude, alert.CurrentLocation.Longitude), new CoordinateComparer());

        // A southern and eastern place differs from the default one, so the read-out has to come
        // from the drums as they now stand.
        alert.CurrentLocation = new Location(-33.9, 151.2, 0.0);
        Assert.Equal((-33.9, 151.2), (alert.CurrentLocation.Latitude, alert.CurrentLocation.Longitude), new CoordinateComparer());
        Assert.Equal(Location.Type.GPS, alert.CurrentLocation.type);
    }

    /// <summary>Coordinates equal to within the drums' one second of arc.</summary>
    private sealed class CoordinateComparer : IEqualityComparer<(double, double)>
    {
        public bool Equals((double, double) x, (double, double) y) => Math.Abs(x.Item1 - y.Item1) < 1.0 / 3600.0 && Math.Abs(x.Item2 - y.Item2) < 1.0 / 3600.0;

        /// <summary>
        /// Pairs within the tolerance count as equal and must share a hash code, and a hash of the
        /// coordinates could differ between them, so a constant is used.
        /// </summary>
        public int GetHashCode((double, double) obj) => 0;
    }
}
