/*
 * Builds the tonight screen's node trees in code and registers a builder for each under a template
 * path. Register is the entry point; MakePanel assembles the panel, stores the parts its scripts
 * need in their fields and leaves the plot half to MakePlotZone. Both load the cell and decoration
 * templates by path, so those paths must be registered before the panel's builder runs. The small
 * helpers at the end set common defaults, which callers then override. No event data is put in
 * here: texts are empty or fixed captions, and several nodes start inactive until a script fills
 * and shows them.
 */
using Rendo;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The tonight screen's object templates, built in code: the panel "Prefabs/Interface/NewsFeed/NocturoPanel" (bar
/// with the close button, the day picker with "date", "now" and "AlertButton", and the view with its plot zone and
/// grid), the grid's cell "Prefabs/Interface/Nocturo/NocturoCell", the plot's decorations under
/// "Prefabs/Interface/Nocturo/", and the day buttons "PrevButton" and "NextButton" of the main screen's button folder.
/// </summary>
public static class NocturoTemplates
{
    /// <summary>
    /// The path constants serve both as the registration key and as the key loaded by the panel's
    /// builders, so a changed path stays in step on both sides.
    /// </summary>
    public const string Folder = "Prefabs/Interface/Nocturo/";
    public const string CellTemplate = Folder + "NocturoCell";
    public const string MidnightLineTemplate = Folder + "MidnightLine";

    /// <summary>How far each date label of a midnight line stands from the line, points.</summary>
    public const float MidnightLabelGapPt = 6f;
    public const string NightZoneTemplate = Folder + "NightZone";
    public const string TagTemplate = Folder + "Tag";
    public const string TickTemplate = Folder + "Tick";

    /// <summary>Points: the bar's and the day picker's heights, the plot zone's height on a phone and the plot's.</summary>
    public const float BarHeightPt = 56f;
    /// <summary>
    /// The bar and the day picker are stacked from the top, so the view below them starts 56 + 44 =
    /// 100 points down.
    /// </summary>
    public const float DayPickerHeightPt = 44f;
    public const float PlotZoneHeightPt = 300f;
    /// <summary>
    /// Within the 300-point zone the plot takes 190 points from 40 down, ending at 230; the
    /// description gets what is left below it.
    /// </summary>
    public const float PlotHeightPt = 190f;
    public const float MarginPt = 8f;

    // Transparent drawing goes by the distance from the interface camera: fills lie behind what is drawn over them.
    private const float FillDepth = 40f;
    /// <summary>
    /// Negative is nearer to the camera. Child depths add to it, so even the panel's own fill, 50
    /// behind its root, ends up at -150, still in front of the parent's plane.
    /// </summary>
    private const float PanelDepth = -200f;

