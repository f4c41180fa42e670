namespace Rendo;

/// <summary>
/// The shader of text: the atlas's alpha (an Alpha8 texture samples as white with that alpha) times the vertex
/// colour times "_Color", alpha-blended, both faces drawn.
/// </summary>
public static class TextShader
{
    public const string Name = "Rendo/Text";

    /// <summary>The host's text shader, registered on first use.</summary>
    public static Shader For(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        ShaderLibrary shaders = host.Rendering.Shaders;
        return shaders.Find(Name) ?? shaders.Register(Definition());
    }

    private static ShaderDefinition Definition() => new()
    {
        Name = Name,
        Properties = [ShaderProperty.Texture(Material.MainTextureName), ShaderProperty.Colour(Material.MainColourName, Rgba.White)],
        Tags = new Dictionary<string, string> { ["RenderType"] = "Transparent", ["Queue"] = "Transparent" },
        Passes =
        [
            new ShaderPass
            {
                VertexSource = """
                    uniform vec4 _MainTex_ST;
                    out vec2 v_Uv;
                    out vec4 v_Colour;
                    void main()
                    {
                        v_Uv = in_Uv * _MainTex_ST.xy + _MainTex_ST.zw;
                        v_Colour = in_Colour;
                        gl_Position = rd_ModelViewProjection * vec4(in_Position, 1.0);
                    }
                    """,
                FragmentSource = """
                    uniform sampler2D _MainTex;
                    uniform vec4 _Color;
                    in vec2 v_Uv;
                    in vec4 v_Colour;
                    out vec4 o_Colour;
                    void main()
                    {
                        o_Colour = texture(_MainTex, v_Uv) * v_Colour * _Color;
                    }
                    """,
                State = RenderState.AlphaBlended with { Cull = CullMode.Off },
                Batchable = true,
                ClearAtZeroVertexAlpha = true,
            },
        ],
    };
}
