using Rendo;

namespace Zendri.Sky;

public static partial class SolarTemplates
{
    /// <summary>The prominence particle set loaded by the prominences surface.</summary>
    public const string ProminencesPath = "Prefabs/Solar/Prominences";

    /// <summary>One prominence flare, the emitters' particle template.</summary>
    public const string ProminenceFlarePath = "Prefabs/Solar/ProminenceFlare";

    /// <summary>The corona planes' half-size in star radii: the ring in their texture starts at the limb (a third of it).</summary>
    public const float CoronaRadius = 2f;

    /// <summary>The seed of the Sun's corona planes.</summary>
    public const int CoronaSeed = 1543;

    /// <summary>The emission places of the prominences, spread evenly over the star.</summary>
    public const int ProminenceEmitters = 24;

    /// <summary>The glare's border around the Sun's screen rectangle, in pixels.</summary>
    public const int GlareBorder = 96;

    /// <summary>The star shown in three dimensions when the information card's object is a star.</summary>
    public const string InfoStarPath = "Prefabs/Stars/InfoStar";

    private static readonly Rgba s_haloColor = new(1f, 0.82f, 0.6f, 1f);

    // Hosts that have the artwork's provider, held weakly: a finished host is not kept alive by the mark.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Host, object> s_withArtwork = new();

    /// <summary>The shaders and artwork of the solar effects, and the templates of the star's surfaces and its prominences.</summary>
    private static void RegisterSolarEffects(Host host)
    {
        SolarEffectShaders.Register(host);
        if (s_withArtwork.TryAdd(host, new object()))
        {
            host.Assets.AddProvider(new SolarEffectArtwork(host));
        }

        TemplateLibrary t = host.Templates;
        t.Register(SurfacePrefix + "SunSurface2", () => StarSphere(host));
        t.Register(InfoStarPath, () => InfoStar(host));
        t.Register(SurfacePrefix + "CoronaSurface", () =>
        {
            Node root = host.Templates.CreateNode("CoronaSurface");
            root.AddScript<MeshRenderer>();
            CoronaSurface corona = root.AddScript<CoronaSurface>();
            corona.Seed = CoronaSeed;
            corona.Radius = CoronaRadius;
            corona.ringMesh = CoronaRing(host, 1f / CoronaRadius, 96);
            corona.noiseTexture = host.Assets.Load<Texture2D>(SolarEffectArtwork.CoronaNoisePath);
            corona.maskTexture = host.Assets.Load<Texture2D>(SolarEffectArtwork.CoronaMaskPath);
            return root;
        });
        t.Register(SurfacePrefix + "HaloSurface", () =>
        {
            Node root = host.Templates.CreateNode("HaloSurface");
            root.AddScript<MeshRenderer>();
            HaloSurface halo = root.AddScript<HaloSurface>();
            halo.texture = host.Assets.Load<Texture2D>(SolarEffectArtwork.HaloPath);
            halo.color = s_haloColor;
            return root;
        });
        t.Register(SurfacePrefix + "ProminencesSurface", () =>
        {
            Node root = host.Templates.CreateNode("ProminencesSurface");
            root.AddScript<ProminencesSurface>();
            TemplateResourceLoaderObject loader = root.AddScript<TemplateResourceLoaderObject>();
            loader.sourcePath = ProminencesPath;
            loader.sourceType = ResourceSourceType.RendoResource;
            return root;
        });
        t.Register(ProminenceFlarePath, () =>
        {
            Node root = host.Templates.CreateNode("Flare");
            root.AddScript<MeshRenderer>().Mesh = FlareMesh(host);
            return root;
        });
        t.Register(ProminencesPath, () => Prominences(host));
        t.Register(SurfacePrefix + "CometSurface", () => Solid<CometSurface>(host, "Comet", BodyShaders.SolidName));
        t.Register(SurfacePrefix + "CometPointTailSurface", () => CometTails(host));
        t.Register(SurfacePrefix + "BumpCloudsSurface", () => Clouds(host));
        t.Register(SurfacePrefix + "FakeLandSurface", () =>
        {
            Node root = host.Templates.CreateNode("FakeLandSurface");
            root.AddScript<FakeLandSurface>();
            TemplateResourceLoaderObject loader = root.AddScript<TemplateResourceLoaderObject>();
            loader.sourcePath = "Landing";
            return root;
        });
    }

