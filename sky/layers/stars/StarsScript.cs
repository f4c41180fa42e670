using System.Buffers.Binary;
using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// The star field: the prebuilt magnitude layers (<see cref="StarMesh"/>), the index between star ids and their quads,
/// the layers' sizes from the brightness setting and the zoom, the shared star matrix, and the star queries of
/// picking, captions and the viewer's pixel size. It also drives the selected-star marker and the star trails.
/// </summary>
/// <remarks>
/// The index file "catalogs/StarsIndex" of the read-only assets holds one little-endian int32 slot code
/// (layer × 16384 + quad) per star id. A missing or unreadable file counts as an empty index (logged once); an entry
/// outside the 147,456 slots is skipped and logged. Stars the index does not name are drawn all the same (the meshes
/// hold them) but have no slot: their visual radius is 0 and the marker keeps its size. Until the sky scene's hub has
/// filled the viewer and switch hooks, the per-frame steps do nothing. Main thread only.
/// </remarks>
public class StarsScript : NodeScript
{
    /// <summary>Quads of one layer mesh (16,384 × 4 vertices fill 16-bit indices exactly).</summary>
    public const int QuadsPerLayer = 16384;

    /// <summary>The most layers, and so the slot count 9 × 16,384.</summary>
    public const int MaxLayers = 9;

    public const int SlotCount = QuadsPerLayer * MaxLayers;

    /// <summary>The index file's name inside the assets' "catalogs" folder.</summary>
    public const string IndexFileName = "StarsIndex";

    /// <summary>The star layers' model-view-projection matrix, shared with the selected-star marker.</summary>
    public static Mat4 mvp1 = Mat4.Identity;

    /// <summary>
    /// The bright layers' radius per unit of half the magnitude index, pixels, as the last <see cref="SetStarParameters"/>
    /// set it (0 before): solar-system points take their light from it, so a body shines as a star of its magnitude.
    /// </summary>
    public static float BrightLayerScale;

    /// <summary>The layers, brightest first; when none are given, the <see cref="StarMesh"/> children in order.</summary>
    public StarMesh[] stars = [];

    /// <summary>The shared mesh of each layer.</summary>
    public Mesh?[] starMeshes = [];

    /// <summary>Stars per layer: the mesh's vertex count / 4.</summary>
    public int[] starCounts = [];

    /// <summary>Star id → slot code.</summary>
    public int[] bufferMap = [];

    /// <summary>Slot code → star id; slots no entry names hold 0.</summary>
    public int[] indexMap = new int[SlotCount];

    /// <summary>The star trails, or none.</summary>
    public StarTrails? trails;

    /// <summary>The selected-star marker, or none.</summary>
    public StarSelectedScenery? starSelectedScript;

    /// <summary>Radius growth per unit of zoom scale.</summary>
    public float scaleFactor = 64f;

    /// <summary>Base radius at brightness setting 0.</summary>
    public float minMagnitude;

    /// <summary>Base radius at brightness setting 1.</summary>
    public float maxMagnitude = 6f;

    /// <summary>Radius taken off per fainter layer step.</summary>
    public int layerFactor = 6;

    /// <summary>Quads per draw range of a bright layer: only the ranges holding a star above the limit are drawn.</summary>
    public const int QuadsPerRange = 1024;

    private IObjects? _objects;
    private bool prevSupportStarTwinkle;

    // Per bright layer: half the magnitude index of each quad, and the renderer's material slots (one per range).
    private float[]?[] _halfMagnitudeIndex = [];

    /// <summary>The most sky time the drawn stars may move from before their proper motions are applied again, days (one year).</summary>
    public const double ProperMotionRefreshDays = 365.25;

    /// <summary>The pixels the fastest star may drift from its place before the meshes are placed again.</summary>
    public const double ProperMotionDriftPx = 0.1;

    // The fastest proper motion among the placed stars, radians a year.
    private double _pmFastest;

    // The stars with a proper motion: their slot codes, J2000 unit directions and the motions as tangent vectors
    // (arcseconds a year turned into radians along east and north), and the date the meshes were last placed for.
    private int[] _pmSlots = [];
    private Vec3[] _pmBase = [];
    private Vector3D[] _pmRate = [];
    private double _meshEpochJD = double.NaN;

