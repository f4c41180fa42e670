using Rendo;
using Zendri;

namespace Foundation.Tests.Video;

/// <summary>The video playback check over synthetic players on a recording draw back end.</summary>
[Collection(VideoCheckCollection.Name)]
public sealed class VideoPlayerHelperTests : IDisposable
{
    private readonly string _persistent = Path.Combine(Path.GetTempPath(), "video-check-test-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _events = [];
    private readonly List<(bool Supported, bool IsAsync)> _answers = [];

    public VideoPlayerHelperTests()
    {
        Directory.CreateDirectory(_persistent);
        VideoPlayerHelper.LogAnalyticsEvent = (category, action, label) => _events.Add(category + "/" + action + "/" + label);
    }

    public void Dispose()
    {
        VideoPlayerHelper.LogAnalyticsEvent = null;
        Directory.Delete(_persistent, recursive: true);
    }

    [Fact]
    public void A_player_showing_the_test_picture_is_supported_and_the_next_run_takes_the_stored_answer_without_playing()
    {
        using (Check check = new(_persistent, host => new FourColourVideoPlayer(host)))
        {
            VideoPlayerHelper.CheckIsSupported(Answer);
            check.Run(seconds: 2.0);

            Assert.Equal([(true, true)], _answers);
            Assert.Equal(1, check.Host.Settings.GetInt(VideoPlayerHelper.PlayerPrefsIsSupportedKey, -1));
            Assert.Null(check.Host.Find(VideoPlayerHelper.TestObjectName));
            Assert.Equal(1, check.Players);
        }

        using (Check next = new(_persistent, player: null))
        {
            VideoPlayerHelper.CheckIsSupported(Answer);

            Assert.Equal([(true, true), (true, false)], _answers);
            Assert.True(VideoPlayerHelper.IsSupported);
            Assert.Equal(0, next.Players);
        }

        Assert.Equal(["Settings/RendoVideoPlayerSupported/True", "Settings/RendoVideoPlayerSupported/True"], _events);
    }

    // Red's centre shows (1, 0.25, 0): off by 0.25 in green for the whole clip. Eight samples half a second apart
    // from 0.5 s on: the answer comes with the eighth, at 4 s of playback.
    [Fact]
    public void A_quadrant_off_by_a_quarter_is_unsupported_after_the_eighth_sample()
    {
        using var check = new Check(_persistent, host => new OffColourPlayer(host));
        VideoPlayerHelper.CheckIsSupported(Answer);

        check.Run(seconds: 3.8);
        Assert.Empty(_answers);
        check.Run(seconds: 0.6);

        Assert.Equal([(false, true)], _answers);
        Assert.Equal(0, check.Host.Settings.GetInt(VideoPlayerHelper.PlayerPrefsIsSupportedKey, -1));
        Assert.Equal(["Settings/RendoVideoPlayerSupported/False"], _events);
    }

    [Fact]
    public void An_old_android_is_unsupported_without_playing()
    {
        using var check = new Check(_persistent, host => new FourColourVideoPlayer(host));
        Zendri.Device.Install(new OldAndroid());

        VideoPlayerHelper.CheckIsSupported(Answer);

        Assert.Equal([(false, true)], _answers);
        Assert.Equal(0, check.Players);
        Assert.Equal(0, check.Host.Settings.GetInt(VideoPlayerHelper.PlayerPrefsIsSupportedKey, -1));
    }

    [Fact]
    public void Two_checks_started_together_share_one_playback_and_both_are_answered()
    {
        using var check = new Check(_persistent, host => new FourColourVideoPlayer(host));
        var second = new List<(bool, bool)>();

        VideoPlayerHelper.CheckIsSupported(Answer);
        VideoPlayerHelper.CheckIsSupported((s, a) => second.Add((s, a)));
        check.Run(seconds: 2.0);

        Assert.Equal([(true, true)], _answers);
        Assert.Equal([(true, true)], second);
        Assert.Equal(1, check.Players);
        Assert.Equal(2, _events.Count);
    }

    // A player whose preparation fails ends the check at once; a player that never gets ready ends it after 10 s.
    // Either way the test object goes, "not supported" is stored and the completion is called.
    [Theory]
    [InlineData(false, 0.0)]
    [InlineData(true, 9.9)]
    public void A_check_whose_player_fails_or_never_shows_a_frame_ends_unsupported(bool neverReady, double unanswered)
    {
        using var check = new Check(_persistent, host => neverReady ? new SilentPlayer() : new FailingPlayer(host));
        using var log = new LogCapture();
        VideoPlayerHelper.CheckIsSupported(Answer);

        check.Run(unanswered);
        Assert.Empty(_answers);
        check.Run(0.3);

        Assert.Equal([(false, true)], _answers);
        Assert.Null(check.Host.Find(VideoPlayerHelper.TestObjectName));
        Assert.Equal(0, check.Host.Settings.GetInt(VideoPlayerHelper.PlayerPrefsIsSupportedKey, -1));
        Assert.True(log.Has("VideoPlayerHelper.CheckIsSupported: RESULT: False"));
        Assert.Equal(!neverReady, log.Has("VideoPlayerHelper.AddVideoPlayer: errorReceived: no decoder"));
    }

    [Fact]
    public void Where_the_engine_has_no_video_player_the_first_check_stores_unsupported_without_playing()
    {
        using var check = new Check(_persistent, player: null);
        using var log = new LogCapture();

        VideoPlayerHelper.CheckIsSupported(Answer);

        Assert.Equal([(false, true)], _answers);
        Assert.Null(check.Host.Find(VideoPlayerHelper.TestObjectName));
        Assert.Equal(0, check.Host.Settings.GetInt(VideoPlayerHelper.PlayerPrefsIsSupportedKey, -1));
        Assert.False(log.HasPrefix("VideoPlayerHelper.AddVideoPlayer"));
    }

    [Theory]
    [InlineData(0.19f, true)]
    [InlineData(0.2f, false)]
    [InlineData(-0.25f, false)]
    public void Colours_match_when_each_channel_is_within_a_fifth(float offset, bool equal)
    {
        Assert.Equal(equal, VideoPlayerHelper.InexactEqual(new Rgba(0f, 0f, 0f, 1f), new Rgba(0f, offset, 0f, 0f)));
        Assert.Equal(equal, VideoPlayerHelper.InexactEqual(new Rgba(offset, 0f, 0f, 1f), new Rgba(0f, 0f, 0f, 1f)));
        Assert.Equal(equal, VideoPlayerHelper.InexactEqual(new Rgba(0f, 0f, offset, 1f), new Rgba(0f, 0f, 0f, 1f)));
    }

    private void Answer(bool supported, bool isAsync) => _answers.Add((supported, isAsync));

    /// <summary>A headless host with a recording draw back end over the test's settings folder, the dispatcher running.</summary>
    private sealed class Check : IDisposable
    {
        private readonly IDisposable _attachment;

        public Check(string persistent, Func<Host, IVideoPlayer>? player)
        {
            Host = new Host(new HostOptions { FrameClock = new ManualClock(0.1), Draw = new RecordingDrawBackend(), PersistentDataFolder = persistent });
            _attachment = HostContext.Attach(Host);
            if (player is not null)
            {
                Host host = Host;
                Host.Video.InstallSyntheticPlayer(() =>
                {
                    Players++;
                    return player(host);
                });
            }

            Dispatcher.Instance!.Ensure();
            Host.Step();
        }

        public Host Host { get; }

        public int Players { get; private set; }

        public void Run(double seconds) => Host.Step((int)Math.Round(seconds / 0.1));

        public void Dispose()
        {
            Host.Settings.Save();
            Host.Dispose();
            _attachment.Dispose();
        }
    }

    /// <summary>The test picture with red's quarter at (1, 0.25, 0).</summary>
    private sealed class OffColourPlayer(Host host) : IVideoPlayer
    {
        private ImageAsset? _frame;

        public event Action<IVideoPlayer>? Ready;

        public event Action<IVideoPlayer, string>? Failed
        {
            add { }
            remove { }
        }

        public string? Url { get; set; }

        public bool IsReady { get; private set; }

        public bool IsPlaying { get; private set; }

        public ImageAsset? CurrentFrame => IsPlaying ? _frame : null;

        public void Prepare() => host.PostToMain(() =>
        {
            IsReady = true;
            Ready?.Invoke(this);
        });

        public void Play()
        {
            const int size = 32;
            var pixels = new Rgba32[size * size];
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    pixels[(y * size) + x] = (y >= size / 2, x >= size / 2) switch
                    {
                        (false, false) => new Rgba32(0, 0, 255, 255),
                        (true, false) => new Rgba32(255, 255, 255, 255),
                        (false, true) => new Rgba32(0, 255, 0, 255),
                        _ => new Rgba32(255, 64, 0, 255),
                    };
                }
            }

            _frame = new ImageAsset(host, "OffColour", size, size, pixels);
            IsPlaying = true;
        }

