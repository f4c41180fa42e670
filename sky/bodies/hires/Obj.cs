using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// One cube face of a tile-sphere layer: a 33 × 33 grid pushed out onto the sphere, its 32 × 32 cells in Morton order
/// so that every quadtree tile owns one contiguous block of cells, and one submesh per live tile made of its block
/// less the quarters its live children draw.
/// </summary>
public sealed partial class Obj : NodeScript
{
    /// <summary>The grid level: 32 × 32 cells.</summary>
    public const int GridLevel = 5;

    /// <summary>The faces in layer order: name, rotation from the base face (centre (0, 0, −1)), centre, column and row directions.</summary>
    public static readonly (string Name, Quat Rotation)[] Faces =
    [
        ("zm", Quat.Identity),
        ("xp", Quat.AngleAxis(-90f, Vec3.Up)),
        ("zp", Quat.AngleAxis(180f, Vec3.Up)),
        ("xm", Quat.AngleAxis(90f, Vec3.Up)),
        ("yp", Quat.AngleAxis(90f, Vec3.Right)),
        ("ym", Quat.AngleAxis(-90f, Vec3.Right)),
    ];

    private static Vec3[]? stat_vertex;
    private static Vec2[]? stat_uv;
    private static int[]? stat_triangles;
    private static readonly object s_statGate = new();

    private Mesh? _mesh;
    private MeshRenderer? _meshRenderer;
    private Material?[] _materials = [];

    /// <summary>The grid level (5) and grid points per side (33).</summary>
    public int _maxLevel;
    public int _maxVertex;

    /// <summary>The layer's index in the sphere, and this face's index in the layer.</summary>
    public int _layer;
    public int objIndex;

    /// <summary>The face's grid directions (the face rotation applied to the base grid) and positions (× radius).</summary>
    public Vec3[] normal = [];
    public Vec3[] vertex = [];

    /// <summary>Per grid point: its position in the frame of the sphere's camera and body positions, its outward direction there, and its viewport point (z −1 behind the viewer).</summary>
    public Vector3D[] vertexTransformed = [];
    public Vector3D[] vertexObjNormalized = [];
    public Vec3[] vertexScreen = [];

    /// <summary>The live tiles, by level (level 0 first; one level in insertion order); a tile's place is its submesh number.</summary>
    public readonly List<ObjTile> tileList = new();

    /// <summary>Tiles marked for removal at the next rebuild.</summary>
    public readonly List<ObjTile> removedTileList = new();

    /// <summary>The layer's texture types, in slot order.</summary>
    public List<string> texTypeList = new();

    /// <summary>The sphere.</summary>
    public Obj6? owner;

    /// <summary>The face's name ("zm" … "ym").</summary>
    public string FaceName { get; private set; } = string.Empty;

    /// <summary>The body's pack folder, the stem of every tile path.</summary>
    public string PackFolder => owner?.dirName ?? string.Empty;

    public Mesh? FaceMesh => _mesh;

    public MeshRenderer? FaceRenderer => _meshRenderer;

    /// <summary>The layer's colour for new tile materials, once it has one.</summary>
    public bool HasColor => Layer?.hasColor ?? false;

    public Rgba MainColor => Layer?.mainColor ?? Rgba.White;

    /// <summary>The shared triangle list of all cells in Morton order (built with the first face).</summary>
    public static int[] SharedTriangles => stat_triangles ?? throw new InvalidOperationException("no face has been built yet");

    /// <summary>The shared texture coordinates of the grid.</summary>
    public static Vec2[] SharedUv => stat_uv ?? throw new InvalidOperationException("no face has been built yet");

    /// <summary>Enables or disables the face's renderer.</summary>
    public bool MeshRendererActive
    {
        set
        {
            if (_meshRenderer is null)
            {
                Log.Info("Updated MeshRenderer is NULL in " + Node.Name);
                return;
            }

            _meshRenderer.Enabled = value;
        }
    }

