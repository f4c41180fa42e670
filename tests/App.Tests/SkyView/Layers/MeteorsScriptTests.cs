/*
 * Steps the layer built by SkyAids.Meteors frame by frame, and checks its static Window and Count
 * functions on their own. The frame tests add a shower to _registry, move the date through _jd or
 * select the shower in InfoState, step the host, then read the shower's lights and the layer's
 * counters. The switch and the selection are static state, so Dispose puts them back, and the
 * shared collection keeps xUnit from running its classes side by side.
 */
using Rendo;
using Zendri.Lumetra;
using Zendri.Sky;

namespace App.Tests.SkyView.Layers;

/// <summary>The meteor layer: activity windows and allowances, the selected shower, the switch, big meteors and the pools.</summary>
[Collection(SkyLayersCollection.Name)]
public sealed class MeteorsScriptTests : IDisposable
{
    // 1 January 0h UTC of 2025 and 2026 (2025 has 365 days): JD 2460676.5 and 2461041.5.
    private const double Y2025 = 2460676.5;
    private const double Y2026 = 2461041.5;
    private const double Y2027 = 2461406.5;

    private readonly LayerScene _scene = new(frameSeconds: 1.0 / 60.0);
    private readonly LayersRegistry _registry = new();
    private readonly MeteorsScript _layer;
    /// <summary>
    /// Day 100 lies outside the Perseids' days 197 to 235, so at this default date a streak can
    /// only come from the selection.
    /// </summary>
    private double _jd = Y2026 + 100.0;

    public MeteorsScriptTests()
    {
        States.Meteors.IsUserOn = true;
        Host host = _scene.Host;
        _layer = SkyAids.Meteors(host, host.CreateNode("Sky"), SkyScene.GuidesLayer);
        _layer.Objects = _registry;
        // The lambda reads the field at each call, so a test can move the date after the layer is
        // built.
        _layer.JulianDate = () => _jd;
    }

    public void Dispose()
    {
        States.Meteors.IsUserOn = true;
        InfoState.skyObject = null;
        InfoState.infoFade = 1f;
        _scene.Dispose();
    }

    [Theory]
    [InlineData(2.999, false)]
    [InlineData(3.0, true)]
    [InlineData(11.999, true)]
    [InlineData(12.0, false)]
    public void A_window_holds_its_first_day_up_to_its_last(double day, bool visible) =>
        Assert.Equal(visible, MeteorsScript.Window(3, 12, Y2026 + day, Y2026, Y2027, Y2025, out _));

    // The Quadrantids, 28 December to 12 January (days 361 and 376), in January 2026: last year's window ends at
    // 1 January 2025 + 376 days = 12 January 2026 0h, exclusive, and its activity counts from 28 December 2025.
    [Theory]
    [InlineData(3.0, true, 5)]
    [InlineData(10.999, true, 1)]
    [InlineData(11.0, false, 0)]
    public void A_window_across_the_new_year_holds_its_january_tail(double day, bool visible, int count)
    {
        // At offset 3 the shower is 365 + 3 - 361 = 7 days into its 15. At 10.999 it has almost
        // ended, and the tiny activity left still allows one streak.
        bool shown = MeteorsScript.Window(361, 376, Y2026 + day, Y2026, Y2027, Y2025, out float activity);
        Assert.Equal(visible, shown);
        if (visible)
        {
            Assert.Equal(count, MeteorsScript.Count(activity, 10));
        }
    }

    /// <summary>
    /// Dividing by the length would give 0 / 0 here; the exact 0 asserted below rules out NaN.
    /// </summary>
    [Fact]
    public void A_window_of_no_length_is_empty_and_its_activity_a_number()
    {
        bool shown = MeteorsScript.Window(100, 100, Y2026 + 100.0, Y2026, Y2027, Y2025, out float activity);
        Assert.False(shown);
        Assert.Equal(0f, activity);
    }

    /// <summary>
    /// Any activity above zero allows at least one streak, zero or less allows none, and 1.5 is
    /// held at the limit of 10.
    /// </summary>
    [Theory]
    [InlineData(1f, 10)]
    [InlineData(0.5f, 5)]
    [InlineData(0.001f, 1)]
    [InlineData(1e-30f, 1)]
    [InlineData(0f, 0)]
    [InlineData(-0.4f, 0)]
    [InlineData(1.5f, 10)]
    public void The_allowance_follows_the_activity(float activity, int count) => Assert.Equal(count, MeteorsScript.Count(activity, 10));

