/*
 * Builds the mesh of a nine-slice frame whose mask has borders of its own. Since the two textures
 * may be cut at different places, UpdateMesh merges both sets of borders into six grid lines per
 * axis, giving 36 vertices. Offsets works out where each line falls in either texture, and the
 * results fill the two UV sets. A material without the mask property is left to the base class.
 */
using Rendo;

namespace Zendri.UI;

/// <summary>A nine-slice frame with a second, independently sliced mask texture ("_MaskTex", second UV set).</summary>
public class MaskedSprite : Sprite9
{
    public const string MaskTextureName = "_MaskTex";

    /// <summary>Two triangles per cell of the six-by-six grid, column by column.</summary>
    public static readonly int[] maskedTriangles = MakeMaskedTriangles();

    /// <summary>
    /// The mask's rectangle, measured from the texture's top left and multiplied by uvScale before
    /// the division by the reference size.
    /// </summary>
    public float mask_uv_left;
    public float mask_uv_top;
    public float mask_uv_width;
    public float mask_uv_height;
    public Vec2 mask_uv_size;
    /// <summary>
    /// One border value serves twice: as a distance in the mask texture and, times PixelScale, as a
    /// distance on the control.
    /// </summary>
    public float MaskBorderLeft;
    public float MaskBorderRight;
    public float MaskBorderTop;
    public float MaskBorderBottom;

    private readonly Vec3[] _vertices = new Vec3[36];
    private readonly Vec2[] _uv = new Vec2[36];
    private readonly Vec2[] _uv2 = new Vec2[36];

    /// <summary>The mask's UV reference size: its texture's pixels when <see cref="mask_uv_size"/> is (0, 0).</summary>
    public Vec2 ScaledUVMaskSize()
    {
        // OwnMaterial is read only once a shared material exists. With neither a size nor a mask
        // texture the result is zero, which UpdateMesh rejects.
        Material? own = Renderer?.SharedMaterial is null ? null : Renderer.OwnMaterial;
        if (mask_uv_size == Vec2.Zero && own?.GetTexture(MaskTextureName) is Texture mask)
        {
            return new Vec2(mask.WidthPx, mask.HeightPx);
        }

        return mask_uv_size * uvScale;
    }

