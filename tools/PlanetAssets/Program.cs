using System.IO.Compression;
using Rendo;
using StbImageWriteSharp;

namespace PlanetAssets;

/// <summary>
/// Writes the placeholder planet assets into the read-only assets folder, as bundles of the engine's container: the
/// unit UV sphere "Planets/Default" at each level of detail ("Planets/Mesh/Default00.rendo3d" …) and one texture per
/// body, plain or banded ("Planets/Main/Jupiter00.rendo3d", "Moons/Main/Moon00.rendo3d" …).
/// </summary>
/// <remarks>
/// These stand in for planet maps and models we cannot ship. A texture is an equirectangular map, north up; a banded
/// one alternates two colours by latitude. Output is a pure function of the tables below: zip entries carry a fixed
/// time, so a second run writes the same bytes.
/// </remarks>
public static class Program
{
    /// <summary>The levels of detail the viewer asks for (0 to 4); level L has <see cref="Segments"/>[L] meridians.</summary>
    public static readonly int[] Segments = [24, 32, 48, 64, 96];

    public const int TextureWidthPx = 128;
    public const int TextureHeightPx = 64;

    /// <summary>Folder, tag, two colours and the number of bands (0: plain, in the first colour).</summary>
    public static readonly (string Folder, string Tag, Rgba32 A, Rgba32 B, int Bands)[] Textures =
    [
        ("Planets", "Default", new Rgba32(160, 160, 160, 255), default, 0),
        ("Planets", "Sun", new Rgba32(255, 238, 190, 255), default, 0),
        ("Planets", "Mercury", new Rgba32(150, 142, 134, 255), default, 0),
        ("Planets", "Venus", new Rgba32(232, 216, 172, 255), default, 0),
        ("Planets", "Earth", new Rgba32(72, 112, 190, 255), default, 0),
        ("Planets", "Mars", new Rgba32(192, 104, 64, 255), default, 0),
        ("Planets", "Jupiter", new Rgba32(218, 196, 166, 255), new Rgba32(172, 132, 98, 255), 14),
        ("Planets", "Saturn", new Rgba32(228, 208, 164, 255), new Rgba32(198, 174, 128, 255), 10),
        ("Planets", "Uranus", new Rgba32(172, 222, 230, 255), default, 0),
        ("Planets", "Neptune", new Rgba32(92, 132, 222, 255), default, 0),
        ("Moons", "Moon", new Rgba32(172, 172, 166, 255), default, 0),
    ];

    private static readonly DateTimeOffset EntryTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>Writes the shipped bundles into the assets folder, the test fixtures into the sky tests' fixture folder and the window checks' packs beside it (or the folders given).</summary>
    public static int Main(string[] args)
    {
        string root = args.Length >= 2 ? string.Empty : FindRoot();
        string assets = args.Length >= 2 ? args[0] : Path.Combine(root, "assets");
        string fixtures = args.Length >= 2 ? args[1] : Path.Combine(root, "tests", "Sky.Tests", "Fixtures", "Bundles");
        string packs = args.Length >= 3 ? args[2] : Path.Combine(root, "tests", "Sky.Tests", "Fixtures", "Packs");
        int files = Build(assets);
        int fixtureFiles = BuildFixtures(fixtures);
        using (var host = new Host(new HostOptions()))
        {
            fixtureFiles += Packs.Build(host, packs, Write);
            fixtureFiles += ContentPackFixtures.Build(host, packs, Write);
        }

        Console.WriteLine("PlanetAssets: " + files + " bundles written under " + assets + ", " + fixtureFiles + " under " + fixtures + " and " + packs);
        return 0;
    }

    /// <summary>
    /// The kind defaults of small bodies as content packs hold them, for tests: "Asteroids/Asteroid" and "Dwarfs/Dwarf",
    /// each an octahedron (6 vertices, so a test can tell it from the sphere) with an 8 × 8 texture.
    /// </summary>
    public static int BuildFixtures(string folder)
    {
        using var host = new Host(new HostOptions());
        int count = 0;
        foreach ((string kindFolder, string name, Rgba32 colour) in new[] { ("Asteroids", "Asteroid", new Rgba32(120, 110, 100, 255)), ("Dwarfs", "Dwarf", new Rgba32(200, 190, 180, 255)) })
        {
            string asset = name + "00";
            Write(Path.Combine(folder, kindFolder, "Mesh", asset + ".rendo3d"), new BundleWriter().AddMesh(asset, Octahedron(host)));
            Write(Path.Combine(folder, kindFolder, "Main", asset + ".rendo3d"), new BundleWriter().AddTexture(asset, Png(colour, default, 0, 8, 8)));
            count += 2;
        }

        return count;
    }

