using App.Tests.SkyView;
using App.Tests.SkyView.Hub;
using Zendri;
using Zendri.LocationService;
using Zendri.Lumetra;
using Zendri.UI;

namespace App.Tests.MainScreen;

/// <summary>The first start in the whole sky scene: the introduction, its way through the location list, and what waits for its end.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class FirstStartTests
{
    [Fact]
    public void A_first_start_opens_the_introduction_whose_city_moves_the_observer_and_whose_end_lets_a_change_of_place_reschedule_the_notifications()
    {
        using var scene = new HubScene(static () => new LumetraObjects(), load: false);
        PlayerPrefsEx.SetBool("ShowTutorialRED", true);
        scene.Load();
        var calendar = new CountingCalendar();
        CalendarManager.Instance!.Service = calendar;
        scene.Host.Step(2);
        PanelManager panels = SkyCore.interfaceScript!.panelManager!;
        IntroParallaxNew intro = panels.GetPanel<IntroParallaxNew>(false)!;

        // The desktop has no position to report, so the location page is due over the sky.
        Assert.NotNull(intro);
        Assert.True(intro.IsOpening || intro.IsOpened);
        Assert.Equal(IntroPage.Location, intro.NextPage);
        scene.Host.Step(150);

        Button second = intro._pageLocation!.SecondButton!;
        second.OnButtonClick!(second);
        scene.Host.Step(60);
        LocationListPanel list = panels.GetPanel<LocationListPanel>(false)!;
        Assert.True(list.IsOpened, "the location list is open");
        Assert.True(intro.IsClosed, "the introduction closed for the list");
        Assert.True(States.shouldShowTutorial);

        LocationList cities = list._locationList!;
        Location city = cities.locations![0];
        cities.OnItemClick(0, cities.indexShift);
        scene.Host.Step(2);
        Location observer = SkyCore.navigator!.GetObserver().CurrentLocation;
        Assert.Equal((city.id, Location.Type.User), (observer.id, observer.type));
        Assert.Equal(0, calendar.Requests);

        // Back from the list the introduction opens again, sees the chosen place and ends.
        list.OnBackButtonPressed();
        for (int i = 0; i < 600 && States.shouldShowTutorial; i++)
        {
            scene.Host.Step();
        }

        Assert.False(States.shouldShowTutorial);
        Assert.False(PlayerPrefsEx.GetBool("ShowTutorialRED", true));
        scene.Host.Step(60);
        Assert.True(intro.IsClosed);
        Assert.False(panels.IsAnyOpened);

        SkyCore.navigator.GetObserver().CurrentLocation = new Location(Location.Type.User, cities.locations[1]);
        scene.Host.Step(2);
        Assert.Equal(1, calendar.Requests);

        // The next start reads the stored flag: the sky shows at once, nothing opens.
        States.Load();
        scene.Host.Step(10);
        Assert.False(States.shouldShowTutorial);
        Assert.False(panels.IsAnyOpened || panels.IsAnyAnimating);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_the_desktop_the_first_press_of_use_my_location_shows_the_refusal_whose_ok_lets_the_introduction_end_for_good(bool listFirst)
    {
        using var scene = new HubScene(static () => new LumetraObjects(), load: false);
        PlayerPrefsEx.SetBool("ShowTutorialRED", true);
        scene.Load();
        scene.Host.Step(152);
        PanelManager panels = SkyCore.interfaceScript!.panelManager!;
        AlertManager alerts = SkyCore.interfaceScript.alertManager!;
        IntroParallaxNew intro = panels.GetPanel<IntroParallaxNew>(false)!;
        IntroParallaxPageLocation page = intro._pageLocation!;

        if (listFirst)
        {
            // The list closed without a city gives the page back, its buttons taking touches again.
            page.SecondButton!.OnButtonClick!(page.SecondButton);
            scene.Host.Step(60);
            LocationListPanel list = panels.GetPanel<LocationListPanel>(false)!;
            Assert.True(list.IsOpened);
            list.OnBackButtonPressed();
            scene.Host.Step(120);
            Assert.True(intro.IsOpened, "the introduction is back");
            Assert.Equal(IntroPage.Location, intro.NextPage);
            Assert.True(page.FirstButton!.MouseControl);
        }

        // The desktop has no position: the permission is refused, and the refusal shows at the first press.
        page.FirstButton!.OnButtonClick!(page.FirstButton);
        scene.Host.Step(2);
        Alert alert = Assert.Single(alerts.Alerts, static a => a.IsOpened || a.IsOpening);
        Assert.Equal(IntroParallaxPageLocation.LocationErrorAlert, alert.type);
        Assert.Equal("Allow access to your location in the settings to use the current location.", alert.Text);
        Assert.True(States.shouldShowTutorial);
        scene.Host.Step(30);

        // Its OK closes it; with no settings page to go to, the introduction goes on from the default place and ends.
        alert.buttonOk!.OnButtonClick!(alert.buttonOk);
        for (int i = 0; i < 600 && States.shouldShowTutorial; i++)
        {
            scene.Host.Step();
        }

        Assert.False(States.shouldShowTutorial);
        Assert.False(PlayerPrefsEx.GetBool("ShowTutorialRED", true));
        scene.Host.Step(60);
        Assert.True(intro.IsClosed);
        Assert.False(panels.IsAnyOpened || alerts.IsAnyOpened);
        Assert.Equal(Location.Type.Default, SkyCore.navigator!.GetObserver().CurrentLocation.type);

        States.Load();
        scene.Host.Step(10);
        Assert.False(panels.IsAnyOpened || panels.IsAnyAnimating);
    }

    private sealed class CountingCalendar : ICalendarService
    {
        public event NocturoEventsReceivedEventHandler? NocturoEventsReceived
        {
            add { }
            remove { }
        }

        public event CalendarNotificationsReceivedEventHandler? CalendarNotificationsReceived
        {
            add { }
            remove { }
        }

        public int Requests { get; private set; }

        public void RequestNocturoEvents()
        {
        }

        public void RequestNocturoEvents(double localNightJd)
        {
        }

        public void RequestCalendarNotifications() => Requests++;
    }
}
