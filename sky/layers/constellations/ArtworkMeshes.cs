using Rendo;

namespace Zendri.Sky;

/// <summary>
/// Loads artwork meshes by resource name from the engine's resources and counts who holds each: a mesh stays
/// loaded while any handle holds it and is freed with the last release.
/// </summary>
/// <remarks>Main thread only. The program may replace <see cref="Main"/> (tests put their own in).</remarks>
public sealed class ArtworkMeshes
{
    private readonly Dictionary<string, (Mesh Mesh, int Count)> _held = new(StringComparer.Ordinal);

    /// <summary>The source the constellation artwork uses.</summary>
    public static ArtworkMeshes Main { get; set; } = new();

    /// <summary>How many handles hold the mesh of <paramref name="name"/>.</summary>
    public int HoldCount(string name) => _held.TryGetValue(name, out (Mesh Mesh, int Count) e) ? e.Count : 0;

    /// <summary>
    /// Loads the mesh of <paramref name="name"/> and calls <paramref name="done"/> with a new handle, or with none
    /// when there is no such mesh. The call may come at once, before this returns.
    /// </summary>
    public void EnqueueLoadMesh(string name, Action<MeshHandle?> done)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(done);
        if (_held.TryGetValue(name, out (Mesh Mesh, int Count) e) && !e.Mesh.IsDestroyed)
        {
            _held[name] = (e.Mesh, e.Count + 1);
            done(new MeshHandle(this, name, e.Mesh));
            return;
        }

        Mesh? mesh = HostContext.Require().Assets.Load<Mesh>(name);
        if (mesh is null)
        {
            done(null);
            return;
        }

        _held[name] = (mesh, 1);
        done(new MeshHandle(this, name, mesh));
    }

    /// <summary>A new handle on the mesh <paramref name="handle"/> holds, for a second holder; none for a released handle.</summary>
    public MeshHandle? GetCachedResource(MeshHandle? handle)
    {
        if (handle?.Asset is not Mesh mesh || !_held.TryGetValue(handle.Name, out (Mesh Mesh, int Count) e))
        {
            return null;
        }

        _held[handle.Name] = (e.Mesh, e.Count + 1);
        return new MeshHandle(this, handle.Name, mesh);
    }

    internal void Decrement(string name)
    {
        if (!_held.TryGetValue(name, out (Mesh Mesh, int Count) e))
        {
            return;
        }

        if (e.Count > 1)
        {
            _held[name] = (e.Mesh, e.Count - 1);
            return;
        }

        _held.Remove(name);
        if (!e.Mesh.IsDestroyed)
        {
            HostContext.Require().Assets.Unload(e.Mesh);
        }
    }
}
