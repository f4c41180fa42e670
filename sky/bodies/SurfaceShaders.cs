/*
 * Builds ten shader definitions (GLSL text, property defaults, tags and render state) and puts
 * them into a host's shader library. Register is the way in: it calls one factory method per
 * shader and adds each result whose name the library does not hold yet, so it has to run before a
 * surface looks a shader up by name. The factories share no changing state, only the LocalVertex
 * text and two properties that give a fresh tag dictionary and the usual blend state. A property
 * reaches the GLSL by its name alone, so the declared string and the uniform must be renamed
 * together.
 */
using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The shaders of the special body surfaces, in GLSL 330: the Sun's two surfaces and its crown glow, the ring disc and
/// the ringed sphere it shadows, the Moon with the Earth's shadow, the ramp-lit solid, the interior
/// halves and the tomography grid.
/// </summary>
/// <remarks>
/// Each declares the properties its surface writes; like the other body shaders they place geometry with the engine's
/// model-view-projection, "mvp1" being declared for the surfaces to write.
/// </remarks>
public static class SurfaceShaders
{
    /// <summary>
    /// Each name constant is both the Name of its definition and the key that Register looks up, so
    /// changing one changes the key under which the shader is found. Some carry a prefix and some
    /// do not; the whole string is the key.
    /// </summary>
    public const string SunName = "Zendri/SunSurface";
    public const string SunGlowName = "Zendri/SunGlow";
    public const string Sun2Name = "SunSurface2";
    public const string RingName = "Zendri/Ring";
    public const string RingedName = "Zendri/RingedSolid";
    public const string MoonName = "Zendri/Moon";
    public const string NewSolidName = "Zendri/NewSolid";
    public const string InteriorName = "Zendri/Interior";
    public const string TomographyName = "TomographyModel";
    public const string InfoBodyName = "Zendri/TomographyInfoBody";

    // The camera in the model's frame, the model normal, and the cosine of the view angle at the limb.
    private const string LocalVertex = """
        uniform vec4 _MainTex_ST;
        out vec2 v_Uv;
        out vec3 v_Normal;
        out vec3 v_Local;
        out vec3 v_ToCamera;
        void main()
        {
            gl_Position = rd_ModelViewProjection * vec4(in_Position, 1.0);
            v_Uv = in_Uv * _MainTex_ST.xy + _MainTex_ST.zw;
            v_Normal = in_Normal;
            v_Local = in_Position;
            v_ToCamera = (rd_ModelInverse * vec4(rd_CameraPosition, 1.0)).xyz - in_Position;
        }
        """;

    /// <summary>
    /// Shared by the sphere shaders that keep the default culling. It copies the alpha-blended
    /// state and turns depth writing on, so that a translucent-queue sphere still leaves its depth
    /// behind for whatever is depth-tested after it. The ring and the info body build their own
    /// state instead, because they need both faces and do not ask for depth writes.
    /// </summary>
    private static RenderState Blended => RenderState.AlphaBlended with { DepthWrite = true };

    /// <summary>Registers every shader not registered yet with <paramref name="host"/>'s library.</summary>
    public static void Register(Host host)
    {
        // Checked first, so a null host fails here with the parameter's name and not at the
        // library access below.
        ArgumentNullException.ThrowIfNull(host);
        // The library belongs to the host, so registering with one host does nothing for another;
        // each host needs its own call.
        ShaderLibrary shaders = host.Rendering.Shaders;
        // The array is the full list of what gets registered: a new factory method has no effect
        // until it is added here. All ten definitions are built on every call, before the first
        // lookup, even when the library already holds them.
        foreach (ShaderDefinition d in (ShaderDefinition[])[Sun(), SunGlow(), Sun2(), Ring(), Ringed(), Moon(), NewSolid(), Interior(), Tomography(), InfoBody()])
        {
            // Makes repeated calls harmless: a name that is already present is skipped. The test
            // is on the name only, so a definition registered earlier under the same name stays in
            // place, whatever its content.
            if (shaders.Find(d.Name) is null)
            {
                shaders.Register(d);
            }
        }
    }

    /// <summary>
    /// Creates a new dictionary on each read, so no two definitions share one and a change to the
    /// tags of one shader cannot leak into another.
    /// </summary>
    private static Dictionary<string, string> Transparent => new() { ["RenderType"] = "Transparent", ["Queue"] = "Transparent" };

