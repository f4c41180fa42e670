/*
 * Holds GLSL sources as strings and wraps them in shader definitions, which Register hands to the
 * host's shader library under the public names. Two sets of effects run in stages: the corona
 * generator paints a ring into a texture that the corona planes then show, and the glare mask is
 * blurred along x, then along y, then composited over the screen. Vertex stages are shared as
 * constants, so a change to one reaches the shaders built on it. The additive shaders write alpha
 * 0 and fold their opacity into the colour. The render type tags decide what the glare mask draws,
 * so they matter beyond the shader that carries them.
 */
using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The shaders of the star bodies and the solar effects, in GLSL 330 for the engine's shader library: the star's
/// sphere, the corona's texture generator and its planes, the halo, the prominence flares, the Sun glare's mask
/// (replacement passes by "RenderType") and its blur and composite passes, the comet tails and the cloud layer.
/// </summary>
/// <remarks>
/// The star's sphere is tagged with the render type "Star": the glare mask draws it white and every other solid body
/// ("Transparent" or "Opaque") black, so a body in front of the Sun hides its glare. The corona, halo and flares carry
/// the render type "SolarEffect", which the mask leaves out.
/// </remarks>
public static class SolarEffectShaders
{
    /// <summary>
    /// These names are the keys under which the library stores the definitions. A lookup with a
    /// different spelling finds nothing, so other code should use the constants and not repeat the
    /// text.
    /// </summary>
    public const string CoronaPlanesName = "Zendri/CoronaPlanes";
    public const string CoronaGeneratorName = "Zendri/CoronaGenerator";
    public const string HaloName = "Zendri/Halo";
    public const string ProminenceName = "Zendri/Prominence";
    /// <summary>
    /// Besides naming the mask, this is the key Register looks up to learn whether the set is
    /// already in the library.
    /// </summary>
    public const string GlareMaskName = "Zendri/SunGlareMask";
    public const string GlareEffectName = "Zendri/SunGlare";
    public const string CometTailName = "Zendri/CometTail";
    public const string CloudsName = "Zendri/BodyClouds";

    /// <summary>The render type of the star's sphere, which the glare mask draws white.</summary>
    public const string StarRenderType = "Star";

    /// <summary>The render type of the transparent solar effects, which the glare mask leaves out.</summary>
    public const string EffectRenderType = "SolarEffect";

    /// <summary>
    /// Has to match the word after #ifdef in PlanesVertex, which is plain text that a rename of
    /// this constant would not reach. The corona planes and the halo declare it as a keyword group,
    /// and without it the scaling by _FakeDistance is not compiled in.
    /// </summary>
    public const string FakeDistanceKeyword = "FAKE_DISTANCE";

    /// <summary>
    /// One dictionary is handed to six definitions, so changing an entry for one effect could
    /// change the others. The glare mask and the clouds build their own tags because they need
    /// another render type.
    /// </summary>
    private static readonly Dictionary<string, string> s_effectTags = new() { ["RenderType"] = EffectRenderType, ["Queue"] = "Transparent" };

    /// <summary>Registers the shaders with <paramref name="host"/>'s library (once).</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        ShaderLibrary shaders = host.Rendering.Shaders;
        // The mask's name answers for the whole set: if it is found, nothing is registered, so a
        // second call for the same host returns here. The test asks the host's own library and
        // keeps no static flag, so each further host still gets its shaders.
        if (shaders.Find(GlareMaskName) is not null)
        {
            return;
        }

