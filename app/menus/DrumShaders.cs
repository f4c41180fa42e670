using Rendo;

namespace Zendri.Lumetra;

/// <summary>
/// The text drums' shader, in GLSL 330: the font atlas's alpha ("_MainTex") in the colour "_Color", full strength
/// within "_Central" pixels above and below the drum's axis (the picked row), dimmer outside it and fading out as the
/// cells turn away from the camera towards the drum's top and bottom edges. Both faces are drawn, alpha-blended.
/// </summary>
public static class DrumShaders
{
    public const string Name = "Lumetra/TextDrum";

    /// <summary>The light of the cells outside the central band, facing the camera.</summary>
    public const float OuterLight = 0.45f;

    private const string Vertex = """
        out vec2 v_Uv;
        out float v_Height;
        out float v_Facing;
        void main()
        {
            v_Uv = in_Uv;
            vec3 axis = (rd_Model * vec4(0.0, 0.0, 0.0, 1.0)).xyz;
            vec3 d = (rd_Model * vec4(in_Position, 1.0)).xyz - axis;
            v_Height = d.y;
            v_Facing = clamp(-d.z / max(length(d.yz), 0.001), 0.0, 1.0);
            gl_Position = rd_ModelViewProjection * vec4(in_Position, 1.0);
        }
        """;

    private const string Fragment = """
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        uniform float _Central;
        uniform float _OuterLight;
        in vec2 v_Uv;
        in float v_Height;
        in float v_Facing;
        out vec4 o_Colour;
        void main()
        {
            float ink = texture(_MainTex, v_Uv).a;
            float band = 1.0 - smoothstep(_Central - 1.0, _Central + 1.0, abs(v_Height));
            float light = mix(_OuterLight * v_Facing * v_Facing, 1.0, band);
            o_Colour = vec4(_Color.rgb, _Color.a * ink * light);
        }
        """;

    /// <summary>The host's drum shader, registered on first use.</summary>
    public static Shader For(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        ShaderLibrary shaders = host.Rendering.Shaders;
        return shaders.Find(Name) ?? shaders.Register(new ShaderDefinition
        {
            Name = Name,
            Properties =
            [
                ShaderProperty.Texture(Material.MainTextureName),
                ShaderProperty.Colour("_Color", Rgba.White),
                ShaderProperty.Float("_Central", 20f),
                ShaderProperty.Float("_OuterLight", OuterLight),
            ],
            Tags = new Dictionary<string, string> { ["RenderType"] = "Transparent", ["Queue"] = "Transparent" },
            Passes = [new ShaderPass { VertexSource = Vertex, FragmentSource = Fragment, State = RenderState.AlphaBlended with { Cull = CullMode.Off, DepthTest = DepthTest.Off } }],
        });
    }

    /// <summary>A material of the drum shader over <paramref name="font"/>'s atlas.</summary>
    public static Material MaterialFor(Host host, FontAsset font)
    {
        ArgumentNullException.ThrowIfNull(font);
        var material = new Material(For(host)) { Name = "TextDrum " + font.Name };
        material.SetTexture(Material.MainTextureName, font.AtlasTexture);
        return material;
    }
}