    /// <summary>
    /// The default _FadeColor has alpha 0, which makes the final mix return the shaded colour
    /// untouched; alpha 1 would replace it completely, and values between cross-fade. The fade
    /// changes colour only and leaves the alpha as the rim left it.
    /// </summary>
    private static ShaderDefinition Sun() => new()
    {
        Name = SunName,
        Properties =
        [
            ShaderProperty.Texture(Material.MainTextureName), ShaderProperty.Texture("_DetailLTex"), ShaderProperty.Texture("_DetailRTex"),
            ShaderProperty.Texture("_LightTex"), ShaderProperty.Colour(Material.MainColourName, Rgba.White), ShaderProperty.Float("_AAFactor", 1f),
            ShaderProperty.Colour("_FadeColor", new Rgba(0f, 0f, 0f, 0f)), ShaderProperty.Matrix("mvp1"),
        ],
        Tags = Transparent,
        Passes =
        [
            new ShaderPass
            {
                // mu is 1 where the surface faces the camera and 0 at the limb, so the limb factor
                // runs from 1.0 through 0.7 at mu 0.5 down to 0.4. The detail product scales the
                // colour between 0.75 and 1.25, and the ramp has a 35 percent say. Alpha reaches 1
                // at mu = _AAFactor / 40: 0.025 for a factor of 1, 0.1 for 4. v_Uv already carries
                // the main texture's scale and offset, so the detail layers' own scales multiply
                // on top of it.
                VertexSource = LocalVertex,
                FragmentSource = """
                    uniform sampler2D _MainTex;
                    uniform sampler2D _DetailLTex;
                    uniform sampler2D _DetailRTex;
                    uniform sampler2D _LightTex;
                    uniform vec4 _DetailLTex_ST;
                    uniform vec4 _DetailRTex_ST;
                    uniform vec4 _Color;
                    uniform float _AAFactor;
                    uniform vec4 _FadeColor;
                    in vec2 v_Uv;
                    in vec3 v_Normal;
                    in vec3 v_ToCamera;
                    out vec4 o_Colour;
                    void main()
                    {
                        // Two detail layers sliding against each other, darkened towards the limb (Eddington's law, u = 0.6),
                        // the rim softened over _AAFactor times the width of a pixel.
                        vec2 uv = v_Uv;
                        float dl = texture(_DetailLTex, uv * _DetailLTex_ST.xy + _DetailLTex_ST.zw).r;
                        float dr = texture(_DetailRTex, uv * _DetailRTex_ST.xy + _DetailRTex_ST.zw).r;
                        float mu = clamp(dot(normalize(v_Normal), normalize(v_ToCamera)), 0.0, 1.0);
                        float limb = 1.0 - 0.6 * (1.0 - mu);
                        vec3 ramp = texture(_LightTex, vec2(0.5, clamp(mu, 0.02, 0.98))).rgb;
                        vec4 c = texture(_MainTex, uv) * _Color;
                        c.rgb *= limb * (0.75 + 0.5 * (dl * dr)) * mix(vec3(1.0), ramp, 0.35);
                        c.a *= clamp(mu * 40.0 / max(_AAFactor, 1.0), 0.0, 1.0);
                        c.rgb = mix(c.rgb, _FadeColor.rgb, _FadeColor.a);
                        o_Colour = c;
                    }
                    """,
                State = Blended,
            },
        ],
    };

    /// <summary>
    /// Meant for a flat quad whose texture coordinates run from 0 to 1. It has no texture, as the
    /// whole shape comes from the distance to the quad's centre, and its only tuning is the colour.
    /// </summary>
    private static ShaderDefinition SunGlow() => new()
    {
        Name = SunGlowName,
        Properties = [ShaderProperty.Colour(Material.MainColourName, Rgba.White), ShaderProperty.Matrix("mvp1")],
        Tags = Transparent,
        Passes =
        [
            new ShaderPass
            {
                // v_Corner is 0 at the quad's centre and 1 at the middle of each side, so the
                // covered disc of radius 0.5 spans half the quad's width, and the quad must be
                // sized twice as wide as the disc. The crown is 0 inside, about 0.89 at r = 0.52
                // where the smoothstep has finished, and exp(-3), about 0.05, at r = 1. Culling is
                // off, so the quad shows whichever way it faces.
                VertexSource = """
                    out vec2 v_Corner;
                    void main()
                    {
                        gl_Position = rd_ModelViewProjection * vec4(in_Position, 1.0);
                        v_Corner = in_Uv * 2.0 - 1.0;
                    }
                    """,
                FragmentSource = """
                    uniform vec4 _Color;
                    in vec2 v_Corner;
                    out vec4 o_Colour;
                    void main()
                    {
                        // The crown: dark inside the covered disc, a bright ring at its rim fading outwards.
                        float r = length(v_Corner);
                        float crown = r < 0.5 ? 0.0 : exp(-(r - 0.5) * 6.0) * smoothstep(0.48, 0.52, r);
                        o_Colour = vec4(_Color.rgb * crown, _Color.a * crown);
                    }
                    """,
                State = RenderState.Additive with { Cull = CullMode.Off },
            },
        ],
    };

