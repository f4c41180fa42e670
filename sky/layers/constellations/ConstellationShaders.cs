/*
 * Builds four GLSL shader definitions and puts them into a host's shader library, where other code
 * finds them by name. Register is the way in: it calls a private builder for each name the library
 * lacks, so it has to run before a lookup of these names can rely on it. The class holds no
 * mutable state; what has been registered is known from the library alone. Values reach the GLSL
 * in two ways, as material properties read through uniforms of the same name, and as per-vertex
 * data packed into normals and texture coordinates, so a mesh must be packed as its vertex stage
 * unpacks it.
 */
using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The shaders of constellation figures and artwork, in GLSL 330 for the engine's shader library: the figure's star
/// sprites, its arc lines, its background sprites, and the artwork image with its sweeping highlight.
/// </summary>
/// <remarks>
/// Sprites and lines are sized in pixels: the vertex stage moves the projected point by a pixel offset through
/// <c>rd_ScreenSize</c>. A figure is drawn step by step: every star and line end carries the time, in seconds after
/// the figure's clock started, at which it appears; while no clock runs (a time of 0) the lines are hidden and the
/// stars are drawn at the faint level "_MinStar".
/// </remarks>
public static class ConstellationShaders
{
    /// <summary>
    /// These names are the library keys. Each builder must set its definition's Name to the same
    /// constant that Register looks up, or the lookup would miss the registered shader and the next
    /// call would register it again.
    /// </summary>
    public const string StarsName = "Zendri/ConstellationStars";
    public const string LinesName = "Zendri/ConstellationLines";
    public const string BackgroundName = "Zendri/ConstellationBackground";
    public const string ArtworkName = "Zendri/ConstellationArtwork";

    /// <summary>Seconds over which a star that appears grows to its selected size and back.</summary>
    private const string Pulse = "0.3";

    /// <summary>Registers the four shaders with <paramref name="host"/>'s library (once).</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        ShaderLibrary shaders = host.Rendering.Shaders;
        // Each name is tested on its own, so a repeated call builds nothing new, and a library
        // that holds only some of the shaders gets just the missing ones. A shader already
        // registered under one of the names stays in place.
        if (shaders.Find(StarsName) is null)
        {
            shaders.Register(Stars());
        }

        if (shaders.Find(LinesName) is null)
        {
            shaders.Register(Lines());
        }

        if (shaders.Find(BackgroundName) is null)
        {
            shaders.Register(Background());
        }

