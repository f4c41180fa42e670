/*
 * Checks which model a mission or satellite surface asks for, and how such surfaces light, scale,
 * colour and place themselves. Mission surfaces are built through the scenery from a template
 * registered under the object's tag, while the satellite point and model surfaces are put on bare
 * nodes by ModelNode. Model tags and base rotations come from a test database filled in the
 * constructor, whose host the scene shares. Path prefixes are static hooks that Dispose clears
 * again.
 */
using Rendo;
using Sky.Tests.Db;
using Sky.Tests.Solar;
using Sky.Tests.Support;
using Zendri;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.Sky.Satellites;

namespace Sky.Tests.Bodies.Special;

/// <summary>Mission models by segment and parent, satellite models and points, and the light on a craft.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class MissionSurfaceTests : IDisposable
{
    /// <summary>
    /// One element set serves every test satellite; the catalogue number a test wants is passed to
    /// RawData beside it, so these lines need not match that number.
    /// </summary>
    private const string Line1 = "1 00005U 58002B   00179.78495062  .00000023  00000-0  28098-4 0  4753";
    private const string Line2 = "2 00005  34.2682 348.7242 1859667 331.7664  19.3264 10.82419157413667";

    private readonly TestDatabase _db;
    private readonly SceneryScene _scene;

    public MissionSurfaceTests()
    {
        _db = new TestDatabase(db =>
        {
            // One segment with a model tag and one without, under the same parent, give the two
            // cases of MissionPaths. Of the satellites only 25544 has a row, so number 5 falls to
            // the default model.
            db.Insert(new OrbitMissionObject { id = 30, parent = 4, modelTag = "orbiter" });
            db.Insert(new OrbitMissionObject { id = 31, parent = 4 });
            db.Insert(new SatelliteObject { noradID = 25544, modelTag = "ISS", baseRotationY = 1f, baseRotationAngle = 90f });
        });
        // The scene runs on the database's host, so the database is made first and disposed last.
        _scene = new SceneryScene(0.05, _db.Host);
        _scene.Viewer.Pixels = 300f;
        PathManager.MissionSurfacePathPrefix = static _ => "Missions";
        PathManager.SatelliteModelPathPrefix = static () => "SatelliteModels";
    }

    public void Dispose()
    {
        PathManager.MissionSurfacePathPrefix = null;
        PathManager.SatelliteModelPathPrefix = null;
        _scene.Dispose();
        _db.Dispose();
    }

    public static TheoryData<string, int, string> MissionPaths => new()
    {
        // case, mission id, model path
        { "a segment with its own model tag", 30, Path.Combine("Missions", "Mars", "orbiter") },
        { "a segment without one: the mission's own tag", 31, Path.Combine("Missions", "Mars", "Probe31") },
    };

    [Theory, MemberData(nameof(MissionPaths))]
    public void A_missions_model_is_found_by_its_parent_and_its_segments_model_tag(string @case, int id, string path)
    {
        BaseSolarObject mars = SolarBodies.Body("Mars", new Vector3D(0.0, 0.0, 100.0), radiusKm: 3389.5);
        // The name is built from the id, so segment 31, which has no model tag, must fall back to
        // Probe31 in the path.
        var mission = new SolarObject(id, SkyObjectType.Mission, "Probe" + id, SolarBodies.Body("Probe" + id, new Vector3D(0.0, 0.0, 101.0), mars), false);

        TemplateResourceLoaderObject loader = Surface(mission).prefabLoader!;

        Assert.True(path == loader.sourcePath, @case + ": " + loader.sourcePath);
        Assert.Equal(ResourceSourceType.LocalAssetBundle, loader.sourceType);
    }

    [Theory]
    [InlineData(25544, "ISS")]
    [InlineData(5, "Default")]
    public void A_satellite_shown_as_a_mission_loads_its_rows_model_or_the_default(int norad, string model)
    {
        Satellite satellite = Satellite(norad);

        MissionSurface surface = Surface(satellite);

        // Satellites have no parent folder in the path: the model's name follows the mission
        // prefix directly.
        Assert.Equal(Path.Combine("Missions", model), surface.prefabLoader!.sourcePath);
        // Only this satellite's row sets a base rotation, 90 degrees about the Y axis, and it
        // reaches the node when the transformation is updated.
        if (norad == 25544)
        {
            surface.UpdateTransformation();
            Assert.True(Quat.AngleAxis(90f, Vec3.Up) == surface.Node.LocalRotation, surface.Node.LocalRotation.ToString());
        }
    }

    [Theory]
    [InlineData(0.0, 0.35f, 0.65f)]
    [InlineData(1.0, 0.2f, 0.8f)]
    [InlineData(-1.0, 0.5f, 0.5f)]
    [InlineData(0.25, 0.275f, 0.725f)]
    public void A_craft_is_darker_on_its_parents_night_side(double lightDotUp, float x, float y)
    {
        // The rows fit a blend from the night pair to the day pair by 0.5 + lightDotUp, held
        // between 0 and 1. For 0.25 the weight is 0.75, giving 0.5 - 0.3 * 0.75 = 0.275 and 0.5 +
        // 0.3 * 0.75 = 0.725; at 1 and -1 the weight is held at its ends.
        Vec2 s = MissionSurface.ShadowIntensity(lightDotUp, new Vec2(0.5f, 0.5f), new Vec2(0.2f, 0.8f));

        Assert.Equal(x, s.X, 5);
        Assert.Equal(y, s.Y, 5);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_high_projection_quality_gives_the_satellite_surfaces_their_own_matrix(bool high)
    {
        _scene.HighQuality = high;
        Satellite satellite = Satellite(5);
        satellite.position = new Vector3D(0.0, 0.0, 2.0);
        foreach (SatelliteSurface surface in new SatelliteSurface[] { PointSurface(satellite), ModelNode<SatelliteModelSurface>(satellite) })
        {
            Material material = surface.meshRenderer!.OwnMaterial!;
            // A recognisable matrix is stored first, so that any write by the update can be told
            // from no write at all.
            Mat4 before = Mat4.Scale(new Vec3(2f, 2f, 2f));
            material.SetMatrix(BaseSurface.MvpProperty, before);

            surface.UpdateTransformation();

            // With low quality the stored matrix must survive untouched; with high quality it must
            // be replaced.
            Assert.Equal(high, material.GetMatrix(BaseSurface.MvpProperty) != before);
        }
    }

    [Fact]
    public void The_point_sizes_itself_to_four_times_the_satellites_pixel_size_and_is_ready_from_its_first_frame()
    {
        Satellite satellite = Satellite(5);
        satellite.position = new Vector3D(0.0, 0.0, 2.0);
        SatellitePointSurface point = PointSurface(satellite);
        // Not ready straight after Init: readiness comes with the first frame, without any load to
        // wait for.
        Assert.False(point.IsReady);

        _scene.Host.Step();

        Assert.True(point.IsReady);
        // The distance 2.0 is the length of the position set above, so both have to change
        // together.
        double expected = SkyUtils.RadiusByPixelSize(_scene.Viewer.Height, _scene.Viewer.Tan, 2.0, 4.0 * satellite.PixelSize);
        Assert.Equal((float)expected, point.Size, 6);
        // The node's scale must follow Size, or the point would be drawn at another size than the
        // one it reports.
        Assert.Equal(point.Size, point.Node.LocalScale.X);
        Assert.Equal(8f * Utils.PixelScale(1) / _scene.Host.Screen.HeightPx, point.meshRenderer!.OwnMaterial!.GetFloat(SpriteSurface.ScaleProperty), 6);
    }

    [Fact]
    public void A_colour_given_while_the_model_loads_is_applied_once_it_is_in_place()
    {
        _scene.Host.Templates.Register("Prefabs/Test/SatelliteModel", () =>
        {
            Node root = _scene.Host.Templates.CreateNode("Model");
            root.AddScript<MeshRenderer>().SharedMaterial = new Material(_scene.Host.Rendering.Shaders.Find(BuiltInShaders.UnlitColourName)!);
            return root;
        });
        Satellite satellite = Satellite(25544);
        satellite.ModelId = "ISS";
        var model = ModelNode<SatelliteModelSurface>(satellite);
        Assert.Equal(Path.Combine("SatelliteModels", "ISS"), model.prefabLoader!.sourcePath);
        // The path has been checked by now, so the loader is pointed at the in-memory template
        // instead of a bundle that does not exist. This has to happen before LoadResources reads
        // the source.
        model.prefabLoader.sourceType = ResourceSourceType.RendoResource;
        model.prefabLoader.sourcePath = "Prefabs/Test/SatelliteModel";
        var red = new Rgba(1f, 0f, 0f, 1f);

        // Given before the load starts, when there is no model renderer to colour, so the surface
        // has to remember it.
        model.UpdateColor(red);
        model.prefabLoader.LoadResources();
        Assert.True(_scene.StepUntil(() => model.IsReady));
        // One more frame after readiness lets the surface write its per-frame values, such as the
        // light direction checked below.
        _scene.Host.Step();

        // The colour is looked up on the loaded model's renderer, not on the node's own one that
        // ModelNode added.
        MeshRenderer drawn = model.prefabLoader.LodScenery!.GetScript<MeshRenderer>()!;
        Assert.Equal(red, drawn.OwnMaterial!.GetColour(Material.MainColourName));
        Assert.NotEqual(default, drawn.OwnMaterial.GetVector(BaseLoadingSurface.LightDirProperty));
    }

    private Satellite Satellite(int norad)
    {
        SolarObject earth = SolarBodies.Object(SkyObjectType.Planet, "Earth", Vector3D.zero, 6371.0, id: 3);
        var satellite = new Satellite(new RawData(norad, norad, Line1, Line2), earth);
        // The real position is set far from the origin, in contrast to the parent Earth at zero;
        // tests that need a drawn position set it themselves.
        satellite.realPosition = new Vector3D(0.0, 0.0, 23000.0);
        return satellite;
    }

    private MissionSurface Surface(SolarObject obj)
    {
        // Registered under the object's tag before the scenery is asked for, so the body it builds
        // has the mission surface and no other.
        _scene.Host.Templates.Register(SolarScenery.TemplatePrefix + obj.tag, () =>
        {
            Node root = _scene.Host.Templates.CreateNode("Craft");
            SolarBody body = root.AddScript<SolarBody>();
            body.surfaceNames = ["Mission"];
            body.mainSurfaceNames = ["Mission"];
            return root;
        });
        return (MissionSurface)_scene.Scenery(obj).BodyObject!.GetSurface("Mission");
    }

    private SatellitePointSurface PointSurface(Satellite satellite)
    {
        SatellitePointSurface point = ModelNode<SatellitePointSurface>(satellite);
        return point;
    }

    private T ModelNode<T>(Satellite satellite)
        where T : SatelliteSurface, new()
    {
        Node node = _scene.Host.CreateNode(typeof(T).Name);
        MeshRenderer renderer = node.AddScript<MeshRenderer>();
        renderer.SharedMaterial = new Material(_scene.Host.Rendering.Shaders.Find(BodyShaders.SpriteName)!);
        // A model surface needs a loader on its node, and it is added before the surface is
        // initialised; a point surface has nothing to load.
        if (typeof(T) == typeof(SatelliteModelSurface))
        {
            node.AddScript<TemplateResourceLoaderObject>();
        }

        T surface = node.AddScript<T>();
        surface.meshRenderer = renderer;
        // Init comes after the renderer is assigned, so the surface already has something to draw
        // with when it is set up.
        surface.Init(satellite, null);
        return surface;
    }
}