    /// <summary>
    /// The detail and activity colours are vectors and not colours because they hold radiances
    /// above 1. _Density has two jobs: it scales the exposure and, divided by 10 and capped at 1,
    /// the alpha, so 5 gives half opacity while 20 stays opaque and only gets brighter. A _MoonDisc
    /// with w at 0, the default, turns the Moon's cover off; otherwise xyz is the disc's centre and
    /// w its radius, both in the units of the unenlarged model.
    /// </summary>
    private static ShaderDefinition Sun2() => new()
    {
        Name = Sun2Name,
        Properties =
        [
            ShaderProperty.Float("_Power", 3f), ShaderProperty.Float("_Density", 10f), ShaderProperty.Vector("_AnimPhase", new Vec4(0f, 0.5f, 1f, 0f)),
            ShaderProperty.Vector("_DetailColor", new Vec4(14f, 4f, 0.8f, 0f)), ShaderProperty.Vector("_Detail2Color", new Vec4(0.05f, 0.05f, 0f, 0f)),
            ShaderProperty.Vector("_ActivityColor", new Vec4(7f, 2f, 0.4f, 0f)), ShaderProperty.Float("_FakeDistance", 1f),
            ShaderProperty.Vector("_MoonDisc", new Vec4(0f, 0f, 0f, 0f)),
            ShaderProperty.Texture("_DetailLTex"), ShaderProperty.Texture("_DetailRTex"), ShaderProperty.Colour(Material.MainColourName, Rgba.White),
            ShaderProperty.Colour("_FadeColor", new Rgba(0f, 0f, 0f, 0f)), ShaderProperty.Matrix("mvp1"),
        ],
        // Drawn as a star into the Sun glare's mask.
        Tags = new Dictionary<string, string> { ["RenderType"] = SolarEffectShaders.StarRenderType, ["Queue"] = "Transparent" },
        KeywordGroups = [["FAKE_DISTANCE"]],
        Passes =
        [
            new ShaderPass
            {
                // With FAKE_DISTANCE on, the vertex stage multiplies the position by _FakeDistance
                // and MoonCover divides it out again, so the factor must not be 0 and both stages
                // must see the same value. v_ToCamera + v_Local gives back the camera's position
                // in the model's frame, so axis is the same for every point of the sphere.
                VertexSource = """
                    uniform float _FakeDistance;
                    out vec3 v_Normal;
                    out vec3 v_ToCamera;
                    out vec3 v_Local;
                    out vec2 v_Uv;
                    void main()
                    {
                        vec3 p = in_Position;
                    #ifdef FAKE_DISTANCE
                        p *= _FakeDistance;
                    #endif
                        gl_Position = rd_ModelViewProjection * vec4(p, 1.0);
                        v_Normal = in_Normal;
                        v_Uv = in_Uv;
                        v_Local = p;
                        v_ToCamera = (rd_ModelInverse * vec4(rd_CameraPosition, 1.0)).xyz - p;
                    }
                    """,
                FragmentSource = """
                    uniform float _Power;
                    uniform float _Density;
                    uniform vec4 _AnimPhase;
                    uniform vec4 _DetailColor;
                    uniform vec4 _Detail2Color;
                    uniform vec4 _ActivityColor;
                    uniform sampler2D _DetailLTex;
                    uniform sampler2D _DetailRTex;
                    uniform vec4 _DetailLTex_ST;
                    uniform vec4 _DetailRTex_ST;
                    uniform vec4 _Color;
                    uniform vec4 _FadeColor;
                    uniform vec4 _MoonDisc;
                    uniform float _FakeDistance;
                    in vec3 v_Normal;
                    in vec3 v_ToCamera;
                    in vec3 v_Local;
                    in vec2 v_Uv;
                    out vec4 o_Colour;

                    // The share of this point of the disc that the Moon covers: the point taken back to the true sphere
                    // (an enlarged sphere maps onto the true one from its centre), projected onto the plane through the
                    // centre that faces the camera, against the Moon's disc on that plane.
                    float MoonCover()
                    {
                        if (_MoonDisc.w <= 0.0)
                        {
                            return 0.0;
                        }

                        vec3 q = v_Local;
                    #ifdef FAKE_DISTANCE
                        q /= _FakeDistance;
                    #endif
                        vec3 axis = normalize(v_ToCamera + v_Local);
                        vec3 onPlane = q - dot(q, axis) * axis;
                        float edge = length(onPlane - _MoonDisc.xyz) - _MoonDisc.w;
                        float aa = max(fwidth(edge), 1e-5);
                        return 1.0 - smoothstep(-aa, aa, edge);
                    }

                    void main()
                    {
                        // Granulation from the two detail layers, cross-faded over the animation phases; the colours are
                        // radiances above 1, brought to the screen by 1 - exp(-x); the limb darkens as mu^(1/_Power).
                        vec3 n = normalize(v_Normal);
                        float mu = clamp(dot(n, normalize(v_ToCamera)), 0.0, 1.0);
                        float a = texture(_DetailLTex, v_Uv * _DetailLTex_ST.xy + _DetailLTex_ST.zw + vec2(_AnimPhase.x, 0.0)).r;
                        float b = texture(_DetailRTex, v_Uv * _DetailRTex_ST.xy + _DetailRTex_ST.zw - vec2(_AnimPhase.y, 0.0)).r;
                        float grain = mix(a, b, _AnimPhase.z);
                        float limb = pow(max(mu, 0.0001), 1.0 / max(_Power, 0.01));
                        vec3 radiance = (_DetailColor.rgb * (0.6 + 0.4 * grain) + _ActivityColor.rgb * grain * grain * 0.1) * limb
                            + _Detail2Color.rgb * (1.0 - mu);
                        vec3 c = 1.0 - exp(-radiance * (_Density / 10.0) * 0.35);
                        c = mix(c, _FadeColor.rgb, _FadeColor.a);
                        c *= 1.0 - MoonCover();
                        o_Colour = vec4(c * _Color.rgb, _Color.a * clamp(_Density / 10.0, 0.0, 1.0));
                    }
                    """,
                State = Blended,
            },
        ],
    };

