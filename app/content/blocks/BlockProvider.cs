using System.Globalization;
using Rendo;
using Zendri.Interface.NewsFeed;
using Zendri.Markdown;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The templates of the article blocks' views, by the kind of Markdown block: "TextBlock", "HeaderBlock1" to
/// "HeaderBlock6", "OrderedListBlock" and "UnorderedListBlock" in "Prefabs/Interface/NewsFeed/Blocks", built in code
/// with the text material "Materials/TaggedTextWithAlpha" (the interface font's own shader).
/// </summary>
public static class BlockProvider
{
    public const string TemplateFolder = "Prefabs/Interface/NewsFeed/Blocks";

    /// <summary>Points: the blocks' side and top borders, and the list items' indent.</summary>
    public const float SideBorderPt = 16f;
    public const float TopBorderPt = 6f;
    public const float ListIndentPt = 28f;

    /// <summary>The character sizes of the six header levels and of body text, points.</summary>
    public static readonly float[] HeaderSizesPt = [26f, 23f, 20f, 18f, 16f, 15f];
    public const float BodySizePt = 15f;

    /// <summary>The template name of a block's kind; none for a block of any other kind.</summary>
    public static string? TemplateName(IBlock? block) => block switch
    {
        Zendri.Markdown.TextBlock => "TextBlock",
        Zendri.Markdown.HeaderBlock header => string.Format(CultureInfo.InvariantCulture, "HeaderBlock{0}", header.Level),
        Zendri.Markdown.OrderedListBlock => "OrderedListBlock",
        Zendri.Markdown.UnorderedListBlock => "UnorderedListBlock",
        _ => null,
    };

    /// <summary>The view template of <paramref name="block"/>; none, with an error line, for an unknown kind.</summary>
    public static Template? GetTemplate(IBlock? block)
    {
        if (TemplateName(block) is not string name)
        {
            Log.Error("Unknown Markdown block type");
            return null;
        }

        Host host = HostContext.Require();
        RegisterTemplates(host);
        return host.Templates.Load(TemplateFolder + "/" + name);
    }

    /// <summary>Registers the block templates and the text material on <paramref name="host"/>, once.</summary>
    public static void RegisterTemplates(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Registered state = HostContext.StateOf<Registered>(host);
        if (state.Done)
        {
            return;
        }

        state.Done = true;
        InterfaceToolkit.Install(host);
        host.Assets.AddProvider(new TextMaterialProvider(host));
        TemplateLibrary t = host.Templates;
        t.Register(TemplateFolder + "/TextBlock", () => Make<Zendri.Interface.NewsFeed.TextBlock>(host, "TextBlock", BodySizePt, 0f).Node);
        for (int level = 1; level <= 6; level++)
        {
            int l = level;
            string name = string.Format(CultureInfo.InvariantCulture, "HeaderBlock{0}", l);
            t.Register(TemplateFolder + "/" + name, () => Make<Zendri.Interface.NewsFeed.HeaderBlock>(host, name, HeaderSizesPt[l - 1], 0f).Node);
        }

        t.Register(TemplateFolder + "/OrderedListBlock", () =>
        {
            Zendri.Interface.NewsFeed.OrderedListBlock block = Make<Zendri.Interface.NewsFeed.OrderedListBlock>(host, "OrderedListBlock", BodySizePt, ListIndentPt);
            block.number = Marker(host, block.Node, "Number", string.Empty);
            return block.Node;
        });
        t.Register(TemplateFolder + "/UnorderedListBlock", () =>
        {
            Zendri.Interface.NewsFeed.UnorderedListBlock block = Make<Zendri.Interface.NewsFeed.UnorderedListBlock>(host, "UnorderedListBlock", BodySizePt, ListIndentPt);
            Marker(host, block.Node, "Marker", "\u2022");
            return block.Node;
        });
    }

    private static T Make<T>(Host host, string name, float sizePt, float indentPt)
        where T : InfoBlock, new()
    {
        Node root = host.Templates.CreateNode(name);
        T block = root.AddScript<T>();
        block.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        Node textNode = host.Templates.CreateNode("Text", root);
        SpriteText text = textNode.AddScript<SpriteText>();
        text.SetTemplateText(string.Empty);
        text.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        text.font = SpriteFontDefinition.Standard(host);
        text.BaseCharacterSize = sizePt;
        text.MinCharacterSize = 8f;
        text.multiline = true;
        text.HasVerticalLimit = false;
        text.RichText = true;
        text.colorTag = "TextColor";
        text.BorderMin = new Vec2(SideBorderPt + indentPt, 0f);
        text.BorderMax = new Vec2(SideBorderPt, TopBorderPt);
        block.text = text;
        return block;
    }

    private static SpriteText Marker(Host host, Node parent, string name, string caption)
    {
        Node node = host.Templates.CreateNode(name, parent);
        SpriteText marker = node.AddScript<SpriteText>();
        marker.SetTemplateText(string.Empty);
        marker.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MAX_SIDE];
        marker.DesignSize = new Vec2(ListIndentPt, BodySizePt * 1.4f);
        marker.BorderMin = new Vec2(SideBorderPt, 0f);
        marker.BorderMax = new Vec2(0f, TopBorderPt);
        marker.font = SpriteFontDefinition.Standard(host);
        marker.BaseCharacterSize = BodySizePt;
        marker.colorTag = "TextColor";
        marker.Text = caption;
        return marker;
    }

    /// <summary>
    /// "Materials/TaggedTextWithAlpha", a copy of the interface font's material, and the round pictures' material
    /// "Materials/Interface/InterfaceOptional@1", the toolkit's masked sprite shader over its rounded "Mask".
    /// </summary>
    private sealed class TextMaterialProvider(Host host) : IAssetProvider
    {
        private Material? _text;
        private Material? _round;

        public EngineObject? Create(string path, Type requested)
        {
            if (!requested.IsAssignableFrom(typeof(Material)))
            {
                return null;
            }

            if (path == InfoBlock.TextMaterialPath)
            {
                if (_text is null && host.Fonts.Default.Material is Material font)
                {
                    _text = new Material(font) { Name = "TaggedTextWithAlpha" };
                }

                return _text;
            }

            if (path == NewsFeedPictureRound.RoundMaterialPath)
            {
                InterfaceShaders.Register(host);
                if (_round is null && host.Rendering.Shaders.Find(InterfaceShaders.MaskedSpriteName) is Shader masked)
                {
                    _round = new Material(masked) { Name = "InterfaceOptional@1" };
                    _round.SetTexture(MaskedSprite.MaskTextureName, host.Assets.Load<Texture2D>(SpriteBase.InterfaceTextureFolder + "/Mask@1"));
                }

                return _round;
            }

            return null;
        }
    }

    private sealed class Registered
    {
        public bool Done;
    }
}
