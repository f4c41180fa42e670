using System.Globalization;
using Rendo;

namespace Zendri.Lumetra;

/// <summary>
/// The finder reticle's artwork, made in code: its mesh (a square of <see cref="MeshWidth"/> units around three rings
/// of 0.5°, 2° and 4°, the outer one's centre line <see cref="TelRad.summaryPartsWidth"/> units across), its material
/// and the mip chain "Textures/Telrad/0" (1 × 1) … "Textures/Telrad/9" (512 × 512) of the rings' texture.
/// </summary>
/// <remarks>
/// A ring of angular diameter θ stands tan(θ / 2) / tan 2° of the outer ring's radius from the centre, as the view
/// projects it. The rings' lines are <see cref="LineTexels"/> of the 512 texels across at every level.
/// </remarks>
public sealed class TelRadArtwork : IAssetProvider
{
    public const string TexturePrefix = "Textures/Telrad/";
    public const string ShaderName = "Lumetra/TelRad";
    public const int Levels = 10;
    public const int FullSize = 512;
    public const float LineTexels = 8f;

    /// <summary>The outer ring's centre-line radius in texels of the full level.</summary>
    public const float OuterRadiusTexels = (FullSize / 2f) - LineTexels;

    /// <summary>The mesh's width: the outer ring's centre line is 20 units across, its line and a margin fit inside.</summary>
    public const float MeshWidth = TelRad.summaryPartsWidth * (FullSize / 2f) / OuterRadiusTexels;

    /// <summary>The rings' angular diameters, degrees.</summary>
    public static readonly double[] RingsDeg = [0.5, 2.0, 4.0];

    private const string Vertex = """
        uniform vec4 _MainTex_ST;
        out vec2 v_Uv;
        void main()
        {
            v_Uv = in_Uv * _MainTex_ST.xy + _MainTex_ST.zw;
            gl_Position = rd_ModelViewProjection * vec4(in_Position, 1.0);
        }
        """;

    private const string Fragment = """
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        in vec2 v_Uv;
        out vec4 o_Colour;
        void main()
        {
            vec4 c = texture(_MainTex, v_Uv) * _Color;
            if (c.a <= 0.0)
            {
                discard;
            }
            o_Colour = c;
        }
        """;

    /// <summary>Adds the provider and the shader to <paramref name="host"/>, once.</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!HostContext.FirstTime<TelRadArtwork>(host))
        {
            return;
        }

        host.Assets.AddProvider(new TelRadArtwork());
        if (host.Rendering.Shaders.Find(ShaderName) is null)
        {
            host.Rendering.Shaders.Register(new ShaderDefinition
            {
                Name = ShaderName,
                Properties = [ShaderProperty.Texture("_MainTex"), ShaderProperty.Colour("_Color", Rgba.White)],
                Tags = new Dictionary<string, string> { ["RenderType"] = "Transparent", ["Queue"] = "Transparent" },
                Passes =
                [
                    new ShaderPass
                    {
                        VertexSource = Vertex,
                        FragmentSource = Fragment,
                        State = RenderState.AlphaBlended with { DepthTest = DepthTest.Always, Cull = CullMode.Off },
                    },
                ],
            });
        }
    }

    /// <summary>The reticle's square mesh, <see cref="MeshWidth"/> across, facing the interface camera.</summary>
    public static Mesh CreateMesh(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        float h = MeshWidth / 2f;
        var mesh = new Mesh(host)
        {
            Name = "TelRad",
            Vertices = [new Vec3(-h, -h, 0f), new Vec3(h, -h, 0f), new Vec3(-h, h, 0f), new Vec3(h, h, 0f)],
            Uv = [new Vec2(0f, 0f), new Vec2(1f, 0f), new Vec2(0f, 1f), new Vec2(1f, 1f)],
        };
        mesh.SetTriangles([0, 2, 1, 1, 2, 3]);
        return mesh;
    }

    /// <summary>A ring's centre-line radius as a share of the outer ring's.</summary>
    public static double RingRadiusShare(double diameterDeg) =>
        Math.Tan(diameterDeg / 2.0 * Math.PI / 180.0) / Math.Tan(2.0 * Math.PI / 180.0);

    public EngineObject? Create(string path, Type requested)
    {
        if (!path.StartsWith(TexturePrefix, StringComparison.Ordinal) || !requested.IsAssignableFrom(typeof(Texture2D)))
        {
            return null;
        }

        if (!int.TryParse(path.AsSpan(TexturePrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 0 || level >= Levels)
        {
            return null;
        }

        return Rings(HostContext.Require(), 1 << level, path);
    }

    // Each texel's coverage by the three ring lines, sampled 4 × 4 inside the texel: white with that coverage as alpha.
    private static Texture2D Rings(Host host, int size, string name)
    {
        var texture = new Texture2D(host, size, size, TextureFormat.Rgba32, mipChain: false) { Name = name };
        var pixels = new Rgba32[size * size];
        double k = (double)FullSize / size;
        double half = LineTexels / 2.0;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < 4; sy++)
                {
                    for (int sx = 0; sx < 4; sx++)
                    {
                        double px = ((x + ((sx + 0.5) / 4.0)) * k) - (FullSize / 2.0);
                        double py = ((y + ((sy + 0.5) / 4.0)) * k) - (FullSize / 2.0);
                        double r = Math.Sqrt((px * px) + (py * py));
                        foreach (double ring in RingsDeg)
                        {
                            if (Math.Abs(r - (OuterRadiusTexels * RingRadiusShare(ring))) <= half)
                            {
                                hits++;
                                break;
                            }
                        }
                    }
                }

                pixels[(y * size) + x] = new Rgba32(255, 255, 255, (byte)((hits * 255) / 16));
            }
        }

        texture.SetPixels32(pixels);
        texture.Apply(updateMips: false, makeUnreadable: false);
        return texture;
    }
}
