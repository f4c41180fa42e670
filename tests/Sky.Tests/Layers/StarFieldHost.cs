using Rendo;
using Sky.Tests.Fakes;
using Sky.Tests.Support;
using Zendri.Sky;

namespace Sky.Tests.Layers;

/// <summary>
/// A headless host with the sky hooks filled by fakes: a viewer, nothing selected, the style colour "object" white,
/// twinkling and trails switched by the test. <see cref="Layers"/> makes a star field of bare layers (no meshes).
/// </summary>
internal sealed class StarFieldHost : IDisposable
{
    private readonly SkyHost _sky;

    public StarFieldHost(string? assetsFolder = null)
    {
        _sky = new SkyHost(frameSeconds: 1.0 / 60.0, assetsFolder: assetsFolder);
        SkyCoreBase.Instance.GetViewer = () => Viewer;
        SkyCoreBase.Instance.GetSelectedObject = () => Selected;
        VisualState.GetColorByKey = (_, _) => Rgba.White;
        VisualState.SupportStarTwinkle = () => Twinkle;
        VisualState.SupportStarTrails = () => Trails;
        StarShaders.Register(Host.Rendering.Shaders);
        Host.Assets.AddProvider(new StarTextures(Host));
    }

    public Host Host => _sky.Host;

    public TestViewer Viewer { get; } = new();

    public SkyObject? Selected { get; set; }

    public bool Twinkle { get; set; } = true;

    public bool Trails { get; set; }

    /// <summary>A star field with <paramref name="count"/> bare layers "Stars0" …, each with its own material.</summary>
    public StarsScript Layers(int count)
    {
        Node root = Host.CreateNode("Stars");
        for (int i = 0; i < count; i++)
        {
            Node node = Host.CreateNode("Stars" + i, root);
            var renderer = node.AddScript<MeshRenderer>();
            renderer.SharedMaterial = new Material(Host.Rendering.Shaders.Find(i < 2 ? StarShaders.BrightName : StarShaders.FaintName)!);
            node.AddScript<StarMesh>();
        }

        return root.AddScript<StarsScript>();
    }

    public void Dispose()
    {
        SkyCoreBase.Instance.GetViewer = null;
        SkyCoreBase.Instance.GetSelectedObject = null;
        VisualState.GetColorByKey = null;
        VisualState.SupportStarTwinkle = null;
        VisualState.SupportStarTrails = null;
        StarMesh.infoFade = 1f;
        StarsScript.mvp1 = Mat4.Identity;
        _sky.Dispose();
    }
}
