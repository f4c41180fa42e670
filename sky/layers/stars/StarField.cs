using Rendo;

namespace Zendri.Sky;

/// <summary>Builds the star field's scene objects from the shipped layer meshes.</summary>
public static class StarField
{
    /// <summary>The render layer's name: only the star camera draws it.</summary>
    public const string RenderLayerName = "Stars";

    /// <summary>The resource folder of the layer meshes "Stars0" … and "Trails".</summary>
    public const string MeshFolder = "Meshes/Stars/";

    // Hosts that have the star textures' generator already.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Host, object> s_withTextures = new();

    /// <summary>
    /// Makes "Stars" under <paramref name="parent"/>: the <see cref="StarsScript"/>, one child "Stars0", "Stars1" …
    /// per shipped layer mesh (a <see cref="StarMesh"/> and its renderer), the selected-star marker and the trails,
    /// all on <paramref name="renderLayer"/>. The star textures' generator and the shaders are registered on the host.
    /// </summary>
    public static StarsScript Build(Host host, Node parent, int renderLayer)
    {
        ArgumentNullException.ThrowIfNull(host);
        StarShaders.Register(host.Rendering.Shaders);
        if (!s_withTextures.TryGetValue(host, out _))
        {
            s_withTextures.Add(host, new object());
            host.Assets.AddProvider(new StarTextures(host));
        }

        Node root = host.CreateNode("Stars", parent);
        for (int i = 0; i < StarsScript.MaxLayers; i++)
        {
            Mesh? mesh = host.Assets.Load<Mesh>(MeshFolder + "Stars" + i);
            if (mesh is null)
            {
                if (i == 0)
                {
                    Log.Error("StarField: no star meshes under " + MeshFolder);
                }

                break;
            }

            Node node = host.CreateNode("Stars" + i, root);
            var renderer = node.AddScript<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = new Material(host.Rendering.Shaders.Find(i < 2 ? StarShaders.BrightName : StarShaders.FaintName)!) { Name = "Stars" + i };
            node.AddScript<StarMesh>();
        }

        Node marker = host.CreateNode("SelectedStar", root);
        var markerRenderer = marker.AddScript<MeshRenderer>();
        markerRenderer.SharedMaterial = new Material(host.Rendering.Shaders.Find(StarShaders.SelectedName)!) { Name = "SelectedStar" };
        marker.AddScript<StarSelectedScenery>();

        Node trailNode = host.CreateNode("StarTrails", root);
        var trailRenderer = trailNode.AddScript<MeshRenderer>();
        trailRenderer.Mesh = host.Assets.Load<Mesh>(MeshFolder + "Trails");
        trailRenderer.SharedMaterial = new Material(host.Rendering.Shaders.Find(StarShaders.TrailsName)!) { Name = "StarTrails" };
        trailRenderer.SharedMaterial.MainTexture = TextureLoader.LoadMipMapedTexture(StarTextures.MainPrefix);
        trailNode.AddScript<StarTrails>();
        trailNode.SetActive(false);

        root.SetLayerRecursively(renderLayer);
        return root.AddScript<StarsScript>();
    }
}