    // The tails' colours: the gas (ion) tail bluish, the dust tail yellowish white.
    private static readonly Rgba s_gasTailColor = new(0.45f, 0.7f, 1f, 1f);
    private static readonly Rgba s_dustTailColor = new(1f, 0.92f, 0.75f, 1f);

    private static Node CometTails(Host host)
    {
        Node root = host.Templates.CreateNode("CometPointTailSurface");
        CometTailSurface surface = root.AddScript<CometTailSurface>();
        surface.dustTail = Tail(host, root, "DustTail");
        surface.gasTail = Tail(host, root, "GasTail");
        surface.dustColor = s_dustTailColor;
        surface.gasColor = s_gasTailColor;
        return root;
    }

    private static CometMesh Tail(Host host, Node parent, string name)
    {
        Node node = host.Templates.CreateNode(name, parent);
        node.SetActive(false);
        var material = new Material(host.Rendering.Shaders.Find(SolarEffectShaders.CometTailName)!) { Name = name };
        node.AddScript<MeshRenderer>().SharedMaterial = material;
        CometMesh tail = node.AddScript<CometMesh>();
        tail.material = material;
        return tail;
    }

    private static Node Clouds(Host host)
    {
        Node root = Solid<CloudsSurface>(host, "BumpClouds", SolarEffectShaders.CloudsName);
        root.GetScript<CloudsSurface>()!.cloudsTexture = host.Assets.Load<Texture2D>(SolarEffectArtwork.CloudsPath);
        return root;
    }


    /// <summary>A star body: sphere, corona, halo and prominences as its main kinds.</summary>
    private static void RegisterStarBody(Host host, string name)
    {
        host.Templates.Register(SolarScenery.TemplatePrefix + name, () =>
        {
            Node root = host.Templates.CreateNode(name);
            BaseStarBody body = root.AddScript<BaseStarBody>();
            string[] kinds = [BaseStarBody.SphereKind, BaseStarBody.CoronaKind, BaseStarBody.HaloKind, BaseStarBody.ProminencesKind];
            body.surfaceNames = kinds;
            body.mainSurfaceNames = kinds;
            return root;
        });
    }

    // The default sphere in the Sun's surface shader with its sliding detail and limb darkening: its main texture stays
    // the shader's white, so the star shows in the colour the info camera gives it.
    private static Node InfoStar(Host host)
    {
        Node root = host.Templates.CreateNode("InfoStar");
        MeshRenderer renderer = root.AddScript<MeshRenderer>();
        StarSurface star = root.AddScript<StarSurface>();
        star.meshRenderer = renderer;
        star.shaders = [SurfaceShaders.SunName, null, null, null];
        star.meshPrefix = SolidSurface.DefaultSpherePath;
        return root;
    }

    private static Node StarSphere(Host host)
    {
        Node root = host.Templates.CreateNode("SunSurface2");
        MeshRenderer renderer = root.AddScript<MeshRenderer>();
        NewStarSurface surface = root.AddScript<NewStarSurface>();
        surface.meshRenderer = renderer;
        LodResourceLoaderObject loader = root.AddScript<LodResourceLoaderObject>();
        loader.meshRenderer = renderer;
        loader.shaders = [SurfaceShaders.Sun2Name];
        loader.texturesPath = "Planets";
        loader.meshType = ResourceSourceType.StreamingAssetsAssetBundle;
        loader.texturesType = ResourceSourceType.StreamingAssetsAssetBundle;
        EffectSun glare = root.AddScript<EffectSun>();
        glare.border = GlareBorder;
        glare.maskShader = host.Rendering.Shaders.Find(SolarEffectShaders.GlareMaskName);
        glare.effectShader = host.Rendering.Shaders.Find(SolarEffectShaders.GlareEffectName);
        return root;
    }

