/*
 * Triggers the step sound through the StarGraph hook and reads the clips back from the text
 * records of a silent audio backend, once host, toolkit, hooks and audio are set up.
 */
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.Sky;
using Zendri.UI;

namespace App.Tests.SkyView.Layers;

[Collection(SkyStaticsCollection.Name)]
public sealed class FigureSoundTests
{
    [Fact]
    public void A_figure_step_plays_a_stars_clip_through_the_sound_service()
    {
        var backend = new SilentAudioBackend(recordCalls: true);
        using var host = new Host(new HostOptions { FrameClock = new ManualClock(), Audio = backend, RandomSeed = 5 });
        using IDisposable attachment = HostContext.Attach(host);
        InterfaceToolkit.Install(host);
        LibraryHooks.Connect(host);
        Audio.Launch();

        for (int step = 0; step < 4; step++)
        {
            StarGraph.PlayOneOfCategory!(StarGraph.StepSoundCategory);
        }

        // A matching record is "Play", the clip path, then text holding "once", so index 1 after
        // the split is the path.
        List<string> played = backend.Calls.Where(c => c.StartsWith("Play ", StringComparison.Ordinal) && c.Contains(" once ", StringComparison.Ordinal))
            .Select(c => c.Split(' ')[1]).ToList();
        Assert.Equal(4, played.Count);
        Assert.All(played, p => Assert.StartsWith("Sounds/Stars/", p, StringComparison.Ordinal));
    }
}