    /// <summary>The smallest sprite radius, pixels.</summary>
    public static float MinRadius => 4f * Utils.PixelScale(1);

    /// <summary>The largest sprite radius, pixels.</summary>
    public static float MaxRadius => 20f * Utils.PixelScale(1);

    /// <summary>The smallest touch radius of a star, pixels.</summary>
    public static float MinSelectionRadius => 3f * Utils.PixelScale(1);

    /// <summary>The brightness limit: a star of the bright layers is drawn when half its magnitude index is at least this.</summary>
    public static float Limit(int layer, float magnitude, float scale) =>
        20f - (10f * (MathF.Sqrt(MathF.Abs(scale)) + 1f) * (MathF.Pow(magnitude, 0.6f) + 1f));

    /// <summary>The on-screen radius of a star of the bright layers for a natural radius.</summary>
    public static float FirstShaderRadius(float radius) => radius > MinRadius ? MathF.Min(8f * MinRadius, radius) : MinRadius;

    /// <summary>The sprite radius of a layer for a brightness setting and a zoom scale.</summary>
    public virtual float RadiusScale(int layer, float magnitude, float scale)
    {
        float s = Math.Clamp(scale, 0f, 1f);
        int step = layer < 2 ? 0 : layer == 2 ? 1 : 2;
        float m = Math.Clamp(magnitude, 0f, 1f);
        float b = MathF.Max(0f, minMagnitude + ((maxMagnitude - minMagnitude) * m) + (s * scaleFactor) - (step * layerFactor));
        return (1f + (magnitude * magnitude)) * (1f + (s * s)) * b * Utils.PixelScale(1);
    }

    /// <summary>Recomputes every layer's radius, opacity and limit.</summary>
    public virtual void SetStarParameters(float magnitude, float scale)
    {
        float min = MinRadius;
        for (int i = 0; i < stars.Length; i++)
        {
            StarMesh layer = stars[i];
            float r = RadiusScale(i, magnitude, scale);
            if (i >= 2)
            {
                layer.Alpha = r > min ? 1f : MathF.Max(0f, r / min);
                r = MathF.Max(min, r);
            }

            layer.scale = r;
            layer.limit = Limit(i, magnitude, scale);
            if (i == 0)
            {
                BrightLayerScale = r;
            }

            if (i < 2)
            {
                UpdateDrawnRanges(i);
            }
        }
    }

    /// <summary>How many draw ranges of bright layer <paramref name="layer"/> hold a star at or above its limit.</summary>
    public int DrawnRanges(int layer)
    {
        float[]? half = layer < _halfMagnitudeIndex.Length ? _halfMagnitudeIndex[layer] : null;
        if (half is null)
        {
            return 0;
        }

        float limit = stars[layer].limit;
        int last = half.Length - 1;
        while (last >= 0 && half[last] < limit)
        {
            last--;
        }

        return (last + QuadsPerRange) / QuadsPerRange;
    }

    // The ranges past the last star above the limit get no material and are not drawn; the shader still drops
    // each star below the limit inside the drawn ranges.
    private void UpdateDrawnRanges(int layer)
    {
        if (layer >= _halfMagnitudeIndex.Length || _halfMagnitudeIndex[layer] is null || stars[layer].meshRenderer is not { } renderer)
        {
            return;
        }

        int drawn = DrawnRanges(layer);
        Material?[] slots = renderer.SharedMaterials;
        for (int s = 0; s < slots.Length; s++)
        {
            slots[s] = s < drawn ? stars[layer].material : null;
        }
    }