    /// <summary>
    /// Shading works in the model's frame, so _LightDir must be given in that frame. With the
    /// default _ShadowIntensity the light factor is 0.2 + 0.8 * clamp(4 * abs(y), 0.25, 1): 0.4
    /// when the Sun lies in the ring plane, and the full 1.0 once abs(y) reaches 0.25. The abs
    /// lights both faces of the disc alike. The black default for _ShadowTex leaves the ring
    /// unshadowed until a surface sets a texture.
    /// </summary>
    private static ShaderDefinition Ring() => new()
    {
        Name = RingName,
        Properties =
        [
            ShaderProperty.Texture(Material.MainTextureName), ShaderProperty.Texture("_ShadowTex", "black"), ShaderProperty.Colour(Material.MainColourName, Rgba.White),
            ShaderProperty.Vector("_LightDir", new Vec4(0f, 1f, 0f, 0f)), ShaderProperty.Vector("_ShadowIntensity", new Vec4(0.2f, 0.8f, 0f, 0f)),
            ShaderProperty.Colour("_FadeColor", new Rgba(0f, 0f, 0f, 0f)), ShaderProperty.Matrix("mvp1"),
        ],
        Tags = Transparent,
        Passes =
        [
            new ShaderPass
            {
                // The mesh has to lie in the xz plane with u growing linearly from 0 at 0.55 of
                // the outer radius to 1 at the outer edge. Only then does dividing the point's
                // radius by 0.55 + 0.45 * u give the same outer radius everywhere: a point at u =
                // 0 and radius 0.55 yields 1, as does one at u = 1 and radius 1. Other proportions
                // would distort the planet's shadow. Full shade still leaves a tenth of the light.
                VertexSource = """
                    out vec2 v_Uv;
                    out vec3 v_Local;
                    void main()
                    {
                        gl_Position = rd_ModelViewProjection * vec4(in_Position, 1.0);
                        v_Uv = in_Uv;
                        v_Local = in_Position;
                    }
                    """,
                FragmentSource = """
                    uniform sampler2D _MainTex;
                    uniform sampler2D _ShadowTex;
                    uniform vec4 _ShadowTex_ST;
                    uniform vec4 _Color;
                    uniform vec4 _LightDir;
                    uniform vec4 _ShadowIntensity;
                    uniform vec4 _FadeColor;
                    in vec2 v_Uv;
                    in vec3 v_Local;
                    out vec4 o_Colour;
                    void main()
                    {
                        // u runs across the ring from the inner to the outer edge. The disc turns so that its +z axis points
                        // away from the Sun; the planet's shadow is read at (x, z) of the outer radius, z stretched by the
                        // texture's v scale (the Sun's elevation).
                        vec4 c = texture(_MainTex, vec2(v_Uv.x, 0.5)) * _Color;
                        float outer = max(length(v_Local.xz) / max(v_Uv.x * 0.45 + 0.55, 0.001), 0.001);
                        vec2 p = v_Local.xz / outer;
                        float shade = p.y > 0.0 ? texture(_ShadowTex, vec2(p.x * 0.5 + 0.5, p.y * _ShadowTex_ST.y)).r : 0.0;
                        float lit = _ShadowIntensity.x + _ShadowIntensity.y * clamp(abs(_LightDir.y) * 4.0, 0.25, 1.0);
                        c.rgb *= lit * (1.0 - 0.9 * shade);
                        c.rgb = mix(c.rgb, _FadeColor.rgb, _FadeColor.a);
                        o_Colour = c;
                    }
                    """,
                State = RenderState.AlphaBlended with { Cull = CullMode.Off },
            },
        ],
    };

