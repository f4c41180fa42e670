using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The object templates of the solar-system, satellite and deep-sky scene objects, built in code: the sceneries, the
/// bodies by tag and by type, and the surfaces of the kinds whose classes exist.
/// </summary>
/// <remarks>
/// Kinds without a template here ("Ring", "Comet" …) stay absent: the loader logs "NULL is " + the kind and a
/// mode switch goes on without them. Bodies whose own kinds come later use a solid surface, so every object is drawn:
/// the Moon, ringed planets, missions and comets a lit one; the Sun an unlit one, as its "Sun" kind for now.
/// </remarks>
public static partial class SolarTemplates
{
    public const string SolarSceneryPath = "Prefabs/Solar/SolarScenery";
    public const string SatelliteSceneryPath = "Prefabs/Satellites/SatelliteScenery";

    /// <summary>The seasonal sleigh's scene object, and the model template its loader loads.</summary>
    public const string SantaPath = "Prefabs/Santa";
    public const string SantaModelPath = "Prefabs/Santa/Sleigh";

    /// <summary>The deep-sky templates: the point, the picture, the two model kinds and the tomography.</summary>
    public static readonly string[] DeepSkyPaths =
        ["Prefabs/DSO/Point", "Prefabs/DSO/Image", "Prefabs/DSO/Globular", "Prefabs/DSO/Galaxy", "Prefabs/DSO/Tomography"];

    /// <summary>The scene object of a nebula with a volumetric model.</summary>
    public const string TomographyPath = "Prefabs/DSO/Tomography";

    private const string SurfacePrefix = "Prefabs/Solar/Surface/";

    /// <summary>Registers the shaders and every template with <paramref name="host"/> (again: replaced).</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        BodyShaders.Register(host);
        SurfaceShaders.Register(host);
        DeepSkyShaders.Register(host);
        if (host.Assets.Load<Texture2D>(DeepSkySymbols.Prefix + DeepSkySymbols.Circle) is null)
        {
            host.Assets.AddProvider(new DeepSkySymbols(host));
        }
        if (host.Assets.Load<Texture2D>(BodyTextures.GradientPath) is null)
        {
            host.Assets.AddProvider(new BodyTextures(host));
        }

        TemplateLibrary t = host.Templates;
        RegisterSolarEffects(host);

        t.Register(SolarSceneryPath, () => Scenery<SolarScenery>(host, "SolarScenery"));
        t.Register(SatelliteSceneryPath, () => SatelliteTemplate(host));
        t.Register(SantaPath, () => SantaTemplate(host));
        t.Register(SantaModelPath, () => SleighTemplate(host));
        t.Register(DeepSkyPaths[0], () => DeepSky<DeepSpaceScenery>(host, "Point", null));
        t.Register(DeepSkyPaths[1], () => DeepSky<DeepSpaceImageScenery>(host, "Image", DeepSkyShaders.ImageName));
        t.Register(DeepSkyPaths[2], () => DeepSky<GlobularScenery>(host, "Globular", DeepSkyShaders.ModelName));
        t.Register(DeepSkyPaths[3], () => DeepSky<GalaxyScenery>(host, "Galaxy", DeepSkyShaders.ModelName));
        t.Register(TomographyPath, () => TomographyTemplate(host));

        t.Register(SurfacePrefix + "SolidSurface", () => Solid<SolidSurface>(host, "Solid", BodyShaders.SolidName));
        t.Register(SurfacePrefix + "SmallSurface", () => Solid<SmallSurface>(host, "Small", BodyShaders.SolidName));
        t.Register(SurfacePrefix + "PlanetMoonSurface", () => Solid<PlanetMoonSurface>(host, "PlanetMoon", BodyShaders.SolidName));
        t.Register(SurfacePrefix + "SunSurface", () => SunSurfaceTemplate(host));
        t.Register(SurfacePrefix + "RingSurface", () => RingTemplate(host));
        t.Register(SurfacePrefix + "SaturnSurface", () => RingedTemplate(host));
        t.Register(SurfacePrefix + "MoonSurface", () => Solid<MoonSurface>(host, "Moon", SurfaceShaders.MoonName));
        t.Register(SurfacePrefix + "NewSolidSurface", () => NewSolidTemplate(host));
        t.Register(SurfacePrefix + "InteriorSurface", () => InteriorTemplate(host));
        t.Register(SurfacePrefix + "PointSurface", () => Sprite(host));
        t.Register(SurfacePrefix + "UFOSurface", () => Model<UFOSurface>(host, "UFO"));
        t.Register(SurfacePrefix + "AtlasSurface", () => Atlas(host));
        t.Register(SurfacePrefix + "MissionSurface", () => Model<MissionSurface>(host, "Mission"));
        t.Register(SurfacePrefix + "MissionsSurface", () =>
        {
            Node root = host.Templates.CreateNode("MissionsSurface");
            root.AddScript<MissionsSurface>();
            return root;
        });
        t.Register(SurfacePrefix + "HDSurface", () =>
        {
            Node root = host.Templates.CreateNode("HDSurface");
            root.AddScript<HDSurface>();
            return root;
        });

