using System.Globalization;
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The templates of the sky's screen aids, made in code: the compass letter "Prefabs/Interface/CardinalLabel" (a
/// centred text of the interface's text colour) and the marks "Prefabs/Interface/Zenith" and "…/Nadir" (each a
/// <see cref="ZenithNadir"/> with its child sprite "Sprite"), with the mark's picture
/// "Textures/Interface/ZenithMark@&lt;scale&gt;": a ring with an arrowhead above it, white on transparent.
/// </summary>
public sealed class SkyAidsTemplates : IAssetProvider
{
    public const string ZenithTemplatePath = "Prefabs/Interface/Zenith";
    public const string NadirTemplatePath = "Prefabs/Interface/Nadir";
    public const string MarkTextureName = "ZenithMark";

    /// <summary>The letter's box, points.</summary>
    public static readonly Vec2 LabelSizePt = new(24f, 24f);

    /// <summary>The mark's picture and size, base pixels and points.</summary>
    public const int MarkBaseSize = 32;

    private static readonly float[] s_scales = [1f, 1.5f, 2f, 3f, 4f];

    private readonly Host _host;
    private readonly Dictionary<string, Texture2D> _made = new(StringComparer.Ordinal);

    private SkyAidsTemplates(Host host)
    {
        _host = host;
    }

    /// <summary>Registers the templates and the picture's provider with <paramref name="host"/>, once.</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Registered state = HostContext.StateOf<Registered>(host);
        if (state.Done)
        {
            return;
        }

        state.Done = true;
        InterfaceToolkit.Install(host);
        host.Assets.AddProvider(new SkyAidsTemplates(host));
        host.Templates.Register(CardinalLabelsScript.LabelTemplatePath, () =>
        {
            Node root = host.Templates.CreateNode("CardinalLabel");
            SpriteText text = root.AddScript<SpriteText>();
            text.SetTemplateText(string.Empty);
            text.font = SpriteFontDefinition.Standard(host);
            text.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
            text.colorTag = "TextColor";
            text.BaseCharacterSize = 18f;
            text.DesignSize = LabelSizePt;
            text.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MIN_SIDE];
            return root;
        });
        host.Templates.Register(ZenithTemplatePath, () => Mark(host, "Zenith", true));
        host.Templates.Register(NadirTemplatePath, () => Mark(host, "Nadir", false));
    }

    public EngineObject? Create(string path, Type requested)
    {
        string prefix = SpriteBase.InterfaceTextureFolder + "/" + MarkTextureName + "@";
        if (!path.StartsWith(prefix, StringComparison.Ordinal) || !requested.IsAssignableFrom(typeof(Texture2D)))
        {
            return null;
        }

        if (_made.TryGetValue(path, out Texture2D? known) && !known.IsDestroyed)
        {
            return known;
        }

        foreach (float s in s_scales)
        {
            if (s.ToString(CultureInfo.InvariantCulture) == path[prefix.Length..])
            {
                Texture2D made = DistanceField.Picture(_host, MarkBaseSize, s, path, static (x, y, pixel) => new Rgba(1f, 1f, 1f, Coverage(x - (MarkBaseSize / 2f), y - (MarkBaseSize / 2f), pixel)));
                _made[path] = made;
                return made;
            }
        }

        return null;
    }

    private static Node Mark(Host host, string name, bool zenith)
    {
        Node root = host.Templates.CreateNode(name);
        ZenithNadir mark = root.AddScript<ZenithNadir>();
        mark._isZenith = zenith;
        mark.Anchor = [Control.anchor.CENTER, Control.anchor.CENTER];
        Node spriteNode = host.Templates.CreateNode("Sprite", root);
        Sprite sprite = spriteNode.AddScript<Sprite>();
        sprite.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1");
        sprite.textureFolder = SpriteBase.InterfaceTextureFolder;
        sprite.textureName = MarkTextureName;
        sprite.uv_width = MarkBaseSize;
        sprite.uv_height = MarkBaseSize;
        sprite.uv_size = new Vec2(MarkBaseSize, MarkBaseSize);
        sprite.DesignSize = new Vec2(MarkBaseSize, MarkBaseSize);
        sprite.colorTag = "MainInterface";
        sprite.alpha = 0f;
        root.SetLayerRecursively(SelectionInterface.InterfaceLayer);
        return root;
    }

    // Coverage of a point (base pixels from the centre, y up): a ring of radius 9 and an arrowhead above it.
    private static float Coverage(float x, float y, float pixel)
    {
        float ring = MathF.Abs(MathF.Sqrt((x * x) + (y * y)) - 8f) - 1.25f;
        float v = (y - 10.5f) / 5f;
        float head = MathF.Max(MathF.Abs(x) - ((1f - v) * 4f), MathF.Max(-v, v - 1f) * 5f);
        float d = MathF.Min(ring, head);
        return Math.Clamp(0.5f - (d / pixel), 0f, 1f);
    }

    private sealed class Registered
    {
        public bool Done;
    }
}
