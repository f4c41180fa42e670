using System.Buffers.Binary;
using Zendri.MathLib;
using Zendri.Sky;
using Mapper = SQLite;

namespace StarField;

/// <summary>
/// Builds the star field's prebuilt data from the objects database: the star index "catalogs/StarsIndex" and the
/// layer meshes "Resources/Meshes/Stars/Stars0.mesh" … plus the trail mesh "Resources/Meshes/Stars/Trails.mesh".
/// </summary>
/// <remarks>
/// Stars go brightest first (magnitude, then id). The stars to magnitude <see cref="BrightLimitMagnitude"/> fill the two
/// bright layers (the brighter half layer 0, the rest layer 1; at most <see cref="QuadsPerLayer"/> each, any more go
/// on), the fainter ones layer 2 and later, <see cref="QuadsPerLayer"/> to a layer. The index holds, for star id
/// k at byte 4k, the little-endian int32 slot code layer × 16384 + quad. Each star is one quad of four vertices at its
/// unit direction with corners (−1,−1), (−1,1), (1,−1), (1,1) and triangles (0,1,2), (2,1,3). Layers 0 and 1: uv is
/// the star's cell of the 2 × 4 colour atlas, uv2 the corner × (half the magnitude index, the star's brightness
/// <see cref="Brightness"/>): the sprite's size follows the first, its light the second, which keeps growing where the
/// magnitude index stops at its bounds. Later layers: uv the unit
/// corner (0…1), uv2 the corner. The trail mesh holds the stars of layer 0 in the equatorial frame (the direction
/// before the turn into the astronomical frame): uv the atlas cell, uv2 (0 at the star, 1 at the tail end; side ±1),
/// normal.x half the magnitude index. Output is a pure function of the database: a second run writes the same bytes.
/// </remarks>
public static class Program
{
    public const int QuadsPerLayer = 16384;
    public const int MaxLayers = 9;
    public const int MaxStars = QuadsPerLayer * MaxLayers;

    /// <summary>The faintest magnitude of the bright layers 0 and 1.</summary>
    public const float BrightLimitMagnitude = 6.5f;

    private static readonly (float X, float Y)[] Corners = [(-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f)];
    private static readonly (float U, float V)[] Unit = [(0f, 0f), (0f, 1f), (1f, 0f), (1f, 1f)];

    public static int Main(string[] args)
    {
        string root = args.Length > 0 ? args[0] : FindRoot();
        string output = args.Length > 1 ? args[1] : Path.Combine(root, "assets");
        try
        {
            int layers = Build(Path.Combine(root, "assets", "catalogs", "objects.sqlite"), output);
            Console.WriteLine("StarField: " + layers + " layers written under " + output);
            return 0;
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine("StarField: " + e.Message);
            return 1;
        }
    }

    /// <summary>One star row as the generator reads it.</summary>
    public readonly record struct StarRow(int Id, float Ra, float Dec, float Magnitude, float Bv);

    /// <summary>Reads the stars of <paramref name="database"/> and writes the index and meshes under <paramref name="assets"/>; answers the layer count.</summary>
    public static int Build(string database, string assets)
    {
        List<StarRow> rows = ReadStars(database);
        byte[] index = BuildIndex(rows, out List<StarRow>[] layers);
        Directory.CreateDirectory(Path.Combine(assets, "catalogs"));
        File.WriteAllBytes(Path.Combine(assets, "catalogs", "StarsIndex"), index);
        string meshes = Path.Combine(assets, "Resources", "Meshes", "Stars");
        Directory.CreateDirectory(meshes);
        for (int i = 0; i < layers.Length; i++)
        {
            File.WriteAllBytes(Path.Combine(meshes, "Stars" + i + ".mesh"), LayerMesh(layers[i], i < 2));
        }

        File.WriteAllBytes(Path.Combine(meshes, "Trails.mesh"), TrailMesh(layers.Length > 0 ? layers[0] : []));
        return layers.Length;
    }

