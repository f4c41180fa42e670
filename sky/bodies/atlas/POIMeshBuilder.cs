using Rendo;

namespace Zendri.Sky;

/// <summary>
/// Builds text as meshes: a flat line of one textured quad per character, which can be bent onto a sphere around a
/// surface feature (the atlas labels) or around a cylinder (the pickers' text drums).
/// </summary>
/// <remarks>Main thread. Lengths of a flat mesh are font pixels, its text centred horizontally on x = 0.</remarks>
public sealed class POIMeshBuilder
{
    private const float DegToRad = 0.017453292f;

    /// <summary>The radius, in body radii, at which a label of size 0 lies: just above the surface.</summary>
    private const float LabelLift = 1.015f;

    private static POIMeshBuilder? _instance;

    // One layout style per thread: each host has its own main thread, and the style holds one of its fonts.
    [ThreadStatic]
    private static TextMeasureStyle? _textGUIStyle;

    private POIMeshBuilder()
    {
    }

    /// <summary>The one builder, made on first use.</summary>
    public static POIMeshBuilder Instance => _instance ??= new POIMeshBuilder();

    /// <summary>Asks <paramref name="font"/> to render the characters of <paramref name="text"/> at <paramref name="fontSize"/> pixels.</summary>
    public static void RequestCharacters(string text, FontAsset font, int fontSize)
    {
        ArgumentNullException.ThrowIfNull(font);
        font.RequestCharacters(text, fontSize, TextEmphasis.Normal);
    }

