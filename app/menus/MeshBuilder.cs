using Rendo;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>
/// Builds the introduction's procedural fields: a mesh of randomly placed, randomly sized square quads inside a field
/// centred on 0, in star colours (of a random colour index B−V from 0 to 3.5) or white, each at 0.6 alpha.
/// </summary>
/// <remarks>
/// The lists are made once and reused for every field; one field is built at a time (main thread, not reentrant).
/// Random draws per quad, in order: size, the colour index for stars, x, y; from the host's random source.
/// </remarks>
public static class MeshBuilder
{
    public const string OutOfFieldWarning = "Quad is out of field";

    // One set per thread, so that hosts on other threads (tests) never share a field under construction.
    [ThreadStatic]
    private static Lists? t_lists;

    private static List<Vec3> VertexList => Current.Vertices;

    private static List<Vec2> UvList => Current.Uv;

    private static List<Vec3> NormalList => Current.Normals;

    private static List<int> TriangleList => Current.Triangles;

    private static List<Rgba32> ColourList => Current.Colours;

    private static Vec2 CurrentFieldSize
    {
        get => Current.FieldSize;
        set => Current.FieldSize = value;
    }

    private static Lists Current => t_lists ??= new Lists();

    /// <summary>A new mesh of up to <paramref name="quadNumber"/> quads in a field of <paramref name="fieldSize"/> (pixels).</summary>
    public static Mesh CreateField(Vec2 fieldSize, int quadNumber, float minQuadWidth, float maxQuadWidth, bool isStar)
    {
        Host host = HostContext.Require();
        RandomSource random = host.Random;
        CurrentFieldSize = fieldSize;
        float w = fieldSize.X;
        float h = fieldSize.Y;
        for (int i = 0; i < quadNumber; i++)
        {
            float q = random.Range(minQuadWidth, maxQuadWidth);
            Rgba colour;
            if (isStar)
            {
                Rgba star = SkyUtils.ColorFromBV(random.Range(0f, 3.5f));
                colour = new Rgba(star.R, star.G, star.B, star.A * 0.6f);
            }
            else
            {
                colour = new Rgba(1f, 1f, 1f, 0.6f);
            }

            float hx = (w / 2f) - (q / 2f) - 0.001f;
            float hy = (h / 2f) - (q / 2f) - 0.001f;
            float x = random.Range(-hx, hx);
            float y = random.Range(-hy, hy);
            AddQuad(x, y, colour, q, q);
        }

        Mesh mesh = CreateMesh(host);
        Clear();
        return mesh;
    }

    /// <summary>Adds a quad centred at (x, y); one reaching beyond the field is left out with a warning.</summary>
    public static void AddQuad(float x, float y, Rgba? colour, float height, float width)
    {
        float hw = CurrentFieldSize.X / 2f;
        float hh = CurrentFieldSize.Y / 2f;
        if (x - (width / 2f) < -hw || x + (width / 2f) > hw || y - (height / 2f) < -hh || y + (height / 2f) > hh)
        {
            Log.Warning(OutOfFieldWarning);
            return;
        }

        int i = VertexList.Count;
        TriangleList.Add(i);
        TriangleList.Add(i + 1);
        TriangleList.Add(i + 2);
        TriangleList.Add(i);
        TriangleList.Add(i + 2);
        TriangleList.Add(i + 3);
        for (int k = 0; k < 4; k++)
        {
            NormalList.Add(new Vec3(0f, 0f, -1f));
        }

        UvList.Add(new Vec2(0f, 0f));
        UvList.Add(new Vec2(0f, 1f));
        UvList.Add(new Vec2(1f, 1f));
        UvList.Add(new Vec2(1f, 0f));
        VertexList.Add(new Vec3(x - (width / 2f), y - (height / 2f), 0f));
        VertexList.Add(new Vec3(x - (width / 2f), y + (height / 2f), 0f));
        VertexList.Add(new Vec3(x + (width / 2f), y + (height / 2f), 0f));
        VertexList.Add(new Vec3(x + (width / 2f), y - (height / 2f), 0f));
        if (colour is Rgba c)
        {
            var c32 = (Rgba32)c;
            for (int k = 0; k < 4; k++)
            {
                ColourList.Add(c32);
            }
        }
    }

    /// <summary>A new mesh of the quads added since the last clear.</summary>
    public static Mesh CreateMesh(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var mesh = new Mesh(host) { Name = "Field" };
        mesh.Vertices = [.. VertexList];
        mesh.Uv = [.. UvList];
        mesh.Normals = [.. NormalList];
        if (ColourList.Count > 0)
        {
            mesh.Colours32 = [.. ColourList];
        }

        mesh.SetTriangles([.. TriangleList]);
        mesh.RecalculateBounds();
        return mesh;
    }

    public static void Clear()
    {
        VertexList.Clear();
        UvList.Clear();
        NormalList.Clear();
        TriangleList.Clear();
        ColourList.Clear();
    }

    private sealed class Lists
    {
        public readonly List<Vec3> Vertices = [];
        public readonly List<Vec2> Uv = [];
        public readonly List<Vec3> Normals = [];
        public readonly List<int> Triangles = [];
        public readonly List<Rgba32> Colours = [];
        public Vec2 FieldSize = new(10f, 10f);
    }
}
