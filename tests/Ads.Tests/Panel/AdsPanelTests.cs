/*
 * Runs the advertisement panel inside a small interface scene, from the request that opens it to
 * the countdown, press or closed advertisement that ends it. Scene builds the host, loads the
 * pacing rules and registers the panel; its Create makes the controller with an opener callback,
 * and its Open loads the unit and sends a forced request that ends in that callback. Tests then
 * move time with Run and Step and read the panel, the fake SDK object and the recorded events.
 * Rules and show time must be set before the configuration is reloaded, and a unit exists only
 * once Create has run.
 */
using System.Text.Json.Nodes;
using Ads.Tests.Interstitials;
using Zendri;
using Zendri.Interface;
using Zendri.Service;
using Zendri.UI;

namespace Ads.Tests.Panel;

[Collection(AdvertisingCollection.Name)]
public sealed class AdsPanelTests
{
    // "Main" is held back by the pacing rules for its first 100 s; its one unit asks for the panel.
    private const string Rules = """
        [ { "adID": "Main", "adDelayInSeconds": 100, "adUnits": [ { "type": "google", "value": "m1", "unitID": "Main unit", "usePanel": true } ] } ]
        """;

    /// <summary>
    /// Owns one host with its interface tree, and disposing it disposes the host. No controller
    /// exists until Create is called, so Hook.ads and Unit are of use only after that.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        /// <summary>
        /// With keepShowTime the fixture's own show time stays in force and showTime is ignored.
        /// Otherwise the value is overwritten, and null stands for no remote value, which leaves
        /// the panel at 30 seconds.
        /// </summary>
        public Scene(int? showTime = null, bool keepShowTime = false)
        {
            Ads = new AdsHost();
            Ads.SetValue("ads_config_json", JsonNode.Parse(Rules));
            if (!keepShowTime)
            {
                Ads.SetValue(AdsPanel.ShowTimeKey, showTime is null ? null : JsonValue.Create(showTime.Value));
            }

            // The values set above take effect through this reload, so it follows them and
            // precedes the panel's registration.
            Ads.Reload();
            InterfaceToolkit.Install(Ads.Host);
            // The template is registered under the name that RegisterPanel uses below to tie it to
            // the panel type.
            AdsPanelTemplate.Register(Ads.Host);
            InterfaceRoot root = Ads.Host.CreateNode("Interface").AddScript<InterfaceRoot>();
            root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
            Panels = Ads.Host.CreateNode("Panels").AddScript<PanelManager>();
            Panels._parentTransform = root.Node;
            Panels.RegisterPanel<AdsPanel>(AdsPanelTemplate.Name);
            Hook = Ads.Host.CreateNode("Ads").AddScript<AdsScript>();
        }

        public AdsHost Ads { get; }

        public PanelManager Panels { get; }

        public AdsScript Hook { get; }

        public AdsPanel Panel => Panels.GetPanel<AdsPanel>(true)!;

        /// <summary>
        /// Looked up on each access, so after a second Create this is the new controller's object;
        /// the earlier one is reached through Sdk.For("m1")[0].
        /// </summary>
        public FakeInterstitialAdObject Unit => Ads.Sdk.Last("m1");

        /// <summary>The opener the main screen installs: the registry's panel, its three fields, then open.</summary>
        public void Create() => Hook.CreateAds(() => true, (controller, adId, adUnit) =>
        {
            AdsPanel panel = Panels.GetPanel<AdsPanel>(true)!;
            panel.adId = adId;
            panel.adUnit = adUnit;
            panel.interstitialsController = controller;
            Panels.Open<AdsPanel>();
        });

        /// <summary>Makes the controller, loads its unit and opens the panel through a forced request.</summary>
        public AdsPanel Open()
        {
            Create();
            // The unit has to be loaded and the answer delivered by a frame before the request,
            // which then has something to offer.
            Unit.CompleteLoad();
            Ads.Step();
            Assert.True(Hook.ads!.ShowInterstitialForced("Main", null, immediately: false));
            // Opening may still be under way when the request returns, so either state is
            // accepted.
            Assert.True(Panel.IsOpening || Panel.IsOpened);
            return Panel;
        }

