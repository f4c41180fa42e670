using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The shaders of solar-system surfaces, in GLSL 330 for the engine's shader library: the lit solid sphere, its unlit
/// form for a body that shines by itself, and the point sprite of a body too small to draw as a sphere.
/// </summary>
/// <remarks>
/// All three place their geometry with the engine's model-view-projection. "mvp1" is declared, so surfaces can write
/// it, but no stage reads it: the desktop's projection-quality switch is always off, so the engine's matrix is the one
/// in use.
/// </remarks>
public static class BodyShaders
{
    public const string SolidName = "Zendri/BodySolid";
    public const string UnlitName = "Zendri/BodySolidUnlit";
    public const string SpriteName = "Zendri/BodySprite";

    /// <summary>Registers the three shaders with <paramref name="host"/>'s library (once).</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        ShaderLibrary shaders = host.Rendering.Shaders;
        if (shaders.Find(SolidName) is null)
        {
            shaders.Register(Solid(SolidName, lit: true));
        }

        if (shaders.Find(UnlitName) is null)
        {
            shaders.Register(Solid(UnlitName, lit: false));
        }

        if (shaders.Find(SpriteName) is null)
        {
            shaders.Register(Sprite());
        }
    }

    // Fading bodies blend over the sky; depth is still written so a body's far side never shows through its near side.
    private static RenderState BlendedSolid => RenderState.AlphaBlended with { DepthWrite = true };

    private static ShaderDefinition Solid(string name, bool lit) => new()
    {
        Name = name,
        Properties =
        [
            ShaderProperty.Texture(Material.MainTextureName),
            ShaderProperty.Colour(Material.MainColourName, Rgba.White),
            ShaderProperty.Vector("_LightDir", new Vec4(0f, 0f, -1f, 0f)),
            ShaderProperty.Vector("_ShadowIntensity", new Vec4(0.2f, 0.8f, 0f, 0f)),
            ShaderProperty.Colour("_FadeColor", new Rgba(0f, 0f, 0f, 0f)),
            ShaderProperty.Matrix("mvp1"),
        ],
        Tags = new Dictionary<string, string> { ["RenderType"] = "Transparent", ["Queue"] = "Transparent" },
        Passes =
        [
            new ShaderPass
            {
                VertexSource = """
                    uniform vec4 _MainTex_ST;
                    out vec2 v_Uv;
                    out vec3 v_Normal;
                    void main()
                    {
                        gl_Position = rd_ModelViewProjection * vec4(in_Position, 1.0);
                        v_Uv = in_Uv * _MainTex_ST.xy + _MainTex_ST.zw;
                        v_Normal = in_Normal;
                    }
                    """,
                FragmentSource = (lit ? "#define BODY_LIT\n" : string.Empty) + """
                    uniform sampler2D _MainTex;
                    uniform vec4 _Color;
                    uniform vec4 _LightDir;
                    uniform vec4 _ShadowIntensity;
                    uniform vec4 _FadeColor;
                    in vec2 v_Uv;
                    in vec3 v_Normal;
                    out vec4 o_Colour;
                    void main()
                    {
                        vec4 c = texture(_MainTex, v_Uv) * _Color;
                    #ifdef BODY_LIT
                        // Lambert toward the Sun, in the surface's own frame. The day side keeps at least the shadow
                        // share x (a small body's disc reads as a lit disc); the night side is dark, with a terminator
                        // one degree wide.
                        vec3 l = _LightDir.xyz;
                        float ndotl = length(l) > 0.0 ? dot(normalize(v_Normal), normalize(l)) : 1.0;
                        float day = smoothstep(-0.0087, 0.0087, ndotl);
                        c.rgb *= day * (_ShadowIntensity.x + _ShadowIntensity.y * max(ndotl, 0.0));
                    #endif
                        c.rgb = mix(c.rgb, _FadeColor.rgb, _FadeColor.a);
                        o_Colour = c;
                    }
                    """,
                State = BlendedSolid,
            },
        ],
    };

    private static ShaderDefinition Sprite() => new()
    {
        Name = SpriteName,
        Properties =
        [
            ShaderProperty.Colour(Material.MainColourName, Rgba.White),
            ShaderProperty.Float("_Scale", 0f),
            ShaderProperty.Colour("_FadeColor", new Rgba(0f, 0f, 0f, 0f)),
            ShaderProperty.Matrix("mvp1"),
        ],
        Tags = new Dictionary<string, string> { ["RenderType"] = "Transparent", ["Queue"] = "Transparent" },
        Passes =
        [
            new ShaderPass
            {
                // The quad's corners are its texture coordinates, (0, 0) to (1, 1); the sprite is a disc of diameter
                // "_Scale" times the screen height, centred on the node's origin.
                VertexSource = """
                    uniform float _Scale;
                    out vec2 v_Corner;
                    void main()
                    {
                        vec2 corner = in_Uv * 2.0 - 1.0;
                        vec4 clip = rd_ModelViewProjection * vec4(0.0, 0.0, 0.0, 1.0);
                        clip.xy += corner * vec2(rd_ScreenSize.y * rd_ScreenSize.z, 1.0) * _Scale * clip.w;
                        gl_Position = clip;
                        v_Corner = corner;
                    }
                    """,
                FragmentSource = """
                    uniform vec4 _Color;
                    uniform vec4 _FadeColor;
                    in vec2 v_Corner;
                    out vec4 o_Colour;
                    void main()
                    {
                        float r = length(v_Corner);
                        float disc = 1.0 - smoothstep(0.8, 1.0, r);
                        vec4 c = _Color;
                        c.rgb = mix(c.rgb, _FadeColor.rgb, _FadeColor.a);
                        c.a *= disc;
                        o_Colour = c;
                    }
                    """,
                State = RenderState.AlphaBlended with { Cull = CullMode.Off, DepthTest = DepthTest.Off },
            },
        ],
    };
}
