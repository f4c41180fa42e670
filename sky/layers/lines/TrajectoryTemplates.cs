using Rendo;

namespace Zendri.Sky;

/// <summary>The object template of an orbit or path line, "Prefabs/Trajectory".</summary>
public static class TrajectoryTemplates
{
    /// <summary>Line width in layout points: thin enough that stars show beside it.</summary>
    public const float LineWidth = 1.5f;

    /// <summary>Width of the dot at the current point, layout points.</summary>
    public const float DotWidth = 6f;

    /// <summary>
    /// Registers the line shader and the template with <paramref name="host"/> (again: replaced): a node on
    /// <paramref name="renderLayer"/> (the layer the observer camera draws) with a renderer of the line material and a
    /// <see cref="LineMeshWithMatrix"/>, local scale 1.
    /// </summary>
    public static void Register(Host host, int renderLayer = 0)
    {
        ArgumentNullException.ThrowIfNull(host);
        Shader shader = LineShaders.Register(host.Rendering.Shaders);
        host.Templates.Register(Trajectory.TemplatePath, () =>
        {
            Node root = host.Templates.CreateNode("Trajectory");
            root.Layer = renderLayer;
            var material = new Material(shader) { Name = "Trajectory" };
            MeshRenderer renderer = root.AddScript<MeshRenderer>();
            renderer.SharedMaterial = material;
            LineMeshWithMatrix line = root.AddScript<LineMeshWithMatrix>();
            line.material = material;
            line.lineWidth = LineWidth;
            line.dotWidth = DotWidth;
            return root;
        });
    }
}
