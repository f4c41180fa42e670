using Rendo;

namespace Zendri.Sky;

/// <summary>
/// A fixed polyline drawn as one quad per point that the static-line shader widens on screen ("_LineWidth") and tints
/// ("_Color"): the base of the ecliptic, the horizon and the interior view's pointer lines.
/// </summary>
/// <remarks>
/// Each point's four vertices carry the point, the previous point (normal), the next point with an end marker
/// (tangent: w is 0 on a closed line, +1 at the first and −1 at the last point of an open one) and the corner
/// coordinates. The mesh arrays are kept between rebuilds: colours, corners and triangles are rewritten only when the
/// point count asks for it. Main thread only.
/// </remarks>
public class StaticLine : NodeScript
{
    /// <summary>The shared material given to the renderer when the component is created.</summary>
    public Material? material;

    /// <summary>Line width handed to the shader.</summary>
    public float lineWidth = 10f;

    /// <summary>Colours repeated along the points: point i takes entry i mod length.</summary>
    public Rgba[] lineColors = [Rgba.White, Rgba.Red];

    /// <summary>Whether the line closes from its last point back to its first.</summary>
    public bool cyclic = true;

    public Mesh? meshFilter;
    public MeshRenderer? meshRenderer;

    /// <summary>When set, used instead of the squared info fade in the line colour.</summary>
    public float? infoFade;

    protected Vec3[]? vertices;
    protected Vec3[]? normals;
    protected Vec4[]? tangents;
    protected Vec2[]? uv;
    protected Rgba[]? colors;
    protected int[]? indices;

    /// <summary>Rebuilds the mesh from <paramref name="points"/> (the line object's local frame); none or empty leaves it as it is.</summary>
    public virtual void GenerateMesh(Vec3[]? points)
    {
        if (points is null || points.Length == 0)
        {
            return;
        }

        if (meshFilter is null)
        {
            Create();
        }

        int n = points.Length;
        int count = 4 * n;
        if (vertices is null || vertices.Length < count)
        {
            vertices = new Vec3[count];
            normals = new Vec3[count];
            tangents = new Vec4[count];
        }

        for (int i = 0; i < n; i++)
        {
            int b = 4 * i;
            vertices[b] = points[i];
            vertices[b + 1] = points[i];
            vertices[b + 2] = points[i];
            vertices[b + 3] = points[i];
        }

        if (n > 1)
        {
            for (int i = 0; i < n; i++)
            {
                Vec3 previous = i > 0 ? points[i - 1] : cyclic ? points[n - 1] : (2f * points[0]) - points[1];
                Vec3 next = i < n - 1 ? points[i + 1] : cyclic ? points[0] : (2f * points[n - 1]) - points[n - 2];
                float marker = cyclic ? 0f : i == 0 ? 1f : i == n - 1 ? -1f : 0f;
                var tangent = new Vec4(next.X, next.Y, next.Z, marker);
                int b = 4 * i;
                for (int j = 0; j < 4; j++)
                {
                    normals![b + j] = previous;
                    tangents![b + j] = tangent;
                }
            }
        }

        Mesh mesh = meshFilter!;
        mesh.Vertices = vertices;
        mesh.Normals = normals!;
        mesh.Tangents = tangents!;
        if (colors is null || colors.Length != count)
        {
            colors = new Rgba[count];
            Rgba[] palette = lineColors.Length > 0 ? lineColors : [Rgba.White];
            for (int i = 0; i < n; i++)
            {
                Rgba c = palette[i % palette.Length];
                for (int j = 0; j < 4; j++)
                {
                    colors[(4 * i) + j] = c;
                }
            }

            mesh.SetColours(colors);
        }

        if (uv is null || uv.Length < count)
        {
            uv = new Vec2[count];
            for (int i = 0; i < n; i++)
            {
                int b = 4 * i;
                uv[b] = new Vec2(-1f, -1f);
                uv[b + 1] = new Vec2(-1f, 1f);
                uv[b + 2] = new Vec2(1f, -1f);
                uv[b + 3] = new Vec2(1f, 1f);
            }

            mesh.Uv = uv;
        }

        if (indices is not null && indices.Length == 6 * n)
        {
            mesh.RecalculateBounds();
            return;
        }

        indices = new int[6 * n];
        for (int i = 0; i < n; i++)
        {
            int b = 4 * i;
            int k = 6 * i;
            indices[k] = b;
            indices[k + 1] = b + 1;
            indices[k + 2] = b + 2;
            indices[k + 3] = b + 2;
            indices[k + 4] = b + 1;
            indices[k + 5] = b + 3;
        }

        mesh.IndexFormat = count > Mesh.MaxVerticesUInt16 ? IndexFormat.UInt32 : IndexFormat.UInt16;
        mesh.SetIndices(indices, MeshTopology.Triangles);
    }

    /// <summary>The line colour of a frame: <paramref name="colour"/> times <see cref="infoFade"/> when set, else times the squared info fade.</summary>
    public Rgba FadedColour(Rgba colour)
    {
        float f = infoFade ?? (InfoState.infoFade * InfoState.infoFade);
        return new Rgba(colour.R * f, colour.G * f, colour.B * f, colour.A * f);
    }

    /// <summary>The renderer (added when missing) with <see cref="material"/> as its shared material, and a new empty mesh.</summary>
    protected override void OnCreate() => Create();

    private void Create()
    {
        meshRenderer = Node.GetScript<MeshRenderer>() ?? Node.AddScript<MeshRenderer>();
        if (material is not null)
        {
            meshRenderer.SharedMaterial = material;
        }

        meshFilter = new Mesh(Host) { Name = Node.Name };
        meshRenderer.Mesh = meshFilter;
    }
}
