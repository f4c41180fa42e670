using Engine.Tests.Lifecycle;
using Rendo;
using Rendo.Testing;

namespace Engine.Tests.Headless;

public class ScreenAndAudioTests
{
    [Fact]
    public void A_size_change_is_seen_in_step_2_of_the_next_frame_with_the_orientation_from_the_aspect()
    {
        using Host host = TestHost.Create();
        Assert.Equal(DisplayOrientation.LandscapeLeft, host.Screen.Orientation);

        host.Screen.SetResolution(600, 900, fullScreen: false);
        Assert.Equal(1280, host.Screen.WidthPx);
        host.Step();

        Assert.Equal((600, 900), (host.Screen.WidthPx, host.Screen.HeightPx));
        Assert.Equal(DisplayOrientation.Portrait, host.Screen.Orientation);
        Assert.Equal(new Rect(0, 0, 600, 900), host.Screen.SafeArea);
        host.Screen.SafeArea = new Rect(0, 40, 600, 820);
        Assert.Equal(new Rect(0, 40, 600, 820), host.Screen.SafeArea);
    }

    [Fact]
    public void Silent_audio_plays_for_the_clip_length_loops_overlaps_and_pauses_with_the_app()
    {
        using Host host = new(new HostOptions { FrameClock = new ManualClock(0.1) });
        var clip = new SoundClip("click", 0.25f, 1, 44100);
        SoundEmitter once = host.CreateNode("once").AddScript<SoundEmitter>();
        SoundEmitter loop = host.CreateNode("loop").AddScript<SoundEmitter>();
        once.Clip = clip;
        loop.Clip = clip;
        loop.Loop = true;

        once.Play();
        loop.Play();
        once.PlayOneShot(clip, 0.5f);
        host.Step(2);
        Assert.True(once.IsPlaying);
        host.Step();

        Assert.False(once.IsPlaying);
        Assert.True(loop.IsPlaying);
        Assert.Equal(0.05f, loop.PlayTimeSeconds, 4);

        host.App.SendToBackground();
        host.Step();
        Assert.False(loop.IsPlaying);

        var calls = ((SilentAudioBackend)host.Audio).Calls;
        Assert.Equal(["Play click 1 once -> 1", "Play click 1 loop -> 2", "Play click 0.5 once -> 3", "AppPaused"], calls);
    }

    [Fact]
    public void Silent_audio_of_a_windowed_run_keeps_no_record_of_its_calls()
    {
        string folder = Directory.CreateTempSubdirectory("rendo-audio-").FullName;
        using Host host = new(new HostOptions
        {
            Mode = HostMode.Windowed,
            FrameClock = new ManualClock(0.1),
            QuitOnSignals = false,
            AssetsFolder = folder,
            PersistentDataFolder = folder,
            TemporaryCacheFolder = folder,
            DataFolder = folder,
            ResourceFolder = folder,
        });
        var clip = new SoundClip("click", 0.25f, 1, 44100);
        SoundEmitter emitter = host.CreateNode("emitter").AddScript<SoundEmitter>();

        for (int i = 0; i < 1000; i++)
        {
            emitter.PlayOneShot(clip, 0.5f);
            host.Step();
        }

        Assert.Empty(((SilentAudioBackend)host.Audio).Calls);
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_wav_header_gives_length_channels_and_rate()
    {
        // 0.5 s of 16-bit stereo at 8000 Hz: 8000 * 0.5 * 4 bytes of data.
        byte[] wav = MakeWav(channels: 2, rateHz: 8000, bitsPerSample: 16, dataBytes: 16000);

        SoundClip clip = SoundClip.FromWav("tone", wav)!;

        Assert.Equal((0.5f, 2, 8000), (clip.LengthSeconds, clip.Channels, clip.FrequencyHz));
        Assert.Null(SoundClip.FromWav("junk", [1, 2, 3]));
    }

    private static byte[] MakeWav(short channels, int rateHz, short bitsPerSample, int dataBytes)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        short blockAlign = (short)(channels * bitsPerSample / 8);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write(channels);
        w.Write(rateHz);
        w.Write(rateHz * blockAlign);
        w.Write(blockAlign);
        w.Write(bitsPerSample);
        w.Write("data"u8);
        w.Write(dataBytes);
        w.Write(new byte[dataBytes]);
        w.Flush();
        return stream.ToArray();
    }
}
