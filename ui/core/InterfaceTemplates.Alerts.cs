/*
 * Builds the node trees for the modal alerts and hands their factories to the host's template
 * library under path keys. RegisterAlerts and RegisterAlert only register lambdas; the trees come
 * from MakeAlert, which serves the button and star variants, and MakeVoiceSearch, which has its
 * own layout. Both start from AlertBox for the centred box and use AlertButton for buttons, while
 * Row gives MakeAlert its strips. Each part is also stored in a field of the alert script, so the
 * script reaches its controls without searching by name. Positions inside a box are in points, and
 * a more negative z lies nearer the viewer.
 */
using Rendo;

namespace Zendri.UI;

/// <summary>The alert templates: one button, two buttons, the star rating and the voice search.</summary>
public static partial class InterfaceTemplates
{
    public const string AlertOk = "Prefabs/Interface/AlertOk";
    public const string AlertOkCancel = "Prefabs/Interface/AlertOkCancel";
    public const string AlertRate = "Prefabs/Interface/AlertRate";
    public const string AlertVoiceSearch = "Prefabs/Interface/AlertVoiceSearch";

    /// <summary>The box's template width, in points.</summary>
    public const float AlertBoxWidthPt = 300f;

    /// <summary>The title row's height, in points.</summary>
    public const float AlertTitleHeightPt = 44f;

    /// <summary>The height of the row of buttons at the bottom of the box, in points.</summary>
    public const float AlertButtonHeightPt = 44f;

    /// <summary>
    /// Used as the margin round the button row, the space between two buttons and the space above
    /// the star row, so changing it moves all of them together.
    /// </summary>
    private const float AlertGapPt = 10f;
    /// <summary>
    /// Sets the star row's height, each star's square and the room the message leaves for the row.
    /// </summary>
    private const float StarSizePt = 32f;

    // Alerts stand in front of the panels, full-screen overlays up to 500 points in front of the main screen
    // included (the first-start introduction's reaches 490): transparent drawing sorts by distance from the eye, and
    // the pointer goes to the nearest control.
    private const float AlertLiftPt = 520f;

    /// <summary>
    /// Each factory closes over the host, so a template's nodes and assets come from the host whose
    /// library holds it.
    /// </summary>
    private static void RegisterAlerts(Host host)
    {
        TemplateLibrary t = host.Templates;
        t.Register(AlertOk, () => MakeAlert<Alert>(host, "AlertOk", twoButtons: false, stars: 0).Node);
        t.Register(AlertOkCancel, () => MakeAlert<Alert>(host, "AlertOkCancel", twoButtons: true, stars: 0).Node);
        t.Register(AlertRate, () =>
        {
            // The type argument alone makes MakeAlert build a star row; the count only says how
            // many boxes go into it and how much room the message leaves.
            Rate rate = MakeAlert<Rate>(host, "AlertRate", twoButtons: true, stars: 5);
            return rate.Node;
        });
        t.Register(AlertVoiceSearch, () => MakeVoiceSearch(host));
    }

