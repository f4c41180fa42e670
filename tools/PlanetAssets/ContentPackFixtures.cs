using System.Globalization;
using Rendo;

namespace PlanetAssets;

/// <summary>
/// Placeholder content packs for tests and window checks, laid out as the packs hold them under the storage folder:
/// "LMStore.DSO" with the deep-sky point clouds "DSO/Mesh/Galaxy_&lt;type&gt;" for the sixteen Hubble type texts and
/// "DSO/Mesh/Globular_&lt;n&gt;" for the concentration classes 1 to 12, and "LMStore.Satellites" with the satellite
/// models "Prefab/Default" (a box) and "Prefab/ISS" (a truss with four panels), each a template of one lit model, where
/// the satellite's model loader reads them.
/// </summary>
/// <remarks>
/// A point cloud is quads: four vertices per point at the point's place inside the unit-size node (radius 0.5), their
/// texture coordinates the quad's corners, the vertex colour the point's light with its size in alpha. Points come
/// from a fixed linear congruential sequence, so a second run writes the same bytes. These are not pictures of any real
/// object.
/// </remarks>
public static class ContentPackFixtures
{
    public static readonly string[] GalaxyTypes = ["S0", "Sa", "Sb", "Sc", "SBa", "SBb", "SBc", "E0", "E1", "E2", "E3", "E4", "E5", "E6", "E7", "Irr"];

    public const int Points = 400;

    /// <summary>Writes both packs under <paramref name="folder"/>; answers the number of bundles.</summary>
    public static int Build(Host host, string folder, Action<string, BundleWriter> write)
    {
        int count = 0;
        string meshes = Path.Combine(folder, "LMStore.DSO", "DSO", "Mesh");
        for (int i = 0; i < GalaxyTypes.Length; i++)
        {
            string name = "Galaxy_" + GalaxyTypes[i];
            write(Path.Combine(meshes, name + ".rendo3d"), new BundleWriter().AddMesh(name, Cloud(host, name, GalaxyPoints(GalaxyTypes[i], 17 + i))));
            count++;
        }

        for (int n = 1; n <= 12; n++)
        {
            string name = "Globular_" + n.ToString(CultureInfo.InvariantCulture);
            write(Path.Combine(meshes, name + ".rendo3d"), new BundleWriter().AddMesh(name, Cloud(host, name, GlobularPoints(n, 101 + n))));
            count++;
        }

        string satellites = Path.Combine(folder, "LMStore.Satellites", "Prefab");
        write(Path.Combine(satellites, "Default.rendo3d"), Model("Default", [Box(host, new Vec3(0f, 0f, 0f), new Vec3(0.6f, 0.6f, 1f))]));
        write(Path.Combine(satellites, "ISS.rendo3d"), Model("ISS",
        [
            Box(host, new Vec3(0f, 0f, 0f), new Vec3(3.2f, 0.15f, 0.15f)),
            Box(host, new Vec3(-1.4f, 0f, 0.55f), new Vec3(0.35f, 0.02f, 0.8f)),
            Box(host, new Vec3(-1.4f, 0f, -0.55f), new Vec3(0.35f, 0.02f, 0.8f)),
            Box(host, new Vec3(1.4f, 0f, 0.55f), new Vec3(0.35f, 0.02f, 0.8f)),
            Box(host, new Vec3(1.4f, 0f, -0.55f), new Vec3(0.35f, 0.02f, 0.8f)),
            Box(host, new Vec3(0f, 0f, 0f), new Vec3(0.25f, 0.25f, 1.2f)),
        ]));
        return count + 2;
    }

