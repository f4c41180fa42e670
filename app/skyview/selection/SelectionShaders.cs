/*
 * Builds two shader definitions, GLSL source included, and adds them to a host's shader library
 * under fixed names. Register is the entry point; the two private builders only create data, and
 * run only when the library does not yet hold their name. Materials drive the result through the
 * declared properties, so each property name must stay identical to the uniform it feeds in the
 * GLSL text.
 */
using Rendo;

namespace Zendri.Lumetra;

/// <summary>The selection's shaders: the mark's tinted sprite and the info button's caption sweep.</summary>
public static class SelectionShaders
{
    /// <summary>Main texture × "_Color", alpha-blended, both faces, no depth test.</summary>
    public const string MarkName = "Zendri/SelectionMark";

    /// <summary>
    /// Text (the font atlas "_MainTex" × vertex colour) brightened in a band "_Width" pixels wide centred "_Center"
    /// pixels from the caption's left end; the caption, centred on its node, is "_Length" pixels long.
    /// </summary>
    public const string TextExperimentName = "Zendri/TextExperiment";

    /// <summary>Registers both shaders with <paramref name="host"/>'s library (once).</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        ShaderLibrary shaders = host.Rendering.Shaders;
        // Each name is looked up on its own, so a repeated call adds nothing and a library holding
        // just one of the two gets the other.
        if (shaders.Find(MarkName) is null)
        {
            shaders.Register(Mark());
        }

        if (shaders.Find(TextExperimentName) is null)
        {
            shaders.Register(TextExperiment());
        }
    }

    /// <summary>
    /// The tint multiplies alpha as well as colour, so lowering the alpha of "_Color" fades the
    /// whole sprite; the default white leaves the texture as it is.
    /// </summary>
    private static ShaderDefinition Mark() => new()
    {
        Name = MarkName,
        Properties = [ShaderProperty.Texture(Material.MainTextureName), ShaderProperty.Colour(Material.MainColourName, Rgba.White)],
        Tags = new Dictionary<string, string> { ["RenderType"] = "Transparent", ["Queue"] = "Transparent" },
        Passes =
        [
            new ShaderPass
            {
                VertexSource = """
                    out vec2 v_Uv;
                    void main()
                    {
                        v_Uv = in_Uv;
                        gl_Position = rd_ModelViewProjection * vec4(in_Position, 1.0);
                    }
                    """,
                FragmentSource = """
                    uniform sampler2D _MainTex;
                    uniform vec4 _Color;
                    in vec2 v_Uv;
                    out vec4 o_Colour;
                    void main()
                    {
                        o_Colour = texture(_MainTex, v_Uv) * _Color;
                    }
                    """,
                State = RenderState.AlphaBlended with { Cull = CullMode.Off, DepthTest = DepthTest.Off },
            },
        ],
    };

    /// <summary>
    /// The band falls off linearly from its centre: with "_Width" 20 and "_Center" 50 it is 1 at
    /// pixel 50, 0.5 at 55 and 0 from 60 on. A channel of 0.5 becomes 0.5 × 1.4 + 0.125 = 0.825 at
    /// pixel 55 and is capped at 1 in the centre; alpha is untouched. The half width is held at 1
    /// or more, so a zero width cannot divide by zero. The default centre of -1000 keeps the band
    /// off the text until a material sets another.
    /// </summary>
    private static ShaderDefinition TextExperiment() => new()
    {
        Name = TextExperimentName,
        Properties =
        [
            ShaderProperty.Texture(Material.MainTextureName),
            ShaderProperty.Float("_Width", 20f),
            ShaderProperty.Float("_Length", 0f),
            ShaderProperty.Float("_Center", -1000f),
        ],
        Tags = new Dictionary<string, string> { ["RenderType"] = "Transparent", ["Queue"] = "Transparent" },
        Passes =
        [
            new ShaderPass
            {
                // Adding half of "_Length" moves the origin from the caption's middle to its left
                // end: at 200 pixels long, -100 becomes 0 and 100 becomes 200. "_Length" must
                // therefore follow the caption's real width, or the band is shifted.
                VertexSource = """
                    uniform vec4 _MainTex_ST;
                    uniform float _Length;
                    out vec2 v_Uv;
                    out vec4 v_Colour;
                    out float v_Along;
                    void main()
                    {
                        v_Uv = in_Uv * _MainTex_ST.xy + _MainTex_ST.zw;
                        v_Colour = in_Colour;
                        // Pixels from the caption's left end: the node's scale turns mesh units into pixels.
                        v_Along = in_Position.x * length(rd_Model[0].xyz) + 0.5 * _Length;
                        gl_Position = rd_ModelViewProjection * vec4(in_Position, 1.0);
                    }
                    """,
                FragmentSource = """
                    uniform sampler2D _MainTex;
                    uniform float _Width;
                    uniform float _Center;
                    in vec2 v_Uv;
                    in vec4 v_Colour;
                    in float v_Along;
                    out vec4 o_Colour;
                    void main()
                    {
                        vec4 c = texture(_MainTex, v_Uv) * v_Colour;
                        float band = max(0.0, 1.0 - abs(v_Along - _Center) / max(0.5 * _Width, 1.0));
                        c.rgb = min(c.rgb * (1.0 + 0.8 * band) + vec3(0.25 * band), vec3(1.0));
                        o_Colour = c;
                    }
                    """,
                State = RenderState.AlphaBlended with { Cull = CullMode.Off },
            },
        ],
    };
}
