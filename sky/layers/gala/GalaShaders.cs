using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The Milky Way's two shaders, in GLSL 330, drawn additively on the cleared screen from inside the sky cube:
/// one texture ("_MainTex", first UV set) times "_Color", and two ("_MainTex" on the first UV set, "_Texture2" on the
/// second) mixed by "_Blend", times "_Color". The colour's alpha scales the light (the layer's fade).
/// </summary>
public static class GalaShaders
{
    public const string OneTextureName = "Lumetra/Gala";
    public const string TwoTexturesName = "Lumetra/GalaBlend";

    private const string Vertex = """
        out vec2 v_Uv;
        out vec2 v_Uv2;
        void main()
        {
            v_Uv = in_Uv;
            v_Uv2 = in_Uv2;
            gl_Position = rd_ModelViewProjection * vec4(in_Position, 1.0);
        }
        """;

    private const string OneFragment = """
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        in vec2 v_Uv;
        in vec2 v_Uv2;
        out vec4 o_Colour;
        void main()
        {
            o_Colour = vec4(texture(_MainTex, v_Uv).rgb * _Color.rgb * _Color.a, 0.0);
        }
        """;

    private const string TwoFragment = """
        uniform sampler2D _MainTex;
        uniform sampler2D _Texture2;
        uniform vec4 _Color;
        uniform float _Blend;
        in vec2 v_Uv;
        in vec2 v_Uv2;
        out vec4 o_Colour;
        void main()
        {
            vec3 a = texture(_MainTex, v_Uv).rgb;
            vec3 b = texture(_Texture2, v_Uv2).rgb;
            o_Colour = vec4(mix(a, b, clamp(_Blend, 0.0, 1.0)) * _Color.rgb * _Color.a, 0.0);
        }
        """;

    private static readonly RenderState Sky = RenderState.Additive with { DepthTest = DepthTest.Off };

    private static readonly Dictionary<string, string> Tags = new() { ["RenderType"] = "Background", ["Queue"] = "Background" };

    /// <summary>Registers both shaders with a host's library (once; later calls find them).</summary>
    public static void Register(ShaderLibrary shaders)
    {
        ArgumentNullException.ThrowIfNull(shaders);
        if (shaders.Find(OneTextureName) is not null)
        {
            return;
        }

        shaders.Register(new ShaderDefinition
        {
            Name = OneTextureName,
            Properties = [ShaderProperty.Texture("_MainTex"), ShaderProperty.Colour("_Color", Rgba.White)],
            Tags = Tags,
            Passes = [new ShaderPass { VertexSource = Vertex, FragmentSource = OneFragment, State = Sky }],
        });
        shaders.Register(new ShaderDefinition
        {
            Name = TwoTexturesName,
            Properties =
            [
                ShaderProperty.Texture("_MainTex"),
                ShaderProperty.Texture("_Texture2"),
                ShaderProperty.Colour("_Color", Rgba.White),
                ShaderProperty.Float("_Blend", 0f),
            ],
            Tags = Tags,
            Passes = [new ShaderPass { VertexSource = Vertex, FragmentSource = TwoFragment, State = Sky }],
        });
    }
}