    /// <summary>
    /// The switch is off and the date is out of season, so the selection alone starts these
    /// streaks. Their alpha of 1 at an infoFade of 0.3 shows that the card's fade is not applied to
    /// them.
    /// </summary>
    [Fact]
    public void A_selected_shower_streaks_outside_its_window_undimmed_by_the_card()
    {
        States.Meteors.IsUserOn = false;
        Meteor perseids = Perseids();
        InfoState.skyObject = perseids;
        InfoState.infoFade = 0.3f;
        _scene.Host.Step(5);
        Assert.True(perseids.visible);
        Assert.NotEmpty(perseids.lights!);
        Assert.All(perseids.lights!, l => Assert.Equal(1f, l.alpha));
    }

    [Fact]
    public void With_meteors_off_no_streak_starts_and_running_ones_finish()
    {
        Meteor perseids = Perseids();
        _jd = Y2026 + 200.0;
        _scene.Host.Step(5);
        Assert.NotEmpty(perseids.lights!);
        States.Meteors.IsUserOn = false;
        int before = _layer.Created;
        // 70 frames of 1/60 s are about 1.17 s, long enough for the running streaks to end.
        _scene.Host.Step(70);
        Assert.Empty(perseids.lights!);
        Assert.Equal(before, _layer.Created);
        Assert.True(perseids.visible);
    }

    [Fact]
    public void A_big_meteor_starts_on_the_first_frame_at_the_full_allowance()
    {
        Meteor perseids = Perseids();
        InfoState.skyObject = perseids;
        // Equal bounds leave no spread in the time. The count asserted below relies on no ordinary
        // streak ending during the wait.
        _layer.minTimeSimpleMeteor = _layer.maxTimeSimpleMeteor = 100f;
        int frames = 0;
        int countBefore = 0;
        while (!_layer.meteorToBigMeteorLight.ContainsKey(perseids) && frames < 200)
        {
            // Read before the step, so after the loop it holds the count of the frame before the
            // big meteor appeared.
            countBefore = perseids.lights?.Count ?? 0;
            _scene.Host.Step();
            frames++;
        }

        Assert.True(_layer.meteorToBigMeteorLight.ContainsKey(perseids), "no big meteor in 200 frames");
        Assert.Equal(_layer.limit, countBefore);
        // The big streak shares the lights list but comes on top of the limit.
        Assert.Equal(_layer.limit + 1, perseids.lights!.Count);
    }

    [Fact]
    public void A_path_too_short_takes_no_script()
    {
        Meteor perseids = Perseids();
        InfoState.skyObject = perseids;
        _layer.maxAngleSimpleMeteor = 0f;
        _scene.Host.Step(5);
        Assert.Empty(perseids.lights!);
        Assert.Equal(0, _layer.Created);
    }

    [Fact]
    public void Past_thirty_idle_scripts_a_finished_streak_is_destroyed()
    {
        _scene.Host.Step();
        var scripts = new List<BaseMeteorLightScript>();
        for (int i = 0; i < 40; i++)
        {
            // No shower is in the registry, so nothing but this loop draws on the pool.
            scripts.Add(_layer.GetUnusedMeteorLight(false));
        }

        foreach (BaseMeteorLightScript script in scripts)
        {
            _layer.RecycleMeteorLight(script);
        }

        _scene.Host.Step();
        Assert.Equal(MeteorsScript.CACHE_MAX_SIZE, _layer.cachedSimpleMeteorLights.Count);
        Assert.Equal(MeteorsScript.CACHE_MAX_SIZE, _layer.lightToMeteorLight.Count);
        // 40 returned less the 30 kept. The first one returned survives and is the first handed
        // out again.
        Assert.Equal(10, scripts.Count(s => s.IsDestroyed));
        Assert.Same(scripts[0], _layer.GetUnusedMeteorLight(false));
    }

    // The Perseids of the shipped calendar (IMO 2024): 17 July to 24 August, radiant RA 48°, Dec 58°.
    private Meteor Perseids() =>
        _registry.Add(new Meteor { id = 6, name = "Perseids", ra = 48f / 15f, dec = 58f, startDay = 197, finishDay = 235 });
}
