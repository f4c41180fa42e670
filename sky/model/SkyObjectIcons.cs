/*
 * Turns a texture path into a small picture computed pixel by pixel. Create accepts a path by type
 * and prefix, takes the pixel size from the postfix and passes the remaining "folder/file" name to
 * Draw, which runs the matching shape on a fresh Canvas; the result is then copied into a texture.
 * Each shape ends in Canvas.Fill, which asks a coverage function and a colour function about the
 * pixel centres and blends the answer over what earlier fills left, so the order of Fill calls is
 * the layering. Draw needs no host and can be used alone.
 */
using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The object icons, drawn in code (no picture files ship): under "Textures/Interface/Search/" the stars
/// ("Stars/Star" and "Stars/Star_O" … "Stars/Star_M", coloured by spectral class), "Asteroids/Asteroid",
/// "Dwarfs/Dwarf", "Other/Comet", "Other/MeteorShower", "Satellites/Default", "UFOs/Santa" and "Planets/" + any
/// body name (a shaded disc, coloured for the Sun, the planets and the Moon, grey for other bodies; Saturn with its
/// ring), each at <see cref="SizePx"/> pixels and, with the postfix "@2x", at twice that. Deterministic.
/// </summary>
public sealed class SkyObjectIcons : IAssetProvider
{
    public const string Prefix = "Textures/Interface/Search/";

    /// <summary>The side of a 1× icon in pixels.</summary>
    public const int SizePx = 32;

    private const string DoublePostfix = "@2x";

    private readonly Host _host;

