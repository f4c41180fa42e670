using Rendo;

namespace Zendri.Sky;

/// <summary>One holder's counted hold on a loaded mesh; <see cref="Release"/> gives it back once.</summary>
public sealed class MeshHandle
{
    private readonly ArtworkMeshes _owner;

    internal MeshHandle(ArtworkMeshes owner, string name, Mesh mesh)
    {
        _owner = owner;
        Name = name;
        Asset = mesh;
    }

    /// <summary>The resource name the mesh was loaded by.</summary>
    public string Name { get; }

    /// <summary>The mesh, or none once released.</summary>
    public Mesh? Asset { get; private set; }

    public bool IsReleased => Asset is null;

    /// <summary>Gives the hold back; the mesh is freed when no handle holds it. A second call does nothing.</summary>
    public void Release()
    {
        if (Asset is null)
        {
            return;
        }

        Asset = null;
        _owner.Decrement(Name);
    }

    public override string ToString() => "[MeshHandle: " + Name + (IsReleased ? ", released]" : "]");
}