    public static List<StarRow> ReadStars(string database)
    {
        if (!File.Exists(database))
        {
            throw new InvalidDataException("no objects database at " + database);
        }

        using var db = new Mapper.SQLiteConnection(database, Mapper.SQLiteOpenFlags.ReadOnly, false);
        List<Row> rows = db.Query<Row>("SELECT id, ra, dec, magnitude, bv FROM Star ORDER BY id");
        return rows.ConvertAll(r => new StarRow(r.id, (float)r.ra, (float)r.dec, (float)r.magnitude, (float)r.bv));
    }

    /// <summary>The index bytes, and the stars of each layer in quad order.</summary>
    /// <exception cref="InvalidDataException">More stars than slots, or ids that do not run densely from 0.</exception>
    public static byte[] BuildIndex(IReadOnlyList<StarRow> rows, out List<StarRow>[] layers)
    {
        if (rows.Count > MaxStars)
        {
            throw new InvalidDataException(rows.Count + " stars do not fit the " + MaxStars + " slots of " + MaxLayers + " layers");
        }

        var seen = new bool[rows.Count];
        foreach (StarRow r in rows)
        {
            if (r.Id < 0 || r.Id >= rows.Count || seen[r.Id])
            {
                throw new InvalidDataException("star ids must run densely from 0 to " + (rows.Count - 1) + "; id " + r.Id + " breaks that");
            }

            seen[r.Id] = true;
        }

        var order = new List<StarRow>(rows);
        order.Sort((a, b) => a.Magnitude != b.Magnitude ? a.Magnitude.CompareTo(b.Magnitude) : a.Id.CompareTo(b.Id));
        int bright = 0;
        while (bright < order.Count && order[bright].Magnitude <= BrightLimitMagnitude)
        {
            bright++;
        }

        // Layer 0 the brighter half of the bright stars, layer 1 the rest; a layer takes at most QuadsPerLayer.
        int first = Math.Min(QuadsPerLayer, (bright + 1) / 2);
        int second = Math.Min(QuadsPerLayer, bright - first);
        int faintStart = first + second;
        int layerCount = order.Count == 0 ? 0
            : faintStart == order.Count ? (second > 0 ? 2 : 1)
            : 2 + ((order.Count - faintStart + QuadsPerLayer - 1) / QuadsPerLayer);
        if (layerCount > MaxLayers)
        {
            throw new InvalidDataException(rows.Count + " stars do not fit the " + MaxLayers + " layers when the bright layers hold the "
                + faintStart + " stars to magnitude " + BrightLimitMagnitude.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        layers = new List<StarRow>[layerCount];
        for (int i = 0; i < layerCount; i++)
        {
            layers[i] = new List<StarRow>(QuadsPerLayer);
        }

        byte[] index = new byte[rows.Count * 4];
        for (int k = 0; k < order.Count; k++)
        {
            int layer = k < first ? 0 : k < faintStart ? 1 : 2 + ((k - faintStart) / QuadsPerLayer);
            int quad = layers[layer].Count;
            layers[layer].Add(order[k]);
            BinaryPrimitives.WriteInt32LittleEndian(index.AsSpan(order[k].Id * 4), (layer * QuadsPerLayer) + quad);
        }

        return index;
    }

    /// <summary>Half the magnitude index, in single precision as the star class computes it.</summary>
    public static float HalfMagnitudeIndex(float magnitude) => Math.Clamp(50f * MathF.Pow(10f, -magnitude / 5f), 2f, 32f) * 0.5f;

    /// <summary>
    /// The star's brightness as the bright layers' sprite reads it: 25 × 10^(−magnitude / 5), what half the magnitude
    /// index would be without its bounds, so its square follows the star's flux.
    /// </summary>
    public static float Brightness(float magnitude) => 25f * MathF.Pow(10f, -magnitude / 5f);

    /// <summary>The atlas coordinate of corner <paramref name="j"/> of a star of colour index <paramref name="ci"/>.</summary>
    public static (float U, float V) AtlasUv(int j, byte ci) =>
        ((Unit[j].U + (ci >> 6)) * 0.5f, (Unit[j].V + 3 - ((ci >> 4) & 3)) * 0.25f);

    public static byte[] LayerMesh(IReadOnlyList<StarRow> stars, bool coloured)
    {
        var w = new MeshWriter(stars.Count * 4, hasNormals: false);
        foreach (StarRow s in stars)
        {
            Vector3D d = SkyUtils.RaDecToWorld(s.Ra, s.Dec);
            float half = HalfMagnitudeIndex(s.Magnitude);
            float brightness = Brightness(s.Magnitude);
            byte ci = SkyUtils.ColorIndexFromBV(s.Bv);
            for (int j = 0; j < 4; j++)
            {
                w.Vertex((float)d.x, (float)d.y, (float)d.z);
                (float u, float v) = coloured ? AtlasUv(j, ci) : Unit[j];
                w.Uv(u, v);
                w.Uv2(coloured ? Corners[j].X * half : Corners[j].X, coloured ? Corners[j].Y * brightness : Corners[j].Y);
            }
        }

        return w.Finish(stars.Count);
    }

    public static byte[] TrailMesh(IReadOnlyList<StarRow> stars)
    {
        var w = new MeshWriter(stars.Count * 4, hasNormals: true);
        foreach (StarRow s in stars)
        {
            Vector3D d = QuaternionD.Conjugate(SkyUtils.ConjugateJ2000EquatorFrameRot) * SkyUtils.RaDecToWorld(s.Ra, s.Dec);
            float half = HalfMagnitudeIndex(s.Magnitude);
            byte ci = SkyUtils.ColorIndexFromBV(s.Bv);
            for (int j = 0; j < 4; j++)
            {
                w.Vertex((float)d.x, (float)d.y, (float)d.z);
                w.Normal(half, 0f, 0f);
                (float u, float v) = AtlasUv(j, ci);
                w.Uv(u, v);
                w.Uv2((Corners[j].X + 1f) * 0.5f, Corners[j].Y);
            }
        }

        return w.Finish(stars.Count);
    }

    private static string FindRoot()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "Lumetra.slnx")))
        {
            dir = Path.GetDirectoryName(dir);
        }

        return dir ?? Directory.GetCurrentDirectory();
    }

    private sealed class Row
    {
        public int id { get; set; }

        public double ra { get; set; }

        public double dec { get; set; }

        public double magnitude { get; set; }

        public double bv { get; set; }
    }

    /// <summary>The engine's binary mesh file (version 1): position, optional normal, uv, uv2; one triangle list, 16-bit.</summary>
    private sealed class MeshWriter
    {
        private readonly int _count;
        private readonly bool _hasNormals;
        private readonly MemoryStream _pos = new();
        private readonly MemoryStream _nrm = new();
        private readonly MemoryStream _uv = new();
        private readonly MemoryStream _uv2 = new();

        public MeshWriter(int vertexCount, bool hasNormals)
        {
            _count = vertexCount;
            _hasNormals = hasNormals;
        }

        public void Vertex(float x, float y, float z) => Floats(_pos, x, y, z);

        public void Normal(float x, float y, float z) => Floats(_nrm, x, y, z);

        public void Uv(float u, float v) => Floats(_uv, u, v);

        public void Uv2(float u, float v) => Floats(_uv2, u, v);

        public byte[] Finish(int quads)
        {
            using var stream = new MemoryStream();
            using var w = new BinaryWriter(stream);
            w.Write("RMSH"u8);
            w.Write((ushort)1);
            w.Write((ushort)((_hasNormals ? 1 : 0) | 4 | 8));
            w.Write(_count);
            w.Write((byte)16);
            w.Write(1);
            w.Write(_pos.ToArray());
            if (_hasNormals)
            {
                w.Write(_nrm.ToArray());
            }

            w.Write(_uv.ToArray());
            w.Write(_uv2.ToArray());
            w.Write((byte)0);
            w.Write(quads * 6);
            for (int k = 0; k < quads; k++)
            {
                int b = k * 4;
                w.Write(b);
                w.Write(b + 1);
                w.Write(b + 2);
                w.Write(b + 2);
                w.Write(b + 1);
                w.Write(b + 3);
            }

            w.Flush();
            return stream.ToArray();
        }

        private static void Floats(MemoryStream s, params ReadOnlySpan<float> values)
        {
            Span<byte> b = stackalloc byte[4];
            foreach (float v in values)
            {
                BinaryPrimitives.WriteSingleLittleEndian(b, v);
                s.Write(b);
            }
        }
    }
}
