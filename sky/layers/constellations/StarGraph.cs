using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// The line figure of one constellation: its stars as sprites, its star pairs as lines, and background sprites,
/// placed in depth by the stars' distances and drawn step by step in breadth-first order from the star nearest
/// the constellation's centre.
/// </summary>
/// <remarks>
/// The figure's node has the children "Vertices", "Lines" and "FakeStars", each with a <see cref="MeshRenderer"/>.
/// <see cref="Set"/> builds the three meshes once; every frame only material parameters change. Main thread only.
/// </remarks>
public class StarGraph : NodeScript
{
    /// <summary>Longest drawing animation, seconds.</summary>
    public const float AnimationTime = 1.5f;

    /// <summary>Longest time per step, seconds.</summary>
    public const float StepTime = 0.15f;

    /// <summary>The sound category played as the figure draws its steps.</summary>
    public const string StepSoundCategory = "Stars";

    /// <summary>Plays one sound of a category; the app fills it. Nothing sounds while it is empty.</summary>
    public static Action<string>? PlayOneOfCategory;

    private static readonly Vec2[] s_corners = [new(-1f, -1f), new(-1f, 1f), new(1f, -1f), new(1f, 1f)];

    private readonly List<Mesh> _madeMeshes = new(3);

    public Constellation? constellation;

    public float starBaseScale = 5f;
    public float starSelectedScale = 20f;
    public float starInfoScale = 24f;
    public double starVariance = 0.5;
    public float lineBaseWidth = 1.5f;
    public float lineSelectedWidth = 3f;
    public float lineBaseAlpha = 0.4f;
    public float lineInfoAlpha = 0.2f;
    public float lineOffset = 4f;
    public float lineFade = 40f;
    public int fakeStarNumber = 100;
    public float fakeStarScale = 24f;
    public float fakeStarDegree = 4f;

    /// <summary>The point the information camera orbits.</summary>
    public Vector3D rotationCenter;

    /// <summary>How far the sky clock may move from the date the figure's stars were placed for before they are placed again, days.</summary>
    public const double PlaceRefreshDays = 1.0;

    private readonly Dictionary<Star, Vec3> starPos = new(ReferenceEqualityComparer.Instance);
    private double _placedJD = double.NaN;
    private readonly Dictionary<Star, int> starOrder = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<int> starIds = [];
    private readonly Vec2[] uvTemplate = [new(0f, 0f), new(0f, 1f), new(1f, 0f), new(1f, 1f)];

    private Graph<Star> graph = new(0);
    private MeshRenderer? _vertices;
    private MeshRenderer? _lines;
    private MeshRenderer? _fakeStars;
    private Material? _starMaterial;
    private Material? _lineMaterial;
    private Material? _fakeMaterial;

    private double minParsecDistance = double.PositiveInfinity;
    private double maxParsecDistance;
    private double medianParsecDistance;
    private double minMagnitude = double.PositiveInfinity;
    private double maxMagnitude = double.NegativeInfinity;
    private double distanceCoef1;
    private double distanceCoef2;
    private Vector3D constellationCenter;
    private double constellationRadius;
    private float stepTime;
    private int soundTrack;
    private float alpha;
    private float delay;
    private float magCoef = 1f;

    /// <summary>The last animation step.</summary>
    public int Depth { get; private set; }

    /// <summary>Seconds per step of this figure.</summary>
    public float StepSeconds => stepTime;

    /// <summary>Real time at which the figure became fully visible; 0 while that clock does not run.</summary>
    public float visibilityAnimationTime { get; private set; }

    /// <summary>Real time at which the figure became fully visible while selected; 0 while that clock does not run.</summary>
    public float selectionAnimationTime { get; private set; }

    /// <summary>The fade, 0..1; the layer destroys a figure that is not wanted once it reaches 0.</summary>
    public float Alpha => alpha;

    /// <summary>Half the spread of the stars' display distances.</summary>
    public double Radius => constellationRadius;

    /// <summary>The figure's centre in depth.</summary>
    public Vector3D Center => constellationCenter;

    /// <summary>The vertex star list, in the order of the drawing steps after <see cref="Set"/>.</summary>
    public List<Star> GetStars() => graph.vertices;

    /// <summary>The arcs (star pairs) of the figure.</summary>
    public IReadOnlyList<(Star From, Star To)> Arcs => graph.arcs;

