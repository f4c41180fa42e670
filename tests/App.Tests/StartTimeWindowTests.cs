using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;

namespace App.Tests;

/// <summary>The desktop start: its time line's one line for the first frame begun with the sky shown and the quit after it, and the warm-up while the window opens.</summary>
public sealed class StartTimeWindowTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_line_is_written_once_for_the_first_frame_begun_with_the_sky_shown_and_a_close_follows_only_when_asked(bool quitAfter)
    {
        using var log = new LogCapture();
        bool skyShown = false;
        using var window = new StartTimeWindow(new ScriptableWindow(), () => skyShown, () => TimeSpan.FromSeconds(2.5), quitAfter);

        window.Present(); // a loading frame
        skyShown = true;
        window.Present(); // the frame in which the loading screen went: it began covered
        Assert.DoesNotContain(log.Lines, l => l.StartsWith(StartTimeWindow.LinePrefix, StringComparison.Ordinal));
        Assert.False(window.CloseRequested);

        window.Present(); // the sky scene's first frame
        window.Present();

        Assert.Equal(["First sky frame presented 2.500 s after the process start"], log.Lines.Where(l => l.StartsWith(StartTimeWindow.LinePrefix, StringComparison.Ordinal)));
        Assert.Equal(quitAfter, window.CloseRequested);
    }

    [Fact] // #137: the introduction's black stood seconds before the sky; the line times it
    public void A_line_gives_the_wall_time_between_the_last_frame_an_opaque_screen_covered_and_the_first_after_it()
    {
        using var log = new LogCapture();
        bool covered = false;
        double now = 10.0;
        using var window = new StartTimeWindow(new ScriptableWindow(), () => true, () => TimeSpan.FromSeconds(2.5), quitAfter: false, () => covered, () => now);

        window.Present();
        covered = true;
        now = 10.1;
        window.Present();
        now = 10.2;
        window.Present(); // the fade's black
        covered = false;
        now = 11.95;
        window.Present(); // the sky, 1.75 s later
        now = 12.0;
        window.Present();

        Assert.Equal(
            ["Sky shown again 1.750 s after the last frame an opaque screen covered it"],
            log.Lines.Where(l => l.StartsWith(StartTimeWindow.UncoveredPrefix, StringComparison.Ordinal)));
    }

    [Fact] // the loading scene's data reader was first made on the main thread after the window had opened
    public void The_start_code_warm_up_reads_every_member_of_the_loading_scene_s_data_and_logs_nothing()
    {
        using var log = new LogCapture();
        Task warm = Program.WarmStartCode();
        Assert.True(SpinWait.SpinUntil(() => warm.IsCompleted, TimeSpan.FromSeconds(30)));
        Assert.True(warm.IsCompletedSuccessfully);

        LoadingSceneData? sample = LoadingSceneData.Parse(Program.StartCodeSample);
        Assert.NotNull(sample);
        Assert.Single(sample!.Groups);
        Assert.Single(sample.Groups[0].Classes);
        Assert.Single(sample.Groups[0].Exemplars);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("LoadingSceneData", StringComparison.Ordinal));
    }
}
