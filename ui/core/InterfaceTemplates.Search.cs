using Rendo;

namespace Zendri.UI;

/// <summary>The search screen's templates: the panel with its two page views, bars, clipping panels and tab bar, the row icon and the bars' shadow.</summary>
public static partial class InterfaceTemplates
{
    public const string SearchView = "Prefabs/Interface/Search/SearchView";
    public const string SearchIcon = SearchProvider.IconTemplatePath;
    public const string PanelShadow = SearchProvider.ShadowTemplatePath;

    /// <summary>The render layer of the search rows, shown through the list's clipping panel.</summary>
    public const int SearchListLayer = 20;

    /// <summary>The render layer of the search screen's top bars, shown through the top area's clipping panel.</summary>
    public const int SearchBarsLayer = 21;

    /// <summary>The render layer of the tab bar and the sort view, drawn over the rows.</summary>
    public const int SearchTabsLayer = 22;

    public const string SearchListLayerName = "SearchList";
    public const string SearchBarsLayerName = "SearchBars";
    public const string SearchTabsLayerName = "SearchTabs";

    /// <summary>The layers a camera that draws the rest of the interface leaves out (their clipping panels draw them).</summary>
    public const int SearchLayersMask = (1 << SearchListLayer) | (1 << SearchBarsLayer) | (1 << SearchTabsLayer);

    /// <summary>Points: the top bars' height, the sort view's, the tab bar's and the tab bar's design width.</summary>
    public const float SearchBarPt = 56f;
    public const float SearchSortPt = 40f;
    public const float SearchTabBarPt = 49f;
    public const float SearchTabBarDesignWidthPt = 320f;

    /// <summary>Points of a row icon.</summary>
    public const float SearchIconPt = 32f;

    /// <summary>
    /// How far behind its controls a bar's fill lies. Transparent drawing goes by the straight distance from the
    /// clipping panel's camera (<see cref="ClippingPanel.EyeDistancePt"/> in front), so a control off to the side of a
    /// bar is "farther" than the fill behind its middle unless the fill lies this much deeper: enough for controls up
    /// to 1,280 pixels to the side.
    /// </summary>
    public const float BarFillDepth = 150f;

    /// <summary>How far behind the edit bar the navigation bar lies: past the edit bar's fill.</summary>
    public const float NavigationBarDepth = BarFillDepth + 20f;

    /// <summary>The root pages the screen's template has button pictures for.</summary>
    public const int SearchTabPictures = InterfaceArtwork.SearchTabCount;

