using Rendo;
using Rendo.Testing;

namespace Engine.Tests.Screen;

public class ScreenSizeTests
{
    [Fact]
    public void A_program_resize_is_obeyed_and_seen_in_step_2_once_the_window_has_taken_it()
    {
        var window = new FakeWindow(1280, 800);
        using Host host = Create(window);
        var seenInFrame = new List<(int, int)>();
        host.CreateNode("poll").AddScript<SizePoller>().Seen = seenInFrame;

        host.Step();
        host.Screen.SetResolution(1000, 700, fullScreen: false);
        host.Step(2);
        host.Screen.SetResolution(1100, 700, fullScreen: false);
        host.Step(2);

        Assert.Equal(["1000x700", "1100x700"], window.SizeRequests);
        Assert.Equal([(1280, 800), (1280, 800), (1000, 700), (1000, 700), (1100, 700)], seenInFrame);
        Assert.False(host.Screen.UserResized);
    }

    [Fact]
    public void Once_the_user_resized_the_window_a_program_resize_is_ignored()
    {
        var window = new FakeWindow(1280, 800);
        using Host host = Create(window);
        host.Step();

        window.ResizeByUser(900, 600);
        host.Step();
        host.Step();
        host.Screen.SetResolution(1280, 800, fullScreen: true);
        host.Step();

        Assert.Empty(window.SizeRequests);
        Assert.Equal((900, 600, true, true), (host.Screen.WidthPx, host.Screen.HeightPx, host.Screen.UserResized, host.Screen.FullScreen));
    }

    [Fact]
    public void Headless_a_simulated_user_resize_also_wins_over_the_program()
    {
        using Host host = new(new HostOptions { FrameClock = new ManualClock(0.02) });
        host.Screen.SetResolution(1024, 768, fullScreen: false);
        host.Step();
        Assert.Equal((1024, 768, false), (host.Screen.WidthPx, host.Screen.HeightPx, host.Screen.UserResized));

        host.Screen.SimulateResize(700, 1000);
        host.Step();
        host.Screen.SetResolution(1024, 768, fullScreen: false);
        host.Step();

        Assert.Equal((700, 1000, true, DisplayOrientation.Portrait), (host.Screen.WidthPx, host.Screen.HeightPx, host.Screen.UserResized, host.Screen.Orientation));
    }

    [Fact]
    public void A_set_dpi_holds_until_the_window_reports_a_new_one()
    {
        var window = new FakeWindow(1280, 800);
        using Host host = Create(window);
        Assert.Equal(96f, host.Screen.Dpi);

        host.Screen.Dpi = 220f;
        host.Step(3);
        Assert.Equal(220f, host.Screen.Dpi);

        window.Dpi = 144f;
        host.Step();
        Assert.Equal(144f, host.Screen.Dpi);
    }

    private static Host Create(FakeWindow window) =>
        new(new HostOptions { FrameClock = new ManualClock(0.02), Window = window });
}
