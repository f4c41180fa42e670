using Rendo;

namespace Zendri.Sky;

/// <summary>
/// Builds text as meshes: a flat line of one textured quad per character, which can be bent around a cylinder.
/// </summary>
public sealed class POIMeshBuilder
{
    private const float DegToRad = 0.017453292f;

    private static POIMeshBuilder? _instance;

    private POIMeshBuilder()
    {
    }

    /// <summary>The one builder, made on first use.</summary>
    public static POIMeshBuilder Instance => _instance ??= new POIMeshBuilder();

    /// <summary>Asks <paramref name="font"/> to render the characters of <paramref name="text"/> at <paramref name="fontSize"/> pixels.</summary>
    public static void RequestCharacters(string text, FontAsset font, int fontSize) =>
        font.RequestCharacters(text, fontSize, TextEmphasis.Normal);

    /// <summary>
    /// A new flat mesh of <paramref name="text"/> in one line: 4 vertices and 2 triangles per UTF-16 unit, centred
    /// horizontally on 0 and vertically about 0, in font pixels. A character without a glyph gives a degenerate quad.
    /// </summary>
    public static Mesh BuildPlainTextMesh(string text, FontAsset font, int fontSize)
    {
        RequestCharacters(text, font, fontSize);
        float width = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            if (font.TryGetGlyph(text[i], fontSize, TextEmphasis.Normal, out Glyph g))
            {
                width += g.AdvancePx;
            }
        }

        float height = font.LineHeightPx(fontSize);
        float ascent = font.AscentPx(fontSize);
        var vertices = new Vec3[text.Length * 4];
        var uv = new Vec2[text.Length * 4];
        int[] triangles = new int[text.Length * 6];
        float cursor = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            if (!font.TryGetGlyph(text[i], fontSize, TextEmphasis.Normal, out Glyph g))
            {
                continue;
            }

            // Layout y grows downwards from the box's top; the baseline sits at the ascent.
            float x0 = cursor - (width / 2f) + g.MinX;
            float y0 = (height / 2f) - ascent + g.MaxY;
            float w = g.MaxX - g.MinX;
            float h = g.MinY - g.MaxY;
            int b = i * 4;
            vertices[b] = new Vec3(x0, y0, 0f);
            vertices[b + 1] = new Vec3(x0, y0 + h, 0f);
            vertices[b + 2] = new Vec3(x0 + w, y0, 0f);
            vertices[b + 3] = new Vec3(x0 + w, y0 + h, 0f);
            uv[b] = g.UvTopLeft;
            uv[b + 1] = g.UvBottomLeft;
            uv[b + 2] = g.UvTopRight;
            uv[b + 3] = g.UvBottomRight;
            int t = i * 6;
            triangles[t] = b;
            triangles[t + 1] = b + 3;
            triangles[t + 2] = b + 1;
            triangles[t + 3] = b;
            triangles[t + 4] = b + 2;
            triangles[t + 5] = b + 3;
            cursor += g.AdvancePx;
        }

        var mesh = new Mesh(font.Host) { Vertices = vertices, Uv = uv };
        mesh.SetTriangles(triangles);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Bends <paramref name="mesh"/> around the x axis: a vertex at height y goes to the angle
    /// <paramref name="angleDeg"/> + (y - centre height) / <paramref name="radius"/> and lands at
    /// (x, radius sin, -radius cos); normals and bounds are recomputed.
    /// </summary>
    public static void MakeCylindricalMesh(float angleDeg, float radius, ref Mesh mesh)
    {
        Vec3[] vertices = mesh.Vertices;
        float cy = mesh.Bounds.Center.Y;
        for (int i = 0; i < vertices.Length; i++)
        {
            Vec3 v = vertices[i];
            float t = (angleDeg * DegToRad) + ((v.Y - cy) / radius);
            vertices[i] = new Vec3(v.X, MathF.Sin(t) * radius, -MathF.Cos(t) * radius);
        }

        mesh.Vertices = vertices;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
    }
}