    /// <summary>
    /// A new flat mesh of <paramref name="text"/> in one line: 4 vertices and 2 triangles per UTF-16 unit, in font
    /// pixels, the layout box centred horizontally on 0. A character without a glyph gives a degenerate quad.
    /// </summary>
    public static Mesh BuildPlainTextMesh(string text, FontAsset font, int fontSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        TextMeasureStyle style = Configure(font, fontSize);
        RequestCharacters(text, font, fontSize);
        float width = style.MeasureSize(text).X;
        float height = style.HeightAt(text, width);
        var rect = new Rect(0f, 0f, width, height);

        var vertices = new Vec3[text.Length * 4];
        var uv = new Vec2[text.Length * 4];
        int[] triangles = new int[text.Length * 6];
        for (int i = 0; i < text.Length; i++)
        {
            if (!font.TryGetGlyph(text[i], fontSize, TextEmphasis.Normal, out Glyph g))
            {
                continue;
            }

            // The cursor is in layout coordinates (y down from the box's top); the glyph box in pixels, y up.
            Vec2 cursor = style.CursorPosition(rect, text, i);
            float x0 = cursor.X - (width / 2f) + g.MinX;
            float y0 = (height / 2f) + (g.MaxY - cursor.Y);
            float w = g.MaxX - g.MinX;
            float h = g.MinY - g.MaxY;
            int b = i * 4;
            vertices[b] = new Vec3(x0, y0, 0f);
            vertices[b + 1] = new Vec3(x0, y0 + h, 0f);
            vertices[b + 2] = new Vec3(x0 + w, y0, 0f);
            vertices[b + 3] = new Vec3(x0 + w, y0 + h, 0f);
            WriteUv(uv, b, g);
            int t = i * 6;
            triangles[t] = b;
            triangles[t + 1] = b + 3;
            triangles[t + 2] = b + 1;
            triangles[t + 3] = b;
            triangles[t + 4] = b + 2;
            triangles[t + 5] = b + 3;
        }

        var mesh = new Mesh(font.Host) { Name = text, Vertices = vertices, Uv = uv };
        mesh.SetTriangles(triangles);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Bends a flat label onto the unit sphere in the body's frame, centred on the feature's latitude and longitude: it
    /// spans half its size in body radii of arc along the parallel (at most half a turn) and keeps the text's aspect,
    /// lifted a little above the surface. Increasing x runs east, increasing y north.
    /// </summary>
    public static void MakeSphericalMesh(FeatureData feature, Mesh? mesh)
    {
        if (mesh is null)
        {
            Log.Info("MESH IS NULL (" + feature.name + ")");
            return;
        }

        float latR = feature.lat * DegToRad;
        float c = MathF.Max(MathF.Abs(MathF.Cos(latR)), 0.001f);
        Bounds bounds = mesh.Bounds;
        float cx = bounds.Center.X;
        float cy = bounds.Center.Y;
        float ex = bounds.Extents.X;
        float ey = bounds.Extents.Y;
        float s = feature.drawSize;
        float a = s * 0.5f / (2f * c);
        float b;
        if (2f * a > 3.1415927f)
        {
            b = s * 0.5f * 0.5f * ey / ex / (2f * a / 3.1415927f);
            a = 1.5707964f;
        }
        else
        {
            b = s * 0.5f * 0.5f * ey / ex;
        }

        float lonR = feature.lon * DegToRad;
        float radius = LabelLift + (s * 0.01f);
        Vec3[] vertices = mesh.Vertices;
        for (int i = 0; i < vertices.Length; i++)
        {
            Vec3 v = vertices[i];
            float lat = latR - b + (2f * b * (v.Y - (cy - ey)) / (2f * ey));
            float lon = lonR - a + (2f * a * (v.X - (cx - ex)) / (2f * ex));
            float cosLat = MathF.Cos(lat);
            vertices[i] = new Vec3(cosLat * MathF.Cos(lon), MathF.Sin(lat), cosLat * MathF.Sin(lon)) * radius;
        }

        mesh.Vertices = vertices;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
    }

    /// <summary>
    /// Bends <paramref name="mesh"/> around the x axis: a vertex at height y goes to the angle
    /// <paramref name="angleDeg"/> + (y - centre height) / <paramref name="radius"/> and lands at
    /// (x, radius sin, -radius cos); normals and bounds are recomputed.
    /// </summary>
    public static void MakeCylindricalMesh(float angleDeg, float radius, ref Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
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

    /// <summary>The flat mesh of the feature's name bent onto the sphere at the feature.</summary>
    public static Mesh MakeMesh(FeatureData feature, FontAsset font, int fontSize)
    {
        Mesh mesh = BuildPlainTextMesh(feature.name ?? string.Empty, font, fontSize);
        MakeSphericalMesh(feature, mesh);
        return mesh;
    }

    /// <summary>
    /// Rewrites the texture coordinates of a text mesh of <paramref name="text"/> from the font's current glyph atlas;
    /// characters without a glyph keep theirs. The vertices stay.
    /// </summary>
    public static void UpdateTextMeshUV(Mesh mesh, string text, FontAsset font, int fontSize)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(text);
        Configure(font, fontSize);
        RequestCharacters(text, font, fontSize);
        Vec2[] uv = mesh.Uv;
        int n = Math.Min(text.Length, uv.Length / 4);
        for (int i = 0; i < n; i++)
        {
            if (font.TryGetGlyph(text[i], fontSize, TextEmphasis.Normal, out Glyph g))
            {
                WriteUv(uv, i * 4, g);
            }
        }

        mesh.Uv = uv;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
    }

    // Middle-centre, unclipped, no fixed size, normal emphasis, no rich text, no word wrap.
    private static TextMeasureStyle Configure(FontAsset font, int fontSize)
    {
        ArgumentNullException.ThrowIfNull(font);
        TextMeasureStyle style = _textGUIStyle ??= new TextMeasureStyle(font);
        if (!ReferenceEquals(style.Font, font))
        {
            style.Font = font;
        }

        if (style.FontSizePx != fontSize)
        {
            style.FontSizePx = fontSize;
        }

        style.Alignment = BlockAnchor.MiddleCentre;
        style.FixedWidthPx = 0f;
        style.FixedHeightPx = 0f;
        if (style.Emphasis != TextEmphasis.Normal)
        {
            style.Emphasis = TextEmphasis.Normal;
        }

        if (style.RichText)
        {
            style.RichText = false;
        }

        if (style.WordWrap)
        {
            style.WordWrap = false;
        }

        return style;
    }

    private static void WriteUv(Vec2[] uv, int b, Glyph g)
    {
        uv[b] = g.UvTopLeft;
        uv[b + 1] = g.UvBottomLeft;
        uv[b + 2] = g.UvTopRight;
        uv[b + 3] = g.UvBottomRight;
    }
}
