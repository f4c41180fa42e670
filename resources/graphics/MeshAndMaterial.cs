using Rendo;

namespace Zendri;

/// <summary>A mesh and the material it is drawn with, fixed at construction.</summary>
public sealed class MeshAndMaterial
{
    public MeshAndMaterial(Mesh mesh, Material material)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        Mesh = mesh;
        Material = material;
    }

    public Mesh Mesh { get; }

    public Material Material { get; }
}
