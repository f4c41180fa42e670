using Rendo;

namespace Zendri;

/// <summary>A mesh handle and a material handle loaded as one pair; releasing the pair releases both.</summary>
public sealed class LodMeshAndMaterial : IDisposable
{
    public LodMeshAndMaterial(LodResource<Mesh>? lodMesh, LodResource<Material>? lodMaterial)
    {
        LodMesh = lodMesh;
        LodMaterial = lodMaterial;
    }

    public LodResource<Mesh>? LodMesh { get; }

    public LodResource<Material>? LodMaterial { get; }

    /// <summary>Releases both handles (each once).</summary>
    public void Dispose()
    {
        LodMesh?.Dispose();
        LodMaterial?.Dispose();
    }
}
