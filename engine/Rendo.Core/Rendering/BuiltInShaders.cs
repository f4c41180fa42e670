namespace Rendo;

/// <summary>
/// The shader library every host starts with, in GLSL 330, and the header of built-in per-draw values that the
/// draw back end puts in front of every stage (after "#version 330 core", the stage define and the keyword defines).
/// </summary>
/// <remarks>
/// The vertex attributes are at fixed locations: 0 position, 1 normal, 2 tangent, 3 uv, 4 uv2, 5 colour (white when
/// the mesh has none). Each texture property "T" may come with "T_ST" (scale in xy, offset in zw) and
/// "T_TexelSize" (1 / width, 1 / height, width, height), which the back end fills when a shader declares them.
/// </remarks>
public static class BuiltInShaders
{
    public const string UnlitColourName = "Rendo/UnlitColour";
    public const string UnlitTextureName = "Rendo/UnlitTexture";
    public const string VertexColourName = "Rendo/VertexColour";
    public const string AdditiveSpriteName = "Rendo/AdditiveSprite";
    public const string LitSphereName = "Rendo/LitSphere";
    public const string BlitName = "Rendo/Blit";

    /// <summary>The built-in uniforms and attributes; RD_VERTEX or RD_FRAGMENT is defined for the stage.</summary>
    public const string Header = """
        // Per-draw values set by the draw back end.
        uniform mat4 rd_Model;
        uniform mat4 rd_ModelInverse;
        uniform mat4 rd_View;
        uniform mat4 rd_Projection;
        uniform mat4 rd_ModelViewProjection;
        uniform vec3 rd_CameraPosition;
        // Seconds since start in x; x / 20, x * 2 and x * 3 in y, z, w.
        uniform vec4 rd_Time;
        // Width and height of the target drawn into, in pixels, and their inverses.
        uniform vec4 rd_ScreenSize;
        // The taps of a multi-tap blit: offsets in texture coordinates in xy, in source texels in zw; unused taps are 0.
        uniform vec4 rd_TapOffsets[4];
        #ifdef RD_VERTEX
        layout(location = 0) in vec3 in_Position;
        layout(location = 1) in vec3 in_Normal;
        layout(location = 2) in vec4 in_Tangent;
        layout(location = 3) in vec2 in_Uv;
        layout(location = 4) in vec2 in_Uv2;
        layout(location = 5) in vec4 in_Colour;
        #endif

        """;

    private const string TexturedVertex = """
        uniform vec4 _MainTex_ST;
        out vec2 v_Uv;
        out vec4 v_Colour;
        void main()
        {
            v_Uv = in_Uv * _MainTex_ST.xy + _MainTex_ST.zw;
            v_Colour = in_Colour;
            gl_Position = rd_ModelViewProjection * vec4(in_Position, 1.0);
        }
        """;

