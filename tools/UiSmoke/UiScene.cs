/*
 * Builds one fixed screen of controls whose positions come from UiLayout, so that the drawn image
 * can be held against boxes known in advance. Build is the entry point: it prepares fonts,
 * toolkit, camera and layer names, makes the root and the two texts, then passes the host and root
 * to AddWidgets, AddPanels and AddListAndInputs. Those helpers rely on that order, since the
 * clipping layers must already be named and masked when the panels come alive. PlaceAt turns pixel
 * positions into anchored insets, and Solid supplies the plain fills behind the sheet and the
 * page.
 */
using Rendo;
using Rendo.Raylib;
using Zendri.UI;

namespace UiSmoke;

/// <summary>The fixed interface scene: an interface root with its camera, a wrapped paragraph with a link, a caption.</summary>
internal static class UiScene
{
    /// <summary>Places <paramref name="control"/> with its top-left corner at (left, top) image pixels.</summary>
    private static void PlaceAt(Control control, int left, int top, float scale)
    {
        // Insets are in points and the arguments in pixels, hence the division by scale: the frame
        // at (840, 80) with scale 2 gets a left inset of 420 and a top inset of 40.
        control.forcedScale = scale;
        // MIN_SIDE across is the left edge and MAX_SIDE upwards is the top edge, so the left inset
        // goes into BorderMin.X and the top inset into BorderMax.Y.
        control.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MAX_SIDE];
        control.BorderMin = new Vec2(left / scale, 0f);
        control.BorderMax = new Vec2(0f, top / scale);
    }

    /// <summary>
    /// The sprite and the button stand at scale 1, the frame, check box and switcher at scale 2.
    /// The button, check box and switcher are put into a fixed state here, so no input is needed to
    /// show it.
    /// </summary>
    private static void AddWidgets(Host host, InterfaceRoot root)
    {
        Sprite tinted = host.CreateNode("Tinted", root.Node).AddScript<Sprite>();
        tinted.relativeScale = Control.RelativeScale.big;
        PlaceAt(tinted, UiLayout.TintedSprite.Left, UiLayout.TintedSprite.Top, 1f);
        tinted.DesignSize = new Vec2(UiLayout.TintedSprite.Size, UiLayout.TintedSprite.Size);
        tinted.color = UiLayout.Tint;
        (tinted.uv_width, tinted.uv_height, tinted.uv_size) = (32f, 32f, new Vec2(32f, 32f));
        tinted.SetMaterial(host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Panel@1"));

        Sprite9 frame = host.CreateNode("Frame", root.Node).AddScript<Sprite9>();
        frame.relativeScale = Control.RelativeScale.big;
        PlaceAt(frame, UiLayout.Frame.Left, UiLayout.Frame.Top, UiLayout.FrameScale);
        // DesignSize is in points too: 192 px / 2 = 96 points.
        frame.DesignSize = new Vec2(UiLayout.Frame.SizePx / UiLayout.FrameScale, UiLayout.Frame.SizePx / UiLayout.FrameScale);
        frame.BorderLeft = frame.BorderRight = frame.BorderTop = frame.BorderBottom = InterfaceArtwork.NineSliceBorderPt;
        (frame.uv_width, frame.uv_height, frame.uv_size) = (32f, 32f, new Vec2(32f, 32f));
        frame.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1");
        frame.SetTexture(SpriteBase.InterfaceTextureFolder, "Frame");

        Button button = Instantiate<Button>(host, InterfaceTemplates.Button, root);
        PlaceAt(button, UiLayout.PressedButton.Left, UiLayout.PressedButton.Top, 1f);
        button.DesignSize = new Vec2(UiLayout.PressedButton.Width, UiLayout.PressedButton.Height);
        button.SetPressed(true);

        CheckBox box = Instantiate<CheckBox>(host, InterfaceTemplates.CheckBox, root);
        PlaceAt(box, UiLayout.CheckBoxOn.Left, UiLayout.CheckBoxOn.Top, UiLayout.WidgetScale);
        // PlaceAt scales the control itself; this takes the scale to the controls below it as
        // well. No DesignSize is set, so the size is the template's own: the 48 px expected at
        // scale 2 stand for 24 points.
        box.ForcedScaleRecursive = UiLayout.WidgetScale;
        box.SetOn(true);

        Switcher switcher = Instantiate<Switcher>(host, InterfaceTemplates.Switcher, root);
        PlaceAt(switcher, UiLayout.SwitcherOn.Left, UiLayout.SwitcherOn.Top, UiLayout.WidgetScale);
        switcher.ForcedScaleRecursive = UiLayout.WidgetScale;
        switcher.SetOn(true, false);
    }

    /// <summary>
    /// Adds three things caught in a known state: a clipped column, a sheet half open and a page
    /// half faded in.
    /// </summary>
    private static void AddPanels(Host host, InterfaceRoot root)
    {
        // The clipping panel and its column, on the clipping layer, which the interface camera does not draw.
        Node clipNode = host.CreateNode("Clip", root.Node);
        // Kept inactive until the panel and its cells are fully set up, so they start with their
        // final anchors, sizes and layer.
        clipNode.SetActive(false);
        ClippingPanel clip = clipNode.AddScript<ClippingPanel>();
        var box = UiLayout.ClipPanel;
        clip.forcedScale = 1f;
        clip.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.MAX_SIDE];
        clip.DesignSize = new Vec2(box.Width, box.Height);
        // The right inset is 1280 - (1180 + 200) = -100, which pushes the panel 100 px past the
        // screen's right edge.
        clip.BorderMax = new Vec2(UiLayout.WidthPx - (box.Left + box.Width), box.Top);
        for (int i = 0; i < UiLayout.ColumnColours.Length; i++)
        {
            Node cell = host.CreateNode("Cell" + i, clipNode);
            // Build takes this layer out of the interface camera's mask; on a layer that camera
            // draws, the cells would also appear unclipped.
            cell.Layer = UiLayout.ClipLayer;
            Sprite sprite = cell.AddScript<Sprite>();
            sprite.relativeScale = Control.RelativeScale.big;
            sprite.forcedScale = 1f;
            sprite.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
            sprite.DesignSize = new Vec2(0f, UiLayout.ColumnRowPx);
            // Row i starts i × 80 px below the panel's top. In 200 px the first two rows fit, the
            // third (160 to 240) is cut after 40 px and the fourth (from 240) is hidden.
            sprite.BorderMax = new Vec2(0f, i * UiLayout.ColumnRowPx);
            sprite.color = UiLayout.ColumnColours[i];
            (sprite.uv_width, sprite.uv_height, sprite.uv_size) = (16f, 16f, new Vec2(32f, 32f));
            (sprite.uv_left, sprite.uv_top) = (8f, 8f);
            sprite.SetMaterial(host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Panel@1"));
        }

        clipNode.SetActive(true);

        // A left sheet from its template, held half way. (Opened directly: through a panel manager the first open
        // also reports to analytics, whose facade logs an error line in a build without a service key.)
        host.Templates.Register("Prefabs/Interface/Smoke/Sheet", () =>
        {
            Node sheetRoot = host.Templates.CreateNode("Sheet");
            HeldPanel sheet = sheetRoot.AddScript<HeldPanel>();
            sheet.Held = UiLayout.SheetProgress;

            // A quarter of 1280 px is 320 points whether the desktop counts as a tablet (400) or not (320).
            sheet.MaxPanelWidth = UiLayout.SheetWidthPx / (float)UiLayout.WidthPx;
            sheet.forcedScale = 1f;
            sheet.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MIN_SIDE];
            sheet.DesignSize = new Vec2(100f, UiLayout.SheetRows.Height);
            // The sheet hangs from the bottom edge while its rows count from the top, so the inset
            // is 800 - (500 + 200) = 100.
            sheet.BorderMin = new Vec2(0f, UiLayout.HeightPx - (UiLayout.SheetRows.Top + UiLayout.SheetRows.Height));
            Solid(host, sheetRoot, UiLayout.SheetColour);
            return sheetRoot;
        });
        Node sheetNode = host.Instantiate(host.Templates.Load("Prefabs/Interface/Smoke/Sheet")!, root.Node);
        // Build's own style pass has already run by now and did not reach this node.
        UIUtils.ChangeStyleRecursively(sheetNode);
        sheetNode.GetScript<HeldPanel>()!.Open();

        // A full page inside a frame with a known background, held half way (half alpha).
        Control frame = host.CreateNode("PageFrame", root.Node).AddScript<Control>();
        PlaceAt(frame, UiLayout.PageFrame.Left, UiLayout.PageFrame.Top, 1f);
        frame.DesignSize = new Vec2(UiLayout.PageFrame.Width, UiLayout.PageFrame.Height);
        Solid(host, frame.Node, UiLayout.PageBackground);
        Node pageNode = host.CreateNode("Page", frame.Node);
        pageNode.SetActive(false);
        // The camera stands at z -1000, so -50 brings the page in front of the frame's fill.
        pageNode.LocalPosition = new Vec3(0f, 0f, -50f);
        HeldPage page = pageNode.AddScript<HeldPage>();
        // At half alpha the page colour (1, 1, 0) over the background (0.2, 0.4, 0.8) should come
        // out as (0.6, 0.7, 0.4).
        page.Held = UiLayout.PageProgress;
        page.forcedScale = 1f;
        page.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        Solid(host, pageNode, UiLayout.PageColour);
        page.Open();
    }

    private static void AddListAndInputs(Host host, InterfaceRoot root)
    {
        Node listNode = host.CreateNode("List", root.Node);
        listNode.SetActive(false);
        SmokeList list = listNode.AddScript<SmokeList>();
        var window = UiLayout.ListWindow;
        PlaceAt(list, window.Left, window.Top, 1f);
        list.DesignSize = new Vec2(window.Size, window.Size);
        Node panelNode = host.CreateNode("ClippingPanel", listNode);
        panelNode.SetActive(false);
        ClippingPanel panel = panelNode.AddScript<ClippingPanel>();
        // Must equal the name Build gives to UiLayout.ListLayer.
        panel.layerName = "Rows";
        panel.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        panel.forcedScale = 1f;
        // Assigned before the list is activated, so the list has its panel from the start. The
        // panel's own activation below takes effect only with its parent's.
        list.clippingPanel = panel;
        panelNode.SetActive(true);
        listNode.SetActive(true);
        // Scrolls after activation and without animation, so the offset is not caught part way in
        // the picture.
        list.ScrollToPos(UiLayout.ListScroll, animated: false);

        Node sortNode = host.CreateNode("Sort", root.Node);
        sortNode.SetActive(false);
        SortView sort = sortNode.AddScript<SortView>();
        PlaceAt(sort, UiLayout.Sort.Left, UiLayout.Sort.Top, 1f);
        sort.DesignSize = new Vec2(UiLayout.Sort.Width, UiLayout.Sort.Height);
        sort.sortButtonLeftTemplate = host.Templates.Load(InterfaceTemplates.SortButtonLeft);
        sort.sortButtonCenterTemplate = host.Templates.Load(InterfaceTemplates.SortButtonCenter);
        sort.sortButtonRightTemplate = host.Templates.Load(InterfaceTemplates.SortButtonRight);
        sortNode.SetActive(true);
        sort.ForcedScaleRecursive = 1f;
        sort.Layout(root);
        sort.Apply(["Name", "Size", "Time"], 1);
        // Set a second time so that it also covers the option buttons, which Apply fills in after
        // the first setting.
        sort.ForcedScaleRecursive = 1f;

        Node fieldNode = host.CreateNode("Field", root.Node);
        fieldNode.SetActive(false);
        EditText field = fieldNode.AddScript<EditText>();
        PlaceAt(field, UiLayout.Field.Left, UiLayout.Field.Top, 1f);
        field.DesignSize = new Vec2(UiLayout.Field.Width, UiLayout.Field.Height);
        field.textSize = 20f;
        fieldNode.SetActive(true);
    }

    /// <summary>A sprite filling its parent in one colour.</summary>
    private static void Solid(Host host, Node parent, Rgba colour)
    {
        // A fill under a template must itself be a template node, so that it is copied with its
        // parent.
        Node node = parent.IsTemplate ? host.Templates.CreateNode("Fill", parent) : host.CreateNode("Fill", parent);
        Sprite fill = node.AddScript<Sprite>();
        fill.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        fill.forcedScale = 1f;
        fill.relativeScale = Control.RelativeScale.big;
        fill.color = colour;
        (fill.uv_left, fill.uv_top, fill.uv_width, fill.uv_height, fill.uv_size) = (8f, 8f, 16f, 16f, new Vec2(32f, 32f));
        Material? panel = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Panel@1");
        // The sheet (a template) and the page (still inactive) take the first branch; the page's
        // frame, already active, takes the second.
        if (parent.IsTemplate || !parent.IsActiveInTree)
        {
            // Applied when the copy (or the node) is created.
            fill.material = panel;
        }
        else
        {
            fill.SetMaterial(panel);
        }
    }

    /// <summary>
    /// The path must resolve to a template carrying a T; neither is checked here.
    /// </summary>
    private static T Instantiate<T>(Host host, string template, Control parent)
        where T : Control => host.Instantiate(host.Templates.Load(template)!, parent.Node).GetScript<T>()!;

    /// <summary>
    /// The clip panel's and the sheet's insets are worked out from 1280 × 800, so a screen of
    /// another size would shift them off their expected boxes.
    /// </summary>
    public static InterfaceRoot Build(Host host)
    {
        host.Fonts.Rasteriser = new RaylibGlyphRasteriser();
        InterfaceToolkit.Install(host);
        Node cameraNode = host.CreateNode("InterfaceCamera");
        // With clip planes at 1 and 2000 the camera sees z from -999 to 1000, which takes in the
        // controls at 0 and the page at -50.
        cameraNode.LocalPosition = new Vec3(0f, 0f, -1000f);
        ViewCamera camera = cameraNode.AddScript<ViewCamera>();
        camera.Orthographic = true;
        camera.NearClip = 1f;
        camera.FarClip = 2000f;
        camera.Background = Rgba.Black;
        host.Layers.SetName(UiLayout.ClipLayer, "List");
        host.Layers.SetName(UiLayout.ListLayer, "Rows");
        // Clears bits 9 and 10 and leaves the other layers visible.
        camera.CullingMask = ~((1 << UiLayout.ClipLayer) | (1 << UiLayout.ListLayer));

        InterfaceRoot root = host.CreateNode("Interface").AddScript<InterfaceRoot>();
        root.interfaceCamera = camera;
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        root.forcedScale = 1f;

        Styles styles = Styles.Instance;
        SpriteFontDefinition font = SpriteFontDefinition.Standard(host);

        SpriteText paragraph = host.CreateNode("Paragraph", root.Node).AddScript<SpriteText>();
        paragraph.font = font;
        paragraph.forcedScale = 1f;
        paragraph.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MAX_SIDE];
        paragraph.BorderMin = new Vec2(UiLayout.ParagraphInsetLeftPt, 0f);
        paragraph.BorderMax = new Vec2(0f, UiLayout.ParagraphInsetTopPt);
        paragraph.DesignSize = UiLayout.ParagraphSizePt;
        paragraph.multiline = true;
        paragraph.RichText = true;
        paragraph.colorTag = "TextColor";
        paragraph.BaseCharacterSize = UiLayout.ParagraphCharacterSizePt;
        // A null result becomes an empty paragraph.
        paragraph.Text = UIUtils.ColorizeHrefs(UiLayout.Paragraph, styles.ColorByKey) ?? string.Empty;

        SpriteText caption = host.CreateNode("Caption", root.Node).AddScript<SpriteText>();
        caption.font = font;
        caption.forcedScale = 1f;
        // Centred across, the 700 px box spans x 290 to 990; with the bottom inset of 80 it covers
        // rows 670 to 720.
        caption.Anchor = [Control.anchor.CENTER, Control.anchor.MIN_SIDE];
        caption.BorderMin = new Vec2(0f, UiLayout.CaptionInsetBottomPt);
        caption.DesignSize = UiLayout.CaptionSizePt;
        caption.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        caption.colorTag = "TextColor";
        caption.BaseCharacterSize = UiLayout.CaptionCharacterSizePt;
        caption.Text = UiLayout.Caption;

        // Reaches only the nodes that exist so far, the two texts with their colour tags.
        UIUtils.ChangeStyleRecursively(root.Node);
        AddWidgets(host, root);
        AddPanels(host, root);
        AddListAndInputs(host, root);
        return root;
    }
}