    /// <summary>
    /// shadowValues.x is the ring's inner radius as a share of the outer one, and shadowValues.y is
    /// the factor that stretches the band from there to 1 over the whole profile texture, that is 1
    /// / (1 - x). The two must be changed together: the defaults 0.5 and 2 put a radius of 0.75 at
    /// 0.5, the middle of the profile. _ShadowScale multiplies the measured radius before that
    /// comparison.
    /// </summary>
    private static ShaderDefinition Ringed() => new()
    {
        Name = RingedName,
        Properties =
        [
            ShaderProperty.Texture(Material.MainTextureName), ShaderProperty.Colour(Material.MainColourName, Rgba.White),
            ShaderProperty.Vector("_LightDir", new Vec4(0f, 0f, -1f, 0f)), ShaderProperty.Vector("_ShadowIntensity", new Vec4(0.2f, 0.8f, 0f, 0f)),
            ShaderProperty.Colour("_FadeColor", new Rgba(0f, 0f, 0f, 0f)), ShaderProperty.Matrix("shadowMatrix"),
            ShaderProperty.Vector("shadowValues", new Vec4(0.5f, 2f, 41f, 0f)), ShaderProperty.Texture("shadowTexture", "black"),
            ShaderProperty.Float("_ShadowScale", 1f), ShaderProperty.Matrix("mvp1"),
        ],
        Tags = Transparent,
        Passes =
        [
            new ShaderPass
            {
                // The normal is passed on in the model's frame, so _LightDir must be in it too and
                // point towards the Sun. A zero direction counts as full light. The terminator is
                // about one degree wide, since 0.0087 is the sine of half a degree. The first
                // _ShadowIntensity term is multiplied by day as well, so it does not light the
                // night side. The ring shadow needs v_Local.y and l.y of opposite sign; with the
                // Sun exactly in the ring plane the product is 0 and no shadow falls. A fully
                // opaque ring leaves a fifth of the light.
                VertexSource = """
                    uniform vec4 _MainTex_ST;
                    out vec2 v_Uv;
                    out vec3 v_Normal;
                    out vec3 v_Local;
                    void main()
                    {
                        gl_Position = rd_ModelViewProjection * vec4(in_Position, 1.0);
                        v_Uv = in_Uv * _MainTex_ST.xy + _MainTex_ST.zw;
                        v_Normal = in_Normal;
                        v_Local = in_Position;
                    }
                    """,
                FragmentSource = """
                    uniform sampler2D _MainTex;
                    uniform sampler2D shadowTexture;
                    uniform mat4 shadowMatrix;
                    uniform vec4 shadowValues;
                    uniform float _ShadowScale;
                    uniform vec4 _Color;
                    uniform vec4 _LightDir;
                    uniform vec4 _ShadowIntensity;
                    uniform vec4 _FadeColor;
                    in vec2 v_Uv;
                    in vec3 v_Normal;
                    in vec3 v_Local;
                    out vec4 o_Colour;
                    void main()
                    {
                        vec4 c = texture(_MainTex, v_Uv) * _Color;
                        vec3 l = _LightDir.xyz;
                        float ndotl = length(l) > 0.0 ? dot(normalize(v_Normal), normalize(l)) : 1.0;
                        float day = smoothstep(-0.0087, 0.0087, ndotl);
                        // The ring's shadow: the point in the shadow cylinder's frame, where the ring's outer edge is the
                        // unit circle; between the inner and the outer radius the ring's opacity profile dims the light.
                        // Only points on the far side of the ring plane from the Sun are shadowed.
                        vec4 q = shadowMatrix * vec4(v_Local, 1.0);
                        float r = length(q.xy) * _ShadowScale;
                        float across = (r - shadowValues.x) * shadowValues.y;
                        float ring = (across > 0.0 && across < 1.0 && v_Local.y * l.y < 0.0) ? texture(shadowTexture, vec2(across, 0.5)).a : 0.0;
                        c.rgb *= day * (_ShadowIntensity.x + _ShadowIntensity.y * max(ndotl, 0.0)) * (1.0 - 0.8 * ring);
                        c.rgb = mix(c.rgb, _FadeColor.rgb, _FadeColor.a);
                        o_Colour = c;
                    }
                    """,
                State = Blended,
            },
        ],
    };

