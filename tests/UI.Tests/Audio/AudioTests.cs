using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.UI;

namespace UI.Tests.Audio;

// Audio's switches are process-wide: these tests do not run beside each other.
[Collection(nameof(AudioTests))]
[CollectionDefinition(nameof(AudioTests), DisableParallelization = true)]
public sealed class AudioTests
{
    private static (Host Host, SilentAudioBackend Backend, IDisposable Attachment) NewHost(int seed)
    {
        var backend = new SilentAudioBackend(recordCalls: true);
        var host = new Host(new HostOptions { FrameClock = new ManualClock(), Audio = backend, RandomSeed = seed });
        IDisposable attachment = HostContext.Attach(host);
        InterfaceToolkit.Install(host);
        return (host, backend, attachment);
    }

    private static List<string> PlayedClips(SilentAudioBackend backend) =>
        backend.Calls.Where(c => c.StartsWith("Play ", StringComparison.Ordinal)).Select(c => c.Split(' ')[1]).ToList();

    [Theory]
    [InlineData("Stars", 1)]
    [InlineData("Planets", 2)]
    [InlineData("ISS", 3)]
    [InlineData("Satellites", 4)]
    public void A_category_plays_its_own_clips_once_each_never_the_same_twice_in_a_row(string category, int seed)
    {
        (Host host, SilentAudioBackend backend, IDisposable attachment) = NewHost(seed);
        using (host)
        using (attachment)
        {
            for (int i = 0; i < 40; i++)
            {
                Zendri.UI.Audio.PlayOneOfCategory(category);
            }

            List<string> played = PlayedClips(backend);
            Assert.Equal(40, played.Count);
            Assert.All(played, p => Assert.StartsWith("Sounds/" + category + "_", p, StringComparison.Ordinal));
            for (int i = 1; i < played.Count; i++)
            {
                Assert.NotEqual(played[i - 1], played[i]);
            }

            Assert.All(backend.Calls.Where(c => c.StartsWith("Play ", StringComparison.Ordinal)), c => Assert.Contains(" once ", c, StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("UFO")]
    [InlineData("stars")]
    public void An_empty_or_unknown_category_plays_nothing(string? category)
    {
        (Host host, SilentAudioBackend backend, IDisposable attachment) = NewHost(1);
        using (host)
        using (attachment)
        {
            Zendri.UI.Audio.PlayOneOfCategory(category);

            Assert.Empty(PlayedClips(backend));
        }
    }

    [Fact]
    public void Nothing_plays_while_the_app_has_sounds_off()
    {
        (Host host, SilentAudioBackend backend, IDisposable attachment) = NewHost(1);
        using (host)
        using (attachment)
        {
            Zendri.UI.Audio.IsSoundsOn = static () => false;
            try
            {
                Zendri.UI.Audio.PlayOneOfCategory("Stars");
            }
            finally
            {
                Zendri.UI.Audio.IsSoundsOn = null;
            }

            Assert.Empty(PlayedClips(backend));
        }
    }

    [Theory]
    [InlineData("Sounds/Stars_1")]
    [InlineData("Sounds/Tiangong_2")]
    public void Every_clip_is_a_short_mono_wave_that_the_engine_reads(string path)
    {
        (Host host, SilentAudioBackend _, IDisposable attachment) = NewHost(1);
        using (host)
        using (attachment)
        {
            SoundClip clip = host.Assets.Load<SoundClip>(path)!;

            SoundClip? reread = SoundClip.FromWav(path, clip.Encoded!);
            Assert.NotNull(reread);
            Assert.Equal(1, reread.Channels);
            Assert.Equal(InterfaceSounds.SampleRateHz, reread.FrequencyHz);
            Assert.Equal(InterfaceSounds.BlipSeconds, reread.LengthSeconds, 3);
            Assert.Null(host.Assets.Load<SoundClip>("Sounds/Stars_3"));
        }
    }
}
