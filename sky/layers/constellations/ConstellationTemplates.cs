using Rendo;

namespace Zendri.Sky;

/// <summary>The object templates of the constellation layer: the artwork object and the line figure.</summary>
public static class ConstellationTemplates
{
    /// <summary>The artwork template: a <see cref="ConstellationScenery"/> with the child "image".</summary>
    public const string ArtworkPath = "Constellations/ArtworkTemplate";

    /// <summary>The figure template: a <see cref="StarGraph"/> with the children "Vertices", "Lines" and "FakeStars".</summary>
    public const string FigurePath = "Constellations/FigureTemplate";

    /// <summary>Registers the shaders and both templates with <paramref name="host"/> (again: replaced).</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        ConstellationShaders.Register(host);
        host.Templates.Register(ArtworkPath, () => Artwork(host));
        host.Templates.Register(FigurePath, () => Figure(host));
    }

    private static Node Artwork(Host host)
    {
        Node root = host.Templates.CreateNode("Constellation");
        root.AddScript<ConstellationScenery>();
        Child(host, root, "image", ConstellationShaders.ArtworkName);
        return root;
    }

    private static Node Figure(Host host)
    {
        Node root = host.Templates.CreateNode("Constellation graph");
        root.AddScript<StarGraph>();
        Child(host, root, "Vertices", ConstellationShaders.StarsName);
        Child(host, root, "Lines", ConstellationShaders.LinesName);
        Child(host, root, "FakeStars", ConstellationShaders.BackgroundName);
        return root;
    }

    private static void Child(Host host, Node parent, string name, string shader)
    {
        Node child = host.Templates.CreateNode(name, parent);
        MeshRenderer renderer = child.AddScript<MeshRenderer>();
        renderer.SharedMaterial = new Material(host.Rendering.Shaders.Find(shader)!) { Name = name };
    }
}