    // A bright layer is drawn through a copy of its mesh cut into ranges of quads; picking keeps the layer's mesh.
    private void SplitIntoRanges(int layer, Mesh mesh)
    {
        int quads = mesh.VertexCount / 4;
        Vec2[] uv2 = mesh.Uv2;
        if (quads == 0 || uv2.Length != mesh.VertexCount || stars[layer].meshRenderer is not { } renderer)
        {
            return;
        }

        var half = new float[quads];
        for (int k = 0; k < quads; k++)
        {
            half[k] = MathF.Abs(uv2[(4 * k) + 2].X);
        }

        int ranges = (quads + QuadsPerRange - 1) / QuadsPerRange;
        Mesh drawn = mesh.Copy();
        drawn.Name = mesh.Name + " (ranges)";
        drawn.SetSubMeshCount(ranges);
        for (int r = 0; r < ranges; r++)
        {
            int first = r * QuadsPerRange;
            int count = Math.Min(QuadsPerRange, quads - first);
            int[] indices = new int[count * 6];
            for (int q = 0; q < count; q++)
            {
                int v = (first + q) * 4;
                indices[(q * 6) + 0] = v;
                indices[(q * 6) + 1] = v + 1;
                indices[(q * 6) + 2] = v + 2;
                indices[(q * 6) + 3] = v + 2;
                indices[(q * 6) + 4] = v + 1;
                indices[(q * 6) + 5] = v + 3;
            }

            drawn.SetIndices(indices, MeshTopology.Triangles, r);
        }

        renderer.Mesh = drawn;
        var slots = new Material?[ranges];
        Array.Fill(slots, stars[layer].material);
        renderer.SharedMaterials = slots;
        _halfMagnitudeIndex[layer] = half;
        UpdateDrawnRanges(layer);
    }

    /// <summary>The star drawn at a slot: the registry's star of that id, else the database's, else none.</summary>
    public Star? GetStar(int layer, int quad)
    {
        int slot = (layer * QuadsPerLayer) + quad;
        if ((uint)slot >= SlotCount)
        {
            return null;
        }

        int id = indexMap[slot];
        return _objects?.SkyObject(SkyObjectType.Star, id) as Star ?? ObjectsDB.GetStarObject(id);
    }

    /// <summary>The layer of a star, or −1 when the index has no slot for it.</summary>
    public int LayerOf(Star star)
    {
        ArgumentNullException.ThrowIfNull(star);
        int id = star.id;
        if ((uint)id >= (uint)bufferMap.Length || bufferMap[id] < 0)
        {
            return -1;
        }

        return (bufferMap[id] >> 14) & 255;
    }

    /// <summary>The drawn radius of a star in pixels; 0 for a star the index has no slot for.</summary>
    public float StarVisualRadius(Star star)
    {
        int layer = LayerOf(star);
        if (layer < 0 || layer >= stars.Length)
        {
            return 0f;
        }

        float scale = stars[layer].scale;
        return layer >= 2 ? scale : FirstShaderRadius(scale * star.MagnitudeIndex * 0.5f);
    }

    /// <summary>Sets "mvp1" of the layer's material to the shared star matrix and "_Aberration" to the observer's aberration.</summary>
    public virtual void SetAdditionalParams(StarMesh layer)
    {
        layer.material?.SetMatrix("mvp1", mvp1);
        layer.material?.SetVector("_Aberration", AberrationVector);
    }

    /// <summary>The observer's aberration (velocity over the speed of light) in the star field's frame, for the shaders.</summary>
    public static Vec4 AberrationVector
    {
        get
        {
            Vector3D b = SkyCoreBase.Instance.Aberration;
            return new Vec4((float)b.x, (float)b.y, (float)b.z, 0f);
        }
    }

    /// <summary>A star's drawn direction: its unit direction <paramref name="u"/> turned by the observer's aberration.</summary>
    public static Vec3 Apparent(Vec3 u)
    {
        Vector3D b = SkyCoreBase.Instance.Aberration;
        var a = new Vector3D(u.X + b.x, u.Y + b.y, u.Z + b.z);
        double length = a.magnitude;
        return length > 0.0 ? new Vec3((float)(a.x / length), (float)(a.y / length), (float)(a.z / length)) : u;
    }

    /// <summary>Loads the layer textures and applies the twinkle switch.</summary>
    public virtual void LoadTextures()
    {
        Texture2D? main = TextureLoader.LoadMipMapedTexture(StarTextures.MainPrefix);
        Texture2D? second = TextureLoader.LoadMipMapedTexture(StarTextures.SecondPrefix);
        for (int i = 0; i < stars.Length; i++)
        {
            if (stars[i].material is { } m)
            {
                m.MainTexture = i < 2 ? main : second;
            }
        }

        if (VisualState.SupportStarTwinkle is not null)
        {
            prevSupportStarTwinkle = VisualState.StarTwinkle;
            ApplyTwinkle(prevSupportStarTwinkle);
        }
    }

