using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// Draws a sampled line as a strip of screen-facing quads through the line shader: each sample becomes four vertices
/// that carry the sample, its neighbours and its index; widths, colours and the visible range are material properties.
/// </summary>
/// <remarks>
/// The mesh stores single-precision offsets from <see cref="BasePosition"/> (the current point at the last build), so
/// lines a hundred million Earth radii across stay exact near the current point; the node is placed through the
/// viewer's astro-to-scene conversion. Buffers are reused and only grow (the triangle list is exactly six indices per
/// sample), the corner codes are written only when their buffer grows and the triangles only when the sample count
/// changes, so advancing a line without new samples only sets material properties. Each line draws with its own
/// copy of the material. Main thread only.
/// </remarks>
public class LineMesh : NodeScript
{
    /// <summary>The line source; set by the trajectory, none for trails and plots.</summary>
    public ITrajectoryObject? trajectoryObject;

    /// <summary>The viewer; set with the source.</summary>
    public IViewer? viewer;

    /// <summary>The line material, given to the renderer when the component creates or finds it.</summary>
    public Material? material;

    /// <summary>Line width in layout points.</summary>
    public float lineWidth = 10f;

    /// <summary>Dot width in layout points.</summary>
    public float dotWidth = 10f;

    public Rgba lineColor = Rgba.White;

    public Rgba dotColor = Rgba.White;

    /// <summary>Opacity factor of both colours.</summary>
    public float alpha = 1f;

    /// <summary>The renderer that draws the mesh.</summary>
    public MeshRenderer? meshRenderer;

    /// <summary>The mesh (the engine's renderer holds it).</summary>
    public Mesh? meshFilter;

    protected Vec3[]? vertices;
    protected Vec3[]? normals;
    protected Vec4[]? tangents;
    protected Vec2[]? uv;
    protected int[]? indices;
    protected Vector3D basePos;
    protected Vector3D realPos;
    protected QuaternionD realRot = QuaternionD.identity;
    protected int firstVertexIndex;

    // The line that drives this scene object; a second live line never takes it over.
    internal Trajectory? holder;

    private Material? _ownMaterial;

    /// <summary>The point every vertex is relative to: the current point at the last build.</summary>
    public Vector3D BasePosition => basePos;

    /// <summary>The astro position of the mesh origin.</summary>
    public Vector3D RealPosition => realPos;

    /// <summary>The astro rotation of the mesh.</summary>
    public QuaternionD RealRotation => realRot;

    /// <summary>The absolute index of the first sample at the last build.</summary>
    public int FirstVertexIndex => firstVertexIndex;

    /// <summary>This renderer's own copy of the line material, where the properties are set; none without a material.</summary>
    public Material? LineMaterial => _ownMaterial;

    /// <summary>The colour with its alpha multiplied by <paramref name="coef"/>.</summary>
    public static Rgba ApplyAlpha(Rgba color, float coef) => new(color.R, color.G, color.B, color.A * coef);

    /// <summary>Makes sure of the renderer (with the line material) and the mesh.</summary>
    public virtual void CheckMesh()
    {
        if (meshRenderer is null)
        {
            meshRenderer = Node.GetScript<MeshRenderer>() ?? Node.AddScript<MeshRenderer>();
            if (material is not null)
            {
                meshRenderer.SharedMaterial = material;
            }

            _ownMaterial = meshRenderer.OwnMaterial;
        }

        if (meshFilter is null)
        {
            meshFilter = new Mesh(Host) { Name = Node.Name };
            meshFilter.MarkDynamic();
            meshRenderer.Mesh = meshFilter;
        }
    }

    /// <summary>Rebuilds the mesh from the samples and refreshes the parameters; fewer than two samples give an empty mesh.</summary>
    public virtual void GenerateMesh(IndexedDeque<Vector3D> pos, int from, int firstVisible, int lastVisible, Vector3D current, Vector3D trajectoryShift)
    {
        GenerateBaseMesh(pos, from, firstVisible, lastVisible, current, trajectoryShift);
    }

    /// <summary>Fills <see cref="vertices"/> (four per sample, relative to the base point) and returns the number of samples.</summary>
    public virtual int GenerateVertices(IndexedDeque<Vector3D> pos)
    {
        int count = pos.Count;
        if (vertices is null || vertices.Length < 4 * count)
        {
            vertices = new Vec3[4 * count];
        }

        for (int k = 0; k < count; k++)
        {
            var v = (Vec3)(pos[firstVertexIndex + k] - basePos);
            int b = 4 * k;
            vertices[b] = v;
            vertices[b + 1] = v;
            vertices[b + 2] = v;
            vertices[b + 3] = v;
        }

        return count;
    }

