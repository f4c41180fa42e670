/*
 * Builds the node trees of the time and location pickers in code and registers each under a
 * template path, so that panels and alerts can be instantiated by path. Register is the entry
 * point: it gives the template library one build delegate per path, and each delegate runs a Make
 * method and then puts the finished tree on the interface layer. The Make methods set anchors,
 * sizes and depths, and store the parts they make in the fields of the panel, view or alert script
 * that uses them. The full-screen picker panels only hold references to the view and bar
 * templates, so those paths are registered before the panels. The small helpers at the end make
 * the buttons, captions, images and fills that the Make methods share.
 */
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The time pickers' object templates: the picker view (the drums and a confirm button), the full-screen panel
/// "TimeMachine/NewTimePickView" with its navigation bar, the time-pick alert "Alert/AlertSetTimeCancel" and the
/// time bar "TimeMachine/TimePicker", and the coordinate picker's view "Menu/LocationPickView" with its full-screen
/// panel "Menu/NewLocationPickView", the city list's current-place mark "Menu/CurrentLocation", the location
/// panel "LocationListPanel" and its edit bar "Menu/EditBar". All
/// of it lies on the interface's render layer; the drums themselves go to their own layer when the picker makes them.
/// </summary>
public static class PickerTemplates
{
    /// <summary>
    /// Serves both as the key under which Register stores the builder and as the key that
    /// MakeNewTimePickView loads, so both sides must go on using this constant.
    /// </summary>
    public const string TimePickViewTemplate = "Prefabs/Interface/TimeMachine/TimePickView";

    public const string NavigationBarTemplate = "Prefabs/Interface/TimeMachine/NavigationBar";

    /// <summary>
    /// Joined from the panel manager's folder and the panel's own PanelPath, so a change of
    /// PanelPath moves the registered template with it.
    /// </summary>
    public const string NewTimePickViewTemplate = PanelManager.TemplateFolder + NewTimePickView.PanelPath;

    public const string LocationPickViewTemplate = "Prefabs/Interface/Menu/LocationPickView";

    public const string NewLocationPickViewTemplate = PanelManager.TemplateFolder + NewLocationPickView.PanelPath;

    /// <summary>Points: the navigation bar's height, the confirm button's size and its gap from the bottom.</summary>
    public const float BarHeightPt = 56f;

    /// <summary>Points: the search field's row under the location panel's title.</summary>
    public const float SearchBarPt = 44f;

    /// <summary>
    /// Also the starting size of every button from TextButton. The alerts' buttons are stretched
    /// over their row afterwards, while the confirm buttons keep this size.
    /// </summary>
    public static readonly Vec2 ConfirmSizePt = new(160f, 44f);

    public const float ConfirmBottomPt = 24f;

    /// <summary>Points: the picker's lift above the view's centre, making room for the confirm button.</summary>
    public const float PickerLiftPt = 30f;

    /// <summary>Points: the time-pick alert's box.</summary>
    public static readonly Vec2 AlertBoxPt = new(340f, 320f);

    /// <summary>
    /// The title row, the button row and the gaps share the height of the alert's box with the
    /// picker: of 320 points, 44 go to the title and 44 + 2 × 10 to the buttons, which leaves 212
    /// for the drums. Raising any of them shrinks the picker's area.
    /// </summary>
    private const float TitleHeightPt = 44f;
    private const float ButtonRowPt = 44f;
    private const float GapPt = 10f;
    private const float AlertLiftPt = 400f;

    // Transparent drawing goes by the distance from the interface camera (1,000 in front) to each piece's centre. A
    // full-screen panel stands this far in front of the main screen, its fill just in front of the main screen's
    // plane: nearer than anything of the main screen, farther than every control of the panel out to the corners.
    private const float PanelLiftPt = 400f;
    /// <summary>
    /// Depths are local and add up along the parents, with smaller values nearer the camera. A
    /// panel at -400 with its fill at 395 puts the fill at -5, just in front of the main screen's
    /// plane at 0.
    /// </summary>
    private const float PanelFillDepth = PanelLiftPt - 5f;
    /// <summary>
    /// Inside a panel at -400 the bar's fill lands at -100: in front of the panel's own fill at -5
    /// and behind the bar's title and buttons at about -402.
    /// </summary>
    private const float BarFillDepth = 300f;
    /// <summary>
    /// With the alert at -400 the box's background lands at -340, behind the box's controls, which
    /// lie at -400 or nearer to the camera.
    /// </summary>
    private const float AlertFillDepth = 60f;