    /// <summary>Registers the templates that are not registered yet.</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        TemplateLibrary t = host.Templates;
        // MakePanel loads the cell, midnight line, night zone, tag and tick templates. It can be
        // listed before them because a builder is passed here, not a finished node, but all of
        // them must be registered by the time it runs.
        Add(t, PanelManager.TemplateFolder + NocturoPanel.PanelPath, () => MakePanel(host));
        Add(t, CellTemplate, () => MakeCell(host));
        Add(t, MidnightLineTemplate, () => MakeMidnightLine(host));
        Add(t, NightZoneTemplate, () => MakeNightZone(host));
        Add(t, TagTemplate, () => MakeTag(host));
        Add(t, TickTemplate, () => MakeTick(host));
        // These two are built without a parent, so the button's own node is the root of the
        // template.
        Add(t, MainScreenTemplates.ButtonsFolder + "PrevButton", () => TextButton(host, "PrevButton", "<").Node);
        Add(t, MainScreenTemplates.ButtonsFolder + "NextButton", () => TextButton(host, "NextButton", ">").Node);
    }

    private static void Add(TemplateLibrary t, string path, Func<Node> build)
    {
        // A path that already loads keeps its template, so calling Register again adds nothing,
        // and a template registered earlier under the same path wins over the one built here.
        if (t.Load(path) is null)
        {
            t.Register(path, build);
        }
    }

    /// <summary>
    /// Creates the whole panel under one root and hands the bar, the picker and the view to the
    /// panel script. Anchors are given as horizontal, then vertical; MAX_SIDE is the right or the
    /// top edge, and borders are distances inward from the edges.
    /// </summary>
    private static Node MakePanel(Host host)
    {
        TemplateLibrary t = host.Templates;
        Node root = t.CreateNode("NocturoPanel");

        // In front of the sky's captions, which share the interface camera.
        root.LocalPosition = new Vec3(0f, 0f, PanelDepth);
        NocturoPanel panel = root.AddScript<NocturoPanel>();
        panel.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        // The panel's background lies 10 behind the bar's fill, so the bar's colour is drawn over
        // it.
        Fill(host, root, "VisibleTonightBackgroundColor", FillDepth + 10f);

        Node barNode = t.CreateNode("NavigationBar", root);
        NavigationBar bar = barNode.AddScript<NavigationBar>();
        bar.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        // The width is 0 because BOTH_SIDE takes it from the parent; only the height counts.
        bar.DesignSize = new Vec2(0f, BarHeightPt);
        Fill(host, barNode, "SearchBarColor", FillDepth);
        Node leftNode = t.CreateNode("Left", barNode);
        Control left = leftNode.AddScript<Control>();
        left.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.BOTH_SIDE];
        // The slot is as wide as the bar is high, 56 points, so the 44-point close button centred
        // in it has 6 points free on each side.
        left.DesignSize = new Vec2(56f, 0f);
        Button close = TextButton(host, "CloseButton", "\u00d7", leftNode);
        close.Anchor = [Control.anchor.CENTER, Control.anchor.CENTER];
        bar.LeftControl = left;
        SpriteText title = Text(host, barNode, "Title", 18f, "TextColor");
        title.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        // 64 is the 56-point close button slot plus 8 points of gap. The same border on the right
        // keeps the caption centred on the bar, not on the space left beside the button.
        title.BorderMin = new Vec2(64f, 0f);
        title.BorderMax = new Vec2(64f, 0f);
        title.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        title.Text = "Tonight";

        Node pickerNode = t.CreateNode("DayPicker", root);
        Control picker = pickerNode.AddScript<Control>();
        picker.Anchor = [Control.anchor.CENTER, Control.anchor.MAX_SIDE];
        picker.DesignSize = new Vec2(300f, DayPickerHeightPt);
        // The top border equals the bar's height, which puts the picker directly under the bar.
        picker.BorderMax = new Vec2(0f, BarHeightPt);
        SpriteText date = Text(host, pickerNode, "date", 18f, "TextColor");
        date.Anchor = [Control.anchor.CENTER, Control.anchor.BOTH_SIDE];
        date.DesignSize = new Vec2(130f, 0f);
        date.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        Button alert = TextButton(host, "AlertButton", string.Empty, pickerNode);
        // The alert button takes the same centred 130-point slot as the date, and lies in front of
        // it because TextButton moves its node 2 nearer.
        alert.Anchor = [Control.anchor.CENTER, Control.anchor.BOTH_SIDE];
        alert.DesignSize = new Vec2(130f, 0f);
        Button now = TextButton(host, "now", "Today", pickerNode);
        now.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.CENTER];
        now.DesignSize = new Vec2(56f, 32f);
        now.BorderMax = new Vec2(48f, 0f);
        // TextButton creates the caption as the button's first child, which is why index 0 holds
        // the SpriteText; a child created before it would break this lookup. The caption goes from
        // 20 to 13 points to suit the smaller 56 by 32 button.
        Node nowText = now.Node.GetChild(0);
        nowText.GetScript<SpriteText>()!.BaseCharacterSize = 13f;
        panel.nocturoBar = bar;
        panel.dayPicker = picker;

        Node viewNode = t.CreateNode("NocturoView", root);
        NocturoView view = viewNode.AddScript<NocturoView>();
        view.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        view.BorderMax = new Vec2(0f, BarHeightPt + DayPickerHeightPt);
        // The view starts hidden twice over, by zero alpha and by an inactive node, so both must
        // be changed before it can be seen.
        view.alpha = 0f;
        viewNode.SetActive(false);
        panel.nocturo = view;
        MakePlotZone(host, viewNode, view);

        Node listNode = t.CreateNode("NocturoVList", viewNode);
        NocturoVList list = listNode.AddScript<NocturoVList>();
        list.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.BOTH_SIDE];
        list.BorderMin = new Vec2(MarginPt, 0f);
        // The top border leaves room for the plot zone: 8 points above it, its 300, and a gap of
        // 16 make 324.
        list.BorderMax = new Vec2(MarginPt, PlotZoneHeightPt + 24f);
        list.DesignSize = new Vec2(300f, 0f);
        list.MouseControl = true;
        // Without this template the list still makes its rows, but CreateItem puts no cells in
        // them.
        list.imageTemplate = t.Load(CellTemplate);
        view.list = list;
        // This comes last so that it reaches every node made above; one added afterwards would
        // keep its own layer. The list also gives its rows the layer of its own node, so the
        // choice carries over to the cells.
        root.SetLayerRecursively(SelectionInterface.InterfaceLayer);
        return root;
    }

    /// <summary>
    /// Builds the event's heading, plot and description, and stores each part in the view's or the
    /// plot's fields, through which the scripts reach them.
    /// </summary>
    private static void MakePlotZone(Host host, Node viewNode, NocturoView view)
    {
        TemplateLibrary t = host.Templates;
        Node zoneNode = t.CreateNode("PlotZone", viewNode);
        Control zone = zoneNode.AddScript<Control>();
        zone.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MAX_SIDE];
        zone.DesignSize = new Vec2(300f, PlotZoneHeightPt);
        zone.BorderMin = new Vec2(MarginPt, 0f);
        zone.BorderMax = new Vec2(MarginPt, MarginPt);
        // Inactive on its own account, so activating the view alone does not show the plot zone.
        zoneNode.SetActive(false);
        view.plotZone = zone;

        Node iconNode = t.CreateNode("Icon", zoneNode);
        Sprite icon = iconNode.AddScript<Sprite>();
        icon.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1");
        (icon.uv_width, icon.uv_height, icon.uv_size) = (1f, 1f, Vec2.One);
        icon.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MAX_SIDE];
        icon.DesignSize = new Vec2(28f, 28f);
        icon.BorderMin = new Vec2(4f, 0f);
        icon.BorderMax = new Vec2(0f, 4f);
        view.icon = icon;

        SpriteText title = Text(host, zoneNode, "Title", 18f, "TextColor");
        title.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        title.DesignSize = new Vec2(0f, 28f);
        // On the left, 4 points of border, the 28-point icon and a gap of 8 make 40. On the right,
        // 96 is where the arrow begins: its border of 78 plus its width of 18.
        title.BorderMin = new Vec2(40f, 0f);
        title.BorderMax = new Vec2(96f, 4f);
        view.title = title;

        SpriteText time = Text(host, zoneNode, "Time", 14f, "TextColor");
        time.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.MAX_SIDE];
        time.DesignSize = new Vec2(70f, 28f);
        time.BorderMax = new Vec2(4f, 4f);
        time.horizontalAlignment = SpriteText.HorizontalAlignment.Right;
        view.timeLabel = time;

        Node arrowNode = t.CreateNode("Arrow", zoneNode);
        Sprite arrow = arrowNode.AddScript<Sprite>();
        arrow.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1");
        arrow.textureFolder = SpriteBase.InterfaceTextureFolder;
        arrow.textureName = "MainSpotterArrow";
        (arrow.uv_width, arrow.uv_height, arrow.uv_size) = (MainScreenArtwork.NeedleSize, MainScreenArtwork.NeedleSize, new Vec2(MainScreenArtwork.NeedleSize, MainScreenArtwork.NeedleSize));
        arrow.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.MAX_SIDE];
        arrow.DesignSize = new Vec2(18f, 18f);
        // 78 puts the arrow 4 points left of the time label, which ends 4 + 70 = 74 from the
        // right. 9 centres its 18 points in the 28-point heading line: 4 + (28 - 18) / 2.
        arrow.BorderMax = new Vec2(78f, 9f);
        arrow.colorTag = "TextColor";
        view.arrowIcon = arrow;

        Node plotNode = t.CreateNode("Plot", zoneNode);
        PlotControl plot = plotNode.AddScript<PlotControl>();
        plot.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        plot.DesignSize = new Vec2(0f, PlotHeightPt);
        // The heading ends 4 + 28 = 32 points down, which leaves a gap of 8 above the plot.
        plot.BorderMax = new Vec2(0f, 40f);
        view.plotControl = plot;
        Fill(host, plotNode, "VisibleTonightPlotBackgroundColor", 8f);
        plot.nightZonesTransform = Container(host, plotNode, "NightZones", 6f);
        plot.nightZoneTemplate = t.Load(NightZoneTemplate);
        plot.midnightLineTransform = Container(host, plotNode, "MidnightLines", 4f);
        plot.midnightLineTemplate = t.Load(MidnightLineTemplate);
        Sprite horizon = Solid(host, plotNode, "Horizon", "VisibleTonightPlotAxisColor", 2f);
        // The axis is a 1-point strip along the plot's bottom edge.
        horizon.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MIN_SIDE];
        horizon.DesignSize = new Vec2(0f, 1f);
        plot.horizontalAxis = horizon;
        plot.ticksTransform = Container(host, plotNode, "Ticks", 0f);
        plot.ticksTemplate = t.Load(TickTemplate);
        plot.tagTransform = Container(host, plotNode, "Tags", 0f);
        plot.tagTemplate = t.Load(TagTemplate);

        Node lineNode = t.CreateNode("Line", plotNode);
        lineNode.LocalPosition = new Vec3(0f, 0f, -2f);
        var material = new Material(LineShaders.Register(host.Rendering.Shaders)) { Name = "NocturoPlotLine" };
        // The renderer and the line mesh share one Material object, so a change made to it through
        // either shows in the drawn line.
        lineNode.AddScript<MeshRenderer>().SharedMaterial = material;
        PlaneLineMesh line = lineNode.AddScript<PlaneLineMesh>();
        line.material = material;
        line.lineWidth = 2f;
        line.dotWidth = 0f;
        plot.planeLineMesh = line;

        Sprite point = Solid(host, plotNode, "Point", "VisibleTonightPlotLineColor", -3f);
        // Anchored at the lower left corner, so the point's borders count from the plot's origin.
        point.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MIN_SIDE];
        point.DesignSize = new Vec2(8f, 8f);
        plot.point = point;

        SpriteText description = Text(host, zoneNode, "Description", 13f, "SecondaryTextColor");
        description.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        description.BorderMin = new Vec2(4f, 0f);
        // The plot ends 40 + 190 = 230 points down; 234 leaves 4 points of gap and 66 of the
        // zone's 300 for the text.
        description.BorderMax = new Vec2(4f, PlotHeightPt + 44f);
        description.multiline = true;
        view.description = description;
    }

    /// <summary>
    /// The children must stay directly under the root: the list finds the picture and the title by
    /// script among the cell's direct children, and ColorizeItem treats each Sprite9 there as the
    /// selection frame and any SpriteText as the title.
    /// </summary>
    private static Node MakeCell(Host host)
    {
        TemplateLibrary t = host.Templates;
        Node root = t.CreateNode("NocturoCell");
        Control cell = root.AddScript<Control>();
        // Only a starting size, since CreateItem replaces it. In a list 300 points wide with 3 in
        // a row, a picture is (300 - 2 * 4) / 3 = 97.33 by 54.75 points and the cell 82.75 high.
        cell.DesignSize = new Vec2(130f, 101.5f);
        Node pictureNode = t.CreateNode("Picture", root);
        NocturoPicture picture = pictureNode.AddScript<NocturoPicture>();
        picture.MouseControl = true;
        Node imageNode = t.CreateNode("Image", pictureNode);
        Sprite image = imageNode.AddScript<Sprite>();
        (image.uv_width, image.uv_height, image.uv_size) = (1f, 1f, Vec2.One);
        picture.imageSprite = image;

        Node frameNode = t.CreateNode("Frame", root);
        // Behind the picture: only its margin shows, as a frame.
        frameNode.LocalPosition = new Vec3(0f, 0f, 1f);
        Sprite9 frame = frameNode.AddScript<Sprite9>();
        frame.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Panel@1");
        (frame.uv_left, frame.uv_top, frame.uv_width, frame.uv_height, frame.uv_size) = (0f, 0f, 32f, 32f, new Vec2(32f, 32f));
        frame.BorderLeft = frame.BorderRight = frame.BorderTop = frame.BorderBottom = 8f;
        frame.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        // Negative borders reach outside the cell by 2 points. At the bottom the picture starts 28
        // points up, above the title band, so the frame starts at 26 and the margin is 2 on all
        // four sides.
        frame.BorderMin = new Vec2(-2f, NocturoVList.YSpace - 2f);
        frame.BorderMax = new Vec2(-2f, -2f);
        frame.colorTag = "VisibleTonightListFrameColor";
        // Hidden until ColorizeItem activates it for the selected cell.
        frameNode.SetActive(false);

        SpriteText title = Text(host, root, "Title", 13f, NocturoVList.TextColorTag);
        title.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MIN_SIDE];
        // The title takes the lower 24 of the 28 points under the picture, staying 2 points clear
        // of the frame's lower edge.
        title.DesignSize = new Vec2(0f, NocturoVList.YSpace - 4f);
        title.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        return root;
    }

    private static Node MakeMidnightLine(Host host)
    {
        Node root = host.Templates.CreateNode("MidnightLine");
        Control line = root.AddScript<Control>();
        line.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.BOTH_SIDE];
        // With no width, the control's left and right edges are both the line's position, and the
        // stroke and the two labels are placed from it.
        line.DesignSize = new Vec2(0f, 0f);
        Sprite stroke = Solid(host, root, "Line", "VisibleTonightPlotAxisColor", 0f);
        stroke.Anchor = [Control.anchor.CENTER, Control.anchor.BOTH_SIDE];
        stroke.DesignSize = new Vec2(1f, 0f);
        // The two dates stand clear of the line, each well over a space away, so that they read as two words.
        SpriteText before = Text(host, root, "Before", 11f, "SecondaryTextColor");
        // Anchored to the right edge, the label lies wholly left of the line: for a line at 120 it
        // covers 14 to 114, and the label after it 126 to 226. Right alignment keeps its text at
        // the gap.
        before.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.MAX_SIDE];
        before.DesignSize = new Vec2(100f, 14f);
        before.BorderMax = new Vec2(MidnightLabelGapPt, 2f);
        before.horizontalAlignment = SpriteText.HorizontalAlignment.Right;
        SpriteText after = Text(host, root, "After", 11f, "SecondaryTextColor");
        after.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MAX_SIDE];
        after.DesignSize = new Vec2(100f, 14f);
        after.BorderMin = new Vec2(MidnightLabelGapPt, 0f);
        after.BorderMax = new Vec2(0f, 2f);
        return root;
    }

    /// <summary>
    /// Makes dusk, night and dawn as three strips of full height. No widths or offsets are set
    /// here, so whoever places a zone has to set them from the times it shows.
    /// </summary>
    private static Node MakeNightZone(Host host)
    {
        Node root = host.Templates.CreateNode("NightZone");
        Control zone = root.AddScript<Control>();
        zone.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.BOTH_SIDE];
        foreach ((string name, string colour) in new[] { ("Dusk", "VisibleTonightTwilightColor"), ("Night", "VisibleTonightNightColor"), ("Dawn", "VisibleTonightTwilightColor") })
        {
            Sprite part = Solid(host, root, name, colour, 0f);
            part.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.BOTH_SIDE];
        }

        return root;
    }

    private static Node MakeTag(Host host)
    {
        Node root = host.Templates.CreateNode("Tag");
        Control tag = root.AddScript<Control>();
        tag.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MIN_SIDE];
        // The tag has no width, so its 120-point texts are centred on its position: at 100 they
        // cover 40 to 160. Of its 60 points of height the name takes the top 14 and the time the
        // next 14.
        tag.DesignSize = new Vec2(0f, 60f);
        SpriteText name = Text(host, root, "Name", 11f, "SecondaryTextColor");
        name.Anchor = [Control.anchor.CENTER, Control.anchor.MAX_SIDE];
        name.DesignSize = new Vec2(120f, 14f);
        name.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        SpriteText time = Text(host, root, "Time", 11f, "TextColor");
        time.Anchor = [Control.anchor.CENTER, Control.anchor.MAX_SIDE];
        time.DesignSize = new Vec2(120f, 14f);
        time.BorderMax = new Vec2(0f, 14f);
        time.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        return root;
    }

    private static Node MakeTick(Host host)
    {
        Node root = host.Templates.CreateNode("Tick");
        Control tick = root.AddScript<Control>();
        tick.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MIN_SIDE];
        tick.DesignSize = new Vec2(40f, 14f);
        // Keeps the label 2 points off the left edge.
        tick.BorderMin = new Vec2(2f, 0f);
        SpriteText text = Text(host, root, "Text", 10f, "SecondaryTextColor");
        text.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        return root;
    }

    /// <summary>
    /// Makes an empty layer covering its parent, so copies placed in it use the same coordinates as
    /// the parent itself; the depth is relative to the parent.
    /// </summary>
    private static Node Container(Host host, Node parent, string name, float depth)
    {
        Node node = host.Templates.CreateNode(name, parent);
        node.LocalPosition = new Vec3(0f, 0f, depth);
        node.AddScript<Control>().Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        return node;
    }

    /// <summary>
    /// Makes a 44 by 44 button, a default that callers may replace. With no parent the node is a
    /// root, as a template needs. The caption has to remain the first child, because MakePanel
    /// looks it up by index.
    /// </summary>
    private static Button TextButton(Host host, string name, string caption, Node? parent = null)
    {
        Node node = host.Templates.CreateNode(name, parent);
        node.LocalPosition = new Vec3(0f, 0f, -2f);
        Button button = node.AddScript<Button>();
        button.DesignSize = new Vec2(44f, 44f);
        button.MouseControl = true;
        SpriteText text = Text(host, node, "Text", 20f, "TextColor");
        text.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        text.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        text.Text = caption;
        return button;
    }

    /// <summary>
    /// Sets no colour itself, only the style tag from which restyling takes it. The minimum of 8
    /// lies below every size used here, the smallest being 10.
    /// </summary>
    private static SpriteText Text(Host host, Node parent, string name, float sizePt, string colorTag)
    {
        Node node = host.Templates.CreateNode(name, parent);
        SpriteText text = node.AddScript<SpriteText>();
        text.SetTemplateText(string.Empty);
        text.font = SpriteFontDefinition.Standard(host);
        text.BaseCharacterSize = sizePt;
        text.MinCharacterSize = 8f;
        text.colorTag = colorTag;
        return text;
    }

    /// <summary>
    /// Draws one flat colour by using only the patch from 12 to 20 of the 32 by 32 panel image.
    /// That lies within the middle, 8 to 24, which the cell's frame leaves between its borders, so
    /// no edge of the image shows.
    /// </summary>
    private static Sprite Solid(Host host, Node parent, string name, string colorTag, float depth)
    {
        Node node = host.Templates.CreateNode(name, parent);
        node.LocalPosition = new Vec3(0f, 0f, depth);
        Sprite sprite = node.AddScript<Sprite>();
        sprite.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Panel@1");
        (sprite.uv_left, sprite.uv_top, sprite.uv_width, sprite.uv_height, sprite.uv_size) = (12f, 12f, 8f, 8f, new Vec2(32f, 32f));
        sprite.colorTag = colorTag;
        return sprite;
    }

    /// <summary>
    /// Covers the whole parent. The depth must be greater than that of the siblings to be seen over
    /// it, or the fill is drawn in front of them.
    /// </summary>
    private static void Fill(Host host, Node parent, string colorTag, float depth)
    {
        Sprite fill = Solid(host, parent, "Fill", colorTag, depth);
        fill.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
    }
}
