using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;

namespace App.Tests.MainScreen;

/// <summary>The developer blur test: the small view, its blur passes and the corner it is drawn into.</summary>
public sealed class BlurTestComponentTests : IDisposable
{
    private readonly RecordingDrawBackend _draw = new();
    private readonly Host _host;
    private readonly IDisposable _attachment;

    public BlurTestComponentTests()
    {
        _host = new Host(new HostOptions
        {
            FrameClock = new ManualClock(1.0 / 60.0),
            Draw = _draw,
            ResourceFolder = Path.Combine(Repository.Root, "assets", "Resources"),
            ScreenWidth = 320,
            ScreenHeight = 200,
        });
        _attachment = HostContext.Attach(_host);
    }

    public void Dispose()
    {
        _host.Dispose();
        _attachment.Dispose();
    }

    [Fact]
    public void Each_frame_the_quarter_size_view_is_blurred_in_place_and_drawn_into_the_bottom_left_quarter()
    {
        ViewCamera camera = _host.CreateNode("Camera").AddScript<ViewCamera>();
        Test test = camera.Node.AddScript<Test>();
        _host.Step();
        _draw.ImmediateDraws.Clear();
        _draw.Views.Clear();

        _host.Step();

        // The hidden, disabled copy of the camera rendered, clearing its picture to transparent black.
        Assert.Equal(120, _host.Time.TargetFrameRate);
        ViewCamera mask = test.maskCamera!;
        Assert.True(mask.Node.Hidden);
        Assert.False(mask.Enabled);
        Assert.Contains(_draw.Views, v => ReferenceEquals(v.Camera, mask));
        Assert.Equal((CameraClear.SolidColour, new Rgba(0f, 0f, 0f, 0f)), (mask.Clear, mask.Background));

        // Two iterations: down into the half-size texture with pass 1 and back with pass 2, the spread 0.01 of the
        // 80 × 50 source each way, growing by one each time.
        ImmediateRecord[] blur = [.. _draw.ImmediateDraws.Where(d => ReferenceEquals(d.Material, test.effectMaterial) && d.Pass is 1 or 2)];
        Assert.Equal([1, 2, 1, 2], blur.Select(static d => d.Pass));
        Assert.Equal(
            [(0.8f, 0.5f, 0f, 1f), (0.8f, 0.5f, 0f, 1f), (1.8f, 1.5f, 0f, 1f), (1.8f, 1.5f, 0f, 1f)],
            blur.Select(static d => d.Values[Test.ParameterName]).Select(static v => (MathF.Round(v.X, 4), MathF.Round(v.Y, 4), v.Z, v.W)));
        Assert.All(blur.Where(static d => d.Pass == 1), static d => Assert.Equal((80, 50), (d.MainTexture!.WidthPx, d.MainTexture.HeightPx)));

        // Then pass 4 draws it over the bottom left quarter of the camera's picture, and the texture goes back.
        ImmediateRecord corner = _draw.ImmediateDraws.Single(d => ReferenceEquals(d.Material, test.effectMaterial) && d.Pass == 4);
        Assert.Equal("screen", corner.Target);
        Assert.Equal((80, 50), (corner.MainTexture!.WidthPx, corner.MainTexture.HeightPx));
        Vec3[] corners = [.. corner.Vertices.Select(v => corner.Projection.MultiplyPoint(v.Position))];
        Assert.Equal(-1f, corners.Min(static p => p.X), 3);
        Assert.Equal(-0.5f, corners.Max(static p => p.X), 3);
        Assert.Equal(-1f, corners.Min(static p => p.Y), 3);
        Assert.Equal(-0.5f, corners.Max(static p => p.Y), 3);
        Assert.Null(test.tex);
    }
}
