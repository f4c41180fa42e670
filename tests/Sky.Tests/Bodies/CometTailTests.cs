/*
 * Exercises a comet's tails at three levels: the CometMesh strip alone on a bare node,
 * CometTailSurface inside a stepped scene, and the folder from which CometSurface loads its
 * nucleus. The mesh tests set yscale or xscale, call Shape and read the vertices back. The surface
 * tests mostly build a comet through Tails, step the host in frames of 0.05 s, then read TailAlpha
 * and the two tail nodes. InfoState flags are static, so the test that sets them clears them in a
 * finally block.
 */
using Rendo;
using Sky.Tests.Db;
using Sky.Tests.Solar;
using Sky.Tests.Support;
using Zendri;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Bodies;

/// <summary>The tail strip's build and shape, the tails' opacity and geometry, and the comet nucleus's content path.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class CometTailTests : IDisposable
{
    /// <summary>
    /// Distance in Y between neighbouring rows of the unstretched strip, about 0.00195.
    /// </summary>
    private const float Step = 2f / 1024f;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case starts with its own
    /// scene and Dispose ends it. At 0.05 s a frame, 20 frames are one second.
    /// </summary>
    private readonly SceneryScene _scene = new(frameSeconds: 0.05);

    [Fact]
    public void The_strip_has_3074_vertices_and_12288_indices_and_the_default_shape_is_the_built_one()
    {
        CometMesh tail = Tail();
        // Cloned before Shape runs, so the comparison below is against the vertices as first built
        // even if Shape writes into the same array.
        Vec3[] built = (Vec3[])tail.Mesh!.Vertices.Clone();

        tail.Shape();

        // A row takes three vertices: left 3i, right 3i + 1, middle 3i + 2. The last row, 1024,
        // has just its left and right ones, so 3 × 1024 + 2 = 3074. The 1024 gaps between rows
        // take four triangles each: 1024 × 12 = 12288 indices. Vertex 120 is the left end of row
        // 40, which lies at y = 0.
        Assert.Equal(3074, tail.Mesh.VertexCount);
        Assert.Equal(12288, tail.Mesh.GetIndices(0).Length);
        Assert.Equal(0f, built[120].Y);
        Assert.Equal(-0.5f, built[120].X);
        for (int k = 0; k < built.Length; k++)
        {
            Assert.True((built[k] - tail.vertices[k]).Length < 1e-5f, "vertex " + k);
        }

        for (int i = 1; i < CometMesh.N; i++)
        {
            Assert.Equal(Step, built[3 * i].Y - built[3 * (i - 1)].Y, 5);
            Assert.Equal(0.5f, built[(3 * i) + 1].X);
        }

        // Row i's four triangles all meet at the middle vertex of row i − 1.
        int[] indices = tail.Mesh.GetIndices(0);
        Assert.Equal([0, 3, 2, 3, 4, 2, 4, 1, 2, 1, 0, 2], indices[..12]);
    }

    [Fact]
    public void A_long_tail_stretches_its_head_by_at_most_a_fifth_and_the_rest_by_the_full_stretch()
    {
        CometMesh tail = Tail();
        tail.yscale = 20f;

        tail.Shape();

        // Height of the gap between row i and the next one. It reads row i + 1, so i may be at
        // most 1023.
        float Row(int i) => tail.vertices[3 * (i + 1)].Y - tail.vertices[3 * i].Y;
        for (int i = 0; i <= 30; i++)
        {
            Assert.Equal(1.2f * Step, Row(i), 5);
        }

        for (int i = 90; i < 1024; i += 97)
        {
            Assert.Equal(20f * Step, Row(i), 4);
        }

        // Half way through the change (row 60) the stretch is the mean of the two.
        Assert.Equal(0.5f * (1.2f + 20f) * Step, Row(60), 4);
        // The stretch rises steadily between the two plateaus, with no flat step at either side of
        // row 60. Row 40 stays at y = 0 whatever the stretch, which keeps the strip anchored
        // there.
        Assert.True(Row(45) > Row(44) && Row(75) > Row(74));
        Assert.Equal(0f, tail.vertices[120].Y, 5);
    }

    [Fact]
    public void A_wider_tail_end_grows_from_half_a_unit_to_xscale_halves()
    {
        // With xscale 3 the half width goes from 0.5 towards 1.5 as 0.5 + u × (1.5 − 0.5), u being
        // the row number over 1025.
        CometMesh tail = Tail();
        tail.xscale = 3f;

        tail.Shape();

        Assert.Equal(-0.5f, tail.vertices[0].X, 5);
        Assert.Equal(0.5f, tail.vertices[1].X, 5);
        // The last row stands at u = 1024 / 1025: the sum holds one step beyond it.
        Assert.Equal(-0.5f - (1024f / 1025f), tail.vertices[3 * 1024].X, 4);
        Assert.Equal(0.5f + (1024f / 1025f), tail.vertices[(3 * 1024) + 1].X, 4);
    }

    /// <summary>
    /// The curve is one over the radius, and y is the arc length along the circle. For curve 0.5
    /// the radius is 2, and y = π turns through π / 2, giving x = 2 × (1 − cos 90°) = 2 and y = 2 ×
    /// sin 90° = 2. The sign of the curve picks the side.
    /// </summary>
    public static TheoryData<string, Vec3, float, Vec3> Bends => new()
    {
        // case, point, curve, bent point
        { "a quarter of the radius-2 circle", new Vec3(0f, MathF.PI, 0f), 0.5f, new Vec3(2f, 2f, 0f) },
        { "a point at y = 0 stays", new Vec3(0.5f, 0f, 0f), 0.5f, new Vec3(0.5f, 0f, 0f) },
        { "the other way for a negative curve", new Vec3(0f, MathF.PI, 0f), -0.5f, new Vec3(-2f, 2f, 0f) },
        { "half the circle", new Vec3(0f, 2f * MathF.PI, 0f), 0.5f, new Vec3(4f, 0f, 0f) },
    };

    [Theory, MemberData(nameof(Bends))]
    public void Bending_puts_the_tail_on_a_circle(string @case, Vec3 point, float curve, Vec3 bent)
    {
        Vec3 p = CometMesh.Bend(point, curve);

        Assert.True((p - bent).Length < 1e-4f, @case + ": " + p);
    }

    public static TheoryData<string, double, bool, bool, float> Fades => new()
    {
        // case, distance from the Sun in AU, a fly, the info mode, tail opacity gained in 0.4 s
        { "within 2 AU the tails fade in at one unit a second", 1.0, false, false, 0.4f },
        { "3 AU from the Sun", 3.0, false, false, 0f },
        { "during a fly", 1.0, true, false, 0f },
        { "in the info mode", 1.0, false, true, 0f },
    };

    [Theory, MemberData(nameof(Fades))]
    public void Tails_show_within_two_au_outside_a_fly_and_the_info_mode(string @case, double au, bool fly, bool info, float alpha)
    {
        SceneryScene scene = _scene;
        CometTailSurface tails = Tails(scene, au);
        InfoState.IsAnimating = fly;
        InfoState.isInfoMode = info;
        try
        {
            // The first frame is left out of the measurement by taking its alpha as the base. The
            // eight frames after it last 8 × 0.05 = 0.4 s, which at one unit a second gains 0.4.
            scene.Host.Step(1);
            float first = tails.TailAlpha;
            scene.Host.Step(8);

            Assert.True(MathF.Abs(alpha - (tails.TailAlpha - first)) < 1e-4f, @case + ": " + first + " to " + tails.TailAlpha);
            Assert.Equal(alpha > 0f, tails.dustTail!.Node.ActiveFlag);
            Assert.Equal(alpha > 0f, tails.gasTail!.Node.ActiveFlag);
        }
        finally
        {
            InfoState.IsAnimating = false;
            InfoState.isInfoMode = false;
        }
    }

    [Fact]
    public void Tails_drop_at_once_when_the_comet_leaves_two_au_and_go_out()
    {
        SceneryScene scene = _scene;
        CometTailSurface tails = Tails(scene, 1.0);
        scene.Host.Step(30);
        Assert.True(tails.TailAlpha > 0.99f);

        // Moving realPosition alone is enough to take the comet past the limit; position is left
        // at 1 AU. The 21 frames that follow last 1.05 s, a little longer than a full fade at one
        // unit a second.
        tails.solarObject.realPosition = new Vector3D(3.0 * SolarBodies.Au, 0.0, 0.0);
        scene.Host.Step(21);

        Assert.Equal(0f, tails.TailAlpha);
        Assert.False(tails.dustTail!.Node.ActiveFlag);
        Assert.False(tails.gasTail!.Node.ActiveFlag);
    }

    [Fact]
    public void The_gas_tail_points_away_from_the_sun_as_the_viewer_sees_it()
    {
        SceneryScene scene = _scene;

        // The comet 1 AU from the Sun along +x, seen from 1 AU along −z: away from the Sun is +x on the sky.
        scene.Viewer.Position = new Vector3D(SolarBodies.Au, 0.0, -SolarBodies.Au);
        CometTailSurface tails = Tails(scene, 1.0);
        scene.Host.Step(30);

        // The strip runs along its node's up axis and faces along the forward axis, so these two
        // directions fix the whole orientation. The viewer looks along +z at the comet, hence the
        // forward axis expected near +z.
        Vec3 along = tails.gasTail!.Node.Rotation * Vec3.Up;
        Vec3 view = tails.gasTail.Node.Rotation * Vec3.Forward;
        Assert.True(along.X > 0.999f, "gas tail along " + along);
        Assert.True(view.Z > 0.999f, "gas tail faces " + view);
        Assert.True(tails.gasTail.yscale >= 1f && tails.gasTail.yscale <= 20f);
        Assert.True(tails.dustTail!.xscale <= 10f);
    }

    [Fact] // a tail surface on another object used to fail at its first frame
    public void A_tail_surface_on_a_planet_shows_no_tails_with_one_warning()
    {
        // The template has to be registered before Scenery is called, because the body is built
        // from it. It gives a planet the surface name that normally belongs to a comet; ten frames
        // must then yield a single warning, not one a frame.
        _scene.Host.Templates.Register("Prefabs/Solar/Mars", () =>
        {
            Node root = _scene.Host.Templates.CreateNode("MarsTails");
            SolarBody body = root.AddScript<SolarBody>();
            body.surfaceNames = ["CometPointTail"];
            return root;
        });
        using var log = new LogCapture();
        _scene.Viewer.Pixels = 400f;
        SolarScenery scenery = _scene.Scenery(SolarBodies.Planet(4, "Mars", new Vector3D(SolarBodies.Au, 0.0, 0.0)));
        var tails = (CometTailSurface)scenery.BodyObject!.GetSurface("CometPointTail");

        _scene.Host.Step(10);

        Assert.Equal(0f, tails.TailAlpha);
        Assert.False(tails.dustTail!.Node.ActiveFlag);
        Assert.Single(log.Lines, l => l.Contains("CometTailSurface", StringComparison.Ordinal) && l.Contains("is not a comet", StringComparison.Ordinal));
    }

    [Fact]
    public void The_tail_colour_is_the_template_colour_times_the_object_style_colour()
    {
        SceneryScene scene = _scene;
        VisualState.GetColorByKey = static (key, _) => key == "object" ? new Rgba(0.5f, 1f, 1f, 1f) : Rgba.White;
        CometTailSurface tails = Tails(scene, 1.0);

        // Red becomes 0.4 × 0.5 = 0.2 while the other channels meet a factor of 1. The alpha of
        // 1.7 ends as 1. The call with a null tail checks that a missing tail is accepted without
        // an exception.
        tails.SetAlpha(tails.gasTail, new Rgba(0.4f, 0.6f, 1f, 1f), 1.7f);
        tails.SetAlpha(null, Rgba.White, 1f);

        Rgba c = tails.gasTail!.GetScript<MeshRenderer>()!.OwnMaterial!.Colour;
        Assert.Equal(new Rgba(0.2f, 0.6f, 1f, 1f), c);
        Assert.True(tails.gasTail.Node.ActiveFlag);
    }

    /// <summary>
    /// With hasModel 0 the tag is ignored and the folder is Default. Otherwise separators and the
    /// colon turn into underscores, and a tag that begins by climbing up falls back to Default. The
    /// nucleus keeps a folder for a rooted name, whereas PlainFolderName gives null for "/etc".
    /// </summary>
    public static TheoryData<string, string, int, string> Nuclei => new()
    {
        // case, tag, model (1 custom), folder
        { "a comet with its own model", "Encke", 1, "Encke" },
        { "a comet without", "Encke", 0, "Default" },
        { "a server name with a slash", "C/2020 F3", 1, "C_2020 F3" },
        { "a name meant to climb out", "../../etc", 1, "Default" },
        { "a rooted name stays one folder inside", "/etc/passwd", 1, "_etc_passwd" },
        { "an address stays one folder inside", "http://example.org/x", 1, "http___example.org_x" },
    };

    [Theory, MemberData(nameof(Nuclei))]
    public void A_comets_nucleus_loads_from_its_own_folder_of_the_comet_content(string @case, string tag, int model, string folder)
    {
        EllipticalObject row = CometRow();
        row.name = tag;
        row.hasModel = model;
        // The scene runs on the database's host, so the database is declared first; using
        // variables are disposed in reverse order, and the scene goes before its host.
        using var db = new TestDatabase(c => c.Insert(row));
        using var scene = new SceneryScene(host: db.Host);
        var comet = new CometSolarObject(row, SolarBodies.Body(tag, new Vector3D(SolarBodies.Au, 0.0, 0.0)), null);

        var nucleus = (CometSurface)scene.Scenery(comet).BodyObject!.GetSurface("Comet");

        string expected = Path.Combine("CometContent", "Comets", folder);
        LodResourceLoaderObject loader = nucleus.lodLoader!;
        Assert.True(expected == loader.meshPath && expected == loader.texturesPath, @case + ": " + loader.meshPath);
        Assert.Equal(ResourceSourceType.LocalAssetBundle, loader.meshType);
        Assert.Equal(ResourceSourceType.LocalAssetBundle, loader.texturesType);
    }

    /// <summary>
    /// Two dots reject a name when they form a whole path part, as in "x/../y", but not inside a
    /// part, as in "a..b". A single inner slash is replaced by an underscore, while a leading one
    /// gives null.
    /// </summary>
    public static TheoryData<string?, string?> Folders => new()
    {
        { "Encke", "Encke" },
        { "C/2020 F3", "C_2020 F3" },
        { "a..b", "a..b" },
        { "..", null },
        { "x/../y", null },
        { "/etc", null },
        { "http://example.org", null },
        { "what?*", "what__" },
        { "", null },
        { null, null },
    };

    [Theory, MemberData(nameof(Folders))]
    public void A_name_from_outside_becomes_one_plain_folder_or_none(string? name, string? folder)
    {
        string? plain = ContentFileNames.PlainFolderName(name);

        Assert.Equal(folder, plain);
        if (plain is not null)
        {
            // GetFileName returns its input unchanged when the input holds no directory separator,
            // so this shows the result is a single path part.
            Assert.Equal(plain, Path.GetFileName(plain));
            Assert.NotEqual("..", plain);
        }
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Returns a new row on each call, since the nucleus test changes the name and hasModel of the
    /// one it gets.
    /// </summary>
    private static EllipticalObject CometRow() =>
        new() { id = 3002, type = (int)SkyObjectType.Comet, name = "Encke", radius = 2.4f };

    private static CometTailSurface Tails(SceneryScene scene, double au)
    {
        // Both positions are set before the scenery is built, so its first frame already sees the
        // comet at the wanted distance along +x. The tails hang on pointBody, while the nucleus is
        // found on BodyObject.
        var comet = new CometSolarObject(CometRow(), SolarBodies.Body("Encke", new Vector3D(au * SolarBodies.Au, 0.0, 0.0)), null);
        comet.realPosition = new Vector3D(au * SolarBodies.Au, 0.0, 0.0);
        comet.position = comet.realPosition;
        SolarScenery scenery = scene.Scenery(comet);
        return (CometTailSurface)scenery.pointBody!.GetSurface("CometPointTail");
    }

    private CometMesh Tail()
    {
        Node node = _scene.Host.CreateNode("Tail");
        return node.AddScript<CometMesh>();
    }
}
