/*
 * Exercises the sky clock frame by frame: Frame steps the host and passes a requested speed to
 * Update, and the tests read back the date, the smoothed speed and Quantization. That value is 0
 * for continuous steps, 1 for whole days and 2 for whole years of 365 days. Because the speed is
 * smoothed, most tests run a number of frames before they judge the state reached. Others cover
 * the date window and speed limit of SetLimitations, and the static instance shared with
 * TimeManager.
 */
using Zendri.Lumetra;
using Zendri.Sky;
using Zendri.Testing;

namespace App.Tests.SkyView;

/// <summary>The sky clock at 60 frames a second.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class LumetraTimeManagerTests : IDisposable
{
    /// <summary>
    /// Julian days begin at noon, so the fraction .25 is 18:00.
    /// </summary>
    private const double Start = 2461119.25;
    private readonly AttachedHost _host = new();
    private readonly LumetraTimeManager _clock;

    public LumetraTimeManagerTests()
    {
        _host.Host.Time.TargetFrameRate = 60;
        _clock = new LumetraTimeManager();
        // Now mode goes off first, since in it the date follows the present and Start would not
        // hold.
        _clock.NowMode = false;
        _clock.JD = Start;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Two_days_a_second_switches_to_whole_days_on_the_third_frame_and_gains_a_day_every_third_frame()
    {
        Frame(2.0);
        Frame(2.0);
        Assert.Equal(0, _clock.Quantization);
        Frame(2.0);
        Assert.Equal(1, _clock.Quantization);

        double fraction = Fraction(_clock.JD);
        var days = new List<double>();
        for (int i = 0; i < 30; i++)
        {
            Frame(2.0);
            // Whole-day steps keep the time of day, here to nine decimals of a day, which is under
            // a tenth of a millisecond.
            Assert.Equal(fraction, Fraction(_clock.JD), 9);
            // Recorded after the frame, so the list spans 29 intervals, not 30: the nine steps
            // within it and the 1.0 added below for the first frame's own step make the 10.
            days.Add(_clock.JD);
        }

        // Over 30 frames the accumulator gains 10 days, and the date follows it in whole days.
        Assert.Equal(10.0, days[^1] - days[0] + 1.0, 0);
        // Neighbouring dates differ by exactly 0 or 1, which rules out a jump of two days as well
        // as a step back.
        Assert.All(days.Zip(days.Skip(1)), p => Assert.Contains(p.Second - p.First, new[] { 0.0, 1.0 }));
    }

    [Fact]
    public void Stepping_becomes_continuous_only_below_half_the_threshold()
    {
        for (int i = 0; i < 20; i++)
        {
            Frame(2.0);
        }

        Assert.Equal(1, _clock.Quantization);
        // Entering whole days and leaving them have different limits: 60/70, about 0.857, to enter
        // and half of that, about 0.429, to leave. 0.6 lies between the two and changes nothing,
        // 0.3 lies below both. Sixty frames at each speed let the smoothing settle, so a late
        // switch would show.
        for (int i = 0; i < 60; i++)
        {
            Frame(0.6); // below 60/70 but above half of it
        }

        Assert.Equal(1, _clock.Quantization);
        for (int i = 0; i < 60; i++)
        {
            Frame(0.3);
        }

        Assert.Equal(0, _clock.Quantization);
    }

    [Fact]
    public void A_request_of_exactly_zero_stops_the_date_at_once()
    {
        for (int i = 0; i < 10; i++)
        {
            Frame(0.5);
        }

        double jd = _clock.JD;
        // The frames before have built up a smoothed speed; a zero request has to drop it at once,
        // or the date would drift on while it died away.
        Frame(0.0);

        Assert.Equal(0.0, _clock.FilteredJDspeed);
        Assert.Equal(jd, _clock.JD);
    }

    [Fact]
    public void A_tracked_satellite_keeps_continuous_steps_at_any_speed()
    {
        for (int i = 0; i < 100; i++)
        {
            // A request of 2.0 is enough to bring whole days elsewhere in these tests, so at 1000
            // only the continuous flag can keep the value at 0, and it is checked from the first
            // frame on.
            Frame(1000.0, continuous: true);
            Assert.Equal(0, _clock.Quantization);
        }
    }

    [Fact]
    public void High_speeds_step_in_whole_365_day_years()
    {
        for (int i = 0; i < 40; i++)
        {
            Frame(2000.0);
        }

        Assert.Equal(2, _clock.Quantization);
        // Taken once the steps are whole years, so the gain of the next three frames must divide
        // by 365 without remainder. Zero would divide too, hence the last check for at least one
        // year.
        double before = _clock.JD;
        Frame(2000.0);
        Frame(2000.0);
        Frame(2000.0);
        double years = (_clock.JD - before) / 365.0;
        Assert.Equal(Math.Round(years), years, 9);
        Assert.True(years >= 1.0);
    }

    [Fact]
    public void In_now_mode_the_date_is_the_present_and_the_smoothing_is_reset()
    {
        // Ten frames at 2.0 leave whole-day steps and a smoothed speed behind, so the zeros
        // checked below come from a reset.
        for (int i = 0; i < 10; i++)
        {
            Frame(2.0);
        }

        double jd = _clock.Update(2.0, nowMode: true, continuousMode: false);

        Assert.Equal(_clock.NowJD, jd);
        Assert.Equal(0, _clock.Quantization);
        Assert.Equal(0.0, _clock.FilteredJDspeed);
    }

    /// <summary>
    /// The width is twice the interval less 0.0016 days, so each edge lies 0.0008 days, about 69
    /// seconds, inside it: an interval of 7 gives 13.9984.
    /// </summary>
    [Theory]
    [InlineData(7.0, 14.0 - 0.0016)]
    [InlineData(1.0, 2.0 - 0.0016)]
    public void A_limited_window_lies_strictly_inside_the_interval_around_now(double interval, double width)
    {
        _clock.Update(0.0, nowMode: false, continuousMode: false);

        // A speed argument of 0 means no limit, which is why MaxSpeed reads as infinity below.
        _clock.SetLimitations(interval, 0.0);

        Assert.Equal(width, _clock.MaxJD - _clock.MinJD, 9);
        Assert.Equal(_clock.NowJD, (_clock.MaxJD + _clock.MinJD) / 2.0, 9);
        Assert.Equal(double.PositiveInfinity, _clock.MaxSpeed);
    }

    [Fact]
    public void A_window_never_reaches_beyond_the_defaults_and_no_interval_restores_them()
    {
        // A billion days reaches past both default bounds, so each edge is cut back to its own.
        _clock.SetLimitations(1e9, 3.0);
        Assert.Equal(TimeManager.FromJD, _clock.MinJD);
        Assert.Equal(TimeManager.ToJD, _clock.MaxJD);
        Assert.Equal(3.0, _clock.MaxSpeed);

        // Narrows the window first, so that the interval of 0 after it has something to undo.
        _clock.SetLimitations(7.0, 0.0);
        _clock.SetLimitations(0.0, 0.0);
        Assert.Equal(TimeManager.FromJD, _clock.MinJD);
        Assert.Equal(TimeManager.ToJD, _clock.MaxJD);
    }

    [Fact]
    public void A_speed_limit_of_zero_freezes_the_date()
    {
        _clock.SetLimitations(0.0, 0.0);
        // Set on the property, because a 0 passed to SetLimitations lifts the limit instead of
        // freezing the date.
        _clock.MaxSpeed = 0.0;
        double jd = _clock.JD;

        Frame(5.0);
        Frame(5.0);

        Assert.Equal(jd, _clock.JD);
    }

    [Fact]
    public void Reaching_the_edge_stops_the_speed_and_a_reversal_leaves_it_within_ten_frames()
    {
        _clock.JD = _clock.MaxJD - 10.0;
        for (int i = 0; i < 300; i++)
        {
            Frame(2.0);
        }

        Assert.Equal(_clock.MaxJD, _clock.JD);
        Assert.Equal(0.0, _clock.JDspeed);

        // Speed still stored up at the edge would have to wear off before the date could turn
        // back, so the count of frames shows that it was dropped. The cap of 100 keeps a date that
        // is stuck from hanging the test.
        int frames = 0;
        while (_clock.JD >= _clock.MaxJD && frames < 100)
        {
            Frame(-2.0);
            frames++;
        }

        Assert.True(frames <= 10, $"the date left the edge after {frames} frames");
    }

    [Fact]
    public void The_single_clock_is_installed_as_the_sky_library_s_clock()
    {
        // A plain clock is put in place first, so the check proves that reading
        // LumetraTimeManager.Instance replaces whatever is installed.
        TimeManager.Instance = new TimeManager();

        LumetraTimeManager clock = LumetraTimeManager.Instance;

        Assert.Same(clock, TimeManager.Instance);
        Assert.Same(clock, LumetraTimeManager.Instance);
    }

    /// <summary>
    /// The host steps first so that Update works with the new frame's time; one call is one frame
    /// of the clock, always with now mode off.
    /// </summary>
    private void Frame(double speed, bool continuous = false)
    {
        _host.Step();
        _clock.Update(speed, nowMode: false, continuousMode: continuous);
    }

    private static double Fraction(double jd) => jd - Math.Floor(jd);
}