    // A spiral: two (barred: from the bar's ends) logarithmic arms and a bulge in the x-z plane (the disc's axis is up);
    // an elliptical En: an ellipsoid flattened along y to 1 − n/10; S0: a disc without arms; Irr: a few clumps.
    private static List<(Vec3 Position, float Light, float Size)> GalaxyPoints(string type, int seed)
    {
        var random = new Sequence(seed);
        var points = new List<(Vec3, float, float)>(Points);
        bool barred = type.StartsWith("SB", StringComparison.Ordinal);
        for (int i = 0; i < Points; i++)
        {
            float u = random.Next();
            float v = random.Next();
            float w = random.Next();
            Vec3 p;
            if (type[0] == 'E')
            {
                int n = type[1] - '0';
                float r = 0.45f * MathF.Pow(u, 1.6f);
                float theta = v * 2f * MathF.PI;
                float phi = MathF.Acos((2f * w) - 1f);
                p = new Vec3(r * MathF.Sin(phi) * MathF.Cos(theta), r * MathF.Cos(phi) * (1f - (n / 10f)), r * MathF.Sin(phi) * MathF.Sin(theta));
            }
            else if (type == "Irr")
            {
                int clump = (int)(u * 5f);
                float cx = (((clump * 37) % 7) / 7f) - 0.45f;
                float cz = (((clump * 53) % 5) / 5f) - 0.4f;
                float r = 0.12f * MathF.Sqrt(v);
                float a = w * 2f * MathF.PI;
                p = new Vec3(cx * 0.6f + (r * MathF.Cos(a)), (random.Next() - 0.5f) * 0.06f, cz * 0.6f + (r * MathF.Sin(a)));
            }
            else if (type == "S0" || u < 0.3f)
            {
                // The bulge (or the whole lenticular disc).
                float r = (type == "S0" ? 0.45f : 0.12f) * MathF.Sqrt(v);
                float a = w * 2f * MathF.PI;
                p = new Vec3(r * MathF.Cos(a), (random.Next() - 0.5f) * 0.04f, r * MathF.Sin(a));
            }
            else
            {
                // Arms from the start radius out to 0.48 over a turn of 1.5 (Sa), 2.5 (Sb) or 3.5 (Sc) radians.
                float turn = type.EndsWith('a') ? 1.5f : type.EndsWith('b') ? 2.5f : 3.5f;
                float t = v * turn;
                float start = barred ? 0.1f : 0.04f;
                float r = start * MathF.Exp(t / turn * MathF.Log(0.48f / start));
                float arm = w < 0.5f ? 0f : MathF.PI;
                float a = arm + t + ((random.Next() - 0.5f) * 0.4f);
                p = new Vec3(r * MathF.Cos(a), (random.Next() - 0.5f) * 0.02f, r * MathF.Sin(a));
                if (barred && t < 0.4f)
                {
                    p = new Vec3((random.Next() - 0.5f) * 0.2f, 0f, (random.Next() - 0.5f) * 0.03f);
                }
            }

            points.Add((p, 0.15f + (0.25f * random.Next()), random.Next()));
        }

        return points;
    }

    // A globular cluster of concentration class n (1 the densest core): radii r = 0.48 u^(1 + (12 − n) / 4), evenly in
    // direction.
    private static List<(Vec3 Position, float Light, float Size)> GlobularPoints(int n, int seed)
    {
        var random = new Sequence(seed);
        var points = new List<(Vec3, float, float)>(Points);
        float power = 1f + ((12 - n) / 4f);
        for (int i = 0; i < Points; i++)
        {
            float r = 0.48f * MathF.Pow(random.Next(), power);
            float theta = random.Next() * 2f * MathF.PI;
            float phi = MathF.Acos((2f * random.Next()) - 1f);
            var p = new Vec3(r * MathF.Sin(phi) * MathF.Cos(theta), r * MathF.Cos(phi), r * MathF.Sin(phi) * MathF.Sin(theta));
            points.Add((p, 0.15f + (0.25f * random.Next()), random.Next()));
        }

        return points;
    }

