/*
 * Supplies what is needed to draw meteors without asset files: GLSL sources, quads, materials and
 * node trees are all built from code. Register is the entry point and has to run on a host before
 * a streak is instantiated there. It creates the shaders at once, but leaves the streak material
 * to an asset provider and the node trees to two factory callbacks. The Shader and Quad helpers
 * serve both kinds of meteor, and the vertex shaders rely on the corner positions and uv that Quad
 * writes.
 */
using Rendo;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>
/// The meteor layer's resources, made in code: the shaders of the simple streak and of the big meteor's head, the
/// material "Materials/SimpleMeteorLight" and the two streak templates.
/// </summary>
/// <remarks>
/// Both shaders place their quads on screen directly (depth 0): the streaks stand 1024 and more units out, beyond the
/// far plane of the camera that draws them. The simple streak brightens from its tail to its head and keeps at least
/// two pixels of width; the head is a round soft point of "_Scale" screen heights across.
/// </remarks>
public static class MeteorTemplates
{
    public const string SimpleTemplatePath = "Prefabs/Meteors/SimpleMeteorLight";
    public const string BigTemplatePath = "Prefabs/Meteors/BigMeteorLight";
    public const string StreakShaderName = "Lumetra/SimpleMeteorLight";
    public const string PointShaderName = "Lumetra/MeteorLightPoint";

    /// <summary>
    /// Works in pixels from the screen centre. The quad's ends (y -0.5 and 0.5) are projected to
    /// give the axis, and each corner is then set square to that axis at its own projected distance
    /// from it. The floor of 1 on that half width gives the two-pixel minimum. A corner for which
    /// either end or the corner itself has w at or below 0 goes to (2, 2, 2), outside the clip
    /// volume, because dividing by such a w would mirror it.
    /// </summary>
    private const string StreakVertex = """
        out vec2 v_Uv;
        const vec4 Collapsed = vec4(2.0, 2.0, 2.0, 1.0);
        void main()
        {
            v_Uv = in_Uv;
            vec4 ct = rd_ModelViewProjection * vec4(0.0, -0.5, 0.0, 1.0);
            vec4 ch = rd_ModelViewProjection * vec4(0.0, 0.5, 0.0, 1.0);
            vec4 cs = rd_ModelViewProjection * vec4(in_Position, 1.0);
            if (ct.w <= 0.0 || ch.w <= 0.0 || cs.w <= 0.0)
            {
                gl_Position = Collapsed;
                return;
            }
            vec2 half_ = 0.5 * rd_ScreenSize.xy;
            vec2 pt = ct.xy / ct.w * half_;
            vec2 ph = ch.xy / ch.w * half_;
            vec2 along = ph - pt;
            float len = length(along);
            vec2 dir = len > 1e-4 ? along / len : vec2(0.0, 1.0);
            vec2 side = vec2(-dir.y, dir.x);
            vec2 centre = in_Position.y < 0.0 ? pt : ph;
            float halfWidth = max(1.0, abs(dot(cs.xy / cs.w * half_ - centre, side)));
            vec2 p = centre + side * (in_Position.x < 0.0 ? -halfWidth : halfWidth);
            gl_Position = vec4(p / half_, 0.0, 1.0);
        }
        """;

    /// <summary>
    /// Opacity grows with the square of v, so halfway along it is a quarter of the head's. Across
    /// the streak it is full for u from 0.25 to 0.75 and falls linearly to 0 at both edges.
    /// </summary>
    private const string StreakFragment = """
        uniform vec4 _Color;
        in vec2 v_Uv;
        out vec4 o_Colour;
        void main()
        {
            float across = 1.0 - abs(2.0 * v_Uv.x - 1.0);
            float a = _Color.a * v_Uv.y * v_Uv.y * clamp(across * 2.0, 0.0, 1.0);
            if (a <= 0.0)
            {
                discard;
            }
            o_Colour = vec4(_Color.rgb, a);
        }
        """;

    /// <summary>
    /// Only the node's origin is projected, so its rotation and scale do not alter the point's
    /// size. Clip space is 2 high and v_Uv runs from -1 to 1, so a _Scale of 0.01 covers 1% of the
    /// screen height, 10 pixels of 1000.
    /// </summary>
    private const string PointVertex = """
        uniform float _Scale;
        out vec2 v_Uv;
        void main()
        {
            v_Uv = in_Uv * 2.0 - 1.0;
            vec4 c = rd_ModelViewProjection * vec4(0.0, 0.0, 0.0, 1.0);
            if (c.w <= 0.0)
            {
                gl_Position = vec4(2.0, 2.0, 2.0, 1.0);
                return;
            }
            vec2 size = vec2(_Scale * rd_ScreenSize.y * rd_ScreenSize.z, _Scale);
            gl_Position = vec4(c.xy / c.w + v_Uv * size, 0.0, 1.0);
        }
        """;

    /// <summary>
    /// Opacity falls linearly with the distance from the centre: half at r = 0.5, none from r = 1.
    /// The quad's corners, where r reaches about 1.41, are discarded, which leaves a disc.
    /// </summary>
    private const string PointFragment = """
        uniform vec4 _Color;
        in vec2 v_Uv;
        out vec4 o_Colour;
        void main()
        {
            float r = length(v_Uv);
            float a = _Color.a * clamp(1.0 - r, 0.0, 1.0);
            if (a <= 0.0)
            {
                discard;
            }
            o_Colour = vec4(_Color.rgb, a);
        }
        """;