    public override void UpdateMesh()
    {
        Mesh? mesh = Mesh;
        Material? m = Renderer?.SharedMaterial;
        if (mesh is null || m is null)
        {
            return;
        }

        if (!m.HasProperty(MaskTextureName))
        {
            // Clearing on a changed vertex count keeps old triangles, whose indices reach 35, from
            // outliving the larger vertex set.
            if (mesh.VertexCount != 16)
            {
                mesh.Clear();
            }

            base.UpdateMesh();
            return;
        }

        if (mesh.VertexCount != 36)
        {
            mesh.Clear();
        }

        Vec2 wh = ScaledUVSize();
        Vec2 mwh = ScaledUVMaskSize();
        // These sizes are divisors below, so a zero in either ends the update before new geometry
        // is written.
        if (wh.X == 0f || wh.Y == 0f || mwh.X == 0f || mwh.Y == 0f)
        {
            Log.Error("sprite9:" + Node.Name + " zero size texture");
            return;
        }

        float p = PixelScale;
        float s = uvScale;
        float w = size.X / 2f;
        float h = size.Y / 2f;
        Vec2 points = size / p;
        // Smaller border first, then larger, from both ends. With width 200, scale 2 and left
        // borders 10 and 20, the lines start at -100, -80 and -60. They stay in ascending order
        // only while the larger borders together fit the control.
        Span<float> x =
        [
            -w,
            -w + (MathF.Min(BorderLeft, MaskBorderLeft) * p),
            -w + (MathF.Max(BorderLeft, MaskBorderLeft) * p),
            w - (MathF.Max(BorderRight, MaskBorderRight) * p),
            w - (MathF.Min(BorderRight, MaskBorderRight) * p),
            w,
        ];
        Span<float> y =
        [
            -h,
            -h + (MathF.Min(BorderBottom, MaskBorderBottom) * p),
            -h + (MathF.Max(BorderBottom, MaskBorderBottom) * p),
            h - (MathF.Max(BorderTop, MaskBorderTop) * p),
            h - (MathF.Min(BorderTop, MaskBorderTop) * p),
            h,
        ];
        Span<float> u = stackalloc float[6];
        Span<float> t = stackalloc float[6];
        Span<float> mu = stackalloc float[6];
        Span<float> mt = stackalloc float[6];
        Offsets(u, uv_width, BorderLeft, BorderRight, MaskBorderLeft, MaskBorderRight, points.X, mainSide: true);
        Offsets(t, uv_height, BorderBottom, BorderTop, MaskBorderBottom, MaskBorderTop, points.Y, mainSide: true);
        Offsets(mu, mask_uv_width, MaskBorderLeft, MaskBorderRight, BorderLeft, BorderRight, points.X, mainSide: false);
        Offsets(mt, mask_uv_height, MaskBorderBottom, MaskBorderTop, BorderBottom, BorderTop, points.Y, mainSide: false);
        for (int i = 0; i < 6; i++)
        {
            for (int j = 0; j < 6; j++)
            {
                int k = (6 * i) + j;
                _vertices[k] = new Vec3(x[i], y[j], 0f);
                // The rectangle is measured downwards but v grows upwards, hence the subtraction
                // from 1: top 10 and height 20 in a texture 100 high, at uvScale 1, give v from
                // 0.7 to 0.9.
                _uv[k] = new Vec2((uv_left + u[i]) * s / wh.X, 1f - (s * (uv_top + uv_height - t[j]) / wh.Y));
                _uv2[k] = new Vec2((mask_uv_left + mu[i]) * s / mwh.X, 1f - (s * (mask_uv_top + mask_uv_height - mt[j]) / mwh.Y));
            }
        }

        mesh.Vertices = _vertices;
        mesh.Uv = _uv;
        mesh.Uv2 = _uv2;
        mesh.SetTriangles(maskedTriangles);
        mesh.RecalculateBounds();
    }

    /// <summary>
    /// Texture offsets from the rectangle's minimum side of the six grid lines along one axis. A line on this
    /// texture's own border takes the border; one on the other texture's (larger) border lies inside this
    /// texture's stretched centre. The main texture interpolates when its border is the smaller, the mask when its
    /// border is the smaller or equal.
    /// </summary>
    private static void Offsets(Span<float> o, float extent, float ownMin, float ownMax, float otherMin, float otherMax, float controlPoints, bool mainSide)
    {
        // Maps a point of the control's centre to the texture's centre. For extent 100, own
        // borders 10, other borders 20 and 200 control points, the line at 20 lands at 10 + 10 ×
        // 80 / 180 ≈ 14.4.
        float stretch = extent - ownMin - ownMax;
        float span = controlPoints - ownMin - ownMax;
        float Inner(float own, float other)
        {
            bool interpolate = mainSide ? own < other : own <= other;
            // A texture owning the larger border is unstretched up to it, so its border is used
            // directly; a zero span would divide by zero.
            if (!interpolate || span == 0f)
            {
                return own;
            }

            return own + ((other - own) * stretch / span);
        }

        o[0] = 0f;
        o[1] = MathF.Min(ownMin, otherMin);
        o[2] = Inner(ownMin, otherMin);
        o[3] = extent - Inner(ownMax, otherMax);
        o[4] = extent - MathF.Min(ownMax, otherMax);
        o[5] = extent;
    }

    private static int[] MakeMaskedTriangles()
    {
        // 25 cells of two triangles need 150 indices. Vertices run up a column first, so b + 1 is
        // the one above and b + 6 the one to the right.
        int[] list = new int[150];
        int n = 0;
        for (int i = 0; i < 5; i++)
        {
            for (int j = 0; j < 5; j++)
            {
                int b = (6 * i) + j;
                list[n++] = b;
                list[n++] = b + 1;
                list[n++] = b + 7;
                list[n++] = b;
                list[n++] = b + 7;
                list[n++] = b + 6;
            }
        }

        return list;
    }
}