    /// <summary>
    /// The corona's ring: an annulus from <paramref name="inner"/> to radius 1 in <paramref name="segments"/> steps,
    /// texture x round the ring (0 to 1), y outward (0 at the inner edge, 1 at the outer).
    /// </summary>
    internal static Mesh CoronaRing(Host host, float inner, int segments)
    {
        var vertices = new Vec3[(segments + 1) * 2];
        var uv = new Vec2[vertices.Length];
        var triangles = new int[segments * 6];
        for (int i = 0; i <= segments; i++)
        {
            float a = 2f * MathF.PI * i / segments;
            var d = new Vec3(MathF.Cos(a), MathF.Sin(a), 0f);
            vertices[2 * i] = d * inner;
            vertices[(2 * i) + 1] = d;
            uv[2 * i] = new Vec2((float)i / segments, 0f);
            uv[(2 * i) + 1] = new Vec2((float)i / segments, 1f);
            if (i < segments)
            {
                int k = 6 * i;
                int b = 2 * i;
                triangles[k] = b;
                triangles[k + 1] = b + 1;
                triangles[k + 2] = b + 2;
                triangles[k + 3] = b + 3;
                triangles[k + 4] = b + 2;
                triangles[k + 5] = b + 1;
            }
        }

        var mesh = new Mesh(host) { Name = "Corona ring", Vertices = vertices, Uv = uv };
        mesh.SetTriangles(triangles);
        return mesh;
    }

    // A flare: two crossed ribbons along +z (the emitters turn it off the surface), x of the texture coordinates across
    // and y along; eight rows.
    private static Mesh FlareMesh(Host host)
    {
        const int Rows = 8;
        var vertices = new List<Vec3>();
        var uv = new List<Vec2>();
        var triangles = new List<int>();
        for (int ribbon = 0; ribbon < 2; ribbon++)
        {
            int first = vertices.Count;
            for (int r = 0; r <= Rows; r++)
            {
                float z = (float)r / Rows;
                float w = 0.15f * (1f - (0.6f * z));
                Vec3 side = ribbon == 0 ? new Vec3(w, 0f, 0f) : new Vec3(0f, w, 0f);
                var axis = new Vec3(0f, 0f, z);
                vertices.Add(axis - side);
                vertices.Add(axis + side);
                uv.Add(new Vec2(0f, z));
                uv.Add(new Vec2(1f, z));
                if (r > 0)
                {
                    int b = first + (2 * (r - 1));
                    triangles.AddRange([b, b + 1, b + 2, b + 3, b + 2, b + 1]);
                }
            }
        }

        var mesh = new Mesh(host) { Name = "Prominence flare", Vertices = vertices.ToArray(), Uv = uv.ToArray(), Uv2 = new Vec2[vertices.Count] };
        mesh.SetTriangles(triangles.ToArray());
        return mesh;
    }

    // The prominence set: a manager with the flares' material and emitters on the unit sphere (a golden-angle spiral),
    // each turned so its +y points outward.
    private static Node Prominences(Host host)
    {
        Node root = host.Templates.CreateNode("Prominences");
        ProManager manager = root.AddScript<ProManager>();
        manager.material = new Material(host.Rendering.Shaders.Find(SolarEffectShaders.ProminenceName)!) { Name = "Prominences" };
        Template? flare = host.Templates.Load(ProminenceFlarePath);
        for (int i = 0; i < ProminenceEmitters; i++)
        {
            float y = 1f - (2f * (i + 0.5f) / ProminenceEmitters);
            float r = MathF.Sqrt(1f - (y * y));
            float a = i * 2.3999632f;
            var normal = new Vec3(r * MathF.Cos(a), y, r * MathF.Sin(a));
            Node place = host.Templates.CreateNode("Emitter" + i, root);
            place.LocalPosition = normal;
            place.LocalRotation = Quat.FromToRotation(Vec3.Up, normal);
            ProEmmiter emitter = place.AddScript<ProEmmiter>();
            emitter.particle = flare;
            emitter.manager = manager;
        }

        return root;
    }
}
