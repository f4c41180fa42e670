/*
 * Checks the sky clock: now mode, the speed in days per second, and the bounds on date and speed.
 * Tests that call Update first attach a SkyHost with a chosen frame length and step it once,
 * because an update moves the date by speed times frame time; the others only set and read
 * properties. Each test runs in its own context, released in Dispose.
 */
using Rendo;
using Sky.Tests.Support;
using Zendri.Sky;

namespace Sky.Tests.Model;

public sealed class TimeManagerTests : IDisposable
{
    // The device clock and zone are the calling host's: without a context of its own a test reads those of whichever
    // host another test, running beside it, attached last.
    private readonly IDisposable _isolation = RunContext.Isolate("time manager test");

    [Fact]
    public void A_new_clock_follows_the_device_clock_at_real_speed()
    {
        var clock = new TimeManager();

        Assert.True(clock.NowMode);
        Assert.Equal(1.0 / 86400.0, clock.JDspeed, 1e-20);
        Assert.Equal(FixedClock.NowJD, clock.JD, 1e-8);
        Assert.Equal(clock.JD, clock.NowJD);
    }

    [Fact]
    public void Setting_any_speed_leaves_now_mode_and_runs_from_the_current_date()
    {
        using var host = new SkyHost(frameSeconds: 0.25);
        host.Host.Step();
        var clock = new TimeManager();
        double start = clock.JD;

        // This is the speed already in force, so it is the assignment itself, not a change of
        // value, that ends now mode.
        clock.JDspeed = TimeManager.NowSpeed;
        double after = clock.Update();

        Assert.False(clock.NowMode);
        Assert.Equal(start + (0.25 / 86400.0), after, 1e-9);
        Assert.Equal(0.25 / 86400.0, clock.JDstep, 1e-12);
    }

    [Fact]
    public void Switching_now_mode_on_when_it_is_on_resets_nothing()
    {
        var clock = new TimeManager();
        // Setting a date does not end now mode; if it did, the next assignment would be a real
        // switch and would reset the date.
        clock.JD = 2451545.0;

        clock.NowMode = true;

        Assert.Equal(2451545.0, clock.JD);
    }

    [Fact]
    public void Switching_now_mode_on_resets_the_date_and_the_speed()
    {
        // Setting a speed leaves now mode, so the later assignment is a real switch.
        var clock = new TimeManager { JDspeed = 5.0 };
        clock.JD = 2451545.0;

        clock.NowMode = true;

        Assert.Equal(FixedClock.NowJD, clock.JD, 1e-8);
        Assert.Equal(TimeManager.NowSpeed, clock.JDspeed);
    }

    [Fact]
    public void The_running_clock_stops_at_its_upper_bound_and_stays_there()
    {
        using var host = new SkyHost(frameSeconds: 0.25);
        host.Host.Step();
        var clock = new TimeManager { JDspeed = 3650.0 };
        // One update moves 3650 × 0.25 = 912.5 days: the first leaves 587.5 days to the bound and
        // the second would overshoot it.
        clock.JD = TimeManager.ToJD - 1500.0;

        for (int i = 0; i < 3; i++)
        {
            clock.Update();
        }

        Assert.Equal(3912514.5, clock.JD);
        Assert.Equal(3912514.5, clock.Update());
        Assert.Equal(3650.0, clock.JDspeed);

        clock.JDspeed = -3650.0;
        Assert.Equal(3912514.5 - 912.5, clock.Update());
    }

    [Fact]
    public void A_date_set_out_of_bounds_reads_back_until_the_next_update()
    {
        using var host = new SkyHost(frameSeconds: 1.0);
        host.Host.Step();
        var clock = new TimeManager { NowMode = false };

        clock.JD = 5000000.0;

        Assert.Equal(5000000.0, clock.JD);
        Assert.Equal(clock.MaxJD, clock.Update());
    }

    [Fact]
    public void The_speed_is_held_within_its_bound()
    {
        var clock = new TimeManager { MaxSpeed = 2.0 };

        clock.JDspeed = -10.0;

        Assert.Equal(-2.0, clock.JDspeed);
    }

    public void Dispose() => _isolation.Dispose();
}