    private Obj6Layer? Layer => owner is not null && _layer >= 0 && _layer < owner.layers.Count ? owner.layers[_layer] : null;

    /// <summary>Builds the face: its grid of radius <paramref name="r"/> turned by <paramref name="q"/>, one submesh of every cell, tangents; the renderer off.</summary>
    public void Init(Obj6 myOwner, int layer, string name, int initMaxLevel, int initMaxSplitLevel, float r, Quat q)
    {
        ArgumentNullException.ThrowIfNull(myOwner);
        owner = myOwner;
        _layer = layer;
        texTypeList = Layer?.texType ?? new List<string>();
        FaceName = name;
        Node.Name = name;
        _maxLevel = initMaxLevel;
        _maxVertex = (1 << initMaxLevel) + 1;
        int n = _maxVertex;
        BuildShared(n);

        normal = new Vec3[n * n];
        vertex = new Vec3[n * n];
        vertexTransformed = new Vector3D[n * n];
        vertexObjNormalized = new Vector3D[n * n];
        vertexScreen = new Vec3[n * n];
        for (int i = 0; i < n * n; i++)
        {
            normal[i] = q * stat_vertex![i];
            vertex[i] = normal[i] * r;
        }

        _meshRenderer = Node.GetScript<MeshRenderer>() ?? Node.AddScript<MeshRenderer>();
        _mesh = new Mesh(Host) { Name = name, IndexFormat = IndexFormat.UInt16 };
        _mesh.Vertices = vertex;
        _mesh.Normals = normal;
        _mesh.Uv = stat_uv!;
        _mesh.Tangents = Tangents(normal, stat_triangles!);
        _mesh.SetTriangles(stat_triangles!, 0);
        _meshRenderer.Mesh = _mesh;
        _meshRenderer.Enabled = false;
    }

    /// <summary>Removes the marked tiles, then rebuilds one submesh per live tile from its cells less its live children's quarters.</summary>
    public void FixUpdate()
    {
        RemoveTiles();
        if (_mesh is null || _meshRenderer is null || stat_triangles is null)
        {
            return;
        }

        int count = tileList.Count;
        _mesh.SetSubMeshCount(count);
        if (_materials.Length != count)
        {
            _materials = new Material?[count];
        }

        for (int s = 0; s < count; s++)
        {
            ObjTile tile = tileList[s];
            int[] indices = SubmeshOf(tile, stat_triangles);
            _mesh.SetIndices(indices, MeshTopology.Triangles, s, calculateBounds: false);
            _materials[s] = tile.mat;
        }

        _meshRenderer.SetSharedMaterials(_materials);
    }

    /// <summary>The triangle entries of a tile: its block, less the quarter of each live child (slot j ↔ quarter 0, 2, 1, 3).</summary>
    internal int[] SubmeshOf(ObjTile tile, int[] triangles)
    {
        (int pos, int len) = ObjUtils.GetArrayRange(tile.tileIndex, tile.level, _maxLevel);
        int entries = 6 * len;
        int from = 6 * pos;
        if (entries == 6)
        {
            return Reuse(tile, 6, triangles, from);
        }

        int quarter = entries / 4;
        int live = 0;
        foreach (ObjTile? child in tile.children)
        {
            if (child is not null)
            {
                live++;
            }
        }

        int[] indices = Reuse(tile, entries - (live * quarter), null, 0);
        int at = 0;
        for (int j = 0; j < 4; j++)
        {
            if (tile.children[j] is not null)
            {
                continue;
            }

            int m = j switch { 1 => 2, 2 => 1, _ => j };
            Array.Copy(triangles, from + (m * quarter), indices, at, quarter);
            at += quarter;
        }

        return indices;
    }

    private static int[] Reuse(ObjTile tile, int length, int[]? source, int from)
    {
        if (tile.submeshIndices.Length != length)
        {
            tile.submeshIndices = new int[length];
        }

        if (source is not null)
        {
            Array.Copy(source, from, tile.submeshIndices, 0, length);
        }

        return tile.submeshIndices;
    }