    /// <summary>The animation step of <paramref name="star"/>, or −1 for a star outside the figure.</summary>
    public int StepOf(Star star) => starOrder.TryGetValue(star, out int step) ? step : -1;

    /// <summary>The star's display position in the figure's frame.</summary>
    public Vector3D GetStarPos(Star star) => starPos[star];

    /// <summary>Whether the star's id belongs to the figure.</summary>
    public bool Contains(Star star) => starIds.Contains(star.id);

    /// <summary>
    /// Builds the figure of <paramref name="c"/>: statistics, positions, animation order and the three meshes.
    /// A constellation without stars draws nothing; one with a single star draws that star at step 0 and no line.
    /// </summary>
    public virtual void Set(Constellation c)
    {
        ArgumentNullException.ThrowIfNull(c);
        constellation = c;
        graph = ObjectsDB.GetStarsPairs(c) ?? new Graph<Star>(0);
        _vertices = Renderer("Vertices");
        _lines = Renderer("Lines");
        _fakeStars = Renderer("FakeStars");
        _starMaterial = _vertices?.OwnMaterial;
        _lineMaterial = _lines?.OwnMaterial;
        _fakeMaterial = _fakeStars?.OwnMaterial;

        Statistics(c);
        Positions(c);
        Order(c);

        stepTime = Math.Min(StepTime, AnimationTime / (Depth + 1));
        visibilityAnimationTime = 0f;
        selectionAnimationTime = 0f;
        soundTrack = 0;

        Bounds bounds = FigureBounds();
        DestroyMeshes();

        // The star and line meshes are rewritten in place as the clock moves (every frame at a fast clock): their
        // vertex buffers are refilled, not made again.
        Mesh stars = CreateVerticesMesh();
        stars.MarkDynamic();
        SetMesh(_vertices, stars, bounds);
        Mesh lines = CreateLinesMesh();
        lines.MarkDynamic();
        SetMesh(_lines, lines, bounds);
        Mesh fake = CreateFakeStarsMesh(c);
        fake.RecalculateBounds();
        SetMesh(_fakeStars, fake, null);
    }

    /// <summary>
    /// The figure shown again after it faded out: its drawing and selection animations and its step sounds start
    /// over; the stars, pairs and meshes built by <see cref="Set"/> stay (the stars are placed again by the next step
    /// when the sky clock has moved on).
    /// </summary>
    public void Restart()
    {
        visibilityAnimationTime = 0f;
        selectionAnimationTime = 0f;
        soundTrack = 0;
    }

    /// <summary>The display distance of a star <paramref name="distance"/> parsecs away.</summary>
    /// <remarks>
    /// The nearest star sits at (1 + scale/4) × 40 scene units, the median star 2R farther and the farthest 4R
    /// farther (R the constellation's radius in the scene), whatever the true spread.
    /// </remarks>
    public double FakeDistance(double distance)
    {
        double scale = constellation?.scale ?? 0f;
        double below = Math.Min(distance, medianParsecDistance);
        return ((below - minParsecDistance) * distanceCoef1)
            + ((distance - below) * distanceCoef2)
            + ((1.0 + (0.25 * scale)) * Constellation.MagicDistance);
    }

    /// <summary>
    /// How far from the rotation centre along <paramref name="ray"/> the far side of the sphere around the figure's
    /// centre through the observer lies, capped at 1.25 times the rotation centre's distance; 0 inside no sphere.
    /// </summary>
    public virtual double FunCameraDistance(Vector3D ray)
    {
        double t = Vector3D.Dot(constellationCenter - rotationCenter, ray);
        Vector3D p = rotationCenter + (ray * t);
        double q = (constellationCenter - p).sqrMagnitude;
        double r = constellationCenter.magnitude;
        double root = (r * r) - q;
        return Math.Min(1.25 * rotationCenter.magnitude, t + (root > 0.0 ? Math.Sqrt(root) : 0.0));
    }

    /// <summary>
    /// The per-frame wish: fade toward visible or not by at most max(0.05, frame time); the artwork delay (0.25 s
    /// while artwork is shown) and the brightness setting's star-size factor.
    /// </summary>
    public void UpdateParameters(bool targetVisible, bool imageVisible, float magnitude)
    {
        MathEx.go_to(ref alpha, targetVisible ? 1f : 0f, Math.Max(0.05f, Host.Time.DeltaSeconds));
        delay = imageVisible ? 0.25f : 0f;
        magCoef = 1f + (0.25f * magnitude);
    }

