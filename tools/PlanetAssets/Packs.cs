using Rendo;

namespace PlanetAssets;

/// <summary>
/// Placeholder content packs laid out as the content-storage folder holds them, for window checks: the Moon's interior
/// cut-away in "LMStore.PlanetsUpgrade/Interiors" and the Orion Nebula's tomography in "LMStore.DSO/DSOTomography".
/// </summary>
/// <remarks>
/// The interior's half-models are the unit sphere cut by the plane x = 0 (through the polar axis y): "Moon0" the half
/// x ≤ 0, which stays, "Moon1" the half x ≥ 0, which swings open. Each has two parts: the half shell (texture
/// coordinates as the default sphere's) and the flat cut face, whose texture coordinates are (z, y) / 2 + 1/2, so the
/// interior texture "Moon" draws its layers as rings about the texture's centre. The rings stand at the Moon's shipped
/// layer radii (inner core 0.138, outer core 0.190, partial-melt layer 0.276, mantle 0.977, crust) in colours a grey
/// surface never has. The tomography's grids are stacks of squares through the unit cube about its centre (the
/// volume's slices: 16 for "Grid", 32 for "GridFull"); the volume "M42" is 64 slices of 32 × 32 in 8 × 8 tiles, a
/// soft ellipsoid of density.
/// </remarks>
public static class Packs
{
    /// <summary>The Moon's layers: outer radius (a fraction of the body's) and colour, from the centre out.</summary>
    public static readonly (double Radius, Rgba32 Colour)[] MoonLayers =
    [
        (0.138, new Rgba32(250, 210, 40, 255)),
        (0.190, new Rgba32(240, 120, 20, 255)),
        (0.276, new Rgba32(220, 40, 30, 255)),
        (0.977, new Rgba32(170, 70, 30, 255)),
        (1.000, new Rgba32(120, 120, 120, 255)),
    ];

    public const int InteriorTexturePx = 256;

    public const int VolumeTile = 32;

    /// <summary>Writes the packs under <paramref name="folder"/>; answers the number of bundles.</summary>
    public static int Build(Host host, string folder, Action<string, BundleWriter> write)
    {
        string interiors = Path.Combine(folder, "LMStore.PlanetsUpgrade", "Interiors");
        write(Path.Combine(interiors, "Mesh", "Moon000.rendo3d"), new BundleWriter().AddMesh("Moon000", Half(host, -1, 48)));
        write(Path.Combine(interiors, "Mesh", "Moon100.rendo3d"), new BundleWriter().AddMesh("Moon100", Half(host, 1, 48)));
        write(Path.Combine(interiors, "Textures", "Moon00.rendo3d"), new BundleWriter().AddTexture("Moon00", Layers(MoonLayers, InteriorTexturePx)));

        string tomography = Path.Combine(folder, "LMStore.DSO", "DSOTomography");
        write(Path.Combine(tomography, "Mesh", "Grid00.rendo3d"), new BundleWriter().AddMesh("Grid00", Slices(host, 16)));
        write(Path.Combine(tomography, "Mesh", "GridFull00.rendo3d"), new BundleWriter().AddMesh("GridFull00", Slices(host, 32)));
        write(Path.Combine(tomography, "Main", "M4200.rendo3d"), new BundleWriter().AddTexture("M4200", Volume()));
        return 5;
    }

    /// <summary>
    /// The half x·<paramref name="side"/> ≥ 0 of the unit sphere: part 0 the shell (normals outward), part 1 the cut
    /// face in the plane x = 0, facing −<paramref name="side"/> x. Front faces wind clockwise seen from outside.
    /// </summary>
    public static Mesh Half(Host host, int side, int segments)
    {
        int rings = segments / 2;
        int columns = (segments / 2) + 1;
        var vertices = new List<Vec3>();
        var normals = new List<Vec3>();
        var uv = new List<Vec2>();
        var shell = new List<int>();

        // Longitudes from −90° to 90° about +x for the half x ≥ 0, from 90° to 270° for the other.
        double start = side > 0 ? -Math.PI / 2.0 : Math.PI / 2.0;
        for (int r = 0; r <= rings; r++)
        {
            double lat = (Math.PI * r / rings) - (Math.PI / 2.0);
            for (int c = 0; c < columns; c++)
            {
                double lon = start + (Math.PI * c / (columns - 1));
                var p = new Vec3((float)(Math.Cos(lat) * Math.Cos(lon)), (float)Math.Sin(lat), (float)(Math.Cos(lat) * Math.Sin(lon)));
                vertices.Add(p);
                normals.Add(p);
                double u = lon / (2.0 * Math.PI);
                uv.Add(new Vec2((float)(u - Math.Floor(u)), (float)r / rings));
            }
        }

        for (int r = 0; r < rings; r++)
        {
            for (int c = 0; c < columns - 1; c++)
            {
                int a = (r * columns) + c;
                int b = a + columns;
                shell.AddRange([a, b, a + 1, b, b + 1, a + 1]);
            }
        }

        // The cut face: a fan about the centre over the half's rim (its meridian at x = 0).
        var face = new List<int>();
        var normal = new Vec3(-side, 0f, 0f);
        int centre = vertices.Count;
        vertices.Add(Vec3.Zero);
        normals.Add(normal);
        uv.Add(new Vec2(0.5f, 0.5f));
        int rim = vertices.Count;
        for (int i = 0; i <= segments; i++)
        {
            double a = 2.0 * Math.PI * i / segments;
            var p = new Vec3(0f, (float)Math.Sin(a), (float)Math.Cos(a));
            vertices.Add(p);
            normals.Add(normal);
            uv.Add(new Vec2((p.Z / 2f) + 0.5f, (p.Y / 2f) + 0.5f));
        }

        for (int i = 0; i < segments; i++)
        {
            // The rim runs from +z towards +y: counter-clockwise seen from −x; the face of the half x ≥ 0 looks to −x.
            if (side > 0)
            {
                face.AddRange([centre, rim + i + 1, rim + i]);
            }
            else
            {
                face.AddRange([centre, rim + i, rim + i + 1]);
            }
        }

        var mesh = new Mesh(host) { Name = side > 0 ? "Swinging half" : "Fixed half", Vertices = [.. vertices], Normals = [.. normals], Uv = [.. uv] };
        mesh.SetSubMeshCount(2);
        mesh.SetTriangles([.. shell], 0);
        mesh.SetTriangles([.. face], 1);
        return mesh;
    }

