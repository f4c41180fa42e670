using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The deep-sky symbols, drawn in code: "Textures/DSO/Symbols/Galaxy", "OpenCluster", "Globular", "Nebula",
/// "Planetary" and "Circle", each a square texture holding the signed distance from the texel to the symbol's closed
/// outline (red, in units of the sprite's radius, 0.5 on the line and <see cref="DistanceRange"/> to either end) with
/// its mask (green: the gaps of the dotted circle), and the signed distance across its straight arms (blue) with their
/// mask (alpha: where the arms run). The symbol shader draws a line of a fixed pixel width from the distances, so the
/// outline stays thin at any size. Every symbol leaves the centre empty. Deterministic.
/// </summary>
public sealed class DeepSkySymbols : IAssetProvider
{
    public const string Prefix = "Textures/DSO/Symbols/";

    /// <summary>The textures' side in pixels.</summary>
    public const int SizePx = 128;

    /// <summary>The distance, in sprite radii, that the red channel's 255 stands for.</summary>
    public const float DistanceRange = 0.25f;

    public const string Galaxy = "Galaxy";
    public const string OpenCluster = "OpenCluster";
    public const string Globular = "Globular";
    public const string Nebula = "Nebula";
    public const string Planetary = "Planetary";
    public const string Circle = "Circle";

    /// <summary>The outline's radius of the circles, in sprite radii.</summary>
    public const float OuterRadius = 0.92f;

    /// <summary>The planetary nebula's ring, in sprite radii; its ticks run from there out to the outer radius.</summary>
    public const float RingRadius = 0.62f;

    /// <summary>The globular cluster's cross starts this far out (its centre stays empty).</summary>
    public const float CrossStart = 0.45f;

    /// <summary>The galaxy's ellipse: its axes in sprite radii.</summary>
    public const float EllipseA = 0.92f;
    public const float EllipseB = 0.46f;

    /// <summary>The dotted circle's dashes.</summary>
    public const int Dashes = 16;

    /// <summary>
    /// "Textures/DSO/Symbols/Atlas": every symbol's texture side by side in <see cref="Cells"/> order, each cell
    /// <see cref="AtlasCellPx"/> square with the symbol's texture inside a border of one texel that repeats its edge, so
    /// that filtering within a cell reads what the symbol's own texture, clamped at its edges, gives.
    /// </summary>
    public const string AtlasPath = Prefix + "Atlas";

    /// <summary>An atlas cell's side in pixels: the symbol's texture and its border.</summary>
    public const int AtlasCellPx = SizePx + 2;

    /// <summary>The symbols in their atlas cells' order, from the left.</summary>
    public static readonly string[] Cells = [Galaxy, OpenCluster, Globular, Nebula, Planetary, Circle];

    /// <summary>The atlas cell of <paramref name="symbol"/>; −1 for a name that is no symbol.</summary>
    public static int CellOf(string symbol) => Array.IndexOf(Cells, symbol);

    private static readonly float[] s_ellipse = EllipsePoints();

    private readonly Host _host;