    protected override void OnFrame() => Step();

    protected override void OnRemove() => DestroyMeshes();

    /// <summary>Places the figure and drives its materials and step sounds for this frame. Allocates nothing.</summary>
    protected virtual void Step()
    {
        if (constellation is null)
        {
            return;
        }

        if (!(Math.Abs(TimeManager.Instance.JD - _placedJD) <= PlaceRefreshDays))
        {
            PlaceAgain();
        }

        IViewer viewer = SkyCoreBase.Viewer;
        Node.SetPositionAndRotation(
            viewer.AstroToScene(SkyCoreBase.NavigatorPosition, true, false),
            viewer.AstroToScene(QuaternionD.identity, true));

        Rgba colour = VisualState.ColorByKey("objectConstellationLines");
        float f = InfoState.infoFade;
        float fov = viewer.UniversalFieldOfView;
        float w = Math.Clamp((fov - 0.01f) / 0.99f, 0f, 1f);
        float br = constellation.ScaleBrightness(fov) * alpha;
        float starOpacity;
        float lineOpacity;
        float backgroundOpacity;
        if (f < 1f && ReferenceEquals(constellation, InfoState.skyObject))
        {
            starOpacity = 1f + (w * alpha * f) - f;
            lineOpacity = 1f + (f * br) - f;
            backgroundOpacity = (1f - f) * 0.8f;
        }
        else
        {
            float g = f * f * f * f;
            starOpacity = w * alpha * g;
            lineOpacity = br * g;
            backgroundOpacity = 0f;
        }

        float now = Host.Time.RealTimeSinceStartupSeconds;
        bool selected = ReferenceEquals(constellation, SkyCoreBase.SelectedObject);
        if (alpha == 1f && selected && selectionAnimationTime == 0f)
        {
            selectionAnimationTime = now;
        }
        else if (alpha == 0f || !selected)
        {
            selectionAnimationTime = 0f;
        }

        if (alpha == 1f && visibilityAnimationTime == 0f)
        {
            visibilityAnimationTime = now;
        }
        else if (alpha == 0f)
        {
            visibilityAnimationTime = 0f;
        }

        float e = visibilityAnimationTime != 0f ? now - visibilityAnimationTime - delay : 0f;
        float fs = selectionAnimationTime != 0f ? now - selectionAnimationTime - delay : 0f;

        float pixelScale = Utils.PixelScale(1);
        float g5 = (1f + (2.5f * viewer.Scale)) * pixelScale;
        float m = (float)Math.Clamp(maxMagnitude, -1.0, 1.0);
        float k = (1f - m + (1.25f * (m + 1f))) * 0.5f * g5 * magCoef;

        if (_starMaterial is not null)
        {
            _starMaterial.SetFloat("_BaseScale", k * starBaseScale);
            _starMaterial.SetFloat("_SelectedScale", (g5 * starInfoScale * (1f - f)) + (k * starSelectedScale * f));
            _starMaterial.SetFloat("_MinStar", f);
            _starMaterial.SetFloat("_AnimationTime", fs);
            _starMaterial.SetColour(Material.MainColourName, colour * starOpacity);
        }

        if (_lineMaterial is not null)
        {
            Vector3D forward = viewer.Forward;
            _lineMaterial.SetFloat("_BaseWidth", lineBaseWidth * (e > 0f ? (e + 1.75f) / (e + 1f) : 1f) * pixelScale);
            _lineMaterial.SetFloat("_SelectedWidth", lineSelectedWidth * (fs > 0f ? (fs + 2.25f) / (fs + 1f) : 1f) * pixelScale);
            _lineMaterial.SetFloat("_StarOffset", lineOffset * pixelScale);
            _lineMaterial.SetFloat("_StarFade", lineFade * pixelScale);
            _lineMaterial.SetVector("_CameraDir", new Vec4((float)forward.x, (float)forward.y, (float)forward.z, 0f));
            _lineMaterial.SetVector("_Center", new Vec4((float)constellationCenter.x, (float)constellationCenter.y, (float)constellationCenter.z, 0f));
            _lineMaterial.SetFloat("_Radius", (float)constellationRadius);
            _lineMaterial.SetFloat("_InfoFade", f);
            _lineMaterial.SetFloat("_Alpha", ((1f - f) * lineInfoAlpha) + (f * lineBaseAlpha));
            _lineMaterial.SetFloat("_VisibilityTime", e);
            _lineMaterial.SetFloat("_SelectionTime", fs);
            _lineMaterial.SetColour(Material.MainColourName, colour * lineOpacity);
        }

        if (_fakeMaterial is not null)
        {
            _fakeMaterial.SetFloat("_Scale", g5);
            _fakeMaterial.SetColour(Material.MainColourName, colour * backgroundOpacity);
        }

        if (fs > 0f && stepTime > 0f)
        {
            int s = Math.Min((int)(fs / stepTime), Depth + 1);
            if (s > soundTrack)
            {
                PlayOneOfCategory?.Invoke(StepSoundCategory);
                soundTrack = s;
            }
        }
    }