        if (shaders.Find(ArtworkName) is null)
        {
            shaders.Register(Artwork());
        }
    }

    /// <summary>
    /// With culling off, a quad or mesh shows from both sides; with the depth test off, nothing
    /// drawn earlier hides it, so overlaps depend on draw order. The with expression makes a
    /// changed copy and leaves the shared AlphaBlended state as it was.
    /// </summary>
    private static RenderState Blended => RenderState.AlphaBlended with { Cull = CullMode.Off, DepthTest = DepthTest.Off };

    /// <summary>
    /// Makes a new dictionary at each read, so no two definitions share one that a later change
    /// could alter for both.
    /// </summary>
    private static Dictionary<string, string> TransparentTags => new() { ["RenderType"] = "Transparent", ["Queue"] = "Transparent" };

    /// <summary>
    /// The property names must match the uniforms in the GLSL below letter for letter. _MinStar
    /// multiplies the alpha of stars that have not appeared yet, so at its default of 1 they look
    /// as bright as the others, and a material must set it lower to make them faint. The fragment
    /// stage shapes the sprite into a soft disc: halfway from centre to edge the alpha factor is
    /// 0.5 squared, 0.25, and the quad's corners, beyond radius 1, get 0.
    /// </summary>
    private static ShaderDefinition Stars() => new()
    {
        Name = StarsName,
        Properties =
        [
            ShaderProperty.Texture(Material.MainTextureName),
            ShaderProperty.Float("_BaseScale", 5f),
            ShaderProperty.Float("_SelectedScale", 20f),
            ShaderProperty.Float("_MinStar", 1f),
            ShaderProperty.Float("_AnimationTime", 0f),
            ShaderProperty.Colour(Material.MainColourName, Rgba.White),
        ],
        Tags = TransparentTags,
        Passes =
        [
            new ShaderPass
            {
                // The normal is no direction here: the signs of x and y pick the corner, the size
                // of x scales the star, and z is its appear time. Pulse is spliced in as text,
                // because a formatted float could get a decimal comma. With scale 1 and the
                // default sizes, a star due at 2 s has a half-width of 5 pixels at 1.7 s, 12.5 at
                // 1.85 s, 20 at 2 s and 5 again at 2.3 s. Multiplying by clip.w cancels the
                // perspective divide, which keeps the size in pixels at any distance.
                VertexSource = $$"""
                    uniform float _BaseScale;
                    uniform float _SelectedScale;
                    uniform float _MinStar;
                    uniform float _AnimationTime;
                    out vec2 v_Uv;
                    out vec2 v_Corner;
                    out float v_Level;
                    void main()
                    {
                        vec2 corner = sign(in_Normal.xy);
                        float b = abs(in_Normal.x);
                        float appear = in_Normal.z;
                        float size = _BaseScale * b;
                        float level = 1.0;
                        if (_AnimationTime > 0.0)
                        {
                            float since = _AnimationTime - appear;
                            level = since >= 0.0 ? 1.0 : _MinStar;
                            float pulse = clamp(1.0 - abs(since) / {{Pulse}}, 0.0, 1.0);
                            size = mix(size, _SelectedScale * b, pulse);
                        }
                        else
                        {
                            level = _MinStar;
                        }
                        vec4 clip = rd_ModelViewProjection * vec4(in_Position, 1.0);
                        clip.xy += corner * size * 2.0 * rd_ScreenSize.zw * clip.w;
                        gl_Position = clip;
                        v_Uv = in_Uv;
                        v_Corner = corner;
                        v_Level = level;
                    }
                    """,
                FragmentSource = """
                    uniform sampler2D _MainTex;
                    uniform vec4 _Color;
                    in vec2 v_Uv;
                    in vec2 v_Corner;
                    in float v_Level;
                    out vec4 o_Colour;
                    void main()
                    {
                        float r = length(v_Corner);
                        float disc = clamp(1.0 - r, 0.0, 1.0);
                        vec4 c = texture(_MainTex, v_Uv) * _Color;
                        c.a *= disc * disc * v_Level;
                        o_Colour = c;
                    }
                    """,
                State = Blended,
            },
        ],
    };

    /// <summary>
    /// A running selection clock takes precedence over the visibility clock. With appear times 1
    /// and 3, time 2 gives a growth of 0.5, so a 100 pixel arc, drawn from 4 to 96, loses its
    /// fragments beyond 50. With no clock the growth is 0 and the whole arc is discarded, as is an
    /// arc of 8 pixels or less, where the two star offsets would meet. The 1e-4 floor prevents a
    /// division by zero when both times are equal. An arc with an end behind the camera is moved
    /// outside the clip volume, since its projection would be meaningless.
    /// </summary>
    private static ShaderDefinition Lines() => new()
    {
        Name = LinesName,
        Properties =
        [
            ShaderProperty.Float("_BaseWidth", 1.5f),
            ShaderProperty.Float("_SelectedWidth", 3f),
            ShaderProperty.Float("_StarOffset", 4f),
            ShaderProperty.Float("_StarFade", 40f),
            ShaderProperty.Vector("_CameraDir", new Vec4(0f, 0f, 1f, 0f)),
            ShaderProperty.Vector("_Center", default),
            ShaderProperty.Float("_Radius", 0f),
            ShaderProperty.Float("_InfoFade", 1f),
            ShaderProperty.Float("_Alpha", 0.4f),
            ShaderProperty.Float("_VisibilityTime", 0f),
            ShaderProperty.Float("_SelectionTime", 0f),
            ShaderProperty.Colour(Material.MainColourName, Rgba.White),
        ],
        Tags = TransparentTags,
        Passes =
        [
            new ShaderPass
            {
                // Each arc is one quad: position = the earlier star, normal = the later star, uv = the corner, uv2 = the
                // appear times of both ends. The quad runs from end to end in screen space, "_StarOffset" pixels short of
                // each star; the line grows from the earlier star to the later one between the two appear times.
                VertexSource = """
                    uniform float _BaseWidth;
                    uniform float _SelectedWidth;
                    uniform float _StarOffset;
                    uniform float _VisibilityTime;
                    uniform float _SelectionTime;
                    out float v_Along;
                    out float v_Across;
                    out float v_LengthPx;
                    out float v_Grown;
                    void main()
                    {
                        vec4 a = rd_ModelViewProjection * vec4(in_Position, 1.0);
                        vec4 b = rd_ModelViewProjection * vec4(in_Normal, 1.0);
                        float time = _SelectionTime > 0.0 ? _SelectionTime : _VisibilityTime;
                        float width = _SelectionTime > 0.0 ? _SelectedWidth : _BaseWidth;
                        float grown = time > 0.0 ? clamp((time - in_Uv2.x) / max(in_Uv2.y - in_Uv2.x, 1e-4), 0.0, 1.0) : 0.0;
                        vec2 halfPx = rd_ScreenSize.xy * 0.5;
                        vec2 pa = a.xy / a.w * halfPx;
                        vec2 pb = b.xy / b.w * halfPx;
                        vec2 d = pb - pa;
                        float len = length(d);
                        vec2 dir = len > 0.0 ? d / len : vec2(1.0, 0.0);
                        vec2 across = vec2(-dir.y, dir.x);
                        float t = (in_Uv.x + 1.0) * 0.5;
                        vec2 p = pa + dir * mix(_StarOffset, len - _StarOffset, t) + across * in_Uv.y * width * 0.5;
                        vec4 clip = mix(a, b, t);
                        clip.xy = p / halfPx * clip.w;
                        bool behind = a.w <= 0.0 || b.w <= 0.0;
                        gl_Position = behind ? vec4(2.0, 2.0, 2.0, 1.0) : clip;
                        v_Along = mix(_StarOffset, len - _StarOffset, t);
                        v_Across = in_Uv.y;
                        v_LengthPx = len;
                        v_Grown = grown;
                    }
                    """,
                FragmentSource = """
                    uniform float _StarOffset;
                    uniform float _StarFade;
                    uniform float _Alpha;
                    uniform vec4 _Color;
                    in float v_Along;
                    in float v_Across;
                    in float v_LengthPx;
                    in float v_Grown;
                    out vec4 o_Colour;
                    void main()
                    {
                        if (v_Along > v_LengthPx * v_Grown || v_LengthPx <= 2.0 * _StarOffset)
                        {
                            discard;
                        }
                        float fade = _StarFade > 0.0
                            ? clamp((v_Along - _StarOffset) / _StarFade, 0.0, 1.0) * clamp((v_LengthPx - _StarOffset - v_Along) / _StarFade, 0.0, 1.0)
                            : 1.0;
                        float edge = clamp((1.0 - abs(v_Across)) * 2.0, 0.0, 1.0);
                        vec4 c = _Color;
                        c.a *= _Alpha * fade * edge;
                        o_Colour = c;
                    }
                    """,
                State = Blended,
            },
        ],
    };

    private static ShaderDefinition Background() => new()
    {
        Name = BackgroundName,
        Properties =
        [
            ShaderProperty.Float("_Scale", 1f),
            ShaderProperty.Colour(Material.MainColourName, Rgba.White),
        ],
        Tags = TransparentTags,
        Passes =
        [
            new ShaderPass
            {
                // Here the texture coordinate is a signed corner offset, not a place in a texture.
                // There is no factor of 2 as in the star shader, so corners at -10 and 10 with
                // _Scale 1 give a sprite 10 pixels across. Neither component may be 0, because its
                // sign also tells the fragment stage which corner of the disc this is.
                VertexSource = """
                    uniform float _Scale;
                    out vec2 v_Corner;
                    void main()
                    {
                        vec4 clip = rd_ModelViewProjection * vec4(in_Position, 1.0);
                        clip.xy += in_Uv * _Scale * rd_ScreenSize.zw * clip.w;
                        gl_Position = clip;
                        v_Corner = sign(in_Uv);
                    }
                    """,
                FragmentSource = """
                    uniform vec4 _Color;
                    in vec2 v_Corner;
                    out vec4 o_Colour;
                    void main()
                    {
                        float disc = clamp(1.0 - length(v_Corner), 0.0, 1.0);
                        vec4 c = _Color;
                        c.a *= disc * disc;
                        o_Colour = c;
                    }
                    """,
                State = Blended,
            },
        ],
    };

    /// <summary>
    /// The default colour is fully transparent, so the artwork stays unseen until a colour with
    /// alpha is set, as ConstellationScenery.UpdateParameters does. Both highlight intensities
    /// start at 0, which leaves the plain texture.
    /// </summary>
    private static ShaderDefinition Artwork() => new()
    {
        Name = ArtworkName,
        Properties =
        [
            ShaderProperty.Texture(Material.MainTextureName),
            ShaderProperty.Colour(Material.MainColourName, new Rgba(0f, 0f, 0f, 0f)),
            ShaderProperty.Vector("_LightDir", new Vec4(0f, 0f, 1f, 0f)),
            ShaderProperty.Float("_LightIntensity", 0f),
            ShaderProperty.Vector("_Forward", new Vec4(0f, 0f, 1f, 0f)),
            ShaderProperty.Float("_SpecIntensity", 0f),
        ],
        Tags = TransparentTags,
        Passes =
        [
            new ShaderPass
            {
                // The normal is passed on without the model's rotation, so _LightDir and _Forward
                // must be given in the mesh's own space, and at unit length, since the powers of
                // 16 and 32 would blow up anything longer. The higher power makes the glint
                // narrower: a dot product of 0.9 leaves about 0.19 of the sweep but 0.03 of the
                // glint. A mesh without normals gets (0, 0, -1), as normalising a zero vector is
                // undefined. Scaling the highlight by c.a makes it fade out with the artwork.
                VertexSource = """
                    uniform vec4 _MainTex_ST;
                    out vec2 v_Uv;
                    out vec3 v_Normal;
                    void main()
                    {
                        v_Uv = in_Uv * _MainTex_ST.xy + _MainTex_ST.zw;
                        v_Normal = in_Normal;
                        gl_Position = rd_ModelViewProjection * vec4(in_Position, 1.0);
                    }
                    """,
                FragmentSource = """
                    uniform sampler2D _MainTex;
                    uniform vec4 _Color;
                    uniform vec4 _LightDir;
                    uniform float _LightIntensity;
                    uniform vec4 _Forward;
                    uniform float _SpecIntensity;
                    in vec2 v_Uv;
                    in vec3 v_Normal;
                    out vec4 o_Colour;
                    void main()
                    {
                        vec4 c = texture(_MainTex, v_Uv) * _Color;
                        vec3 n = length(v_Normal) > 0.0 ? normalize(v_Normal) : vec3(0.0, 0.0, -1.0);
                        float sweep = pow(max(dot(n, -_LightDir.xyz), 0.0), 16.0) * _LightIntensity;
                        float glint = pow(max(dot(n, -_Forward.xyz), 0.0), 32.0) * _SpecIntensity;
                        c.rgb += c.a * (sweep + glint) * 0.25;
                        o_Colour = c;
                    }
                    """,
                State = Blended,
            },
        ],
    };
}
