using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The sky dome's shaders, in GLSL 330, drawn from inside spheres around the observer in the dome's horizon frame
/// (y up, z north, x east): the atmosphere by single scattering, the ground with its horizon picture, and the clouds.
/// </summary>
/// <remarks>
/// Atmosphere: along a view ray of air mass m (about 1/sin of the altitude, bounded at the horizon) the sunlight's
/// extinction is E = exp(−(β_R d_R + β_M d_M) m), and the light scattered towards the observer is
/// (β_Rθ (1 + cos²θ) + β_Mθ / (1 + g² − 2g cos θ)^1.5) / (β_R + β_M) × (1 − E) times the Sun's colour: blue overhead,
/// white towards the horizon, and the Mie lobe with a sharper forward lobe of the haze gives the glare about the Sun.
/// The screen shows twice that light through 1 − exp(−x), encoded by "Caelo_OneOverGamma" (the light is linear, the
/// screen in gamma space); the moonlit sky's light is added at that exposure without the encoding.
/// Its light is added over the stars, figures and Milky Way, which "Caelo_AtmosphereAlpha" dims as an opacity, so by
/// day they are covered and at dusk they come through while the glow low in the west stays.
/// The ground is opaque below its horizon line (hills of up to about 1.5 degrees), lit by the Sun's and the Moon's
/// colours, with "_Alpha" as its opacity.
/// </remarks>
public static class DomeShaders
{
    public const string AtmosphereName = "Lumetra/Atmosphere";
    public const string GroundName = "Lumetra/Ground";
    public const string CloudsName = "Lumetra/Clouds";
    public const string WaterName = "Lumetra/Water";

    /// <summary>The atmosphere's variant without sunlight: the vertices' colour, copied by every pixel.</summary>
    public const string NightKeyword = "CAELO_NIGHT";

    /// <summary>The queues of the ground, the water over it and the hills' reflection over the water.</summary>
    public const int GroundQueue = 3010;
    public const int WaterQueue = 3020;
    public const int HorizonReflectionQueue = 3030;

    private const string Vertex = """
        out vec3 v_Dir;
        void main()
        {
            v_Dir = in_Position;
            gl_Position = rd_ModelViewProjection * vec4(in_Position, 1.0);
        }
        """;

    private const string Globals = """
        uniform vec4 Caelo_SunColor;
        uniform vec4 Caelo_MoonColor;
        uniform vec4 Caelo_CloudColor;
        uniform vec4 Caelo_AdditiveColor;
        uniform vec4 Caelo_LocalSunDirection;
        uniform vec4 Caelo_LocalMoonDirection;
        uniform float Caelo_AtmosphereAlpha;
        uniform float Caelo_MoonHorizon;
        uniform float Caelo_OneOverGamma;
        """;

