using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The shaders of the deep-sky objects, in GLSL 330: the symbol sprite of a small object (and its two variants that
/// draw many symbols in one mesh), the picture of one without a model, and the point cloud of a galaxy or globular
/// cluster. All of them add their light to the sky (additive
/// blending), write no depth and draw in a queue before the star field's, so an object never darkens a star.
/// </summary>
/// <remarks>"mvp1" and "_Rotation" are declared for the sceneries to write; the engine's matrix places the geometry.</remarks>
public static class DeepSkyShaders
{
    public const string SymbolName = "Zendri/DeepSkySymbol";
    public const string SymbolBatchName = "Zendri/DeepSkySymbolBatch";
    public const string SymbolBatchSoftName = "Zendri/DeepSkySymbolBatchSoft";
    public const string ImageName = "Zendri/DeepSkyImage";
    public const string ModelName = "Zendri/DeepSkyModel";

    /// <summary>The queue of every deep-sky material: before the star field's transparent queue.</summary>
    public const string Queue = "Transparent-100";

    /// <summary>The symbol's line width in pixels (the soft outline's is twice as wide).</summary>
    public const float LineWidthPx = 1.6f;

    /// <summary>Light added to the sky: the source's colour times its alpha, nothing taken away; no depth.</summary>
    public static RenderState AddedLight { get; } = RenderState.Additive with { DepthTest = DepthTest.Off };

    /// <summary>Registers the three shaders with <paramref name="host"/>'s library (once).</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        ShaderLibrary shaders = host.Rendering.Shaders;
        if (shaders.Find(SymbolName) is null)
        {
            shaders.Register(Symbol());
        }

        if (shaders.Find(SymbolBatchName) is null)
        {
            shaders.Register(SymbolBatch(soft: false));
            shaders.Register(SymbolBatch(soft: true));
        }

        if (shaders.Find(ImageName) is null)
        {
            shaders.Register(Image());
        }

        if (shaders.Find(ModelName) is null)
        {
            shaders.Register(Model());
        }
    }

    // A float as a GLSL literal.
    private static string F(float value) => value.ToString("0.0########", System.Globalization.CultureInfo.InvariantCulture);

    private static Dictionary<string, string> Tags => new() { ["RenderType"] = "Transparent", ["Queue"] = Queue };

    // A screen-facing sprite "_Scale" of the screen height across, centred on the node's origin. The symbol texture
    // gives the signed distances to the outline and across the arms in sprite radii, with their masks
    // (DeepSkySymbols); the line is "_LineWidth" pixels wide at any size, a soft outline ("_Soft" 1) falls off
    // smoothly over twice that.
    private static ShaderDefinition Symbol() => new()
    {
        Name = SymbolName,
        Properties =
        [
            ShaderProperty.Texture(Material.MainTextureName),
            ShaderProperty.Colour(Material.MainColourName, Rgba.White),
            ShaderProperty.Float("_Scale", 0f),
            ShaderProperty.Float("_LineWidth", LineWidthPx),
            ShaderProperty.Float("_Soft", 0f),
            ShaderProperty.Vector("_Frame", new Vec4(1f, 1f, 0f, 0f)),
            ShaderProperty.Matrix("mvp1"),
        ],
        Tags = Tags,
        Passes =
        [
            new ShaderPass
            {
                // The frame between "_Frame"'s boxes (DeepSkySymbols.FrameAt, the same formula): the outer ring of the
                // mesh (second UV 0) on the outer box, the inner ring on the inner one, each moved by the line's reach.
                VertexSource = $$"""
                    uniform float _Scale;
                    uniform float _LineWidth;
                    uniform float _Soft;
                    uniform vec4 _Frame;
                    out vec2 v_Uv;
                    flat out float v_Radius;
                    void main()
                    {
                        float radius = 0.5 * _Scale * rd_ScreenSize.y;
                        float hw = 0.5 * _LineWidth;
                        float reach = _Soft > 0.5 ? 5.0 * hw : hw + 0.5;
                        vec2 outer = vec2(1.0);
                        vec2 inner = vec2(0.0);
                        if (radius * {{F(DeepSkySymbols.DistanceRange)}} >= reach)
                        {
                            float delta = reach / radius + {{F(DeepSkySymbols.FrameSlack)}};
                            outer = min(_Frame.xy + delta, vec2(1.0));
                            inner = max(_Frame.zw - delta, vec2(0.0));
                        }

                        vec2 corner = (in_Uv * 2.0 - 1.0) * mix(outer, inner, in_Uv2.x);
                        vec4 clip = rd_ModelViewProjection * vec4(0.0, 0.0, 0.0, 1.0);
                        clip.xy += corner * vec2(rd_ScreenSize.y * rd_ScreenSize.z, 1.0) * _Scale * clip.w;
                        gl_Position = clip;
                        v_Uv = corner * 0.5 + 0.5;
                        v_Radius = radius;
                    }
                    """,
                FragmentSource = $$"""
                    uniform sampler2D _MainTex;
                    uniform vec4 _Color;
                    uniform float _LineWidth;
                    uniform float _Soft;
                    in vec2 v_Uv;
                    flat in float v_Radius;
                    out vec4 o_Colour;
                    void main()
                    {
                        vec4 t = texture(_MainTex, v_Uv);
                        float range = 2.0 * {{F(DeepSkySymbols.DistanceRange)}} * v_Radius;
                        float d1 = abs(t.r - 0.5) * range;
                        float d2 = abs(t.b - 0.5) * range;
                        float hw = 0.5 * _LineWidth;
                        float hard = max((1.0 - smoothstep(hw - 0.5, hw + 0.5, d1)) * t.g, (1.0 - smoothstep(hw - 0.5, hw + 0.5, d2)) * t.a);
                        float soft = exp(-(d1 * d1) / (hw * hw * 4.0)) * t.g;
                        float k = mix(hard, soft, _Soft) * _Color.a;
                        if (k <= 0.0)
                        {
                            discard;
                        }

                        o_Colour = vec4(_Color.rgb * k, k);
                    }
                    """,
                State = AddedLight,
            },
        ],
    };

    // Many symbols in one mesh (DeepSkySymbolBatch), each drawn as the symbol shader draws one sprite, the hard
    // outlines by one variant and the soft by the other ("_Soft" 0 and 1): its frame's eight vertices all at the
    // symbol's centre, the texture coordinates the corners plus 2 on the inner ring, the second set its "_Scale" and
    // its "_Color"'s alpha, the normal its colour, the tangent its "_Frame", the vertex colour's red its atlas cell
    // (DeepSkySymbols.Cells); the line is "_LineWidth" wide, the symbol material's (twice as wide for a soft one).
    private static ShaderDefinition SymbolBatch(bool soft) => new()
    {
        Name = soft ? SymbolBatchSoftName : SymbolBatchName,
        Properties =
        [
            ShaderProperty.Texture(Material.MainTextureName),
            ShaderProperty.Float("_LineWidth", LineWidthPx * (soft ? 2f : 1f)),
        ],
        Tags = Tags,
        Passes =
        [
            new ShaderPass
            {
                VertexSource = $$"""
                    uniform float _LineWidth;
                    out vec2 v_Uv;
                    flat out float v_Radius;
                    flat out vec4 v_Colour;
                    void main()
                    {
                        float ring = in_Uv.x >= 2.0 ? 1.0 : 0.0;
                        vec2 uv = vec2(in_Uv.x - 2.0 * ring, in_Uv.y);
                        float scale = in_Uv2.x;
                        float radius = 0.5 * scale * rd_ScreenSize.y;
                        float hw = 0.5 * _LineWidth;
                        float reach = {{(soft ? "5.0 * hw" : "hw + 0.5")}};
                        vec2 outer = vec2(1.0);
                        vec2 inner = vec2(0.0);
                        if (radius * {{F(DeepSkySymbols.DistanceRange)}} >= reach)
                        {
                            float delta = reach / radius + {{F(DeepSkySymbols.FrameSlack)}};
                            outer = min(in_Tangent.xy + delta, vec2(1.0));
                            inner = max(in_Tangent.zw - delta, vec2(0.0));
                        }

                        vec2 corner = (uv * 2.0 - 1.0) * mix(outer, inner, ring);
                        vec4 clip = rd_ModelViewProjection * vec4(in_Position, 1.0);
                        clip.xy += corner * vec2(rd_ScreenSize.y * rd_ScreenSize.z, 1.0) * scale * clip.w;
                        gl_Position = clip;

                        // The cell's texels inside its border of one (the sprite's corners on the outer texels' edges).
                        float cell = floor(in_Colour.r * 255.0 + 0.5);
                        vec2 local = corner * 0.5 + 0.5;
                        v_Uv = vec2((cell * {{F(DeepSkySymbols.AtlasCellPx)}} + 1.0 + local.x * {{F(DeepSkySymbols.SizePx)}}) / {{F(DeepSkySymbols.AtlasCellPx * DeepSkySymbols.Cells.Length)}},
                            (1.0 + local.y * {{F(DeepSkySymbols.SizePx)}}) / {{F(DeepSkySymbols.AtlasCellPx)}});
                        v_Radius = radius;
                        v_Colour = vec4(in_Normal, in_Uv2.y);
                    }
                    """,
                FragmentSource = $$"""
                    uniform sampler2D _MainTex;
                    uniform float _LineWidth;
                    in vec2 v_Uv;
                    flat in float v_Radius;
                    flat in vec4 v_Colour;
                    out vec4 o_Colour;
                    void main()
                    {
                        vec4 t = texture(_MainTex, v_Uv);
                        float range = 2.0 * {{F(DeepSkySymbols.DistanceRange)}} * v_Radius;
                        float d1 = abs(t.r - 0.5) * range;
                        float hw = 0.5 * _LineWidth;
                        {{(soft
                            ? "float k = exp(-(d1 * d1) / (hw * hw * 4.0)) * t.g * v_Colour.a;"
                            : "float d2 = abs(t.b - 0.5) * range;\n                        float k = max((1.0 - smoothstep(hw - 0.5, hw + 0.5, d1)) * t.g, (1.0 - smoothstep(hw - 0.5, hw + 0.5, d2)) * t.a) * v_Colour.a;")}}
                        if (k <= 0.0)
                        {
                            discard;
                        }

                        o_Colour = vec4(v_Colour.rgb * k, k);
                    }
                    """,
                State = AddedLight,
            },
        ],
    };

    // The picture on the node's quad: colour from "_MainTex", strength from the red channel of "_AlphaTex".
    private static ShaderDefinition Image() => new()
    {
        Name = ImageName,
        Properties =
        [
            ShaderProperty.Texture(Material.MainTextureName),
            ShaderProperty.Texture("_AlphaTex"),
            ShaderProperty.Colour(Material.MainColourName, Rgba.White),
            ShaderProperty.Matrix("mvp1"),
        ],
        Tags = Tags,
        Passes =
        [
            new ShaderPass
            {
                VertexSource = """
                    out vec2 v_Uv;
                    void main()
                    {
                        gl_Position = rd_ModelViewProjection * vec4(in_Position, 1.0);
                        v_Uv = in_Uv;
                    }
                    """,
                FragmentSource = """
                    uniform sampler2D _MainTex;
                    uniform sampler2D _AlphaTex;
                    uniform vec4 _Color;
                    in vec2 v_Uv;
                    out vec4 o_Colour;
                    void main()
                    {
                        float a = texture(_AlphaTex, v_Uv).r * _Color.a;
                        vec3 c = texture(_MainTex, v_Uv).rgb * _Color.rgb * a;
                        o_Colour = vec4(c, a);
                    }
                    """,
                State = AddedLight,
            },
        ],
    };

    // A point cloud of quads: four vertices per point at the point's place, their texture coordinates the quad's
    // corners (0, 0) to (1, 1), the vertex colour the point's light (alpha its size, 0 to 1). Each point is a soft disc of
    // radius "_MinScale" + "_Scale" × its size in pixels.
    private static ShaderDefinition Model() => new()
    {
        Name = ModelName,
        Properties =
        [
            ShaderProperty.Colour(Material.MainColourName, Rgba.White),
            ShaderProperty.Float("_Scale", 0f),
            ShaderProperty.Float("_MinScale", 4f),
            ShaderProperty.Matrix("_Rotation"),
            ShaderProperty.Matrix("mvp1"),
        ],
        Tags = Tags,
        Passes =
        [
            new ShaderPass
            {
                VertexSource = """
                    uniform float _Scale;
                    uniform float _MinScale;
                    out vec2 v_Corner;
                    out vec3 v_Light;
                    void main()
                    {
                        vec2 corner = in_Uv * 2.0 - 1.0;
                        vec4 clip = rd_ModelViewProjection * vec4(in_Position, 1.0);
                        float radius = 0.5 * (_MinScale + _Scale * in_Colour.a);
                        clip.xy += corner * radius * 2.0 * rd_ScreenSize.zw * clip.w;
                        gl_Position = clip;
                        v_Corner = corner;
                        v_Light = in_Colour.rgb;
                    }
                    """,
                FragmentSource = """
                    uniform vec4 _Color;
                    in vec2 v_Corner;
                    in vec3 v_Light;
                    out vec4 o_Colour;
                    void main()
                    {
                        float r2 = dot(v_Corner, v_Corner);
                        float k = exp(-r2 * 4.0) * (1.0 - smoothstep(0.8, 1.0, r2)) * _Color.a;
                        o_Colour = vec4(v_Light * _Color.rgb * k, k);
                    }
                    """,
                State = AddedLight,
            },
        ],
    };
}
