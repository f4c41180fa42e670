/*
 * Builds the five GLSL shader definitions that the interface draws with and hands them to the
 * host's shader library. Register is the entry point: for each shader name not found in the
 * library it calls one private builder, which returns a fresh ShaderDefinition with properties,
 * tags and a single pass. Definition serves both the plain and the masked sprite, while Fade,
 * Spinner and ScrollingText each build one shader. The first three builders share the Vertex
 * source, and the marquee brings its own because it moves its vertices. Every pass blends by alpha
 * and draws both faces.
 */
using Rendo;

namespace Zendri.UI;

/// <summary>The interface's two alpha-blended sprite shaders, in GLSL 330 for the engine's shader library.</summary>
public static class InterfaceShaders
{
    /// <summary>Main texture × vertex colour.</summary>
    public const string SpriteName = "Zendri/InterfaceSprite";

    /// <summary>Main texture × vertex colour, its alpha times "_MaskTex" sampled with the second UV set.</summary>
    public const string MaskedSpriteName = "Zendri/InterfaceMaskedSprite";

    /// <summary>A clipping panel's image with its alpha faded to zero across edge bands given as fractions.</summary>
    public const string FadeName = "Zendri/InterfaceFade";

    /// <summary>
    /// A dial: the main texture at the first UV set × vertex colour, laid over the same texture at the second UV set
    /// (the dial's background).
    /// </summary>
    public const string SpinnerName = "Zendri/InterfaceSpinner";

    /// <summary>
    /// A marquee's text: moved left by "_Shift" pixels, and while "_NeedFade" is 1 clipped to the control's band
    /// (from its left edge, "_LeftFadeBorder" + "_Width" + "_RightFadeBorder" pixels wide) and faded out across
    /// both fade widths.
    /// </summary>
    public const string ScrollingTextName = "Zendri/ScrollingText";

    /// <summary>The marquee material's resource path.</summary>
    public const string ScrollingTextMaterialPath = "Materials/ScrollingText";

    /// <summary>
    /// Only the first UV set goes through _MainTex_ST (xy scales, zw offsets); the second passes
    /// unchanged, so tiling or offsetting the main texture leaves a mask or dial background where
    /// it was. The in_ attributes and rd_ModelViewProjection are not declared in this source, so
    /// the shader library has to supply them. Fragment sources paired with it must read v_Uv, v_Uv2
    /// and v_Colour under exactly these names.
    /// </summary>
    private const string Vertex = """
        uniform vec4 _MainTex_ST;
        out vec2 v_Uv;
        out vec2 v_Uv2;
        out vec4 v_Colour;
        void main()
        {
            v_Uv = in_Uv * _MainTex_ST.xy + _MainTex_ST.zw;
            v_Uv2 = in_Uv2;
            v_Colour = in_Colour;
            gl_Position = rd_ModelViewProjection * vec4(in_Position, 1.0);
        }
        """;

    /// <summary>Registers both shaders with <paramref name="host"/>'s library (once).</summary>
    public static void Register(Host host)
    {
        // A null host throws before anything is registered. Each name is looked up separately, so
        // a repeated call adds nothing, and a call after a partial registration adds just the
        // missing shaders. A definition already held under one of these names is kept, not
        // replaced.
        ArgumentNullException.ThrowIfNull(host);
        ShaderLibrary shaders = host.Rendering.Shaders;
        if (shaders.Find(SpriteName) is null)
        {
            shaders.Register(Definition(SpriteName, masked: false));
        }

        if (shaders.Find(MaskedSpriteName) is null)
        {
            shaders.Register(Definition(MaskedSpriteName, masked: true));
        }

        if (shaders.Find(FadeName) is null)
        {
            shaders.Register(Fade());
        }

        if (shaders.Find(SpinnerName) is null)
        {
            shaders.Register(Spinner());
        }

        if (shaders.Find(ScrollingTextName) is null)
        {
            shaders.Register(ScrollingText());
        }
    }