    public DeepSkySymbols(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    /// <summary>
    /// The symbol of a deep-sky kind (<see cref="DeepSpaceObject.objectType"/>): galaxies (2 to 7) an ellipse, open
    /// clusters (8) a dotted circle, globular clusters (9) a circle with a cross, bright, reflection and emission
    /// nebulae (11, 13, 14) a soft rounded square, planetary nebulae (15) a ring with four ticks, the rest a circle.
    /// </summary>
    public static string SymbolOf(int objectType) => objectType switch
    {
        >= 2 and <= 7 => Galaxy,
        8 => OpenCluster,
        9 => Globular,
        11 or 13 or 14 => Nebula,
        15 => Planetary,
        _ => Circle,
    };

    /// <summary>The texture path of <paramref name="symbol"/>: <see cref="Prefix"/> and the symbol, made once.</summary>
    public static string TexturePathOf(string symbol) => symbol switch
    {
        Galaxy => Prefix + Galaxy,
        OpenCluster => Prefix + OpenCluster,
        Globular => Prefix + Globular,
        Nebula => Prefix + Nebula,
        Planetary => Prefix + Planetary,
        Circle => Prefix + Circle,
        _ => Prefix + symbol,
    };

    /// <summary>
    /// Where the symbol's lines run, in sprite radii: every line lies inside the outer box (half sizes x, y) and
    /// outside the inner box (half sizes z, w), each at the line's centre. The symbol shader draws the frame between
    /// the two boxes, widened by the line's reach (<see cref="FrameAt"/>), so the empty centre and corners cost no
    /// fragments.
    /// </summary>
    public static Vec4 FrameOf(string symbol) => symbol switch
    {
        // The ellipse's inscribed box at the diagonal points (a, b) / √2, shrunk so that its corners keep the
        // ellipse's distance (the ellipse bends towards them).
        Galaxy => new Vec4(EllipseA, EllipseB, 0.8f * EllipseA / MathF.Sqrt(2f), 0.8f * EllipseB / MathF.Sqrt(2f)),
        // The rounded square: its straight sides at 0.78, the corner arcs (radius 0.22 about 0.56) at the diagonal.
        Nebula => new Vec4(0.78f, 0.78f, 0.56f + (0.22f / MathF.Sqrt(2f)), 0.56f + (0.22f / MathF.Sqrt(2f))),
        Globular => new Vec4(OuterRadius, OuterRadius, CrossStart, CrossStart),
        Planetary => new Vec4(OuterRadius, OuterRadius, RingRadius / MathF.Sqrt(2f), RingRadius / MathF.Sqrt(2f)),
        _ => new Vec4(OuterRadius, OuterRadius, OuterRadius / MathF.Sqrt(2f), OuterRadius / MathF.Sqrt(2f)),
    };

    /// <summary>
    /// Slack in sprite radii for the texture's filtering: a texel and a half (a mask's edge blends over one texel,
    /// an interpolated distance may fall short by a texel's diagonal).
    /// </summary>
    public const float FrameSlack = 1.5f * 2f / SizePx;

    /// <summary>
    /// The frame the symbol shader draws for a sprite of radius <paramref name="radiusPx"/> pixels (the same
    /// formula as its vertex stage): the boxes of <paramref name="frame"/> moved out and in by the line's reach
    /// (half the width and half a pixel for a hard line, where it fades to nothing; 5 half-widths for a soft one,
    /// where its light is below half a step of an 8-bit channel) and <see cref="FrameSlack"/>, within the sprite;
    /// the whole sprite where the texture's distances end short of the reach.
    /// </summary>
    public static (Vec2 Outer, Vec2 Inner) FrameAt(Vec4 frame, float radiusPx, float lineWidthPx, bool soft)
    {
        float hw = 0.5f * lineWidthPx;
        float reach = soft ? 5f * hw : hw + 0.5f;
        if (!(radiusPx * DistanceRange >= reach))
        {
            return (new Vec2(1f, 1f), new Vec2(0f, 0f));
        }

        float delta = (reach / radiusPx) + FrameSlack;
        return (new Vec2(MathF.Min(frame.X + delta, 1f), MathF.Min(frame.Y + delta, 1f)), new Vec2(MathF.Max(frame.Z - delta, 0f), MathF.Max(frame.W - delta, 0f)));
    }

    /// <summary>
    /// The symbol sprite's mesh: a square frame of eight vertices, the outer four at the sprite's corners (second UV
    /// set 0), the inner four at its centre's box (second UV set 1, texture coordinates the same corners); the
    /// vertex stage places both rings from the material's "_Frame". Positions span the sprite for culling.
    /// </summary>
    public static Mesh FrameMesh(Host host)
    {
        var mesh = new Mesh(host)
        {
            Name = "Deep-sky symbol frame",
            Vertices =
            [
                new Vec3(-1f, -1f, 0f), new Vec3(-1f, 1f, 0f), new Vec3(1f, -1f, 0f), new Vec3(1f, 1f, 0f),
                new Vec3(-1f, -1f, 0f), new Vec3(-1f, 1f, 0f), new Vec3(1f, -1f, 0f), new Vec3(1f, 1f, 0f),
            ],
            Uv = [new(0f, 0f), new(0f, 1f), new(1f, 0f), new(1f, 1f), new(0f, 0f), new(0f, 1f), new(1f, 0f), new(1f, 1f)],
            Uv2 = [new(0f, 0f), new(0f, 0f), new(0f, 0f), new(0f, 0f), new(1f, 0f), new(1f, 0f), new(1f, 0f), new(1f, 0f)],
        };

        // Outer corners 0 (−−), 1 (−+), 2 (+−), 3 (++), inner 4…7 the same; the four sides, turned as the quad's.
        mesh.SetTriangles(
        [
            0, 1, 4, 4, 1, 5, // left
            1, 3, 5, 5, 3, 7, // top
            3, 2, 7, 7, 2, 6, // right
            2, 0, 6, 6, 0, 4, // bottom
        ]);
        return mesh;
    }

    /// <summary>Whether the kind's outline is drawn soft (the nebulae's square).</summary>
    public static bool IsSoft(string symbol) => symbol == Nebula;

    /// <summary>
    /// The symbol at the point (<paramref name="x"/>, <paramref name="y"/>), in sprite radii from the centre: the signed
    /// distance to its closed outline (negative inside) and that outline's mask (1 drawn, 0 a gap of the dotted
    /// circle); the signed distance across the nearest straight arm (the globular's cross, the planetary's ticks; 1 for
    /// none) and that arm's mask (1 along the arm). Signed distances interpolate linearly across the line, so the
    /// drawn line keeps its width where the texture is magnified.
    /// </summary>
    public static (float Outline, float OutlineMask, float Arm, float ArmMask) Field(string symbol, float x, float y)
    {
        float r = MathF.Sqrt((x * x) + (y * y));
        switch (symbol)
        {
            case Galaxy:
                {
                    float inside = ((x * x) / (EllipseA * EllipseA)) + ((y * y) / (EllipseB * EllipseB));
                    return (MathF.CopySign(EllipseDistance(x, y), inside - 1f), 1f, 1f, 0f);
                }

            case OpenCluster:
                {
                    // Dashes centred on the axes: the mask is on for the first half of each dash's turn.
                    float turn = (MathF.Atan2(y, x) / (2f * MathF.PI)) + 1f;
                    float phase = ((turn * Dashes) + 0.25f) % 1f;
                    return (r - OuterRadius, phase < 0.5f ? 1f : 0f, 1f, 0f);
                }

            case Globular:
                return (r - OuterRadius, 1f, Across(x, y), ArmMask(x, y, CrossStart, OuterRadius));
            case Nebula:
                {
                    // A square of half side 0.78 with corners rounded by 0.22.
                    const float half = 0.78f;
                    const float corner = 0.22f;
                    float qx = MathF.Abs(x) - (half - corner);
                    float qy = MathF.Abs(y) - (half - corner);
                    float outside = MathF.Sqrt((MathF.Max(qx, 0f) * MathF.Max(qx, 0f)) + (MathF.Max(qy, 0f) * MathF.Max(qy, 0f)));
                    return (outside + MathF.Min(MathF.Max(qx, qy), 0f) - corner, 1f, 1f, 0f);
                }

            case Planetary:
                return (r - RingRadius, 1f, Across(x, y), ArmMask(x, y, RingRadius, OuterRadius));
            default:
                return (r - OuterRadius, 1f, 1f, 0f);
        }
    }

    /// <summary>The distance from the point to the drawn line of the symbol (either part), in sprite radii.</summary>
    public static float Distance(string symbol, float x, float y)
    {
        (float outline, float outlineMask, float arm, float armMask) = Field(symbol, x, y);
        float d = outlineMask > 0f ? MathF.Abs(outline) : float.MaxValue;
        return armMask > 0f ? MathF.Min(d, MathF.Abs(arm)) : d;
    }

    public EngineObject? Create(string path, Type requested)
    {
        if ((requested != typeof(Texture2D) && requested != typeof(EngineObject)) || !path.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return null;
        }

        string symbol = path[Prefix.Length..];
        if (path == AtlasPath)
        {
            return Atlas();
        }

        if (CellOf(symbol) < 0)
        {
            return null;
        }

        var pixels = new Rgba[SizePx * SizePx];
        for (int row = 0; row < SizePx; row++)
        {
            float y = (((row + 0.5f) / SizePx) * 2f) - 1f;
            for (int column = 0; column < SizePx; column++)
            {
                float x = (((column + 0.5f) / SizePx) * 2f) - 1f;
                (float outline, float outlineMask, float arm, float armMask) = Field(symbol, x, y);
                pixels[(row * SizePx) + column] = new Rgba(Encode(outline), outlineMask, Encode(arm), armMask);
            }
        }

        var texture = new Texture2D(_host, SizePx, SizePx, TextureFormat.Rgba32, mipChain: false, linear: true)
        {
            Name = path,
            Filter = FilterMode.Bilinear,
            Wrap = WrapMode.Clamp,
        };
        texture.SetPixels(0, 0, SizePx, SizePx, pixels);
        texture.Apply(updateMips: false);
        return texture;
    }

    // Every symbol's texture (made once, shared with its own texture's users), cell by cell, each framed by its edge texels.
    private Texture2D? Atlas()
    {
        int width = AtlasCellPx * Cells.Length;
        var pixels = new Rgba32[width * AtlasCellPx];
        for (int cell = 0; cell < Cells.Length; cell++)
        {
            if (_host.Assets.Load<Texture2D>(Prefix + Cells[cell]) is not { } texture)
            {
                return null;
            }

            Rgba32[] source = texture.GetPixels32();
            for (int row = 0; row < AtlasCellPx; row++)
            {
                int sourceRow = Math.Clamp(row - 1, 0, SizePx - 1);
                for (int column = 0; column < AtlasCellPx; column++)
                {
                    int sourceColumn = Math.Clamp(column - 1, 0, SizePx - 1);
                    pixels[(row * width) + (cell * AtlasCellPx) + column] = source[(sourceRow * SizePx) + sourceColumn];
                }
            }
        }

        var atlas = new Texture2D(_host, width, AtlasCellPx, TextureFormat.Rgba32, mipChain: false, linear: true)
        {
            Name = AtlasPath,
            Filter = FilterMode.Bilinear,
            Wrap = WrapMode.Clamp,
        };
        atlas.SetPixels32(pixels);
        atlas.Apply(updateMips: false);
        return atlas;
    }

    // A signed distance as a channel value: 0.5 on the line, 0 and 1 at DistanceRange inside and outside.
    private static float Encode(float d) => Math.Clamp(0.5f + (0.5f * d / DistanceRange), 0f, 1f);

    // The signed distance across the nearer of the two axes (the arms lie along them).
    private static float Across(float x, float y) => MathF.Abs(x) < MathF.Abs(y) ? x : y;

    // Along the nearer axis, between start and end from the centre.
    private static float ArmMask(float x, float y, float start, float end)
    {
        float along = MathF.Abs(x) < MathF.Abs(y) ? MathF.Abs(y) : MathF.Abs(x);
        return along >= start && along <= end ? 1f : 0f;
    }

    // The distance to the ellipse of axes EllipseA and EllipseB: the nearest of its 720 points.
    private static float EllipseDistance(float x, float y)
    {
        float best = float.MaxValue;
        float[] points = s_ellipse;
        for (int i = 0; i < points.Length; i += 2)
        {
            float dx = x - points[i];
            float dy = y - points[i + 1];
            best = MathF.Min(best, (dx * dx) + (dy * dy));
        }

        return MathF.Sqrt(best);
    }

    private static float[] EllipsePoints()
    {
        var points = new float[1440];
        for (int i = 0; i < 720; i++)
        {
            float t = i * (2f * MathF.PI / 720f);
            points[2 * i] = EllipseA * MathF.Cos(t);
            points[(2 * i) + 1] = EllipseB * MathF.Sin(t);
        }

        return points;
    }
}
