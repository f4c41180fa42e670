/*
 * Exercises an interstitial waterfall and its units, mostly against a fake advertising SDK whose
 * answers the test triggers by hand. LoadAd asks the units that can still load, Show uses up the
 * first loaded one in list order, and Refresh puts a new SDK object in place of a used or failed
 * one. A test answers through the object that Sdk.Last returns and then calls Step, because the
 * unit's events are delivered at the next frame. Sdk.For also returns the replaced objects, which
 * is how replacements are counted.
 */
using Rendo;
using Zendri;
using Zendri.Service;

namespace Ads.Tests.Interstitials;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which keeps these tests
/// apart from others under the same collection name.
/// </summary>
[Collection(AdvertisingCollection.Name)]
public sealed class WaterfallTests
{
    [Fact]
    public void An_empty_waterfall_has_nothing_loaded_in_flight_or_to_show_and_loads_none()
    {
        using var ads = new AdsHost(remoteConfig: false);
        using var log = new LogCapture();
        var waterfall = new InterstitialWaterfall([]);
        int shown = 0;
        waterfall.OnShowAd += _ => shown++;

        waterfall.LoadAd();
        waterfall.Show();

        Assert.False(waterfall.IsLoaded);
        Assert.False(waterfall.IsPerforming);
        // An empty list counts as requested though not as loaded or in flight, so IsRequested
        // alone is no sign that an advertisement is coming.
        Assert.True(waterfall.IsRequested);
        Assert.Null(waterfall.AdUnit);
        Assert.Equal(0, shown);
        Assert.True(log.Has("ADS: loading 0 ads"));
    }

    [Fact]
    public void Two_loaded_units_show_in_list_order_and_the_shown_one_is_made_anew_at_the_refresh()
    {
        using var ads = new AdsHost(remoteConfig: false);
        using var log = new LogCapture();
        var first = new GoogleInterstitialAd("u1");
        var second = new GoogleInterstitialAd("u2");
        var waterfall = new InterstitialWaterfall([first, second]);
        var shown = new List<string?>();
        waterfall.OnShowAd += shown.Add;

        waterfall.LoadAd();
        Assert.True(log.Has("ADS: loading 2 ads"));
        Assert.True(waterfall.IsPerforming);
        ads.Sdk.Last("u1").CompleteLoad();
        ads.Sdk.Last("u2").CompleteLoad();
        // Answers are handed on at the frame, so this step has to come between completing the
        // loads and showing.
        ads.Step();

        waterfall.Show();
        Assert.Equal(["u1"], shown);
        Assert.Equal(1, ads.Sdk.Last("u1").Shows);
        // A shown unit counts as failed, which is why the next Show moves on to u2. The result has
        // a third state: null for a unit that is not in this waterfall's list.
        Assert.True(waterfall.IsFailed(first));
        Assert.False(waterfall.IsFailed(second));
        Assert.Null(waterfall.IsFailed(new RendoInterstitialAd("elsewhere")));

        waterfall.Show();
        Assert.Equal(["u1", "u2"], shown);

        // Clearing the log keeps the last check for "loading 2 ads" from being met by the line of
        // the first LoadAd.
        log.Clear();
        waterfall.LoadAd();
        Assert.True(log.Has("ADS: loading 0 ads"));

        waterfall.Refresh();
        // Each unit now has two SDK objects: index 0 is the used one, already destroyed, and Last
        // returns its replacement.
        Assert.Equal(2, ads.Sdk.For("u1").Length);
        Assert.True(ads.Sdk.For("u1")[0].Destroyed);
        Assert.Equal(2, ads.Sdk.For("u2").Length);
        waterfall.LoadAd();
        Assert.True(log.Has("ADS: loading 2 ads"));
    }

    [Fact]
    public void A_failed_unit_is_not_asked_again_until_a_refresh_makes_it_anew()
    {
        using var ads = new AdsHost(remoteConfig: false);
        var unit = new GoogleInterstitialAd("u1");
        var waterfall = new InterstitialWaterfall([unit]);
        var messages = new List<string>();
        waterfall.OnAdFailedToLoad += (sender, e) =>
        {
            // The waterfall passes the failure on with the unit as sender, not itself, so a
            // receiver can tell which unit failed.
            Assert.Same(unit, sender);
            messages.Add(e.Message);
        };

        waterfall.LoadAd();
        ads.Sdk.Last("u1").FailLoad("No fill");
        ads.Step();
        // This call must skip the failed unit: its object still counts 1 load afterwards and the
        // failure is reported once.
        waterfall.LoadAd();

        Assert.Equal(["No fill"], messages);
        Assert.Equal(1, ads.Sdk.Last("u1").Loads);
        Assert.False(unit.IsPerforming);

        waterfall.Refresh();
        waterfall.LoadAd();
        Assert.Equal(2, ads.Sdk.For("u1").Length);
        // Last now returns the second object, so this 1 is the replacement's own first load.
        Assert.Equal(1, ads.Sdk.Last("u1").Loads);
    }

