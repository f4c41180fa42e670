/*
 * Builds, in code, the node trees of the rating strip, the terms screen and the terms paragraph,
 * and registers each under its path. Register is the way in: it installs the toolkit, then hands
 * the library one builder delegate per path through Add. Each builder makes a root node, puts its
 * script on it, creates the child controls and stores them in the script's fields, which is how
 * the view reaches its parts. The builders share TextButton, Caption and Look for buttons, text
 * and stretched pictures. The terms screen also loads the paragraph's template by path, so the two
 * registrations depend on each other.
 */
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The templates of the rating strip ("Prefabs/Interface/RateView"), the terms screen ("Prefabs/Interface/PrivacyView")
/// and its paragraph ("Prefabs/Interface/PrivacyItem"), made in code over the generated interface artwork.
/// </summary>
public static class PeripheryTemplates
{
    public const string RateViewTemplate = "Prefabs/Interface/RateView";
    public const string PrivacyViewTemplate = "Prefabs/Interface/PrivacyView";
    public const string PrivacyItemTemplate = "Prefabs/Interface/PrivacyItem";

    /// <summary>Stars of the rating strip.</summary>
    public const int StarCount = 5;

    /// <summary>
    /// Left edges of neighbouring stars are StarPt + StarGapPt = 40 points apart; the box width and
    /// the star offsets both derive from these two values, so they stay in step when either
    /// changes.
    /// </summary>
    public const float StarPt = 36f;
    public const float StarGapPt = 4f;
    public const float SubmitGapPt = 12f;
    public const float RowPt = 44f;
    private const float BarHeightPt = 56f;
    private const float ButtonRowPt = 64f;

    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        InterfaceToolkit.Install(host);
        TemplateLibrary t = host.Templates;
        Add(t, RateViewTemplate, () => MakeRateView(host));
        // The paragraph goes in ahead of the terms screen because MakePrivacyView loads it by
        // path; with nothing under that path the list would get a null itemPrefab.
        Add(t, PrivacyItemTemplate, () => MakePrivacyItem(host));
        Add(t, PrivacyViewTemplate, () => MakePrivacyView(host));
    }

    private static void Add(TemplateLibrary t, string path, Func<Node> build)
    {
        // A path that already loads keeps its template, so one registered earlier wins and a
        // repeated Register does not replace it.
        if (t.Load(path) is null)
        {
            t.Register(path, build);
        }
    }

    private static Node MakeRateView(Host host)
    {
        Node root = host.Templates.CreateNode("RateView");
        RateView view = root.AddScript<RateView>();
        view.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MIN_SIDE];
        // The strip takes its width from the anchors to both sides; only the height counts here,
        // two rows of 44 points, 88 in all.
        view.DesignSize = new Vec2(0f, 2f * RowPt);

        Node boxNode = host.Templates.CreateNode("Stars", root);
        Control box = boxNode.AddScript<Control>();
        box.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.CENTER];
        // There is one gap fewer than there are stars: 5 * 36 + 4 * 4 = 196 points wide, 36 high.
        box.DesignSize = new Vec2((StarCount * StarPt) + ((StarCount - 1) * StarGapPt), StarPt);
        view.starsBox = box;
        var stars = new CheckBox[StarCount];
        for (int i = 0; i < StarCount; i++)
        {
            // Node names count from one while the array counts from zero: stars[0] is "Star1".
            Node starNode = host.Templates.CreateNode("Star" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), boxNode);
            starNode.LocalPosition = new Vec3(0f, 0f, -1f);
            Look(host, host.Templates.CreateNode("off", starNode), "Button");
            Look(host, host.Templates.CreateNode("on", starNode), "ButtonPressed");
            CheckBox star = starNode.AddScript<CheckBox>();
            star.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.CENTER];
            star.DesignSize = new Vec2(StarPt, StarPt);
            // The offsets are 0, 40, 80, 120 and 160 points; the last star ends at 160 + 36 = 196,
            // exactly the box's right edge.
            star.BorderMin = new Vec2(i * (StarPt + StarGapPt), 0f);
            stars[i] = star;
        }

        view.stars = stars;
        (Button submit, SpriteText caption) = TextButton(host, root, "Submit", "caption");
        submit.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.CENTER];
        submit.DesignSize = new Vec2(120f, RowPt);
        submit.BorderMin = new Vec2(SubmitGapPt, 0f);
        view.submit = submit;
        view.submitTitle = caption;
        return root;
    }

    private static Node MakePrivacyItem(Host host)
    {
        Node root = host.Templates.CreateNode("PrivacyItem");
        PrivacyItem item = root.AddScript<PrivacyItem>();
        item.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        SpriteText text = Caption(host, root, "Text", 16f);
        text.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.CENTER];
        text.BorderMin = new Vec2(16f, 0f);
        text.BorderMax = new Vec2(16f, 0f);
        text.horizontalAlignment = SpriteText.HorizontalAlignment.Left;
        // A paragraph may wrap over several lines, and with the vertical limit off its height is
        // not held to the control's own.
        text.multiline = true;
        text.HasVerticalLimit = false;
        text.RichText = true;
        item.text = text;
        Node lineNode = host.Templates.CreateNode("Separator", root);
        Sprite line = lineNode.AddScript<Sprite>();
        // The separator draws the middle 16 by 16 of a 32 by 32 picture, leaving out the outer 8
        // on each side, so the thin line is plain fill without the panel's border.
        line.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Panel@1");
        (line.uv_left, line.uv_top, line.uv_width, line.uv_height, line.uv_size) = (8f, 8f, 16f, 16f, new Vec2(32f, 32f));
        line.colorTag = "SecondaryTextColor";
        line.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MIN_SIDE];
        line.DesignSize = new Vec2(0f, 1f);
        line.BorderMin = new Vec2(16f, 0f);
        line.BorderMax = new Vec2(16f, 0f);
        item.separator = line;
        return root;
    }

    private static Node MakePrivacyView(Host host)
    {
        Node root = host.Templates.CreateNode("PrivacyView");
        // Smaller z is nearer the interface camera. The children's offsets add to this one, so the
        // list lies at -41 and the bar and buttons at -42, in front of the list.
        root.LocalPosition = new Vec3(0f, 0f, -40f);
        PrivacyView view = root.AddScript<PrivacyView>();
        view.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];

        Node barNode = host.Templates.CreateNode("NavigationBar", root);
        barNode.LocalPosition = new Vec3(0f, 0f, -2f);
        NavigationBar bar = barNode.AddScript<NavigationBar>();
        bar.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        bar.DesignSize = new Vec2(0f, BarHeightPt);
        SpriteText title = Caption(host, barNode, "Title", 20f);
        title.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        title.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        view.navigation = bar;

        Node listNode = host.Templates.CreateNode("List", root);
        listNode.LocalPosition = new Vec3(0f, 0f, -1f);
        PrivacyList list = listNode.AddScript<PrivacyList>();
        list.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        // The borders keep the list clear of the button row below and the bar above: on a screen
        // 800 points high it gets 800 - 64 - 56 = 680.
        list.BorderMin = new Vec2(0f, ButtonRowPt);
        list.BorderMax = new Vec2(0f, BarHeightPt);
        list.itemPrefab = host.Templates.Load(PrivacyItemTemplate);
        view.listControl = list;

        (Button agree, _) = TextButton(host, root, "Agree", "caption");
        agree.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MIN_SIDE];
        agree.DesignSize = new Vec2(160f, RowPt);
        // 10 points below the button, its 44 and 10 above fill the 64 points of ButtonRowPt;
        // changing one means changing the others.
        agree.BorderMin = new Vec2(16f, 10f);
        view.agreeButton = agree;
        (Button refuse, _) = TextButton(host, root, "Refuse", "caption");
        refuse.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.MIN_SIDE];
        refuse.DesignSize = new Vec2(160f, RowPt);
        // Anchored to the right, this button takes its side gap from BorderMax, mirroring the
        // agree button; the 10 points from the bottom stay in BorderMin.
        refuse.BorderMax = new Vec2(16f, 0f);
        refuse.BorderMin = new Vec2(0f, 10f);
        view.refuseButton = refuse;
        return root;
    }

    /// <summary>
    /// Leaves the button's anchor, size and wording to the caller, and returns the caption so that
    /// a view can keep it.
    /// </summary>
    private static (Button Button, SpriteText Caption) TextButton(Host host, Node parent, string name, string captionName)
    {
        Node node = host.Templates.CreateNode(name, parent);
        node.LocalPosition = new Vec3(0f, 0f, -2f);
        Button button = node.AddScript<Button>();
        button.MouseControl = true;
        Look(host, host.Templates.CreateNode("normal", node), "Button");
        Look(host, host.Templates.CreateNode("pressed", node), "ButtonPressed");
        SpriteText caption = Caption(host, node, captionName, 18f);
        caption.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        caption.BorderMin = new Vec2(12f, 0f);
        caption.BorderMax = new Vec2(12f, 0f);
        caption.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        // One step nearer than the two looks, which stay at the button's own depth, so the caption
        // draws over them.
        caption.Node.LocalPosition = new Vec3(0f, 0f, -1f);
        return (button, caption);
    }

    private static SpriteText Caption(Host host, Node parent, string name, float sizePt)
    {
        Node node = host.Templates.CreateNode(name, parent);
        SpriteText text = node.AddScript<SpriteText>();
        text.SetTemplateText(string.Empty);
        text.font = SpriteFontDefinition.Standard(host);
        text.BaseCharacterSize = sizePt;
        text.MinCharacterSize = 8f;
        text.colorTag = "TextColor";
        return text;
    }

    /// <summary>
    /// Stretches the whole picture over the parent node; the equal nine-slice borders keep its
    /// corners undistorted at whatever size the button or star has.
    /// </summary>
    private static void Look(Host host, Node node, string image)
    {
        Sprite9 sprite = node.AddScript<Sprite9>();
        (int w, int h) = InterfaceArtwork.BaseSize(image);
        sprite.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1");
        sprite.textureFolder = SpriteBase.InterfaceTextureFolder;
        sprite.textureName = image;
        sprite.uv_width = w;
        sprite.uv_height = h;
        sprite.uv_size = new Vec2(w, h);
        sprite.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        sprite.BorderLeft = sprite.BorderRight = sprite.BorderTop = sprite.BorderBottom = InterfaceArtwork.NineSliceBorderPt;
    }
}