    // The smooth scattered light is worked out per vertex of the sphere and interpolated. While the Sun lights the sky
    // the sharp glare about it, the tone curve and the encoding are per pixel. Without sunlight (the night's moonlit
    // sky, keyword "CAELO_NIGHT") the vertices give the finished colour and a pixel only copies it: that variant
    // computes and interpolates nothing else, since a software rasterizer runs both sides of a branch for every pixel.
    private const string AtmosphereVertex = Globals + """
        uniform float _Haziness;
        uniform float _Fogginess;
        uniform float _Horizon;
        uniform vec4 _OpticalDepth;
        uniform vec4 _OneOverBeta;
        uniform vec4 _BetaRayleigh;
        uniform vec4 _BetaRayleighTheta;
        uniform vec4 _BetaMie;
        uniform vec4 _BetaMieTheta;
        uniform vec4 _BetaMiePhase;
        uniform vec4 _BetaNight;
        #ifdef CAELO_NIGHT
        out vec4 v_Night;
        #else
        out vec3 v_Dir;
        out vec3 v_Light;
        out vec3 v_Moon;
        #endif
        void main()
        {
            vec3 v = normalize(in_Position);
            float h = max(v.y + _Horizon, 0.0);
            float m = 1.0 / (h + 0.025);
            vec3 ext = exp(-(_BetaRayleigh.xyz * _OpticalDepth.x + _BetaMie.xyz * _OpticalDepth.y * (1.0 + _Haziness)) * m);
            vec3 moon = 2.0 * _BetaNight.xyz * (1.0 - ext) * Caelo_MoonColor.rgb * (1.0 - Caelo_MoonHorizon);
        #ifdef CAELO_NIGHT
            // The whole colour without sunlight: the additive colour encoded, the moonlight as it is, the fog.
            vec3 night = min(pow(1.0 - exp(-Caelo_AdditiveColor.rgb), vec3(Caelo_OneOverGamma)) + (1.0 - exp(-moon)), vec3(1.0));
            night = mix(night, vec3(dot(night, vec3(0.333))), _Fogginess * 0.8);
            v_Night = vec4(night, clamp(1.25 * Caelo_AtmosphereAlpha, 0.0, 1.0));
        #else
            v_Dir = in_Position;
            float c = dot(v, Caelo_LocalSunDirection.xyz);
            float mie = 1.0 / pow(max(_BetaMiePhase.x - _BetaMiePhase.y * c, 1e-4), 1.5);
            vec3 sun = (_BetaRayleighTheta.xyz * (1.0 + c * c) + _BetaMieTheta.xyz * mie) * _OneOverBeta.xyz * (1.0 - ext) * Caelo_SunColor.rgb;
            v_Light = 2.0 * sun + Caelo_AdditiveColor.rgb;
            v_Moon = moon;
        #endif
            gl_Position = rd_ModelViewProjection * vec4(in_Position, 1.0);
        }
        """;

    private const string AtmosphereFragment = Globals + """
        uniform float _Haziness;
        uniform float _Fogginess;
        #ifdef CAELO_NIGHT
        in vec4 v_Night;
        #else
        in vec3 v_Dir;
        in vec3 v_Light;
        in vec3 v_Moon;
        #endif
        out vec4 o_Colour;
        void main()
        {
        #ifdef CAELO_NIGHT
            o_Colour = v_Night;
        #else
            vec3 v = normalize(v_Dir);
            // The glare of the haze about the Sun: a sharp forward lobe.
            float c = dot(v, Caelo_LocalSunDirection.xyz);
            float x = max(1.9025 - 1.9 * c, 1e-4);
            float glare = 0.003 * (1.0 + _Haziness) * 0.0975 / (x * sqrt(x));
            // The sunlit sky's light is linear: a screen in gamma space shows it encoded. The moonlit sky is shown
            // at the dark-adapted eye's own exposure, as it is.
            vec3 day = pow(1.0 - exp(-(v_Light + min(glare, 4.0) * Caelo_SunColor.rgb)), vec3(Caelo_OneOverGamma));
            vec3 colour = min(day + (1.0 - exp(-v_Moon)), vec3(1.0));
            float grey = dot(colour, vec3(0.333));
            colour = mix(colour, vec3(grey), _Fogginess * 0.8);
            // A sky nearly as bright as by day hides every star: the opacity saturates before the day factor does.
            o_Colour = vec4(colour, clamp(1.25 * Caelo_AtmosphereAlpha, 0.0, 1.0));
        #endif
        }
        """;