    /// <summary>The unit octahedron, front faces outside.</summary>
    public static Mesh Octahedron(Host host)
    {
        Vec3[] v = [new(1f, 0f, 0f), new(-1f, 0f, 0f), new(0f, 1f, 0f), new(0f, -1f, 0f), new(0f, 0f, 1f), new(0f, 0f, -1f)];
        var mesh = new Mesh(host) { Name = "Octahedron", Vertices = v, Normals = v, Uv = [new(0f, 0.5f), new(0.5f, 0.5f), new(0.25f, 1f), new(0.25f, 0f), new(0.75f, 0.5f), new(1f, 0.5f)] };
        mesh.SetTriangles([2, 4, 0, 2, 1, 4, 2, 5, 1, 2, 0, 5, 3, 0, 4, 3, 4, 1, 3, 1, 5, 3, 5, 0]);
        return mesh;
    }

    /// <summary>Writes every bundle under <paramref name="assets"/>; answers their number.</summary>
    public static int Build(string assets)
    {
        using var host = new Host(new HostOptions());
        int count = 0;
        for (int level = 0; level < Segments.Length; level++)
        {
            string name = "Default" + level.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            Mesh sphere = Sphere(host, Segments[level]);
            Write(Path.Combine(assets, "Planets", "Mesh", name + ".rendo3d"), new BundleWriter().AddMesh(name, sphere));
            count++;
        }

        foreach ((string folder, string tag, Rgba32 a, Rgba32 b, int bands) in Textures)
        {
            string name = tag + "00";
            Write(Path.Combine(assets, folder, "Main", name + ".rendo3d"), new BundleWriter().AddTexture(name, Png(a, b, bands)));
            count++;
        }

        return count + BuildRingsAndStars(host, assets);
    }

    /// <summary>Saturn's outer ring radius over its inner ring radius and its own (NASA's Saturn and Saturnian rings fact sheets).</summary>
    public const double SaturnRadiusKm = 60268.0;

    public const double RingInnerKm = 74658.0;

    public const double RingOuterKm = 136775.0;

    /// <summary>
    /// Saturn's ring bundles at every level (the annulus "Planets/Mesh/SaturnRings", its banded texture
    /// "PlanetRings/Main/Saturn"), the planet's shadow on the rings "PlanetRings/Shadow00" … "04", and the Sun's detail
    /// layers "Stars/Detail/StarDetailL00" … "02" and their "R" twins.
    /// </summary>
    public static int BuildRingsAndStars(Host host, string assets)
    {
        int count = 0;
        for (int level = 0; level < Segments.Length; level++)
        {
            string digits = level.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            Write(Path.Combine(assets, "Planets", "Mesh", "SaturnRings" + digits + ".rendo3d"),
                new BundleWriter().AddMesh("SaturnRings" + digits, Annulus(host, Segments[level] * 2, RingInnerKm / SaturnRadiusKm, RingOuterKm / SaturnRadiusKm)));
            Write(Path.Combine(assets, "PlanetRings", "Main", "Saturn" + digits + ".rendo3d"), new BundleWriter().AddTexture("Saturn" + digits, RingTexture(256)));
            Write(Path.Combine(assets, "PlanetRings", "Shadow" + digits + ".rendo3d"), new BundleWriter().AddTexture("Shadow" + digits, ShadowTexture(32 << Math.Min(level, 2))));
            count += 3;
        }

        for (int level = 0; level <= 2; level++)
        {
            string digits = level.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            int size = 64 << level;
            Write(Path.Combine(assets, "Stars", "Detail", "StarDetailL" + digits + ".rendo3d"), new BundleWriter().AddTexture("StarDetailL" + digits, Granulation(size, 17)));
            Write(Path.Combine(assets, "Stars", "Detail", "StarDetailR" + digits + ".rendo3d"), new BundleWriter().AddTexture("StarDetailR" + digits, Granulation(size, 91)));
            count += 2;
        }

        return count;
    }

