/*
 * Builds scenery for planets, moons, small bodies and a UFO, and checks where each surface kind
 * loads from and what it writes into its material. The path tests only read the loader's path and
 * source fields straight after the scenery is made. The loading tests step the host until a
 * surface is ready, then look at vertex counts, texture sizes and material values. Content for
 * local bundles comes from fixtures copied into the scene's persistent folder, which has to happen
 * before the scenery that needs it is made.
 */
using Rendo;
using Sky.Tests.Db;
using Sky.Tests.Solar;
using Sky.Tests.Support;
using Zendri;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Bodies;

/// <summary>The surface kinds: where each loads its mesh and textures from, what it writes into its material.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class SurfaceKindsTests
{
    // A comet's body shows its own nucleus kind; the small-body kind's rule for comets is checked on a body of that kind alone.
    private static void SmallKindOnly(SceneryScene scene, string tag) =>
        scene.Host.Templates.Register("Prefabs/Solar/" + tag, () =>
        {
            // The template goes under the path for this tag, so scenery for that body is built
            // from it and has the Small surface alone. Register it before asking the scene for the
            // scenery.
            Node root = scene.Host.Templates.CreateNode(tag + "Small");
            root.AddScript<SolarBody>().surfaceNames = ["Small"];
            return root;
        });

    private static readonly Vector3D Far = new(0.0, 0.0, 50.0);

    /// <summary>
    /// An asteroid or dwarf uses its kind's default only when it has neither a model nor a texture.
    /// Once it has one of them, the missing half comes from Planets/Default instead: an asteroid
    /// with only a texture gets the shipped sphere under Content/Asteroids/Body. A comet with
    /// neither goes straight to the shipped sphere.
    /// </summary>
    public static TheoryData<string, int, int, bool, string, ResourceSourceType, string, ResourceSourceType> SmallSources => new()
    {
        // case, type, model (1 custom), texture, mesh path and source, textures path and source
        {
            "an asteroid with neither takes its kind's default", 7, 0, false,
            "Content/Asteroids/Asteroid", ResourceSourceType.LocalAssetBundle, "Content/Asteroids/Asteroid", ResourceSourceType.LocalAssetBundle
        },
        {
            "a dwarf planet with neither takes its kind's default", 8, 0, false,
            "Content/Dwarfs/Dwarf", ResourceSourceType.LocalAssetBundle, "Content/Dwarfs/Dwarf", ResourceSourceType.LocalAssetBundle
        },
        {
            "a comet with neither takes the shipped sphere", 9, 0, false,
            "Planets/Default", ResourceSourceType.StreamingAssetsAssetBundle, "Planets/Default", ResourceSourceType.StreamingAssetsAssetBundle
        },
        {
            "an asteroid with a texture only: shipped sphere, own texture", 7, 0, true,
            "Planets/Default", ResourceSourceType.StreamingAssetsAssetBundle, "Content/Asteroids/Body", ResourceSourceType.LocalAssetBundle
        },
        {
            "an asteroid with a model only: own mesh, shipped texture", 7, 1, false,
            "Content/Asteroids/Body", ResourceSourceType.LocalAssetBundle, "Planets/Default", ResourceSourceType.StreamingAssetsAssetBundle
        },
    };

    [Theory, MemberData(nameof(SmallSources))]
    public void A_small_body_loads_its_own_its_kinds_or_the_default(string @case, int type, int model, bool texture,
        string meshPath, ResourceSourceType meshType, string texturesPath, ResourceSourceType texturesType)
    {
        var row = new EllipticalObject { id = 2001, type = type, name = "Body", hasModel = model, hasTexture = texture, radius = 100f };
        // The scene runs on the database's own host, so the row is in place before any scenery is
        // made for the object.
        using var db = new TestDatabase(c => c.Insert(row));
        using var scene = new SceneryScene(host: db.Host);
        BaseSolarObject body = SolarBodies.Body("Body", Far);
        // The type number must agree with the class built here: 9 gives a comet, 8 a dwarf, and
        // the rest of the table uses 7 for asteroids.
        SolarObject obj = type == 9 ? new CometSolarObject(row, body, null) : type == 8 ? new DwarfSolarObject(row, body) : new AsteroidSolarObject(row, body);
        SmallKindOnly(scene, "Body");

        // No Step is needed: the loader has its paths and sources as soon as the scenery exists,
        // so nothing has to be loaded from them.
        LodResourceLoaderObject loader = ((SmallSurface)scene.Scenery(obj).BodyObject!.GetSurface("Small")).lodLoader!;

        Assert.True(meshPath == loader.meshPath && meshType == loader.meshType, @case + ": mesh " + loader.meshPath + " " + loader.meshType);
        Assert.True(texturesPath == loader.texturesPath && texturesType == loader.texturesType, @case + ": textures " + loader.texturesPath + " " + loader.texturesType);
    }

    /// <summary>
    /// Without a model of its own a body takes the default sphere and only its textures by tag.
    /// With a custom model both paths point to the same place, and for a planet the surface kind
    /// changes as well: Saturn's is named "Saturn" rather than "Solid". Planet moons keep one kind
    /// either way, and the Moon has its own.
    /// </summary>
    public static TheoryData<string, SolarObject, string, string, string> SolidSources => new()
    {
        // case, object, surface kind, mesh path, textures path
        { "a planet", SolarBodies.Planet(5, "Jupiter", Far), "Solid", "Planets/Default", "Planets/Jupiter" },
        { "a planet with its own model", Custom(SolarBodies.Planet(6, "Saturn", Far)), "Saturn", "Planets/Saturn", "Planets/Saturn" },
        { "the Moon", SolarBodies.Planet(31, "Moon", Far, isMoon: true), "Moon", "Planets/Default", "Moons/Moon" },
        { "a planet moon without a model", SolarBodies.Planet(54, "Io", Far, isMoon: true), "PlanetMoon", "Planets/Default", "Content/PlanetMoons/Io" },
        { "a planet moon with its model", Custom(SolarBodies.Planet(53, "Europa", Far, isMoon: true)), "PlanetMoon", "Content/PlanetMoons/Europa", "Content/PlanetMoons/Europa" },
    };

    [Theory, MemberData(nameof(SolidSources))]
    public void Solid_surfaces_take_their_paths_by_tag(string @case, SolarObject obj, string kind, string meshPath, string texturesPath)
    {
        using var scene = new SceneryScene();
        LodResourceLoaderObject loader = ((SolidSurface)scene.Scenery(obj).BodyObject!.GetSurface(kind)).lodLoader!;

        Assert.True(meshPath == loader.meshPath, @case + ": mesh " + loader.meshPath);
        Assert.True(texturesPath == loader.texturesPath, @case + ": textures " + loader.texturesPath);
        // Planet moons are the one kind in this table whose textures come from local bundles; the
        // others ship with the application.
        Assert.Equal(kind == "PlanetMoon" ? ResourceSourceType.LocalAssetBundle : ResourceSourceType.StreamingAssetsAssetBundle, loader.texturesType);
    }

    /// <summary>
    /// The tag is the id as text, "7", while the path ends in the name "Saucer", so a path built
    /// from the tag would fail here.
    /// </summary>
    [Fact]
    public void A_ufo_model_is_found_by_the_objects_name_not_its_tag()
    {
        using var scene = new SceneryScene();
        var ufo = new UFOSolarObject(7, "Saucer", SolarBodies.Body("Saucer", Far));

        TemplateResourceLoaderObject loader = ((UFOSurface)scene.Scenery(ufo).BodyObject!.GetSurface("UFO")).prefabLoader!;

        Assert.Equal("7", ufo.tag);
        Assert.Equal("UFOContent/UFOs/Saucer", loader.sourcePath);
        Assert.Equal(ResourceSourceType.LocalAssetBundle, loader.sourceType);
    }

    /// <summary>
    /// The vertex count tells which sphere was loaded: a grid of 64 by 32 cells has one more point
    /// each way, 65 * 33 = 2145 vertices. The texture is 128 by 64 although level 3 was asked for.
    /// </summary>
    [Fact]
    public void A_shipped_planet_loads_the_default_sphere_of_its_level_and_its_own_texture()
    {
        using var scene = new SceneryScene();
        scene.Viewer.Lod = 3;
        scene.Viewer.Pixels = 300f;
        SolarScenery jupiter = scene.Scenery(SolarBodies.Planet(5, "Jupiter", Far));
        var solid = (SolidSurface)jupiter.BodyObject!.GetSurface("Solid");

        Assert.True(scene.StepUntil(() => solid.IsReady), "Jupiter's solid surface never loaded");

        // Level 3 is the sphere of 64 meridians and 32 parallels; the one texture level shipped serves every level.
        Assert.Equal(65 * 33, solid.meshRenderer!.Mesh!.VertexCount);
        Texture main = solid.meshRenderer.SharedMaterial!.GetTexture(Material.MainTextureName)!;
        Assert.Equal((128, 64), (main.WidthPx, main.HeightPx));
        // Being loaded is not the end of the change: the body still has to reach full opacity and
        // the point body has to be switched off, so both are awaited together.
        Assert.True(scene.StepUntil(() => jupiter.BodyObject.Opacity == 1f && !jupiter.pointBody!.Node.ActiveFlag));
    }

    /// <summary>
    /// The counts tell the two sources apart. The asteroid's mesh from the fixture bundle has 6
    /// vertices and its texture is 8 pixels wide, while the comet gets a sphere of 25 * 13 = 325
    /// vertices, a grid of 24 by 12 cells.
    /// </summary>
    [Fact]
    public void An_asteroid_loads_its_kinds_default_from_local_bundles_and_a_comet_the_shipped_sphere()
    {
        using var scene = new SceneryScene();
        // Copied before the scenery is made, so that the asteroid's default is there when its
        // loader looks for it.
        CopyFixtures(Path.Combine(scene.Persistent, "Content"));
        scene.Viewer.Pixels = 300f;
        BaseSolarObject body = SolarBodies.Body("Rock", Far);
        var asteroid = new AsteroidSolarObject(new EllipticalObject { id = 3000001, type = 7, name = "Rock" }, body);
        var comet = new CometSolarObject(new EllipticalObject { id = 3000002, type = 9, name = "Wisp" }, SolarBodies.Body("Wisp", Far), null);
        SmallKindOnly(scene, "Wisp");
        var rock = (SmallSurface)scene.Scenery(asteroid).BodyObject!.GetSurface("Small");
        var wisp = (SmallSurface)scene.Scenery(comet).BodyObject!.GetSurface("Small");

        Assert.True(scene.StepUntil(() => rock.IsReady && wisp.IsReady), "the small bodies never loaded");

        Assert.Equal(6, rock.meshRenderer!.Mesh!.VertexCount);
        Assert.Equal(8, rock.meshRenderer.SharedMaterial!.GetTexture(Material.MainTextureName)!.WidthPx);
        Assert.Equal(25 * 13, wisp.meshRenderer!.Mesh!.VertexCount);
    }

    [Fact]
    public void In_low_projection_quality_a_small_bodys_surface_never_sets_mvp1()
    {
        using var scene = new SceneryScene();
        CopyFixtures(Path.Combine(scene.Persistent, "Content"));
        scene.Viewer.Pixels = 300f;
        var asteroid = new AsteroidSolarObject(new EllipticalObject { id = 3000001, type = 7, name = "Rock" }, SolarBodies.Body("Rock", Far));
        asteroid.position = Far;
        var rock = (SmallSurface)scene.Scenery(asteroid).BodyObject!.GetSurface("Small");
        Assert.True(scene.StepUntil(() => rock.IsReady));
        Material material = rock.meshRenderer!.OwnMaterial!;
        // A uniform scale of 7 serves as a marker that a real projection is not expected to equal,
        // so any write to the property shows up as a change.
        Mat4 sentinel = Mat4.Scale(new Vec3(7f, 7f, 7f));
        material.SetMatrix(BaseSurface.MvpProperty, sentinel);

        scene.Host.Step(3);
        Assert.Equal(sentinel, material.GetMatrix(BaseSurface.MvpProperty));

        // The counter-check: one Step in high quality overwrites the marker, which shows that the
        // property is live and that the unchanged value above was not a matter of too few frames.
        scene.HighQuality = true;
        scene.Host.Step();
        Assert.NotEqual(sentinel, material.GetMatrix(BaseSurface.MvpProperty));
    }

    /// <summary>
    /// The sprite's scale is the pixel size divided by 800, so 3 pixels give 0.00375. Selecting
    /// Mars leaves the viewer's 3 pixels as they are, yet the scale rises to the minimum that
    /// MinAllowablePixelSize allows for it.
    /// </summary>
    [Fact]
    public void The_sprite_follows_the_pixel_size_and_the_selected_object_keeps_its_minimum()
    {
        using var scene = new SceneryScene();
        PlanetSolarObject mars = SolarBodies.Planet(4, "Mars", Far);
        scene.Viewer.Pixels = 3f;
        SolarScenery scenery = scene.Scenery(mars);
        scene.Host.Step(2);
        Material sprite = scenery.pointBody!.GetSurface("Point").meshRenderer!.OwnMaterial!;
        Assert.Equal(3f / 800f, sprite.GetFloat(SpriteSurface.ScaleProperty), 6);
        Assert.Equal(1f, sprite.GetColour(BaseLoadingSurface.ColorProperty).A);

        scene.Selected = mars;
        scene.Host.Step();
        Assert.Equal(SolarObjectExtensions.MinAllowablePixelSize(mars) / 800f, sprite.GetFloat(SpriteSurface.ScaleProperty), 6);
    }

    /// <summary>
    /// Changes the object it is given and returns the same one, so it can wrap a planet inside the
    /// table above.
    /// </summary>
    private static SolarObject Custom(SolarObject obj)
    {
        obj.ObjectModelType = ModelType.Custom;
        return obj;
    }

    /// <summary>
    /// Rebuilds the fixture tree under the target by relative path, creating folders as needed.
    /// File.Copy does not overwrite, so a second call with the same target would throw.
    /// </summary>
    private static void CopyFixtures(string target)
    {
        string source = Path.Combine(SkyHost.FixtureAssets(), "Bundles");
        foreach (string file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }
}
