using Rendo;

namespace Zendri.Lumetra;

/// <summary>
/// The Moon roll's picture material "Materials/Interface/MoonPhase": a disc filling the picture, lit where its
/// surface faces "_Light" (a direction in the picture's plane, z toward the viewer) and dark grey elsewhere, with a
/// soft terminator and edge, times the vertex colour (the card's fade). GLSL 330 for the engine's shader library.
/// </summary>
public static class MoonRollMaterials
{
    public const string ShaderName = "Zendri/MoonPhase";

    /// <summary>Registers the shader and the material's provider with <paramref name="host"/> (once).</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!HostContext.FirstTime<Provider>(host))
        {
            return;
        }

        if (host.Rendering.Shaders.Find(ShaderName) is null)
        {
            host.Rendering.Shaders.Register(Definition());
        }

        host.Assets.AddProvider(new Provider(host));
    }

    private static ShaderDefinition Definition() => new()
    {
        Name = ShaderName,
        Properties = [ShaderProperty.Vector(MoonRoll.LightProperty, new Vec4(0f, 0f, 1f, 0f)), ShaderProperty.Colour(Material.MainColourName, Rgba.White)],
        Tags = new Dictionary<string, string> { ["RenderType"] = "Transparent", ["Queue"] = "Transparent" },
        Passes =
        [
            new ShaderPass
            {
                VertexSource = """
                    out vec2 v_Uv;
                    out vec4 v_Colour;
                    void main()
                    {
                        v_Uv = in_Uv;
                        v_Colour = in_Colour;
                        gl_Position = rd_ModelViewProjection * vec4(in_Position, 1.0);
                    }
                    """,
                FragmentSource = """
                    uniform vec4 _Light;
                    uniform vec4 _Color;
                    in vec2 v_Uv;
                    in vec4 v_Colour;
                    out vec4 o_Colour;
                    void main()
                    {
                        vec2 p = v_Uv * 2.0 - 1.0;
                        float r2 = dot(p, p);
                        float edge = 1.0 - smoothstep(0.94, 1.0, r2);
                        vec3 n = vec3(p, sqrt(max(0.0, 1.0 - r2)));
                        float lit = smoothstep(-0.03, 0.03, dot(n, normalize(_Light.xyz)));
                        vec3 rgb = mix(vec3(0.12, 0.12, 0.13), vec3(0.93, 0.92, 0.88), lit);
                        o_Colour = vec4(rgb, edge) * v_Colour * _Color;
                    }
                    """,
                State = RenderState.AlphaBlended with { Cull = CullMode.Off },
            },
        ],
    };

    private sealed class Provider(Host host) : IAssetProvider
    {
        private Material? _material;

        public EngineObject? Create(string path, Type requested)
        {
            if (path != MoonRoll.MoonPhaseMaterialPath || !requested.IsAssignableFrom(typeof(Material)))
            {
                return null;
            }

            if (_material is null && host.Rendering.Shaders.Find(ShaderName) is Shader shader)
            {
                _material = new Material(shader) { Name = "MoonPhase" };
            }

            return _material;
        }
    }
}
