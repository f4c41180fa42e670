using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The image of the last-photo button: the button's own nine-slice image, with the photo laid over the whole
/// button as a second texture ("_AdditionalTex"), which the button's shader combines with the image.
/// </summary>
/// <remarks>
/// The mesh is a 4 × 4 grid of vertices, index 4 × column + row, columns left to right and rows bottom to top; the
/// second texture coordinates map the whole button onto the photo rectangle (<see cref="uv2_left"/> …, in photo
/// pixels). Main thread.
/// </remarks>
public class LastPhotoButtonSprite : Sprite9
{
    /// <summary>The material texture that carries the photo.</summary>
    public const string AdditionalTextureName = "_AdditionalTex";

    /// <summary>The photo rectangle, photo pixels from its top left, and the photo's whole size.</summary>
    public float uv2_left;
    public float uv2_top;
    public float uv2_width = 1f;
    public float uv2_height = 1f;
    public Vec2 uv2_size = Vec2.One;

    private readonly Vec3[] _vertices = new Vec3[16];
    private readonly Vec2[] _uv = new Vec2[16];
    private readonly Vec2[] _uv2 = new Vec2[16];

    /// <summary>The texture size the image's coordinates refer to: the main texture's pixels while <see cref="SpriteBase.uv_size"/> is (0, 0), else it times the variant's scale.</summary>
    public Vec2 ScaledUVSizeMasked()
    {
        if (uv_size == Vec2.Zero && ActualMaterial is { } m && m.HasProperty(Material.MainTextureName) && m.MainTexture is Texture t)
        {
            return new Vec2(t.WidthPx, t.HeightPx);
        }

        return uv_size * uvScale;
    }

    public override void UpdateMesh()
    {
        Vec2 wh = ScaledUVSizeMasked();
        Mesh? mesh = Mesh;
        if (mesh is null || wh.X == 0f || wh.Y == 0f)
        {
            return;
        }

        float p = PixelScale;
        float s = uvScale;
        float w = size.X / 2f;
        float h = size.Y / 2f;
        Span<float> x = [-w, -w + (BorderLeft * p), w - (BorderRight * p), w];
        Span<float> y = [-h, -h + (BorderBottom * p), h - (BorderTop * p), h];
        Span<float> u =
        [
            uv_left * s / wh.X,
            (uv_left + BorderLeft) * s / wh.X,
            (uv_left + uv_width - BorderRight) * s / wh.X,
            (uv_left + uv_width) * s / wh.X,
        ];
        Span<float> t =
        [
            1f - (s * (uv_top + uv_height) / wh.Y),
            1f - (s * (uv_top + uv_height - BorderBottom) / wh.Y),
            1f - (s * (uv_top + BorderTop) / wh.Y),
            1f - (s * uv_top / wh.Y),
        ];
        float spanX = x[3] - x[0];
        float spanY = y[3] - y[0];
        for (int c = 0; c < 4; c++)
        {
            float fx = c == 0 ? 0f : c == 3 ? 1f : spanX == 0f ? 0f : (x[c] - x[0]) / spanX;
            for (int r = 0; r < 4; r++)
            {
                float fy = r == 0 ? 0f : r == 3 ? 1f : spanY == 0f ? 0f : (y[r] - y[0]) / spanY;
                int i = (4 * c) + r;
                _vertices[i] = new Vec3(x[c], y[r], 0f);
                _uv[i] = new Vec2(u[c], t[r]);
                _uv2[i] = new Vec2((uv2_left + (fx * uv2_width)) / uv2_size.X, (uv2_top + (fy * uv2_height)) / uv2_size.Y);
            }
        }

        if (mesh.VertexCount != 16)
        {
            mesh.Clear();
        }

        mesh.Vertices = _vertices;
        mesh.Uv = _uv;
        mesh.Uv2 = _uv2;
        mesh.SetTriangles(triangles);
        mesh.RecalculateBounds();
    }

    /// <summary>Puts the photo on the sprite's own material copy; false, with an error line, without a renderer, a material or a texture.</summary>
    public bool SetTexture2(Texture2D? texture)
    {
        if (meshRenderer?.SharedMaterial is null)
        {
            Log.Error("LastPhotoButtonSprite.SetTexture2: no mesh renderer");
            return false;
        }

        // From now on the sprite works on its own copy, so the photo stays off the shared material.
        Material own = meshRenderer.OwnMaterial!;
        if (texture is null)
        {
            Log.Error("LastPhotoButtonSprite.SetTexture2: texture is null");
            return false;
        }

        own.SetTexture(AdditionalTextureName, texture);
        UpdateMesh();
        UpdateColors();
        return true;
    }
}