    /// <summary>Registers the templates that are not registered yet.</summary>
    public static void Register(Host host)
    {
        // Checked before anything is registered, so a null host leaves no half-filled library
        // behind.
        ArgumentNullException.ThrowIfNull(host);
        InterfaceToolkit.Install(host);
        TemplateLibrary t = host.Templates;
        // Each delegate captures the host and builds a fresh tree whenever it is run.
        // MakeTimePickView returns the script rather than the node, because MakeAlert needs the
        // script too; hence the Node here.
        Add(t, TimePickViewTemplate, () => MakeTimePickView(host, null, confirm: true).Node);
        Add(t, NavigationBarTemplate, () => MakeNavigationBar(host));
        // Must follow the two lines above: MakeNewTimePickView loads the picker view and the
        // navigation bar by path, and the panel leaves out a part whose template is null.
        Add(t, NewTimePickViewTemplate, () => MakeNewTimePickView(host));
        Add(t, AlertTimePick.TemplatePath, () => MakeAlert(host));
        Add(t, AlertLocationPick.TemplatePath, () => MakeLocationAlert(host));
        Add(t, TimePicker.TemplatePath, () => MakeTimeBar(host));
        Add(t, LocationPickViewTemplate, () => MakeLocationPickView(host));
        // Depends in the same way on the location view, registered just above, and on the
        // navigation bar, which both full-screen pickers share.
        Add(t, NewLocationPickViewTemplate, () => MakeNewLocationPickView(host));
        Add(t, LocationList.MarkTemplate, () => MakeCurrentPlaceMark(host));
        Add(t, LocationListPanel.EditBarTemplate, () => MakeEditBar(host));

        // The main screen's templates hold a bare location panel until this one is registered: this one replaces it.
        t.Register(PanelManager.TemplateFolder + LocationListPanel.PanelPath, () =>
        {
            // Add would skip this path because it may already be taken, so the registration is
            // made directly and has to set the layer itself. Unlike the others, it is made again
            // on each call of Register.
            Node root = MakeLocationListPanel(host);
            root.SetLayerRecursively(SelectionInterface.InterfaceLayer);
            return root;
        });
    }

    /// <summary>
    /// Registers a builder only if the path yields no template yet, so a template registered
    /// earlier under the same path wins and a second call of Register leaves these entries as they
    /// are.
    /// </summary>
    private static void Add(TemplateLibrary t, string path, Func<Node> build)
    {
        if (t.Load(path) is null)
        {
            t.Register(path, () =>
            {
                Node root = build();
                // Done after the build so that it reaches every child the Make method created.
                // Nodes that a script adds later are not covered and need their layer set where
                // they are made.
                root.SetLayerRecursively(SelectionInterface.InterfaceLayer);
                return root;
            });
        }
    }

    /// <summary>
    /// Builds the drums and, on request, a confirm button. The full-screen template asks for the
    /// button; the time-pick alert passes false because it has its own OK and cancel, so there
    /// confirmButton is left unset and the drums are not lifted.
    /// </summary>
    private static TimePickView MakeTimePickView(Host host, Node? parent, bool confirm)
    {
        Node root = host.Templates.CreateNode("TimePickView", parent);
        TimePickView view = root.AddScript<TimePickView>();
        view.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];

