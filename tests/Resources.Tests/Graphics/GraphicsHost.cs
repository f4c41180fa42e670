using Rendo;

namespace Resources.Tests.Graphics;

/// <summary>
/// A headless 1280 × 800 host with the recording back end and the shipped shaders under its resource folder,
/// attached to the test's flow, stepped at 1/60 s.
/// </summary>
internal sealed class GraphicsHost : IDisposable
{
    public const int WidthPx = 1280;
    public const int HeightPx = 800;

    private readonly IDisposable _attachment;

    public GraphicsHost()
    {
        Host = new Host(new HostOptions
        {
            FrameClock = new ManualClock(1.0 / 60.0),
            Draw = Recorder,
            ScreenWidth = WidthPx,
            ScreenHeight = HeightPx,
            ResourceFolder = Path.Combine(AppContext.BaseDirectory, "resources"),
        });
        _attachment = Host.Context.AttachToFlow();
    }

    public Host Host { get; }

    public RecordingDrawBackend Recorder { get; } = new();

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>A camera at the origin looking along +z.</summary>
    public ViewCamera Camera(string name, float depth = 0f)
    {
        ViewCamera camera = Host.CreateNode(name).AddScript<ViewCamera>();
        camera.Depth = depth;
        return camera;
    }

    /// <summary>A unit quad at <paramref name="position"/>, facing the origin, drawn with <paramref name="material"/>.</summary>
    public MeshRenderer Renderer(string name, Material material, Vec3 position)
    {
        Node node = Host.CreateNode(name);
        node.Position = position;
        MeshRenderer renderer = node.AddScript<MeshRenderer>();
        renderer.Mesh = Zendri.GLExt.CreateQuadMesh(Host, new Rect(-0.5f, -0.5f, 1f, 1f));
        renderer.SharedMaterial = material;
        return renderer;
    }

    public Material Material(string name = "Probe") =>
        new(Host.Rendering.Shaders.Find(BuiltInShaders.UnlitColourName)!) { Name = name };

    public void Dispose()
    {
        Host.Dispose();
        _attachment.Dispose();
    }
}