    /// <summary>
    /// _Umbra is also the switch for the Earth's shadow: at 0 the penumbra is left out too,
    /// whatever _Penumbra holds. _UmbraK and _PenumbraK are slopes per unit of distance; for a ramp
    /// that ends at its cap after a width w they have to be 0.6 / w and 0.4 / w. _FakeSize is the
    /// factor by which the Moon is drawn enlarged, with 1 meaning true size.
    /// </summary>
    private static ShaderDefinition Moon() => new()
    {
        Name = MoonName,
        Properties =
        [
            ShaderProperty.Texture(Material.MainTextureName), ShaderProperty.Texture("_ShadowTex"), ShaderProperty.Texture("_LightTex"),
            ShaderProperty.Colour(Material.MainColourName, Rgba.White), ShaderProperty.Vector("_LightDir", new Vec4(0f, 0f, -1f, 0f)),
            ShaderProperty.Vector("_ShadowIntensity", new Vec4(0.2f, 0.8f, 0f, 0f)), ShaderProperty.Float("_PhaseAlpha", 0.03f),
            ShaderProperty.Float("_SoftShadow", 2f), ShaderProperty.Float("_ShiftShadow", 0.5f), ShaderProperty.Float("_Brightness", 1f),
            ShaderProperty.Float("_FakeSize", 1f), ShaderProperty.Vector("_EarthShadowPoint", new Vec4(0f, 0f, 0f, 0f)),
            ShaderProperty.Float("_Umbra", 0f), ShaderProperty.Float("_Penumbra", 0f), ShaderProperty.Float("_UmbraK", 0f), ShaderProperty.Float("_PenumbraK", 0f),
            ShaderProperty.Float("_BumpIntensity", 0f), ShaderProperty.Float("_AAFactor", 3f), ShaderProperty.Float("_Landing", 1f),
            ShaderProperty.Colour("_FadeColor", new Rgba(0f, 0f, 0f, 0f)), ShaderProperty.Matrix("mvp1"),
        ],
        Tags = Transparent,
        Passes =
        [
            new ShaderPass
            {
                // Two frames are in use: the light is compared with the model-frame normal, while
                // the Earth's shadow is measured in world space, so _EarthShadowPoint must be a
                // world position and _LightDir a model-frame one. v_Centre is the model's origin
                // in the world, the same for every vertex. With _FakeSize 2, a point drawn 10
                // units from the centre is tested as if it were 5 away. _PhaseAlpha is the least
                // light the phase leaves; the eclipse factor comes after it and can go lower.
                // Penumbra alone, at its cap of 0.4, keeps about 0.62 of the red.
                VertexSource = """
                    uniform vec4 _MainTex_ST;
                    out vec2 v_Uv;
                    out vec3 v_Normal;
                    out vec3 v_World;
                    out vec3 v_Centre;
                    void main()
                    {
                        gl_Position = rd_ModelViewProjection * vec4(in_Position, 1.0);
                        v_Uv = in_Uv * _MainTex_ST.xy + _MainTex_ST.zw;
                        v_Normal = in_Normal;
                        v_World = (rd_Model * vec4(in_Position, 1.0)).xyz;
                        v_Centre = (rd_Model * vec4(0.0, 0.0, 0.0, 1.0)).xyz;
                    }
                    """,
                FragmentSource = """
                    uniform sampler2D _MainTex;
                    uniform sampler2D _LightTex;
                    uniform vec4 _Color;
                    uniform vec4 _LightDir;
                    uniform vec4 _ShadowIntensity;
                    uniform float _PhaseAlpha;
                    uniform float _SoftShadow;
                    uniform float _Brightness;
                    uniform float _FakeSize;
                    uniform vec4 _EarthShadowPoint;
                    uniform float _Umbra;
                    uniform float _Penumbra;
                    uniform float _UmbraK;
                    uniform float _PenumbraK;
                    uniform vec4 _FadeColor;
                    in vec2 v_Uv;
                    in vec3 v_Normal;
                    in vec3 v_World;
                    in vec3 v_Centre;
                    out vec4 o_Colour;
                    void main()
                    {
                        vec4 c = texture(_MainTex, v_Uv) * _Color * _Brightness;
                        vec3 l = _LightDir.xyz;
                        float ndotl = length(l) > 0.0 ? dot(normalize(v_Normal), normalize(l)) : 1.0;
                        float day = smoothstep(-0.01 * _SoftShadow, 0.01 * _SoftShadow, ndotl);
                        c.rgb *= max(day * (_ShadowIntensity.x + _ShadowIntensity.y * max(ndotl, 0.0)), _PhaseAlpha);
                        // The Earth's shadow: the point's distance from the shadow axis at the Moon's distance, in the Moon's
                        // true size (a drawn-enlarged Moon is measured back by _FakeSize); the umbra takes 0.6 of the light,
                        // the penumbra 0.4, the umbra keeping a dim red.
                        vec3 local = (v_World - v_Centre) / max(_FakeSize, 1e-6) + v_Centre;
                        float d = length(local - _EarthShadowPoint.xyz);
                        float pen = clamp((_Penumbra - d) * _PenumbraK, 0.0, 0.4);
                        float umb = clamp((_Umbra - d) * _UmbraK, 0.0, 0.6);
                        float dark = _Umbra > 0.0 ? pen + umb : 0.0;
                        c.rgb *= mix(vec3(1.0), vec3(0.06, 0.025, 0.015), dark);
                        c.rgb = mix(c.rgb, _FadeColor.rgb, _FadeColor.a);
                        o_Colour = c;
                    }
                    """,
                State = Blended,
            },
        ],
    };

