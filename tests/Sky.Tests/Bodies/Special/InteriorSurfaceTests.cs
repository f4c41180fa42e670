/*
 * Exercises the interior cut-away on a body built through the real scenery, with the Earth as its
 * owner. Each test gets its interior from the Interior helper, which registers an Earth template
 * and asks the scene to build it; the loading tests first write bundles with WriteHalves.
 * Animation and loading advance only as the test steps the scene's host, 0.1 s a frame. The path
 * prefix is a static hook, set in the constructor and cleared in Dispose, so the class shares a
 * collection with the other users of such statics.
 */
using Rendo;
using Sky.Tests.Solar;
using Sky.Tests.Support;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Bodies.Special;

/// <summary>The interior cut-away: its swing, its light, its three loads and the points its labels stand on.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class InteriorSurfaceTests : IDisposable
{
    private const string Prefix = "Storage/LMStore.PlanetsUpgrade";

    private readonly SceneryScene _scene = new(frameSeconds: 0.1);

    public InteriorSurfaceTests()
    {
        _scene.Viewer.Pixels = 300f;
        PathManager.InteriorSurfacePathPrefix = static () => Prefix;
    }

    public void Dispose()
    {
        // The hook outlives the instance, so leaving it set would carry this prefix into later
        // tests.
        PathManager.InteriorSurfacePathPrefix = null;
        _scene.Dispose();
    }

    [Theory]
    [InlineData(100f, -0.27778f)]
    [InlineData(0f, 0f)]
    [InlineData(-90f, 0.25f)]
    public void The_swinging_halfs_texture_turns_with_it(float degrees, float offset)
    {
        // The offset is minus the angle over a full turn: 100 degrees gives -100/360 = -0.27778,
        // and -90 degrees gives 0.25.
        Assert.Equal(offset, InteriorSurface.TextureOffset(Quat.AngleAxis(degrees, Vec3.Up)), 4);
    }

    [Fact]
    public void A_second_show_completes_at_once_and_a_hide_while_opening_swings_back_from_where_it_is()
    {
        InteriorSurface interior = Interior(out _);
        int reports = 0;
        interior.VisibilityChangeFinished = () => reports++;
        // Starts with the node inactive, so the first show has to open the half from its closed
        // position.
        interior.Node.SetActive(false);

        interior.Show();
        // Five frames are 0.5 s, too short for the swing to end, so nothing is reported and the
        // angle lies between closed and the full 100 degrees.
        _scene.Host.Step(5);
        Assert.Equal(0, reports);
        // Both the rotation and the light position are kept here, because the hide must take them
        // as its starting values.
        Quat midway = interior.o2!.LocalRotation;
        Vec3 light = interior.posAnim.Current;
        Assert.InRange(Quat.Angle(Quat.Identity, midway), 5f, 95f);

        interior.Hide();
        // Starting from the end pose instead would make the half jump when a hide interrupts an
        // opening.
        Assert.True(interior.rotAnim.Source == midway);
        Assert.Equal(light, interior.posAnim.Source);
        Assert.False(interior.shown);
        _scene.Host.Step(25);
        // Only one report for the interrupted show and the hide together: the opening that was cut
        // short does not report later.
        Assert.Equal(1, reports);
        Assert.False(interior.Node.ActiveFlag);

        interior.Show();
        _scene.Host.Step(25);
        Assert.Equal(2, reports);
        Assert.InRange(Quat.Angle(Quat.Identity, interior.o2.LocalRotation), 99.9f, 100.1f);
        // Already fully open, so the report comes inside the call, with no frame stepped.
        interior.Show();
        Assert.Equal(3, reports);
    }

    [Fact]
    public void The_halves_load_and_a_missing_part_still_lets_the_body_go_on()
    {
        InteriorSurface interior = Interior(out SolarObject earth);
        // Both half-models exist but the layers' texture does not, which makes one of the three
        // loads fail.
        WriteHalves(earth.name!, texture: false);

        interior.LoadResources();
        Assert.True(_scene.StepUntil(() => interior.IsReady));

        // The failed texture counts as finished too. If it did not, the count would stop at 2 and
        // the interior would never become ready.
        Assert.Equal(3, interior.countLoaded);
        Assert.NotNull(interior.mesh1);
        Assert.NotNull(interior.mesh2);
        Assert.Null(interior.tex1);
        Assert.Same(interior.mesh1!.Asset, interior.o1Renderer!.Mesh);
        Assert.Same(interior.mesh2!.Asset, interior.o2Renderer!.Mesh);
    }

    [Fact]
    public void A_completion_after_an_unload_changes_nothing_and_is_released()
    {
        InteriorSurface interior = Interior(out SolarObject earth);
        WriteHalves(earth.name!, texture: true);

        // The scenery would ask for the body's resources every frame; here only the test asks.
        interior.baseBody.Node.Parent!.SetActive(false);
        interior.LoadResources();
        interior.UnloadResources();
        // Thirty frames give loads begun before the unload time to complete, so a late result
        // would show up in the checks below.
        _scene.Host.Step(30);

        // An unloaded interior holds -1, which differs from 0, where a load has begun and no part
        // has arrived.
        Assert.Equal(-1, interior.countLoaded);
        Assert.Null(interior.mesh1);
        Assert.Null(interior.o1Renderer!.Mesh);

        // Loaded again: only this load's parts count.
        interior.LoadResources();
        Assert.True(_scene.StepUntil(() => interior.IsReady));
        Assert.NotNull(interior.tex1);
        // The layers' texture goes to the second material slot of the swinging half, so that
        // renderer needs at least two materials.
        Assert.Same(interior.tex1!.Asset, interior.o2Renderer!.SharedMaterials[1]!.MainTexture);
    }

    [Fact]
    public void A_glare_owner_puts_the_star_shader_on_the_swinging_half()
    {
        InteriorSurface interior = Interior(out _, glare: true);

        // The effect is taken over from the solid surface's EffectSun, which the helper adds only
        // when glare is asked for.
        Assert.True(interior.hasEffect);
        Assert.Equal(SurfaceShaders.Sun2Name, interior.o2Renderer!.SharedMaterial!.Shader.Name);
        Assert.True(interior.o1!.GetScript<EffectSun>()!.Enabled);
        Assert.Equal(1f, interior.o2Renderer.SharedMaterial.GetFloat("_OffsetFactor"));
    }

    [Fact]
    public void The_earths_outer_core_lies_at_its_share_of_the_drawn_radius()
    {
        InteriorSurface interior = Interior(out SolarObject earth);
        // With the body scaled to 4, a point given as a share of the radius must land 4 times that
        // share from the centre.
        interior.baseBody.Node.LocalScale = new Vec3(4f, 4f, 4f);
        Vector3D centre = _scene.Viewer.AstroToScene(earth.position, true, false);

        // The outer core's top, 3480 km of the Earth's 6371 km (the layer rows' fraction).
        Vector3D p = interior.TransformPoint(new Vector3D(0.0, 0.0, 3480.0 / 6371.0));

        // 3480 / 6371 is about 0.546, so the point lies about 2.185 scene units out, and dividing
        // by 4 gives the share back.
        Assert.Equal(0.546, (p - centre).magnitude / 4.0, 3);
        Vector3D back = interior.InverseTransformPoint(p);
        Assert.Equal(3480.0 / 6371.0, back.z, 5);
    }

    /// <summary>
    /// Builds an Earth whose body has a solid and an interior surface. Templates must be registered
    /// before the scenery is asked for, since the body is made from them.
    /// </summary>
    private InteriorSurface Interior(out SolarObject earth, bool glare = false)
    {
        earth = SolarBodies.Planet(3, "Earth", new Vector3D(0.0, 0.0, 50.0), radiusKm: 6371.0);
        earth.position = earth.baseObject.GetPosition(SolarBodies.J2000);
        earth.realPosition = new Vector3D(0.0, 0.0, 23000.0);
        _scene.Host.Templates.Register(SolarScenery.TemplatePrefix + "Earth", () =>
        {
            Node root = _scene.Host.Templates.CreateNode("Earth");
            SolarBody body = root.AddScript<SolarBody>();
            body.surfaceNames = ["Solid", "Interior"];
            body.mainSurfaceNames = ["Solid", "Interior"];
            return root;
        });
        if (glare)
        {
            // Replaces the solid surface's template with one that carries an EffectSun, which
            // turns the body into a glare owner.
            _scene.Host.Templates.Register("Prefabs/Solar/Surface/SolidSurface", () =>
            {
                Node root = _scene.Host.Templates.CreateNode("Solid");
                root.AddScript<MeshRenderer>().SharedMaterial = new Material(_scene.Host.Rendering.Shaders.Find(BodyShaders.UnlitName)!);
                root.AddScript<SolidSurface>().meshRenderer = root.GetScript<MeshRenderer>();
                root.AddScript<EffectSun>();
                return root;
            });
        }

        BaseBody body = _scene.Scenery(earth).BodyObject!;
        body.Node.SetActive(true);
        return (InteriorSurface)body.GetSurface("Interior");
    }

    // The half-models and the layers' texture as a planets pack holds them, in the test's storage.
    private void WriteHalves(string name, bool texture)
    {
        string root = _scene.Persistent;
        for (int half = 0; half < 2; half++)
        {
            // The half's index comes before the two zeros: for the Earth the meshes are Earth000
            // and Earth100, while the texture below is Earth00. File and asset inside the bundle
            // share that name.
            string asset = name + half + "00";
            string file = Path.Combine(root, Prefix, "Interiors", "Mesh", asset + ".rendo3d");
            Write(file, new BundleWriter().AddMesh(asset, PlanetAssets.Program.Octahedron(_scene.Host)));
        }

        if (texture)
        {
            string asset = name + "00";
            Write(Path.Combine(root, Prefix, "Interiors", "Textures", asset + ".rendo3d"),
                new BundleWriter().AddTexture(asset, PlanetAssets.Program.Png(new Rgba32(200, 80, 40, 255), default, 0, 8, 8)));
        }
    }

    private static void Write(string file, BundleWriter bundle)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bundle.ToArray());
    }
}