    /// <summary>
    /// Reads an index: one little-endian int32 per star id (trailing 1 to 3 bytes ignored). Entries outside the
    /// slots are skipped (−1 in the id map) and logged once with their count.
    /// </summary>
    public static (int[] BufferMap, int[] IndexMap) ReadIndex(ReadOnlySpan<byte> bytes)
    {
        int count = bytes.Length / 4;
        int[] buffer = new int[count];
        int[] index = new int[SlotCount];
        int bad = 0;
        for (int i = 0; i < count; i++)
        {
            int v = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(i * 4, 4));
            if ((uint)v >= SlotCount)
            {
                buffer[i] = -1;
                bad++;
                continue;
            }

            buffer[i] = v;
            index[v] = i;
        }

        if (bad > 0)
        {
            Log.Error("StarsScript: " + bad + " entries of " + IndexFileName + " name no slot below " + SlotCount + "; skipped");
        }

        return (buffer, index);
    }

    protected override void OnCreate()
    {
        _objects = ServiceInitializer.Instance<IObjects>();
        if (stars.Length == 0)
        {
            var found = new List<StarMesh>();
            for (int c = 0; c < Node.ChildCount && found.Count < MaxLayers; c++)
            {
                if (Node.GetChild(c).GetScript<StarMesh>() is { } layer)
                {
                    found.Add(layer);
                }
            }

            stars = [.. found];
        }

        starMeshes = new Mesh?[stars.Length];
        starCounts = new int[stars.Length];
        _halfMagnitudeIndex = new float[]?[Math.Min(2, stars.Length)];
        for (int i = 0; i < stars.Length; i++)
        {
            // In a scene being loaded the layers' own creation runs after this one: their renderers are found here.
            stars[i].meshRenderer ??= stars[i].Node.GetScript<MeshRenderer>();
            stars[i].material ??= stars[i].meshRenderer?.SharedMaterial;
            Mesh? mesh = stars[i].meshRenderer?.Mesh;
            starMeshes[i] = mesh;
            starCounts[i] = (mesh?.VertexCount ?? 0) / 4;
            stars[i].SetAdditionalParams = SetAdditionalParams;
            if (i < 2 && mesh is not null)
            {
                SplitIntoRanges(i, mesh);
            }
        }

        trails ??= Node.GetScriptInChildren<StarTrails>(includeInactive: true);
        starSelectedScript ??= Node.GetScriptInChildren<StarSelectedScenery>(includeInactive: true);
        (bufferMap, indexMap) = ReadIndex(ReadIndexFile());
    }

    protected override void OnFirstFrame() => LoadTextures();

    protected override void OnFrame()
    {
        // The sky scene's hub fills the hooks before its first frame; until then there is no view to draw.
        if (SkyCoreBase.Instance.GetViewer is null || VisualState.SupportStarTwinkle is null)
        {
            return;
        }

        IViewer viewer = SkyCoreBase.Viewer;
        double jd = TimeManager.Instance.JD;
        if (!(Math.Abs(jd - _meshEpochJD) <= RefreshDays(viewer)))
        {
            PlaceForEpoch(jd);
        }

        Node.Rotation = viewer.AstroToScene(QuaternionD.identity, false);
        mvp1 = SkyCoreBase.UpdateMatrix(Vector3D.zero, Node.LocalToWorld, 0.5, 1.0);

        // Layers that stepped before this script took last frame's matrix: they get this frame's.
        for (int i = 0; i < stars.Length; i++)
        {
            if (stars[i].Node.ActiveFlag)
            {
                stars[i].SetAdditionalParams?.Invoke(stars[i]);
            }
        }

        bool twinkle = VisualState.StarTwinkle;
        if (twinkle != prevSupportStarTwinkle)
        {
            prevSupportStarTwinkle = twinkle;
            ApplyTwinkle(twinkle);
        }

        if (trails is not null && VisualState.SupportStarTrails is not null)
        {
            float tail = 0f;
            if (VisualState.StarTrails && viewer.TrackedObject is null)
            {
                float fade = Math.Clamp((viewer.UniversalFieldOfView / 30f) - 1f, 0f, 1f);
                tail = (float)(TimeManager.Instance.JDstep * 360.0) * fade;
            }

            trails.TailAngle = tail;
        }

        if (starSelectedScript is not null && SkyCoreBase.Instance.GetSelectedObject is not null)
        {
            if (SkyCoreBase.SelectedObject is Star star)
            {
                starSelectedScript.CurrentStar = star;
                int layer = LayerOf(star);
                if (layer >= 0 && layer < stars.Length)
                {
                    starSelectedScript.scale = stars[layer].scale;
                }
            }
            else
            {
                starSelectedScript.CurrentStar = null;
            }
        }
    }

    /// <summary>
    /// How far the sky time may move from the meshes' date before the stars are placed again, days: while the fastest
    /// star drifts less than <see cref="ProperMotionDriftPx"/> at the view's scale, at most <see cref="ProperMotionRefreshDays"/>;
    /// so the drawn stars stay where the selection, the captions and the figures put them.
    /// </summary>
    public double RefreshDays(IViewer viewer)
    {
        ArgumentNullException.ThrowIfNull(viewer);
        double longer = Math.Max(1, Math.Max(Host.Screen.WidthPx, Host.Screen.HeightPx));
        double radiansPerPx = viewer.UniversalFieldOfView * (Math.PI / 180.0) / longer;
        return _pmFastest > 0.0
            ? Math.Min(ProperMotionRefreshDays, ProperMotionDriftPx * radiansPerPx / _pmFastest * 365.25)
            : ProperMotionRefreshDays;
    }

    /// <summary>The date the star meshes are placed for by the stars' proper motions (NaN before the first frame).</summary>
    public double MeshEpochJD => _meshEpochJD;

    /// <summary>
    /// Moves every star with a proper motion (<see cref="StarProperMotions"/>) in the layer meshes to its place at
    /// <paramref name="jd"/>: the J2000 direction carried along the tangent plane by the motion (within 0.1″ of the
    /// model's carried place over two centuries). Runs when the sky time has moved more than a year from the meshes'
    /// date; about 9,000 stars, well under a millisecond, and the changed meshes upload once.
    /// </summary>
    public void PlaceForEpoch(double jd)
    {
        _meshEpochJD = jd;
        if (_pmSlots.Length == 0 && !CollectProperMotions())
        {
            return;
        }

        double years = (jd - 2451545.0) / 365.25;
        for (int k = 0; k < _pmSlots.Length; k++)
        {
            int layer = _pmSlots[k] >> 14;
            int quad = _pmSlots[k] & (QuadsPerLayer - 1);
            Vec3 u = _pmBase[k];
            Vector3D moved = (new Vector3D(u.X, u.Y, u.Z) + (_pmRate[k] * years)).normalized;
            var p = new Vec3((float)moved.x, (float)moved.y, (float)moved.z);
            SetQuad(starMeshes[layer], quad, p);
            if (stars[layer].meshRenderer?.Mesh is { } drawn && !ReferenceEquals(drawn, starMeshes[layer]))
            {
                SetQuad(drawn, quad, p);
            }
        }

        // A moved mesh is marked dynamic: while the clock runs fast it moves again every few frames, and the draw back
        // end then refills its vertex buffer in place of making the whole mesh (and its index buffers) again.
        for (int i = 0; i < stars.Length; i++)
        {
            if (starMeshes[i] is { } mesh)
            {
                mesh.MarkDynamic();
                mesh.Vertices = mesh.Vertices;
            }

            if (stars[i].meshRenderer?.Mesh is { } drawn && !ReferenceEquals(drawn, starMeshes[i]))
            {
                drawn.MarkDynamic();
                drawn.Vertices = drawn.Vertices;
            }
        }
    }

    private static void SetQuad(Mesh? mesh, int quad, Vec3 p)
    {
        Vec3[] v = mesh?.Vertices ?? [];
        if ((4 * quad) + 3 < v.Length)
        {
            v[4 * quad] = p;
            v[(4 * quad) + 1] = p;
            v[(4 * quad) + 2] = p;
            v[(4 * quad) + 3] = p;
        }
    }

    /// <summary>
    /// A proper motion (<paramref name="pmRA"/> along the parallel, <paramref name="pmDE"/>, arcseconds a year) as the
    /// change a year of the unit direction <paramref name="direction"/>, in the tangent plane: towards growing right
    /// ascension and north. Zero at the poles, where east has no direction.
    /// </summary>
    public static Vector3D ProperMotionTangent(Vector3D direction, float pmRA, float pmDE)
    {
        const double ArcsecToRad = Math.PI / 648000.0;
        Vector3D d = direction.normalized;
        Vector3D pole = SkyUtils.RaDecToWorld(0.0, 90.0);
        // Along growing right ascension: the change of the direction with RA, at its own declination.
        Vector3D along = SkyUtils.RaDecToWorld(RaOf(d) + (1.0 / 3600.0), DecOf(d, pole)) - SkyUtils.RaDecToWorld(RaOf(d), DecOf(d, pole));
        if (along.magnitude < 1e-12)
        {
            return Vector3D.zero;
        }

        Vector3D east = along.normalized;
        Vector3D north = (pole - (d * Vector3D.Dot(pole, d))).normalized;
        return ((east * pmRA) + (north * pmDE)) * ArcsecToRad;
    }

    private static double RaOf(Vector3D d) => SkyUtils.WorldToRaDec(d).X;

    private static double DecOf(Vector3D d, Vector3D pole) => 90.0 - (Vector3D.Angle(d, pole) * 180.0 / Math.PI);

    // The stars of the table that the index places in a mesh, with their J2000 directions as the meshes hold them.
    private bool CollectProperMotions()
    {
        var slots = new List<int>();
        var bases = new List<Vec3>();
        var rates = new List<Vector3D>();
        foreach ((int id, (float pmRA, float pmDE)) in StarProperMotions.Table)
        {
            if ((uint)id >= (uint)bufferMap.Length || bufferMap[id] < 0)
            {
                continue;
            }

            int slot = bufferMap[id];
            int layer = slot >> 14;
            int quad = slot & (QuadsPerLayer - 1);
            Vec3[] v = layer < starMeshes.Length ? starMeshes[layer]?.Vertices ?? [] : [];
            if ((4 * quad) + 3 >= v.Length)
            {
                continue;
            }

            Vec3 u = v[4 * quad];
            Vector3D rate = ProperMotionTangent(new Vector3D(u.X, u.Y, u.Z), pmRA, pmDE);
            // Exactly zero only at a pole (the vector's == allows a tolerance larger than a slow star's yearly step).
            if (rate.sqrMagnitude == 0.0)
            {
                continue;
            }

            slots.Add(slot);
            bases.Add(u);
            rates.Add(rate);
        }

        _pmSlots = [.. slots];
        _pmBase = [.. bases];
        _pmRate = [.. rates];
        _pmFastest = 0.0;
        for (int k = 0; k < _pmRate.Length; k++)
        {
            _pmFastest = Math.Max(_pmFastest, _pmRate[k].magnitude);
        }

        return _pmSlots.Length > 0;
    }

    private void ApplyTwinkle(bool on)
    {
        for (int i = 0; i < stars.Length && i < 2; i++)
        {
            if (stars[i].material is not { } m)
            {
                continue;
            }

            if (on)
            {
                m.EnableKeyword("TWINKLE_ON");
                m.DisableKeyword("TWINKLE_OFF");
            }
            else
            {
                m.EnableKeyword("TWINKLE_OFF");
                m.DisableKeyword("TWINKLE_ON");
            }
        }
    }

    private static byte[] ReadIndexFile()
    {
        string path = Path.Combine(Paths.StreamingAssetsPath ?? HostContext.Require().Folders.Assets, "catalogs", IndexFileName);
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("StarsScript: cannot read " + path + " (" + e.Message + "); the stars are drawn without an index");
            return [];
        }
    }
}
