using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The star field's shaders, in GLSL 330: the sprites of the bright and the faint layers, the selected-star marker
/// and the star trails. All draw additively at the star's unit direction through the shared matrix "mvp1"; the sprites
/// and the marker at the direction turned by the annual aberration ("_Aberration"), the trails at the direction itself.
/// </summary>
/// <remarks>
/// A sprite quad puts its four vertices at the star and spreads them to the corners in screen pixels. A bright-layer
/// star (uv2 = corner × (half its magnitude index, its brightness 25 × 10^(−m/5))) is drawn exactly when half its
/// magnitude index reaches "_Limit", in a quad of <see cref="StarsScript.FirstShaderRadius"/> of "_Scale" × that half; a
/// faint-layer star in a quad of "_Scale". Inside a bright star's quad its light follows the magnitude: the core disc
/// (the sprite texture, at most three smallest radii in radius) peaks by the star's own radius "_Scale" × brightness,
/// full from the largest sprite's radius up, and dims by the area where the quad is larger than that radius; the
/// light of a star whose own radius passes the largest sprite's goes into a glow that grows with its flux, worked out
/// in the fragment stage (the one texture read is the core's), in the same additive pass. Stars that are not drawn,
/// and stars behind the camera, are collapsed to a point outside the clip volume in the vertex stage, so the fragment
/// stage runs only for drawn stars.
/// </remarks>
public static class StarShaders
{
    public const string BrightName = "Lumetra/Stars";
    public const string FaintName = "Lumetra/FaintStars";
    public const string SelectedName = "Lumetra/SelectedStar";
    public const string TrailsName = "Lumetra/StarTrails";

    private const string Common = """
        uniform mat4 mvp1;
        // The observer's velocity over the speed of light in the star field's frame: the annual aberration turns each
        // star's unit direction u to normalize(u + beta) (first order; the terms in beta squared stay under 0.001").
        uniform vec3 _Aberration;
        vec3 apparent(vec3 u)
        {
            return normalize(u + _Aberration);
        }
        uniform float _Scale;
        uniform float _MinRadius;
        uniform float _MaxRadius;
        // A point outside every clip volume: the quad draws nothing.
        const vec4 Collapsed = vec4(2.0, 2.0, 2.0, 1.0);
        float firstShaderRadius(float r)
        {
            return r > _MinRadius ? min(8.0 * _MinRadius, r) : _MinRadius;
        }
        vec4 spread(vec4 clip, vec2 corner, float radiusPx)
        {
            clip.xy += corner * radiusPx * 2.0 * rd_ScreenSize.zw * clip.w;
            return clip;
        }
        """;

    // The glow: its strength, growing with the star's radius beyond the largest sprite's to this power, its most, and
    // its width in smallest radii; the core disc's largest radius in smallest radii.
    internal const float GlowGain = 0.5f;
    internal const float GlowPower = 1f;
    internal const float GlowMax = 16f;
    internal const float GlowWidth = 0.75f;
    internal const float CoreRadius = 3f;

