using Rendo;
using Rendo.Testing;

namespace Engine.Tests.Stubs;

public sealed class StubsHostTests
{
    [Fact]
    public void Video_is_unsupported_and_preparing_raises_an_error_in_the_completion_phase()
    {
        using var host = new Host(new HostOptions());
        IVideoPlayer player = host.Video.CreatePlayer();
        string? error = null;
        player.Failed += (_, message) => error = message;
        player.Url = "file:///Video/Test_Color.mp4";

        player.Prepare();
        Assert.Null(error);
        host.Step();

        Assert.False(host.Video.IsSupported);
        Assert.Equal("Video playback is not supported on this platform", error);
        Assert.False(player.IsReady);
    }

    [Fact]
    public void A_full_screen_movie_returns_at_once_with_a_warning_and_is_recorded()
    {
        using var host = new Host(new HostOptions());
        using var cap = new LogCapture();

        bool played = host.Video.PlayFullScreen("https://video.example.org/1.mp4", new Rgba(0f, 0f, 0f, 1f), MovieControls.Full, MovieScaling.AspectFit);

        Assert.False(played);
        Assert.Equal(["https://video.example.org/1.mp4"], host.Video.FullScreenRequests);
        Assert.True(cap.HasPrefix("VideoPlayback.PlayFullScreen: full-screen movies are not supported on this platform: https://video.example.org/1.mp4"));
    }

    [Fact]
    public void A_synthetic_player_yields_the_four_colour_frame()
    {
        using var host = new Host(new HostOptions());
        host.Video.InstallSyntheticPlayer(() => new FourColourVideoPlayer(host, 8, 8));
        IVideoPlayer player = host.Video.CreatePlayer();
        bool prepared = false;
        player.Ready += _ => prepared = true;

        player.Prepare();
        host.Step();
        player.Play();

        Assert.True(host.Video.IsSupported);
        Assert.True(prepared);
        ImageAsset frame = player.CurrentFrame!;
        Assert.Equal(new Rgba32(0, 0, 255, 255), frame.PixelAt(1, 1));
        Assert.Equal(new Rgba32(255, 255, 255, 255), frame.PixelAt(1, 6));
        Assert.Equal(new Rgba32(0, 255, 0, 255), frame.PixelAt(6, 1));
        Assert.Equal(new Rgba32(255, 0, 0, 255), frame.PixelAt(6, 6));
    }

    [Fact]
    public void The_camera_list_is_empty_until_a_test_stream_is_installed()
    {
        using var host = new Host(new HostOptions());
        Assert.Empty(host.Cameras.Devices);

        host.Cameras.Install(new TestPatternCameraStream("Back camera", 4, 3));

        ICameraStream camera = Assert.Single(host.Cameras.Devices);
        camera.Play();
        Assert.True(camera.IsPlaying);
        var frame = new Rgba32[4 * 3];
        camera.ReadFrame(frame);
        Assert.Equal(new Rgba32(3, 2, 128, 255), frame[(2 * 4) + 3]);
    }
}