    /// <summary>
    /// The float properties are the ones ScrollingText sets on its own material copy through
    /// SetFloat, so a name changed here must change there and in the GLSL uniforms too. With the
    /// defaults the text is drawn unshifted and unfaded, because _NeedFade starts at 0. This is the
    /// one shader here that also multiplies by the material colour, white by default.
    /// </summary>
    private static ShaderDefinition ScrollingText() => new()
    {
        Name = ScrollingTextName,
        Properties =
        [
            ShaderProperty.Texture(Material.MainTextureName),
            ShaderProperty.Colour(Material.MainColourName, Rgba.White),
            ShaderProperty.Float("_Shift", 0f),
            ShaderProperty.Float("_NeedFade", 0f),
            ShaderProperty.Float("_LeftFadeBorder", 0f),
            ShaderProperty.Float("_RightFadeBorder", 0f),
            ShaderProperty.Float("_Width", 0f),
        ],
        Tags = new Dictionary<string, string> { ["RenderType"] = "Transparent", ["Queue"] = "Transparent" },
        Passes =
        [
            new ShaderPass
            {
                // The shift is applied before v_X is taken, so v_X is the position after scrolling
                // and the fade band stays still while the text passes through it. The band starts
                // at x = 0 in the mesh's own space. With borders of 10 and a width of 80, right is
                // 100: x = 5 and x = 95 give half alpha, x = 50 gives full alpha, and x = -1 gives
                // none. A border of zero width falls back to step, which cuts hard at the edge and
                // avoids dividing by zero.
                VertexSource = """
                    uniform vec4 _MainTex_ST;
                    uniform float _Shift;
                    out vec2 v_Uv;
                    out vec4 v_Colour;
                    out float v_X;
                    void main()
                    {
                        vec3 p = vec3(in_Position.x - _Shift, in_Position.y, in_Position.z);
                        v_Uv = in_Uv * _MainTex_ST.xy + _MainTex_ST.zw;
                        v_Colour = in_Colour;
                        v_X = p.x;
                        gl_Position = rd_ModelViewProjection * vec4(p, 1.0);
                    }
                    """,
                FragmentSource = """
                    uniform sampler2D _MainTex;
                    uniform vec4 _Color;
                    uniform float _NeedFade;
                    uniform float _LeftFadeBorder;
                    uniform float _RightFadeBorder;
                    uniform float _Width;
                    in vec2 v_Uv;
                    in vec4 v_Colour;
                    in float v_X;
                    out vec4 o_Colour;
                    float ramp(float d, float width)
                    {
                        return width > 0.0 ? clamp(d / width, 0.0, 1.0) : step(0.0, d);
                    }
                    void main()
                    {
                        vec4 c = texture(_MainTex, v_Uv) * v_Colour * _Color;
                        if (_NeedFade > 0.5)
                        {
                            float right = _LeftFadeBorder + _Width + _RightFadeBorder;
                            c.a *= ramp(v_X, _LeftFadeBorder) * ramp(right - v_X, _RightFadeBorder);
                        }
                        o_Colour = c;
                    }
                    """,
                State = RenderState.AlphaBlended with { Cull = CullMode.Off },
            },
        ],
    };

    /// <summary>
    /// Both layers come from the one main texture, so strip and background must lie in the same
    /// image. The mesh has to carry two UV sets: the first places the strip, the second the
    /// background. Vertex colour tints and fades the strip alone.
    /// </summary>
    private static ShaderDefinition Spinner() => new()
    {
        Name = SpinnerName,
        Properties = [ShaderProperty.Texture(Material.MainTextureName)],
        Tags = new Dictionary<string, string> { ["RenderType"] = "Transparent", ["Queue"] = "Transparent" },
        Passes =
        [
            new ShaderPass
            {
                // The fragment composes strip over background itself, in a single draw. Dividing
                // by the combined alpha turns the weighted sum back into a plain colour, not one
                // premultiplied by alpha. With both alphas at 0.5, a is 0.75 and the colour is two
                // thirds strip and one third background. Where both are fully transparent the test
                // on a avoids 0 / 0 and yields black with zero alpha.
                VertexSource = Vertex,
                FragmentSource = """
                    uniform sampler2D _MainTex;
                    in vec2 v_Uv;
                    in vec2 v_Uv2;
                    in vec4 v_Colour;
                    out vec4 o_Colour;
                    void main()
                    {
                        vec4 strip = texture(_MainTex, v_Uv) * v_Colour;
                        vec4 back = texture(_MainTex, v_Uv2);
                        float a = strip.a + (back.a * (1.0 - strip.a));
                        vec3 rgb = a > 0.0 ? ((strip.rgb * strip.a) + (back.rgb * back.a * (1.0 - strip.a))) / a : vec3(0.0);
                        o_Colour = vec4(rgb, a);
                    }
                    """,
                State = RenderState.AlphaBlended with { Cull = CullMode.Off },
            },
        ],
    };