    private static readonly string SpriteVertex = Common + Constants() + """

        uniform float _Limit;
        uniform float _IntTime;
        uniform float _FracTime;
        out vec2 v_Uv;
        out vec2 v_Core;
        out vec2 v_Quad;
        flat out float v_Intensity;
        flat out vec3 v_Glow;
        flat out vec3 v_Colour;
        float hash(vec3 p, float t)
        {
            return fract(sin(dot(p, vec3(12.9898, 78.233, 45.164)) * 43758.5453 + t * 1.618034));
        }
        void main()
        {
            vec4 clip = mvp1 * vec4(apparent(in_Position), 1.0);
            v_Uv = in_Uv;
            v_Glow = vec3(0.0, 1.0, 0.0);
            v_Colour = vec3(0.0);
        #ifdef BRIGHT_LAYER
            float half_mi = abs(in_Uv2.x);
            float brightness = abs(in_Uv2.y);
            vec2 corner = sign(in_Uv2);
            v_Quad = corner;
            v_Core = corner;
            if (half_mi < _Limit || clip.w <= 0.0)
            {
                gl_Position = Collapsed;
                v_Intensity = 0.0;
                return;
            }
            float radius = firstShaderRadius(_Scale * half_mi);
            // The star's own radius by its magnitude, without the magnitude index's bounds or the sprite's.
            float natural = _Scale * brightness;
            float cap = 8.0 * _MinRadius;
            // The core disc stays small; the quad's room beyond it is the glow's.
            float disc = min(radius, CoreRadius * _MinRadius);
            float grow = radius / disc;
            v_Core = corner * grow;
            vec2 cellCorner = (corner + 1.0) * 0.5;
            vec2 cell = floor(in_Uv * CellsPerAxis - cellCorner + 0.5);
            v_Uv = (cell + 0.5 + 0.5 * corner * grow) / CellsPerAxis;
            v_Colour = CellColours[int(cell.y) * 2 + int(cell.x)];
            // Peak by magnitude, full from the largest sprite's natural size up; a disc drawn larger than the star's
            // own size spreads its light, it does not add to it; stars just above the limit come in dimmer.
            v_Intensity = min(1.0, pow(natural / cap, 0.6)) * min(1.0, (natural / disc) * (natural / disc))
                * clamp(0.25 + half_mi - _Limit, 0.25, 1.0);
            // Above the largest sprite the light that does not fit goes into a soft glow that grows with the star.
            float over = natural / cap;
            float glow = over > 1.0 ? min(GlowMax, GlowGain * (pow(over, GlowPower) - 1.0)) : 0.0;
            float width = GlowWidth * _MinRadius * pow(max(over, 1.0), 0.2);
            v_Glow = vec3(glow, radius / width, 0.0);
        #ifdef TWINKLE_ON
            float a = hash(in_Position, _IntTime);
            float b = hash(in_Position, _IntTime + 1.0);
            v_Intensity *= 0.8 + 0.4 * mix(a, b, _FracTime);
        #endif
        #else
            vec2 corner = in_Uv2;
            v_Quad = corner;
            v_Core = corner;
            if (clip.w <= 0.0)
            {
                gl_Position = Collapsed;
                v_Intensity = 0.0;
                return;
            }
            float radius = _Scale;
            v_Intensity = 1.0;
        #endif
            gl_Position = spread(clip, corner, radius);
        }
        """;

    // One texture read: the core from the sprite texture, the glow worked out from the distance to the centre.
    private const string SpriteFragment = """
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        uniform float _Alpha;
        in vec2 v_Uv;
        in vec2 v_Core;
        in vec2 v_Quad;
        flat in float v_Intensity;
        flat in vec3 v_Glow;
        flat in vec3 v_Colour;
        out vec4 o_Colour;
        void main()
        {
            vec4 t = texture(_MainTex, v_Uv);
            float inside = step(max(abs(v_Core.x), abs(v_Core.y)), 1.0);
            float r2 = dot(v_Quad, v_Quad);
            float edge = max(0.0, 1.0 - r2);
            float glow = v_Glow.x * edge * edge / (1.0 + r2 * v_Glow.y * v_Glow.y);
            // Held at full in each channel before the tint, so a saturated star keeps the tint (night mode's red).
            vec3 light = min((t.rgb * inside + v_Colour * glow) * v_Intensity, vec3(1.0));
            o_Colour = vec4(light * _Color.rgb * (_Color.a * _Alpha), 0.0);
        }
        """;

    private const string MarkerFragment = """
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        uniform float _Alpha;
        in vec2 v_Uv;
        in float v_Intensity;
        out vec4 o_Colour;
        void main()
        {
            vec4 t = texture(_MainTex, v_Uv);
            o_Colour = vec4(t.rgb * _Color.rgb * (_Color.a * _Alpha * v_Intensity), 0.0);
        }
        """;