    /// <summary>Registers at <paramref name="path"/> an alert of the type <typeparamref name="T"/> built like the standard one- or two-button alerts.</summary>
    public static void RegisterAlert<T>(Host host, string path, bool twoButtons)
        where T : Alert, new()
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(path);
        // The root node is named after the last path segment: "Prefabs/Interface/AlertOk" gives
        // "AlertOk". Without a slash LastIndexOf returns -1, the slice starts at 0 and the whole
        // path is the name.
        string name = path[(path.LastIndexOf('/') + 1)..];
        host.Templates.Register(path, () => MakeAlert<T>(host, name, twoButtons, stars: 0).Node);
    }

    /// <summary>
    /// The parts are placed by constants that depend on each other: the title is measured from the
    /// top of the box, the buttons, stars and message margin from its bottom. Changing a row's
    /// height or gap therefore means checking the sums below.
    /// </summary>
    private static T MakeAlert<T>(Host host, string name, bool twoButtons, int stars)
        where T : Alert, new()
    {
        Node root = host.Templates.CreateNode(name);
        root.LocalPosition = new Vec3(0f, 0f, -AlertLiftPt);
        T alert = root.AddScript<T>();
        alert.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        alert.OpeningTime = 0.2f;

        // Modal: the whole screen around the box takes the pointer, so nothing under the alert is reached.
        alert.MouseControl = true;

        Control box = AlertBox(host, root, new Vec2(AlertBoxWidthPt, 160f));
        alert.boxControl = box;

        Control title = Row(host, box.Node, "Title", Control.anchor.MAX_SIDE, AlertTitleHeightPt);
        alert.titleControl = title;
        SpriteText titleText = Caption(host, title.Node, "TitleText", "TextColor", 20f, Control.anchor.BOTH_SIDE);
        titleText.BorderMin = new Vec2(12f, 0f);
        titleText.BorderMax = new Vec2(12f, 0f);
        titleText.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        alert.alertTitle = titleText;

        Node messageNode = host.Templates.CreateNode("Message", box.Node);
        Control message = messageNode.AddScript<Control>();
        message.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        // Keeps the message area below the title row, which occupies the top 44 points of the same
        // box.
        message.BorderMax = new Vec2(0f, AlertTitleHeightPt);
        alert.messageControl = message;
        // The star row plus one gap above it, 32 + 10 = 42 points, or nothing for an alert without
        // stars.
        float starsRow = stars > 0 ? StarSizePt + AlertGapPt : 0f;
        SpriteText text = Caption(host, messageNode, "MessageText", "TextColor", 16f, Control.anchor.MAX_SIDE);
        // Bottom margin that keeps the text off the rows below: the button row with a gap under
        // and over it is 44 + 20 = 64 points, and with stars it grows to 64 + 42 = 106.
        text.BorderMin = new Vec2(16f, AlertButtonHeightPt + (2f * AlertGapPt) + starsRow);
        text.BorderMax = new Vec2(16f, 0f);
        text.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        text.multiline = true;
        alert.alertText = text;

        Control buttons = Row(host, box.Node, "Buttons", Control.anchor.MIN_SIDE, AlertButtonHeightPt);
        buttons.BorderMin = new Vec2(AlertGapPt, AlertGapPt);
        buttons.BorderMax = new Vec2(AlertGapPt, 0f);
        // The inset that leaves each of two buttons its half. The row is 300 - 20 = 280 wide, so
        // this is 140 + 5 = 145; each button gets 280 - 145 = 135, with 10 points between them.
        float half = ((AlertBoxWidthPt - (2f * AlertGapPt)) / 2f) + (AlertGapPt / 2f);
        (alert.buttonOk, alert.buttonOkCaption) = AlertButton(host, buttons.Node, "ButtonOk", twoButtons ? half : 0f, 0f);
        // OK is inset from the left and so takes the right half; Cancel is inset from the right
        // and takes the left half. A lone OK has no inset and fills the row.
        if (twoButtons)
        {
            (alert.buttonCancel, alert.buttonCancelCaption) = AlertButton(host, buttons.Node, "ButtonCancel", 0f, half);
        }

        // Tests the built type, not the star count, so a Rate registered through RegisterAlert
        // comes here with zero stars and receives an empty array.
        if (alert is Rate rate)
        {
            Control row = Row(host, box.Node, "Stars", Control.anchor.MIN_SIDE, StarSizePt);
            // Starts the stars one gap above the button row, at 44 + 20 = 64 points, the same sum
            // the message margin begins with.
            row.BorderMin = new Vec2(0f, AlertButtonHeightPt + (2f * AlertGapPt));
            var boxes = new CheckBox[stars];
            // Centres the group in the box: five stars take 5 * 32 + 4 * 8 = 192 points, leaving
            // (300 - 192) / 2 = 54 on either side.
            float left = (AlertBoxWidthPt - (stars * StarSizePt) - ((stars - 1) * 8f)) / 2f;
            for (int i = 0; i < stars; i++)
            {
                Node starNode = MakeCheckBox(host, "Star" + (i + 1), row.Node);
                starNode.LocalPosition = new Vec3(0f, 0f, -5f);
                CheckBox star = starNode.GetScript<CheckBox>()!;
                star.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.CENTER];
                star.DesignSize = new Vec2(StarSizePt, StarSizePt);
                // Steps by star width plus the 8 point space: the stars start at 54, 94, 134, 174
                // and 214, and the last ends at 246. This 8 must match the one used for the left
                // margin.
                star.BorderMin = new Vec2(left + (i * (StarSizePt + 8f)), 0f);
                boxes[i] = star;
            }

            // Array order is left to right, so index 0 is the node "Star1".
            rate.stars = boxes;
        }

        return alert;
    }

    /// <summary>The voice-search alert: a microphone picture, the message, the OK button and the voice image under it.</summary>
    private static Node MakeVoiceSearch(Host host)
    {
        Node root = host.Templates.CreateNode("AlertVoiceSearch");
        root.LocalPosition = new Vec3(0f, 0f, -AlertLiftPt);
        SpeechRecognitionAlert alert = root.AddScript<SpeechRecognitionAlert>();
        alert.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        alert.OpeningTime = 0.2f;
        // This box is narrower and taller than the standard one and has no title or row controls;
        // its parts hang directly on the box node.
        Control box = AlertBox(host, root, new Vec2(280f, 200f));
        alert.boxControl = box;

        Sprite mic = Look<Sprite>(host, box.Node, "Panel", new Vec2(48f, 48f), stretch: false);
        mic.Node.Name = "MicPicture";
        mic.Node.LocalPosition = new Vec3(0f, 0f, -5f);
        mic.Anchor = [Control.anchor.CENTER, Control.anchor.MAX_SIDE];
        mic.colorTag = "TextColor";
        alert.micPicControl = mic;

        SpriteText text = Caption(host, box.Node, "MessageText", "TextColor", 16f, Control.anchor.MAX_SIDE);
        text.Anchor = [Control.anchor.CENTER, Control.anchor.MAX_SIDE];
        text.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        alert.alertText = text;

        (Button ok, SpriteText caption) = AlertButton(host, box.Node, "ButtonOk", 0f, 0f);
        // AlertButton returns a button stretched over its parent, which here is the whole box, so
        // the anchors are replaced and a fixed size is given.
        ok.Anchor = [Control.anchor.CENTER, Control.anchor.MAX_SIDE];
        ok.DesignSize = new Vec2(120f, AlertButtonHeightPt);
        alert.buttonOk = ok;
        alert.buttonOkCaption = caption;
        alert.fixAutoButtonOkWidth = false;

        SimpleWaitWheel voice = Look<SimpleWaitWheel>(host, box.Node, "WaitWheel", new Vec2(32f, 32f), stretch: false);
        voice.Node.Name = "VoiceImage";
        voice.Node.LocalPosition = new Vec3(0f, 0f, -5f);
        voice.Anchor = [Control.anchor.CENTER, Control.anchor.MAX_SIDE];
        alert.voiceImage = voice;
        return root;
    }

    /// <summary>
    /// The caller adds content to the returned control's node. The background is a stretched child
    /// rather than the box itself, so it can lie behind that content and take the box's size.
    /// </summary>
    private static Control AlertBox(Host host, Node root, Vec2 size)
    {
        Node boxNode = host.Templates.CreateNode("Box", root);
        Control box = boxNode.AddScript<Control>();
        box.Anchor = [Control.anchor.CENTER, Control.anchor.CENTER];
        box.DesignSize = size;
        Node backNode = host.Templates.CreateNode("Background", boxNode);
        // Puts the fill 5 points behind the box's content, because transparent drawing sorts by
        // distance. With the alert's lift of 520 it still stands at 515, in front of overlays at
        // up to 500.
        backNode.LocalPosition = new Vec3(0f, 0f, 5f);
        Sprite9 back = backNode.AddScript<Sprite9>();
        Interface(host, back, "Panel");
        back.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        back.BorderLeft = back.BorderRight = back.BorderTop = back.BorderBottom = InterfaceArtwork.NineSliceBorderPt;
        back.colorTag = "AlertBoxColor";
        return box;
    }

    /// <summary>
    /// A strip stretched across its parent, hence the design width of 0; only the height counts.
    /// The y anchor chooses the edge it sits on: MAX_SIDE for the top, MIN_SIDE for the bottom.
    /// </summary>
    private static Control Row(Host host, Node parent, string name, Control.anchor y, float heightPt)
    {
        Node node = host.Templates.CreateNode(name, parent);
        Control row = node.AddScript<Control>();
        row.Anchor = [Control.anchor.BOTH_SIDE, y];
        row.DesignSize = new Vec2(0f, heightPt);
        return row;
    }

    /// <summary>
    /// The button fills its parent except for the two side insets, so the caller's parent control
    /// decides its height. The caption is returned beside it because the alert keeps both.
    /// </summary>
    private static (Button Button, SpriteText Caption) AlertButton(Host host, Node parent, string name, float leftPt, float rightPt)
    {
        Node node = MakeButton(host, name, parent);
        node.LocalPosition = new Vec3(0f, 0f, -5f);
        // Relies on MakeButton having put a Button on the node it returns.
        Button button = node.GetScript<Button>()!;
        button.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        button.BorderMin = new Vec2(leftPt, 0f);
        button.BorderMax = new Vec2(rightPt, 0f);
        Node textNode = host.Templates.CreateNode("Text", node);
        // Relative to the button, which is itself 5 in front of its row, so the caption lies 10 in
        // front and draws over the button's picture.
        textNode.LocalPosition = new Vec3(0f, 0f, -5f);
        SpriteText caption = textNode.AddScript<SpriteText>();
        caption.SetTemplateText(string.Empty);
        caption.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        caption.BorderMin = new Vec2(8f, 0f);
        caption.BorderMax = new Vec2(8f, 0f);
        caption.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        caption.font = SpriteFontDefinition.Standard(host);
        caption.BaseCharacterSize = 18f;
        caption.MinCharacterSize = 8f;
        caption.colorTag = "TextColor";
        return (button, caption);
    }
}
