using Rendo;
using Rendo.Testing;

namespace Engine.Tests.Stubs;

/// <summary>The video player script and the camera texture over the test stand-ins.</summary>
public sealed class PlayerAndCameraScriptTests
{
    [Fact]
    public void The_player_target_reads_blue_white_green_red_at_the_quarter_centres()
    {
        var recorder = new RecordingDrawBackend();
        using var host = new Host(new HostOptions { Draw = recorder });
        host.Video.InstallSyntheticPlayer(() => new FourColourVideoPlayer(host, 64, 32));
        VideoPlayerScript player = host.CreateNode("VideoPlayerHelper_CheckIsSupported").AddScript<VideoPlayerScript>();
        bool prepared = false;
        player.Prepared += p => p.Play();
        player.Prepared += _ => prepared = true;
        player.Url = "file:///Video/Test_Color.mp4";

        player.Prepare();
        host.Step(3);

        Assert.True(prepared);
        RenderTarget target = player.TargetTexture!;
        Assert.Equal((64, 32), (target.WidthPx, target.HeightPx));
        var copy = new Texture2D(host, 64, 32, TextureFormat.Rgb24, mipChain: false);
        host.Rendering.ActiveTarget = target;
        host.Rendering.ReadPixels(new Rect(0f, 0f, 64f, 32f), copy, 0, 0);
        host.Rendering.ActiveTarget = null;

        // Lower-left origin: (w/4, h/4), (w/4, 3h/4), (3w/4, h/4), (3w/4, 3h/4).
        Assert.Equal(new Rgba32(0, 0, 255, 255), (Rgba32)copy.GetPixel(16, 8));
        Assert.Equal(new Rgba32(255, 255, 255, 255), (Rgba32)copy.GetPixel(16, 24));
        Assert.Equal(new Rgba32(0, 255, 0, 255), (Rgba32)copy.GetPixel(48, 8));
        Assert.Equal(new Rgba32(255, 0, 0, 255), (Rgba32)copy.GetPixel(48, 24));
    }

    [Fact]
    public void Without_a_decoder_the_player_raises_its_error_event()
    {
        using var host = new Host(new HostOptions());
        VideoPlayerScript player = host.CreateNode("Video").AddScript<VideoPlayerScript>();
        string? error = null;
        player.ErrorReceived += (_, message) => error = message;

        player.Prepare();
        host.Step();

        Assert.Equal("Video playback is not supported on this platform", error);
        Assert.False(player.IsPrepared);
        Assert.Null(player.TargetTexture);
    }

    [Fact]
    public void The_camera_texture_shows_the_test_pattern_while_playing()
    {
        using var host = new Host(new HostOptions());
        var stream = new TestPatternCameraStream("Rear", 32, 24);
        host.Cameras.Install(stream);
        var camera = new CameraTexture(host, "Rear", 1280, 720, 30);

        Assert.Null(camera.Texture);
        camera.Play();
        host.Step();

        Assert.True(camera.IsPlaying);
        Assert.Equal((32, 24, 0, false), (camera.Width, camera.Height, camera.VideoRotationAngle, camera.VideoVerticallyMirrored));
        Assert.Equal(new Rgba32(5, 7, 128, 255), (Rgba32)camera.Texture!.GetPixel(5, 7));
        camera.Stop();
        Assert.False(stream.IsPlaying);
    }

    [Theory]
    [InlineData(90, true)]
    [InlineData(270, false)]
    public void The_camera_texture_reports_its_streams_turn_and_mirroring_and_takes_each_frame(int rotation, bool mirrored)
    {
        using var host = new Host(new HostOptions());
        var stream = new TestPatternCameraStream("Rear", 8, 4) { VideoRotationAngle = rotation, VideoVerticallyMirrored = mirrored };
        host.Cameras.Install(stream);
        var camera = new CameraTexture(host, "Rear", 1280, 720, 30);
        camera.Play();
        Texture2D first = camera.Texture!;
        int version = first.ContentVersion;
        host.Step(3);

        Assert.Equal((rotation, mirrored), (camera.VideoRotationAngle, camera.VideoVerticallyMirrored));
        Assert.Same(first, camera.Texture);
        Assert.Equal(4, stream.FramesRead);
        Assert.True(first.ContentVersion > version);
    }

    [Fact]
    public void A_camera_texture_on_a_missing_device_never_plays()
    {
        using var host = new Host(new HostOptions());
        var camera = new CameraTexture(host, "Front", 1280, 720, 30);

        camera.Play();
        host.Step();

        Assert.False(camera.IsPlaying);
        Assert.Equal((0, 0), (camera.Width, camera.Height));
        Assert.Null(camera.Texture);
    }
}
