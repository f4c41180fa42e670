using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The settings menu's object templates: the disabled row and switch, the nested-list cell with its "List", the
/// icon frame, the check mark and the icons, the title bar, the section header, the setting rows
/// under "Prefabs/Interface/Settings/" holding a slider, a range slider or tabs, and the menu panel
/// "Menu/MenuView" with its "PanelShadow" and "ListClippingPanel". The icons' signs are generated pictures.
/// </summary>
public static class MenuTemplates
{
    public const string SectionHeaderName = "HeaderMenu";

    public const string SectionHeaderTemplate = MenuBuilder.InterfaceFolder + SectionHeaderName;

    public const string PanelPath = "Menu/MenuView";

    /// <summary>Points: the title bar's height, a setting row's height and the quiet-hours row's design height.</summary>
    public const float TitleBarPt = 56f;

    public const float SettingRowPt = 48f;

    public const float RangeRowPt = 72f;

    /// <summary>Points: the shadow's width and the icon frame's side.</summary>
    public const float ShadowPt = 12f;

    public const float IconFramePt = 40f;

    /// <summary>The icons drawn here, each its generated sign on a square.</summary>
    public static readonly string[] PlaceholderIcons = InterfaceArtwork.MenuIcons;

    /// <summary>The slider rows and the range-slider rows, by parameter name.</summary>
    public static readonly string[] SliderRows = ["Magnitude"];

    public static readonly string[] RangeSliderRows = ["DoNotDisturbRange"];

    /// <summary>The tab rows and the node names of their tabs (the values they set).</summary>
    public static readonly (string Name, string[] Tabs)[] TabRows =
    [
        ("ConstellationItem", ["Both", "Lines", "Images", "None"]),
        ("Fahrenheit", ["Centigrade", "Fahrenheit"]),
        ("Imperial", ["Metric", "Imperial"]),
    ];

    // Transparent drawing goes by the distance from the camera: the panel stands in front of the main screen,
    // its fill just in front of the main screen's plane, the bars' fills behind their controls.
    private const float PanelLiftPt = 400f;
    private const float PanelFillDepth = PanelLiftPt - 5f;
    private const float BarFillDepth = 150f;
    // A floating header stands in front of the rows scrolling under it, its title in front of its strip; both stay
    // well behind the interface camera's near plane with the panel's own lift.
    private const float HeaderLiftPt = 100f;

    // Transparent drawing goes by the distance from the interface camera, which stands 1000 in front of the
    // interface and sees it from the side at the panel's place: the bar's fill must lie well nearer than the headers.
    private const float TitleBarLiftPt = HeaderLiftPt + BarFillDepth + 100f;
    private const float HeaderTitleLiftPt = 10f;

    /// <summary>Registers the templates that are not registered yet; the menu panel replaces the main screen's bare one.</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        InterfaceToolkit.Install(host);
        TemplateLibrary t = host.Templates;
        Add(t, SwitcherMenuItem.DisabledRowTemplate, () => DisabledRow(host));
        Add(t, SwitcherMenuItem.DisabledSwitchTemplate, () => DisabledSwitch(host));
        Add(t, NestedListMenuItem.CellTemplate, () => NestedCell(host));
        Add(t, SimpleMenuItem.IconFrameTemplate, () => IconFrame(host));
        Add(t, NestedList.CheckMarkTemplate, () => CheckMark(host));
        Add(t, NewMenuTab.TitleBarTemplate, () => TitleBar(host));
        Add(t, ChildMenuItem.ChildButtonTemplate, () => ChildButton(host));
        Add(t, NewsFeedMenuItem.CounterTemplate, () => NewsCounter(host));
        Add(t, RateMenuItem.RowTemplate, () => RateRow(host));
        Add(t, SectionHeaderTemplate, () => SectionHeader(host));
        Add(t, LinkItem.RowTemplate, () => SimpleRow(host));
        Add(t, CopyrightMenuItem.Template, () => Copyright(host));
        Add(t, WebItem.Template, () => WebRow(host));
        foreach (string icon in PlaceholderIcons)
        {
            Add(t, SimpleMenuItem.IconsFolder + icon, () => Icon(host, icon));
        }