        RegisterBody<SolarBody>(host, "PlanetBody", "Solid");
        RegisterBody<SolarBody>(host, "PlanetMoon", "PlanetMoon");
        RegisterBody<SolarBody>(host, "Asteroid", "Small");
        RegisterBody<SolarBody>(host, "Dwarf", "Small");
        RegisterBody<SolarBody>(host, "Comet", ["Comet", "CometPointTail"]);
        RegisterBody<SolarBody>(host, "Mission", "Solid");
        RegisterBody<SolarBody>(host, "LandingMission", "Solid");
        RegisterBody<SolarBody>(host, "UFO", "UFO");
        RegisterStarBody(host, "Sun");
        RegisterBody<SolarBody>(host, "Saturn", "Saturn", "Ring");
        RegisterBody<SolarBody>(host, "Moon", "Moon");
        RegisterBody<PointBody>(host, "Point", "Point");
        RegisterBody<PointBody>(host, "CometPoint", ["Point", "CometPointTail"]);
        RegisterBody<PointBody>(host, "MissionPoint", "Point");
    }

    /// <summary>The flat quad of a sprite: corners (−1, −1) to (1, 1), texture coordinates (0, 0) to (1, 1).</summary>
    public static Mesh Quad(Host host)
    {
        var mesh = new Mesh(host)
        {
            Name = "Sprite quad",
            Vertices = [new Vec3(-1f, -1f, 0f), new Vec3(-1f, 1f, 0f), new Vec3(1f, -1f, 0f), new Vec3(1f, 1f, 0f)],
            Uv = [new Vec2(0f, 0f), new Vec2(0f, 1f), new Vec2(1f, 0f), new Vec2(1f, 1f)],
        };
        mesh.SetTriangles([0, 1, 2, 2, 1, 3]);
        return mesh;
    }

    private static void RegisterBody<T>(Host host, string name, params string[] kinds)
        where T : BaseBody, new()
    {
        host.Templates.Register(SolarScenery.TemplatePrefix + name, () =>
        {
            Node root = host.Templates.CreateNode(name);
            T body = root.AddScript<T>();
            body.surfaceNames = [.. kinds];
            body.mainSurfaceNames = [.. kinds];
            if (body is PointBody point)
            {
                // A point is all some objects show: it is there at once, without a fade.
                point.InitialOpacity = 1f;
            }

            return root;
        });
    }

    private static Node Scenery<T>(Host host, string name)
        where T : SkyScenery, new()
    {
        Node root = host.Templates.CreateNode(name);
        root.AddScript<T>();
        return root;
    }

    private static Node Solid<T>(Host host, string kind, string shader)
        where T : SolidSurface, new()
    {
        Node root = host.Templates.CreateNode(kind + "Surface");
        MeshRenderer renderer = root.AddScript<MeshRenderer>();
        T surface = root.AddScript<T>();
        surface.meshRenderer = renderer;
        LodResourceLoaderObject loader = root.AddScript<LodResourceLoaderObject>();
        loader.meshRenderer = renderer;
        loader.shaders = [shader];
        loader.texturesPath = "Planets";
        loader.meshType = ResourceSourceType.StreamingAssetsAssetBundle;
        loader.texturesType = ResourceSourceType.StreamingAssetsAssetBundle;
        return root;
    }

    // The Sun's surface with its crown glow: a quad child, twice the disc, that the surface keeps before the camera.
    private static Node SunSurfaceTemplate(Host host)
    {
        Node root = Solid<SunSurface>(host, "Sun", SurfaceShaders.SunName);
        Node glow = host.Templates.CreateNode("Glow", root);
        MeshRenderer glowRenderer = glow.AddScript<MeshRenderer>();
        Mesh quad = Quad(host);
        quad.Vertices = [new Vec3(-2f, 0f, -2f), new Vec3(-2f, 0f, 2f), new Vec3(2f, 0f, -2f), new Vec3(2f, 0f, 2f)];
        glowRenderer.Mesh = quad;
        glowRenderer.SharedMaterial = new Material(host.Rendering.Shaders.Find(SurfaceShaders.SunGlowName)!) { Name = "Sun glow" };
        SunSurface surface = root.GetScript<SunSurface>()!;
        surface.glowTransform = glow;
        surface.glowRenderer = glowRenderer;
        return root;
    }




    private static Node RingTemplate(Host host)
    {
        Node root = Solid<RingSurface>(host, "Ring", SurfaceShaders.RingName);
        LodResourceLoaderObject loader = root.GetScript<LodResourceLoaderObject>()!;
        loader.texturesPath = "PlanetRings";
        loader.meshPath = "Planets";
        return root;
    }

    // Saturn's sphere under its rings: radii from NASA's Saturn and Saturnian rings fact sheets.
    private static Node RingedTemplate(Host host)
    {
        Node root = Solid<SolidRingSurface>(host, "Saturn", SurfaceShaders.RingedName);
        SolidRingSurface surface = root.GetScript<SolidRingSurface>()!;
        surface.shadowTexture = host.Assets.Load<Texture2D>(BodyTextures.SaturnRingShadowPath);
        surface.maxRingRadius = (float)(BodyTextures.RingOuterKm / BodyTextures.SaturnRadiusKm);
        surface.minRingRadius = (float)(BodyTextures.RingInnerKm / BodyTextures.SaturnRadiusKm);
        return root;
    }

    // The interior's two halves: each a renderer with the body's material (copied in when the surface starts) and the
    // layers' material; the fixed half carries the glare component, on only for a star.
    private static Node InteriorTemplate(Host host)
    {
        Node root = host.Templates.CreateNode("InteriorSurface");
        InteriorSurface surface = root.AddScript<InteriorSurface>();
        Shader shader = host.Rendering.Shaders.Find(SurfaceShaders.InteriorName)!;
        Node[] halves = [host.Templates.CreateNode("o1", root), host.Templates.CreateNode("o2", root)];
        foreach (Node half in halves)
        {
            MeshRenderer renderer = half.AddScript<MeshRenderer>();
            renderer.SharedMaterials = [new Material(shader) { Name = "Interior surface" }, new Material(shader) { Name = "Interior layers" }];
        }

        halves[0].AddScript<EffectSun>().Enabled = false;
        surface.o1 = halves[0];
        surface.o2 = halves[1];
        return root;
    }

    // The nebula's image quad, its point, the off-screen camera (inactive, drawing nothing of the scene) and the quad that
    // shows the camera's texture (inactive until the first render).
    private static Node TomographyTemplate(Host host)
    {
        Node root = host.Templates.CreateNode("Tomography");
        TomographyScenery scenery = root.AddScript<TomographyScenery>();
        Node point = host.Templates.CreateNode(DeepSpaceScenery.PointName, root);
        SymbolRenderer(host, point);
        Node image = host.Templates.CreateNode(DeepSpaceImageScenery.ImageName, root);
        MeshRenderer imageRenderer = image.AddScript<MeshRenderer>();
        imageRenderer.Mesh = Quad(host);
        imageRenderer.SharedMaterial = new Material(host.Rendering.Shaders.Find(DeepSkyShaders.ImageName)!) { Name = "Nebula image" };
        Node cameraNode = host.Templates.CreateNode("TomographyCamera", root);
        ViewCamera camera = cameraNode.AddScript<ViewCamera>();
        camera.CullingMask = 0;
        camera.Clear = CameraClear.SolidColour;
        camera.Background = new Rgba(0f, 0f, 0f, 0f);
        camera.FieldOfViewDeg = 60f;
        scenery.tomographyCamera = cameraNode.AddScript<TomographyCamera>();
        cameraNode.SetActive(false);
        Node body = host.Templates.CreateNode("InfoBody", root);
        MeshRenderer bodyRenderer = body.AddScript<MeshRenderer>();
        bodyRenderer.Mesh = Quad(host);
        bodyRenderer.SharedMaterial = new Material(host.Rendering.Shaders.Find(SurfaceShaders.InfoBodyName)!) { Name = "Tomography view" };
        body.SetActive(false);
        scenery.point = point;
        scenery.meshRenderer = imageRenderer;
        scenery.infoBody = body;
        scenery.infoBodyRenderer = bodyRenderer;
        return root;
    }

    private static Node NewSolidTemplate(Host host)
    {
        Node root = Solid<NewSolidSurface>(host, "NewSolid", SurfaceShaders.NewSolidName);
        NewSolidSurface surface = root.GetScript<NewSolidSurface>()!;
        surface.lightingColor.SetStops([new ColourStop(new Rgba(0f, 0f, 0f, 1f), 0.45f), new ColourStop(new Rgba(1f, 1f, 1f, 1f), 0.6f)], [new AlphaStop(1f, 0f)]);
        surface.shadowColor.SetStops([new ColourStop(new Rgba(0.05f, 0.02f, 0.02f, 1f), 0f), new ColourStop(new Rgba(1f, 1f, 1f, 1f), 1f)], [new AlphaStop(1f, 0f)]);
        surface.RimColor = new Rgba(0.3f, 0.4f, 0.6f, 1f);
        return root;
    }

    private static Node Sprite(Host host)
    {
        Node root = host.Templates.CreateNode("PointSurface");
        MeshRenderer renderer = root.AddScript<MeshRenderer>();
        renderer.Mesh = Quad(host);
        renderer.SharedMaterial = new Material(host.Rendering.Shaders.Find(BodyShaders.PointName)!) { Name = "Body point" };
        root.AddScript<SpriteSurface>().meshRenderer = renderer;
        return root;
    }

    // The labels of the planet atlas in the interface font, 32 font pixels, over its glyph atlas.
    private static Node Atlas(Host host)
    {
        Node root = host.Templates.CreateNode("AtlasSurface");
        MeshRenderer renderer = root.AddScript<MeshRenderer>();
        FontAsset font = host.Fonts.Default;
        var material = new Material(host.Rendering.Shaders.Find(BodyShaders.AtlasLabelName)!) { Name = "Atlas labels" };
        material.SetTexture(Material.MainTextureName, font.AtlasTexture);
        renderer.SharedMaterial = material;
        AtlasSurface surface = root.AddScript<AtlasSurface>();
        surface.meshRenderer = renderer;
        surface.font = font;
        surface.fontSize = 32;
        return root;
    }

    private static Node Model<T>(Host host, string kind)
        where T : PrefabSurface, new()
    {
        Node root = host.Templates.CreateNode(kind + "Surface");
        root.AddScript<T>();
        root.AddScript<TemplateResourceLoaderObject>();
        return root;
    }

    // A satellite's scene object: its point surface (a screen-sized sprite), its model surface (the model's template
    // loader, the model under the satellite-model prefix) and its tail line.
    private static Node SatelliteTemplate(Host host)
    {
        Node root = host.Templates.CreateNode("SatelliteScenery");
        SatelliteScenery scenery = root.AddScript<SatelliteScenery>();
        Node pointNode = host.Templates.CreateNode(SatelliteScenery.PointName, root);
        MeshRenderer pointRenderer = SpriteRenderer(host, pointNode);
        SatellitePointSurface point = pointNode.AddScript<SatellitePointSurface>();
        point.meshRenderer = pointRenderer;
        Node modelNode = host.Templates.CreateNode(SatelliteScenery.ModelName, root);
        modelNode.AddScript<TemplateResourceLoaderObject>().sourcePath = string.Empty;
        SatelliteModelSurface model = modelNode.AddScript<SatelliteModelSurface>();
        modelNode.SetActive(false);
        Node tailNode = host.Templates.CreateNode(SatelliteScenery.TailName, root);
        var tailMaterial = new Material(LineShaders.Register(host.Rendering.Shaders)) { Name = "SatelliteTail" };
        tailMaterial.SetInt("_ProjectionQuality", 0);
        tailNode.AddScript<MeshRenderer>().SharedMaterial = tailMaterial;
        PlainLineMesh tail = tailNode.AddScript<PlainLineMesh>();
        tail.material = tailMaterial;
        tail.dotWidth = 0f;
        tailNode.SetActive(false);
        scenery.point = point;
        scenery.model = model;
        scenery.tail = tail;
        return root;
    }

    // The sleigh's scene object: its template loader (the sleigh's model, from the templates), the jingle and the scenery.
    private static Node SantaTemplate(Host host)
    {
        Node root = host.Templates.CreateNode("Santa");
        TemplateResourceLoaderObject loader = root.AddScript<TemplateResourceLoaderObject>();
        loader.sourceType = ResourceSourceType.RendoResource;
        loader.sourcePath = SantaModelPath;
        SoundEmitter jingle = root.AddScript<SoundEmitter>();
        jingle.Clip = new SoundClip(host, "Santa jingle", SantaArtwork.JingleSeconds, 1, Zendri.UI.InterfaceSounds.SampleRateHz, SantaArtwork.Jingle());
        jingle.Loop = false;
        root.AddScript<SantaScenery>();
        return root;
    }

    // The sleigh's model: the lit sleigh "tw_santa_mid" with its two trails at the back corners of the runners, each
    // blowing soft additive sparks backwards, 60 a second (the rate multiplier; the base rate is 1) living about a second.
    private static Node SleighTemplate(Host host)
    {
        Node root = host.Templates.CreateNode("Sleigh");
        Node model = host.Templates.CreateNode(SantaScenery.ModelName, root);
        MeshRenderer renderer = model.AddScript<MeshRenderer>();
        renderer.Mesh = SantaArtwork.Sleigh(host);
        renderer.SharedMaterial = new Material(host.Rendering.Shaders.Find(BodyShaders.SolidName)!) { Name = "Santa" };
        var spark = new Material(host.Rendering.Shaders.Find(BuiltInShaders.AdditiveSpriteName)!) { Name = "Santa trail" };
        spark.EnableKeyword("SOFT_EDGE");
        foreach ((string name, float x) in (ReadOnlySpan<(string, float)>)[(SantaScenery.LeftTrailName, -0.4f), (SantaScenery.RightTrailName, 0.4f)])
        {
            Node trail = host.Templates.CreateNode(name, model);
            trail.LocalPosition = new Vec3(x, -0.8f, -0.3f);
            trail.LocalRotation = Quat.LookRotation(new Vec3(0f, -1f, 0f), new Vec3(0f, 0f, 1f));
            trail.AddScript<MeshRenderer>().SharedMaterial = spark;
            ParticleEmitter emitter = trail.AddScript<ParticleEmitter>();
            emitter.Rate = 1f;
            emitter.RateMultiplier = 60f;
            emitter.MaxParticles = 60;
            emitter.StartLifetime = new ParticleRange(0.8f, 1.2f);
            emitter.StartSpeed = new ParticleRange(0.2f, 0.6f);
            emitter.StartSize = new ParticleRange(0.08f, 0.2f);
            emitter.Shape = ParticleShape.Cone;
            emitter.ConeAngleDeg = 15f;
        }

        return root;
    }

    // A deep-sky scene object: the scenery, its own renderer of the picture (a quad spanning the object's size) or of the
    // model (its mesh comes with the model) unless the shader is none, and the symbol's point child.
    private static Node DeepSky<T>(Host host, string name, string? shader)
        where T : DeepSpaceScenery, new()
    {
        Node root = host.Templates.CreateNode(name);
        if (shader is not null)
        {
            MeshRenderer renderer = root.AddScript<MeshRenderer>();
            if (shader == DeepSkyShaders.ImageName)
            {
                Mesh quad = Quad(host);
                quad.Vertices = [new Vec3(-0.5f, -0.5f, 0f), new Vec3(-0.5f, 0.5f, 0f), new Vec3(0.5f, -0.5f, 0f), new Vec3(0.5f, 0.5f, 0f)];
                renderer.Mesh = quad;
            }

            renderer.SharedMaterial = new Material(host.Rendering.Shaders.Find(shader)!) { Name = "Deep-sky " + name };
        }

        root.AddScript<T>();
        SymbolRenderer(host, host.Templates.CreateNode(DeepSpaceScenery.PointName, root));
        return root;
    }

    private static MeshRenderer SymbolRenderer(Host host, Node node)
    {
        MeshRenderer renderer = node.AddScript<MeshRenderer>();
        renderer.Mesh = DeepSkySymbols.FrameMesh(host);
        renderer.SharedMaterial = new Material(host.Rendering.Shaders.Find(DeepSkyShaders.SymbolName)!) { Name = "Deep-sky symbol" };
        return renderer;
    }

    private static MeshRenderer SpriteRenderer(Host host, Node node)
    {
        MeshRenderer renderer = node.AddScript<MeshRenderer>();
        renderer.Mesh = Quad(host);
        renderer.SharedMaterial = new Material(host.Rendering.Shaders.Find(BodyShaders.SpriteName)!) { Name = "Body point" };
        return renderer;
    }
}