        // Each call builds a fresh definition. A shader added to this class also needs a line
        // here, since this is the only place where the definitions reach the library.
        shaders.Register(CoronaGenerator());
        shaders.Register(CoronaPlanes());
        shaders.Register(Halo());
        shaders.Register(Prominence());
        shaders.Register(GlareMask());
        shaders.Register(GlareEffect());
        shaders.Register(CometTail());
        shaders.Register(Clouds());
    }

    // The ring drawn into the corona's texture: x of the texture coordinates runs round the ring, y outward. The
    // noise gives the streamers (two octaves drifting slowly), the mask the fall-off from the limb outward.
    private static ShaderDefinition CoronaGenerator() => new()
    {
        Name = CoronaGeneratorName,
        Properties =
        [
            ShaderProperty.Texture(Material.MainTextureName),
            ShaderProperty.Texture("_MaskTex"),
            ShaderProperty.Colour(Material.MainColourName, Rgba.White),
        ],
        Tags = s_effectTags,
        Passes =
        [
            new ShaderPass
            {
                // The noise is sampled at 3 and 7 times the x coordinate. Whole numbers make both
                // octaves meet where the ring closes, provided the noise texture repeats; a factor
                // such as 3.5 would show a seam. The octaves drift in opposite directions, so the
                // pattern changes shape and does not merely rotate. Streamers run from 0.55 (noise
                // 0) to 1.0 (noise 1), so the corona never breaks into gaps. Alpha keeps the mask
                // without the streamers, and the corona planes use it to shape their fade colour.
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
                    uniform sampler2D _MaskTex;
                    uniform vec4 _Color;
                    in vec2 v_Uv;
                    out vec4 o_Colour;
                    void main()
                    {
                        float drift = rd_Time.y * 0.05;
                        float n1 = texture(_MainTex, vec2(v_Uv.x * 3.0 + drift, v_Uv.y * 0.35)).r;
                        float n2 = texture(_MainTex, vec2(v_Uv.x * 7.0 - drift, v_Uv.y * 0.6 + 0.5)).r;
                        float streamers = 0.55 + 0.45 * (0.65 * n1 + 0.35 * n2);
                        float mask = texture(_MaskTex, vec2(v_Uv.y, 0.5)).r;
                        o_Colour = vec4(_Color.rgb * streamers * mask, mask);
                    }
                    """,
                State = RenderState.Opaque with { DepthTest = DepthTest.Off, DepthWrite = false, Cull = CullMode.Off },
            },
        ],
    };

    /// <summary>
    /// Shared by the corona planes and the halo, so both must declare _WorldPosition, _FakeDistance
    /// and the keyword. Vertices are scaled about _WorldPosition, which therefore has to be the
    /// effect's centre: with _FakeDistance 3, a vertex 10 units away moves to 30, while the centre
    /// stays put. v_Facing is 1 for a plane seen face-on and 0 edge-on, with abs making both sides
    /// equal. It is measured from the centre, so a flat plane gets one value throughout. A mesh
    /// without normals gets 1 and does not fade.
    /// </summary>
    private const string PlanesVertex = """
        uniform vec4 _WorldPosition;
        uniform float _FakeDistance;
        out vec2 v_Uv;
        out float v_Facing;
        void main()
        {
            vec4 world = rd_Model * vec4(in_Position, 1.0);
        #ifdef FAKE_DISTANCE
            // A star smaller on screen than the fake-distance limit keeps its effects at that size.
            world.xyz = _WorldPosition.xyz + (world.xyz - _WorldPosition.xyz) * _FakeDistance;
        #endif
            gl_Position = rd_Projection * rd_View * world;
            v_Uv = in_Uv;
            vec3 n = length(in_Normal) > 0.0 ? normalize(mat3(rd_Model) * in_Normal) : vec3(0.0);
            v_Facing = length(n) > 0.0 ? abs(dot(n, normalize(rd_CameraPosition - _WorldPosition.xyz))) : 1.0;
        }
        """;

    /// <summary>
    /// Shows the texture painted by the corona generator on planes through the star. The black
    /// default texture adds no light until the generated one is bound. _FadeColor works by its
    /// alpha: 0 leaves the corona as it is, and 1 replaces it with the fade colour shaped by the
    /// texture's alpha, so fading to black makes the additive planes vanish.
    /// </summary>
    private static ShaderDefinition CoronaPlanes() => new()
    {
        Name = CoronaPlanesName,
        Properties =
        [
            ShaderProperty.Texture(Material.MainTextureName, "black"),
            ShaderProperty.Colour(Material.MainColourName, Rgba.White),
            ShaderProperty.Vector("_WorldPosition", new Vec4(0f, 0f, 0f, 0f)),
            ShaderProperty.Float("_FadePower", 2f),
            ShaderProperty.Float("_ClipPower", 2f),
            ShaderProperty.Float("_FakeDistance", 1f),
            ShaderProperty.Colour("_FadeColor", new Rgba(0f, 0f, 0f, 0f)),
        ],
        Tags = s_effectTags,
        KeywordGroups = [[FakeDistanceKeyword]],
        Passes =
        [
            new ShaderPass
            {
                // With both powers at their default of 2, a plane turned 60 degrees away has
                // facing 0.5 and keeps 0.25 of its light. The clip doubles the distance r from the
                // texture's centre: r = 0.25 gives 0.5 squared, or 0.25, and from r = 0.5 outward
                // nothing is clipped. This needs texture coordinates with (0.5, 0.5) at the star's
                // centre. The final 0.25 holds down the sum of several overlapping planes.
                VertexSource = PlanesVertex,
                // Planes seen edge-on fade (facing ^ _FadePower); the plane's inner part, which the star's disc
                // covers, is clipped softly (distance from the centre ^ _ClipPower).
                FragmentSource = """
                    uniform sampler2D _MainTex;
                    uniform vec4 _Color;
                    uniform float _FadePower;
                    uniform float _ClipPower;
                    uniform vec4 _FadeColor;
                    in vec2 v_Uv;
                    in float v_Facing;
                    out vec4 o_Colour;
                    void main()
                    {
                        vec4 t = texture(_MainTex, v_Uv);
                        float r = clamp(length(v_Uv * 2.0 - 1.0), 0.0, 1.0);
                        float k = pow(v_Facing, _FadePower) * pow(clamp(r * 2.0, 0.0, 1.0), _ClipPower);
                        vec3 c = mix(t.rgb * _Color.rgb, _FadeColor.rgb * t.a, _FadeColor.a);
                        o_Colour = vec4(c * k * _Color.a * 0.25, 0.0);
                    }
                    """,
                State = RenderState.Additive,
            },
        ],
    };

    /// <summary>
    /// Differs from the corona planes in having no edge-on fade, no inner clip and no 0.25 factor.
    /// The depth test is off, so the glow is added whatever depth is already stored, and the star's
    /// own sphere cannot cut into it.
    /// </summary>
    private static ShaderDefinition Halo() => new()
    {
        Name = HaloName,
        Properties =
        [
            ShaderProperty.Texture(Material.MainTextureName, "black"),
            ShaderProperty.Colour(Material.MainColourName, Rgba.White),
            ShaderProperty.Vector("_WorldPosition", new Vec4(0f, 0f, 0f, 0f)),
            ShaderProperty.Float("_FakeDistance", 1f),
            ShaderProperty.Colour("_FadeColor", new Rgba(0f, 0f, 0f, 0f)),
        ],
        Tags = s_effectTags,
        KeywordGroups = [[FakeDistanceKeyword]],
        Passes =
        [
            new ShaderPass
            {
                // The vertex stage is used here for its scaling about the centre, so the halo
                // grows by the same rule as the corona when the keyword is on. Its v_Facing output
                // is declared below but does not enter the colour.
                VertexSource = PlanesVertex,
                FragmentSource = """
                    uniform sampler2D _MainTex;
                    uniform vec4 _Color;
                    uniform vec4 _FadeColor;
                    in vec2 v_Uv;
                    in float v_Facing;
                    out vec4 o_Colour;
                    void main()
                    {
                        vec4 t = texture(_MainTex, v_Uv);
                        vec3 c = mix(t.rgb * _Color.rgb, _FadeColor.rgb * t.a, _FadeColor.a);
                        o_Colour = vec4(c * _Color.a, 0.0);
                    }
                    """,
                State = RenderState.Additive with { DepthTest = DepthTest.Off },
            },
        ],
    };

    // Each vertex carries its delay and its period in the second texture coordinates: the flare rises and falls once
    // per period (sin of the phase), starting after its delay; x of the first coordinates runs across, y along it.
    private static ShaderDefinition Prominence() => new()
    {
        Name = ProminenceName,
        Properties =
        [
            ShaderProperty.Colour(Material.MainColourName, Rgba.White),
            ShaderProperty.Float("_DistanceFade", 1f),
            ShaderProperty.Colour("_FadeColor", new Rgba(0f, 0f, 0f, 0f)),
        ],
        Tags = s_effectTags,
        Passes =
        [
            new ShaderPass
            {
                // With delay 2 and period 4, life is 0 at time 1, 0.71 at time 3 (phase 0.25), 1
                // at time 4 and 0 again at time 6, where the next cycle starts. The lower limit of
                // 0.1 prevents a division by zero for a vertex without a period. Life stretches z
                // from 0.3 to full height, lifts the middle of the flare along y and multiplies
                // the brightness, so a resting flare adds no light. Delays and periods are in
                // units of rd_Time.x, while the corona's drift reads rd_Time.y.
                VertexSource = """
                    out vec2 v_Uv;
                    out float v_Life;
                    void main()
                    {
                        float period = max(in_Uv2.y, 0.1);
                        float phase = fract(max(rd_Time.x - in_Uv2.x, 0.0) / period);
                        float life = rd_Time.x < in_Uv2.x ? 0.0 : sin(3.14159265 * phase);
                        vec3 p = in_Position;
                        p.z *= 0.3 + 0.7 * life;
                        p.y += 0.15 * sin(3.14159265 * in_Uv.y) * life;
                        gl_Position = rd_ModelViewProjection * vec4(p, 1.0);
                        v_Uv = in_Uv;
                        v_Life = life;
                    }
                    """,
                FragmentSource = """
                    uniform vec4 _Color;
                    uniform float _DistanceFade;
                    uniform vec4 _FadeColor;
                    in vec2 v_Uv;
                    in float v_Life;
                    out vec4 o_Colour;
                    void main()
                    {
                        float across = 1.0 - abs(v_Uv.x * 2.0 - 1.0);
                        float k = across * across * (1.0 - v_Uv.y) * v_Life * _DistanceFade;
                        vec3 c = mix(_Color.rgb, _FadeColor.rgb, _FadeColor.a);
                        o_Colour = vec4(c * k * _Color.a * 4.0, 0.0);
                    }
                    """,
                State = RenderState.Additive,
            },
        ],
    };

    // Replacement passes by "RenderType": the star white, every solid body black (it hides the star behind it).
    private static ShaderDefinition GlareMask()
    {
        // The three passes share this plain transform and differ only in tag and colour. It does
        // not apply the fake-distance scaling, so bodies enter the mask at their true size.
        const string vertex = """
            void main()
            {
                gl_Position = rd_ModelViewProjection * vec4(in_Position, 1.0);
            }
            """;
        // A pass is picked by matching its tag with the render type of the shader being replaced.
        // The passes use the opaque state even for transparent bodies, so depth decides which body
        // owns a pixel, and a transparent planet hides the star completely. A new render type for
        // solid bodies needs a black pass here, or such a body would no longer block the glare.
        return new ShaderDefinition
        {
            Name = GlareMaskName,
            Tags = new Dictionary<string, string> { ["RenderType"] = "Opaque" },
            Passes =
            [
                new ShaderPass
                {
                    // The star's own shader must carry this same tag. White means 1 in the red
                    // channel, the one the composite pass reads.
                    Tags = new Dictionary<string, string> { ["RenderType"] = StarRenderType },
                    VertexSource = vertex,
                    FragmentSource = "out vec4 o_Colour;\nvoid main() { o_Colour = vec4(1.0); }\n",
                    State = RenderState.Opaque,
                },
                new ShaderPass
                {
                    Tags = new Dictionary<string, string> { ["RenderType"] = "Transparent" },
                    VertexSource = vertex,
                    FragmentSource = "out vec4 o_Colour;\nvoid main() { o_Colour = vec4(0.0); }\n",
                    State = RenderState.Opaque,
                },
                new ShaderPass
                {
                    Tags = new Dictionary<string, string> { ["RenderType"] = "Opaque" },
                    VertexSource = vertex,
                    FragmentSource = "out vec4 o_Colour;\nvoid main() { o_Colour = vec4(0.0); }\n",
                    State = RenderState.Opaque,
                },
            ],
        };
    }

    /// <summary>
    /// Used by the three glare passes and the comet tail. Positions go through the current matrices
    /// and are not taken as clip coordinates, so whoever draws a full-screen quad has to set
    /// matrices that make it cover the target.
    /// </summary>
    private const string BlitVertex = """
        out vec2 v_Uv;
        void main()
        {
            gl_Position = rd_ModelViewProjection * vec4(in_Position, 1.0);
            v_Uv = in_Uv;
        }
        """;

    /// <summary>
    /// The axis is GLSL text spliced in before the multiplication by the texel size, so it must be
    /// an expression of type vec2. Two passes of 7 taps replace the 49 of a square kernel. The
    /// weights add up to 0.2270 + 2 * (0.1945 + 0.1216 + 0.0541) = 0.9674, and dividing by that
    /// keeps an evenly white area at 1; a changed weight needs a new divisor. With a spacing of 2
    /// the outermost taps lie 6 texels away, and with the default 0 the image stays as it was.
    /// </summary>
    private static string BlurFragment(string axis) => """
        uniform sampler2D _MainTex;
        uniform vec4 _MainTex_TexelSize;
        uniform vec4 _Parameter;
        in vec2 v_Uv;
        out vec4 o_Colour;
        void main()
        {
            // Seven taps of a Gaussian, _Parameter texels apart.
            vec2 step =
        """ + axis + """
         * _MainTex_TexelSize.xy;
            vec4 c = texture(_MainTex, v_Uv) * 0.2270;
            c += (texture(_MainTex, v_Uv + step) + texture(_MainTex, v_Uv - step)) * 0.1945;
            c += (texture(_MainTex, v_Uv + 2.0 * step) + texture(_MainTex, v_Uv - 2.0 * step)) * 0.1216;
            c += (texture(_MainTex, v_Uv + 3.0 * step) + texture(_MainTex, v_Uv - 3.0 * step)) * 0.0541;
            o_Colour = c / 0.9674;
        }
        """;

    // Pass 2, the composite over the Sun's rectangle: the blurred mask scattered outward along the lines from the
    // rectangle's centre (light shafts: samples toward the centre, each weaker), added to the screen in the glare's
    // colour, falling to zero at the circle the rectangle holds.
    private static ShaderDefinition GlareEffect()
    {
        // The blur passes replace their target's content, so they neither blend nor touch depth.
        // The composite takes the additive state instead, because it has to keep the screen
        // beneath it.
        var blit = RenderState.Opaque with { DepthTest = DepthTest.Off, DepthWrite = false, Cull = CullMode.Off };
        // Passes are told apart by position: 0 blurs along x, 1 along y and 2 composites, so
        // reordering them breaks callers that draw by index. Each stage reads the previous result
        // as _MainTex. The composite takes 24 samples, from the pixel itself to 23/24 of the way
        // to the centre. Their weights sum to about 11.8, so after the division by 16 the shafts
        // reach at most about 0.74. The fall-off is full up to r = 0.3, half at 0.65 and zero from
        // 1, which leaves no visible edge on the rectangle.
        return new ShaderDefinition
        {
            Name = GlareEffectName,
            Properties =
            [
                ShaderProperty.Texture(Material.MainTextureName, "black"),
                ShaderProperty.Vector("_Parameter", new Vec4(0f, 0f, 0f, 1f)),
                ShaderProperty.Colour("_GlareColor", new Rgba(1f, 0.93f, 0.8f, 1f)),
            ],
            Tags = s_effectTags,
            Passes =
            [
                new ShaderPass { VertexSource = BlitVertex, FragmentSource = BlurFragment("vec2(_Parameter.x, 0.0)"), State = blit },
                new ShaderPass { VertexSource = BlitVertex, FragmentSource = BlurFragment("vec2(0.0, _Parameter.y)"), State = blit },
                new ShaderPass
                {
                    VertexSource = BlitVertex,
                    FragmentSource = """
                        uniform sampler2D _MainTex;
                        uniform vec4 _GlareColor;
                        in vec2 v_Uv;
                        out vec4 o_Colour;
                        void main()
                        {
                            vec2 toCentre = vec2(0.5) - v_Uv;
                            float sum = 0.0;
                            float weight = 1.0;
                            for (int i = 0; i < 24; i++)
                            {
                                vec2 p = v_Uv + toCentre * (float(i) / 24.0);
                                sum += texture(_MainTex, p).r * weight;
                                weight *= 0.93;
                            }
                            float r = length(v_Uv * 2.0 - 1.0);
                            float fall = 1.0 - smoothstep(0.3, 1.0, r);
                            // The veil lies around the disc, not on it: inside the disc's edge (the blurred mask at
                            // half or more) the surface shows as drawn, so a close view keeps its limb and its detail.
                            float glare = sum / 16.0 * fall * (1.0 - smoothstep(0.2, 0.5, texture(_MainTex, v_Uv).r));
                            o_Colour = vec4(_GlareColor.rgb * glare * _GlareColor.a, 0.0);
                        }
                        """,
                    State = RenderState.Additive with { DepthTest = DepthTest.Off },
                },
            ],
        };
    }

    // The tail strip: x of the texture coordinates across (0.5 on the axis), y along (0 at the head's row 0); the
    // tail brightens from the coma and fades along its length and toward its edges.
    private static ShaderDefinition CometTail() => new()
    {
        Name = CometTailName,
        Properties =
        [
            ShaderProperty.Colour(Material.MainColourName, Rgba.White),
            ShaderProperty.Colour("_FadeColor", new Rgba(0f, 0f, 0f, 0f)),
        ],
        Tags = s_effectTags,
        Passes =
        [
            new ShaderPass
            {
                // The strip starts dark at y = 0 and reaches its full head brightness at 0.06,
                // which avoids a hard edge at the coma. A quarter of the way along, the axis keeps
                // 0.75 to the power 1.5, about 0.65; halfway to the side edge this drops to a
                // quarter of that, about 0.16. The clamp keeps the base of pow from going
                // negative, where GLSL leaves the result undefined.
                VertexSource = BlitVertex,
                FragmentSource = """
                    uniform vec4 _Color;
                    in vec2 v_Uv;
                    out vec4 o_Colour;
                    void main()
                    {
                        float across = 1.0 - abs(v_Uv.x * 2.0 - 1.0);
                        float head = smoothstep(0.0, 0.06, v_Uv.y);
                        float along = pow(1.0 - clamp(v_Uv.y, 0.0, 1.0), 1.5);
                        float k = across * across * head * along;
                        o_Colour = vec4(_Color.rgb * k * _Color.a, 0.0);
                    }
                    """,
                State = RenderState.Additive with { DepthTest = DepthTest.Off },
            },
        ],
    };

    /// <summary>
    /// Draws surface and clouds together in one pass on one sphere. The render type "Transparent"
    /// puts the body among those the glare mask draws black, so a clouded planet still hides the
    /// Sun's glare. With the black default cloud texture the cover is 0 and only the lit surface
    /// shows.
    /// </summary>
    private static ShaderDefinition Clouds() => new()
    {
        Name = CloudsName,
        Properties =
        [
            ShaderProperty.Texture(Material.MainTextureName),
            ShaderProperty.Texture("_CloudsTex", "black"),
            ShaderProperty.Colour(Material.MainColourName, Rgba.White),
            ShaderProperty.Colour("_CloudsColor", new Rgba(0.196f, 0.156f, 0.117f, 1f)),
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
                // Surface and clouds have separate scale and offset, so moving the offset of
                // _CloudsTex_ST drifts the clouds over a fixed surface. The normal is passed on
                // untransformed, so _LightDir must be given in the body's own space, pointing
                // toward the light; a zero vector lights the body evenly. Day and night meet
                // within about half a degree on either side of the terminator. With the default
                // intensities, ndotl 0.5 gives 0.2 + 0.8 * 0.5 = 0.6, while the night side is
                // black, since day multiplies the constant part too. Fading comes after lighting,
                // so it also covers the night side.
                VertexSource = """
                    uniform vec4 _MainTex_ST;
                    uniform vec4 _CloudsTex_ST;
                    out vec2 v_Uv;
                    out vec2 v_CloudsUv;
                    out vec3 v_Normal;
                    void main()
                    {
                        gl_Position = rd_ModelViewProjection * vec4(in_Position, 1.0);
                        v_Uv = in_Uv * _MainTex_ST.xy + _MainTex_ST.zw;
                        v_CloudsUv = in_Uv * _CloudsTex_ST.xy + _CloudsTex_ST.zw;
                        v_Normal = in_Normal;
                    }
                    """,
                // The surface lit as a solid body, with the drifting cloud layer laid over it in the cloud colour
                // (scaled up: the stored colour is the tint darkened to about a fifth).
                FragmentSource = """
                    uniform sampler2D _MainTex;
                    uniform sampler2D _CloudsTex;
                    uniform vec4 _Color;
                    uniform vec4 _CloudsColor;
                    uniform vec4 _LightDir;
                    uniform vec4 _ShadowIntensity;
                    uniform vec4 _FadeColor;
                    in vec2 v_Uv;
                    in vec2 v_CloudsUv;
                    in vec3 v_Normal;
                    out vec4 o_Colour;
                    void main()
                    {
                        vec4 c = texture(_MainTex, v_Uv) * _Color;
                        float clouds = texture(_CloudsTex, v_CloudsUv).r;
                        c.rgb = mix(c.rgb, min(_CloudsColor.rgb * 5.1, vec3(1.0)), clouds * _CloudsColor.a);
                        vec3 l = _LightDir.xyz;
                        float ndotl = length(l) > 0.0 ? dot(normalize(v_Normal), normalize(l)) : 1.0;
                        float day = smoothstep(-0.0087, 0.0087, ndotl);
                        c.rgb *= day * (_ShadowIntensity.x + _ShadowIntensity.y * max(ndotl, 0.0));
                        c.rgb = mix(c.rgb, _FadeColor.rgb, _FadeColor.a);
                        o_Colour = c;
                    }
                    """,
                State = RenderState.AlphaBlended with { DepthWrite = true },
            },
        ],
    };
}