    private const string GroundFragment = Globals + """
        uniform float _Alpha;
        uniform vec4 _SunColor;
        uniform vec4 _Color;
        in vec3 v_Dir;
        out vec4 o_Colour;
        float hash(vec2 p)
        {
            return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453);
        }
        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
        }
        void main()
        {
            vec3 v = normalize(v_Dir);
            float az = atan(v.x, v.z);
            float alt = degrees(asin(clamp(v.y, -1.0, 1.0)));
            // The horizon picture: a line of hills and trees up to about 1.5 degrees.
            float hills = 0.55 + 0.45 * sin(az * 3.0 + 0.7) * sin(az * 5.0 + 2.1) + 0.35 * noise(vec2(az * 40.0, 0.5)) + 0.25 * noise(vec2(az * 160.0, 3.5));
            if (alt > hills)
            {
                discard;
            }
            vec2 p = v.xz / max(0.02, -v.y + 0.02);
            float ground = 0.75 + 0.25 * noise(p * 3.0) + 0.15 * noise(p * 17.0);
            float edge = smoothstep(0.0, -3.0, alt - hills);
            vec3 base = _Color.rgb * ground * mix(0.6, 1.0, edge);
            vec3 lit = base * (_SunColor.rgb * 1.6 + Caelo_MoonColor.rgb * 0.6 + vec3(0.004));
            o_Colour = vec4(lit, clamp(_Alpha, 0.0, 1.0));
        }
        """;

    private const string WaterVertex = """
        out vec2 v_Uv;
        void main()
        {
            v_Uv = in_Uv;
            gl_Position = rd_ModelViewProjection * vec4(in_Position, 1.0);
        }
        """;

    // The water: the mirrored scene of "_ReflectionTex" at this pixel, shifted by the two drifting wave layers, over
    // the water's own colour lit like the ground. The share of the reflection falls from about a third looking along
    // the water to a few per cent looking straight down ("_TransparencyByAngle" 0.6 … 12); "_Transparency" is the
    // dome's fade.
    private const string WaterFragment = Globals + """
        uniform sampler2D _ReflectionTex;
        uniform float _TransparencyByAngle;
        uniform float _Transparency;
        uniform float _Distortion;
        uniform vec4 _Color;
        uniform mat4 _WaveMatrix;
        uniform mat4 _WaveMatrix2;
        in vec2 v_Uv;
        out vec4 o_Colour;
        void main()
        {
            vec2 w1 = (_WaveMatrix * vec4(v_Uv, 0.0, 1.0)).xy * 40.0;
            vec2 w2 = (_WaveMatrix2 * vec4(v_Uv, 0.0, 1.0)).xy * 40.0;
            vec2 bump = vec2(sin(w1.x * 6.2832) + sin((w2.x + w2.y) * 4.4429), sin(w1.y * 6.2832) + sin((w2.y - w2.x) * 4.4429)) * 0.5;
            vec2 uv = gl_FragCoord.xy * rd_ScreenSize.zw + bump * _Distortion;
            vec3 reflection = texture(_ReflectionTex, uv).rgb;
            float share = 0.55 / (1.0 + max(_TransparencyByAngle, 0.0));
            vec3 body = _Color.rgb * (Caelo_SunColor.rgb * 1.2 + Caelo_MoonColor.rgb * 0.5 + vec3(0.004));
            o_Colour = vec4(mix(body, reflection, share), clamp(_Transparency, 0.0, 1.0));
        }
        """;

    // The clouds: a layer over the observer seen from below, two drifting value-noise fields ("_CloudUV" offsets,
    // "_CloudScale1" and "_CloudScale2" their sizes) multiplied; "_CloudDensity" sets how much of the sky they cover
    // and "_CloudSharpness" how hard their edges are. Opaque where they cover the sky, coloured by "Caelo_CloudColor"
    // (dark at night), brighter towards the Sun and the Moon, fading out towards the horizon.
    private const string CloudsFragment = Globals + """
        uniform float _CloudDensity;
        uniform float _CloudSharpness;
        uniform float _CloudScale1;
        uniform float _CloudScale2;
        uniform float _CloudGlow;
        uniform vec4 _CloudUV;
        in vec3 v_Dir;
        out vec4 o_Colour;
        float hash(vec2 p)
        {
            return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453);
        }
        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
        }
        float field(vec2 p)
        {
            return 0.5 * noise(p) + 0.3 * noise(p * 2.03 + 17.0) + 0.2 * noise(p * 4.01 + 41.0);
        }
        void main()
        {
            vec3 v = normalize(v_Dir);
            if (v.y <= 0.0)
            {
                discard;
            }
            vec2 p = v.xz / (v.y + 0.15);
            float n = field(p * _CloudScale1 * 0.35 + _CloudUV.xy) * field(p * _CloudScale2 * 0.35 + _CloudUV.zw + 5.3);
            float threshold = clamp(0.36 - 0.09 * _CloudDensity, 0.0, 0.36);
            float cover = clamp((n - threshold) * (1.0 + 4.0 * _CloudSharpness), 0.0, 1.0);
            cover *= smoothstep(0.0, 0.12, v.y);
            float towardsLight = max(dot(v, Caelo_LocalSunDirection.xyz), dot(v, Caelo_LocalMoonDirection.xyz) * (1.0 - Caelo_MoonHorizon));
            vec3 colour = Caelo_CloudColor.rgb * (0.75 + 0.25 * _CloudGlow + 0.35 * max(towardsLight, 0.0));
            o_Colour = vec4(colour, cover);
        }
        """;

