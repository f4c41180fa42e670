/*
 * Stretches a 4 by 4 vertex grid over the control so that the outer rows and columns keep the
 * border sizes. SpriteBase calls UpdateMesh from its layout hook and after assigning a texture or
 * material; it checks its inputs and passes to BuildNine, which refills the instance's two arrays
 * and hands them to the mesh. SpriteBase sets the colours afterwards, since they need the vertex
 * count.
 */
using Rendo;

namespace Zendri.UI;

/// <summary>A nine-slice frame: the borders (in points, base texture pixels) keep their size while the centre stretches.</summary>
public class Sprite9 : SpriteBase
{
    /// <summary>Two triangles per cell: the border cells column by column, then the centre cell.</summary>
    public static readonly int[] triangles =
    [
        0, 1, 4, 4, 1, 5, 1, 2, 5, 5, 2, 6, 2, 3, 6, 6, 3, 7,
        4, 5, 8, 8, 5, 9, 6, 7, 10, 10, 7, 11,
        8, 9, 12, 12, 9, 13, 9, 10, 13, 13, 10, 14, 10, 11, 14, 14, 11, 15,
        5, 6, 9, 9, 6, 10,
    ];

    public float BorderLeft;
    public float BorderRight;
    public float BorderTop;
    public float BorderBottom;

    /// <summary>
    /// Refilled on each rebuild. Index is 4 * column + row, left to right and bottom to top, the
    /// numbering the triangle table relies on.
    /// </summary>
    private readonly Vec3[] _vertices = new Vec3[16];
    private readonly Vec2[] _uv = new Vec2[16];

    public override void UpdateMesh()
    {
        Vec2 wh = ScaledUVSize();
        Mesh? mesh = Mesh;
        if (mesh is null)
        {
            return;
        }

        // The UVs are divided by this size, so a zero would make them infinite or NaN.
        if (wh.X == 0f || wh.Y == 0f)
        {
            Log.Error("sprite9:" + Node.Name + " zero size texture");
            return;
        }

        if (mesh.VertexCount != 16)
        {
            mesh.Clear();
        }

        BuildNine(mesh, wh);
    }

    /// <summary>The plain nine-slice mesh.</summary>
    protected void BuildNine(Mesh mesh, Vec2 wh)
    {
        float p = PixelScale;
        float s = uvScale;
        float w = size.X / 2f;
        float h = size.Y / 2f;
        // With size.X 200, borders 10 and 20 and a pixel scale of 2: -100, -80, 60, 100.
        Span<float> x = [-w, -w + (BorderLeft * p), w - (BorderRight * p), w];
        Span<float> y = [-h, -h + (BorderBottom * p), h - (BorderTop * p), h];
        Span<float> u =
        [
            uv_left * s / wh.X,
            (uv_left + BorderLeft) * s / wh.X,
            (uv_left + uv_width - BorderRight) * s / wh.X,
            (uv_left + uv_width) * s / wh.X,
        ];
        // V grows upwards while uv_top counts down from the top edge, hence the 1 - ...; the order
        // matches y.
        Span<float> t =
        [
            1f - (s * (uv_top + uv_height) / wh.Y),
            1f - (s * (uv_top + uv_height - BorderBottom) / wh.Y),
            1f - (s * (uv_top + BorderTop) / wh.Y),
            1f - (s * uv_top / wh.Y),
        ];
        for (int i = 0; i < 4; i++)
        {
            for (int j = 0; j < 4; j++)
            {
                _vertices[(4 * i) + j] = new Vec3(x[i], y[j], 0f);
                _uv[(4 * i) + j] = new Vec2(u[i], t[j]);
            }
        }

        mesh.Vertices = _vertices;
        mesh.Uv = _uv;
        mesh.SetTriangles(triangles);
        mesh.RecalculateBounds();
    }
}