    private static void RegisterSearch(Host host)
    {
        host.Layers.SetName(SearchListLayer, SearchListLayerName);
        host.Layers.SetName(SearchBarsLayer, SearchBarsLayerName);
        host.Layers.SetName(SearchTabsLayer, SearchTabsLayerName);
        TemplateLibrary t = host.Templates;
        t.Register(SearchView, () => MakeSearchView(host));
        t.Register(SearchIcon, () =>
        {
            Node node = host.Templates.CreateNode("Icon");
            Sprite icon = node.AddScript<Sprite>();
            icon.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1");
            icon.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.CENTER];
            icon.DesignSize = new Vec2(SearchIconPt, SearchIconPt);
            icon.colorTag = "SearchIconColor";

            // The whole of whatever image the row is given.
            (icon.uv_left, icon.uv_top, icon.uv_width, icon.uv_height, icon.uv_size) = (0f, 0f, 1f, 1f, Vec2.One);
            return node;
        });
        t.Register(PanelShadow, () =>
        {
            Node node = host.Templates.CreateNode("PanelShadow");
            Sprite shadow = Fill(host, node, "SearchShadowColor");
            shadow.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
            shadow.DesignSize = new Vec2(0f, 2f);
            shadow.BorderMax = new Vec2(0f, SearchBarPt - 2f);
            node.Layer = SearchBarsLayer;
            return node;
        });
    }

    private static Node MakeSearchView(Host host)
    {
        Node root = host.Templates.CreateNode("SearchView");
        SearchView view = root.AddScript<SearchView>();
        view.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];

        Node background = host.Templates.CreateNode("Background", root);
        background.LocalPosition = new Vec3(0f, 0f, 20f);
        Fill(host, background, "SearchBackground").Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];

        ClippingPanel list = Clip(host, root, "ClippingPanel", SearchListLayerName, 50);
        list.BorderMax = new Vec2(0f, SearchBarPt);
        ClippingPanel bars = Clip(host, root, "NavClippingPanel", SearchBarsLayerName, 55);
        bars.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        bars.DesignSize = new Vec2(0f, SearchBarPt);

        TabControl tabBar = MakeSearchTabBar(host, root, out SafeZoneControl zone);
        SearchTabView first = MakeSearchPage(host, root, "Page 1", list, tabBar, zone);
        SearchTabView second = MakeSearchPage(host, root, "Page 2", list, tabBar, zone);

        Node sortNode = host.Templates.CreateNode("SortView", root);
        sortNode.LocalPosition = new Vec3(0f, 0f, -10f);
        SortView sort = sortNode.AddScript<SortView>();
        sort.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        sort.DesignSize = new Vec2(SearchTabBarDesignWidthPt, SearchSortPt);

        // The buttons share the design width and scale with the view's real width.
        sort.InitialSize = new Vec2(SearchTabBarDesignWidthPt, SearchSortPt);
        sort.BorderMax = new Vec2(0f, SearchBarPt);
        sort.sortButtonLeftTemplate = host.Templates.Load(SortButtonLeft);
        sort.sortButtonCenterTemplate = host.Templates.Load(SortButtonCenter);
        sort.sortButtonRightTemplate = host.Templates.Load(SortButtonRight);
        Node sortBack = host.Templates.CreateNode("Fill", sortNode);
        sortBack.LocalPosition = new Vec3(0f, 0f, BarFillDepth);
        Fill(host, sortBack, "SearchBarColor").Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        Clip(host, sortNode, "SortClip", SearchTabsLayerName, 60);
        sortNode.SetLayerRecursively(SearchTabsLayer);

        view._currentTab = first;
        view._nextTab = second;
        view._tabBar = tabBar;
        view._tabBarSafeZoneControl = zone;
        view._navClippingPanel = bars;
        view._clippingPanel = list;
        view._sortView = sort;
        view._searchList = first.List;
        view._animationTime = 0.3f;
        const int cell = InterfaceArtwork.SearchTabCellPx;
        view._checkBoxRects = [.. Enumerable.Range(0, SearchTabPictures).Select(static i => new Rect(i * cell, 0f, cell, cell))];
        view._checkBoxOffPicture = InterfaceArtwork.SearchTabsOffName;
        view._checkBoxOnPicture = InterfaceArtwork.SearchTabsOnName;
        return root;
    }

    /// <summary>The tab bar at the bottom: its strip, its clipping panel and the safe-area container the buttons go into.</summary>
    private static TabControl MakeSearchTabBar(Host host, Node parent, out SafeZoneControl zone)
    {
        Node node = host.Templates.CreateNode("TabBar", parent);
        node.LocalPosition = new Vec3(0f, 0f, -10f);
        TabControl tabBar = node.AddScript<TabControl>();
        tabBar.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MIN_SIDE];
        tabBar.DesignSize = new Vec2(SearchTabBarDesignWidthPt, SearchTabBarPt);
        Node strip = host.Templates.CreateNode("Strip", node);
        strip.LocalPosition = new Vec3(0f, 0f, BarFillDepth);
        Fill(host, strip, "SearchBarColor").Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        Clip(host, node, "TabClip", SearchTabsLayerName, 60);
        Node zoneNode = host.Templates.CreateNode("SafeZone", node);
        zone = zoneNode.AddScript<SafeZoneControl>();
        zone.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MIN_SIDE];
        zone.DesignSize = new Vec2(0f, SearchTabBarPt);
        zone.InitialSize = new Vec2(SearchTabBarDesignWidthPt, SearchTabBarPt);
        zone.Automatic = true;
        node.SetLayerRecursively(SearchTabsLayer);
        return tabBar;
    }

    /// <summary>A page view: the edit bar with its field, the navigation bar with title and wait wheel, and the list under them.</summary>
    private static SearchTabView MakeSearchPage(Host host, Node parent, string name, ClippingPanel clip, TabControl tabBar, SafeZoneControl zone)
    {
        Node node = host.Templates.CreateNode(name, parent);
        SearchTabView page = node.AddScript<SearchTabView>();
        page.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        page._tabBar = tabBar;
        page._safeZoneControl = zone;

        Node editNode = host.Templates.CreateNode("EditBar", node);
        Control edit = editNode.AddScript<Control>();
        Bar(host, edit);
        BackButton(host, editNode);
        Node field = MakeEditText(host, "EditField", editNode);
        EditText text = field.GetScript<EditText>()!;
        text.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.CENTER];
        text.DesignSize = new Vec2(0f, 36f);
        text.BorderMin = new Vec2(56f, 0f);
        text.BorderMax = new Vec2(12f, 0f);
        field.LocalPosition = new Vec3(0f, 0f, -2f);

        // The provider gives the placeholder its text.
        field.FindChild("PlaceHolder")!.GetScript<SpriteText>()!.Text = string.Empty;
        editNode.SetLayerRecursively(SearchBarsLayer);

        // Behind the edit bar, fill and all: a searchable page shows its field over the bar, a page without the
        // field (a group's) its bar with the title.
        Node navNode = host.Templates.CreateNode("NavigationBar", node);
        navNode.LocalPosition = new Vec3(0f, 0f, NavigationBarDepth);
        NavigationBar nav = navNode.AddScript<NavigationBar>();
        Bar(host, nav);
        BackButton(host, navNode);
        SpriteText title = Caption(host, navNode, "Title", "TextColor", 20f, Control.anchor.BOTH_SIDE);
        title.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        title.BorderMin = new Vec2(56f, 0f);
        title.BorderMax = new Vec2(56f, 0f);
        title.Node.LocalPosition = new Vec3(0f, 0f, -2f);
        Node wheelNode = host.Templates.CreateNode("NavigationWaitWheel", navNode);
        SimpleWaitWheel wheel = wheelNode.AddScript<SimpleWaitWheel>();
        Interface(host, wheel, "WaitWheel");
        wheel.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.CENTER];
        wheel.DesignSize = new Vec2(32f, 32f);
        wheel.BorderMax = new Vec2(12f, 0f);
        wheel.colorTag = "TextColor";
        wheelNode.LocalPosition = new Vec3(0f, 0f, -2f);
        navNode.SetLayerRecursively(SearchBarsLayer);

        Node listNode = host.Templates.CreateNode("List", node);
        SearchList list = listNode.AddScript<SearchList>();
        list.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        list.BorderMax = new Vec2(0f, SearchBarPt);
        list.clippingPanel = clip;
        list.MouseControl = true;
        listNode.Layer = SearchListLayer;
        return page;
    }

    /// <summary>A top bar: full width, the bar's height, on a strip of the bar colour.</summary>
    private static void Bar(Host host, Control bar)
    {
        bar.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        bar.DesignSize = new Vec2(0f, SearchBarPt);
        Node strip = host.Templates.CreateNode("Fill", bar.Node);
        strip.LocalPosition = new Vec3(0f, 0f, BarFillDepth);
        Fill(host, strip, "SearchBarColor").Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
    }

    private static void BackButton(Host host, Node bar)
    {
        Node node = host.Templates.CreateNode("BackButton", bar);
        node.LocalPosition = new Vec3(0f, 0f, -2f);
        Zendri.UI.Button button = node.AddScript<Zendri.UI.Button>();
        button.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.CENTER];
        button.DesignSize = new Vec2(44f, 44f);
        button.BorderMin = new Vec2(6f, 0f);
        button.MouseControl = true;
        Sprite arrow = Look<Sprite>(host, node, "BackArrow", new Vec2(24f, 24f), stretch: false);
        arrow.Node.Name = "normal";
        arrow.colorTag = "TextColor";
    }

    private static ClippingPanel Clip(Host host, Node parent, string name, string layerName, int depth)
    {
        Node node = host.Templates.CreateNode(name, parent);
        ClippingPanel clip = node.AddScript<ClippingPanel>();
        clip.layerName = layerName;
        clip.depth = depth;
        clip.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        return clip;
    }

    /// <summary>A sprite of one style colour filling its node's control rectangle.</summary>
    private static Sprite Fill(Host host, Node node, string colorTag)
    {
        Sprite fill = node.AddScript<Sprite>();
        fill.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Panel@1");
        (fill.uv_left, fill.uv_top, fill.uv_width, fill.uv_height, fill.uv_size) = (8f, 8f, 16f, 16f, new Vec2(32f, 32f));
        fill.colorTag = colorTag;
        return fill;
    }
}