    /// <summary>The star sprites: one quad per star in the sorted vertex order.</summary>
    protected virtual Mesh CreateVerticesMesh()
    {
        List<Star> stars = graph.vertices;
        int n = stars.Count;
        var vertices = new Vec3[n * 4];
        var normals = new Vec3[n * 4];
        var uv = new Vec2[n * 4];
        for (int i = 0; i < n; i++)
        {
            Star star = stars[i];
            double mag = -star.magnitude;
            float b = minMagnitude < maxMagnitude
                ? (float)(1.0 - starVariance + (2.0 * starVariance * (mag - minMagnitude) / (maxMagnitude - minMagnitude)))
                : 1f;
            float appear = stepTime * (starOrder[star] + 1);
            int ci = SkyUtils.ColorIndexFromBV(star.bv);
            int column = ci >> 6;
            int row = 3 - ((ci >> 4) & 3);
            for (int j = 0; j < 4; j++)
            {
                int v = (i * 4) + j;
                vertices[v] = starPos[star];
                normals[v] = new Vec3(b * s_corners[j].X, b * s_corners[j].Y, appear);
                uv[v] = new Vec2((uvTemplate[j].X + column) * 0.5f, (uvTemplate[j].Y + row) * 0.25f);
            }
        }

        return QuadMesh("Vertices", vertices, normals, uv, null, n);
    }

    /// <summary>The lines: one quad per arc, from the star of the smaller step to the other (the first when equal).</summary>
    protected virtual Mesh CreateLinesMesh()
    {
        List<(Star From, Star To)> arcs = graph.arcs;
        // A single star (a pair of a star with itself) draws no line.
        int n = graph.vertices.Count < 2 ? 0 : arcs.Count;
        var vertices = new Vec3[n * 4];
        var normals = new Vec3[n * 4];
        var uv = new Vec2[n * 4];
        var uv2 = new Vec2[n * 4];
        for (int i = 0; i < n; i++)
        {
            (Star a, Star b) = arcs[i];
            if (starOrder[b] < starOrder[a])
            {
                (a, b) = (b, a);
            }

            var times = new Vec2((starOrder[a] + 1) * stepTime, (starOrder[b] + 1) * stepTime);
            for (int j = 0; j < 4; j++)
            {
                int v = (i * 4) + j;
                vertices[v] = starPos[a];
                normals[v] = starPos[b];
                uv[v] = s_corners[j];
                uv2[v] = times;
            }
        }

        return QuadMesh("Lines", vertices, normals, uv, uv2, n);
    }

    /// <summary>The background sprites: random points in a ball around the rotation centre.</summary>
    protected virtual Mesh CreateFakeStarsMesh(Constellation c)
    {
        int n = graph.vertices.Count == 0 ? 0 : fakeStarNumber;
        var vertices = new Vec3[n * 4];
        var uv = new Vec2[n * 4];
        double dist = FunCameraDistance(c.direction);
        double h = Math.Tan(c.targetFov / 2.0 * Math.PI / 180.0);
        RandomSource random = Host.Random;
        for (int i = 0; i < n; i++)
        {
            Vector3D ball = random.PointInUnitBall;
            var point = (Vec3)(rotationCenter + (ball * (2.0 * h * dist)));
            float size = fakeStarScale * Math.Clamp(MathF.Pow(random.Value, fakeStarDegree), 0.2f, 1f);
            for (int j = 0; j < 4; j++)
            {
                int v = (i * 4) + j;
                vertices[v] = point;
                uv[v] = s_corners[j] * size;
            }
        }

        return QuadMesh("FakeStars", vertices, null, uv, null, n);
    }

