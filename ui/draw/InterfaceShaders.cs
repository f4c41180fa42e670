using Rendo;

namespace Zendri.UI;

/// <summary>The interface's two alpha-blended sprite shaders, in GLSL 330 for the engine's shader library.</summary>
public static class InterfaceShaders
{
    /// <summary>Main texture × vertex colour.</summary>
    public const string SpriteName = "Zendri/InterfaceSprite";

    /// <summary>Main texture × vertex colour, its alpha times "_MaskTex" sampled with the second UV set.</summary>
    public const string MaskedSpriteName = "Zendri/InterfaceMaskedSprite";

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
    }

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
            },
        ],
    };
}
