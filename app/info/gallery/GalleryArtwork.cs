/*
 * Builds the gallery's placeholder textures and its materials on request, so they need no asset
 * files. Register hooks one generator into a host's assets and adds the gallery's templates. Make
 * then chooses by path and requested type, and answers null for whatever it does not produce.
 * Dummy fills the textures, while the materials take their shaders from the host's shader library,
 * where the image shader is added on first demand.
 */
using System.Globalization;
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The gallery's resources, made in code: the placeholder pictures "Textures/Gallery/dummy_&lt;n&gt;" (n = 142, 210,
/// 480, 568, 1024; n × ⌊3n / 4⌋ pixels of one dark slate colour), the placeholder material
/// "Materials/SimpleColoredAlpha" (the toolkit's sprite shader: the texture with its alpha), the image material
/// "Materials/SimpleColored" (the texture's colour with the vertex alpha only) and the thumbnails' mask
/// "Materials/GalleryPictureMask" (the toolkit's masked sprite shader over its rounded "Mask").
/// </summary>
public sealed class GalleryArtwork : GeneratedAssets
{
    public const string DummyTextureFolder = "Textures/Gallery";
    public const string DummyPrefix = "Textures/Gallery/dummy_";
    public const string DummyMaterialPath = "Materials/SimpleColoredAlpha";
    public const string ImageMaterialPath = "Materials/SimpleColored";
    public const string MaskMaterialPath = "Materials/GalleryPictureMask";
    public const string OpaqueShaderName = "Zendri/GallerySimpleColored";

    /// <summary>The placeholder widths that exist.</summary>
    public static readonly int[] DummySizes = [142, 210, 480, 568, 1024];

    /// <summary>The placeholders' colour.</summary>
    public static readonly Rgba32 DummyColour = new(38, 44, 56, 255);

    private readonly Host _host;

    public GalleryArtwork(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    /// <summary>Adds the generator and the gallery's templates to <paramref name="host"/>, once.</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // BigGalleryList calls Register for each tile it creates, so this check is what keeps a
        // second provider from being added.
        if (!HostContext.FirstTime<GalleryArtwork>(host))
        {
            return;
        }

        InterfaceToolkit.Install(host);
        host.Assets.AddProvider(new GalleryArtwork(host));
        GalleryTemplates.Register(host);
    }

    /// <summary>The pixel size of the placeholder of width <paramref name="n"/>.</summary>
    public static (int Width, int Height) DummySize(int n) => (n, n * 3 / 4);

    protected override EngineObject? Make(string path, Type requested)
    {
        if (path.StartsWith(DummyPrefix, StringComparison.Ordinal))
        {
            string n = path[DummyPrefix.Length..];
            foreach (int size in DummySizes)
            {
                // The suffix is compared as text, so "dummy_210" matches while "dummy_0210" and
                // "dummy_300" end in null. The type test also accepts a request for a base type of
                // Texture2D.
                if (size.ToString(CultureInfo.InvariantCulture) == n && requested.IsAssignableFrom(typeof(Texture2D)))
                {
                    return Dummy(size, path);
                }
            }

            return null;
        }

        if (!requested.IsAssignableFrom(typeof(Material)))
        {
            return null;
        }

        // Must come before the Find calls below, whose results are used as non-null.
        InterfaceShaders.Register(_host);
        ShaderLibrary shaders = _host.Rendering.Shaders;
        switch (path)
        {
            case DummyMaterialPath:
                return new Material(shaders.Find(InterfaceShaders.SpriteName)!) { Name = "SimpleColoredAlpha" };
            case ImageMaterialPath:
                // The lookup keeps a later request from registering the same shader name again.
                if (shaders.Find(OpaqueShaderName) is null)
                {
                    shaders.Register(Opaque());
                }

                // BigGalleryList.SetItemTexture checks a sprite's material for this exact name;
                // changing it only here would make that method replace the material on every call.
                return new Material(shaders.Find(OpaqueShaderName)!) { Name = "SimpleColored" };
            case MaskMaterialPath:
                var mask = new Material(shaders.Find(InterfaceShaders.MaskedSpriteName)!) { Name = "GalleryPictureMask" };
                mask.SetTexture(MaskedSprite.MaskTextureName, _host.Assets.Load<Texture2D>(SpriteBase.InterfaceTextureFolder + "/Mask@1"));
                return mask;
            default:
                return null;
        }
    }

    /// <summary>
    /// The height is rounded down by integer division: n = 142 gives 426 / 4 = 106, so 142 × 106 =
    /// 15,052 pixels are filled.
    /// </summary>
    private Texture2D Dummy(int n, string path)
    {
        (int w, int h) = DummySize(n);
        // A flat colour looks the same at every scale, so there is no mip chain and Apply updates
        // none.
        var texture = new Texture2D(_host, w, h, TextureFormat.Rgba32, mipChain: false) { Name = path, Wrap = WrapMode.Clamp };
        var pixels = new Rgba32[w * h];
        Array.Fill(pixels, DummyColour);
        texture.SetPixels32(pixels);
        texture.Apply(updateMips: false);
        return texture;
    }

    /// <summary>
    /// The texture's own alpha is ignored: a texel with alpha 0 under vertex alpha 1 is drawn
    /// solid, and vertex alpha 0.5 mixes it evenly with what lies behind. Fading through the vertex
    /// colour is why the shader still blends and sits in the Transparent queue.
    /// </summary>
    private static ShaderDefinition Opaque() => new()
    {
        Name = OpaqueShaderName,
        Properties = [ShaderProperty.Texture(Material.MainTextureName)],
        Tags = new Dictionary<string, string> { ["RenderType"] = "Transparent", ["Queue"] = "Transparent" },
        Passes =
        [
            new ShaderPass
            {
                // In _MainTex_ST, xy scales and zw shifts: coordinate 0.5 with scale 2 and shift
                // 0.25 becomes 1.25. The out variables must match the fragment stage's inputs in
                // name and type, or the program will not link.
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
                    in vec2 v_Uv;
                    in vec4 v_Colour;
                    out vec4 o_Colour;
                    void main()
                    {
                        o_Colour = vec4(texture(_MainTex, v_Uv).rgb * v_Colour.rgb, v_Colour.a);
                    }
                    """,
                State = RenderState.AlphaBlended with { Cull = CullMode.Off },
            },
        ],
    };
}