        Node pickerNode = host.Templates.CreateNode("TimePicker", root);
        DrumTimePicker picker = pickerNode.AddScript<DrumTimePicker>();
        picker.Anchor = [Control.anchor.CENTER, Control.anchor.CENTER];
        picker.DesignSize = new Vec2(275f, DrumTimePicker.PickerHeightPt);
        // A centred control moves by half of a border set on one side only, hence the doubling: 60
        // points of lower border raise the drums by PickerLiftPt, 30 points. Without a confirm
        // button the border is 0 and the drums stay in the middle.
        picker.BorderMin = new Vec2(0f, confirm ? 2f * PickerLiftPt : 0f);
        view.timePicker = picker;

        if (confirm)
        {
            (Button button, SpriteText caption) = TextButton(host, root, "ConfirmButton");
            button.Anchor = [Control.anchor.CENTER, Control.anchor.MIN_SIDE];
            button.DesignSize = ConfirmSizePt;
            // The lower anchor measures this border from the bottom edge, so the button fills the
            // strip from 24 to 68 points above it.
            button.BorderMin = new Vec2(0f, ConfirmBottomPt);
            caption.Text = Localization.Localize("COMMON_OK", "common");
            view.confirmButton = button;
        }

        return view;
    }

    /// <summary>
    /// Builds the bar used by both full-screen pickers. Its child names are a contract:
    /// NewTimePickView finds CalendarTitle, BackButton and NavigationWaitWheel by name and passes
    /// over a missing one silently, so a renamed child would mean an empty title, a dead back
    /// button or a wheel that stays visible.
    /// </summary>
    private static Node MakeNavigationBar(Host host)
    {
        Node root = host.Templates.CreateNode("NavigationBar");
        NavigationBar bar = root.AddScript<NavigationBar>();
        bar.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        // The width is 0 because the bar is anchored to both sides and takes its width from its
        // parent; only the height counts.
        bar.DesignSize = new Vec2(0f, BarHeightPt);
        Node fillNode = host.Templates.CreateNode("Fill", root);
        fillNode.LocalPosition = new Vec3(0f, 0f, BarFillDepth);
        Fill(host, fillNode, "SearchBarColor").Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];

        Node backNode = host.Templates.CreateNode("BackButton", root);
        // Moved 2 points towards the camera, like the title and the wheel, so that it draws over
        // the bar's fill.
        backNode.LocalPosition = new Vec3(0f, 0f, -2f);
        Button back = backNode.AddScript<Button>();
        back.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.CENTER];
        back.DesignSize = new Vec2(44f, 44f);
        back.BorderMin = new Vec2(6f, 0f);
        back.MouseControl = true;
        Sprite arrow = Look<Sprite>(host, host.Templates.CreateNode("normal", backNode), "BackArrow", new Vec2(24f, 24f));
        arrow.colorTag = "TextColor";

        SpriteText title = Caption(host, root, "CalendarTitle", 20f);
        title.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        title.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        // Keeps the title clear of the back button, which ends at 6 + 44 = 50 points. The same
        // border on the right keeps the text centred in the whole bar and not just in the space
        // that is left.
        title.BorderMin = new Vec2(56f, 0f);
        title.BorderMax = new Vec2(56f, 0f);
        title.Node.LocalPosition = new Vec3(0f, 0f, -2f);

        Node wheelNode = host.Templates.CreateNode("NavigationWaitWheel", root);
        wheelNode.LocalPosition = new Vec3(0f, 0f, -2f);
        SimpleWaitWheel wheel = Look<SimpleWaitWheel>(host, wheelNode, "WaitWheel", new Vec2(32f, 32f));
        wheel.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.CENTER];
        wheel.BorderMax = new Vec2(12f, 0f);
        wheel.colorTag = "TextColor";
        return root;
    }

    /// <summary>
    /// Builds only the shell: background, safe zone and references to two templates. The panel's
    /// OnCreate instantiates these under the safe zone, limits the drums' dates and connects the
    /// confirm and back actions.
    /// </summary>
    private static Node MakeNewTimePickView(Host host)
    {
        Node root = host.Templates.CreateNode("NewTimePickView");
        root.LocalPosition = new Vec3(0f, 0f, -PanelLiftPt);
        NewTimePickView panel = root.AddScript<NewTimePickView>();
        panel.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        panel.OpeningTime = 0.25f;
        // Hangs on the root and not on the safe zone, so the colour also covers the window's
        // margins outside the safe area.
        Node backNode = host.Templates.CreateNode("Background", root);
        backNode.LocalPosition = new Vec3(0f, 0f, PanelFillDepth);
        Fill(host, backNode, "SearchBackground").Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];

        Node zoneNode = host.Templates.CreateNode("SafeZone", root);
        SafeZoneControl zone = zoneNode.AddScript<SafeZoneControl>();
        zone.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        zone.Automatic = true;
        // Without this reference the panel would put the picker and the bar directly on its own
        // node, outside the safe zone.
        panel._safeZoneControl = zone;
        panel.timePickViewTemplate = host.Templates.Load(TimePickViewTemplate);
        panel.navigationBarTemplate = host.Templates.Load(NavigationBarTemplate);
        return root;
    }

    /// <summary>
    /// Builds the coordinate drums with a confirm button, using the same lift, button size and
    /// bottom gap as the time picker, so the two full-screen views line up.
    /// </summary>
    private static Node MakeLocationPickView(Host host)
    {
        Node root = host.Templates.CreateNode("LocationPickView");
        LocationPickView view = root.AddScript<LocationPickView>();
        view.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        Node pickerNode = host.Templates.CreateNode("LocationPicker", root);
        DrumLocationPicker picker = pickerNode.AddScript<DrumLocationPicker>();
        picker.Anchor = [Control.anchor.CENTER, Control.anchor.CENTER];
        // Wide enough for two equal groups with one gap between them; each group is a degrees
        // drum, two drums of the minutes' width and a hemisphere drum. A change to a drum's width
        // carries through here by itself.
        picker.DesignSize = new Vec2(
            (2f * (DrumLocationPicker.DegreesWidthPt + (2f * DrumLocationPicker.MinutesWidthPt) + DrumLocationPicker.HemisphereWidthPt)) + DrumLocationPicker.GapPt,
            DrumParts.PickerHeightPt);
        picker.BorderMin = new Vec2(0f, 2f * PickerLiftPt);
        view.locationPicker = picker;
        (Button button, SpriteText caption) = TextButton(host, root, "ConfirmButton");
        button.Anchor = [Control.anchor.CENTER, Control.anchor.MIN_SIDE];
        button.DesignSize = ConfirmSizePt;
        button.BorderMin = new Vec2(0f, ConfirmBottomPt);
        caption.Text = Localization.Localize("COMMON_OK", "common");
        view.confirmButton = button;
        return root;
    }

    /// <summary>
    /// The location counterpart of MakeNewTimePickView, with the same depths, background and safe
    /// zone. It differs in the panel script and in the picker template it hands over.
    /// </summary>
    private static Node MakeNewLocationPickView(Host host)
    {
        Node root = host.Templates.CreateNode("NewLocationPickView");
        root.LocalPosition = new Vec3(0f, 0f, -PanelLiftPt);
        NewLocationPickView panel = root.AddScript<NewLocationPickView>();
        panel.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        panel.OpeningTime = 0.25f;
        Node backNode = host.Templates.CreateNode("Background", root);
        backNode.LocalPosition = new Vec3(0f, 0f, PanelFillDepth);
        Fill(host, backNode, "SearchBackground").Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        Node zoneNode = host.Templates.CreateNode("SafeZone", root);
        SafeZoneControl zone = zoneNode.AddScript<SafeZoneControl>();
        zone.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        zone.Automatic = true;
        panel._safeZoneControl = zone;
        panel.locationPickViewTemplate = host.Templates.Load(LocationPickViewTemplate);
        panel.navigationBarTemplate = host.Templates.Load(NavigationBarTemplate);
        return root;
    }

    private static Node MakeEditBar(Host host)
    {
        Node root = host.Templates.CreateNode("EditBar");

        // A navigation bar: the menu's location page takes it as the page's title bar, with the list below it. It
        // takes the touches its buttons leave, so that a click on the search field reaches nothing behind the bar.
        NavigationBar bar = root.AddScript<NavigationBar>();
        bar.MouseControl = true;
        bar.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        // The title row and the search row fill the bar exactly: 56 + 44 = 100 points, the title
        // anchored to the top and the search row to the bottom. A change to either height needs no
        // other change here.
        bar.DesignSize = new Vec2(0f, BarHeightPt + SearchBarPt);
        Node fillNode = host.Templates.CreateNode("Fill", root);
        fillNode.LocalPosition = new Vec3(0f, 0f, BarFillDepth);
        Fill(host, fillNode, "SearchBarColor").Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];

        SpriteText title = Caption(host, root, "Title", 20f);
        title.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        title.DesignSize = new Vec2(0f, BarHeightPt);
        title.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        title.BorderMin = new Vec2(56f, 0f);
        title.BorderMax = new Vec2(56f, 0f);
        title.Node.LocalPosition = new Vec3(0f, 0f, -2f);
        BarButton(host, root, "BackButton", "BackArrow", Control.anchor.MIN_SIDE);
        BarButton(host, root, "LocateButton", "CheckOn", Control.anchor.MAX_SIDE);

        Node searchNode = host.Templates.CreateNode("SearchBar", root);
        Control search = searchNode.AddScript<Control>();
        search.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MIN_SIDE];
        search.DesignSize = new Vec2(0f, SearchBarPt);
        Node fieldNode = host.Templates.CreateNode("EditField", searchNode);
        fieldNode.LocalPosition = new Vec3(0f, 0f, -2f);
        EditText field = fieldNode.AddScript<EditText>();
        field.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        // Leaves a field of 44 - 2 × 6 = 32 points in height within the search row.
        field.BorderMin = new Vec2(12f, 6f);
        field.BorderMax = new Vec2(12f, 6f);
        field.textSize = 18f;
        field.colorTag = "TextColor";

        // The drawn field of the desktop has no look of its own: the frame shows where to type.
        Node frameNode = host.Templates.CreateNode("Frame", fieldNode);
        // One point farther from the camera than the field it belongs to, so the frame draws
        // behind the typed text. It still lies in front of the bar's fill, which is 300 points
        // back.
        frameNode.LocalPosition = new Vec3(0f, 0f, 1f);
        NineSlice(host, frameNode, "Frame").colorTag = "TextColor";
        return root;
    }

    /// <summary>
    /// Puts a 44-point button in the title row at the side given by x. The 6-point border centres
    /// it in height, as 6 + 44 + 6 = 56 is the row's height. Both borders are set so that the same
    /// code serves the left and the right side.
    /// </summary>
    private static void BarButton(Host host, Node bar, string name, string image, Control.anchor x)
    {
        Node node = host.Templates.CreateNode(name, bar);
        node.LocalPosition = new Vec3(0f, 0f, -2f);
        Button button = node.AddScript<Button>();
        button.Anchor = [x, Control.anchor.MAX_SIDE];
        button.DesignSize = new Vec2(44f, 44f);
        button.BorderMin = new Vec2(6f, 6f);
        button.BorderMax = new Vec2(6f, 6f);
        button.MouseControl = true;
        Sprite look = Look<Sprite>(host, host.Templates.CreateNode("normal", node), image, new Vec2(24f, 24f));
        look.colorTag = "TextColor";
    }

    /// <summary>
    /// Builds only the panel's background and safe zone and gives the panel the zone. The edit bar
    /// has its own template, registered under LocationListPanel.EditBarTemplate.
    /// </summary>
    private static Node MakeLocationListPanel(Host host)
    {
        Node root = host.Templates.CreateNode("LocationListPanel");
        root.LocalPosition = new Vec3(0f, 0f, -PanelLiftPt);
        LocationListPanel panel = root.AddScript<LocationListPanel>();
        panel.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        panel.OpeningTime = 0.25f;
        Node backNode = host.Templates.CreateNode("Background", root);
        backNode.LocalPosition = new Vec3(0f, 0f, PanelFillDepth);
        Fill(host, backNode, "SearchBackground").Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        Node zoneNode = host.Templates.CreateNode("SafeZone", root);
        SafeZoneControl zone = zoneNode.AddScript<SafeZoneControl>();
        zone.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        zone.Automatic = true;
        panel._safeZoneControl = zone;
        return root;
    }

    /// <summary>
    /// The sprite sits on the root node itself, so the mark can be placed as a single control; its
    /// anchors hold it at the right edge, centred in height.
    /// </summary>
    private static Node MakeCurrentPlaceMark(Host host)
    {
        Node root = host.Templates.CreateNode("CurrentLocation");
        Sprite mark = Look<Sprite>(host, root, "CheckOn", new Vec2(24f, 24f));
        mark.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.CENTER];
        return root;
    }

    private static Node MakeTimeBar(Host host)
    {
        Node root = host.Templates.CreateNode("TimePicker");
        TimePicker bar = root.AddScript<TimePicker>();
        bar.DesignSize = new Vec2(TimePicker.BarHeightPt, TimePicker.BarHeightPt);
        // Takes the library's CreateNode as a delegate, so the bar's children are made by the same
        // library as its root and get the interface layer with it.
        TimePicker.MakeChildren(host, root, host.Templates.CreateNode);
        return root;
    }

    /// <summary>
    /// Assembles the location view here instead of calling MakeLocationPickView, which would bring
    /// a confirm button and the lift that goes with it. The alert's own buttons take that place.
    /// </summary>
    private static Node MakeLocationAlert(Host host)
    {
        Node root = host.Templates.CreateNode("AlertLocationPick");
        root.LocalPosition = new Vec3(0f, 0f, -AlertLiftPt);
        AlertLocationPick alert = root.AddScript<AlertLocationPick>();
        alert.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        alert.OpeningTime = 0.2f;
        Control box = AlertFrame(host, root, alert);
        Node viewNode = host.Templates.CreateNode("LocationPickView", box.Node);
        viewNode.LocalPosition = new Vec3(0f, 0f, -2f);
        LocationPickView view = viewNode.AddScript<LocationPickView>();
        view.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        // Keeps the view off the button row below and the title above: the button row's 44 points
        // with a gap on both sides make 64, and the title takes 44.
        view.BorderMin = new Vec2(0f, ButtonRowPt + (2f * GapPt));
        view.BorderMax = new Vec2(0f, TitleHeightPt);
        Node pickerNode = host.Templates.CreateNode("LocationPicker", viewNode);
        DrumLocationPicker picker = pickerNode.AddScript<DrumLocationPicker>();
        picker.Anchor = [Control.anchor.CENTER, Control.anchor.CENTER];
        // Uses the box's width less 20 points, 320 in all, instead of the sum of the drum widths
        // used in the full-screen view.
        picker.DesignSize = new Vec2(AlertBoxPt.X - 20f, DrumParts.PickerHeightPt);
        view.locationPicker = picker;
        alert.locationPickView = view;
        AlertButtons(host, box.Node, alert);
        return root;
    }

    /// <summary>An alert's box with its background and title row.</summary>
    private static Control AlertFrame(Host host, Node root, Alert alert)
    {
        // MakeAlert lays out the same box, title and button row in its own code, so a change of
        // layout here or in AlertButtons has to be repeated there if the two alerts are to look
        // alike.
        Node boxNode = host.Templates.CreateNode("Box", root);
        Control box = boxNode.AddScript<Control>();
        box.Anchor = [Control.anchor.CENTER, Control.anchor.CENTER];
        box.DesignSize = AlertBoxPt;
        Node backNode = host.Templates.CreateNode("Background", boxNode);
        backNode.LocalPosition = new Vec3(0f, 0f, AlertFillDepth);
        Sprite9 back = NineSlice(host, backNode, "Panel");
        back.colorTag = "AlertBoxColor";
        alert.boxControl = box;
        Node titleNode = host.Templates.CreateNode("Title", boxNode);
        Control title = titleNode.AddScript<Control>();
        title.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        title.DesignSize = new Vec2(0f, TitleHeightPt);
        alert.titleControl = title;
        SpriteText titleText = Caption(host, titleNode, "TitleText", 20f);
        titleText.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        titleText.BorderMin = new Vec2(12f, 0f);
        titleText.BorderMax = new Vec2(12f, 0f);
        titleText.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        alert.alertTitle = titleText;
        return box;
    }

    /// <summary>An alert's row of OK and cancel at the bottom of its box.</summary>
    private static void AlertButtons(Host host, Node box, Alert alert)
    {
        Node rowNode = host.Templates.CreateNode("Buttons", box);
        Control row = rowNode.AddScript<Control>();
        row.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MIN_SIDE];
        row.DesignSize = new Vec2(0f, ButtonRowPt);
        row.BorderMin = new Vec2(GapPt, GapPt);
        row.BorderMax = new Vec2(GapPt, 0f);
        // The border that keeps each button to its half of the row. The row is 340 - 2 × 10 = 320
        // wide and half is 160 + 5 = 165, so OK runs from 0 to 155 and cancel from 165 to 320,
        // with the 10-point gap between them.
        float half = ((AlertBoxPt.X - (2f * GapPt)) / 2f) + (GapPt / 2f);
        (alert.buttonOk, alert.buttonOkCaption) = TextButton(host, rowNode, "ButtonOk");
        alert.buttonOk.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        alert.buttonOk.BorderMax = new Vec2(half, 0f);
        (alert.buttonCancel, alert.buttonCancelCaption) = TextButton(host, rowNode, "ButtonCancel");
        alert.buttonCancel.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        alert.buttonCancel.BorderMin = new Vec2(half, 0f);
    }

    /// <summary>
    /// Builds the time-pick alert: box, title, drums and buttons, each stored in the alert's
    /// fields. The captions and the title get no text here.
    /// </summary>
    private static Node MakeAlert(Host host)
    {
        Node root = host.Templates.CreateNode("AlertSetTimeCancel");
        root.LocalPosition = new Vec3(0f, 0f, -AlertLiftPt);
        AlertTimePick alert = root.AddScript<AlertTimePick>();
        alert.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        alert.OpeningTime = 0.2f;

        Node boxNode = host.Templates.CreateNode("Box", root);
        Control box = boxNode.AddScript<Control>();
        box.Anchor = [Control.anchor.CENTER, Control.anchor.CENTER];
        box.DesignSize = AlertBoxPt;
        Node backNode = host.Templates.CreateNode("Background", boxNode);
        backNode.LocalPosition = new Vec3(0f, 0f, AlertFillDepth);
        Sprite9 back = NineSlice(host, backNode, "Panel");
        back.colorTag = "AlertBoxColor";
        alert.boxControl = box;

        Node titleNode = host.Templates.CreateNode("Title", boxNode);
        Control title = titleNode.AddScript<Control>();
        title.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        title.DesignSize = new Vec2(0f, TitleHeightPt);
        alert.titleControl = title;
        SpriteText titleText = Caption(host, titleNode, "TitleText", 20f);
        titleText.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        titleText.BorderMin = new Vec2(12f, 0f);
        titleText.BorderMax = new Vec2(12f, 0f);
        titleText.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        alert.alertTitle = titleText;

        // Made as a child of the box straight away and not through the registered template, which
        // has the confirm button. Its layer is set with the rest of the alert's tree once the
        // build is done.
        TimePickView view = MakeTimePickView(host, boxNode, confirm: false);
        view.BorderMin = new Vec2(0f, ButtonRowPt + (2f * GapPt));
        view.BorderMax = new Vec2(0f, TitleHeightPt);
        view.Node.LocalPosition = new Vec3(0f, 0f, -2f);
        alert.timePickView = view;

        Node rowNode = host.Templates.CreateNode("Buttons", boxNode);
        Control row = rowNode.AddScript<Control>();
        row.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MIN_SIDE];
        row.DesignSize = new Vec2(0f, ButtonRowPt);
        row.BorderMin = new Vec2(GapPt, GapPt);
        row.BorderMax = new Vec2(GapPt, 0f);
        // The same split of the row as in AlertButtons: the right border holds OK back and the
        // left border holds cancel back.
        float half = ((AlertBoxPt.X - (2f * GapPt)) / 2f) + (GapPt / 2f);
        (alert.buttonOk, alert.buttonOkCaption) = TextButton(host, rowNode, "ButtonOk");
        alert.buttonOk.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        alert.buttonOk.BorderMax = new Vec2(half, 0f);
        (alert.buttonCancel, alert.buttonCancelCaption) = TextButton(host, rowNode, "ButtonCancel");
        alert.buttonCancel.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        alert.buttonCancel.BorderMin = new Vec2(half, 0f);
        return root;
    }

    /// <summary>A button with a normal and a pressed look and a centred caption "Text" over them.</summary>
    private static (Button Button, SpriteText Caption) TextButton(Host host, Node parent, string name)
    {
        Node node = host.Templates.CreateNode(name, parent);
        // The button stands 5 points in front of its parent and the caption another 5 in front of
        // the button, so the text draws over both looks and the button over the background.
        node.LocalPosition = new Vec3(0f, 0f, -5f);
        Button button = node.AddScript<Button>();
        button.DesignSize = ConfirmSizePt;
        button.MouseControl = true;
        NineSlice(host, host.Templates.CreateNode("normal", node), "Button");
        NineSlice(host, host.Templates.CreateNode("pressed", node), "ButtonPressed");
        SpriteText caption = Caption(host, node, "Text", 18f);
        caption.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        caption.BorderMin = new Vec2(8f, 0f);
        caption.BorderMax = new Vec2(8f, 0f);
        caption.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        caption.Node.LocalPosition = new Vec3(0f, 0f, -5f);
        return (button, caption);
    }

    /// <summary>
    /// Makes a text node with the shared font and colour and leaves the wording to the caller or to
    /// the script that owns it. The sizes passed in, 18 and 20 points, lie above the fixed minimum
    /// of 8.
    /// </summary>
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
    /// Stretches an image over its whole parent with borders of equal width on all four sides, so
    /// the corners keep their shape at any size. The image and its uv size are set first, through
    /// Interface.
    /// </summary>
    private static Sprite9 NineSlice(Host host, Node node, string image)
    {
        Sprite9 sprite = node.AddScript<Sprite9>();
        Interface(host, sprite, image);
        sprite.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        sprite.BorderLeft = sprite.BorderRight = sprite.BorderTop = sprite.BorderBottom = InterfaceArtwork.NineSliceBorderPt;
        return sprite;
    }

    /// <summary>
    /// Adds an image of a fixed size. The type parameter lets the wait wheel share this path with
    /// plain sprites. No anchor is set here, so a caller that wants another place than the default
    /// sets it on the returned sprite.
    /// </summary>
    private static T Look<T>(Host host, Node node, string image, Vec2 designSize)
        where T : SpriteBase, new()
    {
        T sprite = node.AddScript<T>();
        Interface(host, sprite, image);
        sprite.DesignSize = designSize;
        return sprite;
    }

    /// <summary>
    /// Makes a plain coloured area without naming a texture; the colour comes from the tag. The
    /// caller sets the anchors, since the returned sprite is not stretched yet.
    /// </summary>
    private static Sprite Fill(Host host, Node node, string colorTag)
    {
        Sprite fill = node.AddScript<Sprite>();
        // The uv rectangle runs from 8 to 24 of 32 in both directions, the middle of the picture,
        // so its outer edge is not drawn.
        fill.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Panel@1");
        (fill.uv_left, fill.uv_top, fill.uv_width, fill.uv_height, fill.uv_size) = (8f, 8f, 16f, 16f, new Vec2(32f, 32f));
        fill.colorTag = colorTag;
        return fill;
    }

    /// <summary>
    /// Points a sprite at one interface image. The uv width and height equal uv_size, so the sprite
    /// shows the full extent of the picture at the base size that InterfaceArtwork gives for it.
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
