/*
 * Runs the Sun's glare effect on a host whose draw backend records every draw, then checks the
 * mask size, the reuse of its texture and the passes drawn. The constructor builds two cameras and
 * a Sun node; the frame-based tests advance the host with Step and read the effect's fields or the
 * recorded draws. The on/off switch goes through the static VisualState.SupportSunEffect, so the
 * class belongs to the statics collection and Dispose clears the switch again.
 */
using Rendo;
using Rendo.Testing;
using Sky.Tests.Support;
using Zendri;
using Zendri.Sky;

namespace Sky.Tests.Bodies;

/// <summary>The Sun glare's mask size, its reuse, the quality switch and the camera that takes the composite.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class SunGlareTests : IDisposable
{
    private readonly RecordingDrawBackend _draw = new();
    private readonly Host _host;
    private readonly IDisposable _attachment;
    private readonly EffectSun _glare;
    /// <summary>
    /// Read through the lambda handed to VisualState, so a test can switch the glare off after the
    /// constructor has run.
    /// </summary>
    private bool _glareOn = true;

    public SunGlareTests()
    {
        _host = new Host(new HostOptions { FrameClock = new ManualClock(0.05), Draw = _draw, ScreenWidth = 1280, ScreenHeight = 800 });
        _attachment = HostContext.Attach(_host);
        SolarEffectShaders.Register(_host);
        SurfaceShaders.Register(_host);
        VisualState.SupportSunEffect = () => _glareOn;
        _host.CreateNode("ObserverCamera").AddScript<ViewCamera>().FieldOfViewDeg = 30f;
        ViewCamera other = _host.CreateNode("OtherCamera").AddScript<ViewCamera>();
        // The second camera gives the composite test a wrong target to catch: if it were served
        // too, that test would find two pass 2 draws instead of one.
        other.Depth = 1f;
        other.Clear = CameraClear.DepthOnly;
        Node sun = _host.CreateNode("Sun");
        // The node stays inactive until the renderer, border and shaders are set, so EffectSun
        // first becomes active with them in place.
        sun.SetActive(false);
        sun.LocalPosition = new Vec3(0f, 0f, 10f);
        MeshRenderer renderer = sun.AddScript<MeshRenderer>();
        renderer.Mesh = SolarTemplates.Quad(_host);
        renderer.SharedMaterial = new Material(_host.Rendering.Shaders.Find(SurfaceShaders.Sun2Name)!);
        _glare = sun.AddScript<EffectSun>();
        _glare.border = 20;
        _glare.maskShader = _host.Rendering.Shaders.Find(SolarEffectShaders.GlareMaskName);
        _glare.effectShader = _host.Rendering.Shaders.Find(SolarEffectShaders.GlareEffectName);
        sun.SetActive(true);
    }

    /// <summary>
    /// When either downsampled side falls below 64, both become 64: 300 by 100 halves to 150 by 50
    /// and gives 64 by 64, not 150 by 64. 128 by 400 halves to 64 by 200 and is kept, so a side of
    /// exactly 64 passes.
    /// </summary>
    public static TheoryData<float, float, int, int, int> Sizes => new()
    {
        // rectangle width and height in pixels, downsample, mask width and height
        { 300f, 100f, 2, 64, 64 },
        { 300f, 200f, 2, 150, 100 },
        { 120f, 400f, 2, 64, 64 },
        { 128f, 400f, 2, 64, 200 },
        { 130f, 130f, 2, 65, 65 },
        { 1280f, 800f, 4, 320, 200 },
    };

    [Theory, MemberData(nameof(Sizes))]
    public void The_mask_is_the_rectangle_downsampled_and_never_below_64_pixels(float width, float height, int downsample, int w, int h) =>
        Assert.Equal((w, h), EffectSun.MaskSize(width, height, downsample));

    [Fact]
    public void The_mask_is_taken_again_only_when_its_size_changes()
    {
        _host.Step(2);
        RenderTarget first = _glare.maskTexture!;
        Assert.NotNull(first);
        _host.Step(3);
        Assert.Same(first, _glare.maskTexture);

        // Moving the Sun from 10 to 3 along z enlarges its rectangle on screen, which has to force
        // a new, wider mask.
        _glare.Node.LocalPosition = new Vec3(0f, 0f, 3f);
        _host.Step();

        Assert.NotSame(first, _glare.maskTexture);
        Assert.True(_glare.maskTexture!.WidthPx > first.WidthPx);
        (int w, int h) = EffectSun.MaskSize(_glare.effectRect.Width, _glare.effectRect.Height, 2);
        Assert.Equal(w, _glare.maskTexture.WidthPx);
        Assert.Equal(h, _glare.maskTexture.HeightPx);
    }

    [Fact]
    public void Nothing_is_drawn_while_the_glare_is_switched_off()
    {
        _glareOn = false;
        _host.Step(3);

        Assert.Null(_glare.maskTexture);
        Assert.DoesNotContain(_draw.ImmediateDraws, d => ReferenceEquals(d.Material, _glare.effectMaterial));
    }

    [Fact]
    public void Only_the_observer_camera_takes_the_composite_over_the_glare_rectangle()
    {
        _host.Step(2);
        // The draws of the first two frames are dropped so that the counts below belong to a
        // single Step.
        _draw.ImmediateDraws.Clear();

        _host.Step();

        List<ImmediateRecord> composites = _draw.ImmediateDraws.FindAll(d => ReferenceEquals(d.Material, _glare.effectMaterial) && d.Pass == 2);
        Assert.Single(composites);
        Assert.Same(_glare.maskTexture, composites[0].MainTexture);
        Rect r = _glare.effectRect;
        Assert.Contains(composites[0].Vertices, v => MathF.Abs(v.Position.X - r.XMin) < 0.01f && MathF.Abs(v.Position.Y - r.YMin) < 0.01f);
        Assert.Contains(composites[0].Vertices, v => MathF.Abs(v.Position.X - r.XMax) < 0.01f && MathF.Abs(v.Position.Y - r.YMax) < 0.01f);

        // The blur runs both directions each iteration, into the mask and back.
        Assert.Equal(2, _draw.ImmediateDraws.FindAll(d => ReferenceEquals(d.Material, _glare.effectMaterial) && d.Pass == 0).Count);
        Assert.Equal(2, _draw.ImmediateDraws.FindAll(d => ReferenceEquals(d.Material, _glare.effectMaterial) && d.Pass == 1).Count);
    }

    [Fact]
    public void Disabling_the_glare_lets_its_mask_camera_and_texture_go()
    {
        _host.Step(2);
        // Held before disabling so that its destruction can be checked afterwards. No Step
        // follows, so the release has to happen at once.
        ViewCamera mask = _glare.maskCamera!;

        _glare.Enabled = false;

        Assert.Null(_glare.maskTexture);
        Assert.True(mask.IsDestroyed);
        Assert.Null(_host.Find(EffectSun.MaskCameraName));
    }

    public void Dispose()
    {
        VisualState.SupportSunEffect = null;
        _host.Dispose();
        _attachment.Dispose();
    }
}
