using Rendo;

namespace Zendri.Sky;

/// <summary>
/// One comet tail: a strip of 1025 rows (a left, a right and, between two rows, a middle vertex; 3074 vertices and
/// 12288 indices) built once, then stretched, widened, shifted and bent every frame while its node is active.
/// </summary>
/// <remarks>Main thread. The arrays are made once; the per-frame reshape only rewrites the vertex positions.</remarks>
public sealed class CometMesh : NodeScript
{
    /// <summary>Rows of the strip.</summary>
    public const int N = 1025;

    /// <summary>The strip's vertices: 3 per row but the last, which has no middle vertex.</summary>
    public const int VertexCount = (3 * N) - 1;

    /// <summary>Four triangles per row after the first.</summary>
    public const int IndexCount = (N - 1) * 12;

    /// <summary>The rows' spacing of the built strip.</summary>
    public const float RowStep = 2f / 1024f;

    /// <summary>From the template: given to the renderer when one has to be added.</summary>
    public Material? material;

    /// <summary>The node's mesh holder and renderer (on this engine the renderer holds the mesh), found or added when created.</summary>
    [NonSerialized]
    public MeshRenderer? meshFilter;

    [NonSerialized]
    public MeshRenderer? meshRenderer;

    /// <summary>The strip's vertices, rewritten by every reshape.</summary>
    [NonSerialized]
    public Vec3[] vertices = new Vec3[VertexCount];

    /// <summary>Length stretch of the tail.</summary>
    public float yscale = 1f;

    /// <summary>Width at the tail's end relative to its start.</summary>
    public float xscale = 1f;

    /// <summary>Sideways displacement of the tail's end.</summary>
    public float xshift;

    /// <summary>Curvature (1 / bending radius); 0 keeps the tail straight.</summary>
    public float curve;

    /// <summary>The last row that keeps the head's limited stretch.</summary>
    public float head1 = 30f;

    /// <summary>Length in rows of the change from the head's stretch to the full stretch.</summary>
    public float head2 = 60f;

    /// <summary>The vertex placed at y = 0: the left vertex of row 40.</summary>
    public int yhead = 120;

    private Mesh? _mesh;

    /// <summary>The strip's mesh; none before the component was created.</summary>
    public Mesh? Mesh => _mesh;

    /// <summary>Rewrites the vertices from <see cref="yscale"/>, <see cref="xscale"/>, <see cref="xshift"/> and <see cref="curve"/> and recomputes the bounds.</summary>
    public void Shape()
    {
        Vec3[] v = vertices;
        float sum = 0f;
        float c = Math.Clamp(yscale, 1f, 1.2f);
        for (int i = 0; i < N; i++)
        {
            float t = head2 > 0f ? Math.Clamp((i - head1) / head2, 0f, 1f) : i >= head1 ? 1f : 0f;
            v[3 * i] = new Vec3(-0.5f, sum, 0f);
            v[(3 * i) + 1] = new Vec3(0.5f, sum, 0f);
            float step = (((1f - t) * c) + (t * yscale)) * RowStep;
            if (i < N - 1)
            {
                v[(3 * i) + 2] = new Vec3(0f, sum + (step / 2f), 0f);
            }

            sum += step;
        }

        for (int k = 0; k < v.Length; k++)
        {
            float u = v[k].Y / sum;
            v[k].X = (xshift * u * u) + ((1f + (u * (xscale - 1f))) * v[k].X);
        }

        float head = v[yhead].Y;
        for (int k = 0; k < v.Length; k++)
        {
            v[k].Y -= head;
        }

        if (curve != 0f)
        {
            for (int k = 0; k < v.Length; k++)
            {
                v[k] = Bend(v[k], curve);
            }
        }

        Apply();
    }

    /// <summary>
    /// A strip point bent onto the circle of radius |1 / <paramref name="curve"/>| about (1 / curve, 0, 0): points at
    /// y = 0 keep their place, y runs along the circle and x across it; toward +x for a positive curve.
    /// </summary>
    public static Vec3 Bend(Vec3 p, float curve)
    {
        float g = curve > 0f ? 1f : -1f;
        float r = MathF.Abs(1f / curve);
        float a = p.Y / r;
        float d = r - (g * p.X);
        return new Vec3((1f / curve) - (g * MathF.Cos(a) * d), MathF.Sin(a) * d, 0f);
    }

    /// <summary>Builds the strip: rows <see cref="RowStep"/> apart, x = ±0.5, the head's vertex at y = 0.</summary>
    private void Build()
    {
        var uv = new Vec2[VertexCount];
        for (int i = 0; i < N; i++)
        {
            vertices[3 * i] = new Vec3(-0.5f, i * RowStep, 0f);
            vertices[(3 * i) + 1] = new Vec3(0.5f, i * RowStep, 0f);
            uv[3 * i] = new Vec2(0f, i / 1024f);
            uv[(3 * i) + 1] = new Vec2(1f, i / 1024f);
            if (i < N - 1)
            {
                vertices[(3 * i) + 2] = new Vec3(0f, (i + 0.5f) * RowStep, 0f);
                uv[(3 * i) + 2] = new Vec2(0.5f, (i + 0.5f) / 1024f);
            }
        }

        var triangles = new int[IndexCount];
        int n = 0;
        for (int i = 1; i < N; i++)
        {
            int l0 = 3 * (i - 1);
            int r0 = l0 + 1;
            int l1 = 3 * i;
            int r1 = l1 + 1;
            int m = (3 * i) - 1;
            triangles[n++] = l0;
            triangles[n++] = l1;
            triangles[n++] = m;
            triangles[n++] = l1;
            triangles[n++] = r1;
            triangles[n++] = m;
            triangles[n++] = r1;
            triangles[n++] = r0;
            triangles[n++] = m;
            triangles[n++] = r0;
            triangles[n++] = l0;
            triangles[n++] = m;
        }

        float head = vertices[yhead].Y;
        for (int k = 0; k < vertices.Length; k++)
        {
            vertices[k].Y -= head;
        }

        Mesh mesh = _mesh!;
        mesh.Vertices = vertices;
        mesh.Uv = uv;
        mesh.SetTriangles(triangles);
        mesh.RecalculateBounds();
    }

    private void Apply()
    {
        if (_mesh is { } mesh)
        {
            mesh.Vertices = vertices;
            mesh.RecalculateBounds();
        }
    }

    protected override void OnCreate()
    {
        meshRenderer = GetScript<MeshRenderer>();
        if (meshRenderer is null)
        {
            meshRenderer = Node.AddScript<MeshRenderer>();
            meshRenderer.SharedMaterial = material;
        }

        meshFilter = meshRenderer;
        if (meshRenderer.Mesh is null)
        {
            meshRenderer.Mesh = new Mesh(Host) { Name = "Comet tail" };
        }

        _mesh = meshRenderer.Mesh;
        _mesh.MarkDynamic();
        Build();
    }

    protected override void OnFrame() => Shape();
}