        public int CaptionSeconds()
        {
            // Joins all the digits of the caption into one number, which works only while the
            // caption holds a single number. A caption without digits, such as the one shown after
            // a press, makes the parse throw.
            string text = Panel.caption!.Text;
            return int.Parse(new string(text.Where(char.IsAsciiDigit).ToArray()), System.Globalization.CultureInfo.InvariantCulture);
        }

        public void Dispose() => Ads.Dispose();
    }

    [Fact]
    public void A_panel_left_alone_closes_after_thirty_seconds_and_shows_nothing()
    {
        using var scene = new Scene();
        AdsPanel panel = scene.Open();
        Assert.Equal(30, scene.CaptionSeconds());

        scene.Ads.Run(29.5);
        Assert.True(panel.IsOpened);
        Assert.DoesNotContain("AdsPanel/Close/Auto", scene.Ads.Events.Received);

        // This brings the total to 30.5 seconds, just past the limit; the extra frames after it
        // let the closing finish before IsClosed is read.
        scene.Ads.Run(1);
        scene.Ads.Step(30);
        Assert.True(panel.IsClosed);
        Assert.Equal(1, scene.Ads.Events.Count("AdsPanel/Close/Auto"));
        Assert.Equal(0, scene.Unit.Shows);
    }

    /// <summary>
    /// Only a value above zero replaces the 30 seconds: 10 gives 10, while 0, -5 and a missing
    /// value all give 30.
    /// </summary>
    [Theory]
    [InlineData(10, 10f)]
    [InlineData(0, 30f)]
    [InlineData(-5, 30f)]
    [InlineData(null, 30f)]
    public void The_remote_show_time_sets_every_later_countdown_when_above_zero(int? remote, float expected)
    {
        using var scene = new Scene(remote);
        scene.Open();

        Assert.Equal(expected, AdsPanel.ShowTime);
        Assert.Equal((int)expected, scene.CaptionSeconds());
    }

    [Fact]
    public void The_fixture_value_of_the_show_time_is_ten_seconds()
    {
        using var scene = new Scene(keepShowTime: true);
        scene.Open();

        Assert.Equal(10f, AdsPanel.ShowTime);
    }

    [Fact]
    public void A_press_shows_the_unit_at_once_past_the_pacing_rules_and_the_panel_closes_with_the_advertisement()
    {
        using var scene = new Scene();
        AdsPanel panel = scene.Open();
        // The 100-second hold of the rules is still on, which proves that the press below goes
        // past it.
        Assert.True(scene.Hook.ads!.Center!.ShouldDelayAd("Main"));
        scene.Ads.Run(17.6);

        panel.showAdButton!.OnButtonClick!(panel.showAdButton);

        Assert.Equal(1, scene.Unit.Shows);
        // The event carries the whole seconds left at the press: 30 - 17.6 = 12.4, reported as 12.
        Assert.Contains("AdsPanel/ShowAd/12", scene.Ads.Events.Received);
        Assert.False(panel.showAdButton.Node.ActiveFlag);
        Assert.Equal("Opening the advertisement...", panel.caption!.Text);
        // A minute is far more than the 12.4 seconds left, so a countdown that kept running would
        // have closed the panel here.
        scene.Ads.Run(60);
        Assert.True(panel.IsOpened);
        Assert.Equal(12.4f, panel.TimeRemaining, 3);

        scene.Unit.Close();
        scene.Ads.Step(30);
        Assert.True(panel.IsClosed);
        Assert.DoesNotContain("AdsPanel/Close/Auto", scene.Ads.Events.Received);
    }

    [Fact]
    public void A_press_that_finds_the_unit_gone_closes_the_panel_at_once()
    {
        using var scene = new Scene();
        AdsPanel panel = scene.Open();
        // Showing through the waterfall uses up the only unit behind the panel's back, so the
        // press finds nothing to show and the count stays at 1.
        scene.Hook.ads!.Waterfalls["Main"].Show();
        Assert.Equal(1, scene.Unit.Shows);

        panel.showAdButton!.OnButtonClick!(panel.showAdButton);
        scene.Ads.Step(30);

        Assert.True(panel.IsClosed);
        Assert.Equal(1, scene.Unit.Shows);
    }

    [Fact]
    public void A_press_without_a_controller_does_nothing_and_the_countdown_goes_on()
    {
        using var scene = new Scene();
        AdsPanel panel = scene.Open();
        // The opener set this field, so it can be cleared only after the panel is open.
        panel.interstitialsController = null;

        panel.showAdButton!.OnButtonClick!(panel.showAdButton);
        scene.Ads.Run(5);

        Assert.False(panel.IsPressed);
        Assert.Equal(25f, panel.TimeRemaining, 2);
    }

    /// <summary>
    /// Halves round to the even number: 27.5 seconds elapsed leave 2.5, shown as 2, and 26.5 leave
    /// 3.5, shown as 4.
    /// </summary>
    [Theory]
    [InlineData(0.0, 30)]
    [InlineData(27.5, 2)]
    [InlineData(26.5, 4)]
    [InlineData(10.0, 20)]
    public void The_caption_counts_the_rounded_seconds_left(double elapsed, int shown)
    {
        using var scene = new Scene();
        scene.Open();

        scene.Ads.Run(elapsed);

        Assert.Equal(shown, scene.CaptionSeconds());
    }

    [Fact]
    public void The_back_key_leaves_the_panel_open_and_counting()
    {
        using var scene = new Scene();
        AdsPanel panel = scene.Open();
        scene.Ads.Step(30);

        // True means the key was handled, so the press is consumed even though the panel stays
        // open.
        Assert.True(scene.Panels.OnBackButtonPressed());
        scene.Ads.Run(3);

        Assert.True(panel.IsOpened);
        // Three seconds of Run leave 27, and the range grants up to one more second for the 30
        // frames stepped before.
        Assert.InRange(panel.TimeRemaining, 26f, 27f);
    }

    [Fact]
    public void A_second_creation_destroys_the_first_controller_and_saves_its_run_length()
    {
        using var scene = new Scene();
        scene.Create();
        // Kept before the second Create, which puts another controller in Hook.ads.
        InterstitialsController first = scene.Hook.ads!;
        scene.Ads.Run(120);

        scene.Create();

        Assert.NotSame(first, scene.Hook.ads);
        // The setting is written when the first controller goes; a run of 120 seconds leaves 70
        // under this key, so it is not the plain run length.
        Assert.Equal(70f, scene.Ads.Host.Settings.GetFloat(InterstitialsController.mediumSessionKey), 3);
        Assert.True(scene.Ads.Sdk.For("m1")[0].Destroyed);
        Assert.Equal(2, scene.Ads.Sdk.For("m1").Length);
    }

    [Fact]
    public void After_destroying_the_ads_later_requests_make_nothing()
    {
        using var scene = new Scene();
        scene.Create();
        // Running past the 100-second hold rules out pacing as the reason why the requests below
        // do nothing.
        scene.Ads.Run(120);

        scene.Hook.DestroyAds();
        scene.Hook.TryToShowInterstitial("Main");
        scene.Hook.TryToShowInterstitial();
        scene.Hook.TurnVideo();
        scene.Hook.TurnImage();

        Assert.Null(scene.Hook.ads);
        // The one object dates from Create, so none of the four calls made another.
        Assert.Single(scene.Ads.Sdk.Created);
        Assert.DoesNotContain("Ad/Try/Main +screen", scene.Ads.Events.Received);
    }
}