        public void Stop() => IsPlaying = false;
    }

    /// <summary>A player whose preparation fails.</summary>
    private sealed class FailingPlayer(Host host) : IVideoPlayer
    {
        public event Action<IVideoPlayer>? Ready
        {
            add { }
            remove { }
        }

        public event Action<IVideoPlayer, string>? Failed;

        public string? Url { get; set; }

        public bool IsReady => false;

        public bool IsPlaying => false;

        public ImageAsset? CurrentFrame => null;

        public void Prepare() => host.PostToMain(() => Failed?.Invoke(this, "no decoder"));

        public void Play()
        {
        }

        public void Stop()
        {
        }
    }

    /// <summary>A player that never gets ready and never fails.</summary>
    private sealed class SilentPlayer : IVideoPlayer
    {
        public event Action<IVideoPlayer>? Ready
        {
            add { }
            remove { }
        }

        public event Action<IVideoPlayer, string>? Failed
        {
            add { }
            remove { }
        }

        public string? Url { get; set; }

        public bool IsReady => false;

        public bool IsPlaying => false;

        public ImageAsset? CurrentFrame => null;

        public void Prepare()
        {
        }

        public void Play()
        {
        }

        public void Stop()
        {
        }
    }

    private sealed class OldAndroid : IDevicePlatform
    {
        public string Model => "Old phone";

        public int ScreenWidthPx => 480;

        public int ScreenHeightPx => 800;

        public float Dpi => 240f;

        public Rect SafeArea => new(0f, 0f, 480f, 800f);

        public bool TouchPressureSupported => false;

        public bool Is24HourFormat() => true;

        public int? AndroidSdkInt() => 20;

        public void Vibrate()
        {
        }
    }
}

/// <summary>The video check's analytics hook is process-wide: its tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class VideoCheckCollection
{
    public const string Name = "Video check hook";
}