    public SkyObjectIcons(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    /// <summary>
    /// Answers null for a path or type it does not serve and for a name without an icon; each
    /// successful call draws and builds a new texture, as nothing is cached here.
    /// </summary>
    public EngineObject? Create(string path, Type requested)
    {
        // The types are compared exactly, so only Texture2D itself or the base type EngineObject
        // is served. The prefix is case-sensitive.
        if ((requested != typeof(Texture2D) && requested != typeof(EngineObject)) || !path.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return null;
        }

        // "Textures/Interface/Search/Stars/Star_B@2x" becomes "Stars/Star_B" with size 64; without
        // the postfix the size stays 32.
        string rest = path[Prefix.Length..];
        int size = SizePx;
        if (rest.EndsWith(DoublePostfix, StringComparison.Ordinal))
        {
            rest = rest[..^DoublePostfix.Length];
            size *= 2;
        }

        Rgba[]? pixels = Draw(rest, size);
        if (pixels is null)
        {
            return null;
        }

        // The name keeps the full path with its postfix, so the two sizes of an icon stay
        // distinguishable.
        var texture = new Texture2D(_host, size, size, TextureFormat.Rgba32, mipChain: false) { Name = path };
        texture.SetPixels(0, 0, size, size, pixels);
        texture.Apply(updateMips: false);
        return texture;
    }

    /// <summary>The pixels of the icon named <paramref name="name"/> ("Stars/Star_B"), rows from the top, or none for a name without an icon.</summary>
    public static Rgba[]? Draw(string name, int size)
    {
        // Exactly one slash is allowed, neither first nor last: "Stars/Star" passes, while "Star",
        // "/Star", "Stars/" and "a/b/c" give null.
        int slash = name.IndexOf('/', StringComparison.Ordinal);
        if (slash <= 0 || slash == name.Length - 1 || name.IndexOf('/', slash + 1) >= 0)
        {
            return null;
        }

        string folder = name[..slash];
        string file = name[(slash + 1)..];
        var c = new Canvas(size);
        switch (folder)
        {
            case "Stars" when file == "Star":
                c.Star(new Rgba(1f, 0.95f, 0.85f));
                break;
            // The length test comes first so that file[5], the letter after "Star_", exists. A
            // letter StarColour does not know yields null, the pattern fails and the name falls
            // through to the default case.
            case "Stars" when file.Length == 6 && file.StartsWith("Star_", StringComparison.Ordinal) && StarColour(file[5]) is { } colour:
                c.Star(colour);
                break;
            case "Asteroids" when file == "Asteroid":
                c.Rock(new Rgba(0.62f, 0.58f, 0.52f));
                break;
            case "Dwarfs" when file == "Dwarf":
                c.Sphere(new Rgba(0.72f, 0.64f, 0.56f), 0.62f);
                break;
            case "Other" when file == "Comet":
                c.Comet();
                break;
            case "Other" when file == "MeteorShower":
                c.Meteors();
                break;
            case "Satellites" when file == "Default":
                c.Satellite();
                break;
            case "UFOs" when file == "Santa":
                c.Sleigh();
                break;
            // Unlike the other folders, this one takes open-ended names: an unlisted body still
            // gets a disc, in PlanetColour's grey.
            case "Planets" when file.Length > 0 && !file.Contains("..", StringComparison.Ordinal) && !file.Contains('\\', StringComparison.Ordinal):
                c.Planet(file);
                break;
            default:
                return null;
        }

        return c.Pixels;
    }

    /// <summary>The colour of a spectral class letter, from hot blue O to cool red M; none for another letter.</summary>
    public static Rgba? StarColour(char spectralClass) => spectralClass switch
    {
        'O' => new Rgba(0.61f, 0.69f, 1f),
        'B' => new Rgba(0.67f, 0.75f, 1f),
        'A' => new Rgba(0.79f, 0.84f, 1f),
        'F' => new Rgba(0.97f, 0.97f, 1f),
        'G' => new Rgba(1f, 0.96f, 0.82f),
        'K' => new Rgba(1f, 0.82f, 0.63f),
        'M' => new Rgba(1f, 0.6f, 0.44f),
        _ => null,
    };

    /// <summary>
    /// Has a fallback where StarColour answers null, so a planet name accepted by Draw cannot fail
    /// here. Matching is case-sensitive: "mars" is grey.
    /// </summary>
    private static Rgba PlanetColour(string name) => name switch
    {
        "Sun" => new Rgba(1f, 0.85f, 0.35f),
        "Mercury" => new Rgba(0.66f, 0.63f, 0.6f),
        "Venus" => new Rgba(0.95f, 0.88f, 0.7f),
        "Earth" => new Rgba(0.35f, 0.55f, 0.9f),
        "Moon" => new Rgba(0.78f, 0.78f, 0.76f),
        "Mars" => new Rgba(0.86f, 0.45f, 0.3f),
        "Jupiter" => new Rgba(0.88f, 0.76f, 0.6f),
        "Saturn" => new Rgba(0.9f, 0.82f, 0.6f),
        "Uranus" => new Rgba(0.62f, 0.86f, 0.9f),
        "Neptune" => new Rgba(0.4f, 0.55f, 0.95f),
        "Pluto" => new Rgba(0.8f, 0.7f, 0.6f),
        _ => new Rgba(0.7f, 0.7f, 0.7f),
    };

    /// <summary>A square of premultiplied pixels with a few antialiased shapes, coordinates in [−1, 1] from the centre, y up.</summary>
    private sealed class Canvas
    {
        private readonly int _size;

        public Canvas(int size)
        {
            _size = size;
            Pixels = new Rgba[size * size];
        }

        /// <summary>
        /// Row by row from the top, at index row × size + column. The array starts as transparent
        /// zeros, which Fill relies on for its first layer.
        /// </summary>
        public Rgba[] Pixels { get; }

        public void Star(Rgba colour)
        {
            // A round core plus a cross of thin spikes along the axes. The factor 1 − r fades the
            // spikes to nothing at r = 1, so the border does not cut them off. At (0.5, 0) the
            // core gives 0.03 and the spikes 0.4; the centre sums to 2.6 and is capped at 1.
            Fill((x, y) =>
            {
                float r = MathF.Sqrt((x * x) + (y * y));
                float core = MathF.Exp(-r * r * 14f);
                float spikes = (MathF.Exp(-MathF.Abs(x) * 22f) + MathF.Exp(-MathF.Abs(y) * 22f)) * MathF.Max(0f, 1f - r) * 0.8f;
                return MathF.Min(1f, core + spikes);
            }, colour);
        }

        public void Sphere(Rgba colour, float radius)
        {
            // Dividing by the radius puts the limb at u² + v² = 1, the unit sphere Shade expects.
            Fill((x, y) => Disc(x, y, radius), (x, y) => Shade(colour, x / radius, y / radius));
        }

        public void Planet(string name)
        {
            Rgba colour = PlanetColour(name);
            if (name == "Sun")
            {
                // The Sun is left unshaded: a flat disc inside a glow that has dropped to about
                // 0.18 at the limb and 0.02 at r = 1.
                Fill((x, y) => MathF.Max(Disc(x, y, 0.62f), MathF.Exp(-((x * x) + (y * y)) * 3.2f) * 0.6f), colour);
                return;
            }

            bool ringed = name == "Saturn";
            // The smaller disc leaves a gap before the ring, whose inner edge lies at 0.78 on the
            // x axis.
            float radius = ringed ? 0.5f : 0.78f;
            Sphere(colour, radius);
            if (ringed)
            {
                // Must follow Sphere, because the near half of the ring is painted over the disc.
                Fill((x, y) =>
                {
                    // An ellipse band seen from a little above the ring plane, hidden behind the disc's upper half.
                    float e = MathF.Sqrt((x * x) + (y * y * 11f));
                    // The band covers e from 0.78 to 0.94. The factor 11 on y² flattens it by √11,
                    // so on the y axis it lies only between about 0.24 and 0.28 from the centre.
                    float band = Edge(0.08f - MathF.Abs(e - 0.86f));
                    bool behind = y > 0f && Disc(x, y, radius) > 0.5f;
                    return behind ? 0f : band;
                }, new Rgba(0.85f, 0.78f, 0.6f));
            }
        }

        public void Rock(Rgba colour)
        {
            Fill((x, y) =>
            {
                float a = MathF.Atan2(y, x);
                // The outline radius stays within 0.62 ± 0.16. Whole multiples of the angle (3 and
                // 5) make it close without a step where Atan2 jumps from π to −π.
                float r = 0.62f + (0.1f * MathF.Sin(3f * a)) + (0.06f * MathF.Sin((5f * a) + 1.3f));
                return Edge(r - MathF.Sqrt((x * x) + (y * y)));
            }, (x, y) => Shade(colour, x / 0.7f, y / 0.7f));
        }

        public void Comet()
        {
            Fill((x, y) =>
            {
                // The head at the upper right, the tail widening to the lower left.
                float hx = x - 0.45f;
                float hy = y - 0.45f;
                float head = MathF.Exp(-((hx * hx) + (hy * hy)) * 40f);
                // Axes turned by 45°: along grows from the head towards the lower left, across is
                // the sideways offset. 0.7071 is 1/√2, which keeps lengths unchanged.
                float along = -(hx + hy) * 0.7071f;
                float across = (hx - hy) * 0.7071f;
                float width = 0.08f + (along * 0.3f);
                // Testing along > 0 first also keeps width at 0.08 or more, away from a zero
                // divisor. Halfway, at along = 0.75, the tail's axis has strength 0.5, drawn as
                // 0.4.
                float tail = along > 0f && along < 1.5f ? MathF.Exp(-(across * across) / (width * width)) * (1f - (along / 1.5f)) : 0f;
                return MathF.Min(1f, head + (tail * 0.8f));
            }, new Rgba(0.85f, 0.95f, 1f));
        }

        public void Meteors()
        {
            Fill((x, y) =>
            {
                float ink = 0f;
                for (int i = 0; i < 3; i++)
                {
                    // Three parallel streaks, anchored at (−0.5, 0.35), (0, 0.05) and (0.5,
                    // −0.25).
                    float ox = -0.5f + (i * 0.5f);
                    float oy = 0.35f - (i * 0.3f);
                    float along = ((x - ox) + (y - oy)) * 0.7071f;
                    float across = ((x - ox) - (y - oy)) * 0.7071f;
                    if (along > -0.45f && along < 0.2f)
                    {
                        // Runs from 0 at the lower left end to 1 at the upper right end, over the
                        // streak's length of 0.65.
                        float fade = (along + 0.45f) / 0.65f;
                        ink = MathF.Max(ink, Edge(0.05f - MathF.Abs(across)) * fade);
                    }
                }

                return ink;
            }, new Rgba(1f, 0.93f, 0.75f));
        }

        public void Satellite()
        {
            Rgba panel = new(0.35f, 0.5f, 0.9f);
            Rgba body = new(0.85f, 0.85f, 0.88f);
            // The body spans ±0.18 and the panels 0.3 to 0.9 on both sides, so the two fills do
            // not overlap.
            Fill((x, y) => Box(x, y, 0.18f, 0.18f), body);
            Fill((x, y) => MathF.Max(Box(x - 0.6f, y, 0.3f, 0.14f), Box(x + 0.6f, y, 0.3f, 0.14f)), panel);
        }

        public void Sleigh()
        {
            // What is drawn is a red disc with a white band from y = −0.22 to 0.02; multiplying by
            // the disc's coverage clips the band to its outline.
            Fill((x, y) => Disc(x, y, 0.8f), new Rgba(0.8f, 0.12f, 0.12f));
            Fill((x, y) => Disc(x, y, 0.8f) * Edge(0.12f - MathF.Abs(y + 0.1f)), new Rgba(1f, 1f, 1f));
        }

        private void Fill(Func<float, float, float> coverage, Rgba colour) => Fill(coverage, (_, _) => colour);

        // Paints over what is there ("over" in premultiplied colours), coverage in [0, 1].
        private void Fill(Func<float, float, float> coverage, Func<float, float, Rgba> colour)
        {
            float half = _size * 0.5f;
            for (int row = 0; row < _size; row++)
            {
                // Samples the pixel centre and flips the axis: at size 32, row 0 gives y = 0.96875
                // and row 31 gives −0.96875.
                float y = (half - (row + 0.5f)) / half;
                for (int col = 0; col < _size; col++)
                {
                    float x = (col + 0.5f - half) / half;
                    float a = Math.Clamp(coverage(x, y), 0f, 1f);
                    if (a <= 0f)
                    {
                        continue;
                    }

                    Rgba c = colour(x, y);
                    ref Rgba p = ref Pixels[(row * _size) + col];
                    float keep = 1f - a;
                    // The incoming colour is not premultiplied; multiplying by the coverage does
                    // that, and its own alpha is ignored. Coverage 0.5 leaves alpha 0.5 on an
                    // empty pixel and 1 on an opaque one.
                    p = new Rgba((c.R * a) + (p.R * keep), (c.G * a) + (p.G * keep), (c.B * a) + (p.B * keep), a + (p.A * keep));
                }
            }
        }

        /// <summary>
        /// Takes a signed distance, positive inside, and converts it to pixels, so the soft edge is
        /// one pixel wide at either icon size. On the outline it gives 0.5; at size 32 it reaches 0
        /// or 1 at a distance of 0.03125.
        /// </summary>
        private float Edge(float distance) => Math.Clamp((distance * _size * 0.5f) + 0.5f, 0f, 1f);

        private float Disc(float x, float y, float radius) => Edge(radius - MathF.Sqrt((x * x) + (y * y)));

        /// <summary>
        /// Expects x and y relative to the box's centre; the smaller coverage wins, so a point must
        /// lie inside both strips.
        /// </summary>
        private float Box(float x, float y, float halfWidth, float halfHeight) =>
            MathF.Min(Edge(halfWidth - MathF.Abs(x)), Edge(halfHeight - MathF.Abs(y)));

        // Lit from the upper left: the colour darkened towards the lower right limb.
        private static Rgba Shade(Rgba colour, float u, float v)
        {
            // Height of the unit sphere towards the viewer. The floor of 0 prevents the root of a
            // negative number at points just outside the circle, such as a soft rim or the bulges
            // of Rock.
            float z = MathF.Sqrt(MathF.Max(0f, 1f - (u * u) - (v * v)));
            // The centre gets 0.85. The lower right limb would come out negative and is held at
            // 0.15, so the dark side keeps some colour.
            float light = Math.Clamp((0.25f + (0.75f * ((-0.5f * u) + (0.5f * v) + (0.7f * z)))) * 1.1f, 0.15f, 1f);
            return new Rgba(colour.R * light, colour.G * light, colour.B * light);
        }
    }
}