    private const string SelectedVertex = Common + """

        uniform float _AnimationTime;
        uniform float _Bright;
        out vec2 v_Uv;
        out float v_Intensity;
        void main()
        {
            vec4 clip = mvp1 * vec4(apparent(in_Position), 1.0);
            v_Uv = in_Uv;
            if (clip.w <= 0.0)
            {
                gl_Position = Collapsed;
                v_Intensity = 0.0;
                return;
            }
            float half_mi = max(abs(in_Uv2.x), abs(in_Uv2.y));
            float radius = _Bright > 0.5 ? firstShaderRadius(_Scale * half_mi) : max(_Scale, _MinRadius);
            // From selection the marker swells to twice its size and settles back within about a second.
            float t = max(_AnimationTime, 0.0);
            radius *= 1.0 + 1.0 * exp(-4.0 * t);
            v_Intensity = 1.0;
            gl_Position = spread(clip, sign(in_Uv2), min(radius, 2.0 * _MaxRadius));
        }
        """;

    private const string TrailsVertex = """
        uniform mat4 mvp1;
        uniform float _Rotation;
        uniform float _TanCamera;
        out vec2 v_Uv;
        out float v_Along;
        out float v_Across;
        out float v_Intensity;
        vec3 turned(vec3 q, float a)
        {
            float c = cos(a);
            float s = sin(a);
            return vec3(c * q.x + s * q.z, q.y, -s * q.x + c * q.z);
        }
        void main()
        {
            // The star turned about the pole (local y) by the part of the tail angle this end stands for.
            vec3 p = turned(in_Position, _Rotation * in_Uv2.x);
            // Across the trail: perpendicular to the star and to its motion; wider for brighter stars.
            vec3 motion = cross(vec3(0.0, 1.0, 0.0), p);
            float m = length(motion);
            // The whole quad goes when either end is behind the camera, when the star sits on the pole, or when
            // the trail is shorter than a pixel: every vertex of the quad decides alike.
            vec4 first = mvp1 * vec4(in_Position, 1.0);
            vec4 last = mvp1 * vec4(turned(in_Position, _Rotation), 1.0);
            if (first.w <= 0.0 || last.w <= 0.0 || m < 1e-6 || abs(_Rotation) * m < 0.5 * abs(_TanCamera))
            {
                gl_Position = vec4(2.0, 2.0, 2.0, 1.0);
                v_Intensity = 0.0;
                v_Along = 0.0;
                v_Across = 0.0;
                v_Uv = vec2(0.0);
                return;
            }
            vec3 across = normalize(cross(p, motion / m));
            float width = abs(_TanCamera) * clamp(in_Normal.x / 8.0, 0.25, 2.0);
            gl_Position = mvp1 * vec4(p + across * (in_Uv2.y * width), 1.0);
            v_Uv = in_Uv;
            v_Along = in_Uv2.x;
            v_Across = in_Uv2.y;
            v_Intensity = clamp(in_Normal.x / 4.0, 0.3, 1.0);
        }
        """;

    private const string TrailsFragment = """
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        uniform float _Transparency;
        in vec2 v_Uv;
        in float v_Along;
        in float v_Across;
        in float v_Intensity;
        out vec4 o_Colour;
        void main()
        {
            // The atlas cell's centre gives the star's colour; the trail is soft across and fades towards its old end.
            vec2 cell = (floor(v_Uv * vec2(2.0, 4.0)) + 0.5) / vec2(2.0, 4.0);
            vec4 t = texture(_MainTex, cell);
            float across = 1.0 - abs(v_Across);
            o_Colour = vec4(t.rgb * _Color.rgb * (_Transparency * v_Intensity * across * (1.0 - 0.8 * v_Along)), 0.0);
        }
        """;

    private static readonly Dictionary<string, string> TransparentTags = new() { ["RenderType"] = "Transparent", ["Queue"] = "Transparent" };

    /// <summary>The glow's and the core's tuning as GLSL constants, shared with the solar-system points.</summary>
    internal static string LightConstants() =>
        "const float GlowGain = " + Glsl(GlowGain) + ";\nconst float GlowPower = " + Glsl(GlowPower) + ";\nconst float GlowMax = " + Glsl(GlowMax)
        + ";\nconst float GlowWidth = " + Glsl(GlowWidth) + ";\nconst float CoreRadius = " + Glsl(CoreRadius) + ";\n";