    // The figure owns the meshes it made: each is destroyed when the figure is built again or removed, so that
    // the draw back end frees its buffers (figures come and go as the sky turns).
    private void DestroyMeshes()
    {
        foreach (Mesh mesh in _madeMeshes)
        {
            Host.Destroy(mesh);
        }

        _madeMeshes.Clear();
    }

    private void SetMesh(MeshRenderer? renderer, Mesh mesh, Bounds? bounds)
    {
        _madeMeshes.Add(mesh);
        if (bounds is Bounds b)
        {
            mesh.Bounds = b;
        }

        if (renderer is not null)
        {
            renderer.Mesh = mesh;
        }
    }

    private Mesh QuadMesh(string name, Vec3[] vertices, Vec3[]? normals, Vec2[] uv, Vec2[]? uv2, int quads)
    {
        var mesh = new Mesh(Host) { Name = (constellation?.tag ?? "?") + " " + name };
        if (quads * 4 > Mesh.MaxVerticesUInt16)
        {
            mesh.IndexFormat = IndexFormat.UInt32;
        }

        mesh.Vertices = vertices;
        if (normals is not null)
        {
            mesh.Normals = normals;
        }

        mesh.Uv = uv;
        if (uv2 is not null)
        {
            mesh.Uv2 = uv2;
        }

        var triangles = new int[quads * 6];
        for (int i = 0; i < quads; i++)
        {
            int v = i * 4;
            int t = i * 6;
            triangles[t] = v;
            triangles[t + 1] = v + 1;
            triangles[t + 2] = v + 2;
            triangles[t + 3] = v + 2;
            triangles[t + 4] = v + 1;
            triangles[t + 5] = v + 3;
        }

        mesh.SetTriangles(triangles);
        return mesh;
    }

    private MeshRenderer? Renderer(string child) => Node.FindChild(child)?.GetScript<MeshRenderer>();

    // Stars of unknown distance (0) take no part in the distance statistics; they sit at the median depth.
    private void Statistics(Constellation c)
    {
        minParsecDistance = double.PositiveInfinity;
        maxParsecDistance = 0.0;
        minMagnitude = double.PositiveInfinity;
        maxMagnitude = double.NegativeInfinity;
        var distances = new List<double>(graph.vertices.Count);
        foreach (Star star in graph.vertices)
        {
            double d = star.distance;
            if (d > 0.0)
            {
                minParsecDistance = Math.Min(minParsecDistance, d);
                maxParsecDistance = Math.Max(maxParsecDistance, d);
                distances.Add(d);
            }

            double m = -star.magnitude;
            minMagnitude = Math.Min(minMagnitude, m);
            maxMagnitude = Math.Max(maxMagnitude, m);
        }

        if (distances.Count == 0)
        {
            minParsecDistance = 0.0;
            maxParsecDistance = 0.0;
            medianParsecDistance = 0.0;
        }
        else
        {
            distances.Sort();
            medianParsecDistance = distances[distances.Count / 2];
        }

        double r2 = 2.0 * c.RadiusInScene;
        double below = medianParsecDistance - minParsecDistance;
        double above = maxParsecDistance - medianParsecDistance;
        distanceCoef1 = r2 / (below > 0.0 ? below : 1.0);
        distanceCoef2 = r2 / (above > 0.0 ? above : 1.0);
    }

    private void Positions(Constellation c)
    {
        starPos.Clear();
        starIds.Clear();
        PlaceStars();
        foreach (Star star in graph.vertices)
        {
            starIds.Add(star.id);
        }

        double near = FakeDistance(minParsecDistance);
        double far = FakeDistance(maxParsecDistance);
        Vector3D centre = c.direction;
        constellationCenter = centre * ((near + far) / 2.0);
        constellationRadius = (far - near) / 2.0;
        rotationCenter = ((centre * Constellation.MagicDistance) + constellationCenter) / 2.0;
    }

