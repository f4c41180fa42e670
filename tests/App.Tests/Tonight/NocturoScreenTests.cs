/*
 * Drives the tonight panel, its picture grid and its detail view through a headless frame loop,
 * with events the tests make up. A test builds a Screen over a WidgetHostWorld, opens the panel,
 * hands it a day's events with Deliver, and then reads the widgets' texts, flags and selection.
 * Deliver has to follow Open and each change of day, because the day buttons stay off until the
 * events are in. The sizing, day and date tests need no open panel. The world replaces the static
 * TimeManager, which is put back on disposal, and the shared collection groups these tests with
 * others that touch the sky statics.
 */
using App.Tests.MainScreen;
using App.Tests.SkyView;
using App.Tests.SkyView.Selection;
using Rendo;
using Zendri;
using Zendri.Lumetra;
using Zendri.Net;
using Zendri.Sky;
using Zendri.Sky.SkyCalculator;
using Zendri.UI;
using TonightEvent = Zendri.Lumetra.Calendar.CalendarEvent;

namespace App.Tests.Tonight;

/// <summary>The tonight grid, view and panel over made-up events, with the device at New York.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class NocturoScreenTests
{
    /// <summary>
    /// The UTC date is already the 8th while New York is still on the 7th, so a day taken from UTC
    /// instead of local time shows up as a wrong date in the tests below.
    /// </summary>
    private static readonly DateTime Evening = new(2024, 12, 8, 1, 0, 0, DateTimeKind.Utc); // 20:00 EST on the 7th

    /// <summary>
    /// The gaps come off the width before it is divided: 400 points with three pictures leave 400 -
    /// 2 x 4 = 392, so each is 130.667 wide and 130.667 x 9 / 16 = 73.5 high. One picture has no
    /// gap and takes the full 300.
    /// </summary>
    [Theory]
    [InlineData(400f, 3, 130.66667f, 73.5f)]
    [InlineData(572f, 2, 284f, 159.75f)]
    [InlineData(300f, 1, 300f, 168.75f)]
    public void Pictures_share_the_width_with_4_point_gaps_at_16_to_9(float width, int perRow, float w, float h)
    {
        Vec2 size = NocturoVList.GetPictureSize(width, perRow);

        Assert.Equal(w, size.X, 3);
        Assert.Equal(h, size.Y, 3);
    }

    /// <summary>
    /// The density decides between phone and tablet here, and the argument passed below is true for
    /// portrait. In landscape the count falls as the short side grows against the long one: 0.4615
    /// still gives three, 0.5625 gives two, and the tablet's 0.75 gives one.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 400f, 3)] // a phone in portrait
    [InlineData(2340, 1080, 400f, 3)] // a 19.5:9 phone in landscape (aspect 0.4615)
    [InlineData(1920, 1080, 400f, 2)] // a 16:9 phone in landscape (aspect 0.5625)
    [InlineData(2048, 1536, 200f, 1)] // a tablet in landscape
    [InlineData(1536, 2048, 200f, 3)] // a tablet in portrait
    public void The_grid_has_three_pictures_a_row_but_fewer_on_wide_screens(int widthPx, int heightPx, float dpi, int perRow)
    {
        using var host = new WidgetHost(widthPx, heightPx);
        host.Phone.DpiValue = dpi;
        Device.Install(host.Phone);

        // A square screen would count as portrait, because the comparison includes equality.
        Assert.Equal(perRow, NocturoVList.GetPicsInRow(heightPx >= widthPx));
    }

    /// <summary>
    /// A row counts even when it is only partly filled: seven events at two a row need 7 / 2
    /// rounded up, which is four rows, the last with one picture. The events are set directly on
    /// the list, without opening the panel, so only the row arithmetic is under test.
    /// </summary>
    [Fact]
    public void Seven_events_two_a_row_make_four_rows_a_picture_and_its_title_high_and_none_make_none()
    {
        using var screen = new Screen(new WidgetHostWorld());
        NocturoVList list = screen.List;
        list.events = [.. Enumerable.Range(0, 7).Select(i => Event(CalendarEventType.AboveHorizon, Star(i)))];

        Assert.Equal(2, list.PicsInRow); // a 1280 x 800 phone in landscape
        Assert.Equal(4, list.ItemCount(0));
        // The row height is the picture's height plus 28 points for the title under it.
        Assert.Equal(list.PictureSize.Y + 28f, list.GetItemSpace(0, 0), 3);
        list.events = [];
        Assert.Equal(0, list.ItemCount(0));
    }

    /// <summary>
    /// The recorder is added before the panel opens, so a select sent too early or twice would also
    /// be caught. The full moon is logged by its event type, while the star above the horizon is
    /// logged by the analytics tag of its object.
    /// </summary>
    [Fact]
    public void The_first_filling_selects_the_first_event_and_sends_one_select()
    {
        using var screen = new Screen(new WidgetHostWorld());
        var analytics = new RecordedEvents();
        Analytics.Instance!.AddAnalytics(analytics);
        screen.Open();

        screen.Deliver(Event(CalendarEventType.FullMoon, Star(1)), Event(CalendarEventType.AboveHorizon, Star(2)));

        Assert.Equal(0, screen.List.selectedIndex);
        // Comparing the whole filtered list, not just its last entry, is what proves that the
        // filling sent a single select.
        Assert.Equal(["Nocturo/Select/FullMoon"], analytics.Events.Where(e => e.StartsWith("Nocturo", StringComparison.Ordinal)));
        screen.List.SelectItem(1);
        Assert.Equal("Nocturo/Select/" + Star(2).AnalyticsTag, analytics.Events.Last(e => e.StartsWith("Nocturo", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Carrying the selection over needs both the type and the object to match. On the second day
    /// index 0 has the right type with another star, index 1 has star 3 with another type, and only
    /// index 2 has both. On the third day star 3 is absent, so the selection falls back to index 0.
    /// </summary>
    [Fact]
    public void After_the_next_day_the_same_kind_of_event_for_the_same_object_is_selected_again_else_the_first()
    {
        using var screen = new Screen(new WidgetHostWorld());
        screen.Open();
        screen.Deliver(Event(CalendarEventType.FullMoon, Star(1)), Event(CalendarEventType.AboveHorizon, Star(2)), Event(CalendarEventType.AboveHorizon, Star(3)));
        screen.List.SelectItem(2);

        // The tap works only because the Deliver above has switched the day buttons on again.
        // Without it, Tap would leave the day as it was.
        screen.Tap(screen.Panel.NextButton!);
        screen.Deliver(Event(CalendarEventType.AboveHorizon, Star(4)), Event(CalendarEventType.FullMoon, Star(3)), Event(CalendarEventType.AboveHorizon, Star(3)));

        Assert.Equal(2, screen.List.selectedIndex);

        screen.Tap(screen.Panel.NextButton!);
        screen.Deliver(Event(CalendarEventType.AboveHorizon, Star(5)), Event(CalendarEventType.AboveHorizon, Star(6)));

        Assert.Equal(0, screen.List.selectedIndex);
    }

    /// <summary>
    /// The event carries a list holding one null, not an empty list, so code that reads the first
    /// object must cope with null. The texts come from the event itself and survive, while the
    /// parts that need an object's position are hidden or emptied.
    /// </summary>
    [Fact]
    public void An_event_whose_object_could_not_be_resolved_shows_its_texts_without_time_arrow_or_plot()
    {
        using var screen = new Screen(new WidgetHostWorld());
        screen.Open();

        screen.Deliver(new TonightEvent("Conjunction", 0.0, 0.0, [null], CalendarEventType.Conjunction, "Two planets meet."));

        NocturoView view = screen.Panel.nocturo!;
        Assert.Equal("Conjunction", view.title!.Text);
        Assert.Equal("Two planets meet.", view.description!.Text);
        Assert.Equal(string.Empty, view.timeLabel!.Text);
        Assert.False(view.arrowIcon!.Node.ActiveFlag);
        Assert.False(view.plotControl!.Node.ActiveFlag);
        // The grid still makes a picture for the event and gives it the placeholder's id.
        Assert.Equal("no_image", screen.List.PictureItems[0].ImageId);
    }

    [Fact]
    public void An_object_that_neither_rises_nor_sets_within_a_day_shows_no_time_and_no_arrow()
    {
        using var screen = new Screen(new WidgetHostWorld());
        screen.Open();
        screen.Deliver(Event(CalendarEventType.FullMoon, Star(1)), Event(CalendarEventType.AboveHorizon, Star(2)));

        // The world's Earth keeps one orientation: a star's altitude never changes, so it crosses no horizon.
        SkyCore.navigator = new Navigator();
        // The navigator is replaced before the selection because selecting is what makes the view
        // work out the crossing time again. Event 1 is used since event 0 is already selected by
        // the filling.
        SkyCore.navigator.GetObserver().CurrentLocation = TonightWorld.NewYork;
        screen.List.SelectItem(1);

        NocturoView view = screen.Panel.nocturo!;
        Assert.Equal(string.Empty, view.timeLabel!.Text);
        Assert.False(view.arrowIcon!.Node.ActiveFlag);
        // Having no crossing is different from having no object: the altitude can still be drawn,
        // so the plot stays on and holds the event's own object.
        Assert.True(view.plotControl!.Node.ActiveFlag);
        Assert.Same(screen.List.events![1].Objects![0], view.plotControl.selectedObject);
    }

    /// <summary>
    /// A request goes out only when something changes. Setting the first id asks for the thumbnail,
    /// the first switch to the full image asks for that, and the repeated switch asks for nothing.
    /// The second id then asks for a thumbnail although the picture was showing a full image
    /// before.
    /// </summary>
    [Fact]
    public void A_picture_asks_once_for_its_thumbnail_and_once_for_its_full_image()
    {
        using var world = new WidgetHostWorld();
        var pictures = new CountingPictures();
        NocturoPicture picture = world.World.Host.CreateNode("Picture").AddScript<NocturoPicture>();

        picture.Initialize(pictures, "m1");
        picture.ImageId = "m1";
        picture.IsThumb = false;
        picture.IsThumb = false;
        picture.ImageId = "m2";

        Assert.Equal(["m1 thumb", "m1 full", "m2 thumb"], pictures.Requests);
        Assert.True(picture.IsThumb); // a new id starts from its thumbnail again
    }

    /// <summary>
    /// Both events arrive in one filling, so the two titles are laid out at the same picture width
    /// and differ only in their text. The left-aligned title also gets a border of 2.4 points,
    /// while the centred one keeps 0.
    /// </summary>
    [Fact]
    public void A_title_wider_than_its_picture_is_left_aligned_and_a_short_one_keeps_the_centre()
    {
        using var screen = new Screen(new WidgetHostWorld());
        screen.Open();

        screen.Deliver(
            new TonightEvent("A very long title of a sky event that cannot fit under one picture", 0.0, 0.0, [Star(1)], CalendarEventType.FullMoon, "d"),
            new TonightEvent("Short", 0.0, 0.0, [Star(2)], CalendarEventType.NewMoon, "d"));

        Assert.Equal((SpriteText.HorizontalAlignment.Left, 2.4f), Title(screen.List.PictureItems[0]));
        Assert.Equal((SpriteText.HorizontalAlignment.Center, 0f), Title(screen.List.PictureItems[1]));
    }

    /// <summary>
    /// Three times 365.25 is 1095.75 days. From 20:00 on 7 December 2024 that leads to 14:00 on 8
    /// December 2027 in New York, which is why the expected date is the 8th and not the 7th.
    /// </summary>
    [Fact]
    public void Opening_on_a_day_three_years_ahead_shows_that_day_and_the_now_button_and_now_comes_back_to_today()
    {
        using var screen = new Screen(new WidgetHostWorld());
        double ahead = TimeUtils.GetNowJD() + (3 * 365.25);
        // The sky's time has to be moved before Open, since opening is when the panel takes its
        // day from it.
        TimeManager.Instance.JD = ahead;

        screen.Open();
        screen.Deliver(Event(CalendarEventType.FullMoon, Star(1)));

        Assert.Equal(TimeUtils.StartOfDay(ahead, null), screen.Panel.JD, 6);
        Assert.Equal("2027.12.08", screen.Panel.DayText!.Text);
        Assert.True(screen.Panel.NowButton!.Node.ActiveFlag);

        screen.Tap(screen.Panel.NowButton);
        // The now button also starts a change of day, so the events must be delivered again before
        // the panel has settled on today.
        screen.Deliver(Event(CalendarEventType.FullMoon, Star(1)));

        Assert.Equal("2024.12.07", screen.Panel.DayText.Text);
        Assert.False(screen.Panel.NowButton.Node.ActiveFlag);
    }

    /// <summary>
    /// Stepping to another day while one is still being fetched is blocked by switching off mouse
    /// control on the three day buttons. The alert and close buttons stay on, so the panel can be
    /// left while it waits. A tap on next moves the day by exactly one and blocks the buttons again
    /// until the next delivery.
    /// </summary>
    [Fact]
    public void The_day_buttons_ignore_taps_until_the_days_events_arrive()
    {
        using var screen = new Screen(new WidgetHostWorld());
        screen.Open();
        double today = screen.Panel.JD;

        Assert.False(screen.Panel.PrevButton!.MouseControl);
        Assert.False(screen.Panel.NextButton!.MouseControl);
        Assert.False(screen.Panel.NowButton!.MouseControl);
        Assert.True(screen.Panel.AlertButton!.MouseControl);
        Assert.True(screen.Panel.CloseButton!.MouseControl);

        screen.Deliver(Event(CalendarEventType.FullMoon, Star(1)));
        Assert.True(screen.Panel.NextButton.MouseControl);

        screen.Tap(screen.Panel.NextButton);
        Assert.False(screen.Panel.NextButton.MouseControl);
        Assert.Equal(today + 1.0, screen.Panel.JD, 6);
    }

    /// <summary>
    /// The setter cuts a time down to the start of its local day, so the getter may return less
    /// than was set. 23:59 on 7 December in New York is already 04:59 UTC on the 8th, yet it has to
    /// stay on the 7th.
    /// </summary>
    [Theory]
    [InlineData(2024, 3, 9, 18, 30, "2024.03.09")]
    [InlineData(2024, 12, 7, 0, 0, "2024.12.07")]
    [InlineData(2024, 12, 7, 23, 59, "2024.12.07")]
    public void A_picked_time_chooses_its_local_day(int year, int month, int day, int hour, int minute, string text)
    {
        using var screen = new Screen(new WidgetHostWorld());
        double picked = new TimeStruct(year, month, day, hour, minute).JD;

        screen.Panel.JD = picked;

        Assert.Equal(TimeUtils.StartOfDay(picked, null), screen.Panel.JD, 9);
        Assert.Equal(text, NocturoPanel.FormatDate(screen.Panel.JD));
    }

    /// <summary>
    /// The offsets are in days, so 0.5 / 1440 is thirty seconds and 1.5 / 1440 is ninety. Half a
    /// minute to either side still counts as today, which leaves room for rounding in Julian dates,
    /// while ninety seconds or a whole day does not.
    /// </summary>
    [Theory]
    [InlineData(0.0, true)]
    [InlineData(0.5 / 1440.0, true)]
    [InlineData(-0.5 / 1440.0, true)]
    [InlineData(1.5 / 1440.0, false)]
    [InlineData(1.0, false)]
    public void Today_is_the_real_clocks_midnight_within_a_minute(double offset, bool today)
    {
        using var world = new WidgetHostWorld();
        Assert.Equal(today, NocturoPanel.IsToday(TimeUtils.StartOfDay(TimeManager.Instance.NowJD, null) + offset));
    }

    /// <summary>
    /// Years are counted with a year zero, so -10 is written as 1 - (-10) = 11 BC. The era is added
    /// to 50 but not to 101, where the number alone is clear.
    /// </summary>
    [Theory]
    [InlineData(50, "50 AD.")]
    [InlineData(101, "101.")]
    [InlineData(-10, "11 BC.")]
    public void Years_up_to_100_are_written_with_their_era(int year, string start)
    {
        using var world = new WidgetHostWorld();
        double jd = new TimeStruct(year, 6, 15, 12, 0).JD;
        Assert.StartsWith(start, NocturoPanel.FormatDate(jd));
    }

    /// <summary>
    /// The title is a sibling of the picture, not its child, so the search starts from the parent
    /// node.
    /// </summary>
    private static (SpriteText.HorizontalAlignment, float) Title(NocturoPicture picture)
    {
        SpriteText title = picture.Node.Parent!.FindChild("Title")!.GetScript<SpriteText>()!;
        return (title.horizontalAlignment, title.BorderMax.X);
    }

    private static Star Star(int id) => new() { id = id, name = "star" + id, spectralType = "G2V" };

    /// <summary>
    /// The id goes into the title to tell events apart, and the type and the object are what the
    /// selection and analytics tests vary.
    /// </summary>
    private static TonightEvent Event(CalendarEventType type, SkyObject obj) => new("title " + obj.id, 0.0, 0.0, [obj], type, "description");

    /// <summary>A picture provider that only counts what it is asked for.</summary>
    private sealed class CountingPictures : PictureProvider
    {
        public List<string> Requests { get; } = [];

        /// <summary>
        /// The callback is never called, so the picture gets no texture and the list holds just the
        /// requests, in the order they were made.
        /// </summary>
        public override void GetTextureByMediaId(string mediaId, bool isThumb, TextureUpdate textureUpdate, MediaItem? mediaItem) =>
            Requests.Add(mediaId + (isThumb ? " thumb" : " full"));
    }

    /// <summary>The calendar world at New York on the evening of 7 December 2024, without a place for the sky view (tonight answers nothing by itself).</summary>
    private sealed class WidgetHostWorld : IDisposable
    {
        /// <summary>
        /// The field initializer runs before the constructor's body, so this holds the manager from
        /// before the test.
        /// </summary>
        private readonly TimeManager _clock = TimeManager.Instance;

        public WidgetHostWorld()
        {
            World = new TonightWorld("America/New_York", Evening, null, serveCalendar: false);
            // A fresh manager for each world keeps a sky time set by one test, such as the one
            // three years ahead, from reaching the next.
            TimeManager.Instance = new TimeManager();
        }

        public TonightWorld World { get; }

        public void Dispose()
        {
            TimeManager.Instance = _clock;
            World.Dispose();
        }
    }

    /// <summary>The tonight panel made from its template, opened through the frame loop, fed events by hand.</summary>
    private sealed class Screen : IDisposable
    {
        private readonly WidgetHostWorld _world;

        /// <summary>
        /// Takes over the world and disposes it with the screen, so callers can create it inline.
        /// The templates must be registered before the panel's is loaded, and the panel is switched
        /// off afterwards so that Open starts from a closed panel.
        /// </summary>
        public Screen(WidgetHostWorld world)
        {
            _world = world;
            Host host = world.World.Host;
            MainScreenTemplates.Register(host);
            InterfaceRoot root = host.CreateNode("Interface").AddScript<InterfaceRoot>();
            root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
            Node node = host.Instantiate(host.Templates.Load(PanelManager.TemplateFolder + NocturoPanel.PanelPath)!, root.Node);
            Panel = node.GetScript<NocturoPanel>()!;
            node.SetActive(false);
            Step(2);
        }

        public NocturoPanel Panel { get; }

        /// <summary>
        /// Looked up on each use, and available before Open, because the constructor has already
        /// made the panel's parts.
        /// </summary>
        public NocturoVList List => Panel.nocturo!.list!;

        public void Open()
        {
            Panel.Open();
            Step(2);
        }

        /// <summary>The day's answer (the manager's own, for no place, is empty), then the fades to their end.</summary>
        public void Deliver(params TonightEvent[] events)
        {
            // These two frames let the manager's own empty answer arrive first. If it came after
            // the events below, it would clear them.
            Step(2);
            // The panel's day is read now, not when it was opened, so after a tap the events are
            // answered for the new day.
            List.ParseEvents(events, Panel.JD);
            Step(40);
        }

        public void Tap(Button button)
        {
            // A direct call to the handler would get past the switch that blocks input, so it is
            // checked here. A tap on a blocked button does nothing but let one frame pass.
            if (button.MouseControl)
            {
                button.OnButtonClick?.Invoke(button);
            }

            Step(1);
        }

        public void Step(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                _world.World.Host.Step();
            }
        }

        public void Dispose() => _world.Dispose();
    }
}
