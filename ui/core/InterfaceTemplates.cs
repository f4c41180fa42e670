/*
 * Registers node-tree factories for the interface's standard controls, keyed by the path
 * constants. Register is the entry point: it stores the closures and then runs the further
 * registration steps for search, alerts and widgets. A factory creates a root node, adds the
 * control's script and builds the parts beneath it with NineSlice, Look and Caption. The first two
 * get their artwork from Interface, which has to run before a caller narrows the uv window. Where
 * parts overlap, a more negative local z brings one nearer the camera, so that it is drawn later.
 */
using Rendo;

namespace Zendri.UI;

/// <summary>The control templates under "Prefabs/Interface/", built from the generated artwork.</summary>
public static partial class InterfaceTemplates
{
    public const string Button = "Prefabs/Interface/Button";
    public const string CheckBox = "Prefabs/Interface/CheckBox";
    public const string Switcher = "Prefabs/Interface/Switcher";
    public const string TextButton = "Prefabs/Interface/TextButton";
    public const string TabBar = "Prefabs/Interface/TabBar";
    public const string WaitWheel = "Prefabs/Interface/WaitWheel";
    public const string EditText = "Prefabs/Interface/EditText";
    public const string ListItem = "Prefabs/Interface/ListItem";
    public const string ListItemDetails = "Prefabs/Interface/ListItemDetails";
    public const string Header = "Prefabs/Interface/Header";
    public const string SortButtonLeft = "Prefabs/Interface/SortButtonLeft";
    public const string SortButtonCenter = "Prefabs/Interface/SortButtonCenter";
    public const string SortButtonRight = "Prefabs/Interface/SortButtonRight";

