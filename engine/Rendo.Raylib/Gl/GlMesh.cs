namespace Rendo.Raylib;

/// <summary>A mesh on the device: a vertex array with one buffer per attribute and one element buffer per sub-mesh.</summary>
internal sealed class GlMesh
{
    public int Version { get; set; }

    /// <summary>The mesh's <see cref="Mesh.IndicesVersion"/> when its indices were sent.</summary>
    public int IndicesVersion { get; set; }

    public int VertexArray { get; set; }

    public List<int> Buffers { get; } = new();

    /// <summary>Per sub-mesh: element buffer, index count and GL topology.</summary>
    public List<(int Buffer, int Count, int Mode)> SubMeshes { get; } = new();

    public bool HasColours { get; set; }

    public int IndexType { get; set; }

    /// <summary>The buffer of each attribute location (0 to 5), 0 when the mesh has none.</summary>
    public int[] AttributeBuffers { get; } = new int[6];

    public int VertexCount { get; set; }

    /// <summary>The index arrays uploaded, per sub-mesh: a dynamic mesh that keeps them, unchanged, refills only its vertex buffers.</summary>
    public List<int[]> Indices { get; } = new();
}