    // Each star of the figure where it is drawn (its proper motion and the aberration at the sky clock's date, so that
    // the lines meet their stars), at its display distance.
    private void PlaceStars()
    {
        _placedJD = TimeManager.Instance.JD;
        foreach (Star star in graph.vertices)
        {
            double d = star.distance > 0f ? star.distance : medianParsecDistance;
            starPos[star] = (Vec3)star.GetDirection(Vector3D.zero) * (float)FakeDistance(d);
        }
    }

    // The stars placed again for the sky clock's date and the star and line meshes rewritten in place.
    private void PlaceAgain()
    {
        PlaceStars();
        if (_vertices?.Mesh is { } stars)
        {
            Vec3[] v = stars.Vertices;
            List<Star> vertices = graph.vertices;
            for (int i = 0; i < vertices.Count && (4 * i) + 3 < v.Length; i++)
            {
                Vec3 p = starPos[vertices[i]];
                v[4 * i] = p;
                v[(4 * i) + 1] = p;
                v[(4 * i) + 2] = p;
                v[(4 * i) + 3] = p;
            }

            stars.Vertices = v;
        }

        if (_lines?.Mesh is { } lines)
        {
            Vec3[] v = lines.Vertices;
            Vec3[] n = lines.Normals;
            List<(Star From, Star To)> arcs = graph.arcs;
            for (int i = 0; i < arcs.Count && (4 * i) + 3 < v.Length && (4 * i) + 3 < n.Length; i++)
            {
                (Star a, Star b) = arcs[i];
                if (starOrder[b] < starOrder[a])
                {
                    (a, b) = (b, a);
                }

                for (int j = 0; j < 4; j++)
                {
                    v[(4 * i) + j] = starPos[a];
                    n[(4 * i) + j] = starPos[b];
                }
            }

            lines.Vertices = v;
            lines.Normals = n;
        }
    }

    // Breadth-first steps from the star nearest the centre direction, then spread so that a figure of n stars has
    // at least min(9, n) steps.
    private void Order(Constellation c)
    {
        starOrder.Clear();
        Depth = 0;
        List<Star> stars = graph.vertices;
        int n = stars.Count;
        if (n == 0)
        {
            return;
        }

        var centre = (Vec3)c.direction;
        Star start = stars[0];
        float best = float.PositiveInfinity;
        foreach (Star star in stars)
        {
            float d = ((Vec3)star.direction - centre).LengthSquared;
            if (d < best)
            {
                best = d;
                start = star;
            }
        }

        starOrder[start] = 0;
        if (n == 1)
        {
            return;
        }

        while (starOrder.Count < n)
        {
            Depth++;
            int before = starOrder.Count;
            foreach ((Star a, Star b) in graph.arcs)
            {
                if (starOrder.TryGetValue(a, out int sa) && sa < Depth && !starOrder.ContainsKey(b))
                {
                    starOrder[b] = Depth;
                }

                if (starOrder.TryGetValue(b, out int sb) && sb < Depth && !starOrder.ContainsKey(a))
                {
                    starOrder[a] = Depth;
                }
            }

            if (starOrder.Count == before)
            {
                foreach (Star star in stars)
                {
                    if (!starOrder.ContainsKey(star))
                    {
                        starOrder[star] = Depth;
                        break;
                    }
                }
            }
        }

        // A stable sort by breadth-first step.
        Star[] sorted = stars.ToArray();
        int[] keys = new int[n];
        for (int i = 0; i < n; i++)
        {
            keys[i] = (starOrder[sorted[i]] * n) + i;
        }

        Array.Sort(keys, sorted);
        stars.Clear();
        stars.AddRange(sorted);

        int k = Math.Min(8, n - 1);
        Depth = 0;
        int previous = 0;
        int sum = 0;
        foreach (Star star in stars)
        {
            int o = starOrder[star];
            if (previous < o)
            {
                Depth++;
            }
            else if (sum / (n - 1) > Depth)
            {
                Depth++;
            }

            starOrder[star] = Depth;
            sum += k;
            previous = o;
        }
    }

    private Bounds FigureBounds()
    {
        var centre = (Vec3)constellationCenter;
        float edge = (float)(10.0 * constellationRadius);
        var bounds = new Bounds(centre, new Vec3(edge, edge, edge));
        foreach (Vec3 p in starPos.Values)
        {
            bounds.Encapsulate(p);
        }

        return bounds;
    }
}
