/*
 * Covers deep-sky objects from symbol textures and frame geometry up to scenery that fades between
 * a symbol and a loaded picture or model. The scenery tests create an object through Make, set the
 * viewer's size or field of view, step the host in frames of 0.1 s, and compare materials and
 * renderers, often through AssertAlphas. Pictures and meshes are mostly handed straight to the
 * delivery methods instead of being loaded. The path hook and the InfoState fields are static, so
 * the constructor sets them and Dispose puts them back for the next test.
 */
using Rendo;
using Sky.Tests.Db;
using Sky.Tests.Support;
using Zendri;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Bodies;

/// <summary>
/// The deep-sky scene objects: the symbols by kind and their strength, the light they add before the stars, the size
/// fades from symbol to body, the picture's field-of-view dimming, a galaxy's brightness by inclination, loading and
/// the content names.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class DeepSkySceneryTests : IDisposable
{
    private const string Prefix = "Storage/LMStore.DSO";

    /// <summary>
    /// Owns the host that _scene also runs on, which is why it is made first and disposed last.
    /// </summary>
    private readonly TestDatabase _db;
    private readonly SceneryScene _scene;

    public DeepSkySceneryTests()
    {
        _db = new TestDatabase(db =>
        {
            // Objects 31 and 13 are the ones with detail rows. Later tests use ids 98 and 99
            // because neither has a row, which is the case of an object with no known type.
            db.Insert(new DeepSpaceObject { id = 31, name = "M31", objectType = 3, infoType = DeepSpaceObject.InfoType.Galaxy });
            db.Insert(new DSOGalaxyInfo { id = 31, type = "Sb" });
            db.Insert(new DSOGlobularInfo { id = 13, concentration = 0.5f, concentrationIndex = 5 });
        }, frameSeconds: 0.1);
        _scene = new SceneryScene(0.1, _db.Host);
        PathManager.DSOPathPrefix = static () => Prefix;
        InfoState.isInfoMode = false;
        InfoState.infoFade = 1f;
    }

    /// <summary>
    /// Runs after each test case, also when an assertion failed, so a test may change infoFade or
    /// the path hook without restoring it. The scene goes before the database, whose host it uses.
    /// </summary>
    public void Dispose()
    {
        InfoState.isInfoMode = false;
        InfoState.infoFade = 1f;
        PathManager.DSOPathPrefix = null;
        _scene.Dispose();
        _db.Dispose();
    }

    public static TheoryData<int, string> Kinds => new()
    {
        { 1, DeepSkySymbols.Circle },       // galaxy cluster
        { 2, DeepSkySymbols.Galaxy },
        { 3, DeepSkySymbols.Galaxy },       // spiral
        { 7, DeepSkySymbols.Galaxy },       // elliptical
        { 8, DeepSkySymbols.OpenCluster },
        { 9, DeepSkySymbols.Globular },
        { 10, DeepSkySymbols.Circle },      // dark nebula
        { 11, DeepSkySymbols.Nebula },      // bright
        { 12, DeepSkySymbols.Circle },      // star-forming region
        { 13, DeepSkySymbols.Nebula },      // reflection
        { 14, DeepSkySymbols.Nebula },      // emission
        { 15, DeepSkySymbols.Planetary },
        { 16, DeepSkySymbols.Circle },      // supernova remnant
        { 0, DeepSkySymbols.Circle },
    };

    [Theory, MemberData(nameof(Kinds))]
    public void Each_kind_has_its_symbol(int objectType, string symbol) => Assert.Equal(symbol, DeepSkySymbols.SymbolOf(objectType));

    public static TheoryData<string> Symbols => new()
    {
        DeepSkySymbols.Galaxy, DeepSkySymbols.OpenCluster, DeepSkySymbols.Globular, DeepSkySymbols.Nebula, DeepSkySymbols.Planetary, DeepSkySymbols.Circle,
    };

    [Theory, MemberData(nameof(Symbols))]
    public void Every_symbol_leaves_its_centre_empty_and_reaches_out_to_its_edge(string symbol)
    {
        // Symbols are ordinary texture assets, found under the symbol prefix plus the kind's name.
        Texture2D texture = _scene.Host.Assets.Load<Texture2D>(DeepSkySymbols.Prefix + symbol)!;
        Assert.Equal((DeepSkySymbols.SizePx, DeepSkySymbols.SizePx), (texture.WidthPx, texture.HeightPx));
        // No line within 0.4 radii of the centre (a star at the object's place stays clear); some line beyond 0.85.
        float nearest = float.MaxValue;
        float outer = 0f;
        // 64 directions, π / 32 apart, cover the full turn. Along each one the inner radii look
        // for the closest approach of any line and the outer radii for a point on a line, taken as
        // a distance under 0.01. One direction that reaches beyond 0.85 is enough; with none,
        // outer stays 0 and the range check fails.
        for (int i = 0; i < 64; i++)
        {
            float a = i * MathF.PI / 32f;
            for (float r = 0f; r <= 0.4f; r += 0.02f)
            {
                nearest = MathF.Min(nearest, DeepSkySymbols.Distance(symbol, r * MathF.Cos(a), r * MathF.Sin(a)));
            }

            for (float r = 0.85f; r <= 1f; r += 0.005f)
            {
                if (DeepSkySymbols.Distance(symbol, r * MathF.Cos(a), r * MathF.Sin(a)) < 0.01f)
                {
                    outer = MathF.Max(outer, r);
                }
            }
        }

        Assert.True(nearest > 0.05f, symbol + ": a line " + nearest + " radii from the centre region");
        Assert.InRange(outer, 0.85f, 1f);
    }

    // The symbol shader's light at a texture coordinate (its fragment stage over the texture's bytes, filtered as
    // the device filters them) for a sprite of radius r pixels, at full colour.
    private static float SymbolLight(Rgba32[] texels, float u, float v, float r, float lineWidth, bool soft)
    {
        int n = DeepSkySymbols.SizePx;
        // Texel centres lie at half coordinates, so subtracting 0.5 puts them on whole numbers,
        // and the fractions fx and fy weigh the four neighbours. Texel clamps its indices, so
        // samples at the border repeat the edge texel.
        float x = (u * n) - 0.5f, y = (v * n) - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        Vec4 Texel(int i, int j)
        {
            Rgba32 t = texels[(Math.Clamp(j, 0, n - 1) * n) + Math.Clamp(i, 0, n - 1)];
            return new Vec4(t.R / 255f, t.G / 255f, t.B / 255f, t.A / 255f);
        }

        Vec4 t = ((Texel(x0, y0) * (1f - fx)) + (Texel(x0 + 1, y0) * fx)) * (1f - fy) + (((Texel(x0, y0 + 1) * (1f - fx)) + (Texel(x0 + 1, y0 + 1) * fx)) * fy);
        // The texture holds two sets of lines: red and blue store distances, green and alpha their
        // masks. A stored 0.5 means on the line, and the largest deviation, 0.5, stands for
        // DistanceRange radii, so range turns the deviation into pixels for a sprite of radius r.
        float range = 2f * DeepSkySymbols.DistanceRange * r;
        float d1 = MathF.Abs(t.X - 0.5f) * range, d2 = MathF.Abs(t.Z - 0.5f) * range;
        float hw = 0.5f * lineWidth;
        static float Smooth(float e0, float e1, float d)
        {
            // Smooth Hermite step: 0 up to e0, 1 from e1 on, and level at both ends. With the
            // edges hw − 0.5 and hw + 0.5 used below, a point exactly hw from the line gives k =
            // 0.5 and so half the light.
            float k = Math.Clamp((d - e0) / (e1 - e0), 0f, 1f);
            return k * k * (3f - (2f * k));
        }

        // A hard symbol shows the brighter of its two line sets, each with an edge one pixel wide.
        float hard = MathF.Max((1f - Smooth(hw - 0.5f, hw + 0.5f, d1)) * t.Y, (1f - Smooth(hw - 0.5f, hw + 0.5f, d2)) * t.W);
        // A soft symbol uses the first line set alone, with a bell-shaped fall-off that has no
        // sharp end: at d1 = hw it is still exp(−0.25), about 0.78. This is why the frame of a
        // soft symbol needs more margin than half the line width.
        float softLight = MathF.Exp(-(d1 * d1) / (hw * hw * 4f)) * t.Y;
        return soft ? softLight : hard;
    }

    [Theory, MemberData(nameof(Symbols))]
    public void The_symbols_frame_leaves_out_only_pixels_the_symbol_leaves_dark_at_every_size(string symbol)
    {
        Rgba32[] texels = _scene.Host.Assets.Load<Texture2D>(DeepSkySymbols.Prefix + symbol)!.GetPixels32();
        bool soft = DeepSkySymbols.IsSoft(symbol);
        // Soft symbols are drawn with twice the line width. The same value must go to both FrameAt
        // and SymbolLight, otherwise the frame is checked against a line of another width.
        float lineWidth = DeepSkyShaders.LineWidthPx * (soft ? 2f : 1f);
        Vec4 frame = DeepSkySymbols.FrameOf(symbol);
        float saved = 0f;
        // The line width is fixed in pixels, so relative to the sprite it is broad at 2 px and
        // thin at 400 px. The frame therefore depends on the radius, and both ends of the range
        // have to be tried.
        foreach (float r in new[] { 2f, 5f, 8f, 12f, 20f, 32f, 50f, 80f, 120f, 200f, 400f })
        {
            (Vec2 outer, Vec2 inner) = DeepSkySymbols.FrameAt(frame, r, lineWidth, soft);
            int left = 0;
            const int steps = 160;
            for (int j = 0; j <= steps; j++)
            {
                for (int i = 0; i <= steps; i++)
                {
                    // Grid positions run from −1 to 1 over the sprite, 161 to a side. A point
                    // counts as drawn when it is within the outer box and not strictly inside the
                    // inner one, so points on either border belong to the frame. The others are
                    // where the symbol must be dark.
                    float cx = (2f * i / steps) - 1f, cy = (2f * j / steps) - 1f;
                    bool drawn = MathF.Abs(cx) <= outer.X && MathF.Abs(cy) <= outer.Y && !(MathF.Abs(cx) < inner.X && MathF.Abs(cy) < inner.Y);
                    if (drawn)
                    {
                        continue;
                    }

                    left++;
                    // Less than half a step of an 8-bit channel: adding it changes no pixel.
                    float light = SymbolLight(texels, (cx * 0.5f) + 0.5f, (cy * 0.5f) + 0.5f, r, lineWidth, soft);
                    Assert.True(light < 0.5f / 255f, $"{symbol} at radius {r} px: light {light} at ({cx}, {cy}) outside the frame {outer} {inner}");
                }
            }

            // Small radii do not count towards the saving, as their lines fill much of the sprite.
            // Points left out are divided by the 161 × 161 samples, and the best of the larger
            // radii is kept.
            if (r >= 50f)
            {
                saved = MathF.Max(saved, left / (float)((steps + 1) * (steps + 1)));
            }
        }

        // Large symbols leave out a good part of their sprite.
        Assert.True(saved > 0.25f, symbol + ": only " + saved + " of the sprite left out");
    }

    [Fact]
    public void The_symbols_mesh_is_a_frame_of_the_sprite_and_its_material_gets_the_kinds_boxes()
    {
        Mesh mesh = DeepSkySymbols.FrameMesh(_scene.Host);
        // Two rings of four corners make the eight vertices, and four sides of two triangles make
        // the 24 indices. Vertices of both rings have positions on the quad's border; the inner
        // ring is told apart by Uv2.
        Assert.Equal(8, mesh.Vertices.Length);
        int[] triangles = mesh.GetIndices(0);
        Assert.Equal(24, triangles.Length);
        Assert.All(mesh.Vertices, p => Assert.Equal(1f, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y))));
        // Collapsed inner ring (a small sprite): the frame covers the whole quad once, turned as the quad.
        Vec2 Corner(int k) => (mesh.Uv[k] * 2f) - new Vec2(1f, 1f);
        float area = 0f;
        for (int t = 0; t < triangles.Length; t += 3)
        {
            // Moves inner vertices to the centre and outer ones to their corner. A side then has
            // one triangle with base 2 and height 1, so area 1, and one flattened to area 0; the
            // four sides add up to 4, the area of the quad. An overlap or a hole would change the
            // sum.
            Vec2 Place(int k) => mesh.Uv2[k].X > 0f ? Vec2.Zero : Corner(k);
            Vec2 a = Place(triangles[t]), b = Place(triangles[t + 1]), c = Place(triangles[t + 2]);
            // Twice the signed area, negative for clockwise corners. Testing each triangle matters
            // because one turned the wrong way could otherwise cancel another in the sum.
            float cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
            Assert.True(cross <= 0f, "triangle " + (t / 3) + " turned against the quad");
            area -= 0.5f * cross;
        }

        Assert.Equal(4f, area, 4);
    }

    [Fact]
    public void The_open_clusters_circle_is_dotted_and_the_globulars_has_a_cross()
    {
        int gaps = 0;
        for (int i = 0; i < 360; i++)
        {
            // Samples the outer circle one degree at a time and counts places where the mask is 0.
            // Between 150 and 210 gaps of 360 means that roughly half of the circle is open.
            float a = i * MathF.PI / 180f;
            (_, float mask, _, _) = DeepSkySymbols.Field(DeepSkySymbols.OpenCluster, DeepSkySymbols.OuterRadius * MathF.Cos(a), DeepSkySymbols.OuterRadius * MathF.Sin(a));
            gaps += mask == 0f ? 1 : 0;
        }

        Assert.InRange(gaps, 150, 210);
        // The point 0.7 above the centre lies on the globular's cross. The plain circle has no
        // line near it, which shows that the cross belongs to the globular's symbol.
        Assert.Equal(0f, DeepSkySymbols.Distance(DeepSkySymbols.Globular, 0f, 0.7f), 3);
        Assert.True(DeepSkySymbols.Distance(DeepSkySymbols.Circle, 0f, 0.7f) > 0.2f);
    }

    public static TheoryData<string, float, float, float, float> Strengths => new()
    {
        // The Pleiades and the Orion Nebula are bright and compact enough for near full strength; a faint galaxy of
        // 12 mag over 5' and an unknown magnitude or size take the floor.
        { "M45", 1.2f, 1.8333f, 0.45f, 0.5f },
        { "M42", 4.0f, 1.1f, 0.35f, 0.5f },
        { "faint galaxy", 12.0f, 5f / 60f, 0.15f, 0.16f },
        { "unknown magnitude", 0f, 1f, 0.15f, 0.15f },
        { "unknown size", 5f, 0f, 0.15f, 0.15f },
    };

    [Theory, MemberData(nameof(Strengths))]
    public void The_symbols_strength_follows_magnitude_and_surface_brightness_between_a_floor_and_half(string what, float magnitude, float dimension, float low, float high)
    {
        float s = DeepSpaceScenery.SymbolStrength(magnitude, dimension);
        Assert.InRange(s, low, high);
        Assert.InRange(s, DeepSpaceScenery.StrengthFloor, DeepSpaceScenery.StrengthMax);
        // One magnitude fainter may not raise the strength. Magnitude 0 is exempt because it
        // stands for unknown and takes the floor, while 1 would be a real and very bright value.
        Assert.True(DeepSpaceScenery.SymbolStrength(magnitude + 1f, dimension) <= s || magnitude == 0f, what);
    }

    [Fact]
    public void The_symbol_adds_light_writes_no_depth_and_draws_before_the_stars()
    {
        DeepSpaceScenery scenery = Make("Prefabs/DSO/Image", new DeepSpaceObject { id = 7, name = "NGC 7", objectType = 8, dimension = 1f, magnitude = 5f, position = new Vector3D(0.0, 0.0, 1.0) });
        _scene.Host.Step(2);

        Material symbol = scenery.pointRenderer!.OwnMaterial!;
        Assert.Equal(DeepSkyShaders.SymbolName, symbol.Shader.Name);
        Assert.Same(_scene.Host.Assets.Load<Texture2D>(DeepSkySymbols.Prefix + DeepSkySymbols.OpenCluster), symbol.GetTexture(Material.MainTextureName));
        // The star shaders are registered here so that Find can return the one whose render queue
        // is compared.
        StarShaders.Register(_scene.Host.Rendering.Shaders);
        int stars = _scene.Host.Rendering.Shaders.Find(StarShaders.BrightName)!.RenderQueue;
        // Symbol and body share the same demands: both blend factors One, so light is added to
        // what is there, no depth written or tested, and a queue number below that of the stars.
        foreach (Material m in new[] { symbol, scenery.meshRenderer!.SharedMaterial! })
        {
            Assert.True(m.RenderQueue < stars, m.Shader.Name + " queue " + m.RenderQueue + " not before the stars' " + stars);
            RenderState state = m.Shader.Passes[0].State;
            Assert.Equal((BlendFactor.One, BlendFactor.One, false, DepthTest.Off), (state.SourceBlend, state.DestinationBlend, state.DepthWrite, state.DepthTest));
        }
    }

    public static TheoryData<float, float> Widths => new()
    {
        { 4f, 20f },     // a small object: the minimum pixel size
        { 20f, 20f },
        { 150f, 150f },  // a large one spans its own size
    };

    [Theory, MemberData(nameof(Widths))]
    public void The_symbol_spans_the_objects_size_never_less_than_its_minimum(float pixels, float drawn)
    {
        DeepSpaceScenery scenery = Make("Prefabs/DSO/Point", new DeepSpaceObject { id = 7, name = "NGC 7", dimension = 1f, magnitude = 5f, position = new Vector3D(0.0, 0.0, 1.0) });
        Assert.Equal(20f, scenery.dso!.MinPixelSize);
        _scene.Viewer.Pixels = pixels;
        _scene.Host.Step(2);

        // Two separate results must agree on the drawn size. The material holds it as a share of
        // 800, for example 20 / 800 = 0.025, while the node scales turn the same pixels into a
        // radius at distance 1. The point is a child of the scenery node, so its world size is the
        // product of the two scales.
        Assert.Equal(drawn / 800f, scenery.pointRenderer!.OwnMaterial!.GetFloat(SpriteSurface.ScaleProperty), 6);
        float world = scenery.point!.LocalScale.X * scenery.Node.LocalScale.X;
        Assert.Equal(SkyUtils.RadiusByPixelSize(800f, _scene.Viewer.Tan, 1.0, drawn), world, 5);
    }

    /// <summary>
    /// What counts is the size divided by MinPixelSize: the rows give ratios of 3, 7, 7, 1 and 15.
    /// The symbol gives way to the body by as much as the body is really visible: at ratio 7 a
    /// loaded body takes 0.5 and leaves the symbol 1 × (1 − 0.5) = 0.5, while an unloaded one
    /// leaves it at 1.
    /// </summary>
    public static TheoryData<float, bool, float, float, float, float> Fades => new()
    {
        // pixels, body loaded, point fade, body fade, point alpha, body alpha (MinPixelSize 20)
        { 60f, false, 0.5f, 0f, 0.5f, 0f },
        { 140f, false, 1f, 0.5f, 1f, 0f },
        { 140f, true, 1f, 0.5f, 0.5f, 0.5f },
        { 20f, true, 0f, 0f, 0f, 0f },
        { 300f, true, 1f, 1f, 0f, 1f },
    };

    [Theory, MemberData(nameof(Fades))]
    public void The_symbol_and_the_body_cross_fade_by_size_on_screen(float pixels, bool loaded, float pointFade, float bodyFade, float pointAlpha, float bodyAlpha)
    {
        DeepSpaceImageScenery scenery = (DeepSpaceImageScenery)Make("Prefabs/DSO/Image", new DeepSpaceObject { id = 7, name = "NGC 7", dimension = 1f, position = new Vector3D(0.0, 0.0, 1.0) });
        _scene.Viewer.Pixels = pixels;
        _scene.Host.Step(1);
        if (loaded)
        {
            // Stands in for a finished load and starts the body's fade. Six frames of 0.1 s
            // outlast the half second that the fade takes.
            scenery.ResourcesLoaded();
            _scene.Host.Step(6);
            Assert.Equal(1f, scenery.bodyOpacity);
        }

        _scene.Host.Step(1);
        (float p, float b, _) = scenery.SizeFades();
        Assert.Equal((pointFade, bodyFade), (p, b));
        AssertAlphas(scenery, pointAlpha, bodyAlpha);
    }

    [Fact]
    public void A_selected_object_keeps_its_symbol_however_small_and_is_not_dimmed_by_the_info_mode()
    {
        var dso = new DeepSpaceObject { id = 7, name = "NGC 7", dimension = 1f, position = new Vector3D(0.0, 0.0, 1.0) };
        DeepSpaceScenery scenery = Make("Prefabs/DSO/Image", dso);
        _scene.Viewer.Pixels = 20f;
        _scene.Host.Step(2);
        Assert.False(scenery.point!.ActiveFlag);

        // At 20 pixels the point fade is 0, so the symbol was off. Selecting the object lifts the
        // fade to 1 and also exempts it from infoFade, which is set to 0.25 to prove it.
        _scene.Selected = dso;
        InfoState.infoFade = 0.25f;
        _scene.Host.Step(2);
        Assert.Equal(1f, scenery.SizeFades().PointFade);
        AssertAlphas(scenery, 1f, 0f);

        _scene.Selected = null;
        // At 100 pixels the symbol is at full size fade and there is no body yet, so once the
        // selection is gone infoFade alone sets the alpha: 0.25.
        _scene.Viewer.Pixels = 100f;
        _scene.Host.Step(1);
        AssertAlphas(scenery, 0.25f, 0f);
    }

    /// <summary>
    /// With a picture the factor is 30 over the field of view, and 1 at 30 degrees: 30 / 60 = 0.5
    /// and 30 / 100 = 0.3.
    /// </summary>
    public static TheoryData<double, bool, float> Fovs => new()
    {
        { 30.0, true, 1f },
        { 60.0, true, 0.5f },
        { 100.0, true, 0.3f },
        { 100.0, false, 1f },  // no picture yet
    };

    [Theory, MemberData(nameof(Fovs))]
    public void The_picture_dims_in_wide_views(double fov, bool loaded, float factor)
    {
        var scenery = (DeepSpaceImageScenery)Make("Prefabs/DSO/Image", new DeepSpaceObject { id = 7, name = "NGC 7", dimension = 1f, position = new Vector3D(0.0, 0.0, 1.0) });
        // The viewer takes the tangent of half the field of view, hence the factor 0.5 before the
        // change to radians.
        _scene.Viewer.Tan = Math.Tan(fov * 0.5 * Math.PI / 180.0);
        _scene.Host.Step(1);
        if (loaded)
        {
            Deliver(scenery, alpha: false);
            Deliver(scenery, alpha: true);
        }

        Assert.Equal(factor, scenery.FovFactor(), 4);
    }

    [Fact]
    public void Both_pictures_go_onto_the_material_and_fade_the_body_in_and_a_second_delivery_is_ignored()
    {
        var scenery = (DeepSpaceImageScenery)Make("Prefabs/DSO/Image", new DeepSpaceObject { id = 7, name = "NGC 7", dimension = 1f, position = new Vector3D(0.0, 0.0, 1.0) });
        _scene.Host.Step(1);
        LodResource<Texture2D> main = Deliver(scenery, alpha: false);
        // One picture alone does not start the fade, because the body needs both the main and the
        // alpha picture before it can be shown.
        Assert.False(scenery.opacityAnimation.Processing);
        LodResource<Texture2D> alpha = Deliver(scenery, alpha: true);
        // A repeated main picture must be released by the scenery itself, which keeps the first;
        // otherwise the second handle would stay open with no owner.
        LodResource<Texture2D> again = Deliver(scenery, alpha: false);

        Assert.Same(main, scenery.lodTexture);
        Assert.Same(alpha, scenery.lodAlphaTexture);
        Assert.True(again.IsReleased);
        Material material = scenery.meshRenderer!.OwnMaterial!;
        Assert.Same(main.Asset, material.GetTexture(Material.MainTextureName));
        Assert.Same(alpha.Asset, material.GetTexture("_AlphaTex"));
        _scene.Host.Step(6);
        Assert.Equal(1f, scenery.bodyOpacity);
    }

    [Fact] // under a running clock every object that left the view stayed alive through its two queued picture loads
    public void A_removed_picture_object_cancels_its_queued_loads_and_is_not_kept_alive_by_them()
    {
        const int Count = 40;
        string folder = Path.Combine(Path.GetTempPath(), "dso-pictures-" + Guid.NewGuid().ToString("N"));
        PathManager.DSOPathPrefix = () => folder;
        try
        {
            // The pictures' bundle files are there, so each object queues its two loads.
            for (int i = 0; i < Count; i++)
            {
                // The names must match those given in MakeAndRemove, since the file path is built
                // from them. An object with no file on the device asks for no load, so without
                // these empty files the test would have nothing to cancel.
                string name = "NGC " + (1000 + i);
                foreach (string kind in new[] { "Main", "Alpha" })
                {
                    string file = LodResourceLoader.LocalBundleFile(DeepSpaceImageScenery.PicturePath(folder, kind, name)!, null);
                    Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                    File.WriteAllBytes(file, []);
                }
            }

            // The objects are made in a method of their own so that this one never holds a strong
            // reference to any of them.
            WeakReference[] removed = MakeAndRemove(Count);

            // The one load already reading its bundle (off the main thread) holds its object until the read ends.
            for (int i = 0; i < 100 && Live(removed) > 0; i++)
            {
                Thread.Sleep(20);
                _scene.Host.Step(1);
            }

            Assert.Equal(0, Live(removed));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Under a fast clock a deep-sky object comes into view again every few frames; the device seldom has its pictures.
    [Fact]
    public void A_picture_object_shown_again_whose_pictures_the_device_lacks_asks_for_no_load_and_allocates_nothing()
    {
        var nebula = new DeepSpaceObject { id = 7, name = "NGC 7", objectType = 15, magnitude = 8f, dimension = 0.2f, position = new Vector3D(0.0, 0.0, 1.0) };
        var scenery = (DeepSpaceImageScenery)Make("Prefabs/DSO/Image", nebula);
        _scene.Host.Step(1);
        // A first round outside the measurement, so that one-time allocations, such as those of
        // compiling the methods, do not count. The counter covers the current thread only, so work
        // on other threads does not disturb it.
        ShowAgain(scenery, nebula);
        _scene.Host.Step(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        ShowAgain(scenery, nebula);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        _scene.Host.Step(1);

        Assert.Equal(0L, allocated);
        Assert.False(LodResourceLoader.MainLoader.IsProcessingEnqueuedLoads());
        Assert.Null(scenery.lodTexture);
    }

    [Fact]
    public void A_galaxy_shown_again_whose_model_the_device_lacks_keeps_its_row_asks_for_no_load_and_allocates_nothing()
    {
        var m31 = new DeepSpaceObject { id = 31, name = "M31", objectType = 3, dimension = 3f, position = new Vector3D(0.0, 0.0, 1.0) };
        var galaxy = (GalaxyScenery)Make("Prefabs/DSO/Galaxy", m31);
        _scene.Host.Step(1);
        // Same warm-up as for pictures. Object 31 has a row in the database; coming back with the
        // same object must keep that row, since reading it again would allocate.
        ShowAgain(galaxy, m31);
        _scene.Host.Step(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        ShowAgain(galaxy, m31);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        _scene.Host.Step(1);

        Assert.Equal(0L, allocated);
        Assert.Equal("Sb", galaxy.info!.type);
        Assert.False(LodResourceLoader.MainLoader.IsProcessingEnqueuedLoads());
        Assert.Null(galaxy.lodMesh);
    }

    private static void ShowAgain(DeepSpaceScenery scenery, DeepSpaceObject obj)
    {
        // The order is that of a pooled object: give up the resources, switch the node off, switch
        // it on again, then take the new object. It creates nothing itself, so whatever the
        // callers measure comes from the scenery.
        scenery.Recycle();
        scenery.Node.SetActive(false);
        scenery.Node.SetActive(true);
        scenery.Reuse(obj);
    }

    // Makes image objects, lets each queue its two picture loads (the queue runs one at a time, so most still wait),
    // removes them all, and returns weak references to their nodes and scripts.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference[] MakeAndRemove(int count)
    {
        // The list and the loop variables hold strong references, and these end when the method
        // returns. NoInlining keeps them out of the caller's frame, where they could keep the
        // objects alive during the collections in Live.
        var made = new List<DeepSpaceScenery>(count);
        for (int i = 0; i < count; i++)
        {
            made.Add(Make("Prefabs/DSO/Image", new DeepSpaceObject { id = 1000 + i, name = "NGC " + (1000 + i), dimension = 1f, position = new Vector3D(0.0, 0.0, 1.0) }));
        }

        _scene.Host.Step(1);
        var references = new List<WeakReference>(2 * count);
        foreach (DeepSpaceScenery scenery in made)
        {
            references.Add(new WeakReference(scenery));
            references.Add(new WeakReference(scenery.Node));
            scenery.Node.Destroy();
        }

        _scene.Host.Step(2);
        return [.. references];
    }

    private static int Live(WeakReference[] references)
    {
        // Several rounds are needed because an object with a finalizer, and whatever it refers to,
        // is freed by a collection after the finalizer has run.
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        return references.Count(r => r.IsAlive);
    }

    [Fact]
    public void A_recycled_picture_scenery_lets_go_of_its_object_and_shows_the_next_one_as_a_new_scenery_would()
    {
        // A bright planetary nebula with both pictures shown, then an open cluster elsewhere in the sky.
        var nebula = new DeepSpaceObject { id = 7, name = "NGC 7", objectType = 15, magnitude = 8f, dimension = 0.2f, position = new Vector3D(0.0, 0.0, 1.0) };
        var cluster = new DeepSpaceObject { id = 8, name = "NGC 8", objectType = 8, magnitude = 5f, dimension = 1f, position = new Vector3D(0.6, 0.0, 0.8) };
        var scenery = (DeepSpaceImageScenery)Make("Prefabs/DSO/Image", nebula);
        _scene.Viewer.Pixels = 300f;
        _scene.Host.Step(1);
        LodResource<Texture2D> main = Deliver(scenery, alpha: false);
        LodResource<Texture2D> mask = Deliver(scenery, alpha: true);
        _scene.Host.Step(6);
        Assert.Equal(1f, scenery.bodyOpacity);
        Assert.True(scenery.meshRenderer!.Enabled);

        // Recycle must undo everything the first object left behind: handles, textures on the
        // material, body opacity and the enabled renderer. Whatever stayed would show on the next
        // object.
        scenery.Recycle();
        scenery.Node.SetActive(false);

        Assert.Null(scenery.dso);
        Assert.True(main.IsReleased && mask.IsReleased);
        Assert.Null(scenery.lodTexture);
        Assert.Null(scenery.lodAlphaTexture);
        Material body = scenery.meshRenderer.OwnMaterial!;
        Assert.Null(body.GetTexture(Material.MainTextureName));
        Assert.Null(body.GetTexture("_AlphaTex"));
        Assert.Equal(0f, scenery.bodyOpacity);
        Assert.False(scenery.meshRenderer.Enabled);

        // Given the cluster, the scenery is at once what a new scenery of the cluster is after its first step.
        var fresh = (DeepSpaceImageScenery)Make("Prefabs/DSO/Image", cluster);
        // The fresh scenery gets a frame to set itself up, while the reused one is compared
        // straight after Reuse with no step between. Reuse therefore has to compute strength,
        // place, scale, texture and colour itself; if it left them to the next frame, the old
        // object's values would remain.
        _scene.Host.Step(1);
        scenery.Node.SetActive(true);
        scenery.Reuse(cluster);

        Assert.Same(cluster, scenery.dso);
        Assert.Equal(fresh.Strength, scenery.Strength);
        Assert.Equal(fresh.Node.LocalPosition, scenery.Node.LocalPosition);
        Assert.Equal(fresh.Node.LocalScale, scenery.Node.LocalScale);
        Material point = scenery.pointRenderer!.OwnMaterial!;
        Material freshPoint = fresh.pointRenderer!.OwnMaterial!;
        Assert.Same(freshPoint.GetTexture(Material.MainTextureName), point.GetTexture(Material.MainTextureName));
        Assert.Equal(freshPoint.GetFloat("_Soft"), point.GetFloat("_Soft"));
        Assert.Equal(freshPoint.GetColour(Material.MainColourName), point.GetColour(Material.MainColourName));
        Assert.Equal(fresh.point!.ActiveFlag, scenery.point!.ActiveFlag);
        Assert.False(scenery.meshRenderer.Enabled);

        // Its own pictures load and fade in as for any object.
        Deliver(scenery, alpha: false);
        Deliver(scenery, alpha: true);
        _scene.Host.Step(6);
        Assert.Equal(1f, scenery.bodyOpacity);
        Assert.True(scenery.meshRenderer.Enabled);
    }

    [Fact]
    public void A_recycled_model_scenery_releases_its_mesh_and_takes_it_off_the_renderer()
    {
        var m31 = (GalaxyScenery)Make("Prefabs/DSO/Galaxy", new DeepSpaceObject { id = 31, name = "M31", objectType = 3, dimension = 3f, position = new Vector3D(0.0, 0.0, 1.0) });
        _scene.Viewer.Pixels = 140f;
        _scene.Host.Step(1);
        // A handle made by the test, so that its release can be observed after Recycle.
        var model = new TestResource<Mesh>(new Mesh(_scene.Host) { Name = "Galaxy_Sb" });
        m31.MeshDelivered(model);
        _scene.Host.Step(6);
        Assert.Equal("Sb", m31.info!.type);

        m31.Recycle();
        Assert.True(model.IsReleased);
        Assert.Null(m31.lodMesh);
        Assert.Null(m31.meshFilter!.Mesh);
        Assert.False(m31.meshRenderer!.Enabled);

        // A galaxy without its row reads no row from the one shown before.
        m31.Reuse(new DeepSpaceObject { id = 99, name = "NGC 99", objectType = 3, dimension = 3f, position = new Vector3D(0.0, 0.0, 1.0) });
        // Id 99 has no galaxy row. A null here shows that Reuse clears the "Sb" row of M31 and
        // does not carry its type over.
        Assert.Null(m31.info);
        Assert.Equal(0f, m31.bodyOpacity);
    }

    [Fact]
    public void Hiding_an_object_whose_body_never_loaded_is_done_at_once_and_a_loaded_one_fades_out_in_half_a_second()
    {
        DeepSpaceScenery scenery = Make("Prefabs/DSO/Image", new DeepSpaceObject { id = 7, name = "NGC 7", dimension = 1f, position = new Vector3D(0.0, 0.0, 1.0) });
        _scene.Host.Step(2);
        // The return value tells whether the body has reached the state asked for. With nothing
        // loaded there is nothing to fade, so both directions are done at once.
        Assert.True(scenery.ShowVisibily(true));
        Assert.True(scenery.ShowVisibily(false));

        scenery.ResourcesLoaded();
        _scene.Host.Step(6);
        Assert.Equal(1f, scenery.bodyOpacity);
        Assert.False(scenery.ShowVisibily(false));
        // Two frames are 0.2 s of a 0.5 s fade, so the opacity is near 1 − 0.4 = 0.6. Showing the
        // object again turns the fade round from there.
        _scene.Host.Step(2);
        Assert.InRange(scenery.bodyOpacity, 0.5f, 0.7f);
        Assert.False(scenery.ShowVisibily(true));
        _scene.Host.Step(6);
        Assert.Equal(1f, scenery.bodyOpacity);
        Assert.True(scenery.ShowVisibily(true));
        Assert.False(scenery.ShowVisibily(false));
        _scene.Host.Step(6);
        Assert.True(scenery.ShowVisibily(false));
    }

    /// <summary>
    /// For the discs, 0.5 × cos 60° = 0.25, while at 90 degrees, where the cosine is 0, a
    /// correction of 0.1 remains. E2 has the same value from both directions.
    /// </summary>
    public static TheoryData<string, int, double, float> Galaxies => new()
    {
        // kind, type, angle between the line of sight and the disc's axis (degrees), brightness correction
        { "SBb face-on", 5, 0.0, 0.5f },
        { "SBb edge-on", 5, 90.0, 0.1f },
        { "Sc at 60 degrees", 3, 60.0, 0.25f },
        { "E2", 9, 90.0, 0.25f },
        { "E2 face-on", 9, 0.0, 0.25f },
        { "E6 edge-on", 13, 90.0, 0.1125f },
        { "Irr face-on", 15, 0.0, 0.225f },
    };

    [Theory, MemberData(nameof(Galaxies))]
    public void A_galaxys_brightness_follows_its_inclination(string what, int type, double tilt, float correction)
    {
        // The line of sight along the node's up axis turned by the tilt about its forward axis.
        var n = new Vec3((float)Math.Sin(tilt * Math.PI / 180.0), (float)Math.Cos(tilt * Math.PI / 180.0), 0f);
        // With the identity rotation the disc's axis is the up axis, so a tilt of 0 looks straight
        // along it and 90 looks along the disc.
        Assert.True(Math.Abs(correction - GalaxyScenery.BrightnessCorrection((DSOGalaxyInfo.GalaxyType)type, n, Quat.Identity)) < 1e-4f, what);
    }

    [Fact]
    public void A_galaxy_loads_the_point_cloud_of_its_type_and_one_without_its_row_stays_a_point()
    {
        // A folder name with a new GUID does not exist, so no model file can be found. M31 thus
        // has a row but no model, and the other two lack the row as well.
        PathManager.DSOPathPrefix = () => Path.Combine(Path.GetTempPath(), "no-such-pack-" + Guid.NewGuid().ToString("N"));
        var m31 = (GalaxyScenery)Make("Prefabs/DSO/Galaxy", new DeepSpaceObject { id = 31, name = "M31", objectType = 3, dimension = 3f, position = new Vector3D(0.0, 0.0, 1.0) });
        var other = (GalaxyScenery)Make("Prefabs/DSO/Galaxy", new DeepSpaceObject { id = 99, name = "NGC 99", objectType = 3, dimension = 3f, position = new Vector3D(0.0, 0.0, 1.0) });
        var globular = (GlobularScenery)Make("Prefabs/DSO/Globular", new DeepSpaceObject { id = 98, name = "NGC 98", objectType = 9, dimension = 3f, position = new Vector3D(0.0, 0.0, 1.0) });
        _scene.Viewer.Pixels = 300f;
        _scene.Host.Step(3);

        Assert.Equal("Sb", m31.info!.type);
        Assert.Null(other.info);
        foreach (DeepSpaceModelScenery s in new DeepSpaceModelScenery[] { m31, other, globular })
        {
            Assert.Null(s.lodMesh);
            Assert.Equal(0f, s.bodyOpacity);
            Assert.False(s.meshRenderer!.Enabled);
            // At 300 pixels the body would have taken over completely. The symbol stays at full
            // alpha because the body's opacity is still 0.
            AssertAlphas(s, 1f, 0f);
        }
    }

    [Fact]
    public void A_model_arriving_is_shown_and_its_points_grow_with_the_object()
    {
        var m31 = (GalaxyScenery)Make("Prefabs/DSO/Galaxy", new DeepSpaceObject { id = 31, name = "M31", objectType = 3, dimension = 3f, position = new Vector3D(0.0, 0.0, 1.0) });
        _scene.Viewer.Pixels = 140f;
        _scene.Host.Step(1);
        var mesh = new Mesh(_scene.Host) { Name = "Galaxy_Sb" };
        m31.MeshDelivered(new TestResource<Mesh>(mesh));
        _scene.Host.Step(6);

        Assert.Same(mesh, m31.meshFilter!.Mesh);
        Assert.Equal(1f, m31.bodyOpacity);
        // d = 140 / 20 - 5 = 2: size fade 0.5.
        Assert.Equal(0.5f * 18f * Utils.PixelScale(1), m31.meshRenderer!.OwnMaterial!.GetFloat(SpriteSurface.ScaleProperty), 4);
        Assert.Equal(StarsScript.MinRadius, m31.meshRenderer.OwnMaterial.GetFloat("_MinScale"));
        // Body and symbol share the size fade equally at this size, but the galaxy's brightness
        // correction applies to the body alone.
        AssertAlphas(m31, 0.5f, 0.5f * m31.brightnessCorrection);
    }

    public static TheoryData<string?, bool> Names => new()
    {
        { "M42", true },
        { "NGC 1976", true },
        { "../M42", false },
        { "/etc/passwd", false },
        { "http://example.org/x", false },
        { "..", false },
        { "", false },
        { null, false },
    };

    [Theory, MemberData(nameof(Names))]
    public void Content_paths_take_only_plain_names(string? name, bool made)
    {
        // Both paths accept or refuse a name together. A refused name gives null, not a
        // replacement folder, so the caller has no path to load from.
        string? picture = DeepSpaceImageScenery.PicturePath(Prefix, "Main", name);
        string? mesh = DeepSpaceModelScenery.MeshPath(Prefix, name);
        Assert.Equal(made, picture is not null);
        Assert.Equal(made, mesh is not null);
        if (made)
        {
            Assert.Equal(Path.Combine(Prefix, "DSO", "Main", name!), picture);
            Assert.Equal(Path.Combine(Prefix, "DSO", "Mesh", name!), mesh);
        }
    }

    private static void AssertAlphas(DeepSpaceScenery scenery, float pointAlpha, float bodyAlpha)
    {
        // A symbol with alpha 0 is switched off as a node, and its colour is then left unchecked.
        // A visible symbol's alpha is multiplied by Strength; the body's is not, and the body is
        // hidden through its renderer instead of its node. Scenery without a body renderer skips
        // the second half.
        Assert.Equal(pointAlpha != 0f, scenery.point!.ActiveFlag);
        if (pointAlpha != 0f)
        {
            Assert.Equal(pointAlpha * scenery.Strength, scenery.pointRenderer!.OwnMaterial!.GetColour(Material.MainColourName).A, 4);
        }

        if (scenery.meshRenderer is { } body)
        {
            Assert.Equal(bodyAlpha, body.OwnMaterial!.GetColour(Material.MainColourName).A, 4);
            Assert.Equal(bodyAlpha > 0f, body.Enabled);
        }
    }

    private LodResource<Texture2D> Deliver(DeepSpaceImageScenery scenery, bool alpha)
    {
        // Goes round the loader by calling the delivery method directly. The handle is returned so
        // that a test can check whether the scenery kept or released it.
        var resource = new TestResource<Texture2D>(new Texture2D(_scene.Host, 4, 4));
        scenery.TextureDelivered(resource, alpha);
        return resource;
    }

    private DeepSpaceScenery Make(string template, DeepSpaceObject dso)
    {
        Node node = _scene.Host.Instantiate(_scene.Host.Templates.Load(template)!, _scene.Root);
        DeepSpaceScenery scenery = node.GetScript<DeepSpaceScenery>()!;
        // The object is set after instantiation and before the first step, so the scenery has it
        // when its first frame runs. The template decides which kind of scenery comes back, and
        // callers cast accordingly.
        scenery.dso = dso;
        return scenery;
    }
}

/// <summary>A handle on an asset the test made itself.</summary>
internal sealed class TestResource<T>(T asset) : LodResource<T>(asset, "test", 0)
    where T : class;
