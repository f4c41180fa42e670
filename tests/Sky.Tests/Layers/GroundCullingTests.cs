using Rendo;
using Rendo.Testing;
using Sky.Tests.Support;
using Zendri.Sky;

namespace Sky.Tests.Layers;

/// <summary>The ground's renderers left out while the camera that draws them looks over the hills' top.</summary>
public sealed class GroundCullingTests
{
    private const int GroundLayer = 12;

    // A view of 60 degrees raised 32 degrees has the middle of its lower edge 2 degrees up, under the hills' top of
    // 3 degrees: the ground is drawn; raised 34 degrees (4 up) or 50, nothing is drawn and the ground's renderers are
    // off; looking level or down they are on again.
    [Theory]
    [InlineData(50f, false)]
    [InlineData(34f, false)]
    [InlineData(32f, true)]
    [InlineData(0f, true)]
    [InlineData(-60f, true)]
    public void The_ground_is_drawn_only_while_the_view_reaches_below_the_hills_top(float raisedDeg, bool drawn)
    {
        var backend = new RecordingDrawBackend();
        using var sky = new SkyHost(1.0 / 60.0, widthPx: 1280, heightPx: 800, draw: backend, shippedResources: true);
        Host host = sky.Host;
        DomeShaders.Register(host.Rendering.Shaders);
        Node dome = host.CreateNode("Dome");
        var renderers = new List<MeshRenderer>();
        foreach ((string name, Mesh mesh) in new[] { ("Ground", DomeShaders.Sphere(host, "Ground", 9f, 32, -90f, 3f)), ("Water", DomeShaders.Disc(host, "Water", 8.9f, 32)) })
        {
            Node node = host.CreateNode(name, dome);
            node.Layer = GroundLayer;
            var renderer = node.AddScript<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = new Material(host.Rendering.Shaders.Find(DomeShaders.GroundName)!) { Name = name };
            renderers.Add(renderer);
        }

        ViewCamera camera = host.CreateNode("HorizonMaskCamera").AddScript<ViewCamera>();
        camera.CullingMask = 1 << GroundLayer;
        camera.FieldOfViewDeg = 60f;
        var culling = camera.Node.AddScript<GroundCulling>();
        culling.Dome = dome;
        culling.Renderers.AddRange(renderers);

        // Looking down first: every renderer is on, then the view moves to the tested one.
        camera.Node.Rotation = Quat.AngleAxis(30f, new Vec3(1f, 0f, 0f));
        host.Step();
        Assert.All(renderers, r => Assert.True(r.Enabled));
        backend.Draws.Clear();
        camera.Node.Rotation = Quat.AngleAxis(-raisedDeg, new Vec3(1f, 0f, 0f));
        host.Step();

        Assert.Equal(drawn, culling.GroundInView);
        Assert.All(renderers, r => Assert.Equal(drawn, r.Enabled));
        Assert.Equal(drawn ? ["Ground", "Water"] : [], backend.Draws.Where(d => d.Camera == "HorizonMaskCamera").Select(d => d.Node).Order());
    }
}