    /// <summary>A flat ring in the xz plane from <paramref name="inner"/> to <paramref name="outer"/>: u across (0 inner, 1 outer), v around; normals up.</summary>
    public static Mesh Annulus(Host host, int segments, double inner, double outer)
    {
        var vertices = new Vec3[(segments + 1) * 2];
        var normals = new Vec3[vertices.Length];
        var uv = new Vec2[vertices.Length];
        for (int i = 0; i <= segments; i++)
        {
            double a = 2.0 * Math.PI * i / segments;
            float c = (float)Math.Cos(a);
            float s = (float)Math.Sin(a);
            vertices[2 * i] = new Vec3((float)inner * c, 0f, (float)inner * s);
            vertices[(2 * i) + 1] = new Vec3((float)outer * c, 0f, (float)outer * s);
            normals[2 * i] = normals[(2 * i) + 1] = new Vec3(0f, 1f, 0f);
            uv[2 * i] = new Vec2(0f, (float)i / segments);
            uv[(2 * i) + 1] = new Vec2(1f, (float)i / segments);
        }

        var triangles = new int[segments * 6];
        for (int i = 0; i < segments; i++)
        {
            int a = 2 * i;
            triangles[(6 * i) + 0] = a;
            triangles[(6 * i) + 1] = a + 1;
            triangles[(6 * i) + 2] = a + 2;
            triangles[(6 * i) + 3] = a + 2;
            triangles[(6 * i) + 4] = a + 1;
            triangles[(6 * i) + 5] = a + 3;
        }

        var mesh = new Mesh(host) { Name = "SaturnRings", Vertices = vertices, Normals = normals, Uv = uv };
        mesh.SetTriangles(triangles);
        return mesh;
    }

    /// <summary>The rings' opacity at <paramref name="km"/> from Saturn's centre: C, B, Cassini division, A with the Encke gap (rough opacities).</summary>
    public static double RingOpacity(double km) => km switch
    {
        < RingInnerKm => 0.0,
        < 92000.0 => 0.18,
        < 117580.0 => 0.9,
        < 122170.0 => 0.06,
        >= 133300.0 and < 133900.0 => 0.05,
        <= RingOuterKm => 0.6,
        _ => 0.0,
    };

    /// <summary>The ring texture: u from the inner to the outer edge, the opacity in alpha over a pale brown.</summary>
    public static byte[] RingTexture(int width)
    {
        var pixels = new byte[width * 4 * 4];
        for (int y = 0; y < 4; y++)
        {
            for (int x = 0; x < width; x++)
            {
                double km = RingInnerKm + ((x + 0.5) / width * (RingOuterKm - RingInnerKm));
                double o = RingOpacity(km);
                int i = ((y * width) + x) * 4;
                pixels[i] = (byte)(200 + (30 * o));
                pixels[i + 1] = (byte)(180 + (25 * o));
                pixels[i + 2] = (byte)(140 + (20 * o));
                pixels[i + 3] = (byte)Math.Round(255 * o);
            }
        }

        return Encode(pixels, width, 4);
    }