    // The atlas's cells per axis and each cell's colour (row from v = 0, then column), and the glow's tuning.
    private static string Constants()
    {
        var b = new System.Text.StringBuilder();
        b.Append("\nconst vec2 CellsPerAxis = vec2(2.0, 4.0);\nconst vec3 CellColours[8] = vec3[8](");
        for (int row = 0; row < 4; row++)
        {
            for (int column = 0; column < 2; column++)
            {
                Rgba c = StarTextures.CellColour(column, row);
                b.Append("vec3(" + Glsl(c.R) + ", " + Glsl(c.G) + ", " + Glsl(c.B) + ")");
                b.Append(row == 3 && column == 1 ? ");\n" : ", ");
            }
        }

        b.Append(LightConstants());
        return b.ToString();
    }

    private static string Glsl(float value) => value.ToString("0.0#######", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Registers the four shaders with a host's library (once; later calls find them).</summary>
    public static void Register(ShaderLibrary shaders)
    {
        ArgumentNullException.ThrowIfNull(shaders);
        if (shaders.Find(BrightName) is not null)
        {
            return;
        }

        ShaderProperty[] sprite =
        [
            ShaderProperty.Texture("_MainTex"),
            ShaderProperty.Colour("_Color", Rgba.White),
            ShaderProperty.Float("_Alpha", 1f),
            ShaderProperty.Float("_Scale", 1f),
            ShaderProperty.Float("_Limit", 20f),
            ShaderProperty.Float("_MinRadius", 4f),
            ShaderProperty.Float("_MaxRadius", 20f),
            ShaderProperty.Float("_IntTime", 1f),
            ShaderProperty.Float("_FracTime", 0f),
            ShaderProperty.Matrix("mvp1"),
            ShaderProperty.Vector("_Aberration", new Vec4(0f, 0f, 0f, 0f)),
        ];
        shaders.Register(new ShaderDefinition
        {
            Name = BrightName,
            Properties = sprite,
            Tags = TransparentTags,
            KeywordGroups = [["TWINKLE_ON", "TWINKLE_OFF"]],
            Passes = [new ShaderPass { VertexSource = "#define BRIGHT_LAYER\n" + SpriteVertex, FragmentSource = SpriteFragment, State = RenderState.Additive }],
        });
        shaders.Register(new ShaderDefinition
        {
            Name = FaintName,
            Properties = sprite,
            Tags = TransparentTags,
            Passes = [new ShaderPass { VertexSource = SpriteVertex, FragmentSource = SpriteFragment, State = RenderState.Additive }],
        });
        shaders.Register(new ShaderDefinition
        {
            Name = SelectedName,
            Properties =
            [
                ShaderProperty.Texture("_MainTex"),
                ShaderProperty.Colour("_Color", Rgba.White),
                ShaderProperty.Float("_Alpha", 1f),
                ShaderProperty.Float("_Scale", 1f),
                ShaderProperty.Float("_MinRadius", 4f),
                ShaderProperty.Float("_MaxRadius", 20f),
                ShaderProperty.Float("_AnimationTime", 0f),
                ShaderProperty.Float("_Bright", 1f),
                ShaderProperty.Matrix("mvp1"),
                ShaderProperty.Vector("_Aberration", new Vec4(0f, 0f, 0f, 0f)),
            ],
            Tags = TransparentTags,
            Passes = [new ShaderPass { VertexSource = SelectedVertex, FragmentSource = MarkerFragment, State = RenderState.Additive }],
        });
        shaders.Register(new ShaderDefinition
        {
            Name = TrailsName,
            Properties =
            [
                ShaderProperty.Texture("_MainTex"),
                ShaderProperty.Colour("_Color", Rgba.White),
                ShaderProperty.Float("_Rotation", 0f),
                ShaderProperty.Float("_TanCamera", 0f),
                ShaderProperty.Float("_Transparency", 1f),
                ShaderProperty.Matrix("mvp1"),
            ],
            Tags = TransparentTags,
            Passes = [new ShaderPass { VertexSource = TrailsVertex, FragmentSource = TrailsFragment, State = RenderState.Additive }],
        });
    }
}