    /// <summary>Square PNG: rings about the centre, each layer's colour out to its radius (the texture's half width = 1).</summary>
    public static byte[] Layers((double Radius, Rgba32 Colour)[] layers, int sizePx)
    {
        var pixels = new byte[sizePx * sizePx * 4];
        for (int y = 0; y < sizePx; y++)
        {
            for (int x = 0; x < sizePx; x++)
            {
                double dx = ((x + 0.5) / sizePx * 2.0) - 1.0;
                double dy = ((y + 0.5) / sizePx * 2.0) - 1.0;
                double r = Math.Sqrt((dx * dx) + (dy * dy));
                Rgba32 c = layers[^1].Colour;
                foreach ((double radius, Rgba32 colour) in layers)
                {
                    if (r <= radius)
                    {
                        c = colour;
                        break;
                    }
                }

                int i = ((y * sizePx) + x) * 4;
                pixels[i] = c.R;
                pixels[i + 1] = c.G;
                pixels[i + 2] = c.B;
                pixels[i + 3] = 255;
            }
        }

        return Program.Encode(pixels, sizePx, sizePx);
    }

    /// <summary><paramref name="count"/> squares from z = −0.5 to 0.5 (the cube's slices), each spanning x and y from −0.5 to 0.5.</summary>
    public static Mesh Slices(Host host, int count)
    {
        var vertices = new Vec3[count * 4];
        var triangles = new int[count * 6];
        for (int s = 0; s < count; s++)
        {
            float z = (s + 0.5f) / count - 0.5f;
            int v = s * 4;
            vertices[v] = new Vec3(-0.5f, -0.5f, z);
            vertices[v + 1] = new Vec3(-0.5f, 0.5f, z);
            vertices[v + 2] = new Vec3(0.5f, 0.5f, z);
            vertices[v + 3] = new Vec3(0.5f, -0.5f, z);
            int t = s * 6;
            triangles[t] = v;
            triangles[t + 1] = v + 1;
            triangles[t + 2] = v + 2;
            triangles[t + 3] = v;
            triangles[t + 4] = v + 2;
            triangles[t + 5] = v + 3;
        }

        var mesh = new Mesh(host) { Name = "Grid" + count, Vertices = vertices };
        mesh.SetTriangles(triangles);
        return mesh;
    }

    /// <summary>The volume: 64 slices of 32 × 32 as 8 × 8 tiles (slice k at column k mod 8, row k div 8); density a soft ellipsoid.</summary>
    public static byte[] Volume()
    {
        const int Tiles = 8;
        int size = Tiles * VolumeTile;
        var pixels = new byte[size * size * 4];
        for (int k = 0; k < Tiles * Tiles; k++)
        {
            double z = ((k + 0.5) / (Tiles * Tiles)) - 0.5;
            for (int y = 0; y < VolumeTile; y++)
            {
                for (int x = 0; x < VolumeTile; x++)
                {
                    double px = ((x + 0.5) / VolumeTile) - 0.5;
                    double py = ((y + 0.5) / VolumeTile) - 0.5;
                    double q = (px * px / 0.09) + (py * py / 0.04) + (z * z / 0.06);
                    byte d = (byte)Math.Round(255.0 * Math.Exp(-3.0 * q) * (q < 1.0 ? 1.0 : 0.0));
                    int column = ((k % Tiles) * VolumeTile) + x;
                    int row = ((k / Tiles) * VolumeTile) + y;
                    int i = ((row * size) + column) * 4;
                    pixels[i] = d;
                    pixels[i + 1] = d;
                    pixels[i + 2] = d;
                    pixels[i + 3] = 255;
                }
            }
        }

        return Program.Encode(pixels, size, size);
    }
}