    private static Mesh Cloud(Host host, string name, List<(Vec3 Position, float Light, float Size)> points)
    {
        var vertices = new Vec3[points.Count * 4];
        var uv = new Vec2[points.Count * 4];
        var colours = new Rgba[points.Count * 4];
        var triangles = new int[points.Count * 6];
        Vec2[] corners = [new(0f, 0f), new(0f, 1f), new(1f, 0f), new(1f, 1f)];
        for (int i = 0; i < points.Count; i++)
        {
            (Vec3 p, float light, float size) = points[i];
            for (int k = 0; k < 4; k++)
            {
                vertices[(4 * i) + k] = p;
                uv[(4 * i) + k] = corners[k];
                colours[(4 * i) + k] = new Rgba(light, light, light, size);
            }

            int b = 4 * i;
            triangles[6 * i] = b;
            triangles[(6 * i) + 1] = b + 1;
            triangles[(6 * i) + 2] = b + 2;
            triangles[(6 * i) + 3] = b + 2;
            triangles[(6 * i) + 4] = b + 1;
            triangles[(6 * i) + 5] = b + 3;
        }

        var mesh = new Mesh(host) { Name = name, Vertices = vertices, Uv = uv };
        mesh.SetColours(colours);
        mesh.SetTriangles(triangles);
        return mesh;
    }

    // A template of one node per part, each a lit box sharing the bundle's one material.
    private static BundleWriter Model(string name, Mesh[] parts)
    {
        var bundle = new BundleWriter().AddMaterial("Skin", "{ \"shader\": \"Zendri/BodySolid\", \"colours\": { \"_Color\": [0.85, 0.85, 0.8, 1] } }");
        var children = new List<string>();
        for (int i = 0; i < parts.Length; i++)
        {
            string part = "Part" + i.ToString(CultureInfo.InvariantCulture);
            bundle.AddMesh(part, parts[i]);
            children.Add("{ \"name\": \"" + part + "\", \"scripts\": [ { \"type\": \"Rendo.MeshRenderer\", \"fields\": { \"<Mesh>k__BackingField\": { \"asset\": \""
                + part + "\" }, \"_materials\": [ { \"asset\": \"Skin\" } ] } } ] }");
        }

        return bundle.AddTemplate(name, "{ \"name\": \"" + name + "\", \"children\": [ " + string.Join(", ", children) + " ] }");
    }

    // An axis-aligned box about centre with the given full sizes, 24 vertices with outward normals.
    private static Mesh Box(Host host, Vec3 centre, Vec3 size)
    {
        var vertices = new List<Vec3>();
        var normals = new List<Vec3>();
        var triangles = new List<int>();
        Vec3 h = size * 0.5f;
        Vec3[] axes = [new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f)];
        for (int a = 0; a < 3; a++)
        {
            for (int s = -1; s <= 1; s += 2)
            {
                Vec3 n = axes[a] * s;
                Vec3 u = axes[(a + 1) % 3];
                Vec3 v = axes[(a + 2) % 3];
                if (s < 0)
                {
                    (u, v) = (v, u);
                }

                int b = vertices.Count;
                foreach ((float du, float dv) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
                {
                    Vec3 p = centre + new Vec3(n.X * h.X, n.Y * h.Y, n.Z * h.Z) + Scale(u * du, h) + Scale(v * dv, h);
                    vertices.Add(p);
                    normals.Add(n);
                }

                triangles.AddRange([b, b + 2, b + 1, b + 1, b + 2, b + 3]);
            }
        }

        var mesh = new Mesh(host) { Name = "Box", Vertices = [.. vertices], Normals = [.. normals] };
        mesh.SetTriangles([.. triangles]);
        return mesh;
    }

    private static Vec3 Scale(Vec3 a, Vec3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

    // A linear congruential sequence (Numerical Recipes' constants) of floats in [0, 1).
    private sealed class Sequence(int seed)
    {
        private uint _state = (uint)seed;

        public float Next()
        {
            _state = (1664525u * _state) + 1013904223u;
            return (_state >> 8) / 16777216f;
        }
    }
}