    [Fact]
    public void The_sdk_events_reach_the_receivers_on_the_main_thread_at_the_next_frame()
    {
        using var ads = new AdsHost(remoteConfig: false);
        var unit = new GoogleInterstitialAd("u1");
        // Each entry pairs an event with the thread that delivered it, so one comparison checks
        // order, number and thread together.
        var threads = new List<(string Event, int Thread)>();
        unit.OnAdLoaded += (_, _) => threads.Add(("loaded", Environment.CurrentManagedThreadId));
        unit.OnAdOpening += (_, _) => threads.Add(("opening", Environment.CurrentManagedThreadId));
        unit.OnAdClosed += (_, _) => threads.Add(("closed", Environment.CurrentManagedThreadId));
        unit.OnAdLeavingApplication += (_, _) => threads.Add(("leaving", Environment.CurrentManagedThreadId));
        unit.LoadAd();

        ads.Sdk.Last("u1").CompleteLoad();
        // The SDK has already answered, but the receiver must not be called from inside that
        // answer.
        Assert.Empty(threads);
        ads.Step();
        unit.Show();
        ads.Sdk.Last("u1").LeaveApplication();
        ads.Sdk.Last("u1").Close();
        ads.Step();

        int main = Environment.CurrentManagedThreadId;
        Assert.Equal([("loaded", main), ("opening", main), ("leaving", main), ("closed", main)], threads);
    }

    [Fact]
    public void An_answer_of_a_replaced_sdk_object_is_dropped()
    {
        using var ads = new AdsHost(remoteConfig: false);
        var unit = new GoogleInterstitialAd("u1");
        int loaded = 0;
        unit.OnAdLoaded += (_, _) => loaded++;
        unit.LoadAd();
        // The old object is held here because Last returns its replacement once the unit is
        // refreshed.
        FakeInterstitialAdObject old = ads.Sdk.Last("u1");

        unit.Refresh();
        old.CompleteLoad();
        ads.Step();

        Assert.Equal(0, loaded);
        Assert.False(unit.IsLoaded);
        // The earlier LoadAd does not carry over: the replacement starts out unrequested.
        Assert.False(unit.IsRequested);
    }

    [Fact]
    public void A_destroyed_unit_is_neither_loaded_nor_requested_nor_in_flight_and_does_nothing_until_a_refresh()
    {
        using var ads = new AdsHost(remoteConfig: false);
        var unit = new GoogleInterstitialAd("u1");
        unit.LoadAd();
        ads.Sdk.Last("u1").CompleteLoad();
        ads.Step();

        unit.Destroy();
        unit.LoadAd();
        unit.Show();

        Assert.Equal((false, false, false), (unit.IsLoaded, unit.IsRequested, unit.IsPerforming));
        // Last still finds the destroyed object, as neither call made a new one: 1 load from
        // before Destroy, and 0 shows although a loaded advertisement was waiting.
        Assert.Equal((1, 0, true), (ads.Sdk.Last("u1").Loads, ads.Sdk.Last("u1").Shows, ads.Sdk.Last("u1").Destroyed));
        unit.Refresh();
        Assert.Equal(2, ads.Sdk.For("u1").Length);
    }

    [Fact]
    public void The_unit_of_the_absent_network_never_loads_never_reports_and_never_holds_up_the_quit()
    {
        using var ads = new AdsHost(remoteConfig: false);
        var rendo = new RendoInterstitialAd("r1");
        var waterfall = new InterstitialWaterfall([rendo]);
        int events = 0;
        waterfall.OnAdLoaded += (_, _) => events++;
        waterfall.OnAdFailedToLoad += (_, _) => events++;

        waterfall.Refresh();
        waterfall.LoadAd();
        waterfall.Show();
        ads.Step();

        // LoadAd leaves this unit requested but not in flight, so the waterfall has no answer to
        // wait for.
        Assert.Equal((false, false, true, "r1"), (rendo.IsLoaded, rendo.IsPerforming, rendo.IsRequested, rendo.AdUnit));
        Assert.False(waterfall.IsPerforming);
        Assert.Equal(0, events);
    }

    [Fact]
    public void On_the_desktop_every_load_fails_with_the_platforms_message()
    {
        using var ads = new AdsHost(remoteConfig: false);
        // The second argument gives this unit its own SDK in place of the host's fake one; its
        // failure is checked after a frame like any other answer.
        var unit = new GoogleInterstitialAd("u1", new DesktopInterstitialAdSdk());
        var messages = new List<string>();
        unit.OnAdFailedToLoad += (_, e) => messages.Add(e.Message);

        unit.LoadAd();
        ads.Step();

        Assert.Equal(["Interstitial ads are not available on this platform"], messages);
        Assert.False(unit.IsPerforming);
        Assert.False(unit.IsLoaded);
    }
}
