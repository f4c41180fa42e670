using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The shaders of solar-system surfaces, in GLSL 330 for the engine's shader library: the lit solid sphere, its unlit
/// form for a body that shines by itself, the point of a body too small to draw as a sphere, and the plain point
/// sprite of the deep-sky and satellite points.
/// </summary>
/// <remarks>
/// All four place their geometry with the engine's model-view-projection. "mvp1" is declared, so surfaces can write
/// it, but no stage reads it: the desktop's projection-quality switch is always off, so the engine's matrix is the one
/// in use.
/// </remarks>
public static class BodyShaders
{
    public const string SolidName = "Zendri/BodySolid";
    public const string UnlitName = "Zendri/BodySolidUnlit";
    public const string SpriteName = "Zendri/BodySprite";
    public const string PointName = "Zendri/BodyPoint";
    public const string AtlasLabelName = "Zendri/AtlasLabel";

    /// <summary>Registers the four shaders with <paramref name="host"/>'s library (once).</summary>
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

        if (shaders.Find(PointName) is null)
        {
            shaders.Register(Point());
        }

        if (shaders.Find(AtlasLabelName) is null)
        {
            shaders.Register(AtlasLabel());
        }

        if (shaders.Find(HDSurface.SurfaceShader) is null)
        {
            shaders.Register(TileSurface());
        }