    /// <summary>Places the mesh and sets the visible range and the current point.</summary>
    public virtual void RefreshParameters(int from, int firstVisible, int lastVisible, Vector3D current, Vector3D shift)
    {
        if (trajectoryObject is not null && viewer is not null)
        {
            realRot = trajectoryObject.TrajectoryRotation(TimeManager.Instance.JD);
            realPos = (realRot * basePos) + shift;
            Place(viewer);
        }

        Material? m = _ownMaterial;
        if (m is null)
        {
            return;
        }

        m.SetInt("_From", from);
        m.SetInt("_FirstVisible", firstVisible);
        m.SetInt("_LastVisible", lastVisible);
        var p = (Vec3)(current - basePos);
        m.SetVector("_FromPoint", new Vec4(p.X, p.Y, p.Z, 0f));
    }

    /// <summary>A hook for closed orbits; the meshes of this system ignore it.</summary>
    public virtual void AllowToBeCycled(bool value)
    {
    }

    /// <summary>Makes the renderer and the mesh ready when the component is created.</summary>
    protected override void OnCreate() => CheckMesh();

    protected override void OnFrame() => UpdateFrame();

    /// <summary>The per-frame work: placement (with a source and viewer), widths and colours.</summary>
    protected virtual void UpdateFrame()
    {
        if (trajectoryObject is not null && viewer is not null)
        {
            Place(viewer);
        }

        Material? m = _ownMaterial;
        if (m is null)
        {
            return;
        }

        float scale = Utils.PixelScale(1);
        m.SetFloat("_LineWidth", lineWidth * scale);
        m.SetFloat("_DotWidth", dotWidth * scale);
        m.SetColour("_LineColor", ApplyAlpha(lineColor, alpha));
        m.SetColour("_DotColor", ApplyAlpha(dotColor, alpha));
    }

    /// <summary>The node at the scene place of <see cref="realPos"/> and <see cref="realRot"/>.</summary>
    protected void Place(IViewer view) =>
        Node.SetPositionAndRotation(view.AstroToScene(realPos, true, false), view.AstroToScene(realRot, true));

    /// <summary>Writes normals (the previous sample) and tangents (the next sample and the index in w) of <paramref name="n"/> samples; the ends take mirror points.</summary>
    protected void FillNeighbours(int n, int firstIndex)
    {
        Vec3[] v = vertices!;
        for (int k = 0; k < n; k++)
        {
            Vec3 here = v[4 * k];
            Vec3 previous = k > 0 ? v[4 * (k - 1)] : (2f * v[0]) - v[4];
            Vec3 next = k < n - 1 ? v[4 * (k + 1)] : (2f * here) - v[4 * (k - 1)];
            var tangent = new Vec4(next.X, next.Y, next.Z, firstIndex + k);
            int b = 4 * k;
            for (int j = 0; j < 4; j++)
            {
                normals![b + j] = previous;
                tangents![b + j] = tangent;
            }
        }
    }

    /// <summary>Gives the mesh its vertices, normals and tangents; the corner codes when their buffer grows, the triangles when the count changes; then the bounds.</summary>
    protected void UploadStrip(int n)
    {
        Mesh mesh = meshFilter!;
        mesh.Vertices = vertices!;
        mesh.Normals = normals!;
        mesh.Tangents = tangents!;
        if (uv is null || uv.Length < 4 * n || mesh.Uv.Length != vertices!.Length)
        {
            uv = new Vec2[vertices!.Length];
            for (int k = 0; 4 * k < uv.Length; k++)
            {
                int b = 4 * k;
                uv[b] = new Vec2(-1f, -1f);
                uv[b + 1] = new Vec2(-1f, 1f);
                uv[b + 2] = new Vec2(1f, -1f);
                uv[b + 3] = new Vec2(1f, 1f);
            }

            mesh.Uv = uv;
        }

        if (indices is null || indices.Length != 6 * n)
        {
            indices = new int[6 * n];
            for (int k = 0; k < n; k++)
            {
                int b = 4 * k;
                int i = 6 * k;
                indices[i] = b;
                indices[i + 1] = b + 1;
                indices[i + 2] = b + 2;
                indices[i + 3] = b + 2;
                indices[i + 4] = b + 1;
                indices[i + 5] = b + 3;
            }

            mesh.SetIndices(indices, MeshTopology.Triangles, 0, calculateBounds: false);
        }

        mesh.RecalculateBounds();
    }

    /// <summary>Makes every buffer empty and clears the mesh.</summary>
    protected void ClearStrip()
    {
        vertices = [];
        normals = [];
        tangents = [];
        uv = [];
        indices = [];
        meshFilter!.Clear();
    }

    private void GenerateBaseMesh(IndexedDeque<Vector3D> pos, int from, int firstVisible, int lastVisible, Vector3D current, Vector3D trajectoryShift)
    {
        CheckMesh();
        if (pos.Count < 2)
        {
            ClearStrip();
            return;
        }

        basePos = current;
        firstVertexIndex = pos.FirstIndex;
        int n = GenerateVertices(pos);
        if (normals is null || normals.Length < vertices!.Length)
        {
            normals = new Vec3[vertices!.Length];
            tangents = new Vec4[vertices.Length];
        }

        FillNeighbours(n, firstVertexIndex);
        UploadStrip(n);
        RefreshParameters(from, firstVisible, lastVisible, current, trajectoryShift);
    }
}