    /// <summary>
    /// SHADOW_1 compiles in the shadow that another body throws on this one. _Shadow1SPNormal is
    /// zero by default and gets normalized, so the shadow values have to be written before the
    /// keyword is turned on. The black default _RimColor adds nothing, which keeps the rim off
    /// until a surface sets it.
    /// </summary>
    private static ShaderDefinition NewSolid() => new()
    {
        Name = NewSolidName,
        Properties =
        [
            ShaderProperty.Texture(Material.MainTextureName), ShaderProperty.Texture("_LightingLut"), ShaderProperty.Colour(Material.MainColourName, Rgba.White),
            ShaderProperty.Vector("_LightDir", new Vec4(0f, 0f, -1f, 0f)), ShaderProperty.Vector("_ShadowIntensity", new Vec4(0.2f, 0.8f, 0f, 0f)),
            ShaderProperty.Float("_Power", 3f), ShaderProperty.Float("_Density", 10f), ShaderProperty.Colour("_RimColor", new Rgba(0f, 0f, 0f, 0f)),
            ShaderProperty.Texture("_Shadow1Texture"), ShaderProperty.Vector("_Shadow1SP", default), ShaderProperty.Vector("_Shadow1SPNormal", default),
            ShaderProperty.Float("_Shadow1SPDistance", 0f), ShaderProperty.Float("_Shadow1ShadowSize", 0f), ShaderProperty.Float("_Shadow1PenumbraSize", 0f),
            ShaderProperty.Float("_Shadow1UmbraK", 0f), ShaderProperty.Float("_Shadow1PenumbraK", 0f), ShaderProperty.Vector("_ShadowSRPos", default),
            ShaderProperty.Colour("_FadeColor", new Rgba(0f, 0f, 0f, 0f)), ShaderProperty.Matrix("mvp1"),
        ],
        Tags = Transparent,
        KeywordGroups = [["SHADOW_1"]],
        Passes =
        [
            new ShaderPass
            {
                // The lighting ramp is read along v: 0 is the point facing away from the light,
                // 0.5 the terminator and 1 the point under the Sun, so the texture alone decides
                // how dark the night is. A zero _LightDir uses the normal itself and so reads the
                // ramp's bright end. With _Power 3 the rim is 0.125 where the view cosine is 0.5,
                // and only the lit side gets it. The shadow uses uniforms alone, so the whole body
                // dims evenly: for size 10 and penumbra 4, an offset of 6 reads t = 0, 8 reads 0.5
                // and 10 reads 1.
                VertexSource = LocalVertex,
                FragmentSource = """
                    uniform sampler2D _MainTex;
                    uniform sampler2D _LightingLut;
                    uniform sampler2D _Shadow1Texture;
                    uniform vec4 _Color;
                    uniform vec4 _LightDir;
                    uniform float _Power;
                    uniform float _Density;
                    uniform vec4 _RimColor;
                    uniform vec4 _Shadow1SP;
                    uniform vec4 _Shadow1SPNormal;
                    uniform float _Shadow1ShadowSize;
                    uniform float _Shadow1PenumbraSize;
                    uniform vec4 _ShadowSRPos;
                    uniform vec4 _FadeColor;
                    in vec2 v_Uv;
                    in vec3 v_Normal;
                    in vec3 v_ToCamera;
                    out vec4 o_Colour;
                    void main()
                    {
                        vec3 n = normalize(v_Normal);
                        vec3 l = length(_LightDir.xyz) > 0.0 ? normalize(_LightDir.xyz) : n;
                        float ndotl = dot(n, l);
                        vec3 ramp = texture(_LightingLut, vec2(0.5, clamp(ndotl * 0.5 + 0.5, 0.0, 1.0))).rgb;
                        vec4 c = texture(_MainTex, v_Uv) * _Color;
                        c.rgb *= ramp;
                        float rim = pow(1.0 - clamp(dot(n, normalize(v_ToCamera)), 0.0, 1.0), _Power) * clamp(_Density / 10.0, 0.0, 1.0);
                        c.rgb += _RimColor.rgb * rim * max(ndotl, 0.0);
                    #ifdef SHADOW_1
                        // Distance of the body's centre from the shadow axis, across the shadow's disc: through the ramp.
                        vec3 axis = normalize(_Shadow1SPNormal.xyz);
                        vec3 rel = _ShadowSRPos.xyz - _Shadow1SP.xyz;
                        float off = length(rel - axis * dot(rel, axis));
                        float t = clamp((off - (_Shadow1ShadowSize - _Shadow1PenumbraSize)) / max(_Shadow1PenumbraSize, 1e-6), 0.0, 1.0);
                        c.rgb *= texture(_Shadow1Texture, vec2(0.5, t)).rgb;
                    #endif
                        c.rgb = mix(c.rgb, _FadeColor.rgb, _FadeColor.a);
                        o_Colour = c;
                    }
                    """,
                State = Blended,
            },
        ],
    };