    private static readonly RenderState Blended = RenderState.AlphaBlended with { Cull = CullMode.Off, DepthTest = DepthTest.Off };

    // The sky's light adds to what lies behind it, and its opacity dims that: one × light + (1 − opacity) × behind.
    private static readonly RenderState SkyLight = Blended with { SourceBlend = BlendFactor.One };

    /// <summary>Registers the shaders with a host's library (once; later calls find them).</summary>
    public static void Register(ShaderLibrary shaders)
    {
        ArgumentNullException.ThrowIfNull(shaders);
        if (shaders.Find(AtmosphereName) is not null)
        {
            return;
        }

        shaders.Register(new ShaderDefinition
        {
            Name = AtmosphereName,
            Properties =
            [
                ShaderProperty.Float("_Haziness", 0.5f),
                ShaderProperty.Float("_Fogginess", 0f),
                ShaderProperty.Float("_Horizon", 0f),
                ShaderProperty.Vector("_OpticalDepth", default),
                ShaderProperty.Vector("_OneOverBeta", default),
                ShaderProperty.Vector("_BetaRayleigh", default),
                ShaderProperty.Vector("_BetaRayleighTheta", default),
                ShaderProperty.Vector("_BetaMie", default),
                ShaderProperty.Vector("_BetaMieTheta", default),
                ShaderProperty.Vector("_BetaMiePhase", default),
                ShaderProperty.Vector("_BetaNight", default),
            ],
            Tags = new Dictionary<string, string> { ["RenderType"] = "Transparent", ["Queue"] = "Transparent-10" },
            KeywordGroups = [[NightKeyword]],
            Passes = [new ShaderPass { VertexSource = AtmosphereVertex, FragmentSource = AtmosphereFragment, State = SkyLight }],
        });
        shaders.Register(new ShaderDefinition
        {
            Name = GroundName,
            Properties = [ShaderProperty.Float("_Alpha", 1f), ShaderProperty.Colour("_SunColor", Rgba.White), ShaderProperty.Colour("_Color", new Rgba(0.1f, 0.09f, 0.07f, 1f))],
            Tags = new Dictionary<string, string> { ["RenderType"] = "Transparent", ["Queue"] = "Transparent+10" },
            Passes = [new ShaderPass { VertexSource = Vertex, FragmentSource = GroundFragment, State = Blended }],
        });
        shaders.Register(new ShaderDefinition
        {
            Name = CloudsName,
            Properties =
            [
                ShaderProperty.Float("_CloudDensity", 0f),
                ShaderProperty.Float("_CloudSharpness", 3f),
                ShaderProperty.Float("_CloudScale1", 3f),
                ShaderProperty.Float("_CloudScale2", 7f),
                ShaderProperty.Float("_CloudGlow", 1f),
                ShaderProperty.Vector("_CloudUV", default),
            ],
            Tags = new Dictionary<string, string> { ["RenderType"] = "Transparent", ["Queue"] = "Transparent-5" },
            Passes = [new ShaderPass { VertexSource = Vertex, FragmentSource = CloudsFragment, State = Blended }],
        });
        shaders.Register(new ShaderDefinition
        {
            Name = WaterName,
            Properties =
            [
                ShaderProperty.Texture("_ReflectionTex"),
                ShaderProperty.Float("_TransparencyByAngle", 0.6f),
                ShaderProperty.Float("_Transparency", 1f),
                ShaderProperty.Float("_Distortion", 0.004f),
                ShaderProperty.Colour("_Color", new Rgba(0.03f, 0.05f, 0.07f, 1f)),
                ShaderProperty.Vector("WaveSpeed", new Vec4(12f, 6f, -10f, -5f)),
                ShaderProperty.Float("_WaveScale", 0.05f),
            ],
            Tags = new Dictionary<string, string> { ["RenderType"] = "Transparent", ["Queue"] = "Transparent+20" },
            Passes = [new ShaderPass { VertexSource = WaterVertex, FragmentSource = WaterFragment, State = Blended }],
        });
    }