    /// <summary>
    /// The property names come from FadeClippingPanel's constants while the GLSL spells the
    /// uniforms out, so the two must stay equal. All four widths default to 0, which leaves the
    /// image unfaded. Unlike the other passes, this one switches the depth test off.
    /// </summary>
    private static ShaderDefinition Fade() => new()
    {
        Name = FadeName,
        Properties =
        [
            ShaderProperty.Texture(Material.MainTextureName),
            ShaderProperty.Float(FadeClippingPanel.FadeTop, 0f),
            ShaderProperty.Float(FadeClippingPanel.FadeBottom, 0f),
            ShaderProperty.Float(FadeClippingPanel.FadeLeft, 0f),
            ShaderProperty.Float(FadeClippingPanel.FadeRight, 0f),
        ],
        Tags = new Dictionary<string, string> { ["RenderType"] = "Transparent", ["Queue"] = "Transparent" },
        Passes =
        [
            new ShaderPass
            {
                // Distances are measured in UV, with v = 1 at the top, so each width is a fraction
                // of the image and not a pixel count. With _FadeTop at 0.25, a point at v = 0.9 is
                // 0.1 from the top and keeps 0.1 / 0.25 = 0.4 of its alpha. The four factors
                // multiply, so corners fade faster than edges. A width of 0 returns 1, which turns
                // that edge's fade off and avoids the division.
                VertexSource = Vertex,
                FragmentSource = """
                    uniform sampler2D _MainTex;
                    uniform float _FadeTop;
                    uniform float _FadeBottom;
                    uniform float _FadeLeft;
                    uniform float _FadeRight;
                    in vec2 v_Uv;
                    in vec2 v_Uv2;
                    in vec4 v_Colour;
                    out vec4 o_Colour;
                    float band(float d, float width)
                    {
                        return width > 0.0 ? clamp(d / width, 0.0, 1.0) : 1.0;
                    }
                    void main()
                    {
                        vec4 c = texture(_MainTex, v_Uv);
                        c.a *= band(1.0 - v_Uv.y, _FadeTop) * band(v_Uv.y, _FadeBottom) * band(v_Uv.x, _FadeLeft) * band(1.0 - v_Uv.x, _FadeRight);
                        o_Colour = c;
                    }
                    """,
                State = RenderState.AlphaBlended with { Cull = CullMode.Off, DepthTest = DepthTest.Off },
            },
        ],
    };

    /// <summary>
    /// The mask property is declared only when masked is true, and MaskedSprite.UpdateMesh tests
    /// for that property to choose between its 36-vertex grid and the ordinary nine-slice mesh.
    /// Declaring it on the plain sprite would switch such frames to the masked layout.
    /// </summary>
    private static ShaderDefinition Definition(string name, bool masked) => new()
    {
        Name = name,
        Properties = masked
            ? [ShaderProperty.Texture(Material.MainTextureName), ShaderProperty.Texture(MaskedSprite.MaskTextureName)]
            : [ShaderProperty.Texture(Material.MainTextureName)],
        Tags = new Dictionary<string, string> { ["RenderType"] = "Transparent", ["Queue"] = "Transparent" },
        Passes =
        [
            new ShaderPass
            {
                // Only the mask's alpha channel counts; its colour is ignored. A texel of alpha
                // 0.8 under a mask alpha of 0.5 ends at 0.4, given an opaque vertex colour.
                VertexSource = Vertex,
                FragmentSource = masked
                    ? """
                        uniform sampler2D _MainTex;
                        uniform sampler2D _MaskTex;
                        in vec2 v_Uv;
                        in vec2 v_Uv2;
                        in vec4 v_Colour;
                        out vec4 o_Colour;
                        void main()
                        {
                            vec4 c = texture(_MainTex, v_Uv) * v_Colour;
                            c.a *= texture(_MaskTex, v_Uv2).a;
                            o_Colour = c;
                        }
                        """
                    : """
                        uniform sampler2D _MainTex;
                        in vec2 v_Uv;
                        in vec2 v_Uv2;
                        in vec4 v_Colour;
                        out vec4 o_Colour;
                        void main()
                        {
                            o_Colour = texture(_MainTex, v_Uv) * v_Colour;
                        }
                        """,
                State = RenderState.AlphaBlended with { Cull = CullMode.Off },
                Batchable = true,
                ClearAtZeroVertexAlpha = true,
                MainTextureFromAtlas = true,
            },
        ],
    };
}
