using BenchmarkDotNet.Attributes;
using Rendo;

namespace Benchmarks.Engine;

/// <summary>
/// A headless frame with a camera drawing through a two-pass four-tap blur chain, 200 live particles facing it, a
/// looping music voice and a GUI text field. The steady state must allocate nothing per frame.
/// </summary>
[MemoryDiagnoser]
public class EffectsFrameBenchmark
{
    private Host _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new FixedFrameClock(1.0 / 60.0) });
        RenderSystem rendering = _host.Rendering;
        ViewCamera camera = _host.CreateNode("Camera").AddScript<ViewCamera>();
        var blur = new Material(rendering.Shaders.Find(BuiltInShaders.BlitName)!) { Name = "Blur" };
        camera.Node.AddScript<FourTapLink>().Blur = blur;
        camera.Node.AddScript<FourTapLink>().Blur = blur;

        var quad = new Mesh(_host) { Vertices = [new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f)] };
        quad.SetTriangles([0, 1, 2, 0, 2, 3]);
        Node wall = _host.CreateNode("Wall");
        wall.Position = new Vec3(0f, 0f, 10f);
        MeshRenderer renderer = wall.AddScript<MeshRenderer>();
        renderer.Mesh = quad;
        renderer.SharedMaterial = new Material(rendering.Shaders.Find(BuiltInShaders.UnlitColourName)!);

        Node sparks = _host.CreateNode("Sparks");
        sparks.Position = new Vec3(0f, 0f, 8f);
        ParticleEmitter emitter = sparks.AddScript<ParticleEmitter>();
        emitter.MaxParticles = 200;
        emitter.Rate = 100_000f;
        emitter.StartLifetime = ParticleRange.Constant(1_000_000f);
        emitter.StartSpeed = new ParticleRange(0f, 0.01f);
        sparks.GetScript<MeshRenderer>()!.SharedMaterial = new Material(rendering.Shaders.Find(BuiltInShaders.VertexColourName)!);

        SoundEmitter music = _host.CreateNode("Music").AddScript<SoundEmitter>();
        music.Clip = new SoundClip("music", 30f, 2, 44100);
        music.Loop = true;
        music.Play();

        _host.CreateNode("Field").AddScript<FieldUser>();

        // Past the first frames: glyphs rasterised, temporaries pooled, every particle alive.
        _host.Step(30);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();

    private sealed class FourTapLink : NodeScript
    {
        public Material? Blur;

        protected override void OnCameraImage(ViewCamera camera, RenderTarget source, RenderTarget? destination) =>
            Host.Rendering.BlitMultiTap(source, destination, Blur!, [new Vec2(-1.5f, -1.5f), new Vec2(1.5f, -1.5f), new Vec2(-1.5f, 1.5f), new Vec2(1.5f, 1.5f)]);
    }

    private sealed class FieldUser : NodeScript
    {
        public string Text = "Saturn";

        protected override void OnImmediateGui() => Text = Host.Gui.TextField(new Rect(20f, 20f, 300f, 30f), Text);
    }
}
