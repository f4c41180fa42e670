using Rendo;

namespace WindowCheck;

/// <summary>Meshes of the checks' own test scenes, wound clockwise seen from the front.</summary>
public static class SceneMeshes
{
    /// <summary>A unit quad in the xy plane facing −z (towards a camera turned to look along +z at it), uv 0..1.</summary>
    public static Mesh Quad(Host host)
    {
        var mesh = new Mesh(host)
        {
            Name = "Quad",
            Vertices = [new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f)],
            Uv = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)],
            Normals = [Vec3.Back, Vec3.Back, Vec3.Back, Vec3.Back],
        };
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        return mesh;
    }
}