    /// <summary>
    /// The planet's shadow on the rings as the ring shader reads it: u across the rings' outer diameter, v along the
    /// anti-Sun axis in outer radii times the elevation scale k = 1.5 tan e, so the shadow is x² + (v R / 1.5)² &lt; 1
    /// in planet radii (R the outer ring radius in planet radii), in red.
    /// </summary>
    public static byte[] ShadowTexture(int size)
    {
        double r = RingOuterKm / SaturnRadiusKm;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                double px = (((x + 0.5) / size) - 0.5) * 2.0 * r;
                double pv = (y + 0.5) / size * r / 1.5;
                double q = (px * px) + (pv * pv);
                double shade = Math.Clamp((1.0 - q) * 8.0, 0.0, 1.0);
                int i = ((y * size) + x) * 4;
                pixels[i] = (byte)Math.Round(255 * shade);
                pixels[i + 1] = pixels[i];
                pixels[i + 2] = pixels[i];
                pixels[i + 3] = 255;
            }
        }

        return Encode(pixels, size, size);
    }

    /// <summary>A tileable granulation pattern (cells of smoothed value noise), grey, seeded.</summary>
    public static byte[] Granulation(int size, int seed)
    {
        const int cells = 16;
        var lattice = new double[cells * cells];
        var random = new Random(seed);
        for (int i = 0; i < lattice.Length; i++)
        {
            lattice[i] = random.NextDouble();
        }

        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                double fx = (double)x * cells / size;
                double fy = (double)y * cells / size;
                int x0 = (int)fx;
                int y0 = (int)fy;
                double tx = Smooth(fx - x0);
                double ty = Smooth(fy - y0);
                double Cell(int cx, int cy) => lattice[(((cy % cells) + cells) % cells * cells) + (((cx % cells) + cells) % cells)];
                double top = Cell(x0, y0) + ((Cell(x0 + 1, y0) - Cell(x0, y0)) * tx);
                double bottom = Cell(x0, y0 + 1) + ((Cell(x0 + 1, y0 + 1) - Cell(x0, y0 + 1)) * tx);
                double v = 0.35 + (0.65 * (top + ((bottom - top) * ty)));
                int i = ((y * size) + x) * 4;
                pixels[i] = (byte)Math.Round(255 * v);
                pixels[i + 1] = pixels[i];
                pixels[i + 2] = pixels[i];
                pixels[i + 3] = 255;
            }
        }

        return Encode(pixels, size, size);
    }

    private static double Smooth(double t) => t * t * (3.0 - (2.0 * t));

    internal static byte[] Encode(byte[] pixels, int width, int height)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(pixels, width, height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>
    /// The unit sphere with its poles on ±y: <paramref name="segments"/> meridians (a seam column doubled for the
    /// texture) and half as many parallels. u runs east from the seam (0 to 1), v from the south pole (0) to the north (1).
    /// </summary>
    public static Mesh Sphere(Host host, int segments)
    {
        int rings = segments / 2;
        int columns = segments + 1;
        var vertices = new Vec3[columns * (rings + 1)];
        var normals = new Vec3[vertices.Length];
        var uv = new Vec2[vertices.Length];
        for (int r = 0; r <= rings; r++)
        {
            double lat = (Math.PI * r / rings) - (Math.PI / 2.0);
            for (int c = 0; c < columns; c++)
            {
                double lon = 2.0 * Math.PI * c / segments;
                var p = new Vec3((float)(Math.Cos(lat) * Math.Cos(lon)), (float)Math.Sin(lat), (float)(Math.Cos(lat) * Math.Sin(lon)));
                int i = (r * columns) + c;
                vertices[i] = p;
                normals[i] = p;
                uv[i] = new Vec2((float)c / segments, (float)r / rings);
            }
        }

        var triangles = new List<int>(segments * rings * 6);
        for (int r = 0; r < rings; r++)
        {
            for (int c = 0; c < segments; c++)
            {
                int a = (r * columns) + c;
                int b = a + columns;
                // Seen from outside (left-handed, y up) east is to the right of north, so a, b, a + 1 winds
                // clockwise on screen: the engine's front faces are on the outside.
                triangles.Add(a);
                triangles.Add(b);
                triangles.Add(a + 1);
                triangles.Add(b);
                triangles.Add(b + 1);
                triangles.Add(a + 1);
            }
        }

        var mesh = new Mesh(host) { Name = "Default", Vertices = vertices, Normals = normals, Uv = uv };
        mesh.SetTriangles([.. triangles]);
        return mesh;
    }

    /// <summary>An equirectangular map: plain in <paramref name="a"/>, or <paramref name="bands"/> bands alternating by latitude.</summary>
    public static byte[] Png(Rgba32 a, Rgba32 b, int bands, int widthPx = TextureWidthPx, int heightPx = TextureHeightPx)
    {
        var pixels = new byte[widthPx * heightPx * 4];
        for (int y = 0; y < heightPx; y++)
        {
            Rgba32 c = bands > 0 && (y * bands / heightPx) % 2 == 1 ? b : a;
            for (int x = 0; x < widthPx; x++)
            {
                int i = ((y * widthPx) + x) * 4;
                pixels[i] = c.R;
                pixels[i + 1] = c.G;
                pixels[i + 2] = c.B;
                pixels[i + 3] = c.A;
            }
        }

        return Encode(pixels, widthPx, heightPx);
    }

    /// <summary>Writes <paramref name="bundle"/> to <paramref name="file"/> as <see cref="Main"/> does (fixed entry times), for tests that regenerate bundles.</summary>
    public static void WriteBundle(string file, BundleWriter bundle) => Write(file, bundle);

    // The engine's writer stamps entries with the current time; the same entries are copied with a fixed one.
    private static void Write(string file, BundleWriter bundle)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using var source = new ZipArchive(new MemoryStream(bundle.ToArray()), ZipArchiveMode.Read);
        using var output = new MemoryStream();
        using (var copy = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (ZipArchiveEntry entry in source.Entries)
            {
                ZipArchiveEntry target = copy.CreateEntry(entry.FullName, CompressionLevel.Optimal);
                target.LastWriteTime = EntryTime;
                using Stream from = entry.Open();
                using Stream to = target.Open();
                from.CopyTo(to);
            }
        }

        File.WriteAllBytes(file, output.ToArray());
    }

    private static string FindRoot()
    {
        string? folder = AppContext.BaseDirectory;
        while (folder is not null && !File.Exists(Path.Combine(folder, "Lumetra.slnx")))
        {
            folder = Path.GetDirectoryName(folder);
        }

        return folder ?? throw new DirectoryNotFoundException("PlanetAssets: run it inside the repository, or give the assets folder.");
    }
}
