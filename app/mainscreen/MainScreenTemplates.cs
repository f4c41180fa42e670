using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The main screen's object templates: the round buttons under "Prefabs/Interface/Buttons/", the info button, and
/// the zenith and nadir marks' templates while the sky layers give none.
/// </summary>
/// <remarks>
/// A round button is 44 points square, kept <see cref="ButtonMarginPt"/> from the edges it is anchored to, with a
/// "normal" and a "pressed" look (the pressed one dimmed); the reality button is a check box with an "off" and an
/// "on" look; the spotter button has the compass needle "arrow" that <see cref="SpotterButtonScript"/> turns.
/// </remarks>
public static class MainScreenTemplates
{
    public const string ButtonsFolder = "Prefabs/Interface/Buttons/";

    public const string ZenithTemplate = "Prefabs/Interface/Zenith";

    public const string NadirTemplate = "Prefabs/Interface/Nadir";

    /// <summary>The gap between a round button and the edges it is anchored to, points.</summary>
    public const float ButtonMarginPt = 12f;

    private static readonly Rgba PressedTint = new(0.7f, 0.7f, 0.7f, 1f);
    private static readonly Rgba OnTint = new(0.55f, 0.75f, 1f, 1f);

    /// <summary>Registers the templates that are not registered yet.</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        MainScreenArtwork.Register(host);
        TemplateLibrary t = host.Templates;
        Add(t, "RealityButton", () => RealityButton(host));
        Add(t, "ShareRoundButton", () => RoundButton<Button>(host, "ShareRoundButton", "MainShare").Node);
        Add(t, "SearchButton", () => RoundButton<Button>(host, "SearchButton", "MainSearch").Node);
        Add(t, "SpotterButton", () => SpotterButton(host));
        Add(t, "MenuButton", () => RoundButton<Button>(host, "MenuButton", "MainMenu").Node);
        Add(t, "InfoButton", () => SelectionInterface.InfoButtonTemplate(host));
        Add(t, "WatchSpotterButton", () => RoundButton<Button>(host, "WatchSpotterButton", "MainWatchSpotter").Node);
        if (t.Load(ZenithTemplate) is null)
        {
            t.Register(ZenithTemplate, () => t.CreateNode("Zenith"));
        }

        if (t.Load(NadirTemplate) is null)
        {
            t.Register(NadirTemplate, () => t.CreateNode("Nadir"));
        }
    }

    private static void Add(TemplateLibrary t, string name, Func<Node> build)
    {
        if (t.Load(ButtonsFolder + name) is null)
        {
            t.Register(ButtonsFolder + name, build);
        }
    }

    private static T RoundButton<T>(Host host, string name, string picture)
        where T : Button, new()
    {
        Node root = host.Templates.CreateNode(name);
        T button = root.AddScript<T>();
        button.DesignSize = new Vec2(MainScreenArtwork.ButtonSize, MainScreenArtwork.ButtonSize);
        button.BorderMin = new Vec2(ButtonMarginPt, ButtonMarginPt);
        button.BorderMax = new Vec2(ButtonMarginPt, ButtonMarginPt);
        button.MouseControl = true;
        bool check = button is CheckBox;
        Look(host, root, check ? "off" : "normal", picture, Rgba.White);
        Look(host, root, check ? "on" : "pressed", picture, check ? OnTint : PressedTint).Node.SetActive(false);
        return button;
    }

    private static Node RealityButton(Host host) => RoundButton<CheckBox>(host, "RealityButton", "MainReality").Node;

    private static Node SpotterButton(Host host)
    {
        Button button = RoundButton<Button>(host, "SpotterButton", "MainSpotter");
        Sprite arrow = Look(host, button.Node, "arrow", "MainSpotterArrow", Rgba.White);
        arrow.Anchor = [Control.anchor.CENTER, Control.anchor.CENTER];
        arrow.DesignSize = new Vec2(MainScreenArtwork.NeedleSize, MainScreenArtwork.NeedleSize);
        arrow.Node.LocalPosition = new Vec3(0f, 0f, -1f);
        button.Node.AddScript<SpotterButtonScript>();
        return button.Node;
    }

    private static Sprite Look(Host host, Node parent, string name, string picture, Rgba tint)
    {
        Node node = host.Templates.CreateNode(name, parent);
        Sprite sprite = node.AddScript<Sprite>();
        int size = MainScreenArtwork.BaseSize(picture);
        sprite.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1");
        sprite.textureFolder = SpriteBase.InterfaceTextureFolder;
        sprite.textureName = picture;
        sprite.uv_width = size;
        sprite.uv_height = size;
        sprite.uv_size = new Vec2(size, size);
        sprite.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        sprite.color = tint;
        return sprite;
    }
}