        if (shaders.Find(HDSurface.CloudsShader) is null)
        {
            shaders.Register(TileClouds());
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

    // The atlas labels: the font's glyph atlas (coverage in alpha) in the body's style colour, times the surface's fade.
    // Drawn after the bodies of the transparent queue, tested against their depth (so the far side's labels stay hidden)
    // without writing any; "PSS" (the body's share of the screen) is declared for the surface to write.
    private static ShaderDefinition AtlasLabel() => new()
    {
        Name = AtlasLabelName,
        Properties =
        [
            ShaderProperty.Texture(Material.MainTextureName),
            ShaderProperty.Colour(Material.MainColourName, Rgba.White),
            ShaderProperty.Float("_Alpha", 0f),
            ShaderProperty.Float("PSS", 0f),
            ShaderProperty.Matrix("mvp1"),
        ],
        Tags = new Dictionary<string, string> { ["RenderType"] = "Transparent", ["Queue"] = "Transparent+1" },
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
                    uniform vec4 _Color;
                    uniform float _Alpha;
                    in vec2 v_Uv;
                    out vec4 o_Colour;
                    void main()
                    {
                        vec4 c = _Color;
                        c.a *= texture(_MainTex, v_Uv).a * _Alpha;
                        if (c.a <= 0.0)
                        {
                            discard;
                        }

                        o_Colour = c;
                    }
                    """,
                State = RenderState.AlphaBlended with { Cull = CullMode.Off, DepthWrite = false },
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

    // A body's point shines as a star of its magnitude: "_Natural" is the radius in pixels a star of that magnitude
    // would have (the bright star layers' scale × 25 × 10^(-m/5); 0 when the body has none), and the point takes the
    // star's core peak and glow (Zendri.Sky.StarShaders' tuning) around a soft core no smaller than the point's own
    // size ("_Scale" of the screen height across). The light is added to the sky and held at the body's colour at
    // most, so a saturated point keeps its colour.
    private static ShaderDefinition Point() => new()
    {
        Name = PointName,
        Properties =
        [
            ShaderProperty.Colour(Material.MainColourName, Rgba.White),
            ShaderProperty.Float("_Scale", 0f),
            ShaderProperty.Float("_Natural", 0f),
            ShaderProperty.Float("_MinRadius", 4f),
            ShaderProperty.Colour("_FadeColor", new Rgba(0f, 0f, 0f, 0f)),
            ShaderProperty.Matrix("mvp1"),
        ],
        Tags = new Dictionary<string, string> { ["RenderType"] = "Transparent", ["Queue"] = "Transparent" },
        Passes =
        [
            new ShaderPass
            {
                VertexSource = StarShaders.LightConstants() + """
                    uniform float _Scale;
                    uniform float _Natural;
                    uniform float _MinRadius;
                    out vec2 v_Quad;
                    flat out float v_Peak;
                    flat out vec3 v_Glow;
                    void main()
                    {
                        vec2 corner = in_Uv * 2.0 - 1.0;
                        vec4 clip = rd_ModelViewProjection * vec4(0.0, 0.0, 0.0, 1.0);
                        float point = 0.5 * _Scale * rd_ScreenSize.y;
                        float radius = point;
                        float core = point;
                        float peak = 1.0;
                        float glow = 0.0;
                        float width = 1.0;
                        if (_Natural > 0.0)
                        {
                            float cap = 8.0 * _MinRadius;
                            radius = max(point, min(_Natural, cap));
                            core = max(point, min(radius, CoreRadius * _MinRadius));
                            peak = min(1.0, pow(_Natural / cap, 0.6)) * min(1.0, (_Natural / core) * (_Natural / core));
                            float over = _Natural / cap;
                            glow = over > 1.0 ? min(GlowMax, GlowGain * (pow(over, GlowPower) - 1.0)) : 0.0;
                            width = GlowWidth * _MinRadius * pow(max(over, 1.0), 0.2);
                        }
                        v_Quad = corner;
                        v_Peak = peak;
                        v_Glow = vec3(glow, radius / width, radius / max(core, 1e-3));
                        clip.xy += corner * radius * 2.0 * rd_ScreenSize.zw * clip.w;
                        gl_Position = clip;
                    }
                    """,
                FragmentSource = """
                    uniform vec4 _Color;
                    uniform vec4 _FadeColor;
                    in vec2 v_Quad;
                    flat in float v_Peak;
                    flat in vec3 v_Glow;
                    out vec4 o_Colour;
                    void main()
                    {
                        float r2 = dot(v_Quad, v_Quad);
                        float rc = sqrt(r2) * v_Glow.z;
                        float e = max(0.0, 1.0 - rc);
                        float core = rc < 1.0 ? min(1.0, exp(-12.0 * rc * rc) + 0.05 * e * e) : 0.0;
                        float edge = max(0.0, 1.0 - r2);
                        float glow = v_Glow.x * edge * edge / (1.0 + r2 * v_Glow.y * v_Glow.y);
                        vec4 c = _Color;
                        c.rgb = mix(c.rgb, _FadeColor.rgb, _FadeColor.a);
                        o_Colour = vec4(c.rgb * (min(1.0, v_Peak * core + glow) * c.a), 0.0);
                    }
                    """,
                State = RenderState.Additive with { DepthTest = DepthTest.Off },
            },
        ],
    };

    // The tiles of a high-resolution surface: each tile's material maps the face-wide texture coordinates onto its own
    // image ("_MainTex_ST", "_BumpTex_ST"). "_SunDirection" carries the direction d toward the Sun in the surface's
    // frame as (0.5 − 0.5 d.x, 0.5 − 0.5 d.y, 0.5 + 0.5 d.z); the relief image darkens or lightens around its grey.
    private static ShaderDefinition TileSurface() => new()
    {
        Name = HDSurface.SurfaceShader,
        Properties =
        [
            ShaderProperty.Texture("_MainTex"),
            ShaderProperty.Texture("_BumpTex"),
            ShaderProperty.Colour("_MainColor", Rgba.White),
            ShaderProperty.Colour("_SunDirection", new Rgba(0.5f, 0.5f, 0f, 0.5f)),
            ShaderProperty.Float("_TmpX", 0f),
            ShaderProperty.Float("_TmpY", 0f),
            ShaderProperty.Float("_TmpLevel", 0f),
        ],
        Tags = new Dictionary<string, string> { ["RenderType"] = "Transparent", ["Queue"] = "Transparent" },
        Passes =
        [
            new ShaderPass
            {
                VertexSource = """
                    uniform vec4 _MainTex_ST;
                    uniform vec4 _BumpTex_ST;
                    out vec2 v_Uv;
                    out vec2 v_UvBump;
                    out vec3 v_Normal;
                    void main()
                    {
                        gl_Position = rd_ModelViewProjection * vec4(in_Position, 1.0);
                        v_Uv = in_Uv * _MainTex_ST.xy + _MainTex_ST.zw;
                        v_UvBump = in_Uv * _BumpTex_ST.xy + _BumpTex_ST.zw;
                        v_Normal = in_Normal;
                    }
                    """,
                FragmentSource = """
                    uniform sampler2D _MainTex;
                    uniform sampler2D _BumpTex;
                    uniform vec4 _MainColor;
                    uniform vec4 _SunDirection;
                    uniform vec4 _ColorHD;
                    uniform vec4 _ShadowIntensityHD;
                    in vec2 v_Uv;
                    in vec2 v_UvBump;
                    in vec3 v_Normal;
                    out vec4 o_Colour;
                    void main()
                    {
                        vec4 c = texture(_MainTex, v_Uv) * _MainColor;
                        vec3 l = vec3(1.0 - 2.0 * _SunDirection.x, 1.0 - 2.0 * _SunDirection.y, 2.0 * _SunDirection.z - 1.0);
                        float ndotl = length(l) > 0.0 ? dot(normalize(v_Normal), normalize(l)) : 1.0;
                        float day = smoothstep(-0.0087, 0.0087, ndotl);
                        float relief = 0.75 + 0.5 * texture(_BumpTex, v_UvBump).r;
                        c.rgb *= day * (_ShadowIntensityHD.x + _ShadowIntensityHD.y * max(ndotl, 0.0) * relief);
                        if (_ColorHD.a > 0.0)
                        {
                            c *= _ColorHD;
                        }

                        c.a = 1.0;
                        o_Colour = c;
                    }
                    """,
                State = BlendedSolid,
            },
        ],
    };

    // The cloud tiles: the image's brightness is the cloud cover, lit from "_LightPos" (the direction toward the Sun
    // in the clouds layer's frame), in the layer's colour.
    private static ShaderDefinition TileClouds() => new()
    {
        Name = HDSurface.CloudsShader,
        Properties =
        [
            ShaderProperty.Texture("_CloudsTex"),
            ShaderProperty.Colour("_MainColor", Rgba.White),
            ShaderProperty.Colour("_LightPos", new Rgba(0f, 0f, 1f, 0f)),
            ShaderProperty.Float("_TmpX", 0f),
            ShaderProperty.Float("_TmpY", 0f),
            ShaderProperty.Float("_TmpLevel", 0f),
        ],
        Tags = new Dictionary<string, string> { ["RenderType"] = "Transparent", ["Queue"] = "Transparent" },
        Passes =
        [
            new ShaderPass
            {
                VertexSource = """
                    uniform vec4 _CloudsTex_ST;
                    out vec2 v_Uv;
                    out vec3 v_Normal;
                    void main()
                    {
                        gl_Position = rd_ModelViewProjection * vec4(in_Position, 1.0);
                        v_Uv = in_Uv * _CloudsTex_ST.xy + _CloudsTex_ST.zw;
                        v_Normal = in_Normal;
                    }
                    """,
                FragmentSource = """
                    uniform sampler2D _CloudsTex;
                    uniform vec4 _MainColor;
                    uniform vec4 _LightPos;
                    in vec2 v_Uv;
                    in vec3 v_Normal;
                    out vec4 o_Colour;
                    void main()
                    {
                        vec4 t = texture(_CloudsTex, v_Uv);
                        float cover = dot(t.rgb, vec3(0.299, 0.587, 0.114));
                        vec3 l = _LightPos.xyz;
                        float ndotl = length(l) > 0.0 ? max(dot(normalize(v_Normal), normalize(l)), 0.0) : 1.0;
                        o_Colour = vec4(_MainColor.rgb * ndotl, cover * _MainColor.a);
                    }
                    """,
                State = RenderState.AlphaBlended,
            },
        ],
    };
}
