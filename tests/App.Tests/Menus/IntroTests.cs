/*
 * Checks the introduction shown at a first start: the sizes, colours and timings of its star
 * fields and layers, and how its panel goes from page to page until it closes and stores that it
 * ran. Small tests call static helpers or advance a layer or the blackout by hand. Larger ones
 * open the panel of an IntroScene, step frames until the page has arrived, then press a button,
 * answer a permission request or resume the app. When the last page is left, NextPage changes at
 * once, but the panel closes only after the leaving animation and the fade to black.
 */
using App.Tests.SkyView;
using Rendo;
using Zendri;
using Zendri.LocationService;
using Zendri.Lumetra;
using Zendri.Net;
using Zendri.Sky;
using Zendri.Testing;

namespace App.Tests.Menus;

/// <summary>
/// IntroScene sets static state such as the language, the permission plug-in and
/// States.shouldShowTutorial, so these tests must not run in parallel with each other.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class IntroTests
{
    /// <summary>
    /// The longer of the two moves decides, with its own stagger for each layer after the first:
    /// 0.8 + 3 × 0.1 = 1.1, although the leaving page alone would need 0.6 + 3 × 0.2 = 1.2. On a
    /// tie the leaving stagger counts, and a single layer has none.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.6f, 0.1f, 0.2f, 4, 1.1f)]
    [InlineData(0.6f, 0.6f, 0.1f, 0.2f, 4, 1.2f)]
    [InlineData(0.5f, 0.8f, 0.1f, 0.2f, 4, 1.4f)]
    [InlineData(0.8f, 0.6f, 0.1f, 0.2f, 1, 0.8f)]
    public void A_page_change_lasts_the_longer_move_and_the_stagger_of_that_kind_of_page(float app, float disap, float appDelay, float disapDelay, int layers, float total) =>
        Assert.Equal(total, IntroParallaxAnimatorNew.TotalTime(app, disap, appDelay, disapDelay, layers), 5);

    /// <summary>
    /// The line runs over the screen's area, from the base values at 640 × 960 to _coef times those
    /// at 2048 × 2732. For 1080 × 1920 the share is 1459200 / 4980736, about 0.293, so 129 quads.
    /// Smaller screens continue the line downwards: 320 × 480 gives 90.7, cut to 90.
    /// </summary>
    [Theory]
    [InlineData(640, 960, 100, 2f, 4f)]
    [InlineData(2048, 2732, 200, 4f, 8f)]
    [InlineData(1080, 1920, 129, 2.58589f, 5.17178f)]
    [InlineData(320, 480, 90, 1.81497f, 3.62993f)]
    public void A_field_grows_along_the_line_between_the_two_reference_screens(int w, int h, int count, float min, float max)
    {
        using var host = new AttachedHost();
        MeshesGenerator generator = host.Host.CreateNode("Generator").AddScript<MeshesGenerator>();
        (generator._count, generator._minSize, generator._maxSize, generator._coef) = (100, 2f, 4f, 2f);

        (int n, float least, float most) = generator.Sizing(new Vec2(w, h));

        Assert.Equal(count, n);
        Assert.Equal(min, least, 3);
        Assert.Equal(max, most, 3);
    }

    [Fact]
    public void A_quad_larger_than_its_field_is_left_out_with_a_warning_and_a_count_of_zero_gives_an_empty_mesh()
    {
        using var host = new AttachedHost();
        using var log = new LogCapture();

        // A quad of 20 × 20 cannot fit a field of 10 × 10, so the five are dropped one by one,
        // each with its own warning, and the mesh comes out empty.
        Mesh tooBig = MeshBuilder.CreateField(new Vec2(10f, 10f), 5, 20f, 20f, isStar: false);
        Mesh none = MeshBuilder.CreateField(new Vec2(100f, 100f), 0, 2f, 4f, isStar: true);

        Assert.Equal(0, tooBig.VertexCount);
        Assert.Equal(5, log.Lines.Count(static l => l == MeshBuilder.OutOfFieldWarning));
        Assert.Equal(0, none.VertexCount);
    }

    [Fact]
    public void Star_quads_lie_inside_their_field_in_colours_of_the_colour_index_table_at_six_tenths_alpha()
    {
        using var host = new AttachedHost();
        // The alpha is scaled before the colour is rounded to bytes; the other order could miss
        // the exact match below by one step.
        HashSet<Rgba32> table = [.. Enumerable.Range(0, 351).Select(static i => SkyUtils.ColorFromBV(i / 100f))
            .Select(static c => (Rgba32)new Rgba(c.R, c.G, c.B, c.A * 0.6f))];

        Mesh field = MeshBuilder.CreateField(new Vec2(400f, 300f), 200, 2f, 6f, isStar: true);

        Assert.Equal(800, field.VertexCount);
        Assert.Equal(1200, field.GetIndices(0).Length);
        Assert.All(field.Vertices, static v => Assert.True(MathF.Abs(v.X) <= 200f && MathF.Abs(v.Y) <= 150f));
        Assert.All(field.Colours32, c => Assert.Contains(c, table));
        Assert.True(field.Colours32.Distinct().Count() > 3);
    }

    /// <summary>
    /// An arriving layer has alpha (progress - 0.5) / alphaTime, but not below 0: 0.25 / 0.5 = 0.5
    /// at three quarters, and with an alphaTime of 1 it ends at only 0.5. A leaving layer has 1 -
    /// 0.25 / 0.5 = 0.5 at a quarter and 0 from the half on.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, 0.25f, 0f)]
    [InlineData(true, 0.5f, 0.5f, 0f)]
    [InlineData(true, 0.5f, 0.75f, 0.5f)]
    [InlineData(true, 0.5f, 1f, 1f)]
    [InlineData(true, 1f, 1f, 0.5f)]
    [InlineData(false, 0.5f, 0.25f, 0.5f)]
    [InlineData(false, 0.5f, 0.5f, 0f)]
    [InlineData(false, 0.5f, 0.9f, 0f)]
    public void An_arriving_layer_shows_from_half_its_move_and_a_leaving_one_is_gone_from_half_its_move(bool arriving, float alphaTime, float progress, float alpha) =>
        Assert.Equal(alpha, IntroParallaxComponent.AlphaAt(progress, arriving, alphaTime), 5);

    [Fact]
    public void A_layer_moves_its_offset_over_its_time_after_its_wait_and_fades_in_over_the_second_half()
    {
        using var scene = new IntroScene();
        IntroParallaxComponent layer = scene.LocationPage._interfaceElements[0];
        layer.Init();
        Zendri.UI.Control c = layer.Container!;
        c.BorderMax = new Vec2(0f, -100f);
        (layer.Offset, layer.AlphaAnimTime, layer.Appearance) = (300f, 0.5f, true);
        int ended = 0;
        layer.EndAnimation += () => ended++;

        // The duration comes first, then the wait. Two steps of 0.25 use up the wait without
        // moving the layer; the next 0.5 is half the move, so it stands at -100 + 150 = 50, still
        // invisible.
        layer.StartAnimation(1f, 0.5f);
        layer.Advance(0.25f);
        Assert.False(layer.IsStarted);
        Assert.Equal(-100f, c.BorderMax.Y);
        layer.Advance(0.25f);
        Assert.True(layer.IsStarted);
        layer.Advance(0.5f);
        Assert.Equal(-100f + (300f * 0.5f), c.BorderMax.Y, 3);
        Assert.Equal(0f, c.alpha, 3);
        layer.Advance(0.5f);
        // Time past the end must neither push the layer beyond -100 + 300 = 200 nor raise
        // EndAnimation again.
        layer.Advance(0.1f);

        Assert.Equal(200f, c.BorderMax.Y, 3);
        Assert.Equal(1f, c.alpha, 3);
        Assert.Equal(1, ended);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void Only_the_end_of_a_fade_to_black_ends_the_introduction(float seconds)
    {
        using var scene = new IntroScene();
        IntroParallaxBlackout blackout = scene.Animator._blackout!;
        blackout._animationTime = seconds;
        int ended = 0;
        blackout.EndDisappearance += () => ended++;

        // A fade from black of no length ends while the overlay still stands at 1: that is not the end.
        blackout.StartAnimation(IntroParallaxBlackout.BlackoutType.Appearance);
        // One second of frames, longer than either fade. Appearance takes the overlay down to 0
        // and Disappearance up to 1; only the second raises EndDisappearance, and just once
        // however many frames follow.
        for (int i = 0; i < 60; i++)
        {
            blackout.Advance(1f / 60f);
        }

        Assert.Equal(0, ended);
        Assert.Equal(0f, blackout.Overlay!.alpha);

        blackout.StartAnimation(IntroParallaxBlackout.BlackoutType.Disappearance);
        for (int i = 0; i < 60; i++)
        {
            blackout.Advance(1f / 60f);
        }

        Assert.Equal(1, ended);
        Assert.Equal(1f, blackout.Overlay.alpha);
    }

    [Fact]
    public void On_a_first_start_without_the_permission_the_location_page_arrives_after_the_fade_from_black_over_a_two_page_star_field()
    {
        using var scene = new IntroScene();

        // Open sets the starting state before any frame runs: the overlay is opaque, and the title
        // layers wait above the top edge, where BorderMax.Y is negative.
        scene.Panel.Open();
        Assert.Equal(IntroPage.Location, scene.Panel.NextPage);
        Assert.Equal(1f, scene.Animator._blackout!.Overlay!.alpha);
        float h = scene.Animator.get_size(true).Y;
        Assert.Equal(800f, h * scene.Animator.PixelScale);
        Zendri.UI.Control stars = scene.Animator._smallStars!._component!.Container!;
        Assert.Equal(2f * h, stars.DesignSize.Y, 3);
        Assert.Equal(-h, stars.BorderMax.Y, 3);
        Zendri.UI.Control title = scene.LocationPage._interfaceElements[0].Container!;
        Assert.True(title.BorderMax.Y < 0f, "the title waits above the page");
        Assert.True(scene.Panel._pageNotification!._interfaceElements[0].Container!.BorderMax.Y < 0f);

        scene.Step(150);

        Assert.Equal(0f, scene.Animator._blackout.Overlay.alpha);
        Assert.InRange(title.BorderMax.Y, 0f, h);
        Assert.Equal("Where are you?", scene.LocationPage.TitleText!.Text);
        Assert.True(scene.LocationPage.FirstButton!.MouseControl);
        Assert.True(scene.Panel.IsOpened);
    }

    [Fact] // #137: the sky's late first draws beneath the introduction are done only while nothing of it moves
    public void The_introduction_stands_still_only_while_a_page_waits_for_its_button()
    {
        using var scene = new IntroScene();

        scene.Panel.Open();
        Assert.False(scene.Animator.IsStill); // the fade from black
        scene.Step(60);
        Assert.False(scene.Animator.IsStill); // the page's layers arriving
        scene.Step(150);
        Assert.True(scene.Animator.IsStill);

        scene.Animator.LastAnimation(IntroPage.Location);
        scene.Step();
        Assert.False(scene.Animator.IsStill); // leaving, then the fade to black
    }

    [Fact]
    public void A_grant_seen_at_the_return_from_the_background_ends_the_introduction_and_stores_that_it_ran()
    {
        using var scene = new IntroScene();
        scene.Panel.Open();
        scene.Step(150);

        // Only the plug-in's state changes and no request is answered, so the grant is noticed
        // only because the page looks again when the app returns. The panel stays open while the
        // page leaves and the screen fades.
        scene.Permissions.Granted = true;
        scene.Resume();
        Assert.Equal(IntroPage.None, scene.Panel.NextPage);
        Assert.True(scene.Panel.IsOpened);
        scene.Step(240);

        Assert.True(scene.Panel.IsClosed);
        Assert.False(States.shouldShowTutorial);
        Assert.False(PlayerPrefsEx.GetBool("ShowTutorialRED", true));
    }

    [Fact]
    public void Opened_with_nothing_due_the_introduction_ends_at_once()
    {
        using var scene = new IntroScene();
        scene.Permissions.Granted = true;

        scene.Panel.Open();
        scene.Step();

        Assert.True(scene.Panel.IsClosed);
        Assert.False(States.shouldShowTutorial);
        Assert.False(PlayerPrefsEx.GetBool("ShowTutorialRED", true));
    }

    [Fact]
    public void The_back_key_on_a_page_asks_the_app_to_quit()
    {
        using var scene = new IntroScene();
        scene.Panel.Open();
        scene.Step(150);

        scene.Panel.OnBackButtonPressed();
        scene.Step();

        Assert.True(scene.Host.App.IsPaused);
        Assert.True(scene.Panel.IsOpened);
    }

    /// <summary>
    /// The stored LocationPermissionWasRequested decides: while it is false the button sends a
    /// request, and once it is true the button skips the request and shows the settings alert.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 0)]
    [InlineData(true, 0, 1)]
    public void The_first_button_asks_for_the_position_until_refused_and_then_offers_the_settings(bool refusedBefore, int requests, int alerts)
    {
        using var scene = new IntroScene();
        PlayerPrefsEx.SetBool("LocationPermissionWasRequested", refusedBefore);
        scene.Panel.Open();
        scene.Step(150);

        scene.LocationPage.OnFirstButton();

        Assert.Equal(requests, scene.Permissions.Requests);
        Assert.Equal(alerts, scene.Alerts.Count);
        if (alerts > 0)
        {
            Assert.Equal("LocationError||Allow access to your location in the settings to use the current location.|Settings|Cancel", scene.Alerts[0]);
        }
    }

    /// <summary>
    /// Where no settings page can be opened, closing the alert moves past the page, or the user
    /// would be stuck on it. Where one can, cancelling leaves the page up for another try.
    /// </summary>
    [Theory]
    [InlineData(false, "ButtonOk", IntroPage.None)]
    [InlineData(true, "ButtonCancel", IntroPage.Location)]
    public void A_refused_first_press_shows_the_settings_alert_at_once_whose_closing_passes_the_page_where_no_settings_page_opens(bool settingsPage, string button, IntroPage after)
    {
        using var scene = new IntroScene();
        if (settingsPage)
        {
            OpenURLManager.Install(settingsPage: new OpeningSettingsPage());
        }

        scene.Panel.Open();
        scene.Step(150);

        scene.LocationPage.OnFirstButton();
        scene.Step();
        Assert.Empty(scene.Alerts);
        scene.Permissions.Answer(AndroidPermissions.Result.Denied);
        scene.Step();

        Assert.Equal(["LocationError||Allow access to your location in the settings to use the current location.|Settings|Cancel"], scene.Alerts);
        Assert.Equal(IntroPage.Location, scene.Panel.NextPage);
        scene.AlertAnswer!(button);
        Assert.Equal(after, scene.Panel.NextPage);
        scene.Step(240);
        Assert.Equal(after == IntroPage.None, scene.Panel.IsClosed);
        Assert.Equal(after != IntroPage.None, States.shouldShowTutorial);

        // The answer was awaited for that press only: a later error of the location service shows nothing more.
        scene.Permissions.Answer(AndroidPermissions.Result.Denied);
        // The scripted plug-in forgets a request once it has answered it, so a further refusal can
        // reach the app only after a new request.
        LocationManager.Instance!.RequestLocation(true);
        scene.Permissions.Answer(AndroidPermissions.Result.Denied);
        scene.Step();
        Assert.Single(scene.Alerts);
    }

    [Theory]
    [InlineData(true, IntroPage.None)]
    [InlineData(false, IntroPage.Location)]
    public void The_list_reopens_the_introduction_which_moves_on_only_when_a_city_was_chosen(bool chosen, IntroPage after)
    {
        using var scene = new IntroScene();
        scene.Panel.Open();
        scene.Step(150);

        scene.LocationPage.SecondButton!.OnButtonClick!(scene.LocationPage.SecondButton);
        Assert.Equal(1, scene.ListOpened);
        // The scene only counts openings of the list, so the test closes and reopens the panel
        // itself.
        scene.Panel.Close();
        scene.Step();
        if (chosen)
        {
            scene.Observer = new Location(Location.Type.User, new Location(48.85, 2.35, 35.0, Location.Type.GPS));
        }

        scene.Panel.Open();
        scene.Step();

        Assert.Equal(after, scene.Panel.NextPage);
        // Without a chosen city the page is already at rest and does not arrive a second time;
        // with one it is on its way out. Either way the title is still on the screen, not back at
        // its waiting place above.
        Assert.Equal(!chosen, !scene.LocationPage._interfaceElements.Any(static l => l.IsAnimating || l.IsWaiting) && !scene.Animator.IsWaiting);
        Assert.InRange(scene.LocationPage._interfaceElements[0].Container!.BorderMax.Y, 0f, 800f);
    }

    [Fact]
    public void A_resize_lays_the_pages_and_the_star_field_out_again_for_the_new_size()
    {
        using var scene = new IntroScene();
        scene.Panel.Open();
        scene.Step(150);

        scene.Host.Screen.SetResolution(800, 1280, fullScreen: false);
        scene.Step(2);

        IntroParallaxPage page = scene.LocationPage;
        float h = page.get_size(true).Y;
        Assert.Equal(1280f, h * page.PixelScale, 1);
        // The expected places come from the new height and the new heights of the texts and the
        // third layer, so the check fails if a layer keeps its place from the old size.
        float[] rest = IntroParallaxPage.RestPositions(h, page.TitleText!.DesignSize.Y, page.DescriptionText!.DesignSize.Y,
            page._interfaceElements[2].Container!.DesignSize.Y, page._defaultSpace, 4);
        Assert.Equal(rest, page._interfaceElements.Select(static l => l.Container!.BorderMax.Y));
        Assert.Equal(2f * h, scene.Animator._smallStars!._component!.Container!.DesignSize.Y, 3);
        Assert.Equal(800f * 0.8f / page.PixelScale, page._interfaceElements[1].Container!.DesignSize.X, 3);
    }

    /// <summary>A system settings page the app can open.</summary>
    private sealed class OpeningSettingsPage : IAppSettingsPage
    {
        public bool CanOpenSettings => true;

        /// <summary>
        /// Empty, because the test presses Cancel and needs only the answer of CanOpenSettings.
        /// </summary>
        public void OpenSettings()
        {
        }
    }
}