        foreach (string name in SliderRows)
        {
            Add(t, SliderMenuItem.SettingsFolder + name + "Item", () => SettingRow<Slider>(host, name + "Item", SettingRowPt, ["normal", "pressed"]));
        }

        foreach (string name in RangeSliderRows)
        {
            Add(t, SliderMenuItem.SettingsFolder + name + "Item", () => QuietHoursRow(host, name + "Item"));
        }

        foreach ((string name, string[] tabs) in TabRows)
        {
            Add(t, SliderMenuItem.SettingsFolder + name, () => TabRow(host, name, tabs));
        }

        t.Register(PanelManager.TemplateFolder + PanelPath, () => MenuPanel(host));
    }

    private static void Add(TemplateLibrary t, string path, Func<Node> build)
    {
        if (t.Load(path) is null)
        {
            t.Register(path, build);
        }
    }

    /// <summary>The disabled look of a row: the standard row's parts in the secondary colour, taking no touches.</summary>
    private static Node DisabledRow(Host host)
    {
        Node root = host.Templates.CreateNode("ListItemDisabled");
        ListItem row = root.AddScript<ListItem>();
        row.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        row.DesignSize = new Vec2(0f, ListItem.HEIGHT);
        Caption(host, root, "Text", "SecondaryTextColor", 18f, Control.anchor.BOTH_SIDE);
        SpriteText comment = Caption(host, root, "Comment", "SecondaryTextColor", 14f, Control.anchor.MIN_SIDE);
        comment.DesignSize = new Vec2(0f, 18f);
        comment.BorderMin = new Vec2(0f, 4f);
        Sprite separator = Look(host, root, "Separator", "Panel", new Vec2(0f, 1f));
        separator.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MIN_SIDE];
        separator.colorTag = "SecondaryTextColor";
        (separator.uv_left, separator.uv_top, separator.uv_width, separator.uv_height) = (8f, 8f, 16f, 16f);
        return root;
    }

    /// <summary>The disabled switch: the track and knobs in the secondary colour.</summary>
    private static Node DisabledSwitch(Host host)
    {
        Node root = host.Templates.CreateNode("SwitcherDisabled");
        Switcher switcher = root.AddScript<Switcher>();
        switcher.DesignSize = new Vec2(48f, 24f);
        Sprite track = Look(host, root, "normal", "SwitchTrack", new Vec2(48f, 24f));
        track.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        track.colorTag = "SecondaryTextColor";
        Knob(host, root, "off");
        Knob(host, root, "on");
        return root;
    }

    private static void Knob(Host host, Node parent, string name)
    {
        Node node = host.Templates.CreateNode(name, parent);
        Button knob = node.AddScript<Button>();
        knob.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.CENTER];
        knob.DesignSize = new Vec2(24f, 24f);
        node.LocalPosition = new Vec3(0f, 0f, -50f);
        Sprite look = Look(host, node, "normal", "SwitchKnobOff", new Vec2(24f, 24f));
        look.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        look.colorTag = "SecondaryTextColor";
    }

    /// <summary>The nested-list cell: a row without text whose "Cell" holds the choices' list "List", with a "Description" block below.</summary>
    private static Node NestedCell(Host host)
    {
        Node root = host.Templates.CreateNode("NestedListCell");
        ListItem cell = root.AddScript<ListItem>();
        cell.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        cell.DesignSize = new Vec2(0f, ListItem.HEIGHT);
        Node cellNode = host.Templates.CreateNode("Cell", root);
        Control part = cellNode.AddScript<Control>();
        part.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        cell._cell = part;
        Node listNode = host.Templates.CreateNode("List", cellNode);
        NestedList list = listNode.AddScript<NestedList>();
        list.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        list.MouseControl = true;
        list.floatingHeader = false;
        list.rowTemplate = host.Templates.Load(InterfaceTemplates.ListItem);

        Node blockNode = host.Templates.CreateNode("Description", root);
        blockNode.SetActive(false);
        Control block = blockNode.AddScript<Control>();
        block.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        SpriteText description = Caption(host, blockNode, "DescriptionText", "SecondaryTextColor", 14f, Control.anchor.MAX_SIDE);
        description.multiline = true;
        description.HasVerticalLimit = false;
        description.BorderMax = new Vec2(0f, 2f);
        description.BorderMin = new Vec2(0f, 10f);
        cell._descriptionContainer = block;
        cell._description = description;
        return root;
    }

    private static Node IconFrame(Host host)
    {
        Node root = host.Templates.CreateNode("Icon");
        Control frame = root.AddScript<Control>();
        frame.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.CENTER];
        frame.DesignSize = new Vec2(IconFramePt, IconFramePt);
        return root;
    }

    private static Node CheckMark(Host host)
    {
        Node root = host.Templates.CreateNode("CheckMark");
        Sprite mark = Look(host, root, null, "CheckOn", new Vec2(24f, 24f));
        mark.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.CENTER];
        mark.colorTag = "HrefColor";
        return root;
    }

    /// <summary>
    /// A menu icon: a rounded square in the link colour, centred in its frame, and on it the icon's generated sign in
    /// the colour of a control's mark (white by day, the dark of the panel at night), as the video row's play sign.
    /// </summary>
    private static Node Icon(Host host, string name)
    {
        Node root = host.Templates.CreateNode(name);
        Sprite icon = Look(host, root, null, "Panel", new Vec2(28f, 28f));
        icon.colorTag = "HrefColor";
        Sprite sign = Look(host, root, "Sign", InterfaceArtwork.MenuIconName(name), new Vec2(20f, 20f));
        sign.colorTag = "ControlMarkColor";
        sign.Node.LocalPosition = new Vec3(0f, 0f, -1f);
        return root;
    }

    /// <summary>The default title bar: its fill, the centred "Title" and the "BackButton" at the left.</summary>
    private static Node TitleBar(Host host)
    {
        Node root = host.Templates.CreateNode("TitleBar");

        // In front of the rows and of the floating headers, fill and all, so that what scrolls past the list's top
        // passes under the bar.
        root.LocalPosition = new Vec3(0f, 0f, -TitleBarLiftPt);
        NavigationBar bar = root.AddScript<NavigationBar>();
        bar.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        bar.DesignSize = new Vec2(0f, TitleBarPt);
        Node fillNode = host.Templates.CreateNode("Fill", root);
        fillNode.LocalPosition = new Vec3(0f, 0f, BarFillDepth);
        Fill(host, fillNode, "SearchBarColor");

        SpriteText title = Caption(host, root, "Title", "TextColor", 20f, Control.anchor.BOTH_SIDE);
        title.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        title.BorderMin = new Vec2(56f, 0f);
        title.BorderMax = new Vec2(56f, 0f);
        title.Node.LocalPosition = new Vec3(0f, 0f, -2f);

        Node backNode = host.Templates.CreateNode("BackButton", root);
        backNode.LocalPosition = new Vec3(0f, 0f, -2f);
        Button back = backNode.AddScript<Button>();
        back.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.CENTER];
        back.DesignSize = new Vec2(44f, 44f);
        back.BorderMin = new Vec2(6f, 0f);
        back.MouseControl = true;
        Look(host, backNode, "normal", "BackArrow", new Vec2(24f, 24f)).colorTag = "TextColor";
        return root;
    }

    /// <summary>The rating row, 80 points high: its text at the top, five stars "Stars/star0" … "star4" under it and "ButtonSubmit" at the right.</summary>
    private static Node RateRow(Host host)
    {
        Node root = host.Templates.CreateNode("ListItemRate");
        ListItem row = root.AddScript<ListItem>();
        row.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        row.DesignSize = new Vec2(0f, NewMenuList.BIG_ITEM_HEIGHT);
        SpriteText text = Caption(host, root, "Text", "TextColor", 18f, Control.anchor.MAX_SIDE);
        text.DesignSize = new Vec2(0f, 36f);
        text.BorderMax = new Vec2(0f, 4f);
        Node starsNode = host.Templates.CreateNode("Stars", root);
        Control stars = starsNode.AddScript<Control>();
        stars.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MIN_SIDE];
        stars.DesignSize = new Vec2(5f * 28f, 28f);
        stars.BorderMin = new Vec2(16f, 8f);
        for (int i = 0; i < 5; i++)
        {
            Node starNode = host.Templates.CreateNode("star" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), starsNode);
            CheckBox star = starNode.AddScript<CheckBox>();
            star.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.CENTER];
            star.DesignSize = new Vec2(24f, 24f);
            star.BorderMin = new Vec2(i * 28f, 0f);
            star.MouseControl = true;
            Look(host, starNode, "off", "CheckOff", new Vec2(24f, 24f)).Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
            Sprite on = Look(host, starNode, "on", "CheckOn", new Vec2(24f, 24f));
            on.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
            on.colorTag = "HrefColor";
        }

        Node submitNode = host.Templates.CreateNode("ButtonSubmit", root);
        Button submit = submitNode.AddScript<Button>();
        submit.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.MIN_SIDE];
        submit.DesignSize = new Vec2(120f, 32f);
        submit.BorderMin = new Vec2(0f, 6f);
        submit.BorderMax = new Vec2(16f, 0f);
        submit.MouseControl = true;
        NineSlice(host, submitNode, "normal", "Button");
        NineSlice(host, submitNode, "pressed", "ButtonPressed");
        SpriteText caption = Caption(host, submitNode, "Text", "TextColor", 14f, Control.anchor.BOTH_SIDE);
        caption.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        caption.Node.LocalPosition = new Vec3(0f, 0f, -5f);
        caption.Text = "OK";
        return root;
    }

    /// <summary>
    /// The prose row: a row whose wrapped rich "Text" at the body size, inset 16 points at the sides, is centred in it,
    /// with its bottom separator.
    /// </summary>
    private static Node SimpleRow(Host host)
    {
        Node root = host.Templates.CreateNode("ListItemSimple");
        ListItem row = root.AddScript<ListItem>();
        row.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        row.DesignSize = new Vec2(0f, ListItem.HEIGHT);
        row.MouseControl = true;
        SpriteText text = Caption(host, root, "Text", "TextColor", 15f, Control.anchor.CENTER);
        text.characterSizeTag = "TextSize";
        text.multiline = true;
        text.HasVerticalLimit = false;
        text.RichText = true;
        text.BorderMin = new Vec2(16f, 0f);
        text.BorderMax = new Vec2(16f, 0f);
        row._text = text;
        Sprite separator = Look(host, root, "Separator", "Panel", new Vec2(0f, 1f));
        separator.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MIN_SIDE];
        separator.BorderMin = new Vec2(16f, 0f);
        separator.colorTag = "SecondaryTextColor";
        (separator.uv_left, separator.uv_top, separator.uv_width, separator.uv_height) = (8f, 8f, 16f, 16f);
        row._separator = separator;
        return root;
    }

    /// <summary>The copyright block: a small centred text at the bottom of whatever height the page gives it.</summary>
    private static Node Copyright(Host host)
    {
        Node root = host.Templates.CreateNode("Copyright");
        Control block = root.AddScript<Control>();
        block.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        block.DesignSize = new Vec2(0f, SettingRowPt);
        SpriteText text = Caption(host, root, "Text", "SecondaryTextColor", 12f, Control.anchor.MIN_SIDE);
        text.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        text.multiline = true;
        text.HasVerticalLimit = false;
        text.BorderMin = new Vec2(16f, 12f);
        text.BorderMax = new Vec2(16f, 0f);
        return root;
    }

    /// <summary>The web row: its "WebView" filling the row.</summary>
    private static Node WebRow(Host host)
    {
        Node root = host.Templates.CreateNode("WebView");
        Control row = root.AddScript<Control>();
        row.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        row.DesignSize = new Vec2(0f, ListItem.HEIGHT);
        Node viewNode = host.Templates.CreateNode("WebView", root);
        WebView view = viewNode.AddScript<WebView>();
        view.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        return root;
    }

    /// <summary>The news row's unread counter: a short text in the link colour.</summary>
    private static Node NewsCounter(Host host)
    {
        Node root = host.Templates.CreateNode("MenuItemCounter");
        SpriteText counter = root.AddScript<SpriteText>();
        counter.SetTemplateText(string.Empty);
        counter.font = SpriteFontDefinition.Standard(host);
        counter.BaseCharacterSize = 16f;
        counter.colorTag = "HrefColor";
        counter.horizontalAlignment = SpriteText.HorizontalAlignment.Right;
        counter.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.CENTER];
        counter.DesignSize = new Vec2(40f, 24f);
        return root;
    }

    /// <summary>The arrow to a child page: the back arrow mirrored, in the secondary colour.</summary>
    private static Node ChildButton(Host host)
    {
        Node root = host.Templates.CreateNode("ChildButton");
        Button button = root.AddScript<Button>();
        button.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.CENTER];
        button.DesignSize = new Vec2(24f, 24f);
        button.MouseControl = true;
        Sprite arrow = Look(host, root, "normal", "BackArrow", new Vec2(24f, 24f));
        arrow.colorTag = "SecondaryTextColor";
        arrow.Node.LocalScale = new Vec3(-1f, 1f, 1f);
        return root;
    }

    /// <summary>A section header: a backing strip and its "title"; the list gives its height.</summary>
    private static Node SectionHeader(Host host)
    {
        Node root = host.Templates.CreateNode(SectionHeaderName);
        root.LocalPosition = new Vec3(0f, 0f, -HeaderLiftPt);
        Control header = root.AddScript<Control>();
        header.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        header.DesignSize = new Vec2(0f, NewMenuList.HEADER_HEIGHT);
        Node backNode = host.Templates.CreateNode("Background", root);
        Fill(host, backNode, "SearchBarColor");
        SpriteText title = Caption(host, root, "title", "SecondaryTextColor", 14f, Control.anchor.BOTH_SIDE);
        title.BorderMin = new Vec2(16f, 0f);
        title.Node.LocalPosition = new Vec3(0f, 0f, -HeaderTitleLiftPt);
        return root;
    }

    /// <summary>A setting row holding a slider (or a range slider), inset 24 points at the sides.</summary>
    private static Node SettingRow<T>(Host host, string name, float heightPt, string[] thumbs)
        where T : Control, new()
    {
        Node root = host.Templates.CreateNode(name);
        Control row = root.AddScript<Control>();
        row.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        row.DesignSize = new Vec2(0f, heightPt);
        Node widgetNode = host.Templates.CreateNode(typeof(T).Name, root);
        T widget = widgetNode.AddScript<T>();
        widget.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.CENTER];
        widget.DesignSize = new Vec2(0f, 24f);
        widget.BorderMin = new Vec2(24f, 0f);
        widget.BorderMax = new Vec2(24f, 0f);
        Track(host, widgetNode, "Back", stretch: true);
        Track(host, widgetNode, "track", stretch: false);
        for (int i = 0; i < thumbs.Length; i++)
        {
            Sprite thumb = Look(host, widgetNode, thumbs[i], thumbs[i].StartsWith("pressed", StringComparison.Ordinal) ? "SwitchKnobOn" : "SwitchKnobOff", new Vec2(24f, 24f));
            thumb.Node.LocalPosition = new Vec3(0f, 0f, -50f);
        }

        return root;
    }

    /// <summary>
    /// The quiet-hours row: its range slider, and over the whole row the labels' control with the range's start and
    /// end above the thumbs and the scale's ends below the track.
    /// </summary>
    private static Node QuietHoursRow(Host host, string name)
    {
        Node root = SettingRow<RangeSlider>(host, name, RangeRowPt, ["normalLow", "pressedLow", "normalHigh", "pressedHigh"]);
        Node labelsNode = host.Templates.CreateNode(nameof(DoNotDisturbHelper), root);
        DoNotDisturbHelper labels = labelsNode.AddScript<DoNotDisturbHelper>();
        labels.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        labels._slider = root.GetScriptInChildren<RangeSlider>(includeInactive: true);
        labels._low = RangeLabel(host, labelsNode, "Low", "TextColor", Control.anchor.MIN_SIDE, Control.anchor.MAX_SIDE);
        labels._high = RangeLabel(host, labelsNode, "High", "TextColor", Control.anchor.MIN_SIDE, Control.anchor.MAX_SIDE);
        labels._min = RangeLabel(host, labelsNode, "Min", "SecondaryTextColor", Control.anchor.MIN_SIDE, Control.anchor.MIN_SIDE);
        labels._max = RangeLabel(host, labelsNode, "Max", "SecondaryTextColor", Control.anchor.MAX_SIDE, Control.anchor.MIN_SIDE);
        labels._min.BorderMin = new Vec2(24f, 2f);
        labels._max.BorderMax = new Vec2(24f, 0f);
        labels._max.BorderMin = new Vec2(0f, 2f);
        labels._max.horizontalAlignment = SpriteText.HorizontalAlignment.Right;
        labels._low.BorderMax = new Vec2(0f, 2f);
        labels._high.BorderMax = new Vec2(0f, 2f);
        return root;
    }

    private static SpriteText RangeLabel(Host host, Node parent, string name, string colorTag, Control.anchor x, Control.anchor y)
    {
        SpriteText label = Caption(host, parent, name, colorTag, 14f, y);
        label.Anchor = [x, y];
        label.IsSimple = true;
        label.DesignSize = new Vec2(0f, 18f);
        return label;
    }

    private static void Track(Host host, Node parent, string name, bool stretch)
    {
        Sprite track = Look(host, parent, name, "SwitchTrack", new Vec2(0f, 6f));

        // The filled part lies over the bare track and under the thumbs.
        track.Node.LocalPosition = new Vec3(0f, 0f, stretch ? 0f : -10f);
        track.Anchor = stretch ? [Control.anchor.BOTH_SIDE, Control.anchor.CENTER] : [Control.anchor.MIN_SIDE, Control.anchor.CENTER];
    }

    /// <summary>A setting row of tabs side by side, each a check box named after the value it sets, with its caption.</summary>
    private static Node TabRow(Host host, string name, string[] tabs)
    {
        Node root = host.Templates.CreateNode(name);
        Control row = root.AddScript<Control>();
        row.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        row.DesignSize = new Vec2(0f, SettingRowPt);
        Node tabsNode = host.Templates.CreateNode("Tabs", root);
        TabControl control = tabsNode.AddScript<TabControl>();
        control.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.CENTER];
        control.DesignSize = new Vec2(0f, 32f);
        control.BorderMin = new Vec2(16f, 0f);
        control.BorderMax = new Vec2(16f, 0f);
        float share = 1f / tabs.Length;
        for (int i = 0; i < tabs.Length; i++)
        {
            Node tabNode = host.Templates.CreateNode(tabs[i], tabsNode);
            CheckBox box = tabNode.AddScript<CheckBox>();
            box.Anchor = [Control.anchor.RATIO, Control.anchor.BOTH_SIDE];
            box.InitialSize = new Vec2(100f, 32f);
            box.DesignSize = new Vec2(100f * share, 32f);
            box.BorderMin = new Vec2(100f * share * i, 0f);
            box.MouseControl = true;
            NineSlice(host, tabNode, "off", "Button");
            NineSlice(host, tabNode, "on", "ButtonPressed");
            SpriteText caption = Caption(host, tabNode, "Text", "TextColor", 14f, Control.anchor.BOTH_SIDE);
            caption.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
            caption.Node.LocalPosition = new Vec3(0f, 0f, -5f);
            caption.Text = tabs[i];
        }

        control.InitialSize = new Vec2(100f, 32f);
        return root;
    }

    /// <summary>The menu panel at the right: its fill, the shadow, the list clipping below the bar.</summary>
    private static Node MenuPanel(Host host)
    {
        Node root = host.Templates.CreateNode("MenuView");
        root.LocalPosition = new Vec3(0f, 0f, -PanelLiftPt);
        root.SetLayerRecursively(SelectionInterface.InterfaceLayer);
        NewMenuView panel = root.AddScript<NewMenuView>();
        panel.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.BOTH_SIDE];
        panel.OpeningTime = 0.25f;
        Node backNode = host.Templates.CreateNode("Background", root);
        backNode.LocalPosition = new Vec3(0f, 0f, PanelFillDepth);
        Fill(host, backNode, "SearchBackground");

        Node shadowNode = host.Templates.CreateNode("PanelShadow", root);
        shadowNode.LocalPosition = new Vec3(0f, 0f, PanelFillDepth);
        Sprite shadow = shadowNode.AddScript<Sprite>();
        Solid(host, shadow, "SearchShadowColor");
        shadow.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.BOTH_SIDE];
        shadow.DesignSize = new Vec2(ShadowPt, 0f);

        Node clipNode = host.Templates.CreateNode("ListClippingPanel", root);
        ClippingPanel clip = clipNode.AddScript<ClippingPanel>();
        clip.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        clip.BorderMax = new Vec2(0f, TitleBarPt);

        // The pages' title bars, where the host has their layer, are clipped to the panel as they slide.
        Node barClipNode = host.Templates.CreateNode("NavigationClippingPanel", root);
        ClippingPanel barClip = barClipNode.AddScript<ClippingPanel>();
        barClip.layerName = NewMenuTab.NavigationLayerName;
        barClip.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        root.SetLayerRecursively(SelectionInterface.InterfaceLayer);
        return root;
    }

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

    private static Sprite Look(Host host, Node parent, string? name, string image, Vec2 designSize)
    {
        Node node = name is null ? parent : host.Templates.CreateNode(name, parent);
        Sprite sprite = node.AddScript<Sprite>();
        (int w, int h) = InterfaceArtwork.BaseSize(image);
        sprite.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1");
        sprite.textureFolder = SpriteBase.InterfaceTextureFolder;
        sprite.textureName = image;
        sprite.uv_width = w;
        sprite.uv_height = h;
        sprite.uv_size = new Vec2(w, h);
        sprite.DesignSize = designSize;
        return sprite;
    }

    private static void NineSlice(Host host, Node parent, string name, string image)
    {
        Node node = host.Templates.CreateNode(name, parent);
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

    private static void Fill(Host host, Node node, string colorTag)
    {
        Sprite fill = node.AddScript<Sprite>();
        Solid(host, fill, colorTag);
        fill.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
    }

    private static void Solid(Host host, Sprite fill, string colorTag)
    {
        fill.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Panel@1");
        (fill.uv_left, fill.uv_top, fill.uv_width, fill.uv_height, fill.uv_size) = (8f, 8f, 16f, 16f, new Vec2(32f, 32f));
        fill.colorTag = colorTag;
    }
}
