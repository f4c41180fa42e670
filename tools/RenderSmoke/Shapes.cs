using Rendo;
using WindowCheck;

namespace RenderSmoke;

/// <summary>The test scene's meshes, wound clockwise seen from the front.</summary>
internal static class Shapes
{
    /// <summary>A unit quad in the xy plane facing −z, uv 0..1.</summary>
    public static Mesh Quad(Host host) => SceneMeshes.Quad(host);

    /// <summary>A latitude-longitude sphere of radius 1 with outward normals.</summary>
    public static Mesh Sphere(Host host, int rings = 24, int segments = 48)
    {
        var vertices = new List<Vec3>();
        var uv = new List<Vec2>();
        for (int r = 0; r <= rings; r++)
        {
            float lat = (MathF.PI * r / rings) - (MathF.PI / 2f);
            for (int s = 0; s <= segments; s++)
            {
                float lon = 2f * MathF.PI * s / segments;
                vertices.Add(new Vec3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon)));
                uv.Add(new Vec2((float)s / segments, (float)r / rings));
            }
        }

        var triangles = new List<int>();
        int stride = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = (r * stride) + s;
                AddFacingOut(vertices, triangles, a, a + stride, a + stride + 1);
                AddFacingOut(vertices, triangles, a, a + stride + 1, a + 1);
            }
        }

        var mesh = new Mesh(host) { Name = "Sphere", Vertices = vertices.ToArray(), Uv = uv.ToArray(), Normals = vertices.ToArray() };
        mesh.SetTriangles(triangles.ToArray());
        return mesh;
    }

    private static void AddFacingOut(List<Vec3> v, List<int> triangles, int a, int b, int c)
    {
        // (b − a) × (c − a) points out of a front face; flip the ones that point inwards.
        Vec3 face = Vec3.Cross(v[b] - v[a], v[c] - v[a]);
        if (face.LengthSquared < 1e-12f)
        {
            return;
        }

        bool outward = Vec3.Dot(face, v[a] + v[b] + v[c]) > 0f;
        triangles.Add(a);
        triangles.Add(outward ? b : c);
        triangles.Add(outward ? c : b);
    }
}
