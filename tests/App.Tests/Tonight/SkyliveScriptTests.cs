/*
 * Drives the live-sky panel, made from its template, through its day changes, its moon roll, the
 * date alert and its layout. LivePanel builds the world, gives the device and the sky separate
 * times and collects crash reports, and a test then opens the panel, presses buttons through the
 * script's click handler and steps frames where an animation or an alert needs them. The shown day
 * is a local midnight in New York, and the roll's item follows it as a count of days. LivePanel
 * replaces the static clock and restores it on disposal.
 */
using App.Tests.Menus;
using App.Tests.SkyView;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.Net;
using Zendri.Sky;
using Zendri.UI;

namespace App.Tests.Tonight;

/// <summary>The live-sky panel made from its template: its day, the day buttons, the pictures' material and the layout.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class SkyliveScriptTests
{
    /// <summary>
    /// This is noon in New York, well away from midnight, so the device's local and UTC dates agree
    /// and only the sky's time can move the shown day.
    /// </summary>
    private static readonly DateTime s_deviceNow = new(2024, 6, 20, 16, 0, 0, DateTimeKind.Utc);

    // Sky time (UTC) -> the shown day and whether the now button shows (the device's day is 2024-06-20 in New York).
    [Theory]
    [InlineData("2024-06-20T16:00:00Z", "2024.06.20", false)]
    [InlineData("2023-03-10T12:00:00Z", "2023.03.10", true)]
    [InlineData("2024-06-21T03:30:00Z", "2024.06.20", false)]
    public void Opening_shows_the_skys_local_day_with_the_now_button_only_on_another_day(string sky, string date, bool now)
    {
        using var panel = new LivePanel(DateTime.Parse(sky, null, System.Globalization.DateTimeStyles.AdjustToUniversal));

        panel.Open();

        Assert.Equal(date, panel.Script.dayText!.Text);
        Assert.Equal(now, panel.Script.nowButton!.Node.IsActiveInTree);
        Assert.Equal(TimeUtils.StartOfDay(TimeManager.Instance.JD, null), panel.Script.JD, 6);
    }

    [Fact]
    // Astronomy Engine (tools/skylive-reference): the Sun rises 05:24:56 and sets 20:30:36 EDT at New York that day.
    public void The_blocks_are_filled_for_the_shown_day_when_the_panel_opens()
    {
        using var panel = new LivePanel(s_deviceNow);

        panel.Open();

        InfoPanel sun = panel.Script.info["Sun"];
        // The values are rise, length of the day, set and greatest altitude. Seconds are cut off,
        // not rounded: 05:24:56 shows as 05:24 and 20:30:36 as 20:30. The day lasts 15:05:40,
        // shown as 15:05.
        Assert.Equal(["05:24", "15:05", "20:30", "73.0°"], sun.infoValue.Select(static v => v.Text));
        Assert.Equal(["Venus", "Mars", "Jupiter", "Saturn", "Sun", "Moon"], panel.Script.info.Keys);
        // The Sun and the Moon are in the test's registry and filled; the planets it lacks keep their templates' empty
        // texts, never a placeholder.
        Assert.All(["Sun", "Moon"], name => Assert.NotEqual(string.Empty, panel.Script.info[name].infoValue[0].Text));
        Assert.All(panel.Script.info.Values, static b => Assert.All(b.infoValue, static v => Assert.NotEqual(SpriteText.DefaultText, v.Text)));
    }

    /// <summary>
    /// The roll counts days from the one the panel opened on, here 30 June and not the device's 20
    /// June, so 1 July is item 1 and 29 June is item -1.
    /// </summary>
    [Fact]
    public void Next_on_the_last_day_of_a_month_shows_the_first_of_the_next_and_scrolls_the_roll_one_card_animated()
    {
        using var panel = new LivePanel(new DateTime(2024, 6, 30, 16, 0, 0, DateTimeKind.Utc));
        panel.Open();
        MoonRoll roll = panel.Script.moonRoll!;

        panel.Script.OnButtonClick(panel.Script.nextButton!);

        Assert.Equal("2024.07.01", panel.Script.dayText!.Text);
        Assert.Equal(1, panel.Script.RollItem());
        // No frame has passed since the click, so the roll still stands at 0 and only its target
        // has moved. The date text, in contrast, changes immediately.
        Assert.Equal(0f, roll.scrollPosition);
        Assert.Equal(1f, roll.TargetPos());
        // Enough frames for the animation to end, though it is compared to two decimals because it
        // approaches its target gradually.
        panel.Step(120);
        Assert.Equal(1f, roll.scrollPosition, 2);

        panel.Script.OnButtonClick(panel.Script.prevButton!);
        panel.Script.OnButtonClick(panel.Script.prevButton!);
        Assert.Equal("2024.06.29", panel.Script.dayText.Text);
        Assert.Equal(-1, panel.Script.RollItem());
    }

    /// <summary>
    /// The shown day is more than a year back, too far to scroll through card by card. No frame is
    /// stepped between the click and the checks, so equal positions mean that the roll jumped.
    /// </summary>
    [Fact]
    public void The_now_button_goes_back_to_today_and_the_roll_at_once()
    {
        using var panel = new LivePanel(new DateTime(2023, 3, 10, 12, 0, 0, DateTimeKind.Utc));
        panel.Open();

        panel.Script.OnButtonClick(panel.Script.nowButton!);

        Assert.Equal("2024.06.20", panel.Script.dayText!.Text);
        Assert.False(panel.Script.nowButton!.Node.IsActiveInTree);
        Assert.Equal(panel.Script.RollItem(), panel.Script.moonRoll!.scrollPosition);
    }

    /// <summary>
    /// One material for the pictures means that a change of its texture reaches them together,
    /// which is how the video takes over in the next test. The Moon has no entry among these
    /// sprites, and its cards in the roll must keep their own material or they would show the frame
    /// too.
    /// </summary>
    [Fact]
    public void Without_video_the_five_pictures_share_the_still_frame_and_the_moon_cards_do_not()
    {
        using var panel = new LivePanel(s_deviceNow);

        panel.Open();

        Material shared = panel.Script.movieMaterial!;
        Assert.Equal(SkyliveArtwork.FramePath, shared.MainTexture!.Name);
        Assert.Equal(["Venus", "Mars", "Jupiter", "Saturn", "Sun"], panel.Script.sprite.Keys);
        Assert.All(panel.Script.sprite.Values, p => Assert.Same(shared, p.ActualMaterial));
        Assert.Same(shared, panel.Script.saturnRings!.ActualMaterial);
        Assert.Null(panel.Script.movieTexture);
        Sprite card = panel.Script.moonRoll!.visibleItems[1]!.Node.FindChild("sprite")!.GetScript<Sprite>()!;
        Assert.NotSame(shared, card.ActualMaterial);
    }

    /// <summary>
    /// The player is installed and support is forced on before the panel opens, since opening is
    /// when it chooses between the still frame and the video.
    /// </summary>
    [Fact]
    public void With_video_playing_the_players_picture_becomes_the_shared_materials_texture_once_prepared()
    {
        using var panel = new LivePanel(s_deviceNow);
        // The setting is static and may be null, so the old value is kept as it is and restored
        // even when an assertion fails.
        bool? supported = VideoPlayerHelper.IsSupported;
        try
        {
            panel.Host.Video.InstallSyntheticPlayer(() => new FourColourVideoPlayer(panel.Host, 8, 8));
            VideoPlayerHelper.IsSupported = true;

            panel.Open();
            // The texture is swapped only once the player reports that it is prepared, which takes
            // some frames after opening.
            panel.Step(10);

            Assert.NotNull(panel.Script.movieTexture);
            Assert.Same(panel.Script.movieTexture!.TargetTexture, panel.Script.movieMaterial!.MainTexture);
        }
        finally
        {
            VideoPlayerHelper.IsSupported = supported;
        }
    }

    [Fact]
    // 1280 x 800 pixels at 1.5 pixels a point: 853.3 x 533.3 points; the Sun min(0.65 x 533.3, 0.45 x 853.3) = 346.7;
    // m = min(0.2 x 533.3, 0.15 x 853.3) = 106.7, k = floor(2m / 64) = 3, so the planets are 64 x 3 / 2 = 96.
    public void In_landscape_the_pictures_scale_by_half_steps_and_only_the_landscape_arrow_shows()
    {
        using var panel = new LivePanel(s_deviceNow);

        panel.Open();

        Assert.Equal(new Vec2(853.333f, 533.333f), panel.Script.get_size(in_points: true), new Vec2Comparer(0.01f));
        Assert.Equal(346.667f, panel.Script.sprite["Sun"].DesignSize.X, 2);
        // The size moves in half steps of 64 pixels: 2 x 106.7 / 64 = 3.33 is cut to 3, and three
        // halves of 64 make 96. Cutting down keeps a planet within the room it has.
        Assert.All(new[] { "Venus", "Mars", "Jupiter", "Saturn" }, n => Assert.Equal(new Vec2(96f, 96f), panel.Script.sprite[n].DesignSize));
        Assert.Equal(96f * SkyliveArtwork.RingsScale, panel.Script.saturnRings!.DesignSize.X, 3);
        Assert.False(panel.Script.arrow[0]!.Node.IsActiveInTree);
        Assert.True(panel.Script.arrow[1]!.Node.IsActiveInTree);
        Texture arrow = panel.Script.arrow[1]!.ActualMaterial!.MainTexture!;
        // The texture is chosen for the scale of 1.5 pixels a point, so its 90 x 600 pixels cover
        // 60 x 400 points.
        Assert.Equal(("Textures/Interface/SkyliveArrowLandscape@1.5", 90, 600), (arrow.Name, arrow.WidthPx, arrow.HeightPx));
        Assert.Equal(533.333f, panel.Script.moonRoll!.MoonCoef, 2);
        Assert.Equal(panel.Script.info["Venus"].Size, panel.Script.info["Moon"].DesignSize);
    }

    // The Sun's picture stands clear of the roll's shown cards (slots 1 to 4 where they rest) and of every block, in
    // both forms of the window, and at least half of it is in the panel's content.
    [Theory]
    [InlineData(1280, 800)]
    [InlineData(800, 1280)]
    public void The_suns_picture_keeps_clear_of_the_moon_roll_and_the_blocks(int widthPx, int heightPx)
    {
        using var panel = new LivePanel(s_deviceNow);
        // The resolution changes before the panel opens, and two frames let the new size reach the
        // layout.
        panel.Host.Screen.SetResolution(widthPx, heightPx, fullScreen: false);
        panel.Step(2);

        panel.Open();

        Sprite sun = panel.Script.sprite["Sun"];
        Rect picture = Box(sun.BorderMin, sun.DesignSize);
        MoonRoll roll = panel.Script.moonRoll!;
        Assert.Equal(widthPx < heightPx, panel.Script.arrow[0]!.Node.IsActiveInTree);
        for (int slot = 1; slot < roll.VisibleCount; slot++)
        {
            // The middle of a slot as a share of the curve: with five slots, slot 1 rests at 1.5 /
            // 5 = 0.3. Slot 0 is left out of the check.
            float progress = (slot + 0.5f) / roll.VisibleCount;
            Vec2 size = roll.CurveSize(progress);
            // The curve gives a card's centre, so half its size is taken off to get the corner
            // that Box expects.
            Rect card = Box(roll.CurveOffset(progress) - (size * 0.5f), size);
            Assert.False(picture.Overlaps(card), $"the Sun {picture} and the card in slot {slot} {card}");
        }

        foreach ((string name, InfoPanel block) in panel.Script.info)
        {
            Rect rect = Box(block.BorderMin, block.DesignSize);
            Assert.False(picture.Overlaps(rect), $"the Sun {picture} and the {name} block {rect}");
        }

        Vec2 content = sun.parent!.get_size(in_points: true);
        // The part of the picture inside the content on each axis: the smaller of the far edges
        // minus the larger of the near ones. Their product is compared with half the picture's
        // area.
        float shownX = MathF.Min(picture.X + picture.Width, content.X) - MathF.Max(picture.X, 0f);
        float shownY = MathF.Min(picture.Y + picture.Height, content.Y) - MathF.Max(picture.Y, 0f);
        Assert.True(shownX * shownY >= 0.5f * picture.Width * picture.Height, $"the Sun {picture} in the content {content}");
    }

    /// <summary>
    /// No AddAlerts here, so the script has no manager to ask. The click must be harmless, with
    /// neither the day nor the open panel changed.
    /// </summary>
    [Fact]
    public void The_date_button_without_an_alert_manager_does_nothing_and_the_panel_stays_open()
    {
        using var panel = new LivePanel(s_deviceNow);
        panel.Open();

        panel.Script.OnButtonClick(panel.Script.alertButton!);
        panel.Step(2);

        Assert.True(panel.Script.IsOpened);
        Assert.Equal("2024.06.20", panel.Script.dayText!.Text);
    }

    /// <summary>
    /// The alert starts at 00:00 because the panel keeps the start of its day. The picked 23:50 is
    /// in turn cut down to the midnight of 31 December, and the comparison reaches the same
    /// midnight from noon.
    /// </summary>
    [Fact]
    public void The_date_alert_opens_on_the_shown_day_and_its_ok_shows_the_picked_day_with_the_roll_there_at_once()
    {
        using var panel = new LivePanel(s_deviceNow);
        AlertManager alerts = panel.AddAlerts();
        panel.Open();

        panel.Script.OnButtonClick(panel.Script.alertButton!);
        panel.Step(2);

        AlertTimePick alert = Assert.IsType<AlertTimePick>(Assert.Single(alerts.Alerts, static a => a.IsOpened || a.IsOpening));
        Assert.Equal(AlertTimePick.AlertName, alert.type);
        Assert.Equal(TimePickView.DrumMode.DateAndTime, alert.Mode);
        TimeStruct shown = alert.JDTimePick;
        Assert.Equal((2024, 6, 20, 0, 0), (shown.Year, shown.Month, shown.Day, shown.Hour, shown.Minute));

        alert.JDTimePick = new TimeStruct(2024, 12, 31, 23, 50);
        alert.CloseAction("ButtonOk");
        panel.Step(30);

        Assert.Equal("2024.12.31", panel.Script.dayText!.Text);
        Assert.Equal(TimeUtils.StartOfDay(new TimeStruct(2024, 12, 31, 12, 0).JD, null), panel.Script.JD, 6);
        // From 20 June to 31 December are 194 calendar days. Summer time ends in between, so the
        // two midnights lie 194 days and one hour apart, and the roll must still land on a whole
        // item.
        Assert.Equal(194, panel.Script.RollItem());
        Assert.Equal(194f, panel.Script.moonRoll!.scrollPosition);
        Assert.True(panel.Script.nowButton!.Node.IsActiveInTree);
        Assert.True(panel.Script.IsOpened);
    }

    /// <summary>
    /// The panel is first moved to the 21st, so keeping the shown day can be told apart from going
    /// back to the opening day. The date set in the alert before it is cancelled must be thrown
    /// away.
    /// </summary>
    [Fact]
    public void Cancelling_the_date_alert_keeps_the_shown_day()
    {
        using var panel = new LivePanel(s_deviceNow);
        AlertManager alerts = panel.AddAlerts();
        panel.Open();
        panel.Script.OnButtonClick(panel.Script.nextButton!);
        // Lets the roll finish its scroll to 1, so a later change of position could come only from
        // the alert.
        panel.Step(60);

        panel.Script.ShowAlertSetTime();
        panel.Step(2);
        AlertTimePick alert = Assert.IsType<AlertTimePick>(Assert.Single(alerts.Alerts, static a => a.IsOpened || a.IsOpening));
        alert.JDTimePick = new TimeStruct(2030, 1, 1, 12, 0);
        alert.CloseAction("ButtonCancel");
        panel.Step(30);

        Assert.Equal("2024.06.21", panel.Script.dayText!.Text);
        Assert.Equal(1f, panel.Script.moonRoll!.scrollPosition, 2);
        Assert.False(alerts.IsAlertOpened);
    }

    /// <summary>
    /// A failure while the alert is being made is caught and reported with the shown day's Julian
    /// date as a line of context, followed by the exception itself.
    /// </summary>
    [Fact]
    public void An_alert_that_cannot_be_made_is_reported_with_the_shown_day_and_the_panel_stays_open()
    {
        using var panel = new LivePanel(s_deviceNow);
        panel.AddAlerts();
        // Registered after AddAlerts, so that this failing factory takes the place of the working
        // template.
        panel.Host.Templates.Register(AlertTimePick.TemplatePath, static () => throw new InvalidOperationException("broken alert"));
        panel.Open();

        panel.Script.OnButtonClick(panel.Script.alertButton!);
        panel.Step(2);

        double jd = panel.Script.JD;
        Assert.Equal(["SkyLiveScript.ShowAlertSetTime.JD: " + jd.ToString(System.Globalization.CultureInfo.InvariantCulture)], panel.Crash.Lines);
        Assert.Equal("broken alert", Assert.Single(panel.Crash.Exceptions).Message);
        Assert.True(panel.Script.IsOpened);
        Assert.Equal("2024.06.20", panel.Script.dayText!.Text);
    }

    /// <summary>
    /// The date goes straight to the method that handles the alert's result, because the year
    /// 250000 is there to make finding the day fail. The report holds the picked date, not the
    /// shown one, and the old day remains.
    /// </summary>
    [Fact]
    public void A_picked_date_the_day_cannot_be_found_for_is_reported_with_the_picked_date_and_the_day_stays()
    {
        using var panel = new LivePanel(s_deviceNow);
        panel.Open();
        var picked = new TimeStruct(250000, 3, 1, 10, 30);

        panel.Script.ApplyPickedDate(picked);
        panel.Step(2);

        Assert.Equal(["SkyLiveScript.ShowAlertSetTime.Result.JD: " + picked.Format(false)], panel.Crash.Lines);
        Assert.Single(panel.Crash.Exceptions);
        Assert.True(panel.Script.IsOpened);
        Assert.Equal("2024.06.20", panel.Script.dayText!.Text);
    }

    private static Rect Box(Vec2 corner, Vec2 size) => new(corner.X, corner.Y, size.X, size.Y);

    private sealed class Vec2Comparer(float tolerance) : IEqualityComparer<Vec2>
    {
        public bool Equals(Vec2 x, Vec2 y) => MathF.Abs(x.X - y.X) <= tolerance && MathF.Abs(x.Y - y.Y) <= tolerance;

        /// <summary>
        /// Two vectors that count as equal must have the same hash, and with a tolerance no hash of
        /// the coordinates can promise that. A constant can.
        /// </summary>
        public int GetHashCode(Vec2 obj) => 0;
    }

    /// <summary>The panel from its template at New York, the device's clock at 2024-06-20 16:00 UTC, the sky's at <c>skyUtc</c>.</summary>
    private sealed class LivePanel : IDisposable
    {
        private readonly TimeManager _clock = TimeManager.Instance;
        private readonly TonightWorld _world;

        public LivePanel(DateTime skyUtc)
        {
            _world = new TonightWorld("America/New_York", s_deviceNow, TonightWorld.NewYork, serveCalendar: false);
            var objects = new SimpleObjects();
            objects.Initialize();
            SkyCore.Objects = objects;
            // The same registry is handed out both as the static and as a service, so code that
            // asks either way finds the same Sun and Moon.
            ServiceInitializer.RegisterInstance<IObjects>(objects);
            SkyCore.navigator = new Navigator();
            SkyCore.navigator.GetObserver().CurrentLocation = TonightWorld.NewYork;
            // Now mode is off, so the sky stays at the given time and does not follow the device's
            // clock. Noon UTC on 1 January 2000 is Julian date 2451545.0, and the days since then
            // are added to it: 2024-06-20 16:00 UTC becomes 2460482.1667.
            TimeManager.Instance = new TimeManager { NowMode = false, JD = (skyUtc - new DateTime(2000, 1, 1, 12, 0, 0, DateTimeKind.Utc)).TotalDays + 2451545.0 };
            Host host = _world.Host;
            MainScreenTemplates.Register(host);
            InterfaceRoot root = host.CreateNode("Interface").AddScript<InterfaceRoot>();
            root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
            Node node = host.Instantiate(host.Templates.Load(PanelManager.TemplateFolder + SkyliveTemplates.PanelPath)!, root.Node);
            Script = node.GetScript<SkyliveScript>()!;
            // The panel starts switched off, so that Open goes through its real opening steps.
            node.SetActive(false);
            var readiness = new AppServicesReadiness();
            readiness.Resolve();
            // Reports run at once on the calling thread and end up in Crash, so a test can read
            // them without waiting. Readiness is resolved first so that they are not held back.
            CrashReportHelper.Start(static action => action(), readiness, Crash);
            Step(2);
        }

        public SkyliveScript Script { get; }

        public CrashLines Crash { get; } = new();

        public Host Host => _world.Host;

        /// <summary>The main screen's alert manager, with the date alert's template, handed to the panel.</summary>
        public AlertManager AddAlerts()
        {
            PickerTemplates.Register(Host);
            AlertManager alerts = Host.CreateNode("Alerts", Script.Node.Parent).AddScript<AlertManager>();
            Script.AlertManager = alerts;
            Step(2);
            return alerts;
        }

        public void Open()
        {
            Script.Open();
            // Gives the opening animation and the layout time to finish before a test reads sizes.
            Step(30);
        }

        public void Step(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                _world.Host.Step();
            }
        }

        public void Dispose()
        {
            TimeManager.Instance = _clock;
            _world.Dispose();
        }
    }
}