    /// <summary>
    /// The closures capture the host, so a factory uses that host's templates and assets whenever
    /// it runs. The null check comes first so that a missing host fails here and not later inside a
    /// factory.
    /// </summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        TemplateLibrary t = host.Templates;
        t.Register(Button, () => MakeButton(host, "Button", null));
        t.Register(CheckBox, () => MakeCheckBox(host, "CheckBox", null));
        t.Register(Switcher, () => MakeSwitcher(host));
        t.Register(TextButton, () => MakeTextButton(host));
        t.Register(TabBar, () => MakeTabBar(host));
        t.Register(EditText, () => MakeEditText(host));
        t.Register(ListItem, () => MakeListItem(host));
        t.Register(ListItemDetails, () => MakeListItemDetails(host));
        t.Register(Header, () => MakeHeader(host));
        t.Register(SortButtonLeft, () => MakeSortButton(host, "SortButtonLeft"));
        t.Register(SortButtonCenter, () => MakeSortButton(host, "SortButtonCenter"));
        t.Register(SortButtonRight, () => MakeSortButton(host, "SortButtonRight"));
        // The wheel is a single node that is itself the sprite, so it needs no child look.
        // Interface sets the image and its uv window, and the design size of 32 by 32 is set apart
        // from them.
        t.Register(WaitWheel, () =>
        {
            Node node = host.Templates.CreateNode("WaitWheel");
            SimpleWaitWheel wheel = node.AddScript<SimpleWaitWheel>();
            Interface(host, wheel, "WaitWheel");
            wheel.DesignSize = new Vec2(32f, 32f);
            return node;
        });
        RegisterSearch(host);
        RegisterAlerts(host);
        RegisterWidgets(host);
    }

    /// <summary>
    /// A null parent gives a free-standing root. The two looks fill the button, so they follow when
    /// a user of the template resizes it. Their node names differ from the image names, which is
    /// why NineSlice takes both.
    /// </summary>
    private static Node MakeButton(Host host, string name, Node? parent)
    {
        Node root = host.Templates.CreateNode(name, parent);
        Zendri.UI.Button button = root.AddScript<Zendri.UI.Button>();
        button.DesignSize = new Vec2(120f, 44f);
        button.MouseControl = true;
        NineSlice(host, root, "normal", "Button");
        NineSlice(host, root, "pressed", "ButtonPressed");
        return root;
    }

    /// <summary>
    /// Serves the check box template with a null parent and MakeTabBar with the bar as parent. It
    /// sets no anchor, so placing the box is left to the caller.
    /// </summary>
    private static Node MakeCheckBox(Host host, string name, Node? parent)
    {
        Node root = host.Templates.CreateNode(name, parent);
        Zendri.UI.CheckBox box = root.AddScript<Zendri.UI.CheckBox>();
        box.DesignSize = new Vec2(24f, 24f);
        // Look names the node after its image; the rename gives this control's parts the names
        // "off" and "on", the same ones MakeSortButton uses.
        Look<Sprite>(host, root, "CheckOff", new Vec2(24f, 24f), stretch: true).Node.Name = "off";
        Look<Sprite>(host, root, "CheckOn", new Vec2(24f, 24f), stretch: true).Node.Name = "on";
        return root;
    }

    private static Node MakeSwitcher(Host host)
    {
        Node root = host.Templates.CreateNode("Switcher");
        Zendri.UI.Switcher switcher = root.AddScript<Zendri.UI.Switcher>();
        switcher.DesignSize = new Vec2(48f, 24f);
        Look<Sprite>(host, root, "SwitchTrack", new Vec2(48f, 24f), stretch: true).Node.Name = "normal";
        // Both knobs start at the minimum side and cover each other. Each is 24 wide, half of the
        // 48 wide track.
        Knob(host, root, "off", "SwitchKnobOff");
        Knob(host, root, "on", "SwitchKnobOn");
        return root;
    }

    /// <summary>
    /// The knob is a button with its own look below it, so the given name goes to the button node
    /// and the sprite becomes "normal".
    /// </summary>
    private static void Knob(Host host, Node parent, string name, string image)
    {
        Node node = host.Templates.CreateNode(name, parent);
        Zendri.UI.Button knob = node.AddScript<Zendri.UI.Button>();
        knob.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.CENTER];
        knob.DesignSize = new Vec2(24f, 24f);

        // In front of the track. Transparent drawing sorts by straight distance to the eye, also under an orthographic
        // camera, so a knob beside the track's centre must sit well nearer to be drawn after it.
        node.LocalPosition = new Vec3(0f, 0f, -50f);
        Look<Sprite>(host, node, image, new Vec2(24f, 24f), stretch: true).Node.Name = "normal";
    }

    private static Node MakeTextButton(Host host)
    {
        Node root = host.Templates.CreateNode("TextButton");
        Zendri.UI.TextButton button = root.AddScript<Zendri.UI.TextButton>();
        button.DesignSize = new Vec2(120f, 40f);
        button.MouseControl = true;
        NineSlice(host, root, "normal", "Button");
        NineSlice(host, root, "pressed", "ButtonPressed");
        NineSlice(host, root, "Border", "Frame");
        Node textNode = host.Templates.CreateNode("Text", root);
        SpriteText text = textNode.AddScript<SpriteText>();
        text.SetTemplateText(string.Empty);
        text.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        // Insets of 10 on both sides leave 100 of the 120 design width for the caption.
        text.BorderMin = new Vec2(10f, 0f);
        text.BorderMax = new Vec2(10f, 0f);
        text.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        text.font = SpriteFontDefinition.Standard(host);
        text.BaseCharacterSize = 18f;
        text.colorTag = "TextColor";
        // Not stretched, so it keeps 18 by 18. Anchored to the right with an inset of 10, it
        // covers 92 to 110 of a 120 wide button.
        Sprite icon = Look<Sprite>(host, root, "Panel", new Vec2(18f, 18f), stretch: false);
        icon.Node.Name = "Icon";
        icon.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.CENTER];
        icon.BorderMax = new Vec2(10f, 0f);
        return root;
    }

    /// <summary>A one-line text field with a "ClearButton" at its right end and a "PlaceHolder" text.</summary>
    public static Node MakeEditText(Host host, string name = "EditText", Node? parent = null)
    {
        // With the default arguments this is the template's root; a name and a parent embed the
        // same field in a larger tree.
        Node root = host.Templates.CreateNode(name, parent);
        Zendri.UI.EditText field = root.AddScript<Zendri.UI.EditText>();
        field.DesignSize = new Vec2(240f, 36f);
        field.colorTag = "TextColor";
        NineSlice(host, root, "Frame", "Frame");
        // NineSlice returns nothing, so the frame is looked up by the name given just above. The
        // two names must stay equal, or the lookup yields null and the tint throws.
        root.FindChild("Frame")!.GetScript<Zendri.UI.Sprite9>()!.colorTag = "TextColor";
        Node clear = host.Templates.CreateNode("ClearButton", root);
        Zendri.UI.Button button = clear.AddScript<Zendri.UI.Button>();
        button.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.CENTER];
        button.DesignSize = new Vec2(28f, 28f);
        button.BorderMax = new Vec2(4f, 0f);
        button.MouseControl = true;
        // The cross is 20 wide in a button of 28, so the area that takes the press is larger than
        // the drawn mark.
        Sprite cross = Look<Sprite>(host, clear, "ClearCross", new Vec2(20f, 20f), stretch: false);
        cross.Node.Name = "normal";
        cross.colorTag = "TextColor";
        SpriteText placeHolder = Caption(host, root, "PlaceHolder", "SecondaryTextColor", 16f, Control.anchor.BOTH_SIDE);
        placeHolder.BorderMin = new Vec2(8f, 0f);
        // Keeps the text clear of the clear button: 28 for its width, 4 for its border and 4 of
        // gap make 36. Change this together with the button's size.
        placeHolder.BorderMax = new Vec2(36f, 0f);
        return root;
    }

    /// <summary>
    /// The standard row: its "Cell" with the pressed look, "Text", "Comment" under it and a bottom "Separator", and
    /// below the cell the hidden "Description" block with its wrapped text "DescriptionText".
    /// </summary>
    /// <remarks>Without a description the cell fills the row.</remarks>
    private static Node MakeListItem(Host host)
    {
        Node root = host.Templates.CreateNode("ListItem");
        Zendri.UI.ListItem row = root.AddScript<Zendri.UI.ListItem>();
        // The row spans its parent's width and hangs from the top, so the design width can be 0
        // and the height alone counts.
        row.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        // The full type name is needed here, because in this expression the plain name ListItem
        // would mean the path constant of this class.
        row.DesignSize = new Vec2(0f, Zendri.UI.ListItem.HEIGHT);
        row.MouseControl = true;
        Node cellNode = host.Templates.CreateNode("Cell", root);
        Control cell = cellNode.AddScript<Control>();
        cell.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        NineSlice(host, cellNode, "pressed", "ButtonPressed");
        // The row gets direct references to its parts here and below. A part added or replaced in
        // this method has to be assigned too, since its node name alone does not fill the field.
        row.pressed = cellNode.FindChild("pressed");
        row._text = Caption(host, cellNode, "Text", "TextColor", 18f, Control.anchor.BOTH_SIDE);
        SpriteText comment = Caption(host, cellNode, "Comment", "SecondaryTextColor", 14f, Control.anchor.MIN_SIDE);
        // The comment is 18 high and raised by 4, so it occupies 4 to 22 above the cell's bottom
        // edge.
        comment.DesignSize = new Vec2(0f, 18f);
        comment.BorderMin = new Vec2(0f, 4f);
        row._comment = comment;
        // A line one point high along the bottom edge, as wide as the cell. The uv window set
        // below takes a 16 by 16 patch starting at (8, 8) in place of the whole image that
        // Interface selected.
        Sprite separator = Look<Sprite>(host, cellNode, "Panel", new Vec2(0f, 1f), stretch: false);
        separator.Node.Name = "Separator";
        separator.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MIN_SIDE];
        separator.colorTag = "SecondaryTextColor";
        (separator.uv_left, separator.uv_top, separator.uv_width, separator.uv_height) = (8f, 8f, 16f, 16f);
        row._separator = separator;
        row._cell = cell;

        Node blockNode = host.Templates.CreateNode("Description", root);
        // Hidden from the start, before the script is added. Whatever gives the row a description
        // has to activate this node as well.
        blockNode.SetActive(false);
        Control block = blockNode.AddScript<Control>();
        // The block hangs from the row's top edge and gets no height here.
        block.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        SpriteText description = Caption(host, blockNode, "DescriptionText", "SecondaryTextColor", 14f, Control.anchor.MAX_SIDE);
        // Wrapping without a vertical limit lets the text run to as many lines as it needs; the
        // borders add 2 above and 10 below it.
        description.multiline = true;
        description.HasVerticalLimit = false;
        description.BorderMax = new Vec2(0f, 2f);
        description.BorderMin = new Vec2(0f, 10f);
        row._descriptionContainer = block;
        row._description = description;
        return root;
    }

    /// <summary>The detail accessory: a group marker and a selectable-group button, one shown at a time.</summary>
    private static Node MakeListItemDetails(Host host)
    {
        Node root = host.Templates.CreateNode("ListItemDetails");
        Zendri.UI.ListItemDetails details = root.AddScript<Zendri.UI.ListItemDetails>();
        details.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.CENTER];
        Sprite group = Look<Sprite>(host, root, "Chevron", new Vec2(24f, 24f), stretch: false);
        group.Node.Name = "Group";
        group.colorTag = "TextColor";
        Node buttonNode = host.Templates.CreateNode("SelectableGroup", root);
        Zendri.UI.Button button = buttonNode.AddScript<Zendri.UI.Button>();
        // The button is 32 square around an image of 24, which widens the area that takes the
        // press.
        button.DesignSize = new Vec2(32f, 32f);
        button.MouseControl = true;
        Sprite groupButton = Look<Sprite>(host, buttonNode, "GroupButton", new Vec2(24f, 24f), stretch: false);
        groupButton.Node.Name = "normal";
        groupButton.colorTag = "TextColor";
        // Position carries meaning: index 0 holds nothing, 1 the chevron and 2 the button.
        // Inserting or reordering entries changes what a given index selects.
        details.detailsControls = [null, group, button];
        return root;
    }

    /// <summary>A section header: a strip with a "Background" of its own (the button fill) and its title "Text".</summary>
    /// <remarks>
    /// A floating header stands over the rows scrolling under it, so it is nearer the camera than they are and its
    /// backing hides them; the title is nearer still. Transparent drawing goes by distance from the eye, which the
    /// list's window puts <see cref="ClippingPanel.EyeDistancePt"/> in front of its cells: each lift outweighs any difference
    /// of place across a list window up to 1000 points wide.
    /// </remarks>
    private static Node MakeHeader(Host host)
    {
        const float HeaderLiftPt = 300f;
        Node root = host.Templates.CreateNode("Header");
        root.LocalPosition = new Vec3(0f, 0f, -HeaderLiftPt);
        Control header = root.AddScript<Control>();
        header.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        header.DesignSize = new Vec2(0f, 20f);
        // The zero design size has no effect on the result, as stretching ties both axes to the
        // header. The uv window below picks a 16 by 16 patch inside the button image, so its edges
        // are left out of the strip.
        Sprite background = Look<Sprite>(host, root, "Button", Vec2.Zero, stretch: true);
        background.Node.Name = "Background";
        (background.uv_left, background.uv_top, background.uv_width, background.uv_height) = (8f, 8f, 16f, 16f);
        SpriteText title = Caption(host, root, "Text", "SecondaryTextColor", 14f, Control.anchor.BOTH_SIDE);
        title.BorderMin = new Vec2(16f, 0f);
        // The title is a child of the header, so the lifts add up: 300 for the root and 300 here
        // put it 600 in front of the rows' plane, with the background halfway at 300.
        title.Node.LocalPosition = new Vec3(0f, 0f, -HeaderLiftPt);
        return root;
    }

    /// <summary>
    /// The text spans its parent's width, and y picks the vertical tie: BOTH_SIDE fills the height,
    /// MIN_SIDE holds to the bottom, MAX_SIDE to the top. Height and borders are left to the
    /// caller, which sets them on the returned text.
    /// </summary>
    private static SpriteText Caption(Host host, Node parent, string name, string colorTag, float sizePt, Control.anchor y)
    {
        Node node = host.Templates.CreateNode(name, parent);
        SpriteText text = node.AddScript<SpriteText>();
        text.SetTemplateText(string.Empty);
        text.Anchor = [Control.anchor.BOTH_SIDE, y];
        text.font = SpriteFontDefinition.Standard(host);
        text.BaseCharacterSize = sizePt;
        text.MinCharacterSize = 8f;
        text.colorTag = colorTag;
        return text;
    }

    /// <summary>A sort option: a check box with an off and an on look and a centred caption "Text".</summary>
    private static Node MakeSortButton(Host host, string name)
    {
        Node root = host.Templates.CreateNode(name);
        Zendri.UI.CheckBox box = root.AddScript<Zendri.UI.CheckBox>();
        // RATIO ties the option horizontally to a share of its parent and not to one side, whereas
        // the vertical position is centred.
        box.Anchor = [Control.anchor.RATIO, Control.anchor.CENTER];
        box.DesignSize = new Vec2(100f, 32f);
        // The looks carry the same child names as in MakeCheckBox, because both trees are driven
        // by the CheckBox script.
        NineSlice(host, root, "off", "Button");
        NineSlice(host, root, "on", "ButtonPressed");
        Node textNode = host.Templates.CreateNode("Text", root);

        // Nearer the camera than the looks, so that the caption is drawn after them (transparent drawing goes by distance).
        textNode.LocalPosition = new Vec3(0f, 0f, -5f);
        SpriteText text = textNode.AddScript<SpriteText>();
        text.SetTemplateText(string.Empty);
        text.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        // Insets of 4 on both sides leave 92 of the 100 design width for the caption.
        text.BorderMin = new Vec2(4f, 0f);
        text.BorderMax = new Vec2(4f, 0f);
        text.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        text.font = SpriteFontDefinition.Standard(host);
        text.BaseCharacterSize = 16f;
        text.MinCharacterSize = 8f;
        text.colorTag = "TextColor";
        return root;
    }

    /// <summary>
    /// Builds three check boxes, "Tab1" to "Tab3", as children of the bar. Their left edges lie at
    /// 0, 40 and 80; at 24 wide the last one ends at 104, within the bar's 120.
    /// </summary>
    private static Node MakeTabBar(Host host)
    {
        Node root = host.Templates.CreateNode("TabBar");
        TabControl tabs = root.AddScript<TabControl>();
        tabs.DesignSize = new Vec2(120f, 24f);
        for (int i = 0; i < 3; i++)
        {
            Node box = MakeCheckBox(host, "Tab" + (i + 1), root);
            // Found through its base type, since the script that MakeCheckBox adds is a Control.
            // The null-forgiving mark relies on that script being there.
            Control control = box.GetScript<Control>()!;
            control.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.CENTER];
            control.BorderMin = new Vec2(i * 40f, 0f);
        }

        return root;
    }

    /// <summary>
    /// Adds a child that fills its parent and scales by its borders, so no design size is needed.
    /// It returns nothing; a caller that wants the sprite finds the child by name.
    /// </summary>
    private static void NineSlice(Host host, Node parent, string name, string image)
    {
        Node node = host.Templates.CreateNode(name, parent);
        Sprite9 sprite = node.AddScript<Sprite9>();
        Interface(host, sprite, image);
        sprite.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        // One constant serves all four sides, so an image used here needs the same border on each
        // of them.
        sprite.BorderLeft = sprite.BorderRight = sprite.BorderTop = sprite.BorderBottom = InterfaceArtwork.NineSliceBorderPt;
    }

    /// <summary>
    /// Adds a sprite child named after its image and returns the sprite, so that the caller can
    /// rename, anchor or tint it. With stretch the anchors tie it to the parent on both axes;
    /// without it the anchor keeps its default and designSize sets the size.
    /// </summary>
    private static T Look<T>(Host host, Node parent, string image, Vec2 designSize, bool stretch)
        where T : SpriteBase, new()
    {
        Node node = host.Templates.CreateNode(image, parent);
        T sprite = node.AddScript<T>();
        Interface(host, sprite, image);
        sprite.DesignSize = designSize;
        if (stretch)
        {
            sprite.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        }

        return sprite;
    }

    /// <summary>
    /// Points a sprite at one interface image and opens the uv window to the image's full base
    /// size. It leaves uv_left and uv_top alone. Callers that narrow the window afterwards change
    /// the four window values and leave uv_size at the full size; calling this again would undo the
    /// narrowed width and height.
    /// </summary>
    private static void Interface(Host host, SpriteBase sprite, string image)
    {
        (int w, int h) = InterfaceArtwork.BaseSize(image);
        sprite.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1");
        sprite.textureFolder = SpriteBase.InterfaceTextureFolder;
        sprite.textureName = image;
        sprite.uv_width = w;
        sprite.uv_height = h;
        sprite.uv_size = new Vec2(w, h);
    }
}