    /// <summary>
    /// There is no _FadeColor here, so this shader can be faded only through the alpha of its main
    /// colour.
    /// </summary>
    private static ShaderDefinition Interior() => new()
    {
        Name = InteriorName,
        Properties =
        [
            ShaderProperty.Texture(Material.MainTextureName), ShaderProperty.Colour(Material.MainColourName, Rgba.White),
            ShaderProperty.Vector("_LightDir", new Vec4(0f, 0f, -1f, 0f)), ShaderProperty.Float("_Scale", 0f), ShaderProperty.Float("_OffsetFactor", 0f),
            ShaderProperty.Texture("shadowTexture", "black"), ShaderProperty.Matrix("mvp1"),
        ],
        Tags = Transparent,
        Passes =
        [
            new ShaderPass
            {
                // The light factor runs from 0.25 on the side turned away to 1.0 under the Sun,
                // for example 0.625 at a cosine of 0.5, so the dark half stays readable. Culling
                // is off because a cut-open body shows its inner faces; the normal is not flipped
                // for them, so both sides of a face get the same light. Depth is written so that
                // nearer parts can cover farther ones.
                VertexSource = LocalVertex,
                FragmentSource = """
                    uniform sampler2D _MainTex;
                    uniform vec4 _Color;
                    uniform vec4 _LightDir;
                    in vec2 v_Uv;
                    in vec3 v_Normal;
                    out vec4 o_Colour;
                    void main()
                    {
                        vec3 l = length(_LightDir.xyz) > 0.0 ? normalize(_LightDir.xyz) : normalize(v_Normal);
                        float ndotl = dot(normalize(v_Normal), l);
                        vec4 c = texture(_MainTex, v_Uv) * _Color;
                        c.rgb *= 0.25 + 0.75 * max(ndotl, 0.0);
                        o_Colour = c;
                    }
                    """,
                State = RenderState.AlphaBlended with { DepthWrite = true, Cull = CullMode.Off },
            },
        ],
    };

    /// <summary>
    /// The mesh must fill a unit cube centred on the origin, since adding 0.5 turns positions into
    /// volume coordinates from 0 to 1. They are taken before the rotation, so the data turns with
    /// the slices. A point at (0.5, 0.5, 0.5) falls in tile 32, column 0 and row 4, and reads the
    /// texture at (0.0625, 0.5625). The 0.999 limit keeps z = 1 in tile 63, the last one. Adding
    /// with depth test and depth writes off makes the result independent of the order in which
    /// slices are drawn.
    /// </summary>
    private static ShaderDefinition Tomography() => new()
    {
        Name = TomographyName,
        Properties =
        [
            ShaderProperty.Texture(Material.MainTextureName), ShaderProperty.Colour(Material.MainColourName, Rgba.White), ShaderProperty.Float("_Fade", 1f),
            ShaderProperty.Matrix("_Rotation"),
        ],
        Tags = Transparent,
        Passes =
        [
            new ShaderPass
            {
                // The grid's slices turned by "_Rotation" about the volume's centre, seen by the square off-screen camera;
                // each slice adds the volume's density at its points, so the slices together read as a glowing cloud.
                VertexSource = """
                    uniform mat4 _Rotation;
                    out vec3 v_Volume;
                    void main()
                    {
                        vec3 p = (_Rotation * vec4(in_Position, 1.0)).xyz;
                        gl_Position = rd_ModelViewProjection * vec4(p, 1.0);
                        v_Volume = in_Position + 0.5;
                    }
                    """,
                FragmentSource = """
                    uniform sampler2D _MainTex;
                    uniform vec4 _Color;
                    uniform float _Fade;
                    in vec3 v_Volume;
                    out vec4 o_Colour;
                    void main()
                    {
                        // The volume is stored as 8 x 8 tiles of 32 x 32 (z = tile index).
                        float z = clamp(v_Volume.z, 0.0, 0.999) * 64.0;
                        float tile = floor(z);
                        vec2 uv = (vec2(mod(tile, 8.0), floor(tile / 8.0)) + clamp(v_Volume.xy, 0.0, 1.0)) / 8.0;
                        float density = texture(_MainTex, uv).r * _Fade;
                        o_Colour = vec4(_Color.rgb * density, density);
                    }
                    """,
                State = RenderState.Additive with { Cull = CullMode.Off, DepthTest = DepthTest.Off, DepthWrite = false },
            },
        ],
    };

    /// <summary>
    /// Shows a texture on a mesh without any lighting. It neither culls nor writes depth, so it is
    /// visible from both sides and does not hide what is drawn after it.
    /// </summary>
    private static ShaderDefinition InfoBody() => new()
    {
        Name = InfoBodyName,
        Properties = [ShaderProperty.Texture(Material.MainTextureName, "black"), ShaderProperty.Colour(Material.MainColourName, Rgba.White), ShaderProperty.Matrix("mvp1")],
        Tags = Transparent,
        Passes =
        [
            new ShaderPass
            {
                // The alpha of _Color multiplies the colour as well as the alpha, so lowering it
                // dims both at once: with a white colour at alpha 0.5, a texel with red 0.8 and
                // alpha 0.6 goes out as 0.4 and 0.3. The coordinates are passed on unscaled, so
                // the mesh's own mapping decides which part of the texture is seen.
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
                    in vec2 v_Uv;
                    out vec4 o_Colour;
                    void main()
                    {
                        vec4 c = texture(_MainTex, v_Uv);
                        o_Colour = vec4(c.rgb * _Color.rgb * _Color.a, c.a * _Color.a);
                    }
                    """,
                State = RenderState.AlphaBlended with { Cull = CullMode.Off, DepthWrite = false },
            },
        ],
    };
}