    /// <summary>
    /// A flat disc of <paramref name="radius"/> in its node's x–z plane, <paramref name="segments"/> around, its UVs
    /// the plane's (x, z) mapped onto 0 … 1 across the disc.
    /// </summary>
    public static Mesh Disc(Host host, string name, float radius, int segments)
    {
        ArgumentNullException.ThrowIfNull(host);
        var vertices = new Vec3[segments + 1];
        var uvs = new Vec2[segments + 1];
        uvs[0] = new Vec2(0.5f, 0.5f);
        for (int i = 0; i < segments; i++)
        {
            double a = 2.0 * Math.PI * i / segments;
            float x = (float)(radius * Math.Sin(a));
            float z = (float)(radius * Math.Cos(a));
            vertices[i + 1] = new Vec3(x, 0f, z);
            uvs[i + 1] = new Vec2((x / (2f * radius)) + 0.5f, (z / (2f * radius)) + 0.5f);
        }

        var triangles = new int[segments * 3];
        for (int i = 0; i < segments; i++)
        {
            triangles[(3 * i) + 0] = 0;
            triangles[(3 * i) + 1] = i + 1;
            triangles[(3 * i) + 2] = ((i + 1) % segments) + 1;
        }

        var mesh = new Mesh(host) { Name = name, Vertices = vertices, Uv = uvs };
        mesh.SetTriangles(triangles);
        return mesh;
    }

    /// <summary>
    /// A sphere of <paramref name="radius"/> around the origin, <paramref name="segments"/> meridians and half as many
    /// parallels, between latitudes <paramref name="fromLatDeg"/> and <paramref name="toLatDeg"/>.
    /// </summary>
    public static Mesh Sphere(Host host, string name, float radius, int segments, float fromLatDeg, float toLatDeg)
    {
        ArgumentNullException.ThrowIfNull(host);
        int rings = Math.Max(2, segments / 2);
        int columns = segments + 1;
        var vertices = new Vec3[columns * (rings + 1)];
        for (int r = 0; r <= rings; r++)
        {
            double lat = (fromLatDeg + ((toLatDeg - fromLatDeg) * r / rings)) * Math.PI / 180.0;
            for (int c = 0; c < columns; c++)
            {
                double lon = 2.0 * Math.PI * c / segments;
                vertices[(r * columns) + c] = new Vec3((float)(radius * Math.Cos(lat) * Math.Sin(lon)), (float)(radius * Math.Sin(lat)), (float)(radius * Math.Cos(lat) * Math.Cos(lon)));
            }
        }

        var triangles = new int[segments * rings * 6];
        int t = 0;
        for (int r = 0; r < rings; r++)
        {
            for (int c = 0; c < segments; c++)
            {
                int a = (r * columns) + c;
                int b = a + columns;
                triangles[t++] = a;
                triangles[t++] = b;
                triangles[t++] = a + 1;
                triangles[t++] = a + 1;
                triangles[t++] = b;
                triangles[t++] = b + 1;
            }
        }

        var mesh = new Mesh(host) { Name = name, Vertices = vertices };
        mesh.SetTriangles(triangles);
        return mesh;
    }
}