    /// <summary>The first live tile with these numbers, or none.</summary>
    public ObjTile? FindTile(int x, int y, int level)
    {
        foreach (ObjTile tile in tileList)
        {
            if (tile.x == x && tile.y == y && tile.level == level)
            {
                return tile;
            }
        }

        return null;
    }

    /// <summary>The live tile with these numbers, made (with any missing ancestors) when there is none; marked active with its ancestors.</summary>
    public ObjTile? GetTile(int x, int y, int level)
    {
        if (FindTile(x, y, level) is { } found)
        {
            found.SetActive(true);
            return found;
        }

        ObjTile? parent = level > 0 ? GetTile(x >> 1, y >> 1, level - 1) : null;
        if (owner is null)
        {
            return null;
        }

        ObjTile tile = owner.GetTileForLayer(_layer);
        tile.Init(x, y, level, this, parent);
        InsertTileToList(tile);
        return tile;
    }

    /// <summary>Inserts the tile before the first live tile of a greater level.</summary>
    public void InsertTileToList(ObjTile tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        int at = tileList.FindIndex(t => t.level > tile.level);
        tileList.Insert(at < 0 ? tileList.Count : at, tile);
    }

    /// <summary>Marks a live tile for removal at the next rebuild.</summary>
    public void RemoveTile(ObjTile tile)
    {
        if (!tileList.Contains(tile))
        {
            Log.Info("Removing removed tile");
            return;
        }

        removedTileList.Add(tile);
    }

    /// <summary>Removes a live tile at once: out of the list, its requests withdrawn, released and returned to the pool.</summary>
    public void RemoveTileImmediately(ObjTile tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        if (!tileList.Remove(tile))
        {
            Log.Info("RemoveTileImmediately error");
            return;
        }

        if (Layer?.textureManager is { } manager)
        {
            for (int slot = 0; slot < tile.textures.Count; slot++)
            {
                manager.Skip(tile, slot);
            }
        }

        tile.CleanData();
        owner?.TileRemoved(tile, _layer);
    }

    /// <summary>Removes the marked tiles at once, in marking order.</summary>
    public void RemoveTiles()
    {
        foreach (ObjTile tile in removedTileList)
        {
            if (tileList.Contains(tile))
            {
                RemoveTileImmediately(tile);
            }
        }

        removedTileList.Clear();
    }

    /// <summary>Asks the layer's texture manager for the tile's image of the slot.</summary>
    public void RequestTexture(ObjTile tile, int texType) => Layer?.textureManager?.Load(tile, texType);

    /// <summary>Removes the marked tiles, then every live tile but the root, from the last, and rebuilds.</summary>
    public void CleanData()
    {
        RemoveTiles();
        for (int i = tileList.Count - 1; i >= 1; i--)
        {
            if (i < tileList.Count)
            {
                RemoveTileImmediately(tileList[i]);
            }
        }

        FixUpdate();
    }

    /// <summary>True when the root is live and every one of its slots holds an image.</summary>
    public bool ObjReady => tileList.Count > 0 && tileList[0].level == 0 && tileList[0].textures.TrueForAll(t => t?.tex is not null);

    protected override void OnRemove()
    {
        for (int i = tileList.Count - 1; i >= 0; i--)
        {
            if (i < tileList.Count)
            {
                RemoveTileImmediately(tileList[i]);
            }
        }
    }