    private static readonly Dictionary<string, string> TransparentTags = new() { ["RenderType"] = "Transparent", ["Queue"] = "Transparent" };

    /// <summary>Registers the shaders, the material and the templates with <paramref name="host"/>, once.</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // The flag is kept per host, so a second host still gets its own shaders, provider and
        // templates.
        Registered state = HostContext.StateOf<Registered>(host);
        if (state.Done)
        {
            return;
        }

        state.Done = true;
        Shader streak = Shader(host, StreakShaderName, StreakVertex, StreakFragment, ShaderProperty.Colour("_Color", Rgba.White));
        Shader point = Shader(host, PointShaderName, PointVertex, PointFragment, ShaderProperty.Colour("_Color", Rgba.White), ShaderProperty.Float("_Scale", 0.01f));
        Shader line = LineShaders.Register(host.Rendering.Shaders);
        host.Assets.AddProvider(new Materials(streak));
        // The renderer is added ahead of the script, whose OnCreate looks it up on the same node
        // and gives it the shared material; that is why none is set here.
        host.Templates.Register(SimpleTemplatePath, () =>
        {
            Node root = host.Templates.CreateNode("SimpleMeteorLight");
            root.AddScript<MeshRenderer>().Mesh = Quad(host, "SimpleMeteorLight");
            root.AddScript<SimpleMeteorLightScript>();
            return root;
        });
        // The streak script has to sit on the root, where MeteorsScript looks for it, and its type
        // decides which pool a finished streak returns to. The root draws nothing itself: the tail
        // and the head are child nodes, handed to the script through its tail and point fields.
        host.Templates.Register(BigTemplatePath, () =>
        {
            Node root = host.Templates.CreateNode("BigMeteorLight");
            BigMeteorLightScript big = root.AddScript<BigMeteorLightScript>();
            Node tailNode = host.Templates.CreateNode("Tail", root);
            var tailMaterial = new Material(line) { Name = "MeteorTail" };
            tailMaterial.SetInt("_ProjectionQuality", 0);
            tailNode.AddScript<MeshRenderer>().SharedMaterial = tailMaterial;
            PlainLineMesh tail = tailNode.AddScript<PlainLineMesh>();
            tail.material = tailMaterial;
            tail.dotWidth = 0f;
            big.tail = tail;
            Node pointNode = host.Templates.CreateNode("Point", root);
            MeshRenderer pointRenderer = pointNode.AddScript<MeshRenderer>();
            pointRenderer.Mesh = Quad(host, "MeteorLightPoint");
            pointRenderer.SharedMaterial = new Material(point) { Name = "MeteorLightPoint" };
            big.point = pointNode.AddScript<MeteorLightPointObject>();
            return root;
        });
    }

    // A unit quad standing along the local up axis, facing along the forward axis; uv 0 … 1 with v towards +y.
    private static Mesh Quad(Host host, string name)
    {
        // The streak's vertex shader picks end and side by the signs of y and x, and assumes ends
        // at y ±0.5, so these corners cannot be moved without changing it.
        var mesh = new Mesh(host)
        {
            Name = name,
            Vertices = [new Vec3(-0.5f, -0.5f, 0f), new Vec3(0.5f, -0.5f, 0f), new Vec3(-0.5f, 0.5f, 0f), new Vec3(0.5f, 0.5f, 0f)],
            Uv = [new Vec2(0f, 0f), new Vec2(1f, 0f), new Vec2(0f, 1f), new Vec2(1f, 1f)],
        };
        // Both triangles share the diagonal 1–2 and wind the same way.
        mesh.SetTriangles([0, 2, 1, 1, 2, 3]);
        return mesh;
    }

    /// <summary>
    /// A shader already registered under the name is returned as it is; the sources and properties
    /// passed in are then ignored.
    /// </summary>
    private static Shader Shader(Host host, string name, string vertex, string fragment, params ShaderProperty[] properties)
    {
        if (host.Rendering.Shaders.Find(name) is { } found)
        {
            return found;
        }

        // The vertex shaders write a constant depth of 0, which says nothing about distance, hence
        // the depth test that always passes. Culling is off so that a quad shows whichever way its
        // corners wind on screen.
        return host.Rendering.Shaders.Register(new ShaderDefinition
        {
            Name = name,
            Properties = [.. properties],
            Tags = TransparentTags,
            Passes =
            [
                new ShaderPass
                {
                    VertexSource = vertex,
                    FragmentSource = fragment,
                    State = RenderState.AlphaBlended with { DepthTest = DepthTest.Always, Cull = CullMode.Off },
                },
            ],
        });
    }

    private sealed class Registered
    {
        public bool Done;
    }

    /// <summary>
    /// Answers loads of the simple streak's material path, building the material on first demand.
    /// </summary>
    private sealed class Materials(Shader streak) : IAssetProvider
    {
        private Material? _streak;

        public EngineObject? Create(string path, Type requested)
        {
            // Null for another path or an unsuitable type; a request for Material or one of its
            // base types passes.
            if (path != SimpleMeteorLightScript.MaterialPath || !requested.IsAssignableFrom(typeof(Material)))
            {
                return null;
            }

            // Repeated loads get the same object, so a colour set on it reaches every streak
            // drawing with it. A destroyed material is replaced on the next load.
            if (_streak is null || _streak.IsDestroyed)
            {
                _streak = new Material(streak) { Name = "SimpleMeteorLight" };
            }

            return _streak;
        }
    }
}
