using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The live-sky blocks' templates, made in code: the title "SkyLive/Title", the row "Skylive/LiveField" with its
/// text "value", and the row icons "Skylive/RiseIcon", "TimeIcon", "SetIcon" and "AngleIcon" (16-point pictures of
/// <see cref="MainScreenArtwork"/>).
/// </summary>
public static class SkyliveTemplates
{
    /// <summary>The size of a row icon, points.</summary>
    public const float IconSize = 16f;

    /// <summary>Registers the templates with <paramref name="host"/> (those it has already stay).</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        MainScreenArtwork.Register(host);
        TemplateLibrary t = host.Templates;
        Add(t, InfoPanel.TitleTemplate, () => Text(host, "Title", 24f, "TextColor").Node);
        Add(t, InfoPanel.FieldTemplate, () =>
        {
            Node row = t.CreateNode("LiveField");
            row.AddScript<Control>();
            Text(host, "value", 22f, "SecondaryTextColor").Node.SetParent(row, keepWorld: false);
            return row;
        });
        foreach (string name in (ReadOnlySpan<string>)["Rise", "Time", "Set", "Angle"])
        {
            string picture = "Skylive" + name + "Icon";
            Add(t, InfoPanel.IconTemplateFolder + name + "Icon", () => Icon(host, picture));
        }
    }

    private static SpriteText Text(Host host, string name, float sizePt, string colorTag)
    {
        Node node = host.Templates.CreateNode(name);
        SpriteText text = node.AddScript<SpriteText>();
        text.font = SpriteFontDefinition.Standard(host);
        text.BaseCharacterSize = sizePt;
        text.MinCharacterSize = 8f;
        text.colorTag = colorTag;
        return text;
    }

    private static Node Icon(Host host, string picture)
    {
        Node node = host.Templates.CreateNode(picture);
        Sprite sprite = node.AddScript<Sprite>();
        int size = MainScreenArtwork.BaseSize(picture);
        sprite.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1");
        sprite.textureFolder = SpriteBase.InterfaceTextureFolder;
        sprite.textureName = picture;
        sprite.uv_width = size;
        sprite.uv_height = size;
        sprite.uv_size = new Vec2(size, size);
        sprite.colorTag = "SecondaryTextColor";
        sprite.DesignSize = new Vec2(IconSize, IconSize);
        return node;
    }

    private static void Add(TemplateLibrary t, string path, Func<Node> build)
    {
        if (t.Load(path) is null)
        {
            t.Register(path, build);
        }
    }
}