    private static void BuildShared(int n)
    {
        lock (s_statGate)
        {
            if (stat_vertex is not null)
            {
                return;
            }

            int h = n / 2;
            var v = new Vec3[n * n];
            var uv = new Vec2[n * n];
            for (int j = 0; j < n; j++)
            {
                for (int k = 0; k < n; k++)
                {
                    var p = new Vec3((k - h) / (float)(n - 1), (j - h) / (float)(n - 1), -0.5f);
                    v[(j * n) + k] = p.Normalized;
                    uv[(j * n) + k] = new Vec2(k / (float)(n - 1), j / (float)(n - 1));
                }
            }

            int level = ObjUtils.LevelByX(n - 2);
            var triangles = new int[(n - 1) * (n - 1) * 6];
            for (int y = 0; y < n - 1; y++)
            {
                for (int x = 0; x < n - 1; x++)
                {
                    int m = ObjUtils.XYToIndex(x, y);
                    (int a, int b, int c, int d) = ObjUtils.GetVerticesByXY(x, y, level);
                    int at = 6 * m;
                    (triangles[at], triangles[at + 1], triangles[at + 2]) = (a, c, b);
                    (triangles[at + 3], triangles[at + 4], triangles[at + 5]) = (d, b, c);
                }
            }

            stat_uv = uv;
            stat_triangles = triangles;
            stat_vertex = v;
        }
    }

    /// <summary>
    /// Tangents from a longitude–latitude parametrisation of the sphere. Triangles whose parameter determinant is
    /// (nearly) zero (at the poles and the ±180° seam) are left out; a point whose sums stay zero gets a unit tangent
    /// perpendicular to its normal.
    /// </summary>
    internal static Vec4[] Tangents(Vec3[] points, int[] triangles)
    {
        var s1 = new Vector3D[points.Length];
        var s2 = new Vector3D[points.Length];
        for (int i = 0; i < triangles.Length; i += 3)
        {
            int i0 = triangles[i];
            int i1 = triangles[i + 1];
            int i2 = triangles[i + 2];
            Vector3D p0 = points[i0];
            Vector3D p1 = points[i1];
            Vector3D p2 = points[i2];
            (double u0, double v0) = Parameters(p0);
            (double u1, double v1) = Parameters(p1);
            (double u2, double v2) = Parameters(p2);
            Vector3D e1 = p1 - p0;
            Vector3D e2 = p2 - p0;
            double sx = u1 - u0;
            double sy = v1 - v0;
            double tx = u2 - u0;
            double ty = v2 - v0;
            double det = (sx * ty) - (tx * sy);
            if (Math.Abs(det) < 1e-12)
            {
                continue;
            }

            double f = 1.0 / det;
            Vector3D sdir = ((e1 * ty) - (e2 * sy)) * f;
            Vector3D tdir = ((e2 * sx) - (e1 * tx)) * f;
            s1[i0] += sdir;
            s1[i1] += sdir;
            s1[i2] += sdir;
            s2[i0] += tdir;
            s2[i1] += tdir;
            s2[i2] += tdir;
        }

        var tangents = new Vec4[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            Vector3D n = ((Vector3D)points[i]).normalized;
            Vector3D t = s1[i] - (n * Vector3D.Dot(n, s1[i]));
            if (t.sqrMagnitude < 1e-20)
            {
                // Any unit vector perpendicular to the normal: the one from the axis least along it.
                Vector3D axis = Math.Abs(n.x) < 0.9 ? new Vector3D(1, 0, 0) : new Vector3D(0, 1, 0);
                t = Vector3D.Cross(n, axis);
            }

            t = t.normalized;
            double w = Vector3D.Dot(Vector3D.Cross(n, s1[i]), s2[i]) < 0.0 ? -1.0 : 1.0;
            tangents[i] = new Vec4((float)t.x, (float)t.y, (float)t.z, (float)w);
        }

        return tangents;
    }

    // w = ((lon + 180) / 360, (lat + 90) / 180) with lon = atan2(z, x), lat = atan2(y, √(x² + z²)).
    private static (double U, double V) Parameters(Vector3D p)
    {
        MathEx.DecartToLonLatDeg(p, out double lon, out double lat);
        return ((lon + 180.0) / 360.0, (lat + 90.0) / 180.0);
    }
}