    internal static IEnumerable<ShaderDefinition> All()
    {
        yield return new ShaderDefinition
        {
            Name = UnlitColourName,
            Properties = [ShaderProperty.Colour("_Color", Rgba.White)],
            Tags = new Dictionary<string, string> { ["RenderType"] = "Opaque", ["Queue"] = "Geometry" },
            Passes =
            [
                new ShaderPass
                {
                    VertexSource = """
                        void main()
                        {
                            gl_Position = rd_ModelViewProjection * vec4(in_Position, 1.0);
                        }
                        """,
                    FragmentSource = """
                        uniform vec4 _Color;
                        out vec4 o_Colour;
                        void main()
                        {
                            o_Colour = _Color;
                        }
                        """,
                },
            ],
        };

        yield return new ShaderDefinition
        {
            Name = UnlitTextureName,
            Properties = [ShaderProperty.Texture("_MainTex"), ShaderProperty.Colour("_Color", Rgba.White)],
            Tags = new Dictionary<string, string> { ["RenderType"] = "Opaque", ["Queue"] = "Geometry" },
            Passes = [new ShaderPass { VertexSource = TexturedVertex, FragmentSource = TexturedFragment("texture(_MainTex, v_Uv) * _Color") }],
        };

        yield return new ShaderDefinition
        {
            Name = VertexColourName,
            Properties = [ShaderProperty.Colour("_Color", Rgba.White)],
            Tags = new Dictionary<string, string> { ["RenderType"] = "Transparent", ["Queue"] = "Transparent" },
            Passes =
            [
                new ShaderPass
                {
                    VertexSource = TexturedVertex,
                    FragmentSource = TexturedFragment("v_Colour * _Color"),
                    State = RenderState.AlphaBlended with { Cull = CullMode.Off },
                },
            ],
        };

        yield return new ShaderDefinition
        {
            Name = AdditiveSpriteName,
            Properties = [ShaderProperty.Texture("_MainTex"), ShaderProperty.Colour("_Color", Rgba.White)],
            Tags = new Dictionary<string, string> { ["RenderType"] = "Transparent", ["Queue"] = "Transparent" },
            KeywordGroups = [["SOFT_EDGE"]],
            Passes =
            [
                new ShaderPass
                {
                    VertexSource = TexturedVertex,
                    FragmentSource = """
                        uniform sampler2D _MainTex;
                        uniform vec4 _Color;
                        in vec2 v_Uv;
                        in vec4 v_Colour;
                        out vec4 o_Colour;
                        void main()
                        {
                            vec4 c = texture(_MainTex, v_Uv) * v_Colour * _Color;
                        #ifdef SOFT_EDGE
                            // A round sprite: full at the centre, nothing at the quad's inscribed circle.
                            float r = length(v_Uv - vec2(0.5)) * 2.0;
                            c.rgb *= clamp(1.0 - r * r, 0.0, 1.0);
                        #endif
                            o_Colour = vec4(c.rgb * c.a, c.a);
                        }
                        """,
                    State = RenderState.Additive,
                },
            ],
        };

        yield return new ShaderDefinition
        {
            Name = LitSphereName,
            Properties =
            [
                ShaderProperty.Texture("_MainTex"),
                ShaderProperty.Colour("_Color", Rgba.White),
                ShaderProperty.Vector("_LightDirection", new Vec4(0f, 0f, -1f, 0f)),
                ShaderProperty.Float("_Ambient", 0.05f),
            ],
            Tags = new Dictionary<string, string> { ["RenderType"] = "Opaque", ["Queue"] = "Geometry" },
            Passes =
            [
                new ShaderPass
                {
                    VertexSource = """
                        uniform vec4 _MainTex_ST;
                        out vec2 v_Uv;
                        out vec3 v_NormalWorld;
                        void main()
                        {
                            v_Uv = in_Uv * _MainTex_ST.xy + _MainTex_ST.zw;
                            // Normals go to the world with the inverse transpose of the model matrix.
                            v_NormalWorld = mat3(transpose(rd_ModelInverse)) * in_Normal;
                            gl_Position = rd_ModelViewProjection * vec4(in_Position, 1.0);
                        }
                        """,
                    FragmentSource = """
                        uniform sampler2D _MainTex;
                        uniform vec4 _Color;
                        // The world direction towards the light.
                        uniform vec4 _LightDirection;
                        uniform float _Ambient;
                        in vec2 v_Uv;
                        in vec3 v_NormalWorld;
                        out vec4 o_Colour;
                        void main()
                        {
                            float lambert = max(dot(normalize(v_NormalWorld), normalize(_LightDirection.xyz)), 0.0);
                            vec4 albedo = texture(_MainTex, v_Uv) * _Color;
                            o_Colour = vec4(albedo.rgb * (_Ambient + lambert), albedo.a);
                        }
                        """,
                },
            ],
        };

        yield return new ShaderDefinition
        {
            Name = BlitName,
            Properties = [ShaderProperty.Texture("_MainTex"), ShaderProperty.Colour("_Color", Rgba.White)],
            Tags = new Dictionary<string, string> { ["RenderType"] = "Overlay", ["Queue"] = "Overlay" },
            Passes =
            [
                new ShaderPass
                {
                    VertexSource = TexturedVertex,
                    FragmentSource = TexturedFragment("texture(_MainTex, v_Uv) * _Color"),
                    State = new RenderState { DepthTest = DepthTest.Off, DepthWrite = false, Cull = CullMode.Off },
                },
            ],
        };
    }

    private static string TexturedFragment(string colour) => """
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        in vec2 v_Uv;
        in vec4 v_Colour;
        out vec4 o_Colour;
        void main()
        {
            o_Colour = 
        """ + colour + ";\n}\n";
}
